namespace Twistmind.Desktop;

/// <summary>
/// A font's glyph images packed into one single-channel picture (one byte of coverage a pixel)
/// with its whole chain of mipmaps, smallest level last.
/// <para>Glyphs go in shelves, tallest first, each with <c>padding</c> empty pixels around it, so
/// filtering and the smaller mipmaps do not bleed one glyph into the next. The picture is as wide
/// as <see cref="Width"/> and as tall as a power of two needs: about half the pixels of packing
/// every glyph into rows of the font's full height, and a quarter of the bytes of a coverage
/// picture with a colour channel beside it.</para>
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>Width of every atlas, a power of two like its height.</summary>
    public const int Width = 1024;

    private GlyphAtlas(int height, (int X, int Y)[] places, byte[] pixels, int levels)
    {
        Height = height;
        Places = places;
        Pixels = pixels;
        Levels = levels;
    }

    public int Height { get; }

    /// <summary>Top-left pixel of each glyph's image, in the order the sizes were given.</summary>
    public IReadOnlyList<(int X, int Y)> Places { get; }

    /// <summary>Every level's rows one after the other: the full picture, then each half-size level down to 1x1.</summary>
    public byte[] Pixels { get; }

    public int Levels { get; }

    /// <summary>
    /// Packs glyph images of the given sizes; <paramref name="copy"/> then writes glyph
    /// <c>i</c>'s coverage, row by row, into the span it is handed (its width times its height).
    /// </summary>
    /// <exception cref="ArgumentException">The glyphs do not fit into a square atlas of <see cref="Width"/>.</exception>
    public static GlyphAtlas Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, Action<int, Span<byte>> copy)
    {
        (int X, int Y)[] places = Place(sizes, padding, out int usedHeight);
        int height = 1;
        while (height < usedHeight)
            height *= 2;
        if (height > Width)
            throw new ArgumentException($"{sizes.Count} glyphs need {usedHeight} rows, more than an atlas of {Width}x{Width} holds", nameof(sizes));

        int levels = 1;
        long bytes = (long)Width * height;
        for (int w = Width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h;
        }
        // Zeroed: the padding and the space between glyphs must be empty.
        var pixels = new byte[bytes];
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
                glyph.AsSpan(row * w, w).CopyTo(pixels.AsSpan((places[i].Y + row) * Width + places[i].X, w));
        }
        MakeMipmaps(pixels, Width, height);
        return new GlyphAtlas(height, places, pixels, levels);
    }

    /// <summary>Shelves of glyphs, tallest first, each shelf as tall as its first glyph.</summary>
    private static (int X, int Y)[] Place(IReadOnlyList<(int Width, int Height)> sizes, int padding, out int usedHeight)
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
        usedHeight = shelfTop + shelfHeight;
        return places;
    }

    /// <summary>Each level from the one above it: every pixel the rounded mean of the 2x2 (or 2x1) it covers.</summary>
    private static void MakeMipmaps(byte[] pixels, int width, int height)
    {
        int source = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int target = source + width * height;
            // A side already 1 pixel long averages the same pixel twice.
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
