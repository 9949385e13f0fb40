using BenchmarkDotNet.Running;
using Twistmind.Benchmarks;

if (args.Length > 0 && args[0] == "solver")
    return SolverRun.Print();
if (args.Length > 0 && args[0] == "solve-file")
    return SolverRun.SolveFile(args);
if (args.Length > 0 && args[0] == "table")
    // table ROOT [ROUNDS] [--no-micro]: the performance table of docs/performance.md (bench/run runs it).
    return PerformanceTable.Print(args[1], args.Length > 2 && int.TryParse(args[2], out int rounds) ? rounds : 3, !args.Contains("--no-micro"));
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
