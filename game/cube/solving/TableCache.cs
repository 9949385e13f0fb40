namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Keeps the solver's tables in the player's cache folder so later starts read them instead of
/// building them. A file of the wrong length or with a wrong checksum is rebuilt; the new file is
/// written beside it and moved into place, so a crash leaves the old file or the new one. Nothing
/// in the folder is touched but the game's own regular file of tables and its temporary files.
/// </summary>
public static class TableCache
{
    public const string FileName = "solver-tables.bin";

    /// <summary>
    /// The tables from <paramref name="folder"/>, or freshly built (and saved there when possible).
    /// <paramref name="problem"/> hears why a save failed; playing goes on either way.
    /// </summary>
    public static SolverTables LoadOrBuild(string? folder, Action<string>? problem = null)
    {
        if (folder == null)
            return SolverTables.Build();
        string path = Path.Combine(folder, FileName);
        SolverTables? saved = TryLoad(path);
        if (saved != null)
            return saved;
        SolverTables built = SolverTables.Build();
        try
        {
            Save(folder, path, built);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem?.Invoke($"the solver's tables could not be kept in {folder}: {e.Message}");
        }
        return built;
    }

    private static SolverTables? TryLoad(string path)
    {
        try
        {
            if (!IsOwnRegularFile(path))
                return null;
            var info = new FileInfo(path);
            if (info.Length != SolverTables.FileLength)
                return null;
            return SolverTables.FromFile(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True for a regular file, not a folder, a link or a device.</summary>
    private static bool IsOwnRegularFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget == null && (info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) == 0;
    }

    private static void Save(string folder, string path, SolverTables tables)
    {
        // Something else under our name (a folder, a link) is left alone; the tables just aren't kept.
        if (Path.Exists(path) && !IsOwnRegularFile(path))
            throw new IOException($"{path} is not a regular file");
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, $"{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(tables.ToFile());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
    }
}
