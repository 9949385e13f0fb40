using System.Globalization;
using System.Numerics;
using Twistmind.Platform.Automation;

namespace Twistmind.Platform.Hosting;

/// <summary>The command line of the game.</summary>
public sealed record LaunchOptions
{
    public const double DefaultFrameDt = 0.0166667;

    public string? Script { get; init; }
    public bool Headless { get; init; }
    public string? SettingsPath { get; init; }
    public Vector2 Size { get; init; } = new(1280, 720);
    public int? Seed { get; init; }
    public double FrameDt { get; init; } = DefaultFrameDt;
    public bool Verbose { get; init; }

    /// <summary>
    /// Where the calendar of a scripted run starts: every date and time the run writes down is this
    /// moment plus the game time. A script sets it with --date; otherwise <see cref="ScriptedCalendarStart"/>.
    /// </summary>
    public DateTime? Date { get; init; }

    /// <summary>The calendar start of a scripted run that gives no --date: 2000-01-01T00:00:00Z.</summary>
    public static readonly DateTime ScriptedCalendarStart = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>In a scripted run in a window, the mouse and keyboard drive the game instead of the script's input commands.</summary>
    public bool Devices { get; init; }

    /// <summary>In a window: frames as fast as the machine can, no frame cap and no vertical sync (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>In a window: the file that gets every frame's duration when the window closes (for measuring).</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>--help or --version: the program shows it and exits; options after it are not read.</summary>
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }

    public const string Usage =
        "usage: twistmind [--script FILE|-] [--headless] [--settings PATH] [--size WxH] [--seed N] [--frame-dt S] [--date WHEN] [--devices] [--uncapped] [--frame-times FILE] [--verbose] [--help] [--version]";

    /// <exception cref="ScriptException">An option is unknown, lacks its value or has a bad one.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
                return new LaunchOptions { ShowHelp = true };
            if (arg == "--version")
                return new LaunchOptions { ShowVersion = true };
            // Which of two values was meant is a guess; --script a --script b would play only b.
            if (arg.StartsWith("--", StringComparison.Ordinal) && !given.Add(arg))
                throw new ScriptException($"option {arg} is given twice; give it once");
            string Value()
            {
                if (i + 1 >= args.Count)
                    throw new ScriptException($"option {arg} needs a value; {Usage}");
                return args[++i];
            }
            options = arg switch
            {
                "--script" => options with { Script = Value() },
                "--headless" => options with { Headless = true },
                "--settings" => options with { SettingsPath = ParseSettingsPath(Value()) },
                "--size" => options with { Size = ParseSize(Value()) },
                "--seed" => options with { Seed = ParseSeed(Value()) },
                "--frame-dt" => options with { FrameDt = ParseFrameDt(Value()) },
                "--date" => options with { Date = ParseDate(Value()) },
                "--uncapped" => options with { Uncapped = true },
                "--frame-times" => options with { FrameTimesPath = Value() },
                "--verbose" => options with { Verbose = true },
                "--devices" => options with { Devices = true },
                _ => throw new ScriptException($"unknown option {arg}; twistmind --help lists the options"),
            };
        }
        if (options.Headless && options.FrameTimesPath != null)
            throw new ScriptException("--frame-times measures the frames of a window; it cannot go with --headless");
        if (options.Headless && options.Script == null)
            throw new ScriptException("--headless runs a script: give --script FILE as well");
        if (options.Date != null && options.Script == null)
            throw new ScriptException("--date sets the calendar of a scripted run: give --script FILE as well");
        if (options.Devices && (options.Script == null || options.Headless))
            throw new ScriptException("--devices plays a script in a window with the mouse and keyboard: give --script FILE, without --headless");
        return options;
    }

    private static string ParseSettingsPath(string text) =>
        Path.GetFileName(text).Length > 0
            ? text
            : throw new ScriptException($"--settings must name a file, such as settings.json, not a folder; found {text}");

    private static Vector2 ParseSize(string text)
    {
        string[] parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return new Vector2(w, h);
        throw new ScriptException($"--size must be WIDTHxHEIGHT in pixels (64 to 16384 each), such as 1280x720; found {text}");
    }

    private static int ParseSeed(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
            ? seed
            : throw new ScriptException($"--seed must be a whole number; found {text}");

    /// <summary>
    /// A moment in UTC written the ISO 8601 way: 2024-05-01T18:30:00Z, with seconds and a Z, or a
    /// date alone for its midnight. A time without its zone would mean another moment on another
    /// machine, so it is refused.
    /// </summary>
    private static DateTime ParseDate(string text)
    {
        string[] forms = ["yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", "yyyy-MM-dd"];
        return DateTime.TryParseExact(text, forms, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime when)
            ? DateTime.SpecifyKind(when, DateTimeKind.Utc)
            : throw new ScriptException($"--date must be a moment in UTC such as 2024-05-01T18:30:00Z, or a date such as 2024-05-01; found {text}");
    }

    /// <summary>Shortest and longest frame a scripted run may ask for: far below the smallest, game time would barely move, and "seconds" would never end.</summary>
    public const double MinFrameDt = 0.0001, MaxFrameDt = 1;

    private static double ParseFrameDt(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) && dt is >= MinFrameDt and <= MaxFrameDt
            ? dt
            : throw new ScriptException($"--frame-dt must be a number of seconds from {MinFrameDt} to {MaxFrameDt}; found {text}");
}
