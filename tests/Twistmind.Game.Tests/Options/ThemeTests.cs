using Twistmind.Game.Options;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Options;

/// <summary>
/// The themes' sticker colours, as people with each kind of colour vision see them: CIELAB
/// differences (delta E 1976) between every two of the six, with the colour-vision deficiencies
/// simulated at full severity by the matrices of Machado, Oliveira and Fernandes (2009), applied
/// to linear RGB.
/// </summary>
public sealed class ThemeTests
{
    private static readonly string[] Stickers =
        ["sticker.up", "sticker.down", "sticker.left", "sticker.right", "sticker.front", "sticker.back"];

    // Rows act on linear (R, G, B); null is normal vision.
    private static readonly Dictionary<string, double[,]?> Visions = new()
    {
        ["normal"] = null,
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    private static double Linear(float channel)
    {
        double c = channel;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>CIELAB (D65 white) of the colour as <paramref name="vision"/> sees it.</summary>
    private static (double L, double A, double B) Lab(Rgba colour, double[,]? vision)
    {
        double[] rgb = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        if (vision != null)
        {
            double[] seen = new double[3];
            for (int i = 0; i < 3; i++)
                seen[i] = Math.Clamp(vision[i, 0] * rgb[0] + vision[i, 1] * rgb[1] + vision[i, 2] * rgb[2], 0, 1);
            rgb = seen;
        }
        double x = 0.4124564 * rgb[0] + 0.3575761 * rgb[1] + 0.1804375 * rgb[2];
        double y = 0.2126729 * rgb[0] + 0.7151522 * rgb[1] + 0.0721750 * rgb[2];
        double z = 0.0193339 * rgb[0] + 0.1191920 * rgb[1] + 0.9503041 * rgb[2];
        static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;
        double fx = F(x / 0.95047), fy = F(y / 1.0), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The smallest difference between two of the six sticker colours, for each vision, to one decimal.</summary>
    private static Dictionary<string, double> Closest(Palette theme)
    {
        var closest = new Dictionary<string, double>();
        foreach ((string vision, double[,]? matrix) in Visions)
        {
            var labs = Stickers.Select(name => Lab(theme[name].Rgba, matrix)).ToArray();
            double least = double.MaxValue;
            for (int i = 0; i < labs.Length; i++)
            {
                for (int j = i + 1; j < labs.Length; j++)
                {
                    (double l, double a, double b) = (labs[i].L - labs[j].L, labs[i].A - labs[j].A, labs[i].B - labs[j].B);
                    least = Math.Min(least, Math.Sqrt(l * l + a * a + b * b));
                }
            }
            closest[vision] = Math.Round(least, 1);
        }
        return closest;
    }

    private static IReadOnlyList<Palette> Themes()
    {
        using GameHarness game = GameHarness.Start(0);
        return game.Runtime.Themes;
    }

    [Fact]
    public void There_is_a_palette_for_every_value_of_the_theme_option()
    {
        Assert.Equal(PlayerOptions.Theme.Max + 1, Themes().Count);
    }

    // The figures docs/settings.md gives. The classic colours are the ones the game always had: two
    // of them are 13.6 apart with tritanopia and 17.8 with deuteranopia, where about 25 is needed
    // for colours not to be confused.
    [Theory]
    [InlineData(PlayerOptions.ClassicTheme, 45.2, 28.3, 17.8, 13.6)]
    [InlineData(PlayerOptions.HighContrastTheme, 61.1, 26.1, 23.5, 18.8)]
    [InlineData(PlayerOptions.ColourBlindTheme, 67.0, 28.8, 28.8, 28.9)]
    public void The_sticker_colours_of_each_theme_are_this_far_apart(int theme, double normal, double protanopia, double deuteranopia, double tritanopia)
    {
        Dictionary<string, double> closest = Closest(Themes()[theme]);

        Assert.Equal(new Dictionary<string, double>
        {
            ["normal"] = normal, ["protanopia"] = protanopia, ["deuteranopia"] = deuteranopia, ["tritanopia"] = tritanopia,
        }, closest);
    }

    [Fact]
    public void The_colour_blind_theme_keeps_every_two_stickers_25_apart_for_all_four_visions()
    {
        Assert.All(Closest(Themes()[PlayerOptions.ColourBlindTheme]), vision => Assert.True(vision.Value >= 25, $"{vision.Key}: {vision.Value}"));
    }

    [Fact]
    public void High_contrast_sets_the_stickers_farther_apart_than_the_classic_colours()
    {
        IReadOnlyList<Palette> themes = Themes();
        Assert.True(Closest(themes[PlayerOptions.HighContrastTheme])["normal"] > Closest(themes[PlayerOptions.ClassicTheme])["normal"] + 10);
    }

    [Theory]
    [InlineData(PlayerOptions.HighContrastTheme)]
    [InlineData(PlayerOptions.ColourBlindTheme)]
    public void The_chosen_theme_paints_the_cube_from_the_start(int theme)
    {
        var store = new MemorySettingsStore();
        store.SetInt("theme", theme);
        using var rig = new CubeRig(settings: store);
        Palette colours = rig.Game.Runtime.Themes[theme];

        var shown = rig.Cube.Pieces.SelectMany(CubeRig.Planes).Where(p => p.ActiveSelf).Select(CubeRig.Colour).Distinct().ToHashSet();

        Assert.Equal(Stickers.Select(name => colours[name].Rgba).ToHashSet(), shown);
    }
}
