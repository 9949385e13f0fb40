using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using static Twistmind.Game.Cube.CubeGrid;

namespace Twistmind.Game.Cube;

/// <summary>What a drag from a sticker says so far.</summary>
internal enum DragVerdict
{
    /// <summary>The pointer has not yet moved far enough to tell.</summary>
    TooShort,

    /// <summary>The drag runs between the two lines through the sticker: its direction names neither.</summary>
    Unclear,

    /// <summary>The drag runs along one line: that line's layer turns.</summary>
    Clear,
}

/// <summary>
/// Reads which layer turn a press across the cube means. First by its direction on screen: a drag
/// from a sticker turns whichever of the two lines of its face through that sticker runs nearest
/// the drag's direction there, the way the pointer went. A drag whose direction names neither line
/// is read from the pieces the pointer crossed (in the order it reached them) and the stickers it
/// hit on them: a swipe over four pieces turns the one layer that holds them all; a short drag over
/// two or three turns the row or column they lie on. Every way, the dragged stickers follow the
/// pointer. It reads only the pieces' places: it turns nothing itself and knows nothing of whether
/// the cube is busy.
/// </summary>
internal sealed class DragReader
{
    /// <summary>
    /// How much nearer, in degrees, a drag must run to one line than to the other for its direction
    /// to name that line: only a drag within two degrees of their bisector is unclear. Seen at a
    /// slant the two lines may meet at 50 degrees on screen, and a drag 20 degrees off one of them
    /// must still name it.
    /// </summary>
    public const float ClearMarginDegrees = 4f;

    /// <summary>
    /// The layers a swipe can turn, in the order they are tried, with the line the log gets when
    /// one turns. Four distinct pieces lie together in at most one layer, so the order fixes only
    /// the sequence of tests, never the outcome.
    /// </summary>
    private static readonly (int Axis, int Value, string? LogLine)[] SwipeLayers =
    [
        (X, Middle(X), "uphorizontal"),
        (Z, Middle(Z), "upvertical"),
        (Y, Middle(Y), "fronthor"),
        (Y, FaceLayer(Up), "uppieces"),
        (Y, FaceLayer(Down), null),
        (X, FaceLayer(Front), null),
        (X, FaceLayer(Back), null),
        (Z, FaceLayer(Left), null),
        (Z, FaceLayer(Right), null),
    ];

    /// <summary>
    /// For layers across each axis, the two ways a swipe can run across them (see <see cref="SwipeAxis"/>).
    /// Across x: along y, a step up is + when P0 is on the left face, - otherwise; along z, a step
    /// toward +z is + when P0 is on the up face, - otherwise. Across y: along x, a step toward +x
    /// is - when P0 is on the left face, + otherwise; along z, a step toward +z is + when P0 is on
    /// the back face, - otherwise. Across z: along x, a step toward +x is + when P0 is on the down
    /// face, - otherwise; along y, a step up is - when P0 is on the back face, + otherwise.
    /// </summary>
    private static readonly (SwipeAxis First, SwipeAxis Second)[] SwipeSenses =
    [
        (new SwipeAxis(Y, Z, FaceLayer(Left), true), new SwipeAxis(Z, Y, FaceLayer(Up), true)),
        (new SwipeAxis(X, Z, FaceLayer(Left), false), new SwipeAxis(Z, X, FaceLayer(Back), true)),
        (new SwipeAxis(X, Y, FaceLayer(Down), true), new SwipeAxis(Y, X, FaceLayer(Back), false)),
    ];

    private readonly CubeModel cube;

    public DragReader(CubeModel cube) => this.cube = cube;

    /// <summary>
    /// The turn of the one layer that holds the first four swiped pieces, the way the pointer went
    /// from the first piece to the second; null when no layer holds them. <paramref name="logLine"/>
    /// is the line the log gets for that layer, if any.
    /// </summary>
    public LayerTurn? ReadSwipe(List<SceneObject> pieces, out string? logLine)
    {
        foreach ((int axis, int value, string? line) in SwipeLayers)
        {
            if (!HoldsFirstFour(cube.Layer(axis, value), pieces))
                continue;
            logLine = line;
            return new LayerTurn(axis, value, Math.Sign(SwipeSign(pieces, SwipeSenses[axis])));
        }
        logLine = null;
        return null;
    }

    /// <summary>The line the log gets when <paramref name="turn"/>'s layer turns, as for a swipe over it.</summary>
    public static string? LogLineOf(LayerTurn turn)
    {
        foreach ((int axis, int value, string? line) in SwipeLayers)
        {
            if (axis == turn.Axis && value == turn.Layer)
                return line;
        }
        return null;
    }

    /// <summary>
    /// Reads a drag of <paramref name="drag"/> screen pixels that began on <paramref name="sticker"/>,
    /// as <paramref name="camera"/> shows it on a screen of <paramref name="screen"/> pixels. Once
    /// the drag is a third of a sticker long (as the sticker appears there), the two lines of the
    /// sticker's face through it are compared by their direction on screen at the sticker; when
    /// one runs clearly nearer the drag than the other, <paramref name="turn"/> is its layer's turn
    /// that carries the sticker the way the pointer went.
    /// </summary>
    public DragVerdict ReadDirection(SceneObject sticker, Vector2 drag, Camera camera, Vector2 screen, out LayerTurn turn)
    {
        turn = default;
        if (sticker.IsDestroyed || sticker.Parent is not { } piece)
            return DragVerdict.Unclear;
        Vector3 normal = PlaneNormal(sticker);
        if (AxisOf(normal) is not { } faceAxis)
            return DragVerdict.Unclear;

        // Each line's direction on screen: where one cell's step along it takes the sticker's centre.
        Vector3 centre = sticker.Position;
        int firstAxis = (faceAxis + 1) % 3, secondAxis = (faceAxis + 2) % 3;
        if (ScreenStep(camera, screen, centre, firstAxis) is not { } first || ScreenStep(camera, screen, centre, secondAxis) is not { } second)
            return DragVerdict.Unclear;
        float stickerSize = sticker.GetComponent<QuadCollider>()?.Size.X ?? 1f;
        if (drag.Length() < (first.Length() + second.Length()) / 2f * stickerSize / 3f)
            return DragVerdict.TooShort;

        float offFirst = DegreesOffLine(drag, first), offSecond = DegreesOffLine(drag, second);
        if (MathF.Abs(offFirst - offSecond) < ClearMarginDegrees)
            return DragVerdict.Unclear;
        (int alongAxis, Vector2 along) = offFirst < offSecond ? (firstAxis, first) : (secondAxis, second);
        Vector3 moved = Vector3.Zero;
        moved[alongAxis] = MathF.Sign(Vector2.Dot(drag, along));
        // The turn about n x d carries a sticker facing n along d.
        Vector3 spin = Vector3.Cross(normal, moved);
        int turnAxis = AxisOf(spin)!.Value;
        turn = new LayerTurn(turnAxis, GridRounding.Round(piece.Position[turnAxis]), Math.Sign(spin[turnAxis]));
        return DragVerdict.Clear;
    }

    /// <summary>The screen pixels a step of one cell along <paramref name="axis"/> moves a point at <paramref name="centre"/>; null behind the camera.</summary>
    private static Vector2? ScreenStep(Camera camera, Vector2 screen, Vector3 centre, int axis)
    {
        Vector3 half = Vector3.Zero;
        half[axis] = 0.5f;
        if (camera.WorldToScreenPoint(centre - half, screen) is not { } from || camera.WorldToScreenPoint(centre + half, screen) is not { } to)
            return null;
        return to - from;
    }

    /// <summary>The angle in degrees, 0 to 90, between <paramref name="drag"/> and the line along <paramref name="line"/>.</summary>
    private static float DegreesOffLine(Vector2 drag, Vector2 line)
    {
        float lengths = drag.Length() * line.Length();
        // A line seen end-on has no direction on screen: it is as far as can be from any drag.
        if (lengths < 1e-6f || line.Length() < 0.5f)
            return 90f;
        float cos = Math.Clamp(MathF.Abs(Vector2.Dot(drag, line)) / lengths, 0f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private static bool HoldsFirstFour(List<SceneObject> layer, List<SceneObject> pieces)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!layer.Contains(pieces[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// One way a swipe can run across a layer: along grid axis <paramref name="Along"/>, on a face
    /// told apart by the first piece's <paramref name="Side"/> coordinate. When that coordinate is
    /// <paramref name="Face"/>, a step of +1 along the axis turns the layer positively if
    /// <paramref name="Forward"/> is true; on the other side the sense is reversed.
    /// </summary>
    private readonly record struct SwipeAxis(int Along, int Side, float Face, bool Forward);

    /// <summary>
    /// The sense of the turn (the sign of the result; its size is 1, or 2 when the pointer skipped
    /// the middle piece) from the first two swiped pieces P0 and P1 at their grid positions. The
    /// swipe ran along <paramref name="senses"/>' first way when the pieces agree in that way's
    /// side axis, else along the second; the result is P1 - P0 along the move, or P0 - P1 when the
    /// move's sense is reversed on the side P0 is on. Comparisons of grid positions are exact.
    /// </summary>
    private static float SwipeSign(List<SceneObject> pieces, (SwipeAxis First, SwipeAxis Second) senses)
    {
        Vector3 p0 = CubeModel.Rounded(pieces[0].Position), p1 = CubeModel.Rounded(pieces[1].Position);
        SwipeAxis move = p1[senses.First.Side] == p0[senses.First.Side] ? senses.First : senses.Second;
        bool forward = (p0[move.Side] == move.Face) == move.Forward;
        return forward ? p1[move.Along] - p0[move.Along] : p0[move.Along] - p1[move.Along];
    }

    /// <summary>
    /// A short drag of two or three pieces: along one row or column of a face, or over an edge
    /// onto the next face. The turn of the one layer that holds the line, the way the pointer
    /// went, so the dragged stickers follow it. When the third piece leaves the line sideways (a
    /// straight drag across a face seen at a slant drifts into the next row) the first two pieces
    /// are the line. Null when the first two pieces lie in no such line, when the pointer turned
    /// back (the third piece lies behind the second along the line), or when a rebuild replaced
    /// the dragged pieces.
    /// </summary>
    public LayerTurn? ReadDrag(List<SceneObject> pieces, List<SceneObject> planes)
    {
        if (pieces.Count < 2 || planes.Count != pieces.Count)
            return null;
        // A rebuild during the press replaced the pieces that were dragged.
        if (pieces.Exists(piece => piece.IsDestroyed))
            return null;
        if (DragAxis(pieces, planes, 0) is not { } axis)
            return null;
        int turnAxis = AxisOf(axis)!.Value;
        int value = GridRounding.Round(pieces[0].Position[turnAxis]);
        if (GridRounding.Round(pieces[1].Position[turnAxis]) != value)
            return null;
        for (int i = 1; i + 1 < pieces.Count; i++)
        {
            if (DragAxis(pieces, planes, i) == axis && GridRounding.Round(pieces[i + 1].Position[turnAxis]) == value)
                continue;
            // The line left off here. A step with any part back along it is a change of mind: no
            // turn. Any other step drifted out of the line, which the pieces up to here still show.
            Vector3 lineAhead = Vector3.Cross(axis, PlaneNormal(planes[i]));
            if (Vector3.Dot(DragStep(pieces, planes, i), lineAhead) < 0)
                return null;
            break;
        }
        return new LayerTurn(turnAxis, value, Math.Sign(axis[turnAxis]));
    }

    /// <summary>
    /// The axis a layer turns about to carry the sticker of piece <paramref name="i"/> along the
    /// drag's step to the next piece (n x d, n the sticker's normal), or null when the step runs
    /// along no grid axis of that face.
    /// </summary>
    private static Vector3? DragAxis(List<SceneObject> pieces, List<SceneObject> planes, int i)
    {
        Vector3 along = DragStep(pieces, planes, i);
        if (AxisOf(along) is null)
            return null;
        Vector3 axis = Vector3.Cross(PlaneNormal(planes[i]), Vector3.Normalize(along));
        return AxisOf(axis) is null ? null : axis;
    }

    /// <summary>
    /// Where the pointer moved from piece <paramref name="i"/> to the next: along a face, toward
    /// the next piece; over an edge, toward the face it crossed onto.
    /// </summary>
    private static Vector3 DragStep(List<SceneObject> pieces, List<SceneObject> planes, int i)
    {
        Vector3 normal = PlaneNormal(planes[i]), nextNormal = PlaneNormal(planes[i + 1]);
        return normal == nextNormal ? CubeModel.Rounded(pieces[i + 1].Position) - CubeModel.Rounded(pieces[i].Position) : nextNormal;
    }

    private static Vector3 PlaneNormal(SceneObject plane) => CubeModel.Rounded(plane.TransformDirection(Vector3.UnitY));

    /// <summary>The one axis (0 x, 1 y, 2 z) along which <paramref name="v"/> points, or null when it is zero or oblique.</summary>
    private static int? AxisOf(Vector3 v)
    {
        int? axis = null;
        for (int i = 0; i < 3; i++)
        {
            if (v[i] == 0)
                continue;
            if (axis != null)
                return null;
            axis = i;
        }
        return axis;
    }
}
