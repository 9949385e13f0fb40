namespace Twistmind.Game.Cube;

/// <summary>
/// The player's turns since the last shuffle, scramble or rebuild, for undo and redo: those on the
/// cube, in order, then those taken back that can be made again.
/// </summary>
internal sealed class TurnHistory
{
    // turns[..OnCube] are on the cube, turns[OnCube..] were undone and can be redone.
    private readonly List<LayerTurn> turns = new();

    /// <summary>Every turn remembered, undone ones included.</summary>
    public List<LayerTurn> Turns => turns;

    /// <summary>How many of <see cref="Turns"/> are on the cube.</summary>
    public int OnCube { get; private set; }

    /// <summary>A new turn of the player's; it drops the turns that could have been redone.</summary>
    public void Add(LayerTurn turn)
    {
        turns.RemoveRange(OnCube, turns.Count - OnCube);
        turns.Add(turn);
        OnCube++;
    }

    /// <summary>The turn that takes back the last one on the cube, now counted as undone; false when there is none.</summary>
    public bool TryUndo(out LayerTurn back)
    {
        back = OnCube > 0 ? turns[OnCube - 1].Inverse() : default;
        if (OnCube == 0)
            return false;
        OnCube--;
        return true;
    }

    /// <summary>The last undone turn, now counted as on the cube again; false when there is none.</summary>
    public bool TryRedo(out LayerTurn again)
    {
        again = OnCube < turns.Count ? turns[OnCube] : default;
        if (OnCube == turns.Count)
            return false;
        OnCube++;
        return true;
    }

    public void Clear()
    {
        turns.Clear();
        OnCube = 0;
    }

    /// <summary>The turns as they were kept, <paramref name="onCube"/> of them on the cube.</summary>
    public void Restore(IEnumerable<LayerTurn> kept, int onCube)
    {
        Clear();
        turns.AddRange(kept);
        OnCube = Math.Clamp(onCube, 0, turns.Count);
    }
}
