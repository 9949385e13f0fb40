using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Makes one copy of its template when it starts; its members carry each kind of load-time rule.</summary>
public sealed class Spawner : Component
{
    [Template]
    [Snapshot] public SceneObject prefab = null!;

    [Snapshot] public SceneObject? spare;

    [Template(typeof(StepCounter))]
    [Snapshot] public SceneObject? counted;

    [Count(2)]
    [Snapshot] public List<SceneObject> pair = new();

    [Snapshot] public List<SceneObject> many = new();

    [Range(0, 1)]
    [Snapshot] public float share = 0.5f;

    protected internal override void OnStart() => Instancing.Instantiate(prefab, SceneObject);
}
