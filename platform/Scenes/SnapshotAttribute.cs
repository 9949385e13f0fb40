using System.Runtime.CompilerServices;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// Marks a field or property of a component that snapshots show, under its scene name
/// (<see cref="SceneNameAttribute"/>). Snapshots show nothing else of a component, so a member
/// can be renamed or moved without changing them; marked members appear in the order they are
/// written in the class.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SnapshotAttribute : Attribute
{
    /// <param name="line">Filled in by the compiler: where the member stands in its file, which orders a snapshot's fields.</param>
    public SnapshotAttribute([CallerLineNumber] int line = 0) => Line = line;

    public int Line { get; }
}
