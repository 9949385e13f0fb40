using System.Text.RegularExpressions;
using Twistmind.Platform.Diagnostics;

namespace Twistmind.Platform.Settings;

/// <summary>
/// Settings kept in one JSON file and saved on every change. Nothing here throws for a disk
/// problem: the game plays on with values in memory, and the log gets one line about it.
/// </summary>
public sealed partial class FileSettingsStore : ISettingsStore, IDisposable
{
    private readonly SortedDictionary<string, int> values;
    private readonly string directory;
    private readonly string fileName;
    private readonly ILog log;
    private readonly FileStream? lockFile;
    private bool disposed;

    private FileSettingsStore(string path, ILog log, SortedDictionary<string, int> values, FileStream? lockFile, bool saves)
    {
        FilePath = path;
        directory = Path.GetDirectoryName(path)!;
        fileName = Path.GetFileName(path);
        this.log = log;
        this.values = values;
        this.lockFile = lockFile;
        SavesProgress = saves;
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>False once saving is impossible for this session; the log has said why.</summary>
    public bool SavesProgress { get; private set; }

    /// <summary>
    /// Loads the file (absent means empty) and takes the lock that makes this the one instance that saves.
    /// A damaged file is moved aside under a dated name and the store starts from defaults.
    /// </summary>
    public static FileSettingsStore Open(string path, ILog log, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string full = Path.GetFullPath(path);
        if (Path.GetFileName(full).Length == 0)
        {
            throw new ArgumentException("The settings path must name a file, not a folder.", nameof(path));
        }

        string folder = Path.GetDirectoryName(full)!;
        string name = Path.GetFileName(full);

        FileStream? lockFile = null;
        bool heldElsewhere = false;
        string? cannotSave = null;
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                // FileShare.None makes .NET take an exclusive flock on Unix, so a second instance fails here.
                // Read access is enough for the lock, and works when the lock file exists in a read-only folder.
                lockFile = new FileStream(full + ".lock", FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            }
            catch (IOException e) when (IsLockedElsewhere(e))
            {
                heldElsewhere = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cannotSave = Brief(e);
        }

        if (lockFile != null)
        {
            RemoveStaleTempFiles(folder, name);
        }

        ReadResult read = Read(full);
        var values = read.Values ?? new SortedDictionary<string, int>(StringComparer.Ordinal);
        bool saves = lockFile != null;
        string? line = null;

        if (heldElsewhere)
        {
            saves = false;
            line = read.Problem == null
                ? $"settings: another Twistmind is running with {full}; this one will not save progress"
                : $"settings: another Twistmind is running with {full}, which could not be read ({read.Problem}); this one started from defaults and will not save progress";
        }
        else if (cannotSave != null)
        {
            line = read.Problem == null
                ? $"settings: progress can't be saved to {full} ({cannotSave}); playing on with values kept in memory"
                : $"settings: {full} could not be read ({read.Problem}) and progress can't be saved there ({cannotSave}); started from defaults, with values kept in memory";
        }
        else if (read.Problem != null && !read.Damaged)
        {
            // The file may hold good progress we merely could not open; saving would overwrite it.
            saves = false;
            line = $"settings: {full} could not be read ({read.Problem}); left it as it is, started from defaults and will not save progress";
        }
        else if (read.Problem != null)
        {
            string aside = AsideName(full, (clock ?? (() => DateTime.Now))());
            string? moveProblem = MoveAside(full, aside);
            if (moveProblem == null)
            {
                line = $"settings: {full} could not be read ({read.Problem}); kept it as {aside} and started from defaults";
            }
            else
            {
                // Saving would replace the damaged file, and with it the only copy someone could repair.
                saves = false;
                line = $"settings: {full} could not be read ({read.Problem}) and could not be moved aside ({moveProblem}); started from defaults and will not save progress";
            }
        }

        if (line != null)
        {
            log.Write(line);
        }

        return new FileSettingsStore(full, log, values, lockFile, saves);
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>Saves even when the value is unchanged: callers rely on a set being a write.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values[key] = value;
        Save();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public IReadOnlyList<KeyValuePair<string, int>> Entries() => values.ToArray();

    /// <summary>Releases the lock so another instance may save.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        SavesProgress = false;
        lockFile?.Dispose();
    }

    /// <summary>
    /// Writes a temp file beside the target, flushes it to disk and renames it over the target,
    /// so a crash or power cut leaves either the old file or the new one, never a mix.
    /// </summary>
    private void Save()
    {
        if (!SavesProgress)
        {
            return;
        }

        string temp = Path.Combine(directory, $"{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            byte[] bytes = SettingsJson.Write(values);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            DirectorySync.Flush(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line and no retries: a full disk stays full, and the game saves every few frames.
            SavesProgress = false;
            TryDelete(temp);
            log.Write($"settings: progress can't be saved to {FilePath} ({Brief(e)}); playing on with values kept in memory");
        }
    }

    private static ReadResult Read(string path)
    {
        if (Directory.Exists(path))
        {
            return new ReadResult(null, "it is a folder, not a file", Damaged: true);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(null, null, Damaged: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, Brief(e), Damaged: false);
        }

        return SettingsJson.TryRead(bytes, out SortedDictionary<string, int> values, out string problem)
            ? new ReadResult(values, null, Damaged: false)
            : new ReadResult(null, problem, Damaged: true);
    }

    private static string AsideName(string path, DateTime when)
    {
        string stamp = when.ToString("yyyy-MM-dd'T'HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string candidate = $"{path}.{stamp}.corrupt";
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = $"{path}.{stamp}-{n}.corrupt";
        }

        return candidate;
    }

    /// <returns>Null on success, else why it failed.</returns>
    private static string? MoveAside(string path, string aside)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: false);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Brief(e);
        }
    }

    /// <summary>
    /// A crash between writing a temp file and renaming it leaves the temp file behind.
    /// Only the lock holder writes temp files, so once we hold the lock any of ours are stale.
    /// </summary>
    private static void RemoveStaleTempFiles(string folder, string name)
    {
        Regex ours = TempFileName();
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder))
            {
                string candidate = Path.GetFileName(file);
                if (candidate.StartsWith(name, StringComparison.Ordinal) && ours.IsMatch(candidate.AsSpan(name.Length)))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temp files waste a little space but harm nothing; a later start tries again.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's clean-up.
        }
    }

    /// <summary>An exclusive lock held by another process, as each platform reports it.</summary>
    private static bool IsLockedElsewhere(IOException e)
    {
        const int EWouldBlockLinux = 11;
        const int EWouldBlockBsd = 35;
        const int SharingViolation = unchecked((int)0x80070020);
        const int LockViolation = unchecked((int)0x80070021);
        return e.GetType() == typeof(IOException)
            && (OperatingSystem.IsWindows()
                ? e.HResult is SharingViolation or LockViolation
                : e.HResult == (OperatingSystem.IsLinux() ? EWouldBlockLinux : EWouldBlockBsd));
    }

    private static string Brief(Exception e) => e.Message.TrimEnd('.', ' ');

    [GeneratedRegex("^\\.[0-9a-f]{32}\\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempFileName();

    /// <param name="Damaged">The content is not ours to trust, as opposed to a file we could not open.</param>
    private readonly record struct ReadResult(SortedDictionary<string, int>? Values, string? Problem, bool Damaged);
}
