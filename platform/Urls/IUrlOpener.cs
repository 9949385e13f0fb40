namespace Twistmind.Platform.Urls;

/// <summary>Hands a URL to the desktop. Callers never wait on it.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/>. When it turns out that nothing could open it, at once or once
    /// the desktop's opener has finished, <paramref name="couldNotOpen"/> is called, possibly on
    /// another thread. Saying why is the opener's business, on standard error, not the game's log.
    /// </summary>
    void Open(string url, Action couldNotOpen);
}
