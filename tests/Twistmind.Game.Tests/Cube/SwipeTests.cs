using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class SwipeTests
{
    // Four swiped cells, the layer that turns with its log line (if any), and where the first
    // swiped piece ends up: the swiped stickers follow the pointer.
    public static TheoryData<(int, int, int)[], string, (int, int, int)> Swipes() => new()
    {
        // Along the front's top row and over the edge onto the right face: the front row moves toward +z.
        { [(0, 0, 0), (0, 0, 1), (0, 0, 2), (-1, 0, 2)], "uppieces", (0, 0, 2) },
        // The same row with the middle piece skipped between two samples turns the same way.
        { [(0, 0, 0), (0, 0, 2), (-1, 0, 2), (-2, 0, 2)], "uppieces", (0, 0, 2) },
        // Along the back's top row toward +z: the opposite face flips the sign, the row still follows.
        { [(-2, 0, 0), (-2, 0, 1), (-2, 0, 2), (-1, 0, 2)], "uppieces", (-2, 0, 2) },
        // Down the front's middle column and onto the down face: the column moves down.
        { [(0, 0, 1), (0, -1, 1), (0, -2, 1), (-1, -2, 1)], "upvertical", (0, -2, 1) },
        // Along the top's middle row (x = -1) toward +z.
        { [(-1, 0, 0), (-1, 0, 1), (-1, 0, 2), (-1, -1, 2)], "uphorizontal", (-1, 0, 2) },
        // Along the front's middle row and onto the right face.
        { [(0, -1, 0), (0, -1, 1), (0, -1, 2), (-1, -1, 2)], "fronthor", (0, -1, 2) },
        // An L on the front face lies only in the front layer, which turns without a log line.
        { [(0, 0, 0), (0, 0, 1), (0, -1, 1), (0, -2, 1)], "", (0, 0, 2) },
        // Along the bottom row of the right face toward -x, then up: the down layer turns.
        { [(0, -2, 2), (-1, -2, 2), (-2, -2, 2), (-2, -2, 1)], "", (-2, -2, 2) },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_turns_the_one_layer_holding_its_four_pieces_the_way_the_pointer_went(
        (int, int, int)[] swiped, string logLine, (int, int, int) firstEndsAt)
    {
        using var rig = new CubeRig();
        List<SceneObject> pieces = rig.PiecesAt(swiped);
        (int, int, int)[] before = rig.Cells();

        rig.Cube.DetectRotate(pieces, []);
        Assert.False(rig.Cube.canrotate);
        rig.UntilIdle();

        Assert.Equal(firstEndsAt, CubeRig.Cell(pieces[0]));
        // One layer of nine turned: all but its centre changed cells.
        Assert.Equal(8, before.Zip(rig.Cells()).Count(p => p.First != p.Second));
        Assert.Equal(logLine == "" ? [] : [logLine], rig.Game.LogLines);
        CubeInvariants.AssertIntact(rig);
    }

    [Fact]
    public void Four_pieces_in_no_common_layer_turn_nothing_and_write_nothing()
    {
        using var rig = new CubeRig();
        rig.Cube.DetectRotate(rig.PiecesAt((0, -1, 1), (0, -1, 2), (-1, -1, 2), (-1, 0, 2)), []);

        Assert.True(rig.Cube.canrotate);
        rig.Game.Frame(12);
        Assert.True(rig.Complete());
        Assert.Empty(rig.Game.LogLines);
    }

    [Fact]
    public void A_swipe_while_a_turn_runs_is_refused_without_a_log_line()
    {
        using var expected = new CubeRig();
        expected.Game.Press(Key.D);
        expected.Game.Frame();
        expected.UntilIdle();

        using var rig = new CubeRig();
        List<SceneObject> topRow = rig.PiecesAt((0, 0, 0), (0, 0, 1), (0, 0, 2), (-1, 0, 2));
        rig.Game.Press(Key.D);
        rig.Game.Frame(3);
        rig.Cube.DetectRotate(topRow, []);
        rig.UntilIdle();
        rig.Game.Frame(12);

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.Empty(rig.Game.LogLines);
    }
}
