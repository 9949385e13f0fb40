using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Twistmind.Game.Cube.Coaching;
using Twistmind.Game.Riddles;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Dumps;

/// <summary>
/// Every screen of the game, played by the scripts in this folder and dumped at set moments, must
/// dump exactly what the dumps kept beside the scripts show: the names scene files, scripts and
/// tools read (components, fields, paths, keys, log lines) and every value. A change that means
/// to alter a dump (a new field, say) writes the kept dumps afresh with
/// <c>TWISTMIND_WRITE_DUMPS=1 dotnet test tests/Twistmind.Game.Tests --filter ReferenceDumps</c>;
/// the difference then shows in review.
/// </summary>
public sealed class ReferenceDumps
{
    private static readonly string[] Names = ["menu", "cube", "riddles"];

    public static TheoryData<string> Scripts => new(Names);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_scripted_run_dumps_exactly_what_its_kept_dump_shows(string name)
    {
        string folder = Folder();
        string kept = Path.Combine(folder, name + ".json");
        string dumped = Run(Path.Combine(folder, name + ".script"), Path.Combine(folder, "player.json"));

        if (Environment.GetEnvironmentVariable("TWISTMIND_WRITE_DUMPS") == "1")
        {
            File.WriteAllText(kept, dumped);
            return;
        }
        Assert.True(File.Exists(kept), $"{kept} is missing; write it with TWISTMIND_WRITE_DUMPS=1");
        string? difference = FirstDifference(File.ReadAllText(kept), dumped);
        Assert.True(difference == null, $"{name}.script no longer dumps what {name}.json shows: {difference}");
    }

    /// <summary>
    /// Every component class of the game is in some kept dump, with its fields, but the data read
    /// from templates, which never stands on a screen: the riddles' answers (answers.template) and
    /// the coach's words (coach.template).
    /// </summary>
    [Fact]
    public void The_kept_dumps_show_every_component_the_screens_hold()
    {
        var shown = new HashSet<string>();
        foreach (string name in Names)
        {
            foreach (JsonElement dump in Dumps(File.ReadAllText(Path.Combine(Folder(), name + ".json"))))
            {
                foreach (JsonElement o in dump.GetProperty("objects").EnumerateArray())
                    shown.UnionWith(o.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()!));
            }
        }
        Type[] data = [typeof(RiddleLevel), typeof(CoachBook), typeof(CoachSaying)];
        IEnumerable<string> onScreens = TwistmindGame.ComponentTypes.Except(data).Select(t => SceneNameAttribute.Of(t));
        Assert.Equal(onScreens.Order(), shown.Order());
    }

    /// <summary>The script's standard output, played headless with seed 1 on a copy of the player's settings and solves.</summary>
    private static string Run(string script, string settings)
    {
        using var temp = new TempFolder();
        string store = temp.File("settings.json");
        File.Copy(settings, store);
        File.Copy(Path.Combine(Path.GetDirectoryName(settings)!, "player-solves.csv"), temp.File("solves.csv"));
        using var stdout = new MemoryStream();
        using var stderr = new StringWriter();
        var game = TwistmindGame.Definition(SolverFixture.Services);
        int code = Launcher.Run(["--headless", "--script", script, "--seed", "1", "--settings", store], game, null, stdout, stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The menu shows the build's version; a new version is no change of the game's dumps.
        return Encoding.UTF8.GetString(stdout.ToArray()).Replace($"\"v{TwistmindGame.Version}\"", "\"v(version)\"", StringComparison.Ordinal);
    }

    /// <summary>Where the two texts first differ, line by line; null when they are the same.</summary>
    private static string? FirstDifference(string kept, string dumped)
    {
        string[] a = kept.Split('\n'), b = dumped.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string left = i < a.Length ? a[i] : "(end)", right = i < b.Length ? b[i] : "(end)";
            if (left != right)
                return $"line {i + 1}: kept {left.Trim()}, dumped {right.Trim()}";
        }
        return null;
    }

    /// <summary>The dumps one after another in a script's output.</summary>
    private static List<JsonElement> Dumps(string output)
    {
        var dumps = new List<JsonElement>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(output), new JsonReaderOptions { AllowMultipleValues = true });
        while (JsonDocument.TryParseValue(ref reader, out JsonDocument? dump))
        {
            using (dump)
                dumps.Add(dump.RootElement.Clone());
        }
        return dumps;
    }

    private static string Folder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;
}
