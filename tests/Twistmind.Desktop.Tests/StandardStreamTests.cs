namespace Twistmind.Desktop.Tests;

/// <summary>The real program started with its standard streams closed or full, as a player's shell or a service manager can start it.</summary>
public sealed class StandardStreamTests
{
    [Theory]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full")]
    public void With_standard_error_closed_or_full_the_messages_are_dropped_and_the_run_goes_on(string redirection)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), "{broken");
        // A damaged settings file and an ignored click each have something to say on standard error.
        File.WriteAllText(folder.File("run.script"), $"frame 2\nclick /Canvas/Read Me/Close\nframe 2\ndump {folder.File("menu.json")}\n");

        GameRun run = GameProcess.RunRedirected(redirection, ["--headless", "--script", folder.File("run.script"), "--settings", folder.File("settings.json")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("could not be read", File.ReadAllText(folder.File("menu.json")));
    }

    [Fact]
    public void A_script_on_a_closed_standard_input_ends_at_once()
    {
        using var folder = new TempFolder();

        GameRun run = GameProcess.RunRedirected("<&-", ["--headless", "--script", "-", "--settings", folder.File("settings.json")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.StandardError);
    }

    [Theory]
    [InlineData(">&-", "it is closed")]
    [InlineData(">/dev/full", "No space left on device")]
    public void A_dump_to_a_closed_or_full_standard_output_stops_the_run_at_its_line(string redirection, string why)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("run.script"), "frame 2\ndump -\nframe 1\n");

        GameRun run = GameProcess.RunRedirected(redirection, ["--headless", "--script", folder.File("run.script"), "--settings", folder.File("settings.json")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal($"script:2: dump -: cannot write to standard output ({why})\n", run.StandardError);
    }
}
