using System.Collections.Concurrent;
using System.Numerics;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;
using Twistmind.Platform.Urls;

namespace Twistmind.Platform;

/// <summary>
/// Drives the current scene one frame at a time from a clock the host feeds: real frame times in
/// the window, a fixed frame time in scripted runs. The frame order is written on <see cref="Component"/>.
/// </summary>
public sealed class GameRuntime : IGameServices
{
    /// <summary>Physics steps one frame may run; past that the backlog is dropped, so a stall does not snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 10;

    /// <summary>Work units an asynchronous load does per frame.</summary>
    public const int LoadBudgetPerFrame = 120;

    // Frame times are summed in doubles; a step due at exactly 0.02 s must not slip a frame because
    // the sum came out a hair short.
    private const double StepTolerance = 1e-9;

    private readonly RuntimeServices services;
    private readonly List<SceneLoadOperation> loads = new();
    private readonly List<string> urlsOpened = new();
    private readonly List<UrlNotOpened> urlsNotOpened = new();
    private readonly ConcurrentQueue<UrlNotOpened> urlFailures = new();
    private double physicsBacklog;
    private long paletteVersion;
    private float uiScale = 1f;

    public GameRuntime(RuntimeServices services, Vector2 screenSize)
    {
        this.services = services;
        ScreenSize = screenSize;
        Physics = new Raycaster(() => CurrentScene);
        Ui = new UiSystem(services.Clipboard ?? new MemoryClipboard());
        Sounds = new Sounds(services.Audio);
    }

    public Scene? CurrentScene { get; private set; }
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Raycaster Physics { get; }
    public UiSystem Ui { get; }
    public Sounds Sounds { get; }
    public Vector2 ScreenSize { get; set; }

    public DateTime UtcNow => services.CalendarStart is { } start ? start.AddSeconds(Time.Time) : DateTime.UtcNow;

    public DateTime LocalTime(DateTime utc) => services.CalendarStart != null ? utc : utc.ToLocalTime();

    public ISettingsStore Settings => services.Settings;
    public ILog Log => services.Log;
    public GameRandom Random => services.Random;

    public bool HasScene(int buildIndex) => services.Scenes.HasScene(buildIndex);

    public T Get<T>() where T : class => (services.Game ?? ServiceSet.Empty).Get<T>();

    /// <summary>The game's named colours, which every scene's colours follow.</summary>
    public Palette Palette => services.Scenes.Palette;

    public IReadOnlyList<Palette> Themes => services.Scenes.Themes;

    public float UiScale
    {
        get => uiScale;
        set
        {
            if (uiScale == value)
                return;
            uiScale = value;
            CurrentScene?.MarkChanged();
        }
    }

    /// <summary>Every URL handed to the system, in order.</summary>
    public IReadOnlyList<string> UrlsOpened => urlsOpened;

    /// <summary>
    /// Every URL the system reported it could not open, in order. A failure known at once is listed
    /// at once; one reported later from another thread joins the list at the start of a frame.
    /// </summary>
    public IReadOnlyList<UrlNotOpened> UrlsNotOpened => urlsNotOpened;

    public void OpenUrl(string url)
    {
        urlsOpened.Add(url);
        services.Urls?.Open(url, why => urlFailures.Enqueue(new UrlNotOpened(url, why)));
        TakeUrlFailures();
    }

    private void TakeUrlFailures()
    {
        while (urlFailures.TryDequeue(out UrlNotOpened? failure))
            urlsNotOpened.Add(failure);
    }

    /// <summary>Loads the scene at once, replacing the current one; its components end with it.</summary>
    /// <exception cref="SceneLoadException">No scene has that build index, or its data is wrong.</exception>
    public void LoadScene(int buildIndex)
    {
        Scene next = services.Scenes.BeginBuild(buildIndex).Finish();
        SwitchTo(next);
    }

    /// <summary>
    /// Starts loading the scene over the coming frames. The operation reports done in the frame in
    /// which its last work unit runs (at once if nothing is left to build), so frame tasks waiting
    /// on it still see it done; the new scene replaces the current one after that frame's tasks.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var operation = new SceneLoadOperation(buildIndex, services.Scenes.BeginBuild(buildIndex));
        operation.IsDone = operation.Build.IsComplete;
        loads.Add(operation);
        return operation;
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends the game after the frame in which it was asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True while a script plays the game. Work the game hands to a worker thread is then awaited
    /// by the frame that needs it instead of being picked up whenever it is done, so that a script
    /// gives the same result on every run, however fast the machine.
    /// </summary>
    public bool Scripted { get; set; }

    /// <summary>Asks the host to end the game cleanly: the current frame runs to its end, then the window closes and a scripted run stops.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The game is ending cleanly (the window closed, Quit, the script's end): the current scene
    /// ends as a scene change would end it, so that its components keep what they hold. The host
    /// calls it once, before it closes the settings; no frame runs after it.
    /// </summary>
    public void Shutdown() => CurrentScene?.End();

    /// <summary>Runs one frame of <paramref name="deltaTime"/> game seconds with this frame's input.</summary>
    public void Tick(double deltaTime, InputSnapshot input)
    {
        Time.Frame++;
        Time.Time += deltaTime;
        Time.DeltaTime = (float)deltaTime;
        Input.Begin(input);
        TakeUrlFailures();
        AdvanceLoads();
        Scene? before = CurrentScene;
        if (CurrentScene is { } scene)
            RunFrame(scene, deltaTime, input);
        SwitchToFinishedLoads();
        // A scene that came in during this frame starts at once, so the picture drawn after this
        // frame shows it as its components set it up, not as its file left it. Only once: a scene
        // whose start loads another one does not chain loads within a frame.
        if (CurrentScene is { } arrived && arrived != before)
            StartPending(arrived);
        // New colours (a theme) change the picture without changing any component.
        if (Palette.Version != paletteVersion)
        {
            paletteVersion = Palette.Version;
            CurrentScene?.MarkChanged();
        }
    }

    private void RunFrame(Scene scene, double deltaTime, InputSnapshot input)
    {
        // Components present since the last frame start first, so the first click already reaches started components.
        StartPending(scene);
        Ui.Process(scene, input, Input, ScreenSize);

        physicsBacklog += deltaTime;
        int steps = 0;
        while (physicsBacklog + StepTolerance >= FrameTime.PhysicsStep && steps < MaxPhysicsStepsPerFrame)
        {
            physicsBacklog -= FrameTime.PhysicsStep;
            steps++;
            Time.DeltaTime = FrameTime.PhysicsStep;
            StartPending(scene);
            foreach (Component c in scene.ActiveComponents())
            {
                if (IsCallable(c, scene))
                    c.OnPhysicsStep();
            }
        }
        if (steps == MaxPhysicsStepsPerFrame)
            physicsBacklog = Math.Min(physicsBacklog, FrameTime.PhysicsStep);

        Time.DeltaTime = (float)deltaTime;
        StartPending(scene);
        foreach (Component c in scene.ActiveComponents())
        {
            if (IsCallable(c, scene))
                c.OnFrame();
        }

        if (scene.IsLive)
            scene.Tasks.ResumeAll();
    }

    private void AdvanceLoads()
    {
        foreach (SceneLoadOperation op in loads)
        {
            if (op.IsDone)
                continue;
            op.Build.Step(LoadBudgetPerFrame);
            op.IsDone = op.Build.IsComplete;
        }
    }

    /// <summary>After the frame's tasks: every load done by now replaces the scene, in the order they were started.</summary>
    private void SwitchToFinishedLoads()
    {
        while (loads.FindIndex(op => op.IsDone) is var i and >= 0)
        {
            SceneLoadOperation op = loads[i];
            loads.RemoveAt(i);
            SwitchTo(op.Build.Result);
        }
    }

    private void SwitchTo(Scene next)
    {
        CurrentScene?.End();
        Ui.Reset();
        Input.SetStickAxes(null);
        CurrentScene = next;
        next.GoLive(this);
    }

    private static void StartPending(Scene scene)
    {
        foreach (Component c in scene.ActiveComponents())
        {
            if (!c.Started && IsCallable(c, scene))
            {
                c.Started = true;
                c.OnStart();
            }
        }
    }

    /// <summary>A component is called only while it lives in the current scene on an object active in the tree.</summary>
    private static bool IsCallable(Component c, Scene scene) =>
        !c.IsDestroyed && scene.IsLive && c.SceneObject.Scene == scene && c.SceneObject.ActiveInHierarchy;
}
