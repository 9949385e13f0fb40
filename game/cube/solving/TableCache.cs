using System.Diagnostics;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Keeps the solver's tables in the player's cache folder so later starts read them instead of
/// building them. A file that is not exactly what this build makes (checked by its SHA-256) is
/// rebuilt; the new file is written beside it and moved into place, so a crash leaves the old
/// file or the new one, and the temporary files of writers that died are removed at the next
/// start. Nothing in the folder is touched but the game's own regular file of tables and its
/// temporary files.
/// </summary>
public static class TableCache
{
    public const string FileName = "solver-tables.bin";

    /// <summary>
    /// The tables from <paramref name="folder"/>, or freshly built (and saved there when possible).
    /// <paramref name="problem"/> hears why a save failed; playing goes on either way.
    /// <paramref name="build"/> makes the tables (by default <see cref="SolverTables.Build"/>).
    /// </summary>
    public static SolverTables LoadOrBuild(string? folder, Action<string>? problem = null, Func<SolverTables>? build = null)
    {
        if (folder == null)
            return (build ?? SolverTables.Build)();
        RemoveStaleTemporaries(folder);
        return TryLoad(Path.Combine(folder, FileName)) ?? Rebuild(folder, problem, build);
    }

    /// <summary>Builds the tables afresh and saves them over whatever file was there.</summary>
    public static SolverTables Rebuild(string? folder, Action<string>? problem = null, Func<SolverTables>? build = null)
    {
        SolverTables built = (build ?? SolverTables.Build)();
        if (folder == null)
            return built;
        try
        {
            Save(folder, Path.Combine(folder, FileName), built);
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
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 20);
            return SolverTableFile.Read(stream);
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

    private static string TemporaryName(int processId) => $"{FileName}.{processId}.{Guid.NewGuid():N}.tmp";

    /// <summary>
    /// Removes the temporary files that writers killed midway left behind: the game's own names,
    /// regular files, whose writing process is gone. A copy of the game still writing keeps its own.
    /// </summary>
    private static void RemoveStaleTemporaries(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
                return;
            foreach (string path in Directory.EnumerateFiles(folder, $"{FileName}.*.tmp"))
            {
                string[] parts = Path.GetFileName(path).Split('.');
                // solver-tables . bin . PID . GUID . tmp
                if (parts.Length != 5 || !int.TryParse(parts[2], out int writer) || parts[3].Length != 32)
                    continue;
                if (writer == Environment.ProcessId || IsRunning(writer) || !IsOwnRegularFile(path))
                    continue;
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start; the tables do not depend on it.
        }
    }

    /// <summary>Whether the process runs; when that cannot be told, it is taken to run and its file is kept.</summary>
    private static bool IsRunning(int processId)
    {
        try
        {
            using Process process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            // No process has that number.
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true;
        }
    }

    private static void Save(string folder, string path, SolverTables tables)
    {
        // Something else under our name (a folder, a link) is left alone; the tables just aren't kept.
        if (Path.Exists(path) && !IsOwnRegularFile(path))
            throw new IOException($"{path} is not a regular file");
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, TemporaryName(Environment.ProcessId));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1 << 20))
            {
                SolverTableFile.Write(tables, stream);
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
