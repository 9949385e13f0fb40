using System.Collections.Concurrent;
using System.Reflection;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Automation;

/// <summary>
/// A member of a component class that snapshots show (<see cref="SnapshotAttribute"/>): its scene
/// name and how to read it. A class's snapshot fields come in the order they are written in it.
/// </summary>
internal sealed class SnapshotField
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SnapshotField>> ByType = new();

    private readonly Func<object, object?> read;

    private SnapshotField(string name, Func<object, object?> read)
    {
        Name = name;
        this.read = read;
    }

    public string Name { get; }

    public object? Read(Component component) => read(component);

    public static IReadOnlyList<SnapshotField> Of(Type componentType) => ByType.GetOrAdd(componentType, Find);

    /// <summary>A base class's fields first; each class's in the order its file has them.</summary>
    private static IReadOnlyList<SnapshotField> Find(Type componentType)
    {
        var classes = new List<Type>();
        for (Type? t = componentType; t != null && t != typeof(Component); t = t.BaseType)
            classes.Insert(0, t);
        return classes.SelectMany(Declared).ToArray();
    }

    private static IEnumerable<SnapshotField> Declared(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var marked = new List<(int Line, SnapshotField Field)>();
        foreach (MemberInfo member in type.GetMembers(flags))
        {
            if (member.GetCustomAttribute<SnapshotAttribute>() is not { } mark)
                continue;
            Func<object, object?> read = member switch
            {
                FieldInfo f => f.GetValue,
                PropertyInfo { GetMethod: not null } p when p.GetIndexParameters().Length == 0 => p.GetValue,
                _ => throw new InvalidOperationException($"{type.Name}.{member.Name} is marked for snapshots but cannot be read"),
            };
            marked.Add((mark.Line, new SnapshotField(SceneNameAttribute.Of(member), read)));
        }
        return marked.OrderBy(m => m.Line).Select(m => m.Field);
    }
}
