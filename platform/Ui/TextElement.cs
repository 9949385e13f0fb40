using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A UI element that shows text: labels, buttons and text-entry controls.</summary>
public abstract class TextElement : Component
{
    /// <summary>The text shown; what game code reads back is exactly this.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;
    public Rgba TextColor { get; set; } = new(0.95f, 0.95f, 0.97f, 1f);
    public TextAlign Align { get; set; } = TextAlign.Center;
}
