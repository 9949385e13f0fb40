using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>The main menu: switches between its three panels, changes scene at once, sends the player to rate the game and quits.</summary>
public sealed class scenemanager : Component
{
    public SceneObject mainmenu = null!;
    public SceneObject readme = null!;
    public SceneObject othergames = null!;

    protected override void OnStart()
    {
        readme.SetActive(false);
        mainmenu.SetActive(true);
        othergames.SetActive(false);
    }

    public void looadscene(int scene) => Services.LoadScene(scene);

    public void enterothergames()
    {
        mainmenu.SetActive(false);
        othergames.SetActive(true);
    }

    public void exitother()
    {
        mainmenu.SetActive(true);
        othergames.SetActive(false);
    }

    public void read()
    {
        readme.SetActive(true);
        mainmenu.SetActive(false);
    }

    /// <summary>Closes the read-me panel; it does not quit the game.</summary>
    public void exit()
    {
        readme.SetActive(false);
        mainmenu.SetActive(true);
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
