namespace Twistmind.Platform.Settings;

/// <summary>What went wrong with the settings file, or a file kept beside it, for the game to tell the player in its own words.</summary>
public enum SettingsIssueKind
{
    /// <summary>The file held something we did not write; it was kept aside (<see cref="SettingsIssue.KeptAs"/>) and the game started afresh.</summary>
    Damaged,
    /// <summary>The file was damaged and could not be moved aside; the game started afresh and does not save, so the file stays.</summary>
    DamagedNotMoved,
    /// <summary>The file exists but could not be opened; it is left alone and the game does not save.</summary>
    Unreadable,
    /// <summary>Another running copy of the game holds the lock; this one does not save.</summary>
    SecondCopy,
    /// <summary>The folder cannot be written (or created); values are kept in memory.</summary>
    CannotSave,
}

/// <summary>A problem found when the settings, or a file kept beside them, were opened.</summary>
/// <param name="Path">The file, as its path was given.</param>
/// <param name="Reason">Why, briefly, as the system said it; null where nothing more is known.</param>
/// <param name="KeptAs">Where a damaged file was moved, when it was.</param>
/// <param name="Saves">Whether this copy of the game saves progress despite the problem.</param>
public sealed record SettingsIssue(SettingsIssueKind Kind, string Path, string? Reason, string? KeptAs, bool Saves);
