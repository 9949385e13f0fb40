using System.Text;
using System.Text.Json;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Tests.Fixtures;

namespace Twistmind.Platform.Tests.Automation;

/// <summary>Runs the test game in-process through the launcher, headless, with a script and a settings file in a temp folder.</summary>
internal sealed class ScriptedRun : IDisposable
{
    private readonly TempFolder folder = new();

    public string Folder => folder.Path;
    public string SettingsPath => In("settings.json");

    public string In(string name) => folder.File(name);

    /// <summary>Runs <paramref name="script"/> headless with this run's settings file; options come after those.</summary>
    public Result Play(string script, params string[] options) =>
        Launch(["--headless", "--script", WriteScript(script), "--settings", SettingsPath, .. options]);

    public string WriteScript(string script)
    {
        string path = In($"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        return path;
    }

    /// <param name="stdin">What <c>--script -</c> reads.</param>
    public static Result Launch(string[] args, string? scenesFolder = null, TextReader? stdin = null)
    {
        using var stdout = new MemoryStream();
        using var stderr = new StringWriter();
        int code = Launcher.Run(args, FixtureGame.Definition(scenesFolder), null, stdout, stderr, stdin ?? TextReader.Null);
        return new Result(code, Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString());
    }

    public JsonElement Snapshot(string name) => JsonDocument.Parse(File.ReadAllBytes(In(name))).RootElement;

    public void Dispose() => folder.Dispose();

    public sealed record Result(int ExitCode, string Stdout, string Stderr);
}
