using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The move and distance tables of the two-phase search, built by the game itself from the face
/// turns. Phase one works on corner twist, edge flip and which slots hold the middle layer's
/// edges; phase two, within the turns that keep those solved (up and down turns, half turns of
/// the other faces), on corner order, the up and down layers' edge order and the middle layer's
/// edge order. A distance table holds, for a pair of coordinates, the fewest turns that solve both.
/// </summary>
public sealed class SolverTables
{
    public const int AllTurns = 18;

    /// <summary>The turns of phase two, as indices among the 18: every up and down turn, half turns of the rest.</summary>
    public static readonly int[] PhaseTwoTurns = [0, 1, 2, 3, 4, 5, 7, 10, 13, 16];

    public readonly ushort[] TwistMove = new ushort[CubieCube.TwistCount * AllTurns];
    public readonly ushort[] FlipMove = new ushort[CubieCube.FlipCount * AllTurns];
    public readonly ushort[] SliceMove = new ushort[CubieCube.SliceCount * AllTurns];

    // Phase two's move tables are indexed by the position of the turn in PhaseTwoTurns.
    public readonly ushort[] CornerPermMove = new ushort[CubieCube.CornerPermCount * 10];
    public readonly ushort[] EdgePermMove = new ushort[CubieCube.EdgePermCount * 10];
    public readonly ushort[] SlicePermMove = new ushort[CubieCube.SlicePermCount * 10];

    public readonly byte[] TwistSliceDistance = new byte[CubieCube.TwistCount * CubieCube.SliceCount];
    public readonly byte[] FlipSliceDistance = new byte[CubieCube.FlipCount * CubieCube.SliceCount];
    public readonly byte[] CornerSliceDistance = new byte[CubieCube.CornerPermCount * CubieCube.SlicePermCount];
    public readonly byte[] EdgeSliceDistance = new byte[CubieCube.EdgePermCount * CubieCube.SlicePermCount];

    private static readonly string Magic = BitConverter.IsLittleEndian ? "TMSOLV1L" : "TMSOLV1B";
    private const int HashLength = 32;

    /// <summary>The exact length of a saved table file.</summary>
    public static int FileLength => Magic.Length + PayloadLength + HashLength;

    private const int PayloadLength =
        (CubieCube.TwistCount + CubieCube.FlipCount + CubieCube.SliceCount) * AllTurns * sizeof(ushort)
        + (CubieCube.CornerPermCount + CubieCube.EdgePermCount + CubieCube.SlicePermCount) * 10 * sizeof(ushort)
        + (CubieCube.TwistCount + CubieCube.FlipCount) * CubieCube.SliceCount
        + (CubieCube.CornerPermCount + CubieCube.EdgePermCount) * CubieCube.SlicePermCount;

    private SolverTables()
    {
    }

    public static SolverTables Build()
    {
        var tables = new SolverTables();
        tables.BuildMoves();
        tables.BuildDistances();
        return tables;
    }

    private void BuildMoves()
    {
        var quarters = new CubieCube[6];
        for (int f = 0; f < 6; f++)
            quarters[f] = CubeGeometry.QuarterTurn(f);
        var cube = CubieCube.Solved();
        var a = new CubieCube();
        var b = new CubieCube();

        for (int c = 0; c < CubieCube.TwistCount; c++)
        {
            cube.Twist = c;
            EachTurn(cube, quarters, a, b, true, (t, r) => TwistMove[c * AllTurns + t] = (ushort)r.Twist);
        }
        for (int c = 0; c < CubieCube.FlipCount; c++)
        {
            cube.Flip = c;
            EachTurn(cube, quarters, a, b, false, (t, r) => FlipMove[c * AllTurns + t] = (ushort)r.Flip);
        }
        for (int c = 0; c < CubieCube.SliceCount; c++)
        {
            cube.Slice = c;
            EachTurn(cube, quarters, a, b, false, (t, r) => SliceMove[c * AllTurns + t] = (ushort)r.Slice);
        }

        CubieCube.Solved().CopyTo(cube);
        for (int c = 0; c < CubieCube.CornerPermCount; c++)
        {
            cube.CornerPerm = c;
            EachTurn(cube, quarters, a, b, true, (t, r) => Store(CornerPermMove, c, t, r.CornerPerm));
        }
        for (int c = 0; c < CubieCube.EdgePermCount; c++)
        {
            cube.EdgePerm = c;
            EachTurn(cube, quarters, a, b, false, (t, r) => Store(EdgePermMove, c, t, r.EdgePerm));
        }
        CubieCube.Solved().CopyTo(cube);
        for (int c = 0; c < CubieCube.SlicePermCount; c++)
        {
            cube.SlicePerm = c;
            EachTurn(cube, quarters, a, b, false, (t, r) => Store(SlicePermMove, c, t, r.SlicePerm));
        }
    }

    private static void Store(ushort[] table, int coordinate, int turn, int value)
    {
        int i = Array.IndexOf(PhaseTwoTurns, turn);
        if (i >= 0)
            table[coordinate * 10 + i] = (ushort)value;
    }

    /// <summary>Calls <paramref name="record"/> with each of the 18 turns applied to <paramref name="start"/> (corners or edges only).</summary>
    private static void EachTurn(CubieCube start, CubieCube[] quarters, CubieCube a, CubieCube b, bool corners, Action<int, CubieCube> record)
    {
        for (int f = 0; f < 6; f++)
        {
            start.CopyTo(a);
            for (int q = 0; q < 3; q++)
            {
                if (corners)
                    a.CornersThen(quarters[f], b);
                else
                    a.EdgesThen(quarters[f], b);
                (a, b) = (b, a);
                record(f * 3 + q, a);
            }
        }
    }

    private void BuildDistances()
    {
        int[] all = Enumerable.Range(0, AllTurns).ToArray();
        int[] two = Enumerable.Range(0, 10).ToArray();
        Distances(TwistSliceDistance, CubieCube.SliceCount, TwistMove, SliceMove, AllTurns, all, CubieCube.SliceHome);
        Distances(FlipSliceDistance, CubieCube.SliceCount, FlipMove, SliceMove, AllTurns, all, CubieCube.SliceHome);
        Distances(CornerSliceDistance, CubieCube.SlicePermCount, CornerPermMove, SlicePermMove, 10, two, 0);
        Distances(EdgeSliceDistance, CubieCube.SlicePermCount, EdgePermMove, SlicePermMove, 10, two, 0);
    }

    /// <summary>Breadth-first from the solved pair (0, <paramref name="home"/>) over the pairs (first, second).</summary>
    private static void Distances(byte[] distance, int secondCount, ushort[] firstMove, ushort[] secondMove, int stride, int[] turns, int home)
    {
        Array.Fill(distance, byte.MaxValue);
        var queue = new int[distance.Length];
        int head = 0, tail = 0;
        distance[home] = 0;
        queue[tail++] = home;
        while (head < tail)
        {
            int index = queue[head++];
            int first = index / secondCount, second = index % secondCount;
            byte next = (byte)(distance[index] + 1);
            foreach (int t in turns)
            {
                int to = firstMove[first * stride + t] * secondCount + secondMove[second * stride + t];
                if (distance[to] == byte.MaxValue)
                {
                    distance[to] = next;
                    queue[tail++] = to;
                }
            }
        }
    }

    private Array[] Arrays() =>
    [
        TwistMove, FlipMove, SliceMove, CornerPermMove, EdgePermMove, SlicePermMove,
        TwistSliceDistance, FlipSliceDistance, CornerSliceDistance, EdgeSliceDistance,
    ];

    private static Span<byte> Bytes(Array table) =>
        table is ushort[] words ? MemoryMarshal.AsBytes(words.AsSpan()) : ((byte[])table).AsSpan();

    /// <summary>The tables as a file: a marker, the tables, and a SHA-256 of the tables.</summary>
    public byte[] ToFile()
    {
        var file = new byte[FileLength];
        int at = 0;
        foreach (char c in Magic)
            file[at++] = (byte)c;
        foreach (Array table in Arrays())
        {
            Bytes(table).CopyTo(file.AsSpan(at));
            at += Bytes(table).Length;
        }
        SHA256.HashData(file.AsSpan(Magic.Length, PayloadLength), file.AsSpan(at));
        return file;
    }

    /// <summary>The tables of a saved file, or null when it is not one: wrong length, marker or checksum.</summary>
    public static SolverTables? FromFile(ReadOnlySpan<byte> file)
    {
        if (file.Length != FileLength)
            return null;
        for (int i = 0; i < Magic.Length; i++)
        {
            if (file[i] != Magic[i])
                return null;
        }
        ReadOnlySpan<byte> payload = file.Slice(Magic.Length, PayloadLength);
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(file[(Magic.Length + PayloadLength)..]))
            return null;

        var tables = new SolverTables();
        int at = 0;
        foreach (Array table in tables.Arrays())
        {
            Span<byte> target = Bytes(table);
            payload.Slice(at, target.Length).CopyTo(target);
            at += target.Length;
        }
        return tables;
    }

}
