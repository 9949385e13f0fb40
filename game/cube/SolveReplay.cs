using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Options;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// A kept solve played again on a cube of its own, in place of the player's (which waits,
/// hidden, as it was): its scramble on a solved cube, then the player's turns one after another.
/// Play and Pause, a step forward or back, and the scrubber, which the player drags (or moves with
/// the keys) to any turn. The component sits on the replay's cube root, which stands where the
/// player's does and is shown only while a replay is open.
/// </summary>
[SceneName("replay")]
public sealed class SolveReplay : Component
{
    private static readonly WaitSeconds BetweenTurns = new(0.15);

    /// <summary>The piece template the replay's cube is built from, the player's cube's own.</summary>
    [Template(typeof(CubePiece))]
    [Snapshot]
    public SceneObject PieceTemplate = null!;

    /// <summary>The replay's controls.</summary>
    [Snapshot]
    public SceneObject Canvas = null!;

    /// <summary>The player's cube and the screen's controls, hidden while a replay is open.</summary>
    [Snapshot]
    public SceneObject PlayerCube = null!;

    [Snapshot]
    public SceneObject Hud = null!;

    /// <summary>Which solve, which turn, and how the solve compares with the solver.</summary>
    [Snapshot]
    public Label Info = null!;

    [Snapshot]
    public Label ScrambleText = null!;

    [Snapshot]
    public Button PlayButton = null!;

    /// <summary>The turn shown, 0 (the scramble) to the last, as a fraction; the player sets it too.</summary>
    [Snapshot]
    public Slider Scrubber = null!;

    [ComponentPart]
    private readonly CubeModel cube = new();

    [ComponentPart]
    private readonly List<LayerTurn> moves = new();

    [ComponentPart]
    private readonly ScrambleLengths lengths = new();

    [Snapshot] private string scramble = "";
    [Snapshot] private int number;
    [Snapshot] private int at;
    [Snapshot] private bool playing;
    [Snapshot] private bool turning;
    [Snapshot] private float shownScrub;

    // Goes up whenever the cube is set anew, so a turn under way knows it was overtaken.
    private int generation;
    private HistoryPanel? backTo;

    /// <summary>The turns shown so far, of <see cref="MoveCount"/>.</summary>
    public int At => at;

    public int MoveCount => moves.Count;

    public bool Playing => playing;

    /// <summary>True when the cube shown is solved.</summary>
    public bool Solved => cube.Pieces.Count > 0 && cube.IsComplete();

    /// <summary>Whether <paramref name="solve"/> can be played again: its scramble and turns are known and readable.</summary>
    public bool CanPlay(SolveEntry solve) =>
        solve.Scramble.Length > 0 && solve.Moves.Length > 0 && SolveCsv.IsScramble(solve.Scramble) && Notation.TryRead(solve.Moves, out _, out _);

    /// <summary>Opens the replay of <paramref name="solve"/>, solve number <paramref name="solveNumber"/>, at its scramble; closing it goes back to <paramref name="panel"/>.</summary>
    internal void Open(SolveEntry solve, int solveNumber, HistoryPanel? panel)
    {
        if (!CanPlay(solve))
            return;
        Notation.TryRead(solve.Moves, out List<LayerTurn> turns, out _);
        moves.Clear();
        moves.AddRange(turns);
        scramble = solve.Scramble;
        number = solveNumber;
        backTo = panel;
        PlayerCube.SetActive(false);
        Hud.SetActive(false);
        SceneObject.SetActive(true);
        Canvas.SetActive(true);
        if (cube.Pieces.Count == 0)
            cube.Build(SceneObject, PieceTemplate);
        ScrambleText.Text = $"Scramble  {scramble}";
        playing = false;
        GoTo(0);
    }

    protected override void OnFrame()
    {
        // The player moved the scrubber: the cube jumps to that turn.
        if (Scrubber.Value != shownScrub && moves.Count > 0)
        {
            playing = false;
            GoTo((int)MathF.Round(Scrubber.Value * moves.Count));
        }
        if (playing && !turning)
        {
            if (at < moves.Count)
                StartTask(Turned(moves[at], forward: true));
            else
                playing = false;
            Show();
        }
    }

    [SceneName("playpause")]
    public void PlayPause()
    {
        // Play at the end starts again from the scramble.
        if (!playing && at == moves.Count)
            GoTo(0);
        playing = !playing;
        Show();
    }

    [SceneName("stepforward")]
    public void StepForward()
    {
        playing = false;
        if (!turning && at < moves.Count)
            StartTask(Turned(moves[at], forward: true));
        Show();
    }

    [SceneName("stepback")]
    public void StepBack()
    {
        playing = false;
        if (!turning && at > 0)
            StartTask(Turned(moves[at - 1], forward: false));
        Show();
    }

    [SceneName("close")]
    public void Close()
    {
        playing = false;
        generation++;
        turning = false;
        Canvas.SetActive(false);
        SceneObject.SetActive(false);
        PlayerCube.SetActive(true);
        if (backTo != null)
            backTo.Reopen();
        else
            Hud.SetActive(true);
        backTo = null;
    }

    /// <summary>The cube after the scramble and the first <paramref name="turns"/> of the player's turns, at once.</summary>
    private void GoTo(int turns)
    {
        generation++;
        turning = false;
        cube.Reset();
        foreach (FaceTurn turn in FaceTurn.ParseSequence(scramble))
        {
            foreach (LayerTurn quarter in Notation.Quarters(turn))
                cube.Turn(cube.Layer(quarter.Axis, quarter.Layer), quarter.Direction(), 90);
        }
        at = Math.Clamp(turns, 0, moves.Count);
        for (int i = 0; i < at; i++)
            cube.Turn(cube.Layer(moves[i].Axis, moves[i].Layer), moves[i].Direction(), 90);
        Show();
    }

    /// <summary>One turn played forward, or taken back, at the player's turn speed.</summary>
    private IEnumerator<WaitSeconds?> Turned(LayerTurn move, bool forward)
    {
        int mine = generation;
        turning = true;
        LayerTurn turn = forward ? move : move.Inverse();
        List<SceneObject> layer = cube.Layer(turn.Axis, turn.Layer);
        int step = CubeCommands.TurnStep(PlayerOptions.TurnSpeed.Read(Settings));
        for (int angle = 0; angle < 90; angle += step)
        {
            cube.Turn(layer, turn.Direction(), step);
            yield return null;
            if (generation != mine)
                yield break;
        }
        at += forward ? 1 : -1;
        Show();
        if (playing)
            yield return BetweenTurns;
        if (generation == mine)
            turning = false;
    }

    private void Show()
    {
        shownScrub = moves.Count == 0 ? 0 : (float)at / moves.Count;
        Scrubber.Value = shownScrub;
        PlayButton.Text = playing ? "Pause" : "Play";
        string where = at == 0 ? "the scramble" : $"turn {at} of {moves.Count}: {Notation.Of(moves[at - 1])}";
        string solved = at == moves.Count && Solved ? "   Solved" : "";
        int? length = lengths.Of(scramble, StartTask, Services.Get<CubeSolver>(), Services.Scripted, Show);
        string against = length is { } l ? $"\n{ScrambleLengths.Words(moves.Count, l)}" : "";
        Info.Text = $"Replay of solve {number}: {where}{solved}{against}";
    }
}
