using System.Numerics;
using System.Text.Json;
using Twistmind.Platform.Automation;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Tests.Loading;

/// <summary>
/// The palette file names the game's colours once; scene files use the names, and what they paint
/// follows the palette when it takes another palette's colours.
/// </summary>
public sealed class PaletteTests
{
    private const string Room = """
        object "Wall"
          component Renderer
            Color: wall
        object "Sign"
          component Rect
          component Label
            TextColor: lamp
          component Kinds
            tint: #0000FF
            prefab: template "shade"
        """;

    private const string Shade = """
        object "Shade"
          component Renderer
            Color: lamp
        """;

    private static SceneFolder Folder(string palette) => new(
        ("build.list", "0 room.scene\npalette room.palette\n"),
        ("room.scene", Room),
        ("shade.template", Shade),
        ("room.palette", palette));

    private static GameRuntime Start(SceneFolder folder)
    {
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);
        var runtime = new GameRuntime(new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1), library), new Vector2(1280, 720));
        runtime.LoadScene(0);
        return runtime;
    }

    private static Palette Read(string text) => PaletteFile.Read("scenes/theme.palette", text);

    private static Rgba Hex(string hex) => Rgba.TryParseHex(hex, out Rgba c) ? c : throw new ArgumentException(hex);

    [Fact]
    public void Named_colours_show_the_palette_and_follow_it_to_a_theme_copies_included()
    {
        using SceneFolder folder = Folder("colour wall = #FF0000\ncolour lamp = wall\n");
        GameRuntime runtime = Start(folder);
        Scene scene = runtime.CurrentScene!;
        Renderer wall = scene.Find("/Wall")!.GetComponent<Renderer>()!;
        Label sign = scene.Find("/Sign")!.GetComponent<Label>()!;
        var kinds = scene.Find("/Sign")!.GetComponent<Kinds>()!;
        Renderer copy = Instancing.Instantiate(kinds.prefab!, scene.Find("/Sign")!).GetComponent<Renderer>()!;
        runtime.Tick(0.02, InputSnapshot.Idle);
        Assert.Equal((Hex("#FF0000"), Hex("#FF0000"), "lamp"), (wall.Color.Rgba, copy.Color.Rgba, copy.Color.Name));
        long changes = scene.Changes;

        runtime.Palette.Recolour(Read("colour wall = #FFFFFF\ncolour lamp = #00FF00\n"));
        runtime.Tick(0.02, InputSnapshot.Idle);

        Assert.Equal([Hex("#FFFFFF"), Hex("#00FF00"), Hex("#00FF00")], new[] { wall.Color.Rgba, sign.TextColor.Rgba, copy.Color.Rgba });
        Assert.Equal(Hex("#0000FF"), kinds.tint.Rgba);
        Assert.True(scene.Changes > changes, "the window would not draw the new colours");
        // A snapshot shows what is on screen: the values, not the names.
        using var json = new MemoryStream();
        new SnapshotWriter(new ComponentCatalog(FixtureGame.ComponentTypes)).Write(json, runtime, []);
        JsonElement wallInSnapshot = JsonDocument.Parse(json.ToArray()).RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "/Wall");
        Assert.Equal([1f, 1f, 1f, 1f], wallInSnapshot.GetProperty("color").EnumerateArray().Select(c => c.GetSingle()));
    }

    [Theory]
    [InlineData("colour wall = #FFFFFF\n", "scenes/theme.palette has no colour \"lamp\", which scenes/room.palette has")]
    [InlineData("colour wall = #FFFFFF\ncolour lamp = #FFFFFF\ncolour door = #FFFFFF\n", "scenes/theme.palette has a colour \"door\", which scenes/room.palette lacks")]
    public void A_theme_names_exactly_the_colours_of_the_palette_or_changes_nothing(string theme, string message)
    {
        using SceneFolder folder = Folder("colour wall = #FF0000\ncolour lamp = #00FF00\n");
        GameRuntime runtime = Start(folder);

        var e = Assert.Throws<ArgumentException>(() => runtime.Palette.Recolour(Read(theme)));

        Assert.Equal(message, e.Message);
        Assert.Equal(Hex("#FF0000"), runtime.Palette["wall"].Rgba);
    }

    [Theory]
    [InlineData("colour a = #FF0000\n# a comment\ncolour a = #00FF00\n", "3", "colour a is defined twice (first at line 1)")]
    [InlineData("colour a = #FF00\n", "1", "colour a: expected #RRGGBB or #RRGGBBAA, found \"#FF00\"")]
    [InlineData("colour a = #GG0000\n", "1", "colour a: expected #RRGGBB or #RRGGBBAA, found \"#GG0000\"")]
    [InlineData("colour a = b\ncolour b = #FFFFFF\n", "1", "colour a: b is not defined above it; a colour can only take the value of one defined before it")]
    [InlineData("colour a = red!\n", "1", "colour a: expected #RRGGBB, #RRGGBBAA or the name of a colour defined above, found \"red!\"")]
    [InlineData("colour a =\n", "1", "colour a: expected #RRGGBB, #RRGGBBAA or the name of a colour defined above, found \"\"")]
    [InlineData("colour Sticker.Up = #FFFFFF\n", "1", "\"Sticker.Up\" is not a colour name")]
    [InlineData("colour sticker..up = #FFFFFF\n", "1", "\"sticker..up\" is not a colour name")]
    [InlineData("color a = #FFFFFF\n", "1", "expected \"colour NAME = #RRGGBB\" at the start of the line, found \"color a = #FFFFFF\"")]
    [InlineData("\n  colour a = #FFFFFF\n", "2", "expected \"colour NAME = #RRGGBB\" at the start of the line")]
    [InlineData("colour a #FFFFFF\n", "1", "expected \"colour NAME = #RRGGBB\" at the start of the line")]
    [InlineData("colour a = #FFFFFF\ncolour b = a alpha 101%\n", "2", "colour b: expected an opacity from 0% to 100% after \"alpha\", found \"101%\"")]
    [InlineData("colour a = #FFFFFF\ncolour b = a alpha 30\n", "2", "colour b: expected an opacity from 0% to 100% after \"alpha\", found \"30\"")]
    [InlineData("colour b = a alpha 30%\ncolour a = #FFFFFF\n", "1", "colour b: a is not defined above it")]
    public void A_mistake_in_the_palette_names_its_line(string palette, string line, string what)
    {
        using SceneFolder folder = Folder(palette);

        var e = Assert.Throws<SceneLoadException>(() => new SceneLibrary(folder.Path, FixtureGame.ComponentTypes));

        Assert.StartsWith($"scenes/room.palette:{line}: /: ", e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void Names_are_checked_in_templates_too()
    {
        using SceneFolder folder = Folder("colour wall = #FF0000\n");
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);

        var e = Assert.Throws<SceneLoadException>(() => library.BeginBuild(0).Finish());

        Assert.StartsWith("scenes/room.scene:7: /Sign: Label.TextColor: no colour \"lamp\" in scenes/room.palette", e.Message);
        folder.Write("room.scene", Room.Replace("TextColor: lamp", "TextColor: wall", StringComparison.Ordinal));
        e = Assert.Throws<SceneLoadException>(() => library.BeginBuild(0).Finish());
        Assert.StartsWith("scenes/shade.template:3: /Shade: Renderer.Color: no colour \"lamp\" in scenes/room.palette", e.Message);
    }

    [Fact]
    public void A_colour_may_take_another_colour_with_an_opacity_of_its_own()
    {
        Palette palette = Read("colour ink = #10203040\ncolour shade = ink alpha 30%\ncolour solid = ink alpha 100%\n");

        // As #RRGGBBAA would hold it: 30% of 255 is 76.5, which rounds to 77 (#4D).
        Assert.Equal(Hex("#1020304D"), palette["shade"].Rgba);
        Assert.Equal(Hex("#102030FF"), palette["solid"].Rgba);
    }

    private static SceneFolder Themed(string palette, params (string File, string Text)[] themes) => new(
        [("build.list", "0 room.scene\npalette room.palette\n" + string.Concat(themes.Select(t => $"theme {t.File}\n"))),
         ("room.scene", Room), ("shade.template", Shade), ("room.palette", palette), .. themes]);

    [Fact]
    public void A_theme_gives_some_colours_other_values_and_what_is_made_of_them_follows()
    {
        const string palette = "colour tone = #FF0000\ncolour wall = tone\ncolour glass = tone alpha 50%\ncolour lamp = #00FF00\n";
        using SceneFolder folder = Themed(palette, ("night.palette", "colour tone = #000080\ncolour lamp = wall\n"));
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);

        Assert.Equal(2, library.Themes.Count);
        Palette classic = library.Themes[0], night = library.Themes[1];
        Assert.Equal([Hex("#FF0000"), Hex("#FF000080"), Hex("#00FF00")], new[] { classic["wall"].Rgba, classic["glass"].Rgba, classic["lamp"].Rgba });
        Assert.Equal([Hex("#000080"), Hex("#000080"), Hex("#00008080"), Hex("#000080")],
            new[] { night["tone"].Rgba, night["wall"].Rgba, night["glass"].Rgba, night["lamp"].Rgba });
        Assert.Equal("scenes/night.palette", night.Source);

        // Taking a theme and going back: the first of the themes is the palette as its file has it.
        library.Palette.Recolour(night);
        library.Palette.Recolour(classic);
        Assert.Equal(Hex("#FF0000"), library.Palette["wall"].Rgba);
    }

    [Theory]
    [InlineData("colour door = #FFFFFF\n", "scenes/night.palette:1: /: colour door: scenes/room.palette has no such colour")]
    [InlineData("colour tone = lamp\n", "scenes/night.palette:1: /: colour tone: lamp is not defined above tone in scenes/room.palette")]
    [InlineData("colour lamp = #FFF\n", "scenes/night.palette:1: /: colour lamp: expected #RRGGBB or #RRGGBBAA")]
    [InlineData("colour lamp = #FFFFFF\ncolour lamp = #000000\n", "scenes/night.palette:2: /: colour lamp is defined twice")]
    public void A_mistake_in_a_theme_names_its_line(string theme, string message)
    {
        using SceneFolder folder = Themed("colour tone = #FF0000\ncolour lamp = #00FF00\n", ("night.palette", theme));

        var e = Assert.Throws<SceneLoadException>(() => new SceneLibrary(folder.Path, FixtureGame.ComponentTypes));

        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("0 room.scene\ntheme night.palette\n", "scenes/build.list:2: a theme recolours the palette, and the build list names none")]
    [InlineData("0 room.scene\npalette room.palette\ntheme night.palette\ntheme night.palette\n", "scenes/build.list:4: night.palette is named twice")]
    [InlineData("0 room.scene\npalette room.palette\ntheme room.palette\n", "scenes/build.list:3: room.palette is named twice")]
    [InlineData("0 room.scene\npalette room.palette\ntheme dawn.palette\n", "scenes/build.list:3: dawn.palette does not exist")]
    [InlineData("0 room.scene\npalette room.palette\ntheme night.scene\n", "scenes/build.list:3: night.scene must be a .palette file in the scenes folder")]
    [InlineData("0 room.scene\npalette room.palette\ntheme\n", "scenes/build.list:3: expected \"theme FILE.palette\", found \"theme\"")]
    public void A_wrong_theme_line_in_the_build_list_is_named(string buildList, string message)
    {
        using SceneFolder folder = Themed("colour wall = #FF0000\ncolour lamp = #00FF00\n", ("night.palette", "colour lamp = #000000\n"));
        folder.Write("build.list", buildList);

        var e = Assert.Throws<SceneLoadException>(() => new SceneLibrary(folder.Path, FixtureGame.ComponentTypes));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_colour_may_carry_a_mark_drawn_in_another_colour_while_marks_are_shown()
    {
        Palette palette = Read("colour lamp = #FFFF00\ncolour ink = #000000\nmark lamp = triangle in ink\n");

        Assert.Null(palette["lamp"].Mark);
        long version = palette.Version;
        palette.MarksShown = true;
        Assert.True(palette.Version > version, "the window would not draw the marks");
        Assert.Equal(MarkShape.Triangle, palette["lamp"].Mark!.Value.Shape);
        Assert.Equal(Hex("#000000"), palette["lamp"].Mark!.Value.Ink.Rgba);
        Assert.Null(palette["ink"].Mark);
    }

    [Theory]
    [InlineData("colour a = #FFFFFF\nmark a = star in a\n", "scenes/theme.palette:2: /: mark a: expected \"SHAPE in COLOUR\", SHAPE one of circle, square, diamond, triangle, plus, cross, found \"star in a\"")]
    [InlineData("colour a = #FFFFFF\nmark a = Circle in a\n", "scenes/theme.palette:2: /: mark a: expected \"SHAPE in COLOUR\"")]
    [InlineData("colour a = #FFFFFF\nmark a = circle\n", "scenes/theme.palette:2: /: mark a: expected \"SHAPE in COLOUR\"")]
    [InlineData("colour a = #FFFFFF\nmark b = circle in a\n", "scenes/theme.palette:2: /: mark b: no colour \"b\" in the palette")]
    [InlineData("colour a = #FFFFFF\nmark a = circle in ink\n", "scenes/theme.palette:2: /: mark a: no colour \"ink\" in the palette")]
    [InlineData("colour a = #FFFFFF\nmark a = circle in a\nmark a = square in a\n", "scenes/theme.palette:3: /: mark a: the colour has a mark already")]
    public void A_mistake_in_a_mark_names_its_line(string palette, string message)
    {
        var e = Assert.Throws<SceneLoadException>(() => Read(palette));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_theme_cannot_change_the_marks()
    {
        using SceneFolder folder = Themed("colour tone = #FF0000\ncolour lamp = #00FF00\nmark lamp = circle in tone\n", ("night.palette", "mark lamp = square in tone\n"));

        var e = Assert.Throws<SceneLoadException>(() => new SceneLibrary(folder.Path, FixtureGame.ComponentTypes));

        Assert.Equal("scenes/night.palette:1: /: a theme gives colours other values; the marks are scenes/room.palette's", e.Message);
    }
}
