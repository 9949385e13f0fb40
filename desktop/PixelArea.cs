using System.Numerics;

namespace Twistmind.Desktop;

/// <summary>Whole window pixels (origin top-left) inside a window of the given size.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height, int ScreenWidth, int ScreenHeight)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The whole pixels that cover the rectangle from <paramref name="min"/> to <paramref name="max"/>, within the window.</summary>
    public static PixelArea Covering(Vector2 min, Vector2 max, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp((int)MathF.Floor(min.X), 0, screenWidth), y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, screenHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(max.X), 0, screenWidth), y1 = Math.Clamp((int)MathF.Ceiling(max.Y), 0, screenHeight);
        return new PixelArea(x0, y0, x1 - x0, y1 - y0, screenWidth, screenHeight);
    }
}
