namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Phase two of <see cref="TwoPhaseSearch"/>: from the end of a phase-one path, up and down turns
/// and half turns of the other faces to the solved cube. The corners and the three groups of four
/// edges are followed along that path lazily, only as far as the last probe needed, so a probe
/// starts without replaying turns. One instance serves one search.
/// </summary>
internal sealed class PhaseTwoSearch
{
    private const int Turns = SolverTables.AllTurns;
    private const int TurnCount = SolverTables.PhaseTwoTurnCount;
    private const int SliceOrders = CubieCube.SlicePermCount;
    private const int Ways = SearchWays.Count;

    /// <summary>Where the down layer's edges stand, in order, on a solved cube (the up layer's: 0).</summary>
    private static readonly int DownEdgesHome = CubieCube.Solved().EdgeQuad(4);

    /// <summary><c>[symmetry * 10 + turn]</c>: the image of each of phase two's turns under each of the eight symmetries that keep up up.</summary>
    private static readonly byte[] TurnImages = [.. Enumerable.Range(0, 8 * TurnCount).Select(k =>
        (byte)Array.IndexOf(SolverTables.PhaseTwoTurns, Symmetries.KeepingUpDown[k / TurnCount].MapTurn(SolverTables.PhaseTwoTurns[k % TurnCount])))];

    /// <summary>
    /// The symmetry s seen upside down, u s u (u, the half turn that turns the cube upside down, is
    /// its own inverse): how the corners' symmetry carries over to the corners turned upside down.
    /// </summary>
    private static readonly byte[] UpsideDownConj = [.. Enumerable.Range(0, 8).Select(s =>
        Symmetries.Product[Symmetries.Product[8 * Symmetries.Count + s] * Symmetries.Count + 8])];

    private readonly SolverTables tables;
    private readonly SearchBudget budget;
    private readonly ushort[] cornerQuadMove, edgeQuadMove, cornerMerge, edgeMerge;
    private readonly ushort[] cornerClassMove, cornerClassUpsideDown, layerQuadMove, layerQuadConj, layerQuadUpsideDown;
    private readonly byte[] sliceOrderMove, cornerSliceDistance, edgeSliceDistance, cornerEdgeDistance;

    /// <summary>The turns so far, phase one's then phase two's: the search's own path, shared.</summary>
    private readonly int[] path;

    // Where each of the six ways starts.
    private readonly int[] startUpCorners = new int[Ways], startDownCorners = new int[Ways];
    private readonly int[] startUp = new int[Ways], startDown = new int[Ways], startMiddle = new int[Ways];

    // The coordinates after each turn of the path, known up to cornersKnown and edgesKnown.
    private readonly int[] upCorners, downCorners, middle, up, down;
    private int cornersKnown, edgesKnown;

    public PhaseTwoSearch(SolverTables tables, SearchBudget budget, int[] path)
    {
        this.tables = tables;
        this.budget = budget;
        this.path = path;
        cornerQuadMove = tables.CornerQuadMove;
        edgeQuadMove = tables.EdgeQuadMove;
        cornerMerge = tables.CornerMerge;
        edgeMerge = tables.EdgeMerge;
        sliceOrderMove = tables.SliceOrderMove;
        cornerSliceDistance = tables.CornerSliceDistance;
        cornerClassMove = tables.CornerClassMove;
        cornerClassUpsideDown = tables.CornerClassUpsideDown;
        layerQuadMove = tables.LayerQuadMove;
        layerQuadConj = tables.LayerQuadConj;
        layerQuadUpsideDown = tables.LayerQuadUpsideDown;
        cornerEdgeDistance = tables.CornerEdgeDistance;
        edgeSliceDistance = tables.EdgeSliceDistance;
        upCorners = new int[path.Length];
        downCorners = new int[path.Length];
        middle = new int[path.Length];
        up = new int[path.Length];
        down = new int[path.Length];
    }

    /// <summary>Notes where one of the six ways starts, from the cube as that way sees it.</summary>
    public void Prepare(int way, CubieCube turned)
    {
        startUpCorners[way] = turned.CornerQuad(0);
        startDownCorners[way] = turned.CornerQuad(4);
        startUp[way] = turned.EdgeQuad(0);
        startDown[way] = turned.EdgeQuad(4);
        startMiddle[way] = turned.EdgeQuad(CubeGeometry.FirstSliceEdge);
    }

    /// <summary>Phase one starts a new path for <paramref name="way"/>.</summary>
    public void Begin(int way)
    {
        upCorners[0] = startUpCorners[way];
        downCorners[0] = startDownCorners[way];
        up[0] = startUp[way];
        down[0] = startDown[way];
        middle[0] = startMiddle[way];
        cornersKnown = edgesKnown = 0;
    }

    /// <summary>Phase one put a new turn at <paramref name="depth"/>: what followed it is no longer known.</summary>
    public void Changed(int depth)
    {
        cornersKnown = Math.Min(cornersKnown, depth);
        edgesKnown = Math.Min(edgesKnown, depth);
    }

    /// <summary>
    /// A probe: phase two after a phase one of <paramref name="length"/> turns, in at most
    /// <paramref name="allowed"/> turns, the fewest first. Its tables turn most probes down before
    /// any search: first the corners with the middle layer's order, then the edges. Returns how
    /// many turns it wrote into the path after phase one's, or -1 when it found none (or the
    /// budget ran out).
    /// </summary>
    public int Finish(int length, int allowed)
    {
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
            return -1;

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
            return -1;

        int last = length > 0 ? path[length - 1] : -1;
        int cornerClass = tables.CornerClass[corners];
        for (int more = distance; more <= allowed; more++)
        {
            if (Search(cornerClass >> 3, cornerClass & 7, upEdges, downEdges, order, length, more, last))
                return more;
            if (budget.Stopped)
                return -1;
        }
        return -1;
    }

    /// <summary>
    /// The search for exactly <paramref name="togo"/> more turns; true when it found them (in the
    /// path). The corners go as their class and the symmetry that takes them to its
    /// representative: the tables on classes are far smaller than those on the corners' order,
    /// and stay in the processor's caches. A turn of the corners is the class's representative
    /// turned by the turn's image under that symmetry.
    /// </summary>
    private bool Search(int cornerClass, int symmetry, int upEdges, int downEdges, int order, int depth, int togo, int last)
    {
        if (togo == 0)
            return true;
        if (!budget.Visit())
            return false;
        int[] turns = SolverTables.PhaseTwoTurns;
        int turnsOfClass = cornerClass * TurnCount, imagesOfTurns = symmetry * TurnCount;
        if (togo == 1)
        {
            // The last turn must solve the cube: that is read off the coordinates, no distance needed.
            for (int i = 0; i < TurnCount; i++)
            {
                if ((last < 0 || !TwoPhaseSearch.Redundant(last, turns[i])) && cornerClassMove[turnsOfClass + TurnImages[imagesOfTurns + i]] >> 3 == 0
                    && sliceOrderMove[order * TurnCount + i] == 0 && layerQuadMove[upEdges * TurnCount + i] == 0
                    && layerQuadMove[downEdges * TurnCount + i] == DownEdgesHome)
                {
                    path[depth] = turns[i];
                    return true;
                }
            }
            return false;
        }
        for (int i = 0; i < TurnCount; i++)
        {
            int turn = turns[i];
            if (last >= 0 && TwoPhaseSearch.Redundant(last, turn))
                continue;
            // The corners with each layer's edges rule out the most, alone as often as all the
            // others together; the middle layer's order comes in last.
            int moved = cornerClassMove[turnsOfClass + TurnImages[imagesOfTurns + i]];
            int c = moved >> 3, s = Symmetries.Product[(moved & 7) * Symmetries.Count + symmetry];
            int u = layerQuadMove[upEdges * TurnCount + i];
            if (SolverTables.Nibble(cornerEdgeDistance, c * SolverTables.LayerQuadCount + layerQuadConj[s * SolverTables.LayerQuadCount + u]) >= togo)
                continue;
            int d = layerQuadMove[downEdges * TurnCount + i];
            int upsideDown = cornerClassUpsideDown[c];
            int seen = Symmetries.Product[(upsideDown & 7) * Symmetries.Count + UpsideDownConj[s]];
            if (SolverTables.Nibble(cornerEdgeDistance, (upsideDown >> 3) * SolverTables.LayerQuadCount + layerQuadConj[seen * SolverTables.LayerQuadCount + layerQuadUpsideDown[d]]) >= togo)
                continue;
            int o = sliceOrderMove[order * TurnCount + i];
            if (edgeSliceDistance[edgeMerge[u * SliceOrders + d % SliceOrders] * SliceOrders + o] >= togo)
                continue;
            path[depth] = turn;
            if (Search(c, s, u, d, o, depth + 1, togo - 1, turn))
                return true;
            if (budget.Stopped)
                return false;
        }
        return false;
    }
}
