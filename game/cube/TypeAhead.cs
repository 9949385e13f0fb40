namespace Twistmind.Game.Cube;

/// <summary>What a key the player typed asks of the cube: a turn, or to take back or make again the last one.</summary>
internal enum TypedKind
{
    Turn,
    Undo,
    Redo,
}

/// <summary>A key the player typed, as the cube takes it: <paramref name="Turn"/> is the layer turn of a face key.</summary>
internal readonly record struct TypedKey(TypedKind Kind, LayerTurn Turn = default);

/// <summary>
/// The keys typed while a turn runs, waiting in the order they came to be played after it. At most
/// <see cref="MaxWaiting"/> wait: a player typing that far ahead has lost track, and a key more is
/// refused rather than played long after.
/// </summary>
internal sealed class TypeAhead
{
    public const int MaxWaiting = 16;

    private readonly Queue<TypedKey> waiting = new(MaxWaiting);

    public int Count => waiting.Count;

    /// <summary>Puts <paramref name="key"/> last in line; false when <see cref="MaxWaiting"/> already wait.</summary>
    public bool TryAdd(TypedKey key)
    {
        if (waiting.Count >= MaxWaiting)
            return false;
        waiting.Enqueue(key);
        return true;
    }

    public bool TryTake(out TypedKey key) => waiting.TryDequeue(out key);

    public void Clear() => waiting.Clear();
}
