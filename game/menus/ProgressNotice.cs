using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Menus;

/// <summary>
/// Tells the player, in plain words, when their progress file could not be read, when another
/// copy of the game is running, or when progress cannot be saved: what happened, where a damaged
/// file was kept, and whether this copy saves. Shown once, on the screen the game opens with,
/// until the player closes it.
/// </summary>
[SceneName("progressnotice")]
public sealed class ProgressNotice : Component
{
    /// <summary>The notice, hidden unless there is something to tell.</summary>
    [Snapshot]
    public SceneObject Notice = null!;

    /// <summary>The notice's text.</summary>
    [Snapshot]
    public Label Text = null!;

    protected override void OnStart()
    {
        // The first frame of the run is the one that opens the first screen; coming back to
        // this screen later tells nothing again.
        bool opening = Time.Frame <= 1;
        if (opening && Settings.Issue is { } issue)
        {
            Text.Text = Words(issue);
            Notice.SetActive(true);
        }
        else
        {
            Notice.SetActive(false);
        }
    }

    /// <summary>The notice's OK button.</summary>
    [SceneName("close")]
    public void Close() => Notice.SetActive(false);

    /// <summary>The issue as a player would want to hear it.</summary>
    public static string Words(SettingsIssue issue)
    {
        string why = issue.Reason is { Length: > 0 } reason ? $" ({reason})" : "";
        string folder = Path.GetDirectoryName(issue.Path) ?? issue.Path;
        return issue.Kind switch
        {
            SettingsIssueKind.Damaged =>
                $"Your saved progress could not be read{why}, so the game started afresh. The old file was kept as {issue.KeptAs}. New progress is saved as usual.",
            SettingsIssueKind.DamagedNotMoved =>
                $"Your saved progress could not be read{why}, and the file could not be moved aside. The game started afresh, and this copy will not save, so {issue.Path} stays as it is.",
            SettingsIssueKind.Unreadable =>
                $"Your saved progress in {issue.Path} could not be opened{why}. It was left as it is; the game started afresh, and this copy will not save progress.",
            SettingsIssueKind.SecondCopy =>
                "Twistmind is already running. This copy will not save your progress: play in the other one to keep what you do.",
            _ =>
                $"Progress cannot be saved in {folder}{why}. You can play, but this copy will not save your progress.",
        };
    }
}
