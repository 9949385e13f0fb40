using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tasks;

/// <summary>The frame tasks of one scene. Resumed once per frame, after the per-frame calls.</summary>
public sealed class FrameTaskScheduler
{
    // Game times are sums of frame times; a wait of exactly N frames must not slip by one frame
    // because the sum came out a hair short.
    private const double TimeTolerance = 1e-9;

    private readonly List<FrameTask> tasks = new();

    // What one resume walks: tasks started during the walk join the list, not the walk.
    private readonly List<FrameTask> resuming = new();
    private readonly Func<double> now;
    private readonly Func<long> frame;

    /// <param name="now">Game time.</param>
    /// <param name="frame">The number of the frame being run, or of the last one run when called between frames.</param>
    public FrameTaskScheduler(Func<double> now, Func<long> frame)
    {
        this.now = now;
        this.frame = frame;
    }

    public int Count => tasks.Count;

    public FrameTask Start(Component owner, IEnumerator<WaitSeconds?> routine)
    {
        var task = new FrameTask(owner, routine, frame());
        // Added before the first step so that the list order is the start order even when the
        // routine starts further tasks inside its first step.
        tasks.Add(task);
        task.Step(now());
        return task;
    }

    /// <summary>
    /// Resumes every task whose wait is over, except those started in this frame (by its callbacks
    /// or by this resume): they took their first step in this frame and wait for the next one.
    /// </summary>
    public void ResumeAll()
    {
        double time = now();
        long thisFrame = frame();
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

    /// <summary>Ends every task; used when the scene ends.</summary>
    public void EndAll()
    {
        foreach (FrameTask task in tasks)
            task.Finish();
        tasks.Clear();
    }
}
