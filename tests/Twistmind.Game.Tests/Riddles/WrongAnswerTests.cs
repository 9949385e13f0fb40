using Twistmind.Platform.Ui;
using static Twistmind.Game.Tests.Riddles.RiddleScreen;

namespace Twistmind.Game.Tests.Riddles;

public sealed class WrongAnswerTests
{
    [Fact]
    public void Each_showing_of_the_wrong_marker_costs_3_points_once()
    {
        using GameHarness game = AtLevel(2);
        int Score() => game.Settings.GetInt("IQ", 50);

        Answer(game, 2, "3");
        Assert.Equal(47, Score());
        Answer(game, 2, "4");
        Assert.Equal(47, Score());
        Assert.True(Shown(game, "wrong"));

        Answer(game, 2, "2");
        Assert.Equal(49, Score());
        Answer(game, 2, "two");
        Assert.Equal(46, Score());

        game.Click("/Level 2/Close");
        game.Frame();
        game.Click("Normalloadscene.button2");
        game.Frame();
        Answer(game, 2, "two");
        Assert.Equal(43, Score());
    }

    [Fact]
    public void The_score_has_no_floor()
    {
        using GameHarness game = AtLevel(1, ("IQ", 1));
        Answer(game, 1, "M");
        Assert.Equal(-2, game.Settings.GetInt("IQ", 50));
        Assert.Equal(-2, game.Component<Game.Riddles.WrongAnswer>().LastScore);
    }

    [Fact]
    public void Set_up_restores_the_board_but_keeps_markers_shown_at_load_and_the_wrong_one_costs_3_points()
    {
        using var folder = new TempFolder();
        // The shipped screen with every hidden object shown at load, the two markers included.
        string scene = File.ReadAllText(Path.Combine(TwistmindGame.ScenesFolder, "riddles.scene"));
        Assert.Contains("object \"Wrong Answer\"\n  active: false\n", scene);
        File.WriteAllText(folder.File("riddles.scene"), scene.Replace("active: false", "active: true", StringComparison.Ordinal));
        foreach (string file in new[] { "classic.palette", "answers.template" })
            File.Copy(Path.Combine(TwistmindGame.ScenesFolder, file), folder.File(file));
        File.WriteAllText(folder.File("build.list"), "0 riddles.scene\n2 riddles.scene\npalette classic.palette\n");

        var store = Store(("IQ", 60));
        using GameHarness game = GameHarness.Start(BuildIndex, store, frameDt: 0.02, scenesFolder: folder.Path);
        Assert.Equal(57, store.GetInt("IQ", 50));

        game.Frame(3);
        Assert.True(Shown(game, "mainpanel"));
        for (int n = 1; n <= 16; n++)
        {
            Assert.True(Shown(game, $"locked{n}"));
            Assert.False(Shown(game, $"button{n}"));
            Assert.False(Shown(game, $"forward{n}button"));
            Assert.False(Shown(game, $"panel{n}"));
        }
        Assert.True(Shown(game, "wrong"));
        Assert.True(Shown(game, "congratulation"));
        Assert.Equal(57, store.GetInt("IQ", 50));
        Assert.Equal(57, Board(game).Score);
        Assert.Equal("IQ: 57", game.Find("/Board/IQ").GetComponent<Label>()!.Text);
    }
}
