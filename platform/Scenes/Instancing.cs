using System.Collections;
using System.Reflection;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// Copies a template under a parent. The copy takes the template's rotation and scale as its
/// local values; references that pointed into the template point into the copy, and each
/// component gets collections of its own (what can be copied is <see cref="InstanceCopy"/>).
/// </summary>
public static class Instancing
{
    /// <summary>
    /// Instances <paramref name="template"/> as the last child of <paramref name="parent"/>. Without a
    /// name the copy is called after the template with the first free number ("Piece 0", "Piece 1", ...),
    /// so that sibling names stay unique.
    /// </summary>
    /// <exception cref="SceneLimitException">The scene would hold more than <see cref="Scene.MaxObjects"/> objects.</exception>
    public static SceneObject Instantiate(SceneObject template, SceneObject parent, string? name = null)
    {
        if (parent.Scene is { } target)
        {
            int size = template.SelfAndDescendants().Count();
            if (target.ObjectCount + size > Scene.MaxObjects)
                throw new SceneLimitException($"scene {target.Name}: instancing {template.Path} under {parent.Path} would take the scene past {Scene.MaxObjects} objects");
        }
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        SceneObject copy = CopyTree(template, name ?? FreeName(parent, template.Name), objects, components);
        foreach (Component c in components.Values)
            Remap(c, objects, components);
        parent.AddChild(copy);
        if (copy.Scene is { IsLive: true } scene && copy.ActiveInHierarchy)
            scene.ActivateSubtree(copy);
        return copy;
    }

    private static string FreeName(SceneObject parent, string baseName)
    {
        for (int k = 0; ; k++)
        {
            string candidate = $"{baseName} {k}";
            if (parent.FindChild(candidate) == null)
                return candidate;
        }
    }

    private static SceneObject CopyTree(SceneObject source, string name, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(name)
        {
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.SetActive(source.ActiveSelf);
        objects[source] = copy;
        foreach (Component c in source.Components)
        {
            Component clone = c.CloneUnattached();
            components[c] = clone;
            copy.AddComponent(clone);
        }
        foreach (SceneObject child in source.Children)
            copy.AddChild(CopyTree(child, child.Name, objects, components));
        return copy;
    }

    /// <summary>Points every reference field of a cloned component at the copies, and gives it its own arrays and lists.</summary>
    private static void Remap(Component c, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (FieldInfo field in InstanceFields(c.GetType()))
        {
            object? value = field.GetValue(c);
            object? mapped = MapValue(value, objects, components);
            if (!ReferenceEquals(value, mapped))
                field.SetValue(c, mapped);
        }
    }

    private static object? MapValue(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject o:
                return objects.GetValueOrDefault(o, o);
            case Component comp:
                return components.GetValueOrDefault(comp, comp);
            case ButtonHandler handler:
                return components.TryGetValue(handler.Target, out Component? target) ? handler.Retarget(target) : handler;
            case Array array when array.Rank == 1:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    copy.SetValue(MapValue(copy.GetValue(i), objects, components), i);
                return copy;
            }
            case IList list when InstanceCopy.CollectionItem(list.GetType()) != null:
            {
                var copy = (IList)Activator.CreateInstance(list.GetType())!;
                foreach (object? item in list)
                    copy.Add(MapValue(item, objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>Instance fields of a component class and its bases, up to but not including <see cref="Component"/>.</summary>
    internal static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
        }
    }
}
