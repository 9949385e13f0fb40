using BenchmarkDotNet.Attributes;
using Twistmind.Platform;
using Twistmind.Platform.Input;

namespace Twistmind.Benchmarks;

/// <summary>What loading each screen costs, headless, with the real scene files (its frames are measured by <see cref="EngineBenchmarks"/>).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameRuntime runtime = null!;

    [Params(0, 1, 2)]
    public int BuildIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = HeadlessGame.NewRuntime();
        runtime.LoadScene(BuildIndex);
        runtime.Tick(1.0 / 60.0, InputSnapshot.Idle);
    }

    [Benchmark]
    public void LoadScene() => runtime.LoadScene(BuildIndex);
}
