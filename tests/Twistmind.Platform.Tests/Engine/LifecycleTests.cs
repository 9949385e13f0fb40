using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

public sealed class LifecycleTests
{
    private readonly TestWorld world = new();
    private readonly List<string> journal = new();

    private Recorder Rec(string tag) => new() { tag = tag, journal = journal };

    [Fact]
    public void Each_frame_starts_new_components_then_runs_the_physics_steps_then_one_frame_call()
    {
        world.Load(With(Obj("A", Rec("a")), Obj("B", Rec("b"))));
        Assert.Equal(["a activated", "b activated"], journal);
        journal.Clear();

        // 0.05 s frames: 2 steps, then 3 (0.01 s carried over), each component in scene order.
        world.Frames(1, 0.05);
        Assert.Equal(["a start", "b start", "a step", "b step", "a step", "b step", "a frame", "b frame"], journal);
        journal.Clear();

        world.Frames(1, 0.05);
        Assert.Equal(["a step", "b step", "a step", "b step", "a step", "b step", "a frame", "b frame"], journal);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(0.0166667, 120, 100)]
    [InlineData(0.05, 20, 50)]
    [InlineData(0.02, 50, 50)]
    [InlineData(0.1, 10, 50)]
    [InlineData(0.007, 100, 35)]
    public void Physics_steps_every_0_02_s_of_game_time_from_an_accumulator(double dt, int frames, int totalSteps)
    {
        var counter = new StepCounter();
        world.Load(Obj("Counter", counter));

        for (int k = 1; k <= frames; k++)
        {
            world.Frames(1, dt);
            // After k frames, exactly as many steps as whole 0.02 s fit into k·dt (a hair of slack for the sum).
            Assert.Equal((int)Math.Floor(k * dt / 0.02 + 1e-6), counter.steps);
        }
        Assert.Equal(totalSteps, counter.steps);
        Assert.Equal(frames, counter.frames);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_steps_fall_five_in_every_six_frames()
    {
        var counter = new StepCounter();
        world.Load(Obj("Counter", counter));

        world.Frames(12);

        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], counter.perFrame);
    }

    [Fact]
    public void A_long_stall_runs_the_most_steps_a_frame_may_and_does_not_catch_up_afterwards()
    {
        var counter = new StepCounter();
        world.Load(Obj("Counter", counter));

        world.Frames(1, 5.0);
        Assert.Equal(GameRuntime.MaxPhysicsStepsPerFrame, counter.steps);

        world.Frames(60);
        Assert.All(counter.perFrame.Skip(1), steps => Assert.InRange(steps, 0, 1));
        Assert.InRange(counter.steps - GameRuntime.MaxPhysicsStepsPerFrame, 50, 51);
    }

    [Fact]
    public void Activation_runs_inside_SetActive_for_the_object_and_its_active_descendants_only()
    {
        SceneObject c = Obj("C", Rec("c"));
        SceneObject d = Obj("D", Rec("d"));
        d.SetActive(false);
        SceneObject b = With(Obj("B", Rec("b")), c, d);
        b.SetActive(false);
        SceneObject a = With(Obj("A", Rec("a")), b);
        world.Load(a);
        Assert.Equal(["a activated"], journal);
        journal.Clear();

        b.SetActive(true);
        Assert.Equal(["b activated", "c activated"], journal);
        journal.Clear();

        b.SetActive(true);
        a.SetActive(true);
        Assert.Empty(journal);

        a.SetActive(false);
        d.SetActive(true);
        Assert.Empty(journal);
        a.SetActive(true);
        Assert.Equal(["a activated", "b activated", "c activated", "d activated"], journal);
    }

    [Fact]
    public void Objects_inactive_in_the_tree_get_no_calls_until_activated_and_are_started_then()
    {
        SceneObject child = Obj("Child", Rec("child"));
        SceneObject parent = With(Obj("Parent"), child);
        parent.SetActive(false);
        world.Load(parent);

        world.Frames(10, 0.02);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["child activated"], journal);
        world.Frames(2, 0.02);
        Assert.Equal(["child activated", "child start", "child step", "child frame", "child step", "child frame"], journal);
        journal.Clear();

        // Switched off and on again, it is activated again but never started twice.
        parent.SetActive(false);
        world.Frames(1, 0.02);
        parent.SetActive(true);
        world.Frames(1, 0.02);
        Assert.Equal(["child activated", "child step", "child frame"], journal);
    }

    [Fact]
    public void An_object_switched_off_during_a_step_gets_no_further_calls_that_frame()
    {
        SceneObject later = Obj("Later", Rec("later"));
        var switcher = new Probe();
        switcher.onStep = _ => later.SetActive(false);
        world.Load(Obj("Switcher", switcher), later);
        world.Frames(1);
        journal.Clear();

        world.Frames(1);

        Assert.Empty(journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_once()
    {
        var grandchildRecorder = Rec("grandchild");
        SceneObject doomed = With(Obj("Doomed", Rec("doomed")), Obj("Grandchild", grandchildRecorder));
        SceneObject holder = With(Obj("Holder"), doomed);
        var destroyer = new Probe();
        destroyer.onStep = _ => doomed.Destroy();
        int ticks = 0;
        var taskOwner = new Probe();
        taskOwner.onStart = p => p.Begin(Count());
        doomed.AddComponent(taskOwner);
        world.Load(Obj("Destroyer", destroyer), holder);
        world.Frames(1);
        Assert.Equal(1, ticks);
        journal.Clear();

        world.Frames(3);

        Assert.Empty(journal);
        Assert.Equal(1, ticks);
        Assert.True(doomed.IsDestroyed);
        Assert.True(grandchildRecorder.IsDestroyed);
        Assert.Empty(holder.Children);
        Assert.Null(world.Scene.Find("/Holder/Doomed"));
        Assert.Null(world.Scene.Find("/Holder/Doomed/Grandchild"));
        Assert.Null(doomed.Scene);

        IEnumerator<Tasks.WaitSeconds?> Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_destroyed_root_leaves_the_scene()
    {
        SceneObject root = Obj("Root", Rec("root"));
        world.Load(root, Obj("Other"));

        root.Destroy();
        world.Frames(2);

        Assert.Null(world.Scene.Find("/Root"));
        Assert.Equal(["/Other"], world.Scene.AllObjects().Select(o => o.Path));
        Assert.Equal(["root activated"], journal);
    }

    [Fact]
    public void A_scene_that_ends_tells_each_of_its_started_components_once_live_then_ends_its_tasks()
    {
        int next = world.Add(Obj("Other"));
        SceneObject hidden = Obj("Hidden", Rec("hidden"));
        world.Load(Obj("A", Rec("a")), Obj("Later", Rec("never")), hidden);
        world.Scene.Find("/Later")!.SetActive(false);
        world.Frames(1);
        // Started while active, then switched off: still told at the end.
        hidden.SetActive(false);
        journal.Clear();

        world.Runtime.LoadScene(next);
        Assert.Equal(["a end at 1", "hidden end at 1"], journal);

        // The game ending ends the scene it shows, once.
        world.Load(Obj("B", Rec("b")));
        world.Frames(2);
        journal.Clear();
        world.Runtime.Shutdown();
        world.Runtime.Shutdown();
        Assert.Equal(["b end at 3"], journal);
    }
}
