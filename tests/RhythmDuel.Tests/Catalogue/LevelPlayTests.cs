/*
 * Drives LevelController through the steps of a play session and checks the state they leave:
 * current song and week, scores, unlocked weeks and the saved last level. Several tests share the
 * five-song catalogue of ThreeWeeks, where a to e stand at indices 0 to 4; a song number in an
 * assertion is an index into the list of the current mode. Static calls such as ChangeLevel and
 * GetSceneGameName work on LevelController.ins, so a controller is installed there first, by
 * Controller or by hand. Event tests select the event before EnterEventMode, because that call
 * builds the song list from it.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>Starting and continuing levels, the scene of each mode, the mode tests and stepping through the list.</summary>
public class LevelPlayTests : CatalogueTest
{
    /// <summary>Weeks w0 (a, b), w1 (c, d), w2 (e).</summary>
    LevelController ThreeWeeks(GameMode mode = GameMode.FreePlay)
    {
        var level = Controller(S("a", "w0"), S("b", "w0"), S("c", "w1"), S("d", "w1"), S("e", "w2"));
        level.SetGameMode(mode);
        return level;
    }

    /// <summary>
    /// An id is looked up without its "(Clone)" ending, so "d(Clone)" finds d at index 3 in week 1.
    /// The scores set to 50 must be back at 0, and weekScoreWeek at -1, before the level is played.
    /// </summary>
    [Fact]
    public void Starting_strips_clone_saves_the_last_level_and_clears_the_run()
    {
        var level = ThreeWeeks();
        level.currentScore = level.weekScore = 50;
        level.StartGame(GameMode.FreePlay, "d(Clone)", false);
        Assert.Equal((3, 1, 0, 0, -1), (level.currentSongId, level.currentWeek, level.currentScore, level.weekScore, level.weekScoreWeek));
        Assert.Equal("d", PlayerDataStorage.GetLastLevel(GameMode.FreePlay));
        Assert.Equal("d", level.GetLastLevel(GameMode.FreePlay));
        // The last level is kept per mode: nothing was saved for TwoRivo, so the first song stands
        // in for it.
        Assert.Equal("a", level.GetLastLevel(GameMode.TwoRivo));

        // An unknown id does not throw: the start falls back to index 0 and logs the id it could
        // not find.
        level.StartGame(GameMode.FreePlay, "nope", false);
        Assert.Equal(0, level.currentSongId);
        Assert.Contains(Lines, l => l.Text.Contains("Can not find level id nope"));
    }

    [Fact]
    public void A_story_start_without_id_takes_the_first_song_of_the_week_and_the_event_mode_matches_the_week()
    {
        // With an empty id the start relies on currentWeek, so that must be set beforehand. Week 1
        // begins with c, hence index 2, and the swap flag set here must not outlive the start.
        var level = ThreeWeeks(GameMode.StoryMode);
        level.currentWeek = 1;
        level.isSwapCharacter = true;
        level.StartGame(GameMode.StoryMode, "", false);
        Assert.Equal((2, false), (level.currentSongId, level.isSwapCharacter));

        // Naming w1 twice makes the event list c d c d, so d stands at index 1 in event week 0 and
        // at index 3 in event week 1. The id alone is ambiguous; currentWeek 1 decides for index
        // 3.
        level.eventService.selectedRegularEvent = new EventDataMaster { eventWeeksData = [new() { weekId = "w1" }, new() { weekId = "w1" }] };
        level.EnterEventMode();
        level.currentWeek = 1;
        level.StartGame(GameMode.EventMode, "d", false);
        Assert.Equal(3, level.currentSongId);
        Assert.Equal(1, level.listSong[3].week);
    }

    /// <summary>
    /// ChangeLevel marks the choice with isLevelChanged, and ContinueGame uses that mark up. The
    /// first continue therefore stays on index 4 although it is given "a"; the second finds no mark
    /// and goes to "a" at index 0.
    /// </summary>
    [Fact]
    public void A_level_change_is_kept_by_the_next_continue_only()
    {
        var level = ThreeWeeks();
        LevelController.ChangeLevel(4);
        level.ContinueGame(GameMode.FreePlay, "a", false);
        Assert.Equal(4, level.currentSongId);
        level.ContinueGame(GameMode.FreePlay, "a", false);
        Assert.Equal(0, level.currentSongId);

        // A missing id changes neither the index nor the mark, while ChangeWeek(2) moves to the
        // first song of that week, e at index 4, and sets the mark again.
        LevelController.ChangeLevelId("missing");
        Assert.Equal((0, false), (level.currentSongId, level.isLevelChanged));
        LevelController.ChangeWeek(2);
        Assert.Equal((4, true), (level.currentSongId, level.isLevelChanged));
        // NextLevel wraps from the last index to 0, unlike NextSong, which stays on the last song
        // in free play.
        level.currentSongId = 4;
        LevelController.NextLevel();
        Assert.Equal(0, level.currentSongId);
    }

    /// <summary>
    /// The scene depends on the mode and, in some modes, on the type of the current song:
    /// FreePlayLandscape gives GameLandscape for a Brio song but GameContainerLandscape for a
    /// KLAVO_HTML one.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, SongGameType.Brio, "Game")]
    [InlineData(GameMode.StoryMode, SongGameType.KLAVO_HTML, "GameMusicLoopHtml")]
    [InlineData(GameMode.FreePlayHtml5, SongGameType.KLAVO, "GameContainer")]
    [InlineData(GameMode.FreePlayLandscape, SongGameType.Brio, "GameLandscape")]
    [InlineData(GameMode.FreePlayLandscape, SongGameType.KLAVO_HTML, "GameContainerLandscape")]
    [InlineData(GameMode.Food, SongGameType.Brio, "GameFood")]
    [InlineData(GameMode.StoryModeNoteUp, SongGameType.Brio, "GameDownToUp")]
    [InlineData(GameMode.TwoRivo, SongGameType.KLAVO, "GameTwoRivo")]
    [InlineData(GameMode.VidivIdoFreePlay, SongGameType.Brio, "VidivIdoGame")]
    public void Each_mode_plays_in_its_scene(GameMode mode, SongGameType type, string scene)
    {
        // The list is assigned directly, without PrepareListSong, so the scene choice can read its
        // type from this one song only.
        var song = S("x");
        song.gameType = type;
        var level = new LevelController { gameMode = mode, listSong = [song] };
        LevelController.ins = level;
        Assert.Equal(scene, LevelController.GetSceneGameName());
    }

    /// <summary>
    /// In Challenge mode the scene and ghost tapping follow gameModeChallenge. Custom music follows
    /// Challenge itself: it stays off even for the FreePlay variant, though plain FreePlay allows
    /// it.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "GameChallenge", true)]
    [InlineData(GameMode.FreePlayShottingGame, "GameChallengeShooting", false)]
    [InlineData(GameMode.FreePlayNoteUp, "GameChallengeDownToUp", true)]
    [InlineData(GameMode.TwoRivo, "GameChallengeTwoRivo", true)]
    public void A_challenge_plays_in_the_scene_of_its_variant(GameMode variant, string scene, bool ghost)
    {
        // No song list is given, so the scene of a challenge must be found without a current song.
        var level = new LevelController { gameMode = GameMode.Challenge, gameModeChallenge = variant };
        LevelController.ins = level;
        Assert.Equal(scene, LevelController.GetSceneGameName());
        Assert.Equal(ghost, level.HasGhostTappingItem());
        Assert.False(level.CanCustomMusicSong());
    }

    /// <summary>Flags: PC, practice, story, recommend, latency advice, ghost tapping, tool health ignored, custom music,
    /// song option.</summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "000111011")]
    [InlineData(GameMode.StoryModeNoteUp, "001011000")]
    [InlineData(GameMode.FreePlayLandscape, "100101010")]
    [InlineData(GameMode.FreePlayShottingGame, "000110110")]
    [InlineData(GameMode.Food, "000001110")]
    [InlineData(GameMode.PracticeFreePlay, "010011010")]
    [InlineData(GameMode.FreePlayNoteUp, "000111011")]
    public void Mode_tests(GameMode mode, string flags)
    {
        // The order of this array is the order of the digits in each row. "010011010", for
        // example, means practice, latency advice, ghost tapping and custom music; a check added
        // here needs a digit at the same place in every row.
        var level = new LevelController { gameMode = mode };
        bool[] got = [level.IsPCMode(), level.IsPracticeMode(), level.IsStoryMode(), level.CanShowListSongRecommend(),
            level.CanShowRecommendAdjustLatencyAudioDialog(), level.HasGhostTappingItem(), level.IsIgnoreHealthChangeFromTool(),
            level.CanCustomMusicSong(), LevelController.GameModeHasSongOption(mode)];
        Assert.Equal(flags, string.Concat(got.Select(b => b ? '1' : '0')));
    }

    /// <summary>
    /// Both conditions must hold: the game constant has to be on, and the week must not be a try.
    /// Setting isTryWeek turns unlocking off again even with the constant at 1.
    /// </summary>
    [Fact]
    public void Songs_unlock_in_story_play_only_when_the_game_allows_it_and_not_in_a_try()
    {
        var level = new LevelController { gameMode = GameMode.StoryMode };
        Assert.False(level.CanUnlockSong());
        Config("CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE", 1);
        Assert.True(level.CanUnlockSong());
        level.isTryWeek = true;
        Assert.False(level.CanUnlockSong());
        Assert.True(LevelController.IsDefaultEventID("note-up"));
        Assert.False(LevelController.IsDefaultEventID("ev"));
    }

    /// <summary>
    /// Chart and bundle names follow different rules. Hell shares the "-hard" chart text, but once
    /// its own entry (index 3) has an address its bundle is "x-hell". Hard has no address here, so
    /// its map name is the plain "x".
    /// </summary>
    [Fact]
    public void Hell_plays_the_hard_chart_while_its_bundle_has_its_own_name()
    {
        Assert.Equal("-hard", LevelController.GetDifficultyText(Difficulty.hell));
        var song = S("x");
        song.songUrlCollection.songUrls[3].assetUrl = "https://x/hell";
        Assert.Equal("x-hell", song.songUrlCollection.GetMapName("x", Difficulty.hell));
        Assert.EndsWith("x-hell", song.GetBuiltInMapPath(Difficulty.hell));
        Assert.Equal("x", song.songUrlCollection.GetMapName("x", Difficulty.hard));
    }

    /// <summary>
    /// The two ends differ for callers: NextSong on the last song returns that song again, while
    /// PreviousSong on the first returns null. Neither moves the index.
    /// </summary>
    [Fact]
    public void Next_song_in_free_play_stays_on_the_last_and_previous_stops_at_the_first()
    {
        var level = ThreeWeeks();
        level.currentSongId = 4;
        Assert.Equal("e", level.NextSong()?.id);
        Assert.Equal(4, level.currentSongId);
        level.currentSongId = 0;
        Assert.Null(level.PreviousSong());
        Assert.Equal(0, level.currentSongId);
        Assert.Equal("b", level.NextSong()?.id);
        Assert.Equal("a", level.PreviousSong()?.id);
    }

    [Fact]
    public void Finishing_a_story_week_unlocks_the_weeks_its_clear_opens_and_moves_there()
    {
        // Clearing w1 leads to w3 and w2, but only w3 may be unlocked by it.
        var data = new SongData
        {
            listSong = [S("a", "w0"), S("b", "w1"), S("c", "w2"), S("d", "w3")],
            weeksRelationships = [new() { weekId = "w1", nextWeeksId = ["w3", "w2"], nextWeeksIdCanUnlock = ["w3"] }],
        };
        var level = Controller(data, GameMode.StoryMode);
        level.SetGameMode(GameMode.StoryMode);
        // The next weeks come back in catalogue order, not in the order written above.
        Assert.Equal(["w2", "w3"], level.listWeekRelationships[1].nextWeeksId);
        level.currentWeek = 1;
        level.currentSongId = 1;
        // b is the only song of w1, so stepping on finishes the week: w3 is unlocked and d, at
        // index 3, becomes current, while w2 stays locked.
        var next = level.NextSong();
        Assert.Equal(("d", 3, 3), (next?.id, level.currentSongId, level.currentWeek));
        Assert.True(level.IsWeekUnlocked(GameMode.StoryMode, 3));
        Assert.False(level.IsWeekUnlocked(GameMode.StoryMode, 2));

        // The same step in a try week ends with null instead of moving to the opened week.
        level.currentWeek = 1;
        level.currentSongId = 1;
        level.isTryWeek = true;
        Assert.Null(level.NextSong());
    }

    [Fact]
    public void An_event_week_ends_with_none_and_moves_the_week_on()
    {
        // The event list is a b e, so index 1 is the last song of event week 0. NextSong returns
        // null there but still raises currentWeek to 1, and that is also the unlocked week until
        // the event is left.
        var level = ThreeWeeks();
        level.eventService.selectedRegularEvent = new EventDataMaster { eventId = "ev", eventWeeksData = [new() { weekId = "w0" }, new() { weekId = "w2" }] };
        level.EnterEventMode();
        level.currentWeek = 0;
        level.currentSongId = 1;
        Assert.Null(level.NextSong());
        Assert.Equal(1, level.currentWeek);
        Assert.Equal(1, LevelController.GetCurrentWeekUnlock());
        level.QuitEventMode();
        Assert.Equal(0, LevelController.GetCurrentWeekUnlock());
    }

    [Fact]
    public void Recommendations_put_the_next_song_first_and_fill_up_to_ten()
    {
        // s0, s1 and s2 share week w0 and every other song has a week of its own. With the count
        // of new songs at 0, newness adds nothing to the list.
        var songs = Enumerable.Range(0, 20).Select(i => S("s" + i, i < 3 ? "w0" : "w" + i)).ToArray();
        var data = new SongData { listSong = songs.ToList(), listHotSongsID = ["s15", "s16"] };
        Config("NUM_SONGS_NEW_IN_LIST", 0);
        var level = Controller(data);
        // Index 5 puts s6 first. The argument s0 brings in s1 and s2 from its week but is itself
        // left out, and the hot songs add s15 and s16. That makes five, so five more are filled in
        // to reach ten.
        level.currentSongId = 5;
        var list = level.GetListSongRecommend(songs[0]);
        Assert.Equal("s6", list[0].id);
        Assert.Contains(list, s => s.id == "s1");
        Assert.Contains(list, s => s.id == "s2");
        Assert.Contains(list, s => s.id == "s15");
        Assert.Contains(list, s => s.id == "s16");
        Assert.DoesNotContain(list, s => s.id == "s0");
        Assert.Equal(10, list.Count);
    }

    /// <summary>
    /// "all" replaces the whole list in the given order and drops the unknown zz. "w1:e,a" puts e
    /// and a in the place of c and d, while both also stay in their own weeks. An unknown week or a
    /// text without a colon changes nothing and returns false.
    /// </summary>
    [Theory]
    [InlineData("all:c,zz,a", "c a", true)]
    [InlineData("w1:e,a", "a b e a e", true)]
    [InlineData("w9:a", "a b c d e", false)]
    [InlineData("no colon", "a b c d e", false)]
    public void A_week_list_replaces_the_songs_of_its_week(string text, string expected, bool changed)
    {
        var level = ThreeWeeks();
        Assert.Equal(changed, level.ChangeListSongWeek(text));
        Assert.Equal(expected, Ids(level.listSong));
    }

    [Fact]
    public void Song_lookups_wrap_find_by_part_and_survive_an_empty_list()
    {
        // With five songs, index 5 wraps to 0 and -1 to the last one.
        var level = ThreeWeeks();
        Assert.Equal("a", level.GetSongByIndex(5)?.id);
        Assert.Equal("e", level.GetSongByIndex(-1)?.id);
        Assert.Equal(2, level.GetCurrentSongIndex("c"));
        // This controller never had a list prepared, so each lookup must answer null rather than
        // index into nothing.
        var empty = new LevelController();
        Assert.Null(empty.GetCurrentSong());
        Assert.Null(empty.GetSongByIndex(0));
        Assert.Null(empty.SetRandomSong());
        Assert.Null(empty.NextSong());
    }
}
