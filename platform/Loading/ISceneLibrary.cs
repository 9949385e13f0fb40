namespace Twistmind.Platform.Loading;

/// <summary>The game's scenes by build index.</summary>
public interface ISceneLibrary
{
    /// <summary>Whether a scene has that build index; the indices of a build list may leave gaps.</summary>
    bool HasScene(int buildIndex);

    /// <summary>Starts building the scene with that build index; the work is done by <see cref="SceneBuild.Step"/>.</summary>
    /// <exception cref="SceneLoadException">No scene has that build index.</exception>
    SceneBuild BeginBuild(int buildIndex);
}
