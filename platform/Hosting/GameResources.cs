namespace Twistmind.Platform.Hosting;

/// <summary>
/// Where the game's installed files are: its scenes, fonts, icons and any other folder of them.
/// They lie beside the program, except in a macOS application bundle, whose program is in
/// Contents/MacOS and whose files are in Contents/Resources. Every host asks here, so a new
/// folder of files only needs copying beside the others.
/// </summary>
public static class GameResources
{
    /// <summary>The resource folder of the running program.</summary>
    public static string Folder { get; } = Locate(AppContext.BaseDirectory);

    /// <summary>A file or folder among the game's installed files, such as ("fonts", "DejaVuSans.ttf").</summary>
    public static string File(params string[] names) => Path.Combine([Folder, .. names]);

    /// <summary>The resource folder of a program that lies in <paramref name="programFolder"/>.</summary>
    public static string Locate(string programFolder)
    {
        string folder = Path.TrimEndingDirectorySeparator(programFolder);
        string? contents = Path.GetDirectoryName(folder);
        if (Path.GetFileName(folder) == "MacOS" && contents != null && Path.GetFileName(contents) == "Contents")
        {
            string resources = Path.Combine(contents, "Resources");
            // A folder that only happens to be named so, without the bundle's resources, is a plain install.
            if (Directory.Exists(resources))
                return resources;
        }
        return folder;
    }
}
