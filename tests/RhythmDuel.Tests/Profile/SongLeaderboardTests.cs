/*
 * Follows the song board from its two entrances, the free-play list and the result screen, against
 * a local cloud service. SongLeaderboardTests stores a best score and seeds rival rows, then
 * OpenBoard walks the menus and clicks the row's button, and Loaded runs frames until the rows are
 * in. The seeding must come first, because opening the board both posts the stored best and reads
 * the rows. ResultBoardTests instead plays a song to its end, waits for its score to be posted,
 * and goes on to the PP ranking. Both rely on static settings made before the screens open.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;
using RhythmDuel.Tests.UI.Localization;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Profile;

/// <summary>The song board popup from the free-play list's board button, against the local cloud service: the best
/// posted once, the rows, the pinned own row and its jump, the warning on a failure.</summary>
public sealed class SongLeaderboardTests : IDisposable
{
    readonly MenusFixture _m = new();
    readonly LocalCloudService _cloud = new();
    /// <summary>
    /// Has to be a song of the free-play list, where Single looks it up by this id.
    /// </summary>
    const string SongId = "neon-lane";

    public SongLeaderboardTests()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        // The list hides its board buttons without this flag, so it must be set before the list
        // opens; one test sets it back to 0 to see just that.
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["songLeaderboard"] = _cloud.Token } };
    }

    public void Dispose()
    {
        _m.Dispose();
        _cloud.Dispose();
    }

    /// <summary>
    /// The board belongs to a song in one game mode, so rivals seeded here appear only when the
    /// popup asks for the free-play board.
    /// </summary>
    string BoardKey => LeaderboardKeys.MakeSongLeaderboardKey(SongId, GameMode.FreePlay);

    /// <summary>
    /// Adds rivals with rising scores, ten apart: Others(3, 100) gives 100, 110 and 120. The entry
    /// text holds the id and the name, each closed by an underscore, and the name is what a row
    /// shows.
    /// </summary>
    void Others(int count, double from)
    {
        var board = _cloud.Boards.GetOrAdd(BoardKey, _ => new());
        for (int i = 0; i < count; i++) board["dev" + i] = ("dev" + i + "_Player " + i + "_", from + i * 10);
    }

    /// <summary>
    /// Returns as soon as the popup is up, possibly before its rows have come. Callers that read
    /// rows wait with Loaded; the failure test waits for the warning instead, as no rows will come.
    /// </summary>
    SongLeaderboardController OpenBoard()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == SongId);
        Assert.True(row.songLeaderboardButton!.SceneObject.ActiveInHierarchy, "the board button is hidden");
        _m.Click(row.songLeaderboardButton);
        var popup = SceneObject.FindObjectOfType<SongLeaderboardController>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        return popup;
    }

    /// <summary>
    /// Needs at least one row, so an empty or failed board never counts as loaded and ends in false
    /// once the steps run out. The overlay must be gone too, so the popup can be clicked
    /// afterwards.
    /// </summary>
    bool Loaded(SongLeaderboardController popup) =>
        _m.S.Host.StepUntil(() => popup.players.Length > 0 && !SceneLoading.Instance.IsShown, 60_000);

    [Theory]
    [MemberData(nameof(GameLanguages.All), MemberType = typeof(GameLanguages))]
    public void The_rows_board_button_reads_whole_in_every_language(string language)
    {
        // The language is set before the menus are opened, so the label is made in it from the
        // start.
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.FreePlay, SongId, 1234);
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == SongId);
        Assert.True(row.songLeaderboardButton!.SceneObject.ActiveInHierarchy, "the board button is hidden");
        var label = row.songLeaderboardButton.GetComponentInChildren<Label>()!;
        Assert.Equal(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Leaderboard"), label.Text);
        // BadLabel gives null when it finds nothing wrong; the language is passed along because
        // the check depends on it.
        Assert.Null(ComposedMenuTests.BadLabel(language, label));
    }

    [Fact]
    public void The_stored_best_is_posted_once_and_the_own_row_is_green_among_the_board()
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.FreePlay, SongId, 1234);
        Others(3, 100);
        var popup = OpenBoard();
        Assert.True(Loaded(popup), "the board did not load");
        Assert.Equal(4, popup.players.Length);
        // 1234 beats the rivals' 100 to 120, so the own row leads the four.
        Assert.Equal(0, popup.myPlayerIndex);
        Assert.True(PlayerDataStorage.IsHighScorePosted(GameMode.FreePlay, SongId, 1234));
        // Sorted by data index, so that rows[0] is the top of the board whatever order the
        // scroller holds its cells in.
        var rows = popup.scroller!.ActiveCells.OfType<LeaderboardItemController>().OrderBy(c => c.DataIndex).ToList();
        Assert.Equal("Ada", rows[0].txtPlayerName!.Text);
        Assert.Equal(LeaderboardItemController.OwnRow, rows[0].background!.Color);
        Assert.All(rows.Skip(1), r => Assert.Equal(LeaderboardItemController.OtherRow, r.background!.Color));
        // the own row is in sight: nothing pinned
        Assert.False(popup.myPlayerItem!.SceneObject.ActiveSelf);
        int posts = _cloud.Server.Requests.Count(r => r.Method == "POST");
        Assert.Equal(1, posts);

        // shown again: the best is not posted again
        popup.Show(popup.song!);
        // Showing the board again reads it a second time. Waiting for that read gives a repeated
        // post its chance to arrive before the posts are counted.
        Assert.True(_m.S.Host.StepUntil(() => _cloud.Server.Requests.Count(r => r.Method == "GET") == 2, 60_000));
        Assert.Equal(1, _cloud.Server.Requests.Count(r => r.Method == "POST"));
        _m.Press(KeyCode.Escape);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_own_row_out_of_sight_is_pinned_and_its_tap_scrolls_the_list_to_it()
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.FreePlay, SongId, 5);
        Others(12, 100);
        var popup = OpenBoard();
        Assert.True(Loaded(popup), "the board did not load");
        _m.Step(3);
        // A score of 5 lies below the twelve rivals, who start at 100, so the own row is last:
        // index 12, shown as place 13.
        Assert.Equal(12, popup.myPlayerIndex);
        Assert.True(popup.myPlayerItem!.SceneObject.ActiveSelf, "the own row is not pinned");
        Assert.Equal("13", popup.myPlayerItem.txtOrder!.Text);
        _m.Click(popup.myPlayerItem.GetComponent<Button>()!);
        // The tap starts a scroll that runs over several frames, so the list needs time to settle
        // before its visible range is read.
        _m.Step(60);
        // the list came to rest with the own row in sight: it is not pinned any more
        Assert.InRange(12, popup.scroller!.StartVisibleIndex, popup.scroller.EndVisibleIndex);
        Assert.False(popup.myPlayerItem.SceneObject.ActiveSelf);
    }

    // the service's answer to both calls, and whether the post counts as made
    [Theory]
    [InlineData(500, "<html>down</html>", false)]
    [InlineData(200, "", false)] // an empty answer is no answer
    [InlineData(200, "{}", true)] // the post's record has no members; the board's answer has no board
    public void A_failed_board_shows_the_translated_warning_and_a_failed_post_is_not_recorded(int status, string body, bool posted)
    {
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.FreePlay, SongId, 700);
        // The same answer goes to the post and to the read, so each case tests how both calls take
        // it.
        _cloud.Override = _ => CloudReply.Json(body, status);
        var popup = OpenBoard();
        Assert.True(_m.S.Host.StepUntil(() => popup.somethingWentWrong!.IsShown, 60_000), "no warning");
        Assert.Equal(LeaderboardController.LoadFailedText, popup.somethingWentWrong!.txtContent!.Text);
        // Status 200 alone does not make a post count: the empty body is still a failure, while an
        // empty JSON object is accepted as an answer.
        Assert.Equal(posted, PlayerDataStorage.IsHighScorePosted(GameMode.FreePlay, SongId, 700));
        // The warning may show while the overlay is still up, so its going away is awaited
        // separately.
        Assert.True(_m.S.Host.StepUntil(() => !SceneLoading.Instance.IsShown, 60_000), "the loading overlay stayed");
    }

    [Fact]
    public void Without_song_boards_the_board_button_is_hidden()
    {
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 0;
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        // ActiveSelf reads the button's own switch, so a hidden parent could not make this pass.
        Assert.All(_m.Rows(), r => Assert.False(r.songLeaderboardButton!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The cases fit index - 2, held to at most count - 4 and at least 0. Row 5 of 100 gives 3; row
    /// 9 of 10 would give 7 but stops at 6, where the last four rows fill the view; rows 0 and 1
    /// stay at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 10, 0)]
    [InlineData(9, 10, 6)]
    [InlineData(5, 100, 3)]
    [InlineData(2, 3, 0)]
    public void The_jump_puts_the_own_row_third_from_the_top_as_far_as_the_list_allows(int index, int count, int target) =>
        Assert.Equal(target, SongLeaderboardController.JumpTarget(index, count));

    /// <summary>The song board takes the whole window: the menus' Settings button steps aside while it shows.</summary>
    [Fact]
    public void The_song_board_covers_the_settings_button()
    {
        RhythmDuel.UI.Settings.SettingsMenuButton.Install();
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.FreePlay, SongId, 1234);
        var popup = OpenBoard();
        // Two frames let the Settings button react to the popup, and the same wait follows its
        // closing.
        _m.Step(2);
        Assert.False(SceneFit.SettingsButtonShown(), "the Settings button over the song board");
        _m.Press(KeyCode.Escape);
        _m.Step(2);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.True(SceneFit.SettingsButtonShown());
    }
}

/// <summary>The result screen's board button after a song played to its end: the finished song's post is on the
/// board it opens, with the own row green.</summary>
public sealed class ResultBoardTests
{
    [Fact]
    public void The_result_screen_opens_the_board_of_the_song_just_played_and_the_pp_ranking()
    {
        using var d = new RhythmDuel.Tests.Game.GameDriver();
        using var cloud = new LocalCloudService();
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = cloud.BaseUrl, cloudTokens = { ["songLeaderboard"] = cloud.Token } };
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        GameConfig.PP_RANKING_ENABLE = 1;
        StorageContext.Instance.ProfileStorage.SetPlayerName("Ada");
        // Both installs come before the song is played, so the score poster and the board buttons
        // are in place when the result screen arrives.
        CloudScorePosters.Install();
        ResultBoards.Install();
        var song = d.Level.listSong[0];
        song.week = 1;
        RhythmDuel.Game.GameResultScene.Register();
        RhythmDuel.Game.GameController.notDie = true;
        var game = d.Game;
        // The song must really be running before time is skipped, since the skip is worked out
        // from the music's length and its current position.
        Assert.True(d.RunUntil(() => game.gameState == RhythmDuel.Music.GameState.PLAYING && game.MusicTime > 0.5f, 60 * 20));
        GameConfig.AUTO_PLAY = true;
        RhythmDuel.Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = true;
        // Leaves the last 8 of the song to be played normally, so it ends by itself. With a length
        // of 100 and 0.5 played, 91.5 is skipped.
        game.SkipTime(game.musicController!.GetTotalTimePlay() - game.MusicTime - 8f);
        Assert.True(d.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_GAME_RESULT, 60 * 30));
        // Both switches are static and would otherwise stay on for whatever runs next in the
        // process.
        GameConfig.AUTO_PLAY = false;
        RhythmDuel.Music.AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        // The service starts with no boards, so the first one to appear comes from the finished
        // song.
        Assert.True(d.T.Host.StepUntil(() => cloud.Boards.Count > 0, 60_000), "the finished song was not posted");
        Button? button = null;
        // The condition also assigns the button, which stays null until an active one of this name
        // exists.
        Assert.True(d.T.Host.StepUntil(() => (button = SceneObject.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.SceneObject.Name == "BtnSongLeaderboard" && b.SceneObject.ActiveInHierarchy)) != null, 6000), "no board button");
        d.T.Step(30);
        RoadPlayer.Click(d.T, button!);
        var popup = SceneObject.FindObjectOfType<SongLeaderboardController>()!;
        // No rivals were seeded here, so the player's own row is the whole board.
        Assert.True(d.T.Host.StepUntil(() => popup.players.Length == 1, 60_000), "the board did not load");
        Assert.Equal(0, popup.myPlayerIndex);
        Assert.True(popup.players[0].IsMainPlayer);

        // the PP ranking button opens the ranking over the result, with this player's PP posted
        Escape(d.T);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // the key closed the board only: the result screen stays
        d.T.Step(5);
        Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
        // The scene name changes only once a switch is complete; an active loading icon would give
        // away one that has just begun.
        Assert.False(SceneObject.FindObjectsOfType<SceneLoadingIcon>().Any(i => i.SceneObject.ActiveInHierarchy), "the back key also left the result screen");
        // the rewards of the play are closed first
        for (int i = 0; i < 600 && SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == "RewardCloseButton" && b.SceneObject.ActiveInHierarchy) is var ok; i++)
        {
            // The var pattern matches null as well, so the loop goes through its full 600 rounds:
            // a round with an open reward clicks it away, any other runs one frame. Rewards that
            // appear late are caught this way too.
            if (ok != null) RoadPlayer.Click(d.T, ok);
            else d.T.Step();
        }
        var pp = SceneObject.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "BtnPPRanking");
        Assert.True(pp.SceneObject.ActiveInHierarchy);
        RoadPlayer.Click(d.T, pp);
        var ranking = SceneObject.FindObjectOfType<PlayerPPRankingController>()!;
        Assert.True(ranking.SceneObject.ActiveInHierarchy);
        // Waits for the name in first place, which takes both the post of the player's PP and the
        // ranking's read.
        Assert.True(d.T.Host.StepUntil(() => ranking.playerPPRankingItemTop1!.playerNameTxt!.Text == "Ada", 60_000), "the ranking did not show the player");
        Escape(d.T);
        Assert.False(ranking.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneController.SCENE_GAME_RESULT, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next. The release matters: this is
    /// called twice in the test, and a key still held would not count as a new press.
    /// </summary>
    static void Escape(TestHost t)
    {
        t.Backend.KeysHeld.Add(KeyCode.Escape); t.Step();
        t.Backend.KeysHeld.Remove(KeyCode.Escape); t.Step();
    }
}
