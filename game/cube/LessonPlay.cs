using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// Show me: a lesson's key presses played for the player to watch, one at a time with a pause
/// between them. The command layer turns the cube for it (slowly, as the player's own turns) and
/// takes no other command while it plays; Stop ends it once the turn under way is over.
/// </summary>
internal sealed class LessonPlay
{
    private static readonly WaitSeconds BetweenTurns = new(0.4);

    private bool stopped;

    public bool Playing { get; private set; }

    /// <summary>Ends the play once its current turn is over.</summary>
    public void Stop() => stopped = Playing;

    /// <summary>The play as a frame task: <paramref name="turn"/> starts a quarter turn, <paramref name="turning"/> says whether one still runs.</summary>
    public IEnumerator<WaitSeconds?> Play(IReadOnlyList<FaceTurn> turns, Action<LayerTurn> turn, Func<bool> turning)
    {
        Playing = true;
        stopped = false;
        for (int i = 0; i < turns.Count && !stopped; i++)
        {
            foreach (LayerTurn quarter in Notation.Quarters(turns[i]))
            {
                turn(quarter);
                while (turning())
                    yield return null;
            }
            if (i < turns.Count - 1 && !stopped)
                yield return BetweenTurns;
        }
        Playing = false;
    }
}
