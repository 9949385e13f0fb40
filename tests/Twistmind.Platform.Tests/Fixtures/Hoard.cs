using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Holds objects in a set, a collection that template copies could not give their own copy of.</summary>
public sealed class Hoard : Component
{
    [Snapshot] public HashSet<SceneObject> seen = new();
}
