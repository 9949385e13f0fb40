using Twistmind.Game.Cube.History;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube;

/// <summary>
/// Inspection after a Scramble, the clock that waits for the first turn, and the penalties of a
/// late start. Frames of a quarter second keep every moment exact.
/// </summary>
public sealed class InspectionTests
{
    private const double Frame = 0.25;

    private static string Counter(CubeRig rig) => rig.Game.Find("/Hud/Counter").GetComponent<Label>()!.Text;

    /// <summary>A rig whose cube a Scramble has just handed over; returns when inspection began.</summary>
    private static double Scrambled(CubeRig rig)
    {
        rig.Game.Press(Key.N);
        rig.Game.Frame();
        rig.UntilIdle();
        return rig.Game.Runtime.Time.Time;
    }

    /// <summary>Runs frames so that the next frame, the one a key pressed now turns in, is <paramref name="seconds"/> after <paramref name="from"/>.</summary>
    private static void UntilJustBefore(CubeRig rig, double from, double seconds)
    {
        while (rig.Game.Runtime.Time.Time + Frame < from + seconds - 1e-9)
            rig.Game.Frame();
    }

    [Theory]
    [InlineData(0.25, Penalty.None)]
    [InlineData(15.0, Penalty.None)]
    [InlineData(15.25, Penalty.PlusTwo)]
    [InlineData(17.0, Penalty.PlusTwo)]
    [InlineData(17.25, Penalty.Dnf)]
    [InlineData(60.0, Penalty.Dnf)]
    public void The_first_turn_after_fifteen_seconds_costs_two_and_after_seventeen_the_solve(double startedAfter, Penalty penalty)
    {
        using var rig = new CubeRig(seed: 6, frameDt: Frame);
        double inspected = Scrambled(rig);
        UntilJustBefore(rig, inspected, startedAfter);
        Assert.True(rig.Stats.Inspecting);

        rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.Equal(inspected + startedAfter, rig.Game.Runtime.Time.Time, 9);
        Assert.False(rig.Stats.Inspecting);
        Assert.Equal(penalty, rig.Stats.Penalty);
        Assert.Equal("Turns 1   0:00", Counter(rig));

        rig.UntilIdle();
        SolutionPlayer.Play(rig);
        SolveEntry solve = rig.Game.Runtime.Get<SolveHistory>().Solves.Single();
        Assert.Equal(penalty, solve.Penalty);
        string message = rig.Stats.SolvedText.Text;
        string time = Figure.Clock(solve.Milliseconds / 10);
        Assert.EndsWith(penalty switch
        {
            Penalty.PlusTwo => $"in {Figure.Clock(solve.Milliseconds / 10 + 200)} (+2)",
            Penalty.Dnf => $"in DNF ({time})",
            _ => $"in {time}",
        }, message);
    }

    [Fact]
    public void Inspection_counts_down_the_seconds_left_calls_at_eight_and_twelve_then_says_what_a_start_would_cost()
    {
        using var rig = new CubeRig(seed: 6, frameDt: Frame);
        double inspected = Scrambled(rig);
        IReadOnlyList<string> sounds = rig.Game.Runtime.Sounds.Started;
        int before = sounds.Count;
        var shown = new List<(double, string)>();
        var calls = new List<(double, string)>();
        while (rig.Game.Runtime.Time.Time < inspected + 18)
        {
            shown.Add((rig.Game.Runtime.Time.Time - inspected, Counter(rig)));
            for (; before < sounds.Count; before++)
                calls.Add((rig.Game.Runtime.Time.Time - inspected, sounds[before]));
            rig.Game.Frame();
        }
        Assert.Equal([(8.0, "inspection-8"), (12.0, "inspection-12")], calls);

        string At(double s) => shown.Single(p => Math.Abs(p.Item1 - s) < 1e-9).Item2;
        Assert.Equal("Inspection 15", At(0));
        Assert.Equal("Inspection 15", At(0.75));
        Assert.Equal("Inspection 14", At(1));
        Assert.Equal("Inspection 8", At(7.25));
        Assert.Equal("Inspection 1", At(14.75));
        Assert.Equal("Inspection 0", At(15));
        Assert.Equal("Inspection over: +2", At(15.25));
        Assert.Equal("Inspection over: +2", At(17));
        Assert.Equal("Inspection over: DNF", At(17.25));
    }

    [Fact]
    public void With_inspection_off_the_clock_stands_at_nought_until_the_first_turn_whenever_it_comes()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("inspection", 0);
        using var rig = new CubeRig(seed: 6, frameDt: Frame, settings: settings);
        Scrambled(rig);
        rig.Game.Seconds(40);
        Assert.Equal("Turns 0   0:00", Counter(rig));
        Assert.False(rig.Stats.Inspecting);

        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.Game.Seconds(3);
        Assert.Equal((Penalty.None, "Turns 1   0:03"), (rig.Stats.Penalty, Counter(rig)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Any_value_of_the_switch_but_0_keeps_inspection_on(int value, bool on)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("inspection", value);
        using var rig = new CubeRig(seed: 6, frameDt: Frame, settings: settings);
        Scrambled(rig);
        Assert.Equal(on, rig.Stats.Inspecting);
    }
}
