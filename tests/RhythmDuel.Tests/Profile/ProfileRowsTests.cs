/*
 * Checks what the game sends and stores for a player's profile rows, with a local cloud service
 * standing at the other end. The constructor points the static settings at that service; most
 * tests then seed the local storage or the service's boards and enter mode select from home, which
 * sets off the import and the posts. Seeding therefore has to come before OpenModeSelect. Results
 * are awaited by running frames until a condition holds, then read from the service's boards, its
 * request log and the local stores. The folding test skips that road and hands a response straight
 * to the statistics panel.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Profile;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Profile;

/// <summary>The player's profile rows in the booted game: the one-time import and the posts when mode select opens,
/// the statistics panel from a player's PP songs, against the local cloud service.</summary>
public sealed class ProfileRowsTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly LocalCloudService _cloud = new();

    public ProfileRowsTests()
    {
        // The field initialisers have already run, so the service's address and token exist by
        // now. The settings are static, and setting them here renews them for each test case.
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.PLAYER_INFO_CLOUD_ENABLE = 1;
        GameConfig.PP_RANKING_ENABLE = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["songLeaderboard"] = _cloud.Token } };
    }

    public void Dispose()
    {
        // The game goes first, so that none of its frames runs against a service that is already
        // gone.
        _p.Dispose();
        _cloud.Dispose();
    }

    static string OwnProfile => GetPlayerInfoRequest.OwnPlayerInfoKey();

    void OpenModeSelect()
    {
        // Expects the home scene to be active, which is why a second visit has to go through the
        // back button first. On failure the message names the scene reached instead.
        _p.Step(30);
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "home did not lead to mode select; at " + _p.Active);
    }

    static void StorePP(params (string Song, int PP)[] songs) =>
        PlayerPPStore.SaveAllSongsList(new ListPlayerPPData { listPlayerPP = songs.Select(s => new PlayerPPData { songId = s.Song, pp = s.PP }).ToList() });

    /// <summary>
    /// Drops the order, so lists are compared by content; a song listed twice makes ToDictionary
    /// throw and fails the test.
    /// </summary>
    static Dictionary<string, int> Listed(ListPlayerPPData list) => list.listPlayerPP.ToDictionary(e => e.songId, e => e.pp);

    [Fact]
    public void Mode_select_posts_each_changed_row_once_and_a_refused_row_waits_for_the_next_run()
    {
        // Marks the import as done, so that this visit to mode select only posts.
        PlayerDataStorage.SetGetDataPlayerStatisticsFromPPInfo(1);
        StorePP(("neon-lane", 300), ("s2", 120));
        PlayerInfoController.CountTimePlaySong("s2");
        PlayerDataStorage.SetMaxPPOfSongCloud(300); // the best song was accepted before: not posted again
        // Only the favourite song's post is refused; null hands every other request to the
        // service's normal handling.
        _cloud.Override = r => r.Method == "POST" && r.BodyText.Contains("FavoriteSong_", StringComparison.Ordinal) ? CloudReply.Json("{\"success\":false}") : null;

        OpenModeSelect();
        // The two posts are the total, 300 + 120 = 420, and the favourite song. The best song
        // stays out because its 300 equals the value recorded as accepted.
        Assert.True(_p.RunUntil(() => _cloud.Server.Requests.Count(r => r.Method == "POST") == 2, 60 * 10), "the rows were not posted");
        // a request counts as it arrives; its row is written before its answer, which the game keeps
        Assert.True(_p.RunUntil(() => PlayerDataStorage.GetTotalPPAllTimeCloud() == 420, 60 * 30), "the accepted row's answer did not come");
        var rows = _cloud.Boards[OwnProfile];
        // The override answered in the service's place, so the refused row never reached the
        // board.
        Assert.Equal(["TotalPP_"], rows.Keys);
        Assert.Equal(420, rows["TotalPP_"].Value);
        Assert.Equal(420, PlayerDataStorage.GetTotalPPAllTimeCloud());
        // the refused favourite song is not recorded as posted
        Assert.Equal("", PlayerDataStorage.GetFavoriteSongCloud());

        // mode select again in the same run posts nothing
        _cloud.Override = null;
        _p.Click("BackButton");
        OpenModeSelect();
        // Gives an unwanted post time to arrive before counting. The refused row would be accepted
        // now that the override is gone, so an unchanged count of 2 also shows that it is not
        // retried within the run.
        _p.Step(30);
        Assert.Equal(2, _cloud.Server.Requests.Count(r => r.Method == "POST"));
    }

    /// <summary>
    /// Where the import finds the old songs: a JSON list in local storage, the player's own PP
    /// board on the service, or that same board with its reads answered by a 500.
    /// </summary>
    public enum ImportFrom { LocalTopList, Service, FailingService }

    [Theory]
    [InlineData(ImportFrom.LocalTopList)]
    [InlineData(ImportFrom.Service)]
    [InlineData(ImportFrom.FailingService)]
    public void The_one_time_import_merges_higher_pp_and_keeps_counts_and_is_marked_done_only_when_stored(ImportFrom from)
    {
        StorePP(("a", 500), ("b", 10));
        // In this list the pp field carries the number of plays: song a has been played 7 times.
        PlayerInfoController.SetListTimePlaySongData(new ListPlayerPPData { listPlayerPP = [new PlayerPPData { songId = "a", pp = 7 }] });
        if (from == ImportFrom.LocalTopList)
            PlayerDataStorage.SetListPlayerPP("{\"listPlayerPP\":[{\"songId\":\"a\",\"pp\":90},{\"songId\":\"b\",\"pp\":80},{\"songId\":\"c\",\"pp\":70}]}");
        else
        {
            var own = _cloud.Boards.GetOrAdd(LeaderboardKeys.MakeOwnPlayerPPLeaderboardKey(), _ => new());
            own["a"] = ("a_2_600_1", 90);
            // The fraction must be cut off, not rounded: 80.7 is expected to arrive as 80.
            own["b"] = ("b_2_600_1", 80.7);
            own["c"] = ("c_1_0", 70);
            // Only requests with top= in their address fail; the others still get normal answers.
            if (from == ImportFrom.FailingService) _cloud.Override = r => r.RawUrl.Contains("top=", StringComparison.Ordinal) ? CloudReply.Text("down", 500) : null;
        }

        OpenModeSelect();
        _p.Step(60);
        // For the failing service the condition is true from the start, so the 60 frames before it
        // are the time the import gets to go wrong.
        Assert.True(_p.RunUntil(() => from == ImportFrom.FailingService || PlayerDataStorage.IsGetDataPlayerStatisticsFromPPInfo(), 60 * 10), "the import did not end");
        _p.Step(5);
        if (from == ImportFrom.FailingService)
        {
            Assert.False(PlayerDataStorage.IsGetDataPlayerStatisticsFromPPInfo());
            // A failed read changes nothing: b keeps its 10, and the flag stays unset, so the
            // import is still open.
            Assert.Equal(new Dictionary<string, int> { ["a"] = 500, ["b"] = 10 }, Listed(PlayerPPStore.LoadAllSongsList()));
            return;
        }
        // The higher value wins for each song: a keeps 500 over 90, b rises from 10 to 80, and c
        // is added with 70.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 500, ["b"] = 80, ["c"] = 70 }, Listed(PlayerPPStore.LoadAllSongsList()));
        // An existing count is kept, while songs that had none, b and c, start at 1.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 7, ["b"] = 1, ["c"] = 1 }, Listed(PlayerInfoController.GetNumTimePlaySongData()));
        // The rows read from the service must also land in the song ranking's cache, under this
        // device's identifier.
        if (from == ImportFrom.Service)
            Assert.Contains("c_1_0", SettingsStore.GetString(SongPPRankingController.CachePrefix + DeviceIdentity.UniqueIdentifier, ""));
    }

    static PlayerInfoRowData Row(string key, int score) => new() { playerId = key, score = score };

    /// <summary>
    /// Each case gives the board, then the expected total, best song and favourite. Question marks
    /// are expected where no row supplies a value, and a total of 0 counts as none. A song the
    /// catalogue does not know, such as s2, appears by its id.
    /// </summary>
    public static TheoryData<PlayerInfoRowData[], string, string, string> Folds() => new()
    {
        // the first of equal best-PP rows wins; a song the catalogue knows shows its name
        { [Row("TotalPP_", 1200), Row("MaxPPOfSong_neon-lane", 300), Row("MaxPPOfSong_s2", 300), Row("FavoriteSong_s2", 14)], "1200", "Neon Lane - 300", "s2" },
        { [Row("TotalPP_", 0)], "???", "???", "???" },
        { [Row("TotalPP_", 50)], "50", "???", "???" },
        // case is ignored; an inner "_" stays in the song id; an empty kind is a total; a number names its kind
        { [Row("maxppofsong_week_1_song", 40), Row("_", 9), Row("2_x", 3)], "9", "week_1_song - 40", "x" },
        // an unknown kind is ignored, a later total row wins, a row with no song names none
        { [Row("TotalPP_", 5), Row("7_x", 99), Row("TotalPP_", 6), Row("MaxPPOfSong", 80)], "6", "???", "???" },
    };

    [Theory]
    [MemberData(nameof(Folds))]
    public void A_board_of_rows_folds_into_the_three_statistics(PlayerInfoRowData[] board, string total, string best, string favourite)
    {
        // The panel needs a canvas to live under, which the booted game supplies; the response is
        // passed in directly, so no request is involved.
        var ui = PlayerStatisticsUI.Build(SceneObject.FindObjectOfType<Canvas>()!.Transform);
        ui.OnPlayerInfoLoaded(new PlayerInfoResponse { board = board });
        Assert.Equal((total, best, favourite), (ui.totalPPTxt!.Text, ui.maxPPOfSongTxt!.Text, ui.favoriteSongTxt!.Text));
    }

    [Fact]
    public void A_players_statistics_open_from_their_pp_songs_and_reopening_them_asks_nothing()
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        PlayerDataStorage.SetGetDataPlayerStatisticsFromPPInfo(1);
        // The name sits between the device id and the closing underscore, and carries tags to see
        // how the labels treat them.
        _cloud.Boards.GetOrAdd(LeaderboardKeys.MakeTotalPPLeaderboardKey(), _ => new())["dev4"] = ("dev4_Bea <b>x</b>_", 900);
        var profile = _cloud.Boards.GetOrAdd(GetPlayerInfoRequest.KeyOf("dev4"), _ => new());
        profile["TotalPP_"] = ("TotalPP_", 900);
        profile["MaxPPOfSong_neon-lane"] = ("MaxPPOfSong_neon-lane", 300);
        // No catalogue song has this id, so the panel must fall back to showing the id itself.
        profile["FavoriteSong_gone"] = ("FavoriteSong_gone", 12);

        OpenModeSelect();
        _p.Click("PPRankingButton");
        var ranking = SceneObject.FindObjectOfType<PlayerPPRankingController>()!;
        Assert.True(_p.RunUntil(() => ranking.playerPPRankingItemTop1!.playerNameTxt!.Text.StartsWith("Bea", StringComparison.Ordinal), 60 * 10), "the ranking did not load");
        _p.Click(ranking.playerPPRankingItemTop1!.GetComponent<Button>()!);
        var songs = ranking.songPPRankingController!;
        Assert.True(songs.SceneObject.ActiveInHierarchy);
        _p.Click("BtnPlayerStatistics");
        var stats = songs.playerStatisticsUI!;
        Assert.True(stats.SceneObject.ActiveInHierarchy);
        Assert.True(_p.RunUntil(() => stats.totalPPTxt!.Text == "900", 60 * 10), "the statistics did not load");
        Assert.Equal("Bea <b>x</b>", stats.playerNameTxt!.Text);
        // With rich text off, the tags in another player's name appear as plain characters and
        // cannot style the label.
        Assert.False(stats.playerNameTxt.SupportRichText);
        Assert.Equal(("Neon Lane - 300", "gone"), (stats.maxPPOfSongTxt!.Text, stats.favoriteSongTxt!.Text));
        Assert.False(SmallLoadingUI.Instance.SceneObject.ActiveSelf, "the loading indicator stayed");

        // Escape closes the statistics, then the songs; opening them again for the same player asks nothing
        _p.Press(KeyCode.Escape);
        Assert.False(stats.SceneObject.ActiveInHierarchy);
        Assert.True(songs.SceneObject.ActiveInHierarchy);
        // Taken after the first load has finished, so any later rise can only come from reopening
        // the panel.
        int reads = _cloud.Server.Requests.Count(r => r.RawUrl.Contains("PlayerInfo1_dev4", StringComparison.Ordinal));
        _p.Click("BtnPlayerStatistics");
        // Ten frames let an unwanted request reach the service before the counts are compared.
        _p.Step(10);
        Assert.Equal(reads, _cloud.Server.Requests.Count(r => r.RawUrl.Contains("PlayerInfo1_dev4", StringComparison.Ordinal)));
        Assert.Equal("900", stats.totalPPTxt!.Text);
    }
}
