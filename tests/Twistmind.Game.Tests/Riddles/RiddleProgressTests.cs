using Twistmind.Platform.Input;
using Twistmind.Platform.Ui;
using static Twistmind.Game.Tests.Riddles.RiddleScreen;

namespace Twistmind.Game.Tests.Riddles;

/// <summary>The riddle board as a player types on it: a wrong answer ready to be typed over, ticks on solved levels, the closing message.</summary>
public sealed class RiddleProgressTests
{
    private static TextEntry Entry(GameHarness game, int level) => game.Resolve($"Normalloadscene.{Entries[level - 1]}").GetComponent<TextEntry>()!;

    [Fact]
    public void A_wrong_answer_is_selected_so_the_next_try_replaces_it()
    {
        using GameHarness game = AtLevel(4);
        TextEntry entry = Entry(game, 4);
        game.TypeKeys("1234");
        game.Frame();
        game.Press(Key.Enter);
        game.Frame();
        Assert.True(Shown(game, "wrong"));
        Assert.Equal((0, 4), (entry.SelectionStart, entry.SelectionEnd));

        game.TypeKeys(Answers[3]);
        game.Frame();
        Assert.Equal(Answers[3], entry.Text);
        game.Press(Key.Enter);
        game.Frame();
        Assert.True(Shown(game, "congratulation"));
        Assert.Equal(47 + 2, game.Settings.GetInt("IQ", 50));
    }

    [Fact]
    public void A_wrong_answer_given_from_the_Answer_button_brings_the_keyboard_back_to_the_field()
    {
        using GameHarness game = AtLevel(2);
        TextEntry entry = Entry(game, 2);
        game.TypeKeys("9");
        game.Frame();
        game.Press(Key.Tab);
        game.Frame();
        Assert.Equal("/Level 2/Answer", game.FocusedPath);
        game.Press(Key.Space);
        game.Frame(2);

        Assert.Equal("/Level 2/Entry", game.FocusedPath);
        Assert.True(entry.Focused && entry.HasSelection);
        game.TypeKeys(Answers[1]);
        game.Frame();
        Assert.Equal(Answers[1], entry.Text);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 16 })]
    public void Each_solved_level_and_only_those_carry_a_tick(int[] solved)
    {
        using GameHarness game = Start(Store([("unlocklevels", 1), .. solved.Select(level => (SolvedKey(level), 1))]));

        int[] ticked = [.. Enumerable.Range(1, 16).Where(level => game.Find($"/Board/Levels/Tile {level}/Tick").ActiveSelf)];

        Assert.Equal(solved, ticked);
    }

    [Fact]
    public void A_right_answer_ticks_the_level_at_the_next_step()
    {
        using GameHarness game = AtLevel(5);
        Answer(game, 5, Answers[4]);
        game.Frame();

        Assert.True(game.Find("/Board/Levels/Tile 5/Tick").ActiveSelf);
    }

    [Fact]
    public void Solving_the_last_of_the_sixteen_shows_the_closing_message_with_the_score_and_OK_closes_it()
    {
        (string, int)[] fifteen = [.. Enumerable.Range(1, 15).Select(level => (SolvedKey(level), 1))];
        using GameHarness game = AtLevel(16, [("IQ", 100), .. fifteen]);
        Assert.False(game.Find("/All Solved").ActiveSelf);

        Answer(game, 16, $" {Answers[15]} ");
        game.Frame();

        Assert.True(game.Find("/All Solved").ActiveInHierarchy);
        Assert.Contains("Your IQ score: 102", game.Find("/All Solved/Box/Text").GetComponent<Label>()!.Text);
        // The message is over everything: the keyboard is on its OK and Esc closes it.
        Assert.Equal("/All Solved/Box/OK", game.FocusedPath);
        game.Press(Key.Escape);
        game.Frame();
        Assert.False(game.Find("/All Solved").ActiveSelf);
        Assert.True(Shown(game, "panel16"));
    }

    [Fact]
    public void A_board_that_opens_with_all_sixteen_solved_shows_no_closing_message()
    {
        using GameHarness game = Start(Store([.. Enumerable.Range(1, 16).Select(level => (SolvedKey(level), 1)), ("16level", 1)]));
        game.Frame(5);

        Assert.False(game.Find("/All Solved").ActiveSelf);
        Assert.All(Enumerable.Range(1, 16), level => Assert.True(game.Find($"/Board/Levels/Tile {level}/Tick").ActiveSelf));
    }
}
