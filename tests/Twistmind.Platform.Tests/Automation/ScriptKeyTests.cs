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
    public void A_key_may_follow_the_modifiers_held_for_it(string line, Key key, KeyModifiers modifiers)
    {
        var command = Assert.IsType<KeyCommand>(Assert.Single(ScriptParser.Parse(line, headless: true)));
        Assert.Equal(new KeyPress(key, modifiers), command.Press);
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
