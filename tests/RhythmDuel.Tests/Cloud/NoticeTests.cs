/*
 * Exercises the version, forced-update and contact notices, the country look-up behind the last of
 * them, and the client that posts to the online backend. The code under test reads the static
 * GameConfig and BackendSettings.Current, so each test writes the values it needs before calling
 * in. Some tests call a controller method and compare its result; others start a component or
 * routine and step the host with StepUntil or RunFrames until a callback or an active flag shows
 * the outcome. Where HTTP matters, a local server returns a scripted reply and records the
 * requests for checking.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Cloud;

/// <summary>The version notices, the country look-up and the online backend's client.</summary>
public sealed class NoticeTests : CloudTestBase
{
    /// <summary>
    /// An entry must equal the week id character for character, so a trailing space or a capital
    /// letter misses. In the last row the empty id does not match the empty entry between the two
    /// commas, which a bare split and compare would accept.
    /// </summary>
    [Theory]
    [InlineData("week1,week2", "week2", true)]
    [InlineData("week1,week2", "week2 ", false)]
    [InlineData("week1,week2", "Week2", false)]
    [InlineData("", "week1", false)]
    [InlineData("", "", false)]
    [InlineData("week1,,week2", "", false)]
    public void A_new_version_is_listed_by_exact_week_id(string listed, string weekId, bool has)
    {
        GameConfig.WEEK_ID_HAS_NEW_VERSION = listed;
        Assert.Equal(has, NoticeNewVersionController.HasNewVersionOfSong(new Song { weekId = weekId }));
    }

    [Fact]
    public void The_message_fills_the_song_and_the_singer_as_text_even_with_markup_in_them()
    {
        // Both names carry tags of their own. They must survive StripTags as visible characters,
        // which happens when the message has them escaped rather than parsed. The {week_name}
        // placeholder is filled with the singer.
        var song = new Song { songName = "<color=#00FF00>Neon</color>", singer = "DJ <b>Lane</b>" };
        string message = NoticeNewVersionController.Message("{song_name} of {week_name}, twice {song_name}", song);
        Assert.Equal("<color=#00FF00>Neon</color> of DJ <b>Lane</b>, twice <color=#00FF00>Neon</color>", RichText.StripTags(message));
        var spans = RichText.Parse(message, true, new List<TextSpan>());
        // The song name is drawn in the message's own #FF8000, not in the #00FF00 that the tag
        // inside the name asks for.
        Assert.All(spans.Where(s => s.Text.Contains("Neon", StringComparison.Ordinal)), s => Assert.Equal(Color.TryParseHtml("#FF8000", out var c) ? c : default, s.Color));
        Assert.Equal("no placeholder", NoticeNewVersionController.Message("no placeholder", song));
    }

    /// <summary>
    /// With -2 the notice shows with no week completed, while -1 is refused at two weeks and
    /// granted at all three. From 0 up the setting acts as an index: 0 accepts w1 but refuses w2
    /// alone. A 7 lies past the end of the three-week list and gives the same results as -1.
    /// </summary>
    public static TheoryData<int, string, bool> ForceUpdateCases() => new()
    {
        // setting, weeks completed in story mode (of w1 w2 w3), shown
        { -2, "", true },
        { -1, "w1 w2", false },
        { -1, "w1 w2 w3", true },
        { 0, "w1", true },
        { 0, "w2", false },
        { 1, "w1 w2", true },
        { 7, "w1 w2 w3", true },
        { 7, "w1 w2", false },
    };

    [Theory]
    [MemberData(nameof(ForceUpdateCases))]
    public void The_forced_update_notice_needs_the_weeks_the_setting_names(int setting, string completed, bool shown)
    {
        GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = setting;
        // Dropping empty entries makes "" complete no week, instead of storing a week with an
        // empty id.
        foreach (var w in completed.Split(' ', StringSplitOptions.RemoveEmptyEntries)) PlayerDataStorage.SetWeekComplete(GameMode.StoryMode, w, 1);
        // a week cleared only in another mode does not count
        PlayerDataStorage.SetWeekComplete(GameMode.FreePlay, "w3", 1);
        // Were the FreePlay clear of w3 counted, the "w1 w2" rows for -1 and 7 would have all
        // three weeks and turn true.
        Assert.Equal(shown, NoticeForceUpdateController.AreWeeksCleared(["w1", "w2", "w3"]));
    }

    /// <summary>
    /// The code is compared with the list "CN,VN" by case, so "vn" misses. A status other than
    /// success outweighs a matching code, and an answer that is not JSON leaves the notice hidden.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"VN\"}", true)]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"vn\"}", false)]
    [InlineData("{\"status\":\"fail\",\"countryCode\":\"VN\"}", false)]
    [InlineData("<html>not json</html>", false)]
    public void The_contact_notice_shows_only_for_a_listed_country_the_service_confirms(string answer, bool shown)
    {
        var server = Server(_ => Reply.Json(answer));
        BackendSettings.Current = new BackendSettings { geoLocationUrl = server.Url("/json") };
        GameConfig.COUNTRY_NEED_CONTACT_ADMIN = "CN,VN";
        var notice = NoticeContactAdmin.Build(UIFactory.CreateRect(Canvas.Create("c").Transform, "parent", default));
        // Waiting for the request first keeps the hidden rows from passing merely because the
        // look-up had not begun.
        Assert.True(StepUntil(() => server.RequestCount > 0, 60_000));
        Host.RunFrames(10);
        // There is no event to wait for when the notice stays hidden, so those rows allow 500 ms
        // in which it could wrongly appear. The assertion below judges the result.
        StepUntil(() => notice.bg!.ActiveSelf, shown ? 60_000 : 500);
        Assert.Equal(shown, notice.bg!.ActiveSelf);
    }

    [Fact]
    public void Without_a_geolocation_address_the_country_is_the_locales_and_nothing_is_asked()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
        try
        {
            (bool, string)? got = null;
            var routine = GeoCountry.GetCurrentGeoCountry((ok, code) => got = (ok, code));
            while (routine.MoveNext()) { }
            // The routine is drained by hand, without frames. A callback that did not run would
            // leave null here and fail the comparison.
            Assert.Equal((true, "VN"), got);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    // ---- the online backend ----

    [Theory]
    [InlineData(Stage.LIVE, "https://k3y.LIVE.backend.example/callback/k3y/cred/s3cr3t")]
    [InlineData(Stage.PREVIEW, "https://k3y.PREVIEW.backend.example/callback/k3y/cred/s3cr3t")]
    public void The_backend_address_carries_the_stage(Stage stage, string expected)
    {
        // The address is built as apiKey.stage.callbackDomain, then /callback/ followed by apiKey,
        // credential and credentialSecret.
        BackendSettings.Current = new BackendSettings { stage = stage, apiKey = "k3y", credential = "cred", credentialSecret = "s3cr3t", callbackDomain = "backend.example" };
        var client = new SceneObject("FrcUpdt").AddComponent<FrcUpdt>();
        Assert.Equal((expected, false), client.Address(null));
        // Turning the backup flag on changes nothing while the argument is empty.
        client.isUseBackupServer = true;
        Assert.Equal((expected, false), client.Address(""));
    }

    [Fact]
    public void An_error_page_reaches_the_success_callback_with_its_status_and_no_answer_a_failure()
    {
        var server = Server(_ => Reply.Text("<html>down</html>", 500, "text/html"));
        BackendSettings.Current = new BackendSettings { baseUrl = server.BaseUrl, apiKey = "k", credential = "c", credentialSecret = "secret-value-1" };
        var client = new SceneObject("FrcUpdt").AddComponent<FrcUpdt>();
        var got = new List<string>();
        // Despite its name, GetRequest sends a POST with the text as its body. Callers must check
        // the status themselves, since a 500 also arrives through the first callback.
        client.GetRequest("{\"a\":1}", (text, status) => got.Add(status + " " + text), () => got.Add("failed"));
        Assert.True(StepUntil(() => got.Count > 0));
        Assert.Equal(["500 <html>down</html>"], got);
        Assert.Equal("POST", server.Last!.Method);
        Assert.Equal("{\"a\":1}", server.Last.BodyText);

        BackendSettings.Current = new BackendSettings();
        var offline = new SceneObject("FrcUpdt").AddComponent<FrcUpdt>();
        offline.GetRequest("{}", (_, _) => got.Add("answer"), () => got.Add("failed"));
        // The list still holds the entry from the first request, so the second outcome is the one
        // that lifts the count above 1.
        Assert.True(StepUntil(() => got.Count > 1));
        Assert.Equal("failed", got[1]);
        AssertNoLogLineHolds("secret-value-1");
    }

    [Fact]
    public void The_forced_update_banner_covers_the_screen_and_a_tap_opens_only_a_web_link()
    {
        var opened = new List<string>();
        using var links = Scoped.Set(() => RhythmDuel.Engine.PlatformServices.LinkOpener.Override, v => RhythmDuel.Engine.PlatformServices.LinkOpener.Override = v, url => { opened.Add(url); return true; });
        var client = new SceneObject("FrcUpdt").AddComponent<FrcUpdt>();
        client.SetData(new BannerData { url = "https://store.example/app", adsId = "force" });
        // The first data wins: a second SetData neither adds a button, which would make Single
        // throw, nor replaces the link.
        client.SetData(new BannerData { url = "https://store.example/second" });
        Host.RunFrames(2);
        var button = client.SceneObject.GetComponentsInChildren<Button>().Single();
        Assert.Equal(FrcUpdt.BannerText, client.SceneObject.GetComponentInChildren<Label>()!.Text);
        RoadPlayer.Click(T, button);
        Assert.Equal(["https://store.example/app"], opened);
    }
}
