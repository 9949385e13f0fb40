using Twistmind.Platform.Rendering;

namespace Twistmind.Platform.Loading;

/// <summary>The game's scenes by build index, the palette they are painted from and the themes it can take.</summary>
public interface ISceneLibrary
{
    /// <summary>The game's named colours; the same palette for every scene.</summary>
    Palette Palette { get; }

    /// <summary>
    /// The colour schemes the palette can take (<see cref="Palette.Recolour"/>): first its own
    /// colours, then the themes, each naming every colour of the palette; none when there are no
    /// scene files to read them from.
    /// </summary>
    IReadOnlyList<Palette> Themes => [];

    /// <summary>Whether a scene has that build index; the indices of a build list may leave gaps.</summary>
    bool HasScene(int buildIndex);

    /// <summary>Starts building the scene with that build index; the work is done by <see cref="SceneBuild.Step"/>.</summary>
    /// <exception cref="SceneLoadException">No scene has that build index.</exception>
    SceneBuild BeginBuild(int buildIndex);
}
