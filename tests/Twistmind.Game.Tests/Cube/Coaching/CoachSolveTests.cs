using Twistmind.Game.Cube.Coaching;
using Xunit.Abstractions;

namespace Twistmind.Game.Tests.Cube.Coaching;

/// <summary>
/// The coach on the real cube screen after the game's own shuffle: a learner in Teach me asks for
/// a hint, follows the card, and asks again, until the cube is solved. Every step stays within its
/// count (<see cref="CoachTests.MostTurns"/>) and the whole solve within 300 turns, a turn the
/// other way (Shift) counting one, as the counter counts them.
/// </summary>
public sealed class CoachSolveTests(ITestOutputHelper output)
{
    /// <summary>How the learner follows: every key by hand, Show me for each lesson, or one key and then a fresh look.</summary>
    public static TheoryData<int, string> Learners() => new()
    {
        { 1, "keys" }, { 2, "keys" }, { 3, "keys" }, { 4, "keys" },
        { 5, "show me" }, { 6, "show me" },
        { 7, "a key a look" }, { 8, "a key a look" },
    };

    /// <summary>Many more shuffles, every key by hand; slow, left out of the quick loop (docs/architecture.md).</summary>
    public static TheoryData<int> ManyShuffles() => new(Enumerable.Range(100, 60));

    [Theory]
    [MemberData(nameof(Learners))]
    public void Following_the_coach_solves_a_shuffled_cube_within_each_steps_count(int seed, string how) => Follow(seed, how);

    [Theory]
    [MemberData(nameof(ManyShuffles))]
    [Trait("Category", "Slow")]
    public void Following_the_coach_solves_many_shuffles_within_each_steps_count(int seed) => Follow(seed, "keys");

    private void Follow(int seed, string how)
    {
        using var learner = new Learner(seed);
        learner.Shuffle();
        Assert.False(learner.Rig.Complete());
        var turns = new Dictionary<CoachStep, int>();
        for (int looks = 0; !learner.Rig.Complete(); looks++)
        {
            Assert.True(looks < 400, "the coach never finished");
            learner.AskForHint();
            Lesson lesson = learner.Lesson ?? throw new Xunit.Sdk.XunitException("no lesson for an unsolved cube");
            int before = learner.Rig.Stats.Turns;
            if (how == "keys")
                learner.PressTheKeys();
            else if (how == "show me")
            {
                learner.ShowMe();
                learner.Rig.UntilIdle(maxFrames: 100_000);
                learner.Rig.Game.Frame();
            }
            else
                learner.Press(learner.Track.Remaining[0]);
            turns[lesson.Step] = turns.GetValueOrDefault(lesson.Step) + learner.Rig.Stats.Turns - before;
        }

        output.WriteLine(string.Join(", ", turns.OrderBy(t => t.Key).Select(t => $"{t.Key} {t.Value}")) + $"; {learner.Rig.Stats.Turns} in all");
        foreach ((CoachStep step, int count) in turns)
            Assert.True(count <= CoachTests.MostTurns[step], $"{step} took {count} turns, more than {CoachTests.MostTurns[step]}");
        Assert.Equal(turns.Values.Sum(), learner.Rig.Stats.Turns);
        Assert.True(learner.Rig.Stats.Turns <= CoachTests.MostTurnsInAll, $"{learner.Rig.Stats.Turns} turns");
        Assert.True(learner.Rig.Game.Find("/Hud/Solved").ActiveSelf);
    }
}
