using System.Text.Json;
using Twistmind.Platform.Tests.Loading;

namespace Twistmind.Platform.Tests.Automation;

public sealed class ScriptedRunTests : IDisposable
{
    private readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>Every input command once, then a dump to a file and to standard output, a scene change and a second dump.</summary>
    private string Script(string first = "first.json", string second = "second.json") => $"""
        # The play scene, driven through each kind of input.
        frame
        click /Canvas/Go Button
        frame

        type /Canvas/Answer "Hello world"
        key Enter
        frame
        pointer 640 360
        down
        frame
        up
        frame
        key Escape
        key Space
        frame
        axes 0.5 -1
        seconds 1
        click /Canvas/Hidden
        frame
        click /Canvas/Rate
        frame
        dump {run.In(first)}
        dump -
        load 1
        frame 3
        dump {run.In(second)}
        """;

    [Fact]
    public void A_script_drives_the_game_and_its_snapshot_shows_what_happened()
    {
        ScriptedRun.Result result = run.Play(Script(), "--seed", "42");

        Assert.Equal(0, result.ExitCode);
        JsonElement snapshot = run.Snapshot("first.json");
        JsonElement board = Fields(snapshot, "/Game", "Board");
        Assert.Equal(2, board.GetProperty("presses").GetInt32());
        Assert.Equal("Hello", board.GetProperty("answer").GetString());
        Assert.True(board.GetProperty("submitted").GetBoolean());
        Assert.Equal(1, board.GetProperty("backs").GetInt32());
        // The answer field has the keyboard, so Space is typing there and never reaches the board.
        Assert.Equal(0, board.GetProperty("spaces").GetInt32());
        Assert.Equal((0.5f, -1f), (board.GetProperty("horizontal").GetSingle(), board.GetProperty("vertical").GetSingle()));

        // 68 frames of 0.0166667 s: 56 physics steps; the ticker started in frame 1 and its one-second wait ended in frame 61.
        Assert.Equal(68, snapshot.GetProperty("frame").GetInt64());
        Assert.Equal(68 * 0.0166667, snapshot.GetProperty("time").GetDouble(), 1e-9);
        JsonElement counter = Fields(snapshot, "/Game", "StepCounter");
        Assert.Equal(56, counter.GetProperty("steps").GetInt32());
        Assert.Equal(68, counter.GetProperty("frames").GetInt32());
        JsonElement ticker = Fields(snapshot, "/Game", "Ticker");
        Assert.Equal((68, 1L, 61L), (ticker.GetProperty("ticks").GetInt32(), ticker.GetProperty("startedAtFrame").GetInt64(), ticker.GetProperty("waitedAtFrame").GetInt64()));

        Assert.Equal("""{"presses":2}""", Compact(snapshot.GetProperty("settings")));
        Assert.Equal(["pressed 1", "pressed 2"], snapshot.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["https://example.org/twistmind"], snapshot.GetProperty("urls").EnumerateArray().Select(e => e.GetString()));

        Assert.Contains("click ignored: /Canvas/Hidden", result.Stderr.Split('\n'));
        Assert.Equal(File.ReadAllText(run.In("first.json")), result.Stdout);

        JsonElement after = run.Snapshot("second.json");
        Assert.Equal("""{"name":"values","buildIndex":1}""", Compact(after.GetProperty("scene")));
        Assert.Equal(71, after.GetProperty("frame").GetInt64());
        Assert.Equal("""{"presses":2}""", Compact(after.GetProperty("settings")));
        Assert.Equal(2, after.GetProperty("log").GetArrayLength());
        Assert.Equal(1, after.GetProperty("urls").GetArrayLength());
    }

    [Fact]
    public void The_right_button_holds_the_wheel_turns_for_one_frame_and_a_click_carries_its_modifier()
    {
        ScriptedRun.Result result = run.Play($"""
            down right
            frame 3
            up right
            wheel 2
            frame
            wheel -0.5
            frame 2
            click Shift+/Canvas/Go Button
            frame
            click /Canvas/Go Button
            frame
            dump {run.In("input.json")}
            """);

        Assert.Equal(0, result.ExitCode);
        JsonElement board = Fields(run.Snapshot("input.json"), "/Game", "Board");
        Assert.Equal(3, board.GetProperty("secondaryFrames").GetInt32());
        Assert.Equal(1.5f, board.GetProperty("wheel").GetSingle());
        Assert.Equal((2, 1), (board.GetProperty("presses").GetInt32(), board.GetProperty("shiftPresses").GetInt32()));
    }

    [Fact]
    public void The_same_script_and_seed_give_byte_identical_snapshots()
    {
        using var again = new ScriptedRun();
        using var otherSeed = new ScriptedRun();
        string script = Script();

        Assert.Equal(0, run.Play(script, "--seed", "42").ExitCode);
        Assert.Equal(0, again.Play(script.Replace(run.Folder, again.Folder), "--seed", "42").ExitCode);
        Assert.Equal(0, otherSeed.Play(script.Replace(run.Folder, otherSeed.Folder), "--seed", "43").ExitCode);

        Assert.Equal(File.ReadAllBytes(run.In("first.json")), File.ReadAllBytes(again.In("first.json")));
        Assert.Equal(File.ReadAllBytes(run.In("second.json")), File.ReadAllBytes(again.In("second.json")));
        int Roll(ScriptedRun r) => Fields(r.Snapshot("first.json"), "/Game", "StepCounter").GetProperty("roll").GetInt32();
        Assert.NotEqual(Roll(run), Roll(otherSeed));
    }

    [Fact]
    public void Dump_to_standard_output_writes_nothing_but_the_snapshots()
    {
        ScriptedRun.Result result = run.Play("click /Canvas/Go Button\nframe\ndump -\nframe\ndump -\n");

        Assert.Equal(0, result.ExitCode);
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(result.Stdout), new JsonReaderOptions { AllowMultipleValues = true });
        var frames = new List<long>();
        while (reader.Read())
        {
            using var document = JsonDocument.ParseValue(ref reader);
            frames.Add(document.RootElement.GetProperty("frame").GetInt64());
        }
        Assert.Equal([1L, 2L], frames);
        Assert.Contains("pressed 1", result.Stderr);
    }

    [Fact]
    public void Each_frame_lasts_the_given_frame_time_and_the_physics_steps_follow_game_time()
    {
        ScriptedRun.Result result = run.Play($"seconds 1\ndump {run.In("s.json")}\n", "--frame-dt", "0.05", "--size", "800x600");

        Assert.Equal(0, result.ExitCode);
        JsonElement snapshot = run.Snapshot("s.json");
        Assert.Equal(20, snapshot.GetProperty("frame").GetInt64());
        Assert.Equal(1.0, snapshot.GetProperty("time").GetDouble(), 1e-9);
        Assert.Equal("[800,600]", Compact(snapshot.GetProperty("screen")));
        Assert.Equal(50, Fields(snapshot, "/Game", "StepCounter").GetProperty("steps").GetInt32());
    }

    [Fact]
    public void An_absent_settings_file_is_an_empty_store_and_the_run_saves_what_it_set()
    {
        Assert.False(File.Exists(run.SettingsPath));

        ScriptedRun.Result result = run.Play($"dump {run.In("before.json")}\nclick /Canvas/Go Button\nframe\n");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("{}", Compact(run.Snapshot("before.json").GetProperty("settings")));
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(run.SettingsPath));
        Assert.Equal(1, saved.RootElement.GetProperty("presses").GetInt32());
    }

    [Fact]
    public void A_settings_file_given_is_read_and_written_back_with_its_other_keys()
    {
        File.WriteAllText(run.SettingsPath, """{"IQ": 52, "17level": 1, "presses": 4}""");

        ScriptedRun.Result result = run.Play($"click /Canvas/Go Button\nframe\ndump {run.In("s.json")}\n");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("""{"17level":1,"IQ":52,"presses":1}""", Compact(run.Snapshot("s.json").GetProperty("settings")));
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(run.SettingsPath));
        Assert.Equal((52, 1, 1), (saved.RootElement.GetProperty("IQ").GetInt32(), saved.RootElement.GetProperty("17level").GetInt32(), saved.RootElement.GetProperty("presses").GetInt32()));
    }

    [Fact]
    public void A_click_on_an_inactive_button_is_reported_and_the_script_goes_on()
    {
        ScriptedRun.Result result = run.Play($"click /Canvas/Hidden\nframe\nclick /Canvas/Go Button\nframe\ndump {run.In("s.json")}\n");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("click ignored: /Canvas/Hidden", result.Stderr.Split('\n')[0]);
        Assert.Equal(1, Fields(run.Snapshot("s.json"), "/Game", "Board").GetProperty("presses").GetInt32());
    }

    [Fact]
    public void Targets_may_be_named_by_a_component_field_and_may_hold_spaces()
    {
        using var folder = new SceneFolder(
            ("build.list", "0 targets.scene\n"),
            ("targets.scene", """
                object "Game"
                  component Board
                    entry: /Canvas Two/Answer Box
                    crate: /Canvas Two/Go Button
                object "Canvas Two"
                  object "Go Button"
                    component Button
                      OnClick: Board.press
                  object "Answer Box"
                    component TextEntry
                      Submit: /Canvas Two/Go Button
                """));
        string script = run.WriteScript($"""
            click Board.crate
            frame
            click /Canvas Two/Go Button
            frame
            type /Canvas Two/Answer Box "say \"hi\" "
            type Board.entry "\"spaced\" out"
            key Enter
            frame
            dump {run.In("s.json")}
            """);

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", script, "--settings", run.SettingsPath], folder.Path);

        Assert.Equal(["pressed 1", "pressed 2", "pressed 3"], result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, result.ExitCode);
        JsonElement snapshot = run.Snapshot("s.json");
        Assert.Equal(3, Fields(snapshot, "/Game", "Board").GetProperty("presses").GetInt32());
        Assert.Equal("\"spaced\" out", Object(snapshot, "/Canvas Two/Answer Box").GetProperty("text").GetString());
    }

    /// <summary>The JSON of <paramref name="e"/> without the snapshot's indentation.</summary>
    internal static string Compact(JsonElement e) => JsonSerializer.Serialize(e);

    internal static JsonElement Object(JsonElement snapshot, string path) =>
        snapshot.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    internal static JsonElement Fields(JsonElement snapshot, string path, string type) =>
        Object(snapshot, path).GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == type).GetProperty("fields");
}
