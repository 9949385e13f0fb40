using Twistmind.Platform.Hosting;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>The tests' own little game: their component classes and the scene files under Fixtures/scenes.</summary>
public static class FixtureGame
{
    public static readonly Type[] ComponentTypes =
    [
        typeof(Board), typeof(Caption), typeof(Drifter), typeof(Hoard), typeof(Kinds), typeof(Recorder), typeof(Renamed), typeof(Spawner), typeof(StepCounter),
        typeof(Ticker),
    ];

    public static string ScenesFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "scenes");

    public static GameDefinition Definition(string? scenesFolder = null) =>
        new("Twistmind tests", "0.1-test", ComponentTypes, scenesFolder ?? ScenesFolder);
}
