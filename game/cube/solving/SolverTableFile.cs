using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The file of the solver's tables: a marker, then every table as it lies in memory
/// (little-endian), in the order of <see cref="SolverTables.All"/>. <see cref="TableCache"/> keeps
/// it in the player's cache folder.
/// </summary>
public static class SolverTableFile
{
    private const string Magic = "TMSOLV2L";

    /// <summary>
    /// SHA-256 of the file of the tables this build makes (<see cref="Bytes"/>). The tables are
    /// fully determined by the code, so a cached file is used only when it hashes to exactly this:
    /// a file that was damaged, cut short, crafted or written by another version is rebuilt.
    /// </summary>
    public const string Hash = "bed7b03bed85b84beaff0a3c8a0aebc4700fb781dabe156cde6ae467cf3bdf3c";

    public static void Write(SolverTables tables, Stream stream)
    {
        stream.Write(Magic.Select(c => (byte)c).ToArray());
        foreach (Array table in tables.All())
            stream.Write(BytesOf(table));
    }

    /// <summary>The whole file, in memory.</summary>
    public static byte[] Bytes(SolverTables tables)
    {
        using var memory = new MemoryStream();
        Write(tables, memory);
        return memory.ToArray();
    }

    /// <summary>The SHA-256 of a file, as lower-case hex.</summary>
    public static string HashOf(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file));

    /// <summary>
    /// The tables of a file, or null unless it is exactly the file this build makes: its marker,
    /// its length and <see cref="Hash"/>. The tables are read straight into place and hashed on
    /// the way, so reading never holds a second copy. A big-endian machine never matches, so it
    /// builds its tables every time rather than read them wrong.
    /// </summary>
    public static SolverTables? Read(Stream stream)
    {
        if (!BitConverter.IsLittleEndian)
            return null;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> marker = stackalloc byte[Magic.Length];
        if (stream.ReadAtLeast(marker, marker.Length, throwOnEndOfStream: false) != marker.Length)
            return null;
        for (int i = 0; i < Magic.Length; i++)
        {
            if (marker[i] != Magic[i])
                return null;
        }
        hash.AppendData(marker);

        var tables = new SolverTables();
        foreach (Array table in tables.All())
        {
            Span<byte> target = BytesOf(table);
            if (stream.ReadAtLeast(target, target.Length, throwOnEndOfStream: false) != target.Length)
                return null;
            hash.AppendData(target);
        }
        if (stream.ReadByte() >= 0)
            return null;
        return Convert.ToHexStringLower(hash.GetHashAndReset()) == Hash ? tables : null;
    }

    private static Span<byte> BytesOf(Array table) => table switch
    {
        ushort[] words => MemoryMarshal.AsBytes(words.AsSpan()),
        uint[] words => MemoryMarshal.AsBytes(words.AsSpan()),
        _ => ((byte[])table).AsSpan(),
    };
}
