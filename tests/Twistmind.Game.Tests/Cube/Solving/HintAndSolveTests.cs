using Twistmind.Game.Cube;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>Hint and Solve on the real cube screen, headless.</summary>
public sealed class HintAndSolveTests
{
    private static CubeRig Shuffled(int seed)
    {
        var rig = new CubeRig(seed);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.False(rig.Complete());
        return rig;
    }

    private static string HintText(CubeRig rig) => rig.Game.Find("/Hud/HintMove").GetComponent<Label>()!.Text;

    private static List<SceneObject> LitPieces(CubeRig rig) => rig.Cube.AllCubePieces
        .Where(p => CubeRig.Planes(p).Any(plane => plane.GetComponent<Renderer>()!.Highlighted))
        .ToList();

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void A_hint_lights_the_face_of_a_solutions_first_turn_and_that_turn_brings_the_cube_closer(int seed, bool viaButton)
    {
        using CubeRig rig = Shuffled(seed);
        CubeReading reading = CubeReader.Read(rig.Cube);
        SolveResult before = CubeSolver.Solve(SolverFixture.Tables, reading.Cube!);
        FaceTurn first = reading.OnScreen(before.Turns[0]);

        if (viaButton)
            rig.Game.Click("/Hud/HintButton");
        else
            rig.Game.Press(Key.H);
        rig.Game.Frame();

        List<SceneObject> face = first.Face switch
        {
            0 => rig.Cube.UpPieces,
            1 => rig.Cube.downPieces,
            2 => rig.Cube.leftPieces,
            3 => rig.Cube.rightPieces,
            4 => rig.Cube.frontPieces,
            _ => rig.Cube.backpieces,
        };
        Assert.Equal(face, LitPieces(rig));
        Assert.True(rig.Game.Find("/HintArrow").ActiveSelf);
        Assert.StartsWith($"Hint  {first}", HintText(rig));
        Assert.Equal(1, rig.Stats.Hints);
        Assert.Equal(0, rig.Stats.Turns);

        // The player makes the hinted turn: the hint goes, and the rest of that solution solves the cube.
        SolutionPlayer.Press(rig, first.Face, counterClockwise: first.Quarters == 3);
        if (first.Quarters == 2)
            SolutionPlayer.Press(rig, first.Face, counterClockwise: false);
        Assert.Empty(LitPieces(rig));
        Assert.False(rig.Game.Find("/HintArrow").ActiveSelf);
        Assert.Equal("", HintText(rig));
        Assert.True(SolverFixture.After(CubeReader.Read(rig.Cube).Cube!, before.Turns.Skip(1)).IsSolved, $"{before}");
    }

    [Fact]
    public void A_hint_fades_after_its_seconds_asking_again_gives_a_fresh_one_and_a_busy_cube_gives_none()
    {
        using CubeRig rig = Shuffled(3);
        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.NotEmpty(LitPieces(rig));
        rig.Game.Seconds(rig.Game.Component<cubehelp>().HintSeconds + 0.1);
        Assert.Empty(LitPieces(rig));
        Assert.Equal("", HintText(rig));

        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.NotEmpty(LitPieces(rig));
        Assert.Equal(2, rig.Stats.Hints);

        // During a turn the cube takes no command, a hint included.
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.Empty(LitPieces(rig));
        Assert.Equal(2, rig.Stats.Hints);
    }

    [Fact]
    public void The_hint_and_the_players_press_light_stickers_each_for_itself()
    {
        // Frames of 0.02 s run one physics step each, so every frame samples the pointer.
        using var rig = new CubeRig(seed: 3, frameDt: 0.02);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        rig.Game.Press(Key.H);
        rig.Game.Frame();
        List<Renderer> hinted = LitStickers(rig);
        Assert.NotEmpty(hinted);
        // A hinted sticker in plain view, where a press lands on it.
        Camera camera = rig.Game.Scene.MainCamera()!;
        (Renderer sticker, System.Numerics.Vector2 pixel) = hinted
            .Select(r => (r, pixel: rig.ScreenPoint(r.SceneObject.Position)))
            .First(c => rig.Game.Runtime.Physics.Raycast(camera.ScreenPointToRay(c.pixel, rig.Game.Runtime.ScreenSize), 100)?.SceneObject == c.r.SceneObject);

        // A press that ends on that one sticker turns nothing and leaves the hint as it was.
        rig.Game.Pointer(pixel);
        rig.Game.Down();
        rig.Game.Frame(2);
        rig.Game.Up();
        rig.Game.Frame(2);
        Assert.True(rig.Idle);
        Assert.Equal(hinted, LitStickers(rig));

        // The hint runs out while the player holds a press there: the press keeps its sticker lit.
        rig.Game.Down();
        rig.Game.Seconds(rig.Game.Component<cubehelp>().HintSeconds + 0.1);
        Assert.Equal("", HintText(rig));
        Assert.Equal([sticker], LitStickers(rig));
        rig.Game.Up();
        rig.Game.Frame(2);
        Assert.Empty(LitStickers(rig));
    }

    private static List<Renderer> LitStickers(CubeRig rig) => rig.Cube.AllCubePieces
        .SelectMany(CubeRig.Planes)
        .Select(plane => plane.GetComponent<Renderer>()!)
        .Where(r => r.Highlighted)
        .ToList();

    [Fact]
    public void Solve_asks_first_then_plays_a_solution_through_the_turns_and_says_the_game_solved_it()
    {
        var settings = new Twistmind.Platform.Settings.MemorySettingsStore();
        using var rig = new CubeRig(seed: 4, settings: settings);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        SolutionPlayer.Press(rig, 0, counterClockwise: false);

        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        Assert.True(rig.Game.Find("/Hud/SolveConfirm").ActiveSelf);
        rig.Game.Click("/Hud/SolveConfirm/No");
        rig.Game.Frame(30);
        Assert.False(rig.Game.Find("/Hud/SolveConfirm").ActiveSelf);
        Assert.True(rig.Idle);

        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        rig.Game.Click("/Hud/SolveConfirm/Yes");
        rig.Game.Frame(2);
        Assert.False(rig.Idle);
        // While the game solves, the player's commands are dropped as during a shuffle.
        rig.Game.Press(Key.R);
        rig.Game.Frame(15);
        rig.Game.Press(Key.C);
        rig.Game.Frame();
        rig.UntilIdle();

        Assert.True(rig.Complete());
        CubeInvariants.AssertIntact(rig);
        Assert.True(rig.Game.Find("/Hud/Solved").ActiveSelf);
        Assert.StartsWith("Solved by the game", rig.Game.Find("/Hud/Solved/Text").GetComponent<Label>()!.Text);
        Assert.Equal(1, rig.Stats.Turns);
        Assert.False(settings.HasKey(solverecords.CountKey));
        Assert.Empty(settings.Entries());
    }

    [Fact]
    public void On_a_solved_cube_hint_and_solve_say_so_and_do_nothing()
    {
        using var rig = new CubeRig();
        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.Equal("The cube is already solved.", HintText(rig));
        Assert.Empty(LitPieces(rig));
        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        rig.Game.Click("/Hud/SolveConfirm/Yes");
        rig.Game.Frame(20);
        Assert.True(rig.Idle);
        Assert.False(rig.Game.Find("/Hud/Solved").ActiveSelf);
    }
}
