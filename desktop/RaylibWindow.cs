using System.Numerics;
using Raylib_cs;
using Twistmind.Platform;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Input;

namespace Twistmind.Desktop;

/// <summary>
/// The game's native window, drawn with raylib: reads the devices, draws the current scene (3D
/// pieces, then the UI over them) and saves screenshots. raylib keeps one window per process.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    /// <summary>Longest frame time handed to the game; a stall (a dragged window, a debugger) is not replayed as one huge step.</summary>
    public const double MaxFrameTime = 0.25;

    private const int MinWidth = 640;
    private const int MinHeight = 360;

    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private GameRuntime? lastDrawn;
    private bool disposed;

    /// <exception cref="WindowUnavailableException">There is no display, or it refused a window.</exception>
    public RaylibWindow(WindowOptions options)
    {
        if (DisplayProbe.ReasonForNoWindow() is { } reason)
            throw new WindowUnavailableException($"cannot open a window: {reason}");

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Math.Max(1, (int)options.Size.X), Math.Max(1, (int)options.Size.Y), options.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("cannot open a window: the display refused it (is OpenGL 3.3 available?)");

        // Esc is one of the game's keys, not a way out. (raylib's F12 screenshot is compiled into
        // its library and cannot be switched off; it writes into the working folder.)
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib sleeps out the rest of each frame instead of spinning.
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Apply();
        try
        {
            fonts = new FontLibrary();
            scene = new SceneRenderer();
            ui = new UiRenderer(fonts);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    public (InputSnapshot Input, double DeltaTime) BeginFrame() =>
        (DeviceReader.Read(), Math.Clamp(Raylib.GetFrameTime(), 0.0, MaxFrameTime));

    public void Draw(GameRuntime runtime)
    {
        Raylib.BeginDrawing();
        DrawFrame(runtime);
        Raylib.EndDrawing();
        lastDrawn = runtime;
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

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        scene.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void DrawFrame(GameRuntime runtime)
    {
        scene.Draw(runtime);
        ui.Draw(runtime);
    }
}
