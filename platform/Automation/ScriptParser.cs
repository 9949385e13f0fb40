using System.Globalization;
using System.Text.Json;
using Twistmind.Platform.Input;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Reads a whole script before anything runs, so an unknown command or a bad argument stops the
/// run before its first frame. Targets are checked when their command runs, against the scene then.
/// </summary>
public static class ScriptParser
{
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

    private static ScriptCommand ParseLine(string line, int number, bool headless)
    {
        int space = line.IndexOf(' ');
        string name = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..];
        List<string> args = name switch
        {
            "type" => SplitType(rest, number),
            // One argument that may hold spaces: object names such as "Piece 13", file names.
            "click" or "dump" or "screenshot" => rest.Length == 0 ? new() : [rest],
            _ => rest.Length == 0 ? new() : rest.Split(' ').ToList(),
        };
        var command = new ScriptCommand(number, name, args);
        switch (name)
        {
            case "frame":
                Count(command, 0, 1);
                if (args.Count == 1)
                    NonNegativeInt(command, 0);
                break;
            case "seconds":
                Count(command, 1);
                if (Number(command, 0) < 0)
                    throw ScriptException.At(number, "seconds must not be negative");
                break;
            case "key":
                Count(command, 1);
                ParseKey(command);
                break;
            case "pointer":
                Count(command, 2);
                Number(command, 0);
                Number(command, 1);
                break;
            case "down" or "up":
                Count(command, 0);
                break;
            case "touch":
                Count(command, 1);
                NonNegativeInt(command, 0);
                break;
            case "axes":
                Count(command, 2);
                for (int i = 0; i < 2; i++)
                {
                    if (Number(command, i) is < -1 or > 1)
                        throw ScriptException.At(number, $"axis value {args[i]} is outside -1 to 1");
                }
                break;
            case "click":
                Count(command, 1);
                break;
            case "type":
                break;
            case "load":
                Count(command, 1);
                NonNegativeInt(command, 0);
                break;
            case "dump":
                Count(command, 1);
                break;
            case "screenshot":
                Count(command, 1);
                if (headless)
                    throw ScriptException.At(number, "screenshot needs a window; run without --headless");
                break;
            default:
                throw ScriptException.At(number, $"unknown command \"{name}\"");
        }
        return command;
    }

    /// <summary>"TARGET TEXT": the text is the JSON string literal that ends the line; the target, which may hold spaces, is what comes before it.</summary>
    private static List<string> SplitType(string rest, int number)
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

    private static string? JsonString(string literal)
    {
        try
        {
            return JsonSerializer.Deserialize<string>(literal);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A key after any modifiers held for it: <c>U</c>, <c>Shift+U</c>, <c>Ctrl+Shift+Z</c>.</summary>
    public static KeyPress ParseKey(ScriptCommand command)
    {
        string k = command.Argument(0);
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
            return new KeyPress((Key)(k[0] - 'A'), modifiers);
        Key key = k switch
        {
            "Escape" => Key.Escape,
            "Enter" => Key.Enter,
            "Backspace" => Key.Backspace,
            "Space" => Key.Space,
            "F11" => Key.F11,
            _ => throw ScriptException.At(command.Line,
                $"unknown key \"{command.Argument(0)}\" (A-Z, Escape, Enter, Backspace, Space, F11, after Shift+ or Ctrl+ if held)"),
        };
        return new KeyPress(key, modifiers);
    }

    public static float Number(ScriptCommand command, int i)
    {
        string text = command.Argument(i);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
            return value;
        throw ScriptException.At(command.Line, $"{command.Name}: \"{text}\" is not a number");
    }

    public static int NonNegativeInt(ScriptCommand command, int i)
    {
        string text = command.Argument(i);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
            return value;
        throw ScriptException.At(command.Line, $"{command.Name}: \"{text}\" is not a whole number of 0 or more");
    }

    private static void Count(ScriptCommand command, int min, int? max = null)
    {
        int n = command.Arguments.Count;
        int upper = max ?? min;
        if (n < min || n > upper)
        {
            string wanted = min == upper ? $"{min}" : $"{min} to {upper}";
            throw ScriptException.At(command.Line, $"{command.Name} takes {wanted} argument(s), found {n}");
        }
    }
}
