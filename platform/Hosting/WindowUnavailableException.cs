namespace Twistmind.Platform.Hosting;

/// <summary>No window could be opened (for example, no display). The message is one line for the player.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
