using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Writes every callback it gets into a journal that the components of one test share: "TAG start", "TAG step", "TAG frame", "TAG activated", "TAG end at FRAME".</summary>
public sealed class Recorder : Component
{
    [Snapshot] public List<string> journal = new();
    [Snapshot] public string tag = "";

    protected internal override void OnStart() => journal.Add($"{tag} start");

    protected internal override void OnPhysicsStep() => journal.Add($"{tag} step");

    protected internal override void OnFrame() => journal.Add($"{tag} frame");

    protected internal override void OnActivated() => journal.Add($"{tag} activated");

    // The scene is still live here: what a component keeps at the end it may keep through its services.
    protected internal override void OnSceneEnd() => journal.Add($"{tag} end at {Time.Frame}");
}
