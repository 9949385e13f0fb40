using System.Collections.Concurrent;
using System.Reflection;

namespace Twistmind.Platform.Rendering;

/// <summary>
/// Marks a colour member of a built-in control with the palette name it takes when a scene file
/// gives it no colour (a label's text, a button's face), so that a theme reaches those colours
/// too. Without that name in the palette the member keeps the value the control starts with.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class PaletteDefaultAttribute(string name) : Attribute
{
    private static readonly ConcurrentDictionary<Type, (PropertyInfo Member, string Name)[]> ByType = new();

    public string Name { get; } = name;

    /// <summary>The members of <paramref name="type"/> that carry the attribute, with their names.</summary>
    public static (PropertyInfo Member, string Name)[] Of(Type type) => ByType.GetOrAdd(type, t =>
        t.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.PropertyType == typeof(Paint) && p.CanWrite)
            .Select(p => (Member: p, p.GetCustomAttribute<PaletteDefaultAttribute>()?.Name))
            .Where(p => p.Name != null)
            .Select(p => (p.Member, p.Name!))
            .ToArray());
}
