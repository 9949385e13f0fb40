using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

public sealed class InstancingTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// "Piece" with a child "Face"; the piece's Kinds points at the face, at its own counter, and
    /// at an object outside the template; the face's button calls the piece's Board and is the
    /// Submit of the face's text entry.
    /// </summary>
    private static (SceneObject Template, Kinds Kinds) Template(SceneObject outside, StepCounter outsideCounter)
    {
        var counter = new StepCounter();
        var board = new Board();
        var button = new Button { OnClick = new ButtonHandler(board, typeof(Board).GetMethod(nameof(Board.press))!, null) };
        SceneObject face = Obj("Face", button, new TextEntry { Submit = button });
        var kinds = new Kinds
        {
            target = face,
            nothing = outside,
            counter = counter,
            items = [face, outside],
            counters = [counter, outsideCounter],
            numbers = [1, 2],
        };
        SceneObject piece = With(Obj("Piece", kinds, counter, board), face);
        piece.LocalPosition = new Vector3(1, 2, 3);
        piece.LocalRotation = Rotation.Euler(0, 0, 90);
        piece.LocalScale = new Vector3(1, 2, 1);
        return (piece, kinds);
    }

    [Fact]
    public void Copies_take_the_template_transform_as_local_values_and_numbered_names()
    {
        var outsideCounter = new StepCounter();
        SceneObject outside = Obj("Outside", outsideCounter);
        SceneObject parent = Obj("Cube");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotation.Euler(0, 90, 0);
        world.Load(parent, outside);
        (SceneObject template, _) = Template(outside, outsideCounter);

        SceneObject first = Instancing.Instantiate(template, parent);
        SceneObject second = Instancing.Instantiate(template, parent);
        SceneObject named = Instancing.Instantiate(template, parent, "Special");
        first.Destroy();
        SceneObject reused = Instancing.Instantiate(template, parent);

        Assert.Equal(["Piece 1", "Special", "Piece 0"], parent.Children.Select(c => c.Name));
        Assert.Equal("/Cube/Piece 0", reused.Path);
        Assert.Same(reused, world.Scene.Find("/Cube/Piece 0"));
        Assert.Equal(template.LocalPosition, second.LocalPosition);
        Assert.Equal(template.LocalRotation, second.LocalRotation);
        Assert.Equal(template.LocalScale, second.LocalScale);
        Assert.Same(world.Scene, named.Scene);
        Assert.Null(template.Scene);
        Assert.Equal(["Face"], second.Children.Select(c => c.Name));
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_references_outside_stay()
    {
        var outsideCounter = new StepCounter();
        SceneObject outside = Obj("Outside", outsideCounter);
        world.Load(Obj("Cube"), outside);
        (SceneObject template, Kinds original) = Template(outside, outsideCounter);

        SceneObject copy = Instancing.Instantiate(template, world.Scene.Find("/Cube")!);

        var kinds = copy.GetComponent<Kinds>()!;
        SceneObject face = copy.FindChild("Face")!;
        Assert.Same(face, kinds.target);
        Assert.Same(outside, kinds.nothing);
        Assert.Same(copy.GetComponent<StepCounter>(), kinds.counter);
        Assert.Equal([face, outside], kinds.items);
        Assert.Equal([copy.GetComponent<StepCounter>()!, outsideCounter], kinds.counters);
        Assert.Same(face.GetComponent<Button>(), face.GetComponent<TextEntry>()!.Submit);
        Assert.Same(copy.GetComponent<Board>(), face.GetComponent<Button>()!.OnClick!.Target);

        // The copy has lists of its own; the template is untouched.
        kinds.numbers.Add(3);
        kinds.items.Clear();
        Assert.Equal([1, 2], original.numbers);
        Assert.Same(template.FindChild("Face"), original.target);
        Assert.Equal(2, original.items.Count);
        Assert.NotSame(original.counters, kinds.counters);
        Assert.Same(original.counter, original.counters[0]);
    }

    [Fact]
    public void A_copy_in_a_live_scene_is_activated_at_once_and_started_in_the_next_frame()
    {
        // A recorder's journal would be copied with it (copies get lists of their own); probes report through delegates.
        var journal = new List<string>();
        Probe Reporting(string tag) => new()
        {
            onActivated = _ => journal.Add($"{tag} activated"),
            onStart = _ => journal.Add($"{tag} start"),
            onStep = _ => journal.Add($"{tag} step"),
            onFrame = _ => journal.Add($"{tag} frame"),
        };
        SceneObject template = With(Obj("Piece", Reporting("piece")), Obj("Off", Reporting("off")));
        template.FindChild("Off")!.SetActive(false);
        world.Load(Obj("Cube"));

        SceneObject copy = Instancing.Instantiate(template, world.Scene.Find("/Cube")!);
        Assert.Equal(["piece activated"], journal);
        Assert.False(copy.FindChild("Off")!.ActiveSelf);

        world.Frames(1, 0.02);
        Assert.Equal(["piece activated", "piece start", "piece step", "piece frame"], journal);
    }

    [Fact]
    public void A_scene_never_grows_past_its_object_limit_and_objects_destroyed_make_room()
    {
        SceneObject template = Obj("Block");
        for (int i = 0; i < 999; i++)
            template.AddChild(Obj($"Part {i}"));
        SceneObject holder = Obj("Holder");
        Scene scene = world.Load(holder);
        int fits = (Scene.MaxObjects - scene.ObjectCount) / 1000;
        for (int i = 0; i < fits; i++)
            Instancing.Instantiate(template, holder, $"Copy {i}");

        var refused = Assert.Throws<SceneLimitException>(() => Instancing.Instantiate(template, holder, "One too many"));

        Assert.Equal($"scene {scene.Name}: instancing /Block under /Holder would take the scene past {Scene.MaxObjects} objects", refused.Message);
        Assert.Equal(fits, holder.Children.Count);
        holder.Children[0].Destroy();
        Instancing.Instantiate(template, holder, "Fits again");
        Assert.Equal(1 + fits * 1000, scene.ObjectCount);
    }
}
