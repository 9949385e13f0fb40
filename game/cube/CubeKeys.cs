using Twistmind.Platform.Input;

namespace Twistmind.Game.Cube;

/// <summary>
/// What a key asks of the cube: a face key turns its face (with Shift the other way), Ctrl+Z
/// undoes the player's last turn, Ctrl+Y or Ctrl+Shift+Z redoes it; these wait their turn while
/// one of the player's turns runs (<see cref="PlayerTurns.Typed"/>). S shuffles, N scrambles, C
/// rebuilds, each only while the cube is idle. Other keys ask nothing.
/// </summary>
internal static class CubeKeys
{
    /// <summary>The face keys in face order: U D L R F B.</summary>
    private static readonly Key[] FaceKeys = [Key.U, Key.D, Key.L, Key.R, Key.F, Key.B];

    public static void Take(KeyPress press, CubeCommands commands)
    {
        if (press.Ctrl)
        {
            if (press.Key == Key.Z && !press.Shift)
                commands.Players.Typed(new TypedKey(TypedKind.Undo));
            else if (press.Key is Key.Y or Key.Z)
                commands.Players.Typed(new TypedKey(TypedKind.Redo));
            return;
        }
        int face = Array.IndexOf(FaceKeys, press.Key);
        if (face >= 0)
            commands.Players.Typed(new TypedKey(TypedKind.Turn, press.Shift ? CubeGrid.FaceTurns[face].Inverse() : CubeGrid.FaceTurns[face]));
        else if (press.Key == Key.S)
            commands.Shuffle();
        else if (press.Key == Key.C)
            commands.Rebuild();
        else if (press.Key == Key.N)
            commands.Scramble();
    }
}
