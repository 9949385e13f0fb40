using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>
/// A component whose class, members and handler carry scene names of their own, with a part it
/// makes for itself and a snapshot of its marked members only.
/// </summary>
[SceneName("oddlynamed")]
public sealed class Renamed : Component
{
    [ComponentPart]
    private readonly Tally tally = new();

    [Snapshot]
    [SceneName("trgt")]
    public SceneObject? Target;

    /// <summary>Scene data may set it; snapshots never show it.</summary>
    public int Unshown = 3;

    [Snapshot]
    private int Count => tally.Count;

    [Snapshot]
    [SceneName("lbl")]
    public string Label = "";

    public Tally Part => tally;

    [SceneName("bump")]
    public void Bump() => tally.Count++;

    /// <summary>The component's own part: what a copy must not share with its template.</summary>
    public sealed class Tally
    {
        public int Count { get; set; }
    }
}
