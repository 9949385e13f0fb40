using Twistmind.Platform.Input;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A control the keyboard focus can stop at (buttons and text-entry controls). Tab and Shift+Tab
/// walk every such control that a click could reach now, in scene order; the arrows go to the
/// nearest one in their direction. A new kind of control takes part by implementing this on its
/// component: <see cref="UiSystem"/> finds it among the scene's active components.
/// </summary>
public interface IKeyboardControl
{
    /// <summary>Set by the UI while this control has the focus and shows it (a ring, an outline).</summary>
    bool Focused { get; set; }

    /// <summary>False while the focus should pass this control by (a dimmed button).</summary>
    bool CanFocus { get; }

    /// <summary>
    /// A key pressed while this control has the focus, before the screen's own keys see it;
    /// true when the control used it, which keeps it from everything else.
    /// </summary>
    bool TakeKey(KeyPress press, IClipboard clipboard);
}
