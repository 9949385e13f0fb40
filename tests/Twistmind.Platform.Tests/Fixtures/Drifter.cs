using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Holds a value that fails when a snapshot writes it, as a component in a broken state might.</summary>
public sealed class Drifter : Component
{
    [Snapshot] public Reading reading;

    /// <summary>A value whose text cannot be had.</summary>
    public readonly struct Reading
    {
        public override string ToString() => throw new InvalidOperationException("the reading drifted");
    }
}
