using System.Text;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Cube.History;

/// <summary>Solves written to a file the player names, and read from one: this game's solves.csv, or a plain list of times.</summary>
public static class SolveFiles
{
    /// <summary>Writes <paramref name="solves"/> in this game's format; null on success, else why not.</summary>
    public static string? Export(IReadOnlyList<SolveEntry> solves, string path) => PlayerFile.Write(path, SolveCsv.Write(solves));

    /// <summary>
    /// The solves in the file at <paramref name="path"/>, with the lines that could not be read; a
    /// plain list's solves are dated <paramref name="when"/>. Null, with why, when it cannot be read at all.
    /// </summary>
    public static SolveCsv.Content? Import(string path, string when, out string problem)
    {
        byte[]? bytes = PlayerFile.Read(path, SolveHistory.MaxFileBytes, out problem);
        if (bytes == null)
            return null;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not a text file";
            return null;
        }
        if (!SolveCsv.IsSolvesFile(text.TrimStart('\uFEFF')))
            return PlainTimes.Read(text.Replace("\r", ""), when);
        SolveCsv.TryRead(bytes, out SolveCsv.Content content, out problem);
        return content;
    }
}
