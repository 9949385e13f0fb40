using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Options;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Cube;

/// <summary>The <c>turnspeed</c> option: how many frames a quarter turn takes, whoever makes it.</summary>
public sealed class TurnSpeedTests
{
    // Frames from the one in which the turn starts to the one in which the cube is idle again, both counted.
    public static TheoryData<int, int, int> Speeds() => new()
    {
        { PlayerOptions.SlowSpeed, 14, int.MaxValue },
        { PlayerOptions.NormalSpeed, 10, 10 },
        { PlayerOptions.FastSpeed, 1, 6 },
        { PlayerOptions.InstantSpeed, 1, 2 },
    };

    private static CubeRig Rig(int speed)
    {
        var store = new MemorySettingsStore();
        store.SetInt("turnspeed", speed);
        return new CubeRig(settings: store);
    }

    /// <summary>Runs frames from the one that takes the command until the cube is idle; returns how many.</summary>
    private static int FramesUntilIdle(CubeRig rig, Func<bool> busy)
    {
        int frames = 0;
        do
        {
            rig.Game.Frame();
            frames++;
        }
        while (busy() && frames < 1000);
        return frames;
    }

    private static (Vector3 Position, Quaternion Rotation)[] Pose(CubeRig rig) =>
        rig.Cube.Pieces.Select(p => (p.Position, p.Rotation)).ToArray();

    private static void AssertSamePose((Vector3 Position, Quaternion Rotation)[] expected, (Vector3 Position, Quaternion Rotation)[] actual)
    {
        foreach (((Vector3 p, Quaternion r), (Vector3 q, Quaternion s)) in expected.Zip(actual))
        {
            Assert.True(Vector3.Distance(p, q) < 1e-4f, $"a piece is at {q}, not {p}");
            // q and -q are the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(r, s)) > 1 - 1e-5f, $"a piece is turned {s}, not {r}");
        }
    }

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_U_turn_takes_the_frames_of_its_speed_and_ends_where_a_normal_one_does(int speed, int atLeast, int atMost)
    {
        using CubeRig normal = Rig(PlayerOptions.NormalSpeed);
        normal.Game.Press(Key.U);
        normal.Game.Frame();
        normal.UntilIdle();
        using CubeRig rig = Rig(speed);

        rig.Game.Press(Key.U);
        int frames = FramesUntilIdle(rig, () => !rig.Idle);

        Assert.InRange(frames, atLeast, atMost);
        AssertSamePose(Pose(normal), Pose(rig));
        CubeInvariants.AssertIntact(rig);
    }

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Solve_turns_at_the_players_speed(int speed, int atLeast, int atMost)
    {
        using CubeRig rig = Rig(speed);
        Assert.True(rig.Cube.PlaySolution([new FaceTurn(CubeGrid.Up, 1)]));
        // The solution's first turn started inside the call; the frames go on to the end of that turn.
        int frames = 1 + FramesUntilIdle(rig, () => rig.Cube.IsTurning);

        Assert.InRange(frames, atLeast, atMost);
    }

    [Theory]
    [InlineData(PlayerOptions.SlowSpeed)]
    [InlineData(PlayerOptions.InstantSpeed)]
    public void A_shuffle_still_starts_one_turn_a_second_and_turns_at_the_players_speed(int speed)
    {
        using CubeRig rig = Rig(speed);
        var starts = new List<int>();
        var ends = new List<int>();
        bool turning = false;
        rig.Game.Press(Key.S);
        for (int frame = 1; frame < 10_000 && (frame == 1 || rig.Cube.Commands.Shuffling); frame++)
        {
            rig.Game.Frame();
            if (rig.Cube.IsTurning != turning)
                (rig.Cube.IsTurning ? starts : ends).Add(frame);
            turning = rig.Cube.IsTurning;
        }

        Assert.InRange(starts.Count, 16, 30);
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.Equal(60, pair.Second - pair.First));
        int expected = speed == PlayerOptions.SlowSpeed ? 19 : 2;
        Assert.All(starts.Zip(ends), turn => Assert.Equal(expected, turn.Second - turn.First + 1));
        CubeInvariants.AssertIntact(rig);
    }
}
