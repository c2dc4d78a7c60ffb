/*
 * Checks analytics from the reporter methods of AnalyticsHub down to the JSON lines that
 * JsonLinesAnalytics writes. The reporting tests put a recorder into the static Analytics.Current
 * and compare the exact event strings that arrive there. The file tests call JsonLinesAnalytics
 * directly on a temporary folder and read the result back, including after damage, links and
 * rotation. The constructor and Dispose bracket each test, so the static service is put back and
 * the folder removed.
 */
using System.Text.Json;
using RhythmDuel.Ads;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Ads;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the service that was in
    /// place before the recorder replaces it.
    /// </summary>
    readonly IAnalytics _saved = Analytics.Current;
    readonly RecordingAnalytics _recorded = new();
    /// <summary>
    /// Only the path is made here, with a random part that keeps test cases apart. Tests that need
    /// the folder beforehand create it themselves.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "rd-analytics-" + Guid.NewGuid().ToString("N")[..8]);

    public AnalyticsTests() => Analytics.Current = _recorded;

    public void Dispose()
    {
        Analytics.Current = _saved;
        // Many tests never create the folder. Deleting it then throws DirectoryNotFoundException,
        // which is an IOException and is ignored here.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Shared by all rows while each test installs its own recorder, so the hub has to look up
    /// Analytics.Current when it sends and not keep a service.
    /// </summary>
    static readonly AnalyticsHub Hub = new();

    /// <summary>
    /// Pairs a reporter call with the exact text the recorder must hold. The strings pin odd shapes
    /// too, such as the double colon in the FreePlay events and the bare "Click-" for an empty
    /// name. The " = 1" ending marks the overload that carries a value.
    /// </summary>
    public static TheoryData<Action, string> Events => new()
    {
        { () => Hub.CustomGameEvents.LogDesignEvent("Gacha:g1:Draw", 1), "design Gacha:g1:Draw = 1" },
        { () => Hub.CustomGameEvents.OnCollectedAchievement("a7"), "design ICustomGameEvent:OnCollectedAchievement:a7" },
        { () => Hub.CustomGameEvents.OnDownloadFromBackup("SongData"), "design Download:SongData:FromBackup:SongData" },
        { () => Hub.CustomGameEvents.OnSongStart(AnalyticsHub.ProgressionName(GameMode.StoryMode, 0)), "progression Start StoryMode_song_index_0" },
        { () => Hub.CustomGameEvents.OnSongComplete("StoryMode_song_index_0", 9120), "progression Complete StoryMode_song_index_0 9120" },
        { () => Hub.CustomGameEvents.OnSongFail("FreePlay_song_index_3", 40), "progression Fail FreePlay_song_index_3 40" },
        { () => Hub.BannerAdsEvents.OnBannerClicked(""), "design BannerAds:Click-" },
        { () => Hub.ChallengeEvents.OnStartedChallenge("c1", "a1"), "design IChallengeEvent:OnStartedChallenge:c1:a1" },
        { () => Hub.ChallengeEvents.OnChallengeCollected("c1", "a1"), "design IChallengeEvent:OnChallengeCollected:c1:a1" },
        { () => Hub.ChallengeEvents.OnWatchAdsToGetOver("c1", "a1"), "design IChallengeEvent:OnWatchAdsToGetOver:c1:a1" },
        { () => Hub.ChallengeEvents.OnWatchAdsToPlay("c1", "a1"), "design IChallengeEvent:OnWatchAdsToPlay:c1:a1" },
        { () => Hub.ChallengeEvents.OnChallengeFailed("c1", "a1"), "design IChallengeEvent:OnChallengeFailed:c1:a1" },
        { () => Hub.ChallengeEvents.OnBrokeChallengePlaying("c1", "a1"), "design IChallengeEvent:OnBrokeChallenge:c1:a1:playing" },
        { () => Hub.ChallengeEvents.OnBrokeChallengeEndGame("c1", "a1"), "design IChallengeEvent:OnBrokeChallenge:c1:a1:endGame" },
        { () => Hub.FreePlayEvents.OnBotPlay("on"), "design FreePlay:BotPlay::on" },
        { () => Hub.FreePlayEvents.OnCustomTime("30"), "design FreePlay:CustomTime::30" },
        { () => Hub.NavigationMenu.OnMenuClicked("Leaderboard_FreePlay"), "design INavigationMenu:click:Leaderboard_FreePlay" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_reporter_method_sends_its_event(Action send, string expected)
    {
        send();
        // Comparing the whole list also proves that the call sent one event and no more.
        Assert.Equal([expected], _recorded.Events);
    }

    [Theory]
    [InlineData("FreePlayButton", 1, "FreePlay")]
    [InlineData("QuickPlayButton", 2, "Start")] // the second click comes while the start is under way: no event
    public void The_mode_menu_reports_its_clicks(string button, int clicks, string menuName)
    {
        using var m = new Menus.MenusFixture();
        // The recorder is set again once the menu host is built, so the clicks are recorded
        // whatever service that set-up left in place.
        Analytics.Current = _recorded;
        m.OpenModeSelectAfterFirstLaunch();
        _recorded.Events.Clear();
        var b = Menus.MenusFixture.FindButton(button);
        m.Click(b);
        if (clicks > 1)
        {
            // The first click must have begun the start already, otherwise the second would not
            // test the guard. Two clicks are then expected to give one event.
            Assert.True(m.ModeSelect.isStarting);
            m.Click(b);
        }
        Assert.Equal(["design INavigationMenu:click:" + menuName], _recorded.Events.Where(e => e.Contains("INavigationMenu", StringComparison.Ordinal)));
    }

    [Fact]
    public void Design_events_of_the_lower_folders_reach_the_hub_with_the_value_one()
    {
        // ConnectLowerFolders replaces this static reporter, so the old one is kept and restored
        // when the test ends.
        using var reporter = Scoped.Keep(() => AnalyticsFacade.Reporter, v => AnalyticsFacade.Reporter = v);
        AnalyticsHub.ConnectLowerFolders();
        AnalyticsFacade.ReportDesignEvent("DownloadSongFail:s1", true);
        Assert.Equal(["design DownloadSongFail:s1 = 1"], _recorded.Events);
    }

    [Fact]
    public void The_downloaders_events_reach_the_hub_with_their_values()
    {
        using var reporter = Scoped.Keep(() => RhythmDuel.Cloud.CloudEvents.Reporter, v => RhythmDuel.Cloud.CloudEvents.Reporter = v);
        AnalyticsHub.ConnectLowerFolders();
        // The value 12 must pass through unchanged. The backup report takes only a name and comes
        // out in the same form as OnDownloadFromBackup on the hub.
        RhythmDuel.Cloud.CloudEvents.Reporter.ReportDesignEvent("DownloadSongTime:m1:3MB", 12);
        RhythmDuel.Cloud.CloudEvents.Reporter.ReportDownloadFromBackup("SongData");
        Assert.Equal(["design DownloadSongTime:m1:3MB = 12", "design Download:SongData:FromBackup:SongData"], _recorded.Events);
    }

    [Fact]
    public void The_desktop_service_appends_one_json_line_per_event()
    {
        var time = new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);
        var file = new JsonLinesAnalytics(_folder, () => time);
        // The quote and the line break must be escaped in the JSON. A raw line break would split
        // this event in two and spoil the count of 5 lines.
        file.DesignEvent("a \"quoted\"\nname");
        file.DesignEvent("Gacha:g:Draw", 1);
        file.ProgressionEvent(ProgressionStatus.Start, "StoryMode_song_index_12", null);
        file.ProgressionEvent(ProgressionStatus.Complete, "StoryMode_song_index_12", 500);
        file.AdEvent("show", "interstitial", "admob", "standin/interstitial");

        var lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Equal(5, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // The injected clock makes the time predictable: round-trip format with seven decimals and
        // a Z for UTC.
        Assert.All(docs, d => Assert.Equal("2026-05-04T03:02:01.0000000Z", d.GetProperty("time").GetString()));
        Assert.Equal("a \"quoted\"\nname", docs[0].GetProperty("name").GetString());
        // A missing value or score is left out of the object altogether, not written as null.
        Assert.False(docs[0].TryGetProperty("value", out _));
        Assert.Equal(1.0, docs[1].GetProperty("value").GetDouble());
        Assert.False(docs[2].TryGetProperty("score", out _));
        Assert.Equal(500, docs[3].GetProperty("score").GetInt32());
        Assert.Equal("Complete", docs[3].GetProperty("status").GetString());
        Assert.Equal("ad", docs[4].GetProperty("kind").GetString());
        Assert.Equal("standin/interstitial", docs[4].GetProperty("placement").GetString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_loses_the_event_but_not_the_game()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "blocked"), "");
        // The data folder path names an ordinary file, so nothing can be created under it. The
        // test has no assertion because it passes when DesignEvent does not throw.
        var file = new JsonLinesAnalytics(Path.Combine(_folder, "blocked"));
        file.DesignEvent("x");
    }
    [Theory]
    [InlineData("{\"kind\":\"design\",\"na")]   // the last line was cut off mid-write
    [InlineData("\u0000\u00ff garbage")]
    [InlineData("")]
    public void Each_event_stands_on_a_line_of_its_own_after_a_damaged_file(string damaged)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "analytics.jsonl");
        File.WriteAllText(path, damaged);
        var file = new JsonLinesAnalytics(_folder);
        // JSON has no number for NaN, so the value is expected as the string "NaN" on a line that
        // still parses.
        file.DesignEvent("after", float.NaN);
        file.DesignEvent("next");
        // The damaged text has no line end, so the writer must begin a new line before its first
        // event. The damage then fills line one and is skipped; an empty file has no such line.
        var lines = File.ReadAllLines(path).Skip(damaged.Length > 0 ? 1 : 0).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("NaN", JsonDocument.Parse(lines[0]).RootElement.GetProperty("value").GetString());
        Assert.Equal("next", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Theory]
    [InlineData("analytics.jsonl")]
    [InlineData("analytics.jsonl.2")]
    public void A_link_out_of_the_folder_is_not_written_through(string linked)
    {
        Directory.CreateDirectory(_folder);
        string outside = Path.Combine(Path.GetTempPath(), "rd-outside-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(outside, "another program's file\n");
        var warnings = new List<string>();
        // Log listeners can be called from other threads, so the list is locked while a warning is
        // added.
        Action<RhythmDuel.Engine.LogLevel, string> listen = (l, t) => { if (l >= RhythmDuel.Engine.LogLevel.Warning) lock (warnings) warnings.Add(t); };
        RhythmDuel.Engine.Log.AddListener(listen);
        try
        {
            File.CreateSymbolicLink(Path.Combine(_folder, linked), outside);
            var file = new JsonLinesAnalytics(_folder);
            file.DesignEvent("one");
            file.DesignEvent("two");
            Assert.Equal("another program's file\n", File.ReadAllText(outside));
            // Two events are sent but one warning is expected, so the problem is not logged again
            // for each event.
            Assert.Single(warnings, w => w.Contains("leads out of the data folder"));
        }
        finally
        {
            // The listener is global and the outside file is not in the test folder, so Dispose
            // would clean up neither of them.
            RhythmDuel.Engine.Log.RemoveListener(listen);
            File.Delete(outside);
        }
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_the_last_three_are_kept()
    {
        // Each line holds at least a 28-character time and a 9-character name, so 200 lines exceed
        // 7,400 bytes. That is far more than four files of 1000 bytes can hold, so the oldest
        // events must be dropped.
        var file = new JsonLinesAnalytics(_folder) { RotateAtBytes = 1000 };
        // Three-digit padding makes text order equal to number order, which the last check relies
        // on.
        for (int i = 0; i < 200; i++) file.DesignEvent("event " + i.ToString("D3"));
        var path = Path.Combine(_folder, JsonLinesAnalytics.FileName);
        Assert.Equal([JsonLinesAnalytics.FileName, JsonLinesAnalytics.FileName + ".1", JsonLinesAnalytics.FileName + ".2", JsonLinesAnalytics.FileName + ".3"],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        // The upper bound means the file is rotated before a line would take it past the limit,
        // not after.
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        // the newest events are in the file, the ones before in ".1", and every line is whole
        Assert.Contains("event 199", File.ReadAllLines(path)[^1]);
        // The rotated file is read first because it holds the older events. Parsing each line
        // shows that rotation never cuts one in half, and the sorted comparison shows that the
        // order holds across the two files.
        var before = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(before.Order(), before);
    }
}
