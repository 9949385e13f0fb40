namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The game's solver: its tables are read or built once, on a worker thread, the first time
/// anyone asks (the game never waits for them), and every solve runs on its own search. Every
/// answer is checked on the cube before it is given. When the search fails, which only wrong
/// tables make it do, the tables are built afresh once and the cube tried again; after that a
/// failure is reported as it is.
/// <para>
/// It keeps its last answer: a cube on that answer's way (after some of its turns, or back
/// before them) gets the rest of the same answer rather than a fresh one, so a player who
/// follows hint after hint gets to solved in that answer's number of turns. Two fresh answers
/// need not agree, and turns taken from several could go round in circles.
/// </para>
/// </summary>
public sealed class CubeSolver
{
    private readonly Func<SolverTables> loadTables;
    private readonly Func<SolverTables> rebuildTables;
    private readonly Lock gate = new();
    private Task<SolverTables>? tables;
    private bool rebuilt;
    private (CubieCube Cube, IReadOnlyList<FaceTurn> Turns)? lastAnswer;

    /// <param name="loadTables">Reads or builds the tables.</param>
    /// <param name="rebuildTables">Builds them afresh after a failure (by default, in memory only).</param>
    public CubeSolver(Func<SolverTables> loadTables, Func<SolverTables>? rebuildTables = null)
    {
        this.loadTables = loadTables;
        this.rebuildTables = rebuildTables ?? SolverTables.Build;
    }

    /// <summary>
    /// A solver whose tables are kept in <paramref name="folder"/> (built in memory only when it is
    /// null); <paramref name="problem"/> hears why they could not be kept there, and that they are
    /// built again after a failure.
    /// </summary>
    public static CubeSolver InCacheFolder(string? folder, Action<string>? problem) => new(
        () => TableCache.LoadOrBuild(folder, problem),
        () =>
        {
            problem?.Invoke("the solver failed; building its tables again");
            return TableCache.Rebuild(folder, problem);
        });

    /// <summary>Starts reading or building the tables if nobody has yet.</summary>
    public Task<SolverTables> Tables
    {
        get
        {
            lock (gate)
                return tables ??= Task.Run(loadTables);
        }
    }

    /// <summary>
    /// Solves <paramref name="cube"/> on a worker thread. An impossible cube is refused with the
    /// reason, never searched: no turns can solve it. The task fails with
    /// <see cref="SolverFailedException"/> if even fresh tables give no checked solution.
    /// </summary>
    public Task<SolveResult> SolveAsync(CubieCube cube)
    {
        string? why = cube.WhyUnsolvable();
        if (why != null)
            return Task.FromResult(SolveResult.Refused(why));
        if (RestOfLastAnswer(cube) is { } rest)
            return Task.FromResult(SolveResult.Found(rest));
        CubieCube copy = cube.Clone();
        Task<SolverTables> used = Tables;
        return Task.Run(async () =>
        {
            SolveResult result;
            try
            {
                result = Solve(await used, copy);
            }
            catch (SolverFailedException) when (Rebuild(used) is { } fresh)
            {
                result = Solve(await fresh, copy);
            }
            lock (gate)
                lastAnswer = (copy, result.Turns);
            return result;
        });
    }

    /// <summary>The turns left of the last answer if <paramref name="cube"/> lies on its way.</summary>
    private IReadOnlyList<FaceTurn>? RestOfLastAnswer(CubieCube cube)
    {
        (CubieCube Cube, IReadOnlyList<FaceTurn> Turns)? last;
        lock (gate)
            last = lastAnswer;
        if (last is not { } answer)
            return null;
        CubieCube step = answer.Cube.Clone();
        for (int done = 0; done <= answer.Turns.Count; done++)
        {
            if (step.Equals(cube))
                return answer.Turns.Skip(done).ToArray();
            if (done < answer.Turns.Count)
                step.Apply(answer.Turns[done]);
        }
        return null;
    }

    /// <summary>The fresh tables after a failure with <paramref name="failed"/>, or null if they were rebuilt once already.</summary>
    private Task<SolverTables>? Rebuild(Task<SolverTables> failed)
    {
        lock (gate)
        {
            // Another solve may have failed with the same tables and started the rebuild.
            if (tables != failed)
                return tables;
            if (rebuilt)
                return null;
            rebuilt = true;
            return tables = Task.Run(rebuildTables);
        }
    }

    /// <summary>
    /// Solves <paramref name="cube"/> on the calling thread, or refuses it; throws
    /// <see cref="SolverFailedException"/> when the tables give no solution that checks out.
    /// </summary>
    public static SolveResult Solve(SolverTables tables, CubieCube cube, SearchLimits? limits = null)
    {
        string? why = cube.WhyUnsolvable();
        if (why != null)
            return SolveResult.Refused(why);
        FaceTurn[]? turns;
        try
        {
            turns = new TwoPhaseSearch(tables).Solve(cube, limits ?? SearchLimits.Default);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException)
        {
            throw new SolverFailedException("the solver's tables are damaged", e);
        }
        if (turns == null)
            throw new SolverFailedException("the solver found no solution");
        CubieCube check = cube.Clone();
        foreach (FaceTurn turn in turns)
            check.Apply(turn);
        if (!check.IsSolved)
            throw new SolverFailedException("the solver's answer does not solve the cube");
        return SolveResult.Found(turns);
    }
}
