using System.Numerics;
using System.Text.Json;
using Twistmind.Platform.Automation;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Tests.Loading;

/// <summary>
/// A class, member or handler with a scene name is known by that name, and by that name only, to
/// scene files, scripts, snapshots and the loader's messages; snapshots show the marked members.
/// </summary>
public sealed class SceneNameTests
{
    private const string Scene = """
        object "Thing"
          component oddlynamed
            trgt: /Other
            lbl: "hi"
            Unshown: 5
        object "Other"
        object "Press"
          component Rect
          component Button
            OnClick: oddlynamed.bump

        """;

    private static GameRuntime Load(SceneFolder folder)
    {
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);
        var runtime = new GameRuntime(new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1), library), new Vector2(1280, 720));
        runtime.LoadScene(0);
        return runtime;
    }

    [Fact]
    public void Scene_data_scripts_and_snapshots_reach_a_class_its_members_and_its_handler_by_their_scene_names()
    {
        using SceneFolder folder = SceneFolder.WithScene(Scene);
        GameRuntime runtime = Load(folder);
        Scene scene = runtime.CurrentScene!;
        var thing = scene.Find("/Thing")!.GetComponent<Renamed>()!;

        Assert.Equal((scene.Find("/Other"), "hi", 5), (thing.Target, thing.Label, thing.Unshown));
        Button press = scene.Find("/Press")!.GetComponent<Button>()!;
        Assert.Equal("oddlynamed.bump", press.OnClick!.ToString());
        press.OnClick.Invoke();
        Assert.Equal(1, thing.Part.Count);
        Assert.Same(thing, scene.FindComponent("oddlynamed"));
        Assert.Null(scene.FindComponent("Renamed"));
        Assert.Same(scene.Find("/Other"), TargetResolver.Resolve(scene, "oddlynamed.trgt"));
        Assert.Null(TargetResolver.Resolve(scene, "oddlynamed.Target"));

        using var stream = new MemoryStream();
        new SnapshotWriter(new ComponentCatalog(FixtureGame.ComponentTypes)).Write(stream, runtime, []);
        JsonElement component = JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "/Thing").GetProperty("components")[0];
        Assert.Equal("oddlynamed", component.GetProperty("type").GetString());
        // The marked members in the order the class has them, a property among them; nothing else.
        Assert.Equal(["trgt", "Count", "lbl"], component.GetProperty("fields").EnumerateObject().Select(f => f.Name));
        Assert.Equal(1, component.GetProperty("fields").GetProperty("Count").GetInt32());
    }

    [Theory]
    [InlineData("  component Renamed\n", "unknown component type \"Renamed\"")]
    [InlineData("  component oddlynamed\n    Target: /Thing\n", "oddlynamed has no member \"Target\" that a scene can set")]
    [InlineData("  component Rect\n  component Button\n    OnClick: oddlynamed.Bump\n  component oddlynamed\n", "oddlynamed has no public method named Bump")]
    public void The_code_names_of_renamed_things_mean_nothing_to_a_scene_file(string lines, string message)
    {
        using SceneFolder folder = SceneFolder.WithScene("object \"Thing\"\n" + lines);
        var e = Assert.Throws<SceneLoadException>(() => Load(folder));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_template_copy_of_a_component_makes_a_part_of_its_own_and_takes_its_other_fields()
    {
        using SceneFolder folder = SceneFolder.WithScene(Scene);
        Scene scene = Load(folder).CurrentScene!;
        var template = scene.Find("/Thing")!.GetComponent<Renamed>()!;
        template.Bump();

        var copy = Instancing.Instantiate(template.SceneObject, scene.Find("/Other")!).GetComponent<Renamed>()!;
        copy.Bump();
        copy.Bump();

        Assert.NotSame(template.Part, copy.Part);
        Assert.Equal((1, 2), (template.Part.Count, copy.Part.Count));
        Assert.Equal(("hi", 5, scene.Find("/Other")), (copy.Label, copy.Unshown, copy.Target));
    }

    [Fact]
    public void Two_members_of_one_class_may_not_share_a_scene_name()
    {
        var e = Assert.Throws<ArgumentException>(() => new ComponentCatalog([typeof(Clash)]));
        Assert.Equal("two members of Clash are named speed in scenes and snapshots", e.Message);
    }

    public sealed class Clash : Component
    {
        [SceneName("speed")]
        public float Rate;

        [Snapshot]
        private float speed => Rate;
    }
}
