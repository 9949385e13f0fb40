using System.Reflection;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Options;
using Twistmind.Platform;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;

namespace Twistmind.Game;

/// <summary>What the hosts need to know of the game: its component classes and where its scenes are.</summary>
public static class TwistmindGame
{
    public const string Title = "Twistmind";

    /// <summary>The version of this build, set once for the whole program in Directory.Build.props.</summary>
    public static string Version { get; } =
        typeof(TwistmindGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// The game's own component classes. Scene data may place these and call their public
    /// handlers; nothing else in the program is reachable from a scene file.
    /// </summary>
    public static IReadOnlyList<Type> ComponentTypes { get; } = typeof(TwistmindGame).Assembly
        .GetTypes()
        .Where(t => t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>The folder of scene files among the game's installed files.</summary>
    public static string ScenesFolder => GameResources.File("scenes");

    /// <summary>The game as a host runs it, with the game's own services made by <paramref name="services"/>.</summary>
    public static GameDefinition Definition(Func<ServiceSet> services) =>
        new(Title, Version, ComponentTypes, ScenesFolder, services, Prepare);

    /// <summary>
    /// Sets the runtime up for the game before its first scene (the hosts call it): the buttons'
    /// click, and what the player's options say (the Settings page applies them again after every
    /// change).
    /// </summary>
    public static void Prepare(IGameServices services)
    {
        services.Sounds.ButtonClick = GameSounds.Click;
        PlayerOptions.Apply(services);
    }

    /// <summary>
    /// The game's own services for a player's run: the solver, its tables kept in the player's
    /// cache folder (a run that cannot keep them there still plays; it says why on standard
    /// error), the history of solves and the kept cube, which live as long as the run.
    /// </summary>
    public static ServiceSet PlayerServices() => Services(
        CubeSolver.InCacheFolder(
            UserFolders.CacheFolder(UserFolders.Current, Environment.GetEnvironmentVariable),
            problem => Console.Error.WriteLine($"twistmind: {problem}")));

    /// <summary>The game's own services for a run with <paramref name="solver"/> (a test hands in one on its own tables).</summary>
    public static ServiceSet Services(CubeSolver solver) => new(solver, new SolveHistory(), new KeptCube());
}
