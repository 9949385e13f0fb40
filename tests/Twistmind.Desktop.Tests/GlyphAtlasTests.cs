namespace Twistmind.Desktop.Tests;

public sealed class GlyphAtlasTests
{
    private const int Padding = 4;

    // Every pixel of glyph i is i + 1, so a pixel's value says whose it is.
    private static GlyphAtlas PackNumbered((int Width, int Height)[] sizes) =>
        GlyphAtlas.Pack(sizes, Padding, (i, pixels) => pixels.Fill((byte)(i + 1)));

    [Fact]
    public void Every_glyph_lands_whole_where_it_is_placed_with_empty_padding_around_it()
    {
        // Mixed heights, a glyph with no pixels (a space), and enough of them for several shelves.
        var random = new Random(7);
        (int, int)[] sizes = Enumerable.Range(0, 200)
            .Select(i => i == 5 ? (0, 0) : (random.Next(1, 60), random.Next(1, 70)))
            .ToArray();

        GlyphAtlas atlas = PackNumbered(sizes);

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
                    Assert.Equal(inside ? i + 1 : 0, atlas.Pixels[py * GlyphAtlas.Width + px]);
                }
            }
        }
        // Nothing was written outside the glyphs.
        for (int p = 0; p < owner.Length; p++)
        {
            if (owner[p] == 0)
                Assert.Equal(0, atlas.Pixels[p]);
        }
    }

    [Theory]
    [InlineData(1, 1, 16)]
    [InlineData(30, 40, 128)]
    [InlineData(100, 40, 256)]
    [InlineData(230, 50, 1024)]
    public void The_height_is_the_power_of_two_the_shelves_need(int count, int glyphHeight, int height)
    {
        (int, int)[] sizes = Enumerable.Repeat((36, glyphHeight), count).ToArray();

        Assert.Equal(height, PackNumbered(sizes).Height);
    }

    [Fact]
    public void Each_mipmap_level_is_the_rounded_mean_of_the_level_above_down_to_one_pixel()
    {
        // One glyph of 2x2 pixels, no padding: a 1024x2 atlas, then 512x1, 256x1 ... 1x1.
        byte[] glyph = [10, 20, 30, 41];
        GlyphAtlas atlas = GlyphAtlas.Pack([(2, 2)], 0, (_, pixels) => glyph.CopyTo(pixels));

        Assert.Equal(2, atlas.Height);
        Assert.Equal(11, atlas.Levels);
        Assert.Equal(2048 + 1023, atlas.Pixels.Length);
        // Below the full picture each level is one row whose first pixel alone is not empty:
        // 2x2 to one (101 / 4, rounded), then that pixel with an empty neighbour.
        int[] firsts = [25, 13, 7, 4, 2, 1, 1, 1, 1, 1];
        int at = 2048;
        for (int level = 1, width = 512; level < atlas.Levels; level++, width /= 2)
        {
            Assert.Equal(firsts[level - 1], atlas.Pixels[at]);
            Assert.Equal(1, atlas.Pixels.AsSpan(at, width).ToArray().Count(p => p != 0));
            at += width;
        }
    }

    [Fact]
    public void Glyphs_that_do_not_fit_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PackNumbered([(GlyphAtlas.Width - 2 * Padding + 1, 10)]));
        Assert.Throws<ArgumentException>(() => PackNumbered(Enumerable.Repeat((500, 200), 12).ToArray()));
    }
}
