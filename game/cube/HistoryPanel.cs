using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The history of the session shown, over the cube screen: the solves newest first, a page of
/// rows at a time (the wheel, the arrows' buttons, PageUp and PageDown scroll), and for the one
/// selected its details, a penalty to change, Delete (with Undo) and Replay. Below, the file to
/// export the session to or import from (<see cref="HistoryFiles"/>). While it is open the cube's
/// controls are hidden, so its keys type into the file's path instead.
/// </summary>
[SceneName("historypanel")]
public sealed class HistoryPanel : Component
{
    /// <summary>The panel itself, hidden until opened.</summary>
    [Snapshot]
    public SceneObject Canvas = null!;

    /// <summary>The cube screen's controls, hidden while the panel is open.</summary>
    [Snapshot]
    public SceneObject Hud = null!;

    [Snapshot]
    public Label Title = null!;

    /// <summary>The rows of one page, newest first.</summary>
    [Snapshot]
    public List<HistoryRow> Rows = new();

    /// <summary>The selected solve in full, or what to do when none is.</summary>
    [Snapshot]
    public Label Details = null!;

    /// <summary>The file to export to or import from.</summary>
    [Snapshot]
    public HistoryFiles Files = null!;

    /// <summary>The buttons that act on the selected solve, dimmed while none is.</summary>
    [Snapshot]
    public List<Button> SolveActions = new();

    /// <summary>Replay, dimmed too while the selected solve has no scramble or turns to play.</summary>
    [Snapshot]
    public Button ReplayButton = null!;

    [Snapshot]
    public Button UndoButton = null!;

    /// <summary>Plays a solve again; the panel works the same without one.</summary>
    [Snapshot]
    public SolveReplay? Replayer;

    [Snapshot] private int top;
    [Snapshot] private int selected = -1;
    [Snapshot] private int shownVersion = -1;

    [ComponentPart]
    private readonly ScrambleLengths lengths = new();

    private SolveHistory History => Services.Get<SolveHistory>();

    protected override void OnFrame()
    {
        if (!Canvas.ActiveSelf)
            return;
        if (Input.WheelMove != 0 && !Input.ModalOpen)
            Scroll(-Math.Sign(Input.WheelMove) * 3);
        if (History.Version != shownVersion)
            Show();
    }

    [SceneName("open")]
    public void Open()
    {
        History.Open(Settings);
        top = 0;
        selected = -1;
        Files.Opened();
        Canvas.SetActive(true);
        Hud.SetActive(false);
        Show();
    }

    [SceneName("close")]
    public void Close()
    {
        Files.Closed();
        Canvas.SetActive(false);
        Hud.SetActive(true);
    }

    [SceneName("row1")] public void Row1() => Select(0);
    [SceneName("row2")] public void Row2() => Select(1);
    [SceneName("row3")] public void Row3() => Select(2);
    [SceneName("row4")] public void Row4() => Select(3);
    [SceneName("row5")] public void Row5() => Select(4);
    [SceneName("row6")] public void Row6() => Select(5);
    [SceneName("row7")] public void Row7() => Select(6);
    [SceneName("row8")] public void Row8() => Select(7);
    [SceneName("row9")] public void Row9() => Select(8);
    [SceneName("row10")] public void Row10() => Select(9);

    [SceneName("newer")]
    public void Newer() => Scroll(-Rows.Count);

    [SceneName("older")]
    public void Older() => Scroll(Rows.Count);

    [SceneName("nopenalty")]
    public void NoPenalty() => History.SetPenalty(selected, Penalty.None);

    [SceneName("plustwo")]
    public void PlusTwo() => History.SetPenalty(selected, Penalty.PlusTwo);

    [SceneName("dnf")]
    public void Dnf() => History.SetPenalty(selected, Penalty.Dnf);

    [SceneName("delete")]
    public void Delete()
    {
        if (selected < 0)
            return;
        History.Delete(selected);
        // The next older solve takes its place; past the oldest, the one before.
        selected = Math.Min(selected, History.Solves.Count) - 1;
        if (selected < 0 && History.Solves.Count > 0)
            selected = 0;
        Show();
    }

    /// <summary>The last deleted solve comes back to its place, selected, and the list scrolls to show it.</summary>
    [SceneName("undodelete")]
    public void UndoDelete()
    {
        int back = History.UndoDelete();
        if (back < 0)
            return;
        selected = back;
        int row = History.Solves.Count - 1 - back;
        top = Math.Clamp(top, row - Rows.Count + 1, row);
        Show();
    }

    [SceneName("replay")]
    public void Replay()
    {
        if (selected < 0 || Replayer == null || !Replayer.CanPlay(History.Solves[selected]))
            return;
        Close();
        Replayer.Open(History.Solves[selected], selected + 1, this);
    }

    /// <summary>New solves came in from a file: the list starts again at the newest.</summary>
    internal void Imported()
    {
        top = 0;
        selected = -1;
        Show();
    }

    /// <summary>Back from a replay: the panel as it was.</summary>
    internal void Reopen()
    {
        Canvas.SetActive(true);
        Hud.SetActive(false);
        Show();
    }

    /// <summary>Selects the solve in row <paramref name="row"/> of the page shown.</summary>
    private void Select(int row)
    {
        int index = History.Solves.Count - 1 - (top + row);
        if (row < 0 || index < 0)
            return;
        selected = index;
        Show();
    }

    private void Scroll(int by)
    {
        top = Math.Clamp(top + by, 0, Math.Max(0, History.Solves.Count - Rows.Count));
        Show();
    }

    private void Show()
    {
        shownVersion = History.Version;
        IReadOnlyList<SolveEntry> solves = History.Solves;
        if (selected >= solves.Count)
            selected = solves.Count - 1;
        top = Math.Clamp(top, 0, Math.Max(0, solves.Count - Rows.Count));
        Title.Text = $"Solves of session {History.SessionNumber}   {solves.Count} in all";
        for (int r = 0; r < Rows.Count; r++)
        {
            int index = solves.Count - 1 - (top + r);
            Rows[r].Show(index + 1, index >= 0 ? solves[index] : null, index == selected);
        }
        foreach (Button action in SolveActions)
            action.Enabled = selected >= 0;
        ReplayButton.Enabled = selected >= 0 && Replayer != null && Replayer.CanPlay(solves[selected]);
        UndoButton.Enabled = History.CanUndoDelete;
        Details.Text = selected < 0
            ? solves.Count == 0 ? "No solves in this session yet." : "Select a solve to change its penalty, delete it or watch it again."
            : Described(selected + 1, solves[selected]);
    }

    private string Described(int number, SolveEntry solve)
    {
        string result = solve.Penalty switch
        {
            Penalty.PlusTwo => $"{Figure.Clock(solve.Centiseconds!.Value)} (+2)",
            Penalty.Dnf => $"DNF ({Figure.Clock(solve.Milliseconds / 10)})",
            _ => Figure.Clock(solve.Centiseconds!.Value),
        };
        string day = solve.When.Length > 0 ? $", {HistoryRow.Shown(solve.When, Services)}" : "";
        string turns = "";
        if (solve.Turns is { } t)
        {
            int? length = solve.Scramble.Length == 0 ? null
                : lengths.Of(solve.Scramble, StartTask, Services.Get<CubeSolver>(), Services.Scripted, () => shownVersion = -1);
            turns = length is { } l ? $"\n{ScrambleLengths.Words(t, l)}" : $"\n{t} {(t == 1 ? "turn" : "turns")}";
        }
        string scramble = solve.Scramble.Length > 0 ? $"\nScramble  {solve.Scramble}" : "";
        return $"Solve {number}: {result}{day}{turns}{scramble}";
    }
}
