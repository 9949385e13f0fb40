namespace Twistmind.Platform.Settings;

/// <summary>
/// Persistent 32-bit signed integers by string key: the player's progress and options.
/// Keys compare ordinally, so "IQ" and "iq" are different keys.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key has never been set.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores the value; a persistent store saves it before returning.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>A copy of every entry, sorted by ordinal key order so snapshots are stable.</summary>
    IReadOnlyList<KeyValuePair<string, int>> Entries();

    /// <summary>What went wrong when the store was opened, for the game to tell the player; null when nothing did.</summary>
    SettingsIssue? Issue => null;

    /// <summary>
    /// A file the game keeps beside the settings file, by the settings file's rules (see
    /// <see cref="FileSettingsStore.Beside"/>); null when this store keeps nothing on disk, and the
    /// caller then keeps its content in memory only.
    /// </summary>
    KeptFile? Beside(string name, KeptFileWords words, int maxBytes) => null;
}
