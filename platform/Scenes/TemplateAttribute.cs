namespace Twistmind.Platform.Scenes;

/// <summary>
/// Marks a scene object member that the component makes copies of. The loader refuses a template
/// that would reach itself through such members, since each copy would make another without end,
/// and, when <see cref="Root"/> is given, a template whose root lacks that component.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateAttribute : Attribute
{
    public TemplateAttribute() { }

    public TemplateAttribute(Type root) => Root = root;

    /// <summary>A component the template's root object must carry, for the code that uses each copy.</summary>
    public Type? Root { get; }
}
