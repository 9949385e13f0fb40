using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;
using Twistmind.Platform.Urls;

namespace Twistmind.Game.Menus;

/// <summary>
/// Tells the player, for a few seconds, when the computer could not open a store link (or did not
/// answer: it was still opening the one before), and shows the link so they can find the page themselves. Nothing else changes: a rating is still recorded.
/// </summary>
[SceneName("linknotice")]
public sealed class LinkNotice : Component
{
    /// <summary>The notice, hidden until a link fails to open.</summary>
    [Snapshot]
    public SceneObject Notice = null!;

    /// <summary>The notice's text.</summary>
    [Snapshot]
    public Label Text = null!;

    /// <summary>How long the notice stays, in seconds of game time.</summary>
    [Snapshot]
    public float Seconds = 5f;

    [Snapshot] private int seen;
    [Snapshot] private double hideAt;

    protected override void OnStart()
    {
        // Links that failed before this screen was shown were told about where they were pressed.
        seen = Services.UrlsNotOpened.Count;
        Notice.SetActive(false);
    }

    protected override void OnFrame()
    {
        IReadOnlyList<UrlNotOpened> failed = Services.UrlsNotOpened;
        if (failed.Count > seen)
        {
            seen = failed.Count;
            UrlNotOpened last = failed[^1];
            Text.Text = last.Why == UrlFailure.NotOpened
                ? $"Nothing on this computer could open the store page. You can find it at\n{last.Url}"
                : $"The store page is slow to open. If it does not show, you can find it at\n{last.Url}";
            Notice.SetActive(true);
            hideAt = Time.Time + Seconds;
        }
        else if (Notice.ActiveSelf && Time.Time >= hideAt)
        {
            Notice.SetActive(false);
        }
    }
}
