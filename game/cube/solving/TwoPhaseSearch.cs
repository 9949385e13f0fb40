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

    private const int Ways = 6;

    /// <summary>
    /// With fewer turns than this left in phase one the exact table is not read: two turns from
    /// the end the quick bounds prune nearly as well, at the price of a few cheap checks instead
    /// of reading far apart in a large table (and missing the cache) for every turn.
    /// </summary>
    private const int ExactFrom = 3;
    private const int Turns = SolverTables.AllTurns;
    private const int PhaseTwoTurns = SolverTables.PhaseTwoTurnCount;
    private const int SliceOrders = CubieCube.SlicePermCount;

    /// <summary>Where the down layer's edges stand, in order, on a solved cube (the up layer's: 0).</summary>
    private static readonly int DownEdgesHome = CubieCube.Solved().EdgeQuad(4);

    private readonly SolverTables tables;
    private readonly ushort[] twistMove, flipMove, sliceMove, cornerQuadMove, edgeQuadMove, cornerMerge, edgeMerge;
    private readonly ushort[] twistConj, cornerClassMove, cornerClassUpsideDown, layerQuadMove, layerQuadConj, layerQuadUpsideDown;
    private readonly byte[] cornerEdgeDistance;
    private readonly byte[] phaseOneDistance, flipSliceDistance, sliceOrderMove, cornerSliceDistance, edgeSliceDistance;

    // Where each of the six ways starts.
    private readonly int[] startTwist = new int[Ways], startFlip = new int[Ways], startSlice = new int[Ways];
    private readonly int[] startUpCorners = new int[Ways], startDownCorners = new int[Ways];
    private readonly int[] startUp = new int[Ways], startDown = new int[Ways], startMiddle = new int[Ways];
    private readonly int[] startDepth = new int[Ways];

    // The turns so far, and the coordinates phase two needs after each of them, kept up to date
    // lazily: only as far as the last probe needed.
    private readonly int[] path = new int[MaxLength + 1];
    private readonly int[] upCorners = new int[MaxLength + 1], downCorners = new int[MaxLength + 1], middle = new int[MaxLength + 1];
    private readonly int[] up = new int[MaxLength + 1], down = new int[MaxLength + 1];
    private int cornersKnown, edgesKnown;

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
    private SearchLimits limits;
    private bool mayStop;
    private bool stopped;
    private long positionCap;

    /// <summary>The turns that may follow each turn (at the turn's index + 1; at 0, the first turns).</summary>
    private static readonly int[][] FollowingTurns = [.. Enumerable.Range(-1, Turns + 1).Select(last =>
        Enumerable.Range(0, Turns).Where(turn => last < 0 || !Redundant(last, turn)).ToArray())];

    public TwoPhaseSearch(SolverTables tables)
    {
        this.tables = tables;
        twistMove = tables.TwistMove;
        flipMove = tables.FlipMove;
        sliceMove = tables.SliceMove;
        cornerQuadMove = tables.CornerQuadMove;
        edgeQuadMove = tables.EdgeQuadMove;
        cornerMerge = tables.CornerMerge;
        edgeMerge = tables.EdgeMerge;
        sliceOrderMove = tables.SliceOrderMove;
        phaseOneDistance = tables.PhaseOneDistance;
        flipSliceDistance = tables.FlipSliceDistance;
        twistConj = tables.TwistConj;
        cornerSliceDistance = tables.CornerSliceDistance;
        cornerClassMove = tables.CornerClassMove;
        cornerClassUpsideDown = tables.CornerClassUpsideDown;
        layerQuadMove = tables.LayerQuadMove;
        layerQuadConj = tables.LayerQuadConj;
        layerQuadUpsideDown = tables.LayerQuadUpsideDown;
        cornerEdgeDistance = tables.CornerEdgeDistance;
        edgeSliceDistance = tables.EdgeSliceDistance;
    }

    /// <summary>Probes the last search made: phase-one solutions offered to phase two.</summary>
    public long Probes { get; private set; }

    /// <summary>Positions the last search visited, in both phases.</summary>
    public long Positions { get; private set; }

    /// <summary>
    /// Turns that solve <paramref name="cube"/>, at most <see cref="MaxLength"/> of them, or null
    /// if the search gave up (<see cref="PositionCap"/>), which only wrong tables make it do. The
    /// cube must be solvable (see <see cref="CubieCube.WhyUnsolvable"/>). Damaged tables that the
    /// search notices throw <see cref="InvalidDataException"/>.
    /// </summary>
    public FaceTurn[]? Solve(CubieCube cube, SearchLimits limits)
    {
        this.limits = limits;
        positionCap = PositionCap + 20L * Math.Max(0, limits.Probes);
        Probes = 0;
        Positions = 0;
        stopped = false;
        bestLength = -1;
        if (cube.IsSolved)
            return [];
        Prepare(cube);

        // First every solution of up to ShortestUpTo turns, exhaustively: cheap, since phase two
        // gets only the few turns phase one leaves it. Then the search proper.
        mayStop = false;
        Search(ShortestUpTo);
        if (bestLength < 0 && !stopped)
        {
            mayStop = true;
            Search(MaxLength);
        }
        return bestLength < 0 ? null : Unturn(best.AsSpan(0, bestLength), bestWay);
    }

    private void Search(int limit)
    {
        maxLength = limit;
        int shortest = startDepth.Min();
        for (phaseOneLength = shortest; phaseOneLength <= maxLength && !stopped; phaseOneLength++)
        {
            for (int way = 0; way < Ways && phaseOneLength <= maxLength; way++)
            {
                if (startDepth[way] > phaseOneLength)
                    continue;
                upCorners[0] = startUpCorners[way];
                downCorners[0] = startDownCorners[way];
                up[0] = startUp[way];
                down[0] = startDown[way];
                middle[0] = startMiddle[way];
                cornersKnown = edgesKnown = 0;
                currentWay = way;
                if (PhaseOne(startTwist[way], startFlip[way], startSlice[way], startDepth[way], 0, phaseOneLength))
                    return;
            }
        }
    }

    /// <summary>The six ways: the cube and its inverse, each turned so each axis plays up-down.</summary>
    private void Prepare(CubieCube cube)
    {
        var turned = new CubieCube();
        var scratch = new CubieCube();
        for (int inverse = 0; inverse < 2; inverse++)
        {
            if (inverse == 0)
                cube.CopyTo(turned);
            else
                cube.InverseTo(turned);
            for (int axis = 0; axis < 3; axis++)
            {
                int way = inverse * 3 + axis;
                if (axis > 0)
                {
                    Symmetries.AxisTurn.Apply(turned, scratch);
                    scratch.CopyTo(turned);
                }
                startTwist[way] = turned.Twist;
                startFlip[way] = turned.Flip;
                startSlice[way] = turned.Slice;
                startUpCorners[way] = turned.CornerQuad(0);
                startDownCorners[way] = turned.CornerQuad(4);
                startUp[way] = turned.EdgeQuad(0);
                startDown[way] = turned.EdgeQuad(4);
                startMiddle[way] = turned.EdgeQuad(CubeGeometry.FirstSliceEdge);
            }
        }
        tables.PhaseOneDepths(startTwist, startFlip, startSlice, startDepth);
    }

    /// <summary>A solution found for one of the six ways, as turns of the cube itself.</summary>
    private static FaceTurn[] Unturn(ReadOnlySpan<int> turns, int way)
    {
        var result = new FaceTurn[turns.Length];
        for (int i = 0; i < turns.Length; i++)
        {
            int turn = turns[i];
            // The axis turn is a third of a full turn: turning twice more brings a turn back.
            for (int k = 0; k < (3 - way % 3) % 3; k++)
                turn = Symmetries.AxisTurn.MapTurn(turn);
            result[i] = FaceTurn.FromIndex(turn);
        }
        if (way >= 3)
        {
            Array.Reverse(result);
            for (int i = 0; i < result.Length; i++)
                result[i] = result[i] with { Quarters = 4 - result[i].Quarters };
        }
        return result;
    }

    /// <summary>
    /// Phase one from a state <paramref name="distance"/> turns from its goal, with
    /// <paramref name="togo"/> turns left. True stops the whole search.
    /// </summary>
    private bool PhaseOne(int twist, int flip, int slice, int distance, int depth, int togo)
    {
        if (togo == 0)
            return PhaseTwoFrom(depth);
        if (++Positions > positionCap)
            return stopped = true;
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
        cornersKnown = Math.Min(cornersKnown, depth);
        edgesKnown = Math.Min(edgesKnown, depth);
    }

    /// <summary>
    /// A probe: phase two after a phase one of <paramref name="length"/> turns, within the length
    /// still allowed. Its tables turn most probes down before any search: first the corners with
    /// the middle layer's order (the corners and that order followed along phase one's path),
    /// then the edges. True stops the whole search.
    /// </summary>
    private bool PhaseTwoFrom(int length)
    {
        int allowed = maxLength - length;
        Probes++;
        for (; cornersKnown < length; cornersKnown++)
        {
            int turn = path[cornersKnown];
            upCorners[cornersKnown + 1] = cornerQuadMove[upCorners[cornersKnown] * Turns + turn];
            downCorners[cornersKnown + 1] = cornerQuadMove[downCorners[cornersKnown] * Turns + turn];
            middle[cornersKnown + 1] = edgeQuadMove[middle[cornersKnown] * Turns + turn];
        }
        int corners = cornerMerge[upCorners[length] * SliceOrders + downCorners[length] % SliceOrders];
        int order = middle[length] % SliceOrders;
        int distance = cornerSliceDistance[corners * SliceOrders + order];
        if (distance > allowed)
            return stopped = ShouldStop();

        for (; edgesKnown < length; edgesKnown++)
        {
            int turn = path[edgesKnown];
            up[edgesKnown + 1] = edgeQuadMove[up[edgesKnown] * Turns + turn];
            down[edgesKnown + 1] = edgeQuadMove[down[edgesKnown] * Turns + turn];
        }
        int upEdges = up[length], downEdges = down[length];
        distance = Math.Max(distance, Math.Max(
            Math.Max(tables.CornersWithUpEdges(corners, upEdges), tables.CornersWithDownEdges(corners, downEdges)),
            edgeSliceDistance[edgeMerge[upEdges * SliceOrders + downEdges % SliceOrders] * SliceOrders + order]));
        if (distance > allowed)
            return stopped = ShouldStop();

        int last = length > 0 ? path[length - 1] : -1;
        int cornerClass = tables.CornerClass[corners];
        for (int more = distance; more <= allowed; more++)
        {
            if (PhaseTwo(cornerClass >> 3, cornerClass & 7, upEdges, downEdges, order, length, more, last))
            {
                bestLength = length + more;
                bestWay = currentWay;
                Array.Copy(path, best, bestLength);
                maxLength = bestLength - 1;
                break;
            }
            if (stopped)
                return true;
        }
        return stopped = stopped || ShouldStop();
    }

    /// <summary>Whether the limits are met; never in the first, exhaustive pass.</summary>
    private bool ShouldStop() =>
        mayStop && bestLength >= 0 && (bestLength <= limits.TargetLength || Probes >= limits.Probes);

    /// <summary>
    /// Phase two's search for exactly <paramref name="togo"/> more turns; true when it found them
    /// (in <c>path</c>). The corners go as their class and the symmetry that takes them to its
    /// representative: the tables on classes are far smaller than those on the corners' order,
    /// and stay in the processor's caches. A turn of the corners is the class's representative
    /// turned by the turn's image under that symmetry.
    /// </summary>
    private bool PhaseTwo(int cornerClass, int symmetry, int upEdges, int downEdges, int order, int depth, int togo, int last)
    {
        if (togo == 0)
            return true;
        if (++Positions > positionCap)
        {
            stopped = true;
            return false;
        }
        int[] turns = SolverTables.PhaseTwoTurns;
        int turnsOfClass = cornerClass * PhaseTwoTurns, imagesOfTurns = symmetry * PhaseTwoTurns;
        if (togo == 1)
        {
            // The last turn must solve the cube: that is read off the coordinates, no distance needed.
            for (int i = 0; i < PhaseTwoTurns; i++)
            {
                if ((last < 0 || !Redundant(last, turns[i])) && cornerClassMove[turnsOfClass + TurnImages[imagesOfTurns + i]] >> 3 == 0
                    && sliceOrderMove[order * PhaseTwoTurns + i] == 0 && layerQuadMove[upEdges * PhaseTwoTurns + i] == 0
                    && layerQuadMove[downEdges * PhaseTwoTurns + i] == DownEdgesHome)
                {
                    path[depth] = turns[i];
                    return true;
                }
            }
            return false;
        }
        for (int i = 0; i < PhaseTwoTurns; i++)
        {
            int turn = turns[i];
            if (last >= 0 && Redundant(last, turn))
                continue;
            // The corners with each layer's edges rule out the most, alone as often as all the
            // others together; the middle layer's order comes in last.
            int moved = cornerClassMove[turnsOfClass + TurnImages[imagesOfTurns + i]];
            int c = moved >> 3, s = Symmetries.Product[(moved & 7) * Symmetries.Count + symmetry];
            int u = layerQuadMove[upEdges * PhaseTwoTurns + i];
            if (SolverTables.Nibble(cornerEdgeDistance, c * SolverTables.LayerQuadCount + layerQuadConj[s * SolverTables.LayerQuadCount + u]) >= togo)
                continue;
            int d = layerQuadMove[downEdges * PhaseTwoTurns + i];
            int upsideDown = cornerClassUpsideDown[c];
            int seen = Symmetries.Product[(upsideDown & 7) * Symmetries.Count + UpsideDownConj[s]];
            if (SolverTables.Nibble(cornerEdgeDistance, (upsideDown >> 3) * SolverTables.LayerQuadCount + layerQuadConj[seen * SolverTables.LayerQuadCount + layerQuadUpsideDown[d]]) >= togo)
                continue;
            int o = sliceOrderMove[order * PhaseTwoTurns + i];
            if (edgeSliceDistance[edgeMerge[u * SliceOrders + d % SliceOrders] * SliceOrders + o] >= togo)
                continue;
            path[depth] = turn;
            if (PhaseTwo(c, s, u, d, o, depth + 1, togo - 1, turn))
                return true;
            if (stopped)
                return false;
        }
        return false;
    }

    /// <summary><c>[symmetry * 10 + turn]</c>: the image of each of phase two's turns under each of the eight symmetries that keep up up.</summary>
    private static readonly byte[] TurnImages = [.. Enumerable.Range(0, 8 * PhaseTwoTurns).Select(k =>
        (byte)Array.IndexOf(SolverTables.PhaseTwoTurns, Symmetries.KeepingUpDown[k / PhaseTwoTurns].MapTurn(SolverTables.PhaseTwoTurns[k % PhaseTwoTurns])))];

    /// <summary>
    /// The symmetry s seen upside down, u s u (u, the half turn that turns the cube upside down, is
    /// its own inverse): how the corners' symmetry carries over to the corners turned upside down.
    /// </summary>
    private static readonly byte[] UpsideDownConj = [.. Enumerable.Range(0, 8).Select(s =>
        Symmetries.Product[Symmetries.Product[8 * Symmetries.Count + s] * Symmetries.Count + 8])];

    /// <summary>A quarter turn of the left, right, front or back face: the only turns that can enter phase two's group from outside.</summary>
    private static bool IsSideQuarter(int turn) => turn >= 6 && turn % 3 != 1;

    /// <summary>
    /// Turning the same face twice in a row is one turn; of two opposite faces, which commute,
    /// only one order is tried.
    /// </summary>
    private static bool Redundant(int previous, int turn)
    {
        int face = turn / 3, before = previous / 3;
        return face == before || (face / 2 == before / 2 && face < before);
    }
}
