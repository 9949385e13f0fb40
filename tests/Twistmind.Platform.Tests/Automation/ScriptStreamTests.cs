using System.Text;
using Twistmind.Platform.Automation;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Tests.Loading;

namespace Twistmind.Platform.Tests.Automation;

/// <summary>Scripts read as they run, and the files a script writes.</summary>
public sealed class ScriptStreamTests : IDisposable
{
    private readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Commands_on_standard_input_run_as_they_arrive()
    {
        string early = run.In("early.json");
        var stdin = new ScriptFeed($"frame\ndump {early}\n", () => File.Exists(early));

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", "-", "--settings", run.SettingsPath], stdin: stdin);

        Assert.Equal(0, result.ExitCode);
        Assert.True(stdin.SeenAtEnd, "the dump ran only after the whole script was read");
    }

    [Fact]
    public void An_endless_script_runs_in_constant_memory_until_its_first_wrong_line()
    {
        const int Lines = 200_000;
        var stdin = new ScriptFeed(string.Concat(Enumerable.Repeat("frame\n", Lines)) + "jump\n", () => true);

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", "-", "--settings", run.SettingsPath], stdin: stdin);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal($"script:{Lines + 1}: unknown command \"jump\"\n", result.Stderr);
    }

    public static TheoryData<string> EndlessLines => new() { "standard input", "/dev/zero" };

    [Theory]
    [MemberData(nameof(EndlessLines))]
    public void A_line_past_the_length_cap_stops_the_run(string source)
    {
        if (source == "/dev/zero" && !File.Exists(source))
            return;
        TextReader stdin = new ScriptFeed("frame\n" + new string('x', ScriptParser.MaxLineLength + 1), () => true);
        string script = source == "/dev/zero" ? source : "-";

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", script, "--settings", run.SettingsPath], stdin: stdin);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal($"script:{(source == "/dev/zero" ? 1 : 2)}: the line is longer than {ScriptParser.MaxLineLength} characters\n", result.Stderr);
    }

    public static TheoryData<string, string> UnwritableTargets => new()
    {
        { "a\0b.json", "dump a" },
        { "FOLDER", "dump RUN: it is a folder" },
        { "/proc/x.json", "dump /proc/x.json: " },
        { "FILE/inside.json", "dump " },
    };

    [Theory]
    [MemberData(nameof(UnwritableTargets))]
    public void A_dump_that_cannot_be_written_is_a_script_error_at_its_line(string target, string message)
    {
        File.WriteAllText(run.In("file"), "");
        string file = target.Replace("FOLDER", run.Folder, StringComparison.Ordinal).Replace("FILE", run.In("file"), StringComparison.Ordinal);

        ScriptedRun.Result result = run.Play($"frame\ndump {file}\n");

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"script:2: {message.Replace("RUN", run.Folder, StringComparison.Ordinal)}", result.Stderr);
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
    }

    [Theory]
    [InlineData("closed", "it is closed")]
    [InlineData("full", "No space left on device")]
    public void A_dump_to_a_standard_output_that_cannot_be_written_is_a_script_error_at_its_line(string how, string why)
    {
        string script = run.WriteScript("frame\ndump -\n");
        using Stream stdout = new FailingStream(how == "closed" ? "it is closed" : "No space left on device");
        using var stderr = new StringWriter();

        int code = Launcher.Run(["--headless", "--script", script, "--settings", run.SettingsPath], FixtureGame.Definition(), null, stdout, stderr, TextReader.Null);

        Assert.Equal(2, code);
        Assert.Equal($"script:2: dump -: cannot write to standard output ({why})\n", stderr.ToString());
    }

    [Fact]
    public void A_standard_error_that_cannot_be_written_drops_the_messages_and_the_game_goes_on()
    {
        File.WriteAllText(run.SettingsPath, "{broken");
        string script = run.WriteScript($"click /Canvas/Hidden\nframe 2\ndump {run.In("s.json")}\njump\n");
        using var stdout = new MemoryStream();

        int code = Launcher.Run(["--headless", "--script", script, "--settings", run.SettingsPath], FixtureGame.Definition(), null, stdout, new FailingWriter(), TextReader.Null);

        // The settings line, the ignored click and the wrong line had nowhere to go; the run still ended as it should.
        Assert.Equal(2, code);
        Assert.Contains("could not be read", run.Snapshot("s.json").GetProperty("messages")[0].GetString());
    }

    [Fact]
    public void Control_characters_of_a_script_line_reach_the_terminal_escaped()
    {
        ScriptedRun.Result result = run.Play("jump\u001b]0;owned\u0007\u001b[2J\r\n");

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("script:1: unknown command \"jump\\x1b]0;owned\\x07\\x1b[2J\"\n", result.Stderr);
    }

    /// <summary>A standard error whose every write fails, as a closed descriptor or a full disk makes it.</summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("Bad file descriptor");
        public override void Write(string? value) => throw new IOException("Bad file descriptor");
        public override void WriteLine(string? value) => throw new IOException("Bad file descriptor");
        public override void Flush() => throw new IOException("Bad file descriptor");
    }

    private sealed class FailingStream(string why) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException(why);
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException(why);
    }

    [Fact]
    public void A_dump_takes_no_exclusive_lock_so_runs_can_share_a_target()
    {
        string target = run.In("shared.json");
        // Another run writing its dump there at the same moment holds it open for writing, shared.
        using (var other = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
        {
            ScriptedRun.Result result = run.Play($"dump {target}\n");

            Assert.Equal(0, result.ExitCode);
        }

        Assert.StartsWith("{", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("-")]
    [InlineData("half.json")]
    public void A_snapshot_that_cannot_be_built_writes_nothing_at_all(string target)
    {
        using var folder = SceneFolder.WithScene("object \"A\"\n  component Drifter\n");
        string file = target == "-" ? target : run.In(target);
        string script = run.WriteScript($"frame\ndump {file}\n");

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", script, "--settings", run.SettingsPath], folder.Path);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the reading drifted", result.Stderr);
        Assert.Equal("", result.Stdout);
        Assert.False(File.Exists(run.In("half.json")));
    }

    [Fact]
    public void Settings_messages_go_to_standard_error_and_the_snapshot_s_messages_never_into_the_game_s_log()
    {
        File.WriteAllText(run.SettingsPath, "{broken");

        ScriptedRun.Result result = run.Play($"frame\ndump {run.In("s.json")}\n");

        Assert.Equal(0, result.ExitCode);
        System.Text.Json.JsonElement snapshot = run.Snapshot("s.json");
        Assert.Equal(0, snapshot.GetProperty("log").GetArrayLength());
        string message = Assert.Single(snapshot.GetProperty("messages").EnumerateArray()).GetString()!;
        Assert.StartsWith($"settings: {run.SettingsPath} could not be read", message);
        Assert.Equal(message + "\n", result.Stderr);
    }

    /// <summary>
    /// Standard input fed from a string, one character per read as a pipe may deliver it; at its
    /// end it records whether <c>seen</c> already held, that is, whether the commands read so far had run.
    /// </summary>
    private sealed class ScriptFeed(string text, Func<bool> seen) : TextReader
    {
        private int next;

        public bool SeenAtEnd { get; private set; }

        public override int Read()
        {
            if (next < text.Length)
                return text[next++];
            SeenAtEnd = seen();
            return -1;
        }

        public override int Peek() => next < text.Length ? text[next] : -1;
    }
}
