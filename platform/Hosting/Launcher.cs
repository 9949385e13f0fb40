using System.Text;
using Twistmind.Platform.Automation;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Urls;

namespace Twistmind.Platform.Hosting;

/// <summary>
/// The program's entry: parses the options, opens the settings, then plays a script (headless or
/// in a window) or runs the game for a person. Exit codes: 0 done, 2 a wrong script or option,
/// 1 the game itself failed.
/// </summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitGameFailed = 1;
    public const int ExitBadScript = 2;

    /// <param name="stderr">Where messages go; by the rules of <see cref="TerminalWriter"/>, so a line that cannot be written never stops the game.</param>
    /// <param name="stdin">Where <c>--script -</c> reads from; the process's standard input when null (<see cref="StandardStreams.Input"/>).</param>
    public static int Run(string[] args, GameDefinition game, Func<WindowOptions, IGameWindow>? openWindow, Stream stdout, TextWriter stderr, TextReader? stdin = null)
    {
        stderr = TerminalWriter.Over(stderr);
        try
        {
            return RunChecked(args, game, openWindow, stdout, stderr, stdin ?? StandardStreams.Input());
        }
        catch (Exception e)
        {
            // The last resort for a fault in the host itself: still one line and an exit code, never a crash.
            stderr.WriteLine(args.Contains("--verbose")
                ? $"twistmind: the game failed: {e}"
                : $"twistmind: the game failed: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")} (run with --verbose for details)");
            return ExitGameFailed;
        }
    }

    private static int RunChecked(string[] args, GameDefinition game, Func<WindowOptions, IGameWindow>? openWindow, Stream stdout, TextWriter stderr, TextReader stdin)
    {
        LaunchOptions options;
        TextReader? script = null;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.ShowHelp || options.ShowVersion)
            {
                string text = options.ShowHelp
                    ? HelpText.For(game, UserFolders.SettingsFile(UserFolders.Current, Environment.GetEnvironmentVariable))
                    : $"{game.Title} {game.Version}\n";
                stdout.Write(Encoding.UTF8.GetBytes(text));
                return ExitOk;
            }
            if (options.Script != null)
                script = OpenScript(options.Script, stdin);
        }
        catch (ScriptException e)
        {
            stderr.WriteLine(e.Message);
            return ExitBadScript;
        }

        using TextReader? ownedScript = script == stdin ? null : script;
        // The game's own lines (its log, which snapshots carry) and the host's and the store's
        // messages both reach standard error, but only the game's own lines are the game's log.
        var log = new Log(stderr);
        var messages = new Log(stderr);
        // A scripted run's calendar is the game clock from a fixed start, so the names of files kept
        // aside and the dates written into files are the same on every run.
        DateTime? calendarStart = script != null ? options.Date ?? LaunchOptions.ScriptedCalendarStart : null;
        GameRuntime? runtime = null;
        Func<DateTime>? storeClock = calendarStart is { } start ? () => start.AddSeconds(runtime?.Time.Time ?? 0) : null;
        string? settingsPath = options.SettingsPath ?? UserFolders.SettingsFile(UserFolders.Current, Environment.GetEnvironmentVariable);
        try
        {
            // A path that cannot be the settings file is refused before a window opens.
            if (settingsPath != null)
                FileSettingsStore.CheckedPath(settingsPath);
        }
        catch (SettingsPathException e)
        {
            stderr.WriteLine(e.Message);
            return ExitBadScript;
        }

        // Opening a window is most of a start, and neither the settings nor the scenes need one: a
        // worker thread opens the settings and builds the first scene meanwhile. No component runs
        // there; the scene goes live on this thread once the window is open.
        Task<(IDisposable? Store, ISettingsStore Settings, SceneLibrary Scenes)> opening = Task.Run(() =>
        {
            IDisposable? store = OpenSettings(settingsPath, messages, storeClock, out ISettingsStore opened);
            try
            {
                var library = new SceneLibrary(game.ScenesFolder, game.ComponentTypes);
                library.BuildAhead(0);
                return (store, opened, library);
            }
            catch
            {
                store?.Dispose();
                throw;
            }
        });
        IGameWindow? window = null;
        try
        {
            if (!options.Headless)
            {
                if (openWindow == null)
                    throw new WindowUnavailableException("this build has no window; run a script with --headless");
                window = openWindow(new WindowOptions(options.Size, game.Title, options.Uncapped, options.FrameTimesPath));
            }
            // GetResult rethrows the worker's own exception, not one that wraps it.
            (_, ISettingsStore settings, SceneLibrary library) = opening.GetAwaiter().GetResult();
            IUrlOpener? urls = options.Headless ? null : new DesktopUrlOpener(stderr);
            runtime = new GameRuntime(new RuntimeServices(settings, log, urls, new GameRandom(options.Seed), library, game.Services?.Invoke(), window?.Clipboard, window?.Audio, calendarStart), window?.Size ?? options.Size)
            {
                Scripted = script != null,
            };
            game.Prepare?.Invoke(runtime);
            runtime.LoadScene(0);
            if (window != null)
                StartupMemory.Release();

            if (script != null)
            {
                var snapshots = new SnapshotWriter(new ComponentCatalog(game.ComponentTypes));
                new ScriptRunner(runtime, options.FrameDt, snapshots, log.Lines, messages.Lines, stdout, stderr, window, options.Devices)
                    .Run(ScriptParser.Read(script, options.Headless));
            }
            else
            {
                RunInteractive(runtime, window!);
            }
            runtime.Shutdown();
            return ExitOk;
        }
        catch (Exception e) when (e is ScriptException or SettingsPathException)
        {
            stderr.WriteLine(e.Message);
            return ExitBadScript;
        }
        catch (Exception e) when (e is SceneLoadException or SceneLimitException or WindowUnavailableException)
        {
            stderr.WriteLine($"twistmind: {e.Message}");
            return ExitGameFailed;
        }
        catch (Exception e) when (!options.Verbose)
        {
            stderr.WriteLine($"twistmind: the game failed: {e.GetType().Name}: {e.Message} (run with --verbose for details)");
            return ExitGameFailed;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"twistmind: the game failed: {e}");
            return ExitGameFailed;
        }
        finally
        {
            window?.Dispose();
            // A window that failed to open leaves the worker running; the settings close after it.
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
            if (opening.IsCompletedSuccessfully)
                opening.Result.Store?.Dispose();
        }
    }

    /// <summary>The player's game: real frame times from the window, devices as input, until the window closes or the game quits.</summary>
    private static void RunInteractive(GameRuntime runtime, IGameWindow window)
    {
        while (!window.CloseRequested && !runtime.QuitRequested)
        {
            (Input.InputSnapshot input, double dt) = window.BeginFrame();
            if (input.Pressed(Input.Key.F11))
                window.ToggleFullscreen();
            runtime.ScreenSize = window.Size;
            runtime.Tick(dt, input);
            window.Draw(runtime);
        }
    }

    /// <summary>The script's reader; it is read a line at a time while the script runs.</summary>
    private static TextReader OpenScript(string file, TextReader stdin)
    {
        if (file == "-")
            return stdin;
        if (file.Length == 0)
            throw new ScriptException("script: --script needs a file name, or - for standard input");
        // Opening a folder fails with "access denied", which sends the player looking at permissions.
        if (Directory.Exists(file))
            throw new ScriptException($"script: cannot read {file}: it is a folder");
        try
        {
            return new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"script: cannot read {file}: {e.Message}");
        }
    }

    /// <summary>The store of the settings file at <paramref name="path"/> (--settings, else the player's own), or one in memory when there is none (no usable home).</summary>
    private static IDisposable? OpenSettings(string? path, ILog log, Func<DateTime>? clock, out ISettingsStore settings)
    {
        if (path == null)
        {
            log.Write("settings: no home folder to keep progress in; this session will not be saved");
            settings = new MemorySettingsStore();
            return null;
        }
        FileSettingsStore store = FileSettingsStore.Open(path, log, clock);
        settings = store;
        return store;
    }
}
