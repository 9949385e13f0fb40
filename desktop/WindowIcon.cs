using Raylib_cs;
using Twistmind.Platform.Hosting;

namespace Twistmind.Desktop;

/// <summary>
/// Gives the window the game's own icon, at every size shipped in the icons folder of the game's files
/// up to 256 px, so the window manager can pick the one it draws (title bar, task switcher). The
/// images are read on a worker thread while the window opens (<see cref="BeginLoading"/>); only
/// handing them to the window waits for it.
/// </summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Starts reading the icon's images; no window is needed yet.</summary>
    public static Task<Image[]> BeginLoading() => Task.Run(Load);

    /// <summary>
    /// Sets the icon from the sizes present; without any (a damaged install) the window keeps the
    /// default icon and the game plays on. Needs the window.
    /// </summary>
    public static unsafe void Apply(Task<Image[]> loading)
    {
        Image[] images = loading.GetAwaiter().GetResult();
        if (images.Length == 0)
            return;
        fixed (Image* first = images)
            Raylib.SetWindowIcons(first, images.Length);
        // GLFW copies the pixels when the icon is set.
        foreach (Image image in images)
            Raylib.UnloadImage(image);
    }

    private static unsafe Image[] Load()
    {
        var images = new List<Image>();
        foreach (int size in Sizes)
        {
            string path = GameResources.File("icons", $"twistmind-{size}.png");
            if (!File.Exists(path))
                continue;
            Image image = Raylib.LoadImage(path);
            if (image.Data == null)
                continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        return images.ToArray();
    }
}
