namespace Twistmind.Platform.Scenes;

/// <summary>
/// Marks a public reference that the component fills in itself (when it starts, say), so scene
/// data need not give it, although its type says it is never empty once the component runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SetByComponentAttribute : Attribute;
