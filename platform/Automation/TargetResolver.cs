using System.Reflection;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Finds what a script names: an object path "/Root/Child", or "COMPONENT.FIELD", the object that
/// the field of the first component of that type in the scene refers to.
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
        object? value = Instancing.InstanceFields(component.GetType()).FirstOrDefault(f => f.Name == fieldName)?.GetValue(component)
            ?? component.GetType().GetProperty(fieldName, BindingFlags.Instance | BindingFlags.Public)?.GetValue(component);
        return value switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
    }
}
