using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// Everything that changes the cube, and the rule they share: a command is taken only while the
/// cube is idle (no turn, no shuffle, scramble or solution being played) and is dropped
/// otherwise. Turns are animated here, a tenth of a right angle per frame; the player's turns
/// since the last shuffle, scramble or rebuild are kept for undo and redo; the shuffle and the
/// game's own solution play their turns through the same routine, a scramble at the fast speed.
/// </summary>
internal sealed class CubeCommands
{
    /// <summary>Degrees a turn advances each frame: a quarter turn takes nine frames.</summary>
    public const int DegreesPerFrame = 10;

    /// <summary>Frames a scramble's turn takes, a half turn as much as a quarter: the fast turn speed, so 25 turns play in 150 frames.</summary>
    public const int ScrambleFramesPerTurn = 6;

    private static readonly WaitSeconds BetweenSolutionTurns = new(0.15);
    private static readonly WaitSeconds BetweenShuffleTurns = new(1);

    private readonly CubeModel cube;
    private readonly ICubeScreen screen;

    // history[..onCube] are on the cube, history[onCube..] were undone and can be redone.
    private readonly List<LayerTurn> history = new();
    private int onCube;

    public CubeCommands(CubeModel cube, ICubeScreen screen)
    {
        this.cube = cube;
        this.screen = screen;
    }

    /// <summary>True while a turn runs.</summary>
    public bool Turning { get; private set; }

    /// <summary>True while a shuffle runs, from its first turn until its last has ended.</summary>
    public bool Shuffling { get; private set; }

    /// <summary>True while the game plays its solution.</summary>
    public bool Solving { get; private set; }

    /// <summary>True from a Scramble's start, while the scramble is worked out and played, until its last turn has ended.</summary>
    public bool Scrambling { get; private set; }

    public bool IsIdle => !Turning && !Shuffling && !Solving && !Scrambling;

    /// <summary>The player's turns since the last shuffle or rebuild, undone ones included.</summary>
    public List<LayerTurn> History => history;

    /// <summary>How many of <see cref="History"/> are on the cube.</summary>
    public int OnCube => onCube;

    /// <summary>A turn the player asked for: remembered for undo, then started. False when the cube was busy.</summary>
    public bool PlayerTurn(LayerTurn turn)
    {
        if (!IsIdle)
            return false;
        // A new turn drops the turns that could have been redone.
        history.RemoveRange(onCube, history.Count - onCube);
        history.Add(turn);
        onCube++;
        StartTurn(turn);
        return true;
    }

    /// <summary>Takes back the player's last turn on the cube, if there is one.</summary>
    public void Undo()
    {
        if (!IsIdle || onCube == 0)
            return;
        onCube--;
        StartTurn(history[onCube].Inverse());
    }

    /// <summary>Makes the last undone turn again, if there is one.</summary>
    public void Redo()
    {
        if (!IsIdle || onCube == history.Count)
            return;
        StartTurn(history[onCube]);
        onCube++;
    }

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
        ForgetTurns();
        screen.BuildCube();
        screen.Stats?.Rebuilt();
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

    private void ForgetTurns()
    {
        history.Clear();
        onCube = 0;
    }

    private void StartTurn(LayerTurn turn) => screen.StartTask(Turn(cube.Layer(turn.Axis, turn.Layer), turn));

    /// <summary>Turns the pieces of <paramref name="layer"/> a quarter turn, the first step at once, then tests the cube.</summary>
    private IEnumerator<WaitSeconds?> Turn(List<SceneObject> layer, LayerTurn turn)
    {
        Turning = true;
        int angle = 0;
        // Shuffle and solution turns are the game's, not the player's; only the player's are counted.
        bool byPlayer = !Shuffling && !Solving;
        if (byPlayer)
            screen.Stats?.PlayerTurnStarted(turn);
        screen.Sounds.Play(Shuffling ? GameSounds.ShuffleTurn : GameSounds.Turn);
        do
        {
            cube.Turn(layer, turn.Direction(), DegreesPerFrame);
            angle += DegreesPerFrame;
            yield return null;
        }
        while (angle < 90);

        Turning = false;
        screen.TurnEnded();
        bool complete = cube.IsComplete();
        if (byPlayer)
            screen.Stats?.PlayerTurnEnded(complete);
    }

    private IEnumerator<WaitSeconds?> Solution(IReadOnlyList<FaceTurn> turns)
    {
        Solving = true;
        screen.Stats?.SolutionStarted();
        // The game's turns are not the player's to undo.
        ForgetTurns();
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
    }

    /// <summary>16 to 30 random face turns, a second apart.</summary>
    private IEnumerator<WaitSeconds?> Shuffled()
    {
        Shuffling = true;
        ForgetTurns();
        int moveCount = screen.Random.Range(15, 30);
        int total = moveCount + 1;
        var faces = new List<FaceTurn>(total);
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
        screen.Stats?.ShuffleEnded(cube.IsComplete(), Scrambles.Write(Scrambles.Joined(faces)));
    }

    /// <summary>
    /// Draws a cube from every reachable state alike and asks the solver for its solution; played
    /// backwards from a solved cube, that solution makes the drawn state. The rare solution
    /// longer than a scramble may be, or too short to scramble anything, is drawn again.
    /// </summary>
    private IEnumerator<WaitSeconds?> Scrambled()
    {
        Scrambling = true;
        ForgetTurns();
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
        foreach (FaceTurn turn in scramble)
        {
            List<SceneObject> layer = cube.Face(turn.Face);
            LayerTurn quarter = Notation.Quarters(turn).First();
            float degrees = (turn.Quarters == 2 ? 180f : 90f) / ScrambleFramesPerTurn;
            Turning = true;
            screen.Sounds.Play(GameSounds.ShuffleTurn);
            for (int frame = 0; frame < ScrambleFramesPerTurn; frame++)
            {
                cube.Turn(layer, quarter.Direction(), degrees);
                yield return null;
            }
            Turning = false;
        }
        Scrambling = false;
        screen.TurnEnded();
        screen.Stats?.ScrambleEnded(text, cube.IsComplete());
    }
}
