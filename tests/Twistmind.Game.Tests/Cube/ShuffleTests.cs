using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class ShuffleTests
{
    /// <summary>Game times at which turns started, from the S press until the shuffle ended.</summary>
    private static (List<double> TurnStarts, double Ended, double Pressed) RunShuffle(CubeRig rig, Action start)
    {
        var starts = new List<double>();
        start();
        bool turning = false;
        double pressed = double.NaN;
        for (int frame = 0; frame < 100_000; frame++)
        {
            rig.Game.Frame();
            if (frame == 0)
                pressed = rig.Game.Runtime.Time.Time;
            if (rig.Cube.IsTurning && !turning)
                starts.Add(rig.Game.Runtime.Time.Time);
            turning = rig.Cube.IsTurning;
            if (!rig.Cube.Commands.Shuffling)
                return (starts, rig.Game.Runtime.Time.Time, pressed);
        }
        throw new InvalidOperationException("the shuffle never ended");
    }

    // At ten frames per second and above a turn ends within the second between shuffle turns;
    // below that each turn waits for the previous one, here two seconds at five frames a second.
    [Theory]
    [InlineData(1, 1.0 / 60, 1.0)]
    [InlineData(7, 1.0 / 60, 1.0)]
    [InlineData(3, 0.1, 1.0)]
    [InlineData(5, 0.2, 2.0)]
    public void A_shuffle_makes_16_to_30_turns_at_a_steady_pace_and_leaves_the_cube_on_the_grid(int seed, double frameDt, double spacing)
    {
        using var rig = new CubeRig(seed, frameDt);
        // The shuffle's first draw from the game's generator is its length, 15 to 29 plus one.
        int expectedTurns = new GameRandom(seed).Range(15, 30) + 1;

        (List<double> starts, double ended, double pressed) = RunShuffle(rig, () => rig.Game.Press(Key.S));

        Assert.InRange(expectedTurns, 16, 30);
        Assert.Equal(expectedTurns, starts.Count);
        Assert.Equal(pressed, starts[0]);
        foreach ((double a, double b) in starts.Zip(starts.Skip(1)))
            Assert.Equal(spacing, b - a, 1e-6);
        Assert.Equal(spacing, ended - starts[^1], 1e-6);
        Assert.True(rig.Idle);
        CubeInvariants.AssertIntact(rig);
    }

    [Fact]
    public void Every_command_is_dropped_while_a_shuffle_runs_also_in_its_pauses()
    {
        using var rig = new CubeRig();
        rig.Game.Click("/Hud/Shuffle");
        rig.Game.Frame();
        List<SceneObject> pieces = rig.Cube.Pieces.ToList();

        Action[] commands =
        [
            () => rig.Game.Press(Key.U),
            () => rig.Game.Press(Key.S),
            () => rig.Game.Press(Key.C),
            () => rig.Game.Click("/Hud/Faces/Front"),
            () => rig.Game.Click("/Hud/Shuffle"),
            () => rig.Game.Click("/Hud/Rebuild"),
            () => rig.Cube.Swipe(rig.PiecesAt((0, 0, 0), (0, 0, 1), (0, 0, 2), (-1, 0, 2)), []),
        ];
        foreach (Action command in commands)
        {
            // A pause: the shuffle's turn has ended, the next one is due later in the second.
            rig.Game.Frame(15);
            Assert.True(!rig.Cube.IsTurning && rig.Cube.Commands.Shuffling);
            command();
            rig.Game.Frame();
            Assert.False(rig.Cube.IsTurning, "a command started a turn in a shuffle's pause");
            Assert.Equal(pieces, rig.Cube.Pieces);
            rig.Game.Frame(44);
        }

        // Each command took one second of the shuffle; the rest of it runs its own course, with
        // its length drawn once and no second shuffle after it.
        double afterCommands = rig.Game.Runtime.Time.Time;
        rig.UntilIdle();
        int turns = new GameRandom(1).Range(15, 30) + 1;
        Assert.Equal(turns - commands.Length, rig.Game.Runtime.Time.Time - afterCommands, 0.05);
        Assert.Empty(rig.Game.LogLines);
    }
}
