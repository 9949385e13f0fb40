namespace Twistmind.Platform.Urls;

/// <summary>Hands a URL to the desktop. Failures are the opener's to report; callers never wait on it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
