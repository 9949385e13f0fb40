using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Twistmind.Benchmarks.FrameBenchmarks).Assembly).Run(args);
