using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests;

/// <summary>
/// The window draws a frame only when the scene's change counter moved, so a screen left alone
/// must come to rest, and everything that moves must move the counter.
/// </summary>
public sealed class ScreenChangeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_screen_left_alone_comes_to_rest(int buildIndex)
    {
        using GameHarness game = GameHarness.Start(buildIndex);
        game.Seconds(3);
        long changes = game.Scene.Changes;
        game.Seconds(2);
        Assert.Equal(changes, game.Scene.Changes);
    }

    [Fact]
    public void Every_frame_of_a_turn_and_of_an_orbit_is_a_change()
    {
        // Frames of 0.02 s hold one physics step each, so the view eases in every frame.
        using GameHarness game = GameHarness.Start(1, frameDt: 0.02);
        game.Seconds(3);
        var cube = game.Component<CubeManager>();

        // A quarter turn is nine steps of 10°: the first in the frame of the key, eight in the next frames.
        AssertFrameChanges(game, new InputSnapshot { KeyPresses = [new KeyPress(Key.U)] });
        for (int i = 0; i < 8; i++)
            AssertFrameChanges(game, InputSnapshot.Idle);
        Assert.True(cube.IsTurning);

        // A press beside the cube with the stick pushed turns the view every frame.
        var orbit = new InputSnapshot { Pointer = new Vector2(640, 110), PrimaryHeld = true, Horizontal = 1 };
        for (int i = 0; i < 30; i++)
            AssertFrameChanges(game, orbit);
    }

    private static void AssertFrameChanges(GameHarness game, InputSnapshot input)
    {
        long before = game.Scene.Changes;
        game.Runtime.Tick(game.FrameDt, input);
        Assert.NotEqual(before, game.Scene.Changes);
    }
}
