using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tasks;

/// <summary>A running frame task. It ends when its routine ends or when its scene ends.</summary>
public sealed class FrameTask
{
    private readonly IEnumerator<WaitSeconds?> routine;

    internal FrameTask(Component owner, IEnumerator<WaitSeconds?> routine, long startFrame)
    {
        Owner = owner;
        this.routine = routine;
        StartFrame = startFrame;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    /// <summary>The frame the task was started in; it is first resumed in a later one.</summary>
    internal long StartFrame { get; }

    /// <summary>Game time at which the task may resume; null to resume on the next frame.</summary>
    internal double? ResumeAt { get; private set; }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(double now)
    {
        ResumeAt = null;
        if (!routine.MoveNext())
        {
            Finish();
            return;
        }
        if (routine.Current is { } wait)
            ResumeAt = now + wait.Seconds;
    }

    internal void Finish()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        routine.Dispose();
    }
}
