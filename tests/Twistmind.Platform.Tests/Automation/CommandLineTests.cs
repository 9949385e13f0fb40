using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Automation;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--size", "800x600", "--help", "--no-such-option")]
    public void Help_shows_usage_options_where_progress_is_kept_and_exit_codes(params string[] args)
    {
        ScriptedRun.Result result = ScriptedRun.Launch(args);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Stderr);
        Assert.StartsWith("Twistmind tests 0.1-test\n\nusage: twistmind [--script FILE|-]", result.Stdout);
        foreach (string option in new[] { "--script FILE", "--headless", "--settings PATH", "--size WxH", "--seed N", "--frame-dt S", "--date WHEN", "--uncapped", "--frame-times FILE", "--verbose", "--version" })
            Assert.Contains("\n  " + option, result.Stdout.Replace("-h, ", "", StringComparison.Ordinal));
        string? settings = UserFolders.SettingsFile(UserFolders.Current, Environment.GetEnvironmentVariable);
        Assert.Contains($"Progress is kept in:\n  {settings ?? "nowhere"}", result.Stdout);
        Assert.Contains("Exit codes:\n  0 ", result.Stdout);
        Assert.Contains("\n  2  a wrong option or script\n", result.Stdout);
    }

    [Fact]
    public void Version_prints_the_title_and_version_alone()
    {
        Assert.Equal(new ScriptedRun.Result(0, "Twistmind tests 0.1-test\n", ""), ScriptedRun.Launch(["--version"]));
    }

    [Fact]
    public void Frame_times_are_measured_in_a_window_only()
    {
        ScriptedRun.Result result = ScriptedRun.Launch(["--headless", "--script", "-", "--frame-times", "frames.txt"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frame-times", result.Stderr);
    }

    [Fact]
    public void An_unknown_option_says_so_and_points_to_help()
    {
        ScriptedRun.Result result = ScriptedRun.Launch(["--fullscreen", "--help"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("unknown option --fullscreen; twistmind --help lists the options\n", result.Stderr);
        Assert.Equal("", result.Stdout);
    }
}
