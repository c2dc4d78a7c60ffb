using System.Numerics;
using RhythmDuel.Ads;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Menus;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Ads;

/// <summary>The older banner: which record a slot picks, the week banners, the full-screen banner once a run, and
/// the click counted on the hit counter by the time service's date (local servers for both).</summary>
public sealed class BannerAdsTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly List<string> _opened = new();

    public BannerAdsTests() => LinkOpener.Override = url => { _opened.Add(url); return true; };

    public void Dispose() => _m.Dispose();

    static BannerData Record(string gameId, string adsId, string week = "", string text = "") => new() { gameId = gameId, adsId = adsId, week = week, text = text, url = "https://example.invalid/" + adsId };

    BannerAds Slot(string id, bool requested = true)
    {
        var canvas = Canvas.Create("C", 0, new Vector2(540, 960), 0.5f);
        var slot = BannerAds.Build(canvas.Transform, id, new Vector2(400, 120), Vector2.Zero);
        if (requested) slot.gameKey = Application.Identifier + ".Android";
        return slot;
    }

    [Theory]
    [InlineData("home-fullscreen", true, "own")]       // this game's record for the slot
    [InlineData("home-fullscreen", false, "any")]      // a slot made after the request has no game key: the "Android" record
    [InlineData("RESULT-WEEK1", false, "week")]        // "result-" and the week, in any letter case
    [InlineData("nothing-here", true, "")]
    public void A_slot_picks_its_games_record_then_its_week_then_the_one_for_every_app(string id, bool requested, string expected)
    {
        GameConfig.USE_KORV_ADS_BANNER = 1;
        BannerAds.isRequested = true;
        BannerAds.listBanner = [Record("Android", "home-fullscreen", text: "any"), Record(Application.Identifier + ".Android", "home-fullscreen", text: "own"), Record("x.Android", "slot", "week1", "week")];
        var slot = Slot(id, requested);
        _m.Step(2);
        Assert.Equal(expected.Length > 0, slot.gShow!.ActiveSelf);
        if (expected.Length > 0) Assert.Equal(expected, slot.text!.Text);
    }

    /// <summary>A banner meant for the result screen (its slot "result", its week a local week's id) and one titled
    /// with a local week's id never show as a story week; another game's week does, and the result screen still
    /// finds its banner.</summary>
    [Fact]
    public void A_result_banner_is_never_a_week_banner()
    {
        GameConfig.USE_KORV_ADS_BANNER = 1;
        BannerAds.isRequested = true;
        string week = RhythmDuel.Catalogue.LevelController.ins!.listSongAll.First(s => s.weekId.Length > 0).weekId;
        BannerAds.listBanner = [Record("Android", "result", week, "next week"), Record("x.Android", "w", week.ToUpperInvariant(), "same id"),
            Record("other.Android", "week", "Lantern Coast", "far")];
        var result = Slot("result-" + week);
        _m.Step(2);
        Assert.Equal(["far"], BannerAds.listWeekBanner.Select(b => b.text));
        Assert.True(result.gShow!.ActiveSelf);
        Assert.Equal("next week", result.text!.Text);
    }

    [Fact]
    public void Week_banners_keep_the_first_of_each_week_this_game_lacks_and_the_full_screen_banner_shows_once_a_run()
    {
        GameConfig.USE_KORV_ADS_BANNER = 1;
        BannerAds.isRequested = true;
        BannerAds.listBanner = [Record("a.Android", "w", "far-week", "first"), Record("b.ANDROID", "w", "far-week", "second"),
            Record("ios", "w", "other-week"), Record("Android", "home-fullscreen", text: "full")];
        var first = Slot("home-fullscreen");
        _m.Step(2);
        Assert.Equal(["first"], BannerAds.listWeekBanner.Select(b => b.text));
        Assert.True(first.gShow!.ActiveSelf);
        var again = Slot("home-fullscreen");
        _m.Step(2);
        Assert.False(again.gShow!.ActiveSelf);

        BannerAds.listBanner = [];
        Slot("home-fullscreen");
        _m.Step(2);
        Assert.Empty(BannerAds.listWeekBanner);
    }

    [Fact]
    public void A_click_opens_the_link_and_counts_under_the_time_services_date()
    {
        using var time = new LocalHttpServer(_ => Reply.Json("{\"year\":2025,\"month\":3,\"day\":9}"));
        using var hits = new LocalHttpServer(_ => Reply.Text("ok"));
        BackendSettings.Current = new BackendSettings { timeServiceUrl = time.BaseUrl, hitCounterUrl = hits.BaseUrl };
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.USE_KORV_ADS_BANNER = 1;
        BannerAds.isRequested = true;
        BannerAds.listBanner = [Record("Android", "home-fullscreen", text: "full")];
        var slot = Slot("home-fullscreen");
        _m.Step(2);
        _m.Click(slot.gShow!.GetComponent<Button>()!);
        Assert.Equal(["https://example.invalid/home-fullscreen"], _opened);
        Assert.True(_m.S.Host.StepUntil(() => hits.RequestCount > 0));
        Assert.Equal("/api/Time/current/zone?timeZone=Europe%2FAmsterdam", time.Last!.RawUrl);
        Assert.Equal("/hit/tavrin/home-fullscreen-2025-3-9", hits.Last!.RawUrl);
    }

    [Fact]
    public void Without_the_older_source_or_backend_requests_nothing_is_asked_or_shown()
    {
        using var backend = new LocalHttpServer(_ => Reply.Json("{\"list\":[]}"));
        var slot = Slot("home-fullscreen");
        _m.Step(3);
        Assert.False(BannerAds.isRequested);
        GameConfig.USE_KORV_ADS_BANNER = 1; // on, but backend requests are off: asked, nothing comes
        _m.Step(3);
        Assert.True(BannerAds.isRequested);
        Assert.Null(BannerAds.listBanner);
        Assert.False(slot.gShow!.ActiveSelf);
    }
}
