using Twistmind.Game.Cube.History;
using Twistmind.Game.Options;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The player's turn counter and clock on the cube screen, and the message shown when the player
/// solves a scrambled cube. A shuffle or a Scramble hands the player a scrambled cube: the clock
/// stands at 0:00 until the first turn, and after a Scramble the counter first counts down the
/// fifteen seconds of inspection (a start after them costs +2, after seventeen a DNF; the settings
/// key "inspection" 0 leaves it out). On a solved cube the player's first turn starts the clock.
/// Shuffle and scramble turns are not counted. A rebuild clears everything without a message.
/// A solve of a scrambled cube goes to the records (<see cref="Attempt"/> says what counts); one
/// the game's Solve finished does not. While a shuffle runs the counter shows how far it has come
/// ("Shuffling 7 of 19"); while the cube is busy with the game's own turns, the controls it
/// ignores then are drawn disabled.
/// </summary>
[SceneName("cubestats")]
public sealed class CubeStats : Component
{
    /// <summary>Shows the turns and the time of the current attempt.</summary>
    [Snapshot]
    public Label Counter = null!;

    /// <summary>The solved message, hidden until the player solves the cube.</summary>
    [Snapshot]
    public SceneObject SolvedMessage = null!;

    /// <summary>The text of the solved message.</summary>
    [Snapshot]
    public Label SolvedText = null!;

    /// <summary>The scramble of the current attempt in notation; the counter works the same without one.</summary>
    [Snapshot]
    public Label? ScrambleText;

    /// <summary>The buttons whose commands the cube ignores while the game turns the cube itself.</summary>
    [Snapshot]
    public List<Button> BusyIgnores = new();

    /// <summary>Where the player's solves of scrambled cubes are kept; optional.</summary>
    [Snapshot]
    public SolveRecords? Records;

    [ComponentPart]
    private readonly Attempt attempt = new();

    [Snapshot] private int shownTurns = -1;
    [Snapshot] private long shownSeconds = -1;
    [Snapshot] private int shownInspection = int.MinValue;

    // The running shuffle's turns so far and in all; 0 of 0 when none runs.
    [Snapshot] private int shuffleDone;
    [Snapshot] private int shuffleTotal;
    [Snapshot] private int shownShuffleDone = -1;
    [Snapshot] private bool scrambling;

    // How many of inspection's calls (at 8 and 12 seconds) have sounded.
    [Snapshot] private int calls;

    // Snapshots show the attempt under these names.
    [Snapshot] [SceneName("turns")] private int TurnsShown => attempt.Turns;
    [Snapshot] [SceneName("running")] private bool Running => attempt.Running;
    [Snapshot] [SceneName("elapsed")] private double ElapsedShown => attempt.Elapsed;
    [Snapshot] [SceneName("hints")] private int HintsShown => attempt.Hints;
    [Snapshot] [SceneName("shuffled")] private bool Recorded => attempt.Recorded;
    [Snapshot] [SceneName("armed")] private bool Armed => attempt.Armed;
    [Snapshot] [SceneName("inspectingSince")] private double InspectingSince => attempt.InspectingSince;
    [Snapshot] [SceneName("penalty")] private string PenaltyShown => SolveCsv.PenaltyText(attempt.Penalty);
    [Snapshot] [SceneName("scramble")] private string Scramble => attempt.Scramble;
    [Snapshot] [SceneName("moves")] private IReadOnlyList<string> Moves => attempt.Moves;

    /// <summary>Turns the player made in the current or last attempt.</summary>
    public int Turns => attempt.Turns;

    /// <summary>Game seconds of the current or last attempt.</summary>
    public double Elapsed => attempt.Elapsed;

    /// <summary>Hints taken in the current or last attempt.</summary>
    public int Hints => attempt.Hints;

    /// <summary>The penalty the current or last attempt carries.</summary>
    public Penalty Penalty => attempt.Penalty;

    /// <summary>True while inspection counts down.</summary>
    public bool Inspecting => attempt.Inspecting;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        attempt.Tick(Time.Time);
        Show();
    }

    internal void PlayerTurnStarted(LayerTurn turn)
    {
        if (!attempt.Running)
            SolvedMessage.SetActive(false);
        bool handedOver = attempt.Armed;
        attempt.TurnStarted(turn, Time.Time);
        if (handedOver)
            ShowScramble();
        Show();
    }

    internal void PlayerTurnEnded(bool complete)
    {
        if (!complete || !attempt.Running)
            return;
        attempt.Stop(Time.Time, record: true);
        SolveEntry solve = attempt.Entry(Services.UtcNow);
        int turns = attempt.Turns, hints = attempt.Hints;
        string noun = turns == 1 ? "turn" : "turns";
        string hinted = hints switch
        {
            0 => "",
            1 => ", 1 hint",
            _ => $", {hints} hints",
        };
        SolvedText.Text = $"Solved!\n{turns} {noun} in {Result(solve)}{hinted}";
        SolvedMessage.SetActive(true);
        Sounds.Play(GameSounds.Solved);
        if (attempt.Recorded)
            Records?.Add(solve);
        Show();
    }

    internal void HintTaken(Solving.CubieCube position) => attempt.HintTaken(position);

    internal Attempt Attempt => attempt;

    /// <summary>The attempt was given back as the cube kept it: the counter shows it, inspection's calls that have sounded stay silent.</summary>
    internal void Restored()
    {
        calls = attempt.Inspecting ? Inspection.CallsBy(Time.Time - attempt.InspectingSince) : 0;
        ShowScramble();
        Show();
    }

    /// <summary>The game's Solve starts to play its solution.</summary>
    internal void SolutionStarted() => EnableControls(false);

    /// <summary>The game's Solve has played its last turn: the attempt ends without a record.</summary>
    internal void SolvedByGame(bool complete)
    {
        EnableControls(true);
        attempt.Stop(Time.Time, record: false);
        if (complete)
        {
            SolvedText.Text = "Solved by the game\nThis one is not in your records.";
            SolvedMessage.SetActive(true);
        }
        Show();
    }

    internal void ShuffleStarted(int total)
    {
        Clear();
        shuffleTotal = total;
        shuffleDone = 0;
        EnableControls(false);
        Show();
    }

    /// <summary>The shuffle has started its <paramref name="done"/>th turn.</summary>
    internal void ShuffleTurn(int done)
    {
        shuffleDone = done;
        Show();
    }

    /// <param name="turns">The shuffle's turns as a scramble, kept with the solve.</param>
    internal void ShuffleEnded(bool complete, string turns)
    {
        shuffleTotal = 0;
        shuffleDone = 0;
        EnableControls(true);
        if (!complete)
            HandOver(turns, inspect: false);
        Show();
    }

    /// <summary>A Scramble is being worked out and played.</summary>
    internal void ScrambleStarted()
    {
        Clear();
        scrambling = true;
        shownTurns = -1;
        EnableControls(false);
        Counter.Text = "Scrambling...";
    }

    /// <summary>The scramble's turns start to play: they show at once.</summary>
    internal void ScramblePlaying(string turns)
    {
        if (ScrambleText != null)
            ScrambleText.Text = $"Scramble  {turns}";
    }

    internal void ScrambleEnded(string turns, bool complete)
    {
        scrambling = false;
        EnableControls(true);
        if (!complete)
            HandOver(turns, inspect: PlayerOptions.Inspection.Read(Settings) == 1);
        Show();
    }

    /// <summary>The solver could not make a scramble; the cube is as it was.</summary>
    internal void ScrambleFailed()
    {
        scrambling = false;
        EnableControls(true);
        Show();
        if (ScrambleText != null)
            ScrambleText.Text = "No scramble: the solver failed.";
    }

    internal void Rebuilt()
    {
        Clear();
        Show();
    }

    private void HandOver(string turns, bool inspect)
    {
        SolvedMessage.SetActive(false);
        calls = 0;
        attempt.HandOver(turns, inspect, Time.Time);
        ShowScramble();
    }

    private void Clear()
    {
        attempt.Clear();
        SolvedMessage.SetActive(false);
        ShowScramble();
    }

    private void EnableControls(bool enabled)
    {
        foreach (Button button in BusyIgnores)
            button.Enabled = enabled;
    }

    /// <summary>The time to the hundredth, with its penalty: "41.27", "43.27 (+2)", "DNF (41.27)".</summary>
    private static string Result(SolveEntry solve) => solve.Penalty switch
    {
        Penalty.PlusTwo => $"{Figure.Clock(solve.Centiseconds!.Value)} (+2)",
        Penalty.Dnf => $"DNF ({Figure.Clock(solve.Milliseconds / 10)})",
        _ => Figure.Clock(solve.Centiseconds!.Value),
    };

    private void ShowScramble()
    {
        if (ScrambleText != null)
            ScrambleText.Text = attempt.Scramble.Length == 0 ? "" : $"Scramble  {attempt.Scramble}";
    }

    private void Show()
    {
        if (scrambling)
            return;
        if (shuffleTotal > 0)
        {
            if (shuffleDone == shownShuffleDone)
                return;
            shownShuffleDone = shuffleDone;
            shownTurns = -1;
            Counter.Text = $"Shuffling {shuffleDone} of {shuffleTotal}";
            return;
        }
        shownShuffleDone = -1;
        if (attempt.Inspecting)
        {
            double inspected = Time.Time - attempt.InspectingSince;
            if (calls < Inspection.Calls.Length && inspected >= Inspection.Calls[calls].At)
                Sounds.Play(Inspection.Calls[calls++].Sound);
            int shown = Inspection.Shown(inspected);
            if (shown != shownInspection)
            {
                shownInspection = shown;
                shownTurns = -1;
                Counter.Text = Inspection.Text(shown);
            }
            return;
        }
        shownInspection = int.MinValue;
        long seconds = (long)Math.Floor(attempt.Elapsed);
        // The label changes at most once a second, so the text is only built when it does.
        if (attempt.Turns == shownTurns && seconds == shownSeconds)
            return;
        shownTurns = attempt.Turns;
        shownSeconds = seconds;
        Counter.Text = $"Turns {attempt.Turns}   {CounterClock.Of(attempt.Elapsed)}";
    }
}
