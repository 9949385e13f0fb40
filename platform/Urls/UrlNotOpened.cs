namespace Twistmind.Platform.Urls;

/// <summary>A URL handed to the desktop that did not open, or may not have, and why.</summary>
public sealed record UrlNotOpened(string Url, UrlFailure Why);
