using Twistmind.Platform.Loading;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// Mistakes in the shipped scene files that once loaded and then failed (or hung) when played:
/// each is now stopped at load, where it is written.
/// </summary>
public sealed class SceneDataMistakesTests
{
    public static TheoryData<string, string, string, int, string> Mistakes => new()
    {
        // file | line as shipped | replaced by | build index to load | message start, LINE standing for
        // the replaced line's number (LINE-1: the component's line, just above it)
        { "menu.scene", "mainmenu: /Canvas/Main Menu", "", 0, "scenes/menu.scene:LINE-1: /Menu: scenemanager.mainmenu is not set: the component needs it" },
        { "menu.scene", "mainmenu: /Canvas/Main Menu", "mainmenu: none", 0, "scenes/menu.scene:LINE: /Menu: scenemanager.mainmenu: must name an object" },
        { "piece.template", "Planes: [/Piece/Up, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", "Planes: []", 1, "scenes/piece.template:LINE: /Piece: piecescript.Planes: must hold exactly 6 items, found 0" },
        { "piece.template", "Planes: [/Piece/Up, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", "Planes: [/Piece, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", 1, "scenes/piece.template:LINE-1: /Piece: piecescript: Planes item 1 (/Piece) must be a sticker directly under the piece" },
        { "piece.template", "Planes: [/Piece/Up, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", "Planes: [/Piece/Up, /Piece/Up, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", 1, "scenes/piece.template:LINE-1: /Piece: piecescript: Planes names /Piece/Up twice" },
        { "cube.scene", "FieldOfView: 45", "FieldOfView: 0", 1, "scenes/cube.scene:LINE: /Pivot/Camera: Camera.FieldOfView: must be above 0 and below 180, found 0" },
        { "cube.scene", "FieldOfView: 45", "FieldOfView: 180", 1, "scenes/cube.scene:LINE: /Pivot/Camera: Camera.FieldOfView: must be above 0 and below 180, found 180" },
        { "cube.scene", "Cubeman: /Cube", "Cubeman: none", 1, "scenes/cube.scene:LINE: /Pivot/Camera: cameramovement.Cubeman: must name an object" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_the_game_would_trip_over_stops_the_load_at_its_line(string file, string line, string replacement, int buildIndex, string message)
    {
        using var scenes = new SceneCopy();
        int at = scenes.ReplaceLine(file, line, replacement);
        string expected = message.Replace("LINE-1", (at - 1).ToString(), StringComparison.Ordinal).Replace("LINE", at.ToString(), StringComparison.Ordinal);

        var e = Assert.Throws<SceneLoadException>(() => GameHarness.Start(buildIndex, scenesFolder: scenes.Path).Dispose());

        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_piece_that_builds_a_cube_of_pieces_is_refused_instead_of_filling_memory()
    {
        using var scenes = new SceneCopy();
        int at = scenes.ReplaceLine("piece.template", "object \"Piece\"", "object \"Piece\"\n  component cubemanger\n    cubepiecepref: /Piece");

        var e = Assert.Throws<SceneLoadException>(() => GameHarness.Start(1, scenesFolder: scenes.Path).Dispose());

        Assert.StartsWith($"scenes/piece.template:{at + 2}: /Piece: cubemanger.cubepiecepref: the template instances itself (/Piece > /Piece)", e.Message);
    }
}
