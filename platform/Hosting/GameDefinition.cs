namespace Twistmind.Platform.Hosting;

/// <summary>
/// The game as the launcher sees it: its title and version, component classes, scene folder, and
/// how to make the game's own services for a run (none when null).
/// </summary>
public sealed record GameDefinition(string Title, string Version, IReadOnlyList<Type> ComponentTypes, string ScenesFolder,
    Func<ServiceSet>? Services = null);
