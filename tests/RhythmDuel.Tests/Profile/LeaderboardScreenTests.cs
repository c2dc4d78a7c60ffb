/*
 * Covers the game-mode leaderboards on two levels. The first tests call PostScore on a board from
 * ModeLeaderboardRegistry and check whether a request goes out and what is stored; the later ones
 * walk from home through mode select to the leaderboard scene and read its rows, popup and
 * warning. Both levels share the local best under "LeaderboardStoryMode" in SettingsStore and the
 * boards held by the local service, so a test fills these before it loads a board or opens the
 * screen. OpenBoard returns once the scene is active, and callers wait for the rows themselves.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Profile;

/// <summary>The game-mode boards and their screen in the booted game, against the local cloud service: the post's
/// gate, the road from mode select, the rows, the story total posted once, the warning on a failure and the name
/// popup asked first.</summary>
public sealed class LeaderboardScreenTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);
    readonly LocalCloudService _cloud = new();

    public LeaderboardScreenTests()
    {
        // Without this setting mode select hides the leaderboard button and OpenBoard could not
        // get through.
        GameConfig.IS_CALL_API_REQUEST = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["leaderboard"] = _cloud.Token } };
    }

    public void Dispose()
    {
        _p.Dispose();
        _cloud.Dispose();
    }

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    void Seed(string mode, int rows, double lowest)
    {
        // Scores rise by one from the lowest: 99 rows from 10 run from 10 to 108, so row 0 is the
        // one a new score has to beat on a full board.
        for (int i = 0; i < rows; i++) _cloud.AddModeScore(mode, "other-" + i, "Player " + i, lowest + i);
    }

    /// <summary>Loads the board (to fill its cache) and waits for the answer.</summary>
    IModeLeaderboard Loaded(GameMode mode)
    {
        var board = ModeLeaderboardRegistry.Instance.GetLeaderboard(mode);
        bool done = false;
        // Success and failure both end the wait, so the assert below proves only that an answer
        // came, not that it held rows.
        board.Load(_ => done = true, () => done = true);
        Assert.True(_p.T.Host.StepUntil(() => done, 60_000), "the board did not load");
        return board;
    }

    // local best, rows on the board (and its lowest score), score → posted
    [Theory]
    [InlineData(500, 0, 0, 500, false)]
    [InlineData(500, 0, 0, 501, true)]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(0, 99, 10, 5, true)]
    [InlineData(0, 100, 10, 10, false)]
    [InlineData(0, 100, 10, 11, true)]
    public void A_score_is_posted_only_above_the_local_best_and_the_lowest_row_of_a_full_board(int best, int rows, double lowest, int score, bool posted)
    {
        // A best of 0 writes nothing, which is the state of a player who has not yet posted a
        // score.
        if (best > 0) SettingsStore.SetInt("LeaderboardStoryMode", best);
        Seed("StoryMode", rows, lowest);
        // The lowest row can be compared only once the board's rows are in the cache, so seeded
        // boards are loaded first. With 99 rows a 5 is posted although the lowest is 10, since a
        // place is free; with 100 rows 10 only equals the lowest and is held back, while 11 goes
        // out.
        var board = rows > 0 ? Loaded(GameMode.StoryMode) : ModeLeaderboardRegistry.Instance.GetLeaderboard(GameMode.StoryMode);
        // the board's own calls (the home screen behind asks for its banners as well)
        int BoardCalls() => _cloud.Server.Requests.Count(r => !r.RawUrl.StartsWith("/adsBanners", StringComparison.Ordinal));
        // Counted after the load, so that the load's own request is not taken for the post.
        int before = BoardCalls();
        LeaderboardPlayer[]? answer = null;
        bool failed = false;
        board.PostScore(score, p => answer = p, () => failed = true);
        // A score that is held back calls neither callback, so the wait for it always runs to its
        // end and is kept short; a posted one stops at the first answer.
        _p.T.Host.StepUntil(() => answer != null || failed, posted ? 60_000 : 500);
        Assert.Equal(posted, BoardCalls() > before);
        Assert.False(failed);
        // The local best moves only with a post: 501 over 500 is stored as 501, while 10 against
        // the full board leaves it at 0.
        Assert.Equal(posted ? score : best, SettingsStore.GetInt("LeaderboardStoryMode", 0));
        if (posted) Assert.Contains(answer!, r => r.IsMainPlayer && r.score == score);
    }

    // a refusal, an empty answer and an answer without a board are all no answer to the post
    [Theory]
    [InlineData(500, "down")]
    [InlineData(200, "")]
    [InlineData(200, "{\"gameMode\":0}")]
    public void A_refused_post_keeps_the_local_best_and_a_mode_without_a_board_has_none(int status, string answer)
    {
        // Only posts get the bad answer; other requests, such as the home screen's, are served as
        // usual.
        _cloud.Override = r => r.Method == "POST" ? CloudReply.Json(answer, status) : null;
        var board = ModeLeaderboardRegistry.Instance.GetLeaderboard(GameMode.StoryMode);
        bool failed = false;
        board.PostScore(300, _ => { }, () => failed = true);
        Assert.True(_p.T.Host.StepUntil(() => failed, 60_000), "no failure came");
        // Since the best stays at 0, the same 300 is still above it and can be posted again later.
        Assert.Equal(0, SettingsStore.GetInt("LeaderboardStoryMode", 0));
        var none = ModeLeaderboardRegistry.Instance.GetLeaderboard(GameMode.EventMode);
        Assert.IsType<NullModeLeaderboard>(none);
        // Each request for a mode without a board returns a new object, so nothing can be kept in
        // it between calls.
        Assert.NotSame(none, ModeLeaderboardRegistry.Instance.GetLeaderboard(GameMode.EventMode));
        LeaderboardPlayer[]? rows = null;
        // The empty list arrives inside the call, so there is nothing to wait for, and the failure
        // callback may be null here.
        none.Load(p => rows = p, null);
        Assert.Empty(rows!);
    }

    LeaderboardController OpenBoard()
    {
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Step(30);
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "at " + _p.Active);
        _p.Click("LeaderboardButton");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_LEADERBOARD), "at " + _p.Active);
        return SceneObject.FindObjectOfType<LeaderboardController>()!;
    }

    [Fact]
    public void The_story_board_opens_from_mode_select_with_its_rows_and_posts_the_stored_story_total_once()
    {
        // With a name set, the screen does not stop to ask for one. The tags in the name are there
        // for the rich text check below.
        Profile.SetPlayerName("Ada <b>L</b>");
        // The total is stored as a high score only; the leaderboard's own local best is still 0,
        // so 1500 passes the gate when the screen opens.
        PlayerDataStorage.SetHighScoreIfHigher(GameMode.StoryMode, LeaderboardController.StoryTotalId, 1500);
        _cloud.AddModeScore("StoryMode", "other-1", "<color=red>Bob</color>", 2000);
        _cloud.AddModeScore("StoryMode", "other-2", "Cy", 1000);
        var screen = OpenBoard();
        // The service was given two rows, so a third can only be the posted story total.
        Assert.True(_p.RunUntil(() => screen.players.Length == 3, 60 * 10), "the story total was not posted: " + screen.players.Length);
        Assert.True(_p.RunUntil(() => !SceneLoading.Instance.IsShown, 60 * 3), "the loading overlay stayed");
        // Sorted by DataIndex, so that the checks follow the order of the rows and not that of the
        // scroller's cells.
        var rows = screen.scroller!.ActiveCells.OfType<LeaderboardItemController>().OrderBy(c => c.DataIndex).ToList();
        // 1500 lies between 2000 and 1000, which puts the own row in the middle. The names appear
        // with their tags as plain characters, since rich text is off in each row.
        Assert.Equal(["<color=red>Bob</color>", "Ada <b>L</b>", "Cy"], rows.Select(r => r.txtPlayerName!.Text));
        Assert.All(rows, r => Assert.False(r.txtPlayerName!.SupportRichText));
        Assert.Equal([LeaderboardItemController.OtherRow, LeaderboardItemController.OwnRow, LeaderboardItemController.OtherRow], rows.Select(r => r.background!.Color));
        Assert.Equal(LeaderboardItemController.FormatScore(1500), rows[1].textPlayerScore!.Text);
        // The stored best now equals the story total, so the same total no longer counts as a new
        // best.
        Assert.Equal(1500, SettingsStore.GetInt("LeaderboardStoryMode", 0));
        int posts = _cloud.Server.Requests.Count(r => r.Method == "POST");
        Assert.Equal(1, posts);
        // Escape leads back to mode select
        _p.Press(KeyCode.Escape);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "at " + _p.Active);
    }

    [Fact]
    public void The_own_row_shows_the_stored_name_and_avatar_not_the_ones_the_board_still_holds()
    {
        Profile.SetPlayerName("Ada");
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        var icon = SelectPlayerAvatarPopup.IconRecords()[1];
        Profile.SetPlayerAvatarId(icon.id);
        // the board still holds this install under its old name and avatar
        _cloud.ModeBoards.GetOrAdd("StoryMode", _ => new())[DeviceIdentity.UniqueIdentifier] = (new System.Text.Json.Nodes.JsonObject
        { ["name"] = "Old Name", ["playerId"] = DeviceIdentity.UniqueIdentifier, ["gamePackageId"] = "", ["avatarId"] = "old-avatar" }, 900);
        // 2000 against the own 900 makes the own row the second one, which the checks below rely
        // on.
        _cloud.AddModeScore("StoryMode", "other-1", "Bob", 2000);
        var screen = OpenBoard();
        Assert.True(_p.RunUntil(() => screen.players.Length == 2 && !SceneLoading.Instance.IsShown, 60 * 10), "the board did not load");
        _p.Step(2);
        var rows = screen.scroller!.ActiveCells.OfType<LeaderboardItemController>().OrderBy(c => c.DataIndex).ToList();
        Assert.Equal(["Bob", "Ada"], rows.Select(r => r.txtPlayerName!.Text));
        // Compares the sprite object itself: the row takes it from the avatar id in the profile,
        // not from the "old-avatar" id the service returned.
        Assert.Same(icon.icon, rows[1].avatar!.Sprite);
    }

    [Fact]
    public void The_back_button_lies_above_the_banner_and_leads_to_mode_select()
    {
        Profile.SetPlayerName("Ada");
        var screen = OpenBoard();
        Assert.True(_p.RunUntil(() => !SceneLoading.Instance.IsShown, 60 * 10), "the loading overlay stayed");
        // The banner has to be showing before the button's place is checked against it; the helper
        // gets _p.Step so that it can run the game forward.
        WideScreenChecks.ShowBanner(_p.Step);
        var back = RoadPlayer.Button("BackButton");
        WideScreenChecks.AssertAboveBanner(back);
        _p.Click(back);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "at " + _p.Active);
        // The controller goes away with its scene, so a reference to it is of no use after
        // leaving.
        Assert.False(screen.IsAlive());
    }

    [Fact]
    public void A_failed_board_shows_the_warning_and_a_player_without_a_name_is_asked_for_one_first()
    {
        // Refuses every request, so whatever the screen shows afterwards does not come from the
        // service.
        _cloud.Override = _ => CloudReply.Text("<html>error</html>", 500);
        var screen = OpenBoard();
        var popup = screen.playerNamePopup!;
        Assert.True(popup.SceneObject.ActiveInHierarchy, "no name was asked for");
        // the popup says why the board asks
        Assert.True(popup.boardReason!.SceneObject.ActiveInHierarchy);
        Assert.Equal(PlayerNamePopup.BoardNeedsNameText, popup.boardReason.Text);
        Assert.Equal("", popup.nameField!.Text);
        // too short: a toast and the popup stays
        popup.nameField.Text = "Ad!_";
        // The field filters the text as it is set: "Ad!_" becomes "Ad", which is too short to
        // save, while "Ad a_!" below becomes "Ad a", whose four characters are enough.
        Assert.Equal("Ad", popup.nameField.Text);
        _p.Click(RoadPlayer.Button("BtnSaveName"));
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.False(Profile.HasPlayerName());
        popup.nameField.Text = "Ad a_!";
        _p.Click(RoadPlayer.Button("BtnSaveName"));
        Assert.Equal("Ad a", Profile.GetPlayerName());
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // the board is asked for after the popup closed, and fails
        Assert.True(_p.RunUntil(() => screen.somethingWentWrong!.IsShown, 60 * 10), "no warning");
        Assert.Equal(LeaderboardController.LoadFailedText, screen.somethingWentWrong!.txtContent!.Text);
        Assert.True(_p.RunUntil(() => !SceneLoading.Instance.IsShown, 60 * 3), "the loading overlay stayed");
        // A failed load leaves an empty array and not null, so code that reads players needs no
        // extra check.
        Assert.Empty(screen.players);
    }

    /// <summary>
    /// Characters outside the allowed set are dropped, not replaced: "Zoë" gives "Zo", and the tab,
    /// the line break and the emoji vanish from the last case. Spaces are kept even at the end or
    /// alone, and twenty letters are cut after the fifteenth.
    /// </summary>
    [Theory]
    [InlineData("Ana_Lou!", "AnaLou")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmno")]
    [InlineData("Zoë", "Zo")]
    [InlineData("    ", "    ")]
    [InlineData("a\tb\nc 😀", "abc ")]
    public void A_typed_name_keeps_ascii_letters_digits_and_spaces_up_to_fifteen(string typed, string kept) =>
        Assert.Equal(kept, PlayerNamePopup.Filtered(typed));

    [Fact]
    public void Without_cloud_requests_the_board_button_is_hidden()
    {
        // Overrides the value set by the constructor, and does so before mode select is built.
        GameConfig.IS_CALL_API_REQUEST = 0;
        Assert.True(_p.RunUntilScene(SceneController.SCENE_HOME));
        _p.Step(30);
        _p.Press(KeyCode.Return);
        Assert.True(_p.RunUntilScene(SceneController.SCENE_MODE_SELECT), "at " + _p.Active);
        // Passes whether the button is inactive or not there at all.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "LeaderboardButton" && b.SceneObject.ActiveInHierarchy);
    }
}
