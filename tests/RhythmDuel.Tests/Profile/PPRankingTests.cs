/*
 * Opens the PP ranking from mode select against a local service and checks its rows, the pinned
 * own row, the saved copies and the song panel that a player's row opens. Board fills the
 * service's total board before Open shows the screen; the first three places stand on cards of
 * their own and the list starts at rank four, so a hundred players give 97 list entries. The
 * ranking and each player's songs are also saved in SettingsStore, which the tests of failing or
 * odd answers compare before and after. The theories check static rules without opening a screen.
 */
using RhythmDuel.Engine.PlatformServices;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Profile;

/// <summary>The PP ranking from mode select's button and a player's songs, against the local cloud service.</summary>
public sealed class PPRankingTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly LocalCloudService _cloud = new();

    public PPRankingTests()
    {
        // Both switches and the token are set before Open reaches mode select, where the ranking's
        // button is.
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.PP_RANKING_ENABLE = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["songLeaderboard"] = _cloud.Token } };
    }

    public void Dispose()
    {
        _m.Dispose();
        _cloud.Dispose();
    }

    /// <summary>
    /// Made by the game's own key builder, so the board filled here is the one the screen asks for.
    /// A player's songs lie under the same key followed by "_" and the player's id.
    /// </summary>
    static string TotalKey => LeaderboardKeys.MakeTotalPPLeaderboardKey();

    /// <summary>A board of <paramref name="count"/> players, this device at <paramref name="myRank"/> (0: absent).</summary>
    void Board(int count, int myRank)
    {
        var board = _cloud.Boards.GetOrAdd(TotalKey, _ => new());
        for (int rank = 1; rank <= count; rank++)
        {
            bool me = rank == myRank;
            string id = me ? DeviceIdentity.UniqueIdentifier : "dev" + rank;
            // The entry reads id, name and a closing underscore, as in "dev4_Player 4_". Scores
            // fall by 10 per rank, from 9990 at rank 1 to 9430 at rank 57, so no two players tie
            // and the service's order matches the rank.
            board[id] = (id + "_" + (me ? "Ada" : "Player " + rank) + "_", 10000 - rank * 10);
        }
    }

    PlayerPPRankingController Open()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("PPRankingButton");
        // The ranking is a panel inside mode select, so there is no scene to wait for. Its rows
        // are still on their way when Open returns.
        var screen = SceneObject.FindObjectOfType<PlayerPPRankingController>()!;
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        return screen;
    }

    [Fact]
    public void A_board_of_a_hundred_lists_ranks_four_on_and_pins_the_own_row_until_the_jump_brings_it_up()
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        Board(100, 57);
        var screen = Open();
        Assert.True(_m.S.Host.StepUntil(() => screen.listPlayers.Count == 97, 60_000), "the ranking did not load");
        Assert.Equal(4, screen.listPlayers[0].index);
        // The list begins at rank 4, so rank 57 is at index 57 - 4 = 53.
        Assert.Equal(53, screen.myListIndex);
        Assert.False(screen.setNameBtn!.ActiveSelf);
        _m.Step(3);
        // Index 53 is far below the rows first in view, so the own row is shown pinned instead.
        Assert.True(screen.myPlayerPPRankingItem!.SceneObject.ActiveSelf, "the own row is not pinned");
        Assert.Equal("Player 1", screen.playerPPRankingItemTop1!.playerNameTxt!.Text);
        Assert.Equal(PlayerPPRankingItemUI.OwnRow, screen.myPlayerPPRankingItem.containerImg!.Color);
        // The jump aims two rows above the own one, 53 - 2 = 51, so that the player also sees who
        // is just ahead.
        Assert.Equal(51, SongLeaderboardController.JumpTarget(screen.myListIndex, screen.listPlayers.Count));
        _m.Click(screen.myPlayerPPRankingItem.GetComponent<Button>()!);
        // Gives the scroll time to finish before the visible range is read.
        _m.Step(60);
        Assert.InRange(53, screen.scroller!.StartVisibleIndex, screen.scroller.EndVisibleIndex);
        Assert.Equal(51, screen.scroller.StartVisibleIndex);
        // the ranking was kept for the next time
        Assert.Contains("Player 1", SettingsStore.GetString(PlayerPPRankingController.CacheKey, ""));
    }

    [Fact]
    public void The_close_button_lies_above_the_banner_and_closes_the_ranking()
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        Board(5, 2);
        var screen = Open();
        WideScreenChecks.ShowBanner(_m.Step);
        var close = RoadPlayer.Button("BtnClosePP");
        WideScreenChecks.AssertAboveBanner(close);
        _m.Click(close);
        Assert.False(screen.SceneObject.ActiveInHierarchy);
    }

    static string[] Toasts() => RhythmDuel.Tests.UI.Settings.CloudSettingsFixture.Toasts();

    // answers that carry no board: the ranking and a player's songs shown and saved stay, and the player is told
    [Theory]
    [InlineData("{\"playerPosition\":[]}")]
    [InlineData("{}")]
    [InlineData("")]
    public void An_answer_without_a_board_keeps_the_ranking_and_the_songs_shown_and_saved(string odd)
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        Board(100, 57);
        // a player's songs saved at an earlier visit; the service now answers for them without a board
        Assert.True(PlainJson.TryFromJson<PlayerPPLeaderboardResponse>("{\"board\":[{\"playerId\":\"neon-lane_2_200_1.5\",\"score\":150}]}", out var earlier, out _));
        // Saved under "dev4" because the ranking's fourth player has that id, and the row clicked
        // below opens the songs of that player.
        SongPPRankingController.Cache("dev4", earlier!);
        string savedSongs = SettingsStore.GetString(SongPPRankingController.CachePrefix + "dev4", "");
        // The address is unescaped before the search, since a key may be percent-encoded in it.
        // Only the songs of dev4 get the odd answer; for the rest null lets the service reply, so
        // the ranking itself loads.
        _cloud.Override = r => r.Method == "GET" && Uri.UnescapeDataString(r.RawUrl).Contains("_dev4", StringComparison.Ordinal) ? CloudReply.Json(odd) : null;
        var screen = Open();
        Assert.True(_m.S.Host.StepUntil(() => screen.listPlayers.Count == 97, 60_000), "the ranking did not load");
        // Taken after a good load, to be compared once the ranking has had an odd answer too.
        string savedRanking = SettingsStore.GetString(PlayerPPRankingController.CacheKey, "");
        var row = screen.scroller!.ActiveCells.OfType<PlayerPPRankingItemUI>().Single(c => c.playerNameTxt!.Text == "Player 4");
        _m.Click(row.GetComponent<Button>()!);
        var panel = screen.songPPRankingController!;
        Assert.True(_m.S.Host.StepUntil(() => Toasts().Length > 0, 60_000), "nothing was said");
        Assert.Equal([LeaderboardController.LoadFailedText], Toasts());
        // The service gave no songs, so the one in the panel comes from the copy saved above.
        Assert.Equal("neon-lane", Assert.Single(panel.songs).PlayerId);
        Assert.Equal(savedSongs, SettingsStore.GetString(SongPPRankingController.CachePrefix + "dev4", ""));

        // the ranking again, now without a board
        _m.Press(KeyCode.Escape);
        // The first Escape closed the song panel; this one closes the ranking beneath it.
        _m.Press(KeyCode.Escape);
        Assert.False(screen.SceneObject.ActiveInHierarchy);
        // The earlier toast has to be gone, or the wait after the next click would end on it at
        // once.
        Assert.True(_m.S.Host.StepUntil(() => Toasts().Length == 0, 60_000), "the toast stayed");
        // Now each GET gets the odd answer, the one for the ranking included.
        _cloud.Override = r => r.Method == "GET" ? CloudReply.Json(odd) : null;
        _m.Click("PPRankingButton");
        Assert.True(_m.S.Host.StepUntil(() => Toasts().Length > 0, 60_000), "nothing was said");
        Assert.Equal(97, screen.listPlayers.Count);
        Assert.Equal("Player 1", screen.playerPPRankingItemTop1!.playerNameTxt!.Text);
        Assert.Equal(savedRanking, SettingsStore.GetString(PlayerPPRankingController.CacheKey, ""));
    }

    [Fact]
    public void A_player_without_a_name_is_asked_for_one_and_gets_no_pinned_row_and_a_board_of_two_leaves_the_list_empty()
    {
        // Rank 0 matches no player, so this device is not on the board; the two players take the
        // first two cards and nothing is left for the list.
        Board(2, 0);
        var screen = Open();
        Assert.True(screen.playerNamePopup!.SceneObject.ActiveInHierarchy, "no name was asked for");
        Assert.True(screen.playerNamePopup.boardReason!.SceneObject.ActiveInHierarchy, "the popup does not say why");
        Assert.True(screen.setNameBtn!.ActiveSelf);
        // The list stays empty on a board of two, so the second card's name is what shows that the
        // ranking has arrived.
        Assert.True(_m.S.Host.StepUntil(() => screen.playerPPRankingItemTop2!.playerNameTxt!.Text == "Player 2", 60_000), "the ranking did not load");
        Assert.Empty(screen.listPlayers);
        Assert.Equal("", screen.playerPPRankingItemTop3!.playerNameTxt!.Text);
        // the third place has no player: no empty card stands there
        Assert.Equal((true, true, false), (screen.playerPPRankingItemTop1!.SceneObject.ActiveSelf, screen.playerPPRankingItemTop2!.SceneObject.ActiveSelf, screen.playerPPRankingItemTop3.SceneObject.ActiveSelf));
        // The empty text is for a board with no players at all, not for a list left empty by the
        // cards.
        Assert.False(screen.emptyText!.SceneObject.ActiveSelf);
        Assert.False(screen.showMyRow);
    }

    [Fact]
    public void A_board_without_players_says_so_and_shows_no_empty_cards()
    {
        // The board exists but holds no players. That is a valid answer which shows the empty
        // text, unlike an answer with no board in it, which keeps the earlier ranking.
        _cloud.Boards.GetOrAdd(TotalKey, _ => new());
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        var screen = Open();
        Assert.True(_m.S.Host.StepUntil(() => screen.emptyText!.SceneObject.ActiveSelf, 60_000), "an empty board did not say so");
        Assert.Equal(PlayerPPRankingController.EmptyBoardText, screen.emptyText!.Text);
        Assert.False(screen.playerPPRankingItemTop1!.SceneObject.ActiveSelf || screen.playerPPRankingItemTop2!.SceneObject.ActiveSelf || screen.playerPPRankingItemTop3!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_saved_ranking_shows_when_the_service_fails_and_a_players_row_opens_their_songs()
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        // Five players leave ranks 4 and 5 for the list, hence the count of 2 below; this device
        // is not among them.
        Board(5, 0);
        var songs = _cloud.Boards.GetOrAdd(TotalKey + "_dev4", _ => new());
        // The entry joins the song's id and its further fields with underscores, and the board's
        // score is the song's PP.
        songs["neon-lane"] = ("neon-lane_2_200_1.5", 150);
        songs["gone+song"] = ("gone+song_3_0", 90);
        var screen = Open();
        Assert.True(_m.S.Host.StepUntil(() => screen.listPlayers.Count == 2, 60_000), "the ranking did not load");
        var row = screen.scroller!.ActiveCells.OfType<PlayerPPRankingItemUI>().Single(c => c.playerNameTxt!.Text == "Player 4");
        _m.Click(row.GetComponent<Button>()!);
        var panel = screen.songPPRankingController!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(_m.S.Host.StepUntil(() => panel.songs.Count == 2, 60_000), "the songs did not load");
        _m.Step(3);
        var cells = panel.scroller!.ActiveCells.OfType<SongPPRankingItemUI>().OrderBy(c => c.DataIndex).ToList();
        Assert.Equal("Neon Lane", cells[0].songNameTxt!.Text);
        // The first song has the full weight of 100, so the weighted and the plain value are both
        // 150.
        Assert.Equal("150pp/150pp", cells[0].ppTxt!.Text);
        // No title is shown for this song: its id stands in the title's place, with the "+" turned
        // into "_".
        Assert.Equal("gone_song", cells[1].songNameTxt!.Text);
        Assert.Equal("", cells[1].completedTxt!.Text);
        Assert.Contains("<color=#FF00FF>", cells[1].songInfoTxt!.Text);
        _m.Press(KeyCode.Escape);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        _m.Press(KeyCode.Escape);
        Assert.False(screen.SceneObject.ActiveInHierarchy);

        // again with the service down: the saved ranking shows
        _cloud.Override = _ => CloudReply.Text("down", 500);
        // The first screen's rows are cleared and a new controller is built, so the two entries it
        // lists have to come from the saved ranking.
        screen.listPlayers.Clear();
        var fresh = PlayerPPRankingController.Build(screen.Transform.Parent!);
        fresh.SceneObject.SetActive(true);
        _m.Step(3);
        Assert.Equal(2, fresh.listPlayers.Count);
    }

    /// <summary>
    /// The weight is a percentage: 150 at 96 gives 144. Only the weighted value is rounded, so 99.5
    /// at 100 reads 100pp before the slash and 99.5pp after it.
    /// </summary>
    [Theory]
    [InlineData(150f, 96, "144pp/150pp")]
    [InlineData(150f, 0, "0pp/150pp")]
    [InlineData(99.5f, 100, "100pp/99.5pp")]
    public void The_weighted_pp_is_rounded_up(float score, int weight, string text) =>
        Assert.Equal(text, SongPPRankingItemUI.PPText(score, weight));

    /// <summary>
    /// The index counts from zero and the weight is 100 - 4 × index, so index 24 still counts for 4
    /// and index 25 is the first that adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 96)]
    [InlineData(24, 4)]
    [InlineData(25, 0)]
    public void A_place_weighs_four_less_per_place_and_never_below_zero(int index, int weight) =>
        Assert.Equal(weight, SongPPRankingController.WeightOf(index));

    /// <summary>
    /// The key becomes part of a settings key, so path characters, control characters and an empty
    /// text are turned down, while the spaces and underscores of a normal user key pass.
    /// </summary>
    [Theory]
    [InlineData("dev1_Player 1_", true)]
    [InlineData("../../x", false)]
    [InlineData("a\0b", false)]
    [InlineData("", false)]
    public void Only_a_plain_short_user_key_names_a_saved_board(string key, bool cacheable) =>
        Assert.Equal(cacheable, SongPPRankingController.IsCacheable(key));

    [Fact]
    public void Only_the_boards_of_the_last_fifty_players_are_kept()
    {
        // Caches p0 to p51, two more than are kept, so the two oldest go. The checks sit on both
        // sides of the border: p1 is dropped and p2 stays.
        for (int i = 0; i < 52; i++) SongPPRankingController.Cache("p" + i, new PlayerPPLeaderboardResponse());
        Assert.False(SettingsStore.HasKey(SongPPRankingController.CachePrefix + "p0"));
        Assert.False(SettingsStore.HasKey(SongPPRankingController.CachePrefix + "p1"));
        Assert.True(SettingsStore.HasKey(SongPPRankingController.CachePrefix + "p2"));
        Assert.True(SettingsStore.HasKey(SongPPRankingController.CachePrefix + "p51"));
    }

    /// <summary>The PP ranking and a player's song PP panel over it take the whole window: the menus' Settings
    /// button steps aside while either shows.</summary>
    [Fact]
    public void The_pp_ranking_and_its_song_panel_cover_the_settings_button()
    {
        // The test installs the button itself, so that the last assert has one to find once the
        // ranking is closed.
        RhythmDuel.UI.Settings.SettingsMenuButton.Install();
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        var screen = Open();
        _m.Step(2);
        Assert.False(SceneFit.SettingsButtonShown(), "the Settings button over the PP ranking");
        // Opened directly, without a click on a row, as only the panel's cover over the button
        // matters here.
        screen.songPPRankingController!.Open("dev1", "Player 1", null);
        _m.Step(2);
        Assert.False(SceneFit.SettingsButtonShown(), "the Settings button over the song PP panel");
        // The panel is hidden before the ranking it lies on; the button is expected back only
        // after both are gone.
        screen.songPPRankingController.Hide();
        screen.Hide();
        _m.Step(2);
        Assert.True(SceneFit.SettingsButtonShown());
    }

    /// <summary>With no browser, the ranking's "?" says so on screen and offers the help page's address to copy.</summary>
    [Fact]
    public void The_help_link_that_cannot_open_says_so_and_offers_its_address()
    {
        GameConfig.PP_RANKING_HELP_URL = "https://help.example/pp";
        LinkOpener.Override = _ => false;
        // With a name set, the name popup does not open over the help button.
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        Open();
        _m.Step(3);
        _m.Click("BtnHelp");
        _m.Step(3);
        SceneFit.AssertLinkNotice("https://help.example/pp");
    }
}
