using System.Numerics;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

/// <summary>The player's UI size: how reference pixels become screen pixels, and how far a layout may grow.</summary>
public sealed class UiScaleTests
{
    [Theory]
    // The game's own size follows the screen, but not below 0.75, where 12-pixel text is 9 pixels.
    [InlineData(1280, 720, 1.0, 1.0)]
    [InlineData(1920, 1080, 1.0, 1.5)]
    [InlineData(640, 360, 1.0, 0.75)]
    [InlineData(1280, 720, 0.75, 0.75)]
    [InlineData(640, 360, 0.75, 0.75)]
    // Larger text, up to twice the screen's scale: the layout keeps at least 640x360 reference pixels.
    [InlineData(1280, 720, 2.0, 2.0)]
    [InlineData(1920, 1080, 2.0, 3.0)]
    [InlineData(640, 360, 2.0, 1.0)]
    // A screen under 480x270 keeps its 640x360 reference pixels rather than the floor.
    [InlineData(320, 180, 1.0, 0.5)]
    public void The_screen_and_the_ui_size_give_the_scale(int width, int height, float uiScale, float expected)
    {
        Assert.Equal(expected, Rect.ScaleFor(new Vector2(width, height), uiScale), 4);
    }

    [Fact]
    public void A_layout_grows_only_as_far_as_its_screen_has_the_room_it_needs()
    {
        var world = new TestWorld(new Vector2(1280, 720));
        var full = new Rect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero };
        var dialog = new Rect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero, MinCanvas = new Vector2(480, 240) };
        var inFull = new Rect { Size = new Vector2(100, 20) };
        var inDialog = new Rect { Size = new Vector2(100, 20) };
        SceneObject screen = Obj("Screen", full), dialogRoot = Obj("Dialog", dialog);
        screen.AddChild(Obj("Button", inFull));
        dialogRoot.AddChild(Obj("Button", inDialog));
        world.Load(screen, dialogRoot);

        world.Runtime.UiScale = 2f;
        world.Frames(1);

        // The screen's layout needs the whole reference screen, so it stays at the screen's scale;
        // the dialog needs 480x240 and takes the whole two.
        Assert.Equal((100f, 20f), (inFull.Resolve(world.Runtime.ScreenSize).Width, inFull.Resolve(world.Runtime.ScreenSize).Height));
        Assert.Equal(2f, inDialog.PixelScale(world.Runtime.ScreenSize), 4);
        Assert.Equal(200f, inDialog.Resolve(world.Runtime.ScreenSize).Width, 3);
        // On a small window a layout that needs the reference screen shrinks with it, floor or not.
        world.Runtime.ScreenSize = new Vector2(640, 360);
        Assert.Equal(0.5f, inFull.PixelScale(world.Runtime.ScreenSize), 4);
        Assert.Equal(1f, inDialog.PixelScale(world.Runtime.ScreenSize), 4);
    }
}
