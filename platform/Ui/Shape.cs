using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A simple figure filling its rect, for pictures built from shapes.</summary>
public sealed class Shape : Component
{
    private ShapeKind kind = ShapeKind.Rectangle;
    private Paint color = Rgba.White;
    private float thickness = 4f;

    public ShapeKind Kind
    {
        get => kind;
        set => SetShown(ref kind, value);
    }

    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>Stroke width in reference pixels for rings and lines.</summary>
    public float Thickness
    {
        get => thickness;
        set => SetShown(ref thickness, value);
    }
}
