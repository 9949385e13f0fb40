using System.Diagnostics;
using System.Globalization;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Benchmarks;

/// <summary>
/// Measured runs of the solver, on one thread (the tables' build uses all cores), every
/// solution checked on its cube. <c>solver</c>: the tables' build, write and read times and size,
/// then the default and the thorough search on 1000 random cubes. <c>solve-file CUBES OUT [--target N] [--probes N]</c>:
/// the cubes of a file, one a line, each given by the scramble at the end of its line (after an
/// optional tab-separated field); OUT gets <c>index, milliseconds, solution</c> a line, and the
/// summary goes to standard output.
/// </summary>
public static class SolverRun
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Print(int count = 1000)
    {
        // The first build also pays for the JIT, as a player's first start does with a build that
        // is not ReadyToRun; the second is the build alone.
        var clock = Stopwatch.StartNew();
        _ = SolverTables.Build();
        double first = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        SolverTables tables = SolverTables.Build();
        double build = clock.Elapsed.TotalMilliseconds;
        string file = Path.Combine(Path.GetTempPath(), $"twistmind-bench-{Environment.ProcessId}.bin");
        try
        {
            clock.Restart();
            using (var stream = File.Create(file))
                SolverTableFile.Write(tables, stream);
            double write = clock.Elapsed.TotalMilliseconds;
            double read = double.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                clock.Restart();
                using var stream = File.OpenRead(file);
                if (SolverTableFile.Read(stream) == null)
                    throw new InvalidOperationException("the tables written do not read back");
                read = Math.Min(read, clock.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine("| measure | value |");
            Console.WriteLine("|---|---|");
            Console.WriteLine(string.Format(Inv, "| table build, first in the process (JIT included) | {0:F0} ms |", first));
            Console.WriteLine(string.Format(Inv, "| table build, again | {0:F0} ms |", build));
            Console.WriteLine(string.Format(Inv, "| table file write | {0:F0} ms |", write));
            Console.WriteLine(string.Format(Inv, "| table file read and hash check (best of 3) | {0:F0} ms |", read));
            Console.WriteLine(string.Format(Inv, "| tables, in memory and on disk | {0:F1} MB |", tables.ByteCount / 1e6));
        }
        finally
        {
            File.Delete(file);
        }

        CubieCube[] cubes = RandomCubes(count, seed: 1);
        foreach ((string name, SearchLimits limits) in new[] { ("default", SearchLimits.Default), ("thorough", SearchLimits.Thorough) })
        {
            Summary summary = Measure(tables, cubes, limits, null);
            Console.WriteLine(string.Format(Inv, "| {0} search ({1} random cubes): {2} |", name, count, summary));
        }
        return 0;
    }

    public static int SolveFile(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: solve-file CUBES OUT [--target N] [--probes N]");
            return 2;
        }
        SearchLimits limits = SearchLimits.Default;
        for (int i = 3; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], Inv);
            limits = args[i] switch
            {
                "--target" => limits with { TargetLength = value },
                "--probes" => limits with { Probes = value },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        var cubes = new List<CubieCube>();
        foreach (string line in File.ReadLines(args[1]))
        {
            if (line.Trim().Length == 0)
                continue;
            string scramble = line[(line.LastIndexOf('\t') + 1)..];
            var cube = CubieCube.Solved();
            foreach (FaceTurn turn in FaceTurn.ParseSequence(scramble))
                cube.Apply(turn);
            cubes.Add(cube);
        }

        var clock = Stopwatch.StartNew();
        SolverTables tables = SolverTables.Build();
        double build = clock.Elapsed.TotalMilliseconds;
        using var output = new StreamWriter(args[2]);
        Summary summary = Measure(tables, [.. cubes], limits, output);
        Console.WriteLine(string.Format(Inv, "{0} cubes, target {1}, {2} probes; tables built in {3:F0} ms", cubes.Count, limits.TargetLength, limits.Probes, build));
        Console.WriteLine(summary);
        return 0;
    }

    private sealed record Summary(double Median, double P90, double Max, double Mean, double MeanLength, int MaxLength, double MeanProbes)
    {
        public override string ToString() => string.Format(Inv,
            "median {0:F3} ms, p90 {1:F3} ms, max {2:F3} ms, mean {3:F3} ms; length mean {4:F2}, max {5}; {6:F0} probes a cube",
            Median, P90, Max, Mean, MeanLength, MaxLength, MeanProbes);
    }

    /// <summary>
    /// Solves every cube once and checks every solution, after two seconds of solving other
    /// (random) cubes: by then the runtime has compiled the search at its best, and the cubes
    /// measured have not been seen, so their parts of the tables are not in the caches yet.
    /// </summary>
    private static Summary Measure(SolverTables tables, CubieCube[] cubes, SearchLimits limits, TextWriter? output)
    {
        var search = new TwoPhaseSearch(tables);
        var warm = Stopwatch.StartNew();
        foreach (CubieCube cube in RandomCubes(100_000, seed: 2))
        {
            _ = search.Solve(cube, limits);
            if (warm.Elapsed.TotalSeconds > 2)
                break;
        }

        var times = new double[cubes.Length];
        var lengths = new int[cubes.Length];
        long probes = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < cubes.Length; i++)
        {
            clock.Restart();
            FaceTurn[]? turns = search.Solve(cubes[i], limits);
            times[i] = clock.Elapsed.TotalMilliseconds;
            probes += search.Probes;
            CubieCube check = cubes[i].Clone();
            foreach (FaceTurn turn in turns ?? throw new InvalidOperationException($"cube {i}: no solution"))
                check.Apply(turn);
            if (!check.IsSolved)
                throw new InvalidOperationException($"cube {i}: {string.Join(' ', turns)} does not solve it");
            lengths[i] = turns.Length;
            output?.WriteLine(string.Format(Inv, "{0}\t{1:F4}\t{2}", i, times[i], string.Join(' ', turns)));
        }
        double[] sorted = [.. times.Order()];
        return new Summary(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.9)], sorted[^1], times.Average(),
            lengths.Average(), lengths.Max(), (double)probes / cubes.Length);
    }

    /// <summary>Uniformly random solvable cubes: any order and orientation, the cube's laws kept.</summary>
    public static CubieCube[] RandomCubes(int count, int seed)
    {
        var random = new Random(seed);
        var cubes = new CubieCube[count];
        for (int i = 0; i < count; i++)
        {
            var cube = CubieCube.Solved();
            random.Shuffle(cube.Corners);
            random.Shuffle(cube.Edges);
            if (CubieCube.Parity(cube.Corners) != CubieCube.Parity(cube.Edges))
                (cube.Edges[0], cube.Edges[1]) = (cube.Edges[1], cube.Edges[0]);
            cube.Twist = random.Next(CubieCube.TwistCount);
            cube.Flip = random.Next(CubieCube.FlipCount);
            cubes[i] = cube;
        }
        return cubes;
    }
}
