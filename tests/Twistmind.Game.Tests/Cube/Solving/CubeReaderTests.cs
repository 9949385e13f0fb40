using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>The solver on the real cube screen: what it reads from the pieces, and its turns played with the game's keys.</summary>
public sealed class CubeReaderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_shuffled_cube_is_solved_by_the_solution_played_on_the_face_keys(int seed)
    {
        using var rig = new CubeRig(seed);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.False(rig.Complete());

        SolutionPlayer.Play(rig);
        Assert.True(rig.Complete());
        CubeInvariants.AssertIntact(rig);
    }

    [Fact]
    public void Middle_layer_and_whole_cube_turns_are_read_relative_to_the_centres()
    {
        using var rig = new CubeRig();
        foreach (Key key in new[] { Key.R, Key.U, Key.F })
            Turn(rig, () => rig.Game.Press(key));
        // A middle slice (the centres move), then the whole cube a quarter about the vertical.
        Turn(rig, () => rig.Cube.Swipe(rig.PiecesAt((0, -1, 1), (0, -2, 1), (-1, -2, 1), (-2, -2, 1)), []));
        foreach (List<SceneObject> layer in new[] { rig.Cube.Face(CubeGrid.Up), rig.Cube.MiddleLayer(CubeGrid.Y), rig.Cube.Face(CubeGrid.Down) })
            Turn(rig, () => rig.Cube.Swipe(InARow(layer), []));
        // The front centre (creation index 4) has left the front.
        Assert.NotEqual((0, -1, 1), CubeRig.Cell(rig.Cube.Pieces[4]));

        CubeReading reading = CubeReader.Read(rig.Cube);
        Assert.Null(reading.Problem);
        SolveResult result = CubeSolver.Solve(SolverFixture.Tables, reading.Cube!);
        // Seen from the centres a slice turn is two face turns and the whole-cube turn is none.
        Assert.InRange(result.Turns.Count, 1, 5);
        SolutionPlayer.Play(rig);
        Assert.True(rig.Complete());
    }

    [Fact]
    public void A_cube_that_turns_cannot_make_is_refused_and_a_turning_one_is_not_read()
    {
        using var rig = new CubeRig();
        Turn(rig, () => rig.Game.Press(Key.R));
        // Twist the corner at (0, 0, 0) a third of a turn in place about its diagonal.
        SceneObject corner = rig.PieceAt(0, 0, 0);
        corner.RotateAround(corner.Position, new Vector3(1, 1, -1), 120);
        CubeReading twisted = CubeReader.Read(rig.Cube);
        Assert.Equal("a corner is twisted in place", twisted.Cube!.WhyUnsolvable());

        using var turning = new CubeRig();
        turning.Game.Press(Key.U);
        turning.Game.Frame(3);
        Assert.Equal("the cube is turning", CubeReader.Read(turning.Cube).Problem);
    }

    private static void Turn(CubeRig rig, Action command)
    {
        command();
        rig.Game.Frame();
        rig.UntilIdle();
    }

    /// <summary>Four pieces of a horizontal layer that lie in one line along the front and round the corner.</summary>
    private static List<SceneObject> InARow(List<SceneObject> layer)
    {
        int y = CubeRig.Cell(layer[0]).Y;
        return [.. new[] { (0, y, 0), (0, y, 1), (0, y, 2), (-1, y, 2) }.Select(c => layer.Single(p => CubeRig.Cell(p) == c))];
    }
}
