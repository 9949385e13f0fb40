using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>A component whose callbacks run what the test hands it, and which starts frame tasks on request.</summary>
public sealed class Probe : Component
{
    [Snapshot] public Action<Probe>? onStart;
    [Snapshot] public Action<Probe>? onStep;
    [Snapshot] public Action<Probe>? onFrame;
    [Snapshot] public Action<Probe>? onActivated;

    public InputState Keys => Input;

    public FrameTask Begin(IEnumerator<WaitSeconds?> routine) => StartTask(routine);

    protected internal override void OnStart() => onStart?.Invoke(this);

    protected internal override void OnPhysicsStep() => onStep?.Invoke(this);

    protected internal override void OnFrame() => onFrame?.Invoke(this);

    protected internal override void OnActivated() => onActivated?.Invoke(this);
}
