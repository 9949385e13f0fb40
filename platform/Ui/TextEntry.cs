using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A one-line text-entry control. Its shown text is exactly what was typed: no trimming, no case
/// change. Control characters are not typed; <see cref="MaxLength"/> characters at most.
/// It has a caret and a selection (from <see cref="SelectionAnchor"/> to <see cref="Caret"/>) that
/// the keyboard moves as in any text field: the arrows, Home and End (with Shift they select),
/// Backspace and Delete, Ctrl+A, and Ctrl+C, Ctrl+X and Ctrl+V through the clipboard. Typing
/// replaces the selection. The caret never stands inside a character written as a surrogate pair.
/// </summary>
public sealed class TextEntry : TextElement, IKeyboardControl
{
    private string placeholder = "";
    private Paint color = new Rgba(0.16f, 0.17f, 0.21f, 1f);
    private bool focused;
    private int caret;
    private int anchor;

    // The text as this control last left it: a text set from outside (a script, the game) puts
    // the caret at its end with nothing selected.
    private string edited = "";

    public string Placeholder
    {
        get => placeholder;
        set => SetShown(ref placeholder, value);
    }

    public int MaxLength { get; set; } = 16;
    [PaletteDefault("control.entry")]
    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>The button that Enter presses while this control has the keyboard.</summary>
    public Button? Submit { get; set; }

    /// <summary>Has the keyboard (for drawing the outline and the caret).</summary>
    public bool Focused
    {
        get => focused;
        set => SetShown(ref focused, value);
    }

    /// <summary>Where the caret stands, in UTF-16 code units from the start of the text.</summary>
    public int Caret
    {
        get
        {
            Follow();
            return caret;
        }
    }

    /// <summary>The other end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int SelectionAnchor
    {
        get
        {
            Follow();
            return anchor;
        }
    }

    public int SelectionStart => Math.Min(Caret, SelectionAnchor);
    public int SelectionEnd => Math.Max(Caret, SelectionAnchor);
    public bool HasSelection => Caret != SelectionAnchor;
    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Set by <see cref="RequestFocus"/> until the UI gives this control the keyboard.</summary>
    internal bool FocusRequested { get; set; }

    bool IKeyboardControl.CanFocus => true;

    /// <summary>Asks for the keyboard: the UI gives it to this control at the start of the next frame, as a click in it would.</summary>
    public void RequestFocus() => FocusRequested = true;

    public void Clear() => Text = "";

    /// <summary>Selects the whole text, so that what is typed next replaces it.</summary>
    public void SelectAll()
    {
        Follow();
        SetShown(ref anchor, 0);
        SetShown(ref caret, Text.Length);
    }

    /// <summary>Types one character at the caret, over the selection.</summary>
    public void Type(char c)
    {
        if (char.IsControl(c))
            return;
        Follow();
        if (char.IsLowSurrogate(c))
        {
            // The second half of a pair goes only right behind its first half.
            if (caret == 0 || !char.IsHighSurrogate(Text[caret - 1]))
                return;
            Insert(c.ToString());
            return;
        }
        int kept = Text.Length - (SelectionEnd - SelectionStart);
        // A character outside the basic plane comes as a surrogate pair: both halves fit, or neither
        // goes in, so the limit never leaves half a character behind.
        if (kept + (char.IsHighSurrogate(c) ? 2 : 1) > MaxLength)
            return;
        Insert(c.ToString());
    }

    /// <summary>Types <paramref name="text"/> over the selection as far as it fits; line breaks and other control characters are left out.</summary>
    public void Paste(string text)
    {
        Follow();
        DeleteSelection();
        for (int i = 0; i < text.Length; i++)
        {
            bool pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair)
            {
                if (Text.Length + 2 > MaxLength)
                    break;
                Insert(text.Substring(i, 2));
                i++;
            }
            else if (!char.IsControl(text[i]) && !char.IsSurrogate(text[i]))
            {
                if (Text.Length + 1 > MaxLength)
                    break;
                Insert(text[i].ToString());
            }
        }
    }

    /// <summary>Deletes the selection, or the character before the caret.</summary>
    public void Backspace()
    {
        Follow();
        if (HasSelection)
            DeleteSelection();
        else if (caret > 0)
            Remove(Step(caret, -1), caret);
    }

    /// <summary>Deletes the selection, or the character after the caret.</summary>
    public void DeleteForward()
    {
        Follow();
        if (HasSelection)
            DeleteSelection();
        else if (caret < Text.Length)
            Remove(caret, Step(caret, 1));
    }

    /// <summary>
    /// Moves the caret one character left (-1) or right (+1); with <paramref name="select"/> the
    /// selection follows it, without it a selection collapses to its side.
    /// </summary>
    public void MoveCaret(int direction, bool select)
    {
        Follow();
        int to = !select && HasSelection ? (direction < 0 ? SelectionStart : SelectionEnd) : Step(caret, Math.Sign(direction));
        Place(to, select);
    }

    /// <summary>Moves the caret to the start (Home) or the end (End) of the text.</summary>
    public void MoveCaretTo(bool end, bool select)
    {
        Follow();
        Place(end ? Text.Length : 0, select);
    }

    /// <summary>
    /// The editing keys. Enter (which presses <see cref="Submit"/>), Tab, Up, Down, Esc and keys
    /// with other meanings are left to the rest of the screen.
    /// </summary>
    bool IKeyboardControl.TakeKey(KeyPress press, IClipboard clipboard)
    {
        if (press.Ctrl)
        {
            switch (press.Key)
            {
                case Key.A:
                    SelectAll();
                    return true;
                case Key.C:
                    if (HasSelection)
                        clipboard.SetText(SelectedText);
                    return true;
                case Key.X:
                    if (HasSelection)
                    {
                        clipboard.SetText(SelectedText);
                        DeleteSelection();
                    }
                    return true;
                case Key.V:
                    Paste(clipboard.GetText());
                    return true;
            }
        }
        switch (press.Key)
        {
            case Key.Left or Key.Right:
                MoveCaret(press.Key == Key.Left ? -1 : 1, press.Shift);
                return true;
            case Key.Home or Key.End:
                MoveCaretTo(press.Key == Key.End, press.Shift);
                return true;
            case Key.Backspace:
                Backspace();
                return true;
            case Key.Delete:
                DeleteForward();
                return true;
        }
        // Letters, digits and Space make the typed text, which comes on its own: their presses
        // belong to the field, not to the screen's own keys.
        return !press.Ctrl && press.Key is (>= Key.A and <= Key.Z) or (>= Key.D0 and <= Key.D9) or Key.Space;
    }

    /// <summary>Catches up with a text set from outside: the caret goes to its end, nothing selected.</summary>
    private void Follow()
    {
        if (ReferenceEquals(Text, edited))
            return;
        edited = Text;
        caret = anchor = Text.Length;
    }

    private void Insert(string s)
    {
        DeleteSelection();
        SetText(Text.Insert(caret, s), caret + s.Length);
    }

    private void DeleteSelection()
    {
        if (HasSelection)
            Remove(SelectionStart, SelectionEnd);
    }

    private void Remove(int from, int to) => SetText(Text.Remove(from, to - from), from);

    private void SetText(string text, int at)
    {
        Text = text;
        edited = text;
        SetShown(ref caret, at);
        SetShown(ref anchor, at);
    }

    private void Place(int to, bool select)
    {
        SetShown(ref caret, to);
        if (!select)
            SetShown(ref anchor, to);
    }

    /// <summary>One character on from <paramref name="at"/>, a surrogate pair counting as one, within the text.</summary>
    private int Step(int at, int direction)
    {
        string t = Text;
        if (direction < 0)
        {
            if (at <= 0)
                return 0;
            return at >= 2 && char.IsLowSurrogate(t[at - 1]) && char.IsHighSurrogate(t[at - 2]) ? at - 2 : at - 1;
        }
        if (at >= t.Length)
            return t.Length;
        return at + 2 <= t.Length && char.IsHighSurrogate(t[at]) && char.IsLowSurrogate(t[at + 1]) ? at + 2 : at + 1;
    }
}
