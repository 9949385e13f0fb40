using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// A scene being read and built in steps, so a loading screen can show real progress. Each step
/// does a bounded amount of work; the result is complete, checked and not yet live.
/// </summary>
public abstract class SceneBuild
{
    /// <summary>Fraction of the work done, from 0 to 1.</summary>
    public abstract float Progress { get; }

    public abstract bool IsComplete { get; }

    /// <summary>Does up to <paramref name="budget"/> units of work (lines read, objects built).</summary>
    /// <exception cref="SceneLoadException">The scene data is wrong.</exception>
    public abstract void Step(int budget);

    /// <summary>The built scene; only once complete.</summary>
    public abstract Scene Result { get; }

    /// <summary>Runs every remaining step.</summary>
    public Scene Finish()
    {
        while (!IsComplete)
            Step(int.MaxValue);
        return Result;
    }
}
