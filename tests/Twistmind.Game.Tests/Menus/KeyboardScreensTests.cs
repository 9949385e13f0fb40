using Twistmind.Game.Cube;
using Twistmind.Game.Tests.Riddles;
using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests.Menus;

/// <summary>Every screen and dialog of the game worked by keyboard alone, through the real scenes.</summary>
public sealed class KeyboardScreensTests
{
    private static void Keys(GameHarness game, string keys)
    {
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool shift = key.StartsWith("Shift+", StringComparison.Ordinal);
            game.Press(Enum.Parse<Key>(shift ? key[6..] : key), shift ? KeyModifiers.Shift : KeyModifiers.None);
            game.Frame();
        }
    }

    private static void MoveTo(GameHarness game, string path, string key)
    {
        for (int i = 0; i < 40 && game.FocusedPath != path; i++)
            Keys(game, key);
        Assert.Equal(path, game.FocusedPath);
    }

    /// <summary>The focus after each key, with the path's common start left out.</summary>
    private static string[] Walk(GameHarness game, string keys, string under)
    {
        var seen = new List<string>();
        foreach (string key in keys.Split(' '))
        {
            Keys(game, key);
            seen.Add(game.FocusedPath?.Replace(under, "") ?? "none");
        }
        return [.. seen];
    }

    [Fact]
    public void The_main_menu_is_walked_in_reading_order_round_the_end()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();

        Assert.Equal(["Play Cube", "Play Riddles", "Read Me Button", "Other Games Button", "Settings Button", "Quit Button", "Rate Button", "Play Cube", "Rate Button"],
            Walk(game, "Tab Tab Tab Tab Tab Tab Tab Tab Shift+Tab", "/Canvas/Main Menu/"));
        // From the corner button the arrows climb the column, and nothing lies below the corner.
        Assert.Equal(["Quit Button", "Settings Button", "Other Games Button", "Settings Button", "Quit Button", "Rate Button", "Rate Button"],
            Walk(game, "Up Up Up Down Down Down Down", "/Canvas/Main Menu/"));
    }

    [Fact]
    public void A_panel_opened_by_keyboard_has_the_focus_and_gives_it_back_to_the_button_that_opened_it()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        Keys(game, "Tab Tab Tab Enter");
        Assert.True(game.Find("/Canvas/Read Me").ActiveSelf);
        Assert.Equal("/Canvas/Read Me/Close", game.FocusedPath);

        Keys(game, "Space");
        Assert.False(game.Find("/Canvas/Read Me").ActiveSelf);
        Assert.Equal("/Canvas/Main Menu/Read Me Button", game.FocusedPath);

        Keys(game, "Down Enter");
        Assert.True(game.Find("/Canvas/Other Games").ActiveSelf);
        string[] stops = Walk(game, "Tab Tab Tab Tab Tab", "/Canvas/Other Games/");
        Assert.Equal(5, stops.Distinct().Count());
        // Every stop is on the panel: nothing of the hidden menu behind it.
        Assert.All(stops, stop => Assert.False(stop.StartsWith('/'), stop));
        Keys(game, "Escape");
        Assert.Equal("/Canvas/Main Menu/Other Games Button", game.FocusedPath);
    }

    [Fact]
    public void The_progress_notice_keeps_the_focus_until_it_is_closed()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        Keys(game, "Tab");
        game.Find("/Canvas/Progress Notice").SetActive(true);

        Assert.Equal(["OK", "OK", "OK"], Walk(game, "Tab Down Shift+Tab", "/Canvas/Progress Notice/"));
        Keys(game, "Enter");
        Assert.False(game.Find("/Canvas/Progress Notice").ActiveSelf);
        Assert.Equal("/Canvas/Main Menu/Play Cube", game.FocusedPath);
    }

    [Fact]
    public void The_riddle_board_goes_by_arrows_tile_to_tile_and_a_level_opens_with_its_field_ready()
    {
        using GameHarness game = RiddleScreen.Start(RiddleScreen.Store(("unlocklevels", 1)));
        Keys(game, "Tab Tab");
        Assert.Equal("/Board/Levels/Tile 1/Open", game.FocusedPath);

        Assert.Equal(["Tile 2", "Tile 6", "Tile 5", "Tile 1"], Walk(game, "Right Down Left Up", "/Board/Levels/").Select(p => p.Split('/')[0]));
        Keys(game, "Right Down Enter");
        Assert.True(RiddleScreen.Shown(game, "panel6"));
        Assert.Equal("/Level 6/Entry", game.FocusedPath);

        Keys(game, "Escape");
        Assert.Equal("/Board/Levels/Tile 6/Open", game.FocusedPath);
    }

    [Fact]
    public void On_the_cube_screen_a_face_button_turns_by_Enter_and_the_Solve_question_is_answered_by_keys()
    {
        using GameHarness game = GameHarness.Start(1);
        game.Frame(2);
        var cube = game.Component<CubeManager>();
        Keys(game, "Tab");
        Assert.Equal("/Hud/Menu", game.FocusedPath);
        MoveTo(game, "/Hud/Faces/Right", "Tab");
        Keys(game, "Enter");
        game.Frame(12);
        Assert.Single(cube.Commands.History);

        MoveTo(game, "/Hud/SolveButton", "Shift+Tab");
        Keys(game, "Enter");
        game.Frame(2);
        Assert.True(game.Find("/Hud/SolveConfirm").ActiveSelf);
        MoveTo(game, "/Hud/SolveConfirm/No", "Tab");
        Keys(game, "Enter");
        Assert.False(game.Find("/Hud/SolveConfirm").ActiveSelf);
        Assert.Single(cube.Commands.History);
    }
}
