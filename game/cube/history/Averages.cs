namespace Twistmind.Game.Cube.History;

/// <summary>
/// The figures cubers trust, computed the way their competitions compute them. An average of the
/// last n results drops the fastest and the slowest few (one each of 5 or 12, five each of 100)
/// and takes the mean of the rest, rounded to the hundredth; a DNF counts as slower than any
/// time, so one DNF is dropped with the slow end, and an average with more DNFs than it drops
/// there is a DNF itself. The best single is the fastest result; the mean of a session leaves
/// DNFs out. Results are in hundredths of a second, null for a DNF.
/// </summary>
public static class Averages
{
    /// <summary>How many of the fastest and of the slowest results an average of <paramref name="count"/> drops: 5 % of them, at least one.</summary>
    public static int Trimmed(int count) => Math.Max(1, (int)Math.Ceiling(count * 0.05));

    /// <summary>The fastest result; DNF when every one is a DNF; none when there are none.</summary>
    public static Figure Best(IReadOnlyList<int?> results)
    {
        if (results.Count == 0)
            return Figure.None;
        int? best = null;
        foreach (int? r in results)
        {
            if (r is { } cs && (best == null || cs < best))
                best = cs;
        }
        return Figure.Of(best);
    }

    /// <summary>The average of the last <paramref name="count"/> results; none while there are fewer.</summary>
    public static Figure Last(IReadOnlyList<int?> results, int count)
    {
        if (count < 3 || results.Count < count)
            return Figure.None;
        int trim = Trimmed(count);
        var window = new List<long>(count);
        for (int i = results.Count - count; i < results.Count; i++)
            window.Add(results[i] ?? long.MaxValue);
        window.Sort();
        long sum = 0;
        for (int i = trim; i < count - trim; i++)
        {
            // Past the slowest dropped, a DNF is left: more DNFs than the slow end drops.
            if (window[i] == long.MaxValue)
                return Figure.Dnf;
            sum += window[i];
        }
        return Figure.Time(RoundedMean(sum, count - 2 * trim));
    }

    /// <summary>The mean of every result that is not a DNF; none when there is none.</summary>
    public static Figure Mean(IReadOnlyList<int?> results)
    {
        long sum = 0;
        int n = 0;
        foreach (int? r in results)
        {
            if (r is { } cs)
            {
                sum += cs;
                n++;
            }
        }
        return n == 0 ? Figure.None : Figure.Time(RoundedMean(sum, n));
    }

    /// <summary>Rounded to the nearest hundredth, a half going up.</summary>
    private static int RoundedMean(long sum, int n) => (int)Math.Min(int.MaxValue, (2 * sum + n) / (2L * n));
}
