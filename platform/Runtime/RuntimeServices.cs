using Twistmind.Platform.Audio;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;
using Twistmind.Platform.Urls;

namespace Twistmind.Platform;

/// <summary>
/// What the host hands the runtime: storage, log, URL opener (null records URLs only), random
/// generator, scenes, the game's own services (none when null), the clipboard (null keeps one
/// in memory, as a run without a window does), the speakers (null records sounds only), and the
/// moment the game clock's calendar starts at (null: the calendar is the wall clock's).
/// </summary>
public sealed record RuntimeServices(
    ISettingsStore Settings,
    ILog Log,
    IUrlOpener? Urls,
    GameRandom Random,
    ISceneLibrary Scenes,
    ServiceSet? Game = null,
    IClipboard? Clipboard = null,
    ISoundOutput? Audio = null,
    DateTime? CalendarStart = null);
