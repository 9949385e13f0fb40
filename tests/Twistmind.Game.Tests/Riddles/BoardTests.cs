using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using static Twistmind.Game.Tests.Riddles.RiddleScreen;

namespace Twistmind.Game.Tests.Riddles;

public sealed class BoardTests
{
    private static readonly int[] AllLevels = Enumerable.Range(1, 16).ToArray();

    [Fact]
    public void An_empty_store_locks_every_level_reads_50_and_stays_empty()
    {
        var store = Store();
        using GameHarness game = Start(store);
        game.Frame(5);

        Assert.True(Shown(game, "mainpanel"));
        foreach (int n in AllLevels)
        {
            Assert.True(Shown(game, $"locked{n}"), $"locked{n}");
            Assert.False(Shown(game, $"button{n}"), $"button{n}");
            Assert.False(Shown(game, $"forward{n}button"), $"forward{n}button");
            Assert.False(Shown(game, $"panel{n}"), $"panel{n}");
        }
        Assert.Equal(50, Board(game).Score);
        Assert.Equal("IQ: 50", game.Find("/Board/IQ").GetComponent<Platform.Ui.Label>()!.Text);
        Assert.Empty(store.Entries());
    }

    /// <summary>Notes the name it was given each time its object becomes active in the tree.</summary>
    private sealed class ActivationJournal(List<string> journal, string name) : Component
    {
        protected override void OnActivated() => journal.Add(name);
    }

    [Fact]
    public void Set_up_and_the_unlock_pass_show_the_level_objects_in_their_fixed_order()
    {
        var store = Store();
        using GameHarness game = GameHarness.Start(BuildIndex, store, frameDt: 0.02);
        var journal = new List<string>();
        string[] Each(string format) => AllLevels.Select(n => string.Format(format, n)).ToArray();
        foreach (string field in Each("locked{0}").Concat(Each("button{0}")).Concat(Each("forward{0}button")))
        {
            SceneObject o = game.Resolve($"Normalloadscene.{field}");
            o.AddComponent(new ActivationJournal(journal, field));
            o.SetActive(false);
        }
        journal.Clear();

        game.Frame();
        Assert.Equal(Each("locked{0}"), journal);

        // The forward buttons sit on the panels, which set-up hid: shown, they let the pass be seen.
        foreach (string panel in Each("panel{0}"))
            game.Resolve($"Normalloadscene.{panel}").SetActive(true);
        store.SetInt("unlocklevels", 1);
        journal.Clear();
        game.Frame();

        // Level by level, each entry button before the forward button of the level before it; level 16's forward last.
        string[] unlocks = AllLevels.SelectMany(n => n == 1 ? ["button1"] : new[] { $"button{n}", $"forward{n - 1}button" }).ToArray();
        Assert.Equal([.. unlocks, "forward16button"], journal);
    }

    [Fact]
    public void A_new_player_starts_level_1_from_the_board()
    {
        using GameHarness game = Start();
        game.Click("/Board/Levels/Tile 1/Start");
        game.Frame();

        Assert.True(Shown(game, "panel1"));
        Assert.False(Shown(game, "mainpanel"));
    }

    [Fact]
    public void Unlocklevels_opens_every_level_and_forward_button_whatever_the_level_keys_hold()
    {
        using GameHarness game = Start(Store(("unlocklevels", 1), ("16level", 0), ("20level", 2), ("32level", -1)));

        foreach (int n in AllLevels)
        {
            Assert.False(Shown(game, $"locked{n}"), $"locked{n}");
            Assert.True(Shown(game, $"button{n}"), $"button{n}");
            Assert.True(Shown(game, $"forward{n}button"), $"forward{n}button");
        }
    }

    [Theory]
    [InlineData("16level", 1, 1, 0)]
    [InlineData("17level", 1, 2, 1)]
    [InlineData("31level", 1, 16, 15)]
    [InlineData("32level", 1, 0, 16)]
    [InlineData("17level", 2, 0, 0)]
    [InlineData("17level", -1, 0, 0)]
    [InlineData("unlocklevels", 2, 0, 0)]
    public void A_key_counts_only_when_it_holds_exactly_1(string key, int value, int openLevel, int shownForward)
    {
        using GameHarness game = Start(Store((key, value)));
        game.Frame(3);

        foreach (int n in AllLevels)
        {
            Assert.Equal(n == openLevel, Shown(game, $"button{n}"));
            Assert.Equal(n != openLevel, Shown(game, $"locked{n}"));
            Assert.Equal(n == shownForward, Shown(game, $"forward{n}button"));
        }
    }

    [Fact]
    public void A_right_answer_opens_the_next_level_at_the_next_physics_step_and_nothing_locks_again()
    {
        using GameHarness game = AtLevel(5);
        game.Type("Normalloadscene.question5", "4");

        Board(game).AnswerLevel5();
        Assert.False(Shown(game, "button6"));
        Assert.False(Shown(game, "forward5button"));

        game.Frame();
        Assert.True(Shown(game, "button6"));
        Assert.False(Shown(game, "locked6"));
        Assert.True(Shown(game, "forward5button"));

        game.Click("/Level 5/Close");
        game.Frame(10);
        Assert.True(Shown(game, "button5"));
        Assert.True(Shown(game, "button6"));
        Assert.True(Shown(game, "locked7"));
    }

    [Fact]
    public void Next_buttons_walk_through_every_panel_and_hide_the_markers()
    {
        using GameHarness game = Start(Store(("unlocklevels", 1)));
        game.Click("Normalloadscene.button1");
        game.Frame();

        for (int n = 1; n <= 15; n++)
        {
            Answer(game, n, "wrong");
            Assert.True(Shown(game, "wrong"));
            game.Click($"Normalloadscene.forward{n}button");
            game.Frame();

            Assert.Equal([n + 1], AllLevels.Where(l => Shown(game, $"panel{l}")));
            Assert.False(Shown(game, "mainpanel"));
            Assert.False(Shown(game, "wrong"));
            Assert.False(Shown(game, "congratulation"));
        }

        game.Click("Normalloadscene.forward16button");
        game.Frame();
        Assert.True(Shown(game, "mainpanel"));
        Assert.DoesNotContain(AllLevels, l => Shown(game, $"panel{l}"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_forward2_also_hides_panel1(int level, bool panel1StaysShown)
    {
        using GameHarness game = AtLevel(level, (OpeningKey(level + 1), 1));
        game.Find("/Level 1").SetActive(true);

        game.Click($"Normalloadscene.forward{level}button");
        game.Frame();

        Assert.Equal(panel1StaysShown, Shown(game, "panel1"));
        Assert.False(Shown(game, $"panel{level}"));
        Assert.True(Shown(game, $"panel{level + 1}"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Esc_on_a_level_closes_it_to_the_board_and_hides_the_markers(int level)
    {
        using GameHarness game = AtLevel(level);
        Answer(game, level, "wrong");

        game.Press(Key.Escape);
        game.Frame();

        Assert.True(Shown(game, "mainpanel"));
        Assert.False(Shown(game, $"panel{level}"));
        Assert.False(Shown(game, "wrong"));
        Assert.False(Shown(game, "congratulation"));
    }

    [Fact]
    public void Esc_on_the_board_goes_back_to_the_menu()
    {
        using GameHarness game = Start();
        game.Press(Key.Escape);
        game.Frame();

        Assert.Equal(0, game.Scene.BuildIndex);
    }

    public static TheoryData<int> Levels() => new(AllLevels);
}
