using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

/// <summary>
/// The scene's change counter moves with everything a picture of it shows and with nothing else,
/// and its kept lists of active components follow activation, adding and destroying.
/// </summary>
public sealed class ChangeTrackingTests
{
    private readonly TestWorld world = new();

    private sealed record Scenery(SceneObject Root, SceneObject Child, Renderer Renderer, Label Label, Slider Slider, Button Button, TextEntry Entry);

    private Scenery Load()
    {
        var renderer = new Renderer();
        var label = new Label { Text = "a" };
        var slider = new Slider();
        var button = new Button();
        var entry = new TextEntry();
        SceneObject child = Obj("Child", renderer, label, slider, button, entry);
        SceneObject root = With(Obj("Root"), child);
        world.Load(root);
        return new Scenery(root, child, renderer, label, slider, button, entry);
    }

    public static TheoryData<string> Changes() => new()
    {
        "position", "rotation", "scale", "deactivate", "colour", "highlight", "text", "font size", "value",
        "hover", "press", "focus", "add child", "add component", "destroy",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_moves_the_counter_and_setting_the_same_value_does_not(string change)
    {
        Scenery s = Load();
        Action apply = change switch
        {
            "position" => () => s.Child.LocalPosition = new Vector3(1, 2, 3),
            "rotation" => () => s.Root.LocalRotation = Rotation.Euler(0, 90, 0),
            "scale" => () => s.Child.LocalScale = new Vector3(2),
            "deactivate" => () => s.Child.SetActive(false),
            "colour" => () => s.Renderer.Color = new Rgba(1, 0, 0, 1),
            "highlight" => () => s.Renderer.Light(Highlight.Pointer, true),
            "text" => () => s.Label.Text = "b",
            "font size" => () => s.Label.FontSize = 40,
            "value" => () => s.Slider.Value = 0.5f,
            "hover" => () => s.Button.Hovered = true,
            "press" => () => s.Button.Pressed = true,
            "focus" => () => s.Entry.Focused = true,
            "add child" => () => s.Root.AddChild(new SceneObject("New")),
            "add component" => () => s.Root.AddComponent(new Panel()),
            _ => () => s.Child.Destroy(),
        };

        long before = s.Root.Scene!.Changes;
        apply();
        long after = s.Root.Scene.Changes;
        Assert.True(after > before, $"{change} did not move the counter");

        // Only some changes can be made twice; doing them again changes nothing on screen.
        if (change is "add child" or "add component")
            return;
        apply();
        Assert.Equal(after, s.Root.Scene.Changes);
    }

    [Fact]
    public void A_renderer_stays_lit_while_any_reason_holds_and_only_a_change_of_reasons_moves_the_counter()
    {
        Renderer renderer = Load().Renderer;
        Scene scene = world.Scene;
        renderer.Light(Highlight.Guide, true);
        long lit = scene.Changes;
        // A reason given again, or taken back where it does not hold, changes nothing on screen.
        renderer.Light(Highlight.Guide, true);
        renderer.Light(Highlight.Pointer, false);
        Assert.Equal(lit, scene.Changes);
        // A guide and a press are drawn apart, so a change of reasons is a change of picture.
        renderer.Light(Highlight.Pointer, true);
        renderer.Light(Highlight.Guide, false);
        Assert.True(renderer.Highlighted);
        Assert.Equal(Highlight.Pointer, renderer.Highlights);
        Assert.True(scene.Changes > lit);
        renderer.Light(Highlight.Pointer, false);
        Assert.False(renderer.Highlighted);
    }

    [Fact]
    public void A_frame_that_changes_nothing_leaves_the_counter_alone()
    {
        Scenery s = Load();
        world.Frames(2);
        long before = world.Scene.Changes;
        world.Frames(30, input: new InputSnapshot { Pointer = new Vector2(3, 3) });
        Assert.Equal(before, world.Scene.Changes);
        // Typing into the entry is a change; the frame after it is not.
        world.Frames(1, input: new InputSnapshot { TypedText = "x" });
        Assert.Equal("x", s.Entry.Text);
        Assert.NotEqual(before, world.Scene.Changes);
    }

    [Fact]
    public void The_kept_active_lists_follow_activation_adding_and_destroying_but_never_change_under_a_caller()
    {
        var first = new Probe();
        var second = new Probe();
        SceneObject b = Obj("B", second);
        world.Load(With(Obj("A", first), b));

        ActiveList<Component> before = world.Scene.ActiveComponents();
        Assert.Equal([first, second], before);
        Assert.Equal([first, second], world.Scene.Active<Probe>());

        b.SetActive(false);
        Assert.Equal([first], world.Scene.ActiveComponents());
        Assert.Equal([first], world.Scene.Active<Probe>());
        Assert.Equal([first, second], before);

        b.SetActive(true);
        var third = new Probe();
        b.AddChild(Obj("C", third));
        var camera = new Camera();
        b.AddComponent(camera);
        Assert.Equal([first, second, camera, third], world.Scene.ActiveComponents());
        Assert.Equal([first, second, third], world.Scene.Active<Probe>());

        b.Destroy();
        Assert.Equal([first], world.Scene.ActiveComponents());
        Assert.Empty(world.Scene.Active<Camera>());
    }
}
