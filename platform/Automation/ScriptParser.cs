using System.Globalization;
using System.Numerics;
using Twistmind.Platform.Input;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Turns script lines into typed <see cref="ScriptCommand"/>s. A script is read a line at a time
/// as it runs, so commands piped in run as they arrive and an endless script runs in constant
/// memory; an unknown command or a bad argument stops the run at its line. Targets are checked
/// when their command runs, against the scene then.
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest line a script may have; nothing legitimate comes near it.</summary>
    public const int MaxLineLength = 16 * 1024;

    /// <summary>The most game time one <c>frame</c> or <c>seconds</c> command may run: a day. Past it, a typo would run for ever.</summary>
    public const double MaxCommandSeconds = 24 * 60 * 60;

    /// <summary>The commands of <paramref name="reader"/>, each read and parsed when the one before has run.</summary>
    /// <exception cref="ScriptException">A line is too long, unreadable, or not a command.</exception>
    public static IEnumerable<ScriptCommand> Read(TextReader reader, bool headless)
    {
        var line = new System.Text.StringBuilder();
        for (int number = 1; ; number++)
        {
            if (!ReadLine(reader, line, number))
                yield break;
            string text = line.ToString().TrimEnd('\r');
            if (text.Trim().Length == 0 || text.TrimStart().StartsWith('#'))
                continue;
            yield return ParseLine(text, number, headless);
        }
    }

    /// <returns>False at the end of the script with nothing read.</returns>
    private static bool ReadLine(TextReader reader, System.Text.StringBuilder line, int number)
    {
        line.Clear();
        while (true)
        {
            int c;
            try
            {
                c = reader.Read();
            }
            catch (IOException e)
            {
                throw ScriptException.At(number, $"cannot read the script: {e.Message}");
            }
            if (c < 0)
                return line.Length > 0;
            if (c == '\n')
                return true;
            if (line.Length >= MaxLineLength)
                throw ScriptException.At(number, $"the line is longer than {MaxLineLength} characters");
            line.Append((char)c);
        }
    }

    public static List<ScriptCommand> Parse(string text, bool headless)
    {
        var commands = new List<ScriptCommand>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
                continue;
            commands.Add(ParseLine(line, i + 1, headless));
        }
        return commands;
    }

    /// <summary>One command line (neither blank nor a comment) as its typed command.</summary>
    /// <exception cref="ScriptException">The command is unknown or an argument is wrong.</exception>
    public static ScriptCommand ParseLine(string line, int number, bool headless)
    {
        int space = line.IndexOf(' ');
        string name = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..];
        var a = new Arguments(number, name, name switch
        {
            "type" => SplitType(rest, number),
            // One argument that may hold spaces: object names such as "Piece 13", file names.
            "click" or "dump" or "screenshot" or "text" => rest.Length == 0 ? [] : [rest],
            _ => rest.Length == 0 ? [] : rest.Split(' '),
        });
        switch (name)
        {
            case "frame":
                a.Count(0, 1);
                return new FrameCommand(number, a.Values.Length == 0 ? 1 : a.NonNegativeInt(0));
            case "seconds":
                a.Count(1);
                float seconds = a.Number(0);
                if (seconds < 0)
                    throw ScriptException.At(number, "seconds must not be negative");
                if (seconds > MaxCommandSeconds)
                    throw ScriptException.At(number, $"seconds: \"{a.Values[0]}\" is too large; one command runs at most {MaxCommandSeconds} seconds (24 hours) of game time");
                return new SecondsCommand(number, seconds);
            case "key":
                a.Count(1);
                return new KeyCommand(number, ParseKey(a.Values[0], number));
            case "pointer":
                a.Count(2);
                return new PointerCommand(number, new Vector2(a.Number(0), a.Number(1)));
            case "down" or "up":
                a.Count(0, 1);
                if (a.Values.Length == 1 && a.Values[0] != "right")
                    throw ScriptException.At(number, $"{name} takes nothing or \"right\", found \"{a.Values[0]}\"");
                return new ButtonCommand(number, name == "down", Secondary: a.Values.Length == 1);
            case "wheel":
                a.Count(1);
                return new WheelCommand(number, a.Number(0));
            case "touch":
                a.Count(1);
                return new TouchCommand(number, a.NonNegativeInt(0));
            case "axes":
                a.Count(2);
                return new AxesCommand(number, a.Axis(0), a.Axis(1));
            case "click":
                a.Count(1);
                return ParseClick(a.Values[0], number);
            case "type":
                return new TypeCommand(number, a.Values[0], a.Values[1]);
            case "text":
                a.Count(1);
                return new TextCommand(number, JsonString(a.Values[0])
                    ?? throw ScriptException.At(number, $"text needs a JSON string literal such as \"5\", found {a.Values[0]}"));
            case "load":
                a.Count(1);
                return new LoadCommand(number, a.NonNegativeInt(0));
            case "dump":
                a.Count(1);
                return new DumpCommand(number, a.Values[0]);
            case "screenshot":
                a.Count(1);
                if (headless)
                    throw ScriptException.At(number, "screenshot needs a window; run without --headless");
                return new ScreenshotCommand(number, a.Values[0]);
            default:
                throw ScriptException.At(number, $"unknown command \"{name}\"");
        }
    }

    /// <summary>"TARGET TEXT": the text is the JSON string literal that ends the line; the target, which may hold spaces, is what comes before it.</summary>
    private static string[] SplitType(string rest, int number)
    {
        int space = rest.IndexOf(' ');
        if (space <= 0)
            throw ScriptException.At(number, "type needs a target and a JSON string, e.g. type /Canvas/Answer \"N\"");
        for (int quote = rest.IndexOf(" \"", StringComparison.Ordinal); quote > 0; quote = rest.IndexOf(" \"", quote + 1, StringComparison.Ordinal))
        {
            if (JsonString(rest[(quote + 1)..]) is { } text)
                return [rest[..quote], text];
        }
        throw ScriptException.At(number, $"type needs its text as a JSON string literal such as \"N\", found {rest[(space + 1)..]}");
    }

    private static string? JsonString(string literal) => Loading.JsonString.TryRead(literal, out string? text) ? text : null;

    /// <summary>A click's target after the one modifier that may be held for it: <c>/Hud/Up</c>, <c>Shift+/Hud/Up</c>.</summary>
    private static ClickCommand ParseClick(string written, int number)
    {
        foreach ((string prefix, KeyModifiers modifier) in ClickModifiers)
        {
            if (!written.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            string target = written[prefix.Length..];
            if (target.Length == 0)
                throw ScriptException.At(number, $"click {written}: the target is missing after {prefix}");
            return new ClickCommand(number, target, modifier);
        }
        return new ClickCommand(number, written);
    }

    private static readonly (string Prefix, KeyModifiers Modifier)[] ClickModifiers =
        [("Shift+", KeyModifiers.Shift), ("Ctrl+", KeyModifiers.Ctrl)];

    /// <summary>Keys written by name, beside the letters and digits.</summary>
    private static readonly Dictionary<string, Key> NamedKeys = new(StringComparer.Ordinal)
    {
        ["Escape"] = Key.Escape, ["Enter"] = Key.Enter, ["Backspace"] = Key.Backspace, ["Space"] = Key.Space,
        ["Tab"] = Key.Tab, ["Left"] = Key.Left, ["Right"] = Key.Right, ["Up"] = Key.Up, ["Down"] = Key.Down,
        ["PageUp"] = Key.PageUp, ["PageDown"] = Key.PageDown, ["Home"] = Key.Home, ["End"] = Key.End,
        ["Delete"] = Key.Delete, ["F11"] = Key.F11,
    };

    private const string KeyList = "A-Z, 0-9, Escape, Enter, Backspace, Space, Tab, Left, Right, Up, Down, PageUp, PageDown, Home, End, Delete, F11";

    /// <summary>A key after any modifiers held for it: <c>U</c>, <c>Shift+U</c>, <c>Ctrl+Shift+Z</c>.</summary>
    private static KeyPress ParseKey(string written, int number)
    {
        string k = written;
        var modifiers = KeyModifiers.None;
        while (true)
        {
            if (k.StartsWith("Shift+", StringComparison.Ordinal) && (modifiers & KeyModifiers.Shift) == 0)
                modifiers |= KeyModifiers.Shift;
            else if (k.StartsWith("Ctrl+", StringComparison.Ordinal) && (modifiers & KeyModifiers.Ctrl) == 0)
                modifiers |= KeyModifiers.Ctrl;
            else
                break;
            k = k[(k.IndexOf('+') + 1)..];
        }
        if (k.Length == 1 && k[0] is >= 'A' and <= 'Z')
            return new KeyPress(Key.A + (k[0] - 'A'), modifiers);
        if (k.Length == 1 && k[0] is >= '0' and <= '9')
            return new KeyPress(Key.D0 + (k[0] - '0'), modifiers);
        if (NamedKeys.TryGetValue(k, out Key key))
            return new KeyPress(key, modifiers);
        throw ScriptException.At(number, $"unknown key \"{written}\" ({KeyList}, after Shift+ or Ctrl+ if held)");
    }

    /// <summary>A command's arguments as written, with the checks that turn them into values.</summary>
    private readonly record struct Arguments(int Line, string Name, string[] Values)
    {
        public void Count(int min, int? max = null)
        {
            int n = Values.Length;
            int upper = max ?? min;
            if (n < min || n > upper)
            {
                string wanted = min == upper ? $"{min}" : $"{min} to {upper}";
                throw ScriptException.At(Line, $"{Name} takes {wanted} argument(s), found {n}");
            }
        }

        public float Number(int i)
        {
            string text = Values[i];
            // Written with digits, a number past float's range reads as infinity: too large, not "not a number".
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && text.Any(char.IsAsciiDigit))
            {
                if (Math.Abs(value) <= float.MaxValue)
                    return (float)value;
                throw ScriptException.At(Line, $"{Name}: \"{text}\" is too large");
            }
            throw ScriptException.At(Line, $"{Name}: \"{text}\" is not a number");
        }

        public int NonNegativeInt(int i)
        {
            string text = Values[i];
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
                return value;
            if (text.Length > 0 && text.All(char.IsAsciiDigit))
                throw ScriptException.At(Line, $"{Name}: \"{text}\" is too large");
            throw ScriptException.At(Line, $"{Name}: \"{text}\" is not a whole number of 0 or more");
        }

        public float Axis(int i)
        {
            float value = Number(i);
            if (value is < -1 or > 1)
                throw ScriptException.At(Line, $"axis value {Values[i]} is outside -1 to 1");
            return value;
        }
    }
}
