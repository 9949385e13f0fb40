using System.Numerics;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;
using SolverTurn = Twistmind.Game.Cube.Solving.FaceTurn;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cube: builds the 27 pieces, answers which pieces form a layer, turns layers for keys,
/// face buttons, the shuffle and swipes, and tests after every turn whether the cube is solved.
/// The pieces' positions, orientations and active planes are the whole state of the cube.
/// </summary>
public sealed class cubemanger : Component
{
    /// <summary>The piece template from which every piece is instanced.</summary>
    [Template(typeof(piecescript))]
    public SceneObject cubepiecepref = null!;

    private SceneObject CubeTransf = null!;

    /// <summary>The 27 pieces in creation order; turns never reorder it.</summary>
    public List<SceneObject> AllCubePieces = new();

    /// <summary>The core piece at (-1, -1, 1), pivot of every turn.</summary>
    [SetByComponent]
    public SceneObject cubecenterpiece = null!;

    /// <summary>False while a turn runs.</summary>
    public bool canrotate = true;

    /// <summary>False while a shuffle runs.</summary>
    public bool canShuffle = true;

    private int mainplaneindex;

    // Outward normals of the faces in face order: up, down, left, right, front, back (stated once, in CubeGeometry).
    private readonly Vector3[] rotationVectors = Array.ConvertAll(CubeGeometry.FaceNormals, n => new Vector3(n.X, n.Y, n.Z));

    // The same turns as layer turns, for keys, buttons, the shuffle and undo.
    private static readonly LayerTurn[] FaceTurns =
    [
        new(1, 0, 1),
        new(1, -2, -1),
        new(2, 0, -1),
        new(2, 2, 1),
        new(0, 0, 1),
        new(0, -2, -1),
    ];

    /// <summary>The turn counter and the solved message; the cube plays the same without one.</summary>
    public cubestats? Stats;

    /// <summary>The face buttons' colour swatches, told when the centres may have moved.</summary>
    public faceswatches? Swatches;

    /// <summary>
    /// The screen's controls. While they are hidden (the tutorial covers the screen) the keys do
    /// nothing: a key must not turn a cube the player cannot see. Without it keys always work.
    /// </summary>
    public SceneObject? Controls;

    // The player's turns since the last shuffle or rebuild, for undo and redo: history[..onCube]
    // are on the cube, history[onCube..] were undone and can be redone.
    private readonly List<LayerTurn> history = new();
    private int onCube;

    public List<SceneObject> UpPieces => Layer(1, 0);
    public List<SceneObject> frontHorizontalPieces => Layer(1, -1);
    public List<SceneObject> downPieces => Layer(1, -2);
    public List<SceneObject> frontPieces => Layer(0, 0);
    public List<SceneObject> UpHorizontalpieces => Layer(0, -1);
    public List<SceneObject> backpieces => Layer(0, -2);
    public List<SceneObject> leftPieces => Layer(2, 0);
    public List<SceneObject> UpVerticalpieces => Layer(2, 1);
    public List<SceneObject> rightPieces => Layer(2, 2);

    // True while the game plays a solution; the cube takes no other command meanwhile.
    private bool solving;

    private static readonly WaitSeconds BetweenSolutionTurns = new(0.15);

    private bool Idle => canrotate && canShuffle && !solving;

    /// <summary>True when the cube takes a command: no turn, shuffle or played solution is running.</summary>
    public bool IsIdle => Idle;

    protected override void OnStart()
    {
        CubeTransf = SceneObject;
        CreateCube();
    }

    protected override void OnFrame() => checkinput();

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
        _ = TurnIfHeld(UpHorizontalpieces, 0, -1, pieces, detectfrontmiddlerightsign, "uphorizontal")
            || TurnIfHeld(UpVerticalpieces, 2, 1, pieces, detectleftmiddlerightsign, "upvertical")
            || TurnIfHeld(frontHorizontalPieces, 1, -1, pieces, detectupmiddlerightsign, "fronthor")
            || TurnIfHeld(UpPieces, 1, 0, pieces, detectupmiddlerightsign, "uppieces")
            || TurnIfHeld(downPieces, 1, -2, pieces, detectupmiddlerightsign, null)
            || TurnIfHeld(frontPieces, 0, 0, pieces, detectfrontmiddlerightsign, null)
            || TurnIfHeld(backpieces, 0, -2, pieces, detectfrontmiddlerightsign, null)
            || TurnIfHeld(leftPieces, 2, 0, pieces, detectleftmiddlerightsign, null)
            || TurnIfHeld(rightPieces, 2, 2, pieces, detectleftmiddlerightsign, null);
    }

    /// <summary>Turns the layer (the pieces at <paramref name="value"/> on <paramref name="axis"/>) if it holds the first four pieces.</summary>
    private bool TurnIfHeld(List<SceneObject> layer, int axis, int value, List<SceneObject> pieces, Func<List<SceneObject>, float> sign, string? logLine)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!layer.Contains(pieces[i]))
                return false;
        }
        Vector3 rotationVec = Vector3.Zero;
        rotationVec[axis] = sign(pieces);
        Remember(new LayerTurn(axis, value, Math.Sign(rotationVec[axis])));
        StartTask(Rotate(Layer(axis, value), rotationVec, 10));
        if (logLine != null)
            Log.Write(logLine);
        return true;
    }

    /// <summary>
    /// A short drag of two or three pieces: along one row or column of a face, or over an edge
    /// onto the next face. Turns the one layer that holds the line, the way the pointer went, so
    /// the dragged stickers follow it. When the third piece leaves the line sideways (a straight
    /// drag across a face seen at a slant drifts into the next row) the first two pieces are the
    /// line. Does nothing while the cube is busy, when the first two pieces lie in no such line,
    /// when the pointer turned back (the third piece lies behind the second along the line), or
    /// when a rebuild replaced the dragged pieces.
    /// </summary>
    public void DetectDrag(List<SceneObject> pieces, List<SceneObject> planes)
    {
        if (!Idle || pieces.Count < 2 || planes.Count != pieces.Count)
            return;
        // A rebuild during the press replaced the pieces that were dragged.
        if (pieces.Exists(piece => piece.IsDestroyed))
            return;
        if (DragAxis(pieces, planes, 0) is not { } axis)
            return;
        int turnAxis = AxisOf(axis)!.Value;
        int value = GridRounding.Round(pieces[0].Position[turnAxis]);
        if (GridRounding.Round(pieces[1].Position[turnAxis]) != value)
            return;
        for (int i = 1; i + 1 < pieces.Count; i++)
        {
            if (DragAxis(pieces, planes, i) == axis && GridRounding.Round(pieces[i + 1].Position[turnAxis]) == value)
                continue;
            // The line left off here. A step with any part back along it is a change of mind: no
            // turn. Any other step drifted out of the line, which the pieces up to here still show.
            Vector3 lineAhead = Vector3.Cross(axis, PlaneNormal(planes[i]));
            if (Vector3.Dot(DragStep(pieces, planes, i), lineAhead) < 0)
                return;
            break;
        }
        PlayerTurn(new LayerTurn(turnAxis, value, Math.Sign(axis[turnAxis])));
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
        return normal == nextNormal ? Rounded(pieces[i + 1].Position) - Rounded(pieces[i].Position) : nextNormal;
    }

    private static Vector3 PlaneNormal(SceneObject plane) => Rounded(plane.TransformDirection(Vector3.UnitY));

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

    /// <summary>
    /// This frame's key presses in the order they came, each acted on only if the cube is idle
    /// when its turn comes: a face key turns its face (with Shift the other way), Ctrl+Z undoes
    /// the player's last turn, Ctrl+Y or Ctrl+Shift+Z redoes it, S shuffles, C rebuilds.
    /// None is taken while the screen's controls are hidden.
    /// </summary>
    private void checkinput()
    {
        if (Controls is { ActiveInHierarchy: false })
            return;
        IReadOnlyList<KeyPress> presses = Input.KeyPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            if (Idle)
                Command(presses[i]);
        }
    }

    private void Command(KeyPress press)
    {
        if (press.Ctrl)
        {
            if (press.Key == Key.Z && !press.Shift)
                Undo();
            else if (press.Key is Key.Y or Key.Z)
                Redo();
            return;
        }
        switch (press.Key)
        {
            case Key.U:
                FaceKey(0, press.Shift);
                break;
            case Key.D:
                FaceKey(1, press.Shift);
                break;
            case Key.L:
                FaceKey(2, press.Shift);
                break;
            case Key.R:
                FaceKey(3, press.Shift);
                break;
            case Key.F:
                FaceKey(4, press.Shift);
                break;
            case Key.B:
                FaceKey(5, press.Shift);
                break;
            case Key.S:
                StartTask(Shuffle());
                break;
            case Key.C:
                Rebuild();
                break;
        }
    }

    private void FaceKey(int face, bool counterClockwise) =>
        PlayerTurn(counterClockwise ? FaceTurns[face].Inverse() : FaceTurns[face]);

    private void FaceButton(int face)
    {
        if (Idle)
            PlayerTurn(FaceTurns[face]);
    }

    /// <summary>A turn the player asked for: remembered for undo, then started.</summary>
    private void PlayerTurn(LayerTurn turn)
    {
        Remember(turn);
        StartTurn(turn);
    }

    /// <summary>A new turn of the player's; the turns that could have been redone are dropped.</summary>
    private void Remember(LayerTurn turn)
    {
        history.RemoveRange(onCube, history.Count - onCube);
        history.Add(turn);
        onCube++;
    }

    /// <summary>Takes back the player's last turn on the cube, if there is one.</summary>
    private void Undo()
    {
        if (onCube == 0)
            return;
        onCube--;
        StartTurn(history[onCube].Inverse());
    }

    /// <summary>Makes the last undone turn again, if there is one.</summary>
    private void Redo()
    {
        if (onCube == history.Count)
            return;
        StartTurn(history[onCube]);
        onCube++;
    }

    private void ForgetTurns()
    {
        history.Clear();
        onCube = 0;
    }

    private void StartTurn(LayerTurn turn) => StartTask(Rotate(Layer(turn.Axis, turn.Layer), turn.Direction(), 10));

    /// <summary>A quarter turn of face k about its outward normal.</summary>
    private void FaceTurn(int face) => StartTurn(FaceTurns[face]);

    private void Rebuild()
    {
        ForgetTurns();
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
        // Shuffle and solution turns are the game's, not the player's; only the player's are counted.
        bool byPlayer = canShuffle && !solving;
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
        Swatches?.Refresh(this);
        bool complete = checkcomplete();
        if (byPlayer)
            Stats?.PlayerTurnEnded(complete);
    }

    /// <summary>
    /// Plays <paramref name="turns"/> (faces in face order, quarters 1 clockwise, 2 half,
    /// 3 counter-clockwise) one after another through the turn routine, then tells the stats the
    /// game solved the cube. Does nothing and returns false while the cube is busy.
    /// </summary>
    internal bool PlaySolution(IReadOnlyList<SolverTurn> turns)
    {
        if (!Idle)
            return false;
        StartTask(PlayTurns(turns));
        return true;
    }

    private IEnumerator<WaitSeconds?> PlayTurns(IReadOnlyList<SolverTurn> turns)
    {
        solving = true;
        Stats?.SolutionStarted();
        // The game's turns are not the player's to undo.
        ForgetTurns();
        foreach (SolverTurn turn in turns)
        {
            LayerTurn layer = turn.Clockwise ? FaceTurns[turn.Face] : FaceTurns[turn.Face].Inverse();
            for (int q = turn.Quarters == 2 ? 2 : 1; q > 0; q--)
            {
                StartTurn(layer);
                while (!canrotate)
                    yield return null;
            }
            yield return BetweenSolutionTurns;
        }
        solving = false;
        Stats?.SolvedByGame(checkcomplete());
    }

    private IEnumerator<WaitSeconds?> Shuffle()
    {
        canShuffle = false;
        ForgetTurns();
        int moveCount = Random.Range(15, 30);
        int total = moveCount + 1;
        Stats?.ShuffleStarted(total);
        while (moveCount >= 0)
        {
            // Below ten frames per second a turn outlasts the second between shuffle turns; two
            // turns at once would leave pieces off the grid, so each turn waits for the one before.
            while (!canrotate)
                yield return null;
            int face = Random.Range(0, 6);
            FaceTurn(face);
            Stats?.ShuffleTurn(total - moveCount);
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
        Rgba colour = reference.GetComponent<Renderer>()!.Color.Rgba;
        foreach (SceneObject piece in pieces)
        {
            SceneObject? plane = OutwardPlane(piece, outward, out _);
            if (plane == null || !plane.GetComponent<Renderer>()!.Color.Rgba.SameAs(colour))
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
        Swatches?.Refresh(this);
    }

    /// <summary>
    /// The colour that face k shows at its centre: the sticker facing out of that face on the
    /// piece in the face's middle. A face turn never moves it; a turn of a middle layer does.
    /// Null when no sticker faces out there, as on a cube missing pieces.
    /// </summary>
    internal Paint? CentreColour(int face)
    {
        Vector3 outward = rotationVectors[face];
        // The face's middle cell: the face's own coordinate on its axis, the middle on the others.
        LayerTurn side = FaceTurns[face];
        foreach (SceneObject piece in AllCubePieces)
        {
            Vector3 p = Rounded(piece.LocalPosition);
            bool inMiddle = true;
            for (int axis = 0; axis < 3; axis++)
                inMiddle &= p[axis] == (axis == side.Axis ? side.Layer : axis == 2 ? 1 : -1);
            if (inMiddle && OutwardPlane(piece, outward, out _) is { } sticker)
                return sticker.GetComponent<Renderer>()!.Color;
        }
        return null;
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
