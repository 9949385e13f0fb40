using System.Globalization;
using System.Text;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube.History;

/// <summary>
/// solves.csv: a header line, then one line a solve, fields in the header's order, UTF-8 with LF
/// line endings. No field the game writes holds a comma or a quote, so none is quoted; a quoted
/// field (another program's writing) is read all the same. A line the game cannot read is set
/// aside with its number and why, and the rest are read; a file whose first line is not the
/// header is not a solves file.
/// </summary>
public static class SolveCsv
{
    public const string Header = "when,milliseconds,turns,hints,penalty,scramble,moves";

    private static readonly string[] WhenForms = ["yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", "yyyy-MM-dd"];

    /// <summary>What was read: the solves, and each line that could not be read ("line 7: ...").</summary>
    public sealed record Content(List<SolveEntry> Solves, List<string> Damaged);

    public static byte[] Write(IEnumerable<SolveEntry> solves)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (SolveEntry s in solves)
        {
            text.Append(s.When).Append(',')
                .Append(s.Milliseconds.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(s.Turns?.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(s.Hints?.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(PenaltyText(s.Penalty)).Append(',')
                .Append(s.Scramble).Append(',')
                .Append(s.Moves).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public static string PenaltyText(Penalty penalty) => penalty switch
    {
        Penalty.PlusTwo => "+2",
        Penalty.Dnf => "DNF",
        _ => "",
    };

    /// <summary>True when <paramref name="text"/> starts with the header, so it is this game's format.</summary>
    public static bool IsSolvesFile(string text) => FirstLine(text) == Header;

    /// <summary>Reads a solves file (for the kept file's reader): false only when it is not one at all.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Content content, out string problem)
    {
        content = new Content(new List<SolveEntry>(), new List<string>());
        problem = "";
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return false;
        }
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        if (text.Length == 0)
            return true;
        if (!IsSolvesFile(text))
        {
            problem = $"its first line is not {Header}";
            return false;
        }

        string[] lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
                continue;
            if (TryReadLine(line, out SolveEntry? solve, out string why))
                content.Solves.Add(solve!);
            else
                content.Damaged.Add($"line {i + 1}: {why}");
        }
        return true;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).TrimEnd('\r');
    }

    private static bool TryReadLine(string line, out SolveEntry? solve, out string why)
    {
        solve = null;
        why = Problem(line, out List<string> f, out int? ms, out int? turns, out int? hints, out Penalty penalty);
        if (why.Length > 0)
            return false;
        solve = new SolveEntry(f[0], ms!.Value, turns, hints, penalty, Canonical(f[5]), Canonical(f[6]));
        return true;
    }

    /// <summary>What is wrong with the line, or "" when nothing is: then the fields are read into the outs.</summary>
    private static string Problem(string line, out List<string> f, out int? ms, out int? turns, out int? hints, out Penalty penalty)
    {
        (ms, turns, hints, penalty) = (null, null, null, Penalty.None);
        if (!TrySplit(line, out f))
            return "a quote is not closed";
        if (f.Count != 7)
            return $"{f.Count} fields where there are 7";
        if (f[0].Length > 0 && !DateTime.TryParseExact(f[0], WhenForms, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _))
            return $"the date {f[0]} is not an ISO 8601 date in UTC";
        if (!TryCount(f[1], out ms) || ms == null)
            return $"the time {f[1]} is not a number of milliseconds";
        if (!TryCount(f[2], out turns))
            return $"the turns {f[2]} are not a count";
        if (!TryCount(f[3], out hints))
            return $"the hints {f[3]} are not a count";
        if (ReadPenalty(f[4]) is not { } read)
            return $"the penalty {f[4]} is not +2, DNF or nothing";
        penalty = read;
        if (!IsScramble(f[5]))
            return $"the scramble {f[5]} is not in face turns";
        if (!Notation.TryRead(f[6], out _, out string bad))
            return $"the move {bad} is not a turn";
        return "";
    }

    /// <summary>A count the game wrote: digits only, within a 32-bit int; empty is "not known".</summary>
    private static bool TryCount(string field, out int? value)
    {
        value = null;
        if (field.Length == 0)
            return true;
        if (!int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return false;
        value = n;
        return true;
    }

    private static Penalty? ReadPenalty(string field) => field switch
    {
        "" => Penalty.None,
        "+2" => Penalty.PlusTwo,
        "DNF" => Penalty.Dnf,
        _ => null,
    };

    public static bool IsScramble(string text)
    {
        try
        {
            FaceTurn.ParseSequence(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>Turns separated by single spaces, as the game writes them.</summary>
    private static string Canonical(string turns) => string.Join(' ', turns.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Splits on commas; a field in double quotes may hold commas, and "" is a quote in it.</summary>
    private static bool TrySplit(string line, out List<string> fields)
    {
        fields = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c != '"')
                    field.Append(c);
                else if (i + 1 < line.Length && line[i + 1] == '"')
                    field.Append(line[++i]);
                else
                    quoted = false;
            }
            else if (c == '"' && field.Length == 0)
                quoted = true;
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else
                field.Append(c);
        }
        fields.Add(field.ToString());
        return !quoted;
    }
}
