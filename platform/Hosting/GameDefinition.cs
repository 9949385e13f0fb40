namespace Twistmind.Platform.Hosting;

/// <summary>
/// The game as the launcher sees it: its title and version, component classes, scene folder, how
/// to make the game's own services for a run (none when null), and what the game sets up in the
/// runtime before its first scene loads (the player's options; nothing when null).
/// </summary>
public sealed record GameDefinition(string Title, string Version, IReadOnlyList<Type> ComponentTypes, string ScenesFolder,
    Func<ServiceSet>? Services = null, Action<IGameServices>? Prepare = null);
