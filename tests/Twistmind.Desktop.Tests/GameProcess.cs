using System.Diagnostics;
using System.Reflection;

namespace Twistmind.Desktop.Tests;

/// <summary>
/// Runs the built game as a child process. raylib keeps one window per process, so every window
/// test gets its own process; without a display they run inside a virtual X server.
/// </summary>
public static class GameProcess
{
    /// <summary>Longest a run may take before it is taken for hung and killed.</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string Program { get; } = typeof(GameProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "GameProgram").Value!;

    /// <summary>The folder beside the program that holds its scene files.</summary>
    public static string ScenesFolder => Path.Combine(Path.GetDirectoryName(Program)!, "scenes");

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Why window tests cannot run here; null when they can. In CI they always run, so a missing
    /// X server fails them rather than skipping them quietly.
    /// </summary>
    public static string? WindowSkipReason() =>
        HasDisplay || HasXvfb() || InCi ? null : "no display: set DISPLAY or install xvfb (xvfb-run) to run the window tests";

    /// <summary>Runs <paramref name="script"/> in a window of 1280x720, with any further <paramref name="options"/>, and returns how it went.</summary>
    public static GameRun RunScriptInWindow(TempFolder folder, string script, params string[] options) =>
        RunScriptInWindow(folder, script, new Dictionary<string, string?>(), workingDirectory: null, options);

    /// <summary>
    /// As <see cref="RunScriptInWindow(TempFolder, string, string[])"/>, started in
    /// <paramref name="workingDirectory"/> (the test's own when null) with the
    /// <paramref name="environment"/> entries set (or, when null, removed).
    /// </summary>
    public static GameRun RunScriptInWindow(TempFolder folder, string script, IReadOnlyDictionary<string, string?> environment, string? workingDirectory, params string[] options)
    {
        string scriptFile = folder.File("run.script");
        File.WriteAllText(scriptFile, script);
        string[] game = [DotnetHost(), Program, "--script", scriptFile, "--size", "1280x720", "--seed", "1", "--settings", folder.File("settings.json"), .. options];
        if (!HasDisplay && !HasXvfb())
            throw new InvalidOperationException("CI=true but there is neither DISPLAY nor xvfb-run: install xvfb so the window tests run");
        return RunCommand(game, underXvfb: !HasDisplay, environment, workingDirectory);
    }

    /// <summary>
    /// Plays <paramref name="script"/> in a 1280x720 window with the mouse and keyboard driving
    /// the game (<c>--devices</c>) while <paramref name="driver"/>, bash lines of xdotool calls,
    /// plays it from the outside once the window is up; <c>$WINDOW</c> is the game's window id,
    /// so <c>xdotool mousemove --window "$WINDOW" X Y</c> points at a pixel of the game.
    /// </summary>
    public static GameRun PlayInWindow(TempFolder folder, string script, string driver)
    {
        string scriptFile = folder.File("run.script");
        File.WriteAllText(scriptFile, script);
        string driverFile = folder.File("driver.sh");
        File.WriteAllText(driverFile, $$"""
            set -eu
            "$1" "$2" --script "$3" --devices --size 1280x720 --seed 1 --settings "$4" &
            game=$!
            WINDOW=$(xdotool search --sync --onlyvisible --name '^{{TwistmindTitle}}$' | head -n 1)
            xdotool windowfocus --sync "$WINDOW"
            {{driver}}
            wait "$game"
            """);
        string[] command = ["bash", driverFile, DotnetHost(), Program, scriptFile, folder.File("settings.json")];
        return HasDisplay ? RunCommand(command, underXvfb: false) : RunCommand(command, underXvfb: true);
    }

    private const string TwistmindTitle = "Twistmind";

    /// <summary>Runs the game with <paramref name="arguments"/>; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    public static GameRun Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, bool underXvfb) =>
        RunCommand([DotnetHost(), Program, .. arguments], underXvfb, environment);

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> from bash, with <paramref name="redirections"/>
    /// (such as <c>2&gt;&amp;-</c>, <c>&lt;&amp;-</c> or <c>&gt;/dev/full</c>) applied to it, so it starts
    /// with its standard streams closed or full as a player's shell can leave them.
    /// </summary>
    public static GameRun RunRedirected(string redirections, IEnumerable<string> arguments) =>
        RunCommand(["bash", "-c", $"exec \"$@\" {redirections}", "bash", DotnetHost(), Program, .. arguments], underXvfb: false);

    /// <summary>Starts the game with <paramref name="arguments"/> and leaves it running: the caller waits for it, or ends it.</summary>
    public static Process Start(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo { FileName = DotnetHost(), RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Program }.Concat(arguments))
            start.ArgumentList.Add(a);
        Process process = Process.Start(start)!;
        // Read both streams as they come, so a full pipe never holds the game up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs <paramref name="command"/>, inside a virtual X server when asked.</summary>
    private static GameRun RunCommand(IReadOnlyList<string> command, bool underXvfb, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? "xvfb-run" : command[0],
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            // xvfb-run -a takes the first free display from its start number; runs started at the
            // same moment (other test runs on this machine) pick the same one and one of them
            // fails, so each run starts its search at a random number.
            string startAt = Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (string a in new[] { "-a", "-n", startAt, "-s", "-screen 0 1280x800x24", command[0] })
                start.ArgumentList.Add(a);
        }
        foreach (string a in command.Skip(1))
            start.ArgumentList.Add(a);
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not finish within {Timeout.TotalSeconds} s; stderr so far:\n{stderr.Result}");
        }
        return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static bool HasXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")));
}
