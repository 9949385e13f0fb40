using System.Text.RegularExpressions;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests;

public sealed class VersionLabelTests
{
    [Fact]
    public void The_main_menu_shows_the_builds_version()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();

        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+"), TwistmindGame.Version);
        Assert.Equal("v" + TwistmindGame.Version, game.Find("/Canvas/Main Menu/Version").GetComponent<Label>()!.Text);
    }
}
