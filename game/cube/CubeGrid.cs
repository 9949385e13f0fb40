using System.Numerics;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cells the pieces stand on, one unit apart in the cube root's frame, and the layers and
/// faces they form. The root's origin is the cell where the up, left and front faces meet; from
/// there x runs to the back (0, -1, -2), y down (0, -1, -2) and z to the right (0, 1, 2). Creation
/// index k = 9a + 3b + c is the cell (-a, -b, c), so the core, the pivot of every turn, is index 13
/// at (-1, -1, 1). Every layer value, cell and count the cube uses comes from here.
/// </summary>
internal static class CubeGrid
{
    /// <summary>Pieces along each edge of the cube.</summary>
    public const int Size = 3;

    public const int CellCount = Size * Size * Size;

    /// <summary>The creation index of the core piece, the cell in the middle of the cube.</summary>
    public const int CoreIndex = CellCount / 2;

    public const int X = 0, Y = 1, Z = 2;

    /// <summary>The faces in the order stickers, buttons, keys and the shuffle share.</summary>
    public const int Up = 0, Down = 1, Left = 2, Right = 3, Front = 4, Back = 5;

    public const int FaceCount = 6;

    // The way each axis runs from the origin cell into the cube.
    private static readonly int[] Inward = [-1, -1, 1];

    /// <summary>The outward normal of each face, in face order; a face turn turns about it.</summary>
    public static readonly Vector3[] FaceNormals = Array.ConvertAll(CubeGeometry.FaceNormals, n => new Vector3(n.X, n.Y, n.Z));

    /// <summary>The quarter turn of each face clockwise as seen from outside it, in face order.</summary>
    public static readonly LayerTurn[] FaceTurns = Enumerable.Range(0, FaceCount).Select(MakeFaceTurn).ToArray();

    /// <summary>The cell of the piece with creation index <paramref name="index"/>.</summary>
    public static Vector3 Cell(int index) =>
        new(Layer(X, index / (Size * Size)), Layer(Y, index / Size % Size), Layer(Z, index % Size));

    /// <summary>The creation index of the piece that starts at <paramref name="cell"/>.</summary>
    public static int IndexOf(Vector3 cell) =>
        (int)(cell.X / Inward[X]) * Size * Size + (int)(cell.Y / Inward[Y]) * Size + (int)(cell.Z / Inward[Z]);

    /// <summary>Where the core stands: the point every turn turns about.</summary>
    public static Vector3 Core => Cell(CoreIndex);

    /// <summary>The coordinate on <paramref name="axis"/> of the layer <paramref name="step"/> cells in from the origin.</summary>
    public static int Layer(int axis, int step) => Inward[axis] * step;

    /// <summary>The coordinate on <paramref name="axis"/> of the middle layer, the one through the core.</summary>
    public static int Middle(int axis) => Layer(axis, Size / 2);

    /// <summary>The axis across which the face lies: y for up and down, z for left and right, x for front and back.</summary>
    public static int FaceAxis(int face) => FaceTurns[face].Axis;

    /// <summary>The coordinate of the face's layer on its axis.</summary>
    public static int FaceLayer(int face) => FaceTurns[face].Layer;

    private static LayerTurn MakeFaceTurn(int face)
    {
        Vector3 normal = FaceNormals[face];
        int axis = normal.X != 0 ? X : normal.Y != 0 ? Y : Z;
        int outward = (int)normal[axis];
        // A face whose normal points against the inward run is the layer at the origin; the other is the far one.
        int layer = outward == -Inward[axis] ? Layer(axis, 0) : Layer(axis, Size - 1);
        return new LayerTurn(axis, layer, outward);
    }
}
