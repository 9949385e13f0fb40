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
        // the replaced line's number (LINE-1, LINE-2: a line above it, such as the component's)
        { "menu.scene", "mainmenu: /Canvas/Main Menu", "", 0, "scenes/menu.scene:LINE-1: /Menu: scenemanager.mainmenu is not set: the component needs it" },
        { "menu.scene", "mainmenu: /Canvas/Main Menu", "mainmenu: none", 0, "scenes/menu.scene:LINE: /Menu: scenemanager.mainmenu: must name an object" },
        { "piece.template", "Planes: [/Piece/Up, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", "Planes: []", 1, "scenes/piece.template:LINE: /Piece: piecescript.Planes: must hold exactly 6 items, found 0" },
        { "piece.template", "Planes: [/Piece/Up, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", "Planes: [/Piece, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", 1, "scenes/piece.template:LINE-1: /Piece: piecescript: Planes item 1 (/Piece) must be a sticker directly under the piece" },
        { "piece.template", "Planes: [/Piece/Up, /Piece/Down, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", "Planes: [/Piece/Up, /Piece/Up, /Piece/Left, /Piece/Right, /Piece/Front, /Piece/Back]", 1, "scenes/piece.template:LINE-1: /Piece: piecescript: Planes names /Piece/Up twice" },
        { "cube.scene", "FieldOfView: 45", "FieldOfView: 0", 1, "scenes/cube.scene:LINE: /Pivot/Camera: Camera.FieldOfView: must be above 0 and below 180, found 0" },
        { "cube.scene", "FieldOfView: 45", "FieldOfView: 180", 1, "scenes/cube.scene:LINE: /Pivot/Camera: Camera.FieldOfView: must be above 0 and below 180, found 180" },
        { "cube.scene", "Cubeman: /Cube", "Cubeman: none", 1, "scenes/cube.scene:LINE: /Pivot/Camera: cameramovement.Cubeman: must name an object" },
        { "answers.template", "Answer: \"N\"", "Answer: \"\"", 2, "scenes/answers.template:LINE-1: /Levels/Level 1: RiddleLevel: Answer must be given: an empty entry would be right" },
        { "answers.template", "OpenKey: \"16level\"", "OpenKey: \"\"", 2, "scenes/answers.template:LINE-2: /Levels/Level 1: RiddleLevel: OpenKey and SolvedKey must both be given" },
        { "answers.template", "ForwardAlsoCloses: 1", "ForwardAlsoCloses: 17", 2, "scenes/answers.template:LINE: /Levels/Level 2: RiddleLevel.ForwardAlsoCloses: must be from 0 to 16, found 17" },
        { "coach.template", "Case: \"petal\"", "Case: \"petals\"", 1, "scenes/coach.template:LINE-2: /Coach/Yellow cross, petal: CoachSaying: the step BottomCross has no case \"petals\"; its cases are petal" },
        { "coach.template", "Case: \"dot\"", "Case: \"line\"", 1, "scenes/coach.template:11: /Coach: CoachBook: the case \"dot\" of TopCross has 0 sayings; it needs one" },
        { "coach.template", "Colours: [\"white\", \"yellow\", \"orange\", \"red\", \"green\", \"blue\"]", "Colours: [\"white\"]", 1, "scenes/coach.template:LINE: /Coach: CoachBook.Colours: must hold exactly 6 items, found 1" },
        { "cube.scene", "Words: template \"coach\"", "Words: /Hud/Lesson", 1, "scenes/cube.scene:LINE-2: /Hud/Coach: cubecoach: Words: /Hud/Lesson has no CoachBook" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_the_game_would_trip_over_stops_the_load_at_its_line(string file, string line, string replacement, int buildIndex, string message)
    {
        using var scenes = new SceneCopy();
        int at = scenes.ReplaceLine(file, line, replacement);
        string expected = System.Text.RegularExpressions.Regex.Replace(message, @"LINE(-\d)?", m => (at + (m.Groups[1].Success ? int.Parse(m.Groups[1].Value) : 0)).ToString());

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

    [Fact]
    public void Riddle_data_for_another_number_of_levels_stops_the_riddle_screen_at_its_board()
    {
        using var scenes = new SceneCopy();
        scenes.ReplaceLine("answers.template", "object \"Level 16\"", "object \"Level 16\"\n  object \"Level 17\"");

        var e = Assert.Throws<SceneLoadException>(() => GameHarness.Start(2, scenesFolder: scenes.Path).Dispose());

        Assert.Matches(@"^scenes/riddles\.scene:\d+: /Riddles: Normalloadscene: Levels: the template /Levels gives 17 levels; the board has 16", e.Message);
    }
}
