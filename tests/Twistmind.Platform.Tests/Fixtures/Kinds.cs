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
    public int count;
    public float ratio;
    public double precise;
    public bool flag;
    public string label = "";
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Paint tint;
    public Mood mood;
    public SceneObject? target;
    public SceneObject? nothing;
    public StepCounter? counter;
    public SceneObject? prefab;
    public List<SceneObject> items = new();
    public StepCounter[] counters = [];
    public Vector3[] directions = [];
    public List<int> numbers = new();
    public string[] words = [];
    public List<float> empty = new() { 9f };

    public int Level { get; set; }
}
