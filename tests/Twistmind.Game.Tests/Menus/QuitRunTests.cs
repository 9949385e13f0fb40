using System.Text;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Hosting;

namespace Twistmind.Game.Tests.Menus;

/// <summary>Quit from the menu in a scripted run of the real game: the run ends there with exit 0.</summary>
public sealed class QuitRunTests
{
    [Fact]
    public void Quit_ends_a_scripted_run_with_exit_0_and_the_later_commands_do_not_run()
    {
        using var folder = new TempFolder();
        string settings = folder.File("settings.json");
        string early = folder.File("early.json");
        string late = folder.File("late.json");
        string script = folder.File("quit.script");
        File.WriteAllText(script, $"frame 2\nclick /Canvas/Main Menu/Rate Button\nframe\ndump {early}\n"
            + $"click /Canvas/Main Menu/Quit Button\nframe 50\ndump {late}\nload 1\n");

        using var stdout = new MemoryStream();
        using var stderr = new StringWriter();
        var game = TwistmindGame.Definition(SolverFixture.Services);
        int code = Launcher.Run(["--headless", "--script", script, "--settings", settings], game, null, stdout, stderr);

        Assert.Equal(0, code);
        Assert.True(File.Exists(early));
        Assert.False(File.Exists(late));
        // What the player did before quitting is saved.
        Assert.Contains("\"rated\":1", File.ReadAllText(settings, Encoding.UTF8));
    }
}
