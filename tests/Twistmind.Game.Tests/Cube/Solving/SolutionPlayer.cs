using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>Plays a solution of the cube on screen as a player would: the face keys, Shift for the other way.</summary>
internal static class SolutionPlayer
{
    public static readonly Key[] FaceKeys = [Key.U, Key.D, Key.L, Key.R, Key.F, Key.B];

    /// <summary>Reads and solves the cube, then plays the turns, each once the last has ended; returns the quarter turns played.</summary>
    public static int Play(CubeRig rig)
    {
        CubeReading reading = CubeReader.Read(rig.Cube);
        Assert.Null(reading.Problem);
        SolveResult result = CubeSolver.Solve(SolverFixture.Tables, reading.Cube!);
        Assert.True(result.Solvable, result.Refusal);
        int played = 0;
        foreach (FaceTurn turn in result.Turns)
        {
            FaceTurn onScreen = reading.OnScreen(turn);
            for (int q = 0; q < (onScreen.Quarters == 2 ? 2 : 1); q++)
            {
                Press(rig, onScreen.Face, counterClockwise: onScreen.Quarters == 3);
                played++;
            }
        }
        return played;
    }

    public static void Press(CubeRig rig, int face, bool counterClockwise)
    {
        rig.Game.Press(FaceKeys[face], counterClockwise ? KeyModifiers.Shift : KeyModifiers.None);
        rig.Game.Frame();
        rig.UntilIdle();
    }
}
