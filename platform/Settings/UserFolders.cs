using System.Diagnostics.CodeAnalysis;

namespace Twistmind.Platform.Settings;

/// <summary>
/// Where each system keeps a user's settings and caches for the game: the XDG base directories on
/// Linux, the roaming and local application data on Windows, and the Library on macOS. Paths are
/// built from the environment alone (each system's own separator), so every system's rules can be
/// checked on any of them; a folder that cannot be placed gives null.
/// </summary>
public static class UserFolders
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Unix;

    /// <summary>The player's settings file, or null when the environment names no absolute folder for it.</summary>
    public static string? SettingsFile(HostSystem system, Func<string, string?> getEnv) =>
        ConfigFolder(system, getEnv) is { } folder ? Join(system, folder, "settings.json") : null;

    /// <summary>The game's folder for what the player keeps (settings, progress).</summary>
    public static string? ConfigFolder(HostSystem system, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        return system switch
        {
            HostSystem.Windows => Under(system, getEnv("APPDATA"), "Twistmind"),
            HostSystem.MacOS => Under(system, getEnv("HOME"), "Library", "Application Support", "Twistmind"),
            _ => Under(system, XdgFolder(getEnv, "XDG_CONFIG_HOME", ".config"), "twistmind"),
        };
    }

    /// <summary>The game's folder for what it can rebuild when lost (tables, caches).</summary>
    public static string? CacheFolder(HostSystem system, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        return system switch
        {
            HostSystem.Windows => Under(system, getEnv("LOCALAPPDATA"), "Twistmind"),
            HostSystem.MacOS => Under(system, getEnv("HOME"), "Library", "Caches", "Twistmind"),
            _ => Under(system, XdgFolder(getEnv, "XDG_CACHE_HOME", ".cache"), "twistmind"),
        };
    }

    /// <summary>
    /// The folder where the player keeps documents, the one a file the game offers to save goes to
    /// by default: the user's Documents on Windows and macOS; on Linux the XDG documents folder that
    /// user-dirs.dirs names (read with <paramref name="readFile"/>), else ~/Documents. Null without a home.
    /// </summary>
    public static string? DocumentsFolder(HostSystem system, Func<string, string?> getEnv, Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(readFile);
        if (system == HostSystem.Windows)
            return Under(system, getEnv("USERPROFILE"), "Documents");
        string? home = getEnv("HOME");
        if (!IsAbsolute(HostSystem.Unix, home))
            return null;
        if (system == HostSystem.Unix && XdgFolder(getEnv, "XDG_CONFIG_HOME", ".config") is { } config
            && UserDirsDocuments(readFile(Join(system, config, "user-dirs.dirs")), home) is { } named)
            return named;
        return Join(system, home, "Documents");
    }

    /// <summary>
    /// The documents folder in the text of user-dirs.dirs: a line XDG_DOCUMENTS_DIR="$HOME/Docs" or
    /// "/abs/path". A value naming the home itself means the user turned the folder off.
    /// </summary>
    private static string? UserDirsDocuments(string? text, string home)
    {
        foreach (string raw in (text ?? "").Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_DOCUMENTS_DIR=\"", StringComparison.Ordinal) || !line.EndsWith('"') || line.Length < 20)
                continue;
            string value = line["XDG_DOCUMENTS_DIR=\"".Length..^1];
            string folder = value.StartsWith("$HOME", StringComparison.Ordinal) ? home.TrimEnd('/') + value["$HOME".Length..] : value;
            return IsAbsolute(HostSystem.Unix, folder) && folder.TrimEnd('/') != home.TrimEnd('/') ? folder.TrimEnd('/') : null;
        }
        return null;
    }

    /// <summary>The variable's folder, else the fallback under HOME. The XDG rules say a relative value is invalid and must be ignored, like an empty one.</summary>
    private static string? XdgFolder(Func<string, string?> getEnv, string variable, string underHome)
    {
        string? folder = getEnv(variable);
        if (IsAbsolute(HostSystem.Unix, folder))
            return folder;
        string? home = getEnv("HOME");
        return IsAbsolute(HostSystem.Unix, home) ? Join(HostSystem.Unix, home, underHome) : null;
    }

    private static string? Under(HostSystem system, string? folder, params string[] names) =>
        IsAbsolute(system, folder) ? Join(system, [folder, .. names]) : null;

    private static bool IsAbsolute(HostSystem system, [NotNullWhen(true)] string? path) =>
        !string.IsNullOrEmpty(path) && (system == HostSystem.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
                || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/');

    private static string Join(HostSystem system, params string[] parts)
    {
        char separator = system == HostSystem.Windows ? '\\' : '/';
        return parts[0].TrimEnd('/', separator) + separator + string.Join(separator, parts[1..]);
    }
}
