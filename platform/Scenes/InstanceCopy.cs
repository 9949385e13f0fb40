using System.Collections.Concurrent;
using System.Reflection;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// What a template copy can give a component of its own: values, strings, references to scene
/// objects, components and button handlers (pointed into the copy), colours (which keep following
/// the palette), and the collections the scene loader fills (one-dimensional arrays and
/// <see cref="List{T}"/>) of those, copied item by item.
/// The loader refuses a component class holding anything else, since its copies would share it
/// with the template.
/// </summary>
internal static class InstanceCopy
{
    /// <summary>The item type of a collection kind that scene data can fill and a copy duplicates; null for anything else.</summary>
    public static Type? CollectionItem(Type type)
    {
        if (type.IsSZArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Why copies of this component class would share state with their template; null when they would not.</summary>
    public static string? Problem(Type componentType)
    {
        foreach (FieldInfo field in Instancing.InstanceFields(componentType))
        {
            if (IsPart(field))
            {
                // A copy makes its own parts by being constructed afresh.
                if (componentType.GetConstructor(Type.EmptyTypes) == null)
                    return $"{SceneNameAttribute.Of(componentType)} has a part of its own ({MemberName(field)}) but no constructor without arguments to make a copy's";
                continue;
            }
            if (!CanCopy(field.FieldType))
                return $"{SceneNameAttribute.Of(componentType)}.{MemberName(field)} is a {Describe(field.FieldType)}, which a template copy would share with its template; hold it in a List or an array, or make it a part of the component's own";
        }
        return null;
    }

    /// <summary>A field holding a part the component makes for itself, which a copy does not share.</summary>
    public static bool IsPart(FieldInfo field) => field.IsDefined(typeof(ComponentPartAttribute), inherit: false);

    public static bool HasParts(Type componentType) => WithParts.GetOrAdd(componentType, t => Instancing.InstanceFields(t).Any(IsPart));

    private static readonly ConcurrentDictionary<Type, bool> WithParts = new();

    private static bool CanCopy(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
            return true;
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(ButtonHandler))
            return true;
        // The game's one palette, shared on purpose: a copy's colours follow it as the template's do.
        if (type == typeof(Palette))
            return true;
        if (CollectionItem(type) is { } item)
            return CanCopy(item);
        // A struct is copied with its component; what it holds must be copyable in turn.
        if (type.IsValueType)
            return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => CanCopy(f.FieldType));
        return false;
    }

    /// <summary>The property's name for a compiler-made backing field, else the field's.</summary>
    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    private static string Describe(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
    }
}
