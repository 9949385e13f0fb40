using Twistmind.Game.Menus;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;
using Twistmind.Tests;

namespace Twistmind.Game.Tests.Menus;

public sealed class ProgressNoticeTests
{
    private static string NoticeText(GameHarness game) => game.Find("/Canvas/Progress Notice/Text").GetComponent<Label>()!.Text;

    private static bool NoticeShown(GameHarness game) => game.Find("/Canvas/Progress Notice").ActiveInHierarchy;

    [Fact]
    public void A_damaged_progress_file_is_told_once_in_plain_words_with_where_it_was_kept()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, "{\"IQ\": 5");
        using GameHarness game = GameHarness.Start(0, FileSettingsStore.Open(path, new Log(null)));
        game.Frame();

        Assert.True(NoticeShown(game));
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.*.corrupt"));
        Assert.Contains("could not be read", NoticeText(game));
        Assert.Contains($"kept as {kept}", NoticeText(game));
        Assert.Contains("saved as usual", NoticeText(game));

        // OK closes it; coming back to the menu later tells nothing again.
        game.Click("/Canvas/Progress Notice/OK");
        game.Frame();
        Assert.False(NoticeShown(game));
        game.Runtime.LoadScene(1);
        game.Frame();
        game.Runtime.LoadScene(0);
        game.Frame(2);
        Assert.False(NoticeShown(game));
    }

    [Fact]
    public void A_second_running_copy_is_told_that_it_will_not_save_and_a_clean_start_shows_nothing()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        // The harness closes its store when disposed, which would let the lock go: kept to the end.
        using GameHarness clean = GameHarness.Start(0, FileSettingsStore.Open(path, new Log(null)));
        clean.Frame();
        Assert.False(NoticeShown(clean));

        using GameHarness game = GameHarness.Start(0, FileSettingsStore.Open(path, new Log(null)));
        game.Frame();
        Assert.True(NoticeShown(game));
        Assert.Contains("already running", NoticeText(game));
        Assert.Contains("will not save", NoticeText(game));
        // Esc closes it, as it closes any panel.
        game.Press(Platform.Input.Key.Escape);
        game.Frame();
        Assert.False(NoticeShown(game));
    }

    [Theory]
    [InlineData(SettingsIssueKind.DamagedNotMoved, "will not save")]
    [InlineData(SettingsIssueKind.Unreadable, "left as it is")]
    [InlineData(SettingsIssueKind.CannotSave, "will not save")]
    public void Every_kind_of_problem_says_what_happened_and_whether_this_copy_saves(SettingsIssueKind kind, string says)
    {
        string words = ProgressNotice.Words(new SettingsIssue(kind, "/home/p/.config/twistmind/settings.json", "permission denied", null, Saves: false));
        Assert.Contains(says, words, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("settings:", words);
    }
}
