namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The six ways <see cref="TwoPhaseSearch"/> sees a cube: as it is and its inverse (whose
/// solution, reversed and inverted, solves it), each turned so that each of the three axes in
/// turn plays up-down. Ways 0 to 2 are the cube's own, 3 to 5 its inverse's.
/// </summary>
internal static class SearchWays
{
    public const int Count = 6;

    /// <summary>Hands <paramref name="see"/> each way in order with the cube as that way sees it (one cube, changed for each way).</summary>
    public static void Each(CubieCube cube, Action<int, CubieCube> see)
    {
        var turned = new CubieCube();
        var scratch = new CubieCube();
        for (int inverse = 0; inverse < 2; inverse++)
        {
            if (inverse == 0)
                cube.CopyTo(turned);
            else
                cube.InverseTo(turned);
            for (int axis = 0; axis < 3; axis++)
            {
                if (axis > 0)
                {
                    Symmetries.AxisTurn.Apply(turned, scratch);
                    scratch.CopyTo(turned);
                }
                see(inverse * 3 + axis, turned);
            }
        }
    }

    /// <summary>A solution found for one of the ways, as turns of the cube itself.</summary>
    public static FaceTurn[] Unturn(ReadOnlySpan<int> turns, int way)
    {
        var result = new FaceTurn[turns.Length];
        for (int i = 0; i < turns.Length; i++)
        {
            int turn = turns[i];
            // The axis turn is a third of a full turn: turning twice more brings a turn back.
            for (int k = 0; k < (3 - way % 3) % 3; k++)
                turn = Symmetries.AxisTurn.MapTurn(turn);
            result[i] = FaceTurn.FromIndex(turn);
        }
        if (way >= 3)
        {
            Array.Reverse(result);
            for (int i = 0; i < result.Length; i++)
                result[i] = result[i] with { Quarters = 4 - result[i].Quarters };
        }
        return result;
    }
}
