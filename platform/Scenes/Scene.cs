using Twistmind.Platform.Rendering;
using Twistmind.Platform.Tasks;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// A loaded scene: its root objects, its frame tasks and the runtime that drives it. The scene
/// owns its objects; when it ends, its tasks end and its components get no further calls.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// The most objects one scene may hold. The shipped scenes hold a few thousand; past this a
    /// template is copying itself, and failing clearly beats filling memory.
    /// </summary>
    public const int MaxObjects = 100_000;

    /// <summary>How deep objects may nest in scene data: paths, world transforms and activation all walk the chain.</summary>
    public const int MaxDepth = 64;

    private readonly List<SceneObject> roots = new();

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Tasks = new FrameTaskScheduler(this);
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>How many objects the scene holds now.</summary>
    public int ObjectCount { get; private set; }
    public FrameTaskScheduler Tasks { get; }

    /// <summary>Set while the scene is the runtime's current scene; callbacks run only then.</summary>
    public GameRuntime? Runtime { get; private set; }

    public bool HasEnded { get; private set; }

    public void AddRoot(SceneObject root)
    {
        if (root.Parent != null)
            throw new InvalidOperationException($"{root.Path} is not a root object");
        foreach (SceneObject other in roots)
        {
            if (other.Name == root.Name)
                throw new InvalidOperationException($"the scene already has a root object named \"{root.Name}\"");
        }
        roots.Add(root);
        root.JoinScene(this);
    }

    /// <summary>Every object, depth first in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (SceneObject root in roots.ToArray())
        {
            foreach (SceneObject o in root.SelfAndDescendants())
                yield return o;
        }
    }

    /// <summary>Every component on objects active in the tree, depth first in scene order.</summary>
    public List<Component> ActiveComponents()
    {
        var result = new List<Component>();
        foreach (SceneObject root in roots)
            CollectActive(root, result);
        return result;
    }

    private static void CollectActive(SceneObject o, List<Component> into)
    {
        if (!o.ActiveSelf)
            return;
        into.AddRange(o.Components);
        foreach (SceneObject child in o.Children)
            CollectActive(child, into);
    }

    /// <summary>The object at "/Root/Child/..."; null when nothing has that path.</summary>
    public SceneObject? Find(string path)
    {
        if (!path.StartsWith('/'))
            return null;
        string[] names = path[1..].Split('/');
        SceneObject? current = roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; i < names.Length && current != null; i++)
            current = current.FindChild(names[i]);
        return current;
    }

    /// <summary>The first component of the given type in scene order, active or not.</summary>
    public T? FindComponent<T>() where T : class =>
        AllObjects().SelectMany(o => o.Components).OfType<T>().FirstOrDefault();

    /// <summary>The first active camera marked main, in scene order; null when there is none.</summary>
    public Camera? MainCamera() => ActiveComponents().OfType<Camera>().FirstOrDefault(c => c.Main);

    public Component? FindComponent(string typeName) =>
        AllObjects().SelectMany(o => o.Components).FirstOrDefault(c => c.GetType().Name == typeName);

    internal void Forget(SceneObject o) => roots.Remove(o);

    internal void Counted(int change) => ObjectCount += change;

    /// <summary>Makes the scene current and runs the activation callbacks of everything active.</summary>
    internal void GoLive(GameRuntime runtime)
    {
        Runtime = runtime;
        foreach (SceneObject root in roots.ToArray())
        {
            if (root.ActiveSelf)
                ActivateSubtree(root);
        }
    }

    internal void End()
    {
        HasEnded = true;
        Tasks.EndAll();
        Runtime = null;
    }

    internal bool IsLive => Runtime != null && !HasEnded;

    /// <summary>Activation callbacks for an object that just became active in the tree and its active descendants.</summary>
    internal void ActivateSubtree(SceneObject o)
    {
        if (!IsLive)
            return;
        foreach (Component c in o.Components.ToArray())
        {
            if (!IsLive || c.IsDestroyed || !o.ActiveInHierarchy)
                return;
            c.OnActivated();
        }
        foreach (SceneObject child in o.Children.ToArray())
        {
            if (child.ActiveSelf && child.Parent == o)
                ActivateSubtree(child);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (IsLive)
            c.OnActivated();
    }
}
