namespace Twistmind.Game.Tests.Reliability;

/// <summary>A copy of the game's own scene files in a temp folder, for a test to change.</summary>
internal sealed class SceneCopy : IDisposable
{
    private readonly TempFolder folder = new();

    public SceneCopy()
    {
        foreach (string file in Directory.EnumerateFiles(TwistmindGame.ScenesFolder))
            File.Copy(file, folder.File(System.IO.Path.GetFileName(file)));
    }

    public string Path => folder.Path;

    public static IReadOnlyList<string> FileNames =>
        Directory.EnumerateFiles(TwistmindGame.ScenesFolder).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToList()!;

    public string Read(string name) => File.ReadAllText(System.IO.Path.Combine(Path, name));

    public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

    /// <summary>Replaces the first line of <paramref name="name"/> that reads <paramref name="line"/> (spaces around it aside); returns its number.</summary>
    public int ReplaceLine(string name, string line, string replacement)
    {
        string[] lines = Read(name).Split('\n');
        int at = Array.FindIndex(lines, l => l.Trim() == line);
        if (at < 0)
            throw new ArgumentException($"{name} has no line \"{line}\"");
        string indent = lines[at][..(lines[at].Length - lines[at].TrimStart().Length)];
        lines[at] = replacement.Length == 0 ? "" : indent + replacement;
        Write(name, string.Join('\n', lines));
        return at + 1;
    }

    public void Dispose() => folder.Dispose();
}
