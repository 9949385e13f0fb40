namespace Twistmind.Platform.Urls;

/// <summary>Why a URL handed to the desktop did not open, or may not have.</summary>
public enum UrlFailure
{
    /// <summary>Nothing on the computer opens it: the opener is missing, or it said it could not.</summary>
    NotOpened,

    /// <summary>
    /// No answer: the opener was still busy with the link before (one runs at a time), or it ran
    /// too long and was ended. The page may show even so.
    /// </summary>
    NoAnswer,
}
