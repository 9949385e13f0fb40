using Twistmind.Platform.Loading;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop;

/// <summary>
/// The colours the window draws with of its own accord, named in the game's palette like the
/// scenes' colours, so that a theme changes them too.
/// </summary>
/// <param name="EmptyBackground">Behind a scene that has no main camera.</param>
/// <param name="FaceCubeEdge">The edges of a face cube's faces.</param>
/// <param name="FocusOutline">Round the control that has the keyboard focus.</param>
/// <param name="Selection">Behind the selected text of a text entry.</param>
public sealed record WindowColours(Paint EmptyBackground, Paint FaceCubeEdge, Paint FocusOutline, Paint Selection)
{
    /// <exception cref="SceneLoadException">The palette lacks one of the names.</exception>
    public static WindowColours From(Palette palette) => new(
        Find(palette, "screen.empty", "the background of a scene without a camera"),
        Find(palette, "facecube.edge", "the edges of a face cube"),
        Find(palette, "entry.focus", "the outline of the control that has the keyboard focus"),
        Find(palette, "entry.selection", "the selected text of a text entry"));

    private static Paint Find(Palette palette, string name, string what) =>
        palette.TryFind(name, out Paint paint)
            ? paint
            : throw new SceneLoadException($"{palette.Source} has no colour \"{name}\", which the window needs for {what}");
}
