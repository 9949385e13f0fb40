namespace Twistmind.Platform.Urls;

/// <summary>Hands a URL to the desktop. Callers never wait on it.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/>. When it turns out that it did not open, at once or once the
    /// desktop's opener has finished, <paramref name="couldNotOpen"/> is called with why, possibly on
    /// another thread. Saying it in detail is the opener's business, on standard error, not the game's log.
    /// </summary>
    void Open(string url, Action<UrlFailure> couldNotOpen);
}
