namespace Twistmind.Game.Cube;

/// <summary>
/// The player's turns since the last shuffle or rebuild, for undo and redo. Undoing walks back
/// through them; a new turn after an undo drops the turns that could have been redone.
/// </summary>
internal sealed class TurnHistory
{
    private readonly List<LayerTurn> turns = new();

    // turns[..onCube] are on the cube; turns[onCube..] were undone and can be redone.
    private int onCube;

    public void Record(LayerTurn turn)
    {
        turns.RemoveRange(onCube, turns.Count - onCube);
        turns.Add(turn);
        onCube++;
    }

    /// <summary>The turn that takes back the last one on the cube, if there is one.</summary>
    public bool TryUndo(out LayerTurn turn)
    {
        turn = default;
        if (onCube == 0)
            return false;
        onCube--;
        turn = turns[onCube].Inverse;
        return true;
    }

    /// <summary>The last undone turn again, if there is one.</summary>
    public bool TryRedo(out LayerTurn turn)
    {
        turn = default;
        if (onCube == turns.Count)
            return false;
        turn = turns[onCube];
        onCube++;
        return true;
    }

    public void Clear()
    {
        turns.Clear();
        onCube = 0;
    }

    /// <summary>For snapshots: how far undo and redo can go.</summary>
    public override string ToString() => $"{onCube} to undo, {turns.Count - onCube} to redo";
}
