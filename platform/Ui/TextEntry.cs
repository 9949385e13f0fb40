using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A one-line text-entry control. Its shown text is exactly what was typed: no trimming, no case
/// change. Control characters are not typed; <see cref="MaxLength"/> characters at most.
/// </summary>
public sealed class TextEntry : TextElement
{
    private string placeholder = "";
    private Paint color = new Rgba(0.16f, 0.17f, 0.21f, 1f);
    private bool focused;

    public string Placeholder
    {
        get => placeholder;
        set => SetShown(ref placeholder, value);
    }

    public int MaxLength { get; set; } = 16;
    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>The button that Enter presses while this control has the keyboard.</summary>
    public Button? Submit { get; set; }

    /// <summary>Has the keyboard (for drawing the caret).</summary>
    public bool Focused
    {
        get => focused;
        internal set => SetShown(ref focused, value);
    }

    public void Clear() => Text = "";

    public void Type(char c)
    {
        if (char.IsControl(c))
            return;
        // A character outside the basic plane comes as a surrogate pair: both halves fit, or neither
        // goes in, so the limit never leaves half a character behind.
        if (char.IsHighSurrogate(c) ? Text.Length + 2 > MaxLength : Text.Length >= MaxLength)
            return;
        if (char.IsLowSurrogate(c) && (Text.Length == 0 || !char.IsHighSurrogate(Text[^1])))
            return;
        Text += c;
    }

    public void Backspace()
    {
        if (Text.Length == 0)
            return;
        // Remove a whole surrogate pair, never half of one.
        int cut = Text.Length >= 2 && char.IsLowSurrogate(Text[^1]) && char.IsHighSurrogate(Text[^2]) ? 2 : 1;
        Text = Text[..^cut];
    }
}
