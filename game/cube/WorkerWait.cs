using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>How a frame task waits for work handed to a worker thread (the solver's).</summary>
internal static class WorkerWait
{
    /// <summary>
    /// Yields a frame at a time until <paramref name="work"/> is done; in a scripted run the frame
    /// blocks on it instead, so a script sees the same frames on every run, however fast the machine.
    /// Use it as <c>foreach (WaitSeconds? wait in WorkerWait.Until(work, scripted)) yield return wait;</c>.
    /// </summary>
    public static IEnumerable<WaitSeconds?> Until(Task work, bool scripted)
    {
        while (!work.IsCompleted)
        {
            if (scripted)
                ((IAsyncResult)work).AsyncWaitHandle.WaitOne();
            else
                yield return null;
        }
    }
}
