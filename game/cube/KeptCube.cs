using Twistmind.Platform.Settings;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cube kept for the player while the cube screen is closed, between runs, and through a
/// crash: cube.json beside the settings file, by its rules (<see cref="KeptFile"/>: written
/// atomically, a damaged file kept aside and a solved cube set out, one copy of the game writing).
/// One serves the whole run, across screens: a host service, opened on the run's settings by the
/// cube screen. Settings that keep nothing on disk keep the cube in memory for the run.
/// </summary>
public sealed class KeptCube
{
    public const string FileName = "cube.json";

    /// <summary>A cube with a long undo history is some kilobytes; nothing the game writes comes near this.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly KeptFileWords Words = new("settings", "the cube", "set out a solved cube");

    private ISettingsStore? store;
    private KeptFile? file;
    private CubeRecord? kept;
    private string? notice;

    /// <summary>Reads the cube kept with <paramref name="settings"/>, unless it already does.</summary>
    public void Open(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (store == settings)
            return;
        store = settings;
        file = settings.Beside(FileName, Words, MaxFileBytes);
        kept = file?.Load<CubeRecord>(CubeRecord.TryRead, CubeRecord.Solved.ToBytes());
        notice = file?.Issue is { Kind: SettingsIssueKind.Damaged or SettingsIssueKind.DamagedNotMoved } issue ? Notice(issue) : null;
    }

    /// <summary>The cube as it was last kept; null when none was (a first start, or a damaged file).</summary>
    internal CubeRecord? Kept => kept;

    /// <summary>Keeps <paramref name="cube"/>: in memory at once, and in the file when this copy of the game writes it.</summary>
    internal void Keep(CubeRecord cube)
    {
        kept = cube;
        file?.Write(cube.ToBytes());
    }

    /// <summary>
    /// Keeps the cube of a screen at rest: its pieces, the player's turns, and <paramref name="attempt"/>
    /// with its clock at <paramref name="now"/>. A scramble cut short keeps a solved cube, since the
    /// cube it leaves was never handed over.
    /// </summary>
    internal void Keep(CubeModel model, CubeCommands commands, Attempt? attempt, double now) =>
        Keep(commands.Scrambling
            ? CubeRecord.Solved
            : new CubeRecord(model.Poses(), [.. commands.History], commands.OnCube, attempt?.Kept(now) ?? CubeRecord.Solved.Attempt));

    /// <summary>Sets a screen's cube out as it was kept, its clock going on from <paramref name="now"/>; false when nothing was kept.</summary>
    internal bool SetOut(CubeModel model, CubeCommands commands, Attempt? attempt, double now)
    {
        if (kept is not { } cube)
            return false;
        model.Place(cube.Pieces);
        commands.Players.Restore(cube.History, cube.OnCube);
        attempt?.Restore(cube.Attempt, now);
        return true;
    }

    /// <summary>What the player should hear of a kept cube that could not be read, once; null when there is nothing to tell.</summary>
    public string? TakeNotice()
    {
        string? text = notice;
        notice = null;
        return text;
    }

    private static string Notice(SettingsIssue issue)
    {
        string why = issue.Reason is { Length: > 0 } reason ? $" ({reason})" : "";
        // The file's name is enough here: the full path went to the messages, beside the settings file.
        return issue.KeptAs is { } aside
            ? $"Your cube could not be read{why}; a solved cube is set out. The old file is kept as {Path.GetFileName(aside)}."
            : $"Your cube could not be read{why}; a solved cube is set out, and this copy will not keep the cube.";
    }
}
