using System.Runtime.CompilerServices;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The tables of the two-phase search, built by the game itself from the face turns and the
/// cube's symmetries. Names follow one scheme: <c>XMove</c> is where a turn takes coordinate X
/// (<c>[x * turns + turn]</c>), <c>XConj</c> the image of X under a symmetry
/// (<c>[symmetry * count + x]</c>), <c>XDistance</c> how many turns at least solve X.
/// <para>
/// Phase one works on corner twist, edge flip and which slots hold the middle layer's edges. Its
/// distance table holds the exact number of turns into the group of phase two for every state:
/// one entry per class of flip and slice under the sixteen up-down symmetries, times the twist,
/// 64,430 × 2,187 entries, each the distance modulo 3 (a turn changes the distance by at most one,
/// so the search knows the rest), five to a byte.
/// </para>
/// <para>
/// Phase two, within the turns that keep that group (up and down turns, half turns of the
/// others), works on the corners' order and on where the up layer's, the down layer's and the
/// middle layer's four edges stand, in what order; the corners and the three groups of edges are
/// followed through phase one too, so phase two starts without replaying turns. Its distances:
/// the corners with the up layer's edges (one entry per class of corner orders under the eight
/// symmetries that keep the up face up; the down layer's edges are read from the same table
/// upside down), the corners with the middle layer's order, and the up and down layers' edges
/// with the middle layer's order.
/// </para>
/// </summary>
public sealed partial class SolverTables
{
    public const int AllTurns = 18;
    public const int PhaseTwoTurnCount = 10;

    /// <summary>The turns of phase two, as indices among the 18: every up and down turn, half turns of the rest.</summary>
    public static readonly int[] PhaseTwoTurns = [0, 1, 2, 3, 4, 5, 7, 10, 13, 16];

    /// <summary>Classes of flip and slice under the sixteen symmetries.</summary>
    public const int FlipSliceClassCount = 64430;

    /// <summary>Classes of the slice coordinate alone under the sixteen symmetries.</summary>
    public const int SliceClassCount = 45;

    /// <summary>Classes of the corners' order under the eight symmetries that keep the up face up.</summary>
    public const int CornerClassCount = 5240;

    /// <summary>Four edges of the up or down layer in that layers' eight slots: 8 × 7 × 6 × 5 places and orders.</summary>
    public const int LayerQuadCount = 1680;

    public const long PhaseOneEntries = (long)FlipSliceClassCount * CubieCube.TwistCount;
    public const int CornerEdgeEntries = CornerClassCount * LayerQuadCount;

    public readonly ushort[] TwistMove = new ushort[CubieCube.TwistCount * AllTurns];
    public readonly ushort[] FlipMove = new ushort[CubieCube.FlipCount * AllTurns];
    public readonly ushort[] SliceMove = new ushort[CubieCube.SliceCount * AllTurns];
    public readonly ushort[] CornerQuadMove = new ushort[CubieCube.CornerQuadCount * AllTurns];
    public readonly ushort[] EdgeQuadMove = new ushort[CubieCube.EdgeQuadCount * AllTurns];

    /// <summary>The corners' order from where the up layer's four corners stand and the down layer's order: <c>[upQuad * 24 + downOrder]</c>.</summary>
    public readonly ushort[] CornerMerge = new ushort[CubieCube.CornerQuadCount * 24];

    /// <summary>The up and down layers' edges' order from where the up layer's edges stand and the down layer's order, the middle layer's edges at home.</summary>
    public readonly ushort[] EdgeMerge = new ushort[LayerQuadCount * 24];

    // Phase two's tables are indexed by the turn's place in PhaseTwoTurns.
    public readonly ushort[] CornerMove = new ushort[CubieCube.CornerPermCount * PhaseTwoTurnCount];
    public readonly byte[] SliceOrderMove = new byte[CubieCube.SlicePermCount * PhaseTwoTurnCount];

    public readonly ushort[] TwistConj = new ushort[Symmetries.Count * CubieCube.TwistCount];

    // The flip-slice class of a state, in two steps: the symmetry SliceSymmetry[slice] takes the
    // slice to its class's representative, changing the flip to FlipConj ^ SliceFlipMask; then
    // FlipSliceClass[sliceClass * 2048 + thatFlip] holds the class (high bits) and the symmetry
    // among those that keep the representative slice (low four bits) that finishes the job.
    public readonly byte[] SliceSymmetry = new byte[CubieCube.SliceCount];
    public readonly byte[] SliceClass = new byte[CubieCube.SliceCount];
    public readonly ushort[] FlipConj = new ushort[Symmetries.Count * CubieCube.FlipCount];
    public readonly ushort[] SliceFlipMask = new ushort[Symmetries.Count * CubieCube.SliceCount];
    public readonly uint[] FlipSliceClass = new uint[SliceClassCount * CubieCube.FlipCount];

    /// <summary>Turns at least to bring flip and slice home, by flip-slice class: a quick bound read before the exact table.</summary>
    public readonly byte[] FlipSliceDistance = new byte[FlipSliceClassCount];

    /// <summary>
    /// Turns at least to bring twist and slice home, by slice class:
    /// <c>[SliceClass[slice] * 2187 + TwistConj[SliceSymmetry[slice] * 2187 + twist]]</c>.
    /// </summary>
    public readonly byte[] TwistSliceClassDistance = new byte[SliceClassCount * CubieCube.TwistCount];

    /// <summary>Five base-3 digits a byte, lowest first: <c>[flipSliceClass * 2187 + twist]</c>, the distance mod 3 (padded to whole words for building).</summary>
    public readonly byte[] PhaseOneDistance = new byte[((PhaseOneEntries + 4) / 5 + 3) / 4 * 4];

    /// <summary>The corner class (high bits) and the symmetry among the first eight that takes the corners' order to its representative (low three bits).</summary>
    public readonly ushort[] CornerClass = new ushort[CubieCube.CornerPermCount];

    /// <summary>The corners' order of the cube turned upside down (symmetry 8: a half turn about the front-back axis).</summary>
    public readonly ushort[] CornerUpsideDown = new ushort[CubieCube.CornerPermCount];

    /// <summary>Where the up layer's edges stand after each of the eight symmetries that keep the up face up.</summary>
    public readonly ushort[] LayerQuadConj = new ushort[8 * LayerQuadCount];

    /// <summary>Where the up layer's edges stand after turning the cube upside down, from where the down layer's stood.</summary>
    public readonly ushort[] LayerQuadUpsideDown = new ushort[LayerQuadCount];

    /// <summary>
    /// Phase two's turns on corner classes: <c>[cornerClass * 10 + turn]</c> holds
    /// <c>CornerClass</c> of the class's representative after the turn.
    /// </summary>
    public readonly ushort[] CornerClassMove = new ushort[CornerClassCount * PhaseTwoTurnCount];

    /// <summary><c>CornerClass</c> of each class's representative turned upside down.</summary>
    public readonly ushort[] CornerClassUpsideDown = new ushort[CornerClassCount];

    /// <summary>Phase two's turns on where four edges of the up and down layers stand: <c>[quad * 10 + turn]</c>.</summary>
    public readonly ushort[] LayerQuadMove = new ushort[LayerQuadCount * PhaseTwoTurnCount];

    /// <summary>Two four-bit entries a byte: <c>[cornerClass * 1680 + upQuad]</c>.</summary>
    public readonly byte[] CornerEdgeDistance = new byte[(CornerEdgeEntries + 1) / 2];

    public readonly byte[] CornerSliceDistance = new byte[CubieCube.CornerPermCount * CubieCube.SlicePermCount];
    public readonly byte[] EdgeSliceDistance = new byte[CubieCube.EdgePermCount * CubieCube.SlicePermCount];

    /// <summary>Empty tables, for <see cref="Build"/> to fill or <see cref="SolverTableFile.Read"/> to read into.</summary>
    internal SolverTables()
    {
    }

    public static SolverTables Build()
    {
        // Each step on all cores, or beside the others that need nothing from it.
        var tables = new SolverTables();
        (int[] Representatives, ushort[] Keeping) flipSlices = ([], []);
        (int[] Representatives, byte[] Keeping) corners = ([], []);
        Parallel.Invoke(tables.BuildMoves, () => flipSlices = tables.BuildFlipSliceClasses(), () => corners = tables.BuildCornerClasses());
        Parallel.Invoke(
            () => tables.BuildPhaseTwoDistances(corners.Representatives, corners.Keeping),
            () => tables.BuildPhaseOneBounds(flipSlices.Representatives));
        tables.BuildPhaseOneDistance(flipSlices.Representatives, flipSlices.Keeping);
        return tables;
    }

    /// <summary>The flip-slice class of a state and the symmetry that takes it to the class's representative.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ClassOf(int flip, int slice, out int symmetry)
    {
        int first = SliceSymmetry[slice];
        int flipThen = FlipConj[first * CubieCube.FlipCount + flip] ^ SliceFlipMask[first * CubieCube.SliceCount + slice];
        uint entry = FlipSliceClass[SliceClass[slice] * CubieCube.FlipCount + flipThen];
        symmetry = Symmetries.Product[(entry & 15) * Symmetries.Count + first];
        return (int)(entry >> 4);
    }

    /// <summary>The distance into phase two's group, modulo 3.</summary>
    public int PhaseOneModulo(int twist, int flip, int slice) => Digit(PhaseOneDistance, PhaseOneIndex(twist, flip, slice));

    /// <summary>Where a state's entry stands in <see cref="PhaseOneDistance"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long PhaseOneIndex(int twist, int flip, int slice)
    {
        int flipSlice = ClassOf(flip, slice, out int symmetry);
        return (long)flipSlice * CubieCube.TwistCount + TwistConj[symmetry * CubieCube.TwistCount + twist];
    }

    /// <summary>How many turns at least solve the corners with the up layer's edges, read through the corners' class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CornersWithUpEdges(int corners, int upEdges)
    {
        int entry = CornerClass[corners];
        return Nibble(CornerEdgeDistance, (entry >> 3) * LayerQuadCount + LayerQuadConj[(entry & 7) * LayerQuadCount + upEdges]);
    }

    /// <summary>The same for the down layer's edges: upside down they are the up layer's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CornersWithDownEdges(int corners, int downEdges) =>
        CornersWithUpEdges(CornerUpsideDown[corners], LayerQuadUpsideDown[downEdges]);

    /// <summary>The five base-3 digits of every byte value, lowest first (values from 243 up never occur in good tables).</summary>
    private static readonly byte[] Digits = Enumerable.Range(0, 256 * 5).Select(i => (byte)(i / 5 / (int)Math.Pow(3, i % 5) % 3)).ToArray();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Digit(byte[] table, long index)
    {
        long at = index / 5;
        return Digits[table[at] * 5 + (int)(index - at * 5)];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int Nibble(byte[] table, int index) => table[index >> 1] >> ((index & 1) << 2) & 15;

    /// <summary>The quick bound of twist and slice, read through the slice's class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int TwistSliceBound(int twist, int slice) =>
        TwistSliceClassDistance[SliceClass[slice] * CubieCube.TwistCount + TwistConj[SliceSymmetry[slice] * CubieCube.TwistCount + twist]];

    /// <summary>Every table, in the order the tables' file holds them (<see cref="SolverTableFile"/>).</summary>
    internal Array[] All() =>
    [
        TwistMove, FlipMove, SliceMove, CornerQuadMove, EdgeQuadMove, CornerMerge, EdgeMerge, CornerMove, SliceOrderMove,
        TwistConj, SliceSymmetry, SliceClass, FlipConj, SliceFlipMask, FlipSliceClass,
        FlipSliceDistance, TwistSliceClassDistance, PhaseOneDistance,
        CornerClass, CornerUpsideDown, LayerQuadConj, LayerQuadUpsideDown, CornerClassMove, CornerClassUpsideDown, LayerQuadMove, CornerEdgeDistance,
        CornerSliceDistance, EdgeSliceDistance,
    ];

    /// <summary>All the tables' bytes, in memory as on disk.</summary>
    public long ByteCount => All().Sum(a => (long)Buffer.ByteLength(a));
}
