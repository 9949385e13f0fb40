namespace Twistmind.Game.Menus;

/// <summary>The store pages the game links to: its own, for rating, and those of its three sibling apps.</summary>
public static class StoreLinks
{
    public const string GamePackage = "com.twistmind.cube";
    public const string QuellwynPackage = "com.twistmind.quellwyn";
    public const string TolvarPackage = "com.twistmind.tolvar";
    public const string MindraPackage = "com.twistmind.mindra";

    /// <summary>The store deep link of an app: its store page, opened by the store app.</summary>
    public static string For(string package) => "market://details?id=" + package;
}
