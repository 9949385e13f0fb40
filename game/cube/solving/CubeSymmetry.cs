namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// A symmetry of the cube: a turn or mirror image of the whole cube, given by where it sends the
/// three axes. Applied to a state it moves every piece and sticker with it and recolours the
/// stickers after the centres, so a state and its image need the same number of turns: the image
/// of <c>X</c> followed by a turn is the image of <c>X</c> followed by the image of the turn
/// (<see cref="MapTurn"/>). The per-slot tables below make applying one a matter of lookups.
/// </summary>
public sealed class CubeSymmetry
{
    private readonly byte[] cornerTo = new byte[8];
    private readonly byte[] cornerTwist = new byte[8 * 8 * 3];
    private readonly byte[] edgeTo = new byte[12];
    private readonly byte[] edgeFlip = new byte[12 * 12 * 2];
    private readonly byte[] turnTo = new byte[SolverTables.AllTurns];

    /// <param name="x">Where the +x axis goes.</param>
    /// <param name="y">Where the +y axis goes.</param>
    /// <param name="z">Where the +z axis goes.</param>
    public CubeSymmetry(Int3 x, Int3 y, Int3 z)
    {
        X = x;
        Y = y;
        Z = z;
        IsMirror = Int3.Dot(Int3.Cross(x, y), z) < 0;
        BuildCorners();
        BuildEdges();
        for (int face = 0; face < 6; face++)
        {
            int to = CubeGeometry.FaceOf(Apply(CubeGeometry.FaceNormals[face]));
            for (int q = 1; q <= 3; q++)
                turnTo[face * 3 + q - 1] = (byte)(to * 3 + (IsMirror ? 4 - q : q) - 1);
        }
    }

    public Int3 X { get; }

    public Int3 Y { get; }

    public Int3 Z { get; }

    /// <summary>True for a mirror image: a clockwise turn becomes a counter-clockwise one.</summary>
    public bool IsMirror { get; }

    public Int3 Apply(Int3 v) => new(
        v.X * X.X + v.Y * Y.X + v.Z * Z.X,
        v.X * X.Y + v.Y * Y.Y + v.Z * Z.Y,
        v.X * X.Z + v.Y * Y.Z + v.Z * Z.Z);

    /// <summary>The inverse: the columns of an orthogonal matrix become its rows.</summary>
    public Int3 Unapply(Int3 v) => new(Int3.Dot(v, X), Int3.Dot(v, Y), Int3.Dot(v, Z));

    /// <summary>This symmetry after <paramref name="first"/>: the image of the image.</summary>
    public CubeSymmetry After(CubeSymmetry first) => new(Apply(first.X), Apply(first.Y), Apply(first.Z));

    public bool SameAs(CubeSymmetry other) => X == other.X && Y == other.Y && Z == other.Z;

    /// <summary>The image of a turn, as an index among the 18.</summary>
    public int MapTurn(int turn) => turnTo[turn];

    public FaceTurn MapTurn(FaceTurn turn) => FaceTurn.FromIndex(turnTo[turn.Index]);

    /// <summary>Writes the image of <paramref name="cube"/> into <paramref name="result"/> (another cube).</summary>
    public void Apply(CubieCube cube, CubieCube result)
    {
        ApplyCorners(cube, result);
        ApplyEdges(cube, result);
    }

    public void ApplyCorners(CubieCube cube, CubieCube result)
    {
        for (int slot = 0; slot < 8; slot++)
        {
            int piece = cube.Corners[slot];
            result.Corners[cornerTo[slot]] = cornerTo[piece];
            result.CornerTwists[cornerTo[slot]] = cornerTwist[(slot * 8 + piece) * 3 + cube.CornerTwists[slot]];
        }
    }

    public void ApplyEdges(CubieCube cube, CubieCube result)
    {
        for (int slot = 0; slot < 12; slot++)
        {
            int piece = cube.Edges[slot];
            result.Edges[edgeTo[slot]] = edgeTo[piece];
            result.EdgeFlips[edgeTo[slot]] = edgeFlip[(slot * 12 + piece) * 2 + cube.EdgeFlips[slot]];
        }
    }

    /// <summary>
    /// A corner piece's stickers keep their turning order wherever it goes (every slot lists its
    /// directions with the same handedness), so with twist o its sticker k, in its home slot's
    /// order, points the way its slot lists at (k + o) mod 3. The image's twist is where the sticker
    /// now coloured up or down points.
    /// </summary>
    private void BuildCorners()
    {
        for (int slot = 0; slot < 8; slot++)
            cornerTo[slot] = (byte)CubeGeometry.CornerSlot(Apply(CubeGeometry.CornerCells[slot]));
        for (int slot = 0; slot < 8; slot++)
        {
            Int3[] slotDirections = CubeGeometry.CornerDirections(CubeGeometry.CornerCells[slot]);
            Int3[] imageDirections = CubeGeometry.CornerDirections(CubeGeometry.CornerCells[cornerTo[slot]]);
            for (int piece = 0; piece < 8; piece++)
            {
                Int3[] pieceColours = CubeGeometry.CornerDirections(CubeGeometry.CornerCells[piece]);
                Int3[] imageColours = CubeGeometry.CornerDirections(CubeGeometry.CornerCells[cornerTo[piece]]);
                // The sticker whose colour becomes the image piece's up or down colour.
                int sticker = Array.IndexOf(pieceColours, Unapply(imageColours[0]));
                for (int twist = 0; twist < 3; twist++)
                {
                    Int3 now = Apply(slotDirections[(sticker + twist) % 3]);
                    cornerTwist[(slot * 8 + piece) * 3 + twist] = (byte)Array.IndexOf(imageDirections, now);
                }
            }
        }
    }

    /// <summary>
    /// An edge's flip is 0 when the sticker of its reference colour (up or down if it has one, else
    /// front or back) is on its slot's reference side, 1 when it is on the other side.
    /// </summary>
    private void BuildEdges()
    {
        for (int slot = 0; slot < 12; slot++)
            edgeTo[slot] = (byte)CubeGeometry.EdgeSlot(Apply(CubeGeometry.EdgeCells[slot]));
        for (int slot = 0; slot < 12; slot++)
        {
            Int3 cell = CubeGeometry.EdgeCells[slot];
            Int3 reference = CubeGeometry.EdgeReference(cell);
            Int3 other = OtherSide(cell, reference);
            Int3 imageReference = CubeGeometry.EdgeReference(CubeGeometry.EdgeCells[edgeTo[slot]]);
            for (int piece = 0; piece < 12; piece++)
            {
                Int3 pieceReference = CubeGeometry.EdgeReference(CubeGeometry.EdgeCells[piece]);
                Int3 imageColour = Unapply(CubeGeometry.EdgeReference(CubeGeometry.EdgeCells[edgeTo[piece]]));
                bool sameSticker = imageColour == pieceReference;
                for (int flip = 0; flip < 2; flip++)
                {
                    Int3 side = (flip == 0) == sameSticker ? reference : other;
                    edgeFlip[(slot * 12 + piece) * 2 + flip] = Apply(side) == imageReference ? (byte)0 : (byte)1;
                }
            }
        }
    }

    private static Int3 OtherSide(Int3 cell, Int3 reference) => new(
        reference.X != 0 ? 0 : cell.X,
        reference.Y != 0 ? 0 : cell.Y,
        reference.Z != 0 ? 0 : cell.Z);
}
