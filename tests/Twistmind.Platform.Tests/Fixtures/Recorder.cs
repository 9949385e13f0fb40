using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Writes every callback it gets into a journal that the components of one test share: "TAG start", "TAG step", "TAG frame", "TAG activated".</summary>
public sealed class Recorder : Component
{
    [Snapshot] public List<string> journal = new();
    [Snapshot] public string tag = "";

    protected internal override void OnStart() => journal.Add($"{tag} start");

    protected internal override void OnPhysicsStep() => journal.Add($"{tag} step");

    protected internal override void OnFrame() => journal.Add($"{tag} frame");

    protected internal override void OnActivated() => journal.Add($"{tag} activated");
}
