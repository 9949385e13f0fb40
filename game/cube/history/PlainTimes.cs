using System.Globalization;
using System.Text.RegularExpressions;

namespace Twistmind.Game.Cube.History;

/// <summary>
/// The plain lists of times that other timers export, one time a line: "12.34", "1:05.20",
/// "DNF", "DNF(12.34)", "12.34+" (a +2, shown with the two seconds in), optionally numbered
/// ("3. 12.34") or in brackets ("(12.34)", as a trimmed time is shown), optionally followed by its
/// scramble. Blank lines are skipped; a line that holds no time is set aside with its number.
/// </summary>
public static partial class PlainTimes
{
    /// <summary>The solves of <paramref name="text"/>, each dated <paramref name="when"/>, and each line that could not be read.</summary>
    public static SolveCsv.Content Read(string text, string when)
    {
        var content = new SolveCsv.Content(new List<SolveEntry>(), new List<string>());
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim().TrimStart('\uFEFF');
            if (line.Length == 0)
                continue;
            if (TryRead(line, when, out SolveEntry? solve))
                content.Solves.Add(solve!);
            else
                content.Damaged.Add($"line {i + 1}: {Shortened(line)} is not a time");
        }
        return content;
    }

    private static bool TryRead(string line, string when, out SolveEntry? solve)
    {
        solve = null;
        Match m = TimeLine().Match(line);
        if (!m.Success)
            return false;
        string scramble = m.Groups["scramble"].Value.Trim();
        // Words after the time that are no scramble (a comment, a date) are not kept.
        if (!SolveCsv.IsScramble(scramble))
            scramble = "";
        if (m.Groups["dnf"].Success)
        {
            int ms = m.Groups["dnftime"].Success && TryTime(m.Groups["dnftime"].Value, out int t) ? t : 0;
            solve = new SolveEntry(when, ms, null, null, Penalty.Dnf, scramble, "");
            return true;
        }
        if (!TryTime(m.Groups["time"].Value, out int shown))
            return false;
        bool plusTwo = m.Groups["plus"].Success;
        solve = new SolveEntry(when, plusTwo ? Math.Max(0, shown - 2000) : shown, null, null, plusTwo ? Penalty.PlusTwo : Penalty.None, scramble, "");
        return true;
    }

    /// <summary>"12.34", "1:05.2", "1:02:05.20", "12" into milliseconds.</summary>
    private static bool TryTime(string text, out int ms)
    {
        ms = 0;
        string[] parts = text.Split(':');
        if (parts.Length > 3
            || !decimal.TryParse(parts[^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal seconds)
            || (parts.Length > 1 && seconds >= 60))
            return false;
        decimal total = seconds;
        for (int i = parts.Length - 2, unit = 60; i >= 0; i--, unit *= 60)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int whole) || (i > 0 && whole >= 60))
                return false;
            total += (decimal)whole * unit;
        }
        decimal milliseconds = decimal.Floor(total * 1000);
        if (milliseconds > int.MaxValue)
            return false;
        ms = (int)milliseconds;
        return true;
    }

    private static string Shortened(string line) => line.Length <= 40 ? line : line[..40] + "...";

    [GeneratedRegex(@"^(?:\d+[.)]\s+)?\(?(?:(?<dnf>DNF)(?:\s*\((?<dnftime>[\d:.]+)\))?|(?<time>\d[\d:]*(?:\.\d+)?)(?<plus>\+)?)\)?(?:\s+(?<scramble>.*))?$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex TimeLine();
}
