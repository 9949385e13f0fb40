using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Twistmind.Desktop;

/// <summary>
/// Records, for --frame-times, how long each frame of the window took, whether it was drawn, and
/// how many managed bytes it allocated. Written when the window closes: a header line
/// "# first-frame-unix-ms T cpu-at-first-frame S cpu-at-end S peak-rss-bytes B", then one frame a
/// line, "MILLISECONDS DRAWN BYTES" (DRAWN is 1 or 0). The benchmark in bench/ reads it.
/// </summary>
public sealed class FrameTimeLog
{
    private readonly string path;
    private readonly List<(float Milliseconds, bool Drawn, long Bytes)> frames = new(1 << 16);
    private long firstFrameUnixMs;
    private TimeSpan cpuAtFirstFrame;

    public FrameTimeLog(string path) => this.path = path;

    public void Add(double seconds, bool drawn, long bytes)
    {
        if (frames.Count == 0)
        {
            firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
        }
        frames.Add(((float)(seconds * 1000.0), drawn, bytes));
    }

    public void Write()
    {
        using Process self = Process.GetCurrentProcess();
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"# first-frame-unix-ms {firstFrameUnixMs} cpu-at-first-frame {cpuAtFirstFrame.TotalSeconds:0.000} cpu-at-end {self.TotalProcessorTime.TotalSeconds:0.000} peak-rss-bytes {self.PeakWorkingSet64}\n");
        foreach ((float ms, bool drawn, long bytes) in frames)
            text.Append(CultureInfo.InvariantCulture, $"{ms:0.###} {(drawn ? 1 : 0)} {bytes}\n");
        File.WriteAllText(path, text.ToString());
    }
}
