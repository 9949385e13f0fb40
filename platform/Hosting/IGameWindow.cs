using System.Numerics;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Input;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Hosting;

/// <summary>
/// A native window that draws the runtime's current scene and reads the devices. The desktop
/// host is the only implementation; everything else in the game runs without one.
/// </summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Drawable size in pixels; follows the window when it is resized.</summary>
    Vector2 Size { get; }

    /// <summary>The speakers, heard while the window is open; they play nothing when the machine has no audio device.</summary>
    ISoundOutput Audio { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Reads the devices for the coming frame; returns that input and the real seconds since the previous frame.</summary>
    (InputSnapshot Input, double DeltaTime) BeginFrame();

    /// <summary>Draws the current scene of <paramref name="runtime"/>; drawing only reads the scene.</summary>
    void Draw(GameRuntime runtime);

    /// <summary>Saves the frame drawn last as a PNG file at <paramref name="path"/>.</summary>
    void SaveScreenshot(string path);

    void ToggleFullscreen();

    /// <summary>The desktop's clipboard, which text fields copy to and paste from.</summary>
    IClipboard Clipboard { get; }
}
