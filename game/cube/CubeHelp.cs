using System.Numerics;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// Hint and Solve on the cube screen. Hint (its button or H) works out a fresh solution of the
/// cube as it stands and shows its first turn for a few seconds: the face lights up and an arrow
/// over it shows the way to turn. Solve asks first, then plays a whole solution through the
/// cube's own turn routine. Both take effect only while the cube is idle, like every command;
/// the solving runs on a worker thread, so the game never waits for it.
/// </summary>
[SceneName("cubehelp")]
public sealed class CubeHelp : Component
{
    [Snapshot]
    [SceneName("Cubeman")]
    public CubeManager Cube = null!;

    [Snapshot]
    public CubeStats Stats = null!;

    /// <summary>Says the hinted turn in words, or why there is none.</summary>
    [Snapshot]
    public Label HintText = null!;

    /// <summary>The arrow shown over the hinted face: its children, laid out when the screen starts, are its shaft and head.</summary>
    [Snapshot]
    public SceneObject HintArrow = null!;

    /// <summary>The question asked before the game solves the cube.</summary>
    [Snapshot]
    public SceneObject SolveConfirm = null!;

    /// <summary>How long a hint stays, in seconds, unless a turn starts first.</summary>
    [Snapshot]
    public float HintSeconds = 5;

    private static readonly string[] FaceNames = ["up", "down", "left", "right", "front", "back"];

    [Snapshot] private readonly List<Renderer> lit = new();
    [Snapshot] private bool thinking;
    [Snapshot] private bool hintShown;
    [Snapshot] private double hintUntil;

    // When the line of words, if it says anything but a hint, clears; every such message does.
    [Snapshot] private double messageUntil;

    protected override void OnStart()
    {
        // The tables are needed by the first hint; building them now, on a worker thread, means
        // they are usually ready before the player asks.
        _ = Services.Get<CubeSolver>().Tables;
        LayOutArrow();
        HintArrow.SetActive(false);
        SolveConfirm.SetActive(false);
        HintText.Text = "";
    }

    protected override void OnFrame()
    {
        IReadOnlyList<KeyPress> presses = Input.KeyPresses;
        for (int i = 0; i < presses.Count && !Input.ModalOpen; i++)
        {
            if (presses[i].Key == Key.H && !presses[i].Ctrl)
                Hint();
        }
        // A hint, or anything else the line says, is done once its time is up or the cube starts
        // to move; what the solver is working on stays until it answers.
        if (hintShown && (Time.Time >= hintUntil || Cube.IsTurning))
            HideHint();
        else if (!hintShown && !thinking && HintText.Text.Length > 0 && (Time.Time >= messageUntil || Cube.IsTurning))
            HintText.Text = "";
    }

    /// <summary>Shows the first turn of a fresh solution of the cube as it stands.</summary>
    [SceneName("hint")]
    public void Hint()
    {
        if (Cube.IsIdle && !thinking)
            StartTask(Think(forSolve: false));
    }

    /// <summary>Asks whether the game should solve the cube.</summary>
    [SceneName("solve")]
    public void Solve()
    {
        if (!Cube.IsIdle || thinking)
            return;
        // Nothing to ask about: there is nothing to solve.
        if (Cube.Model.IsComplete())
        {
            HideHint();
            Say("The cube is already solved.");
            return;
        }
        SolveConfirm.SetActive(true);
    }

    /// <summary>The answer yes: the game solves the cube.</summary>
    [SceneName("solveyes")]
    public void SolveYes()
    {
        SolveConfirm.SetActive(false);
        if (Cube.IsIdle && !thinking)
            StartTask(Think(forSolve: true));
    }

    [SceneName("solveno")]
    public void SolveNo() => SolveConfirm.SetActive(false);

    private IEnumerator<WaitSeconds?> Think(bool forSolve)
    {
        HideHint();
        CubeReading reading = CubeReader.Read(Cube);
        if (reading.Cube == null)
        {
            Say($"No hint: {reading.Problem}.");
            yield break;
        }
        if (reading.Cube.IsSolved)
        {
            Say("The cube is already solved.");
            yield break;
        }

        thinking = true;
        HintText.Text = forSolve ? "Working out a solution..." : "Working out a hint...";
        Task<SolveResult> solving = Services.Get<CubeSolver>().SolveAsync(reading.Cube);
        foreach (WaitSeconds? wait in WorkerWait.Until(solving, Services.Scripted))
            yield return wait;
        thinking = false;

        if (!solving.IsCompletedSuccessfully)
        {
            Say("No hint: the solver failed.");
            yield break;
        }
        SolveResult result = solving.Result;
        if (!result.Solvable)
        {
            Say($"This cube cannot be solved: {result.Refusal}.");
            yield break;
        }
        // The player may have turned the cube while the solution was worked out; that solution
        // would be for another cube, so it is dropped and the player can ask again.
        CubeReading now = CubeReader.Read(Cube);
        if (!Cube.IsIdle || now.Cube == null || !now.Cube.Equals(reading.Cube))
        {
            HintText.Text = "";
            yield break;
        }

        if (forSolve)
        {
            HintText.Text = "";
            Cube.PlaySolution(result.Turns.Select(reading.OnScreen).ToArray());
        }
        else
        {
            Stats.HintTaken();
            ShowHint(reading.OnScreen(result.Turns[0]));
        }
    }

    /// <summary>Says <paramref name="text"/> on the hint's line until <see cref="HintSeconds"/> pass or the cube turns.</summary>
    private void Say(string text)
    {
        HintText.Text = text;
        messageUntil = Time.Time + HintSeconds;
    }

    private void ShowHint(FaceTurn turn)
    {
        string key = FaceTurn.Letters[turn.Face].ToString();
        string how = turn.Quarters switch
        {
            1 => $"{key}: turn the {FaceNames[turn.Face]} face clockwise",
            2 => $"{key}2: turn the {FaceNames[turn.Face]} face half a turn ({key} twice)",
            _ => $"{key}' (Shift+{key}): turn the {FaceNames[turn.Face]} face counter-clockwise",
        };
        // A face turned away from the camera hides its arrow; the words then say where to look.
        Vector3 normal = CubeGrid.FaceNormals[turn.Face];
        Vector3 centre = CubeGrid.Core + normal * 1.5f;
        bool hidden = SceneObject.Scene?.MainCamera() is { } camera
            && Vector3.Dot(normal, camera.SceneObject.Position - centre) <= 0;
        HintText.Text = hidden ? $"Hint  {how}, on the far side" : $"Hint  {how}";

        lit.Clear();
        foreach (SceneObject piece in Cube.Face(turn.Face))
        {
            foreach (SceneObject plane in piece.GetComponent<CubePiece>()!.Planes)
            {
                if (plane.ActiveSelf && plane.GetComponent<Renderer>() is { } renderer)
                    lit.Add(renderer);
            }
        }
        foreach (Renderer renderer in lit)
            renderer.Light(Highlight.Guide, true);

        PlaceArrow(turn);
        hintShown = true;
        hintUntil = Time.Time + HintSeconds;
    }

    private void HideHint()
    {
        if (!hintShown)
            return;
        hintShown = false;
        foreach (Renderer renderer in lit)
        {
            if (!renderer.IsDestroyed)
                renderer.Light(Highlight.Guide, false);
        }
        lit.Clear();
        HintArrow.SetActive(false);
        HintText.Text = "";
    }

    /// <summary>
    /// Puts the arrow just above the face, its local +Y along the face's outward normal. The arrow
    /// is laid out for a clockwise turn; for the other way it is turned over, which mirrors it.
    /// </summary>
    private void PlaceArrow(FaceTurn turn)
    {
        Vector3 n = CubeGrid.FaceNormals[turn.Face];
        Vector3 u = MathF.Abs(n.X) > 0.5f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 up = turn.Clockwise ? n : -n;
        var basis = new Matrix4x4(
            u.X, u.Y, u.Z, 0,
            up.X, up.Y, up.Z, 0,
            Vector3.Cross(u, up).X, Vector3.Cross(u, up).Y, Vector3.Cross(u, up).Z, 0,
            0, 0, 0, 1);
        HintArrow.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        HintArrow.LocalPosition = CubeGrid.Core + n * 1.62f;
        HintArrow.SetActive(true);
    }

    /// <summary>
    /// Lays the arrow's parts out in its local XZ plane: all but the last two along an arc round
    /// the face's centre, in the sense a clockwise turn carries the stickers (a positive turn
    /// about local +Y takes +X toward -Z), and the last two as the head at the arc's end.
    /// </summary>
    private void LayOutArrow()
    {
        IReadOnlyList<SceneObject> parts = HintArrow.Children;
        int segments = parts.Count - 2;
        if (segments < 1)
            return;
        const float radius = 1.05f, width = 0.1f, height = 0.05f;
        const float from = 30f, to = 280f;
        for (int i = 0; i < segments; i++)
        {
            float a = from + (to - from) * i / segments, b = from + (to - from) * (i + 1) / segments;
            Vector3 p = OnArc(a, radius), q = OnArc(b, radius);
            Lay(parts[i], (p + q) / 2, (a + b) / 2 + 90f, Vector3.Distance(p, q) + width / 2, width, height);
        }
        Vector3 tip = OnArc(to, radius);
        const float headLength = 0.36f;
        for (int side = 0; side < 2; side++)
        {
            // Each half of the head points back from the tip, 35 degrees off the shaft.
            float angle = to + 90f + 180f + (side == 0 ? 35f : -35f);
            Vector3 direction = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(angle)));
            Lay(parts[segments + side], tip + direction * headLength / 2, angle, headLength, width, height);
        }
    }

    private static Vector3 OnArc(float degrees, float radius) =>
        new(radius * MathF.Cos(Radians(degrees)), 0, -radius * MathF.Sin(Radians(degrees)));

    /// <summary>A bar of the arrow: centred at <paramref name="centre"/>, its length along local X turned <paramref name="degrees"/> about +Y.</summary>
    private static void Lay(SceneObject part, Vector3 centre, float degrees, float length, float width, float height)
    {
        part.LocalPosition = centre;
        part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(degrees));
        if (part.GetComponent<Renderer>() is { } renderer)
            renderer.Size = new Vector3(length, height, width);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
