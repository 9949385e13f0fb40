namespace Twistmind.Platform.Hosting;

/// <summary>The game as the launcher sees it: its title and version, component classes and scene folder.</summary>
public sealed record GameDefinition(string Title, string Version, IReadOnlyList<Type> ComponentTypes, string ScenesFolder);
