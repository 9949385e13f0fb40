using Twistmind.Platform.Settings;

namespace Twistmind.Game.Options;

/// <summary>
/// One of the player's options, kept in the settings store as a whole number from
/// <see cref="Min"/> to <see cref="Max"/>. A value outside that range (a hand-edited or damaged
/// file, or one from another version) counts as <see cref="Default"/>, and is left in the file
/// untouched until the player changes the option.
/// </summary>
/// <param name="Key">The settings key.</param>
/// <param name="Step">How far one press of the Settings page's arrows moves the value.</param>
/// <param name="Words">What the Settings page shows for a value.</param>
public sealed record Option(string Key, int Min, int Max, int Default, int Step, Func<int, string> Words)
{
    /// <summary>The value in effect: the stored one when it is in range, else the default.</summary>
    public int Read(ISettingsStore settings)
    {
        int value = settings.GetInt(Key, Default);
        return value < Min || value > Max ? Default : value;
    }

    /// <summary>Stores <paramref name="value"/>, brought into range; a value already stored is not written again.</summary>
    public void Write(ISettingsStore settings, int value)
    {
        value = Math.Clamp(value, Min, Max);
        if (!settings.HasKey(Key) || settings.GetInt(Key, Default) != value)
            settings.SetInt(Key, value);
    }

    /// <summary>The value one step up (or, with a negative <paramref name="steps"/>, down), kept in range.</summary>
    public int Stepped(int value, int steps) => Math.Clamp(value + steps * Step, Min, Max);
}
