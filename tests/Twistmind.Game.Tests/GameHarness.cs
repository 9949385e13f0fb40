using System.Numerics;
using Twistmind.Game;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform;
using Twistmind.Platform.Automation;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;
using Twistmind.Platform.Urls;

namespace Twistmind.Game.Tests;

/// <summary>
/// Runs a real scene of the game headless, frame by frame, with input given as a script would:
/// pointer, button and axes hold until changed, key presses last one frame.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly Log log = new(null);
    private readonly IDisposable? ownedSettings;
    private readonly List<string> ignoredClicks = new();

    private GameHarness(ISettingsStore settings, int seed, Vector2 screen, double frameDt, string scenesFolder,
        Func<ISceneLibrary, ISceneLibrary>? scenes, IUrlOpener? urls, ServiceSet services)
    {
        FrameDt = frameDt;
        ownedSettings = settings as IDisposable;
        Settings = settings;
        var library = new SceneLibrary(scenesFolder, TwistmindGame.ComponentTypes);
        // Played like a script: work on worker threads is awaited and the calendar is the game
        // clock's, so every run is the same.
        Runtime = new GameRuntime(new RuntimeServices(settings, log, urls, new GameRandom(seed), scenes?.Invoke(library) ?? library, services,
            CalendarStart: LaunchOptions.ScriptedCalendarStart), screen)
        {
            Scripted = true,
        };
        TwistmindGame.Prepare(Runtime);
        Library = library;
    }

    public GameRuntime Runtime { get; }
    public SceneLibrary Library { get; }
    public ISettingsStore Settings { get; }
    public double FrameDt { get; }
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene is loaded");
    public IReadOnlyList<string> LogLines => log.Lines;

    /// <summary>Targets of clicks that found their button inactive, as a player's click on a hidden button would.</summary>
    public IReadOnlyList<string> IgnoredClicks => ignoredClicks;

    /// <summary>
    /// Loads the scene with <paramref name="buildIndex"/> from the game's own scene files (or
    /// <paramref name="scenesFolder"/>). <paramref name="scenes"/> may wrap the scene library, for
    /// loads whose pace the test sets; <paramref name="urls"/> stands for the desktop's URL opener;
    /// <paramref name="services"/> are the game's own (by default a solver on tables kept in memory).
    /// </summary>
    public static GameHarness Start(int buildIndex, ISettingsStore? settings = null, int seed = 1,
        Vector2? screen = null, double frameDt = 1.0 / 60.0, string? scenesFolder = null,
        Func<ISceneLibrary, ISceneLibrary>? scenes = null, IUrlOpener? urls = null, ServiceSet? services = null)
    {
        var harness = new GameHarness(settings ?? new MemorySettingsStore(), seed, screen ?? new Vector2(1280, 720), frameDt,
            scenesFolder ?? TwistmindGame.ScenesFolder, scenes, urls, services ?? SolverFixture.Services());
        harness.Runtime.LoadScene(buildIndex);
        return harness;
    }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
            Runtime.Tick(FrameDt, input.NextFrame());
    }

    /// <summary>One frame that lasts <paramref name="seconds"/>, with the input as it stands: a stall, as a debugger stop or a dragged window makes one.</summary>
    public void LongFrame(double seconds) => Runtime.Tick(seconds, input.NextFrame());

    /// <summary>Runs frames until at least <paramref name="s"/> more seconds of game time have passed.</summary>
    public void Seconds(double s)
    {
        double until = Runtime.Time.Time + s;
        while (Runtime.Time.Time + 1e-9 < until)
            Frame();
    }

    public void Press(Key key) => input.PressKey(key);

    /// <summary>Text the keyboard types in the next frame: it goes to the field that has the focus.</summary>
    public void TypeKeys(string text) => input.TypeText(text);

    /// <summary>The path of the control that has the keyboard focus; null when none has.</summary>
    public string? FocusedPath => (Runtime.Ui.Focused as Component)?.SceneObject.Path;
    public void Press(Key key, KeyModifiers modifiers) => input.PressKey(new KeyPress(key, modifiers));
    public void Pointer(float x, float y) => input.Pointer = new Vector2(x, y);
    public void Pointer(Vector2 p) => input.Pointer = p;
    public void Down() => input.PrimaryHeld = true;
    public void Up() => input.PrimaryHeld = false;
    public void DownRight() => input.SecondaryHeld = true;
    public void UpRight() => input.SecondaryHeld = false;
    public void Wheel(float notches) => input.TurnWheel(notches);
    public void Touch(int n) => input.Touches = n;

    public void Axes(float h, float v)
    {
        input.Horizontal = h;
        input.Vertical = v;
    }

    /// <summary>Clicks the button at <paramref name="target"/> (a path or COMPONENT.FIELD) in the next frame.</summary>
    public void Click(string target, KeyModifiers held = KeyModifiers.None)
    {
        Button button = Resolve(target).GetComponent<Button>() ?? throw new ArgumentException($"{target} is not a button");
        input.HoldForNextFrame(held);
        Runtime.Ui.QueueClick(button, () => ignoredClicks.Add(target));
    }

    /// <summary>Clears the text-entry control at <paramref name="target"/> and types <paramref name="text"/> into it.</summary>
    public void Type(string target, string text)
    {
        TextEntry entry = Resolve(target).GetComponent<TextEntry>() ?? throw new ArgumentException($"{target} is not a text-entry control");
        entry.Clear();
        foreach (char c in text)
            entry.Type(c);
    }

    /// <summary>The snapshot a script's dump would write now.</summary>
    public System.Text.Json.JsonElement Snapshot()
    {
        using var stream = new MemoryStream();
        new SnapshotWriter(new ComponentCatalog(TwistmindGame.ComponentTypes)).Write(stream, Runtime, log.Lines);
        return System.Text.Json.JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    public SceneObject Find(string path) => Scene.Find(path) ?? throw new ArgumentException($"no object at {path}");

    public T Component<T>() where T : class => Scene.FindComponent<T>() ?? throw new ArgumentException($"the scene has no {typeof(T).Name}");

    public SceneObject Resolve(string target) => TargetResolver.Resolve(Scene, target) ?? throw new ArgumentException($"{target} names nothing");

    public void Dispose() => ownedSettings?.Dispose();
}
