using Twistmind.Platform.Diagnostics;

namespace Twistmind.Platform.Settings;

/// <summary>
/// Settings kept in one JSON file and saved on every change, by the rules of a <see cref="KeptFile"/>:
/// through a symbolic link to the file behind it, by the one copy of the game that holds its lock,
/// atomically, a damaged file kept aside. Nothing here throws for a disk problem: the game plays on
/// with values in memory, and the message sink gets one line about it. Files the game keeps beside
/// the settings come from <see cref="Beside"/>, by the same rules.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>A settings file is a few hundred bytes; anything near this size was not written by us.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>After a failed save, the next change tries again once this much time has passed.</summary>
    public static TimeSpan RetryInterval => KeptFile.RetryInterval;

    private static readonly KeptFileWords Words = new("settings", "progress", "started from defaults");

    private readonly SortedDictionary<string, int> values;
    private readonly KeptFile file;
    private readonly ILog messages;
    private readonly Func<DateTime> clock;
    private readonly List<KeptFile> besides = new();
    private bool disposed;

    private FileSettingsStore(KeptFile file, SortedDictionary<string, int> values, ILog messages, Func<DateTime> clock)
    {
        this.file = file;
        this.values = values;
        this.messages = messages;
        this.clock = clock;
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath => file.FilePath;

    /// <summary>The folder of the file the settings path leads to (through any link): where the files kept beside it go.</summary>
    public string Folder => file.Folder;

    /// <summary>Whether this copy of the game writes its changes to the file (it holds the lock and the file is ours to replace).</summary>
    public bool SavesProgress => file.Writes;

    /// <summary>True while the last save failed (a full disk, say); the newest values wait in memory for the next try.</summary>
    public bool SaveFailing => file.WriteFailing;

    /// <summary>What went wrong when the file was opened, or null.</summary>
    public SettingsIssue? Issue => file.Issue;

    /// <summary>
    /// Loads the file (absent means empty) and takes the lock that makes this the one instance that saves.
    /// A damaged file is kept aside under a dated name and the store starts from defaults.
    /// </summary>
    /// <param name="messages">Where the store's one-line messages go (standard error in the game).</param>
    /// <exception cref="SettingsPathException">The path or its lock is a folder, a device, a FIFO or a socket; nothing was touched.</exception>
    public static FileSettingsStore Open(string path, ILog messages, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(messages);
        string full = CheckedPath(path);
        Func<DateTime> now = clock ?? (() => DateTime.Now);
        KeptFile file = KeptFile.Open(full, Words, MaxFileBytes, messages, now);
        SortedDictionary<string, int>? values = file.Load<SortedDictionary<string, int>>(SettingsJson.TryRead, SettingsJson.Write([]));
        return new FileSettingsStore(file, values ?? new SortedDictionary<string, int>(StringComparer.Ordinal), messages, now);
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
            throw new SettingsPathException($"settings: {path} is not a usable file path ({KeptFile.Brief(e)})");
        }

        if (Path.GetFileName(full).Length == 0)
        {
            throw new SettingsPathException($"settings: {path} names a folder; the settings must be a file, such as settings.json");
        }

        if (KeptFile.NotRegular(full, KeptFile.Resolve(full)) is { } problem)
        {
            throw new SettingsPathException($"settings: {problem}; left it alone and did not start");
        }

        return full;
    }

    /// <summary>
    /// A file the game keeps beside the settings file (the cube in play, the solve history), named
    /// <paramref name="name"/> in <see cref="Folder"/>: a --settings path, or a link, takes it along.
    /// It keeps the rules of every <see cref="KeptFile"/> and has its own lock, so two copies of the
    /// game with different settings files in one folder never both write it; it is written only
    /// while this store saves. The store closes it when it closes. Call <see cref="KeptFile.Load"/>
    /// once, then <see cref="KeptFile.Write"/> at each change.
    /// </summary>
    /// <param name="name">A plain file name, such as solves.csv.</param>
    /// <param name="words">How its lines speak of it; the prefix is usually "settings".</param>
    /// <param name="maxBytes">The largest file that is read, and the largest content that is written.</param>
    public KeptFile Beside(string name, KeptFileWords words, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.GetFileName(name) != name)
            throw new ArgumentException($"{name} is not a plain file name", nameof(name));
        string path = Path.Combine(Folder, name);
        if (path == file.Target || path == file.Target + ".lock")
            throw new ArgumentException($"{name} is the settings file's own", nameof(name));
        KeptFile beside = KeptFile.Open(path, words, maxBytes, messages, clock, mayWrite: SavesProgress);
        besides.Add(beside);
        return beside;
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
        // A full disk stays full for a while: the file holds back a save that comes soon after a
        // failed one, so a game that writes often does not hammer a failing disk.
        if (file.Writes)
            file.Write(SettingsJson.Write(values));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public IReadOnlyList<KeyValuePair<string, int>> Entries() => values.ToArray();

    /// <summary>Gives held-back changes their last try and releases the locks, this file's and those beside it, so another instance may save.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (KeptFile beside in besides)
        {
            beside.Dispose();
        }

        file.Dispose();
    }
}
