namespace Twistmind.Platform.Loading;

/// <summary>Scene data that cannot be loaded. The message reads "file:line: object path: what is wrong".</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : base(message) { }
}
