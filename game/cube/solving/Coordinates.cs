using System.Runtime.CompilerServices;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The arithmetic behind <see cref="CubieCube"/>'s coordinates, on its plain arrays of pieces and
/// orientations: orientations as the digits of one number, sets of four slots ranked as
/// combinations, orders ranked by their Lehmer code. Each coordinate counts from 0, so the
/// solver's tables are plain arrays indexed by it.
/// </summary>
internal static class Coordinates
{
    /// <summary>
    /// The orientations of all pieces but the last as the digits of one number in base
    /// <paramref name="states"/>; the last piece's follows from the others, since they sum to a
    /// multiple of <paramref name="states"/> on every cube that turns can reach.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Orientation(byte[] orientations, int states)
    {
        int value = 0;
        for (int i = 0; i < orientations.Length - 1; i++)
            value = value * states + orientations[i];
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SetOrientation(byte[] orientations, int states, int value)
    {
        int sum = 0;
        for (int i = orientations.Length - 2; i >= 0; i--)
        {
            orientations[i] = (byte)(value % states);
            sum += orientations[i];
            value /= states;
        }
        orientations[^1] = (byte)((states - sum % states) % states);
    }

    /// <summary>The rank of the set of slots that hold the middle layer's edges.</summary>
    public static int SliceSlots(byte[] edges)
    {
        int rank = 0, k = 0;
        for (int slot = 0; slot < edges.Length; slot++)
        {
            if (edges[slot] >= CubeGeometry.FirstSliceEdge)
            {
                k++;
                rank += Binomial(slot, k);
            }
        }
        return rank;
    }

    /// <summary>The middle layer's edges in the slots of that rank, the others in the rest, each group in order, none flipped.</summary>
    public static void SetSliceSlots(byte[] edges, byte[] flips, int rank)
    {
        Span<bool> slice = stackalloc bool[edges.Length];
        TakeSlots(slice, rank);
        byte nextSlice = CubeGeometry.FirstSliceEdge, nextOther = 0;
        for (int slot = 0; slot < edges.Length; slot++)
        {
            edges[slot] = slice[slot] ? nextSlice++ : nextOther++;
            flips[slot] = 0;
        }
    }

    /// <summary>Where the four pieces numbered from <paramref name="first"/> stand and in what order: the rank of their slots times 24, plus the rank of their order.</summary>
    public static int Quad(byte[] pieces, int first)
    {
        int rank = 0, k = 0;
        Span<byte> order = stackalloc byte[4];
        for (int slot = 0; slot < pieces.Length; slot++)
        {
            int piece = pieces[slot] - first;
            if (piece is >= 0 and < 4)
            {
                order[k++] = (byte)piece;
                rank += Binomial(slot, k);
            }
        }
        return rank * 24 + Rank(order);
    }

    public static void SetQuad(byte[] pieces, byte[] orientations, int first, int value)
    {
        Span<byte> order = stackalloc byte[4];
        Unrank(order, value % 24, first);
        Span<bool> taken = stackalloc bool[pieces.Length];
        TakeSlots(taken, value / 24);
        int next = 0, other = 0;
        for (int slot = 0; slot < pieces.Length; slot++)
        {
            if (taken[slot])
            {
                pieces[slot] = order[next++];
            }
            else
            {
                if (other == first)
                    other += 4;
                pieces[slot] = (byte)other++;
            }
            orientations[slot] = 0;
        }
    }

    /// <summary>Marks the four slots of a set's rank: from the highest down, the largest slot s with C(s, k) &lt;= rank is the k-th.</summary>
    private static void TakeSlots(Span<bool> taken, int rank)
    {
        for (int k = 4, slot = taken.Length - 1; k > 0; slot--)
        {
            if (Binomial(slot, k) <= rank)
            {
                rank -= Binomial(slot, k);
                taken[slot] = true;
                k--;
            }
        }
    }

    // Lehmer code: for each place, how many later places hold a smaller piece.
    public static int Rank(ReadOnlySpan<byte> pieces)
    {
        int rank = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            int smaller = 0;
            for (int j = i + 1; j < pieces.Length; j++)
            {
                if (pieces[j] < pieces[i])
                    smaller++;
            }
            rank = rank * (pieces.Length - i) + smaller;
        }
        return rank;
    }

    /// <summary>The order of a rank, its pieces numbered from <paramref name="first"/>.</summary>
    public static void Unrank(Span<byte> pieces, int rank, int first)
    {
        int n = pieces.Length;
        Span<int> digits = stackalloc int[n];
        for (int i = n - 1; i >= 0; i--)
        {
            digits[i] = rank % (n - i);
            rank /= n - i;
        }
        // Each digit picks the digit-th smallest piece not used yet.
        Span<bool> used = stackalloc bool[n];
        for (int i = 0; i < n; i++)
        {
            int p = 0;
            for (int skip = digits[i]; used[p] || skip > 0; p++)
            {
                if (!used[p])
                    skip--;
            }
            used[p] = true;
            pieces[i] = (byte)(first + p);
        }
    }

    private static int Binomial(int n, int k)
    {
        if (k > n)
            return 0;
        int r = 1;
        for (int i = 0; i < k; i++)
            r = r * (n - i) / (i + 1);
        return r;
    }
}
