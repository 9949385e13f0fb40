using System.Diagnostics;
using System.Text.Json;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;
using Xunit.Abstractions;

namespace Twistmind.Platform.Tests.Settings;

/// <summary>
/// Runs the store in a child process (Twistmind.SettingsSoak, which saves "n" in a tight loop)
/// and kills it with SIGKILL, as a crash or a power cut would stop the game mid-save.
/// </summary>
public sealed class SettingsCrashTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public SettingsCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    // Slow, left out of the quick loop (docs/architecture.md): 240 kills of a saving process.
    [Fact]
    [Trait("Category", "Slow")]
    public async Task Kills_at_random_moments_never_leave_a_broken_or_older_file()
    {
        const int Kills = 240;
        int workers = Math.Clamp(Environment.ProcessorCount, 2, 8);
        // The kill moments come from the seed; a failed run is replayed with TWISTMIND_SOAK_SEED set to the seed it printed.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("TWISTMIND_SOAK_SEED"), out int given) ? given : Environment.TickCount;
        output.WriteLine($"seed {seed} (TWISTMIND_SOAK_SEED={seed} replays it), {workers} workers");

        var stopwatch = Stopwatch.StartNew();
        int[] tempFilesSeen = await Task.WhenAll(Enumerable.Range(0, workers).Select(worker =>
            Task.Run(() => KillRepeatedly(Path.Combine(folder.Path, $"w{worker}"), Kills / workers + (worker < Kills % workers ? 1 : 0), seed + worker))));

        output.WriteLine($"{Kills} kills in {stopwatch.Elapsed.TotalSeconds:F1} s; a temp file was left behind by {tempFilesSeen.Sum()} of them");
    }

    [Fact]
    public async Task Another_process_holding_the_lock_makes_this_one_read_only_until_it_dies()
    {
        string path = folder.File("settings.json");
        using Process child = await StartSoak(path);
        var log = new Log(null);
        try
        {
            using FileSettingsStore whileRunning = FileSettingsStore.Open(path, log);
            Assert.False(whileRunning.SavesProgress);
            Assert.True(whileRunning.GetInt("n", 0) >= 1);
            Assert.Contains("another Twistmind is running", Assert.Single(log.Lines));
        }
        finally
        {
            await Kill(child);
        }

        // The kernel drops a killed process's lock, so a crash never blocks later saving.
        using FileSettingsStore afterwards = FileSettingsStore.Open(path, log);
        Assert.True(afterwards.SavesProgress);
        Assert.Single(log.Lines);
    }

    /// <returns>How many kills left a temp file behind, which shows some landed mid-save.</returns>
    private static async Task<int> KillRepeatedly(string workFolder, int kills, int seed)
    {
        var random = new Random(seed);
        string path = Path.Combine(workFolder, "settings.json");
        int lastSeen = 0;
        int tempFiles = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            using (Process child = await StartSoak(path))
            {
                Task<string> errors = child.StandardError.ReadToEndAsync();
                await Task.Delay(random.Next(0, 31));
                await Kill(child);
                Assert.Equal("", await errors);
            }

            Assert.Empty(Directory.GetFileSystemEntries(workFolder, "*.corrupt"));
            tempFiles += Directory.GetFiles(workFolder, "*.tmp").Length > 0 ? 1 : 0;

            // The child saved lastSeen + 1 before it said "ready", so at least that must be on disk.
            int n = ReadN(path);
            Assert.True(n > lastSeen, $"n went from {lastSeen} to {n} after kill {kill}");
            lastSeen = n;
        }

        var log = new Log(null);
        using (FileSettingsStore.Open(path, log))
        {
            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(workFolder, "*.tmp"));
        }

        return tempFiles;
    }

    /// <summary>Checks the file independently of the store: a JSON object of int32 values only.</summary>
    private static int ReadN(string path)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            Assert.True(property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out _), $"{property.Name} is not an int32");
        }

        return document.RootElement.GetProperty("n").GetInt32();
    }

    /// <summary>Starts the soak child and waits until it has completed its first save.</summary>
    private static async Task<Process> StartSoak(string path)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Twistmind.SettingsSoak.dll"));
        start.ArgumentList.Add(path);

        Process child = Process.Start(start)!;
        bool ready = false;
        try
        {
            string? first = await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
            ready = first == "ready";
            if (!ready)
            {
                await Kill(child);
                Assert.Fail($"the soak child did not start: {first} {await child.StandardError.ReadToEndAsync()}");
            }

            return child;
        }
        finally
        {
            if (!ready)
            {
                child.Kill();
                child.Dispose();
            }
        }
    }

    private static async Task Kill(Process child)
    {
        child.Kill();
        await child.WaitForExitAsync();
    }

    /// <summary>The same host that runs the tests, so the child gets the same runtime.</summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
