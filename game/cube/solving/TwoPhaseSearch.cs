namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The two-phase search. Phase one turns the cube, by any face turns, into the group in which
/// every corner and edge is oriented and the middle layer's edges are in the middle layer; phase
/// two solves it from there with up and down turns and half turns of the other faces. Both are
/// depth-first with iterative deepening, cut off by the distance tables. Phase one is tried at
/// increasing lengths and each of its solutions is completed by the shortest phase two. The first
/// whole solution within the length limit is then improved: the search goes on for shorter ones
/// until it has visited a fixed number of positions, so the answer is the same on every machine.
/// One instance serves one thread.
/// </summary>
public sealed class TwoPhaseSearch
{
    /// <summary>The longest solution searched for, in face turns (a half turn counts as one).</summary>
    public const int DefaultMaxLength = 22;

    /// <summary>Positions visited after the first solution while looking for a shorter one.</summary>
    public const long DefaultImprovementBudget = 300_000;

    private readonly SolverTables tables;
    private readonly CubieCube[] quarters = new CubieCube[6];
    private readonly int[] turns = new int[40];
    private readonly CubieCube start = new();
    private readonly CubieCube work = new();
    private readonly CubieCube scratch = new();
    private readonly int[] best = new int[40];
    private int bestLength;
    private int maxLength;
    private long visited;
    private long stopAt;
    private long improvementBudget;

    public TwoPhaseSearch(SolverTables tables)
    {
        this.tables = tables;
        for (int f = 0; f < 6; f++)
            quarters[f] = CubeGeometry.QuarterTurn(f);
    }

    /// <summary>
    /// Turns that solve <paramref name="cube"/>, at most <paramref name="limit"/> of them, or null
    /// when there are none that short. The cube must be solvable (see <see cref="CubieCube.WhyUnsolvable"/>).
    /// </summary>
    public FaceTurn[]? Solve(CubieCube cube, int limit = DefaultMaxLength, long improvement = DefaultImprovementBudget)
    {
        cube.CopyTo(start);
        maxLength = limit;
        bestLength = -1;
        visited = 0;
        stopAt = long.MaxValue;
        improvementBudget = improvement;
        int twist = cube.Twist, flip = cube.Flip, slice = cube.Slice;
        for (int length = PhaseOneDistance(twist, flip, slice); length <= maxLength; length++)
        {
            if (PhaseOne(twist, flip, slice, 0, length))
                break;
        }
        return bestLength < 0 ? null : best.Take(bestLength).Select(FaceTurn.FromIndex).ToArray();
    }

    /// <summary>The number of positions the last search visited.</summary>
    public long Visited => visited;

    private int PhaseOneDistance(int twist, int flip, int slice) => Math.Max(
        tables.TwistSliceDistance[twist * CubieCube.SliceCount + slice],
        tables.FlipSliceDistance[flip * CubieCube.SliceCount + slice]);

    private int PhaseTwoDistance(int corners, int edges, int slice) => Math.Max(
        tables.CornerSliceDistance[corners * CubieCube.SlicePermCount + slice],
        tables.EdgeSliceDistance[edges * CubieCube.SlicePermCount + slice]);

    private bool PhaseOne(int twist, int flip, int slice, int depth, int togo)
    {
        if (togo == 0)
        {
            // A phase one that ends with a phase-two turn was already done one turn earlier;
            // that shorter one has been tried.
            if (depth > 0 && IsPhaseTwoTurn(turns[depth - 1]))
                return false;
            return PhaseTwo(depth);
        }
        if (++visited > stopAt)
            return true;
        for (int t = 0; t < SolverTables.AllTurns; t++)
        {
            if (depth > 0 && Redundant(turns[depth - 1], t))
                continue;
            int nt = tables.TwistMove[twist * SolverTables.AllTurns + t];
            int nf = tables.FlipMove[flip * SolverTables.AllTurns + t];
            int ns = tables.SliceMove[slice * SolverTables.AllTurns + t];
            if (PhaseOneDistance(nt, nf, ns) >= togo)
                continue;
            turns[depth] = t;
            if (PhaseOne(nt, nf, ns, depth + 1, togo - 1))
                return true;
        }
        return false;
    }

    private bool PhaseTwo(int phaseOneLength)
    {
        start.CopyTo(work);
        for (int i = 0; i < phaseOneLength; i++)
        {
            FaceTurn turn = FaceTurn.FromIndex(turns[i]);
            for (int q = 0; q < turn.Quarters; q++)
            {
                work.Then(quarters[turn.Face], scratch);
                scratch.CopyTo(work);
            }
        }
        int corners = work.CornerPerm, edges = work.EdgePerm, slice = work.SlicePerm;
        for (int length = PhaseTwoDistance(corners, edges, slice); phaseOneLength + length <= maxLength; length++)
        {
            if (PhaseTwoSearch(corners, edges, slice, phaseOneLength, length))
            {
                // Keep it, and from now on look only for shorter ones, for a while.
                bestLength = phaseOneLength + length;
                Array.Copy(turns, best, bestLength);
                maxLength = bestLength - 1;
                if (stopAt == long.MaxValue)
                    stopAt = visited + improvementBudget;
                return false;
            }
            if (visited > stopAt)
                return true;
        }
        return visited > stopAt;
    }

    private bool PhaseTwoSearch(int corners, int edges, int slice, int depth, int togo)
    {
        if (togo == 0)
            return true;
        if (++visited > stopAt)
            return false;
        int[] phaseTwo = SolverTables.PhaseTwoTurns;
        for (int i = 0; i < phaseTwo.Length; i++)
        {
            int t = phaseTwo[i];
            if (depth > 0 && Redundant(turns[depth - 1], t))
                continue;
            int nc = tables.CornerPermMove[corners * 10 + i];
            int ne = tables.EdgePermMove[edges * 10 + i];
            int ns = tables.SlicePermMove[slice * 10 + i];
            if (PhaseTwoDistance(nc, ne, ns) >= togo)
                continue;
            turns[depth] = t;
            if (PhaseTwoSearch(nc, ne, ns, depth + 1, togo - 1))
                return true;
        }
        return false;
    }

    private static bool IsPhaseTwoTurn(int t) => t < 6 || t % 3 == 1;

    /// <summary>
    /// Turning the same face twice in a row is one turn; of two opposite faces, which commute,
    /// only one order is tried.
    /// </summary>
    private static bool Redundant(int previous, int t)
    {
        int face = t / 3, before = previous / 3;
        return face == before || (face / 2 == before / 2 && face < before);
    }
}
