using System.Numerics;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tests.Fixtures;

namespace Twistmind.Platform.Tests.Engine;

/// <summary>The game's own services reach components through the runtime, from whatever the host handed in.</summary>
public sealed class ServiceSetTests
{
    private sealed class Oracle;

    private sealed class Unasked;

    private static GameRuntime Runtime(ServiceSet? services) =>
        new(new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1), new SceneLibrary(FixtureGame.ScenesFolder, FixtureGame.ComponentTypes), services), new Vector2(640, 480));

    [Fact]
    public void A_component_gets_the_service_its_host_handed_in_and_a_clear_failure_for_one_it_did_not()
    {
        var oracle = new Oracle();
        IGameServices services = Runtime(new ServiceSet(oracle, "a note"));

        Assert.Same(oracle, services.Get<Oracle>());
        Assert.Equal("a note", services.Get<string>());
        var missing = Assert.Throws<InvalidOperationException>(() => services.Get<Unasked>());
        Assert.Equal("the host handed the game no Unasked", missing.Message);
        Assert.Throws<InvalidOperationException>(() => ((IGameServices)Runtime(null)).Get<Oracle>());
    }

    [Fact]
    public void A_host_cannot_hand_in_two_services_of_one_type()
    {
        var e = Assert.Throws<ArgumentException>(() => new ServiceSet(new Oracle(), new Oracle()));
        Assert.StartsWith("two services of type Oracle", e.Message);
    }
}
