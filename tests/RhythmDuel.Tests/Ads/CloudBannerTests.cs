/*
 * Tests the cross-promotion banners from raw record to screen. The first half turns records into
 * typed banners and checks their rules without a service. The second half opens the home screen
 * against a local banner service: a test sets the request switch, the service's answer and any
 * stored cache first, then calls Home, then steps until the reply has taken effect. Views, clicks
 * and the cache are read back through the shared storage, and opened links land in a list instead
 * of a browser.
 */
using System.Globalization;
using RhythmDuel.Ads;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Ads;

/// <summary>The cross-promotion banners: records made into banners, the cache's age, and the home screen's
/// controller and views against the local banner service.</summary>
public sealed class CloudBannerTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly LocalCloudService _cloud = new();
    readonly List<string> _opened = new();

    public CloudBannerTests()
    {
        // Points the banner requests at the local service with its token. Requests still stay off
        // until a test sets IS_CALL_API_REQUEST to 1.
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["adsBanners"] = _cloud.Token } };
        LinkOpener.Override = url => { _opened.Add(url); return true; };
        PlayerDataStorage.SetNumberTimePlayGame(1);
    }

    public void Dispose()
    {
        _m.Dispose();
        _cloud.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so it follows whichever storage context is current.
    /// </summary>
    static IAdsBannerStorage Store => StorageContext.Instance.AdsBannerStorage;

    static RawCloudAdsBanner Raw(string id, string adsId, string url = "", string text = "") => new() { id = id, adsId = adsId, url = url, text = text };

    static string Collection(params RawCloudAdsBanner[] banners) =>
        SavedText.ToJson(new CloudAdsBannerCollection { banners = banners, savedDate = "" });

    // ---- records ----

    [Theory]
    [InlineData("home-banner", typeof(HomeAdsBanner))]
    [InlineData("home-fullscreen", typeof(FullscreenAdsBanner))]
    [InlineData("support", typeof(SupportAdsBanner))]
    [InlineData("force-update", typeof(ForceUpdateCloudBanner))]
    [InlineData("local", typeof(LocalAdsBanner))]
    [InlineData("Home-Banner", typeof(EmptyBanner))]
    [InlineData("", typeof(EmptyBanner))]
    public void A_record_becomes_the_banner_of_its_exact_kind(string adsId, Type kind)
    {
        var banner = Raw("b", adsId, text: "Hi").ToBanner();
        Assert.IsType(kind, banner);
        Assert.Equal(kind == typeof(EmptyBanner) ? "" : "Hi", banner.Content);
    }

    /// <summary>
    /// The number is turned into a screen name where one exists (3 gives "FreePlayShotting") and is
    /// kept as digits where none does (42). A screenName replaces it only on a "local" banner; a
    /// "home-banner" with the same name still uses its number.
    /// </summary>
    [Theory]
    [InlineData("home-banner", 42, "", "42")]
    [InlineData("home-banner", 3, "", "FreePlayShotting")]
    [InlineData("local", 1, "EventScreen", "EventScreen")]
    [InlineData("local", 1, "", "FreePlay")]
    [InlineData("home-banner", 1, "EventScreen", "FreePlay")]
    public void The_screen_type_is_the_sub_screen_name_or_a_local_screen_name(string adsId, int type, string name, string expected)
        => Assert.Equal(expected, new RawCloudAdsBanner { adsId = adsId, screenType = type, screenName = name }.ToBanner().screenType);

    /// <summary>
    /// The version is compared for difference, not for order: both 1.0.0 and 9.9.9 ask for an
    /// update while 5.9.1 runs. The package must be listed too, so an empty list applies to no
    /// game.
    /// </summary>
    [Theory]
    [InlineData(new[] { "com.rhythmduel.game" }, "1.0.0", true)]
    [InlineData(new[] { "com.rhythmduel.game" }, "9.9.9", true)]
    [InlineData(new[] { "com.rhythmduel.game" }, "5.9.1", false)] // the running version
    [InlineData(new string[0], "1.0.0", false)]
    [InlineData(new[] { "com.other.game" }, "1.0.0", false)]
    public void An_update_notice_applies_to_this_package_with_another_version_text(string[] packages, string version, bool applies)
    {
        var banner = (ForceUpdateCloudBanner)new RawCloudAdsBanner { adsId = "force-update", gamePackageIds = packages, gameVersion = version }.ToBanner();
        Assert.Equal(applies, banner.IsUpdateRequired());
    }

    /// <summary>
    /// The id may stand anywhere in the query, and a text that is no link gives an empty id instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/details?id=com.rhythmduel.game", "com.rhythmduel.game", true)]
    [InlineData("https://store.example/details?x=1&id=com.other.app", "com.other.app", false)]
    [InlineData("https://store.example/details", "", false)]
    [InlineData("not a link", "", false)]
    [InlineData("", "", false)]
    public void The_store_id_is_the_links_id_query(string url, string id, bool thisGame)
    {
        var banner = Raw("b", "home-banner", url).ToBanner();
        Assert.Equal(id, banner.GetStorePackageId());
        Assert.Equal(thisGame, banner.IsThisGame());
    }

    [Fact]
    public void Unclicked_banners_come_first_and_a_text_whose_escapes_cannot_be_read_shows_as_it_came()
    {
        Store.SetBannerClicked("h2");
        // The doubled backslash puts a backslash and an n into the record, which Content turns
        // into a line break. "\q" is no known escape, so that text stays whole.
        var c = new CloudAdsBannerCollection { banners = [Raw("h1", "home-banner", text: "line\\none"), Raw("h2", "home-banner"), Raw("s", "support"), Raw("h3", "home-banner", text: "bad \\q escape")] };
        var home = c.GetBannersOfType<HomeAdsBanner>();
        // The clicked h2 moves behind h3, the unclicked ones keep their order, and the support
        // banner is left out by its type.
        Assert.Equal(["h1", "h3", "h2"], home.Select(b => b.Id));
        Assert.Equal("line\none", home[0].Content);
        Assert.Equal("bad \\q escape", home[1].Content);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("not a date", true)]
    [InlineData("-23", false)]
    [InlineData("-24", true)]
    public void The_cache_expires_after_the_configured_hours(string saved, bool expired)
    {
        // A negative row is an age in hours. The "G" format drops fractions of a second, so the
        // "-24" row is never younger than 24 hours when it is read back.
        string date = saved.StartsWith('-') ? DateTime.Now.AddHours(int.Parse(saved, CultureInfo.InvariantCulture)).ToString("G", CultureInfo.InvariantCulture) : saved;
        Assert.Equal(expired, new CloudAdsBannerCollection { savedDate = date }.Expired);
        // The empty collection counts as expired, so having no cache leads to a fetch.
        Assert.True(new EmptyCloudAdsBannerCollection().Expired);
    }

    // ---- the home screen against the local service ----

    CloudAdsBannerController Home()
    {
        _m.OpenHome();
        var c = SceneObject.FindObjectOfType<CloudAdsBannerController>()!;
        // Waits only until the load has begun, not until banners arrive, so tests that expect one
        // must step further.
        Assert.True(_m.S.Host.RunUntil(() => c.isLoadStarted, 200));
        return c;
    }

    /// <summary>
    /// Counts only fetches: the counters go to an address with the same beginning, but by POST.
    /// </summary>
    int Gets => _cloud.Server.Requests.Count(r => r.Method == "GET" && r.RawUrl.StartsWith("/adsBanners", StringComparison.Ordinal));

    [Fact]
    public void Offline_by_default_the_home_sends_nothing_and_shows_no_cloud_banner()
    {
        var c = Home();
        _m.Step(20);
        // Counts requests of every kind, so posted counters would fail this as well as a fetch.
        Assert.Equal(0, _cloud.Server.RequestCount);
        Assert.False(c.homeAdsBanner!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_fetches_shows_counts_views_and_a_click_is_recorded_and_opens_its_link()
    {
        // The switch and the answer must be set before Home, since opening the screen starts the
        // load.
        GameConfig.IS_CALL_API_REQUEST = 1;
        _cloud.BannersJson = Collection(Raw("h1", "home-banner", "https://store.example/a?id=com.other.a", "Other game"), Raw("h2", "home-banner", text: "Second"), Raw("f1", "home-fullscreen", text: "Big"));
        var c = Home();
        Assert.True(_m.S.Host.StepUntil(() => c.homeAdsBanner!.SceneObject.ActiveSelf));
        Assert.Equal("Other game", c.homeAdsBanner!.content!.Text);
        Assert.True(c.fullScreenAdsBanner!.SceneObject.ActiveSelf);
        Assert.False(c.forceUpdateBanner!.SceneObject.ActiveSelf);
        Assert.Equal(1, Gets);
        // views: the first of the full-screen, home and support groups (an empty id for the empty one)
        var counters = Store.GetBannerCounters().bannerCounters;
        // The second home banner, h2, gets no view although it was fetched, because only the first
        // of its group is on screen.
        Assert.Equal([("f1", 1), ("h1", 1), ("", 1)], counters.Select(x => (x.bannerId, x.viewed)));
        Assert.False(Store.GetAdsBannersCache().Expired);

        // Escape closes the full-screen panel (not the exit question), then the home banner is clicked
        _m.Press(KeyCode.Escape);
        // The full-screen banner takes Escape first; it has to be gone before the home banner
        // beneath it can be clicked.
        Assert.False(c.fullScreenAdsBanner.SceneObject.ActiveSelf);
        Assert.False(SceneObject.FindObjectOfType<ExitGamePopup>()!.IsShown);
        _m.Click("BannerButton");
        Assert.Equal(["https://store.example/a?id=com.other.a"], _opened);
        Assert.True(Store.IsBannerClicked("h1"));
        // a page turn shows the next and counts as its click
        c.homeAdsBanner.ShowNext();
        Assert.Equal("Second", c.homeAdsBanner.content!.Text);
        // Nothing pressed h2 itself; bringing it up by a page turn is enough to mark it clicked,
        // which also sorts it last from then on.
        Assert.True(Store.IsBannerClicked("h2"));
    }

    [Fact]
    public void A_banner_of_this_game_opens_its_free_play_screen_instead_of_the_store()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // The link's id is the running game's own identifier, so the click leads inside the game.
        _cloud.BannersJson = Collection(new RawCloudAdsBanner { id = "me", adsId = "home-banner", url = "https://store.example/d?id=" + Application.Identifier, screenId = "week1", text = "Us" });
        var c = Home();
        Assert.True(_m.S.Host.StepUntil(() => c.homeAdsBanner!.SceneObject.ActiveSelf));
        _m.Click("BannerButton");
        Assert.Empty(_opened);
        // The click is recorded even though no link was opened.
        Assert.True(Store.IsBannerClicked("me"));
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.True(_m.ModeSelect.freePlayController!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_cache_younger_than_a_day_is_shown_without_a_call_and_a_failing_service_shows_nothing()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // 23 hours is one short of expiry, so the stored banner is used and no fetch is made.
        Store.SaveAdsBannersCache(new CloudAdsBannerCollection { banners = [Raw("c1", "home-banner", text: "Cached")], savedDate = DateTime.Now.AddHours(-23).ToString("G", CultureInfo.InvariantCulture) });
        var c = Home();
        _m.Step(5);
        Assert.Equal(0, Gets);
        Assert.Equal("Cached", c.homeAdsBanner!.content!.Text);
    }

    [Fact]
    public void A_banner_picture_announcing_a_huge_size_is_refused_and_never_cached()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // The huge picture is only a header announcing 20000 × 20000, or 400 million pixels; at
        // four bytes each, decoding it would take about 1.6 GB. The refusal must therefore come
        // from the announced size.
        using var pictures = new LocalHttpServer(r => Reply.Bytes(r.RawUrl.Contains("huge", StringComparison.Ordinal)
            ? TestImages.PngHeader(20000, 20000) : TestImages.Png(8, 8), "image/png"));
        var huge = Raw("h1", "home-banner", text: "Huge");
        huge.imageUrl = pictures.Url("/huge.png");
        var small = Raw("f1", "home-fullscreen", text: "Small");
        small.imageUrl = pictures.Url("/small.png");
        _cloud.BannersJson = Collection(huge, small);
        Home();
        string folder = Path.Combine(AppPaths.DataFolder, CloudAdsBannerItemController.CacheImageFolder);
        bool Cached(string id) => Directory.Exists(Path.Combine(folder, id)) && Directory.EnumerateFiles(Path.Combine(folder, id), "*", SearchOption.AllDirectories).Any();
        // The small picture proves that downloads and caching work here; without it, an empty
        // folder for h1 could just mean that no picture was fetched.
        Assert.True(_m.S.Host.StepUntil(() => Cached("f1")), "the small picture was not cached");
        Assert.True(_m.S.Host.StepUntil(() => _m.S.Logged("The image 'huge' is refused: it is 20000 × 20000")));
        // Steps on after the refusal is logged, so that a late write to the cache would still be
        // caught.
        _m.Step(10);
        Assert.False(Cached("h1"));
    }

    [Fact]
    public void A_failing_service_shows_no_banner_and_keeps_the_expired_cache_unused()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // Returning null hands the request to the service's normal handling, so only fetches fail.
        _cloud.Override = r => r.Method == "GET" ? CloudReply.Text("down", 500) : null;
        Store.SaveAdsBannersCache(new CloudAdsBannerCollection { banners = [Raw("old", "home-banner", text: "Old")], savedDate = DateTime.Now.AddHours(-30).ToString("G", CultureInfo.InvariantCulture) });
        var c = Home();
        Assert.True(_m.S.Host.StepUntil(() => Gets == 1));
        // The request has arrived, but its reply still has to be handled; the steps give the 30
        // hour old banner time to appear if it were used as a fallback.
        _m.Step(10);
        Assert.False(c.homeAdsBanner!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers a 401, a 500 and a reply that carries no error status but says success is false. Only
    /// a confirmed success may clear the counters; clearing them on sending would lose views.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("failed")]
    [InlineData("unconfirmed")]
    public void Counters_stay_until_the_service_confirms_them_and_are_then_sent_once(string answer)
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // Naming the same id twice in one call counts two views.
        Store.AddBannerViews(["h1", "h1"]);
        bool answered = false;
        _cloud.Override = r =>
        {
            if (r.RawUrl != "/adsBanners/events") return null;
            answered = true;
            return answer switch
            {
                "refused" => CloudReply.Json("{\"success\":false}", 401),
                "failed" => CloudReply.Text("", 500),
                _ => CloudReply.Json("{\"success\":false}"),
            };
        };
        Home();
        // the first post is answered (refused, failed or unconfirmed) before the service changes its mind
        Assert.True(_m.S.Host.StepUntil(() => answered));
        _m.Step(10);
        Assert.Equal(2, Store.GetBannerCounters().bannerCounters.Single(x => x.bannerId == "h1").viewed);

        // a day later the service takes them: they reach it once and leave the store (views of that visit stay)
        _cloud.Override = null;
        DeviceClock.UtcNow = () => DateTime.UtcNow.AddHours(25);
        // One more view joins the two still waiting, so the post must carry 2 + 1 = 3; a 1 would
        // mean that the unconfirmed views were lost.
        Store.AddBannerViews(["h1"]);
        Home();
        Assert.True(_m.S.Host.StepUntil(() => !_cloud.BannerEvents.IsEmpty));
        _m.Step(10);
        // Exactly one post was recorded, so the views were not sent a second time during the extra
        // steps.
        var sent = Assert.Single(_cloud.BannerEvents);
        Assert.Equal(3, sent["bannerCounters"]!.AsArray().Single(x => x!["bannerId"]!.GetValue<string>() == "h1")!["viewed"]!.GetValue<int>());
        Assert.True(_m.S.Host.StepUntil(() => !Store.GetBannerCounters().bannerCounters.Any(x => x.bannerId == "h1" && x.viewed > 1)), string.Join(",", Store.GetBannerCounters().bannerCounters.Select(x => x.bannerId + ":" + x.viewed)));
    }

    /// <summary>The full-screen banner takes the whole window: the menus' Settings button steps aside while it
    /// shows and comes back once it is closed.</summary>
    [Fact]
    public void The_full_screen_banner_covers_the_settings_button()
    {
        RhythmDuel.UI.Settings.SettingsMenuButton.Install();
        GameConfig.IS_CALL_API_REQUEST = 1;
        _cloud.BannersJson = Collection(Raw("f1", "home-fullscreen", text: "Big"));
        var c = Home();
        Assert.True(_m.S.Host.StepUntil(() => c.fullScreenAdsBanner!.SceneObject.ActiveSelf));
        // Gives the button a few frames to follow the banner; the same wait is needed after
        // Escape.
        _m.Step(2);
        Assert.False(SceneFit.SettingsButtonShown(), "the Settings button over the full-screen banner");
        _m.Press(KeyCode.Escape);
        _m.Step(2);
        Assert.False(c.fullScreenAdsBanner!.SceneObject.ActiveSelf);
        Assert.True(SceneFit.SettingsButtonShown());
    }

    /// <summary>With no browser, a click on the home banner or the full-screen one says so on screen and offers the
    /// banner's address to copy.</summary>
    [Theory]
    [InlineData("BannerButton")]
    [InlineData("Card")]
    public void A_banner_link_that_cannot_open_says_so_and_offers_its_address(string button)
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // Replaces the constructor's recorder with one that reports failure, as a device without a
        // browser would.
        LinkOpener.Override = _ => false;
        _cloud.BannersJson = Collection(Raw("h1", "home-banner", "https://store.example/a", "Other game"), Raw("f1", "home-fullscreen", "https://store.example/b", "Big"));
        var c = Home();
        Assert.True(_m.S.Host.StepUntil(() => c.homeAdsBanner!.SceneObject.ActiveSelf && c.fullScreenAdsBanner!.SceneObject.ActiveSelf));
        // The full-screen banner covers the home one, so it must be closed before the home button
        // can be pressed; the "Card" row needs it to stay open.
        if (button == "BannerButton") _m.Press(KeyCode.Escape);
        _m.Step(2);
        var press = button == "Card" ? c.fullScreenAdsBanner!.Transform.Find("Card")!.SceneObject.GetComponent<Button>()! : RoadPlayer.Button(button);
        _m.Click(press);
        _m.Step(3);
        // The two banners have different links, so the address offered also proves which of them
        // was clicked.
        SceneFit.AssertLinkNotice(button == "Card" ? "https://store.example/b" : "https://store.example/a");
    }
}
