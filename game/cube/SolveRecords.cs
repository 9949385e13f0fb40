using System.Numerics;
using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The records of the session shown: the best single and the fewest turns, the averages of the
/// last 5, 12 and 100 and the session's mean (<see cref="Averages"/>), a plot of the last twelve
/// results with the fastest marked, and how the last solve compares with the solver: "64 turns;
/// this cube was 19 from solved". The solves are the history's (<see cref="SolveHistory"/>, a
/// service of the run); the panel also chooses the session.
/// </summary>
[SceneName("solverecords")]
public sealed class SolveRecords : Component
{
    /// <summary>The session and how many solves it holds.</summary>
    [Snapshot]
    public Label Title = null!;

    /// <summary>The lines of figures.</summary>
    [Snapshot]
    public Label Summary = null!;

    /// <summary>The last solve's turns against the solver's length for its scramble.</summary>
    [Snapshot]
    public Label Efficiency = null!;

    /// <summary>Twelve bars, oldest first, standing on the bottom of their rect.</summary>
    [Snapshot]
    public List<SceneObject> Bars = new();

    /// <summary>The height in reference pixels of a bar at the top of the scale.</summary>
    [Snapshot]
    public float PlotHeight = 40;

    /// <summary>The bars' colours: a time, the fastest, one off the scale, a DNF.</summary>
    [Snapshot]
    public Paint BarColor;

    [Snapshot]
    public Paint BestColor;

    [Snapshot]
    public Paint OffScaleColor;

    [Snapshot]
    public Paint DnfColor;

    [Snapshot] private int shownVersion = -1;

    [ComponentPart]
    private readonly ScrambleLengths lengths = new();

    private SolveHistory History => Services.Get<SolveHistory>();

    protected override void OnStart()
    {
        History.Open(Settings);
        Show();
    }

    protected override void OnFrame()
    {
        if (History.Version != shownVersion)
            Show();
    }

    /// <summary>Records one solve of a scrambled cube and shows the new figures.</summary>
    internal void Add(SolveEntry solve)
    {
        History.Add(solve);
        Show();
    }

    [SceneName("previoussession")]
    public void PreviousSession() => Step(-1);

    [SceneName("nextsession")]
    public void NextSession() => Step(1);

    /// <summary>A new, empty session after the last one.</summary>
    [SceneName("newsession")]
    public void NewSession() => History.NewSession();

    private void Step(int by)
    {
        IReadOnlyList<int> sessions = History.SessionNumbers();
        int at = sessions.ToList().IndexOf(History.SessionNumber);
        int next = Math.Clamp(at + by, 0, sessions.Count - 1);
        History.SwitchTo(sessions[next]);
    }

    private void Show()
    {
        shownVersion = History.Version;
        IReadOnlyList<SolveEntry> solves = History.Solves;
        int count = solves.Count;
        Title.Text = $"Session {History.SessionNumber}   {count} {(count == 1 ? "solve" : "solves")}";
        if (count == 0)
        {
            Summary.Text = "Scramble (N) or Shuffle (S), then solve the cube to set a record.";
            Efficiency.Text = FileNotice();
            foreach (SceneObject bar in Bars)
                bar.SetActive(false);
            return;
        }
        List<int?> results = solves.Select(s => s.Centiseconds).ToList();
        string fewest = solves.Where(s => s.Turns != null).Select(s => s.Turns!.Value).DefaultIfEmpty(-1).Min() is var f and >= 0 ? f.ToString() : "-";
        Summary.Text = $"Best {Averages.Best(results)}   Fewest turns {fewest}\n"
            + $"ao5 {Averages.Last(results, 5)}   ao12 {Averages.Last(results, 12)}   ao100 {Averages.Last(results, 100)}\n"
            + $"Mean {Averages.Mean(results)}";
        Plot(results.TakeLast(Bars.Count).ToList());
        ShowEfficiency(solves[^1]);
    }

    /// <summary>A word about a session file that could not be read or is not saved; the history panel says more.</summary>
    private string FileNotice() => History.Issue?.Kind switch
    {
        null => "",
        SettingsIssueKind.Damaged => "Some solves could not be read: see History.",
        _ => "Solves are not saved in this copy: see History.",
    };

    private void Plot(IReadOnlyList<int?> shown)
    {
        (float Height, PlotScale.Bar Look)[] bars = PlotScale.Bars(shown);
        for (int b = 0; b < Bars.Count; b++)
        {
            SceneObject bar = Bars[b];
            bar.SetActive(b < bars.Length);
            if (b >= bars.Length)
                continue;
            Rect rect = bar.GetComponent<Rect>()!;
            rect.Size = new Vector2(rect.Size.X, MathF.Max(2f, PlotHeight * bars[b].Height));
            bar.GetComponent<Shape>()!.Color = bars[b].Look switch
            {
                PlotScale.Bar.Best => BestColor,
                PlotScale.Bar.OffScale => OffScaleColor,
                PlotScale.Bar.Dnf => DnfColor,
                _ => BarColor,
            };
        }
    }

    private void ShowEfficiency(SolveEntry last)
    {
        Efficiency.Text = FileNotice();
        if (last.Turns is { } turns && last.Scramble.Length > 0
            && lengths.Of(last.Scramble, StartTask, Services.Get<CubeSolver>(), Services.Scripted, () => shownVersion = -1) is { } length)
            Efficiency.Text = $"Last: {ScrambleLengths.Words(turns, length)}";
    }
}
