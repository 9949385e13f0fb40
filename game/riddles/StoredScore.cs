using Twistmind.Platform.Settings;

namespace Twistmind.Game.Riddles;

/// <summary>The IQ score as the settings store keeps it: its key, the score of a new player, and the read that uses both.</summary>
internal static class StoredScore
{
    public const string Key = "IQ";
    public const int Starting = 50;

    public static int Read(ISettingsStore settings) => settings.GetInt(Key, Starting);

    public static void Write(ISettingsStore settings, int score) => settings.SetInt(Key, score);
}
