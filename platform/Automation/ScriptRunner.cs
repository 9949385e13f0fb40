using System.Numerics;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Plays a parsed script: each frame lasts exactly the given frame time, input comes only from
/// the commands, and with a window every frame is also drawn.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameRuntime runtime;
    private readonly double frameDt;
    private readonly SnapshotWriter snapshots;
    private readonly IReadOnlyList<string> log;
    private readonly Stream stdout;
    private readonly TextWriter stderr;
    private readonly IGameWindow? window;
    private readonly ScriptedInput input = new();

    public ScriptRunner(GameRuntime runtime, double frameDt, SnapshotWriter snapshots, IReadOnlyList<string> log, Stream stdout, TextWriter stderr, IGameWindow? window)
    {
        this.runtime = runtime;
        this.frameDt = frameDt;
        this.snapshots = snapshots;
        this.log = log;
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

    private void Execute(ScriptCommand c)
    {
        switch (c.Name)
        {
            case "frame":
                int n = c.Arguments.Count == 0 ? 1 : ScriptParser.NonNegativeInt(c, 0);
                for (int i = 0; i < n && !runtime.QuitRequested; i++)
                    Frame();
                break;
            case "seconds":
                double until = runtime.Time.Time + ScriptParser.Number(c, 0);
                // Game time is a sum of frame times; the tolerance keeps "seconds 1" at 60 frames of 1/60 s.
                while (runtime.Time.Time + 1e-9 < until && !runtime.QuitRequested)
                    Frame();
                break;
            case "key":
                input.PressKey(ScriptParser.ParseKey(c));
                break;
            case "pointer":
                input.Pointer = new Vector2(ScriptParser.Number(c, 0), ScriptParser.Number(c, 1));
                break;
            case "down":
                input.PrimaryHeld = true;
                break;
            case "up":
                input.PrimaryHeld = false;
                break;
            case "touch":
                input.Touches = ScriptParser.NonNegativeInt(c, 0);
                break;
            case "axes":
                input.Horizontal = ScriptParser.Number(c, 0);
                input.Vertical = ScriptParser.Number(c, 1);
                break;
            case "click":
                Button button = Target(c, c.Argument(0)).GetComponent<Button>()
                    ?? throw ScriptException.At(c.Line, $"{c.Argument(0)} is not a button");
                string target = c.Argument(0);
                // Not a line of the game's own log: the script's reader is told, the snapshot is not.
                runtime.Ui.QueueClick(button, () => stderr.WriteLine($"click ignored: {target}"));
                break;
            case "type":
                TextEntry entry = Target(c, c.Argument(0)).GetComponent<TextEntry>()
                    ?? throw ScriptException.At(c.Line, $"{c.Argument(0)} is not a text-entry control");
                entry.Clear();
                foreach (char ch in c.Argument(1))
                    entry.Type(ch);
                break;
            case "load":
                int index = ScriptParser.NonNegativeInt(c, 0);
                if (!runtime.HasScene(index))
                    throw ScriptException.At(c.Line, $"no scene has build index {index}");
                runtime.LoadScene(index);
                break;
            case "dump":
                Dump(c);
                break;
            case "screenshot":
                // The frame drawn now shows the state the script has reached; no game time passes.
                window!.Draw(runtime);
                window.SaveScreenshot(c.Argument(0));
                break;
        }
    }

    private void Frame()
    {
        if (window != null)
        {
            // The devices are read so the window stays responsive; their input is not used.
            window.BeginFrame();
            if (window.CloseRequested)
                throw new WindowUnavailableException("the window was closed before the script ended");
            runtime.ScreenSize = window.Size;
        }
        runtime.Tick(frameDt, input.NextFrame());
        window?.Draw(runtime);
    }

    private SceneObject Target(ScriptCommand c, string target)
    {
        Scene scene = runtime.CurrentScene ?? throw ScriptException.At(c.Line, "no scene is loaded");
        return TargetResolver.Resolve(scene, target) ?? throw ScriptException.At(c.Line, $"{target} names nothing in scene {scene.Name}");
    }

    private void Dump(ScriptCommand c)
    {
        string file = c.Argument(0);
        if (file == "-")
        {
            snapshots.Write(stdout, runtime, log);
            stdout.Flush();
            return;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null)
                Directory.CreateDirectory(folder);
            using FileStream stream = File.Create(file);
            snapshots.Write(stream, runtime, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ScriptException.At(c.Line, $"dump {file}: {e.Message}");
        }
    }
}
