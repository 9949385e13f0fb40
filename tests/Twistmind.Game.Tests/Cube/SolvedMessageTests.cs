using Twistmind.Game.Cube.History;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class SolvedMessageTests
{
    private static readonly Key[] FaceKeys = [Key.U, Key.D, Key.L, Key.R, Key.F, Key.B];

    private static void Turn(CubeRig rig, Key key)
    {
        rig.Game.Press(key);
        rig.Game.Frame();
        rig.UntilIdle();
    }

    [Fact]
    public void Undoing_a_shuffle_shows_the_solved_message_with_the_players_turns_and_time()
    {
        const int seed = 4;
        using var rig = new CubeRig(seed);
        SceneObject message = rig.Game.Find("/Hud/Solved");
        // The shuffle draws its length, then one face per turn, from the game's generator.
        var random = new GameRandom(seed);
        int length = random.Range(15, 30) + 1;
        int[] faces = Enumerable.Range(0, length).Select(_ => random.Range(0, 6)).ToArray();

        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.False(rig.Complete());
        // The clock waits for the player's first turn.
        rig.Game.Seconds(4);
        Assert.Equal("Turns 0   0:00", rig.Stats.Counter.Text);

        int turns = 0;
        double? firstTurn = null;
        foreach (int face in faces.Reverse())
        {
            for (int i = 0; i < 3; i++)
            {
                Assert.False(message.ActiveSelf);
                rig.Game.Press(FaceKeys[face]);
                rig.Game.Frame();
                firstTurn ??= rig.Game.Runtime.Time.Time;
                rig.UntilIdle();
                turns++;
            }
        }

        Assert.True(rig.Complete());
        Assert.True(message.ActiveSelf);
        double seconds = rig.Game.Runtime.Time.Time - firstTurn!.Value;
        Assert.Equal(seconds, rig.Stats.Elapsed, 0.05);
        string hundredths = Figure.Clock((int)Math.Round(rig.Stats.Elapsed * 1000) / 10);
        Assert.Equal($"Solved!\n{turns} turns in {hundredths}", rig.Stats.SolvedText.Text);
        Assert.Equal($"Turns {turns}   0:{(int)rig.Stats.Elapsed:00}", rig.Stats.Counter.Text);

        // The next turn starts a new attempt and takes the message away.
        Turn(rig, Key.F);
        Assert.False(message.ActiveSelf);
        Assert.Equal("Turns 1   0:00", rig.Stats.Counter.Text);
    }

    [Fact]
    public void The_counter_runs_while_playing_and_a_rebuild_clears_it_without_a_message()
    {
        using var rig = new CubeRig();
        SceneObject message = rig.Game.Find("/Hud/Solved");
        Assert.Equal("Turns 0   0:00", rig.Stats.Counter.Text);
        rig.Game.Seconds(3);
        Assert.Equal("Turns 0   0:00", rig.Stats.Counter.Text);

        Turn(rig, Key.R);
        Turn(rig, Key.U);
        rig.Game.Seconds(64);
        Assert.Equal("Turns 2   1:04", rig.Stats.Counter.Text);

        rig.Game.Click("/Hud/Rebuild");
        rig.Game.Frame();
        Assert.True(rig.Complete());
        Assert.False(message.ActiveSelf);
        Assert.Equal("Turns 0   0:00", rig.Stats.Counter.Text);
        rig.Game.Seconds(2);
        Assert.Equal("Turns 0   0:00", rig.Stats.Counter.Text);

        // A message already shown goes away with a rebuild too.
        for (int i = 0; i < 4; i++)
            Turn(rig, Key.F);
        Assert.True(message.ActiveSelf);
        Assert.Equal("Solved!\n4 turns in 0.65", rig.Stats.SolvedText.Text);
        Turn(rig, Key.C);
        Assert.False(message.ActiveSelf);
        Assert.Equal("Turns 0   0:00", rig.Stats.Counter.Text);
    }
}
