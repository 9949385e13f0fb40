using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>The main menu: switches between its three panels, changes scene at once and sends the player to rate the game.</summary>
public sealed class scenemanager : Component
{
    /// <summary>Store page of the game itself, opened by the rating button.</summary>
    public const string StoreLink = "market://details?id=com.twistmind.cube";

    public SceneObject mainmenu = null!;
    public SceneObject readme = null!;
    public SceneObject othergames = null!;

    protected override void OnStart()
    {
        readme.SetActive(false);
        mainmenu.SetActive(true);
        othergames.SetActive(false);
    }

    public void looadscene(int scene) => Runtime.LoadScene(scene);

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

    public void RateUs()
    {
        Runtime.OpenUrl(StoreLink);
        Settings.SetInt("rated", 1);
        Log.Write("rated");
    }
}
