using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using static Twistmind.Benchmarks.WindowRuns;

namespace Twistmind.Benchmarks;

/// <summary>
/// The performance table of docs/performance.md: BenchmarkDotNet figures for the game's own code,
/// then the game's window beside the plain raylib program (medians of alternated runs), with the
/// goals. Start-up, peak memory and idle CPU have their own run, tools/measure-startup.sh.
/// </summary>
public static class PerformanceTable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Print(string root, int rounds, bool withMicro)
    {
        var rows = new List<string[]>();
        if (withMicro)
            rows.AddRange(Micro());

        using var window = new WindowRuns(root);
        string camera = window.CameraArgument();
        var idle = new Dictionary<string, List<(Run Game, Run Bare)>>();
        var turning = new List<(Run Game, Run Cube)>();
        var uncapped = new List<(Run Game, Run Cube)>();
        (string Name, string Script)[] screens =
        [
            ("menu", IdleScript(0)),
            ("cube", IdleScript(1)),
            ("riddle board", IdleScript(2)),
            ("riddle with caret", IdleScript(2, "click Normalloadscene.locked1\nframe 2\n")),
        ];
        for (int round = 0; round < rounds; round++)
        {
            Console.Error.WriteLine($"bench: window round {round + 1} of {rounds}");
            foreach ((string name, string script) in screens)
            {
                if (!idle.TryGetValue(name, out var list))
                    idle[name] = list = new();
                list.Add((window.Game(script), window.Plain("bare", Frames)));
            }
            turning.Add((window.Game(TurningScript()), window.Plain("cube", Frames, "--camera", camera)));
            uncapped.Add((window.Game(TurningScript(), "--uncapped"), window.Plain("cube", Frames, "--camera", camera, "--uncapped")));
        }

        foreach ((string name, _) in screens)
            rows.Add(Row($"idle 10 s: frames drawn of {Frames}: {name} (bare window)", idle[name], r => r.DrawnCount, "", ""));
        rows.Add(Row("turning at the cap: CPU per frame (naive cube)", turning, r => r.CpuPerFrameMs, "ms", "≤ 1.2×"));
        rows.Add(Row("turning at the cap: p99 frame interval (naive cube)", turning, r => r.P99FrameMs, "ms", "≤ 18 ms"));
        rows.Add(Row("turning at the cap: mean frame interval (naive cube)", turning, r => r.MeanFrameMs, "ms", ""));
        rows.Add(Row("turning at the cap: peak memory (naive cube)", turning, r => r.PeakRssMiB, "MiB", ""));
        rows.Add(Row("turning uncapped: mean frame time (naive cube)", uncapped, r => r.MeanFrameMs, "ms", ""));
        rows.Add(Row("turning uncapped: p99 frame time (naive cube)", uncapped, r => r.P99FrameMs, "ms", ""));
        rows.Add(Row($"managed bytes, idle frames after the first {FrameWarmUp} (bare window)", idle.Values.SelectMany(v => v).ToList(), r => r.SteadyBytes, "B", "0 B"));

        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}; windows under Xvfb 1280x720; medians of {rounds} alternated rounds.");
        Console.WriteLine();
        Console.WriteLine("| What | Twistmind | Plain raylib | Ratio | Goal |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (string[] row in rows)
            Console.WriteLine("| " + string.Join(" | ", row) + " |");
        return 0;
    }

    private static string[] Row<T>(string what, List<(Run, Run)> pairs, Func<Run, T> figure, string unit, string goal) where T : IConvertible
    {
        double game = Median(pairs.Select(p => figure(p.Item1).ToDouble(Inv)));
        double plain = Median(pairs.Select(p => figure(p.Item2).ToDouble(Inv)));
        string ratio = plain > 0 ? (game / plain).ToString("0.00", Inv) + "×" : "-";
        return [what, Format(game, unit), Format(plain, unit), ratio, goal];
    }

    private static string Format(double value, string unit) =>
        (value >= 100 ? value.ToString("0", Inv) : value.ToString("0.00", Inv)) + (unit.Length > 0 ? " " + unit : "");

    private static IEnumerable<string[]> Micro()
    {
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(Job.ShortRun)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddLogger(new ErrorsOnly())
            .AddColumnProvider(BenchmarkDotNet.Columns.DefaultColumnProviders.Instance)
            .WithOptions(ConfigOptions.DisableLogFile);
        Summary summary = BenchmarkRunner.Run<EngineBenchmarks>(config);
        foreach (BenchmarkReport report in summary.Reports)
        {
            string name = report.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo.Trim('\'');
            double? ns = report.ResultStatistics?.Mean;
            long? bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
            string time = ns is not { } t ? "failed" : t >= 1e6 ? $"{(t / 1e6).ToString("0.00", Inv)} ms" : $"{(t / 1e3).ToString("0.00", Inv)} µs";
            yield return [$"BenchmarkDotNet: {name}", $"{time}, {bytes?.ToString(Inv) ?? "?"} B/op", "-", "-", name.StartsWith("frame", StringComparison.Ordinal) ? "0 B" : ""];
        }
    }

    /// <summary>BenchmarkDotNet's own progress stays quiet; only its errors reach standard error.</summary>
    private sealed class ErrorsOnly : ILogger
    {
        public string Id => nameof(ErrorsOnly);
        public int Priority => 0;

        public void Write(LogKind logKind, string text)
        {
            if (logKind == LogKind.Error)
                Console.Error.Write(text);
        }

        public void WriteLine() { }

        public void WriteLine(LogKind logKind, string text)
        {
            if (logKind == LogKind.Error)
                Console.Error.WriteLine(text);
        }

        public void Flush() { }
    }
}
