namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The two-phase search. Phase one turns the cube, by any face turns, into the group in which
/// every corner and edge is oriented and the middle layer's edges are in the middle layer; phase
/// two solves it from there with up and down turns and half turns of the other faces.
/// <para>
/// The cube is searched six ways at once: as it is and its inverse (whose solution, reversed and
/// inverted, solves it), each turned so that each of the three axes in turn plays up-down. Phase
/// one goes through its lengths in order, every way at each length, and with the exact distance
/// that its table gives it only walks turns that can still reach its goal in time. Each of its
/// solutions is a probe: phase two tries to finish within the length still allowed, the shortest
/// way first. A solution found lowers that limit to one turn less. How long the search goes on is
/// set by <see cref="SearchLimits"/>, in probes; the search is the same on every machine.
/// </para>
/// One instance serves one thread.
/// </summary>
public sealed class TwoPhaseSearch
{
    /// <summary>The longest solution the search returns, in face turns (a half turn counts as one).</summary>
    public const int MaxLength = 21;

    /// <summary>
    /// Phase one always tries every length up to this one before the search may stop early, so
    /// a cube that can be solved in this many turns or fewer gets a shortest solution: a player
    /// who made a few wrong turns is told to take back just those.
    /// </summary>
    public const int ShortestUpTo = 7;

    /// <summary>
    /// Positions after which the search gives up whatever the limits say, besides 20 a probe of
    /// the budget: some fifty times what any cube needed in our runs (under 20,000 with the
    /// default limits, 160,000 with the thorough ones), it only ends a search whose tables are
    /// wrong, in well under a second. The search then returns the best solution it has, if any.
    /// </summary>
    public const long PositionCap = 1_000_000;

    /// <summary>
    /// With fewer turns than this left in phase one the exact table is not read: two turns from
    /// the end the quick bounds prune nearly as well, at the price of a few cheap checks instead
    /// of reading far apart in a large table (and missing the cache) for every turn.
    /// </summary>
    private const int ExactFrom = 3;
    private const int Turns = SolverTables.AllTurns;
    private const int Ways = SearchWays.Count;

    private readonly SolverTables tables;
    private readonly SearchBudget budget = new();
    private readonly PhaseTwoSearch phaseTwo;
    private readonly ushort[] twistMove, flipMove, sliceMove, twistConj;
    private readonly byte[] phaseOneDistance, flipSliceDistance;

    // Where each of the six ways starts phase one.
    private readonly int[] startTwist = new int[Ways], startFlip = new int[Ways], startSlice = new int[Ways];
    private readonly int[] startDepth = new int[Ways];

    /// <summary>The turns so far, phase one's then phase two's.</summary>
    private readonly int[] path = new int[MaxLength + 1];

    // Phase one's candidate turns at each depth, with where they lead.
    private readonly int[] childTurn = new int[MaxLength * Turns], childTwist = new int[MaxLength * Turns];
    private readonly int[] childFlip = new int[MaxLength * Turns], childSlice = new int[MaxLength * Turns];
    private readonly long[] childEntry = new long[MaxLength * Turns];
    private readonly byte[] childModulo = new byte[MaxLength * Turns];

    private readonly int[] best = new int[MaxLength];
    private int bestLength, bestWay;
    private int currentWay;
    private int maxLength;
    private int phaseOneLength;

    /// <summary>The turns that may follow each turn (at the turn's index + 1; at 0, the first turns).</summary>
    private static readonly int[][] FollowingTurns = [.. Enumerable.Range(-1, Turns + 1).Select(last =>
        Enumerable.Range(0, Turns).Where(turn => last < 0 || !Redundant(last, turn)).ToArray())];

    public TwoPhaseSearch(SolverTables tables)
    {
        this.tables = tables;
        twistMove = tables.TwistMove;
        flipMove = tables.FlipMove;
        sliceMove = tables.SliceMove;
        twistConj = tables.TwistConj;
        phaseOneDistance = tables.PhaseOneDistance;
        flipSliceDistance = tables.FlipSliceDistance;
        phaseTwo = new PhaseTwoSearch(tables, budget, path);
    }

    /// <summary>Probes the last search made: phase-one solutions offered to phase two.</summary>
    public long Probes => budget.Probes;

    /// <summary>Positions the last search visited, in both phases.</summary>
    public long Positions => budget.Positions;

    /// <summary>
    /// Turns that solve <paramref name="cube"/>, at most <see cref="MaxLength"/> of them, or null
    /// if the search gave up (<see cref="PositionCap"/>), which only wrong tables make it do. The
    /// cube must be solvable (see <see cref="CubieCube.WhyUnsolvable"/>). Damaged tables that the
    /// search notices throw <see cref="InvalidDataException"/>.
    /// </summary>
    public FaceTurn[]? Solve(CubieCube cube, SearchLimits limits)
    {
        budget.Start(limits);
        bestLength = -1;
        if (cube.IsSolved)
            return [];
        Prepare(cube);

        // First every solution of up to ShortestUpTo turns, exhaustively: cheap, since phase two
        // gets only the few turns phase one leaves it. Then the search proper.
        Search(ShortestUpTo);
        if (bestLength < 0 && !budget.Stopped)
        {
            budget.MayStop = true;
            Search(MaxLength);
        }
        return bestLength < 0 ? null : SearchWays.Unturn(best.AsSpan(0, bestLength), bestWay);
    }

    private void Search(int limit)
    {
        maxLength = limit;
        int shortest = startDepth.Min();
        for (phaseOneLength = shortest; phaseOneLength <= maxLength && !budget.Stopped; phaseOneLength++)
        {
            for (int way = 0; way < Ways && phaseOneLength <= maxLength; way++)
            {
                if (startDepth[way] > phaseOneLength)
                    continue;
                phaseTwo.Begin(way);
                currentWay = way;
                if (PhaseOne(startTwist[way], startFlip[way], startSlice[way], startDepth[way], 0, phaseOneLength))
                    return;
            }
        }
    }

    /// <summary>Where each of the six ways starts, and how far phase one has to go from there.</summary>
    private void Prepare(CubieCube cube)
    {
        SearchWays.Each(cube, (way, turned) =>
        {
            startTwist[way] = turned.Twist;
            startFlip[way] = turned.Flip;
            startSlice[way] = turned.Slice;
            phaseTwo.Prepare(way, turned);
        });
        PhaseOneDepth.OfEach(tables, startTwist, startFlip, startSlice, startDepth);
    }

    /// <summary>
    /// Phase one from a state <paramref name="distance"/> turns from its goal, with
    /// <paramref name="togo"/> turns left. True stops the whole search.
    /// </summary>
    private bool PhaseOne(int twist, int flip, int slice, int distance, int depth, int togo)
    {
        if (togo == 0)
            return PhaseTwoFrom(depth);
        if (!budget.Visit())
            return true;
        int last = depth > 0 ? path[depth - 1] : -1;
        if (togo == 1)
        {
            // The last turn of phase one enters the goal; only a quarter turn of a side face can
            // (any other would have kept the cube in the goal or out of it).
            for (int turn = 6; turn < Turns; turn++)
            {
                if (!IsSideQuarter(turn) || (last >= 0 && Redundant(last, turn)))
                    continue;
                if (twistMove[twist * Turns + turn] == 0 && flipMove[flip * Turns + turn] == 0 && sliceMove[slice * Turns + turn] == CubieCube.SliceHome)
                {
                    Enter(depth, turn);
                    if (PhaseOne(0, 0, CubieCube.SliceHome, 0, depth + 1, 0))
                        return true;
                    if (phaseOneLength > maxLength)
                        return false;
                }
            }
            return false;
        }
        if (togo < ExactFrom)
        {
            // The distance is not known exactly below here (-1).
            int[] following = FollowingTurns[last + 1];
            for (int k = 0; k < following.Length; k++)
            {
                int turn = following[k];
                int t = twistMove[twist * Turns + turn], f = flipMove[flip * Turns + turn], s = sliceMove[slice * Turns + turn];
                if (tables.TwistSliceBound(t, s) >= togo
                    || flipSliceDistance[tables.ClassOf(f, s, out _)] >= togo)
                    continue;
                // In the goal with one turn left, which would have to leave it.
                if (togo == 2 && t == 0 && f == 0 && s == CubieCube.SliceHome)
                    continue;
                Enter(depth, turn);
                if (PhaseOne(t, f, s, -1, depth + 1, togo - 1))
                    return true;
                if (phaseOneLength > maxLength)
                    return false;
            }
            return false;
        }

        // Every turn's entry first, then the search: the entries lie far apart in a large table,
        // and reading them together lets the processor fetch them all at once. Turns that the
        // quick bounds already rule out are not read at all.
        int at = depth * Turns, count = 0;
        int[] allowed = FollowingTurns[last + 1];
        for (int k = 0; k < allowed.Length; k++)
        {
            int turn = allowed[k];
            int t = twistMove[twist * Turns + turn], f = flipMove[flip * Turns + turn], s = sliceMove[slice * Turns + turn];
            if (tables.TwistSliceBound(t, s) >= togo)
                continue;
            int flipSlice = tables.ClassOf(f, s, out int symmetry);
            if (flipSliceDistance[flipSlice] >= togo)
                continue;
            int i = at + count++;
            childTurn[i] = turn;
            childTwist[i] = t;
            childFlip[i] = f;
            childSlice[i] = s;
            childEntry[i] = (long)flipSlice * CubieCube.TwistCount + twistConj[symmetry * CubieCube.TwistCount + t];
        }
        for (int i = at; i < at + count; i++)
            childModulo[i] = (byte)SolverTables.Digit(phaseOneDistance, childEntry[i]);

        int here = distance % 3;
        for (int i = at; i < at + count; i++)
        {
            int step = (childModulo[i] - here + 3) % 3;
            int d = step == 0 ? distance : step == 1 ? distance + 1 : distance - 1;
            // Too far, or in the goal with one turn left, which would have to leave it.
            if (d >= togo || (d == 0 && togo == 2))
                continue;
            Enter(depth, childTurn[i]);
            if (PhaseOne(childTwist[i], childFlip[i], childSlice[i], d, depth + 1, togo - 1))
                return true;
            if (phaseOneLength > maxLength)
                return false;
        }
        return false;
    }

    private void Enter(int depth, int turn)
    {
        path[depth] = turn;
        phaseTwo.Changed(depth);
    }

    /// <summary>
    /// A probe: phase two after a phase one of <paramref name="length"/> turns, within the length
    /// still allowed. A solution found is the best so far, and the length allowed drops below it.
    /// True stops the whole search.
    /// </summary>
    private bool PhaseTwoFrom(int length)
    {
        budget.Probe();
        int more = phaseTwo.Finish(length, maxLength - length);
        if (more >= 0)
        {
            bestLength = length + more;
            bestWay = currentWay;
            Array.Copy(path, best, bestLength);
            maxLength = bestLength - 1;
        }
        else if (budget.Stopped)
        {
            return true;
        }
        return budget.StopIfDone(bestLength);
    }

    /// <summary>A quarter turn of the left, right, front or back face: the only turns that can enter phase two's group from outside.</summary>
    private static bool IsSideQuarter(int turn) => turn >= 6 && turn % 3 != 1;

    /// <summary>
    /// Turning the same face twice in a row is one turn; of two opposite faces, which commute,
    /// only one order is tried.
    /// </summary>
    internal static bool Redundant(int previous, int turn)
    {
        int face = turn / 3, before = previous / 3;
        return face == before || (face / 2 == before / 2 && face < before);
    }
}
