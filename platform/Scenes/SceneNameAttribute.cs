using System.Reflection;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// The name scene files, scripts, snapshots and the scene loader's messages know a component class
/// or one of its members by, where that differs from its name in the code. The names scene files
/// have always used stay as they are (<c>cubemanger</c>, <c>shufle</c>), while the code reads as
/// code: <c>[SceneName("cubemanger")] class CubeManager</c>. Without the attribute a class or
/// member is known by its own name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, Inherited = false)]
public sealed class SceneNameAttribute : Attribute
{
    public SceneNameAttribute(string name) => Name = name;

    public string Name { get; }

    /// <summary>The name scene data knows a component class or member by.</summary>
    public static string Of(MemberInfo member) => member.GetCustomAttribute<SceneNameAttribute>(inherit: false)?.Name ?? member.Name;
}
