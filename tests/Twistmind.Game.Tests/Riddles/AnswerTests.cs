using static Twistmind.Game.Tests.Riddles.RiddleScreen;

namespace Twistmind.Game.Tests.Riddles;

public sealed class AnswerTests
{
    [Theory]
    [MemberData(nameof(ShippedAnswers))]
    public void Every_level_accepts_its_answer_through_its_own_control_and_button(int level, string answer)
    {
        using GameHarness game = AtLevel(level);
        Answer(game, level, answer);

        Assert.True(Shown(game, "congratulation"));
        Assert.False(Shown(game, "wrong"));
        Assert.Equal(1, game.Settings.GetInt(SolvedKey(level), 0));
    }

    /// <summary>The level's answer as typed: exactly, or changed the way a player might get it nearly right.</summary>
    private static string Typed(int level, string how)
    {
        string answer = Answers[level - 1];
        return how switch
        {
            "exactly" => answer,
            "in lower case" => answer.ToLowerInvariant(),
            "after a space" => " " + answer,
            "before a space" => answer + " ",
            "between spaces" => " " + answer + " ",
            "twice" => answer + answer,
            "after a 0" => "0" + answer,
            "after a +" => "+" + answer,
            "without its last character" => answer[..^1],
            "with .0" => answer + ".0",
            _ => how,
        };
    }

    /// <summary>Spaces around an answer and its letter case do not count; every other difference does.</summary>
    [Theory]
    [InlineData(1, "exactly", true)]
    [InlineData(1, "in lower case", true)]
    [InlineData(7, "in lower case", true)]
    [InlineData(1, "after a space", true)]
    [InlineData(1, "before a space", true)]
    [InlineData(4, "between spaces", true)]
    [InlineData(1, "twice", false)]
    [InlineData(1, "", false)]
    [InlineData(1, "   ", false)]
    [InlineData(3, "exactly", true)]
    [InlineData(3, "before a space", true)]
    [InlineData(3, "3 8541", false)]
    [InlineData(3, "after a 0", false)]
    [InlineData(3, "without its last character", false)]
    [InlineData(4, "after a 0", false)]
    [InlineData(4, "after a +", false)]
    [InlineData(12, "exactly", true)]
    [InlineData(12, "with .0", false)]
    [InlineData(11, "exactly", true)]
    [InlineData(11, "1e2", false)]
    [InlineData(16, "", false)]
    public void An_answer_is_right_whatever_its_case_and_the_spaces_around_it(int level, string how, bool right)
    {
        using GameHarness game = AtLevel(level);
        Answer(game, level, Typed(level, how));

        Assert.Equal(right, Shown(game, "congratulation"));
        Assert.Equal(!right, Shown(game, "wrong"));
        Assert.Equal(right, game.Settings.HasKey(SolvedKey(level)));
        Assert.Equal(right ? 52 : 47, game.Settings.GetInt("IQ", 50));
    }

    [Theory]
    [InlineData(1, 82, 84)]
    [InlineData(1, 83, 83)]
    [InlineData(1, 84, 84)]
    [InlineData(3, 86, 88)]
    [InlineData(3, 87, 87)]
    [InlineData(9, 98, 100)]
    [InlineData(9, 99, 99)]
    [InlineData(16, 112, 114)]
    [InlineData(16, 113, 113)]
    [InlineData(16, 200, 200)]
    [InlineData(1, -2, 0)]
    [InlineData(12, int.MinValue, int.MinValue + 2)]
    public void A_right_answer_adds_2_only_at_or_under_the_levels_cap(int level, int before, int after)
    {
        using GameHarness game = AtLevel(level, ("IQ", before));
        Answer(game, level, Answers[level - 1]);

        Assert.Equal(after, game.Settings.GetInt("IQ", 50));
        Assert.Equal(after, Board(game).Score);
        Assert.Equal(1, game.Settings.GetInt(SolvedKey(level), 0));
        Assert.True(Shown(game, "congratulation"));
    }

    [Theory]
    [InlineData(96, 98)]
    [InlineData(94, 94)]
    [InlineData(95, 95)]
    [InlineData(97, 97)]
    [InlineData(98, 98)]
    public void Level_8_raises_the_score_only_from_96(int before, int after)
    {
        using GameHarness game = AtLevel(8, ("IQ", before));
        game.Type("Normalloadscene.question8", Answers[7]);

        Board(game).AnswerLevel8();
        Assert.Equal(after, game.Settings.GetInt("IQ", 0));
        Assert.Equal(before, Board(game).Score);
        Assert.Equal(1, game.Settings.GetInt("24level", 0));
        Assert.True(Shown(game, "congratulation"));

        game.Frame();
        Assert.Equal(after, Board(game).Score);
    }

    [Fact]
    public void Level_8_on_a_fresh_score_leaves_the_score_unwritten()
    {
        using GameHarness game = AtLevel(8);
        Answer(game, 8, Answers[7]);

        Assert.False(game.Settings.HasKey("IQ"));
        Assert.Equal(1, game.Settings.GetInt("24level", 0));
    }

    public static TheoryData<int, string> ShippedAnswers()
    {
        var data = new TheoryData<int, string>();
        for (int level = 1; level <= 16; level++)
            data.Add(level, Answers[level - 1]);
        return data;
    }
}
