using System.Numerics;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

public sealed class SoundsTests
{
    private sealed class Speakers : ISoundOutput
    {
        public List<(string Name, float Volume)> Heard { get; } = new();

        public void Play(string name, float volume) => Heard.Add((name, volume));
    }

    [Fact]
    public void Sounds_are_recorded_in_order_and_heard_at_the_volume_of_the_moment()
    {
        var speakers = new Speakers();
        var sounds = new Sounds(speakers) { Volume = 60 };

        sounds.Play("turn");
        sounds.Play("click");
        sounds.Volume = 0;
        sounds.Play("turn");
        sounds.Volume = 250;
        sounds.Play("solved");

        Assert.Equal(["turn", "click", "solved"], sounds.Started);
        Assert.Equal([("turn", 0.6f), ("click", 0.6f), ("solved", 1f)], speakers.Heard);
        Assert.Equal(Sounds.MaxVolume, sounds.Volume);
    }

    [Fact]
    public void Without_speakers_sounds_are_still_recorded()
    {
        var sounds = new Sounds(null);
        sounds.Play("turn");
        Assert.Equal(["turn"], sounds.Started);
    }

    [Fact]
    public void A_button_click_plays_the_ui_click_unless_the_button_is_silent()
    {
        var world = new TestWorld();
        var board = new Board();
        Button Calls(bool silent) => new() { OnClick = new ButtonHandler(board, typeof(Board).GetMethod(nameof(Board.press))!, null), Silent = silent };
        world.Load(Obj("Manager", board),
            Obj("Plain", new Rect { Anchor = new(0.3f, 0.5f), Size = new(100, 60) }, Calls(silent: false)),
            Obj("Quiet", new Rect { Anchor = new(0.7f, 0.5f), Size = new(100, 60) }, Calls(silent: true)));

        // No click sound is named yet: a click is silent.
        world.Runtime.Ui.QueueClick(world.Scene.Find("/Plain")!.GetComponent<Button>()!);
        world.Frames(1);
        world.Runtime.Sounds.ButtonClick = "click";
        foreach (Vector2 at in new Vector2[] { new(384, 360), new(896, 360) })
        {
            world.Frames(1, input: new InputSnapshot { Pointer = at, PrimaryHeld = true });
            world.Frames(1, input: new InputSnapshot { Pointer = at });
        }

        Assert.Equal(3, board.presses);
        Assert.Equal(["click"], world.Runtime.Sounds.Started);
    }
}
