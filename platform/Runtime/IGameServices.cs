using System.Numerics;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Urls;

namespace Twistmind.Platform;

/// <summary>
/// What a component may use of the game it runs in: the clock, this frame's input, the settings,
/// the log, the random generator, ray casts, the screen size, scene changes, URLs, sounds,
/// quitting and the game's own services.
/// Running frames, the UI pass and the host's own switches belong to the runtime and its host,
/// not to components. Frame tasks are started on the component itself.
/// </summary>
public interface IGameServices
{
    FrameTime Time { get; }
    InputState Input { get; }
    ISettingsStore Settings { get; }
    ILog Log { get; }
    GameRandom Random { get; }
    Raycaster Physics { get; }

    /// <summary>
    /// The date and time now, in UTC, for what the game writes down (the date of a solve). In a
    /// player's game it is the wall clock's; in a scripted run it is a fixed moment plus the game
    /// time, so that a script writes the same files on every run, on any day.
    /// </summary>
    DateTime UtcNow { get; }

    /// <summary>
    /// A moment of that calendar as the player reads a clock: in the computer's time zone in a
    /// player's game, in UTC (the calendar's own) in a scripted run, so that what a script sees
    /// does not change with the machine it runs on.
    /// </summary>
    DateTime LocalTime(DateTime utc);

    /// <summary>The screen in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>True while a script plays the game: work handed to a worker thread is then awaited by the frame that needs it.</summary>
    bool Scripted { get; }

    /// <summary>Every URL the system reported it could not open (or did not answer for), in order.</summary>
    IReadOnlyList<UrlNotOpened> UrlsNotOpened { get; }

    /// <summary>Loads the scene at once, replacing the current one.</summary>
    /// <exception cref="SceneLoadException">No scene has that build index, or its data is wrong.</exception>
    void LoadScene(int buildIndex);

    /// <summary>Starts loading the scene over the coming frames; it replaces the current one when done.</summary>
    SceneLoadOperation LoadSceneAsync(int buildIndex);

    /// <summary>The game's named colours, which every scene's colours follow; <see cref="Palette.Recolour"/> changes them all at once.</summary>
    Palette Palette { get; }

    /// <summary>The colour schemes the palette can take: its own colours first, then the build list's themes in order.</summary>
    IReadOnlyList<Palette> Themes { get; }

    /// <summary>
    /// The size of all text and controls, 1 the game's own, 0.75 to 2 (<see cref="Ui.Rect.ScaleFor(System.Numerics.Vector2, float)"/>
    /// keeps it readable and within the screen); a change shows in the next frame drawn.
    /// </summary>
    float UiScale { get; set; }

    /// <summary>The game's sounds: started by name, recorded, heard where there are speakers.</summary>
    Sounds Sounds { get; }

    /// <summary>Hands a URL to the system.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the host to end the game after this frame.</summary>
    void Quit();

    /// <summary>One of the game's own services, handed in by the host (<see cref="ServiceSet"/>).</summary>
    /// <exception cref="InvalidOperationException">The host handed in none of that type.</exception>
    T Get<T>() where T : class;
}
