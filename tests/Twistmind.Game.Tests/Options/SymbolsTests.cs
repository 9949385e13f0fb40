using Twistmind.Game.Cube;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Options;

/// <summary>The <c>symbols</c> option: a shape of its own on each sticker colour, wherever that colour is drawn.</summary>
public sealed class SymbolsTests
{
    private static CubeRig Rig(int symbols)
    {
        var store = new MemorySettingsStore();
        store.SetInt("symbols", symbols);
        return new CubeRig(settings: store);
    }

    /// <summary>What the player sees painted in sticker colours: the stickers, the face buttons' swatches, the letter cube's faces.</summary>
    private static IEnumerable<Paint> StickerPaints(CubeRig rig) =>
        rig.Cube.Pieces.SelectMany(CubeRig.Planes).Where(p => p.ActiveSelf).Select(p => p.GetComponent<Renderer>()!.Color)
            .Concat(rig.Game.Component<FaceSwatches>().Swatches.Select(s => s.Color))
            .Concat(rig.Game.Component<FaceCube>().Colors);

    [Fact]
    public void With_symbols_on_each_sticker_colour_carries_its_own_shape_everywhere_it_is_drawn()
    {
        using CubeRig rig = Rig(1);

        var marks = StickerPaints(rig).Select(p => (p.Name, p.Mark)).Distinct().ToList();

        Assert.All(marks, m => Assert.NotNull(m.Mark));
        Assert.Equal(6, marks.Count);
        Assert.Equal(6, marks.Select(m => m.Mark!.Value.Shape).Distinct().Count());
    }

    [Fact]
    public void With_symbols_off_nothing_carries_a_shape_and_the_page_turns_them_on()
    {
        using CubeRig rig = Rig(0);
        Assert.All(StickerPaints(rig), p => Assert.Null(p.Mark));

        rig.Game.Click("/Hud/Settings Button");
        rig.Game.Frame();
        rig.Game.Click("/Settings/Page/Symbols/More");
        rig.Game.Frame();

        Assert.Equal("On", rig.Game.Find("/Settings/Page/Symbols/Value").GetComponent<Label>()!.Text);
        Assert.All(StickerPaints(rig), p => Assert.NotNull(p.Mark));
        Assert.Equal(1, rig.Game.Settings.GetInt("symbols", 0));
    }
}
