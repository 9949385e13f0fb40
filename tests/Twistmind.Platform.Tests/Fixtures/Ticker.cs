using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Starts two frame tasks when it starts: one that ticks every frame, one that notes the frame after a one-second wait.</summary>
public sealed class Ticker : Component
{
    [Snapshot] public int ticks;
    [Snapshot] public long startedAtFrame = -1;
    [Snapshot] public long waitedAtFrame = -1;

    protected internal override void OnStart()
    {
        startedAtFrame = Time.Frame;
        StartTask(Tick());
        StartTask(WaitASecond());
    }

    private IEnumerator<WaitSeconds?> Tick()
    {
        while (true)
        {
            ticks++;
            yield return null;
        }
    }

    private IEnumerator<WaitSeconds?> WaitASecond()
    {
        yield return new WaitSeconds(1);
        waitedAtFrame = Time.Frame;
    }
}
