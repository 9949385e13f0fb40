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
/// over it shows the way to turn. While the coach's switch says Teach me, Hint gives the coach's
/// lesson instead: the pieces it works on light up, the arrow shows its first key, and the
/// coach's card says the rest. Solve asks first, then plays a whole solution through the cube's
/// own turn routine. Both take effect only while the cube is idle, like every command; the
/// solving runs on a worker thread, so the game never waits for it.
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

    /// <summary>The coach, which answers Hint while its switch says Teach me; without one, Hint always gives the next move.</summary>
    [Snapshot]
    public CubeCoach? Coach;

    /// <summary>The view, eased round to a hinted face out of sight; without one, the words say it is on the far side.</summary>
    [Snapshot]
    public View.CameraMovement? View;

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
        HintArrowLayout.LayOut(HintArrow);
        HintArrow.SetActive(false);
        SolveConfirm.SetActive(false);
        HintText.Text = "";
        // A kept cube that could not be read is said here once, for as long as two hints.
        if (Services.Get<KeptCube>().TakeNotice() is { } notice)
            Say(notice, 2 * HintSeconds);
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
            Coach?.CloseLesson();
            Say("The cube is already solved.");
            yield break;
        }
        if (!forSolve && Coach is { TeachMe: true })
        {
            // Planned in no time worth a worker thread; the lesson's pieces stay lit until the cube turns.
            (List<SceneObject> pieces, FaceTurn first, string line) = Coach.Teach(reading);
            Stats.HintTaken(reading.Cube);
            Cube.AttemptChanged();
            Point(first, pieces, line, float.PositiveInfinity);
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
            Stats.HintTaken(reading.Cube);
            Cube.AttemptChanged();
            ShowHint(reading.OnScreen(result.Turns[0]));
        }
    }

    /// <summary>Says <paramref name="text"/> on the hint's line until <paramref name="seconds"/> (else <see cref="HintSeconds"/>) pass or the cube turns.</summary>
    private void Say(string text, float? seconds = null)
    {
        HintText.Text = text;
        messageUntil = Time.Time + (seconds ?? HintSeconds);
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
        // A face turned away from a camera that cannot be moved hides its arrow; the words then say where to look.
        Vector3 normal = CubeGrid.FaceNormals[turn.Face];
        Vector3 centre = CubeGrid.Core + normal * 1.5f;
        bool hidden = View == null && SceneObject.Scene?.MainCamera() is { } camera
            && Vector3.Dot(normal, camera.SceneObject.Position - centre) <= 0;
        Point(turn, Cube.Face(turn.Face), hidden ? $"Hint  {how}, on the far side" : $"Hint  {how}", HintSeconds);
    }

    /// <summary>Lights the stickers of <paramref name="pieces"/>, puts the arrow over the face of <paramref name="turn"/> and says <paramref name="text"/>, for <paramref name="seconds"/>.</summary>
    private void Point(FaceTurn turn, List<SceneObject> pieces, string text, float seconds)
    {
        HintText.Text = text;
        lit.Clear();
        foreach (SceneObject piece in pieces)
        {
            foreach (SceneObject plane in piece.GetComponent<CubePiece>()!.Planes)
            {
                if (plane.ActiveSelf && plane.GetComponent<Renderer>() is { } renderer)
                    lit.Add(renderer);
            }
        }
        foreach (Renderer renderer in lit)
            renderer.Light(Highlight.Guide, true);

        HintArrowLayout.Place(HintArrow, turn);
        // The player must see the face to turn: the view comes round to it when it is out of sight.
        View?.ShowSide(CubeGrid.FaceNormals[turn.Face]);
        hintShown = true;
        hintUntil = Time.Time + seconds;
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
}
