using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Ui;

/// <summary>A pressable control. A click is a press and a release over the button, or a scripted click.</summary>
public sealed class Button : TextElement
{
    private Paint color = new Rgba(0.22f, 0.46f, 0.85f, 1f);
    private bool hovered;
    private bool pressed;
    private bool enabled = true;

    public ButtonHandler? OnClick { get; set; }

    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>
    /// True for a button whose action makes a sound of its own (a face turn, an answer): its
    /// click does not also play the UI's click.
    /// </summary>
    public bool Silent { get; set; }

    /// <summary>Esc presses the last active button marked Cancel: "back" or "close".</summary>
    public bool Cancel { get; set; }

    /// <summary>Pointer is over the button (for drawing).</summary>
    public bool Hovered
    {
        get => hovered;
        internal set => SetShown(ref hovered, value);
    }

    /// <summary>Held down by the pointer (for drawing).</summary>
    public bool Pressed
    {
        get => pressed;
        internal set => SetShown(ref pressed, value);
    }

    /// <summary>
    /// False while what the button does would be refused anyway: it is drawn dimmed, without a
    /// hover or press look. Its handler is still the one to refuse a click.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set => SetShown(ref enabled, value);
    }

    /// <summary>Runs the handler, after the UI's click sound unless the button is <see cref="Silent"/>.</summary>
    public void Click()
    {
        if (!Silent && SceneObject.Scene?.Runtime?.Sounds is { ButtonClick: { } click } sounds)
            sounds.Play(click);
        OnClick?.Invoke();
    }
}
