using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Makes one copy of its template when it starts; its members carry each kind of load-time rule.</summary>
public sealed class Spawner : Component
{
    [Template]
    public SceneObject prefab = null!;

    public SceneObject? spare;

    [Template(typeof(StepCounter))]
    public SceneObject? counted;

    [Count(2)]
    public List<SceneObject> pair = new();

    public List<SceneObject> many = new();

    [Range(0, 1)]
    public float share = 0.5f;

    protected internal override void OnStart() => Instancing.Instantiate(prefab, SceneObject);
}
