using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// How far from solved each scramble asked about leaves a solved cube, by the solver's count:
/// worked out once, on a worker thread, while the screen goes on; "64 turns; this cube was 19
/// from solved" is then said of a solve of it.
/// </summary>
internal sealed class ScrambleLengths
{
    private readonly Dictionary<string, int?> known = new();

    /// <summary>
    /// The solver's length for <paramref name="scramble"/>, or null while it is not known; the
    /// first ask starts working it out with <paramref name="start"/> (the asking component's
    /// frame tasks), and <paramref name="found"/> runs once it is.
    /// </summary>
    public int? Of(string scramble, Func<IEnumerator<WaitSeconds?>, FrameTask> start, CubeSolver solver, bool scripted, Action found)
    {
        if (known.TryGetValue(scramble, out int? length))
            return length;
        known[scramble] = null;
        // In a scripted run the work is done before the task first waits, so it may be known now.
        start(Measure(scramble, solver, scripted, found));
        return known[scramble];
    }

    /// <summary>"64 turns; this cube was 19 from solved": the player's turns against the solver's length.</summary>
    public static string Words(int turns, int solverLength) =>
        $"{turns} {(turns == 1 ? "turn" : "turns")}; this cube was {solverLength} from solved";

    private IEnumerator<WaitSeconds?> Measure(string scramble, CubeSolver solver, bool scripted, Action found)
    {
        Task<int?> solving = ScrambleLength.Of(solver, scramble);
        foreach (WaitSeconds? wait in WorkerWait.Until(solving, scripted))
            yield return wait;
        if (solving.IsCompletedSuccessfully && solving.Result is { } length)
        {
            known[scramble] = length;
            found();
        }
    }
}
