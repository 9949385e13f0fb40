using Twistmind.Game.Tests.Cube;
using Twistmind.Game.Tests.Riddles;
using Twistmind.Platform.Hosting;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests;

/// <summary>What the game plays, as the snapshot's <c>sounds</c> list shows it.</summary>
public sealed class SoundTests
{
    private static string[] Sounds(GameHarness game) =>
        game.Snapshot().GetProperty("sounds").EnumerateArray().Select(e => e.GetString()!).ToArray();

    private static void Turn(CubeRig rig, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        rig.Game.Press(key, modifiers);
        rig.Game.Frame();
        rig.UntilIdle();
    }

    [Fact]
    public void Each_turn_knocks_and_solving_the_cube_chimes()
    {
        using var rig = new CubeRig();
        Turn(rig, Key.U);
        Assert.Equal([GameSounds.Turn], Sounds(rig.Game));
        Turn(rig, Key.U, KeyModifiers.Shift);
        Assert.Equal([GameSounds.Turn, GameSounds.Turn, GameSounds.Solved], Sounds(rig.Game));
    }

    [Fact]
    public void A_face_button_plays_its_turn_alone_and_other_buttons_click()
    {
        using var rig = new CubeRig();
        rig.Game.Click("/Hud/Faces/Front");
        rig.Game.Frame();
        rig.UntilIdle();
        rig.Game.Click("/Hud/Rebuild");
        rig.Game.Frame();
        Assert.Equal([GameSounds.Turn, GameSounds.Click], Sounds(rig.Game));
    }

    [Fact]
    public void A_shuffle_knocks_softly_once_a_turn()
    {
        using var rig = new CubeRig();
        rig.Game.Press(Key.S);
        rig.Game.Frame();
        Assert.Equal([GameSounds.ShuffleTurn], Sounds(rig.Game));
        rig.UntilIdle();
        string[] sounds = Sounds(rig.Game);
        Assert.InRange(sounds.Length, 16, 30);
        Assert.All(sounds, s => Assert.Equal(GameSounds.ShuffleTurn, s));
    }

    [Fact]
    public void A_riddle_answer_sounds_right_or_wrong_every_time()
    {
        using GameHarness game = RiddleScreen.AtLevel(1);
        RiddleScreen.Answer(game, 1, "7");
        RiddleScreen.Answer(game, 1, "8");
        RiddleScreen.Answer(game, 1, RiddleScreen.Answers[0]);
        // The board's level button clicked; the answer button has sounds of its own.
        Assert.Equal([GameSounds.Click, GameSounds.RiddleWrong, GameSounds.RiddleWrong, GameSounds.RiddleRight], Sounds(game));
    }

    [Fact]
    public void At_volume_0_nothing_is_started()
    {
        var store = new MemorySettingsStore();
        store.SetInt("sound", 0);
        using var rig = new CubeRig(settings: store);
        Turn(rig, Key.U);
        Turn(rig, Key.U, KeyModifiers.Shift);
        Assert.True(rig.Game.Find("/Hud/Solved").ActiveSelf);
        rig.Game.Click("/Hud/Rebuild");
        rig.Game.Frame();
        Assert.Empty(Sounds(rig.Game));
    }

    [Fact]
    public void Every_sound_the_game_names_is_a_wav_file_among_its_files()
    {
        foreach (string name in GameSounds.All)
        {
            byte[] file = File.ReadAllBytes(GameResources.File("sounds", name + ".wav"));
            Assert.True(file.AsSpan(0, 4).SequenceEqual("RIFF"u8) && file.AsSpan(8, 4).SequenceEqual("WAVE"u8), $"{name}.wav is not a WAV file");
        }
    }
}
