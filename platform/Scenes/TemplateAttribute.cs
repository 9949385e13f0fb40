namespace Twistmind.Platform.Scenes;

/// <summary>
/// Marks a scene object member that the component makes copies of. The loader refuses a template
/// that would reach itself through such members, since each copy would make another without end.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateAttribute : Attribute;
