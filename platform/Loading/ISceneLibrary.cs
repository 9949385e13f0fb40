using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Loading;

/// <summary>The game's scenes by build index, and the palette they are painted from.</summary>
public interface ISceneLibrary
{
    /// <summary>The game's named colours; the same palette for every scene.</summary>
    Palette Palette { get; }

    /// <summary>Whether a scene has that build index; the indices of a build list may leave gaps.</summary>
    bool HasScene(int buildIndex);

    /// <summary>Starts building the scene with that build index; the work is done by <see cref="SceneBuild.Step"/>.</summary>
    /// <exception cref="SceneLoadException">No scene has that build index.</exception>
    SceneBuild BeginBuild(int buildIndex);
}
