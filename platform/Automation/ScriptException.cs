namespace Twistmind.Platform.Automation;

/// <summary>A script or option that is wrong; the run stops with exit code 2 and this one-line message.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }

    public static ScriptException At(int line, string what) => new($"script:{line}: {what}");
}
