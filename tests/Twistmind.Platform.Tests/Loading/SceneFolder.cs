namespace Twistmind.Platform.Tests.Loading;

/// <summary>A temporary scenes folder written by the test: a build list and the files it names.</summary>
internal sealed class SceneFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public SceneFolder(params (string Name, string Text)[] files)
    {
        foreach ((string name, string text) in files)
            Write(name, text);
    }

    public string Path => folder.Path;

    /// <summary>A folder whose scene 0 is <paramref name="scene"/>, as "broken.scene", with a palette of one colour, mark.red.</summary>
    public static SceneFolder WithScene(string scene, params (string Name, string Text)[] more) =>
        new([("build.list", "0 broken.scene\npalette marks.palette\n"), ("marks.palette", "colour mark.red = #FF0000\n"), ("broken.scene", scene), .. more]);

    public void Write(string name, string text) => File.WriteAllText(folder.File(name), text);

    public void Dispose() => folder.Dispose();
}
