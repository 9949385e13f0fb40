using System.Numerics;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Plays a parsed script: each frame lasts exactly the given frame time, input comes only from
/// the commands, and with a window every frame is also drawn. With <c>devices</c> the window's
/// mouse and keyboard give the input instead, while the script paces frames and takes snapshots
/// and screenshots: how the window tests play the game as a person would.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameRuntime runtime;
    private readonly double frameDt;
    private readonly SnapshotWriter snapshots;
    private readonly IReadOnlyList<string> log;
    private readonly IReadOnlyList<string> messages;
    private readonly Stream stdout;
    private readonly TextWriter stderr;
    private readonly IGameWindow? window;
    private readonly ScriptedInput input = new();
    private readonly bool devices;

    /// <param name="log">The game's own log lines, for snapshots.</param>
    /// <param name="messages">The host's and the settings store's messages, kept apart from the log in snapshots.</param>
    public ScriptRunner(GameRuntime runtime, double frameDt, SnapshotWriter snapshots, IReadOnlyList<string> log, IReadOnlyList<string> messages, Stream stdout, TextWriter stderr, IGameWindow? window, bool devices = false)
    {
        this.devices = devices && window != null;
        this.runtime = runtime;
        this.frameDt = frameDt;
        this.snapshots = snapshots;
        this.log = log;
        this.messages = messages;
        this.stdout = stdout;
        this.stderr = stderr;
        this.window = window;
    }

    /// <exception cref="ScriptException">A target names nothing or an argument is wrong for the scene.</exception>
    public void Run(IEnumerable<ScriptCommand> commands)
    {
        foreach (ScriptCommand command in commands)
        {
            // The game quit itself: the run ends there, as a player's session would.
            if (runtime.QuitRequested)
                return;
            Execute(command);
        }
    }

    private void Execute(ScriptCommand command)
    {
        switch (command)
        {
            case FrameCommand c:
                // Checked here, where the frame time is known.
                if (c.Count * frameDt > ScriptParser.MaxCommandSeconds)
                    throw ScriptException.At(c.Line, $"frame: {c.Count} frames of {frameDt} s are too many; one command runs at most {ScriptParser.MaxCommandSeconds} seconds (24 hours) of game time");
                for (int i = 0; i < c.Count && !runtime.QuitRequested; i++)
                    Frame();
                break;
            case SecondsCommand c:
                double until = runtime.Time.Time + c.Seconds;
                // Game time is a sum of frame times; the tolerance keeps "seconds 1" at 60 frames of 1/60 s.
                while (runtime.Time.Time + 1e-9 < until && !runtime.QuitRequested)
                    Frame();
                break;
            case KeyCommand c:
                input.PressKey(c.Press);
                break;
            case PointerCommand c:
                input.Pointer = c.Position;
                break;
            case ButtonCommand { Secondary: false } c:
                input.PrimaryHeld = c.Held;
                break;
            case ButtonCommand c:
                input.SecondaryHeld = c.Held;
                break;
            case WheelCommand c:
                input.TurnWheel(c.Notches);
                break;
            case TouchCommand c:
                input.Touches = c.Count;
                break;
            case AxesCommand c:
                input.Horizontal = c.Horizontal;
                input.Vertical = c.Vertical;
                break;
            case ClickCommand c:
                Button button = Target(c.Line, c.Target).GetComponent<Button>()
                    ?? throw ScriptException.At(c.Line, $"{c.Target} is not a button");
                // Not a line of the game's own log: the script's reader is told, the snapshot is not.
                runtime.Ui.QueueClick(button, () => stderr.WriteLine($"click ignored: {c.Target}"));
                // The click lands in the next frame, so that is the frame the modifier is held in.
                input.HoldForNextFrame(c.Modifiers);
                break;
            case TypeCommand c:
                TextEntry entry = Target(c.Line, c.Target).GetComponent<TextEntry>()
                    ?? throw ScriptException.At(c.Line, $"{c.Target} is not a text-entry control");
                entry.Clear();
                foreach (char ch in c.Text)
                    entry.Type(ch);
                break;
            case TextCommand c:
                input.TypeText(c.Text);
                break;
            case LoadCommand c:
                if (!runtime.HasScene(c.BuildIndex))
                    throw ScriptException.At(c.Line, $"no scene has build index {c.BuildIndex}");
                runtime.LoadScene(c.BuildIndex);
                break;
            case DumpCommand c:
                Dump(c);
                break;
            case ScreenshotCommand c:
                // The frame drawn now shows the state the script has reached; no game time passes.
                window!.Draw(runtime);
                try
                {
                    window.SaveScreenshot(c.File);
                }
                catch (Exception e) when (IsFileProblem(e))
                {
                    throw ScriptException.At(c.Line, $"screenshot {c.File}: {e.Message}");
                }
                break;
            default:
                throw new ArgumentException($"no case runs {command.GetType().Name}", nameof(command));
        }
    }

    private void Frame()
    {
        Input.InputSnapshot? live = null;
        if (window != null)
        {
            // The devices are read so the window stays responsive; their input is used only with devices.
            live = window.BeginFrame().Input;
            if (window.CloseRequested)
                throw new WindowUnavailableException("the window was closed before the script ended");
            runtime.ScreenSize = window.Size;
        }
        Input.InputSnapshot scripted = input.NextFrame();
        runtime.Tick(frameDt, devices ? live! : scripted);
        window?.Draw(runtime);
    }

    private SceneObject Target(int line, string target)
    {
        Scene scene = runtime.CurrentScene ?? throw ScriptException.At(line, "no scene is loaded");
        return TargetResolver.Resolve(scene, target) ?? throw ScriptException.At(line, $"{target} names nothing in scene {scene.Name}");
    }

    /// <summary>
    /// Builds the whole snapshot first, so a failure while building it never leaves half of one
    /// behind, then writes it. The file is opened without a lock: two runs may dump to one place
    /// (/dev/null, say), and a reader may watch the file.
    /// </summary>
    private void Dump(DumpCommand c)
    {
        string file = c.File;
        var snapshot = new MemoryStream();
        snapshots.Write(snapshot, runtime, log, messages);
        if (file == "-")
        {
            try
            {
                stdout.Write(snapshot.GetBuffer(), 0, (int)snapshot.Length);
                stdout.Flush();
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                throw ScriptException.At(c.Line, $"dump -: cannot write to standard output ({e.Message.TrimEnd('.')})");
            }
            return;
        }
        // Opening a folder fails with "access denied", which sends the player looking at permissions.
        if (Directory.Exists(file))
            throw ScriptException.At(c.Line, $"dump {file}: it is a folder");
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null)
                Directory.CreateDirectory(folder);
            using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Write(snapshot.GetBuffer(), 0, (int)snapshot.Length);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            throw ScriptException.At(c.Line, $"dump {file}: {e.Message}");
        }
    }

    /// <summary>A file name the system refuses or a file it cannot write: the script's mistake, not the game's.</summary>
    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
