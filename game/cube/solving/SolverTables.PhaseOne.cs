using System.Runtime.CompilerServices;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Phase one's distance table, breadth-first over 141 million entries on all cores. While the
/// frontier is small each of its entries marks its unmarked neighbours (forward); once most
/// entries are marked, each unmarked entry looks for a neighbour on the frontier instead
/// (backward), which reads far less. Either way the work goes class by class, and for one class
/// and one turn every twist lands in the same neighbouring class, so the reads stay close
/// together. Each layer depends only on the one before, so the table is the same however the
/// threads run.
/// <para>
/// A base-3 digit cannot also say "not reached yet", so while it builds the table keeps a bit an
/// entry for that (18 MB, dropped when done). An entry is written digit first, bit last, and read
/// bit first: whoever sees the bit sees the digit.
/// </para>
/// </summary>
public sealed partial class SolverTables
{
    /// <summary>The quick bounds: plain breadth-first searches, over flip-slice classes and over twist and slice (then kept by slice class).</summary>
    private void BuildPhaseOneBounds(int[] representatives)
    {
        Array.Fill(FlipSliceDistance, byte.MaxValue);
        var twistSlice = new byte[CubieCube.TwistCount * CubieCube.SliceCount];
        var queue = new int[twistSlice.Length];
        int head = 0, tail = 0;
        int home = ClassOf(0, CubieCube.SliceHome, out _);
        FlipSliceDistance[home] = 0;
        queue[tail++] = home;
        while (head < tail)
        {
            int c = queue[head++];
            int slice = representatives[c] / CubieCube.FlipCount, flip = representatives[c] % CubieCube.FlipCount;
            for (int turn = 0; turn < AllTurns; turn++)
            {
                int to = ClassOf(FlipMove[flip * AllTurns + turn], SliceMove[slice * AllTurns + turn], out _);
                if (FlipSliceDistance[to] == byte.MaxValue)
                {
                    FlipSliceDistance[to] = (byte)(FlipSliceDistance[c] + 1);
                    queue[tail++] = to;
                }
            }
        }

        Array.Fill(twistSlice, byte.MaxValue);
        head = tail = 0;
        twistSlice[CubieCube.SliceHome] = 0;
        queue[tail++] = CubieCube.SliceHome;
        while (head < tail)
        {
            int index = queue[head++];
            int twist = index / CubieCube.SliceCount, slice = index % CubieCube.SliceCount;
            for (int turn = 0; turn < AllTurns; turn++)
            {
                int to = TwistMove[twist * AllTurns + turn] * CubieCube.SliceCount + SliceMove[slice * AllTurns + turn];
                if (twistSlice[to] == byte.MaxValue)
                {
                    twistSlice[to] = (byte)(twistSlice[index] + 1);
                    queue[tail++] = to;
                }
            }
        }
        for (int slice = 0; slice < CubieCube.SliceCount; slice++)
        {
            // A class's representative is the slice its first symmetry, the identity, keeps.
            if (SliceSymmetry[slice] != 0)
                continue;
            for (int twist = 0; twist < CubieCube.TwistCount; twist++)
                TwistSliceClassDistance[SliceClass[slice] * CubieCube.TwistCount + twist] = twistSlice[twist * CubieCube.SliceCount + slice];
        }
    }

    private void BuildPhaseOneDistance(int[] representatives, ushort[] keeping)
    {
        var reached = new ulong[(PhaseOneEntries + 63) / 64];
        // Which classes the last forward layer marked entries in: the next one looks only there.
        var marked = new bool[FlipSliceClassCount];
        var marking = new bool[FlipSliceClassCount];
        int home = ClassOf(0, CubieCube.SliceHome, out _);
        long done = ClaimWithImages(reached, home, 0, 0, keeping[home]);
        marked[home] = true;
        long frontier = done;
        for (int depth = 0; done < PhaseOneEntries; depth++)
        {
            // Forward costs about 18 steps a frontier entry, backward a few to 18 an unmarked one.
            long found = frontier * 4 < PhaseOneEntries - done
                ? Forward(reached, marked, marking, depth, representatives, keeping)
                : Backward(reached, marking, depth, representatives);
            if (found == 0)
                throw new InvalidOperationException($"phase one's table stops at depth {depth} with {PhaseOneEntries - done} entries unmarked");
            done += found;
            frontier = found;
            (marked, marking) = (marking, marked);
            Array.Clear(marking);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private long Forward(ulong[] reached, bool[] marked, bool[] marking, int depth, int[] representatives, ushort[] keeping)
    {
        int here = depth % 3, next = (depth + 1) % 3;
        long found = 0;
        Parallel.For(0, FlipSliceClassCount, () => (0L, new short[CubieCube.TwistCount]), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (c, _, local) =>
        {
            if (!marked[c])
                return local;
            short[] twists = local.Item2;
            int count = Gather(reached, c, here, twists);
            if (count == 0)
                return local;
            int slice = representatives[c] / CubieCube.FlipCount, flip = representatives[c] % CubieCube.FlipCount;
            long claimed = 0;
            for (int turn = 0; turn < AllTurns; turn++)
            {
                int to = ClassOf(FlipMove[flip * AllTurns + turn], SliceMove[slice * AllTurns + turn], out int symmetry);
                int conj = symmetry * CubieCube.TwistCount;
                for (int i = 0; i < count; i++)
                {
                    int twist = TwistConj[conj + TwistMove[twists[i] * AllTurns + turn]];
                    claimed += ClaimWithImages(reached, to, twist, next, keeping[to]);
                }
                marking[to] = true;
            }
            return (local.Item1 + claimed, twists);
        }, local => Interlocked.Add(ref found, local.Item1));
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private long Backward(ulong[] reached, bool[] marking, int depth, int[] representatives)
    {
        int here = depth % 3, next = (depth + 1) % 3;
        // 320 classes fill whole words of both the digits (20 a word) and the bits (64 a word),
        // so no two threads write one word.
        const int classesPerChunk = 320;
        long found = 0;
        int chunks = (FlipSliceClassCount + classesPerChunk - 1) / classesPerChunk;
        Parallel.For(0, chunks, () => (0L, new short[CubieCube.TwistCount]), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (chunk, _, local) =>
        {
            short[] pending = local.Item2;
            long marked = 0;
            int end = Math.Min(FlipSliceClassCount, (chunk + 1) * classesPerChunk);
            for (int c = chunk * classesPerChunk; c < end; c++)
            {
                int count = GatherUnreached(reached, c, pending);
                if (count == 0)
                    continue;
                int slice = representatives[c] / CubieCube.FlipCount, flip = representatives[c] % CubieCube.FlipCount;
                long first = (long)c * CubieCube.TwistCount;
                for (int turn = 0; turn < AllTurns && count > 0; turn++)
                {
                    int to = ClassOf(FlipMove[flip * AllTurns + turn], SliceMove[slice * AllTurns + turn], out int symmetry);
                    long toFirst = (long)to * CubieCube.TwistCount;
                    int conj = symmetry * CubieCube.TwistCount;
                    int kept = 0;
                    for (int i = 0; i < count; i++)
                    {
                        int twist = pending[i];
                        if (Holds(reached, toFirst + TwistConj[conj + TwistMove[twist * AllTurns + turn]], here))
                        {
                            long index = first + twist;
                            DigitWord(index, out int shift) += next * Powers3[DigitPlace(index)] << shift;
                            ref ulong bits = ref reached[index >> 6];
                            Volatile.Write(ref bits, bits | 1UL << (int)(index & 63));
                            marked++;
                        }
                        else
                        {
                            pending[kept++] = (short)twist;
                        }
                    }
                    count = kept;
                }
                marking[c] = true;
            }
            return (local.Item1 + marked, pending);
        }, local => Interlocked.Add(ref found, local.Item1));
        return found;
    }

    private bool Holds(ulong[] reached, long index, int digit) =>
        (Volatile.Read(ref reached[index >> 6]) >> (int)(index & 63) & 1) != 0 && Digit(PhaseOneDistance, index) == digit;

    /// <summary>The twists whose entry in class <paramref name="c"/> is reached and holds <paramref name="digit"/>.</summary>
    private int Gather(ulong[] reached, int c, int digit, short[] twists)
    {
        long first = (long)c * CubieCube.TwistCount;
        int count = 0;
        for (int twist = 0; twist < CubieCube.TwistCount; twist++)
        {
            if (Holds(reached, first + twist, digit))
                twists[count++] = (short)twist;
        }
        return count;
    }

    private static int GatherUnreached(ulong[] reached, int c, short[] twists)
    {
        long first = (long)c * CubieCube.TwistCount;
        int count = 0;
        for (int twist = 0; twist < CubieCube.TwistCount; twist++)
        {
            long index = first + twist;
            if ((reached[index >> 6] >> (int)(index & 63) & 1) == 0)
                twists[count++] = (short)twist;
        }
        return count;
    }

    /// <summary>
    /// Marks the entry (class, twist) with <paramref name="digit"/> if nobody has, and with it
    /// the entries of the same state seen through the symmetries that keep the class's
    /// representative (bits of <paramref name="keep"/>): those are other names of the same
    /// distance. Returns how many entries this call marked.
    /// </summary>
    private long ClaimWithImages(ulong[] reached, int c, int twist, int digit, ushort keep)
    {
        long claimed = Claim(reached, (long)c * CubieCube.TwistCount + twist, digit);
        for (int s = 1; keep >> s != 0; s++)
        {
            if ((keep >> s & 1) != 0)
                claimed += Claim(reached, (long)c * CubieCube.TwistCount + TwistConj[s * CubieCube.TwistCount + twist], digit);
        }
        return claimed;
    }

    /// <summary>
    /// One entry, by several threads at once: a digit other than 0 is claimed by writing it where
    /// a 0 stands (a reached entry's digit 0 is told apart by its bit, checked first), a 0 by
    /// setting the bit; the bit always comes last.
    /// </summary>
    private long Claim(ulong[] reached, long index, int digit)
    {
        ref ulong bits = ref reached[index >> 6];
        ulong bit = 1UL << (int)(index & 63);
        if ((Volatile.Read(ref bits) & bit) != 0)
            return 0;
        if (digit != 0)
        {
            ref int word = ref DigitWord(index, out int shift);
            int place = DigitPlace(index);
            int seen = Volatile.Read(ref word);
            while (true)
            {
                if (Digits[(seen >> shift & 0xff) * 5 + place] != 0)
                    return 0;
                int was = Interlocked.CompareExchange(ref word, seen + (digit * Powers3[place] << shift), seen);
                if (was == seen)
                    break;
                seen = was;
            }
        }
        return (Interlocked.Or(ref bits, bit) & bit) == 0 ? 1 : 0;
    }

    private static readonly int[] Powers3 = [1, 3, 9, 27, 81];

    private static int DigitPlace(long index) => (int)(index % 5);

    /// <summary>The 32-bit word holding the entry's byte, and where in the word that byte is.</summary>
    private ref int DigitWord(long index, out int shift)
    {
        long at = index / 5;
        shift = (int)(at & 3) * 8;
        return ref Unsafe.As<byte, int>(ref PhaseOneDistance[at & ~3L]);
    }
}
