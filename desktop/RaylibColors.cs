using Raylib_cs;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop;

/// <summary>Conversions from the game's float colours to raylib's byte colours.</summary>
public static class RaylibColors
{
    public static Color ToColor(this Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>The colour the paint shows now.</summary>
    public static Color ToColor(this Paint p) => p.Rgba.ToColor();

    /// <summary>The colour moved towards white (positive amount) or black (negative), alpha kept.</summary>
    public static Rgba Shade(this Rgba c, float amount)
    {
        float target = amount >= 0f ? 1f : 0f;
        float t = MathF.Abs(amount);
        return new Rgba(c.R + (target - c.R) * t, c.G + (target - c.G) * t, c.B + (target - c.B) * t, c.A);
    }

    /// <summary>
    /// The colour moved <paramref name="amount"/> of the way toward the brightest colour of its own
    /// hue (its channels scaled until the largest is 1), alpha kept: brighter, and red stays red.
    /// </summary>
    public static Rgba Brightened(this Rgba c, float amount)
    {
        float top = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (top <= 0f)
            return c;
        float scale = 1f + (1f / top - 1f) * amount;
        return new Rgba(c.R * scale, c.G * scale, c.B * scale, c.A);
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
