using System.Numerics;
using Twistmind.Game;
using Twistmind.Platform;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;

namespace Twistmind.Benchmarks;

/// <summary>The game as the benchmarks run it: headless, with the real scene files, an empty store, a fixed seed and the player's solver.</summary>
internal static class HeadlessGame
{
    public static GameRuntime NewRuntime()
    {
        var library = new SceneLibrary(TwistmindGame.ScenesFolder, TwistmindGame.ComponentTypes);
        var runtime = new GameRuntime(
            new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1), library, TwistmindGame.PlayerServices()),
            new Vector2(1280, 720));
        TwistmindGame.Prepare(runtime);
        return runtime;
    }
}
