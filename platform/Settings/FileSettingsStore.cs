using System.Text.RegularExpressions;
using Twistmind.Platform.Diagnostics;

namespace Twistmind.Platform.Settings;

/// <summary>
/// Settings kept in one JSON file and saved on every change. Nothing here throws for a disk
/// problem: the game plays on with values in memory, and the message sink gets one line about it.
/// Only regular files are ever read, written or moved aside; a path that names anything else is refused.
/// </summary>
public sealed partial class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>A settings file is a few hundred bytes; anything near this size was not written by us.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>After a failed save, the next change tries again once this much time has passed.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly SortedDictionary<string, int> values;
    private readonly ILog messages;
    private readonly FileStream? lockFile;
    private readonly Func<DateTime> clock;
    private DateTime lastFailure;
    private bool unsaved;
    private bool disposed;

    private FileSettingsStore(string path, ILog messages, SortedDictionary<string, int> values, FileStream? lockFile, bool saves, SettingsIssue? issue, Func<DateTime> clock)
    {
        FilePath = path;
        this.messages = messages;
        this.values = values;
        this.lockFile = lockFile;
        this.clock = clock;
        SavesProgress = saves;
        Issue = issue;
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>Whether this copy of the game writes its changes to the file (it holds the lock and the file is ours to replace).</summary>
    public bool SavesProgress { get; private set; }

    /// <summary>True while the last save failed (a full disk, say); the newest values wait in memory for the next try.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>What went wrong when the file was opened, or null.</summary>
    public SettingsIssue? Issue { get; }

    /// <summary>
    /// Loads the file (absent means empty) and takes the lock that makes this the one instance that saves.
    /// A damaged file is moved aside under a dated name and the store starts from defaults.
    /// </summary>
    /// <param name="messages">Where the store's one-line messages go (standard error in the game).</param>
    /// <exception cref="SettingsPathException">The path or its lock is a folder, a device, a FIFO or a socket; nothing was touched.</exception>
    public static FileSettingsStore Open(string path, ILog messages, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(messages);
        string full = CheckedPath(path);
        Func<DateTime> now = clock ?? (() => DateTime.Now);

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

        string target = Target(full);
        if (lockFile != null)
        {
            RemoveStaleTempFiles(Path.GetDirectoryName(target)!, Path.GetFileName(target));
        }

        ReadResult read = Read(target);
        var values = read.Values ?? new SortedDictionary<string, int>(StringComparer.Ordinal);
        bool saves = lockFile != null;
        string? line = null;
        SettingsIssue? issue = null;

        if (heldElsewhere)
        {
            saves = false;
            issue = new SettingsIssue(SettingsIssueKind.SecondCopy, full, read.Problem, null, Saves: false);
            line = read.Problem == null
                ? $"settings: another Twistmind is running with {full}; this one will not save progress"
                : $"settings: another Twistmind is running with {full}, which could not be read ({read.Problem}); this one started from defaults and will not save progress";
        }
        else if (cannotSave != null)
        {
            issue = new SettingsIssue(SettingsIssueKind.CannotSave, full, cannotSave, null, Saves: false);
            line = read.Problem == null
                ? $"settings: progress can't be saved to {full} ({cannotSave}); playing on with values kept in memory"
                : $"settings: {full} could not be read ({read.Problem}) and progress can't be saved there ({cannotSave}); started from defaults, with values kept in memory";
        }
        else if (read.Problem != null && !read.Damaged)
        {
            // The file may hold good progress we merely could not open; saving would overwrite it.
            saves = false;
            issue = new SettingsIssue(SettingsIssueKind.Unreadable, full, read.Problem, null, Saves: false);
            line = $"settings: {full} could not be read ({read.Problem}); left it as it is, started from defaults and will not save progress";
        }
        else if (read.Problem != null)
        {
            // Through a symbolic link, the damaged file is the link's target; it is kept beside itself.
            string aside = AsideName(target, now());
            string? moveProblem = MoveAside(target, aside);
            if (moveProblem == null)
            {
                issue = new SettingsIssue(SettingsIssueKind.Damaged, full, read.Problem, aside, Saves: true);
                line = $"settings: {full} could not be read ({read.Problem}); kept it as {aside} and started from defaults";
            }
            else
            {
                // Saving would replace the damaged file, and with it the only copy someone could repair.
                saves = false;
                issue = new SettingsIssue(SettingsIssueKind.DamagedNotMoved, full, read.Problem, null, Saves: false);
                line = $"settings: {full} could not be read ({read.Problem}) and could not be moved aside ({moveProblem}); started from defaults and will not save progress";
            }
        }

        if (line != null)
        {
            messages.Write(line);
        }

        return new FileSettingsStore(full, messages, values, lockFile, saves, issue, now);
    }

    /// <summary>
    /// The full path, once it is known to name a regular file or nothing, and its lock likewise.
    /// Opening a FIFO would block, a device would read without end, and a folder must never be
    /// moved aside in the belief that it is a damaged file.
    /// </summary>
    /// <exception cref="SettingsPathException">It does not.</exception>
    public static string CheckedPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SettingsPathException($"settings: {path} is not a usable file path ({Brief(e)})");
        }

        if (Path.GetFileName(full).Length == 0)
        {
            throw new SettingsPathException($"settings: {path} names a folder; the settings must be a file, such as settings.json");
        }

        foreach (string candidate in new[] { full, full + ".lock" })
        {
            string? what = FileKind.Of(candidate) switch
            {
                PathKind.Folder => "a folder",
                PathKind.Special => "a device, FIFO or socket",
                _ => null,
            };
            if (what != null)
            {
                throw new SettingsPathException($"settings: {candidate} is {what}, not a regular file; left it alone and did not start");
            }
        }

        return full;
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
        unsaved = true;

        // A full disk stays full for a while: a failed save is tried again at a later change,
        // not at every one, so a game that writes often does not hammer a failing disk.
        if (SaveFailing)
        {
            DateTime now = clock();
            if (now >= lastFailure && now - lastFailure < RetryInterval)
            {
                return;
            }
        }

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

        // Changes held back after a failed save get one last try before the lock goes.
        if (unsaved && SaveFailing)
        {
            Save();
        }

        disposed = true;
        SavesProgress = false;
        lockFile?.Dispose();
    }

    /// <summary>
    /// Writes a temp file beside the target, flushes it to disk and renames it over the target,
    /// so a crash or power cut leaves either the old file or the new one, never a mix. Through a
    /// symbolic link the target is the file it points to: the link stays, and so does the file's mode.
    /// </summary>
    private void Save()
    {
        if (!SavesProgress)
        {
            return;
        }

        string target = Target(FilePath);
        string directory = Path.GetDirectoryName(target)!;
        string temp = Path.Combine(directory, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            if (FileKind.Of(target) is PathKind.Folder or PathKind.Special)
            {
                throw new IOException("it is no longer a regular file");
            }

            byte[] bytes = SettingsJson.Write(values);
            UnixFileMode? mode = OperatingSystem.IsWindows() || !File.Exists(target) ? null : File.GetUnixFileMode(target);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (mode != null && !OperatingSystem.IsWindows())
                {
                    // Set on the open file: a mode given at creation would be narrowed by the umask.
                    File.SetUnixFileMode(stream.SafeFileHandle, mode.Value);
                }

                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
            DirectorySync.Flush(directory);
            unsaved = false;
            if (SaveFailing)
            {
                SaveFailing = false;
                messages.Write($"settings: progress is saved to {FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            lastFailure = clock();
            if (!SaveFailing)
            {
                SaveFailing = true;
                messages.Write($"settings: progress can't be saved to {FilePath} ({Brief(e)}); playing on with values kept in memory and trying again at the next change");
            }
        }
    }

    /// <summary>The file a save replaces: the path itself, or the final target of a symbolic link there.</summary>
    private static string Target(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A link loop, or no permission to read a link: a save through it fails and says so.
            return path;
        }
    }

    private static ReadResult Read(string path)
    {
        PathKind kind = FileKind.Of(path);
        if (kind == PathKind.Absent)
        {
            return new ReadResult(null, null, Damaged: false);
        }

        if (kind is PathKind.Folder or PathKind.Special)
        {
            // Checked when opening; only a swap in the meantime gets here, and it is not ours to move.
            return new ReadResult(null, "it is not a regular file", Damaged: false);
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new MemoryStream();
            byte[] chunk = new byte[16384];
            int n;
            while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxFileBytes + 1L - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, n);
            }

            if (buffer.Length > MaxFileBytes)
            {
                return new ReadResult(null, $"it is larger than {MaxFileBytes / (1 << 20)} MiB", Damaged: true);
            }

            bytes = buffer.ToArray();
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
            // Only a regular file that we just read gets here; folders and devices were refused earlier.
            File.Move(path, aside, overwrite: false);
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
