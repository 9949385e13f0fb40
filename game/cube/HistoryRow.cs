using System.Globalization;
using Twistmind.Game.Cube.History;
using Twistmind.Platform;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>One line of the history panel's list: a solve's number, time, penalty, turns, date and scramble, on a button that selects it.</summary>
[SceneName("historyrow")]
public sealed class HistoryRow : Component
{
    /// <summary>The longest part of a scramble a row shows; the details below the list show it whole.</summary>
    private const int ScrambleShown = 46;

    [Snapshot]
    public Button Button = null!;

    [Snapshot]
    public Label Number = null!;

    [Snapshot]
    public Label Clock = null!;

    [Snapshot]
    public Label Penalty = null!;

    [Snapshot]
    public Label Turns = null!;

    [Snapshot]
    public Label Date = null!;

    [Snapshot]
    public Label Scramble = null!;

    /// <summary>The row's colour, and the selected row's.</summary>
    [Snapshot]
    public Paint PlainColor;

    [Snapshot]
    public Paint SelectedColor;

    /// <summary>Shows solve number <paramref name="number"/> (from 1), or hides the row when there is none.</summary>
    internal void Show(int number, SolveEntry? solve, bool selected)
    {
        SceneObject.SetActive(solve != null);
        if (solve == null)
            return;
        Number.Text = number.ToString(CultureInfo.InvariantCulture);
        Clock.Text = Figure.Clock(solve.Milliseconds / 10);
        Penalty.Text = SolveCsv.PenaltyText(solve.Penalty);
        Turns.Text = solve.Turns?.ToString(CultureInfo.InvariantCulture) ?? "-";
        Date.Text = Shown(solve.When, Services);
        Scramble.Text = solve.Scramble.Length <= ScrambleShown ? solve.Scramble : solve.Scramble[..ScrambleShown].TrimEnd() + " ...";
        Button.Color = selected ? SelectedColor : PlainColor;
    }

    /// <summary>The date and time as the player reads a clock, "2024-05-01 20:30"; a date alone as it is.</summary>
    internal static string Shown(string when, IGameServices clock) =>
        when.Length > 10 && DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime utc)
            ? clock.LocalTime(utc).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            : when;
}
