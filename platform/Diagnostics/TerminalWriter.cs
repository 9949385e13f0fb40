using System.Text;

namespace Twistmind.Platform.Diagnostics;

/// <summary>
/// Standard error as the game writes to it. Each control character but the line break is shown
/// escaped (ESC as <c>\x1b</c>), so nothing taken from a script line or a path can move the cursor,
/// recolour or retitle the player's terminal. A write that fails (standard error closed, or a full
/// disk behind it) is dropped: a message that cannot be shown must not stop the game.
/// </summary>
public sealed class TerminalWriter : TextWriter
{
    private readonly TextWriter inner;

    private TerminalWriter(TextWriter inner) => this.inner = inner;

    /// <summary><paramref name="writer"/> with these rules; a writer that already keeps them is returned as it is.</summary>
    public static TextWriter Over(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        return writer is TerminalWriter ? writer : new TerminalWriter(writer);
    }

    public override Encoding Encoding => inner.Encoding;

    /// <summary>The text as it is shown: every control character but the line break written as <c>\xNN</c>.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first]))
            first++;
        if (first == text.Length)
            return text;
        var shown = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (NeedsEscape(c))
                shown.Append(@"\x").Append(((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            else
                shown.Append(c);
        }
        return shown.ToString();
    }

    public override void Write(char value)
    {
        if (NeedsEscape(value))
            Write(value.ToString());
        else
            Try(() => inner.Write(value));
    }

    public override void Write(string? value)
    {
        if (value != null)
            Try(() => inner.Write(Escape(value)));
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    // One call of the writer underneath per line, so lines from two threads never interleave there.
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(Escape(value ?? "")));

    public override void WriteLine() => Try(inner.WriteLine);

    public override void Flush() => Try(inner.Flush);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            Try(inner.Dispose);
        base.Dispose(disposing);
    }

    // C0 controls, DEL and the C1 controls (U+009B is a terminal's CSI too).
    private static bool NeedsEscape(char c) => (c < ' ' && c != '\n') || c is >= '\x7f' and <= '\x9f';

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Nowhere to say it: the message is dropped and the game goes on.
        }
    }
}
