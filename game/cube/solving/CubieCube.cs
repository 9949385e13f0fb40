namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The cube as pieces in slots: for each corner and edge slot, which piece stands there (pieces
/// are numbered by their home slot) and how it is turned (corners 0 to 2, edges 0 or 1). The
/// centres are fixed: a state is always read relative to them.
/// </summary>
public sealed class CubieCube
{
    public readonly byte[] Corners = new byte[8];
    public readonly byte[] CornerTwists = new byte[8];
    public readonly byte[] Edges = new byte[12];
    public readonly byte[] EdgeFlips = new byte[12];

    public const int TwistCount = 2187;       // 3^7
    public const int FlipCount = 2048;        // 2^11
    public const int SliceCount = 495;        // 12 choose 4
    public const int CornerPermCount = 40320; // 8!
    public const int EdgePermCount = 40320;   // 8! (the up and down layers' edges)
    public const int SlicePermCount = 24;     // 4!
    public const int EdgeQuadCount = 11880;   // 12 * 11 * 10 * 9
    public const int CornerQuadCount = 1680;  // 8 * 7 * 6 * 5

    /// <summary>The slice coordinate when the middle layer's four edges are in the middle layer.</summary>
    public const int SliceHome = 494;

    public static CubieCube Solved()
    {
        var cube = new CubieCube();
        for (int i = 0; i < 8; i++)
            cube.Corners[i] = (byte)i;
        for (int i = 0; i < 12; i++)
            cube.Edges[i] = (byte)i;
        return cube;
    }

    public CubieCube Clone()
    {
        var copy = new CubieCube();
        CopyTo(copy);
        return copy;
    }

    public void CopyTo(CubieCube target)
    {
        Corners.CopyTo(target.Corners, 0);
        CornerTwists.CopyTo(target.CornerTwists, 0);
        Edges.CopyTo(target.Edges, 0);
        EdgeFlips.CopyTo(target.EdgeFlips, 0);
    }

    public bool IsSolved => Equals(Solved());

    public bool Equals(CubieCube other) =>
        Corners.AsSpan().SequenceEqual(other.Corners) && CornerTwists.AsSpan().SequenceEqual(other.CornerTwists)
        && Edges.AsSpan().SequenceEqual(other.Edges) && EdgeFlips.AsSpan().SequenceEqual(other.EdgeFlips);

    /// <summary>This cube followed by <paramref name="move"/>, written into <paramref name="result"/> (which must be another cube).</summary>
    public void Then(CubieCube move, CubieCube result)
    {
        CornersThen(move, result);
        EdgesThen(move, result);
    }

    public void CornersThen(CubieCube move, CubieCube result)
    {
        for (int i = 0; i < 8; i++)
        {
            int from = move.Corners[i];
            result.Corners[i] = Corners[from];
            result.CornerTwists[i] = (byte)((CornerTwists[from] + move.CornerTwists[i]) % 3);
        }
    }

    public void EdgesThen(CubieCube move, CubieCube result)
    {
        for (int i = 0; i < 12; i++)
        {
            int from = move.Edges[i];
            result.Edges[i] = Edges[from];
            result.EdgeFlips[i] = (byte)(EdgeFlips[from] ^ move.EdgeFlips[i]);
        }
    }

    private static readonly CubieCube[] Quarters = [.. Enumerable.Range(0, 6).Select(CubeGeometry.QuarterTurn)];

    /// <summary>This cube after the face turn, in place.</summary>
    public void Apply(FaceTurn turn)
    {
        CubieCube quarter = Quarters[turn.Face];
        var scratch = new CubieCube();
        for (int i = 0; i < turn.Quarters; i++)
        {
            Then(quarter, scratch);
            scratch.CopyTo(this);
        }
    }

    /// <summary>The cube that undoes this one, written into <paramref name="result"/> (another cube).</summary>
    public void InverseTo(CubieCube result)
    {
        for (int i = 0; i < 8; i++)
        {
            result.Corners[Corners[i]] = (byte)i;
            result.CornerTwists[Corners[i]] = (byte)((3 - CornerTwists[i]) % 3);
        }
        for (int i = 0; i < 12; i++)
        {
            result.Edges[Edges[i]] = (byte)i;
            result.EdgeFlips[Edges[i]] = EdgeFlips[i];
        }
    }

    /// <summary>
    /// Null for a cube that turns can reach, else why no turns can: a piece missing or doubled, a
    /// corner twisted or an edge flipped in place, or two pieces swapped.
    /// </summary>
    public string? WhyUnsolvable()
    {
        if (!IsPermutation(Corners) || !IsPermutation(Edges))
            return "a piece is missing or appears twice";
        if (CornerTwists.Any(t => t > 2) || EdgeFlips.Any(f => f > 1))
            return "a piece has an orientation it cannot have";
        if (CornerTwists.Sum(t => t) % 3 != 0)
            return "a corner is twisted in place";
        if (EdgeFlips.Sum(f => f) % 2 != 0)
            return "an edge is flipped in place";
        if (Parity(Corners) != Parity(Edges))
            return "two pieces are swapped";
        return null;
    }

    private static bool IsPermutation(byte[] pieces)
    {
        var seen = new bool[pieces.Length];
        foreach (byte p in pieces)
        {
            if (p >= pieces.Length || seen[p])
                return false;
            seen[p] = true;
        }
        return true;
    }

    /// <summary>0 when the pieces stand in an even order (an even number of swaps from the solved one), 1 when odd.</summary>
    public static int Parity(byte[] pieces)
    {
        int inversions = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            for (int j = i + 1; j < pieces.Length; j++)
            {
                if (pieces[i] > pieces[j])
                    inversions++;
            }
        }
        return inversions & 1;
    }

    // Coordinates: each part of the state as one number, so the tables can be plain arrays
    // (the arithmetic is in Coordinates).

    public int Twist
    {
        get => Coordinates.Orientation(CornerTwists, 3);
        set => Coordinates.SetOrientation(CornerTwists, 3, value);
    }

    public int Flip
    {
        get => Coordinates.Orientation(EdgeFlips, 2);
        set => Coordinates.SetOrientation(EdgeFlips, 2, value);
    }

    /// <summary>Which four slots hold the middle layer's edges, order ignored: the rank of that set of slots.</summary>
    public int Slice
    {
        get => Coordinates.SliceSlots(Edges);
        set => Coordinates.SetSliceSlots(Edges, EdgeFlips, value);
    }

    /// <summary>
    /// Where the four edges numbered from <paramref name="first"/> stand and in what order: the rank
    /// of their set of slots (as <see cref="Slice"/> ranks it) times 24, plus the rank of their
    /// order. A turn changes it the same way whichever four edges it follows, so one move table
    /// serves the up layer's, the down layer's and the middle layer's edges.
    /// </summary>
    public int EdgeQuad(int first) => Coordinates.Quad(Edges, first);

    /// <summary>Puts the four edges from <paramref name="first"/> where <paramref name="value"/> says, the others in order in the other slots, none flipped.</summary>
    public void SetEdgeQuad(int first, int value) => Coordinates.SetQuad(Edges, EdgeFlips, first, value);

    /// <summary>Where the four corners from <paramref name="first"/> stand and in what order, as <see cref="EdgeQuad"/> for edges.</summary>
    public int CornerQuad(int first) => Coordinates.Quad(Corners, first);

    public void SetCornerQuad(int first, int value) => Coordinates.SetQuad(Corners, CornerTwists, first, value);

    public int CornerPerm
    {
        get => Coordinates.Rank(Corners.AsSpan(0, 8));
        set => Coordinates.Unrank(Corners.AsSpan(0, 8), value, 0);
    }

    /// <summary>The order of the up and down layers' edges in their eight slots (meaningful when the middle layer's edges are at home).</summary>
    public int EdgePerm
    {
        get => Coordinates.Rank(Edges.AsSpan(0, 8));
        set => Coordinates.Unrank(Edges.AsSpan(0, 8), value, 0);
    }

    /// <summary>The order of the middle layer's edges in their four slots.</summary>
    public int SlicePerm
    {
        get => Coordinates.Rank(Edges.AsSpan(8, 4));
        set => Coordinates.Unrank(Edges.AsSpan(8, 4), value, CubeGeometry.FirstSliceEdge);
    }
}
