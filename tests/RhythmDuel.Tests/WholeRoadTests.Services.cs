using System.Text.Json.Nodes;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests;

/// <summary>The road to what the README's local services switch on: the player writes the README's line into
/// backend.json of a fresh data folder, with the remote values of one line of the README's table of switches, and
/// meets each feature where it shows; and the first start's consent question of the game's own configuration.</summary>
public sealed partial class WholeRoadTests
{
    /// <summary>The README's local services, in the test's process: the cloud service with the tool's lines of remote
    /// values and its stand-in game backend (tools/CloudService), and the content server's folder
    /// (tools/content-server, as tools/serve-content.sh serves it).</summary>
    sealed class LocalServices : IDisposable
    {
        public readonly LocalCloudService Cloud = new();
        public readonly LocalHttpServer Content = new(RhythmDuel.Tests.Content.ContentServerRoadsTests.Serve);

        public LocalServices()
        {
            Cloud.Extra = r => ServedSwitches.Answer(r, secret => secret == Cloud.Token, Cloud.BaseUrl, Content.BaseUrl);
            // the cloud banners of the home screen are another road's: none here
            Cloud.BannersJson = "{\"banners\":[],\"bannerOrders\":[],\"savedDate\":\"\"}";
        }

        /// <summary>The README's line as backend.json of the data folder, with the remote values of <paramref name="line"/>.</summary>
        public void WriteBackend(string dataFolder, string line)
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(Path.Combine(dataFolder, "backend.json"), new JsonObject
            {
                ["cloudFunctionsUrl"] = Cloud.BaseUrl, ["cloudToken"] = Cloud.Token,
                ["baseUrl"] = Cloud.BaseUrl, ["credentialSecret"] = Cloud.Token, ["backupServerUrl"] = Cloud.BaseUrl + ServedSwitches.BackupFolder,
                ["contentUrl"] = Content.BaseUrl, ["remoteConfigUrl"] = Cloud.BaseUrl + line,
                // the game's time-out counts the game's time, which headless frames run through far faster than the
                // machine answers: the local service is waited for (StartOn), not given up on
                ["remoteConfigTimeoutSeconds"] = 3600,
            }.ToJsonString());
        }

        public bool Asked(string method, string pathStart) =>
            Cloud.Server.Requests.Any(r => r.Method == method && r.RawUrl.StartsWith(pathStart, StringComparison.Ordinal));

        public void Dispose()
        {
            Cloud.Dispose();
            Content.Dispose();
        }
    }

    /// <summary>A returning player's game started on the services with the remote values of that line.</summary>
    void StartOn(LocalServices services, string line)
    {
        _p.Dispose();
        _p = new RoadPlayer(returning: true, prepare: folder => services.WriteBackend(folder, line));
        Assert.True(_p.ReadOnUntilAnswered(() => RhythmDuel.Cloud.RemoteConfig.ins is { isLoad: true }), "the remote values of the line did not come");
        Assert.False(RhythmDuel.Cloud.RemoteConfig.ins!.RemoteValuesUnavailable, "the game went on without the remote values of the line");
    }

    static string Tr(string text) => RhythmDuel.UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text);

    static IEnumerable<string> ShownTexts(SceneObject under) =>
        under.GetComponentsInChildren<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text);

    static IEnumerable<string> ShownTexts() =>
        SceneObject.FindObjectsOfType<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text);

    /// <summary>Story week 1 from mode select, its first song played to its result (Next then pressed).</summary>
    void StartTheFirstWeek()
    {
        _p.Click("StoryModeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("StartWeekButton"), 60 * 5), "story mode showed no week");
        _p.Click("Week0");
        _p.Click("StartWeekButton");
    }

    /// <summary>The week clear the result scene shows after a week's last song.</summary>
    SceneObject ShownWeekClear()
    {
        Assert.True(_p.ReadOnUntil(() => GameResultSceneController.ins is { } c
            && (c.gWeekClear?.ActiveInHierarchy == true || c.gWeekClearXmas?.ActiveInHierarchy == true), 60 * 10), "no week clear after the week's songs");
        return GameResultSceneController.ins!.gWeekClearXmas!.ActiveInHierarchy ? GameResultSceneController.ins.gWeekClearXmas : GameResultSceneController.ins.gWeekClear!;
    }

    /// <summary>The README's line: the song list the content server serves replaces the built-in one before the menus
    /// (its own banner on mode select), and the season's event shows the seasonal week clear after story week 2.</summary>
    [Fact]
    public void On_the_readmes_line_the_served_song_list_shows_and_a_week_clear_is_the_seasonal_one()
    {
        using var services = new LocalServices();
        StartOn(services, ServedSwitches.Everything);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.True(_p.RunUntil(() => SongDataLoaderController.Instance.isDownloadedSongData, 60 * 20), "the song list was not fetched");
        Assert.Contains(services.Content.Requests, r => r.RawUrl == ServedSwitches.SongDataPath);
        Assert.Contains(LevelController.ins!.songData!.localAdsBanners, b => b.GetRawText().Contains("served-far-shore", StringComparison.Ordinal));

        HomeToModeSelect();
        Assert.True(_p.ReadOnUntil(() => ShownTexts().Contains(Tr("New on the song server: Far Shore")), 60 * 5),
            "mode select shows no banner of the served song list: " + string.Join(" | ", ShownTexts().Take(40)));

        // the first week's clear is the usual one (the season's panel is for the weeks after it) ...
        StartTheFirstWeek();
        Assert.Equal([Song.TutorialId, "first-light"], PlaySongsToTheirEnd(4));
        Assert.Same(GameResultSceneController.ins!.gWeekClear, ShownWeekClear());
        _p.ReadOnUntil(() => !IsShown("BtnSkip"), 60 * 10);
        _p.Click("BtnContinue");
        // ... and the second week's is the seasonal one
        Assert.Equal(["neon-lane"], PlaySongsToTheirEnd(3));
        // (its result's Next comes once the coins have flown)
        if (GameResultSceneController.ins?.gWeekClearXmas?.ActiveInHierarchy != true)
        {
            Assert.True(_p.ReadOnUntil(() => IsShown("BtnNext"), 60 * 10), "the week's last result offers no Next");
            _p.Click("BtnNext");
        }
        var week = ShownWeekClear();
        Assert.Same(GameResultSceneController.ins!.gWeekClearXmas, week);
        Assert.False(GameResultSceneController.ins.gWeekClear!.ActiveSelf);
        Assert.True(_p.ReadOnUntil(() => ShownTexts(week).Contains(Tr("Holiday week cleared!")) && ShownTexts(week).Contains(Tr("Happy holidays!")), 60 * 5),
            "the seasonal week clear shows: " + string.Join(" | ", ShownTexts(week)));
        Assert.True(PlayerDataStorage.IsWeekCompleted(GameMode.StoryMode, "week2"));
        // Escape leaves the seasonal panel as it leaves the week clear
        EscapeHome("the seasonal week clear");
    }

    /// <summary>The version notices' line: the new-version popup before a song of the listed week ("No" goes on),
    /// then, once that first week is cleared, the forced update over the home screen.</summary>
    [Fact]
    public void On_the_update_line_the_new_version_popup_and_the_forced_update_show()
    {
        using var services = new LocalServices();
        StartOn(services, ServedSwitches.VersionNotices);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.False(SceneObject.Find("NoticeForceUpdate")?.ActiveInHierarchy ?? false, "the forced update showed before the week was cleared");
        HomeToModeSelect();
        StartTheFirstWeek();
        Assert.Equal([Song.TutorialId], PlaySongsToTheirEnd(1));
        Assert.True(_p.ReadOnUntil(() => CommonPopup.ins is { IsOpen: true } p && p.titleText!.Text == Tr(NoticeNewVersionController.Title), 60 * 5),
            "no new-version popup on the way to the next song of the week");
        Assert.Contains("First Light", CommonPopup.ins!.messageText!.Text);
        Assert.Equal(SceneController.SCENE_GAME_RESULT, _p.Active);
        _p.Step(30);
        _p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins.container!, Tr("No")));
        Assert.Equal(["first-light"], PlaySongsToTheirEnd(3));
        ShownWeekClear();
        EscapeHome("the week clear");
        var notice = SceneObject.Find("NoticeForceUpdate");
        Assert.True(notice?.ActiveInHierarchy == true, "no forced update over the home screen after the first week");
        Assert.Contains(Tr(NoticeForceUpdateController.NoticeText), ShownTexts(notice!));
    }

    /// <summary>The older banner's three lines: its list comes from the game backend's callback, from the backend's
    /// backup file or from the remote values; the home screen's banner shows it, and the story screen's slot after
    /// the last week shows the week this game does not have.</summary>
    [Theory]
    [InlineData(ServedSwitches.OlderBanner, "POST", "/callback/")]
    [InlineData(ServedSwitches.OlderBannerBackup, "GET", ServedSwitches.BackupFolder + "/" + ServedSwitches.AdsFile)]
    [InlineData(ServedSwitches.OlderBannerValues, null, null)]
    public void On_an_older_banner_line_the_home_banner_and_the_storys_week_banner_show(string line, string? method, string? path)
    {
        using var services = new LocalServices();
        StartOn(services, line);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        var home = SceneObject.FindObjectsOfType<BannerAds>().Single(b => b.id == "home-fullscreen");
        Assert.True(_p.RunUntil(() => home.gShow!.ActiveInHierarchy, 60 * 20), "the home screen's older banner did not show");
        Assert.Equal("Lantern Coast: a new week of songs", home.text!.Text);
        if (method != null) Assert.True(services.Asked(method, path!), $"the banner data was not asked with {method} {path}");
        else Assert.False(services.Asked("POST", "/callback/"));
        _p.Step(30);
        // as a player waits for what covers the banner's close button to go (a worker's answer on a busy machine
        // can bring something over it later than the frames think), then presses it
        var close = home.gShow!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "CloseBannerAds");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!TopmostAt(close) && waited.Elapsed.TotalSeconds < 60) { _p.Step(1); Thread.Sleep(2); }
        Assert.True(TopmostAt(close), "the home banner's close button lies under " + HitAt(close));
        _p.Click(close);
        Assert.False(home.gShow!.ActiveInHierarchy, "the home banner stayed after its close button was pressed (it reached " + HitAt(close) + ")");

        HomeToModeSelect();
        _p.Click("StoryModeButton");
        Assert.True(_p.ReadOnUntil(() => IsShown("StartWeekButton"), 60 * 5), "story mode showed no week");
        var slot = SceneObject.FindObjectsOfType<BannerAds>().Single(b => b.id == StoryScreen.WeekBannerSlot);
        for (int i = 0; i < 8 && !slot.gShow!.ActiveInHierarchy; i++)
        {
            _p.Click("NextWeek");
            _p.Step(10);
        }
        Assert.True(slot.gShow!.ActiveInHierarchy, "no week banner slot after the last week");
        Assert.Equal("Lantern Coast", slot.text!.Text);
        Assert.Contains("LANTERN COAST", ShownTexts());
        Assert.False(IsShown("StartWeekButton"));
    }

    /// <summary>Whether a click at the middle of the button reaches it first.</summary>
    static bool TopmostAt(Button button)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(RoadPlayer.ScreenCentreOf(button), hits);
        return hits.Count > 0 && hits[0].SceneObject.Transform.IsChildOf(button.Transform);
    }

    /// <summary>What a click at the middle of the button reaches first, with its parents.</summary>
    static string HitAt(Button button)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(RoadPlayer.ScreenCentreOf(button), hits);
        return hits.Count == 0 ? "nothing" : string.Join(" < ", hits[0].SceneObject.GetComponentsInParent<Transform>().Select(t => t.SceneObject.Name));
    }

    /// <summary>The game's own configuration asks the consent question on the first start, with no setting of the
    /// player's; the answer is kept, so the next start asks nothing and starts the ads at once.</summary>
    [Fact]
    public void The_first_start_asks_for_consent_once()
    {
        _p.Dispose();
        _p = new RoadPlayer(returning: true, consentAsked: true);
        Assert.True(_p.RunUntil(() => CommonPopup.ins is { IsOpen: true } p && p.titleText!.Text == Tr(StandInConsentProvider.FormTitle), 60 * 20),
            "no consent question on the first start; at " + _p.Active);
        Assert.False(ContextScreenManager.AdsStarted);
        _p.RunUntil(() => !SceneObject.FindObjectsOfType<RhythmDuel.UI.Common.SceneLoading>().Any(l => l.IsShown), 60 * 5);
        _p.Step(30);
        _p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.container!, Tr(StandInConsentProvider.AgreeText)));
        Assert.True(_p.RunUntil(() => ContextScreenManager.AdsStarted, 60 * 5), "the ads did not start after the answer");

        _p = _p.Restart();
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        Assert.True(_p.RunUntil(() => ContextScreenManager.AdsStarted, 60 * 10), "the ads did not start on the second start");
        Assert.False(CommonPopup.ins is { IsOpen: true } form && form.titleText!.Text == Tr(StandInConsentProvider.FormTitle), "the second start asked again");
        HomeToModeSelect();
    }
}
