using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Counts physics steps and frames, keeps how many steps each frame ran, and draws one number from the game's random generator.</summary>
public sealed class StepCounter : Component
{
    [Snapshot] public int steps;
    [Snapshot] public int frames;
    [Snapshot] public int roll = -1;
    [Snapshot] public List<int> perFrame = new();
    [Snapshot] private int stepsAtLastFrame;

    protected internal override void OnStart() => roll = Random.Range(0, 1_000_000);

    protected internal override void OnPhysicsStep() => steps++;

    protected internal override void OnFrame()
    {
        frames++;
        perFrame.Add(steps - stepsAtLastFrame);
        stepsAtLastFrame = steps;
    }
}
