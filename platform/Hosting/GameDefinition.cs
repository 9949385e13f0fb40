namespace Twistmind.Platform.Hosting;

/// <summary>The game as the launcher sees it: its title, component classes and scene folder.</summary>
public sealed record GameDefinition(string Title, IReadOnlyList<Type> ComponentTypes, string ScenesFolder);
