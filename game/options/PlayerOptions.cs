using Twistmind.Platform;

namespace Twistmind.Game.Options;

/// <summary>
/// The options of the Settings page, their keys, ranges, defaults and words. docs/settings.md
/// lists them for players.
/// </summary>
public static class PlayerOptions
{
    public const int SlowSpeed = 0;
    public const int NormalSpeed = 1;
    public const int FastSpeed = 2;
    public const int InstantSpeed = 3;

    /// <summary>The themes in the order of the build list's theme lines, after the classic colours.</summary>
    public const int ClassicTheme = 0;
    public const int HighContrastTheme = 1;
    public const int ColourBlindTheme = 2;

    private static readonly string[] SpeedWords = ["Slow", "Normal", "Fast", "Instant"];
    private static readonly string[] ThemeWords = ["Classic", "High contrast", "Colour-blind safe"];

    /// <summary>How fast a layer turns, the shuffle's and Solve's too: for learners, as it always was, quick, or at once.</summary>
    public static Option TurnSpeed { get; } = new("turnspeed", SlowSpeed, InstantSpeed, NormalSpeed, 1, v => SpeedWords[v]);

    /// <summary>The colours of the whole game: the classic ones, high contrast, or safe for colour-blind eyes.</summary>
    public static Option Theme { get; } = new("theme", ClassicTheme, ColourBlindTheme, ClassicTheme, 1, v => ThemeWords[v]);

    /// <summary>1: a small shape of its own on each sticker colour, so the colours can be told apart without seeing them.</summary>
    public static Option Symbols { get; } = new("symbols", 0, 1, 0, 1, OnOff);

    /// <summary>The size of all text and controls, in percent of the game's own.</summary>
    public static Option UiScale { get; } = new("uiscale", 75, 200, 100, 25, v => $"{v}%");

    /// <summary>1: keys typed while a layer turns wait their turn; 0: they are dropped.</summary>
    public static Option TypeAhead { get; } = new("typeahead", 0, 1, 1, 1, v => v == 0 ? "Dropped" : "Wait");

    /// <summary>The volume of the game's sounds, 0 (silent) to 100.</summary>
    public static Option Sound { get; } = new("sound", 0, 100, 60, 10, v => v == 0 ? "Off" : $"{v}%");

    /// <summary>1: fifteen seconds of inspection after a Scramble, with its penalties; 0: the clock waits for the first turn alone.</summary>
    public static Option Inspection { get; } = new("inspection", 0, 1, 1, 1, OnOff);

    public static IReadOnlyList<Option> All { get; } = [TurnSpeed, TypeAhead, Theme, Symbols, UiScale, Sound, Inspection];

    /// <summary>
    /// Sets the game up as the options say: the volume, the theme and the symbols, which take effect at once;
    /// the turn speed and the keys during a turn are read when they are needed.
    /// </summary>
    public static void Apply(IGameServices services)
    {
        services.Sounds.Volume = Sound.Read(services.Settings);
        // A host without the scene files' themes (a test's own scenes) keeps the colours it has.
        int theme = Theme.Read(services.Settings);
        if (theme < services.Themes.Count)
            services.Palette.Recolour(services.Themes[theme]);
        services.Palette.MarksShown = Symbols.Read(services.Settings) == 1;
        services.UiScale = UiScale.Read(services.Settings) / 100f;
    }

    private static string OnOff(int value) => value == 0 ? "Off" : "On";
}
