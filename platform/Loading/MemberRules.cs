using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// What a component member needs from scene data, read from its declaration: a reference whose
/// type is not nullable must name an object (unless the component sets it itself), a list marked
/// with a count must hold that many items, a number marked with a range must lie in it. Checked
/// at load, so a scene that loads is one the components can work with.
/// </summary>
internal sealed class MemberRules
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<MemberRules>> ByType = new();

    private readonly Func<object, object?> read;

    private MemberRules(MemberInfo member, Type type, NullabilityInfo nullability, Func<object, object?> read)
    {
        Name = SceneNameAttribute.Of(member);
        this.read = read;
        bool isReference = type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);
        Required = isReference && nullability.WriteState == NullabilityState.NotNull && member.GetCustomAttribute<SetByComponentAttribute>() == null;
        Count = member.GetCustomAttribute<CountAttribute>()?.Count;
        Range = member.GetCustomAttribute<RangeAttribute>();
        IsTemplate = type == typeof(SceneObject) && member.GetCustomAttribute<TemplateAttribute>() != null;
        TemplateRoot = IsTemplate ? member.GetCustomAttribute<TemplateAttribute>()!.Root : null;
        NullabilityInfo? item = type.IsSZArray ? nullability.ElementType : type.IsGenericType ? nullability.GenericTypeArguments.FirstOrDefault() : null;
        ItemsRequired = item != null && InstanceCopy.CollectionItem(type) is { } itemType
            && (itemType == typeof(SceneObject) || typeof(Component).IsAssignableFrom(itemType))
            && item.ReadState == NullabilityState.NotNull;
    }

    /// <summary>The member's scene name.</summary>
    public string Name { get; }

    /// <summary>Must be given, and not as none.</summary>
    public bool Required { get; }

    public int? Count { get; }
    public RangeAttribute? Range { get; }

    /// <summary>A list of references none of which may be none.</summary>
    public bool ItemsRequired { get; }

    /// <summary>The component makes copies of what this member names.</summary>
    public bool IsTemplate { get; }

    /// <summary>A component the root of that template must carry.</summary>
    public Type? TemplateRoot { get; }

    /// <summary>Must scene data give this member?</summary>
    public bool MustBeSet => Required || Count != null;

    /// <summary>The rules of every member that scene data may set on a component class.</summary>
    public static IReadOnlyList<MemberRules> Of(Type componentType) => ByType.GetOrAdd(componentType, Build);

    public static MemberRules? Find(Type componentType, string name) => Of(componentType).FirstOrDefault(r => r.Name == name);

    /// <summary>The current value of this member on a component.</summary>
    public object? Read(Component component) => read(component);

    /// <summary>What is wrong with a value for this member; null when it will do.</summary>
    public string? Problem(object? value)
    {
        if (value == null)
            return Required ? "must name an object: the component needs it, so none will not do" : null;
        if (TemplateRoot is { } root && value is SceneObject template && template.GetComponent(root) == null)
            return $"the template {template.Path} must carry a {SceneNameAttribute.Of(root)} on its root object";
        if (Count is { } count && value is ICollection collection && collection.Count != count)
            return $"must hold exactly {count} items, found {collection.Count}";
        if (ItemsRequired && value is IEnumerable items && items.Cast<object?>().Any(i => i == null))
            return "every item must name an object; none will not do";
        if (Range is { } range && value is IConvertible number and (int or float or double))
        {
            double d = number.ToDouble(CultureInfo.InvariantCulture);
            if (!range.Contains(d))
                return $"must be {range.Describe()}, found {d.ToString(CultureInfo.InvariantCulture)}";
        }
        return null;
    }

    private static IReadOnlyList<MemberRules> Build(Type componentType)
    {
        var context = new NullabilityInfoContext();
        var rules = new List<MemberRules>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (FieldInfo field in componentType.GetFields(flags))
        {
            if (!field.IsInitOnly && !field.IsLiteral && field.DeclaringType != typeof(Component))
                rules.Add(new MemberRules(field, field.FieldType, context.Create(field), field.GetValue));
        }
        foreach (PropertyInfo property in componentType.GetProperties(flags))
        {
            if (property.SetMethod is { IsPublic: true } && property.GetMethod != null && property.DeclaringType != typeof(Component) && property.GetIndexParameters().Length == 0)
                rules.Add(new MemberRules(property, property.PropertyType, context.Create(property), property.GetValue));
        }
        return rules;
    }
}
