using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// Everything that changes the cube, and the rule they share: a command is taken only while the
/// cube is idle (no turn, no shuffle, no solution being played) and is dropped otherwise. Turns
/// are animated here, a tenth of a right angle per frame; the player's turns since the last
/// shuffle or rebuild are kept for undo and redo; the shuffle, the game's own solution and the
/// coach's lessons play their turns through the same routine.
/// </summary>
internal sealed class CubeCommands
{
    /// <summary>Degrees a turn advances each frame: a quarter turn takes nine frames.</summary>
    public const int DegreesPerFrame = 10;

    /// <summary>Degrees a lesson's turn advances each frame, slowly enough to follow: eighteen frames a quarter turn.</summary>
    public const int LessonDegreesPerFrame = 5;

    private static readonly WaitSeconds BetweenSolutionTurns = new(0.15);
    private static readonly WaitSeconds BetweenShuffleTurns = new(1);
    private static readonly WaitSeconds BetweenLessonTurns = new(0.4);

    private readonly CubeModel cube;
    private readonly ICubeScreen screen;

    // history[..onCube] are on the cube, history[onCube..] were undone and can be redone.
    private readonly List<LayerTurn> history = new();
    private int onCube;
    private bool lessonStopped;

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

    /// <summary>True while the coach shows the player a lesson's turns.</summary>
    public bool Demonstrating { get; private set; }

    public bool IsIdle => !Turning && !Shuffling && !Solving && !Demonstrating;

    /// <summary>The player's turns since the last shuffle or rebuild, undone ones included.</summary>
    public List<LayerTurn> History => history;

    /// <summary>How many of <see cref="History"/> are on the cube.</summary>
    public int OnCube => onCube;

    /// <summary>A turn the player asked for: remembered for undo, then started. False when the cube was busy.</summary>
    public bool PlayerTurn(LayerTurn turn)
    {
        if (!IsIdle)
            return false;
        Remember(turn);
        StartTurn(turn);
        return true;
    }

    /// <summary>A new turn of the player's drops the turns that could have been redone.</summary>
    private void Remember(LayerTurn turn)
    {
        history.RemoveRange(onCube, history.Count - onCube);
        history.Add(turn);
        onCube++;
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

    /// <summary>
    /// Plays a lesson's <paramref name="turns"/> slowly, a pause between them, so the player can
    /// watch each one. They are the player's turns: counted, and taken back one by one by undo.
    /// Does nothing and returns false while the cube is busy.
    /// </summary>
    public bool PlayLesson(IReadOnlyList<FaceTurn> turns)
    {
        if (!IsIdle)
            return false;
        lessonStopped = false;
        Demonstrating = true;
        screen.StartTask(Lesson(turns));
        return true;
    }

    /// <summary>Ends a lesson being played once its current turn is over.</summary>
    public void StopLesson() => lessonStopped = Demonstrating;

    private void ForgetTurns()
    {
        history.Clear();
        onCube = 0;
    }

    private void StartTurn(LayerTurn turn, int degreesPerFrame = DegreesPerFrame) =>
        screen.StartTask(Turn(cube.Layer(turn.Axis, turn.Layer), turn, degreesPerFrame));

    /// <summary>Turns the pieces of <paramref name="layer"/> a quarter turn, the first step at once, then tests the cube.</summary>
    private IEnumerator<WaitSeconds?> Turn(List<SceneObject> layer, LayerTurn turn, int degreesPerFrame)
    {
        Turning = true;
        int angle = 0;
        // Shuffle and solution turns are the game's, not the player's; only the player's are counted.
        bool byPlayer = !Shuffling && !Solving;
        if (byPlayer)
            screen.Stats?.PlayerTurnStarted();
        do
        {
            cube.Turn(layer, turn.Direction(), degreesPerFrame);
            angle += degreesPerFrame;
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
            for (int q = turn.Quarters == 2 ? 2 : 1; q > 0; q--)
            {
                StartTurn(QuarterOf(turn));
                while (Turning)
                    yield return null;
            }
            yield return BetweenSolutionTurns;
        }
        Solving = false;
        screen.Stats?.SolvedByGame(cube.IsComplete());
    }

    private IEnumerator<WaitSeconds?> Lesson(IReadOnlyList<FaceTurn> turns)
    {
        for (int i = 0; i < turns.Count && !lessonStopped; i++)
        {
            for (int q = turns[i].Quarters == 2 ? 2 : 1; q > 0; q--)
            {
                Remember(QuarterOf(turns[i]));
                StartTurn(QuarterOf(turns[i]), LessonDegreesPerFrame);
                while (Turning)
                    yield return null;
            }
            if (i < turns.Count - 1 && !lessonStopped)
                yield return BetweenLessonTurns;
        }
        Demonstrating = false;
    }

    /// <summary>The quarter turn of the face turn's face in its sense.</summary>
    private static LayerTurn QuarterOf(FaceTurn turn) =>
        turn.Clockwise ? CubeGrid.FaceTurns[turn.Face] : CubeGrid.FaceTurns[turn.Face].Inverse();

    /// <summary>16 to 30 random face turns, a second apart.</summary>
    private IEnumerator<WaitSeconds?> Shuffled()
    {
        Shuffling = true;
        ForgetTurns();
        int moveCount = screen.Random.Range(15, 30);
        int total = moveCount + 1;
        screen.Stats?.ShuffleStarted(total);
        while (moveCount >= 0)
        {
            // Below ten frames per second a turn outlasts the second between shuffle turns; two
            // turns at once would leave pieces off the grid, so each turn waits for the one before.
            while (Turning)
                yield return null;
            StartTurn(CubeGrid.FaceTurns[screen.Random.Range(0, CubeGrid.FaceCount)]);
            screen.Stats?.ShuffleTurn(total - moveCount);
            yield return BetweenShuffleTurns;
            moveCount -= 1;
        }
        while (Turning)
            yield return null;
        Shuffling = false;
        screen.Stats?.ShuffleEnded(cube.IsComplete());
    }
}
