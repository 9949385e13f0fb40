using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class TurnTests
{
    // A quarter turn about the face's outward normal, right-handed: about +y, +z goes to +x and
    // +x to -z. Each row follows one corner of the face and one of its stickers through the turn.
    public static TheoryData<Key, string, (int, int, int), (int, int, int), int, Vector3, bool> FaceTurns()
    {
        var turns = new (Key, string, (int, int, int), (int, int, int), int, Vector3)[]
        {
            (Key.U, "/Hud/Faces/Up", (0, 0, 0), (-2, 0, 0), 4, -Vector3.UnitZ),
            (Key.D, "/Hud/Faces/Down", (0, -2, 0), (0, -2, 2), 4, Vector3.UnitZ),
            (Key.L, "/Hud/Faces/Left", (0, 0, 0), (0, -2, 0), 4, -Vector3.UnitY),
            (Key.R, "/Hud/Faces/Right", (0, 0, 2), (-2, 0, 2), 4, Vector3.UnitY),
            (Key.F, "/Hud/Faces/Front", (0, 0, 0), (0, 0, 2), 0, Vector3.UnitZ),
            (Key.B, "/Hud/Faces/Back", (-2, 0, 0), (-2, -2, 0), 0, -Vector3.UnitZ),
        };
        var data = new TheoryData<Key, string, (int, int, int), (int, int, int), int, Vector3, bool>();
        foreach ((Key key, string button, (int, int, int) from, (int, int, int) to, int plane, Vector3 normal) in turns)
        {
            foreach (bool viaButton in new[] { false, true })
                data.Add(key, button, from, to, plane, normal, viaButton);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FaceTurns))]
    public void Keys_and_face_buttons_turn_their_face_a_quarter_about_its_outward_normal(
        Key key, string button, (int, int, int) from, (int, int, int) to, int plane, Vector3 planeNormalAfter, bool viaButton)
    {
        using var rig = new CubeRig();
        (int X, int Y, int Z)[] before = rig.Cells();
        SceneObject corner = rig.PieceAt(from.Item1, from.Item2, from.Item3);
        if (viaButton)
            rig.Game.Click(button);
        else
            rig.Game.Press(key);
        rig.Game.Frame();
        rig.UntilIdle();

        Assert.Equal(to, CubeRig.Cell(corner));
        Assert.True(Vector3.Distance(planeNormalAfter, CubeRig.Normal(CubeRig.Planes(corner)[plane])) < 1e-4f);
        // The face's eight outer pieces changed cells; its centre and the other eighteen did not.
        Assert.Equal(19, before.Zip(rig.Cells()).Count(p => p.First == p.Second));
    }

    [Fact]
    public void After_an_up_turn_the_layer_queries_follow_the_pieces_to_their_new_cells()
    {
        using var rig = new CubeRig();
        List<SceneObject> up = rig.Cube.Face(CubeGrid.Up), down = rig.Cube.Face(CubeGrid.Down);
        List<SceneObject> TopRow(List<SceneObject> side) => side.Intersect(up).ToList();
        // Side faces in the order the up turn carries their top rows: front to left, left to back,
        // back to right, right to front.
        List<SceneObject>[] before = [TopRow(rig.Cube.Face(CubeGrid.Front)), TopRow(rig.Cube.Face(CubeGrid.Left)), TopRow(rig.Cube.Face(CubeGrid.Back)), TopRow(rig.Cube.Face(CubeGrid.Right))];
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.UntilIdle();

        Assert.Equal(up, rig.Cube.Face(CubeGrid.Up));
        Assert.Equal(down, rig.Cube.Face(CubeGrid.Down));
        List<SceneObject>[] after = [TopRow(rig.Cube.Face(CubeGrid.Left)), TopRow(rig.Cube.Face(CubeGrid.Back)), TopRow(rig.Cube.Face(CubeGrid.Right)), TopRow(rig.Cube.Face(CubeGrid.Front))];
        Assert.Equal(before, after);
        Assert.All(new[] { rig.Cube.Face(CubeGrid.Left), rig.Cube.Face(CubeGrid.Right), rig.Cube.Face(CubeGrid.Front), rig.Cube.Face(CubeGrid.Back) }, side => Assert.Equal(9, side.Count));
    }

    // Grid rounding: float error is absorbed, exact halves go to the even neighbour, on the
    // positive z cells and the negative y cells alike.
    [Theory]
    [InlineData('z', 0.9999998f, 1)]
    [InlineData('z', 0.5f, 0)]
    [InlineData('z', 1.5f, 2)]
    [InlineData('z', 2.5f, 2)]
    [InlineData('z', 0.4999f, 0)]
    [InlineData('y', -1.0000002f, -1)]
    [InlineData('y', -0.5f, 0)]
    [InlineData('y', -1.5f, -2)]
    [InlineData('y', -2.5f, -2)]
    [InlineData('y', -0.9999999f, -1)]
    public void Layer_queries_round_a_coordinate_to_the_nearest_cell(char axis, float value, int cell)
    {
        using var rig = new CubeRig();
        SceneObject core = rig.Cube.Core!;
        core.LocalPosition = axis == 'z' ? core.LocalPosition with { Z = value } : core.LocalPosition with { Y = value };
        // The three layers along the axis, queried after the move, with the cell each holds.
        (List<SceneObject> Layer, int Cell)[] layers = axis == 'z'
            ? [(rig.Cube.Face(CubeGrid.Left), 0), (rig.Cube.MiddleLayer(CubeGrid.Z), 1), (rig.Cube.Face(CubeGrid.Right), 2)]
            : [(rig.Cube.Face(CubeGrid.Up), 0), (rig.Cube.MiddleLayer(CubeGrid.Y), -1), (rig.Cube.Face(CubeGrid.Down), -2)];
        Assert.Equal([cell], layers.Where(l => l.Layer.Contains(core)).Select(l => l.Cell));
    }

    [Fact]
    public void Four_turns_of_a_face_bring_every_piece_back_within_float_error()
    {
        using var rig = new CubeRig();
        List<(Vector3 Position, Quaternion Rotation)> start = rig.Cube.Pieces.Select(p => (p.Position, p.Rotation)).ToList();
        for (int i = 0; i < 4; i++)
        {
            rig.Game.Press(Key.U);
            rig.Game.Frame();
            rig.UntilIdle();
            Assert.Equal(i == 3, rig.Complete());
        }

        for (int i = 0; i < 27; i++)
        {
            SceneObject piece = rig.Cube.Pieces[i];
            Assert.True(Vector3.Distance(start[i].Position, piece.Position) < 1e-4f, $"piece {i} drifted to {piece.Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(start[i].Rotation, piece.Rotation)) > 0.99999f);
        }
        Assert.True(rig.Complete());
    }

    [Fact]
    public void A_turn_steps_ten_degrees_a_frame_from_the_command_frame_and_ends_in_the_tenth()
    {
        using var rig = new CubeRig();
        SceneObject corner = rig.PieceAt(0, 0, 0);
        rig.Game.Press(Key.U);
        var angles = new List<float>();
        var busy = new List<bool>();
        for (int frame = 1; frame <= 10; frame++)
        {
            rig.Game.Frame();
            // The corner's front sticker starts along +x and turns about +y toward -z.
            Vector3 n = CubeRig.Normal(CubeRig.Planes(corner)[4]);
            angles.Add(MathF.Round(MathF.Atan2(-n.Z, n.X) * 180f / MathF.PI, 3));
            busy.Add(rig.Cube.IsTurning);
        }
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 80, 90, 90], angles);
        Assert.Equal([true, true, true, true, true, true, true, true, true, false], busy);
    }

    [Fact]
    public void Buttons_shuffle_and_rebuild_during_a_turn_are_dropped_and_not_remembered()
    {
        using var expected = new CubeRig();
        expected.Game.Press(Key.U);
        expected.Game.Frame();
        expected.UntilIdle();

        using var rig = new CubeRig();
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        List<SceneObject> pieces = rig.Cube.Pieces.ToList();
        rig.Game.Click("/Hud/Faces/Right");
        rig.Game.Frame();
        rig.Game.Click("/Hud/Shuffle");
        rig.Game.Frame();
        rig.Game.Press(Key.C);
        rig.Game.Frame();
        rig.Game.Click("/Hud/Rebuild");
        rig.Game.Frame();
        rig.UntilIdle();
        rig.Game.Frame(30);

        Assert.True(rig.Idle);
        Assert.Equal(pieces, rig.Cube.Pieces);
        Assert.Equal(expected.Cells(), rig.Cells());
    }

    [Fact]
    public void Keys_pressed_in_one_frame_act_in_the_order_they_came()
    {
        // D starts a turn, the U after it waits for it, and S, only ever taken while the cube is idle, is dropped.
        using var expected = new CubeRig();
        expected.Game.Press(Key.D);
        expected.Game.Frame();
        expected.UntilIdle();
        expected.Game.Press(Key.U);
        expected.Game.Frame();
        expected.UntilIdle();

        using var rig = new CubeRig();
        rig.Game.Press(Key.D);
        rig.Game.Press(Key.U);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.False(rig.Cube.Commands.Shuffling);

        // A rebuild leaves the cube idle, so turns pressed after it in the same frame still run.
        rig.Game.Press(Key.C);
        rig.Game.Press(Key.D);
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.Equal(expected.Cells(), rig.Cells());
    }

    [Theory]
    [InlineData(Key.U)]
    [InlineData(Key.D)]
    [InlineData(Key.L)]
    [InlineData(Key.R)]
    [InlineData(Key.F)]
    [InlineData(Key.B)]
    public void Shift_with_a_face_key_turns_that_face_the_other_way(Key key)
    {
        // The other way round is three turns the usual way.
        using var expected = new CubeRig();
        for (int i = 0; i < 3; i++)
        {
            expected.Game.Press(key);
            expected.Game.Frame();
            expected.UntilIdle();
        }

        using var rig = new CubeRig();
        rig.Game.Press(key, KeyModifiers.Shift);
        rig.Game.Frame();
        Assert.True(rig.Cube.IsTurning);
        rig.UntilIdle();

        Assert.Equal(expected.Cells(), rig.Cells());
        for (int i = 0; i < 27; i++)
            Assert.True(MathF.Abs(Quaternion.Dot(expected.Cube.Pieces[i].Rotation, rig.Cube.Pieces[i].Rotation)) > 0.9999f);
        Assert.Equal(1, rig.Stats.Turns);

        // Ctrl with a face key is no command.
        rig.Game.Press(key, KeyModifiers.Ctrl);
        rig.Game.Frame();
        Assert.True(rig.Idle);
    }
}
