using Twistmind.Platform.Settings;

namespace Twistmind.Game.Options;

/// <summary>
/// The options of the Settings page, their keys, ranges, defaults and words. docs/settings.md
/// lists them for players.
/// </summary>
public static class PlayerOptions
{
    /// <summary>1: keys typed while a layer turns wait their turn; 0: they are dropped.</summary>
    public static Option TypeAhead { get; } = new("typeahead", 0, 1, 1, 1, OnOff);

    /// <summary>The volume of the game's sounds, 0 (silent) to 100.</summary>
    public static Option Sound { get; } = new("sound", 0, 100, 60, 10, v => v == 0 ? "Off" : $"{v}%");

    /// <summary>1: fifteen seconds of inspection after a Scramble, with its penalties; 0: the clock waits for the first turn alone.</summary>
    public static Option Inspection { get; } = new("inspection", 0, 1, 1, 1, OnOff);

    public static IReadOnlyList<Option> All { get; } = [TypeAhead, Sound, Inspection];

    private static string OnOff(int value) => value == 0 ? "Off" : "On";
}
