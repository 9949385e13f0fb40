using Twistmind.Platform.Settings;

namespace Twistmind.Game.Cube.History;

/// <summary>
/// The player's solves of scrambled cubes, one session at a time, each session a file beside the
/// settings file kept by its rules (<see cref="KeptFile"/>): solves.csv for the first, solves-N.csv
/// for the others. The chosen session is the settings key "session". Every change is written at
/// once. A file the game cannot read at all is kept aside and its session starts afresh; one with
/// lines it cannot read keeps a copy aside and goes on with the rest. The solves that older
/// versions kept in the settings keys are copied into the first session once, and the key
/// "solvescopied" says that they were. One history serves the whole run, across screens: a host
/// service, opened on the run's settings by the first screen that needs it.
/// </summary>
public sealed class SolveHistory
{
    public const string SessionKey = "session";
    public const string CopiedKey = "solvescopied";

    /// <summary>A session of many thousands of solves is a few megabytes; this keeps any file the game reads in memory bounded.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Sessions are numbered 1 to this.</summary>
    public const int MaxSessions = 99;

    private static readonly KeptFileWords Words = new("settings", "your solves", "started that session afresh");

    private readonly Dictionary<int, Session> sessions = new();
    private readonly Stack<(int Index, SolveEntry Solve)> deleted = new();
    private ISettingsStore? store;
    private Session current = new(1, null, new List<SolveEntry>());

    /// <summary>Goes up with every change, so a screen can tell at a glance whether to show the history afresh.</summary>
    public int Version { get; private set; }

    /// <summary>The number of the session shown, from 1.</summary>
    public int SessionNumber => current.Number;

    /// <summary>The current session's solves, oldest first.</summary>
    public IReadOnlyList<SolveEntry> Solves => current.Solves;

    /// <summary>What went wrong with the current session's file when it was read, or null.</summary>
    public SettingsIssue? Issue => current.File?.Issue;

    /// <summary>Whether a deleted solve can be brought back.</summary>
    public bool CanUndoDelete => deleted.Count > 0;

    /// <summary>The folder the session files are in, or null when the settings keep nothing on disk.</summary>
    public string? Folder => current.File?.Folder;

    /// <summary>Reads the history of <paramref name="settings"/>, unless it already does.</summary>
    public void Open(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (store == settings)
            return;
        store = settings;
        sessions.Clear();
        deleted.Clear();
        int chosen = settings.GetInt(SessionKey, 1);
        current = Opened(chosen is >= 1 and <= MaxSessions ? chosen : 1);
        if (current.Number != 1)
            Opened(1);
        Version++;
    }

    public static string FileName(int session) => session == 1 ? "solves.csv" : $"solves-{session}.csv";

    /// <summary>The sessions there are: those with a file, the ones opened in this run, and the current one.</summary>
    public IReadOnlyList<int> SessionNumbers()
    {
        var numbers = new SortedSet<int>(sessions.Keys) { 1, current.Number };
        if (Folder is { } folder)
        {
            try
            {
                foreach (string file in Directory.EnumerateFiles(folder, "solves-*.csv"))
                {
                    string name = Path.GetFileName(file);
                    if (int.TryParse(name["solves-".Length..^".csv".Length], System.Globalization.NumberStyles.None, null, out int n)
                        && n is >= 2 and <= MaxSessions && FileName(n) == name)
                        numbers.Add(n);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder can't be listed now: the sessions known in this run are still there.
            }
        }
        return numbers.ToArray();
    }

    /// <summary>Shows session <paramref name="number"/>; one that does not exist yet starts empty, and its file is made at its first solve.</summary>
    public void SwitchTo(int number)
    {
        RequireOpen();
        if (number is < 1 or > MaxSessions || number == current.Number)
            return;
        current = Opened(number);
        deleted.Clear();
        store!.SetInt(SessionKey, number);
        Version++;
    }

    /// <summary>A new, empty session after the last one there is; false when there are as many as there can be.</summary>
    public bool NewSession()
    {
        int next = SessionNumbers()[^1] + 1;
        if (next > MaxSessions)
            return false;
        SwitchTo(next);
        return true;
    }

    public void Add(SolveEntry solve)
    {
        RequireOpen();
        current.Solves.Add(solve);
        Changed();
    }

    public void SetPenalty(int index, Penalty penalty)
    {
        if (index < 0 || index >= current.Solves.Count || current.Solves[index].Penalty == penalty)
            return;
        current.Solves[index] = current.Solves[index] with { Penalty = penalty };
        Changed();
    }

    public void Delete(int index)
    {
        if (index < 0 || index >= current.Solves.Count)
            return;
        deleted.Push((index, current.Solves[index]));
        current.Solves.RemoveAt(index);
        Changed();
    }

    /// <summary>Brings the last deleted solve back to where it was; returns its index, or -1 when there is none.</summary>
    public int UndoDelete()
    {
        if (deleted.Count == 0)
            return -1;
        (int index, SolveEntry solve) = deleted.Pop();
        index = Math.Min(index, current.Solves.Count);
        current.Solves.Insert(index, solve);
        Changed();
        return index;
    }

    /// <summary>Adds solves read from elsewhere to the current session, after its own; one just like a solve already there is left out. Returns how many were added.</summary>
    public int AddAll(IEnumerable<SolveEntry> solves)
    {
        RequireOpen();
        var known = new HashSet<SolveEntry>(current.Solves);
        int added = 0;
        foreach (SolveEntry solve in solves)
        {
            if (known.Add(solve))
            {
                current.Solves.Add(solve);
                added++;
            }
        }
        if (added > 0)
            Changed();
        return added;
    }

    private void Changed()
    {
        Save(current);
        Version++;
    }

    private static bool Save(Session session) => session.File?.Write(SolveCsv.Write(session.Solves)) ?? true;

    private void RequireOpen()
    {
        if (store == null)
            throw new InvalidOperationException("the solve history is not open");
    }

    private Session Opened(int number)
    {
        if (sessions.TryGetValue(number, out Session? known))
            return known;
        KeptFile? file = store!.Beside(FileName(number), Words, MaxFileBytes);
        SolveCsv.Content? content = file?.Load<SolveCsv.Content>(SolveCsv.TryRead, SolveCsv.Write([]));
        if (content is { Damaged.Count: > 0 } partial)
            file!.KeepCopy(partial.Damaged.Count == 1 ? partial.Damaged[0] : $"{partial.Damaged[0]}; {partial.Damaged.Count} lines in all");
        var session = new Session(number, file, content?.Solves ?? new List<SolveEntry>());
        sessions[number] = session;
        if (number == 1)
            CopyOldRecords(session);
        return session;
    }

    /// <summary>Once: the solves older versions kept in the settings keys go first in the first session.</summary>
    private void CopyOldRecords(Session first)
    {
        if (store!.HasKey(CopiedKey))
            return;
        List<SolveEntry> old = OldRecords.Read(store);
        if (old.Count == 0)
            return;
        // A copy whose marker was lost (the settings could not be saved) is not made twice.
        old.RemoveAll(first.Solves.Contains);
        first.Solves.InsertRange(0, old);
        if (Save(first))
            store.SetInt(CopiedKey, 1);
    }

    private sealed record Session(int Number, KeptFile? File, List<SolveEntry> Solves);
}
