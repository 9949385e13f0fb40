using System.Numerics;

namespace Twistmind.Platform.Ui;

/// <summary>Everything that places a <see cref="Rect"/>, as one value.</summary>
public readonly record struct RectLayout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, float Scale);
