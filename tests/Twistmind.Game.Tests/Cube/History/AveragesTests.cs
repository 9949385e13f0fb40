using System.Globalization;
using Twistmind.Game.Cube.History;

namespace Twistmind.Game.Tests.Cube.History;

public sealed class AveragesTests
{
    /// <summary>Results oldest first, in seconds or DNF; then the best single, ao5, ao12 and the mean as the records show them.</summary>
    public static TheoryData<string, string, string, string, string> Table => new()
    {
        { "", "-", "-", "-", "-" },
        // Fewer results than a window: no average yet, but a best and a mean.
        { "12.34", "12.34", "-", "-", "12.34" },
        { "10 11 12 13", "10.00", "-", "-", "11.50" },
        // Five: the fastest and the slowest are dropped.
        { "10 11 12 13 100", "10.00", "12.00", "-", "29.20" },
        // One DNF is the slowest and is dropped; the mean leaves it out.
        { "10 11 12 13 DNF", "10.00", "12.00", "-", "11.50" },
        // Two DNFs outnumber the one the slow end drops.
        { "10 11 DNF 13 DNF", "10.00", "DNF", "-", "11.33" },
        { "DNF DNF", "DNF", "-", "-", "-" },
        // Only the last five count: the old DNFs are out of the window.
        { "DNF DNF 10 11 12 13 14", "10.00", "12.00", "-", "12.00" },
        // Rounded to the nearest hundredth, a half going up: (10.01 + 10.02 + 10.02) / 3 = 10.0166.
        { "9 10.01 10.02 10.02 11", "9.00", "10.02", "-", "10.01" },
        // Twelve: one dropped at each end; one DNF is the slowest.
        { "20 21 22 23 24 25 26 27 28 29 30 DNF", "20.00", "29.00", "25.50", "25.00" },
        { "20 21 22 23 24 25 26 27 28 29 DNF DNF", "20.00", "DNF", "DNF", "24.50" },
        // A +2 counts in the result; a time is cut, not rounded, to the hundredth.
        { "10.009 10+ 14.999 11 9", "9.00", "11.00", "-", "11.40" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Best_averages_and_mean_follow_the_competition_rules(string results, string best, string ao5, string ao12, string mean)
    {
        IReadOnlyList<int?> r = Results(results);
        Assert.Equal(best, Averages.Best(r).ToString());
        Assert.Equal(ao5, Averages.Last(r, 5).ToString());
        Assert.Equal(ao12, Averages.Last(r, 12).ToString());
        Assert.Equal(mean, Averages.Mean(r).ToString());
    }

    [Fact]
    public void An_average_of_100_drops_five_at_each_end_and_is_a_DNF_from_the_sixth_DNF()
    {
        // 1 to 100 seconds: dropping 1-5 and 96-100 leaves 6 to 95, whose mean is 50.5.
        List<int?> r = Enumerable.Range(1, 100).Select(s => (int?)(s * 100)).ToList();
        Assert.Equal("50.50", Averages.Last(r, 100).ToString());
        Assert.Equal("-", Averages.Last(r.Take(99).ToList(), 100).ToString());

        for (int i = 0; i < 5; i++)
            r[i * 7] = null;
        // Five DNFs replace five of the slowest dropped: 1 and 8, 15, 22, 29 are gone, so the
        // middle 90 are 2..96 without those; still a time.
        Assert.Equal(FigureKind.Time, Averages.Last(r, 100).Kind);
        r[50] = null;
        Assert.Equal("DNF", Averages.Last(r, 100).ToString());
    }

    [Theory]
    [InlineData(0, "0.00")]
    [InlineData(999, "9.99")]
    [InlineData(5999, "59.99")]
    [InlineData(6000, "1:00.00")]
    [InlineData(6520, "1:05.20")]
    [InlineData(360_000, "1:00:00.00")]
    public void Times_read_as_cubers_write_them(int centiseconds, string shown)
    {
        Assert.Equal(shown, Figure.Clock(centiseconds));
    }

    private static List<int?> Results(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(word => word == "DNF" ? null : new SolveEntry("", Milliseconds(word.TrimEnd('+')), null, null, word.EndsWith('+') ? Penalty.PlusTwo : Penalty.None, "", "").Centiseconds)
        .ToList();

    private static int Milliseconds(string seconds) => (int)(decimal.Parse(seconds, CultureInfo.InvariantCulture) * 1000);
}
