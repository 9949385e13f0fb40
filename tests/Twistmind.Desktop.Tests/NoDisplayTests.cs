namespace Twistmind.Desktop.Tests;

/// <summary>Started where no window can be opened, the game says so in one line and exits 1, instead of crashing in the graphics library.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59999", "cannot connect to the display :59999")]
    public void Without_a_display_the_player_gets_one_clear_line(string? display, string reason)
    {
        using var folder = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        GameRun run = GameProcess.Run(["--settings", folder.File("settings.json")], environment, underXvfb: false);

        Assert.True(run.ExitCode == 1, run.ToString());
        string[] lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.Contains("cannot open a window", line);
        Assert.Contains(reason, line);
        Assert.Equal("", run.StandardOutput);
    }
}
