using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.History;
using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests;

/// <summary>
/// A steady frame of every screen allocates nothing on the managed heap, so a player who leaves
/// the game open never makes the collector run. Only frames in which something starts or ends
/// (a turn, a task, a scene) may allocate.
/// </summary>
public sealed class FrameAllocationTests
{
    private const int Frames = 300;

    // Beside the cube, where the first ray of a press meets nothing: the press orbits.
    private static readonly Vector2 OffCube = new(640, 110);

    public static TheoryData<string> IdleScreens() => new() { "menu", "read-me panel", "other games panel", "cube", "tutorial page", "lesson card", "history panel", "replay", "riddles", "riddle panel" };

    [Theory]
    [MemberData(nameof(IdleScreens))]
    public void An_idle_screen_allocates_nothing(string screen)
    {
        using GameHarness game = Open(screen);
        InputSnapshot still = new() { Pointer = new Vector2(5, 5) };
        AssertAllocatesNothing(() => AllocatedOver(game, still, Frames));
    }

    [Fact]
    public void Frames_of_a_shuffle_between_a_turn_start_and_its_end_allocate_nothing()
    {
        using GameHarness game = GameHarness.Start(1);
        game.Frame(2);
        var cube = game.Component<CubeManager>();
        // The first turns size the engine's reusable buffers.
        cube.Shuffle();
        game.Frame(30);
        AssertAllocatesNothing(() =>
        {
            long total = 0;
            int measured = 0;
            for (int i = 0; i < 20_000 && measured < Frames; i++)
            {
                if (!cube.Commands.Shuffling)
                    cube.Shuffle();
                bool turningBefore = cube.IsTurning;
                long bytes = Allocated(game, InputSnapshot.Idle, 1);
                // A frame that starts or ends a turn makes its layer list, its task and the completion test.
                if (turningBefore && cube.IsTurning)
                {
                    total += bytes;
                    measured++;
                }
            }
            Assert.Equal(Frames, measured);
            return total;
        });
    }

    [Fact]
    public void Frames_of_a_press_that_picks_or_orbits_allocate_nothing()
    {
        using GameHarness game = GameHarness.Start(1, frameDt: 0.02);
        game.Frame(5);
        Vector2 centre = game.Runtime.ScreenSize / 2;

        // Held still on one sticker: a ray is cast every step, one piece is collected.
        InputSnapshot picking = new() { Pointer = centre, PrimaryHeld = true };
        game.Runtime.Tick(game.FrameDt, picking);
        AssertAllocatesNothing(() => AllocatedOver(game, picking, Frames));

        game.Runtime.Tick(game.FrameDt, InputSnapshot.Idle);
        InputSnapshot orbiting = new() { Pointer = OffCube, PrimaryHeld = true, Horizontal = 0.5f, Vertical = -0.25f };
        game.Runtime.Tick(game.FrameDt, orbiting);
        AssertAllocatesNothing(() => AllocatedOver(game, orbiting, Frames));

        // The pointer moving round the press point: the view follows the hand.
        game.Runtime.Tick(game.FrameDt, InputSnapshot.Idle);
        InputSnapshot[] stirring = [.. Enumerable.Range(0, 8).Select(i => new InputSnapshot
        {
            Pointer = OffCube + 60 * new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4)),
            PrimaryHeld = true,
        })];
        game.Runtime.Tick(game.FrameDt, new InputSnapshot { Pointer = OffCube, PrimaryHeld = true });
        AssertAllocatesNothing(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 2 * Frames; i++)
                game.Runtime.Tick(game.FrameDt, stirring[i % stirring.Length]);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
    }

    private static GameHarness Open(string screen)
    {
        GameHarness game = screen switch
        {
            "menu" or "read-me panel" or "other games panel" => GameHarness.Start(0),
            "cube" or "tutorial page" or "lesson card" or "history panel" or "replay" => GameHarness.Start(1),
            _ => GameHarness.Start(2),
        };
        game.Frame(2);
        if (screen is "read-me panel" or "other games panel")
        {
            game.Click(screen == "read-me panel" ? "/Canvas/Main Menu/Read Me Button" : "/Canvas/Main Menu/Other Games Button");
            game.Frame(2);
            Assert.False(game.Find("/Canvas/Main Menu").ActiveSelf);
        }
        if (screen == "tutorial page")
        {
            game.Click("/Hud/Learn Button");
            game.Frame(2);
            game.Click("/Learn/Contents/Go 1");
            game.Frame(2);
            Assert.True(game.Find("/Learn/Page 1").ActiveInHierarchy);
        }
        if (screen == "lesson card")
        {
            // The coach's card open on a lesson for a turned cube, its Show me waiting. The turn is
            // the game's, so the player's clock, which redraws its label each second, stays still.
            game.Click("/Hud/Coach/Teach Me");
            game.Component<CubeManager>().PlaySolution([new Game.Cube.Solving.FaceTurn(CubeGrid.Right, 1)]);
            game.Frame(60);
            game.Press(Key.H);
            game.Frame(2);
            Assert.True(game.Find("/Hud/Lesson").ActiveInHierarchy);
        }
        if (screen is "history panel" or "replay")
        {
            // A solve to list and to play again, selected.
            game.Runtime.Get<SolveHistory>().Add(new SolveEntry("2024-05-01T18:30:05Z", 41_270, 5, 0, Penalty.None, "R U F' L2", "L L F U' R'"));
            game.Click("/Hud/Records/History Button");
            game.Frame(2);
            game.Click("/History/Rows/Row1");
            game.Frame(2);
        }
        if (screen == "replay")
        {
            game.Click("/History/Replay");
            game.Frame(2);
            Assert.True(game.Find("/Replay Cube").ActiveSelf);
        }
        if (screen == "riddle panel")
        {
            // The first level's panel, its answer control holding the keyboard.
            game.Click("Normalloadscene.locked1");
            game.Frame(2);
            game.Type("Normalloadscene.logx", Riddles.RiddleScreen.Answers[0]);
        }
        return game;
    }

    /// <summary>
    /// Passes when a round of frames allocates nothing. A frame that allocates does so every time,
    /// so a real fault fails all three rounds; the runtime's own one-off work (compiling a method
    /// while the test runs beside others) fails one at most.
    /// </summary>
    private static void AssertAllocatesNothing(Func<long> round)
    {
        var rounds = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            rounds.Add(round());
            if (rounds[^1] == 0)
                return;
        }
        Assert.Fail($"every round of frames allocated: {string.Join(", ", rounds)} bytes");
    }

    /// <summary>Managed bytes allocated by <paramref name="frames"/> frames, after the same number to warm up.</summary>
    private static long AllocatedOver(GameHarness game, InputSnapshot input, int frames)
    {
        for (int i = 0; i < frames; i++)
            game.Runtime.Tick(game.FrameDt, input);
        return Allocated(game, input, frames);
    }

    private static long Allocated(GameHarness game, InputSnapshot input, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            game.Runtime.Tick(game.FrameDt, input);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
