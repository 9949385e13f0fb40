using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Urls;

namespace Twistmind.Platform;

/// <summary>
/// What the host hands the runtime: storage, log, URL opener (null records URLs only), random
/// generator, scenes, the game's own services (none when null), and the moment the game clock's
/// calendar starts at (null: the calendar is the wall clock's).
/// </summary>
public sealed record RuntimeServices(
    ISettingsStore Settings,
    ILog Log,
    IUrlOpener? Urls,
    GameRandom Random,
    ISceneLibrary Scenes,
    ServiceSet? Game = null,
    DateTime? CalendarStart = null);
