using System.Numerics;

namespace Twistmind.Platform.Hosting;

/// <summary>
/// How to open the window: initial size and title; <paramref name="Uncapped"/> drops the frame cap
/// and vertical sync, and <paramref name="FrameTimesPath"/> names a file for every frame's duration.
/// </summary>
public sealed record WindowOptions(Vector2 Size, string Title, bool Uncapped = false, string? FrameTimesPath = null);
