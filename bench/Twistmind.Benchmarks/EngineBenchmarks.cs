using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Twistmind.Game;
using Twistmind.Game.Cube;
using Twistmind.Game.Riddles;
using Twistmind.Platform;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Benchmarks;

/// <summary>
/// The work of the game's own code, headless, with the real scene files: the cube's operations,
/// the riddle board's unlock pass, and one frame of each screen as it is idle, turning, picking
/// and orbiting. Time and managed bytes per operation.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private const double FrameDt = 1.0 / 60.0;

    // Where a press beside the cube starts an orbit, and one on the cube's middle a pick.
    private static readonly InputSnapshot Orbiting = new() { Pointer = new Vector2(640, 110), PrimaryHeld = true, Horizontal = 0.5f };
    private static readonly InputSnapshot Picking = new() { Pointer = new Vector2(640, 360), PrimaryHeld = true };
    private static readonly InputSnapshot TurnUp = new() { KeyPresses = [new KeyPress(Key.U)] };

    private GameRuntime menu = null!, cube = null!, board = null!, orbit = null!, pick = null!, turning = null!;
    private CubeManager cubeman = null!;
    private List<SceneObject> layer = null!, noLayer = null!, noPlanes = null!;
    private Func<bool> checkcomplete = null!;
    private Action unlockPass = null!;

    [GlobalSetup]
    public void Setup()
    {
        menu = Screen(0);
        cube = Screen(1);
        board = Screen(2);
        orbit = Screen(1);
        pick = Screen(1);
        turning = Screen(1);
        cubeman = cube.CurrentScene!.FindComponent<CubeManager>()!;
        layer = cubeman.Face(CubeGrid.Up);
        // Four corners lie in no single layer, so the swipe test tries all nine and turns nothing.
        IReadOnlyList<SceneObject> all = cubeman.Pieces;
        noLayer = [all[0], all[2], all[24], all[26]];
        noPlanes = [];
        checkcomplete = cubeman.Model.IsComplete;
        RiddleBoard riddles = board.CurrentScene!.FindComponent<RiddleBoard>()!;
        unlockPass = typeof(RiddleBoard).GetMethod("OnPhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Action>(riddles);
    }

    [Benchmark(Description = "turn step (9 pieces by 10°)")]
    public void TurnStep()
    {
        Vector3 pivot = cubeman.Core!.Position;
        foreach (SceneObject piece in layer)
            piece.RotateAround(pivot, Vector3.UnitY, 10);
    }

    [Benchmark(Description = "layer query (UpPieces)")]
    public List<SceneObject> LayerQuery() => cubeman.Face(CubeGrid.Up);

    [Benchmark(Description = "DetectRotate (no layer holds the swipe)")]
    public void DetectRotate() => cubeman.Swipe(noLayer, noPlanes);

    [Benchmark(Description = "checkcomplete")]
    public bool CheckComplete() => checkcomplete();

    [Benchmark(Description = "riddle board unlock pass")]
    public void UnlockPass() => unlockPass();

    [Benchmark(Description = "frame: menu idle")]
    public void MenuFrame() => menu.Tick(FrameDt, InputSnapshot.Idle);

    [Benchmark(Description = "frame: cube idle")]
    public void CubeFrame() => cube.Tick(FrameDt, InputSnapshot.Idle);

    [Benchmark(Description = "frame: riddle board idle")]
    public void BoardFrame() => board.Tick(FrameDt, InputSnapshot.Idle);

    [Benchmark(Description = "frame: cube picking")]
    public void PickFrame() => pick.Tick(FrameDt, Picking);

    [Benchmark(Description = "frame: cube orbiting")]
    public void OrbitFrame() => orbit.Tick(FrameDt, Orbiting);

    /// <summary>Ten frames: the key frame that starts the turn and its first step, eight steps, the end and the completion test.</summary>
    [Benchmark(Description = "quarter turn (10 frames, start to end)")]
    public void QuarterTurn()
    {
        turning.Tick(FrameDt, TurnUp);
        for (int i = 0; i < 9; i++)
            turning.Tick(FrameDt, InputSnapshot.Idle);
    }

    private static GameRuntime Screen(int buildIndex)
    {
        GameRuntime runtime = HeadlessGame.NewRuntime();
        runtime.LoadScene(buildIndex);
        for (int i = 0; i < 120; i++)
            runtime.Tick(FrameDt, InputSnapshot.Idle);
        return runtime;
    }
}
