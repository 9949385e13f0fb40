namespace Twistmind.Platform.Scenes;

/// <summary>A component class that works with another component on the same object; the loader refuses an object without it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresComponentAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
