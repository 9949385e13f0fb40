using BenchmarkDotNet.Running;
using Twistmind.Benchmarks;

if (args.Length > 0 && args[0] == "solver")
    SolverRun.Print();
else
    BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
