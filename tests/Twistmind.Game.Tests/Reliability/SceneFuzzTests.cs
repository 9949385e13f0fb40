using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Loading;
using Xunit.Abstractions;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// Seeded mutations of the shipped scene files: every case either loads and plays a few frames
/// of random input, or stops at load with the loader's "file:line: object path: what is wrong".
/// No other exception and no hang. TWISTMIND_FUZZ_CASES and TWISTMIND_FUZZ_SEED set the run
/// (README: "Reliability runs").
/// </summary>
// Slow, left out of the quick loop (docs/architecture.md): 500 mutated scene loads.
[Trait("Category", "Slow")]
public sealed partial class SceneFuzzTests
{
    private const int DefaultCases = 500;
    private const int Frames = 60;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(30);

    /// <summary>Each file and the build index whose load reads it.</summary>
    private static readonly (string File, int BuildIndex)[] Files =
    [
        ("menu.scene", 0), ("cube.scene", 1), ("riddles.scene", 2), ("piece.template", 1), ("answers.template", 2), ("build.list", 0),
        ("classic.palette", 1),
    ];

    private readonly ITestOutputHelper output;

    public SceneFuzzTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public async Task Mutated_scene_files_load_and_play_or_stop_with_the_loader_s_message()
    {
        int cases = Setting("TWISTMIND_FUZZ_CASES", DefaultCases);
        int seed = Setting("TWISTMIND_FUZZ_SEED", 11);
        var outcomes = new ConcurrentDictionary<string, int>();
        var failures = new ConcurrentBag<string>();
        // The solver's tables, which every case on the cube screen shares, are built (or read) first:
        // on a fresh clone that takes longer than a case may, and it is no case's own work.
        _ = SolverFixture.Tables;
        var stopwatch = Stopwatch.StartNew();

        await Parallel.ForEachAsync(Enumerable.Range(0, cases), new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) }, async (i, _) =>
        {
            int caseSeed = seed * 1_000_003 + i;
            Task<string> run = Task.Run(() => RunCase(caseSeed));
            string outcome;
            try
            {
                outcome = await run.WaitAsync(CaseLimit);
            }
            catch (TimeoutException)
            {
                outcome = "hung";
                failures.Add($"case {caseSeed}: no answer within {CaseLimit.TotalSeconds} s");
            }
            catch (Exception e)
            {
                outcome = "failed";
                string where = string.Join(" < ", (e.InnerException?.StackTrace ?? "").Split('\n').Take(3).Select(l => l.Trim()));
                failures.Add($"case {caseSeed}: {e.Message} at {where}");
            }
            outcomes.AddOrUpdate(outcome, 1, (_, n) => n + 1);
        });

        output.WriteLine($"scene fuzz: seed {seed}, {cases} cases in {stopwatch.Elapsed.TotalSeconds:F1} s");
        foreach ((string outcome, int count) in outcomes.OrderBy(o => o.Key, StringComparer.Ordinal))
            output.WriteLine($"  {count,6}  {outcome}");
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
    }

    /// <summary>Runs one case; returns how it ended, or throws what the game should never throw.</summary>
    private static string RunCase(int caseSeed)
    {
        var random = new Random(caseSeed);
        (string file, int buildIndex) = Files[random.Next(Files.Length)];
        int count = random.Next(1, 4);
        var mutator = new SceneMutator(caseSeed);
        string[] kinds = Enumerable.Range(0, count).Select(_ => SceneMutator.Kinds[random.Next(SceneMutator.Kinds.Length)]).ToArray();
        string what = $"{file}: {string.Join(", ", kinds)}";

        using var scenes = new SceneCopy();
        string text = scenes.Read(file);
        foreach (string kind in kinds)
            text = mutator.Mutate(text, kind, file);
        scenes.Write(file, text);

        try
        {
            using GameHarness game = GameHarness.Start(buildIndex, seed: caseSeed, scenesFolder: scenes.Path);
            var player = new RandomPlayer(game, caseSeed);
            for (int frame = 0; frame < Frames; frame++)
            {
                player.Act();
                game.Frame();
            }
            return "loaded and played";
        }
        catch (SceneLoadException e) when (LoaderMessage().IsMatch(e.Message))
        {
            return "stopped at load with file:line";
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"{what} (seed {caseSeed}): {e.GetType().Name}: {e.Message}", e);
        }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;

    /// <summary>"scenes/FILE:LINE: " then what is wrong; object paths follow for scene and template files.</summary>
    [GeneratedRegex(@"^scenes/[^:/]+:\d+: \S")]
    private static partial Regex LoaderMessage();
}
