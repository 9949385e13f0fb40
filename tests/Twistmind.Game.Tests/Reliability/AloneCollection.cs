namespace Twistmind.Game.Tests.Reliability;

/// <summary>Tests that measure the whole process (its managed heap), so nothing else may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
