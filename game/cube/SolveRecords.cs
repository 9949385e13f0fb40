using System.Globalization;
using System.Numerics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The player's records of solving shuffled cubes, kept in the settings store: the best time and
/// the fewest turns ever, the means of the last five and twelve times, and a plot of the last
/// twelve times with the fastest of them marked. Every value is a whole number: times in
/// milliseconds, dates as yyyymmdd. The last twelve solves are kept in twelve numbered slots, used
/// in turn; the count of solves says which slot holds the newest.
/// </summary>
[SceneName("solverecords")]
public sealed class SolveRecords : Component
{
    /// <summary>How many solves were recorded, ever.</summary>
    public const string CountKey = "solves";
    public const string BestTimeKey = "bestsolvetime";
    public const string BestTurnsKey = "bestsolveturns";

    /// <summary>Slot keys, each followed by the slot number 0 to 11.</summary>
    public const string TimeKey = "solvetime", TurnsKey = "solveturns", HintsKey = "solvehints", DateKey = "solvedate";

    public const int Kept = 12;

    /// <summary>The lines of figures.</summary>
    [Snapshot]
    public Label Summary = null!;

    /// <summary>Twelve bars, oldest first, standing on the bottom of their rect.</summary>
    [Snapshot]
    public List<SceneObject> Bars = new();

    /// <summary>The height in reference pixels of the slowest solve's bar.</summary>
    [Snapshot]
    public float PlotHeight = 40;

    /// <summary>The bars' colour, and the fastest bar's.</summary>
    [Snapshot]
    public Paint BarColor;

    [Snapshot]
    public Paint BestColor;

    [Snapshot] private readonly int[] times = new int[Kept];

    protected override void OnStart() => Show();

    /// <summary>Records one solve of a shuffled cube and shows the new figures.</summary>
    internal void Add(int turns, double seconds, int hints)
    {
        int count = Math.Max(0, Settings.GetInt(CountKey, 0));
        int slot = count % Kept;
        int ms = (int)Math.Clamp(Math.Round(seconds * 1000), 0, int.MaxValue);
        Settings.SetInt(TimeKey + slot, ms);
        Settings.SetInt(TurnsKey + slot, turns);
        Settings.SetInt(HintsKey + slot, hints);
        Settings.SetInt(DateKey + slot, Today());
        // The count goes last: until it is written the new slot is not counted.
        Settings.SetInt(CountKey, count == int.MaxValue ? count : count + 1);
        if (Best(BestTimeKey) is not { } bestMs || ms < bestMs)
            Settings.SetInt(BestTimeKey, ms);
        if (Best(BestTurnsKey) is not { } bestTurns || turns < bestTurns)
            Settings.SetInt(BestTurnsKey, turns);
        Show();
    }

    /// <summary>
    /// A best time or turn count as kept, or null when there is none. A negative value can only
    /// come from a hand-edited file: it counts as absent, so the next solve replaces it, while the
    /// rest of the file stays as it is.
    /// </summary>
    private int? Best(string key) => Settings.GetInt(key, -1) is int value and >= 0 ? value : null;

    private static int Today()
    {
        DateTime now = DateTime.Now;
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>The newest <paramref name="n"/> times (fewer when fewer were kept), newest first, into <see cref="times"/>.</summary>
    private int LastTimes(int n)
    {
        int count = Math.Max(0, Settings.GetInt(CountKey, 0));
        int shown = Math.Min(Math.Min(n, count), Kept);
        for (int i = 0; i < shown; i++)
        {
            int slot = (count - 1 - i) % Kept;
            times[i] = Math.Max(0, Settings.GetInt(TimeKey + slot, 0));
        }
        return shown;
    }

    private void Show()
    {
        int count = Math.Max(0, Settings.GetInt(CountKey, 0));
        if (count == 0)
        {
            Summary.Text = "Records\nSolve a shuffled cube to set one.";
            foreach (SceneObject bar in Bars)
                bar.SetActive(false);
            return;
        }
        string best = Best(BestTimeKey) is { } ms ? Clock(ms) : "-";
        string fewest = Best(BestTurnsKey) is { } turns ? turns.ToString(CultureInfo.InvariantCulture) : "-";
        Summary.Text = string.Create(CultureInfo.InvariantCulture,
            $"Records ({count} {(count == 1 ? "solve" : "solves")})\nBest {best}   Fewest turns {fewest}\nMean of 5 {Mean(5)}   of 12 {Mean(12)}");
        Plot();
    }

    private string Mean(int n)
    {
        if (LastTimes(n) < n)
            return "-";
        long sum = 0;
        for (int i = 0; i < n; i++)
            sum += times[i];
        return Clock((int)(sum / n));
    }

    private void Plot()
    {
        int shown = LastTimes(Kept);
        int slowest = 1, fastest = 0;
        for (int i = 0; i < shown; i++)
        {
            slowest = Math.Max(slowest, times[i]);
            if (times[i] < times[fastest])
                fastest = i;
        }
        // Bars run oldest to newest from the left; times[] runs newest first.
        for (int b = 0; b < Bars.Count; b++)
        {
            int i = shown - 1 - b;
            SceneObject bar = Bars[b];
            bar.SetActive(i >= 0);
            if (i < 0)
                continue;
            Rect rect = bar.GetComponent<Rect>()!;
            rect.Size = new Vector2(rect.Size.X, MathF.Max(2f, PlotHeight * times[i] / slowest));
            bar.GetComponent<Shape>()!.Color = i == fastest ? BestColor : BarColor;
        }
    }

    /// <summary>Minutes, seconds and tenths: "1:05.3".</summary>
    public static string Clock(int ms)
    {
        int tenths = ms / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
