using System.Diagnostics;
using System.Text.Json;

namespace Twistmind.Desktop.Tests;

/// <summary>
/// The real program, headless: a cube turned and then killed with SIGKILL comes back as its last
/// turn left it, and one whose run ended comes back too, from cube.json beside the settings file.
/// </summary>
public sealed class KeptCubeProcessTests
{
    // A shuffle with seed 1, then R and U' of the player's.
    private const string Turns = "load 1\nframe\nkey S\nseconds 32\nkey R\nframe 12\nkey Shift+U\nframe 12\n";

    [Fact]
    public void A_cube_killed_with_SIGKILL_after_its_turns_comes_back_as_they_left_it()
    {
        using var folder = new TempFolder();
        string settings = folder.File("settings.json"), cube = folder.File("cube.json");
        File.WriteAllText(folder.File("turns.script"), Turns + $"dump {folder.File("before.json")}\nframe 5000000\n");

        using (Process game = GameProcess.Start(["--headless", "--script", folder.File("turns.script"), "--seed", "1", "--settings", settings]))
        {
            // Once the dump is written, both turns have ended and been kept; the game then runs on.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(folder.File("before.json")) && waited.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(50);
            Thread.Sleep(200);
            Assert.False(game.HasExited, "the game ended before it could be killed");
            game.Kill();
            game.WaitForExit();
        }
        Assert.True(File.Exists(cube));

        File.WriteAllText(folder.File("after.script"), $"load 1\nframe\ndump {folder.File("after.json")}\n");
        GameRun after = GameProcess.Run(["--headless", "--script", folder.File("after.script"), "--settings", settings], new Dictionary<string, string?>(), underXvfb: false);
        Assert.True(after.ExitCode == 0, after.ToString());

        Assert.Equal(Pieces(folder.File("before.json")), Pieces(folder.File("after.json")));
        Assert.Equal(Field(folder.File("before.json"), "cubemanger", "history"), Field(folder.File("after.json"), "cubemanger", "history"));
        Assert.Equal(2, JsonSerializer.Deserialize<int>(Field(folder.File("after.json"), "cubestats", "turns")));
        Assert.Equal("true", Field(folder.File("after.json"), "cubestats", "shuffled"));
    }

    [Fact]
    public void A_cube_whose_run_ended_comes_back_with_its_clock_where_the_run_left_it()
    {
        using var folder = new TempFolder();
        string settings = folder.File("settings.json");
        File.WriteAllText(folder.File("turns.script"), Turns + "seconds 10\n");
        GameRun first = GameProcess.Run(["--headless", "--script", folder.File("turns.script"), "--seed", "1", "--settings", settings], new Dictionary<string, string?>(), underXvfb: false);
        Assert.True(first.ExitCode == 0, first.ToString());

        File.WriteAllText(folder.File("after.script"), $"load 1\nframe\ndump {folder.File("after.json")}\n");
        GameRun after = GameProcess.Run(["--headless", "--script", folder.File("after.script"), "--settings", settings], new Dictionary<string, string?>(), underXvfb: false);
        Assert.True(after.ExitCode == 0, after.ToString());

        // Ten seconds and a little after the last turn, not the time from a start.
        double elapsed = JsonSerializer.Deserialize<double>(Field(folder.File("after.json"), "cubestats", "elapsed"));
        Assert.InRange(elapsed, 10.0, 10.8);
    }

    /// <summary>Every piece's path with its position rounded to the grid and its rotation to three places.</summary>
    private static List<string> Pieces(string snapshotFile)
    {
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(snapshotFile));
        return [.. snapshot.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString()!.StartsWith("/Cube/Piece ", StringComparison.Ordinal) && o.GetProperty("path").GetString()!.Count(c => c == '/') == 2)
            .Select(o => o.GetProperty("path").GetString() + " "
                + string.Join(",", o.GetProperty("position").EnumerateArray().Select(v => (int)Math.Round(v.GetDouble())))
                + " " + string.Join(",", o.GetProperty("rotation").EnumerateArray().Select(v => Math.Round(Math.Abs(v.GetDouble()), 3))))];
    }

    /// <summary>A field of the first component of <paramref name="type"/>, as JSON text.</summary>
    private static string Field(string snapshotFile, string type, string field)
    {
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(snapshotFile));
        return snapshot.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == type)
            .GetProperty("fields").GetProperty(field).GetRawText();
    }
}
