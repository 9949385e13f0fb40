using System.Globalization;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Reads palette files: one <c>colour NAME = VALUE</c> a line, at column 0, where VALUE is
/// <c>#RRGGBB</c>, <c>#RRGGBBAA</c>, the name of a colour defined above it, or such a name with
/// an opacity of its own, <c>text.bright alpha 30%</c>. A name is lower-case words of letters and
/// digits, joined by dots or hyphens: <c>sticker.up</c>, <c>riddle.sock-dark</c>. Blank lines and
/// lines starting with # are skipped.
/// <para>A line <c>mark NAME = SHAPE in INK</c> gives a colour a mark, a small shape drawn in
/// the colour INK on what the colour paints while marks are shown: <c>mark sticker.up = circle in
/// letter.up</c>. The shapes are circle, square, diamond, triangle, plus (an upright cross) and cross (an X).</para>
/// <para>A theme file gives some of the game palette's colours other values, in the same lines;
/// every colour it leaves alone, and every one defined as another's, follows from those. So a
/// theme that changes a base tone changes the roles named after it too.</para>
/// A mistake stops the read with "file:line: /: what is wrong" (a palette holds no objects, so the
/// path is the root's).
/// </summary>
internal static class PaletteFile
{
    private const string Keyword = "colour ";
    private const string MarkKeyword = "mark ";
    private const string InkWord = " in ";
    private const string AlphaWord = " alpha ";

    /// <summary>What a line says a colour is: a value, or another colour's value with an opacity of its own (null keeps the other's).</summary>
    internal sealed record Definition(string Name, int Line, Rgba? Value, string? Alias, float? Alpha);

    /// <summary>A line that gives a colour a mark.</summary>
    internal sealed record MarkLine(string Name, int Line, MarkShape Shape, string Ink);

    /// <summary>The colours of one file, in the order written, and their marks, with the file they come from.</summary>
    internal sealed record Definitions(string File, IReadOnlyList<Definition> Lines, IReadOnlyList<MarkLine> Marks);

    /// <summary>Reads and checks the game's palette.</summary>
    public static Palette Read(string file, string text) => Build(Parse(file, text), overrides: null);

    /// <summary>Reads the game's palette, keeping its lines for the themes that recolour it.</summary>
    public static Definitions ReadDefinitions(string file, string text)
    {
        Definitions definitions = Parse(file, text);
        Build(definitions, overrides: null);
        return definitions;
    }

    /// <summary>The palette as it stands.</summary>
    public static Palette Build(Definitions palette) => Build(palette, overrides: null);

    /// <summary>
    /// The game's palette with the colours a theme file gives other values. A theme can only
    /// name the palette's colours, and a colour it defines as another's must be one the palette
    /// defines above it, as in the palette itself.
    /// </summary>
    public static Palette ReadTheme(string file, string text, Definitions palette)
    {
        Definitions theme = Parse(file, text);
        if (theme.Marks.Count > 0)
            throw Error(file, theme.Marks[0].Line, $"a theme gives colours other values; the marks are {palette.File}'s");
        var names = palette.Lines.Select(d => d.Name).ToHashSet(StringComparer.Ordinal);
        foreach (Definition d in theme.Lines)
        {
            if (!names.Contains(d.Name))
                throw Error(file, d.Line, $"colour {d.Name}: {palette.File} has no such colour; a theme gives other values to the palette's colours and adds none");
        }
        return Build(palette, theme);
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

    private static Definitions Parse(string file, string text)
    {
        var lines = new List<Definition>();
        var marks = new List<MarkLine>();
        var definedAt = new Dictionary<string, int>(StringComparer.Ordinal);
        string[] rows = text.Split('\n');
        for (int i = 0; i < rows.Length; i++)
        {
            int line = i + 1;
            string content = rows[i].TrimEnd('\r');
            if (content.Trim().Length == 0 || content.TrimStart().StartsWith('#'))
                continue;
            int equals = content.IndexOf('=');
            if (content.StartsWith(MarkKeyword, StringComparison.Ordinal) && equals > 0)
            {
                marks.Add(MarkOf(file, line, content[MarkKeyword.Length..equals].Trim(), content[(equals + 1)..].Trim()));
                continue;
            }
            if (!content.StartsWith(Keyword, StringComparison.Ordinal) || equals < 0)
                throw Error(file, line, $"expected \"colour NAME = #RRGGBB\" at the start of the line, found \"{content}\"");
            string name = content[Keyword.Length..equals].Trim();
            string value = content[(equals + 1)..].Trim();
            if (!IsName(name))
                throw Error(file, line, $"\"{name}\" is not a colour name: lower-case words of letters and digits joined by dots or hyphens, such as sticker.up");
            if (definedAt.TryGetValue(name, out int first))
                throw Error(file, line, $"colour {name} is defined twice (first at line {first})");
            lines.Add(Value(file, line, name, value));
            definedAt[name] = line;
        }
        return new Definitions(file, lines, marks);
    }

    private static MarkLine MarkOf(string file, int line, string name, string value)
    {
        int inkAt = value.IndexOf(InkWord, StringComparison.Ordinal);
        string shape = inkAt < 0 ? value : value[..inkAt].Trim();
        if (inkAt < 0 || !Enum.TryParse(shape, ignoreCase: true, out MarkShape kind) || !shape.All(char.IsAsciiLetterLower))
        {
            string shapes = string.Join(", ", Enum.GetNames<MarkShape>().Select(n => n.ToLowerInvariant()));
            throw Error(file, line, $"mark {name}: expected \"SHAPE in COLOUR\", SHAPE one of {shapes}, found \"{value}\"");
        }
        return new MarkLine(name, line, kind, value[(inkAt + InkWord.Length)..].Trim());
    }

    private static Definition Value(string file, int line, string name, string value)
    {
        if (value.StartsWith('#'))
        {
            return Rgba.TryParseHex(value, out Rgba colour)
                ? new Definition(name, line, colour, null, null)
                : throw Error(file, line, $"colour {name}: expected #RRGGBB or #RRGGBBAA, found \"{value}\"");
        }
        int alphaAt = value.IndexOf(AlphaWord, StringComparison.Ordinal);
        string other = alphaAt < 0 ? value : value[..alphaAt].Trim();
        if (!IsName(other))
            throw Error(file, line, $"colour {name}: expected #RRGGBB, #RRGGBBAA or the name of a colour defined above, found \"{value}\"");
        if (alphaAt < 0)
            return new Definition(name, line, null, other, null);
        string percent = value[(alphaAt + AlphaWord.Length)..].Trim();
        if (!percent.EndsWith('%')
            || !double.TryParse(percent[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double alpha)
            || alpha > 100)
            throw Error(file, line, $"colour {name}: expected an opacity from 0% to 100% after \"alpha\", found \"{percent}\"");
        // Rounded to the byte a #RRGGBBAA value would hold, so "alpha 30%" is exactly #...4D.
        return new Definition(name, line, null, other, (float)Math.Round(alpha * 255 / 100, MidpointRounding.AwayFromZero) / 255f);
    }

    /// <summary>Evaluates the palette's lines in order, each theme line in place of the palette's line of that name.</summary>
    private static Palette Build(Definitions palette, Definitions? overrides)
    {
        Dictionary<string, Definition>? replaced = overrides?.Lines.ToDictionary(d => d.Name, StringComparer.Ordinal);
        var result = new Palette(overrides?.File ?? palette.File);
        foreach (Definition own in palette.Lines)
        {
            Definition d = replaced != null && replaced.TryGetValue(own.Name, out Definition? theirs) ? theirs : own;
            string file = d == own ? palette.File : overrides!.File;
            result.Add(d.Name, d.Value ?? Aliased(file, d, result, palette.File, own != d));
        }
        foreach (MarkLine mark in palette.Marks)
        {
            if (!result.TryFind(mark.Name, out _) || !result.TryFind(mark.Ink, out _))
                throw Error(palette.File, mark.Line, $"mark {mark.Name}: no colour \"{(result.TryFind(mark.Name, out _) ? mark.Ink : mark.Name)}\" in the palette");
            if (!result.SetMark(mark.Name, mark.Shape, mark.Ink))
                throw Error(palette.File, mark.Line, $"mark {mark.Name}: the colour has a mark already");
        }
        return result;
    }

    private static Rgba Aliased(string file, Definition d, Palette above, string paletteFile, bool inTheme)
    {
        if (!above.TryFind(d.Alias!, out Paint paint))
        {
            throw Error(file, d.Line, inTheme
                ? $"colour {d.Name}: {d.Alias} is not defined above {d.Name} in {paletteFile}; a colour can only take the value of one defined before it"
                : $"colour {d.Name}: {d.Alias} is not defined above it; a colour can only take the value of one defined before it");
        }
        return d.Alpha is { } alpha ? paint.Rgba.WithAlpha(alpha) : paint.Rgba;
    }

    private static SceneLoadException Error(string file, int line, string what) => new($"{file}:{line}: /: {what}");
}
