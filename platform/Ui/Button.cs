using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A pressable control. A click is a press and a release over the button, Enter or Space while it
/// has the keyboard focus, one of its <see cref="Keys"/>, or a scripted click.
/// </summary>
public sealed class Button : TextElement, IKeyboardControl
{
    private Paint color = new Rgba(0.22f, 0.46f, 0.85f, 1f);
    private bool hovered;
    private bool pressed;
    private bool enabled = true;
    private bool focused;

    public ButtonHandler? OnClick { get; set; }

    /// <summary>
    /// The button's other action, for a right-click on it or a click with Shift held (a face
    /// button turns its face the other way). Without one, a right-click does nothing and a click
    /// with Shift is an ordinary click.
    /// </summary>
    public ButtonHandler? AltClick { get; set; }

    [PaletteDefault("control.button")]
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

    /// <summary>
    /// Keys that press this button wherever the focus is, while a click could reach it (a page's
    /// Next button takes Right and PageDown). A key the focused control uses does not reach them;
    /// of several buttons with one key, the last active one is pressed.
    /// </summary>
    public Key[] Keys { get; set; } = [];

    /// <summary>Has the keyboard focus and shows it (for drawing its ring).</summary>
    public bool Focused
    {
        get => focused;
        set => SetShown(ref focused, value);
    }

    bool IKeyboardControl.CanFocus => enabled;

    /// <summary>Runs the handler, after the UI's click sound unless the button is <see cref="Silent"/>.</summary>
    public void Click()
    {
        PlayClick();
        OnClick?.Invoke();
    }

    /// <summary>The other action if the button has one, else the ordinary click.</summary>
    public void ClickAlternate()
    {
        PlayClick();
        (AltClick ?? OnClick)?.Invoke();
    }

    private void PlayClick()
    {
        if (!Silent && SceneObject.Scene?.Runtime?.Sounds is { ButtonClick: { } click } sounds)
            sounds.Play(click);
    }

    bool IKeyboardControl.TakeKey(KeyPress press, IClipboard clipboard)
    {
        if (press.Ctrl || press.Key is not (Key.Enter or Key.Space))
            return false;
        Click();
        return true;
    }
}
