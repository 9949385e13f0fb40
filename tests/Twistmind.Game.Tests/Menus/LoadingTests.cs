using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Menus;

/// <summary>The loading screen's slider and log lines, with a load whose progress the test sets.</summary>
public sealed class LoadingTests
{
    private const int Riddles = 2;

    private static (GameHarness Game, PacedScenes Pace) Menu()
    {
        PacedScenes? pace = null;
        GameHarness game = GameHarness.Start(0, scenes: real => pace = new PacedScenes(real, Riddles));
        game.Frame();
        return (game, pace!);
    }

    [Theory]
    [InlineData(0f, 0f, "0")]
    [InlineData(0.05f, 0.5f, "0.05")]
    [InlineData(0.1f, 1f, "0.1")]
    [InlineData(0.42f, 1f, "0.42")]
    [InlineData(1.7f, 1f, "1")]
    public void The_slider_shows_ten_times_the_progress_and_the_log_the_raw_progress(float progress, float slider, string logged)
    {
        (GameHarness game, PacedScenes pace) = Menu();
        using (game)
        {
            pace.Progress = progress;
            game.Click("/Canvas/Main Menu/Play Riddles");
            game.Frame();
            // The first frame shows the screen and the slider and logs nothing.
            Assert.True(game.Find("/Canvas/Loading").ActiveSelf);
            Assert.Equal(slider, game.Find("/Canvas/Loading/Progress").GetComponent<Slider>()!.Value, 5);
            Assert.Empty(game.LogLines);

            game.Frame(2);
            Assert.Equal([logged, logged], game.LogLines);
            Assert.Equal(slider, game.Find("/Canvas/Loading/Progress").GetComponent<Slider>()!.Value, 5);
            Assert.Equal("menu", game.Scene.Name);
        }
    }

    [Fact]
    public void The_frame_that_finds_the_load_done_logs_first_then_the_new_scene_replaces_the_menu()
    {
        (GameHarness game, PacedScenes pace) = Menu();
        using (game)
        {
            pace.Progress = 0.05f;
            game.Click("/Canvas/Main Menu/Play Riddles");
            game.Frame(3);
            Slider slider = game.Find("/Canvas/Loading/Progress").GetComponent<Slider>()!;
            var menu = game.Scene;

            pace.Finished = true;
            game.Frame();

            // Done reads as full progress; the task logged it and ended without touching the slider.
            Assert.Equal(["0.05", "0.05", "1"], game.LogLines);
            Assert.Equal(0.5f, slider.Value, 5);
            Assert.True(menu.HasEnded);
            Assert.Equal("riddles", game.Scene.Name);
            game.Frame(3);
            Assert.Equal(3, game.LogLines.Count);
        }
    }

    [Fact]
    public void A_load_done_at_the_first_check_leaves_the_screen_shown_sets_no_slider_and_logs_nothing()
    {
        (GameHarness game, PacedScenes pace) = Menu();
        using (game)
        {
            pace.Finished = true;
            Slider slider = game.Find("/Canvas/Loading/Progress").GetComponent<Slider>()!;
            slider.Value = 0.3f;
            var loadingScreen = game.Find("/Canvas/Loading");

            game.Click("/Canvas/Main Menu/Play Riddles");
            game.Frame();

            Assert.True(loadingScreen.ActiveSelf);
            Assert.Equal(0.3f, slider.Value);
            Assert.Empty(game.LogLines);
            Assert.Equal("riddles", game.Scene.Name);
        }
    }
}
