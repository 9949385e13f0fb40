using Twistmind.Game.Cube;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.Solving;

public sealed class RecordsTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string SettingsFile => folder.File("settings.json");

    [Fact]
    public void Two_solves_of_shuffled_cubes_are_kept_and_read_back_after_a_restart_and_other_solves_are_not()
    {
        int today = int.Parse(DateTime.Now.ToString("yyyyMMdd"));
        var played = new List<(int Turns, double Seconds)>();
        using (var rig = new CubeRig(seed: 3, settings: FileSettingsStore.Open(SettingsFile, new Log(null))))
        {
            for (int solve = 0; solve < 2; solve++)
            {
                rig.Game.Press(Key.S);
                rig.Game.Frame();
                rig.UntilIdle();
                rig.Game.Seconds(2);
                if (solve == 1)
                {
                    rig.Game.Press(Key.H);
                    rig.Game.Frame();
                }
                int turns = SolutionPlayer.Play(rig);
                Assert.True(rig.Game.Find("/Hud/Solved").ActiveSelf);
                Assert.Equal(turns, rig.Stats.Turns);
                played.Add((turns, rig.Stats.Elapsed));
            }

            // A cube scrambled by hand after a rebuild is no shuffled cube: solving it sets no record.
            rig.Game.Press(Key.C);
            rig.Game.Frame();
            SolutionPlayer.Press(rig, 3, counterClockwise: false);
            SolutionPlayer.Press(rig, 3, counterClockwise: true);
            Assert.True(rig.Game.Find("/Hud/Solved").ActiveSelf);
        }

        using (var restarted = new CubeRig(seed: 3, settings: FileSettingsStore.Open(SettingsFile, new Log(null))))
        {
            ISettingsStore store = restarted.Game.Settings;
            int Ms(double seconds) => (int)Math.Round(seconds * 1000);
            Assert.Equal(2, store.GetInt("solves", 0));
            Assert.Equal([Ms(played[0].Seconds), Ms(played[1].Seconds)], new[] { store.GetInt("solvetime0", -1), store.GetInt("solvetime1", -1) });
            Assert.Equal([played[0].Turns, played[1].Turns], new[] { store.GetInt("solveturns0", -1), store.GetInt("solveturns1", -1) });
            Assert.Equal([0, 1], new[] { store.GetInt("solvehints0", -1), store.GetInt("solvehints1", -1) });
            Assert.Equal([today, today], new[] { store.GetInt("solvedate0", -1), store.GetInt("solvedate1", -1) });
            Assert.Equal(Ms(played.Min(p => p.Seconds)), store.GetInt("bestsolvetime", -1));
            Assert.Equal(played.Min(p => p.Turns), store.GetInt("bestsolveturns", -1));
            Assert.False(store.HasKey("solvetime2"));

            string summary = restarted.Game.Find("/Hud/Records/Summary").GetComponent<Label>()!.Text;
            Assert.Contains("2 solves", summary);
            Assert.Contains($"Best {SolveRecords.Clock(Ms(played.Min(p => p.Seconds)))}", summary);
            Assert.Contains("Mean of 5 -", summary);
            Assert.Equal([true, true, false], new[] { 1, 2, 3 }.Select(i => restarted.Game.Find($"/Hud/Records/Plot/Bar{i}").ActiveSelf));
        }
    }

    [Fact]
    public void The_plot_marks_the_fastest_of_the_last_twelve_and_the_means_cover_the_last_five_and_twelve()
    {
        var store = new MemorySettingsStore();
        // Fourteen solves: slot 0 and 1 were overwritten by the 13th and 14th.
        int[] seconds = [90, 80, 70, 60, 50, 40, 30, 20, 10, 100, 110, 120, 130, 140];
        for (int i = 0; i < seconds.Length; i++)
            store.SetInt("solvetime" + i % 12, seconds[i] * 1000);
        store.SetInt("solves", seconds.Length);
        store.SetInt("bestsolvetime", 10_000);
        store.SetInt("bestsolveturns", 40);
        using var rig = new CubeRig(settings: store);

        string summary = rig.Game.Find("/Hud/Records/Summary").GetComponent<Label>()!.Text;
        // Last five: 140 130 120 110 100; last twelve: 70 down to 10 and 100 up to 140.
        Assert.Contains("Mean of 5 2:00.0   of 12 1:13.3", summary);
        var bars = Enumerable.Range(1, 12).Select(i => rig.Game.Find($"/Hud/Records/Plot/Bar{i}")).ToList();
        Assert.All(bars, b => Assert.True(b.ActiveSelf));
        SolveRecords records = rig.Game.Component<SolveRecords>();
        // Oldest first: 70 s is the first bar, the fastest (10 s) the seventh, the slowest (140 s) the last.
        Assert.Equal(6, bars.FindIndex(b => b.GetComponent<Shape>()!.Color == records.BestColor));
        Assert.Equal(records.PlotHeight, bars[11].GetComponent<Rect>()!.Size.Y);
        Assert.Equal(records.PlotHeight / 2, bars[0].GetComponent<Rect>()!.Size.Y, 3);
    }

    [Fact]
    public void A_negative_best_from_a_hand_edited_file_counts_as_none_and_the_next_solve_replaces_it()
    {
        var store = new MemorySettingsStore();
        store.SetInt("solves", 1);
        store.SetInt("solvetime0", 65_000);
        store.SetInt("solveturns0", 50);
        store.SetInt("bestsolvetime", int.MinValue);
        store.SetInt("bestsolveturns", -3);
        using var rig = new CubeRig(seed: 3, settings: store);

        string summary = rig.Game.Find("/Hud/Records/Summary").GetComponent<Label>()!.Text;
        Assert.Contains("Best -   Fewest turns -", summary);
        Assert.DoesNotContain(":-", summary);

        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        int turns = SolutionPlayer.Play(rig);

        int ms = store.GetInt("solvetime1", -1);
        Assert.Equal(ms, store.GetInt("bestsolvetime", -1));
        Assert.Equal(turns, store.GetInt("bestsolveturns", -1));
        Assert.Equal([2, 65_000, 50], new[] { store.GetInt("solves", 0), store.GetInt("solvetime0", 0), store.GetInt("solveturns0", 0) });
        Assert.Contains($"Best {SolveRecords.Clock(ms)}   Fewest turns {turns}", rig.Game.Find("/Hud/Records/Summary").GetComponent<Label>()!.Text);
    }

    public void Dispose() => folder.Dispose();
}
