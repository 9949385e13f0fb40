using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Twistmind.Desktop;

/// <summary>
/// The UI's TrueType fonts, shipped in the fonts folder beside the program. Glyphs are rendered
/// once at a large size and drawn scaled down through mipmaps, so text stays smooth at any size.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel height the glyph atlas is rendered at.</summary>
    public const int AtlasSize = 64;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public const float LineGap = 0.18f;

    private Font regular;
    private Font bold;
    private bool disposed;

    public FontLibrary()
    {
        int[] codepoints = Codepoints();
        regular = Load("DejaVuSans.ttf", codepoints);
        bold = Load("DejaVuSans-Bold.ttf", codepoints);
    }

    public Font Regular => regular;
    public Font Bold => bold;

    public static float LineHeight(float size) => size * (1f + LineGap);

    public static float Width(Font font, string text, float size) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, Spaced(text), size, 0f).X;

    public static void Draw(Font font, string text, Vector2 topLeft, float size, Color color)
    {
        if (text.Length > 0)
            Raylib.DrawTextEx(font, Spaced(text), new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, 0f, color);
    }

    /// <summary>
    /// A no-break space keeps words on one line (wrapping breaks only at plain spaces) but raylib
    /// draws its empty glyph with no width, so it is drawn as a plain space. Text without one is
    /// returned as it is, with nothing allocated.
    /// </summary>
    internal static string Spaced(string text) => text.Replace('\u00a0', ' ');

    /// <summary>The width of a line already encoded as zero-terminated UTF-8.</summary>
    public static unsafe float Width(Font font, byte[] utf8, float size)
    {
        if (utf8.Length <= 1)
            return 0f;
        fixed (byte* text = utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)text, size, 0f).X;
    }

    /// <summary>Draws a line already encoded as zero-terminated UTF-8 (see <see cref="TextBlock"/>).</summary>
    public static unsafe void Draw(Font font, byte[] utf8, Vector2 topLeft, float size, Color color)
    {
        if (utf8.Length <= 1)
            return;
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, 0f, color);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
    }

    private static Font Load(string fileName, int[] codepoints)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "fonts", fileName);
        if (!File.Exists(path))
            throw new FileNotFoundException($"the font {path} is missing from the installation", path);
        Font font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Latin-1 plus the typographic marks and symbols game text is likely to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        foreach (Rune r in "ŒœŠšŽžŸƒ–—‘’‚“”„•…‰‹›€™←↑→↓↺↻✓✗★☆♥".EnumerateRunes())
            list.Add(r.Value);
        return list.ToArray();
    }
}
