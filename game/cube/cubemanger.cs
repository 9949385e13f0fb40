using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cube: builds the 27 pieces, answers which pieces form a layer, turns layers for keys,
/// face buttons, the shuffle and swipes, and tests after every turn whether the cube is solved.
/// The pieces' positions, orientations and active planes are the whole state of the cube.
/// </summary>
public sealed class cubemanger : Component
{
    /// <summary>The piece template from which every piece is instanced.</summary>
    public SceneObject cubepiecepref = null!;

    private SceneObject CubeTransf = null!;

    /// <summary>The 27 pieces in creation order; turns never reorder it.</summary>
    public List<SceneObject> AllCubePieces = new();

    /// <summary>The core piece at (-1, -1, 1), pivot of every turn.</summary>
    public SceneObject cubecenterpiece = null!;

    /// <summary>False while a turn runs.</summary>
    public bool canrotate = true;

    /// <summary>False while a shuffle runs.</summary>
    public bool canShuffle = true;

    private int mainplaneindex;

    // Outward normals of the faces in face order: up, down, left, right, front, back.
    private readonly Vector3[] rotationVectors =
    [
        new(0, 1, 0),
        new(0, -1, 0),
        new(0, 0, -1),
        new(0, 0, 1),
        new(1, 0, 0),
        new(-1, 0, 0),
    ];

    /// <summary>The turn counter and the solved message; the cube plays the same without one.</summary>
    public cubestats? Stats;

    public List<SceneObject> UpPieces => Layer(1, 0);
    public List<SceneObject> frontHorizontalPieces => Layer(1, -1);
    public List<SceneObject> downPieces => Layer(1, -2);
    public List<SceneObject> frontPieces => Layer(0, 0);
    public List<SceneObject> UpHorizontalpieces => Layer(0, -1);
    public List<SceneObject> backpieces => Layer(0, -2);
    public List<SceneObject> leftPieces => Layer(2, 0);
    public List<SceneObject> UpVerticalpieces => Layer(2, 1);
    public List<SceneObject> rightPieces => Layer(2, 2);

    private bool Idle => canrotate && canShuffle;

    protected override void OnStart()
    {
        CubeTransf = SceneObject;
        CreateCube();
    }

    protected override void OnFrame()
    {
        if (Idle)
            checkinput();
    }

    public void buttonup() => FaceButton(0);
    public void buttondown() => FaceButton(1);
    public void buttonleft() => FaceButton(2);
    public void buttonright() => FaceButton(3);
    public void buttonfront() => FaceButton(4);
    public void buttonback() => FaceButton(5);

    public void shufle()
    {
        if (Idle)
            StartTask(Shuffle());
    }

    public void cubesolved()
    {
        if (Idle)
            Rebuild();
    }

    /// <summary>
    /// Turns the one layer that holds the first four swiped pieces, the way the pointer went from
    /// the first piece to the second. Does nothing while the cube is busy or when no layer holds them.
    /// </summary>
    public void DetectRotate(List<SceneObject> pieces, List<SceneObject> planes)
    {
        // The planes that were hit do not decide anything: the pieces alone give layer and sense.
        if (!Idle)
            return;
        _ = TurnIfHeld(UpHorizontalpieces, pieces, detectfrontmiddlerightsign, Vector3.UnitX, "uphorizontal")
            || TurnIfHeld(UpVerticalpieces, pieces, detectleftmiddlerightsign, Vector3.UnitZ, "upvertical")
            || TurnIfHeld(frontHorizontalPieces, pieces, detectupmiddlerightsign, Vector3.UnitY, "fronthor")
            || TurnIfHeld(UpPieces, pieces, detectupmiddlerightsign, Vector3.UnitY, "uppieces")
            || TurnIfHeld(downPieces, pieces, detectupmiddlerightsign, Vector3.UnitY, null)
            || TurnIfHeld(frontPieces, pieces, detectfrontmiddlerightsign, Vector3.UnitX, null)
            || TurnIfHeld(backpieces, pieces, detectfrontmiddlerightsign, Vector3.UnitX, null)
            || TurnIfHeld(leftPieces, pieces, detectleftmiddlerightsign, Vector3.UnitZ, null)
            || TurnIfHeld(rightPieces, pieces, detectleftmiddlerightsign, Vector3.UnitZ, null);
    }

    private bool TurnIfHeld(List<SceneObject> layer, List<SceneObject> pieces, Func<List<SceneObject>, float> sign, Vector3 axis, string? logLine)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!layer.Contains(pieces[i]))
                return false;
        }
        StartTask(Rotate(layer, axis * sign(pieces), 10));
        if (logLine != null)
            Log.Write(logLine);
        return true;
    }

    // Layers across x. Along y: a step up is + when P0 is on the left face (z = 0), - otherwise.
    // Along z: a step toward +z is + when P0 is on the up face (y = 0), - otherwise.
    private float detectfrontmiddlerightsign(List<SceneObject> Pieces) =>
        SwipeSign(Pieces, new SwipeAxis(Y, Z, 0, true), new SwipeAxis(Z, Y, 0, true));

    // Layers across z. Along x: a step toward +x is + when P0 is on the down face (y = -2), - otherwise.
    // Along y: a step up is - when P0 is on the back face (x = -2), + otherwise.
    private float detectleftmiddlerightsign(List<SceneObject> Pieces) =>
        SwipeSign(Pieces, new SwipeAxis(X, Y, -2, true), new SwipeAxis(Y, X, -2, false));

    // Layers across y. Along x: a step toward +x is - when P0 is on the left face (z = 0), + otherwise.
    // Along z: a step toward +z is + when P0 is on the back face (x = -2), - otherwise.
    private float detectupmiddlerightsign(List<SceneObject> Pieces) =>
        SwipeSign(Pieces, new SwipeAxis(X, Z, 0, false), new SwipeAxis(Z, X, -2, true));

    private const int X = 0, Y = 1, Z = 2;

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
    /// swipe ran along <paramref name="first"/> when the pieces agree in that move's side axis,
    /// else along <paramref name="second"/>; the result is P1 - P0 along the move, or P0 - P1 when
    /// the move's sense is reversed on the side P0 is on. Comparisons of grid positions are exact.
    /// </summary>
    private static float SwipeSign(List<SceneObject> pieces, SwipeAxis first, SwipeAxis second)
    {
        Vector3 p0 = Rounded(pieces[0].Position), p1 = Rounded(pieces[1].Position);
        SwipeAxis move = p1[first.Side] == p0[first.Side] ? first : second;
        bool forward = (p0[move.Side] == move.Face) == move.Forward;
        return forward ? p1[move.Along] - p0[move.Along] : p0[move.Along] - p1[move.Along];
    }

    private static Vector3 Rounded(Vector3 p) => new(GridRounding.Round(p.X), GridRounding.Round(p.Y), GridRounding.Round(p.Z));

    private void checkinput()
    {
        if (Input.KeyPressed(Key.U))
            FaceTurn(0);
        else if (Input.KeyPressed(Key.D))
            FaceTurn(1);
        else if (Input.KeyPressed(Key.L))
            FaceTurn(2);
        else if (Input.KeyPressed(Key.R))
            FaceTurn(3);
        else if (Input.KeyPressed(Key.F))
            FaceTurn(4);
        else if (Input.KeyPressed(Key.B))
            FaceTurn(5);
        else if (Input.KeyPressed(Key.S))
            StartTask(Shuffle());
        else if (Input.KeyPressed(Key.C))
            Rebuild();
    }

    private void FaceButton(int face)
    {
        if (Idle)
            FaceTurn(face);
    }

    /// <summary>A quarter turn of face k about its outward normal.</summary>
    private void FaceTurn(int face)
    {
        List<SceneObject> layer = face switch
        {
            0 => UpPieces,
            1 => downPieces,
            2 => leftPieces,
            3 => rightPieces,
            4 => frontPieces,
            _ => backpieces,
        };
        StartTask(Rotate(layer, rotationVectors[face], 10));
    }

    private void Rebuild()
    {
        CreateCube();
        Stats?.Rebuilt();
    }

    /// <summary>
    /// Turns the pieces by <paramref name="speed"/> degrees per frame about the line through the
    /// core along <paramref name="rotationVec"/>, the first step at once, until a quarter turn is done.
    /// </summary>
    private IEnumerator<WaitSeconds?> Rotate(List<SceneObject> Pieces, Vector3 rotationVec, int speed)
    {
        canrotate = false;
        int angle = 0;
        // Shuffle turns are the game's, not the player's; only the player's turns are counted.
        bool byPlayer = canShuffle;
        if (byPlayer)
            Stats?.PlayerTurnStarted();
        do
        {
            foreach (SceneObject piece in Pieces)
                piece.RotateAround(cubecenterpiece.Position, rotationVec, speed);
            angle += speed;
            yield return null;
        }
        while (angle < 90);

        canrotate = true;
        bool complete = checkcomplete();
        if (byPlayer)
            Stats?.PlayerTurnEnded(complete);
    }

    private IEnumerator<WaitSeconds?> Shuffle()
    {
        canShuffle = false;
        Stats?.ShuffleStarted();
        int moveCount = Random.Range(15, 30);
        while (moveCount >= 0)
        {
            // Below ten frames per second a turn outlasts the second between shuffle turns; two
            // turns at once would leave pieces off the grid, so each turn waits for the one before.
            while (!canrotate)
                yield return null;
            int face = Random.Range(0, 6);
            FaceTurn(face);
            yield return new WaitSeconds(1);
            moveCount -= 1;
        }
        while (!canrotate)
            yield return null;
        canShuffle = true;
        Stats?.ShuffleEnded(checkcomplete());
    }

    /// <summary>
    /// True when each face shows one colour: on every side, the nine stickers that face outward
    /// there, read from the planes' world directions, all have the same colour. Testing the
    /// stickers' directions, not just which plane index is active, is what tells a corner twisted
    /// in place or a flipped edge from a solved cube.
    /// </summary>
    private bool checkcomplete() =>
        issidecomplete(UpPieces, rotationVectors[0])
        && issidecomplete(downPieces, rotationVectors[1])
        && issidecomplete(rightPieces, rotationVectors[3])
        && issidecomplete(leftPieces, rotationVectors[2])
        && issidecomplete(frontPieces, rotationVectors[4])
        && issidecomplete(backpieces, rotationVectors[5]);

    private bool issidecomplete(List<SceneObject> pieces, Vector3 outward)
    {
        SceneObject? reference = OutwardPlane(pieces[4], outward, out mainplaneindex);
        if (reference == null)
            return false;
        Rgba colour = reference.GetComponent<Renderer>()!.Color;
        foreach (SceneObject piece in pieces)
        {
            SceneObject? plane = OutwardPlane(piece, outward, out _);
            if (plane == null || !plane.GetComponent<Renderer>()!.Color.SameAs(colour))
                return false;
        }
        return true;
    }

    /// <summary>The lowest-index active plane of the piece whose sticker faces <paramref name="outward"/>.</summary>
    private static SceneObject? OutwardPlane(SceneObject piece, Vector3 outward, out int index)
    {
        List<SceneObject> planes = piece.GetComponent<piecescript>()!.Planes;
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

    /// <summary>Destroys the current pieces and builds a solved cube.</summary>
    private void CreateCube()
    {
        foreach (SceneObject piece in AllCubePieces)
            piece.Destroy();
        AllCubePieces.Clear();
        for (int a = 0; a < 3; a++)
        {
            for (int b = 0; b < 3; b++)
            {
                for (int c = 0; c < 3; c++)
                {
                    SceneObject piece = Instancing.Instantiate(cubepiecepref, CubeTransf);
                    piece.LocalPosition = new Vector3(-a, -b, c);
                    piece.GetComponent<piecescript>()!.Setcolor(-a, -b, c);
                    AllCubePieces.Add(piece);
                }
            }
        }
        cubecenterpiece = AllCubePieces[13];
    }

    /// <summary>The pieces whose rounded local coordinate on <paramref name="axis"/> (0 x, 1 y, 2 z) is <paramref name="value"/>, in creation order.</summary>
    private List<SceneObject> Layer(int axis, int value)
    {
        var result = new List<SceneObject>(9);
        foreach (SceneObject piece in AllCubePieces)
        {
            if (GridRounding.Round(piece.LocalPosition[axis]) == value)
                result.Add(piece);
        }
        return result;
    }
}
