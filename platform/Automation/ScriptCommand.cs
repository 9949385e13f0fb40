namespace Twistmind.Platform.Automation;

/// <summary>One command of a script: its name, its arguments as written, and its line for messages.</summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Arguments)
{
    public string Argument(int i) => Arguments[i];
}
