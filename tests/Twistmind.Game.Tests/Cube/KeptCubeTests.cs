using System.Numerics;
using System.Text;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.History;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube;

/// <summary>
/// The cube waits for the player: pieces, counter, clock, undo and whether the attempt counts come
/// back as they were after the menu, a quit and a crash; the clock stands still meanwhile; a
/// damaged cube file is kept aside and a solved cube set out.
/// </summary>
public sealed class KeptCubeTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string SettingsFile => folder.File("settings.json");

    private string CubeFile => folder.File(KeptCube.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>What a player sees of the cube and its attempt, as one text to compare.</summary>
    private static string Seen(CubeRig rig) =>
        string.Join(";", rig.Cube.Pieces.Select(p => $"{CubeRig.Cell(p)}:" + string.Join(",", CubeRig.Planes(p).Where(s => s.ActiveInHierarchy).Select(s => Whole(CubeRig.Normal(s))))))
        + $"|turns {rig.Stats.Turns} hints {rig.Stats.Hints} history {string.Join(" ", rig.Cube.Commands.History)} on {rig.Cube.Commands.OnCube}";

    private static (int, int, int) Whole(Vector3 v) => ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    private static string Counter(CubeRig rig) => rig.Game.Find("/Hud/Counter").GetComponent<Label>()!.Text;

    private static void Tap(CubeRig rig, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        rig.Game.Press(key, modifiers);
        rig.Game.Frame();
        rig.UntilIdle();
    }

    /// <summary>A shuffled cube, three of the player's turns, the last taken back, a hint, and 20 seconds on the clock.</summary>
    private static void Play(CubeRig rig)
    {
        Tap(rig, Key.S);
        Tap(rig, Key.R);
        Tap(rig, Key.U, KeyModifiers.Shift);
        Tap(rig, Key.F);
        Tap(rig, Key.Z, KeyModifiers.Ctrl);
        Tap(rig, Key.H);
        rig.Game.Seconds(20);
    }

    [Fact]
    public void Esc_to_the_menu_and_back_finds_the_cube_as_it_was_with_its_clock_stopped_meanwhile_and_the_attempt_still_recorded()
    {
        using var rig = new CubeRig(seed: 5);
        Play(rig);
        string seen = Seen(rig);
        double clock = rig.Stats.Elapsed;
        string counter = Counter(rig);

        rig.Game.Press(Key.Escape);
        rig.Game.Seconds(1);
        Assert.Equal("menu", rig.Game.Scene.Name);
        rig.Game.Seconds(30);
        rig.Game.Click("/Canvas/Main Menu/Play Cube");
        rig.Game.Frame(2);
        Assert.Equal("cube", rig.Game.Scene.Name);

        Assert.Equal(seen, Seen(rig));
        Assert.Equal(counter, Counter(rig));
        // The clock ran on while the loading screen showed, not in the menu.
        double back = rig.Stats.Elapsed;
        Assert.InRange(back, clock, clock + 0.5);
        rig.Game.Seconds(2);
        Assert.Equal(back + 2, rig.Stats.Elapsed, 1);
        CubeInvariants.AssertIntact(rig);

        // Undo goes on where it stopped: the F was taken back, so redo makes it again.
        Tap(rig, Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(3, rig.Cube.Commands.OnCube);
        // And the attempt is still one for the records: solved now, it is kept with all its turns.
        int played = SolutionPlayer.Play(rig);
        Assert.True(rig.Complete());
        SolveEntry solve = rig.Game.Runtime.Get<SolveHistory>().Solves.Single();
        Assert.Equal(5 + played, solve.Turns);
        Assert.Equal(1, solve.Hints);
        Assert.True(solve.Milliseconds > 22_000 && solve.Milliseconds < 30_000, $"{solve.Milliseconds} ms");
    }

    [Fact]
    public void A_turn_under_way_when_the_screen_closes_is_finished_and_kept_and_rebuild_still_starts_afresh()
    {
        using var rig = new CubeRig();
        using var whole = new CubeRig();
        Tap(whole, Key.U);
        rig.Game.Press(Key.U);
        rig.Game.Frame(3);
        rig.Game.Runtime.LoadScene(0);
        rig.Game.Runtime.LoadScene(1);
        rig.Game.Frame();

        Assert.Equal(Seen(whole), Seen(rig));
        CubeInvariants.AssertIntact(rig);

        Tap(rig, Key.C);
        rig.Game.Runtime.LoadScene(0);
        rig.Game.Runtime.LoadScene(1);
        rig.Game.Frame();
        Assert.True(rig.Complete());
        Assert.Equal((0, "Turns 0   0:00"), (rig.Stats.Turns, Counter(rig)));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("crash")]
    public void The_cube_comes_back_after_a_quit_with_its_clock_and_after_a_crash_as_its_last_turn_left_it(string end)
    {
        string seen;
        double clockAtLastTurn, clockAtEnd;
        using (var first = new CubeRig(seed: 3, settings: FileSettingsStore.Open(SettingsFile, new Log(null))))
        {
            Play(first);
            clockAtLastTurn = first.Stats.Elapsed - 20;
            seen = Seen(first);
            first.Game.Seconds(5);
            clockAtEnd = first.Stats.Elapsed;
            // A quit ends the screen; a crash ends nothing: what the last turn kept is all there is.
            if (end == "quit")
                first.Game.Runtime.Shutdown();
        }
        Assert.True(File.Exists(CubeFile));

        using var second = new CubeRig(settings: FileSettingsStore.Open(SettingsFile, new Log(null)));
        Assert.Equal(seen, Seen(second));
        Assert.Equal(end == "quit" ? clockAtEnd : clockAtLastTurn, second.Stats.Elapsed, 1);
        Assert.True(second.Stats.Attempt.Recorded);
        Assert.True(second.Stats.Attempt.Running);
        CubeInvariants.AssertIntact(second);
    }

    public static TheoryData<string, string> Damaged() => new()
    {
        { "not JSON", "{\"pieces\": [" },
        { "JSON of something else", "{\"IQ\": 52}" },
        { "a piece missing", Edited(json => json.Replace("[0,0,0,\"+x\",\"+y\"],", "", StringComparison.Ordinal)) },
        { "two pieces on one cell", Edited(json => json.Replace("[0,0,1,\"+x\",\"+y\"]", "[0,0,0,\"+x\",\"+y\"]", StringComparison.Ordinal)) },
        { "a sticker facing in", Edited(json => json.Replace("[0,0,0,\"+x\",\"+y\"]", "[0,0,0,\"-x\",\"+y\"]", StringComparison.Ordinal)) },
        { "a turn of no layer", Edited(json => json.Replace("\"history\":[]", "\"history\":[[1,3,1]]", StringComparison.Ordinal)) },
        { "a clock gone negative", Edited(json => json.Replace("\"elapsed\":0", "\"elapsed\":-5", StringComparison.Ordinal)) },
    };

    /// <summary>The file a solved cube is kept in, changed by <paramref name="edit"/> (which must change it).</summary>
    private static string Edited(Func<string, string> edit)
    {
        string solved = Encoding.UTF8.GetString(CubeRecord.Solved.ToBytes());
        string edited = edit(solved);
        Assert.NotEqual(solved, edited);
        return edited;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_cube_file_is_kept_aside_a_solved_cube_is_set_out_and_the_player_is_told_once(string what, string content)
    {
        File.WriteAllText(CubeFile, content);
        var messages = new Log(null);
        using (var rig = new CubeRig(settings: FileSettingsStore.Open(SettingsFile, messages)))
        {
            Assert.True(rig.Complete(), what);
            Assert.Equal(0, rig.Stats.Turns);
            string notice = rig.Game.Find("/Hud/HintMove").GetComponent<Label>()!.Text;
            Assert.StartsWith("Your cube could not be read", notice);
            string aside = Assert.Single(Directory.GetFiles(folder.Path, "cube.json.*.corrupt"));
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.Contains(Path.GetFileName(aside), notice);
            Assert.Contains(messages.Lines, l => l.StartsWith($"settings: {CubeFile} could not be read", StringComparison.Ordinal));

            // Told once: back from the menu, nothing more is said; the cube is kept again from the next turn.
            rig.Game.Runtime.LoadScene(0);
            rig.Game.Runtime.LoadScene(1);
            rig.Game.Frame();
            Assert.Equal("", rig.Game.Find("/Hud/HintMove").GetComponent<Label>()!.Text);
            Tap(rig, Key.R);
        }
        Assert.True(CubeRecord.TryRead(File.ReadAllBytes(CubeFile), out CubeRecord kept, out string problem), problem);
        Assert.Single(kept.History);
    }

    [Fact]
    public void What_the_game_writes_it_reads_back_for_every_turn_of_a_shuffled_cube()
    {
        using var rig = new CubeRig(seed: 9);
        Tap(rig, Key.S);
        // Middle layers too: a drag down the front's middle column.
        rig.Cube.Drag(rig.PiecesAt((0, 0, 1), (0, -1, 1)), [.. rig.PiecesAt((0, 0, 1), (0, -1, 1)).Select(p => CubeRig.StickerFacing(p, Vector3.UnitX)!)]);
        rig.UntilIdle();
        CubeRecord record = new(rig.Cube.Model.Poses(), [.. rig.Cube.Commands.History], rig.Cube.Commands.OnCube, rig.Stats.Attempt.Kept(rig.Game.Runtime.Time.Time));

        Assert.True(CubeRecord.TryRead(record.ToBytes(), out CubeRecord read, out string problem), problem);
        Assert.Equal(record.Pieces, read.Pieces);
        Assert.Equal(record.History, read.History);
        Assert.Equal(record.ToBytes(), read.ToBytes());
    }
}
