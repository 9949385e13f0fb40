using Twistmind.Platform.Diagnostics;

namespace Twistmind.Platform.Settings;

/// <summary>
/// One of the game's own files that it reads whole and replaces whole: the settings file, and the
/// files kept beside it (<see cref="FileSettingsStore.Beside"/>). Every such file keeps the same rules:
/// <list type="bullet">
/// <item>A path that is a symbolic link is followed to the file behind it, its target. The lock,
/// the temp files and the kept copies sit beside the target, so two paths to one file share one lock.</item>
/// <item>Only the copy of the game that holds the lock (TARGET.lock, an exclusive flock) writes; another
/// copy reads the file and writes nothing.</item>
/// <item>A file larger than the size limit, or one the owner's reader refuses, is damaged: its content
/// is kept as TARGET.DATE.corrupt and the owner starts afresh. A plain file is renamed there; the
/// file behind a link is copied there with its mode and stays where it is, for the link is the
/// player's and so is the file it names.</item>
/// <item>A write goes to a temp file beside the target, flushed to disk and renamed over it: a crash
/// leaves the old content or the new, never a mix. The target's mode is kept, and so is a link.
/// Content over the size limit is never written, since the next start would refuse it.</item>
/// <item>Nothing here throws for a disk problem; each event is one line on the messages log.</item>
/// </list>
/// Only regular files are read, written or moved aside; a path that names a folder, a device, a
/// FIFO or a socket is left alone.
/// </summary>
public sealed class KeptFile : IDisposable
{
    /// <summary>After a failed write, the next one is tried once this much time has passed.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly KeptFileWords words;
    private readonly int maxBytes;
    private readonly ILog messages;
    private readonly Func<DateTime> clock;
    private readonly FileStream? lockFile;
    private readonly string? notRegular;
    private readonly bool heldElsewhere;
    private readonly string? cannotWrite;
    private DateTime lastFailure;
    private byte[]? heldBack;
    private bool disposed;

    private KeptFile(string path, string target, KeptFileWords words, int maxBytes, ILog messages, Func<DateTime> clock, FileStream? lockFile, string? notRegular, bool heldElsewhere, string? cannotWrite)
    {
        FilePath = path;
        Target = target;
        this.words = words;
        this.maxBytes = maxBytes;
        this.messages = messages;
        this.clock = clock;
        this.lockFile = lockFile;
        this.notRegular = notRegular;
        this.heldElsewhere = heldElsewhere;
        this.cannotWrite = cannotWrite;
        Writes = lockFile != null;
    }

    /// <summary>The file's full path as it was given.</summary>
    public string FilePath { get; }

    /// <summary>The file that is read and replaced: <see cref="FilePath"/>, or the final target of a symbolic link there.</summary>
    public string Target { get; }

    /// <summary>The folder the target is in, where whatever is kept beside this file belongs.</summary>
    public string Folder => Path.GetDirectoryName(Target)!;

    /// <summary>Whether this copy of the game writes the file (it holds the lock and the file is ours to replace).</summary>
    public bool Writes { get; private set; }

    /// <summary>True while the last write failed (a full disk, say); the newest content waits for the next try.</summary>
    public bool WriteFailing { get; private set; }

    /// <summary>What went wrong when the file was loaded, or null.</summary>
    public SettingsIssue? Issue { get; private set; }

    /// <summary>
    /// Names the file and, when <paramref name="mayWrite"/>, takes its lock (creating the folder of
    /// <paramref name="path"/> if need be). Nothing is read and nothing is said yet: <see cref="Load"/> does that.
    /// </summary>
    /// <param name="path">A full path.</param>
    /// <param name="maxBytes">The largest file that is read, and the largest content that is written.</param>
    /// <param name="mayWrite">False when the file must not be written whatever its lock says (its owner does not save): no lock is taken.</param>
    public static KeptFile Open(string path, KeptFileWords words, int maxBytes, ILog messages, Func<DateTime> clock, bool mayWrite = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(messages);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (!Path.IsPathFullyQualified(path))
            throw new ArgumentException($"{path} is not a full path", nameof(path));

        string target = Resolve(path);
        string? notRegular = NotRegular(path, target);
        FileStream? lockFile = null;
        bool heldElsewhere = false;
        string? cannotWrite = null;
        if (mayWrite && notRegular == null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                try
                {
                    // FileShare.None makes .NET take an exclusive flock on Unix, so a second instance fails here.
                    // Read access is enough for the lock, and works when the lock file exists in a read-only folder.
                    lockFile = new FileStream(target + ".lock", FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
                }
                catch (IOException e) when (IsLockedElsewhere(e))
                {
                    heldElsewhere = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                cannotWrite = Brief(e);
            }

            if (lockFile != null)
                RemoveStaleTempFiles(Path.GetDirectoryName(target)!, Path.GetFileName(target));
        }

        return new KeptFile(path, target, words, maxBytes, messages, clock, lockFile, notRegular, heldElsewhere, cannotWrite);
    }

    /// <summary>
    /// Why <paramref name="path"/> (reaching <paramref name="target"/> through any links) or the lock
    /// beside the target cannot be one of the game's files, as "PATH is a folder"; null when both name
    /// a regular file or nothing. Opening a FIFO would block, a device would read without end, and a
    /// folder must never be moved aside in the belief that it is a damaged file.
    /// </summary>
    internal static string? NotRegular(string path, string target)
    {
        foreach ((string shown, string checkedPath) in new[] { (path, target), (target + ".lock", target + ".lock") })
        {
            string? what = FileKind.Of(checkedPath) switch
            {
                PathKind.Folder => "a folder",
                PathKind.Special => "a device, FIFO or socket",
                _ => null,
            };
            if (what != null)
                return $"{shown} is {what}, not a regular file";
        }
        return null;
    }

    /// <summary>The final target of a symbolic link at <paramref name="path"/>, or the path itself.</summary>
    internal static string Resolve(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A link loop, or no permission to read a link: reading and writing through it fail and say so.
            return path;
        }
    }

    /// <summary>
    /// Reads the file and hands its bytes to <paramref name="read"/>. Returns what it made of them,
    /// or null when the owner starts afresh: the file is absent, could not be opened, or is damaged.
    /// A damaged file is kept aside when this copy writes; the file behind a link then gets
    /// <paramref name="fresh"/>, so the next start does not find the damage again. Says in one line what
    /// went wrong, if anything, and sets <see cref="Issue"/>.
    /// </summary>
    public T? Load<T>(ContentReader<T> read, ReadOnlySpan<byte> fresh) where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        ObjectDisposedException.ThrowIf(disposed, this);
        ReadResult result = notRegular != null ? new ReadResult(null, notRegular, Damaged: false) : ReadBytes();
        T? value = null;
        string? problem = result.Problem;
        bool damaged = result.Damaged;
        if (result.Bytes != null)
        {
            if (read(result.Bytes, out T parsed, out string why))
                value = parsed;
            else
                (problem, damaged) = (why, true);
        }

        string? line = null;
        bool writeFresh = false;
        string full = FilePath;
        if (heldElsewhere)
        {
            Issue = new SettingsIssue(SettingsIssueKind.SecondCopy, full, problem, null, Saves: false);
            line = problem == null
                ? $"another Twistmind is running with {full}; this one will not save {words.What}"
                : $"another Twistmind is running with {full}, which could not be read ({problem}); this one {words.Fresh} and will not save {words.What}";
        }
        else if (cannotWrite != null)
        {
            Issue = new SettingsIssue(SettingsIssueKind.CannotSave, full, cannotWrite, null, Saves: false);
            line = problem == null
                ? $"{words.What} can't be saved to {full} ({cannotWrite}); playing on with values kept in memory"
                : $"{full} could not be read ({problem}) and {words.What} can't be saved there ({cannotWrite}); {words.Fresh}, with values kept in memory";
        }
        else if (problem != null && (!damaged || !Writes))
        {
            // The file may hold good content we merely could not open; writing would overwrite it.
            Writes = false;
            Issue = new SettingsIssue(SettingsIssueKind.Unreadable, full, problem, null, Saves: false);
            line = $"{full} could not be read ({problem}); left it as it is, {words.Fresh} and will not save {words.What}";
        }
        else if (problem != null)
        {
            string aside = AsideName(Target, clock());
            bool behindLink = Target != full;
            string? keepProblem = behindLink ? CopyAside(aside) : MoveAside(aside);
            if (keepProblem == null)
            {
                Issue = new SettingsIssue(SettingsIssueKind.Damaged, full, problem, aside, Saves: true);
                line = $"{full} could not be read ({problem}); kept it as {aside} and {words.Fresh}";
                writeFresh = behindLink;
            }
            else
            {
                // Writing would replace the damaged file, and with it the only copy someone could repair.
                Writes = false;
                Issue = new SettingsIssue(SettingsIssueKind.DamagedNotMoved, full, problem, null, Saves: false);
                line = $"{full} could not be read ({problem}) and could not be {(behindLink ? "copied" : "moved")} aside ({keepProblem}); {words.Fresh} and will not save {words.What}";
            }
        }

        if (line != null)
            messages.Write($"{words.Prefix}: {line}");
        if (writeFresh)
            Write(fresh);
        return value;
    }

    /// <summary>
    /// For content the owner's reader took only in part (lines it could not read among ones it
    /// could): keeps a copy of the file as it stands as TARGET.DATE.corrupt, with its mode, so that
    /// the next write, which holds only what was read, loses nothing the player could repair. The
    /// owner goes on with what it read. When this copy does not write, or the copy cannot be made,
    /// the file is left as it is and not written. Says so in one line and sets <see cref="Issue"/>.
    /// </summary>
    /// <param name="problem">What could not be read, briefly: "line 7: ...".</param>
    public void KeepCopy(string problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        ObjectDisposedException.ThrowIf(disposed, this);
        string full = FilePath;
        string line;
        if (!Writes)
        {
            Issue ??= new SettingsIssue(SettingsIssueKind.Unreadable, full, problem, null, Saves: false);
            line = $"{full} could not be read in full ({problem}); this one will not save {words.What}, so it stays as it is";
        }
        else
        {
            string aside = AsideName(Target, clock());
            if (CopyAside(aside) is { } copyProblem)
            {
                Writes = false;
                Issue = new SettingsIssue(SettingsIssueKind.DamagedNotMoved, full, problem, null, Saves: false);
                line = $"{full} could not be read in full ({problem}) and could not be copied aside ({copyProblem}); this one will not save {words.What}";
            }
            else
            {
                Issue = new SettingsIssue(SettingsIssueKind.Damaged, full, problem, aside, Saves: true);
                line = $"{full} could not be read in full ({problem}); kept a copy as {aside} and went on with the rest";
            }
        }
        messages.Write($"{words.Prefix}: {line}");
    }

    /// <summary>
    /// Replaces the file's content with <paramref name="content"/>, atomically. A write that fails is
    /// said once; within <see cref="RetryInterval"/> of a failure a write is held back instead of
    /// hitting a failing disk again, and the newest content held back gets a last try on
    /// <see cref="Dispose"/>.
    /// </summary>
    /// <returns>True when the content is on disk.</returns>
    public bool Write(ReadOnlySpan<byte> content)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Writes)
            return false;
        if (WriteFailing)
        {
            DateTime now = clock();
            if (now >= lastFailure && now - lastFailure < RetryInterval)
            {
                heldBack = content.ToArray();
                return false;
            }
        }
        return WriteNow(content);
    }

    /// <summary>Gives content held back after a failed write its last try, then releases the lock so another copy of the game may write.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (heldBack != null && Writes)
            WriteNow(heldBack);
        disposed = true;
        Writes = false;
        lockFile?.Dispose();
    }

    private bool WriteNow(ReadOnlySpan<byte> content)
    {
        heldBack = null;
        string temp = TempName();
        try
        {
            if (content.Length > maxBytes)
                throw new IOException($"it would be larger than {SizeText(maxBytes)}, more than the game reads back");
            if (FileKind.Of(Target) is PathKind.Folder or PathKind.Special)
                throw new IOException("it is no longer a regular file");

            UnixFileMode? mode = OperatingSystem.IsWindows() || !File.Exists(Target) ? null : File.GetUnixFileMode(Target);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (mode != null && !OperatingSystem.IsWindows())
                {
                    // Set on the open file: a mode given at creation would be narrowed by the umask.
                    File.SetUnixFileMode(stream.SafeFileHandle, mode.Value);
                }
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Target, overwrite: true);
            DirectorySync.Flush(Folder);
            if (WriteFailing)
            {
                WriteFailing = false;
                messages.Write($"{words.Prefix}: {words.What} is saved to {FilePath} again");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            heldBack = content.ToArray();
            lastFailure = clock();
            if (!WriteFailing)
            {
                WriteFailing = true;
                messages.Write($"{words.Prefix}: {words.What} can't be saved to {FilePath} ({Brief(e)}); playing on with values kept in memory and trying again at the next change");
            }
            return false;
        }
    }

    private ReadResult ReadBytes()
    {
        PathKind kind = FileKind.Of(Target);
        if (kind == PathKind.Absent)
            return new ReadResult(null, null, Damaged: false);
        if (kind is PathKind.Folder or PathKind.Special)
        {
            // Checked when opening; only a swap in the meantime gets here, and it is not ours to move.
            return new ReadResult(null, "it is not a regular file", Damaged: false);
        }

        try
        {
            using var stream = new FileStream(Target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new MemoryStream();
            byte[] chunk = new byte[16384];
            int n;
            while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
                buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
                return new ReadResult(null, $"it is larger than {SizeText(maxBytes)}", Damaged: true);
            return new ReadResult(buffer.ToArray(), null, Damaged: false);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(null, null, Damaged: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, Brief(e), Damaged: false);
        }
    }

    /// <returns>Null on success, else why it failed.</returns>
    private string? MoveAside(string aside)
    {
        try
        {
            // Only a regular file that we just read gets here; folders and devices were refused earlier.
            File.Move(Target, aside, overwrite: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Brief(e);
        }
    }

    /// <summary>A whole copy of the target, with its mode (a private file stays private), under its kept name.</summary>
    /// <returns>Null on success, else why it failed.</returns>
    private string? CopyAside(string aside)
    {
        string temp = TempName();
        try
        {
            using (var source = new FileStream(Target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                // The read stopped at the size limit; a file behind a link that is larger than
                // anything the game writes may be the player's own, linked by mistake: not ours to replace.
                if (source.Length > maxBytes)
                    return $"it is larger than {SizeText(maxBytes)}, so it is left as it is";
                using var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(copy.SafeFileHandle, File.GetUnixFileMode(source.SafeFileHandle));
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }
            File.Move(temp, aside, overwrite: false);
            DirectorySync.Flush(Folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return Brief(e);
        }
    }

    private string TempName() => Path.Combine(Folder, $"{Path.GetFileName(Target)}.{Guid.NewGuid():N}.tmp");

    private static string AsideName(string path, DateTime when)
    {
        string stamp = when.ToString("yyyy-MM-dd'T'HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string candidate = $"{path}.{stamp}.corrupt";
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = $"{path}.{stamp}-{n}.corrupt";
        return candidate;
    }

    /// <summary>
    /// A crash between writing a temp file and renaming it leaves the temp file behind.
    /// Only the lock holder writes temp files, so once we hold the lock any of ours are stale.
    /// </summary>
    private static void RemoveStaleTempFiles(string folder, string name)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder))
            {
                string candidate = Path.GetFileName(file);
                if (candidate.StartsWith(name, StringComparison.Ordinal) && IsTempSuffix(candidate.AsSpan(name.Length)))
                    TryDelete(file);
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

    private static string SizeText(int bytes) =>
        bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";

    internal static string Brief(Exception e) => e.Message.TrimEnd('.', ' ');

    /// <summary>
    /// What <see cref="TempName"/> puts after the file's name: a dot, 32 lower-case hex digits and
    /// ".tmp". (Checked by hand: a regular expression here would load the regex engine at every start.)
    /// </summary>
    private static bool IsTempSuffix(ReadOnlySpan<char> suffix) =>
        suffix.Length == 37 && suffix[0] == '.' && suffix[33..].SequenceEqual(".tmp")
        && !suffix[1..33].ContainsAnyExcept("0123456789abcdef");

    /// <param name="Damaged">The content is not ours to trust, as opposed to a file we could not open.</param>
    private readonly record struct ReadResult(byte[]? Bytes, string? Problem, bool Damaged);
}
