namespace Twistmind.Game.Cube.Solving;

/// <summary>How far from solved a scramble leaves a solved cube, by the solver's count.</summary>
public static class ScrambleLength
{
    /// <summary>
    /// The length of the solver's solution of the cube that <paramref name="scramble"/> makes from a
    /// solved one, worked out on a worker thread; null when the text is no scramble. For a
    /// random-state scramble it is the scramble's own length, since that is the same solution backwards.
    /// </summary>
    public static Task<int?> Of(CubeSolver solver, string scramble)
    {
        ArgumentNullException.ThrowIfNull(solver);
        IReadOnlyList<FaceTurn> turns;
        try
        {
            turns = FaceTurn.ParseSequence(scramble);
        }
        catch (FormatException)
        {
            return Task.FromResult<int?>(null);
        }
        var cube = CubieCube.Solved();
        foreach (FaceTurn turn in turns)
            cube.Apply(turn);
        return solver.SolveAsync(cube).ContinueWith(t => (int?)t.Result.Turns.Count, TaskScheduler.Default);
    }
}
