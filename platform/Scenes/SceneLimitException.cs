namespace Twistmind.Platform.Scenes;

/// <summary>A scene would grow past what one scene may hold; the message is one line for the player.</summary>
public sealed class SceneLimitException : Exception
{
    public SceneLimitException(string message) : base(message) { }
}
