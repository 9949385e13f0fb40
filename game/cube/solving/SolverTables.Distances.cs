using System.Runtime.CompilerServices;

namespace Twistmind.Game.Cube.Solving;

/// <summary>Phase two's distance tables, breadth-first under its ten turns.</summary>
public sealed partial class SolverTables
{
    private void BuildPhaseTwoDistances(int[] cornerRepresentatives, byte[] cornersKeeping)
    {
        for (int k = 0; k < CornerClassCount; k++)
        {
            for (int i = 0; i < PhaseTwoTurnCount; i++)
                CornerClassMove[k * PhaseTwoTurnCount + i] = CornerClass[CornerMove[cornerRepresentatives[k] * PhaseTwoTurnCount + i]];
            CornerClassUpsideDown[k] = CornerClass[CornerUpsideDown[cornerRepresentatives[k]]];
        }
        for (int q = 0; q < LayerQuadCount; q++)
        {
            for (int i = 0; i < PhaseTwoTurnCount; i++)
                LayerQuadMove[q * PhaseTwoTurnCount + i] = EdgeQuadMove[q * AllTurns + PhaseTwoTurns[i]];
        }
        Parallel.Invoke(
            () => PairDistances(CornerSliceDistance, CornerMove),
            () => PairDistances(EdgeSliceDistance, PhaseTwoEdgeMoves()),
            () => BuildCornerEdgeDistance(cornerRepresentatives, cornersKeeping));
    }

    /// <summary>Where phase two's turns take the up and down layers' edges' order (needed only here: the search follows those edges as two quads).</summary>
    private static ushort[] PhaseTwoEdgeMoves()
    {
        var moves = new ushort[CubieCube.EdgePermCount * PhaseTwoTurnCount];
        EachValue(CubieCube.EdgePermCount, corners: false, (c, cube) => cube.EdgePerm = c, (c, t, r) => StorePhaseTwo(moves, c, t, r.EdgePerm));
        return moves;
    }

    /// <summary>Breadth-first from the solved pair over (first coordinate, middle layer's order).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PairDistances(byte[] distance, ushort[] firstMove)
    {
        const int second = CubieCube.SlicePermCount;
        Array.Fill(distance, byte.MaxValue);
        var queue = new int[distance.Length];
        int head = 0, tail = 0;
        distance[0] = 0;
        queue[tail++] = 0;
        while (head < tail)
        {
            int index = queue[head++];
            int a = index / second, b = index % second;
            byte next = (byte)(distance[index] + 1);
            for (int i = 0; i < PhaseTwoTurnCount; i++)
            {
                int to = firstMove[a * PhaseTwoTurnCount + i] * second + SliceOrderMove[b * PhaseTwoTurnCount + i];
                if (distance[to] == byte.MaxValue)
                {
                    distance[to] = next;
                    queue[tail++] = to;
                }
            }
        }
    }

    /// <summary>
    /// The corners with the up layer's edges, by classes of the corners' order: breadth-first on
    /// all cores a byte an entry, forward while the frontier is small and backward after, as
    /// phase one's table; then packed two to a byte.
    /// </summary>
    private void BuildCornerEdgeDistance(int[] representatives, byte[] keeping)
    {
        var distance = new byte[CornerEdgeEntries];
        Array.Fill(distance, byte.MaxValue);
        int home = CornerClass[0] >> 3;
        long done = ClaimCorners(distance, home, 0, 0, keeping[home]);
        long frontier = done;
        for (int depth = 0; done < CornerEdgeEntries; depth++)
        {
            byte here = (byte)depth, next = (byte)(depth + 1);
            long found = 0;
            bool forward = frontier * 3 < CornerEdgeEntries - done;
            Parallel.For(0, CornerClassCount, () => (0L, new short[LayerQuadCount]), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (k, _, local) =>
            {
                short[] quads = local.Item2;
                int count = 0;
                for (int q = 0; q < LayerQuadCount; q++)
                {
                    if (Volatile.Read(ref distance[k * LayerQuadCount + q]) == (forward ? here : byte.MaxValue))
                        quads[count++] = (short)q;
                }
                long marked = 0;
                for (int i = 0; i < PhaseTwoTurnCount && count > 0; i++)
                {
                    int turn = PhaseTwoTurns[i];
                    int to = CornerClass[CornerMove[representatives[k] * PhaseTwoTurnCount + i]];
                    int toClass = to >> 3, conj = (to & 7) * LayerQuadCount;
                    int kept = 0;
                    for (int j = 0; j < count; j++)
                    {
                        int q = LayerQuadConj[conj + EdgeQuadMove[quads[j] * AllTurns + turn]];
                        if (forward)
                        {
                            marked += ClaimCorners(distance, toClass, q, next, keeping[toClass]);
                        }
                        else if (Volatile.Read(ref distance[toClass * LayerQuadCount + q]) == here)
                        {
                            // Only this class's own iteration writes its entries.
                            distance[k * LayerQuadCount + quads[j]] = next;
                            marked++;
                        }
                        else
                        {
                            quads[kept++] = quads[j];
                        }
                    }
                    if (!forward)
                        count = kept;
                }
                return (local.Item1 + marked, quads);
            }, local => Interlocked.Add(ref found, local.Item1));
            if (found == 0)
                throw new InvalidOperationException($"phase two's corner table stops at depth {depth}");
            done += found;
            frontier = found;
        }
        for (int i = 0; i < CornerEdgeEntries; i++)
            CornerEdgeDistance[i >> 1] |= (byte)(distance[i] << ((i & 1) << 2));
    }

    /// <summary>Marks (class, quad) and its images under the symmetries that keep the class's representative; how many were unmarked.</summary>
    private long ClaimCorners(byte[] distance, int k, int quad, byte value, byte keep)
    {
        long claimed = 0;
        for (int s = 0; keep >> s != 0; s++)
        {
            if ((keep >> s & 1) == 0)
                continue;
            int q = LayerQuadConj[s * LayerQuadCount + quad];
            if (Interlocked.CompareExchange(ref distance[k * LayerQuadCount + q], value, byte.MaxValue) == byte.MaxValue)
                claimed++;
        }
        return claimed;
    }
}
