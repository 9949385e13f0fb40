using Twistmind.Platform.Tests.Loading;

namespace Twistmind.Platform.Tests.Automation;

public sealed class ExitCodeTests : IDisposable
{
    private readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<string, string> WrongScripts => new()
    {
        { "frame\njump 3\n", "script:2: unknown command \"jump\"" },
        { "frame x\n", "script:1: frame: \"x\" is not a whole number of 0 or more" },
        { "frame 1 2\n", "script:1: frame takes 0 to 1 argument(s), found 2" },
        { "seconds -1\n", "script:1: seconds must not be negative" },
        { "seconds soon\n", "script:1: seconds: \"soon\" is not a number" },
        { "axes 2 0\n", "script:1: axis value 2 is outside -1 to 1" },
        { "key F12\n", "script:1: unknown key \"F12\"" },
        { "key 10\n", "script:1: unknown key \"10\"" },
        { "down left\n", "script:1: down takes nothing or \"right\", found \"left\"" },
        { "up right now\n", "script:1: up takes 0 to 1 argument(s), found 2" },
        { "wheel\n", "script:1: wheel takes 1 argument(s), found 0" },
        { "wheel far\n", "script:1: wheel: \"far\" is not a number" },
        { "click Shift+\n", "script:1: click Shift+: the target is missing after Shift+" },
        { "key Alt+U\n", "script:1: unknown key \"Alt+U\"" },
        { "key Shift+\n", "script:1: unknown key \"Shift+\"" },
        { "key Shift+Shift+U\n", "script:1: unknown key \"Shift+Shift+U\"" },
        { "pointer 1\n", "script:1: pointer takes 2 argument(s), found 1" },
        { "down now\n", "script:1: down takes nothing or \"right\", found \"now\"" },
        { "touch -1\n", "script:1: touch: \"-1\" is not a whole number of 0 or more" },
        { "click\n", "script:1: click takes 1 argument(s), found 0" },
        { "type /Canvas/Answer N\n", "script:1: type needs its text as a JSON string literal such as \"N\", found N" },
        { "type /Canvas/Answer\n", "script:1: type needs a target and a JSON string" },
        { "load one\n", "script:1: load: \"one\" is not a whole number of 0 or more" },
        { "screenshot shot.png\n", "script:1: screenshot needs a window; run without --headless" },
        // Targets and build indices are checked against the scene when the command runs.
        { "frame\nclick /Canvas/Nope\n", "script:2: /Canvas/Nope names nothing in scene play" },
        { "click Board.nothing\n", "script:1: Board.nothing names nothing in scene play" },
        { "click Nobody.crate\n", "script:1: Nobody.crate names nothing in scene play" },
        { "click Board.crate\n", "script:1: Board.crate is not a button" },
        { "type /Canvas/Go Button \"x\"\n", "script:1: /Canvas/Go Button is not a text-entry control" },
        { "load 2\n", "script:1: no scene has build index 2" },
        // Numbers past what the game can run: too large, not "not a number".
        { "seconds 1e300\n", "script:1: seconds: \"1e300\" is too large" },
        { "seconds 86401\n", "script:1: seconds: \"86401\" is too large; one command runs at most 86400 seconds (24 hours) of game time" },
        { "frame 5184001\n", "script:1: frame: 5184001 frames of 0.0166667 s are too many; one command runs at most 86400 seconds (24 hours) of game time" },
        { "frame 99999999999\n", "script:1: frame: \"99999999999\" is too large" },
        { "pointer 1e39 0\n", "script:1: pointer: \"1e39\" is too large" },
        { "wheel Infinity\n", "script:1: wheel: \"Infinity\" is not a number" },
    };

    [Theory]
    [MemberData(nameof(WrongScripts))]
    public void A_wrong_script_stops_the_run_with_exit_code_2_and_its_line(string script, string message)
    {
        ScriptedRun.Result result = run.Play(script);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(message, result.Stderr);
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Equal("", result.Stdout);
    }

    [Fact]
    public void A_wrong_line_stops_the_run_at_that_line_after_the_lines_before_it_ran()
    {
        ScriptedRun.Result result = run.Play($"dump {run.In("early.json")}\nframe 10\njump\nframe\n");

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("script:3: unknown command \"jump\"", result.Stderr);
        Assert.True(File.Exists(run.In("early.json")));
    }

    public static TheoryData<string[], string> WrongOptions => new()
    {
        { ["--fast"], "unknown option --fast" },
        { ["--headless"], "--headless runs a script: give --script FILE as well" },
        { ["--script"], "option --script needs a value" },
        { ["--headless", "--script", "/nonexistent/script.txt"], "script: cannot read /nonexistent/script.txt" },
        { ["--size", "big"], "--size must be WIDTHxHEIGHT" },
        { ["--seed", "x"], "--seed must be a whole number" },
        { ["--frame-dt", "0"], "--frame-dt must be a number of seconds from 0.0001 to 1" },
        { ["--frame-dt", "1e-320"], "--frame-dt must be a number of seconds from 0.0001 to 1" },
        { ["--frame-dt", "0.00009"], "--frame-dt must be a number of seconds from 0.0001 to 1" },
        { ["--frame-dt", "1.5"], "--frame-dt must be a number of seconds from 0.0001 to 1" },
        { ["--frame-dt", "NaN"], "--frame-dt must be a number of seconds from 0.0001 to 1" },
        { ["--headless", "--script", ""], "script: --script needs a file name" },
        { ["--headless", "--script", "/"], "script: cannot read /: it is a folder" },
        { ["--headless", "--script", "a", "--script", "b"], "option --script is given twice; give it once" },
        { ["--seed", "1", "--headless", "--seed", "1"], "option --seed is given twice; give it once" },
        { ["--headless", "--headless", "--script", "a"], "option --headless is given twice; give it once" },
        { ["--date", "2024-05-01T18:30:00Z"], "--date sets the calendar of a scripted run: give --script FILE as well" },
        { ["--date", "2024-05-01T18:30:00"], "--date must be a moment in UTC such as 2024-05-01T18:30:00Z" },
        { ["--date", "2024-05-01T18:30:00+02:00"], "--date must be a moment in UTC" },
        { ["--date", "2024-13-01"], "--date must be a moment in UTC" },
        { ["--date", "yesterday"], "--date must be a moment in UTC" },
    };

    [Theory]
    [MemberData(nameof(WrongOptions))]
    public void A_wrong_option_gives_exit_code_2(string[] args, string message)
    {
        ScriptedRun.Result result = ScriptedRun.Launch(args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(message, result.Stderr);
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Equal("", result.Stdout);
    }

    [Fact]
    public void A_settings_path_that_names_a_folder_is_a_wrong_option()
    {
        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", run.WriteScript("frame\n"), "--settings", run.Folder + "/"]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("--settings must name a file", result.Stderr);
        Assert.DoesNotContain("   at ", result.Stderr);
    }

    [Theory]
    [InlineData("the run's folder")]
    [InlineData("/..")]
    [InlineData("/.")]
    public void A_settings_path_that_is_not_a_regular_file_is_a_wrong_option_and_is_left_alone(string which)
    {
        string settings = which == "the run's folder" ? run.Folder : which;
        string script = run.WriteScript("frame\n");
        string[] before = Directory.GetFileSystemEntries(run.Folder);

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", script, "--settings", settings]);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("settings: ", result.Stderr);
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Equal(before, Directory.GetFileSystemEntries(run.Folder));
    }

    [Fact]
    public void A_broken_scene_file_fails_the_game_with_exit_code_1_and_one_clear_line()
    {
        using SceneFolder folder = SceneFolder.WithScene("object \"A\"\n  component Nope\n");

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", run.WriteScript("frame\n"), "--settings", run.SettingsPath], folder.Path);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("twistmind: scenes/broken.scene:2: /A: unknown component type \"Nope\"\n", result.Stderr);
    }

    [Fact]
    public void A_broken_scene_loaded_later_fails_the_run_after_what_came_before()
    {
        using var folder = new SceneFolder(
            ("build.list", "0 good.scene\n1 bad.scene\n"),
            ("good.scene", "object \"A\"\n"),
            ("bad.scene", "object \"A\"\n  component Board\n    presses: lots\n"));
        string script = run.WriteScript($"frame\ndump {run.In("before.json")}\nload 1\nframe\n");

        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", script, "--settings", run.SettingsPath], folder.Path);

        Assert.Equal(1, result.ExitCode);
        Assert.True(File.Exists(run.In("before.json")));
        Assert.Equal("twistmind: scenes/bad.scene:3: /A: Board.presses: expected a whole number, found \"lots\"\n", result.Stderr);
    }

    [Fact]
    public void A_missing_scenes_folder_fails_the_game_with_one_line()
    {
        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", run.WriteScript("frame\n"), "--settings", run.SettingsPath], run.In("no-such-folder"));

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("twistmind: scenes/build.list:1: /: cannot read the file", result.Stderr);
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_failure_in_the_game_gives_exit_code_1_without_a_stack_trace_unless_verbose()
    {
        using var folder = new SceneFolder(
            ("build.list", "0 fail.scene\n"),
            ("fail.scene", "object \"A\"\n  component Board\nobject \"Fail\"\n  component Button\n    OnClick: Board.fail\n"));
        string script = run.WriteScript("click /Fail\nframe\n");
        string[] args = ["--headless", "--script", script, "--settings", run.SettingsPath];

        ScriptedRun.Result quiet = ScriptedRun.Launch(args, folder.Path);
        ScriptedRun.Result verbose = ScriptedRun.Launch([.. args, "--verbose"], folder.Path);

        Assert.Equal(1, quiet.ExitCode);
        Assert.Equal("twistmind: the game failed: InvalidOperationException: the board broke (run with --verbose for details)\n", quiet.Stderr);
        Assert.Equal(1, verbose.ExitCode);
        Assert.Contains("the board broke", verbose.Stderr);
        Assert.Contains("   at ", verbose.Stderr);
    }

    [Fact]
    public void A_script_that_runs_to_its_end_exits_0_even_when_empty()
    {
        Assert.Equal(new ScriptedRun.Result(0, "", ""), run.Play("# nothing to do\n\n"));
    }
}
