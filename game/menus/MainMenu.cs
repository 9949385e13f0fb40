using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>The main menu: switches between its three panels, changes scene at once, sends the player to rate the game and quits.</summary>
[SceneName("scenemanager")]
public sealed class MainMenu : Component
{
    [Snapshot]
    [SceneName("mainmenu")]
    public SceneObject MenuPanel = null!;

    [Snapshot]
    [SceneName("readme")]
    public SceneObject ReadMe = null!;

    [Snapshot]
    [SceneName("othergames")]
    public SceneObject OtherGames = null!;

    protected override void OnStart()
    {
        ReadMe.SetActive(false);
        MenuPanel.SetActive(true);
        OtherGames.SetActive(false);
    }

    [SceneName("looadscene")]
    public void LoadScene(int scene) => Services.LoadScene(scene);

    [SceneName("enterothergames")]
    public void ShowOtherGames()
    {
        MenuPanel.SetActive(false);
        OtherGames.SetActive(true);
    }

    [SceneName("exitother")]
    public void CloseOtherGames()
    {
        MenuPanel.SetActive(true);
        OtherGames.SetActive(false);
    }

    [SceneName("read")]
    public void ShowReadMe()
    {
        ReadMe.SetActive(true);
        MenuPanel.SetActive(false);
    }

    /// <summary>Closes the read-me panel; it does not quit the game.</summary>
    [SceneName("exit")]
    public void CloseReadMe()
    {
        ReadMe.SetActive(false);
        MenuPanel.SetActive(true);
    }

    /// <summary>Sends the player to the game's store page and records that they were sent, whether or not it opened.</summary>
    public void RateUs()
    {
        Services.OpenUrl(StoreLinks.For(StoreLinks.GamePackage));
        Settings.SetInt("rated", 1);
        Log.Write("rated");
    }

    /// <summary>Ends the game; progress is saved the moment it changes, so nothing is left to save.</summary>
    public void Quit() => Services.Quit();
}
