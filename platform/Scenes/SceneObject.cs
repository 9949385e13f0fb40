using System.Numerics;
using Twistmind.Platform.Maths;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// An element of a scene: a name unique among its siblings (so a path addresses one object), a
/// transform relative to its parent, an active flag and components.
/// An object that is not active in the tree (itself or an ancestor inactive) is neither drawn, nor
/// hit by rays, nor called back. Objects without a scene are templates: they are only copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public SceneObject(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object lives in; null for templates and destroyed objects.</summary>
    public Scene? Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition)
                return;
            localPosition = value;
            Scene?.MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation)
                return;
            localRotation = value;
            Scene?.MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale)
                return;
            localScale = value;
            Scene?.MarkChanged();
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneObject? o = this; o != null; o = o.Parent)
            {
                if (!o.activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>"/Root/Child" with the names of the scene file.</summary>
    public string Path => Parent == null ? "/" + Name : Parent.Path + "/" + Name;

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(LocalScale)
                * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out Matrix4x4 toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent == null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about the world line through <paramref name="point"/> along <paramref name="axis"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion turn = Maths.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Direction of a local axis in world space.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in children)
        {
            if (child.Name == name)
                return child;
        }
        return null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    /// <summary>Attaches a component. In a live scene it starts taking part from the next callback on.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene?.MarkStructureChanged();
        if (Scene != null && ActiveInHierarchy)
            Scene.ActivateComponent(component);
        return component;
    }

    /// <summary>
    /// Adds <paramref name="child"/> under this object. Sibling names must be unique, since paths
    /// are how scene data, scripts and snapshots address objects.
    /// </summary>
    public void AddChild(SceneObject child)
    {
        if (child.Parent != null)
            throw new InvalidOperationException($"{child.Path} already has a parent");
        if (FindChild(child.Name) != null)
            throw new InvalidOperationException($"{Path} already has a child named \"{child.Name}\"");
        child.Parent = this;
        children.Add(child);
        if (Scene != null)
        {
            child.JoinScene(Scene);
            Scene.MarkStructureChanged();
        }
    }

    /// <summary>
    /// Sets the active flag. When that makes the object active in the tree, the activation
    /// callbacks of it and its newly active descendants run now, inside this call.
    /// Activating an active object runs nothing.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        Scene?.MarkStructureChanged();
        if (!wasActive && ActiveInHierarchy && Scene != null)
            Scene.ActivateSubtree(this);
    }

    /// <summary>Removes the object and its subtree at once; its components are never called again.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Scene?.MarkStructureChanged();
        Parent?.children.Remove(this);
        Parent = null;
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        Scene?.Forget(this);
        Scene?.Counted(-1);
        Scene = null;
        foreach (Component c in components)
            c.MarkDestroyed();
        foreach (SceneObject child in children)
            child.MarkDestroyed();
    }

    internal void JoinScene(Scene scene)
    {
        Scene = scene;
        scene.Counted(1);
        foreach (SceneObject child in children)
            child.JoinScene(scene);
    }

    /// <summary>Depth first, this object first, in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (SceneObject child in children)
        {
            foreach (SceneObject o in child.SelfAndDescendants())
                yield return o;
        }
    }

    public override string ToString() => Path;
}
