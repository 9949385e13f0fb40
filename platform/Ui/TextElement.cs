using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A UI element that shows text: labels, buttons and text-entry controls.</summary>
public abstract class TextElement : Component
{
    private string text = "";
    private float fontSize = 24f;
    private Paint textColor = new Rgba(0.95f, 0.95f, 0.97f, 1f);
    private TextAlign align = TextAlign.Center;

    /// <summary>The text shown; what game code reads back is exactly this.</summary>
    public string Text
    {
        get => text;
        set => SetShown(ref text, value);
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetShown(ref fontSize, value);
    }

    [PaletteDefault("control.text")]
    public Paint TextColor
    {
        get => textColor;
        set => SetShown(ref textColor, value);
    }

    public TextAlign Align
    {
        get => align;
        set => SetShown(ref align, value);
    }
}
