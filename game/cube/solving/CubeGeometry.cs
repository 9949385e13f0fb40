namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Where the cube's corner and edge slots are, in cells relative to the core, and how a sticker's
/// direction gives a piece's orientation. Faces are in the game's face order: 0 up (+y), 1 down
/// (-y), 2 left (-z), 3 right (+z), 4 front (+x), 5 back (-x). The quarter turns that every table
/// starts from are made here from that geometry, so the solver turns faces exactly as the game does.
/// </summary>
public static class CubeGeometry
{
    public static readonly Int3[] FaceNormals =
    [
        new(0, 1, 0),
        new(0, -1, 0),
        new(0, 0, -1),
        new(0, 0, 1),
        new(1, 0, 0),
        new(-1, 0, 0),
    ];

    /// <summary>The eight corner slots: the four of the up layer, then the four of the down layer.</summary>
    public static readonly Int3[] CornerCells =
    [
        new(1, 1, 1), new(1, 1, -1), new(-1, 1, -1), new(-1, 1, 1),
        new(1, -1, 1), new(1, -1, -1), new(-1, -1, -1), new(-1, -1, 1),
    ];

    /// <summary>
    /// The twelve edge slots: four of the up layer, four of the down layer, then the four of the
    /// middle layer between them (indices 8 to 11), which the second phase keeps among themselves.
    /// </summary>
    public static readonly Int3[] EdgeCells =
    [
        new(0, 1, 1), new(1, 1, 0), new(0, 1, -1), new(-1, 1, 0),
        new(0, -1, 1), new(1, -1, 0), new(0, -1, -1), new(-1, -1, 0),
        new(1, 0, 1), new(1, 0, -1), new(-1, 0, -1), new(-1, 0, 1),
    ];

    public const int FirstSliceEdge = 8;

    /// <summary>
    /// The three outward directions of a corner slot, the up or down one first and the other two in
    /// the same turning sense at every corner, so that twists add up when pieces move.
    /// </summary>
    public static Int3[] CornerDirections(Int3 cell)
    {
        var y = new Int3(0, cell.Y, 0);
        var x = new Int3(cell.X, 0, 0);
        var z = new Int3(0, 0, cell.Z);
        return Int3.Dot(Int3.Cross(y, x), z) > 0 ? [y, x, z] : [y, z, x];
    }

    /// <summary>The sticker direction an edge's orientation is read from: up or down if it has one, else front or back.</summary>
    public static Int3 EdgeReference(Int3 cell) => cell.Y != 0 ? new Int3(0, cell.Y, 0) : new Int3(cell.X, 0, 0);

    public static int FaceOf(Int3 normal) => Array.IndexOf(FaceNormals, normal);

    public static int CornerSlot(Int3 cell) => Array.IndexOf(CornerCells, cell);

    public static int EdgeSlot(Int3 cell) => Array.IndexOf(EdgeCells, cell);

    /// <summary>The cube after one quarter turn of <paramref name="face"/> on a solved cube.</summary>
    public static CubieCube QuarterTurn(int face)
    {
        Int3 n = FaceNormals[face];
        var cube = CubieCube.Solved();
        for (int slot = 0; slot < 8; slot++)
        {
            Int3 cell = CornerCells[slot];
            if (Int3.Dot(cell, n) != 1)
                continue;
            int to = CornerSlot(cell.QuarterAbout(n));
            cube.Corners[to] = (byte)slot;
            cube.CornerTwists[to] = (byte)Array.IndexOf(CornerDirections(CornerCells[to]), new Int3(0, cell.Y, 0).QuarterAbout(n));
        }
        for (int slot = 0; slot < 12; slot++)
        {
            Int3 cell = EdgeCells[slot];
            if (Int3.Dot(cell, n) != 1)
                continue;
            int to = EdgeSlot(cell.QuarterAbout(n));
            cube.Edges[to] = (byte)slot;
            cube.EdgeFlips[to] = EdgeReference(EdgeCells[to]) == EdgeReference(cell).QuarterAbout(n) ? (byte)0 : (byte)1;
        }
        return cube;
    }
}
