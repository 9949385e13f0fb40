using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube;

public sealed class CubeHudTests
{
    private static readonly string[] FaceButtons = ["Up", "Down", "Left", "Right", "Front", "Back"];
    private static readonly Vector3[] Outward = [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];
    private static readonly (int, int, int)[] Centres = [(-1, 0, 1), (-1, -2, 1), (-1, -1, 0), (-1, -1, 2), (0, -1, 1), (-2, -1, 1)];

    private static Rgba[] Swatches(CubeRig rig) =>
        FaceButtons.Select(f => rig.Game.Find($"/Hud/Faces/{f}/Swatch").GetComponent<Shape>()!.Color.Rgba).ToArray();

    private static Rgba[] CentreColours(CubeRig rig) =>
        Enumerable.Range(0, 6).Select(k =>
        {
            (int x, int y, int z) = Centres[k];
            return CubeRig.Colour(CubeRig.StickerFacing(rig.PieceAt(x, y, z), Outward[k])!);
        }).ToArray();

    [Fact]
    public void Each_face_button_shows_the_colour_at_the_centre_of_its_face_also_after_a_middle_layer_moves_it()
    {
        using var rig = new CubeRig();
        Rgba[] solved = Swatches(rig);
        Assert.Equal(CentreColours(rig), solved);
        Assert.Equal(6, solved.Distinct().Count());

        // The front's middle column, dragged down: the middle layer across z carries the centres.
        List<SceneObject> column = rig.PiecesAt((0, 0, 1), (0, -1, 1), (0, -2, 1));
        List<SceneObject> planes = column.Select(p => CubeRig.StickerFacing(p, Vector3.UnitX)!).ToList();
        rig.Cube.Drag(column, planes);
        rig.UntilIdle();

        Rgba[] after = Swatches(rig);
        Assert.Equal(CentreColours(rig), after);
        // Up, down, front and back centres moved round; left and right stayed.
        Assert.Equal([false, false, true, true, false, false], Enumerable.Range(0, 6).Select(k => after[k] == solved[k]));
        // The lettered guide shows the same colours, each letter in the colour that reads on its face's.
        Assert.Equal(after, Guide(rig).Colors.Select(c => c.Rgba));
        Assert.Equal(GuideLetterFor(rig, after), Guide(rig).LetterColors.Select(c => c.Rgba));

        rig.Game.Press(Key.C);
        rig.Game.Frame();
        Assert.Equal(solved, Swatches(rig));
        Assert.Equal(solved, Guide(rig).Colors.Select(c => c.Rgba));
    }

    private static FaceCube Guide(CubeRig rig) => rig.Game.Find("/Hud/Face Guide").GetComponent<FaceCube>()!;

    /// <summary>The letter colour the scene gives the face whose solved colour is each of <paramref name="colours"/>.</summary>
    private static IEnumerable<Rgba> GuideLetterFor(CubeRig rig, Rgba[] colours)
    {
        using var solved = new CubeRig();
        Rgba[] faceColours = [.. Guide(solved).Colors.Select(c => c.Rgba)];
        Rgba[] letterColours = [.. Guide(solved).LetterColors.Select(c => c.Rgba)];
        return colours.Select(c => letterColours[Array.IndexOf(faceColours, c)]);
    }

    [Theory]
    [InlineData("Shift+click")]
    [InlineData("right-click")]
    public void A_face_button_turns_its_face_the_other_way_with_shift_or_the_right_button(string how)
    {
        using var expected = new CubeRig();
        expected.Game.Press(Key.F, KeyModifiers.Shift);
        expected.Game.Frame();
        expected.UntilIdle();

        using var rig = new CubeRig();
        if (how == "Shift+click")
        {
            rig.Game.Click("/Hud/Faces/Front", KeyModifiers.Shift);
            rig.Game.Frame();
        }
        else
        {
            Rect front = rig.Game.Find("/Hud/Faces/Front").GetComponent<Rect>()!;
            rig.Game.Pointer(front.Resolve(rig.Game.Runtime.ScreenSize).Center);
            rig.Game.DownRight();
            rig.Game.Frame(5);
            rig.Game.UpRight();
            rig.Game.Frame();
        }
        rig.UntilIdle();

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.Equal(1, rig.Stats.Turns);
        Assert.Equal(-1, rig.Cube.Commands.History.Single().Sense * CubeGrid.FaceTurns[CubeGrid.Front].Sense);
    }

    // The commands the cube ignores while it shuffles or plays its solution; the menu stays open.
    private static Button[] IgnoredWhileBusy(CubeRig rig) =>
        [.. FaceButtons.Select(f => $"/Hud/Faces/{f}").Concat(["/Hud/Shuffle", "/Hud/Scramble Button", "/Hud/Rebuild", "/Hud/HintButton", "/Hud/SolveButton"])
            .Select(path => rig.Game.Find(path).GetComponent<Button>()!)];

    [Fact]
    public void A_shuffle_shows_how_far_it_has_come_and_draws_the_commands_it_ignores_disabled()
    {
        using var rig = new CubeRig(seed: 7);
        int total = new GameRandom(7).Range(15, 30) + 1;
        Label counter = rig.Game.Find("/Hud/Counter").GetComponent<Label>()!;
        Button[] ignored = IgnoredWhileBusy(rig);
        Button menu = rig.Game.Find("/Hud/Menu").GetComponent<Button>()!;
        Assert.All(ignored, b => Assert.True(b.Enabled));

        rig.Game.Press(Key.S);
        rig.Game.Frame();
        Assert.Equal($"Shuffling 1 of {total}", counter.Text);
        Assert.All(ignored, b => Assert.False(b.Enabled));
        Assert.True(menu.Enabled);
        rig.Game.Seconds(1);
        Assert.Equal($"Shuffling 2 of {total}", counter.Text);
        rig.Game.Seconds(total - 2);
        Assert.Equal($"Shuffling {total} of {total}", counter.Text);

        rig.UntilIdle();
        Assert.All(ignored, b => Assert.True(b.Enabled));
        Assert.Equal("Turns 0   0:00", counter.Text);
        // The clock of the scramble handed over waits for the player's first turn.
        rig.Game.Seconds(2.5);
        Assert.Equal("Turns 0   0:00", counter.Text);
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.Game.Seconds(2.5);
        Assert.Equal("Turns 1   0:02", counter.Text);
    }

    [Fact]
    public void While_the_game_plays_its_solution_the_commands_it_ignores_are_drawn_disabled_to_the_end()
    {
        using var rig = new CubeRig(seed: 3);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        Button[] ignored = IgnoredWhileBusy(rig);
        Button menu = rig.Game.Find("/Hud/Menu").GetComponent<Button>()!;
        Assert.All(ignored, b => Assert.True(b.Enabled));

        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        rig.Game.Click("/Hud/SolveConfirm/Yes");
        rig.Game.Frame();
        Assert.False(rig.Idle);
        // Every frame of the solution, also the pauses between its turns.
        int frames = 0;
        for (; frames < 10_000 && !rig.Idle; frames++)
        {
            Assert.All(ignored, b => Assert.False(b.Enabled));
            Assert.True(menu.Enabled);
            rig.Game.Frame();
        }
        Assert.True(frames > 20, $"the solution played in only {frames} frames");

        Assert.True(rig.Complete());
        Assert.All(ignored, b => Assert.True(b.Enabled));
    }
}
