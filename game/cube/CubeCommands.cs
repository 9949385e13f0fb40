using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Options;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// Everything that changes the cube, and the rule they share: a command is taken only while the
/// cube is idle (no turn, no shuffle, scramble or solution being played) and is dropped
/// otherwise. Only keys typed while one of the player's turns runs may wait instead
/// (<see cref="PlayerTurns"/>): they play in order after it, and while two or more wait each turn
/// goes at twice its speed, so the cube keeps up with the typing. Turns are animated here, at the
/// player's turn speed; the player's own turns are kept for undo and redo by <see cref="PlayerTurns"/>;
/// the shuffle, the game's own solution and the coach's lessons play their turns through the same
/// routine, a scramble at the fast speed and a lesson at the slow one.
/// </summary>
internal sealed class CubeCommands
{
    /// <summary>
    /// Degrees a turn advances each frame at each turn speed (slow, normal, fast, instant): a
    /// quarter turn takes 18, 9, 5 or 1 frames, and the cube is idle again in the frame after.
    /// </summary>
    private static readonly int[] DegreesPerFrame = [5, 10, 18, 90];

    private static readonly WaitSeconds BetweenSolutionTurns = new(0.15);
    private static readonly WaitSeconds BetweenShuffleTurns = new(1);

    private readonly CubeModel cube;
    private readonly ICubeScreen screen;

    private readonly PlayerTurns players;
    private readonly LessonPlay lesson = new();

    // The turn that runs: its pieces, what it does, how far it has come, and whether it is the player's.
    private (List<SceneObject> Layer, LayerTurn Turn, int Angle, bool ByPlayer)? running;

    /// <summary>Degrees a turn advances each frame at turn speed <paramref name="speed"/> (the option's value, 0 slow to 3 instant).</summary>
    public static int TurnStep(int speed) => DegreesPerFrame[speed];

    public CubeCommands(CubeModel cube, ICubeScreen screen)
    {
        this.cube = cube;
        this.screen = screen;
        players = new PlayerTurns(this, screen);
    }

    /// <summary>True while a turn runs.</summary>
    public bool Turning { get; private set; }

    /// <summary>True while a shuffle runs, from its first turn until its last has ended.</summary>
    public bool Shuffling { get; private set; }

    /// <summary>True while the game plays its solution.</summary>
    public bool Solving { get; private set; }

    /// <summary>True from a Scramble's start, while the scramble is worked out and played, until its last turn has ended.</summary>
    public bool Scrambling { get; private set; }

    /// <summary>True while the coach plays a lesson's keys for the player to watch (Show me).</summary>
    public bool Demonstrating => lesson.Playing;

    public bool IsIdle => !Turning && !Shuffling && !Solving && !Scrambling && !Demonstrating;

    /// <summary>True while a turn of the player's runs, which typed keys may wait for.</summary>
    public bool PlayerTurnRunning => running is { ByPlayer: true } && !Shuffling && !Solving && !Scrambling && !Demonstrating;

    public PlayerTurns Players => players;

    public List<LayerTurn> History => players.History;

    public int OnCube => players.OnCube;

    /// <summary>A turn the player asked for (a button, a drag): remembered for undo, then started. False when the cube was busy.</summary>
    public bool PlayerTurn(LayerTurn turn) => players.Turn(turn);

    public void Shuffle()
    {
        if (IsIdle)
            screen.StartTask(Shuffled());
    }

    /// <summary>A solved cube, then a random-state scramble of it played at the fast speed.</summary>
    public void Scramble()
    {
        if (IsIdle)
            screen.StartTask(Scrambled());
    }

    /// <summary>A solved cube in place of this one; the player's turns are forgotten.</summary>
    public void Rebuild()
    {
        if (!IsIdle)
            return;
        players.Forget();
        screen.BuildCube();
        screen.Stats?.Rebuilt();
        screen.Changed();
    }

    /// <summary>
    /// Plays <paramref name="turns"/> one after another through the turn routine, then tells the
    /// counter the game solved the cube. Does nothing and returns false while the cube is busy.
    /// </summary>
    public bool PlaySolution(IReadOnlyList<FaceTurn> turns)
    {
        if (!IsIdle)
            return false;
        screen.StartTask(Solution(turns));
        return true;
    }

    /// <summary>Plays a lesson's keys slowly, as the player's own turns (counted, undone one by one); false while the cube is busy.</summary>
    public bool PlayLesson(IReadOnlyList<FaceTurn> turns)
    {
        if (!IsIdle)
            return false;
        screen.StartTask(lesson.Play(turns, LessonTurn, () => Turning));
        return true;
    }

    public void StopLesson() => lesson.Stop();

    private void LessonTurn(LayerTurn quarter)
    {
        players.Remember(quarter);
        StartTurn(quarter, slow: true);
    }

    /// <summary>Starts the turn routine on <paramref name="turn"/>'s layer; its first step is at once.</summary>
    internal void StartTurn(LayerTurn turn, bool slow = false) => screen.StartTask(Turn(cube.Layer(turn.Axis, turn.Layer), turn, slow));

    /// <summary>
    /// The screen is closing: the turn that runs is finished at once, with what the end of a turn
    /// does (the completion test, the counter told), so what the cube keeps is a cube at rest with
    /// every counted turn on it. Keys still waiting are dropped; a solution being played ends
    /// without a record.
    /// </summary>
    public void FinishNow()
    {
        players.DropWaiting();
        if (running is { } turn)
        {
            cube.Turn(turn.Layer, turn.Turn.Direction(), 90 - turn.Angle);
            EndTurn(turn.ByPlayer);
        }
        if (Solving)
            screen.Stats?.SolvedByGame(false);
    }

    /// <summary>Turns the pieces of <paramref name="layer"/> a quarter turn, the first step at once, then tests the cube.</summary>
    private IEnumerator<WaitSeconds?> Turn(List<SceneObject> layer, LayerTurn turn, bool slow)
    {
        Turning = true;
        int angle = 0;
        // Read at the start of each turn, so a change on the Settings page holds from the next turn;
        // a lesson's turns go at the slow speed whatever the player's, so each can be followed.
        int speed = DegreesPerFrame[slow ? 0 : screen.TurnSpeed];
        // Shuffle and solution turns are the game's, not the player's; only the player's are counted.
        bool byPlayer = !Shuffling && !Solving;
        running = (layer, turn, 0, byPlayer);
        if (byPlayer)
            screen.Stats?.PlayerTurnStarted(turn);
        screen.Sounds.Play(Shuffling ? GameSounds.ShuffleTurn : GameSounds.Turn);
        do
        {
            // Twice as fast while keys pile up; the last step lands on the quarter exactly.
            int step = Math.Min(90 - angle, players.Waiting >= 2 ? 2 * speed : speed);
            cube.Turn(layer, turn.Direction(), step);
            angle += step;
            running = (layer, turn, angle, byPlayer);
            yield return null;
        }
        while (angle < 90 && running != null);

        // A turn the screen's end finished at once has had its end already.
        if (running != null)
            EndTurn(byPlayer);
    }

    /// <summary>The end of a turn: the cube is idle, tested and kept; then what typed keys wait starts.</summary>
    private void EndTurn(bool byPlayer)
    {
        running = null;
        Turning = false;
        screen.TurnEnded();
        bool complete = cube.IsComplete();
        if (byPlayer)
            screen.Stats?.PlayerTurnEnded(complete);
        screen.Changed();
        players.PlayWaiting();
    }

    private IEnumerator<WaitSeconds?> Solution(IReadOnlyList<FaceTurn> turns)
    {
        Solving = true;
        screen.Stats?.SolutionStarted();
        // The game's turns are not the player's to undo.
        players.Forget();
        foreach (FaceTurn turn in turns)
        {
            foreach (LayerTurn quarter in Notation.Quarters(turn))
            {
                StartTurn(quarter);
                while (Turning)
                    yield return null;
            }
            yield return BetweenSolutionTurns;
        }
        Solving = false;
        screen.Stats?.SolvedByGame(cube.IsComplete());
        screen.Changed();
    }

    /// <summary>16 to 30 random face turns, a second apart.</summary>
    private IEnumerator<WaitSeconds?> Shuffled()
    {
        Shuffling = true;
        players.Forget();
        int moveCount = screen.Random.Range(15, 30);
        int total = moveCount + 1;
        var faces = new List<FaceTurn>(total);
        // The shuffle's turns make a scramble only of a solved cube with its centres at home; of
        // any other cube nobody knows the turns that made it, and no scramble is kept.
        bool fromSolved = CubeReader.Read(cube.Pieces, cube.Core) is { Cube.IsSolved: true } start && start.AtHome;
        screen.Stats?.ShuffleStarted(total);
        while (moveCount >= 0)
        {
            // Below ten frames per second a turn outlasts the second between shuffle turns; two
            // turns at once would leave pieces off the grid, so each turn waits for the one before.
            while (Turning)
                yield return null;
            int face = screen.Random.Range(0, CubeGrid.FaceCount);
            faces.Add(new FaceTurn(face, 1));
            StartTurn(CubeGrid.FaceTurns[face]);
            screen.Stats?.ShuffleTurn(total - moveCount);
            yield return BetweenShuffleTurns;
            moveCount -= 1;
        }
        while (Turning)
            yield return null;
        Shuffling = false;
        // Written down as a scramble, the shuffle can be played again from a solved cube.
        screen.Stats?.ShuffleEnded(cube.IsComplete(), fromSolved ? Scrambles.Write(Scrambles.Joined(faces)) : "");
        screen.Changed();
    }

    /// <summary>
    /// Draws a cube from every reachable state alike and asks the solver for its solution; played
    /// backwards from a solved cube, that solution makes the drawn state. The rare solution
    /// longer than a scramble may be, or too short to scramble anything, is drawn again.
    /// </summary>
    private IEnumerator<WaitSeconds?> Scrambled()
    {
        Scrambling = true;
        players.Forget();
        screen.Stats?.ScrambleStarted();
        FaceTurn[]? scramble = null;
        while (scramble == null)
        {
            Task<SolveResult> solving = screen.Solver.SolveAsync(Scrambles.RandomState(screen.Random));
            foreach (WaitSeconds? wait in WorkerWait.Until(solving, screen.Scripted))
                yield return wait;
            if (!solving.IsCompletedSuccessfully || !solving.Result.Solvable)
            {
                Scrambling = false;
                screen.Stats?.ScrambleFailed();
                yield break;
            }
            if (solving.Result.Turns.Count is >= 2 and <= Scrambles.MaxLength)
                scramble = Scrambles.Reversed(solving.Result.Turns);
        }

        screen.BuildCube();
        string text = Scrambles.Write(scramble);
        screen.Stats?.ScramblePlaying(text);
        // At the fast speed (or the player's, if that is faster), a half turn as quick as a
        // quarter: 25 turns take 125 frames, and five at instant.
        int frames = 90 / DegreesPerFrame[Math.Max(screen.TurnSpeed, PlayerOptions.FastSpeed)];
        foreach (FaceTurn turn in scramble)
        {
            List<SceneObject> layer = cube.Face(turn.Face);
            LayerTurn quarter = Notation.Quarters(turn).First();
            float degrees = (turn.Quarters == 2 ? 180f : 90f) / frames;
            Turning = true;
            screen.Sounds.Play(GameSounds.ShuffleTurn);
            for (int frame = 0; frame < frames; frame++)
            {
                cube.Turn(layer, quarter.Direction(), degrees);
                yield return null;
            }
            Turning = false;
        }
        Scrambling = false;
        screen.TurnEnded();
        screen.Stats?.ScrambleEnded(text, cube.IsComplete());
        screen.Changed();
    }
}
