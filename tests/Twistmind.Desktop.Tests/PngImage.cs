using Raylib_cs;

namespace Twistmind.Desktop.Tests;

/// <summary>A screenshot's pixels, read through raylib's own image loader (it needs no window).</summary>
public sealed class PngImage
{
    private readonly Color[] pixels;

    private PngImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            Color c = pixels[y * Width + x];
            return (c.R, c.G, c.B);
        }
    }

    public static PngImage Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
                throw new InvalidDataException($"{path} is not an image raylib can read");
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return new PngImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
