using Twistmind.Platform.Loading;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop.Tests;

/// <summary>The colours the window draws with of its own accord come from the game's palette.</summary>
public sealed class WindowColoursTests
{
    [Fact]
    public void The_shipped_palette_names_every_colour_the_window_draws_with()
    {
        var library = new SceneLibrary(GameProcess.ScenesFolder, Twistmind.Game.TwistmindGame.ComponentTypes);

        WindowColours colours = WindowColours.From(library.Palette);

        Assert.Equal(["screen.empty", "facecube.edge", "entry.focus", "entry.selection"],
            new[] { colours.EmptyBackground, colours.FaceCubeEdge, colours.FocusOutline, colours.Selection }.Select(p => p.Name));
    }

    [Fact]
    public void A_palette_without_them_stops_the_game_with_the_name_it_lacks()
    {
        var e = Assert.Throws<SceneLoadException>(() => WindowColours.From(new Palette("scenes/bare.palette")));

        Assert.Equal("scenes/bare.palette has no colour \"screen.empty\", which the window needs for the background of a scene without a camera", e.Message);
    }
}
