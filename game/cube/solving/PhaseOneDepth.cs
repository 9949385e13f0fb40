namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Phase one's exact distances, read off its table of distances modulo 3 by walking down to
/// the goal. The search asks it once a cube, for the six ways it searches the cube.
/// </summary>
public static class PhaseOneDepth
{
    private const int Turns = SolverTables.AllTurns;

    /// <summary>
    /// The exact number of turns that take the state into phase two's group: walking down, every
    /// state but the goal has a neighbour one nearer, whose entry is one less modulo 3. Tables that
    /// say otherwise are damaged; that is reported, never searched.
    /// </summary>
    public static int Of(SolverTables tables, int twist, int flip, int slice)
    {
        Span<int> depth = stackalloc int[1];
        OfEach(tables, [twist], [flip], [slice], depth);
        return depth[0];
    }

    /// <summary>
    /// <see cref="Of"/> of several states at once, walking down side by side. A step
    /// tries the neighbours the quick bounds put nearest first, a few at a time for all the
    /// states together: the entries lie far apart, and read together they are fetched together.
    /// </summary>
    public static void OfEach(SolverTables tables, ReadOnlySpan<int> twists, ReadOnlySpan<int> flips, ReadOnlySpan<int> slices, Span<int> depths)
    {
        const int batch = 6;
        int count = depths.Length;
        Span<int> twist = stackalloc int[count], flip = stackalloc int[count], slice = stackalloc int[count];
        Span<int> nearer = stackalloc int[count], step = stackalloc int[count];
        Span<int> order = stackalloc int[count * Turns];
        Span<long> entries = stackalloc long[count * Turns];
        Span<int> bounds = stackalloc int[Turns];
        twists.CopyTo(twist);
        flips.CopyTo(flip);
        slices.CopyTo(slice);
        depths.Clear();
        for (int steps = 0; ; steps++)
        {
            bool walking = false;
            for (int i = 0; i < count; i++)
            {
                step[i] = -1;
                if (AtGoal(twist[i], flip[i], slice[i]))
                    continue;
                walking = true;
                nearer[i] = (tables.PhaseOneModulo(twist[i], flip[i], slice[i]) + 2) % 3;
                Span<int> turns = order.Slice(i * Turns, Turns);
                for (int turn = 0; turn < Turns; turn++)
                {
                    int t = tables.TwistMove[twist[i] * Turns + turn];
                    int f = tables.FlipMove[flip[i] * Turns + turn];
                    int s = tables.SliceMove[slice[i] * Turns + turn];
                    entries[i * Turns + turn] = tables.PhaseOneIndex(t, f, s);
                    bounds[turn] = Math.Max(tables.FlipSliceDistance[tables.ClassOf(f, s, out _)], tables.TwistSliceBound(t, s));
                    // Insertion by bound, nearest first.
                    int at = turn;
                    for (; at > 0 && bounds[turns[at - 1]] > bounds[turn]; at--)
                        turns[at] = turns[at - 1];
                    turns[at] = turn;
                }
            }
            if (!walking)
                return;
            if (steps == 12)
                throw new InvalidDataException("the solver's tables are damaged");
            for (int from = 0; from < Turns; from += batch)
            {
                bool stepping = false;
                for (int i = 0; i < count; i++)
                {
                    if (step[i] >= 0 || (AtGoal(twist[i], flip[i], slice[i])))
                        continue;
                    for (int k = from; k < from + batch && step[i] < 0; k++)
                    {
                        int turn = order[i * Turns + k];
                        if (SolverTables.Digit(tables.PhaseOneDistance, entries[i * Turns + turn]) == nearer[i])
                            step[i] = turn;
                    }
                    stepping |= step[i] < 0;
                }
                if (!stepping)
                    break;
            }
            for (int i = 0; i < count; i++)
            {
                if (AtGoal(twist[i], flip[i], slice[i]))
                    continue;
                if (step[i] < 0)
                    throw new InvalidDataException("the solver's tables are damaged");
                int turn = step[i];
                twist[i] = tables.TwistMove[twist[i] * Turns + turn];
                flip[i] = tables.FlipMove[flip[i] * Turns + turn];
                slice[i] = tables.SliceMove[slice[i] * Turns + turn];
                depths[i]++;
            }
        }
    }

    private static bool AtGoal(int twist, int flip, int slice) => twist == 0 && flip == 0 && slice == CubieCube.SliceHome;
}
