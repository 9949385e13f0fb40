namespace Twistmind.Platform.Scenes;

/// <summary>A list or array member that scene data must fill with exactly this many items.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CountAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
