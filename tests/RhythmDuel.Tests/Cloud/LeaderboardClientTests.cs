/*
 * Checks which requests the leaderboard client sends, how answers and failures come back, and how
 * player and song keys are built and split. The constructor points BackendSettings at an in-memory
 * cloud service and turns the song boards and PP ranking on. Tests run a call through Once, which
 * supplies a done action and returns the object given to it; the text "failed" marks the failure
 * callback. What was sent is read from the server's last request or its request count. Player
 * records take name and id when they are created, so tests store profile values before building
 * them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Cloud;

/// <summary>The leaderboard client and its keys, against the local leaderboard service.</summary>
public sealed class LeaderboardClientTests : CloudTestBase
{
    readonly LocalCloudService _cloud;

    public LeaderboardClientTests()
    {
        _cloud = Server(new LocalCloudService());
        // Both functions get the same address and token, because one local service plays both.
        BackendSettings.Current = new BackendSettings
        {
            cloudFunctionsUrl = _cloud.BaseUrl,
            cloudTokens = { ["leaderboard"] = _cloud.Token, ["songLeaderboard"] = _cloud.Token },
        };
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        GameConfig.PP_RANKING_ENABLE = 1;
    }

    LeaderboardService Client => App.LeaderboardClient;

    [Fact]
    public void The_total_PP_read_sends_its_query_in_order_with_one_token()
    {
        var answer = Once(done => Client.GetTotalPPLeaderboard(new GetTotalPPLeaderboardRequest(), r => done(r), () => done("failed")));
        Assert.IsType<TotalPPLeaderboardResponse>(answer);
        var sent = _cloud.Server.Last!;
        // Comparing the whole raw URL fixes the order of the parameters as well as the defaults,
        // top 100 and before 2.
        Assert.Equal($"/songLeaderboard/leaderboard?leaderboardKey={Application.Identifier}_pp10&deviceId={DeviceIdentity.UniqueIdentifier}&top=100&before=2", sent.RawUrl);
        Assert.Equal(_cloud.Token, sent.Header("cloudToken"));

        // The song name holds a space, "&" and "=". Sent unescaped, "&c=d" would become a
        // parameter of its own and the board key would end at "b".
        Once(done => Client.GetSongLeaderboard(new GetSongLeaderboardRequest("a b&c=d", GameMode.StoryMode), r => done(r), () => done("failed")));
        Assert.EndsWith("leaderboardKey=" + Uri.EscapeDataString(Application.Identifier + "_StoryMode_a b&c=d"), _cloud.Server.Last!.RawUrl);
        Assert.Contains("%20", _cloud.Server.Last.RawUrl);
        Assert.Contains("%26c%3Dd", _cloud.Server.Last.RawUrl);
    }

    /// <summary>
    /// The first number gates all three calls. The mode board has no switch of its own, so it is
    /// sent in the second row, where the other two switches are 0.
    /// </summary>
    public static TheoryData<int, int, int, string> Switches() => new()
    {
        // requests, song boards, PP ranking, which calls send: M (mode board), S (song board), P (PP)
        { 0, 1, 1, "" },
        { 1, 0, 0, "M" },
        { 1, 1, 0, "MS" },
        { 1, 0, 1, "MP" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_call_sends_only_while_its_switch_is_on_and_ends_in_one_callback_either_way(int requests, int songBoards, int ranking, string sends)
    {
        GameConfig.IS_CALL_API_REQUEST = requests;
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = songBoards;
        GameConfig.PP_RANKING_ENABLE = ranking;
        // Tells whether a call reached the server by comparing the request count before and after.
        // This works for switched-off calls too, because they also end in a callback that lets
        // Once return.
        string Sent(Action<Action<object>> call)
        {
            int before = _cloud.Server.RequestCount;
            Once(call);
            return _cloud.Server.RequestCount > before ? "sent" : "";
        }
        // Letters are added in the order M, S, P, so the expected text in the table must keep that
        // order.
        string got = "";
        if (Sent(done => Client.GetGameModeLeaderboard(new GetGameModeLeaderboardRequest { GameMode = GameMode.FreePlay }, r => done(r), () => done("failed"))) != "") got += "M";
        if (Sent(done => Client.GetSongLeaderboard(new GetSongLeaderboardRequest("s1", GameMode.FreePlay), r => done(r), () => done("failed"))) != "") got += "S";
        if (Sent(done => Client.PostTotalPP(new PostTotalPPRequest(10), r => done(r), () => done("failed"))) != "") got += "P";
        Assert.Equal(sends, got);
    }

    /// <summary>The total-PP board's read writes its debug line with the board key, the device id, top and before,
    /// and writes nothing while its switch is off.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_total_PP_read_logs_its_request_with_the_device_id_only_while_switched_on(int ranking, bool logged)
    {
        GameConfig.PP_RANKING_ENABLE = ranking;
        var request = new GetTotalPPLeaderboardRequest();
        Once(done => Client.GetTotalPPLeaderboard(request, r => done(r), () => done("failed")));
        string line = "GetTotalPPLeaderboard :: request param :: leaderboardKey = " + request.leaderboardKey + " deviceId = " + DeviceIdentity.UniqueIdentifier
            + " top = " + request.top + " before = " + request.before;
        // Matched at the end of the line because a log line may start with a prefix. The looser
        // check after it makes sure that no other line naming the call is written while the switch
        // is off.
        Assert.Equal(logged, LogLines().Any(l => l.EndsWith(line, StringComparison.Ordinal)));
        Assert.Equal(logged, LogLines().Any(l => l.Contains("GetTotalPPLeaderboard", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_PP_song_key_is_written_invariant_and_read_back_under_a_comma_decimal_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // In this culture 1.5 is written "1,5", which would give install-dependent keys if the
        // request formatted with the current culture. The finally block restores the old culture
        // so that it does not leak into other tests.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var request = new PostPlayerPPRequest("week_1", 250, 400, Difficulty.hard, 1.5f);
            // The underscore separates the parts of a key, so the one in the song id is sent as
            // "+". The key then reads song, difficulty 2, max score 400, speed 1.5; the 250 is not
            // part of it.
            Assert.Equal(("week+1", "week+1_2_400_1.5"), (request.deviceId, request.userKey));
            var entry = new LeaderboardSongPP { playerId = request.userKey };
            Assert.Equal(("week_1", 2, 400, "1.5"), (entry.PlayerId, entry.GameDifficult, entry.MaxScore, entry.Speed));
            // A difficulty that is not a number reads as 0, and a speed written with a comma is
            // read with a point.
            var old = new LeaderboardSongPP { playerId = "week+1_x_400_1,5" };
            Assert.Equal((0, "1.5"), (old.GameDifficult, old.Speed));
            // A key that stops after the difficulty gives max score 0 and speed "1".
            Assert.Equal((0, "1"), (new LeaderboardSongPP { playerId = "song_2" }.MaxScore, new LeaderboardSongPP { playerId = "song_2" }.Speed));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Only the first two underscores split: "dev1_Ada_custom_7" gives the id "dev1", the name
    /// "Ada" and the rest, "custom_7", as the avatar id with its underscore kept. Missing parts are
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("dev1", "", "")]
    [InlineData("dev1_Ada", "Ada", "")]
    [InlineData("dev1_Ada_custom_7", "Ada", "custom_7")]
    public void Player_keys_give_name_and_avatar(string key, string name, string avatar)
    {
        var entry = new LeaderboardPlayerPP { playerId = key };
        Assert.Equal(("dev1", name, avatar), (entry.PlayerId, entry.Name, entry.AvatarId));
    }

    /// <summary>A new record is this install's: the stored name, the device id, the package id and an empty avatar
    /// id; only a board row of this device reads the stored avatar id.</summary>
    [Fact]
    public void A_new_player_record_is_this_install_and_only_its_own_board_row_reads_the_stored_avatar()
    {
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, "Cy");
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerAvatarIdKey, "custom_9");
        string id = DeviceIdentity.UniqueIdentifier;
        foreach (GamePlayer p in new GamePlayer[] { new(), new LeaderboardPlayer(), GamePlayer.CurrentPlayer })
            Assert.Equal(("Cy", id, Application.Identifier, ""), (p.name, p.playerId, p.gamePackageId, p.avatarId));
        Assert.Equal("", new GamePlayer().AvatarId);
        // A new LeaderboardPlayer carries this device's id, so its AvatarId comes from the profile
        // and not from its own empty field; the row of "someone" below uses its field.
        Assert.Equal("custom_9", new LeaderboardPlayer().AvatarId);
        Assert.Equal("theirs", new LeaderboardPlayer { playerId = "someone", avatarId = "theirs" }.AvatarId);
    }

    [Fact]
    public void The_main_player_shows_the_stored_name_and_an_id_differing_in_case_is_another_player()
    {
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, "Bea");
        string id = DeviceIdentity.UniqueIdentifier;
        Assert.Equal("Bea", new SongLeaderboardPlayer { playerId = id + "_Old_x" }.Name);
        // The ids must match in case. This needs a device id with at least one lower-case letter,
        // or the upper-case copy would be the same id.
        var other = new SongLeaderboardPlayer { playerId = id.ToUpperInvariant() + "_Old_x" };
        Assert.False(other.IsMainPlayer);
        Assert.Equal("Old", other.Name);
    }

    [Fact]
    public void A_posted_song_score_shows_on_its_board_and_a_refused_post_is_a_failure()
    {
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, "Ada");
        Assert.IsType<PostSongScoreResponse>(Once(done => Client.PostSongScore(new PostSongScoreRequest("s1", GameMode.FreePlay, 9000), r => done(r), () => done("failed"))));
        var board = Assert.IsType<GetSongLeaderboardResponse>(Once(done => Client.GetSongLeaderboard(new GetSongLeaderboardRequest("s1", GameMode.FreePlay), r => done(r), () => done("failed"))));
        var row = Assert.Single(board.TopPlayers);
        // The board is read back from the service, so the name and the main-player flag come from
        // the key sent with the post.
        Assert.Equal(("Ada", 9000f, true), (row.Name, row.score, row.IsMainPlayer));

        // An error status and, further down, a body that is not valid JSON must both end in the
        // failure callback and not in an exception.
        _cloud.Override = _ => CloudReply.Json("{\"message\":\"no\"}", 500);
        Assert.Equal("failed", Once(done => Client.PostSongScore(new PostSongScoreRequest("s1", GameMode.FreePlay, 9500), r => done(r), () => done("failed"))));
        _cloud.Override = _ => CloudReply.Json("[not a record");
        Assert.Equal("failed", Once(done => Client.PostTotalPP(new PostTotalPPRequest(3), r => done(r), () => done("failed"))));
    }

    [Fact]
    public void A_post_carries_a_copy_of_the_player_with_the_stored_name()
    {
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, "First");
        var first = new PostGameModeScoreRequest { GameMode = GameMode.StoryMode, score = 5 };
        StorageContext.Instance.ProfileStorage.SetValue(ProfileStorage.PlayerNameKey, "Renamed");
        var second = new PostGameModeScoreRequest { GameMode = GameMode.StoryMode, score = 6 };
        // The first request keeps the old name after the rename, so each request holds its own
        // player record.
        Assert.Equal(("First", "Renamed"), (first.player.name, second.player.name));
        var body = JsonNode.Parse(PlainJson.ToWireJson(second))!.AsObject();
        // The member order of the JSON is compared too, not just which members it has.
        Assert.Equal(["gameModeName", "gameMode", "player", "score"], body.Select(m => m.Key));
        Assert.Equal("StoryMode", body["gameModeName"]!.GetValue<string>());
    }
}
