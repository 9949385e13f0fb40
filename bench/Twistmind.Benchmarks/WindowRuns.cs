using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Twistmind.Benchmarks;

/// <summary>
/// Runs the game's own Release build and the plain raylib program in bench/ side by side in one
/// virtual X server (Xvfb, 1280x720), alternating them, and reads the frame logs they write
/// (the game's --frame-times). Every figure is the median of the rounds.
/// </summary>
public sealed class WindowRuns : IDisposable
{
    private const int IdleFrames = 600;
    private const int TurnFrames = 600;

    private readonly string game;
    private readonly string plain;
    private readonly string work = Directory.CreateTempSubdirectory("twistmind-bench-").FullName;
    private readonly Process? xvfb;
    private readonly string display;
    private int runs;

    public WindowRuns(string root)
    {
        game = Path.Combine(root, "desktop/bin/Release/net10.0/Twistmind.dll");
        plain = Path.Combine(root, "bench/Twistmind.PlainRaylib/bin/Release/net10.0/Twistmind.PlainRaylib.dll");
        foreach (string built in new[] { game, plain })
        {
            if (!File.Exists(built))
                throw new FileNotFoundException($"{built} is missing: build it with -c Release first (bench/run does)");
        }
        (xvfb, display) = StartXvfb();
    }

    /// <summary>One program's figures from one run.</summary>
    public sealed record Run(double Cpu, double PeakRssMiB, double[] FrameMs, bool[] Drawn, long[] Bytes)
    {
        public double CpuPerFrameMs => Cpu * 1000.0 / FrameMs.Length;
        public double MeanFrameMs => FrameMs.Skip(1).Average();
        public double P99FrameMs => Percentile(FrameMs.Skip(1).ToArray(), 0.99);
        public long SteadyBytes => Bytes.Skip(FrameWarmUp).Sum();
        public int DrawnCount => Drawn.Count(d => d);
    }

    /// <summary>Frames left out of the allocation sums: the first ones load, compile and fill caches.</summary>
    public const int FrameWarmUp = 60;

    public string CameraArgument()
    {
        // The game's own camera at rest on the cube screen, from a headless snapshot.
        string script = Write("camera.script", "load 1\nframe 120\ndump -\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { game, "--headless", "--script", script, "--settings", Path.Combine(work, "camera.json") })
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        using JsonDocument snapshot = JsonDocument.Parse(output);
        JsonElement camera = snapshot.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString()!.EndsWith("/Camera", StringComparison.Ordinal));
        float[] position = camera.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return string.Join(',', position.Select(v => v.ToString(CultureInfo.InvariantCulture))) + ",-1,-1,1,45";
    }

    public Run Game(string script, params string[] options) =>
        Launch(game, log => [.. options, "--script", Write($"game{runs}.script", script), "--settings", Path.Combine(work, $"settings{runs}.json"), "--frame-times", log]);

    public Run Plain(string mode, int frames, params string[] options) =>
        Launch(plain, log => [mode, frames.ToString(CultureInfo.InvariantCulture), log, .. options]);

    public static string IdleScript(int buildIndex, string? before = null) =>
        $"load {buildIndex}\nframe 1\n{before}seconds {IdleFrames / 60}\n";

    /// <summary>A turn of one face after another, every frame of it drawn: ten frames a quarter turn.</summary>
    public static string TurningScript()
    {
        var script = new System.Text.StringBuilder("load 1\nframe 1\n");
        string[] faces = ["U", "R", "F", "D", "L", "B"];
        for (int i = 0; i < TurnFrames / 10; i++)
            script.Append(CultureInfo.InvariantCulture, $"key {faces[i % faces.Length]}\nframe 10\n");
        return script.ToString();
    }

    public static int Frames => IdleFrames;

    private Run Launch(string dll, Func<string, string[]> arguments)
    {
        runs++;
        string log = Path.Combine(work, $"frames{runs}.txt");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(dll);
        foreach (string a in arguments(log))
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(log))
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', start.ArgumentList.Skip(1))} failed ({p.ExitCode}): {stderr.Result}");
        string[] lines = File.ReadAllLines(log);
        Dictionary<string, double> header = Header(lines[0]);
        string[][] frames = lines.Skip(1).Select(l => l.Split(' ')).ToArray();
        return new Run(
            header["cpu-at-end"] - header["cpu-at-first-frame"],
            header["peak-rss-bytes"] / (1024.0 * 1024.0),
            frames.Select(f => double.Parse(f[0], CultureInfo.InvariantCulture)).ToArray(),
            frames.Select(f => f[1] == "1").ToArray(),
            frames.Select(f => long.Parse(f[2], CultureInfo.InvariantCulture)).ToArray());
    }

    private static Dictionary<string, double> Header(string line)
    {
        string[] words = line.TrimStart('#', ' ').Split(' ');
        var values = new Dictionary<string, double>();
        for (int i = 0; i + 1 < words.Length; i += 2)
            values[words[i]] = double.Parse(words[i + 1], CultureInfo.InvariantCulture);
        return values;
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(work, name);
        File.WriteAllText(path, text);
        return path;
    }

    public static double Percentile(double[] values, double share)
    {
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static double Median(IEnumerable<double> values) => Percentile(values.ToArray(), 0.5);

    private static (Process? Server, string Display) StartXvfb()
    {
        string? xvfbPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfbPath == null)
        {
            string? existing = Environment.GetEnvironmentVariable("DISPLAY");
            return existing is { Length: > 0 } ? (null, existing)
                : throw new InvalidOperationException("the window runs need Xvfb (apt-get install xvfb) or a DISPLAY");
        }
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(200, 30_000);
            if (File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var start = new ProcessStartInfo(xvfbPath) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{number}", "-screen", "0", "1280x800x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(a);
            Process server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            for (int wait = 0; wait < 100 && !server.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return (server, $":{number}");
                Thread.Sleep(50);
            }
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("could not start Xvfb");
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        xvfb?.Dispose();
        Directory.Delete(work, recursive: true);
    }
}
