namespace Twistmind.Desktop.Tests;

public sealed class GlyphAtlasTests
{
    private const int Padding = 4;

    // Every pixel of glyph i is i + 1, so a pixel's value says whose it is.
    private static (GlyphAtlas Atlas, byte[] Pixels) PackNumbered((int Width, int Height)[] sizes)
    {
        GlyphAtlas atlas = GlyphAtlas.Pack(sizes, Padding);
        var pixels = new byte[atlas.ByteCount];
        // Left over from an earlier use: drawing must clear what is not a glyph.
        pixels.AsSpan().Fill(0xEE);
        atlas.Draw(pixels, (i, glyph) => glyph.Fill((byte)(i + 1)));
        return (atlas, pixels);
    }

    [Fact]
    public void Every_glyph_lands_whole_where_it_is_placed_with_empty_padding_around_it()
    {
        // Mixed heights, a glyph with no pixels (a space), and enough of them for several shelves.
        var random = new Random(7);
        (int, int)[] sizes = Enumerable.Range(0, 200)
            .Select(i => i == 5 ? (0, 0) : (random.Next(1, 60), random.Next(1, 70)))
            .ToArray();

        (GlyphAtlas atlas, byte[] pixels) = PackNumbered(sizes);

        // Which glyph (plus its padding) claims each pixel: no two may claim the same one.
        var owner = new int[GlyphAtlas.Width * atlas.Height];
        for (int i = 0; i < sizes.Length; i++)
        {
            (int w, int h) = sizes[i];
            if (w == 0)
                continue;
            (int x, int y) = atlas.Places[i];
            for (int py = y - Padding; py < y + h + Padding; py++)
            {
                for (int px = x - Padding; px < x + w + Padding; px++)
                {
                    Assert.InRange(px, 0, GlyphAtlas.Width - 1);
                    Assert.InRange(py, 0, atlas.Height - 1);
                    Assert.Equal(0, owner[py * GlyphAtlas.Width + px]);
                    owner[py * GlyphAtlas.Width + px] = i + 1;
                    bool inside = px >= x && px < x + w && py >= y && py < y + h;
                    Assert.Equal(inside ? i + 1 : 0, pixels[py * GlyphAtlas.Width + px]);
                }
            }
        }
        // Nothing was written outside the glyphs.
        for (int p = 0; p < owner.Length; p++)
        {
            if (owner[p] == 0)
                Assert.Equal(0, pixels[p]);
        }
    }

    [Theory]
    [InlineData(1, 1, 64)]
    [InlineData(30, 40, 128)] // two shelves of 48 rows
    [InlineData(23, 56, 64)] // one full shelf of 64 rows
    [InlineData(24, 56, 128)]
    [InlineData(230, 50, 640)] // ten shelves of 58
    public void The_height_is_what_the_shelves_need_in_steps_of_64_rows(int count, int glyphHeight, int height)
    {
        // 36 + 2 x 4 padding: 23 glyphs a shelf.
        (int, int)[] sizes = Enumerable.Repeat((36, glyphHeight), count).ToArray();

        Assert.Equal(height, GlyphAtlas.Pack(sizes, Padding).Height);
    }

    [Fact]
    public void Each_mipmap_level_is_the_rounded_mean_of_the_level_above_down_to_one_pixel()
    {
        // One glyph of 2x2 pixels in the top-left corner, no padding: a 1024x64 atlas, then
        // 512x32 ... 16x1 (level 6), 8x1 ... 1x1 (level 10).
        byte[] glyph = [10, 20, 30, 41];
        GlyphAtlas atlas = GlyphAtlas.Pack([(2, 2)], 0);
        var pixels = new byte[atlas.ByteCount];
        atlas.Draw(pixels, (_, p) => glyph.CopyTo(p));

        Assert.Equal(64, atlas.Height);
        Assert.Equal(11, atlas.Levels);
        Assert.Equal(65536 + 16384 + 4096 + 1024 + 256 + 64 + 16 + 8 + 4 + 2 + 1, atlas.ByteCount);
        // Each level's top-left pixel alone is not empty: the mean of 10, 20, 30 and 41, rounded, then
        // that pixel with three empty neighbours, until it fades out.
        int[] corners = [10, 25, 6, 2, 1, 0, 0, 0, 0, 0, 0];
        int at = 0;
        for (int level = 0, width = 1024, height = 64; level < atlas.Levels; level++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
        {
            Assert.Equal(corners[level], pixels[at]);
            int others = pixels.AsSpan(at, width * height).ToArray().Count(p => p != 0) - (corners[level] > 0 ? 1 : 0);
            Assert.Equal(level == 0 ? 3 : 0, others);
            at += width * height;
        }
        Assert.Equal(atlas.ByteCount, at);
    }

    [Fact]
    public void Glyphs_that_do_not_fit_are_refused()
    {
        Assert.Throws<ArgumentException>(() => GlyphAtlas.Pack([(GlyphAtlas.Width - 2 * Padding + 1, 10)], Padding));
        Assert.Throws<ArgumentException>(() => GlyphAtlas.Pack(Enumerable.Repeat((500, 200), 12).ToArray(), Padding));
    }
}
