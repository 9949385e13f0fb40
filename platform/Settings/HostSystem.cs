namespace Twistmind.Platform.Settings;

/// <summary>The family of system the game runs on, as far as where it keeps its files goes.</summary>
public enum HostSystem
{
    /// <summary>Linux and other free Unix desktops: the XDG base directories.</summary>
    Unix,
    Windows,
    MacOS,
}
