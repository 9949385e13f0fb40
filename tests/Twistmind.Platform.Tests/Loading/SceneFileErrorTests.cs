using Twistmind.Platform.Loading;
using Twistmind.Platform.Tests.Fixtures;

namespace Twistmind.Platform.Tests.Loading;

/// <summary>Every mistake in a scene file stops the load with "file:line: object path: what is wrong".</summary>
public sealed class SceneFileErrorTests
{
    private static string LoadError(string scene, params (string Name, string Text)[] more)
    {
        using SceneFolder folder = SceneFolder.WithScene(scene, more);
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);
        return Assert.Throws<SceneLoadException>(() => library.BeginBuild(0).Finish()).Message;
    }

    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        // scene text | line | object path | what the message must say
        { "object \"A\"\n  component Nope\n", "2", "/A", "unknown component type \"Nope\"" },
        { "object \"A\"\n  component StepCounter\n    stepz: 3\n", "3", "/A", "StepCounter has no member \"stepz\"" },
        { "object \"A\"\n  component Board\n    Submitted: true\n", "3", "/A", "Board has no member \"Submitted\"" },
        { "object \"A\"\n  component StepCounter\n    steps: many\n", "3", "/A", "StepCounter.steps: expected a whole number, found \"many\"" },
        { "object \"A\"\n  component StepCounter\n    steps: 1.5\n", "3", "/A", "StepCounter.steps: expected a whole number" },
        { "object \"A\"\n  component Kinds\n    flag: yes\n", "3", "/A", "Kinds.flag: expected true or false, found \"yes\"" },
        { "object \"A\"\n  component Kinds\n    label: plain\n", "3", "/A", "Kinds.label: expected a quoted string" },
        { "object \"A\"\n  component Kinds\n    offset: 1 2\n", "3", "/A", "Kinds.offset: expected 3 numbers" },
        { "object \"A\"\n  component Kinds\n    tint: #F00\n", "3", "/A", "Kinds.tint: expected a colour #RRGGBB or #RRGGBBAA, found \"#F00\"" },
        { "object \"A\"\n  component Kinds\n    tint: mark.blue\n", "3", "/A", "Kinds.tint: no colour \"mark.blue\" in scenes/marks.palette" },
        { "object \"A\"\n  component Kinds\n    tint: Red\n", "3", "/A", "Kinds.tint: expected a colour name such as sticker.up, or #RRGGBB, found \"Red\"" },
        { "object \"A\"\n  component Renderer\n    Color: [mark.red]\n", "3", "/A", "Renderer.Color: expected a colour name such as sticker.up, or #RRGGBB" },
        { "colour mark.blue = #0000FF\n", "1", "/", "colours are named in the game's palette file (the build list names it), not in scene files" },
        { "object \"A\"\n  component Kinds\n    mood: Sad\n", "3", "/A", "Kinds.mood: expected one of Calm, Bright, found \"Sad\"" },
        { "object \"A\"\n  component Kinds\n    numbers: 1, 2\n", "3", "/A", "Kinds.numbers: expected a list in brackets" },
        { "object \"A\"\n  component Kinds\n    target: A\n", "3", "/A", "Kinds.target: expected an object path starting with /" },
        { "object \"A\"\n  component Kinds\n    count: 1\n    count: 2\n", "4", "/A", "Kinds.count is set twice" },
        { "object \"A\"\n  component Hoard\n", "2", "/A", "Hoard.seen is a HashSet<SceneObject>, which a template copy would share with its template" },
        { "object \"A\"\n  object \"B\"\n    active: yes\n", "3", "/A/B", "active: expected true or false" },
        { "object \"A\"\n  position: 1 2\n", "2", "/A", "position: expected 3 numbers" },
        { "object \"A\"\n  colour: 1 2 3\n", "2", "/A", "unknown object property \"colour\"" },
        { "object \"A\"\n  lookAt: 0 0 0\n", "2", "/A", "lookAt must name a point other than the object's own position" },
        // Missing objects and components.
        { "object \"A\"\n  component Kinds\n    target: /A/Nope\n", "3", "/A", "Kinds.target: no object at /A/Nope" },
        { "object \"A\"\n  component Kinds\n    items: [/A, /B]\n", "3", "/A", "Kinds.items: no object at /B" },
        { "object \"A\"\n  component Kinds\n    counter: /A\n", "3", "/A", "Kinds.counter: /A has no StepCounter component" },
        // Names.
        { "object \"A\"\n  object \"B\"\n  object \"B\"\n", "3", "/A/B", "/A already has a child named \"B\"" },
        { "object \"A\"\nobject \"A\"\n", "2", "/A", "another root object is already named \"A\"" },
        { "object A\n", "1", "/", "an object name must be a quoted string" },
        { "object \"A/B\"\n", "1", "/", "an object name must be a non-empty string without '/'" },
        // Button handlers.
        { Handler("Board.nothing"), "6", "/B", "Board has no public method named nothing" },
        { Handler("Board.secret"), "6", "/B", "Board has no public method named secret" },
        { Handler("Button.Click"), "6", "/B", "Button is not one of the game's components" },
        { Handler("Board.greet"), "6", "/B", "Board.greet takes (String name)" },
        { Handler("Board.greet(1)"), "6", "/B", "Board.greet takes (String name)" },
        { Handler("Board.score"), "6", "/B", "Board.score returns Int32" },
        { Handler("Board.load"), "6", "/B", "Board.load needs a build index argument, e.g. load(0)" },
        { Handler("Board.load(two)"), "6", "/B", "the argument of Board.load must be a whole build index, found \"two\"" },
        { Handler("Board.load()"), "6", "/B", "the argument of Board.load must be a whole build index, found \"\"" },
        { Handler("Board.press(1)"), "6", "/B", "Board.press takes no build index" },
        { Handler("Nope.press"), "6", "/B", "unknown component type \"Nope\" in handler Nope.press" },
        { Handler("press"), "6", "/B", "expected a handler TYPE.method or TYPE.method(INDEX)" },
        { "object \"B\"\n  component Button\n    OnClick: Board.press\n", "3", "/B", "handler Board.press: the scene has no Board component" },
        // What the components need: required references, counted lists, ranges, members that must agree.
        { "object \"A\"\n  component Spawner\n    pair: [/A, /A]\n", "2", "/A", "Spawner.prefab is not set: the component needs it (an object path)" },
        { Spawn("prefab: none"), "3", "/A", "Spawner.prefab: must name an object: the component needs it, so none will not do" },
        { Spawn("pair: [/A]"), "4", "/A", "Spawner.pair: must hold exactly 2 items, found 1" },
        { Spawn("pair: []"), "4", "/A", "Spawner.pair: must hold exactly 2 items, found 0" },
        { "object \"A\"\n  component Spawner\n    prefab: /P\nobject \"P\"\n", "2", "/A", "Spawner.pair is not set: the component needs it (a list of 2 items)" },
        { Spawn("many: [/A, none]"), "5", "/A", "Spawner.many: every item must name an object; none will not do" },
        { Spawn("share: 1.5"), "5", "/A", "Spawner.share: must be from 0 to 1, found 1.5" },
        { "object \"C\"\n  component Camera\n    FieldOfView: 0\n", "3", "/C", "Camera.FieldOfView: must be above 0 and below 180, found 0" },
        { "object \"C\"\n  component Camera\n    FieldOfView: 180\n", "3", "/C", "Camera.FieldOfView: must be above 0 and below 180, found 180" },
        { "object \"C\"\n  component Camera\n    Near: 5\n    Far: 1\n", "2", "/C", "Camera: Near (5) must be less than Far (1)" },
        { Spawn("counted: /P"), "5", "/A", "Spawner.counted: the template /P must carry a StepCounter on its root object" },
        { "object \"A\"\n  component Caption\n", "1", "/A", "Caption needs a Label on the same object" },
        { Handler("Board.load(5)"), "6", "/B", "handler Board.load(5): no scene has build index 5 in the build list" },
        // A template that reaches itself through the members its copies instance.
        { "object \"A\"\n  component Spawner\n    prefab: /A\n    pair: [/A, /A]\n", "3", "/A", "Spawner.prefab: the template instances itself (/A > /A)" },
        { "object \"A\"\n  component Spawner\n    prefab: /B\n    pair: [/A, /A]\nobject \"B\"\n  object \"Inner\"\n    component Spawner\n      prefab: /B\n      pair: [/B, /B]\n", "3", "/A", "Spawner.prefab: the template instances itself (/B > /B)" },
        { "object \"A\"\n  component Spawner\n    prefab: /B\n    pair: [/A, /A]\nobject \"B\"\n  component Spawner\n    prefab: /A\n    pair: [/B, /B]\n", "3", "/A", "Spawner.prefab: the template instances itself (/B > /A > /B)" },
        // Templates: their lines are checked for each use and named with it; a use names what it changes.
        { "template \"t\"\n  component Kinds\n    flag: yes\n\nobject \"A\" from \"t\"\n", "3", "/A", "Kinds.flag: expected true or false, found \"yes\" (from template \"t\", used at line 5)" },
        { "template \"t\"\n  component Kinds\n    target: /t/Nope\n\nobject \"A\" from \"t\"\n", "3", "/A", "Kinds.target: no object at /t/Nope (from template \"t\", used at line 5)" },
        { "object \"A\" from \"nope\"\n", "1", "/A", "no template \"nope\" in this file" },
        { "template \"t\"\n  active: true\n\nobject \"A\"\n", "1", "/t", "template \"t\" is never used" },
        { "template \"t\"\n  object \"B\"\n\nobject \"A\" from \"t\"\n  Nope/Label.Text: \"x\"\n", "5", "/A", "Nope/Label.Text: template \"t\" has no object Nope" },
        { "template \"t\"\n  object \"B\"\n\nobject \"A\" from \"t\"\n  B/Kinds.count: 1\n", "5", "/A", "B/Kinds.count: /A/B has no Kinds component in template \"t\"" },
        { "template \"t\"\n  component Kinds\n    count: 1\n\nobject \"A\" from \"t\"\n  Kinds.count: 2\n  Kinds.count: 3\n", "7", "/A", "Kinds.count is set twice" },
        { "template \"t\"\n  object \"B\" from \"t\"\n\nobject \"A\" from \"t\"\n", "2", "/A/B", "template \"t\" uses itself (t > t) (from template \"t\", used at line 4)" },
        { "template \"t\"\n  active: true\ntemplate \"t\"\n", "3", "/t", "another template is already named \"t\"" },
        { "template \"t\" from \"u\"\ntemplate \"u\" from \"t\"\n\nobject \"A\" from \"t\"\n", "2", "/A", "template \"t\" uses itself (t > u > t) (from template \"u\", used at line 1 (from template \"t\", used at line 4))" },
        { "object \"A\"\n  template \"t\"\n", "2", "/A", "a template is declared at column 0" },
        // Layout of the file.
        { Nested(Scenes.Scene.MaxDepth + 1), (Scenes.Scene.MaxDepth + 1).ToString(), string.Concat(Enumerable.Range(0, Scenes.Scene.MaxDepth).Select(i => $"/L{i}")), $"objects may nest at most {Scenes.Scene.MaxDepth} deep" },
        { "object \"A\"\n   position: 1 2 3\n", "2", "/A", "indentation must be a multiple of two spaces" },
        { "object \"A\"\n\tposition: 1 2 3\n", "2", "/A", "tabs are not allowed" },
        { "object \"A\"\n    position: 1 2 3\n", "2", "/A", "indented too far" },
        { "object \"A\"\n  component Kinds\n    object \"B\"\n", "3", "/A", "an object cannot be declared inside a component" },
        { "position: 1 2 3\n", "1", "/", "must be indented under an object or a component" },
        { "component Kinds\n", "1", "/", "a component must be indented under an object" },
        { "object \"A\"\n  hello\n", "2", "/A", "expected \"object NAME\", \"component TYPE\" or \"key: value\", found \"hello\"" },
    };

    /// <summary>A Spawner on /A (line 2) with a good prefab on line 3 and pair on line 4, then <paramref name="line"/>.</summary>
    private static string Spawn(string line)
    {
        string prefab = line.StartsWith("prefab:", StringComparison.Ordinal) ? line : "prefab: /P";
        string rest = line.StartsWith("prefab:", StringComparison.Ordinal) ? "" : $"    {line}\n";
        string pair = line.StartsWith("pair:", StringComparison.Ordinal) ? line : "pair: [/A, /A]";
        if (line.StartsWith("pair:", StringComparison.Ordinal))
            rest = "";
        return $"object \"A\"\n  component Spawner\n    {prefab}\n    {pair}\n{rest}object \"P\"\n";
    }

    /// <summary>Objects nested <paramref name="depth"/> deep, one per line.</summary>
    private static string Nested(int depth) =>
        string.Concat(Enumerable.Range(0, depth).Select(i => new string(' ', 2 * i) + $"object \"L{i}\"\n"));

    /// <summary>A scene with a Board on /A and a button /B calling <paramref name="handler"/> on line 6.</summary>
    private static string Handler(string handler) =>
        $"object \"A\"\n  component Board\n\nobject \"B\"\n  component Button\n    OnClick: {handler}\n";

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_names_the_file_line_object_and_what_is_wrong(string scene, string line, string path, string what)
    {
        string message = LoadError(scene);

        Assert.StartsWith($"scenes/broken.scene:{line}: {path}: ", message);
        Assert.Contains(what, message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void Mistakes_inside_a_template_name_the_template_file()
    {
        string message = LoadError(
            "object \"A\"\n  component Kinds\n    prefab: template \"part\"\n",
            ("part.template", "object \"Part\"\n  object \"Knob\"\n    component Renderer\n      Color: #12\n"));

        Assert.StartsWith("scenes/part.template:4: /Part/Knob: Renderer.Color: expected a colour", message);
    }

    [Theory]
    [InlineData("object \"A\"\nobject \"B\"\n", "a template must have exactly one root object, found 2")]
    [InlineData("# nothing\n", "a template must have exactly one root object, found 0")]
    public void A_template_has_exactly_one_root(string template, string what)
    {
        string message = LoadError("object \"A\"\n  component Kinds\n    prefab: template \"part\"\n", ("part.template", template));

        Assert.Equal($"scenes/part.template:1: /: {what}", message);
    }

    [Fact]
    public void A_missing_template_is_reported_where_it_is_named()
    {
        string message = LoadError("object \"A\"\n  component Kinds\n    prefab: template \"nope\"\n");

        Assert.StartsWith("scenes/broken.scene:3: /A: Kinds.prefab: ", message);
        Assert.Contains("scenes/nope.template", message);
    }

    [Fact]
    public void A_template_that_contains_itself_is_reported_rather_than_followed_forever()
    {
        string message = LoadError(
            "object \"A\"\n  component Kinds\n    prefab: template \"part\"\n",
            ("part.template", "object \"Part\"\n  component Kinds\n    prefab: template \"part\"\n"));

        Assert.StartsWith("scenes/part.template:3: /Part: Kinds.prefab: ", message);
        Assert.Contains("contains itself", message);
    }

    [Fact]
    public void A_template_whose_component_instances_the_template_itself_is_reported_in_the_template()
    {
        string message = LoadError(
            "object \"A\"\n  component Spawner\n    prefab: template \"part\"\n    pair: [/A, /A]\n",
            ("part.template", "object \"Part\"\n  object \"Knob\"\n    component Spawner\n      prefab: /Part\n      pair: [/Part, /Part]\n"));

        Assert.Equal("scenes/part.template:4: /Part/Knob: Spawner.prefab: the template instances itself (/Part > /Part), so its copies would make copies without end", message);
    }

    [Theory]
    [InlineData("", "scenes/build.list:1: no scene has build index 0, the first scene")]
    [InlineData("0 broken.scene\n0 broken.scene\n", "scenes/build.list:2: build index 0 is listed twice")]
    [InlineData("0 broken.scene\n1 nope.scene\n", "scenes/build.list:2: nope.scene does not exist")]
    [InlineData("0 ../broken.scene\n", "scenes/build.list:1: ../broken.scene must be a .scene file in the scenes folder")]
    [InlineData("zero broken.scene\n", "scenes/build.list:1: expected \"INDEX FILE.scene\", found \"zero broken.scene\"")]
    [InlineData("0 broken.scene\npalette nope.palette\n", "scenes/build.list:2: nope.palette does not exist")]
    [InlineData("0 broken.scene\npalette ../marks.palette\n", "scenes/build.list:2: ../marks.palette must be a .palette file in the scenes folder")]
    [InlineData("palette marks.palette\n0 broken.scene\npalette marks.palette\n", "scenes/build.list:3: the palette is named twice; the game has one (marks.palette)")]
    [InlineData("0 broken.scene\npalette\n", "scenes/build.list:2: expected \"palette FILE.palette\", found \"palette\"")]
    public void A_wrong_build_list_stops_the_game_before_any_scene(string buildList, string message)
    {
        using var folder = new SceneFolder(("build.list", buildList), ("broken.scene", "object \"A\"\n"), ("marks.palette", "colour mark.red = #FF0000\n"));

        var e = Assert.Throws<SceneLoadException>(() => new SceneLibrary(folder.Path, FixtureGame.ComponentTypes));

        Assert.Equal(message, e.Message);
    }
}
