using Twistmind.Platform.Settings;

namespace Twistmind.Game.Cube.History;

/// <summary>
/// The paths a player types for a file to export to or import from: "~/" is the home folder, a
/// path that is not absolute lies in the documents folder, and a path under the home is shown
/// with "~/" again, so it stays short and the same on any machine.
/// </summary>
public sealed class PlayerPaths
{
    private readonly string? home;
    private readonly string? documents;

    public PlayerPaths(string? home, string? documents)
    {
        this.home = home?.TrimEnd('/', '\\');
        this.documents = documents;
    }

    /// <summary>The player's own: HOME (USERPROFILE on Windows) and the system's documents folder.</summary>
    public static PlayerPaths Current()
    {
        HostSystem system = UserFolders.Current;
        string? home = Environment.GetEnvironmentVariable(system == HostSystem.Windows ? "USERPROFILE" : "HOME");
        string? documents = UserFolders.DocumentsFolder(system, Environment.GetEnvironmentVariable, ReadSmallFile);
        return new PlayerPaths(string.IsNullOrEmpty(home) ? null : home, documents);
    }

    /// <summary>Where an export of session <paramref name="session"/> goes unless the player says otherwise, as shown.</summary>
    public string Default(int session)
    {
        string name = session == 1 ? "twistmind-solves.csv" : $"twistmind-solves-{session}.csv";
        string? folder = documents != null && Directory.Exists(documents) ? documents : home;
        return folder == null ? name : Shown(Path.Combine(folder, name));
    }

    /// <summary>The full path a typed one names, or null when it names none (empty, or "~" without a home).</summary>
    public string? Resolve(string typed)
    {
        string path = typed.Trim();
        if (path.Length == 0)
            return null;
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith(@"~\", StringComparison.Ordinal))
            path = home == null ? "" : home + path[1..];
        else if (!Path.IsPathFullyQualified(path))
            path = (documents ?? home) is { } folder ? Path.Combine(folder, path) : "";
        if (path.Length == 0)
            return null;
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>A full path as the player reads it: under the home it starts with "~/".</summary>
    public string Shown(string full) =>
        home != null && full.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + full[home.Length..]
            : full;

    private static string? ReadSmallFile(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true, Length: < 65536 } ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
