using System.Numerics;
using Raylib_cs;
using Twistmind.Platform;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Ui;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Desktop;

/// <summary>
/// The game's native window, drawn with raylib: reads the devices, draws the current scene (3D
/// pieces, then the UI over them), plays the game's sounds (<see cref="RaylibAudio"/>) and saves
/// screenshots. raylib keeps one window per process.
/// <para>A frame is drawn and shown only when it would look different from the last one shown:
/// the scene's change counter moved, the scene or the window size changed, or the caret blinked;
/// and when the window comes back (focused again, or restored from the dock or task bar), since a
/// desktop that does not keep window contents may have lost the picture meanwhile. Otherwise the
/// window only polls the devices, so a player who is thinking costs next to nothing. Either way
/// the frame then sleeps to its slot of 1/60 s, so game time runs as before.</para>
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    /// <summary>Longest frame time handed to the game; a stall (a dragged window, a debugger) is not replayed as one huge step.</summary>
    public const double MaxFrameTime = 0.25;

    /// <summary>One frame slot at the 60 frames a second cap.</summary>
    public const double FramePeriod = 1.0 / 60.0;

    /// <summary>
    /// A frame is drawn at least this often even when nothing changed: a desktop that does not keep
    /// window contents may have lost the picture behind another window without the window losing
    /// its focus (a notification that came and went). Seldom, because a redrawn cube costs as much
    /// CPU as a few seconds of idling.
    /// </summary>
    public const double HeartbeatSeconds = 5.0;

    private const int MinWidth = 640;
    private const int MinHeight = 360;

    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly RaylibAudio audio;
    private readonly bool uncapped;
    private readonly FrameTimeLog? frameTimes;
    private GameRuntime? lastDrawn;
    private (Palette Palette, WindowColours Colours)? colours;
    private Look shown;
    private double shownAt = double.NegativeInfinity;
    private double? frameStart;
    private long frameStartBytes;
    private double nextSlot;
    private bool disposed;

    /// <summary>
    /// What a frame would show, and the window's state; two frames with the same look draw the
    /// same picture, and a window that changed its focus or came back from the dock is drawn again.
    /// </summary>
    private readonly record struct Look(Scene? Scene, long Changes, Vector2 Size, bool Caret, bool Focused, bool Minimized);

    /// <exception cref="WindowUnavailableException">There is no display, or it refused a window.</exception>
    public RaylibWindow(WindowOptions options)
    {
        if (DisplayProbe.ReasonForNoWindow() is { } reason)
            throw new WindowUnavailableException($"cannot open a window: {reason}");
        // The glyphs render and the icon's images are read while the window and its graphics
        // context are being made.
        FontLibrary.Loading glyphs = FontLibrary.BeginLoading();
        Task<Image[]> icon = WindowIcon.BeginLoading();

        RaylibLog.Install();
        uncapped = options.Uncapped;
        frameTimes = options.FrameTimesPath is { } timesPath ? new FrameTimeLog(timesPath) : null;
        // No multisampling: the 3D pass smooths its own edges over just the pixels it covers, and the
        // UI's shapes smooth theirs in a shader, which costs far less than a multisampled window.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(uncapped ? flags : flags | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Math.Max(1, (int)options.Size.X), Math.Max(1, (int)options.Size.Y), options.Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("cannot open a window: the display refused it (is OpenGL 3.3 available?)");

        // Esc is one of the game's keys, not a way out. (raylib's F12 screenshot is compiled into
        // its library and cannot be switched off; it writes into the working folder.)
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame cap is ours (see WaitForNextSlot): raylib's own waits only after a swap, and
        // frames that draw nothing do not swap.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Apply(icon);
        try
        {
            fonts = new FontLibrary(glyphs);
            scene = new SceneRenderer();
            ui = new UiRenderer(fonts);
            audio = new RaylibAudio(Console.Error);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public ISoundOutput Audio => audio;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public (InputSnapshot Input, double DeltaTime) BeginFrame()
    {
        double now = Raylib.GetTime();
        // The first frame has no frame before it; the time spent opening the window is not game time.
        double elapsed = frameStart is { } start ? now - start : 0.0;
        frameStart = now;
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        return (DeviceReader.Read(), Math.Clamp(elapsed, 0.0, MaxFrameTime));
    }

    public void Draw(GameRuntime runtime)
    {
        Scene? current = runtime.CurrentScene;
        var look = new Look(current, current?.Changes ?? 0, Size, UiRenderer.CaretShown(runtime), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        double now = Raylib.GetTime();
        bool draw = look != shown || now - shownAt >= HeartbeatSeconds || lastDrawn != runtime;
        if (draw)
        {
            Raylib.BeginDrawing();
            DrawFrame(runtime);
            // Swaps, then polls the devices.
            Raylib.EndDrawing();
            shown = look;
            shownAt = now;
            lastDrawn = runtime;
        }
        else
        {
            // The window keeps showing the last picture; input keeps flowing.
            Raylib.PollInputEvents();
        }
        WaitForNextSlot();
        frameTimes?.Add(Raylib.GetTime() - (frameStart ?? now), draw, GC.GetAllocatedBytesForCurrentThread() - frameStartBytes);
    }

    public void SaveScreenshot(string path)
    {
        GameRuntime runtime = lastDrawn ?? throw new InvalidOperationException("no frame has been drawn yet");
        // What a buffer swap leaves behind is undefined on many drivers, so the frame is drawn
        // again (drawing only reads the scene, so it comes out the same) and read back before it
        // would be shown; the next frame clears it.
        Rlgl.LoadIdentity();
        DrawFrame(runtime);
        Rlgl.DrawRenderBatchActive();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"cannot write the screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        frameTimes?.Write();
        audio.Dispose();
        scene.Dispose();
        ui.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Sleeps to the start of the next 1/60 s slot. Slots are counted from the first frame, so an
    /// early or late wake-up does not shift the ones after it; a frame that overran by more than a
    /// slot starts the count afresh instead of rushing to catch up.
    /// </summary>
    private void WaitForNextSlot()
    {
        if (uncapped)
            return;
        double now = Raylib.GetTime();
        nextSlot += FramePeriod;
        if (nextSlot < now - FramePeriod)
            nextSlot = now;
        double wait = nextSlot - now;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    private void DrawFrame(GameRuntime runtime)
    {
        // Looked up once per palette; the paints then follow its colours by themselves.
        if (colours?.Palette != runtime.Palette)
            colours = (runtime.Palette, WindowColours.From(runtime.Palette));
        scene.Draw(runtime, colours.Value.Colours);
        ui.Draw(runtime, colours.Value.Colours);
    }
}
