using System.Collections;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// A read-only view of one of a scene's kept lists of active components. It walks with a struct
/// enumerator, so a frame that loops over it allocates nothing.
/// </summary>
public readonly struct ActiveList<T> : IReadOnlyList<T>
{
    internal ActiveList(List<T> items) => Items = items;

    internal List<T> Items { get; }

    public int Count => Items.Count;

    public T this[int index] => Items[index];

    public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();
}
