using Twistmind.Game.Cube;
using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests.Menus;

/// <summary>The main menu's panels and its two ways to another screen, through the real menu scene.</summary>
public sealed class MenuTests
{
    private const string Main = "/Canvas/Main Menu";
    private const string ReadMe = "/Canvas/Read Me";
    private const string Other = "/Canvas/Other Games";

    public static TheoryData<string, string?, string, bool, bool, bool> Panels() => new()
    {
        // starting panel, button clicked (null: none), handler, then main menu, read-me, sibling apps shown
        { "scene start", null, "", true, false, false },
        { "main menu", $"{Main}/Read Me Button", "scenemanager.read", false, true, false },
        { "read-me", $"{ReadMe}/Close", "scenemanager.exit", true, false, false },
        { "main menu", $"{Main}/Other Games Button", "scenemanager.enterothergames", false, false, true },
        { "sibling apps", $"{Other}/Close", "scenemanager.exitother", true, false, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_menu_button_shows_its_panel(string from, string? button, string handler, bool main, bool readMe, bool other)
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        if (from == "read-me")
            Click(game, $"{Main}/Read Me Button");
        if (from == "sibling apps")
            Click(game, $"{Main}/Other Games Button");

        if (button != null)
        {
            Assert.Equal(handler, game.Find(button).GetComponent<Platform.Ui.Button>()!.OnClick!.ToString());
            Click(game, button);
        }

        Assert.Equal((main, readMe, other), (game.Find(Main).ActiveSelf, game.Find(ReadMe).ActiveSelf, game.Find(Other).ActiveSelf));
        Assert.Equal("menu", game.Scene.Name);
        Assert.Empty(game.IgnoredClicks);
    }

    [Fact]
    public void Esc_does_nothing_on_the_main_menu_and_goes_back_from_a_panel()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        game.Press(Key.Escape);
        game.Frame();
        Assert.True(game.Find(Main).ActiveSelf);
        Assert.False(game.Runtime.QuitRequested);

        Click(game, $"{Main}/Read Me Button");
        game.Press(Key.Escape);
        game.Frame();
        Assert.True(game.Find(Main).ActiveSelf);
        Assert.False(game.Find(ReadMe).ActiveSelf);
    }

    /// <summary>
    /// The new screen is set up by the end of the frame that brought it, before that frame is
    /// drawn: no picture of a cube screen without its cube and with blank face swatches.
    /// </summary>
    [Fact]
    public void Play_the_cube_replaces_the_menu_at_once_with_the_cube_built()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        var menu = game.Scene;
        Click(game, $"{Main}/Play Cube");
        Assert.Equal("cube", game.Scene.Name);
        Assert.True(menu.HasEnded);
        Assert.Equal(27, game.Component<CubeManager>().Pieces.Count);
        // The swatches come out of the scene file all white; the up and down ones differ once set.
        List<Platform.Ui.Shape> swatches = game.Component<FaceSwatches>().Swatches;
        Assert.NotEqual(swatches[0].Color, swatches[1].Color);
    }

    [Fact]
    public void The_riddles_arrive_through_the_loading_screen_and_the_menu_can_be_reached_back()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        Click(game, $"{Main}/Play Riddles");
        Assert.Equal("menu", game.Scene.Name);
        Assert.True(game.Find("/Canvas/Loading").ActiveInHierarchy);
        for (int i = 0; i < 100 && game.Scene.Name == "menu"; i++)
            game.Frame();
        Assert.Equal("riddles", game.Scene.Name);

        // Every screen leads back to the menu.
        game.Press(Key.Escape);
        for (int i = 0; i < 100 && game.Scene.Name != "menu"; i++)
            game.Frame();
        Assert.Equal("menu", game.Scene.Name);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_game_and_keeps_the_progress()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Settings.SetInt("IQ", 61);
        game.Frame();
        Click(game, $"{Main}/Quit Button");
        Assert.True(game.Runtime.QuitRequested);
        Assert.Equal(61, game.Settings.GetInt("IQ", 0));
    }

    private static void Click(GameHarness game, string button)
    {
        game.Click(button);
        game.Frame();
    }
}
