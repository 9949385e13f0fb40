namespace Twistmind.Platform.Diagnostics;

/// <summary>
/// Keeps every line for the snapshot and mirrors it to a writer (standard error in the game),
/// so standard output stays free for snapshots written to "-".
/// </summary>
public sealed class Log : ILog
{
    private readonly List<string> lines = new();
    private readonly TextWriter? mirror;

    public Log(TextWriter? mirror) => this.mirror = mirror;

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        // A line break inside a message would make one entry look like two.
        string single = line.ReplaceLineEndings(" ");
        lines.Add(single);
        mirror?.WriteLine(single);
        mirror?.Flush();
    }
}
