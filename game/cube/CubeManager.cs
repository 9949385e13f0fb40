using System.Numerics;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Options;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cube on its screen: builds it when the screen starts, and turns it for the face buttons,
/// the keys, Shuffle, Scramble and Rebuild, and the swipes and drags the pointer handler hands over. The
/// cube itself is <see cref="CubeModel"/>, the commands and their busy rule are
/// <see cref="CubeCommands"/>, and what a drag means is <see cref="DragReader"/>'s to say.
/// </summary>
[SceneName("cubemanger")]
public sealed class CubeManager : Component, ICubeScreen
{
    [ComponentPart]
    private readonly CubeModel model = new();

    [ComponentPart]
    private readonly CubeCommands commands;

    [ComponentPart]
    private readonly DragReader drags;

    /// <summary>The piece template from which every piece is instanced.</summary>
    [Template(typeof(CubePiece))]
    [Snapshot]
    [SceneName("cubepiecepref")]
    public SceneObject PieceTemplate = null!;

    // Snapshots show what they always have of the cube, under the same names, read from its parts.

    [Snapshot]
    [SceneName("CubeTransf")]
    private SceneObject? Root => model.Root;

    /// <summary>The 27 pieces in creation order; turns never reorder it.</summary>
    [Snapshot]
    [SceneName("AllCubePieces")]
    public IReadOnlyList<SceneObject> Pieces => model.Pieces;

    /// <summary>The core piece at the middle of the cube, pivot of every turn; null before the screen starts.</summary>
    [Snapshot]
    [SceneName("cubecenterpiece")]
    public SceneObject? Core => model.Core;

    [Snapshot]
    [SceneName("canrotate")]
    private bool NoTurnRunning => !commands.Turning;

    [Snapshot]
    [SceneName("canShuffle")]
    private bool NoShuffleRunning => !commands.Shuffling;

    [Snapshot]
    [SceneName("mainplaneindex")]
    private int ComparedPlane => model.ComparedPlane;

    [Snapshot]
    [SceneName("rotationVectors")]
    private Vector3[] FaceNormals => CubeGrid.FaceNormals;

    /// <summary>The turn counter and the solved message; the cube plays the same without one.</summary>
    [Snapshot]
    public CubeStats? Stats;

    /// <summary>Flashes the counter when a typed key is refused; optional.</summary>
    [Snapshot]
    public CounterFlash? Flash;

    /// <summary>The face buttons' colour swatches, told when the centres may have moved.</summary>
    [Snapshot]
    public FaceSwatches? Swatches;

    /// <summary>
    /// The screen's controls. While they are hidden (the tutorial covers the screen) the keys do
    /// nothing: a key must not turn a cube the player cannot see. Without it keys always work.
    /// </summary>
    [Snapshot]
    public SceneObject? Controls;

    [Snapshot]
    [SceneName("history")]
    private List<LayerTurn> History => commands.History;

    [Snapshot]
    [SceneName("onCube")]
    private int OnCube => commands.OnCube;

    [Snapshot]
    [SceneName("solving")]
    private bool Solving => commands.Solving;

    [Snapshot]
    [SceneName("waiting")]
    private int Waiting => commands.Players.Waiting;

    [Snapshot]
    [SceneName("scrambling")]
    private bool Scrambling => commands.Scrambling;

    public CubeManager()
    {
        commands = new CubeCommands(model, this);
        drags = new DragReader(model);
    }

    /// <summary>True when the cube takes a command: no turn, shuffle, played solution or lesson is running.</summary>
    public bool IsIdle => commands.IsIdle;

    /// <summary>True while a turn runs.</summary>
    public bool IsTurning => commands.Turning;

    internal CubeModel Model => model;

    internal CubeCommands Commands => commands;

    protected override void OnStart()
    {
        BuildCube();
        // The cube comes back as the player left it, on this screen or in an earlier run.
        var keeper = Services.Get<KeptCube>();
        keeper.Open(Settings);
        if (keeper.SetOut(model, commands, Stats?.Attempt, Time.Time))
        {
            Stats?.Restored();
            Swatches?.Refresh(model);
        }
    }

    /// <summary>The screen closes, or the game ends: the turn under way is finished and the cube kept.</summary>
    protected override void OnSceneEnd()
    {
        commands.FinishNow();
        Keep();
    }

    protected override void OnFrame() => TakeKeys();

    [SceneName("buttonup")]
    public void TurnUp() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Up]);

    [SceneName("buttondown")]
    public void TurnDown() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Down]);

    [SceneName("buttonleft")]
    public void TurnLeft() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Left]);

    [SceneName("buttonright")]
    public void TurnRight() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Right]);

    [SceneName("buttonfront")]
    public void TurnFront() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Front]);

    [SceneName("buttonback")]
    public void TurnBack() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Back]);

    // The other way round: a right-click on a face button, or a click with Shift held.
    [SceneName("buttonupprime")] public void TurnUpPrime() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Up].Inverse());
    [SceneName("buttondownprime")] public void TurnDownPrime() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Down].Inverse());
    [SceneName("buttonleftprime")] public void TurnLeftPrime() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Left].Inverse());
    [SceneName("buttonrightprime")] public void TurnRightPrime() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Right].Inverse());
    [SceneName("buttonfrontprime")] public void TurnFrontPrime() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Front].Inverse());
    [SceneName("buttonbackprime")] public void TurnBackPrime() => commands.PlayerTurn(CubeGrid.FaceTurns[CubeGrid.Back].Inverse());

    [SceneName("shufle")]
    public void Shuffle() => commands.Shuffle();

    [SceneName("cubesolved")]
    public void Rebuild() => commands.Rebuild();

    /// <summary>A random-state scramble of a solved cube, shown in notation and played fast.</summary>
    [SceneName("scramble")]
    public void Scramble() => commands.Scramble();

    /// <summary>
    /// A swipe over four pieces: turns the one layer that holds them, the way the pointer went from
    /// the first piece to the second. Does nothing while the cube is busy or when no layer holds them.
    /// </summary>
    public void Swipe(List<SceneObject> pieces, List<SceneObject> planes)
    {
        // The planes that were hit do not decide anything: the pieces alone give layer and sense.
        if (commands.IsIdle && drags.ReadSwipe(pieces, out string? logLine) is { } turn && commands.PlayerTurn(turn) && logLine != null)
            Log.Write(logLine);
    }

    /// <summary>
    /// A drag of <paramref name="drag"/> screen pixels from <paramref name="sticker"/>, read by its
    /// direction as <paramref name="camera"/> shows the cube. When the direction names a line the
    /// line's layer turns at once (while the cube is idle, with the log line a swipe over it writes);
    /// the verdict says whether it did, or whether the drag is still too short or unclear.
    /// </summary>
    internal DragVerdict DragFrom(SceneObject sticker, Vector2 drag, Camera camera, Vector2 screen)
    {
        DragVerdict verdict = drags.ReadDirection(sticker, drag, camera, screen, out LayerTurn turn);
        if (verdict == DragVerdict.Clear && commands.IsIdle && commands.PlayerTurn(turn) && DragReader.LogLineOf(turn) is { } logLine)
            Log.Write(logLine);
        return verdict;
    }

    /// <summary>A short drag over two or three pieces: turns the row or column they lie on, if any, while the cube is idle.</summary>
    public void Drag(List<SceneObject> pieces, List<SceneObject> planes)
    {
        if (commands.IsIdle && drags.ReadDrag(pieces, planes) is { } turn)
            commands.PlayerTurn(turn);
    }

    /// <summary>The pieces of face <paramref name="face"/> (the game's face order), in creation order.</summary>
    public List<SceneObject> Face(int face) => model.Face(face);

    /// <summary>The middle layer across <paramref name="axis"/> (0 x, 1 y, 2 z), the one through the core, in creation order.</summary>
    public List<SceneObject> MiddleLayer(int axis) => model.Layer(axis, CubeGrid.Middle(axis));

    /// <summary>The pieces whose rounded coordinate on <paramref name="axis"/> (0 x, 1 y, 2 z) is <paramref name="value"/>, in creation order.</summary>
    public List<SceneObject> Layer(int axis, int value) => model.Layer(axis, value);

    /// <summary>Plays the game's solution; false while the cube is busy.</summary>
    internal bool PlaySolution(IReadOnlyList<FaceTurn> turns) => commands.PlaySolution(turns);

    /// <summary>True while the coach plays a lesson's turns for the player to watch.</summary>
    public bool IsPlayingLesson => commands.Demonstrating;

    /// <summary>Plays a lesson's turns slowly as the player's own; false while the cube is busy.</summary>
    internal bool PlayLesson(IReadOnlyList<FaceTurn> turns) => commands.PlayLesson(turns);

    /// <summary>Stops a lesson being played after its current turn.</summary>
    internal void StopLesson() => commands.StopLesson();

    /// <summary>
    /// This frame's key presses in the order they came, each as <see cref="CubeKeys"/> says. None is
    /// taken while the screen's controls are hidden or a dialog waits for an answer.
    /// </summary>
    private void TakeKeys()
    {
        if (Controls is { ActiveInHierarchy: false } || Input.ModalOpen)
            return;
        IReadOnlyList<KeyPress> presses = Input.KeyPresses;
        for (int i = 0; i < presses.Count; i++)
            CubeKeys.Take(presses[i], commands);
    }

    private void BuildCube()
    {
        model.Build(SceneObject, PieceTemplate);
        Swatches?.Refresh(model);
    }

    FrameTask ICubeScreen.StartTask(IEnumerator<WaitSeconds?> routine) => StartTask(routine);

    GameRandom ICubeScreen.Random => Random;

    CubeSolver ICubeScreen.Solver => Services.Get<CubeSolver>();

    bool ICubeScreen.Scripted => Services.Scripted;

    Sounds ICubeScreen.Sounds => Sounds;

    int ICubeScreen.TurnSpeed => PlayerOptions.TurnSpeed.Read(Settings);

    bool ICubeScreen.TypeAhead => PlayerOptions.TypeAhead.Read(Settings) == 1;

    void ICubeScreen.TypedTooFar() => Flash?.Flash();

    CubeStats? ICubeScreen.Stats => Stats;

    void ICubeScreen.BuildCube() => BuildCube();

    void ICubeScreen.TurnEnded() => Swatches?.Refresh(model);

    void ICubeScreen.Changed() => Keep();

    /// <summary>The attempt changed at rest (a hint was taken): the cube keeps it now.</summary>
    internal void AttemptChanged() => Keep();

    private void Keep() => Services.Get<KeptCube>().Keep(model, commands, Stats?.Attempt, Time.Time);
}
