using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Settings;

public sealed class UserFoldersTests
{
    /// <summary>Each row: system, environment as NAME=VALUE pairs, expected settings file (null: none can be placed).</summary>
    public static TheoryData<HostSystem, string[], string?> SettingsFiles => new()
    {
        { HostSystem.Unix, ["XDG_CONFIG_HOME=/cfg", "HOME=/home/ada"], "/cfg/twistmind/settings.json" },
        { HostSystem.Unix, ["XDG_CONFIG_HOME=/cfg/", "HOME=/home/ada"], "/cfg/twistmind/settings.json" },
        { HostSystem.Unix, ["HOME=/home/ada"], "/home/ada/.config/twistmind/settings.json" },
        { HostSystem.Unix, ["XDG_CONFIG_HOME=", "HOME=/home/ada"], "/home/ada/.config/twistmind/settings.json" },
        // The XDG rules: a relative value is invalid and ignored.
        { HostSystem.Unix, ["XDG_CONFIG_HOME=relative/cfg", "HOME=/home/ada"], "/home/ada/.config/twistmind/settings.json" },
        { HostSystem.Unix, ["XDG_CONFIG_HOME=/cfg"], "/cfg/twistmind/settings.json" },
        { HostSystem.Unix, [], null },
        { HostSystem.Unix, ["XDG_CONFIG_HOME=", "HOME="], null },
        { HostSystem.Unix, ["XDG_CONFIG_HOME=relative/cfg", "HOME=relative/home"], null },
        { HostSystem.Windows, [@"APPDATA=C:\Users\Ada\AppData\Roaming", "HOME=/home/ada"], @"C:\Users\Ada\AppData\Roaming\Twistmind\settings.json" },
        { HostSystem.Windows, [@"APPDATA=\\server\profiles\ada"], @"\\server\profiles\ada\Twistmind\settings.json" },
        { HostSystem.Windows, [@"APPDATA=Roaming", "XDG_CONFIG_HOME=/cfg"], null },
        { HostSystem.Windows, ["HOME=/home/ada"], null },
        { HostSystem.MacOS, ["HOME=/Users/ada", "XDG_CONFIG_HOME=/cfg"], "/Users/ada/Library/Application Support/Twistmind/settings.json" },
        { HostSystem.MacOS, ["HOME=Users/ada"], null },
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void The_settings_file_is_where_each_system_keeps_settings(HostSystem system, string[] environment, string? expected)
    {
        Assert.Equal(expected, UserFolders.SettingsFile(system, Env(environment)));
    }

    [Theory]
    [InlineData(HostSystem.Unix, new[] { "XDG_CACHE_HOME=/cache", "HOME=/home/ada" }, "/cache/twistmind")]
    [InlineData(HostSystem.Unix, new[] { "XDG_CACHE_HOME=cache", "HOME=/home/ada" }, "/home/ada/.cache/twistmind")]
    [InlineData(HostSystem.Windows, new[] { @"LOCALAPPDATA=C:\Users\Ada\AppData\Local", @"APPDATA=C:\Roaming" }, @"C:\Users\Ada\AppData\Local\Twistmind")]
    [InlineData(HostSystem.MacOS, new[] { "HOME=/Users/ada" }, "/Users/ada/Library/Caches/Twistmind")]
    [InlineData(HostSystem.MacOS, new string[0], null)]
    public void The_cache_folder_is_where_each_system_keeps_caches(HostSystem system, string[] environment, string? expected)
    {
        Assert.Equal(expected, UserFolders.CacheFolder(system, Env(environment)));
    }

    /// <summary>Each row: system, environment, the text of ~/.config/user-dirs.dirs (null: no such file), expected documents folder.</summary>
    public static TheoryData<HostSystem, string[], string?, string?> DocumentsFolders => new()
    {
        { HostSystem.Unix, ["HOME=/home/ada"], null, "/home/ada/Documents" },
        { HostSystem.Unix, ["HOME=/home/ada"], "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "/home/ada/Dokumente" },
        { HostSystem.Unix, ["HOME=/home/ada"], "XDG_DOCUMENTS_DIR=\"/data/papers/\"", "/data/papers" },
        // A folder set to the home itself is one the user turned off; a relative one is no folder.
        { HostSystem.Unix, ["HOME=/home/ada"], "XDG_DOCUMENTS_DIR=\"$HOME/\"", "/home/ada/Documents" },
        { HostSystem.Unix, ["HOME=/home/ada"], "XDG_DOCUMENTS_DIR=\"papers\"", "/home/ada/Documents" },
        { HostSystem.Unix, [], "XDG_DOCUMENTS_DIR=\"/data/papers\"", null },
        { HostSystem.Windows, [@"USERPROFILE=C:\Users\Ada", "HOME=/home/ada"], null, @"C:\Users\Ada\Documents" },
        { HostSystem.MacOS, ["HOME=/Users/ada"], "XDG_DOCUMENTS_DIR=\"/data\"", "/Users/ada/Documents" },
    };

    [Theory]
    [MemberData(nameof(DocumentsFolders))]
    public void The_documents_folder_is_the_one_each_system_keeps_documents_in(HostSystem system, string[] environment, string? userDirs, string? expected)
    {
        string? read = null;
        Assert.Equal(expected, UserFolders.DocumentsFolder(system, Env(environment), file =>
        {
            read = file;
            return userDirs;
        }));
        if (system == HostSystem.Unix && environment.Length > 0)
            Assert.Equal("/home/ada/.config/user-dirs.dirs", read);
    }

    private static Func<string, string?> Env(string[] pairs)
    {
        Dictionary<string, string> values = pairs.Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return name => values.GetValueOrDefault(name);
    }
}
