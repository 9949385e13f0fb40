using Twistmind.Game.Options;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Menus;

public sealed class SettingsPageTests
{
    private const string Page = "/Settings/Page";

    private static string Value(GameHarness game, string row) => game.Find($"{Page}/{row}/Value").GetComponent<Label>()!.Text;

    private static void Click(GameHarness game, string target)
    {
        game.Click(target);
        game.Frame();
    }

    [Theory]
    [InlineData(0, "/Canvas/Main Menu/Settings Button")]
    [InlineData(1, "/Hud/Settings Button")]
    public void The_page_opens_from_its_screens_button_and_shows_the_values_in_words(int scene, string opener)
    {
        var store = new MemorySettingsStore();
        store.SetInt("turnspeed", PlayerOptions.FastSpeed);
        store.SetInt("sound", 0);
        using GameHarness game = GameHarness.Start(scene, store);
        game.Frame();
        Assert.False(game.Find(Page).ActiveInHierarchy);

        Click(game, opener);

        Assert.True(game.Find(Page).ActiveInHierarchy);
        Assert.Equal(["Fast", "Wait", "Classic", "Off", "100%", "Off", "On"],
            new[] { "Turn speed", "Keys during a turn", "Colours", "Symbols", "Text size", "Sound", "Inspection" }.Select(row => Value(game, row)));
        // At the ends of a range the arrow that would pass it is drawn disabled.
        Assert.False(game.Find($"{Page}/Sound/Less").GetComponent<Button>()!.Enabled);
        Assert.True(game.Find($"{Page}/Sound/More").GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void Each_arrow_steps_its_option_stores_it_and_applies_it_at_once()
    {
        var store = new MemorySettingsStore();
        using var rig = new CubeRig(settings: store);
        GameHarness game = rig.Game;
        Click(game, "/Hud/Settings Button");

        Click(game, $"{Page}/Colours/More");
        Click(game, $"{Page}/Sound/Less");
        Click(game, $"{Page}/Turn speed/More");
        Click(game, $"{Page}/Turn speed/More");
        Click(game, $"{Page}/Turn speed/More");
        Click(game, $"{Page}/Keys during a turn/Less");
        Click(game, $"{Page}/Inspection/Less");

        Assert.Equal(
            [("theme", 1), ("sound", 50), ("turnspeed", 3), ("typeahead", 0), ("inspection", 0)],
            new[] { "theme", "sound", "turnspeed", "typeahead", "inspection" }.Select(k => (k, store.GetInt(k, -1))));
        Assert.Equal(["Instant", "Dropped", "High contrast", "50%", "Off"],
            new[] { "Turn speed", "Keys during a turn", "Colours", "Sound", "Inspection" }.Select(row => Value(game, row)));
        Assert.Equal(50, game.Runtime.Sounds.Volume);
        Assert.Equal(game.Runtime.Themes[1]["sticker.back"].Rgba, game.Runtime.Palette["sticker.back"].Rgba);
        // Past the end of a range a step changes nothing.
        Click(game, $"{Page}/Turn speed/More");
        Assert.Equal(3, store.GetInt("turnspeed", -1));
    }

    [Fact]
    public void Reset_to_defaults_puts_every_option_back_and_leaves_progress_alone()
    {
        var store = new MemorySettingsStore();
        store.SetInt("IQ", 64);
        foreach (Option option in PlayerOptions.All)
            store.SetInt(option.Key, option.Max == option.Default ? option.Min : option.Max);
        using GameHarness game = GameHarness.Start(0, store);
        game.Frame();
        Click(game, "/Canvas/Main Menu/Settings Button");

        Click(game, $"{Page}/Reset");

        Assert.All(PlayerOptions.All, option => Assert.Equal(option.Default, store.GetInt(option.Key, int.MinValue)));
        Assert.Equal(64, store.GetInt("IQ", 0));
        Assert.Equal(game.Runtime.Themes[0]["sticker.back"].Rgba, game.Runtime.Palette["sticker.back"].Rgba);
        Assert.Equal("Normal", Value(game, "Turn speed"));
    }

    [Fact]
    public void While_the_page_is_open_the_cube_waits_and_Esc_closes_the_page()
    {
        using var rig = new CubeRig();
        Click(rig.Game, "/Hud/Settings Button");
        SceneObject page = rig.Game.Find(Page);

        rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.True(rig.Idle);
        Assert.True(page.ActiveInHierarchy);

        rig.Game.Press(Key.Escape);
        rig.Game.Frame();
        Assert.False(page.ActiveInHierarchy);
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.False(rig.Idle);
    }

    [Fact]
    public void The_keyboard_reaches_every_control_of_the_page()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        Click(game, "/Canvas/Main Menu/Settings Button");
        var buttons = game.Find(Page).SelfAndDescendants().Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();

        var reached = new HashSet<Button>();
        for (int i = 0; i < 2 * buttons.Count; i++)
        {
            game.Press(Key.Tab);
            game.Frame();
            reached.UnionWith(buttons.Where(b => b.Focused));
        }

        // Every button the page draws enabled takes the focus; none outside the page does.
        Assert.Equal(buttons.Where(b => b.Enabled).Select(b => b.SceneObject.Path).Order(), reached.Select(b => b.SceneObject.Path).Order());
        Assert.DoesNotContain(game.Scene.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>(), b => b.Focused && !buttons.Contains(b));
    }
}
