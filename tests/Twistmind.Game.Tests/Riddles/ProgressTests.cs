using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;
using static Twistmind.Game.Tests.Riddles.RiddleScreen;

namespace Twistmind.Game.Tests.Riddles;

public sealed class ProgressTests
{
    [Fact]
    public void A_player_can_solve_all_sixteen_levels_from_a_fresh_store()
    {
        var store = Store();
        using GameHarness game = Start(store);
        game.Click("/Board/Levels/Tile 1/Start");
        game.Frame();

        for (int level = 1; level <= 16; level++)
        {
            Assert.True(Shown(game, $"panel{level}"), $"panel{level}");
            game.Type($"Normalloadscene.{Entries[level - 1]}", Answers[level - 1]);
            game.Press(Key.Enter);
            game.Frame();
            Assert.True(Shown(game, "congratulation"), $"level {level}");
            game.Click($"Normalloadscene.forward{level}button");
            game.Frame();
        }

        Assert.True(Shown(game, "mainpanel"));
        // Level 8 raises nothing unless the score is exactly 96, so fifteen raises of 2 from 50.
        Assert.Equal(80, store.GetInt("IQ", 50));
        Assert.All(Enumerable.Range(17, 16), key => Assert.Equal(1, store.GetInt($"{key}level", 0)));
        Assert.All(Enumerable.Range(2, 15), n => Assert.True(Shown(game, $"button{n}")));
    }

    [Fact]
    public void Progress_and_score_survive_a_restart()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        using (GameHarness first = Start(FileSettingsStore.Open(file, new Log(null))))
        {
            first.Click("/Board/Levels/Tile 1/Start");
            first.Frame();
            Answer(first, 1, Answers[0]);
            first.Click("Normalloadscene.forward1button");
            first.Frame();
            Answer(first, 2, "7");
        }

        using GameHarness second = Start(FileSettingsStore.Open(file, new Log(null)));
        second.Frame();
        Assert.True(Shown(second, "button2"));
        Assert.True(Shown(second, "forward1button"));
        Assert.True(Shown(second, "locked3"));
        Assert.Equal(49, Board(second).Score);
        Assert.Equal("IQ: 49", second.Find("/Board/IQ").GetComponent<Label>()!.Text);
    }
}
