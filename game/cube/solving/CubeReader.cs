using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Reads the cube on screen into the solver's model: where each piece stands and which way its
/// stickers face, the state the completion test reads. Middle-layer and whole-cube turns carry
/// the centres along, so the state is first turned back to where the centres started; the
/// solution's faces are then turned forward again to the faces they now are on screen.
/// </summary>
public static class CubeReader
{
    /// <summary>Reads the pieces of <paramref name="cube"/>; meaningful only between turns.</summary>
    public static CubeReading Read(CubeManager cube) => Read(cube.Pieces, cube.Core);

    public static CubeReading Read(IReadOnlyList<SceneObject> pieces, SceneObject? core)
    {
        if (pieces.Count != CubeGrid.CellCount || core == null)
            return CubeReading.Unreadable($"the cube does not have {CubeGrid.CellCount} pieces");
        if (!TryCell(core, out Int3 coreCell))
            return CubeReading.Unreadable("the cube is turning");

        var cells = new Int3[CubeGrid.CellCount];
        for (int k = 0; k < CubeGrid.CellCount; k++)
        {
            if (!TryCell(pieces[k], out Int3 at))
                return CubeReading.Unreadable("the cube is turning");
            cells[k] = new Int3(at.X - coreCell.X, at.Y - coreCell.Y, at.Z - coreCell.Z);
        }

        // Where the up and front centres went fixes the turn of the whole cube; the other four
        // centres must agree with it.
        Int3 up = cells[Index(CubeGeometry.FaceNormals[0])], front = cells[Index(CubeGeometry.FaceNormals[4])];
        var frame = new Frame(front, up, Int3.Cross(front, up));
        if (!frame.IsRotation)
            return CubeReading.Unreadable("the cube's centres are out of place");
        foreach (Int3 normal in CubeGeometry.FaceNormals)
        {
            if (cells[Index(normal)] != frame.Forward(normal))
                return CubeReading.Unreadable("the cube's centres are out of place");
        }

        var result = new CubieCube();
        for (int k = 0; k < CubeGrid.CellCount; k++)
        {
            Int3 home = Home(k);
            Int3 now = frame.Back(cells[k]);
            int nonZero = (home.X != 0 ? 1 : 0) + (home.Y != 0 ? 1 : 0) + (home.Z != 0 ? 1 : 0);
            if (nonZero == 3 && !ReadCorner(pieces[k], home, now, frame, result))
                return CubeReading.Unreadable("a corner piece is out of place");
            if (nonZero == 2 && !ReadEdge(pieces[k], home, now, frame, result))
                return CubeReading.Unreadable("an edge piece is out of place");
        }

        var gameFaces = new int[6];
        for (int f = 0; f < 6; f++)
            gameFaces[f] = CubeGeometry.FaceOf(frame.Forward(CubeGeometry.FaceNormals[f]));
        return new CubeReading(result, gameFaces, null);
    }

    private static bool ReadCorner(SceneObject piece, Int3 home, Int3 now, Frame frame, CubieCube cube)
    {
        int slot = CubeGeometry.CornerSlot(now);
        if (slot < 0 || !TryFacing(piece, new Int3(0, home.Y, 0), frame, out Int3 facing))
            return false;
        int twist = Array.IndexOf(CubeGeometry.CornerDirections(now), facing);
        if (twist < 0)
            return false;
        cube.Corners[slot] = (byte)CubeGeometry.CornerSlot(home);
        cube.CornerTwists[slot] = (byte)twist;
        return true;
    }

    private static bool ReadEdge(SceneObject piece, Int3 home, Int3 now, Frame frame, CubieCube cube)
    {
        int slot = CubeGeometry.EdgeSlot(now);
        if (slot < 0 || !TryFacing(piece, CubeGeometry.EdgeReference(home), frame, out Int3 facing))
            return false;
        Int3 reference = CubeGeometry.EdgeReference(now);
        // The sticker faces one of the slot's two outward sides: the reference side or the other.
        if (facing != reference && Int3.Dot(facing, now) != 1)
            return false;
        cube.Edges[slot] = (byte)CubeGeometry.EdgeSlot(home);
        cube.EdgeFlips[slot] = facing == reference ? (byte)0 : (byte)1;
        return true;
    }

    /// <summary>Which way the sticker that started facing <paramref name="homeSide"/> faces now, turned back with the centres.</summary>
    private static bool TryFacing(SceneObject piece, Int3 homeSide, Frame frame, out Int3 facing)
    {
        facing = default;
        List<SceneObject> planes = piece.GetComponent<CubePiece>()!.Planes;
        int plane = CubeGeometry.FaceOf(homeSide);
        if (plane >= planes.Count || !TryAxis(planes[plane].TransformDirection(Vector3.UnitY), out Int3 world))
            return false;
        facing = frame.Back(world);
        return true;
    }

    /// <summary>Where the piece of creation index <paramref name="k"/> starts, relative to the core.</summary>
    private static Int3 Home(int k) => Whole(CubeGrid.Cell(k) - CubeGrid.Core);

    /// <summary>The creation index of the piece that starts at <paramref name="home"/>, relative to the core.</summary>
    private static int Index(Int3 home) => CubeGrid.IndexOf(new Vector3(home.X, home.Y, home.Z) + CubeGrid.Core);

    private static Int3 Whole(Vector3 v) => new((int)v.X, (int)v.Y, (int)v.Z);

    private static bool TryCell(SceneObject piece, out Int3 cell)
    {
        Vector3 p = piece.LocalPosition;
        cell = new Int3(GridRounding.Round(p.X), GridRounding.Round(p.Y), GridRounding.Round(p.Z));
        // Between turns every piece is within float error of its cell; a turning layer is not.
        return MathF.Abs(p.X - cell.X) < 0.01f && MathF.Abs(p.Y - cell.Y) < 0.01f && MathF.Abs(p.Z - cell.Z) < 0.01f;
    }

    private static bool TryAxis(Vector3 v, out Int3 axis)
    {
        axis = new Int3(Snap(v.X), Snap(v.Y), Snap(v.Z));
        return Math.Abs(axis.X) + Math.Abs(axis.Y) + Math.Abs(axis.Z) == 1;
    }

    private static int Snap(float c) => c > 0.99f ? 1 : c < -0.99f ? -1 : 0;

    /// <summary>The whole-cube turn that took the centres from home to where they are: the images of +x, +y and +z.</summary>
    private readonly record struct Frame(Int3 X, Int3 Y, Int3 Z)
    {
        public bool IsRotation => Int3.Dot(X, X) == 1 && Int3.Dot(Y, Y) == 1 && Int3.Dot(X, Y) == 0;

        public Int3 Forward(Int3 v) => new(
            v.X * X.X + v.Y * Y.X + v.Z * Z.X,
            v.X * X.Y + v.Y * Y.Y + v.Z * Z.Y,
            v.X * X.Z + v.Y * Y.Z + v.Z * Z.Z);

        public Int3 Back(Int3 v) => new(Int3.Dot(v, X), Int3.Dot(v, Y), Int3.Dot(v, Z));
    }
}
