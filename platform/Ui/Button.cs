using Twistmind.Platform.Maths;

namespace Twistmind.Platform.Ui;

/// <summary>A pressable control. A click is a press and a release over the button, or a scripted click.</summary>
public sealed class Button : TextElement
{
    public ButtonHandler? OnClick { get; set; }
    public Rgba Color { get; set; } = new(0.22f, 0.46f, 0.85f, 1f);

    /// <summary>Esc presses the last active button marked Cancel: "back" or "close".</summary>
    public bool Cancel { get; set; }

    /// <summary>Pointer is over the button (for drawing).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Held down by the pointer (for drawing).</summary>
    public bool Pressed { get; internal set; }

    public void Click() => OnClick?.Invoke();
}
