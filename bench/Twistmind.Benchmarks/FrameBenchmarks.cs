using System.Numerics;
using BenchmarkDotNet.Attributes;
using Twistmind.Game;
using Twistmind.Platform;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;

namespace Twistmind.Benchmarks;

/// <summary>What one frame of each screen and one scene load cost, headless, with the real scene files.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameRuntime runtime = null!;

    [Params(0, 1, 2)]
    public int BuildIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = NewRuntime();
        runtime.LoadScene(BuildIndex);
        runtime.Tick(1.0 / 60.0, InputSnapshot.Idle);
    }

    [Benchmark]
    public void Frame() => runtime.Tick(1.0 / 60.0, InputSnapshot.Idle);

    [Benchmark]
    public void LoadScene() => runtime.LoadScene(BuildIndex);

    private static GameRuntime NewRuntime()
    {
        var library = new SceneLibrary(TwistmindGame.ScenesFolder, TwistmindGame.ComponentTypes);
        return new GameRuntime(
            new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1), library),
            new Vector2(1280, 720));
    }
}
