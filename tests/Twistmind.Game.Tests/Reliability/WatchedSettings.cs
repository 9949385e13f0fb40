using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// A store in memory that notes every write breaking the rules of the stored keys: the IQ score
/// moves by +2 (a right answer) or -3 (the wrong-answer marker shown), a level key is only ever set
/// to 1, and "16level" and "unlocklevels" are never written.
/// </summary>
internal sealed class WatchedSettings : ISettingsStore
{
    private readonly MemorySettingsStore store = new();
    private readonly List<string> broken = new();

    public IReadOnlyList<string> Broken => broken;
    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes++;
        if (key == "IQ")
        {
            int before = store.GetInt(key, 50);
            if (value - before is not (2 or -3))
                broken.Add($"IQ went from {before} to {value}");
        }
        else if (key is "16level" or "unlocklevels")
        {
            broken.Add($"{key} was written");
        }
        else if (key.EndsWith("level", StringComparison.Ordinal) && value != 1)
        {
            broken.Add($"{key} was set to {value}");
        }
        store.SetInt(key, value);
    }

    public bool HasKey(string key) => store.HasKey(key);

    public IReadOnlyList<KeyValuePair<string, int>> Entries() => store.Entries();
}
