using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Reads a palette file: one <c>colour NAME = VALUE</c> a line, at column 0, where VALUE is
/// <c>#RRGGBB</c>, <c>#RRGGBBAA</c> or the name of a colour defined above it. A name is lower-case
/// words of letters and digits, joined by dots or hyphens: <c>sticker.up</c>, <c>riddle.sock-dark</c>.
/// Blank lines and lines starting with # are skipped. A mistake stops the read with
/// "file:line: /: what is wrong" (a palette holds no objects, so the path is the root's).
/// </summary>
internal static class PaletteFile
{
    private const string Keyword = "colour ";

    public static Palette Read(string file, string text)
    {
        var palette = new Palette(file);
        var definedAt = new Dictionary<string, int>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            string content = lines[i].TrimEnd('\r');
            if (content.Trim().Length == 0 || content.TrimStart().StartsWith('#'))
                continue;
            int equals = content.IndexOf('=');
            if (!content.StartsWith(Keyword, StringComparison.Ordinal) || equals < 0)
                throw Error(file, line, $"expected \"colour NAME = #RRGGBB\" at the start of the line, found \"{content}\"");
            string name = content[Keyword.Length..equals].Trim();
            string value = content[(equals + 1)..].Trim();
            if (!IsName(name))
                throw Error(file, line, $"\"{name}\" is not a colour name: lower-case words of letters and digits joined by dots or hyphens, such as sticker.up");
            if (definedAt.TryGetValue(name, out int first))
                throw Error(file, line, $"colour {name} is defined twice (first at line {first})");
            palette.Add(name, Value(file, line, name, value, palette));
            definedAt[name] = line;
        }
        return palette;
    }

    /// <summary>Whether the text has the shape of a colour name (defined or not).</summary>
    public static bool IsName(string text)
    {
        if (text.Length == 0)
            return false;
        foreach (string word in text.Split('.', '-'))
        {
            if (word.Length == 0 || !char.IsAsciiLetterLower(word[0]) || !word.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)))
                return false;
        }
        return true;
    }

    private static Rgba Value(string file, int line, string name, string value, Palette above)
    {
        if (value.StartsWith('#'))
        {
            return Rgba.TryParseHex(value, out Rgba colour)
                ? colour
                : throw Error(file, line, $"colour {name}: expected #RRGGBB or #RRGGBBAA, found \"{value}\"");
        }
        if (IsName(value))
        {
            return above.TryFind(value, out Paint paint)
                ? paint.Rgba
                : throw Error(file, line, $"colour {name}: {value} is not defined above it; a colour can only take the value of one defined before it");
        }
        throw Error(file, line, $"colour {name}: expected #RRGGBB, #RRGGBBAA or the name of a colour defined above, found \"{value}\"");
    }

    private static SceneLoadException Error(string file, int line, string what) => new($"{file}:{line}: /: {what}");
}
