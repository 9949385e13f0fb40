namespace Twistmind.Platform.Settings;

/// <summary>
/// The settings path, or its lock beside it, names something that is not a regular file (a
/// folder, a device, a FIFO, a socket). Nothing was touched; the message is one line for the player.
/// </summary>
public sealed class SettingsPathException : Exception
{
    public SettingsPathException(string message) : base(message) { }
}
