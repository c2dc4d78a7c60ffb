/*
 * Covers four areas through one menus fixture: the song option popup, the home screen's wait and
 * launch work, the stored play counts and the posting of the profile. The popup tests go through
 * OpenOptions, which walks from the first launch to a song's row, then change choices and read
 * which of the two play buttons is active or what reached the level. The home tests open the home
 * screen directly and swap in a loader they control. State is held in static services and storage,
 * so each test sets what it needs before it opens the screen that reads it.
 */
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Menus;

/// <summary>The song option popup, the home screen's launch work, the profile's play counts and the pillarboxed
/// portrait screens.</summary>
public sealed class SongOptionAndHomeTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Single demands exactly one row for the id, so a missing or doubled song fails here and not
    /// later in the test.
    /// </summary>
    SongOptionPopup OpenOptions(string songId)
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        _m.Click(_m.Rows().Single(r => r.songID == songId).optionButton!);
        return _m.Popup;
    }

    [Fact]
    public void Locked_options_ask_for_an_ad_only_while_a_choice_differs_from_the_defaults()
    {
        GameConfig.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = 0;
        var popup = OpenOptions("first-light");
        Assert.True(popup.buttonPlay!.ActiveSelf);
        // This call toggles: the first turns bot play on and leaves the defaults, the second below
        // turns it off and returns to them.
        popup.OnSelectBotPlay();
        Assert.False(popup.buttonPlay.ActiveSelf);
        Assert.True(popup.buttonPlayByAds!.ActiveSelf);
        Assert.Equal("Watch an ads to unlock all feature", popup.guideText!.Text);
        popup.OnSelectBotPlay();
        // The start time is now the only choice that differs. The buttons follow the text by
        // themselves, as the test asks for no refresh, and clearing the text counts as the default
        // again.
        popup.startTime!.Text = "12";
        Assert.True(popup.buttonPlayByAds.ActiveSelf);
        popup.startTime.Text = "";
        Assert.True(popup.buttonPlay.ActiveSelf);
        Assert.Equal("", popup.guideText.Text);
        // unlocked for this song and mode: custom choices play without an ad
        PlayerDataStorage.SetSongOptionUnlock(GameMode.FreePlay, "first-light", 1);
        // The unlock was stored while the popup was already open, so it has to take effect on the
        // next choice without reopening.
        popup.OnSelectNoteUp();
        Assert.True(popup.buttonPlay.ActiveSelf);
    }

    static bool HardModeUnlocked(string songId) =>
        StorageContext.Instance.HardModeStorage.IsHardModeUnlocked(SongOptionPopup.HardModeId(GameMode.FreePlay, songId));

    [Fact]
    public void The_options_ad_keeps_the_songs_hard_mode_unlock_which_then_opens_hard_and_hell_only()
    {
        GameConfig.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = 0;
        var ads = new RhythmDuel.Tests.UI.Common.ScriptedAds { RewardedOutcome = "watched" };
        AdService.Current = ads;
        var popup = OpenOptions("first-light");
        _m.Click(popup.selectMode!.nextButton!); // normal → hard
        Assert.True(popup.buttonPlayByAds!.ActiveSelf);
        // Choosing hard writes nothing by itself; the unlock is stored only once the ad has been
        // watched.
        Assert.False(HardModeUnlocked("first-light"));
        _m.Click(popup.buttonPlayByAds.GetComponent<RhythmDuel.Engine.Button>()!);
        Assert.Equal(1, ads.RewardedAsked);
        Assert.True(HardModeUnlocked("first-light"), "the watched ad kept no hard-mode unlock");
        // The key is pinned as text: mode, song id, then the suffix. Changing its shape would
        // leave unlocks that players already have under a key nobody reads.
        Assert.Equal(1, RhythmDuel.Engine.SettingsStore.GetInt("FreePlay-first-light-hard-mode-unlock", 0));
        Assert.False(HardModeUnlocked("neon-lane"));
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME), "the watched ad did not start the song");
        Assert.Equal(Difficulty.hard, _m.Level.gameDifficultMode);
    }

    [Fact]
    public void A_songs_hard_mode_unlock_alone_opens_its_harder_difficulties_and_no_other_option()
    {
        GameConfig.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT = 0;
        StorageContext.Instance.HardModeStorage.SetHardModeUnlocked(SongOptionPopup.HardModeId(GameMode.FreePlay, "first-light"), true);
        var popup = OpenOptions("first-light");
        // Both buttons are checked, so a state that shows the two together does not count as free.
        bool Free() => popup.buttonPlay!.ActiveSelf && !popup.buttonPlayByAds!.ActiveSelf;
        // Easy is the telling row: it differs from the default, normal, but is not a harder
        // difficulty, so this unlock does not cover it. Normal is free because it is the default.
        foreach (var (d, free) in new[] { (Difficulty.hard, true), (Difficulty.hell, true), (Difficulty.easy, false), (Difficulty.normal, true) })
        {
            popup.selectMode!.Set(d);
            popup.RefreshPlayButtons();
            Assert.True(free == Free(), $"{d}: play {(free ? "asks for an ad" : "is free")}");
        }
        // Bot play refreshes the buttons itself, so no RefreshPlayButtons is needed after it. The
        // hard-mode unlock covers hard, but bot play still needs the options' own unlock.
        popup.selectMode!.Set(Difficulty.hard);
        popup.OnSelectBotPlay();
        Assert.False(Free(), "hard with bot play played without the options' ad");
        // another song's options stay locked on hard
        popup.Hide();
        _m.Click(_m.Rows().Single(r => r.songID == "neon-lane").optionButton!);
        _m.Popup.selectMode!.Set(Difficulty.hard);
        _m.Popup.RefreshPlayButtons();
        Assert.True(_m.Popup.buttonPlayByAds!.ActiveSelf);
    }

    [Fact]
    public void Play_hands_the_choices_to_the_level_and_note_up_turns_free_play_into_note_up_free_play()
    {
        // the opponent's side of this song was unlocked before (its own test is SwapCharacterSelectTests)
        RhythmDuel.Engine.SettingsStore.SetInt("IsUnlockChar2tidal-shift", 1);
        var popup = OpenOptions("tidal-shift");
        popup.OnSelectCharacter2();
        popup.OnSelectBotPlay();
        popup.OnSelectNoteUp();
        popup.selectMode!.PreviousMode(); // normal → easy
        popup.startTime!.Text = "5";
        popup.endTime!.Text = "40";
        // The mode is worked out from the note direction at the time of the call, so it goes back
        // to plain free play once note down is chosen below.
        Assert.Equal(GameMode.FreePlayNoteUp, popup.ModeToStart());
        popup.OnSelectNoteDown();
        Assert.Equal(GameMode.FreePlay, popup.ModeToStart());
        popup.Play();
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        var level = _m.Level;
        Assert.Equal("tidal-shift", level.GetCurrentSong()!.id);
        Assert.Equal(Difficulty.easy, level.gameDifficultMode);
        Assert.True(level.isSwapCharacter);
        Assert.True(level.isBotPlay);
        Assert.True(level.isCustomSong);
        Assert.Equal((5, 40), (level.startTimeCustom, level.endTimeCustom));
    }

    /// <summary>
    /// Blanks around a number are accepted, so "  17 " gives 17. The other rows fall back to 0:
    /// empty text, a negative number, letters after the digits, and 99999999999, which is above the
    /// int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("  17 ", 17)]
    [InlineData("-3", 0)]
    [InlineData("12abc", 0)]
    [InlineData("99999999999", 0)]
    public void Typed_seconds_are_read_safely(string text, int seconds) => Assert.Equal(seconds, SongOptionPopup.ParseSeconds(text));

    [Fact]
    public void A_failed_download_on_play_leaves_the_level_as_it_was()
    {
        var song = _m.Level.listSongAll.First(s => s.id == "neon-lane");
        MenusFixture.MakeDownloadOnly(song);
        AssetDeliveryDownload.Instance.Delivery = new MenusFixture.NoMaps();
        var popup = OpenOptions("neon-lane");
        popup.OnSelectBotPlay();
        popup.Play();
        // Leaves time for the failure to arrive. Bot play was chosen in the popup, so a level
        // still without it shows that the choices are handed over only when the song can start.
        _m.Step(60);
        Assert.False(_m.Level.isBotPlay);
        Assert.NotEqual("neon-lane", PlayerDataStorage.GetLastLevel(GameMode.FreePlay));
        Assert.True(CommonPopup.ins!.IsOpen);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _m.Active);
    }

    [Fact]
    public void Difficulty_wraps_both_ways()
    {
        var popup = OpenOptions("first-light");
        var select = popup.selectMode!;
        // The order is easy, normal, hard, hell. Stepping back from easy lands on hell, and
        // stepping on from hell returns to easy.
        select.Set(Difficulty.easy);
        select.PreviousMode();
        Assert.Equal(Difficulty.hell, select.currentDifficultMode);
        select.NextMode();
        Assert.Equal(Difficulty.easy, select.currentDifficultMode);
        // The level follows the selector at each step, without Play being pressed.
        Assert.Equal(Difficulty.easy, _m.Level.gameDifficultMode);
        Assert.Equal([true, false, false, false], select.listDifficultMode.Select(o => o.ActiveSelf));
    }


    // ---- home ----

    sealed class SlowLoader : ISongDataLoader
    {
        /// <summary>
        /// Stays false until a test sets it, so the test decides when the wait ends, or that it
        /// never does.
        /// </summary>
        public bool isDownloadedSongData { get; set; }
    }

    [Fact]
    public void The_song_data_wait_offers_a_skip_question_and_ends_on_its_own_after_the_time_out()
    {
        PlayerDataStorage.SetNumberTimePlayGame(1);
        var loader = new SlowLoader();
        SongDataLoader.Current = loader;
        var home = _m.OpenHome();
        // A null sceneLoad shows that the home has not yet begun to load the next scene.
        Assert.Null(home.sceneLoad);
        Assert.True(SceneLoading.Instance.IsShown);

        home.OnSkipSongDataClicked();
        Assert.True(CommonPopup.ins!.IsOpen);
        home.CancelSkipSongData();                   // "No": the wait goes on
        _m.Step(5);
        Assert.Null(home.sceneLoad);
        home.OnSkipSongDataClicked();
        CommonPopup.ins.Hide();                      // closed by a touch outside: the flag stays, the end hides it
        loader.isDownloadedSongData = true;
        _m.Step(3);
        Assert.NotNull(home.sceneLoad);
        Assert.False(CommonPopup.ins.IsOpen);

        // a loader that never finishes: the home goes on after the time-out
        SongDataLoader.Current = new SlowLoader();
        // Shortened so that the one second run below is sure to pass it.
        HomeController.SongDataWaitTimeout = 0.5f;
        var again = _m.OpenHome();
        Assert.Null(again.sceneLoad);
        _m.S.Seconds(1f);
        Assert.NotNull(again.sceneLoad);
    }

    [Fact]
    public void The_country_comes_from_the_locale_and_the_version_event_is_sent_once_per_version()
    {
        // Kept and put back in the finally block, so a failed assertion does not leave the French
        // culture to later tests.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            _m.OpenHome();
            Assert.Equal("FR", PlayerDataStorage.GetCountryCode());
            _m.OpenHome();
            // The home was opened twice, and Single demands exactly one version event over both
            // visits.
            Assert.Single(_m.S.Events.List, e => e.Name.StartsWith("Application:Version:", StringComparison.Ordinal));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_banner_request_for_a_sub_screen_is_used_once()
    {
        PlayerDataStorage.SetNumberTimePlayGame(1);
        var home = _m.OpenHome();
        home.OnLoadFreePlayScene(new RhythmDuel.Ads.MatchedGameEventModel { screenType = "FreePlay", screenId = "week1" });
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        Assert.True(_m.FreePlay.SceneObject.ActiveSelf);
        // The request is emptied once it has been followed, so a later visit to mode select is not
        // sent to the same sub screen.
        Assert.Equal("", ModeSelectController.preSubscene);
    }

    // ---- profile ----

    [Fact]
    public void Play_counts_append_new_songs_count_known_ones_and_the_first_counted_wins_a_tie()
    {
        Assert.Null(PlayerInfoController.GetSongPlayMost());
        PlayerInfoController.CountTimePlaySong("b");
        PlayerInfoController.CountTimePlaySong("a");
        PlayerInfoController.CountTimePlaySong("a");
        PlayerInfoController.CountTimePlaySong("b");
        var list = PlayerInfoController.GetNumTimePlaySongData().listPlayerPP;
        // Entries stay in the order of their first play, b before a, whatever their counts.
        Assert.Equal([("b", 2), ("a", 2)], list.Select(e => (e.songId, e.pp)));
        // Both songs stand at 2 and a got there first, but b was the first one counted and so
        // wins. One more play takes a to 3, and it leads.
        Assert.Equal("b", PlayerInfoController.GetSongPlayMost()!.songId);
        PlayerInfoController.CountTimePlaySong("a");
        Assert.Equal("a", PlayerInfoController.GetSongPlayMost()!.songId);
    }

    sealed class Poster : IPlayerInfoPoster
    {
        public bool Accept;
        public int Posts;
        /// <summary>
        /// Answers inside the call, so the outcome is settled when CheckAndUpdatePlayerInfoCloud
        /// returns.
        /// </summary>
        public void PostPlayerInfo(int rowType, string subData, int score, Action<bool> done) { Posts++; done(Accept); }
    }

    [Fact]
    public void A_refused_profile_post_is_not_recorded_as_accepted()
    {
        // With no play counted, GetSongPlayMost gives null; this gives the profile a most played
        // song before the post.
        PlayerInfoController.CountTimePlaySong("a");
        var poster = new Poster { Accept = false };
        PlayerInfoController.Poster = poster;
        PlayerInfoController.Instance.CheckAndUpdatePlayerInfoCloud();
        PlayerInfoController.Instance.CheckAndUpdatePlayerInfoCloud(); // once per run
        // The refusal does not open the way for a second try: two calls still make one post.
        Assert.Equal(1, poster.Posts);
        Assert.Equal("", PlayerDataStorage.GetFavoriteSongCloud());
    }
}
