/*
 * Clicks through the real menus to the shooting list and checks what one press on a song cell does
 * to the stored ad count, the unlock, the analytics and the scene. Each test puts the unlock type,
 * the stored count and a fake ads service in place before the menus open, then finds the cell by
 * its song id. Two fakes cover the ad roads: one rewards at once, the other only counts requests.
 * The recorder set up in the constructor collects the events, and Dispose puts the former
 * analytics back.
 */
using RhythmDuel.Ads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Ads;

namespace RhythmDuel.Tests.Menus;

/// <summary>The shooting list's song cells: the unlock by ads kept per mode, and the mode's own analytics events.</summary>
public sealed class ShootingSongCellTests : IDisposable
{
    readonly MenusFixture _m = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the analytics that
    /// the recorder then replaces.
    /// </summary>
    readonly IAnalytics _saved = Analytics.Current;
    readonly RecordingAnalytics _events = new();

    public ShootingSongCellTests()
    {
        Analytics.Current = _events;
        AnalyticsHub.ConnectLowerFolders();
    }

    public void Dispose()
    {
        Analytics.Current = _saved;
        _m.Dispose();
    }

    /// <summary>
    /// Success is reported inside the call itself, so the count and the unlock can be asserted
    /// right after the click, with no steps between.
    /// </summary>
    sealed class RewardingAds : IAdsManager
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => successCb?.Invoke();
    }

    // Three ads unlock the song: each watched ad starts it, the last one also unlocks it.
    [Theory]
    [InlineData(0, "x2", false)]
    [InlineData(1, "x1", false)]
    [InlineData(2, "", true)]
    public void A_watched_ad_counts_down_in_the_shooting_list_only_and_starts_the_song_with_the_shooting_events(int watched, string left, bool unlocked)
    {
        // With three ads needed and watched = 1, the click stores 2 and leaves 3 - 2 = 1, shown as
        // "x1"; with watched = 2 it stores 3 and the song is unlocked.
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.Level.listSongAll.First(s => s.id == "neon-lane").unlockType = SongUnlockType.BY_ADS;
        PlayerDataStorage.SetSongAdsCount(GameMode.FreePlayShottingGame, "neon-lane", watched);
        AdService.Current = new RewardingAds();
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("ShootingButton");
        _m.Step(5);
        var row = _m.Rows().Single(r => r.songID == "neon-lane");
        _m.Click(row.adsButton!);
        Assert.Equal(watched + 1, PlayerDataStorage.GetSongAdsCount(GameMode.FreePlayShottingGame, "neon-lane"));
        // Counts and unlocks are kept per mode, so a step taken in the shooting list must leave
        // free play at 0 and locked.
        Assert.Equal(0, PlayerDataStorage.GetSongAdsCount(GameMode.FreePlay, "neon-lane"));
        Assert.Equal(unlocked, PlayerDataStorage.IsSongUnlocked(GameMode.FreePlayShottingGame, row.song!));
        Assert.False(PlayerDataStorage.IsSongUnlocked(GameMode.FreePlay, row.song!));
        // The label is compared only while ads remain; the empty text in the last row is not
        // checked.
        if (!unlocked) Assert.Equal(left, row.numAdsRemainText!.Text);
        // The two events carry differently spelled prefixes, ShottingGameFreePlay for the ad and
        // ShootingGameFreePlay for the play, and both are matched as exact text.
        Assert.Contains("design ShottingGameFreePlay:WatchAds:neon-lane = 1", _events.Events);
        Assert.Contains("design ShootingGameFreePlay:PlaySong:neon-lane = 1", _events.Events);
        Assert.DoesNotContain(_events.Events, e => e.StartsWith("design FreePlay:", StringComparison.Ordinal));
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_SHOTTING_GAME));
    }

    /// <summary>
    /// Calls back neither success, failure nor skip for a rewarded ad, so a cell that waited for
    /// one would never move its count.
    /// </summary>
    sealed class NoAds : IAdsManager
    {
        public int Rewarded;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => Rewarded++;
    }

    // With auto play on a locked cell's unlock takes one step without an ad: an earlier step starts the song with
    // the cell still locked; the last unlocks it, reloads the tab and starts nothing, with no toast and no event.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void With_auto_play_an_unlock_step_needs_no_ad_and_the_last_reloads_the_tab_without_starting(int watched, bool unlocks)
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.Level.listSongAll.First(s => s.id == "neon-lane").unlockType = SongUnlockType.BY_ADS;
        PlayerDataStorage.SetSongAdsCount(GameMode.FreePlayShottingGame, "neon-lane", watched);
        var ads = new NoAds();
        AdService.Current = ads;
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("ShootingButton");
        _m.Step(5);
        var row = _m.Rows().Single(r => r.songID == "neon-lane");
        using var autoPlay = Scoped.Set(GameConfig.Constants.AUTO_PLAY, true);
        _m.Click(row.adsButton!);
        Assert.Equal(0, ads.Rewarded);
        Assert.Equal(watched + 1, PlayerDataStorage.GetSongAdsCount(GameMode.FreePlayShottingGame, "neon-lane"));
        Assert.Equal(unlocks, PlayerDataStorage.IsSongUnlocked(GameMode.FreePlayShottingGame, row.song!));
        Assert.DoesNotContain(_events.Events, e => e.Contains(":WatchAds:", StringComparison.Ordinal));
        if (unlocks)
        {
            // Gives a song started by mistake time to change the scene before the test asserts
            // that mode select is still active.
            _m.Step(60);
            Assert.Equal(SceneController.SCENE_MODE_SELECT, _m.Active);
            Assert.DoesNotContain(_events.Events, e => e.Contains(":PlaySong:", StringComparison.Ordinal));
            Assert.DoesNotContain(SceneObject.FindObjectsOfType<Label>(), l => l.SceneObject.ActiveInHierarchy && l.Text == "Unlocked successfully");
            // the tab was rebuilt: the cell now shows the song open
            Assert.True(_m.Rows().Single(r => r.songID == "neon-lane").isUnlocked);
        }
        else
        {
            // Only the row with watched = 1 comes here: the step stores 2, which leaves one of
            // three.
            Assert.Equal("x1", row.numAdsRemainText!.Text);
            Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_SHOTTING_GAME));
        }
    }

    [Fact]
    public void A_shooting_cell_offers_no_note_direction_and_its_play_opens_the_shooting_game_where_the_free_list_offers_both()
    {
        GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK = -1;
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        // The song must have a note-up mode, or missing direction tabs could come from the song
        // instead of the list.
        var both = _m.Rows().First(r => r.song!.hasNoteUpMode);
        Assert.True(both.selectGameNoteDirection!.SceneObject.ActiveInHierarchy, "the free list's cell lost its note directions");
        _m.Press(Engine.KeyCode.Escape);
        _m.Step(10);
        _m.Click("ShootingButton");
        _m.Step(5);
        var rows = _m.Rows();
        // Assert.All passes on an empty list, so the rows are first shown to exist.
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.False(r.selectGameNoteDirection!.SceneObject.ActiveInHierarchy, r.songID + " shows note-direction tabs"));
        var row = rows.First(r => r.song!.hasNoteUpMode);
        _m.Click(row.playButton!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME_SHOTTING_GAME));
        Assert.Equal(GameMode.FreePlayShottingGame, _m.Level.gameMode);
    }
}
