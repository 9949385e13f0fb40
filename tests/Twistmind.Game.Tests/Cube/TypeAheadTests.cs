using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Options;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube;

/// <summary>Keys typed while a turn runs wait their turn, in order, and the cube catches up with the typing.</summary>
public sealed class TypeAheadTests
{
    /// <summary>A key as a script writes it: a letter, with Shift+ or Ctrl+ before it.</summary>
    private static KeyPress Parse(string key)
    {
        var modifiers = KeyModifiers.None;
        for (; key.Contains('+'); key = key[(key.IndexOf('+') + 1)..])
            modifiers |= key.StartsWith("Shift", StringComparison.Ordinal) ? KeyModifiers.Shift : KeyModifiers.Ctrl;
        return new KeyPress(Enum.Parse<Key>(key), modifiers);
    }

    /// <summary>The cube as each sticker faces: a piece's cell and the directions of its stickers, by creation index.</summary>
    private static string State(CubeRig rig) => string.Join(";", rig.Cube.Pieces.Select(p =>
        $"{CubeRig.Cell(p)}:" + string.Join(",", CubeRig.Planes(p).Where(s => s.ActiveInHierarchy).Select(s => Whole(CubeRig.Normal(s))))));

    private static (int, int, int) Whole(Vector3 v) => ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    private static CubeRig Rig(int typeahead = 1)
    {
        var settings = new MemorySettingsStore();
        if (typeahead != 1)
            settings.SetInt(PlayerOptions.TypeAhead.Key, typeahead);
        return new CubeRig(settings: settings);
    }

    public static TheoryData<string> Sequences() => new()
    {
        // Eight R at once give back the solved cube; one lost would leave it a turn away.
        "R R R R R R R R",
        "R U Shift+R Shift+U R U Shift+R Shift+U",
        "F D Ctrl+Z B Ctrl+Z Ctrl+Z Ctrl+Y L Shift+L Ctrl+Shift+Z",
        "U U Ctrl+Z Ctrl+Z Ctrl+Z D",
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Keys_typed_seven_frames_apart_all_play_in_order(string sequence)
    {
        KeyPress[] keys = [.. sequence.Split(' ').Select(Parse)];
        using CubeRig unhurried = Rig();
        foreach (KeyPress key in keys)
        {
            unhurried.Game.Press(key.Key, key.Modifiers);
            unhurried.Game.Frame();
            unhurried.UntilIdle();
        }

        using CubeRig typed = Rig();
        foreach (KeyPress key in keys)
        {
            typed.Game.Press(key.Key, key.Modifiers);
            typed.Game.Frame(7);
        }
        typed.UntilIdle();

        Assert.Equal(State(unhurried), State(typed));
        Assert.Equal(unhurried.Stats.Turns, typed.Stats.Turns);
        Assert.Equal(unhurried.Cube.Commands.History, typed.Cube.Commands.History);
        Assert.Equal(unhurried.Cube.Commands.OnCube, typed.Cube.Commands.OnCube);
        Assert.Equal(unhurried.Complete(), typed.Complete());
        CubeInvariants.AssertIntact(typed);
    }

    [Fact]
    public void With_typeahead_0_a_key_typed_during_a_turn_is_dropped_as_before()
    {
        using CubeRig rig = Rig(typeahead: 0);
        foreach (string key in "R R R R R R R R".Split(' '))
        {
            rig.Game.Press(Parse(key).Key);
            rig.Game.Frame(7);
        }
        rig.UntilIdle();

        // Every other R came while the one before turned: four of the eight turned, back to solved.
        Assert.Equal(4, rig.Stats.Turns);
        Assert.True(rig.Complete());
    }

    [Fact]
    public void Keys_pressed_in_one_frame_wait_in_order_at_most_sixteen_and_one_more_flashes_the_counter()
    {
        using CubeRig rig = Rig();
        Label counter = rig.Game.Find("/Hud/Counter").GetComponent<Label>()!;
        var normal = counter.TextColor.Rgba;
        // R then seventeen U in one frame: R turns, sixteen U wait, the last one is refused.
        rig.Game.Press(Key.R);
        for (int i = 0; i < 17; i++)
            rig.Game.Press(Key.U);
        rig.Game.Frame();
        Assert.Equal(TypeAhead.MaxWaiting, rig.Cube.Commands.Players.Waiting);
        Assert.NotEqual(normal, counter.TextColor.Rgba);
        rig.Game.Seconds(0.6);
        Assert.Equal(normal, counter.TextColor.Rgba);
        rig.UntilIdle();

        // Sixteen U are four whole turns of the up face: what is left is the R.
        using CubeRig r = Rig();
        r.Game.Press(Key.R);
        r.Game.Frame();
        r.UntilIdle();
        Assert.Equal(State(r), State(rig));
        Assert.Equal(17, rig.Stats.Turns);
    }

    [Fact]
    public void While_two_or_more_wait_turns_go_twice_as_fast_and_a_lone_key_turns_at_its_speed()
    {
        int Frames(CubeRig rig, int keys)
        {
            for (int i = 0; i < keys; i++)
                rig.Game.Press(Key.F);
            int frames = 0;
            do
            {
                rig.Game.Frame();
                frames++;
            }
            while (!rig.Idle);
            return frames;
        }

        using CubeRig one = Rig();
        using CubeRig four = Rig();
        int single = Frames(one, 1);
        int quadruple = Frames(four, 4);
        Assert.Equal(10, single);
        // The first two turns go at twice the speed (three, then two waiting), the last two at speed.
        Assert.Equal(5 + 5 + 9 + 9 + 1, quadruple);
        Assert.True(four.Complete());
    }

    [Fact]
    public void During_a_shuffle_keys_are_dropped_and_during_a_turn_buttons_shuffle_and_rebuild_keep_the_busy_rule()
    {
        using var rig = new CubeRig(seed: 2);
        rig.Game.Press(Key.S);
        rig.Game.Frame(3);
        rig.Game.Press(Key.R);
        rig.Game.Frame();
        Assert.Equal(0, rig.Cube.Commands.Players.Waiting);
        rig.UntilIdle();
        string shuffled = State(rig);

        rig.Game.Press(Key.U);
        rig.Game.Frame(2);
        rig.Game.Click("/Hud/Faces/Front");
        rig.Game.Press(Key.C);
        rig.Game.Frame();
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        Assert.Equal(0, rig.Cube.Commands.Players.Waiting);
        rig.UntilIdle();
        Assert.Equal(1, rig.Stats.Turns);
        rig.Game.Press(Key.U, KeyModifiers.Shift);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.Equal(shuffled, State(rig));
    }
}
