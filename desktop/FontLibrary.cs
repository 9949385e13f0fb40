using System.Numerics;
using System.Text;
using Raylib_cs;
using Twistmind.Platform.Hosting;

namespace Twistmind.Desktop;

/// <summary>
/// The UI's TrueType fonts, shipped in the fonts folder of the game's files. Glyphs are rendered
/// once at a large size and drawn scaled down through mipmaps, so text stays smooth at any size.
/// <para>Rendering the glyphs and their mipmaps is the slow part of starting the game, and it
/// needs no graphics context: <see cref="BeginLoading"/> starts it on a worker thread while the
/// window opens, and the constructor only uploads the finished atlases. raylib renders the
/// glyphs; the game packs them into a <see cref="GlyphAtlas"/> of one byte a pixel and makes its
/// mipmaps on the CPU, in managed memory: raylib's own atlas and mipmaps take four times the
/// memory in the renderer and leave megabytes in the worker's C allocator, and the software GL
/// renderers compile a shader for the GPU's own mipmapping on its first use, which took longer
/// than everything else in the font's loading together.</para>
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Space around each glyph in the atlas, as raylib's own font loading leaves it.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Pixel height the glyph atlas is rendered at.</summary>
    public const int AtlasSize = 64;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public const float LineGap = 0.18f;

    private Font regular;
    private Font bold;
    private bool disposed;

    /// <summary>Glyphs rendered on the CPU, waiting for their atlas to go to the GPU.</summary>
    public sealed class Loading
    {
        internal Loading(Task<(RenderedFont Regular, RenderedFont Bold)> fonts) => Fonts = fonts;

        internal Task<(RenderedFont Regular, RenderedFont Bold)> Fonts { get; }
    }

    /// <summary>
    /// Starts rendering both fonts' glyphs on a worker thread; no graphics context is needed yet.
    /// One thread does both: together they take a fraction of the window's opening, and a second
    /// thread would keep its own allocator's memory for the rest of the run.
    /// </summary>
    public static Loading BeginLoading()
    {
        int[] codepoints = Codepoints();
        return new Loading(Task.Run(() => (Render("DejaVuSans.ttf", codepoints), Render("DejaVuSans-Bold.ttf", codepoints))));
    }

    /// <summary>Uploads the glyph atlases of <paramref name="loading"/>; needs the window's graphics context.</summary>
    /// <exception cref="FileNotFoundException">A font file is missing from the installation.</exception>
    public FontLibrary(Loading loading)
    {
        // GetResult rethrows the worker's failure as it was thrown, not wrapped.
        (RenderedFont renderedRegular, RenderedFont renderedBold) = loading.Fonts.GetAwaiter().GetResult();
        regular = Upload(renderedRegular);
        bold = Upload(renderedBold);
    }

    public Font Regular => regular;
    public Font Bold => bold;

    /// <summary>
    /// Both fonts' glyph metrics without their atlases, for measuring text where no window is
    /// open (the layout tests): they measure exactly as the window's fonts and cannot be drawn.
    /// </summary>
    public static unsafe (Font Regular, Font Bold) ForMeasuring()
    {
        int[] codepoints = Codepoints();
        static Font Metrics(RenderedFont rendered) =>
            new() { BaseSize = AtlasSize, GlyphCount = rendered.Count, GlyphPadding = GlyphPadding, Glyphs = rendered.Glyphs, Recs = rendered.Recs };
        return (Metrics(Render("DejaVuSans.ttf", codepoints)), Metrics(Render("DejaVuSans-Bold.ttf", codepoints)));
    }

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

    /// <summary>A font's glyph metrics and their atlas with its mipmaps, made on the CPU; the metrics are in raylib's memory, as its fonts keep them.</summary>
    internal readonly unsafe struct RenderedFont(GlyphInfo* glyphs, Rectangle* recs, int count, GlyphAtlas atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public GlyphAtlas Atlas { get; } = atlas;
    }

    private static unsafe RenderedFont Render(string fileName, int[] codepoints)
    {
        string path = GameResources.File("fonts", fileName);
        if (!File.Exists(path))
            throw new FileNotFoundException($"the font {path} is missing from the installation", path);
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidDataException($"the font {path} cannot be read");
        var sizes = new (int Width, int Height)[codepoints.Length];
        for (int i = 0; i < sizes.Length; i++)
            sizes[i] = glyphs[i].Image.Data == null ? (0, 0) : (glyphs[i].Image.Width, glyphs[i].Image.Height);
        GlyphAtlas atlas = GlyphAtlas.Pack(sizes, GlyphPadding, (i, pixels) => new ReadOnlySpan<byte>(glyphs[i].Image.Data, pixels.Length).CopyTo(pixels));
        // raylib frees the rectangles with the font (UnloadFont), so they live in its memory.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        for (int i = 0; i < codepoints.Length; i++)
        {
            recs[i] = new Rectangle(atlas.Places[i].X, atlas.Places[i].Y, sizes[i].Width, sizes[i].Height);
            // Text is drawn from the atlas alone; the glyphs' own images (kept by raylib's fonts for
            // drawing into images, which the game never does) are freed to save memory.
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new RenderedFont(glyphs, recs, codepoints.Length, atlas);
    }

    private static unsafe Font Upload(RenderedFont rendered)
    {
        GlyphAtlas atlas = rendered.Atlas;
        Texture2D texture;
        if (AlphaTexture.Available)
        {
            fixed (byte* pixels = atlas.Pixels)
                texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = GlyphAtlas.Width, Height = atlas.Height, Mipmaps = atlas.Levels, Format = PixelFormat.UncompressedGrayscale });
            AlphaTexture.Apply(texture.Id);
        }
        else
        {
            // White grey beside the coverage as alpha, which raylib draws without help.
            byte[] pairs = new byte[atlas.Pixels.Length * 2];
            for (int i = 0; i < atlas.Pixels.Length; i++)
            {
                pairs[2 * i] = 255;
                pairs[2 * i + 1] = atlas.Pixels[i];
            }
            fixed (byte* pixels = pairs)
                texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = GlyphAtlas.Width, Height = atlas.Height, Mipmaps = atlas.Levels, Format = PixelFormat.UncompressedGrayAlpha });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = rendered.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = rendered.Glyphs,
            Recs = rendered.Recs,
            Texture = texture,
        };
    }

    /// <summary>Latin-1 plus the typographic marks and symbols game text is likely to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        foreach (Rune r in "ŒœŠšŽžŸƒ–—‘’‚“”„•…‰‹›€™←↑→↓↺↻✓✗★☆♥⚙".EnumerateRunes())
            list.Add(r.Value);
        return list.ToArray();
    }
}
