namespace Twistmind.Game.Cube.Solving;

/// <summary>The move tables, made by turning cubes with each coordinate set.</summary>
public sealed partial class SolverTables
{
    /// <summary>Each table on its own thread: they are independent.</summary>
    private void BuildMoves() => Parallel.Invoke(
        () => EachValue(CubieCube.TwistCount, corners: true, (c, cube) => cube.Twist = c, (c, t, r) => TwistMove[c * AllTurns + t] = (ushort)r.Twist),
        () => EachValue(CubieCube.CornerQuadCount, corners: true, (c, cube) => cube.SetCornerQuad(0, c), (c, t, r) => CornerQuadMove[c * AllTurns + t] = (ushort)r.CornerQuad(0)),
        () => EachValue(CubieCube.CornerPermCount, corners: true, (c, cube) => cube.CornerPerm = c, (c, t, r) => StorePhaseTwo(CornerMove, c, t, r.CornerPerm)),
        () => EachValue(CubieCube.FlipCount, corners: false, (c, cube) => cube.Flip = c, (c, t, r) => FlipMove[c * AllTurns + t] = (ushort)r.Flip),
        () => EachValue(CubieCube.SliceCount, corners: false, (c, cube) => cube.Slice = c, (c, t, r) => SliceMove[c * AllTurns + t] = (ushort)r.Slice),
        () => EachValue(CubieCube.EdgeQuadCount, corners: false, (c, cube) => cube.SetEdgeQuad(CubeGeometry.FirstSliceEdge, c), (c, t, r) => EdgeQuadMove[c * AllTurns + t] = (ushort)r.EdgeQuad(CubeGeometry.FirstSliceEdge)),
        () => EachValue(CubieCube.SlicePermCount, corners: false, (c, cube) => cube.SlicePerm = c, (c, t, r) => StorePhaseTwo(SliceOrderMove, c, t, r.SlicePerm)),
        BuildMerges);

    /// <summary>Sets each value of a coordinate on a solved cube and records where each turn takes it.</summary>
    private static void EachValue(int count, bool corners, Action<int, CubieCube> set, Action<int, int, CubieCube> record)
    {
        var mover = new Mover();
        var cube = CubieCube.Solved();
        for (int c = 0; c < count; c++)
        {
            set(c, cube);
            mover.EachTurn(cube, corners, c, record);
        }
    }

    /// <summary>
    /// The up layer's four pieces stand anywhere among the eight slots (corners), or among the
    /// up and down layers' eight (edges, the middle layer's at home: their quad is below 1680);
    /// the down layer's fill the other four, in one of 24 orders.
    /// </summary>
    private void BuildMerges()
    {
        var upCube = CubieCube.Solved();
        var cube = CubieCube.Solved();
        for (int up = 0; up < LayerQuadCount; up++)
        {
            upCube.SetCornerQuad(0, up);
            upCube.SetEdgeQuad(0, up);
            for (int downOrder = 0; downOrder < 24; downOrder++)
            {
                cube.SetCornerQuad(4, upCube.CornerQuad(4) / 24 * 24 + downOrder);
                cube.SetEdgeQuad(4, upCube.EdgeQuad(4) / 24 * 24 + downOrder);
                // That put the up layer's pieces in order; back as they were.
                for (int slot = 0; slot < 8; slot++)
                {
                    if (upCube.Corners[slot] < 4)
                        cube.Corners[slot] = upCube.Corners[slot];
                    if (upCube.Edges[slot] < 4)
                        cube.Edges[slot] = upCube.Edges[slot];
                }
                CornerMerge[up * 24 + downOrder] = (ushort)cube.CornerPerm;
                EdgeMerge[up * 24 + downOrder] = (ushort)cube.EdgePerm;
            }
        }
    }

    private static void StorePhaseTwo(ushort[] table, int coordinate, int turn, int value)
    {
        int i = Array.IndexOf(PhaseTwoTurns, turn);
        if (i >= 0)
            table[coordinate * PhaseTwoTurnCount + i] = (ushort)value;
    }

    private static void StorePhaseTwo(byte[] table, int coordinate, int turn, int value)
    {
        int i = Array.IndexOf(PhaseTwoTurns, turn);
        if (i >= 0)
            table[coordinate * PhaseTwoTurnCount + i] = (byte)value;
    }

    /// <summary>Applies each of the 18 turns to a cube (its corners or its edges only).</summary>
    private sealed class Mover
    {
        private readonly CubieCube[] quarters = [.. Enumerable.Range(0, 6).Select(CubeGeometry.QuarterTurn)];
        private readonly CubieCube a = new();
        private readonly CubieCube b = new();

        public void EachTurn(CubieCube start, bool corners, int value, Action<int, int, CubieCube> record)
        {
            for (int f = 0; f < 6; f++)
            {
                CubieCube from = a, to = b;
                start.CopyTo(from);
                for (int q = 0; q < 3; q++)
                {
                    if (corners)
                        from.CornersThen(quarters[f], to);
                    else
                        from.EdgesThen(quarters[f], to);
                    (from, to) = (to, from);
                    record(value, f * 3 + q, from);
                }
            }
        }
    }
}
