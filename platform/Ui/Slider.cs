using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A horizontal bar showing a value from 0 to 1.</summary>
public sealed class Slider : Component
{
    private Paint trackColor = new Rgba(0.25f, 0.27f, 0.32f, 1f);
    private Paint fillColor = new Rgba(0.3f, 0.7f, 1f, 1f);
    private float value;

    public float Value
    {
        get => value;
        set => SetShown(ref this.value, Math.Clamp(value, 0f, 1f));
    }

    [PaletteDefault("control.track")]
    public Paint TrackColor
    {
        get => trackColor;
        set => SetShown(ref trackColor, value);
    }

    [PaletteDefault("control.fill")]
    public Paint FillColor
    {
        get => fillColor;
        set => SetShown(ref fillColor, value);
    }
}
