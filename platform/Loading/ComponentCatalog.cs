using System.Reflection;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Loading;

/// <summary>
/// The component classes scene data may name: the built-in ones and the game's own. Only the
/// game's own classes may be the target of a button; nothing else is reachable from a scene file.
/// Classes, members and handlers are known by their scene names (<see cref="SceneNameAttribute"/>).
/// </summary>
public sealed class ComponentCatalog
{
    private static readonly Type[] BuiltIn =
    [
        typeof(Camera), typeof(Renderer), typeof(BoxCollider), typeof(QuadCollider),
        typeof(Rect), typeof(Panel), typeof(Label), typeof(Button), typeof(TextEntry),
        typeof(Slider), typeof(Joystick), typeof(Shape), typeof(FaceCube),
    ];

    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> gameTypes;
    private readonly Dictionary<Type, string?> copyProblems = new();

    public ComponentCatalog(IEnumerable<Type> gameComponentTypes)
    {
        gameTypes = gameComponentTypes.ToHashSet();
        foreach (Type t in BuiltIn.Concat(gameTypes))
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
                throw new ArgumentException($"{t.FullName} is not a concrete component class");
            string name = SceneNameAttribute.Of(t);
            if (!byName.TryAdd(name, t) && byName[name] != t)
                throw new ArgumentException($"two component classes are named {name}");
            if (SameNames(t) is { } twice)
                throw new ArgumentException($"two members of {name} are named {twice} in scenes and snapshots");
        }
    }

    /// <summary>A scene name that two fields or properties of the class share; null when none do.</summary>
    private static string? SameNames(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (MemberInfo member in t.GetMembers(flags))
        {
            if (member is not (FieldInfo or PropertyInfo) || member.DeclaringType == typeof(Component) || member.Name.Contains('<'))
                continue;
            bool named = member is FieldInfo { IsPublic: true } or PropertyInfo { GetMethod.IsPublic: true }
                || member.IsDefined(typeof(SnapshotAttribute)) || member.IsDefined(typeof(SceneNameAttribute));
            if (named && !seen.Add(SceneNameAttribute.Of(member)))
                return SceneNameAttribute.Of(member);
        }
        return null;
    }

    public Type? Find(string name) => byName.GetValueOrDefault(name);

    public bool IsGameType(Type t) => gameTypes.Contains(t);

    /// <summary>Why a template copy of this component class would share state with its template; null when it would not.</summary>
    public string? CopyProblem(Type componentType)
    {
        if (!copyProblems.TryGetValue(componentType, out string? problem))
            copyProblems[componentType] = problem = InstanceCopy.Problem(componentType);
        return problem;
    }

    /// <summary>A member that scene data may set, by its scene name: a public instance field or settable property.</summary>
    public static (Type Type, Action<Component, object?> Set)? FindMember(Type componentType, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (componentType.GetFields(flags).FirstOrDefault(f => SceneNameAttribute.Of(f) == name) is { IsInitOnly: false, IsLiteral: false } field
            && field.DeclaringType != typeof(Component))
            return (field.FieldType, (c, v) => field.SetValue(c, v));
        if (componentType.GetProperties(flags).FirstOrDefault(p => SceneNameAttribute.Of(p) == name) is { CanWrite: true } property
            && property.SetMethod is { IsPublic: true }
            && property.DeclaringType != typeof(Component)
            && property.GetIndexParameters().Length == 0)
            return (property.PropertyType, (c, v) => property.SetValue(c, v));
        return null;
    }

    /// <summary>
    /// A method a button may call: public, declared by the game's own component class itself,
    /// returning nothing, taking nothing or one 32-bit build index.
    /// </summary>
    public MethodInfo? FindHandler(Type componentType, string name, bool withArgument, out string? whyNot)
    {
        whyNot = null;
        string type = SceneNameAttribute.Of(componentType);
        if (!IsGameType(componentType))
        {
            whyNot = $"{type} is not one of the game's components; buttons may only call those";
            return null;
        }
        MethodInfo[] named = componentType
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => SceneNameAttribute.Of(m) == name && !m.IsSpecialName && !m.IsGenericMethodDefinition)
            .ToArray();
        MethodInfo[] candidates = named.Where(m => m.ReturnType == typeof(void)).ToArray();
        MethodInfo? noArgument = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        MethodInfo? buildIndex = candidates.FirstOrDefault(TakesBuildIndex);
        if ((withArgument ? buildIndex : noArgument) is { } match)
            return match;
        whyNot = named.Length == 0
            ? $"{type} has no public method named {name}"
            : candidates.Length == 0
                ? $"{type}.{name} returns {named[0].ReturnType.Name}; a button handler returns nothing"
                : withArgument && noArgument != null
                    ? $"{type}.{name} takes no build index"
                    : !withArgument && buildIndex != null
                        ? $"{type}.{name} needs a build index argument, e.g. {name}(0)"
                        : $"{type}.{name} takes ({Parameters(candidates[0])}); a button handler takes nothing or one build index";
        return null;
    }

    private static bool TakesBuildIndex(MethodInfo m) => m.GetParameters() is [{ ParameterType: var t }] && t == typeof(int);

    private static string Parameters(MethodInfo m) =>
        string.Join(", ", m.GetParameters().Select(p => $"{p.ParameterType.Name} {p.Name}"));
}
