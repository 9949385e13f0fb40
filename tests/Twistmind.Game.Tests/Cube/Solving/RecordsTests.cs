using Twistmind.Game.Cube;
using Twistmind.Game.Cube.History;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.Solving;

public sealed class RecordsTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string SettingsFile => folder.File("settings.json");
    private string SolvesFile => folder.File("solves.csv");

    private static string Text(CubeRig rig, string path) => rig.Game.Find(path).GetComponent<Label>()!.Text;

    [Fact]
    public void Solves_of_shuffled_cubes_go_to_the_history_file_with_their_scramble_and_moves_and_other_solves_do_not()
    {
        var played = new List<(int Turns, double Seconds, string Moves)>();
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
                played.Add((turns, rig.Stats.Elapsed, string.Join(' ', Moves(rig))));
            }

            // A cube scrambled by hand after a rebuild is no scrambled cube: solving it sets no record.
            rig.Game.Press(Key.C);
            rig.Game.Frame();
            SolutionPlayer.Press(rig, 3, counterClockwise: false);
            SolutionPlayer.Press(rig, 3, counterClockwise: true);
            Assert.True(rig.Game.Find("/Hud/Solved").ActiveSelf);
        }

        string[] lines = File.ReadAllLines(SolvesFile);
        Assert.Equal(3, lines.Length);
        Assert.Equal(SolveCsv.Header, lines[0]);
        for (int i = 0; i < 2; i++)
        {
            string[] f = lines[i + 1].Split(',');
            Assert.Matches(@"^2000-01-01T00:\d\d:\d\dZ$", f[0]);
            Assert.Equal(((int)Math.Round(played[i].Seconds * 1000)).ToString(), f[1]);
            Assert.Equal([played[i].Turns.ToString(), i.ToString(), ""], f[2..5]);
            Assert.True(SolveCsv.IsScramble(f[5]) && f[5].Length > 0, f[5]);
            Assert.Equal(played[i].Moves, f[6]);
        }

        using var restarted = new CubeRig(seed: 3, settings: FileSettingsStore.Open(SettingsFile, new Log(null)));
        Assert.Equal("Session 1   2 solves", Text(restarted, "/Hud/Records/Title"));
        string best = Figure.Clock((int)(Math.Round(played.Min(p => p.Seconds) * 1000) / 10));
        Assert.StartsWith($"Best {best}   Fewest turns {played.Min(p => p.Turns)}\nao5 -   ao12 -   ao100 -\nMean ", Text(restarted, "/Hud/Records/Summary"));
        Assert.Equal([true, true, false], new[] { 1, 2, 3 }.Select(i => restarted.Game.Find($"/Hud/Records/Plot/Bar{i}").ActiveSelf));
    }

    private static IEnumerable<string> Moves(CubeRig rig) =>
        rig.Game.Snapshot().GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() == "/Hud/Counter")
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "cubestats")
            .GetProperty("fields").GetProperty("moves").EnumerateArray().Select(m => m.GetString()!);

    [Fact]
    public void The_records_show_the_sessions_figures_and_a_plot_that_one_slow_solve_does_not_flatten()
    {
        // Fourteen results, oldest first (21+ is 19 on the clock and a +2); the last twelve are plotted.
        string[] results = ["90", "80", "20", "21", "DNF", "22", "19", "23", "300", "20", "21+", "22", "24", "25"];
        File.WriteAllLines(SolvesFile, [SolveCsv.Header, .. results.Select(Line)]);
        using var rig = new CubeRig(settings: FileSettingsStore.Open(SettingsFile, new Log(null)));

        Assert.Equal("Session 1   14 solves", Text(rig, "/Hud/Records/Title"));
        // Last five: 20 21 22 24 25, 20 and 25 dropped -> 22.33; last twelve: 20 21 DNF 22 19 23
        // 300 20 21 22 24 25, 19 and the DNF dropped -> 498 / 10; the mean of the thirteen times.
        Assert.Equal("Best 19.00   Fewest turns 30\nao5 22.33   ao12 49.80   ao100 -\nMean 52.85", Text(rig, "/Hud/Records/Summary"));

        SolveRecords records = rig.Game.Component<SolveRecords>();
        var bars = Enumerable.Range(1, 12).Select(i => rig.Game.Find($"/Hud/Records/Plot/Bar{i}")).ToList();
        Paint Colour(int bar) => bars[bar].GetComponent<Shape>()!.Color;
        float Height(int bar) => bars[bar].GetComponent<Rect>()!.Size.Y;
        // The plot's top is twice the median (22.00): the 300 s solve and the DNF stand at full
        // height in their own colours, and the others keep their differences.
        Assert.Equal([records.DnfColor, records.BestColor, records.OffScaleColor], new[] { Colour(2), Colour(4), Colour(6) });
        Assert.Equal(records.PlotHeight, Height(6));
        Assert.Equal(records.PlotHeight, Height(2));
        Assert.Equal(records.PlotHeight * 19 / 44, Height(4), 3);
        Assert.Equal(records.PlotHeight * 25 / 44, Height(11), 3);
        Assert.Equal(records.BarColor, Colour(11));
    }

    private static string Line(string result) => result switch
    {
        "DNF" => "2024-05-01,30000,30,0,DNF,,",
        _ when result.EndsWith('+') => $"2024-05-01,{(int.Parse(result.TrimEnd('+')) - 2) * 1000},30,0,+2,,",
        _ => $"2024-05-01,{int.Parse(result) * 1000},30,0,,,",
    };

    [Fact]
    public void Sessions_are_chosen_in_the_records_panel()
    {
        File.WriteAllLines(SolvesFile, [SolveCsv.Header, Line("30")]);
        using var rig = new CubeRig(settings: FileSettingsStore.Open(SettingsFile, new Log(null)));

        rig.Game.Click("/Hud/Records/New Session");
        rig.Game.Frame();
        Assert.Equal("Session 2   0 solves", Text(rig, "/Hud/Records/Title"));
        Assert.StartsWith("Scramble (N) or Shuffle (S)", Text(rig, "/Hud/Records/Summary"));
        Assert.Equal(2, rig.Game.Settings.GetInt(SolveHistory.SessionKey, 0));

        rig.Game.Click("/Hud/Records/Next Session");
        rig.Game.Frame();
        Assert.Equal("Session 2   0 solves", Text(rig, "/Hud/Records/Title"));
        rig.Game.Click("/Hud/Records/Previous Session");
        rig.Game.Frame();
        Assert.Equal("Session 1   1 solve", Text(rig, "/Hud/Records/Title"));
        Assert.StartsWith("Best 30.00", Text(rig, "/Hud/Records/Summary"));
    }

    public void Dispose() => folder.Dispose();
}
