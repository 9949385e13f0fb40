using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Menus;
using Twistmind.Platform.Input;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Menus;

/// <summary>The tutorial by keyboard, and read beside the cube while the cube plays on.</summary>
public sealed class TutorialKeysTests
{
    private const int CubeScene = 1;

    private static GameHarness OpenTutorial()
    {
        GameHarness game = GameHarness.Start(CubeScene);
        game.Frame();
        game.Click("/Hud/Learn Button");
        game.Frame();
        return game;
    }

    private static int ShownPage(GameHarness game) =>
        Enumerable.Range(1, 11).SingleOrDefault(n => game.Find($"/Learn/Page {n}").ActiveInHierarchy);

    private static void Keys(GameHarness game, string keys)
    {
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Press(Enum.Parse<Key>(key));
            game.Frame();
        }
    }

    [Theory]
    [InlineData("Right", 1)]
    [InlineData("PageDown", 1)]
    [InlineData("Right Right Right", 3)]
    [InlineData("Right Right Right Left", 2)]
    [InlineData("Right PageDown PageDown PageUp", 2)]
    [InlineData("Right Left", 1)]
    // The last page stays open: the arrow does not throw the reader out of the tutorial.
    [InlineData("PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown", 11)]
    public void The_arrows_and_page_keys_turn_the_pages(string keys, int page)
    {
        using GameHarness game = OpenTutorial();

        Keys(game, keys);

        Assert.Equal(page, ShownPage(game));
        Assert.True(game.Component<Tutorial>().Canvas.ActiveSelf);
    }

    [Fact]
    public void Beside_the_cube_the_page_stays_open_while_the_cube_turns_by_key_and_Esc_puts_everything_back()
    {
        using GameHarness game = OpenTutorial();
        var tutorial = game.Component<Tutorial>();
        var cube = game.Component<CubeManager>();
        Camera camera = game.Scene.MainCamera()!;
        Keys(game, "Right Right Right Right");
        Assert.True(game.Find("/Learn/Beside Button").ActiveInHierarchy);

        game.Click("/Learn/Beside Button");
        game.Frame();
        Assert.True(tutorial.Beside);
        Assert.True(tutorial.ScreenControls.ActiveSelf);
        Assert.All(tutorial.BesideHides, hidden => Assert.False(hidden.ActiveSelf));
        Assert.NotEqual(Vector2.Zero, camera.ViewShift);

        // The cube's keys turn it, the page keys turn the page, and a drag on the page turns neither the cube nor the view.
        Quaternion view = camera.SceneObject.Parent!.Rotation;
        game.Press(Key.R);
        game.Frame(12);
        Keys(game, "Right");
        game.Pointer(900, 400);
        game.Down();
        game.Frame(3);
        game.Pointer(1100, 420);
        game.Frame(10);
        game.Up();
        game.Frame(12);
        Assert.Single(cube.Commands.History);
        Assert.Equal(5, ShownPage(game));
        Assert.Equal(view, camera.SceneObject.Parent!.Rotation);

        Keys(game, "Escape");
        Assert.False(tutorial.Beside);
        Assert.False(tutorial.Canvas.ActiveSelf);
        Assert.True(tutorial.ScreenControls.ActiveSelf);
        Assert.All(tutorial.BesideHides, shown => Assert.True(shown.ActiveSelf));
        Assert.Equal((Vector2.Zero, 1f), (camera.ViewShift, camera.ViewScale));
        Assert.Equal(0, ShownPage(game));
        Assert.Equal("cube", game.Scene.Name);
    }

    [Fact]
    public void Full_page_brings_the_page_back_over_the_screen_with_the_cube_keys_resting()
    {
        using GameHarness game = OpenTutorial();
        var tutorial = game.Component<Tutorial>();
        Keys(game, "Right Right");
        game.Click("/Learn/Beside Button");
        game.Frame();

        game.Click("/Learn/Beside Controls/Full Page");
        game.Frame();
        game.Press(Key.R);
        game.Frame(12);

        Assert.False(tutorial.Beside);
        Assert.Equal((false, true, true), (tutorial.ScreenControls.ActiveSelf, tutorial.Canvas.ActiveSelf, tutorial.Contents.ActiveSelf));
        Assert.Equal(2, ShownPage(game));
        Assert.True(game.Find("/Learn/Beside Button").ActiveInHierarchy);
        Assert.Empty(game.Component<CubeManager>().Commands.History);
    }

    /// <summary>The cube moved aside is picked where it is drawn: a ray through a sticker's screen point meets that sticker.</summary>
    [Fact]
    public void Beside_the_cube_a_sticker_is_picked_where_it_is_drawn()
    {
        using GameHarness game = OpenTutorial();
        Keys(game, "Right");
        Camera camera = game.Scene.MainCamera()!;
        SceneObject[] stickers = [.. game.Scene.ActiveComponents().OfType<QuadCollider>().Select(c => c.SceneObject)];
        Vector2 screen = game.Runtime.ScreenSize;
        Vector2 before = camera.WorldToScreenPoint(stickers[0].Position, screen)!.Value;

        game.Click("/Learn/Beside Button");
        game.Frame();

        Assert.True(camera.WorldToScreenPoint(stickers[0].Position, screen)!.Value.X < before.X - 200);
        int seen = 0;
        foreach (SceneObject sticker in stickers)
        {
            Vector2 at = camera.WorldToScreenPoint(sticker.Position, screen)!.Value;
            if (game.Runtime.Physics.Raycast(camera.ScreenPointToRay(at, screen), 100) is not { } hit)
                continue;
            // Stickers facing away are hidden behind their own piece; the ones in view are hit themselves.
            if (hit.SceneObject == sticker)
                seen++;
        }
        Assert.Equal(27, seen);
    }
}
