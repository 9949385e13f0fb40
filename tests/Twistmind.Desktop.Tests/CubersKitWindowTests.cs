using System.Text;
using System.Text.Json;

namespace Twistmind.Desktop.Tests;

public sealed partial class WindowTests
{
    /// <summary>
    /// In the window, as a player: N scrambles, the keys solve the scramble shown, the records'
    /// History button opens the history panel and a click selects the solve. The scramble is the
    /// one the same seed gives headless, which is how the keys that solve it are known.
    /// </summary>
    [WindowFact]
    public void AScrambleSolvedWithTheKeysShowsInTheHistoryPanel()
    {
        using var folder = new TempFolder();
        string scramble = HeadlessScramble(folder);
        string[] words = scramble.Split(' ');

        // The driver goes on when the script's dumps show the game has come that far, so a slow
        // machine (fewer frames a second) cannot make it press keys the busy cube would drop.
        var driver = new StringBuilder(WaitFor(folder.File("up.json")));
        driver.Append(Press("n")).Append(WaitFor(folder.File("scrambled.json")));
        // The scramble backwards, each turn the other way: a quarter turn with Shift, a half turn twice.
        foreach (string word in words.Reverse())
        {
            string key = char.ToLowerInvariant(word[0]).ToString();
            for (int i = 0; i < (word.EndsWith('2') ? 2 : 1); i++)
                driver.Append(Press(key, shift: word.Length == 1)).Append("sleep 0.25\n");
        }
        // History, in the records at the left, then the newest row of the list.
        driver.Append(WaitFor(folder.File("solved.json"))).Append(Click(111, 420)).Append("sleep 1\n").Append(Click(595, 126));
        // N comes within the 400 frames after "up" (a scramble plays in under 130), the keys (about
        // ten seconds of them, the turns ten frames each) within the next 1200, the clicks within
        // the last 400.
        string script = $"load 1\nframe 30\ndump {folder.File("up.json")}\nframe 400\ndump {folder.File("scrambled.json")}\n"
            + $"frame 1200\ndump {folder.File("solved.json")}\nframe 400\ndump {folder.File("end.json")}\n";
        File.WriteAllText(folder.File("settings.json"), "{\"inspection\":0}");

        GameRun run = GameProcess.PlayInWindow(folder, script, driver.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument end = JsonDocument.Parse(File.ReadAllText(folder.File("end.json")));
        Dictionary<string, JsonElement> objects = end.RootElement.GetProperty("objects").EnumerateArray()
            .ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.True(File.Exists(folder.File("solves.csv")),
            $"no solve was kept; the counter says {objects["/Hud/Counter"].GetProperty("text")}, the scramble line {objects["/Hud/Scramble"].GetProperty("text")} (expected {scramble}), the turns {string.Join(' ', objects["/Hud/Counter"].GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "cubestats").GetProperty("fields").GetProperty("moves").EnumerateArray().Select(m => m.GetString()))}\n{run}");
        string[] kept = File.ReadAllLines(folder.File("solves.csv"));
        Assert.Equal(2, kept.Length);
        string[] solve = kept[1].Split(',');
        Assert.Equal(scramble, solve[5]);
        Assert.Equal(words.Sum(w => w.EndsWith('2') ? 2 : 1).ToString(), solve[2]);

        Assert.True(objects["/History"].GetProperty("activeSelf").GetBoolean());
        Assert.Equal("1", objects["/History/Rows/Row1/Number"].GetProperty("text").GetString());
        Assert.StartsWith("Solve 1: ", objects["/History/Details"].GetProperty("text").GetString());
        Assert.Contains($"this cube was {words.Length} from solved\nScramble  {scramble}", objects["/History/Details"].GetProperty("text").GetString());
    }

    /// <summary>The scramble that N gives with seed 1 on the cube screen, played headless.</summary>
    private static string HeadlessScramble(TempFolder folder)
    {
        string script = folder.File("scramble.script");
        File.WriteAllText(script, $"load 1\nframe 2\nkey N\nframe 200\ndump {folder.File("headless-dump.json")}\n");
        GameRun run = GameProcess.Run(["--headless", "--script", script, "--seed", "1", "--settings", folder.File("headless-settings.json")], new Dictionary<string, string?>(), underXvfb: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument dump = JsonDocument.Parse(File.ReadAllText(folder.File("headless-dump.json")));
        return dump.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "cubestats")
            .GetProperty("fields").GetProperty("scramble").GetString()!;
    }

    /// <summary>A key held 90 ms, long enough for the window to see it down and up in different frames.</summary>
    private static string Press(string key, bool shift = false) => shift
        ? $"xdotool keydown shift keydown {key} sleep 0.09 keyup {key} keyup shift\n"
        : $"xdotool keydown {key} sleep 0.09 keyup {key}\n";

    /// <summary>
    /// Bash lines that wait until the script has written the whole snapshot <paramref name="file"/>,
    /// and a moment more: while the game writes it no frame runs, and a key pressed and let go
    /// meanwhile would reach the window as one batch, which it drops.
    /// </summary>
    private static string WaitFor(string file) =>
        $"while [ ! -f '{file}' ] || ! tail -c 3 '{file}' | grep -q '}}'; do sleep 0.1; done; sleep 0.5\n";

    private static string Click(int x, int y) => $"xdotool mousemove --window \"$WINDOW\" {x} {y} sleep 0.2 mousedown 1 sleep 0.09 mouseup 1\n";
}
