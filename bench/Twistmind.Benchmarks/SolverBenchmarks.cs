using BenchmarkDotNet.Attributes;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Benchmarks;

/// <summary>
/// The solver: building its tables from nothing, reading them back from a cache file, and one
/// solve of a random cube (a different one each call, from a fixed list of 1000).
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private SolverTables tables = null!;
    private byte[] file = null!;
    private CubieCube[] cubes = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        tables = SolverTables.Build();
        file = SolverTableFile.Bytes(tables);
        cubes = SolverRun.RandomCubes(1000, seed: 1);
    }

    [Benchmark]
    public SolverTables BuildTables() => SolverTables.Build();

    [Benchmark]
    public SolverTables? ReadTables() => SolverTableFile.Read(new MemoryStream(file, writable: false));

    [Benchmark]
    public SolveResult Solve() => CubeSolver.Solve(tables, cubes[next++ % cubes.Length]);
}
