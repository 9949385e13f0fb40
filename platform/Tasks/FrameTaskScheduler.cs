using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tasks;

/// <summary>The frame tasks of one scene. Resumed once per frame, after the per-frame calls.</summary>
public sealed class FrameTaskScheduler
{
    // Game times are sums of frame times; a wait of exactly N frames must not slip by one frame
    // because the sum came out a hair short.
    private const double TimeTolerance = 1e-9;

    private readonly List<FrameTask> tasks = new();
    private readonly Scene scene;

    // What one resume walks: tasks started during the walk join the list, not the walk.
    private readonly List<FrameTask> resuming = new();

    /// <param name="scene">The scene whose tasks these are; they run on the clock of the runtime it is live in.</param>
    internal FrameTaskScheduler(Scene scene) => this.scene = scene;

    public int Count => tasks.Count;

    public FrameTask Start(Component owner, IEnumerator<WaitSeconds?> routine)
    {
        var task = new FrameTask(owner, routine, Clock?.Frame ?? 0);
        // Added before the first step so that the list order is the start order even when the
        // routine starts further tasks inside its first step.
        tasks.Add(task);
        task.Step(Clock?.Time ?? 0);
        return task;
    }

    /// <summary>
    /// Resumes every task whose wait is over, except those started in this frame (by its callbacks
    /// or by this resume): they took their first step in this frame and wait for the next one.
    /// </summary>
    public void ResumeAll()
    {
        if (Clock is not { } clock)
            return;
        double time = clock.Time;
        long thisFrame = clock.Frame;
        resuming.Clear();
        resuming.AddRange(tasks);
        foreach (FrameTask task in resuming)
        {
            if (task.IsFinished || task.StartFrame == thisFrame)
                continue;
            if (task.Owner.IsDestroyed)
            {
                task.Finish();
                continue;
            }
            if (task.ResumeAt is { } at && time + TimeTolerance < at)
                continue;
            task.Step(time);
        }
        resuming.Clear();
        tasks.RemoveAll(t => t.IsFinished);
    }

    /// <summary>
    /// Game time and frame number of the runtime the scene is live in (the frame being run, or the
    /// last one run between frames). A scene that is not live has none: its tasks never resume.
    /// </summary>
    private FrameTime? Clock => scene.Runtime?.Time;

    /// <summary>Ends every task; used when the scene ends.</summary>
    public void EndAll()
    {
        foreach (FrameTask task in tasks)
            task.Finish();
        tasks.Clear();
    }
}
