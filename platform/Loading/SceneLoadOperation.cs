namespace Twistmind.Platform.Loading;

/// <summary>An asynchronous scene load: it advances a little each frame and, once done, replaces the current scene after that frame's tasks.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, SceneBuild build)
    {
        BuildIndex = buildIndex;
        Build = build;
    }

    public int BuildIndex { get; }
    internal SceneBuild Build { get; }

    /// <summary>Fraction done, from 0 to 1; 1 once done.</summary>
    public float Progress => IsDone ? 1f : Build.Progress;

    /// <summary>True from the frame in which the last work unit ran.</summary>
    public bool IsDone { get; internal set; }
}
