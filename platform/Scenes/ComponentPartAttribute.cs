namespace Twistmind.Platform.Scenes;

/// <summary>
/// Marks a field holding a part the component makes for itself in its constructor (the cube's
/// model, its command layer): an object of the component's own that scene data never sets. A
/// template copy of the component does not share its template's part: the copy is constructed
/// afresh, so it makes its own, and takes every other field from the template.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ComponentPartAttribute : Attribute;
