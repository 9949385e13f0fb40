using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// Seeded mistakes in scene files, of the kinds an editor's slip, a bad merge or a hostile file
/// makes: lines dropped, duplicated, swapped or cut off; values corrupted, made huge or swapped
/// for another line's; objects nested deep; templates and references pointed back at themselves.
/// </summary>
internal sealed partial class SceneMutator
{
    public static readonly string[] Kinds =
    [
        "drop", "duplicate", "swap", "truncate", "corrupt value", "huge number", "deep nesting",
        "self-reference", "foreign value", "indent",
    ];

    private static readonly string[] Junk =
    [
        "", "none", "0", "-1", "1e30", "-1e30", "NaN", "Infinity", "2147483648", "1e-45", "[]", "[none]", "[/]", "/",
        "\"\"", "\"\\u0000\"", "#", "#12", "true", "template \"piece\"", "template \"menu\"", "template \"../x\"",
        "/Cube", "/Piece", "/Canvas", "scenemanager.looadscene(99)", "Normalloadscene.answer1", "cubemanger.shufle(1)",
        "\"" + new string('x', 5000) + "\"", "0 0", "1 2 3 4", "[/Cube, /Cube]", "\u00ff\u0000\ufffd", "sticker.none", "Sticker.Up", "#GG0000",
    ];

    private static readonly string[] HugeNumbers = ["1e30", "-1e30", "3.4e38", "1e-40", "0", "-0", "999999999", "2147483647", "-2147483648", "1e6", "179.9999", "0.0000001"];

    private readonly Random random;

    public SceneMutator(int seed) => random = new Random(seed);

    /// <summary>Applies one mistake of <paramref name="kind"/> to <paramref name="text"/>.</summary>
    public string Mutate(string text, string kind, string fileName)
    {
        var lines = text.Split('\n').ToList();
        int AnyLine() => random.Next(lines.Count);
        switch (kind)
        {
            case "drop":
                lines.RemoveAt(AnyLine());
                break;
            case "duplicate":
            {
                int at = AnyLine();
                lines.Insert(at, lines[at]);
                break;
            }
            case "swap":
            {
                int a = AnyLine(), b = AnyLine();
                (lines[a], lines[b]) = (lines[b], lines[a]);
                break;
            }
            case "truncate":
            {
                string joined = string.Join('\n', lines);
                return joined[..random.Next(joined.Length + 1)];
            }
            case "corrupt value":
                SetValue(lines, Junk[random.Next(Junk.Length)]);
                break;
            case "huge number":
            {
                int at = Pick(lines, l => Number().IsMatch(l) && l.Contains(':'));
                if (at >= 0)
                    lines[at] = Number().Replace(lines[at], _ => HugeNumbers[random.Next(HugeNumbers.Length)], 1, lines[at].IndexOf(':'));
                break;
            }
            case "deep nesting":
            {
                int at = Pick(lines, l => l.TrimStart().StartsWith("object ", StringComparison.Ordinal));
                if (at < 0)
                    break;
                int indent = lines[at].Length - lines[at].TrimStart().Length;
                int depth = random.Next(1, 120);
                var nest = new StringBuilder();
                for (int i = 1; i <= depth; i++)
                    nest.Append(new string(' ', indent + 2 * i)).Append("object \"Deep ").Append(i.ToString(CultureInfo.InvariantCulture)).Append("\"\n");
                lines.Insert(at + 1, nest.ToString().TrimEnd('\n'));
                break;
            }
            case "self-reference":
                SelfReference(lines, fileName);
                break;
            case "foreign value":
            {
                // Another line's value in this line's place: a path where a number belongs, a handler where a colour does.
                int from = Pick(lines, l => l.Contains(": ", StringComparison.Ordinal));
                if (from >= 0)
                    SetValue(lines, lines[from][(lines[from].IndexOf(": ", StringComparison.Ordinal) + 2)..]);
                break;
            }
            case "indent":
            {
                int at = AnyLine();
                lines[at] = random.Next(3) switch { 0 => " " + lines[at], 1 => "\t" + lines[at], _ => lines[at].TrimStart() };
                break;
            }
            default:
                throw new ArgumentException(kind);
        }
        return string.Join('\n', lines);
    }

    /// <summary>A reference pointed at its own object, its root, or the template it is in.</summary>
    private void SelfReference(List<string> lines, string fileName)
    {
        if (fileName == "piece.template" && random.Next(2) == 0)
        {
            // The piece builds a cube of pieces, each of which builds one.
            int root = lines.FindIndex(l => l == "object \"Piece\"");
            string member = random.Next(2) == 0 ? "cubepiecepref: /Piece" : "cubepiecepref: template \"piece\"";
            lines.Insert(root + 1, $"  component cubemanger\n    {member}");
            return;
        }
        int at = Pick(lines, l => Regex.IsMatch(l, @":\s*(/|template )"));
        if (at < 0)
            return;
        string path = OwnPath(lines, at);
        string rootPath = "/" + path.TrimStart('/').Split('/')[0];
        string[] choices = [path, rootPath, "template \"piece\"", "/"];
        SetValueAt(lines, at, choices[random.Next(choices.Length)]);
    }

    /// <summary>The path of the object a line belongs to, from the object lines above it.</summary>
    private static string OwnPath(List<string> lines, int at)
    {
        var names = new List<string>();
        int indent = lines[at].Length - lines[at].TrimStart().Length;
        for (int i = at; i >= 0; i--)
        {
            string l = lines[i];
            int own = l.Length - l.TrimStart().Length;
            if (own < indent && l.TrimStart().StartsWith("object \"", StringComparison.Ordinal))
            {
                names.Insert(0, l.Trim()["object \"".Length..^1]);
                indent = own;
            }
        }
        return "/" + string.Join('/', names);
    }

    private void SetValue(List<string> lines, string value)
    {
        int at = Pick(lines, l => l.Contains(": ", StringComparison.Ordinal) || IsColourLine(l));
        if (at >= 0)
            SetValueAt(lines, at, value);
    }

    /// <summary>The value follows "key:" in scene files and "colour NAME =" in the palette.</summary>
    private static void SetValueAt(List<string> lines, int at, string value)
    {
        int end = lines[at].IndexOf(IsColourLine(lines[at]) ? '=' : ':');
        lines[at] = lines[at][..(end + 1)] + " " + value;
    }

    private static bool IsColourLine(string line) => line.StartsWith("colour ", StringComparison.Ordinal) && line.Contains('=');

    private int Pick(List<string> lines, Func<string, bool> fits)
    {
        List<int> candidates = Enumerable.Range(0, lines.Count).Where(i => fits(lines[i])).ToList();
        return candidates.Count == 0 ? -1 : candidates[random.Next(candidates.Count)];
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();
}
