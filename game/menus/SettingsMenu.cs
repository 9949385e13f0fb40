using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>
/// Puts the Settings page (one template, the same on every screen) on its screen, hidden, when
/// the screen starts, and opens it for the screen's Settings button. The page is made a child of
/// this component's object, so that object's place in the scene, last, draws the page over all.
/// </summary>
[SceneName("settings")]
public sealed class SettingsMenu : Component
{
    [Template(typeof(SettingsPage))]
    public SceneObject Page = null!;

    /// <summary>The page on this screen; null before the screen starts.</summary>
    [Snapshot]
    public SceneObject? Shown { get; private set; }

    protected override void OnStart()
    {
        Shown = Instancing.Instantiate(Page, SceneObject, "Page");
        Shown.SetActive(false);
    }

    public void Open() => Shown?.SetActive(true);
}
