using System.Numerics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

public enum Mood
{
    Calm,
    Bright,
}

/// <summary>One member of every kind a scene file can set.</summary>
public sealed class Kinds : Component
{
    [Snapshot] public int count;
    [Snapshot] public float ratio;
    [Snapshot] public double precise;
    [Snapshot] public bool flag;
    [Snapshot] public string label = "";
    [Snapshot] public Vector2 size;
    [Snapshot] public Vector3 offset;
    [Snapshot] public Quaternion turn = Quaternion.Identity;
    [Snapshot] public Paint tint;
    [Snapshot] public Mood mood;
    [Snapshot] public SceneObject? target;
    [Snapshot] public SceneObject? nothing;
    [Snapshot] public StepCounter? counter;
    [Snapshot] public SceneObject? prefab;
    [Snapshot] public List<SceneObject> items = new();
    [Snapshot] public StepCounter[] counters = [];
    [Snapshot] public Vector3[] directions = [];
    [Snapshot] public List<int> numbers = new();
    [Snapshot] public string[] words = [];
    [Snapshot] public List<float> empty = new() { 9f };

    public int Level { get; set; }
}
