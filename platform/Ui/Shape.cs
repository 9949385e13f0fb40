using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A simple figure filling its rect, for pictures built from shapes.</summary>
public sealed class Shape : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Rectangle;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Stroke width in reference pixels for rings and lines.</summary>
    public float Thickness { get; set; } = 4f;
}
