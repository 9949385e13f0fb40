using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

/// <summary>
/// A text field's caret, selection and clipboard keys, played through the UI as a keyboard would.
/// In the step lists a quoted text is typed; anything else is a key, after Shift+ or Ctrl+.
/// The result shows the text with the caret as | and a selection in [ ].
/// </summary>
public sealed class TextEditingTests
{
    private readonly TestWorld world = new(new Vector2(1280, 720));
    private readonly TextEntry entry = new() { MaxLength = 8 };

    public TextEditingTests() =>
        world.Load(Obj("Field", new Rect { Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(300, 40) }, entry));

    private void Play(string steps)
    {
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('"'))
            {
                world.Frames(1, input: new InputSnapshot { TypedText = step.Trim('"').Replace('_', ' ') });
                continue;
            }
            var modifiers = KeyModifiers.None;
            string key = step;
            if (key.StartsWith("Shift+")) { modifiers |= KeyModifiers.Shift; key = key[6..]; }
            if (key.StartsWith("Ctrl+")) { modifiers |= KeyModifiers.Ctrl; key = key[5..]; }
            world.Frames(1, input: new InputSnapshot { KeyPresses = [new KeyPress(Enum.Parse<Key>(key), modifiers)] });
        }
    }

    private string Shown()
    {
        string t = entry.Text;
        if (!entry.HasSelection)
            return t.Insert(entry.Caret, "|");
        return t.Insert(entry.SelectionEnd, "]").Insert(entry.SelectionStart, "[");
    }

    [Theory]
    [InlineData("\"385\" Left Left \"9\"", "39|85")]
    [InlineData("\"385\" Home \"0\" End \"1\"", "03851|")]
    [InlineData("\"385\" Home Delete", "|85")]
    [InlineData("\"385\" End Delete Backspace", "38|")]
    [InlineData("\"123459\" Ctrl+A", "[123459]")]
    [InlineData("\"123459\" Ctrl+A \"5\"", "5|")]
    [InlineData("\"abc\" Shift+Left Shift+Left", "a[bc]")]
    [InlineData("\"abc\" Shift+Home Right", "abc|")]
    [InlineData("\"abc\" Shift+Home Left", "|abc")]
    [InlineData("\"abcd\" Left Shift+Left Shift+Left Backspace", "a|d")]
    [InlineData("\"abcdefgh\" Home \"x\"", "|abcdefgh")]
    [InlineData("\"abcdefgh\" Home Shift+Right \"x\"", "x|bcdefgh")]
    [InlineData("\"a\U0001F600b\" Left Left Delete", "a|b")]
    [InlineData("\"a\U0001F600b\" Home Right Right", "a\U0001F600|b")]
    [InlineData("Left Home Delete Backspace End", "|")]
    public void Keys_move_the_caret_select_and_edit_as_in_any_text_field(string steps, string expected)
    {
        Play(steps);

        Assert.Equal(expected, Shown());
    }

    [Theory]
    // Copy and paste at the caret, as far as the length limit; a cut takes the selection away.
    [InlineData("\"38541\" Ctrl+A Ctrl+C End Ctrl+V", "", "38541385|")]
    [InlineData("\"38541\" Shift+Left Shift+Left Ctrl+X Home Ctrl+V", "", "41|385")]
    // A pasted line break, tab or bell is left out, and a paste stops at the length limit.
    [InlineData("Ctrl+V", " 5\n", "_5|")]
    [InlineData("Ctrl+V", "a\tb\u0007c", "abc|")]
    [InlineData("\"abc\" Ctrl+V", "1234567", "abc12345|")]
    [InlineData("\"abc\" Ctrl+A Ctrl+V", "1234567", "1234567|")]
    // Ctrl+C with nothing selected keeps what the clipboard held.
    [InlineData("\"abc\" Ctrl+C Ctrl+V", "z", "abcz|")]
    public void Ctrl_C_X_and_V_go_through_the_clipboard(string steps, string clipboard, string expected)
    {
        world.Runtime.Ui.Clipboard.SetText(clipboard);

        Play(steps);

        Assert.Equal(expected.Replace('_', ' '), Shown());
    }

    [Fact]
    public void A_text_set_from_outside_puts_the_caret_at_its_end_with_nothing_selected()
    {
        Play("\"abcd\" Ctrl+A");

        entry.Text = "xy";

        Assert.Equal("xy|", Shown());
        Play("Left \"1\"");
        Assert.Equal("x1|y", Shown());
    }
}
