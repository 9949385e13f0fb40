using Twistmind.Game.Cube;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube;

public sealed class ScrambleTests
{
    private static string ScrambleLine(CubeRig rig) => rig.Game.Find("/Hud/Scramble").GetComponent<Label>()!.Text;

    /// <summary>Presses N and runs frames until the cube is idle; returns the frames that took.</summary>
    private static int Scramble(CubeRig rig)
    {
        rig.Game.Press(Key.N);
        int frames = 0;
        do
        {
            rig.Game.Frame();
            frames++;
        }
        while (!rig.Idle && frames < 1000);
        return frames;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(-40)]
    public void A_scramble_is_shown_in_notation_played_fast_and_leaves_the_cube_it_shows(int seed)
    {
        using var rig = new CubeRig(seed);
        rig.Game.Press(Key.R);
        rig.Game.Frame();
        rig.UntilIdle();

        int frames = Scramble(rig);

        Assert.InRange(frames, 1, 180);
        string line = ScrambleLine(rig);
        Assert.Matches(@"^Scramble  [UDLRFB]['2]?( [UDLRFB]['2]?)+$", line);
        IReadOnlyList<FaceTurn> turns = FaceTurn.ParseSequence(line["Scramble  ".Length..]);
        Assert.InRange(turns.Count, 2, 25);
        // Written as cubers write it: no face twice in a row.
        Assert.All(turns.Zip(turns.Skip(1)), pair => Assert.NotEqual(pair.First.Face, pair.Second.Face));
        // The cube on screen is the scramble played on a solved cube, whatever was on it before.
        CubeReading reading = CubeReader.Read(rig.Cube);
        Assert.True(SolverFixture.After(CubieCube.Solved(), turns).Equals(reading.Cube!));
        CubeInvariants.AssertIntact(rig);
        Assert.Empty(rig.Cube.Commands.History);

        // The same seed gives the same scramble.
        using var again = new CubeRig(seed);
        again.Game.Press(Key.R);
        again.Game.Frame();
        again.UntilIdle();
        Scramble(again);
        Assert.Equal(line, ScrambleLine(again));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 1)]
    public void A_scramble_plays_at_the_fast_speed_whatever_the_players_but_instant(int turnSpeed, int framesPerTurn)
    {
        var settings = new Twistmind.Platform.Settings.MemorySettingsStore();
        settings.SetInt("turnspeed", turnSpeed);
        using var rig = new CubeRig(seed: 1, settings: settings);
        int frames = Scramble(rig);
        int turns = FaceTurn.ParseSequence(ScrambleLine(rig)["Scramble  ".Length..]).Count;
        // The turns' frames, and the frame that ends the last.
        Assert.Equal(framesPerTurn * turns + 1, frames);
    }

    [Fact]
    public void Scramble_is_a_button_beside_shuffle_and_a_busy_cube_takes_no_other_command_meanwhile()
    {
        using var rig = new CubeRig(seed: 5);
        rig.Game.Click("/Hud/Scramble Button");
        rig.Game.Frame(40);
        Assert.False(rig.Idle);
        Assert.False(rig.Game.Find("/Hud/Shuffle").GetComponent<Button>()!.Enabled);
        Assert.Equal("Scrambling...", rig.Game.Find("/Hud/Counter").GetComponent<Label>()!.Text);
        string shown = ScrambleLine(rig);
        Assert.StartsWith("Scramble  ", shown);
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.UntilIdle();

        Assert.True(rig.Game.Find("/Hud/Shuffle").GetComponent<Button>()!.Enabled);
        Assert.Equal(shown, ScrambleLine(rig));
        Assert.Equal(0, rig.Stats.Turns);
        Assert.True(FaceTurnsMatch(rig, shown));

        // A shuffle takes the scramble's line away; so does a rebuild.
        rig.Game.Press(Key.C);
        rig.Game.Frame();
        Assert.Equal("", ScrambleLine(rig));
    }

    private static bool FaceTurnsMatch(CubeRig rig, string line) =>
        SolverFixture.After(CubieCube.Solved(), FaceTurn.ParseSequence(line["Scramble  ".Length..])).Equals(CubeReader.Read(rig.Cube).Cube!);

    /// <summary>
    /// A thousand scrambles from the game's generator: each is at most 25 turns and makes the state
    /// drawn, and the states they make are spread as the cube's own are. The corners' order is as
    /// often even as odd, each twist of a corner, each flip of an edge, and each place of a corner
    /// comes up equally often: each count's chi-square lies below its 0.1 % bound.
    /// </summary>
    [Fact]
    [Trait("Category", "Slow")]
    public void A_thousand_scrambles_make_the_drawn_states_and_spread_them_evenly()
    {
        var random = new GameRandom(2024);
        int[] parity = new int[2], twist = new int[3], flip = new int[2], place = new int[8];
        for (int i = 0; i < 1000; i++)
        {
            CubieCube drawn = Scrambles.RandomState(random);
            // The first solution the search finds is enough here: any solution, backwards, makes the state.
            SolveResult solution = CubeSolver.Solve(SolverFixture.Tables, drawn, new SearchLimits(TwoPhaseSearch.MaxLength, 0));
            FaceTurn[] scramble = Scrambles.Reversed(solution.Turns);
            Assert.InRange(scramble.Length, 2, Scrambles.MaxLength);
            CubieCube made = SolverFixture.After(CubieCube.Solved(), scramble);
            Assert.True(made.Equals(drawn));
            parity[CubieCube.Parity(made.Corners)]++;
            twist[made.CornerTwists[0]]++;
            flip[made.EdgeFlips[5]]++;
            place[Array.IndexOf(made.Corners, (byte)3)]++;
        }
        Assert.InRange(ChiSquare(parity), 0, 10.83);
        Assert.InRange(ChiSquare(twist), 0, 13.82);
        Assert.InRange(ChiSquare(flip), 0, 10.83);
        Assert.InRange(ChiSquare(place), 0, 24.32);
    }

    private static double ChiSquare(int[] counts)
    {
        double expected = counts.Sum() / (double)counts.Length;
        return counts.Sum(c => (c - expected) * (c - expected) / expected);
    }
}
