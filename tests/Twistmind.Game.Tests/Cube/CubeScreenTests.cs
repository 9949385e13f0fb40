using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests.Cube;

public sealed class CubeScreenTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_button_and_Esc_go_back_to_the_menu_through_the_loading_screen(bool viaEscape)
    {
        using var rig = new CubeRig();
        if (viaEscape)
            rig.Game.Press(Key.Escape);
        else
            rig.Game.Click("/Hud/Menu");
        rig.Game.Frame();
        Assert.True(rig.Game.Find("/Hud/Loading").ActiveSelf);

        rig.Game.Frame(200);
        Assert.Equal("menu", rig.Game.Scene.Name);
    }
}
