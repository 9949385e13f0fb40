using System.Numerics;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// A frame that lasts 2 s (a debugger stop, a window dragged by its title bar) in the middle of a
/// turn or of a swipe: the physics steps it owes are capped and not carried on, and the layer
/// turns once, exactly as it does without the stall.
/// </summary>
public sealed class FrameStallTests
{
    private const double Stall = 2.0;
    private static readonly Vector3 Front = Vector3.UnitX, Right = Vector3.UnitZ;

    [Fact]
    public void A_stall_runs_at_most_the_capped_physics_steps_and_the_frames_after_it_run_as_before()
    {
        using var rig = new CubeRig(frameDt: 0.02);
        var tally = rig.Game.Scene.Roots[0].AddComponent(new StepTally());
        rig.Game.Frame(50);
        int normal = tally.Take();

        rig.Game.LongFrame(Stall);
        int inStall = tally.Take();
        rig.Game.Frame(50);
        int after = tally.Take();

        Assert.Equal(50, normal);
        Assert.Equal(GameRuntime.MaxPhysicsStepsPerFrame, inStall);
        // No backlog is carried over: the stall's missing steps are dropped, not run later.
        Assert.InRange(after, 50, 51);
    }

    [Fact]
    public void A_stall_in_the_middle_of_a_key_turn_still_turns_the_layer_once()
    {
        (int, int, int)[] expected = KeyTurn(stallAfter: -1);
        using (var solved = new CubeRig())
            Assert.NotEqual(solved.Cells(), expected);

        for (int stallAfter = 0; stallAfter < 10; stallAfter++)
            Assert.Equal(expected, KeyTurn(stallAfter));
    }

    [Fact]
    public void A_stall_in_the_middle_of_a_swipe_still_turns_the_layer_once()
    {
        ((int, int, int)[] cells, int turns) expected = Swipe(stallAt: -1);
        Assert.Equal(1, expected.turns);

        for (int stallAt = 0; stallAt < 5; stallAt++)
        {
            ((int, int, int)[] cells, int turns) = Swipe(stallAt);
            Assert.Equal(expected.cells, cells);
            Assert.Equal(1, turns);
        }
    }

    /// <summary>U pressed, with a stall <paramref name="stallAfter"/> frames into the turn (none when negative); the cells at rest.</summary>
    private static (int, int, int)[] KeyTurn(int stallAfter)
    {
        using var rig = new CubeRig(frameDt: 0.02);
        rig.Game.Press(Key.U);
        for (int frame = 0; !rig.Idle || frame < 2; frame++)
        {
            if (frame == stallAfter + 1)
                rig.Game.LongFrame(Stall);
            else
                rig.Game.Frame();
            Assert.True(frame < 100, "the turn never ended");
        }
        rig.Game.Frame(20);
        CubeInvariants.AssertIntact(rig);
        return rig.Cells();
    }

    /// <summary>A swipe along the front's top row and over the edge, with a stall at point <paramref name="stallAt"/>; the cells at rest and the turns counted.</summary>
    private static ((int, int, int)[], int) Swipe(int stallAt)
    {
        using var rig = new CubeRig(frameDt: 0.02);
        rig.Game.Frame(5);
        Vector2[] path =
        [
            rig.StickerPixel((0, 0, 0), Front),
            rig.StickerPixel((0, 0, 1), Front),
            rig.StickerPixel((0, 0, 2), Front),
            rig.StickerPixel((-1, 0, 2), Right),
            rig.StickerPixel((-2, 0, 2), Right),
        ];
        rig.Game.Down();
        for (int i = 0; i < path.Length; i++)
        {
            rig.Game.Pointer(path[i]);
            rig.Game.Frame();
            if (i == stallAt)
                rig.Game.LongFrame(Stall);
        }
        rig.Game.Up();
        rig.UntilIdle();
        rig.Game.Frame(20);
        CubeInvariants.AssertIntact(rig);
        return (rig.Cells(), rig.Stats.Turns);
    }

    /// <summary>Counts the physics steps run since it was last asked.</summary>
    private sealed class StepTally : Component
    {
        private int steps;

        public int Take()
        {
            int n = steps;
            steps = 0;
            return n;
        }

        protected override void OnPhysicsStep() => steps++;
    }
}
