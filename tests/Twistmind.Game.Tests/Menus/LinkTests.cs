using System.Text.Json;
using Twistmind.Game.Menus;
using Twistmind.Platform.Urls;

namespace Twistmind.Game.Tests.Menus;

/// <summary>The store links, the rating and the ad hooks, read back from the snapshot a script would dump.</summary>
public sealed class LinkTests
{
    private const string Other = "/Canvas/Other Games";

    [Theory]
    [InlineData("Quellwyn", "market://details?id=com.twistmind.quellwyn")]
    [InlineData("Tolvar", "market://details?id=com.twistmind.tolvar")]
    [InlineData("Mindra", "market://details?id=com.twistmind.mindra")]
    public void A_sibling_card_opens_its_store_page_every_time_and_records_nothing(string card, string link)
    {
        using GameHarness game = OnSiblingPanel();
        game.Click($"{Other}/{card}/Get");
        game.Frame();
        game.Click($"{Other}/{card}/Get");
        game.Frame();

        JsonElement snapshot = game.Snapshot();
        Assert.Equal([link, link], Strings(snapshot, "urls"));
        Assert.Empty(Strings(snapshot, "log"));
        Assert.Empty(snapshot.GetProperty("settings").EnumerateObject());
    }

    [Theory]
    [InlineData("/Canvas/Main Menu/Rate Button")]
    [InlineData($"{Other}/Rate")]
    public void Rating_twice_opens_the_game_page_twice_and_stores_rated_once_as_1(string button)
    {
        using GameHarness game = OnSiblingPanel();
        if (button.StartsWith("/Canvas/Main Menu"))
        {
            game.Click($"{Other}/Close");
            game.Frame();
        }
        game.Click(button);
        game.Frame();
        game.Click(button);
        game.Frame();

        JsonElement snapshot = game.Snapshot();
        Assert.Equal(["market://details?id=com.twistmind.cube", "market://details?id=com.twistmind.cube"], Strings(snapshot, "urls"));
        Assert.Equal(["rated", "rated"], Strings(snapshot, "log"));
        Assert.Equal("""{"rated":1}""", snapshot.GetProperty("settings").GetRawText().Replace(" ", "").Replace("\n", ""));
    }

    [Fact]
    public void The_ad_hooks_change_nothing_at_all()
    {
        using GameHarness game = OnSiblingPanel();
        var hooks = game.Component<Ads>();
        string before = WithoutClock(game.Snapshot());

        hooks.RequestBanner();
        hooks.HideBanner();
        hooks.RequestFullScreenAd();
        hooks.ShowVideo();
        hooks.RequestRewarded();
        hooks.ShowRewarded();

        Assert.Equal(before, WithoutClock(game.Snapshot()));
        game.Frame();
        Assert.Equal(0, game.Scene.Tasks.Count);
    }

    [Fact]
    public void A_link_nothing_could_open_is_shown_for_a_few_seconds_and_the_rating_still_counts()
    {
        var desktop = new NothingOpens();
        using GameHarness game = GameHarness.Start(0, urls: desktop);
        game.Frame();
        var notice = game.Find("/Canvas/Link Notice");

        game.Click("/Canvas/Main Menu/Rate Button");
        game.Frame();
        Assert.True(notice.ActiveSelf);
        Assert.Contains("market://details?id=com.twistmind.cube", game.Find("/Canvas/Link Notice/Text").GetComponent<Platform.Ui.Label>()!.Text);
        Assert.Equal(["market://details?id=com.twistmind.cube"], desktop.Asked);
        Assert.Equal(1, game.Settings.GetInt("rated", 0));
        // The game's log holds only its own line; why the link failed is the host's message.
        Assert.Equal(["rated"], game.LogLines);
        Assert.True(game.Find("/Canvas/Main Menu").ActiveSelf);

        game.Seconds(4.5);
        Assert.True(notice.ActiveSelf);
        game.Seconds(1);
        Assert.False(notice.ActiveSelf);
    }

    [Theory]
    [InlineData(UrlFailure.NotOpened, "Nothing on this computer could open the store page. You can find it at\nmarket://details?id=com.twistmind.cube")]
    [InlineData(UrlFailure.NoAnswer, "The store page is slow to open. If it does not show, you can find it at\nmarket://details?id=com.twistmind.cube")]
    public void The_notice_says_whether_nothing_opens_the_link_or_the_opener_is_still_busy(UrlFailure why, string text)
    {
        using GameHarness game = GameHarness.Start(0, urls: new NothingOpens { Why = why });
        game.Frame();

        game.Click("/Canvas/Main Menu/Rate Button");
        game.Frame();

        Assert.Equal(text, game.Find("/Canvas/Link Notice/Text").GetComponent<Platform.Ui.Label>()!.Text);
    }

    [Fact]
    public void A_failure_reported_later_from_another_thread_shows_in_the_next_frame()
    {
        var desktop = new NothingOpens { Later = true };
        using GameHarness game = GameHarness.Start(0, urls: desktop);
        game.Frame();
        game.Click("/Canvas/Main Menu/Rate Button");
        game.Frame();
        Assert.False(game.Find("/Canvas/Link Notice").ActiveSelf);

        desktop.ReportNow();
        game.Frame();
        Assert.True(game.Find("/Canvas/Link Notice").ActiveSelf);
    }

    private static GameHarness OnSiblingPanel()
    {
        GameHarness game = GameHarness.Start(0);
        game.Frame();
        game.Click("/Canvas/Main Menu/Other Games Button");
        game.Frame();
        return game;
    }

    private static List<string> Strings(JsonElement snapshot, string key) =>
        snapshot.GetProperty(key).EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>The snapshot without its frame number and game time, which a comparison must not see.</summary>
    private static string WithoutClock(JsonElement snapshot) =>
        string.Join("\n", snapshot.EnumerateObject().Where(p => p.Name is not ("frame" or "time")).Select(p => p.ToString()));

    /// <summary>A desktop with nothing registered for store links.</summary>
    private sealed class NothingOpens : IUrlOpener
    {
        private Action<UrlFailure>? pending;

        public bool Later { get; init; }
        public UrlFailure Why { get; init; } = UrlFailure.NotOpened;
        public List<string> Asked { get; } = new();

        public void Open(string url, Action<UrlFailure> couldNotOpen)
        {
            Asked.Add(url);
            if (Later)
                pending = couldNotOpen;
            else
                couldNotOpen(Why);
        }

        public void ReportNow() => Task.Run(() => pending!(Why)).Wait();
    }
}
