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

        rig.Cube.Swipe(pieces, []);
        Assert.True(rig.Cube.IsTurning);
        rig.UntilIdle();

        Assert.Equal(firstEndsAt, CubeRig.Cell(pieces[0]));
        // One layer of nine turned: all but its centre changed cells.
        Assert.Equal(8, before.Zip(rig.Cells()).Count(p => p.First != p.Second));
        Assert.Equal(logLine == "" ? [] : [logLine], rig.Game.LogLines);
        CubeInvariants.AssertIntact(rig);
    }

    /// <summary>
    /// Every swipe from a piece to its neighbour on an outer face, across every layer that runs
    /// over that face, both ways: each of the two pieces moves along the swipe or stays in line
    /// with it, and not both stand still, so the stickers follow the pointer on every face (all
    /// the cases of the three sign functions).
    /// </summary>
    [Fact]
    public void Every_neighbour_swipe_on_every_face_carries_the_pieces_the_way_the_pointer_went()
    {
        int[][] cells = [[0, -1, -2], [0, -1, -2], [0, 1, 2]];
        int cases = 0;
        for (int across = 0; across < 3; across++)
        {
            foreach (int layer in cells[across])
            {
                for (int normal = 0; normal < 3; normal++)
                {
                    if (normal == across)
                        continue;
                    int along = 3 - across - normal;
                    foreach (int face in new[] { cells[normal][0], cells[normal][2] })
                    {
                        (int, int, int) Cell(int onNormal, int onAlong)
                        {
                            var c = new int[3];
                            c[across] = layer;
                            c[normal] = onNormal;
                            c[along] = onAlong;
                            return (c[0], c[1], c[2]);
                        }
                        int[] row = cells[along];
                        // Two more pieces of the layer off the face make the layer the only one that holds all four.
                        (int, int, int)[] rest = [Cell(cells[normal][1], row[0]), Cell(cells[normal][1], row[1])];
                        foreach ((int from, int to) in new[] { (0, 1), (1, 2), (1, 0), (2, 1) })
                        {
                            (int, int, int) p0 = Cell(face, row[from]), p1 = Cell(face, row[to]);
                            using var rig = new CubeRig();
                            List<SceneObject> pieces = rig.PiecesAt([p0, p1, .. rest]);
                            rig.Cube.Swipe(pieces, []);
                            rig.UntilIdle();

                            int step = row[to] - row[from];
                            int moved0 = (At(CubeRig.Cell(pieces[0]), along) - At(p0, along)) * step;
                            int moved1 = (At(CubeRig.Cell(pieces[1]), along) - At(p1, along)) * step;
                            Assert.True(moved0 >= 0 && moved1 >= 0 && moved0 + moved1 > 0,
                                $"swipe {p0} to {p1}: the pieces moved {moved0} and {moved1} along it");
                            cases++;
                        }
                    }
                }
            }
        }
        Assert.Equal(9 * 4 * 4, cases);
    }

    private static int At((int X, int Y, int Z) cell, int axis) => axis switch { 0 => cell.X, 1 => cell.Y, _ => cell.Z };

    [Fact]
    public void Four_pieces_in_no_common_layer_turn_nothing_and_write_nothing()
    {
        using var rig = new CubeRig();
        rig.Cube.Swipe(rig.PiecesAt((0, -1, 1), (0, -1, 2), (-1, -1, 2), (-1, 0, 2)), []);

        Assert.False(rig.Cube.IsTurning);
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
        rig.Cube.Swipe(topRow, []);
        rig.UntilIdle();
        rig.Game.Frame(12);

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.Empty(rig.Game.LogLines);
    }
}
