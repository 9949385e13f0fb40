using System.Numerics;
using System.Text;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Tests.Loading;

public sealed class SceneFileTests
{
    private static GameRuntime Runtime(string folder)
    {
        var library = new SceneLibrary(folder, FixtureGame.ComponentTypes);
        return new GameRuntime(new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1), library), new Vector2(1280, 720));
    }

    private static void Close(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-6f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_scene_with_every_kind_of_value_loads_with_each_value_in_place()
    {
        var library = new SceneLibrary(FixtureGame.ScenesFolder, FixtureGame.ComponentTypes);

        Scene scene = library.BeginBuild(1).Finish();

        Assert.Equal(("values", 1), (scene.Name, scene.BuildIndex));
        SceneObject holder = scene.Find("/Holder")!, child = scene.Find("/Holder/Child")!, other = scene.Find("/Other")!;
        Assert.Equal(new Vector3(1, 2, 3), holder.LocalPosition);
        Close(Rotation.Euler(0, 90, 0), holder.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), holder.LocalScale);
        Assert.False(child.ActiveSelf);
        Assert.True(Vector3.Distance(Vector3.UnitX, other.TransformDirection(-Vector3.UnitZ)) < 1e-5f);

        var k = holder.GetComponent<Kinds>()!;
        Assert.Equal((-12, 0.5f, 2.25, true), (k.count, k.ratio, k.precise, k.flag));
        Assert.Equal("two\nlines, \"quoted\"", k.label);
        Assert.Equal((new Vector2(1, 0.5f), new Vector3(0, 1, 0)), (k.size, k.offset));
        Close(Rotation.Euler(90, 0, 0), k.turn);
        Assert.Equal((new Rgba(1, 128 / 255f, 0, 128 / 255f), null), (k.tint.Rgba, k.tint.Name));
        Assert.Equal(Mood.Bright, k.mood);
        Assert.Same(child, k.target);
        Assert.Null(k.nothing);
        Assert.Same(other.GetComponent<StepCounter>(), k.counter);
        Assert.Equal([child, other], k.items);
        Assert.Equal([other.GetComponent<StepCounter>()!], k.counters);
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(0, -1, 0)], k.directions);
        Assert.Equal([1, 2, 3], k.numbers);
        Assert.Equal(["a, b", "c"], k.words);
        Assert.Empty(k.empty);
        Assert.Equal(7, k.Level);

        SceneObject prefab = k.prefab!;
        Assert.Null(prefab.Scene);
        Assert.Equal("/Item", prefab.Path);
        Close(Rotation.Euler(0, 0, 90), prefab.LocalRotation);
        Assert.Equal(new Vector3(1, 2, 1), prefab.LocalScale);
        Assert.NotNull(prefab.GetComponent<Renderer>());
        Assert.Equal(new Vector3(0, 1, 0), prefab.FindChild("Handle")!.LocalPosition);
    }

    [Fact]
    public void The_built_in_components_take_their_members_from_the_file()
    {
        var library = new SceneLibrary(FixtureGame.ScenesFolder, FixtureGame.ComponentTypes);

        Scene scene = library.BeginBuild(1).Finish();

        SceneObject camera = scene.Find("/Camera")!;
        var lens = camera.GetComponent<Camera>()!;
        Assert.Equal((60f, 0.5f, 200f, true), (lens.FieldOfView, lens.Near, lens.Far, lens.Main));
        Assert.True(lens.Background.Rgba.SameAs(new Rgba(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 1)));
        Assert.Equal("lens.back", lens.Background.Name);
        var renderer = camera.GetComponent<Renderer>()!;
        Assert.Equal((MeshKind.Sticker, new Rgba(0, 1, 0, 1), new Vector3(1, 0.1f, 1)), (renderer.Mesh, renderer.Color.Rgba, renderer.Size));
        var box = camera.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2)), (box.Center, box.Size));

        var rect = scene.Find("/Canvas")!.GetComponent<Rect>()!;
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0, 1), new Vector2(4, -4), Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.Position, rect.Size));
        var panel = scene.Find("/Canvas")!.GetComponent<Panel>()!;
        Assert.Equal(0.5f, panel.Roundness);
        Assert.Equal(128 / 255f, panel.Color.Rgba.A);
        var label = scene.Find("/Canvas/Title")!.GetComponent<Label>()!;
        Assert.Equal(("Values", 32f, Rgba.White, TextAlign.Left), (label.Text, label.FontSize, label.TextColor.Rgba, label.Align));
        Assert.Equal(new Vector2(0.5f, 0.1f), scene.Find("/Canvas/Title")!.GetComponent<Rect>()!.AnchorMax);
        var home = scene.Find("/Canvas/Home")!.GetComponent<Button>()!;
        Assert.Equal(("Home", true, "Board.load(0)"), (home.Text, home.Cancel, home.OnClick!.ToString()));
        Assert.Same(scene.Find("/Other")!.GetComponent<Board>(), home.OnClick.Target);
        Assert.Equal(0xB0 / 255f, scene.Find("/Canvas/Stick")!.GetComponent<Joystick>()!.KnobColor.Rgba.A);
        var shape = scene.Find("/Canvas/Mark")!.GetComponent<Shape>()!;
        // A palette name that takes the value of another is a colour of its own name.
        Assert.Equal((ShapeKind.Ring, new Rgba(1, 0, 0, 1), "mark.ring", 3f), (shape.Kind, shape.Color.Rgba, shape.Color.Name, shape.Thickness));
    }

    [Fact]
    public void The_scene_with_a_build_index_no_one_listed_is_refused_with_a_message()
    {
        GameRuntime runtime = Runtime(FixtureGame.ScenesFolder);
        runtime.LoadScene(0);

        var now = Assert.Throws<SceneLoadException>(() => runtime.LoadScene(5));
        var later = Assert.Throws<SceneLoadException>(() => runtime.LoadSceneAsync(-1));

        Assert.Equal("no scene has build index 5 (the build list has 0, 1)", now.Message);
        Assert.Equal("no scene has build index -1 (the build list has 0, 1)", later.Message);
        Assert.Equal("play", runtime.CurrentScene!.Name);
        Assert.True(runtime.HasScene(1));
        Assert.False(runtime.HasScene(2));
    }

    /// <summary>A scene of <paramref name="objects"/> objects, each with a reference to the one before.</summary>
    private static string BigScene(int objects)
    {
        var text = new StringBuilder("object \"Root\"\n  component StepCounter\n");
        for (int i = 0; i < objects; i++)
            text.Append($"  object \"Item {i}\"\n    component Kinds\n      target: /Root{(i == 0 ? "" : $"/Item {i - 1}")}\n");
        return text.ToString();
    }

    [Fact]
    public void An_asynchronous_load_advances_over_several_frames_and_then_replaces_the_scene()
    {
        using var folder = new SceneFolder(
            ("build.list", "0 small.scene\n1 big.scene\n"),
            ("small.scene", "object \"Old\"\n  component StepCounter\n"),
            ("big.scene", BigScene(300)));
        GameRuntime runtime = Runtime(folder.Path);
        runtime.LoadScene(0);
        Scene old = runtime.CurrentScene!;
        var oldCounter = old.FindComponent<StepCounter>()!;

        SceneLoadOperation operation = runtime.LoadSceneAsync(1);
        var progress = new List<float> { operation.Progress };
        while (!operation.IsDone)
        {
            Assert.Same(old, runtime.CurrentScene);
            runtime.Tick(1 / 60.0, InputSnapshot.Idle);
            progress.Add(operation.Progress);
            Assert.True(progress.Count < 100, "the load never finished");
        }

        Assert.True(progress.Count > 5, $"done in {progress.Count - 1} frames");
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Distinct().Count() > 4, string.Join(", ", progress));
        Assert.All(progress.SkipLast(1), p => Assert.InRange(p, 0f, 0.9999f));
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("big", runtime.CurrentScene!.Name);
        Assert.True(old.HasEnded);
        // The old scene still ran the frame in which the load finished; the new one starts in the next.
        Assert.Equal(progress.Count - 1, oldCounter.frames);
        Assert.Equal(0, runtime.CurrentScene.FindComponent<StepCounter>()!.frames);
        runtime.Tick(1 / 60.0, InputSnapshot.Idle);
        Assert.Equal(1, runtime.CurrentScene.FindComponent<StepCounter>()!.frames);
        Assert.Same(runtime.CurrentScene.Find("/Root/Item 298"), runtime.CurrentScene.Find("/Root/Item 299")!.GetComponent<Kinds>()!.target);
    }

    [Fact]
    public void A_mistake_found_by_an_asynchronous_load_stops_the_frame_with_its_message()
    {
        using var folder = new SceneFolder(
            ("build.list", "0 small.scene\n1 big.scene\n"),
            ("small.scene", "object \"Old\"\n"),
            ("big.scene", BigScene(200) + "  object \"Last\"\n    component Kinds\n      target: /Nowhere\n"));
        GameRuntime runtime = Runtime(folder.Path);
        runtime.LoadScene(0);
        runtime.LoadSceneAsync(1);

        SceneLoadException? failure = null;
        for (int frame = 0; frame < 100 && failure == null; frame++)
            failure = Record.Exception(() => runtime.Tick(1 / 60.0, InputSnapshot.Idle)) as SceneLoadException;

        Assert.Equal("scenes/big.scene:605: /Root/Last: Kinds.target: no object at /Nowhere", failure?.Message);
        Assert.Equal("small", runtime.CurrentScene!.Name);
    }
    [Fact]
    public void A_use_of_a_template_builds_its_objects_under_the_use_with_the_use_laid_over_them()
    {
        const string scene = """
            template "card"
              active: false
              position: 1 0 0
              component Kinds
                count: 1
                label: "plain"
                target: /card/Face
                nothing: /Outside
              object "Face"
                component StepCounter
              object "Back"

            template "wide card" from "card"
              Kinds.count: 2
              Face/StepCounter.steps: 7

            template "pair"
              object "Left" from "card"
                Kinds.nothing: /pair/Right/Face
              object "Right" from "card"

            object "Outside"

            object "First" from "card"
              active: true
              Kinds.label: "first"
              Face/StepCounter.steps: 5
              object "Middle"
              object "Back"
                position: 0 2 0
              object "Last"

            object "Holder"
              object "Second" from "card"

            object "Pair" from "pair"

            object "Wide" from "wide card"
              Kinds.label: "wide"

            """;
        using var folder = new SceneFolder(("build.list", "0 cards.scene\n"), ("cards.scene", scene));
        GameRuntime runtime = Runtime(folder.Path);
        runtime.LoadScene(0);
        Scene s = runtime.CurrentScene!;
        SceneObject O(string path) => s.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");

        Assert.Equal(["/Outside", "/First", "/Holder", "/Pair", "/Wide"], s.Roots.Select(r => r.Path));
        SceneObject first = O("/First");
        Kinds kinds = first.GetComponent<Kinds>()!;
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 0), first.LocalPosition);
        Assert.Equal((1, "first"), (kinds.count, kinds.label));
        Assert.Same(O("/First/Face"), kinds.target);
        Assert.Same(O("/Outside"), kinds.nothing);
        Assert.Equal(5, O("/First/Face").GetComponent<StepCounter>()!.steps);
        // New children go after what the use named above them; a child of the template's name is merged into it.
        Assert.Equal(["Face", "Middle", "Back", "Last"], first.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(0, 2, 0), O("/First/Back").LocalPosition);

        Kinds second = O("/Holder/Second").GetComponent<Kinds>()!;
        Assert.False(O("/Holder/Second").ActiveSelf);
        Assert.Equal("plain", second.label);
        Assert.Same(O("/Holder/Second/Face"), second.target);
        Assert.Equal(0, O("/Holder/Second/Face").GetComponent<StepCounter>()!.steps);

        // Inside a template, each template's paths point into its own copy.
        Kinds left = O("/Pair/Left").GetComponent<Kinds>()!;
        Assert.Same(O("/Pair/Left/Face"), left.target);
        Assert.Same(O("/Pair/Right/Face"), left.nothing);
        Assert.Same(O("/Pair/Right/Face"), O("/Pair/Right").GetComponent<Kinds>()!.target);

        // A template made from another lays its lines over the other's, and the use's over both.
        Kinds wide = O("/Wide").GetComponent<Kinds>()!;
        Assert.Equal((2, "wide"), (wide.count, wide.label));
        Assert.Same(O("/Wide/Face"), wide.target);
        Assert.Equal(7, O("/Wide/Face").GetComponent<StepCounter>()!.steps);
    }
}
