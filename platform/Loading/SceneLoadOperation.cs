namespace Twistmind.Platform.Loading;

/// <summary>An asynchronous scene load: it advances a little each frame and replaces the current scene when done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, SceneBuild build)
    {
        BuildIndex = buildIndex;
        Build = build;
    }

    public int BuildIndex { get; }
    internal SceneBuild Build { get; }

    /// <summary>Fraction done, from 0 to 1; 1 once the new scene has replaced the old one.</summary>
    public float Progress => IsDone ? 1f : Build.Progress;

    public bool IsDone { get; internal set; }
}
