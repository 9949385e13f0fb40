using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Menus;

/// <summary>
/// The ways out to the store: the sibling apps' pages and the game's own page to rate it. The
/// advertising hooks are kept so scenes can bind them; the game shows no advertising, so they do nothing.
/// </summary>
[SceneName("ads")]
public sealed class Ads : Component
{
    public void RequestBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void RequestFullScreenAd()
    {
    }

    public void ShowVideo()
    {
    }

    public void RequestRewarded()
    {
    }

    [SceneName("Showrewarded")]
    public void ShowRewarded()
    {
    }

    [SceneName("installlQuellwyn")]
    public void InstallQuellwyn() => Services.OpenUrl(StoreLinks.For(StoreLinks.QuellwynPackage));

    [SceneName("installlTolvar")]
    public void InstallTolvar() => Services.OpenUrl(StoreLinks.For(StoreLinks.TolvarPackage));

    [SceneName("installMindra")]
    public void InstallMindra() => Services.OpenUrl(StoreLinks.For(StoreLinks.MindraPackage));

    /// <summary>Sends the player to the game's store page and records that they were sent, whether or not it opened.</summary>
    public void RateUs()
    {
        Services.OpenUrl(StoreLinks.For(StoreLinks.GamePackage));
        Settings.SetInt("rated", 1);
        Log.Write("rated");
    }
}
