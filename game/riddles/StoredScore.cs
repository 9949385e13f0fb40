using Twistmind.Platform.Settings;

namespace Twistmind.Game.Riddles;

/// <summary>The IQ score as the settings store keeps it: its key, the score of a new player, and the read that uses both.</summary>
internal static class StoredScore
{
    public const string Key = "IQ";
    public const int Starting = 50;

    public static int Read(ISettingsStore settings) => settings.GetInt(Key, Starting);

    public static void Write(ISettingsStore settings, int score) => settings.SetInt(Key, score);

    /// <summary>A right answer's reward: 2 points while the score is at or under <paramref name="cap"/>. The new score, or null when it was over.</summary>
    public static int? RaiseUnder(ISettingsStore settings, int cap)
    {
        int score = Read(settings);
        if (score > cap)
            return null;
        Write(settings, score + 2);
        return score + 2;
    }

    /// <summary>A right answer's reward where it is given only from exactly <paramref name="cap"/>, to 2 more.</summary>
    public static void RaiseFrom(ISettingsStore settings, int cap)
    {
        if (Read(settings) == cap)
            Write(settings, cap + 2);
    }
}
