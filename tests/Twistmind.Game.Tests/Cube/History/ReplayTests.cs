using Twistmind.Game.Cube;
using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.History;

/// <summary>A solve the player made, played again from its scramble to solved, on a cube of its own.</summary>
public sealed class ReplayTests
{
    private static void Click(CubeRig rig, string path)
    {
        rig.Game.Click(path);
        rig.Game.Frame();
    }

    /// <summary>A Scramble solved by the player, a few turns undone and made again on the way; the replay open at its scramble.</summary>
    private static (CubeRig Rig, SolveReplay Replay, SolveEntry Solve) Replaying()
    {
        var rig = new CubeRig(seed: 8);
        rig.Game.Press(Key.N);
        rig.Game.Frame();
        rig.UntilIdle();
        // A middle-layer drag and its undo are turns of the solve too.
        rig.Cube.Swipe(rig.PiecesAt((0, -1, 0), (0, -1, 1), (0, -1, 2), (-1, -1, 2)), []);
        rig.UntilIdle();
        rig.Game.Press(Key.Z, KeyModifiers.Ctrl);
        rig.Game.Frame();
        rig.UntilIdle();
        SolveEntry solve = SolvedAndSelected(rig);
        Click(rig, "/History/Replay");
        return (rig, rig.Game.Component<SolveReplay>(), solve);
    }

    /// <summary>The player solves the cube; the history panel opens with that solve selected.</summary>
    private static SolveEntry SolvedAndSelected(CubeRig rig)
    {
        SolutionPlayer.Play(rig);
        Click(rig, "/Hud/Records/History Button");
        Click(rig, "/History/Rows/Row1");
        return rig.Game.Runtime.Get<SolveHistory>().Solves.Single();
    }

    /// <summary>The replay's cube as the solver reads it; its pieces are the replay root's children, in creation order.</summary>
    private static CubieCube Shown(SolveReplay replay, CubeRig rig)
    {
        IReadOnlyList<Platform.Scenes.SceneObject> pieces = replay.SceneObject.Children;
        return CubeReader.Read(pieces, pieces[CubeGrid.CoreIndex]).Cube!;
    }

    [Fact]
    public void Play_runs_the_players_turns_from_the_scramble_to_the_solved_cube()
    {
        (CubeRig rig, SolveReplay replay, SolveEntry solve) = Replaying();
        using CubeRig _ = rig;

        Assert.StartsWith("E ", solve.Moves);
        Assert.True(rig.Game.Find("/Replay").ActiveSelf);
        Assert.False(rig.Game.Find("/Cube").ActiveSelf);
        Assert.Equal(0, replay.At);
        Assert.Equal(solve.Turns, replay.MoveCount);
        Assert.True(SolverFixture.After(CubieCube.Solved(), FaceTurn.ParseSequence(solve.Scramble)).Equals(Shown(replay, rig)));
        Assert.Equal($"Scramble  {solve.Scramble}", rig.Game.Find("/Replay/Scramble").GetComponent<Label>()!.Text);

        Click(rig, "/Replay/Bar/Play");
        Assert.True(replay.Playing);
        for (int i = 0; i < 100_000 && replay.Playing; i++)
            rig.Game.Frame();

        Assert.Equal(replay.MoveCount, replay.At);
        Assert.True(replay.Solved);
        string info = rig.Game.Find("/Replay/Info").GetComponent<Label>()!.Text;
        int length = FaceTurn.ParseSequence(solve.Scramble).Count;
        Assert.Equal($"Replay of solve 1: turn {solve.Turns} of {solve.Turns}: {solve.Moves.Split(' ')[^1]}   Solved\n{solve.Turns} turns; this cube was {length} from solved", info);

        Click(rig, "/Replay/Bar/Close");
        Assert.True(rig.Game.Find("/Cube").ActiveSelf);
        Assert.True(rig.Game.Find("/History").ActiveSelf);
        Assert.False(rig.Game.Find("/Replay Cube").ActiveSelf);
    }

    [Fact]
    public void Steps_and_the_scrubber_go_to_any_turn_and_back()
    {
        (CubeRig rig, SolveReplay replay, SolveEntry solve) = Replaying();
        using CubeRig _ = rig;
        CubieCube scrambled = Shown(replay, rig);

        rig.Game.Press(Key.Right);
        rig.Game.Frame(12);
        Assert.Equal(1, replay.At);
        Click(rig, "/Replay/Bar/Forward");
        rig.Game.Frame(12);
        Assert.Equal(2, replay.At);
        Click(rig, "/Replay/Bar/Back");
        rig.Game.Frame(12);
        Click(rig, "/Replay/Bar/Back");
        rig.Game.Frame(12);
        Assert.Equal(0, replay.At);
        Assert.True(scrambled.Equals(Shown(replay, rig)));

        Slider scrubber = rig.Game.Find("/Replay/Bar/Scrubber").GetComponent<Slider>()!;
        scrubber.Value = 1f;
        rig.Game.Frame();
        Assert.Equal(replay.MoveCount, replay.At);
        Assert.True(replay.Solved);
        scrubber.Value = 0.5f;
        rig.Game.Frame();
        Assert.Equal((int)MathF.Round(replay.MoveCount / 2f), replay.At);
        scrubber.Value = 0f;
        rig.Game.Frame();
        Assert.True(scrambled.Equals(Shown(replay, rig)));
        Assert.Equal(0f, scrubber.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shuffle_keeps_its_turns_as_the_scramble_only_of_a_solved_cube(bool turnedFirst)
    {
        using var rig = new CubeRig(seed: 9);
        if (turnedFirst)
        {
            rig.Game.Press(Key.R);
            rig.Game.Frame();
            rig.UntilIdle();
        }
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        SolveEntry solve = SolvedAndSelected(rig);

        Assert.Equal(!turnedFirst, rig.Game.Find("/History/Replay").GetComponent<Button>()!.Enabled);
        Assert.Equal(turnedFirst, solve.Scramble.Length == 0);
        if (turnedFirst)
            return;
        Click(rig, "/History/Replay");
        SolveReplay replay = rig.Game.Component<SolveReplay>();
        rig.Game.Find("/Replay/Bar/Scrubber").GetComponent<Slider>()!.Value = 1f;
        rig.Game.Frame();
        Assert.True(replay.Solved);
    }
}
