namespace Twistmind.Game.Cube;

/// <summary>
/// The player's own turns: those made since the last shuffle, scramble or rebuild, which undo
/// and redo walk through (<see cref="TurnHistory"/>), and the keys typed while one of them runs, which wait their turn
/// (<see cref="TypeAhead"/>) and play in order after it. Every turn still goes through the
/// command layer's busy rule and turn routine; this keeps what is the player's.
/// </summary>
internal sealed class PlayerTurns
{
    private readonly CubeCommands commands;
    private readonly ICubeScreen screen;

    private readonly TurnHistory history = new();

    private readonly TypeAhead waiting = new();

    public PlayerTurns(CubeCommands commands, ICubeScreen screen)
    {
        this.commands = commands;
        this.screen = screen;
    }

    /// <summary>The player's turns since the last shuffle or rebuild, undone ones included.</summary>
    public List<LayerTurn> History => history.Turns;

    /// <summary>How many of <see cref="History"/> are on the cube.</summary>
    public int OnCube => history.OnCube;

    /// <summary>How many typed keys wait for the running turn to end.</summary>
    public int Waiting => waiting.Count;

    /// <summary>A turn the player asked for: remembered for undo, then started. False when the cube was busy.</summary>
    public bool Turn(LayerTurn turn)
    {
        if (!commands.IsIdle)
            return false;
        history.Add(turn);
        commands.StartTurn(turn);
        return true;
    }

    /// <summary>A turn made for the player (a lesson's Show me): counted as theirs, undone like one.</summary>
    public void Remember(LayerTurn turn) => history.Add(turn);

    /// <summary>Takes back the player's last turn on the cube, if there is one; false when none started.</summary>
    public bool Undo()
    {
        if (!commands.IsIdle || !history.TryUndo(out LayerTurn back))
            return false;
        commands.StartTurn(back);
        return true;
    }

    /// <summary>Makes the last undone turn again, if there is one; false when none started.</summary>
    public bool Redo()
    {
        if (!commands.IsIdle || !history.TryRedo(out LayerTurn again))
            return false;
        commands.StartTurn(again);
        return true;
    }

    /// <summary>
    /// A key the player typed. Played at once while the cube is idle. Typed while one of the
    /// player's turns runs it waits its turn, when the player lets keys wait; a key more than
    /// <see cref="TypeAhead.MaxWaiting"/> is refused and the screen told. Typed while the game
    /// turns the cube itself (a shuffle, a scramble, its solution) it is dropped, as any command is.
    /// </summary>
    public void Typed(TypedKey key)
    {
        if (commands.IsIdle)
            Play(key);
        else if (commands.PlayerTurnRunning && screen.TypeAhead && !waiting.TryAdd(key))
            screen.TypedTooFar();
    }

    /// <summary>The keys that waited, in order, until one starts a turn (an undo with nothing to take back starts none).</summary>
    public void PlayWaiting()
    {
        while (commands.IsIdle && waiting.TryTake(out TypedKey key))
            Play(key);
    }

    /// <summary>The game takes the cube over (a shuffle, a scramble, its solution, a rebuild): the player's turns are forgotten.</summary>
    public void Forget()
    {
        history.Clear();
        waiting.Clear();
    }

    /// <summary>Drops the keys that wait: the screen is closing.</summary>
    public void DropWaiting() => waiting.Clear();

    /// <summary>The player's turns as the cube kept them.</summary>
    public void Restore(IEnumerable<LayerTurn> turns, int turnsOnCube)
    {
        waiting.Clear();
        history.Restore(turns, turnsOnCube);
    }

    /// <summary>Does what a typed key asks; true when a turn started.</summary>
    private bool Play(TypedKey key) => key.Kind switch
    {
        TypedKind.Undo => Undo(),
        TypedKind.Redo => Redo(),
        _ => Turn(key.Turn),
    };
}
