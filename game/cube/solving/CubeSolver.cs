namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The game's solver: its tables are read or built once, on a worker thread, the first time
/// anyone asks (the game never waits for them), and every solve runs on its own search.
/// </summary>
public sealed class CubeSolver
{
    private readonly Lazy<Task<SolverTables>> tables;

    public CubeSolver(Func<SolverTables> loadTables)
    {
        tables = new Lazy<Task<SolverTables>>(() => Task.Run(loadTables), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A solver whose tables are kept in <paramref name="folder"/> (built in memory only when it is
    /// null); <paramref name="problem"/> hears why they could not be kept there.
    /// </summary>
    public static CubeSolver InCacheFolder(string? folder, Action<string>? problem) => new(() => TableCache.LoadOrBuild(folder, problem));

    /// <summary>Starts reading or building the tables if nobody has yet.</summary>
    public Task<SolverTables> Tables => tables.Value;

    /// <summary>
    /// Solves <paramref name="cube"/> on a worker thread. An impossible cube is refused with the
    /// reason, never searched: no turns can solve it, and a search would never end.
    /// </summary>
    public Task<SolveResult> SolveAsync(CubieCube cube)
    {
        string? why = cube.WhyUnsolvable();
        if (why != null)
            return Task.FromResult(SolveResult.Refused(why));
        CubieCube copy = cube.Clone();
        return Tables.ContinueWith(t => Solve(t.Result, copy), TaskScheduler.Default);
    }

    /// <summary>
    /// Solves <paramref name="cube"/> on the calling thread, or refuses it. <paramref name="improvement"/>
    /// is how many positions the search may visit looking for a shorter solution than its first.
    /// </summary>
    public static SolveResult Solve(SolverTables tables, CubieCube cube, long improvement = TwoPhaseSearch.DefaultImprovementBudget)
    {
        string? why = cube.WhyUnsolvable();
        if (why != null)
            return SolveResult.Refused(why);
        // Every solvable cube has a solution of 20 turns, and the search nearly always finds one
        // of 22 at once; the longer limits only guard the rare state where it would not.
        var search = new TwoPhaseSearch(tables);
        for (int limit = TwoPhaseSearch.DefaultMaxLength; ; limit += 2)
        {
            FaceTurn[]? turns = search.Solve(cube, limit, improvement);
            if (turns != null)
                return SolveResult.Found(turns);
        }
    }
}
