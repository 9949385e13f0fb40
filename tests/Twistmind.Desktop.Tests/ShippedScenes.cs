using System.Numerics;
using Twistmind.Game;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Desktop.Tests;

/// <summary>The scene files beside the built program: what the tests expect to see is read from them, not copied.</summary>
internal static class ShippedScenes
{
    private static readonly Lazy<SceneLibrary> Library = new(() => new SceneLibrary(GameProcess.ScenesFolder, TwistmindGame.ComponentTypes));

    public static IEnumerable<int> BuildIndices => Library.Value.SceneFiles.Keys.Order();

    /// <summary>A colour of the palette, 0 to 255 a channel.</summary>
    public static Vector3 Colour(string name) => Bytes(Library.Value.Palette[name].Rgba);

    /// <summary>A colour as theme <paramref name="theme"/> gives it (0 the palette's own), 0 to 255 a channel.</summary>
    public static Vector3 Colour(string name, int theme) => Bytes(Library.Value.Themes[theme][name].Rgba);

    /// <summary>The colour that <paramref name="colourOf"/> reads off an object of a scene as its file sets it, 0 to 255 a channel.</summary>
    public static Vector3 Colour(int buildIndex, string path, Func<SceneObject, Paint> colourOf)
    {
        Scene scene = Library.Value.BeginBuild(buildIndex).Finish();
        SceneObject o = scene.Find(path) ?? throw new ArgumentException($"the scene with build index {buildIndex} has no {path}");
        return Bytes(colourOf(o).Rgba);
    }

    private static Vector3 Bytes(Rgba c) => Vector3.Round(new Vector3(c.R, c.G, c.B) * 255f);
}
