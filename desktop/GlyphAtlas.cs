namespace Twistmind.Desktop;

/// <summary>
/// Where a font's glyph images go in one single-channel picture (one byte of coverage a pixel)
/// with its whole chain of mipmaps, smallest level last, and the drawing of that picture.
/// <para>Glyphs go in shelves, tallest first, each with <c>padding</c> empty pixels around it, so
/// filtering and the smaller mipmaps do not bleed one glyph into the next. The picture is
/// <see cref="Width"/> wide and as tall as its shelves, rounded up to a multiple of
/// <see cref="HeightStep"/>: about half the pixels of packing every glyph into rows of the font's
/// full height in a square, and a quarter of the bytes of a coverage picture with a colour channel
/// beside it.</para>
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>Width of every atlas, a power of two.</summary>
    public const int Width = 1024;

    /// <summary>
    /// The height is a multiple of this, so the first six mipmaps, those text is drawn from,
    /// halve it exactly (OpenGL 3.3 takes any height).
    /// </summary>
    public const int HeightStep = 64;

    private readonly IReadOnlyList<(int Width, int Height)> sizes;

    private GlyphAtlas(IReadOnlyList<(int Width, int Height)> sizes, int height, (int X, int Y)[] places)
    {
        this.sizes = sizes;
        Height = height;
        Places = places;
        int levels = 1;
        long bytes = (long)Width * height;
        for (int w = Width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h;
        }
        Levels = levels;
        ByteCount = (int)bytes;
    }

    public int Height { get; }

    /// <summary>Top-left pixel of each glyph's image, in the order the sizes were given.</summary>
    public IReadOnlyList<(int X, int Y)> Places { get; }

    public int Levels { get; }

    /// <summary>Bytes of the picture with all its levels (see <see cref="Draw"/>).</summary>
    public int ByteCount { get; }

    /// <summary>Places glyph images of the given sizes (a glyph without pixels has 0 for both).</summary>
    /// <exception cref="ArgumentException">The glyphs do not fit into an atlas of <see cref="Width"/> by <see cref="Width"/>.</exception>
    public static GlyphAtlas Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        var places = new (int X, int Y)[sizes.Count];
        int[] order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (int i in order)
        {
            (int w, int h) = sizes[i];
            if (w < 0 || h < 0 || w + 2 * padding > Width)
                throw new ArgumentException($"glyph {i} is {w}x{h} pixels, which an atlas {Width} wide cannot hold", nameof(sizes));
            if (x + w + 2 * padding > Width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (shelfHeight == 0)
                shelfHeight = h + 2 * padding;
            places[i] = (x + padding, shelfTop + padding);
            x += w + 2 * padding;
        }
        int used = shelfTop + shelfHeight;
        if (used > Width)
            throw new ArgumentException($"{sizes.Count} glyphs need {used} rows, more than an atlas of {Width}x{Width} holds", nameof(sizes));
        int height = Math.Max(HeightStep, (used + HeightStep - 1) / HeightStep * HeightStep);
        return new GlyphAtlas(sizes, height, places);
    }

    /// <summary>
    /// Draws the picture into <paramref name="pixels"/> (<see cref="ByteCount"/> bytes): every
    /// level's rows one after the other, the full picture first. <paramref name="copy"/> writes
    /// glyph <c>i</c>'s coverage, row by row, into the span it is handed (its width times its height).
    /// </summary>
    public void Draw(Span<byte> pixels, Action<int, Span<byte>> copy)
    {
        if (pixels.Length != ByteCount)
            throw new ArgumentException($"the atlas takes {ByteCount} bytes, not {pixels.Length}", nameof(pixels));
        // The padding and the space between glyphs must be empty.
        pixels.Clear();
        byte[] glyph = [];
        for (int i = 0; i < sizes.Count; i++)
        {
            (int w, int h) = sizes[i];
            if (w == 0 || h == 0)
                continue;
            if (glyph.Length < w * h)
                glyph = new byte[w * h];
            copy(i, glyph.AsSpan(0, w * h));
            for (int row = 0; row < h; row++)
                glyph.AsSpan(row * w, w).CopyTo(pixels.Slice((Places[i].Y + row) * Width + Places[i].X, w));
        }
        MakeMipmaps(pixels, Width, Height);
    }

    /// <summary>
    /// Each level from the one above it: every pixel the rounded mean of the 2x2 it covers (a side
    /// already 1 pixel long averages the same pixel twice; an odd side's last row or column is left
    /// out, as OpenGL's halving rounds down).
    /// </summary>
    private static void MakeMipmaps(Span<byte> pixels, int width, int height)
    {
        int source = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int target = source + width * height;
            int dx = width > 1 ? 1 : 0, dy = height > 1 ? width : 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int at = source + 2 * y * width + 2 * x;
                    pixels[target + y * w + x] = (byte)((pixels[at] + pixels[at + dx] + pixels[at + dy] + pixels[at + dx + dy] + 2) / 4);
                }
            }
            source = target;
            width = w;
            height = h;
        }
    }
}
