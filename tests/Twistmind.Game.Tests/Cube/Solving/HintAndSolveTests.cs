using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform;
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

    private static List<SceneObject> LitPieces(CubeRig rig) => rig.Cube.Pieces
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
            0 => rig.Cube.Face(CubeGrid.Up),
            1 => rig.Cube.Face(CubeGrid.Down),
            2 => rig.Cube.Face(CubeGrid.Left),
            3 => rig.Cube.Face(CubeGrid.Right),
            4 => rig.Cube.Face(CubeGrid.Front),
            _ => rig.Cube.Face(CubeGrid.Back),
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
        rig.Game.Seconds(rig.Game.Component<CubeHelp>().HintSeconds + 0.1);
        Assert.Empty(LitPieces(rig));
        Assert.Equal("", HintText(rig));

        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.NotEmpty(LitPieces(rig));
        // Asked again at the same position, the hint counts no more.
        Assert.Equal(1, rig.Stats.Hints);

        // During a turn the cube takes no command, a hint included.
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.Empty(LitPieces(rig));
        Assert.Equal(1, rig.Stats.Hints);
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
        // The view may come round to the hinted face first.
        rig.Game.Frame(40);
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
        rig.Game.Seconds(rig.Game.Component<CubeHelp>().HintSeconds + 0.1);
        Assert.Equal("", HintText(rig));
        Assert.Equal([sticker], LitStickers(rig));
        rig.Game.Up();
        rig.Game.Frame(2);
        Assert.Empty(LitStickers(rig));
    }

    private static List<Renderer> LitStickers(CubeRig rig) => rig.Cube.Pieces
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
        Assert.Empty(settings.Entries());
        Assert.Empty(rig.Game.Runtime.Get<SolveHistory>().Solves);
    }

    [Fact]
    public void On_a_solved_cube_hint_and_solve_say_so_without_asking_and_the_words_clear_like_any_message()
    {
        using var rig = new CubeRig();
        float seconds = rig.Game.Component<CubeHelp>().HintSeconds;
        rig.Game.Press(Key.H);
        rig.Game.Frame();
        Assert.Equal("The cube is already solved.", HintText(rig));
        Assert.Empty(LitPieces(rig));
        rig.Game.Seconds(seconds + 0.1);
        Assert.Equal("", HintText(rig));

        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        Assert.Equal("The cube is already solved.", HintText(rig));
        Assert.False(rig.Game.Find("/Hud/SolveConfirm").ActiveSelf);
        // A turn clears the words at once.
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.Equal("", HintText(rig));
        rig.UntilIdle();
        Assert.False(rig.Game.Find("/Hud/Solved").ActiveSelf);
    }

    [Fact]
    public void The_solve_question_is_a_dialog_the_cube_waits_for()
    {
        using CubeRig rig = Shuffled(6);
        (int, int, int)[] scrambled = rig.Cells();
        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        Assert.True(rig.Game.Find("/Hud/SolveConfirm").ActiveInHierarchy);

        // Keys, a drag across the front and the face buttons behind it do nothing while it asks.
        foreach (Key key in new[] { Key.U, Key.S, Key.C, Key.H })
        {
            rig.Game.Press(key);
            rig.Game.Frame();
        }
        rig.Game.Press(Key.Z, KeyModifiers.Ctrl);
        rig.Game.Frame();
        rig.Game.Pointer(rig.StickerPixel((0, -1, 0), Vector3.UnitX));
        rig.Game.Down();
        rig.Game.Frame(2);
        rig.Game.Pointer(rig.StickerPixel((0, -1, 2), Vector3.UnitX));
        rig.Game.Frame(2);
        rig.Game.Up();
        rig.Game.Click("/Hud/Faces/Up");
        rig.Game.Frame(12);
        Assert.True(rig.Idle);
        Assert.Equal(scrambled, rig.Cells());
        Assert.Equal(["/Hud/Faces/Up"], rig.Game.IgnoredClicks);
        Assert.Equal("", HintText(rig));

        // Esc answers it with Cancel; then the cube takes keys again.
        rig.Game.Press(Key.Escape);
        rig.Game.Frame();
        Assert.False(rig.Game.Find("/Hud/SolveConfirm").ActiveSelf);
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.True(rig.Cube.IsTurning);
    }

    [Fact]
    public void The_cube_screen_solves_with_the_solver_its_host_hands_in_and_names_a_missing_one()
    {
        int loads = 0;
        var solver = new CubeSolver(() =>
        {
            Interlocked.Increment(ref loads);
            return SolverFixture.Tables;
        });
        using GameHarness game = GameHarness.Start(CubeRig.CubeScene, services: new ServiceSet(solver, new SolveHistory(), new KeptCube()));
        game.Frame();
        game.Press(Key.R);
        game.Frame(12);
        game.Press(Key.H);
        game.Frame();

        Assert.StartsWith("Hint  R'", game.Find("/Hud/HintMove").GetComponent<Label>()!.Text);
        Assert.Equal(1, loads);

        using GameHarness bare = GameHarness.Start(CubeRig.CubeScene, services: new ServiceSet(new SolveHistory(), new KeptCube()));
        var e = Assert.Throws<InvalidOperationException>(() => bare.Frame());
        Assert.Equal("the host handed the game no CubeSolver", e.Message);
    }

    [Fact]
    public void Following_hint_after_hint_solves_the_cube_in_the_turns_of_the_first_answer()
    {
        using CubeRig rig = Shuffled(6);
        int length = CubeSolver.Solve(SolverFixture.Tables, CubeReader.Read(rig.Cube).Cube!).Turns.Count;
        for (int hint = 0; hint < length; hint++)
        {
            rig.Game.Press(Key.H);
            rig.Game.Frame();
            // "Hint  R': turn the right face ...": the turn in the game's letters, as the player reads it.
            FaceTurn turn = FaceTurn.ParseSequence(HintText(rig)["Hint  ".Length..].Split(' ', ':')[0]).Single();
            SolutionPlayer.Press(rig, turn.Face, counterClockwise: turn.Quarters == 3);
            if (turn.Quarters == 2)
                SolutionPlayer.Press(rig, turn.Face, counterClockwise: false);
        }
        Assert.True(rig.Complete());
        Assert.Equal(length, rig.Stats.Hints);
    }

    [Fact]
    public void Wrong_solver_tables_are_built_again_once_and_then_the_hint_says_the_solver_failed()
    {
        int rebuilds = 0;
        SolverTables Wrong()
        {
            SolverTables tables = SolverTableFile.Read(new MemoryStream(SolverTableFile.Bytes(SolverFixture.Tables)))!;
            Array.Clear(tables.CornerSliceDistance);
            Array.Clear(tables.EdgeSliceDistance);
            Array.Clear(tables.CornerEdgeDistance);
            return tables;
        }
        var solver = new CubeSolver(Wrong, () =>
        {
            rebuilds++;
            return Wrong();
        });
        using var rig = new CubeRig(seed: 7, services: new Twistmind.Platform.ServiceSet(solver, new Twistmind.Game.Cube.History.SolveHistory(), new KeptCube()));
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        for (int ask = 0; ask < 2; ask++)
        {
            rig.Game.Press(Key.H);
            rig.Game.Frame();
            Assert.Equal("No hint: the solver failed.", HintText(rig));
            Assert.Empty(LitPieces(rig));
            Assert.Equal(1, rebuilds);
        }
        Assert.Equal(0, rig.Stats.Hints);
    }

    /// <summary>The camera's view of the side of the cube facing <paramref name="outward"/>: 1 head on, below 0 turned away.</summary>
    private static float Facing(CubeRig rig, Vector3 outward)
    {
        Vector3 seen = rig.Game.Scene.MainCamera()!.Position - rig.Game.Find("/Pivot").Position;
        return Vector3.Dot(Vector3.Normalize(seen), outward);
    }

    [Fact]
    public void A_hint_for_a_face_out_of_sight_eases_the_view_round_to_it_and_one_in_sight_leaves_the_view()
    {
        // D from solved: the hint is D', on the down face, which the opening view does not show.
        using var rig = new CubeRig();
        rig.Game.Press(Key.D);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.True(Facing(rig, -Vector3.UnitY) < 0);
        rig.Game.Press(Key.H);
        rig.Game.Frame(60);
        Assert.StartsWith("Hint  D'", HintText(rig));
        Assert.DoesNotContain("far side", HintText(rig));
        // As squarely as the opening view shows its three faces, give or take.
        Assert.True(Facing(rig, -Vector3.UnitY) > 0.5f, $"the down face faces the camera by {Facing(rig, -Vector3.UnitY)}");
        Assert.True(rig.Game.Find("/HintArrow").ActiveInHierarchy);

        // R' on the right face, in sight: the view stays where it is.
        using var seen = new CubeRig();
        seen.Game.Press(Key.R);
        seen.Game.Frame();
        seen.UntilIdle();
        System.Numerics.Vector2 angles = seen.Pointer.OrbitAngles;
        seen.Game.Press(Key.H);
        seen.Game.Frame(60);
        Assert.StartsWith("Hint  R'", HintText(seen));
        Assert.Equal(angles, seen.Pointer.OrbitAngles);
    }

    [Fact]
    public void A_hint_counts_once_for_each_position_however_often_it_is_asked_for()
    {
        using CubeRig rig = Shuffled(4);
        void Ask()
        {
            rig.Game.Press(Key.H);
            rig.Game.Frame();
            rig.Game.Seconds(rig.Game.Component<CubeHelp>().HintSeconds + 0.1);
        }
        Ask();
        Ask();
        Assert.Equal(1, rig.Stats.Hints);
        SolutionPlayer.Press(rig, 0, counterClockwise: false);
        Ask();
        Assert.Equal(2, rig.Stats.Hints);
        // Back where the first hint was asked: it was counted there already.
        rig.Game.Press(Key.Z, KeyModifiers.Ctrl);
        rig.Game.Frame();
        rig.UntilIdle();
        Ask();
        Assert.Equal(2, rig.Stats.Hints);
    }

    [Fact]
    public void Every_bar_of_the_hint_arrow_lies_in_a_dark_outline_that_shows_round_it()
    {
        using var rig = new CubeRig();
        SceneObject arrow = rig.Game.Find("/HintArrow");
        Assert.True(arrow.Children.Count >= 3);
        foreach (SceneObject bar in arrow.Children)
        {
            Vector3 size = bar.GetComponent<Renderer>()!.Size;
            SceneObject outline = Assert.Single(bar.Children);
            Vector3 edge = outline.GetComponent<Renderer>()!.Size;
            // Thick, and round it on every side in the face's plane, thinner across it: the bar shows over it from either side.
            Assert.True(size.Z >= 0.2f, $"{bar.Path} is {size.Z} wide");
            Assert.True(edge.X > size.X && edge.Z > size.Z && edge.Y < size.Y, $"{outline.Path}: {edge} round {size}");
            Assert.Equal(Vector3.Zero, outline.LocalPosition);
            Assert.True(outline.GetComponent<Renderer>()!.Color.Rgba.DistanceSquared(bar.GetComponent<Renderer>()!.Color.Rgba) > 0.5f);
        }
    }
}
