using System.Numerics;

namespace Twistmind.Platform.Hosting;

/// <summary>How to open the window: initial size and title.</summary>
public sealed record WindowOptions(Vector2 Size, string Title);
