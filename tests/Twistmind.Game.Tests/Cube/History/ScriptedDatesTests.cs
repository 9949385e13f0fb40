using System.Text;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Hosting;

namespace Twistmind.Game.Tests.Cube.History;

/// <summary>A script writes the same files on any day: the dates it writes come from the game clock, from --date or 2000-01-01.</summary>
public sealed class ScriptedDatesTests
{
    [Theory]
    [InlineData(new string[0], "2000-01-01T00:00:02Z")]
    [InlineData(new[] { "--date", "2024-05-01T18:30:00Z" }, "2024-05-01T18:30:02Z")]
    public void Solves_a_script_imports_are_dated_by_its_calendar_the_same_on_every_run(string[] date, string when)
    {
        var files = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            using var folder = new TempFolder();
            File.WriteAllText(folder.File("times.txt"), "12.34\nDNF\n");
            string script = folder.File("import.script");
            // Two seconds in, the history panel imports a plain list of times, dated now.
            File.WriteAllText(script, $"load 1\nseconds 2\nclick /Hud/Records/History Button\nframe\ntype /History/File/Path \"{folder.File("times.txt")}\"\nclick /History/File/Import\nframe\n");
            using var stdout = new MemoryStream();
            using var stderr = new StringWriter();
            int code = Launcher.Run(["--headless", "--script", script, "--seed", "1", "--settings", folder.File("settings.json"), .. date],
                TwistmindGame.Definition(SolverFixture.Services), null, stdout, stderr);
            Assert.True(code == 0, stderr.ToString());
            files.Add(File.ReadAllText(folder.File("solves.csv"), Encoding.UTF8));
        }

        Assert.Equal(files[0], files[1]);
        Assert.Equal($"when,milliseconds,turns,hints,penalty,scramble,moves\n{when},12340,,,,,\n{when},0,,,DNF,,\n", files[0]);
    }
}
