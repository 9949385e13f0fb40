using Twistmind.Platform.Automation;
using Twistmind.Platform.Input;

namespace Twistmind.Platform.Tests.Automation;

public sealed class ScriptKeyTests
{
    [Theory]
    [InlineData("key U", Key.U, KeyModifiers.None)]
    [InlineData("key Shift+U", Key.U, KeyModifiers.Shift)]
    [InlineData("key Ctrl+Z", Key.Z, KeyModifiers.Ctrl)]
    [InlineData("key Ctrl+Shift+Z", Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift)]
    [InlineData("key Shift+Ctrl+Enter", Key.Enter, KeyModifiers.Ctrl | KeyModifiers.Shift)]
    [InlineData("key 0", Key.D0, KeyModifiers.None)]
    [InlineData("key 7", Key.D7, KeyModifiers.None)]
    [InlineData("key Shift+Tab", Key.Tab, KeyModifiers.Shift)]
    [InlineData("key Left", Key.Left, KeyModifiers.None)]
    [InlineData("key Down", Key.Down, KeyModifiers.None)]
    [InlineData("key PageUp", Key.PageUp, KeyModifiers.None)]
    [InlineData("key PageDown", Key.PageDown, KeyModifiers.None)]
    [InlineData("key Shift+Home", Key.Home, KeyModifiers.Shift)]
    [InlineData("key End", Key.End, KeyModifiers.None)]
    [InlineData("key Ctrl+Delete", Key.Delete, KeyModifiers.Ctrl)]
    public void A_key_may_follow_the_modifiers_held_for_it(string line, Key key, KeyModifiers modifiers)
    {
        var command = Assert.IsType<KeyCommand>(Assert.Single(ScriptParser.Parse(line, headless: true)));
        Assert.Equal(new KeyPress(key, modifiers), command.Press);
    }

    [Theory]
    [InlineData("click /Canvas/Go Button", "/Canvas/Go Button", KeyModifiers.None)]
    [InlineData("click Shift+/Canvas/Go Button", "/Canvas/Go Button", KeyModifiers.Shift)]
    [InlineData("click Ctrl+Board.crate", "Board.crate", KeyModifiers.Ctrl)]
    public void A_click_may_name_the_modifier_held_for_it(string line, string target, KeyModifiers modifiers)
    {
        var command = Assert.IsType<ClickCommand>(Assert.Single(ScriptParser.Parse(line, headless: true)));
        Assert.Equal((target, modifiers), (command.Target, command.Modifiers));
    }

    [Fact]
    public void Wheel_notches_and_a_click_modifier_last_one_frame_while_buttons_hold()
    {
        var input = new ScriptedInput { SecondaryHeld = true };
        input.TurnWheel(2);
        input.TurnWheel(-0.5f);
        input.HoldForNextFrame(KeyModifiers.Shift);

        InputSnapshot first = input.NextFrame();
        InputSnapshot second = input.NextFrame();

        Assert.Equal((1.5f, KeyModifiers.Shift, true), (first.Wheel, first.HeldModifiers, first.SecondaryHeld));
        Assert.Equal((0f, KeyModifiers.None, true), (second.Wheel, second.HeldModifiers, second.SecondaryHeld));
    }

    [Fact]
    public void Keys_given_for_one_frame_arrive_in_the_order_given_each_press_counted()
    {
        var input = new ScriptedInput();
        input.PressKey(Key.U);
        input.PressKey(new KeyPress(Key.U, KeyModifiers.Shift));
        input.PressKey(Key.D);

        Assert.Equal([new KeyPress(Key.U), new KeyPress(Key.U, KeyModifiers.Shift), new KeyPress(Key.D)], input.NextFrame().KeyPresses);
        Assert.Empty(input.NextFrame().KeyPresses);
    }
}
