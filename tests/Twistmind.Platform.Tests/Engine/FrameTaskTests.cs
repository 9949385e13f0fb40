using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Tasks;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

public sealed class FrameTaskTests
{
    private readonly TestWorld world = new();
    private readonly List<string> journal = new();

    private long Frame => world.Runtime.Time.Frame;

    /// <summary>Notes "NAME PART@FRAME" for each part, waiting a frame between parts.</summary>
    private IEnumerator<WaitSeconds?> Parts(string name, int parts)
    {
        for (int i = 1; i <= parts; i++)
        {
            journal.Add($"{name}{i}@{Frame}");
            if (i < parts)
                yield return null;
        }
    }

    [Fact]
    public void A_task_runs_inside_the_starting_call_up_to_its_first_wait()
    {
        var probe = new Probe();
        world.Load(Obj("P", probe));

        FrameTask task = probe.Begin(Parts("a", 2));

        Assert.Equal(["a1@0"], journal);
        Assert.False(task.IsFinished);
        world.Frames(1);
        Assert.Equal(["a1@0", "a2@1"], journal);
        Assert.True(task.IsFinished);
    }

    [Theory]
    [InlineData("activation at load", 0)]
    [InlineData("start", 1)]
    // At 60 frames a second the first physics step falls in frame 2.
    [InlineData("physics step", 2)]
    [InlineData("frame", 1)]
    [InlineData("button handler", 3)]
    public void A_task_waiting_for_the_next_frame_resumes_in_the_next_frame_wherever_it_was_started(string place, long first)
    {
        var probe = new Probe();
        bool started = false;
        void Begin(Probe p)
        {
            if (!started)
                p.Begin(Parts("t", 3));
            started = true;
        }
        switch (place)
        {
            case "activation at load": probe.onActivated = Begin; break;
            case "start": probe.onStart = Begin; break;
            case "physics step": probe.onStep = Begin; break;
            case "frame": probe.onFrame = Begin; break;
        }
        var button = new Button { OnClick = new ButtonHandler(new Starter(() => Begin(probe)), typeof(Starter).GetMethod(nameof(Starter.Go))!, null) };
        world.Load(Obj("P", probe), Obj("Button", button));
        if (place == "button handler")
        {
            world.Frames(2);
            world.Runtime.Ui.QueueClick(button);
        }

        world.Frames(6);

        Assert.Equal([$"t1@{first}", $"t2@{first + 1}", $"t3@{first + 2}"], journal);
    }

    /// <summary>The target of a button whose handler runs what the test gives it.</summary>
    private sealed class Starter(Action action) : Scenes.Component
    {
        public void Go() => action();
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 61)]
    public void WaitSeconds_1_resumes_after_one_second_of_game_time(bool fromStart, long expectedFrame)
    {
        var probe = new Probe();
        long resumedAt = -1;
        IEnumerator<WaitSeconds?> Wait()
        {
            yield return new WaitSeconds(1);
            resumedAt = Frame;
        }
        if (fromStart)
            probe.onStart = p => p.Begin(Wait());
        else
            probe.onActivated = p => p.Begin(Wait());
        world.Load(Obj("P", probe));

        world.Frames((int)expectedFrame - 1);
        Assert.Equal(-1, resumedAt);
        world.Frames(1);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Tasks_run_side_by_side_in_the_order_they_were_started()
    {
        var probe = new Probe();
        world.Load(Obj("P", probe));
        probe.Begin(Parts("a", 3));
        probe.Begin(Parts("b", 2));
        probe.Begin(SecondsThenPart("c", 0.05));

        world.Frames(4);

        Assert.Equal(["a1@0", "b1@0", "c1@0", "a2@1", "b2@1", "a3@2", "c2@3"], journal);
    }

    private IEnumerator<WaitSeconds?> SecondsThenPart(string name, double seconds)
    {
        journal.Add($"{name}1@{Frame}");
        yield return new WaitSeconds(seconds);
        journal.Add($"{name}2@{Frame}");
    }

    [Fact]
    public void A_task_started_while_tasks_are_resumed_runs_its_first_part_then_and_resumes_next_frame()
    {
        var probe = new Probe();
        world.Load(Obj("P", probe));
        IEnumerator<WaitSeconds?> Parent()
        {
            journal.Add($"parent1@{Frame}");
            yield return null;
            probe.Begin(Parts("child", 2));
            journal.Add($"parent2@{Frame}");
        }
        probe.Begin(Parent());

        world.Frames(3);

        Assert.Equal(["parent1@0", "child1@1", "parent2@1", "child2@2"], journal);
    }

    [Fact]
    public void Replacing_the_scene_ends_every_task_of_the_old_one()
    {
        var probe = new Probe();
        world.Load(Obj("P", probe));
        int ticks = 0;
        bool cleanedUp = false;
        IEnumerator<WaitSeconds?> Forever()
        {
            try
            {
                while (true)
                {
                    ticks++;
                    yield return null;
                }
            }
            finally
            {
                cleanedUp = true;
            }
        }
        FrameTask forever = probe.Begin(Forever());
        FrameTask waiting = probe.Begin(SecondsThenPart("w", 0.5));
        world.Frames(3);
        Assert.Equal(4, ticks);

        Scenes.Scene old = world.Scene;
        world.Load(Obj("Next"));
        world.Frames(60);

        Assert.Equal(4, ticks);
        Assert.True(cleanedUp);
        Assert.True(forever.IsFinished);
        Assert.True(waiting.IsFinished);
        Assert.Equal(0, old.Tasks.Count);
        Assert.Equal(["w1@0"], journal);
    }

    [Fact]
    public void A_task_that_replaces_the_scene_ends_the_tasks_after_it_in_the_same_resume()
    {
        var probe = new Probe();
        world.Load(Obj("P", probe));
        int next = world.Add(Obj("Next"));
        IEnumerator<WaitSeconds?> Leave()
        {
            yield return null;
            journal.Add($"leave@{Frame}");
            world.Runtime.LoadScene(next);
        }
        probe.Begin(Leave());
        probe.Begin(Parts("after", 3));

        world.Frames(3);

        Assert.Equal(["after1@0", "leave@1"], journal);
        Assert.Equal("/Next", Assert.Single(world.Scene.Roots).Path);
    }

    [Fact]
    public void Input_read_by_a_task_is_the_input_of_the_frame_it_resumes_in()
    {
        var probe = new Probe();
        world.Load(Obj("P", probe));
        IEnumerator<WaitSeconds?> WaitForSpace()
        {
            while (!probe.Keys.KeyPressed(Key.Space))
                yield return null;
            journal.Add($"space@{Frame}");
        }
        probe.Begin(WaitForSpace());

        world.Frames(2);
        world.Frames(1, input: new InputSnapshot { KeyPresses = [new KeyPress(Key.Space)] });
        world.Frames(2);

        Assert.Equal(["space@3"], journal);
    }

    [Fact]
    public void A_task_waiting_on_a_load_sees_it_done_in_the_frame_it_finished_and_the_new_scene_comes_and_starts_after_the_tasks()
    {
        var probe = new Probe { onFrame = _ => journal.Add($"old frame@{Frame}") };
        world.Load(Obj("Old", probe));
        var pace = new PacedBuild { Fraction = 0.25f };
        var arriving = new Probe
        {
            onActivated = _ => journal.Add($"new activated@{Frame}"),
            onStart = _ => journal.Add($"new start@{Frame}"),
        };
        int next = world.AddPaced(pace, Obj("New", arriving));
        IEnumerator<WaitSeconds?> Load()
        {
            SceneLoadOperation operation = world.Runtime.LoadSceneAsync(next);
            while (true)
            {
                journal.Add($"progress {operation.Progress} done {operation.IsDone}@{Frame}");
                if (operation.IsDone)
                    yield break;
                yield return null;
            }
        }
        probe.Begin(Load());

        world.Frames(1);
        pace.Complete = true;
        world.Frames(2);

        Assert.Equal(
        [
            "progress 0.25 done False@0",
            "old frame@1", "progress 0.25 done False@1",
            "old frame@2", "progress 1 done True@2", "new activated@2",
            "new start@2",
        ], journal);
        Assert.Equal("/New", Assert.Single(world.Scene.Roots).Path);
    }

    [Fact]
    public void A_load_with_nothing_left_to_build_is_done_at_once_and_still_replaces_the_scene_after_the_frames_tasks()
    {
        var probe = new Probe();
        world.Load(Obj("Old", probe));
        int next = world.Add(Obj("New"));
        SceneLoadOperation? operation = null;
        probe.onFrame = _ => operation ??= world.Runtime.LoadSceneAsync(next);
        probe.Begin(Parts("old task", 3));

        world.Frames(1);

        Assert.True(operation!.IsDone);
        Assert.Equal(["old task1@0", "old task2@1"], journal);
        Assert.Equal("/New", Assert.Single(world.Scene.Roots).Path);
    }
}
