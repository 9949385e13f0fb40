using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class CompletionTests
{
    // Pieces turned in place, each about an axis through its own centre: corners twisted about
    // their outward diagonal, an edge flipped about its own. Every piece keeps its home cell.
    public static TheoryData<(int, int, int), Vector3, float, (int, int, int), Vector3, float> InPlaceTwists() => new()
    {
        { (0, 0, 0), new(1, 1, -1), 120, (-2, -2, 2), new(-1, -1, 1), 120 },
        { (0, 0, 0), new(1, 1, -1), 120, (0, 0, 2), new(1, 1, 1), -120 },
        { (0, 0, 1), new(1, 1, 0), 180, (-2, -1, 0), new(-1, 0, -1), 180 },
    };

    [Theory]
    [MemberData(nameof(InPlaceTwists))]
    public void Pieces_twisted_in_their_home_cells_leave_the_cube_unsolved(
        (int, int, int) first, Vector3 firstAxis, float firstAngle, (int, int, int) second, Vector3 secondAxis, float secondAngle)
    {
        using var rig = new CubeRig();
        foreach (((int X, int Y, int Z) cell, Vector3 axis, float angle) in new[] { (first, firstAxis, firstAngle), (second, secondAxis, secondAngle) })
        {
            SceneObject piece = rig.PieceAt(cell.X, cell.Y, cell.Z);
            piece.RotateAround(piece.Position, axis, angle);
        }

        CubeInvariants.AssertIntact(rig);
        Assert.Equal(Enumerable.Range(0, 27).Select(k => (-(k / 9), -(k / 3 % 3), k % 3)), rig.Cells());
        Assert.False(rig.Complete());
    }

    [Fact]
    public void Turning_all_three_layers_about_one_axis_turns_the_whole_cube_and_counts_as_solved()
    {
        using var rig = new CubeRig();
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.False(rig.Complete());

        // Swipes along the back face toward +z turn the middle and the down layer about +y too.
        rig.Cube.Swipe(rig.PiecesAt((-2, -1, 0), (-2, -1, 1), (-2, -1, 2), (-1, -1, 2)), []);
        rig.UntilIdle();
        Assert.False(rig.Complete());
        rig.Cube.Swipe(rig.PiecesAt((-2, -2, 0), (-2, -2, 1), (-2, -2, 2), (-1, -2, 2)), []);
        rig.UntilIdle();

        Assert.True(rig.Complete());
        // The front face now shows what was the right face's colour.
        Assert.Equal(CubeRig.Colour(CubeRig.Planes(rig.Cube.Pieces[0])[3]), CubeRig.Colour(CubeRig.StickerFacing(rig.PieceAt(0, -1, 1), Vector3.UnitX)!));
        Assert.True(rig.Game.Find("/Hud/Solved").ActiveSelf);
        Assert.StartsWith("Solved!\n3 turns in 0.", rig.Stats.SolvedText.Text);
    }

    [Fact]
    public void A_shuffled_cube_is_not_solved()
    {
        using var rig = new CubeRig(seed: 2, frameDt: 0.1);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.False(rig.Complete());
    }
}
