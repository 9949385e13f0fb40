using Twistmind.Game.Cube.History;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.History;

/// <summary>The history panel on the real cube screen: the list, penalties, delete and undo, and files to export to and import from.</summary>
public sealed class HistoryPanelTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string SolvesFile => folder.File("solves.csv");

    private static string Line(int i) => $"2024-05-{1 + i % 28:00},{10_000 + i * 100},{30 + i},0,,R U,U' R'";

    /// <summary>The cube screen on a settings file whose session holds <paramref name="solves"/> solves, the history panel open.</summary>
    private CubeRig Opened(int solves)
    {
        File.WriteAllLines(SolvesFile, [SolveCsv.Header, .. Enumerable.Range(0, solves).Select(Line)]);
        var rig = new CubeRig(settings: FileSettingsStore.Open(folder.File("settings.json"), new Log(null)));
        rig.Game.Click("/Hud/Records/History Button");
        rig.Game.Frame();
        return rig;
    }

    private static string Text(CubeRig rig, string path) => rig.Game.Find(path).GetComponent<Label>()!.Text;

    private static string[] Numbers(CubeRig rig) =>
        Enumerable.Range(1, 10).Select(i => rig.Game.Find($"/History/Rows/Row{i}"))
            .Where(r => r.ActiveSelf).Select(r => r.FindChild("Number")!.GetComponent<Label>()!.Text).ToArray();

    private static void Click(CubeRig rig, string path)
    {
        rig.Game.Click(path);
        rig.Game.Frame();
    }

    [Fact]
    public void The_panel_lists_the_solves_newest_first_a_page_at_a_time_and_hides_the_cube_screens_controls()
    {
        using CubeRig rig = Opened(25);

        Assert.True(rig.Game.Find("/History").ActiveSelf);
        Assert.False(rig.Game.Find("/Hud").ActiveSelf);
        Assert.Equal("Solves of session 1   25 in all", Text(rig, "/History/Title"));
        Assert.Equal(["25", "24", "23", "22", "21", "20", "19", "18", "17", "16"], Numbers(rig));
        Assert.Equal(["12.40", "", "54", "2024-05-25", "R U"],
            new[] { "Time", "Penalty", "Turns", "Date", "Scramble" }.Select(c => Text(rig, $"/History/Rows/Row1/{c}")));

        Click(rig, "/History/Older");
        Assert.Equal("15", Numbers(rig)[0]);
        Click(rig, "/History/Older");
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1"], Numbers(rig));
        rig.Game.Press(Key.PageUp);
        rig.Game.Frame();
        Assert.Equal("20", Numbers(rig)[0]);

        // The cube's keys type into the file's path, and turn nothing.
        (int, int, int)[] cells = rig.Cells();
        rig.Game.Press(Key.R);
        rig.Game.Frame(12);
        Assert.Equal(cells, rig.Cells());

        rig.Game.Press(Key.Escape);
        rig.Game.Frame();
        Assert.False(rig.Game.Find("/History").ActiveSelf);
        Assert.True(rig.Game.Find("/Hud").ActiveSelf);
    }

    [Fact]
    public void A_selected_solve_takes_a_penalty_and_a_delete_that_can_be_undone_and_the_file_follows()
    {
        using CubeRig rig = Opened(3);
        Button delete = rig.Game.Find("/History/Delete").GetComponent<Button>()!;
        Assert.False(delete.Enabled);

        Click(rig, "/History/Rows/Row2");
        Assert.StartsWith("Solve 2: 10.10, 2024-05-02\n31 turns; this cube was 2 from solved\nScramble  R U", Text(rig, "/History/Details"));
        Assert.True(delete.Enabled);
        Click(rig, "/History/Plus Two");
        Assert.StartsWith("Solve 2: 12.10 (+2)", Text(rig, "/History/Details"));
        Assert.Equal("+2", Text(rig, "/History/Rows/Row2/Penalty"));
        Assert.Equal("2024-05-02,10100,31,0,+2,R U,U' R'", File.ReadAllLines(SolvesFile)[2]);
        Click(rig, "/History/DNF");
        Assert.StartsWith("Solve 2: DNF (10.10)", Text(rig, "/History/Details"));

        Click(rig, "/History/Delete");
        Assert.Equal(["2", "1"], Numbers(rig));
        Assert.Equal(3, File.ReadAllLines(SolvesFile).Length);
        Assert.StartsWith("Solve 1:", Text(rig, "/History/Details"));
        Click(rig, "/History/Undo");
        Assert.Equal(["3", "2", "1"], Numbers(rig));
        Assert.StartsWith("Solve 2: DNF", Text(rig, "/History/Details"));
        Assert.Equal("2024-05-02,10100,31,0,DNF,R U,U' R'", File.ReadAllLines(SolvesFile)[2]);
        Assert.False(rig.Game.Find("/History/Undo").GetComponent<Button>()!.Enabled);

        // The records behind the panel follow too.
        Click(rig, "/History/Close");
        Assert.StartsWith("Best 10.00", Text(rig, "/Hud/Records/Summary"));
    }

    [Fact]
    public void The_session_exports_to_a_typed_path_and_a_file_there_is_replaced_only_when_the_player_says_so()
    {
        using CubeRig rig = Opened(3);
        string target = folder.File("export.csv");
        rig.Game.Type("/History/File/Path", target);
        Click(rig, "/History/File/Export");

        Assert.Equal(File.ReadAllText(SolvesFile), File.ReadAllText(target));
        Assert.Equal($"Exported 3 solves to {target}.", Text(rig, "/History/File/Status"));
        // An empty path is the session's default file, shown greyed in the field.
        Assert.EndsWith("twistmind-solves.csv", rig.Game.Find("/History/File/Path").GetComponent<TextEntry>()!.Placeholder);

        File.WriteAllText(target, "mine");
        Click(rig, "/History/File/Export");
        Assert.True(rig.Game.Find("/History/File/Confirm").ActiveSelf);
        Assert.Equal($"{target} already exists.\nReplace it with this session's solves?", Text(rig, "/History/File/Confirm/Box/Question"));
        // While it asks, nothing else takes a click.
        Click(rig, "/History/Close");
        Assert.True(rig.Game.Find("/History").ActiveSelf);
        rig.Game.Press(Key.Escape);
        rig.Game.Frame();
        Assert.False(rig.Game.Find("/History/File/Confirm").ActiveSelf);
        Assert.Equal("mine", File.ReadAllText(target));
        Assert.Equal("Nothing was exported; the file is as it was.", Text(rig, "/History/File/Status"));

        Click(rig, "/History/File/Export");
        Click(rig, "/History/File/Confirm/Box/Replace");
        Assert.Equal(File.ReadAllText(SolvesFile), File.ReadAllText(target));

        // A folder, or a folder that is not there, is said so and nothing is written.
        rig.Game.Type("/History/File/Path", folder.Path);
        Click(rig, "/History/File/Export");
        Assert.Equal($"Nothing exported: {folder.Path} could not be written (it is a folder).", Text(rig, "/History/File/Status"));
        rig.Game.Type("/History/File/Path", folder.File("nowhere/solves.csv"));
        Click(rig, "/History/File/Export");
        Assert.StartsWith("Nothing exported:", Text(rig, "/History/File/Status"));
        Assert.False(Directory.Exists(folder.File("nowhere")));
    }

    [Fact]
    public void Solves_import_from_this_games_file_without_doubles_and_from_a_plain_list_of_times()
    {
        using CubeRig rig = Opened(2);
        string ours = folder.File("other.csv");
        File.WriteAllLines(ours, [SolveCsv.Header, Line(1), Line(7), "broken"]);
        rig.Game.Type("/History/File/Path", ours);
        Click(rig, "/History/File/Import");

        Assert.Equal($"Imported 1 solve from {ours}; 1 was here already; 1 line could not be read (line 4: 1 fields where there are 7).", Text(rig, "/History/File/Status"));
        Assert.Equal(["3", "2", "1"], Numbers(rig));
        Assert.Equal(Line(7), File.ReadAllLines(SolvesFile)[^1]);

        string plain = folder.File("times.txt");
        File.WriteAllText(plain, "1. 12.34\n2. DNF(15.00)\n3. 9.87+\nnot a time\n");
        rig.Game.Type("/History/File/Path", plain);
        Click(rig, "/History/File/Import");
        Assert.StartsWith($"Imported 3 solves from {plain}; 1 line could not be read (line 4: not a time is not a time)", Text(rig, "/History/File/Status"));
        // Dated by the game's calendar, which in a scripted run starts at 2000-01-01T00:00:00Z.
        Assert.Equal(["2000-01-01T00:00:00Z,12340,,,,,", "2000-01-01T00:00:00Z,15000,,,DNF,,", "2000-01-01T00:00:00Z,7870,,,+2,,"],
            File.ReadAllLines(SolvesFile).TakeLast(3));

        rig.Game.Type("/History/File/Path", folder.File("missing.txt"));
        Click(rig, "/History/File/Import");
        Assert.Equal($"Nothing imported: {folder.File("missing.txt")} could not be read (there is no such file).", Text(rig, "/History/File/Status"));
    }

    [Fact]
    public void A_solves_file_with_lines_the_game_cannot_read_is_said_in_the_records_and_in_the_panel()
    {
        // The last solve has no scramble, so the records have no comparison with the solver to show instead.
        File.WriteAllLines(SolvesFile, [SolveCsv.Header, "2024-05-01,10000,30,0,,,", "half a line,"]);
        using var rig = new CubeRig(settings: FileSettingsStore.Open(folder.File("settings.json"), new Log(null)));

        Assert.Equal("Some solves could not be read: see History.", Text(rig, "/Hud/Records/Efficiency"));
        Click(rig, "/Hud/Records/History Button");
        string status = Text(rig, "/History/File/Status");
        Assert.StartsWith("This session's file could not be read in full (line 3: 2 fields where there are 7); the file as it was is kept as ", status);
        Assert.True(File.Exists(status[(status.LastIndexOf(" as ", StringComparison.Ordinal) + 4)..^1]));
    }

    [Fact]
    public void Undo_brings_a_deleted_solve_back_into_view_wherever_the_list_was_scrolled()
    {
        using CubeRig rig = Opened(25);
        Click(rig, "/History/Rows/Row1");
        Click(rig, "/History/Delete");
        Click(rig, "/History/Older");
        Click(rig, "/History/Older");
        Click(rig, "/History/Undo");

        Assert.Equal("25", Numbers(rig)[0]);
        Assert.StartsWith("Solve 25:", Text(rig, "/History/Details"));
    }

    public void Dispose() => folder.Dispose();
}
