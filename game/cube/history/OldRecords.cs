using System.Globalization;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Cube.History;

/// <summary>
/// The solves that versions before the history file kept in the settings: the last twelve in
/// numbered slots used in turn ("solvetime0" to "solvetime11" and the like, times in
/// milliseconds, dates as yyyymmdd), and the count of solves ever, which says which slot holds
/// the newest. Read once, to copy them into the history; the keys stay as they are.
/// </summary>
internal static class OldRecords
{
    public const string CountKey = "solves";
    public const string TimeKey = "solvetime", TurnsKey = "solveturns", HintsKey = "solvehints", DateKey = "solvedate";
    public const int Slots = 12;

    /// <summary>The kept solves, oldest first. A negative number can only come from a hand-edited file and reads as 0; a date that is none reads as unknown.</summary>
    public static List<SolveEntry> Read(ISettingsStore settings)
    {
        int count = Math.Max(0, settings.GetInt(CountKey, 0));
        var solves = new List<SolveEntry>();
        for (long k = Math.Max(0, count - Slots); k < count; k++)
        {
            int slot = (int)(k % Slots);
            if (!settings.HasKey(TimeKey + slot))
                continue;
            solves.Add(new SolveEntry(
                Day(settings.GetInt(DateKey + slot, 0)),
                Math.Max(0, settings.GetInt(TimeKey + slot, 0)),
                Math.Max(0, settings.GetInt(TurnsKey + slot, 0)),
                Math.Max(0, settings.GetInt(HintsKey + slot, 0)),
                Penalty.None, "", ""));
        }
        return solves;
    }

    /// <summary>yyyymmdd as yyyy-MM-dd, or "" when it is no date.</summary>
    private static string Day(int yyyymmdd) =>
        DateTime.TryParseExact(yyyymmdd.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day)
            ? day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : "";
}
