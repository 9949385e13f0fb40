namespace Twistmind.Game.Cube.History;

/// <summary>
/// The scale of the records plot: its top is the slowest time shown, but never more than twice
/// the middle one (the median), so one slow solve does not squash the others into stubs. A time
/// above the top stands at full height, marked as off the scale; so does a DNF.
/// </summary>
public static class PlotScale
{
    /// <summary>How a result's bar looks.</summary>
    public enum Bar
    {
        Plain,
        /// <summary>The fastest result shown.</summary>
        Best,
        /// <summary>Slower than the scale's top: at full height.</summary>
        OffScale,
        /// <summary>No result: at full height.</summary>
        Dnf,
    }

    /// <summary>The top of the scale in hundredths of a second for <paramref name="results"/>; 1 when none is a time.</summary>
    public static int Top(IReadOnlyList<int?> results)
    {
        var times = results.Where(r => r != null).Select(r => r!.Value).Order().ToList();
        if (times.Count == 0)
            return 1;
        long median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + (long)times[times.Count / 2]) / 2;
        return (int)Math.Max(1, Math.Min(times[^1], 2 * median));
    }

    /// <summary>Each result's height as a fraction of the plot's (0 to 1), and how its bar looks.</summary>
    public static (float Height, Bar Look)[] Bars(IReadOnlyList<int?> results)
    {
        int top = Top(results);
        int? fastest = results.Where(r => r != null).Min();
        var bars = new (float, Bar)[results.Count];
        bool bestMarked = false;
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i] is not { } cs)
                bars[i] = (1f, Bar.Dnf);
            else if (cs > top)
                bars[i] = (1f, Bar.OffScale);
            else
            {
                // Only the first of equal fastest results is marked, as one bar is the best.
                bool best = cs == fastest && !bestMarked;
                bestMarked |= best;
                bars[i] = ((float)cs / top, best ? Bar.Best : Bar.Plain);
            }
        }
        return bars;
    }
}
