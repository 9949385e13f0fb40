using Twistmind.Game.Cube.History;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Cube.History;

/// <summary>The history kept beside the settings file: across restarts, sessions, damage, a second copy and the solves older versions kept.</summary>
public sealed class SolveHistoryTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder folder = new();
    private readonly Log messages = new(null);

    private string SettingsFile => folder.File("settings.json");
    private string Csv(string name = "solves.csv") => folder.File(name);

    private FileSettingsStore Store() => FileSettingsStore.Open(SettingsFile, messages, () => Noon);

    private static SolveHistory Opened(ISettingsStore store)
    {
        var history = new SolveHistory();
        history.Open(store);
        return history;
    }

    private static SolveEntry Solve(int ms, Penalty penalty = Penalty.None) => new("2024-05-01T18:30:05Z", ms, 30, 0, penalty, "R U", "U' R'");

    [Fact]
    public void Solves_and_their_changes_are_kept_in_the_file_across_restarts()
    {
        using (FileSettingsStore store = Store())
        {
            SolveHistory history = Opened(store);
            history.Add(Solve(10_000));
            history.Add(Solve(20_000));
            history.Add(Solve(30_000));
            history.SetPenalty(0, Penalty.PlusTwo);
            history.Delete(1);
            Assert.True(history.CanUndoDelete);
            history.Delete(1);
            Assert.Equal(1, history.UndoDelete());
        }

        Assert.Equal(
            "when,milliseconds,turns,hints,penalty,scramble,moves\n2024-05-01T18:30:05Z,10000,30,0,+2,R U,U' R'\n2024-05-01T18:30:05Z,30000,30,0,,R U,U' R'\n",
            File.ReadAllText(Csv()));
        using FileSettingsStore again = Store();
        Assert.Equal([Solve(10_000, Penalty.PlusTwo), Solve(30_000)], Opened(again).Solves);
        Assert.Empty(messages.Lines);
    }

    [Fact]
    public void Each_session_is_a_file_of_its_own_and_the_chosen_one_is_remembered()
    {
        using (FileSettingsStore store = Store())
        {
            SolveHistory history = Opened(store);
            history.Add(Solve(10_000));
            Assert.True(history.NewSession());
            Assert.Equal(2, history.SessionNumber);
            Assert.Empty(history.Solves);
            Assert.False(File.Exists(Csv("solves-2.csv")));
            history.Add(Solve(20_000));
            history.SwitchTo(5);
            history.Add(Solve(50_000));
            history.SwitchTo(2);
        }

        Assert.Equal(2, File.ReadAllLines(Csv("solves-2.csv")).Length);
        using FileSettingsStore again = Store();
        SolveHistory reopened = Opened(again);
        Assert.Equal((2, 20_000), (reopened.SessionNumber, reopened.Solves.Single().Milliseconds));
        Assert.Equal([1, 2, 5], reopened.SessionNumbers());
        reopened.SwitchTo(1);
        Assert.Equal(10_000, reopened.Solves.Single().Milliseconds);
        Assert.True(reopened.NewSession());
        Assert.Equal(6, reopened.SessionNumber);
    }

    [Fact]
    public void A_file_with_lines_it_cannot_read_keeps_a_copy_aside_and_the_session_goes_on_with_the_rest()
    {
        string damaged = $"{SolveCsv.Header}\n2024-05-01,1000,5,0,,,\nnot a solve\n2024-05-01,2000,5,0,,,\n";
        File.WriteAllText(Csv(), damaged);

        using (FileSettingsStore store = Store())
        {
            SolveHistory history = Opened(store);
            Assert.Equal([1000, 2000], history.Solves.Select(s => s.Milliseconds));
            string copy = Csv() + ".2024-05-01T12-00-00.corrupt";
            Assert.Equal((SettingsIssueKind.Damaged, copy), (history.Issue!.Kind, history.Issue.KeptAs));
            Assert.Equal($"settings: {Csv()} could not be read in full (line 3: 1 fields where there are 7); kept a copy as {copy} and went on with the rest", messages.Lines.Single());
            history.Add(Solve(3000));
            Assert.Equal(damaged, File.ReadAllText(copy));
        }
        Assert.DoesNotContain("not a solve", File.ReadAllText(Csv()));
    }

    [Fact]
    public void A_file_that_is_no_solves_file_is_kept_aside_and_its_session_starts_afresh()
    {
        File.WriteAllText(Csv(), "my shopping list\n");

        using FileSettingsStore store = Store();
        SolveHistory history = Opened(store);

        Assert.Empty(history.Solves);
        Assert.Equal("my shopping list\n", File.ReadAllText(Csv() + ".2024-05-01T12-00-00.corrupt"));
        Assert.Contains("could not be read (its first line is not when,milliseconds,", messages.Lines.Single());
    }

    [Fact]
    public void A_second_copy_of_the_game_reads_the_solves_and_writes_nothing()
    {
        using FileSettingsStore first = Store();
        Opened(first).Add(Solve(10_000));
        using FileSettingsStore second = Store();

        SolveHistory other = Opened(second);
        other.Add(Solve(20_000));

        Assert.Equal(2, other.Solves.Count);
        Assert.Equal(2, File.ReadAllLines(Csv()).Length);
    }

    [Fact]
    public void The_solves_older_versions_kept_in_the_settings_are_copied_into_the_first_session_once()
    {
        // Fourteen solves ever: slots 0 and 1 hold the 13th and 14th, so the oldest kept is in slot 2.
        using (FileSettingsStore store = Store())
        {
            for (int k = 0; k < 14; k++)
            {
                int slot = k % 12;
                store.SetInt("solvetime" + slot, (k + 1) * 1000);
                store.SetInt("solveturns" + slot, 40 + k);
                store.SetInt("solvehints" + slot, k % 2);
                store.SetInt("solvedate" + slot, 20240101 + k);
            }
            store.SetInt("solves", 14);
            store.SetInt("bestsolvetime", 1000);
            store.SetInt(SolveHistory.SessionKey, 3);

            SolveHistory history = Opened(store);
            Assert.Equal(3, history.SessionNumber);
            Assert.Empty(history.Solves);
            Assert.Equal(1, store.GetInt(SolveHistory.CopiedKey, 0));
        }

        string[] lines = File.ReadAllLines(Csv());
        Assert.Equal(13, lines.Length);
        Assert.Equal("2024-01-03,3000,42,0,,,", lines[1]);
        Assert.Equal("2024-01-14,14000,53,1,,,", lines[^1]);

        // A lost marker does not copy them twice; the old keys stay as they were.
        string settings = File.ReadAllText(SettingsFile).Replace("\"solvescopied\":1,", "");
        File.WriteAllText(SettingsFile, settings);
        using FileSettingsStore again = Store();
        Assert.False(again.HasKey(SolveHistory.CopiedKey));
        SolveHistory reopened = Opened(again);
        reopened.SwitchTo(1);
        Assert.Equal(12, reopened.Solves.Count);
        Assert.Equal((14, 1000), (again.GetInt("solves", 0), again.GetInt("bestsolvetime", 0)));
    }

    [Fact]
    public void Without_a_settings_file_the_history_lives_in_memory_for_the_run()
    {
        var store = new MemorySettingsStore();
        store.SetInt("solves", 1);
        store.SetInt("solvetime0", 5000);
        SolveHistory history = Opened(store);
        history.Add(Solve(10_000));

        Assert.Equal([5000, 10_000], history.Solves.Select(s => s.Milliseconds));
        Assert.Null(history.Folder);
        Assert.True(history.NewSession());
        Assert.Equal([1, 2], history.SessionNumbers());
    }

    public void Dispose() => folder.Dispose();
}
