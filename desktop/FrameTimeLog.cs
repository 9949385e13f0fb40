using System.Globalization;
using System.Text;

namespace Twistmind.Desktop;

/// <summary>
/// Records, for --frame-times, how long each frame of the window took, whether it was drawn, and
/// how many managed bytes it allocated. Written when the window closes, one frame a line:
/// "MILLISECONDS DRAWN BYTES" (DRAWN is 1 or 0), after a header line starting with #.
/// </summary>
public sealed class FrameTimeLog
{
    private readonly string path;
    private readonly List<(float Milliseconds, bool Drawn, long Bytes)> frames = new(1 << 16);

    public FrameTimeLog(string path) => this.path = path;

    public void Add(double seconds, bool drawn, long bytes) => frames.Add(((float)(seconds * 1000.0), drawn, bytes));

    public void Write()
    {
        var text = new StringBuilder("# milliseconds drawn bytes\n");
        foreach ((float ms, bool drawn, long bytes) in frames)
            text.Append(CultureInfo.InvariantCulture, $"{ms:0.###} {(drawn ? 1 : 0)} {bytes}\n");
        File.WriteAllText(path, text.ToString());
    }
}
