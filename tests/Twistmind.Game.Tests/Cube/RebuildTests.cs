using Twistmind.Game.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class RebuildTests
{
    [Fact]
    public void A_fresh_cube_has_its_pieces_in_creation_order_and_54_stickers_by_face()
    {
        using var rig = new CubeRig();
        IReadOnlyList<SceneObject> pieces = rig.Cube.Pieces;

        for (int k = 0; k < 27; k++)
            Assert.Equal((-(k / 9), -(k / 3 % 3), k % 3), CubeRig.Cell(pieces[k]));
        Assert.Same(pieces[13], rig.Cube.Core!);
        Assert.DoesNotContain(CubeRig.Planes(pieces[13]), p => p.ActiveSelf);
        Assert.Equal([true, false, true, false, true, false], CubeRig.Planes(pieces[0]).Select(p => p.ActiveSelf));
        Assert.Equal([true, false, false, false, false, false], CubeRig.Planes(rig.PieceAt(-1, 0, 1)).Select(p => p.ActiveSelf));
        Assert.Equal([0, 1, 2, 9, 10, 11, 18, 19, 20], rig.Cube.Face(CubeGrid.Up).Select(p => pieces.ToList().IndexOf(p)));
        Assert.Equal(Enumerable.Range(0, 9), rig.Cube.Face(CubeGrid.Front).Select(p => pieces.ToList().IndexOf(p)));
        Assert.All(new[]
        {
            rig.Cube.Face(CubeGrid.Up), rig.Cube.Face(CubeGrid.Down), rig.Cube.Face(CubeGrid.Left), rig.Cube.Face(CubeGrid.Right), rig.Cube.Face(CubeGrid.Front),
            rig.Cube.Face(CubeGrid.Back), rig.Cube.MiddleLayer(CubeGrid.X), rig.Cube.MiddleLayer(CubeGrid.Y), rig.Cube.MiddleLayer(CubeGrid.Z),
        }, layer => Assert.Equal(9, layer.Count));
        CubeInvariants.AssertIntact(rig);
        Assert.True(rig.Complete());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rebuild_replaces_a_turned_cube_with_a_fresh_one_in_the_same_frame(bool viaButton)
    {
        using var rig = new CubeRig();
        using var fresh = new CubeRig();
        foreach (Key key in new[] { Key.R, Key.F, Key.U })
        {
            rig.Game.Press(key);
            rig.Game.Frame();
            rig.UntilIdle();
        }
        List<SceneObject> old = rig.Cube.Pieces.ToList();

        if (viaButton)
            rig.Game.Click("/Hud/Rebuild");
        else
            rig.Game.Press(Key.C);
        rig.Game.Frame();

        Assert.Empty(rig.Cube.Pieces.Intersect(old));
        Assert.All(old, p => Assert.True(p.IsDestroyed));
        Assert.Equal(fresh.Cells(), rig.Cells());
        Assert.Equal(
            fresh.Cube.Pieces.Select(p => CubeRig.Planes(p).Select(q => q.ActiveSelf)),
            rig.Cube.Pieces.Select(p => CubeRig.Planes(p).Select(q => q.ActiveSelf)));
        Assert.Same(rig.Cube.Pieces[13], rig.Cube.Core!);
        Assert.True(rig.Idle);
        CubeInvariants.AssertIntact(rig);

        // The next command follows at once.
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.True(rig.Cube.IsTurning);
    }
}
