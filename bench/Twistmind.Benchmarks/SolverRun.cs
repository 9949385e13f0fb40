using System.Diagnostics;
using System.Globalization;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Benchmarks;

/// <summary>
/// A measured run of the solver (<c>solver</c> as the first argument): the time to build the
/// tables, then the median and worst time and length of the solutions of 1000 random cubes.
/// </summary>
public static class SolverRun
{
    public static void Print(int count = 1000)
    {
        // The first build also pays for the JIT; the second one is what a player's machine does.
        _ = SolverTables.Build();
        var clock = Stopwatch.StartNew();
        SolverTables tables = SolverTables.Build();
        double build = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        byte[] file = tables.ToFile();
        _ = SolverTables.FromFile(file);
        double read = clock.Elapsed.TotalMilliseconds;

        var times = new List<double>();
        var lengths = new List<int>();
        foreach (CubieCube cube in RandomCubes(count, seed: 1))
        {
            clock.Restart();
            SolveResult result = CubeSolver.Solve(tables, cube);
            times.Add(clock.Elapsed.TotalMilliseconds);
            lengths.Add(result.Turns.Count);
        }
        times.Sort();
        lengths.Sort();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "| measure | value |"));
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Format(inv, "| table build | {0:F0} ms |", build));
        Console.WriteLine(string.Format(inv, "| table file ({1:F1} MB) write and read | {0:F0} ms |", read, file.Length / 1e6));
        Console.WriteLine(string.Format(inv, "| solve time, median of {0} random cubes | {1:F2} ms |", count, times[count / 2]));
        Console.WriteLine(string.Format(inv, "| solve time, worst | {0:F2} ms |", times[^1]));
        Console.WriteLine(string.Format(inv, "| solution length, median | {0} face turns |", lengths[count / 2]));
        Console.WriteLine(string.Format(inv, "| solution length, worst | {0} face turns |", lengths[^1]));
        Console.WriteLine(string.Format(inv, "| solution length, mean | {0:F2} face turns |", lengths.Average()));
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
            if (Odd(cube.Corners) != Odd(cube.Edges))
                (cube.Edges[0], cube.Edges[1]) = (cube.Edges[1], cube.Edges[0]);
            cube.Twist = random.Next(CubieCube.TwistCount);
            cube.Flip = random.Next(CubieCube.FlipCount);
            cubes[i] = cube;
        }
        return cubes;
    }

    private static bool Odd(byte[] pieces)
    {
        bool odd = false;
        for (int i = 0; i < pieces.Length; i++)
        {
            for (int j = i + 1; j < pieces.Length; j++)
                odd ^= pieces[i] > pieces[j];
        }
        return odd;
    }
}
