using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A filled, optionally rounded background for a group of controls.</summary>
public sealed class Panel : Component
{
    private Paint color = new Rgba(0.1f, 0.11f, 0.14f, 0.92f);
    private float roundness = 0.08f;

    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness
    {
        get => roundness;
        set => SetShown(ref roundness, value);
    }
}
