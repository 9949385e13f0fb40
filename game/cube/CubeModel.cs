using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cube itself: its pieces in the scene, which of them form a layer, turning pieces about the
/// core, and whether every face shows one colour. It reads no input, draws nothing and keeps no
/// time: the command layer decides what turns when. The pieces' positions, orientations and
/// active stickers are the whole state; every question is answered from them afresh.
/// </summary>
internal sealed class CubeModel
{
    private readonly List<SceneObject> pieces = new();

    /// <summary>The pieces in creation order (<see cref="CubeGrid.Cell"/>); turns never reorder them.</summary>
    public List<SceneObject> Pieces => pieces;

    /// <summary>The cube root, parent of every piece; null until the first build.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>The core piece, pivot of every turn; null until the first build.</summary>
    public SceneObject? Core { get; private set; }

    /// <summary>The sticker index the last face test compared across its face.</summary>
    public int ComparedPlane { get; private set; }

    /// <summary>Destroys the current pieces and builds a solved cube under <paramref name="root"/> from <paramref name="template"/>.</summary>
    public void Build(SceneObject root, SceneObject template)
    {
        Root = root;
        foreach (SceneObject piece in pieces)
            piece.Destroy();
        pieces.Clear();
        for (int k = 0; k < CubeGrid.CellCount; k++)
        {
            SceneObject piece = Instancing.Instantiate(template, root);
            Vector3 cell = CubeGrid.Cell(k);
            piece.LocalPosition = cell;
            piece.GetComponent<CubePiece>()!.ShowOuterStickers(cell);
            pieces.Add(piece);
        }
        Core = pieces[CubeGrid.CoreIndex];
    }

    /// <summary>Puts every piece back in its own cell, unturned: a solved cube again, without building one.</summary>
    public void Reset()
    {
        for (int k = 0; k < pieces.Count; k++)
        {
            pieces[k].LocalPosition = CubeGrid.Cell(k);
            pieces[k].LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// Where each piece stands and which way it is turned, in creation order, read square to the
    /// grid. Only a cube at rest reads true: a piece half way through a turn reads as the nearest pose.
    /// </summary>
    public CubeRecord.Piece[] Poses()
    {
        var poses = new CubeRecord.Piece[pieces.Count];
        for (int k = 0; k < pieces.Count; k++)
        {
            SceneObject piece = pieces[k];
            Vector3 cell = Rounded(piece.LocalPosition);
            int right = CubeRecord.DirectionOf(piece.TransformDirection(Vector3.UnitX));
            // Its y is square to its x: the nearest direction off the axis x took.
            Vector3 up = piece.TransformDirection(Vector3.UnitY);
            up[right / 2] = 0;
            poses[k] = new CubeRecord.Piece((int)cell.X, (int)cell.Y, (int)cell.Z, right, CubeRecord.DirectionOf(up));
        }
        return poses;
    }

    /// <summary>Stands each piece where <paramref name="poses"/> say, in creation order, square to the grid.</summary>
    public void Place(IReadOnlyList<CubeRecord.Piece> poses)
    {
        for (int k = 0; k < pieces.Count && k < poses.Count; k++)
        {
            CubeRecord.Piece pose = poses[k];
            pieces[k].LocalPosition = new Vector3(pose.X, pose.Y, pose.Z);
            pieces[k].LocalRotation = CubeRecord.Rotation(pose.Right, pose.Up);
        }
    }

    /// <summary>The pieces whose rounded local coordinate on <paramref name="axis"/> (0 x, 1 y, 2 z) is <paramref name="value"/>, in creation order.</summary>
    public List<SceneObject> Layer(int axis, int value)
    {
        var result = new List<SceneObject>(CubeGrid.Size * CubeGrid.Size);
        foreach (SceneObject piece in pieces)
        {
            if (GridRounding.Round(piece.LocalPosition[axis]) == value)
                result.Add(piece);
        }
        return result;
    }

    public List<SceneObject> Face(int face) => Layer(CubeGrid.FaceAxis(face), CubeGrid.FaceLayer(face));

    /// <summary>Turns each of <paramref name="layer"/> by <paramref name="degrees"/> about the line through the core along <paramref name="axis"/>.</summary>
    public void Turn(List<SceneObject> layer, Vector3 axis, float degrees)
    {
        foreach (SceneObject piece in layer)
            piece.RotateAround(Core!.Position, axis, degrees);
    }

    /// <summary>
    /// True when each face shows one colour: on every side, the nine stickers that face outward
    /// there, read from the planes' world directions, all have the same colour. Testing the
    /// stickers' directions, not just which plane index is active, is what tells a corner twisted
    /// in place or a flipped edge from a solved cube.
    /// </summary>
    public bool IsComplete() =>
        IsFaceComplete(CubeGrid.Up)
        && IsFaceComplete(CubeGrid.Down)
        && IsFaceComplete(CubeGrid.Right)
        && IsFaceComplete(CubeGrid.Left)
        && IsFaceComplete(CubeGrid.Front)
        && IsFaceComplete(CubeGrid.Back);

    private bool IsFaceComplete(int face)
    {
        List<SceneObject> onFace = Face(face);
        Vector3 outward = CubeGrid.FaceNormals[face];
        // The fifth piece of a face in creation order is its reference.
        SceneObject? reference = OutwardPlane(onFace[4], outward, out int compared);
        ComparedPlane = compared;
        if (reference == null)
            return false;
        Rgba colour = reference.GetComponent<Renderer>()!.Color.Rgba;
        foreach (SceneObject piece in onFace)
        {
            SceneObject? plane = OutwardPlane(piece, outward, out _);
            if (plane == null || !plane.GetComponent<Renderer>()!.Color.Rgba.SameAs(colour))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The colour that face <paramref name="face"/> shows at its centre: the sticker facing out of
    /// that face on the piece in the face's middle. A face turn never moves it; a turn of a middle
    /// layer does. Null when no sticker faces out there, as on a cube missing pieces.
    /// </summary>
    public Paint? CentreColour(int face) => CentreSticker(face) is { } sticker ? sticker.GetComponent<Renderer>()!.Color : null;

    /// <summary>
    /// Which face's colour face <paramref name="face"/> shows at its centre: the index, in face
    /// order, of the sticker facing out there (stickers are the same colour on every piece and
    /// start on the face of their index). -1 when no sticker faces out there.
    /// </summary>
    public int CentreFace(int face)
    {
        if (CentreSticker(face) is not { } sticker)
            return -1;
        return sticker.Parent!.GetComponent<CubePiece>()!.Planes.IndexOf(sticker);
    }

    private SceneObject? CentreSticker(int face)
    {
        Vector3 outward = CubeGrid.FaceNormals[face];
        int faceAxis = CubeGrid.FaceAxis(face);
        foreach (SceneObject piece in pieces)
        {
            Vector3 p = Rounded(piece.LocalPosition);
            bool inMiddle = true;
            for (int axis = 0; axis < 3; axis++)
                inMiddle &= p[axis] == (axis == faceAxis ? CubeGrid.FaceLayer(face) : CubeGrid.Middle(axis));
            if (inMiddle && OutwardPlane(piece, outward, out _) is { } sticker)
                return sticker;
        }
        return null;
    }

    /// <summary>The lowest-index active sticker of the piece that faces <paramref name="outward"/>.</summary>
    private static SceneObject? OutwardPlane(SceneObject piece, Vector3 outward, out int index)
    {
        List<SceneObject> planes = piece.GetComponent<CubePiece>()!.Planes;
        for (index = 0; index < planes.Count; index++)
        {
            SceneObject plane = planes[index];
            // Between turns a sticker's normal is within float error of an axis, so the dot
            // product is close to 1, 0 or -1 and one half cleanly tells them apart.
            if (plane.ActiveInHierarchy && Vector3.Dot(plane.TransformDirection(Vector3.UnitY), outward) > 0.5f)
                return plane;
        }
        index = 0;
        return null;
    }

    /// <summary>The cell a position stands in: each coordinate rounded, halves to the even neighbour.</summary>
    public static Vector3 Rounded(Vector3 p) => new(GridRounding.Round(p.X), GridRounding.Round(p.Y), GridRounding.Round(p.Z));
}
