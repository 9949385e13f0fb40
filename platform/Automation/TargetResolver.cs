using System.Reflection;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Finds what a script names: an object path "/Root/Child", or "COMPONENT.FIELD", the object that
/// the field (or property) of the first component of that type in the scene refers to, both by
/// their scene names.
/// </summary>
public static class TargetResolver
{
    public static SceneObject? Resolve(Scene scene, string target)
    {
        if (target.StartsWith('/'))
            return scene.Find(target);
        int dot = target.IndexOf('.');
        if (dot <= 0 || dot == target.Length - 1)
            return null;
        Component? component = scene.FindComponent(target[..dot]);
        if (component == null)
            return null;
        string fieldName = target[(dot + 1)..];
        object? value = Instancing.InstanceFields(component.GetType()).FirstOrDefault(f => SceneNameAttribute.Of(f) == fieldName)?.GetValue(component)
            ?? component.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(p => SceneNameAttribute.Of(p) == fieldName && p.GetIndexParameters().Length == 0)?.GetValue(component);
        return value switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
    }
}
