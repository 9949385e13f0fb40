using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests.Cube;

public sealed class UndoTests
{
    private static void Tap(CubeRig rig, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        rig.Game.Press(key, modifiers);
        rig.Game.Frame();
        rig.UntilIdle();
    }

    private static void Undo(CubeRig rig) => Tap(rig, Key.Z, KeyModifiers.Ctrl);

    [Fact]
    public void Undo_walks_back_through_the_players_turns_and_redo_walks_forward_again_each_counted_as_a_turn()
    {
        using var rig = new CubeRig();
        var cells = new List<(int, int, int)[]> { rig.Cells() };
        Tap(rig, Key.R);
        cells.Add(rig.Cells());
        Tap(rig, Key.U, KeyModifiers.Shift);
        cells.Add(rig.Cells());
        rig.Game.Click("/Hud/Faces/Front");
        rig.Game.Frame();
        rig.UntilIdle();
        cells.Add(rig.Cells());

        for (int back = 2; back >= 0; back--)
        {
            Undo(rig);
            Assert.Equal(cells[back], rig.Cells());
            if (back == 1)
                Assert.Equal(5, rig.Stats.Turns);
        }
        Assert.True(rig.Complete());
        // Nothing before the first turn: a fourth undo does nothing.
        Undo(rig);
        Assert.True(rig.Idle);
        Assert.Equal(cells[0], rig.Cells());

        // Ctrl+Y and Ctrl+Shift+Z both redo.
        Tap(rig, Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(cells[1], rig.Cells());
        Tap(rig, Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift);
        Assert.Equal(cells[2], rig.Cells());
        // Undone back to solved, the attempt ended; the redos began a new one.
        Assert.Equal(2, rig.Stats.Turns);

        // A new turn after an undo drops what could have been redone.
        Undo(rig);
        Tap(rig, Key.D);
        (int, int, int)[] afterD = rig.Cells();
        Tap(rig, Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(afterD, rig.Cells());
        Undo(rig);
        Undo(rig);
        Assert.Equal(cells[0], rig.Cells());
        // A snapshot shows what undo and redo hold.
        Assert.Contains("Sense = -1", rig.Game.Snapshot().GetRawText());
    }

    [Fact]
    public void Undo_goes_back_no_further_than_the_last_shuffle_or_rebuild()
    {
        using var rig = new CubeRig(seed: 3, frameDt: 0.1);
        Tap(rig, Key.F);
        Tap(rig, Key.S);
        (int, int, int)[] shuffled = rig.Cells();
        Tap(rig, Key.L);
        Undo(rig);
        Assert.Equal(shuffled, rig.Cells());
        Undo(rig);
        Assert.Equal(shuffled, rig.Cells());

        Tap(rig, Key.L);
        Tap(rig, Key.C);
        Undo(rig);
        Tap(rig, Key.Y, KeyModifiers.Ctrl);
        Assert.True(rig.Complete());
        Assert.Equal(0, rig.Stats.Turns);
    }

    [Fact]
    public void Undo_typed_during_a_turn_waits_for_it_and_during_a_shuffle_is_dropped()
    {
        using var rig = new CubeRig();
        Tap(rig, Key.B);
        (int, int, int)[] afterB = rig.Cells();
        rig.Game.Press(Key.R);
        rig.Game.Frame();
        rig.Game.Press(Key.Z, KeyModifiers.Ctrl);
        rig.Game.Frame();
        rig.UntilIdle();
        // The undo typed during the R turn took R back once it ended.
        Assert.Equal(afterB, rig.Cells());

        // During a shuffle there is nothing of the player's to take back: the keys are dropped.
        rig.Game.Press(Key.S);
        rig.Game.Frame(3);
        rig.Game.Press(Key.Z, KeyModifiers.Ctrl);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.Empty(rig.Cube.Commands.History);
        Assert.Equal(0, rig.Stats.Turns);
    }
}
