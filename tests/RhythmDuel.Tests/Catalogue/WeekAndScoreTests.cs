/*
 * Checks how week progress, scores and coins change as a LevelController is driven through small
 * song lists, and what that leaves in SettingsStore and PlayerDataStorage. Each test builds its
 * list with S(id, week), sets the mode and the current song or week, calls the controller, then
 * compares its fields with the saved keys. The static LevelController calls take no controller, so
 * they depend on the shared instance being the one under test. Weeks are addressed by their index
 * in the list but saved by their id, and the exact key texts are checked because stored progress
 * is found through them.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>Week unlocks and the current week, scores and bests per mode, the week-clear coins, and the progress
/// keys of <see cref="GameStatic"/>.</summary>
public class WeekAndScoreTests : CatalogueTest
{
    [Fact]
    public void The_first_week_of_a_mod_with_three_weeks_is_open_and_other_weeks_follow_their_flag()
    {
        // Week indexes follow the order of first appearance: w0 is 0, m3w1 to m3w3 are 1 to 3,
        // m2w1 and m2w2 are 4 and 5. Index 1 is thus open as the first of three m3 weeks, while
        // index 4, the first of just two m2 weeks, stays closed.
        var level = Controller(S("a", "w0"), S("m3_a", "m3w1"), S("m3_b", "m3w2"), S("m3_c", "m3w3"), S("m2_a", "m2w1"), S("m2_b", "m2w2"));
        Assert.True(level.IsWeekUnlocked(GameMode.TwoRivo, 1));
        Assert.False(level.IsWeekUnlocked(GameMode.TwoRivo, 2));
        Assert.False(level.IsWeekUnlocked(GameMode.TwoRivo, 4));
        // An index past the end of the list answers false instead of throwing, and so does the
        // completion check with 42 below.
        Assert.False(level.IsWeekUnlocked(GameMode.StoryMode, 99));
        level.UnlockWeek(3, GameMode.StoryMode);
        Assert.Equal(1, SettingsStore.GetInt("WeekUnlock-m3w3-StoryMode", 0));
        Assert.Equal(3, level.GetMaxWeekUnlocked(GameMode.StoryMode));
        level.SetWeekCompleteStatus(GameMode.StoryMode, 2, true);
        Assert.True(level.IsWeekCompleted(GameMode.StoryMode, 2));
        Assert.False(level.IsWeekCompleted(GameMode.StoryMode, 42));
    }

    [Fact]
    public void Default_links_run_to_the_neighbours_and_the_last_week_unlocks_nothing()
    {
        var level = Controller(S("a", "w0"), S("b", "w1"), S("c", "w2"), S("d", "w3"));
        var rel = level.listWeekRelationships[2];
        // Index 2 is w2, so its links must hold the ids of w1 and w3, not their indexes.
        Assert.Equal(["w3"], rel.nextWeeksId);
        Assert.Equal(["w1"], rel.previousWeeksId);
        Assert.Equal(["w3"], rel.nextWeeksIdCanUnlock);
        Assert.Empty(level.listWeekRelationships[3].nextWeeksIdCanUnlock);
        // Index 3 is the last week, and -1 is the answer when no week follows.
        Assert.Equal(-1, LevelController.GetNextWeekCanUnlock(3));
        level.currentSongId = 3;
        LevelController.CheckAndUnlockNextWeek(3);
        Assert.Equal(3, level.currentSongId);
        // After skipping the first name just b and c remain, so the list holds three names for
        // four weeks and leaves the last one out.
        Assert.Equal(["b", "c"], level.GetListWeekName().Skip(1).Select(n => n.Replace("singer of ", "")));
    }

    [Fact]
    public void Unlocking_to_a_week_opens_both_story_modes_and_the_week_keys_carry_the_event()
    {
        var level = Controller(S("a", "w0"), S("b", "w1"), S("c", "w2"), S("d", "w3"), S("e", "w4"));
        // The bound is inclusive: week 3 opens and week 4 stays closed, in both modes checked
        // below.
        LevelController.UnlockToWeek(3);
        Assert.Equal(3, SettingsStore.GetInt("current-week-unlock", 0));
        foreach (var mode in new[] { GameMode.StoryMode, GameMode.StoryModeNoteUp })
        {
            Assert.True(level.IsWeekUnlocked(mode, 3));
            Assert.False(level.IsWeekUnlocked(mode, 4));
        }
        level.eventId = "ev";
        level.gameMode = GameMode.StoryModeNoteUp;
        LevelController.SetCurrentWeekUnlock(2);
        // The event id sits in different places by mode: after the base key, followed by
        // "note-up", in StoryModeNoteUp, but in front of it in StoryMode. Making the two alike
        // would lose sight of values saved under the old text.
        Assert.Equal(2, SettingsStore.GetInt("current-week-unlock_evnote-up", 0));
        level.gameMode = GameMode.StoryMode;
        LevelController.SetCurrentWeekUnlock(1);
        Assert.Equal(1, SettingsStore.GetInt("evcurrent-week-unlock", 0));
    }

    [Fact]
    public void A_tutorial_first_song_names_its_week_after_the_second()
    {
        var level = Controller(S(Song.TutorialId, "w0"), S("real", "w0"));
        Assert.Equal("singer of real", level.weeksInfo[0].weekName);
    }

    [Fact]
    public void Scores_add_up_per_week_and_bests_go_to_their_mode()
    {
        var level = Controller(S("a", "w1"), S("b", "w1"), S("c", "w2"));
        level.SetGameMode(GameMode.StoryMode);
        level.StartGame(GameMode.StoryMode, "a", false);
        level.AddScore(100, false);
        level.currentSongId = 1;
        level.AddScore(200, false);
        Assert.Equal(300, level.weekScore);
        // Song 2 is the first of w2, so the week score starts again from its 50, while the running
        // total goes on: 100 + 200 + 50 = 350.
        level.currentSongId = 2;
        level.AddScore(50, false);
        Assert.Equal((50, 350), (level.weekScore, level.currentScore));

        // Single songs are recorded under FreePlay even when played in story mode; StoryMode
        // itself holds the best per week and the best for the whole run.
        Assert.Equal(200, PlayerDataStorage.GetHighScore(GameMode.FreePlay, "b"));
        Assert.Equal(0, PlayerDataStorage.GetHighScore(GameMode.StoryMode, "b"));
        Assert.Equal(300, PlayerDataStorage.GetHighScore(GameMode.StoryMode, "week-w1"));
        Assert.Equal(350, PlayerDataStorage.GetHighScore(GameMode.StoryMode, "mode-story"));
        Assert.Equal(350, level.GetHighScore(10, "ignored"));

        // Replaying takes the current song's 50 back out of both sums, so the week goes from 50 to
        // 0 and the total from 350 to 300.
        Assert.Equal("c", level.ReplaySong()?.id);
        Assert.Equal((0, 300), (level.weekScore, level.currentScore));
        // Points made by the bot must not count, so the 999 leaves the total at 300.
        level.isBotPlay = true;
        level.AddScore(999, false);
        Assert.Equal(300, level.currentScore);
    }

    [Fact]
    public void The_week_clear_pays_each_songs_bonus_or_the_default_and_only_at_the_end_of_a_week()
    {
        var songs = new[] { S("a", "w0"), S("b", "w0"), S("c", "w0"), S("d", "w1") };
        songs[1].numCoinBonusHard = 7;
        var level = Controller(songs);
        level.SetGameMode(GameMode.StoryMode);
        level.gameDifficultMode = Difficulty.hard;
        level.currentWeek = 0;
        // Song b pays its own 7 and the other two songs of w0 pay the default of 10 each: 10 + 7 +
        // 10 = 27.
        Assert.Equal(27, level.GetCoinBonusWhenClearWeek());
        level.currentSongId = 1;
        Assert.False(level.IsClearWeek());
        level.currentSongId = 2;
        Assert.True(level.IsClearWeek());
        level.currentSongId = 3;
        Assert.True(level.IsClearWeek());
        int coins = PlayerDataStorage.GetPlayerCoin();
        level.weekScore = 40;
        level.ClearWeek();
        // The payment is that of week 0, set in currentWeek, although currentSongId now points at
        // the only song of w1. Clearing also resets the score and its week marker to -1.
        Assert.Equal((coins + 27, 0, -1), (PlayerDataStorage.GetPlayerCoin(), level.weekScore, level.weekScoreWeek));

        // bonuses as large as the remote values allow stop at the largest balance, not wrap or throw
        songs[0].numCoinBonusHard = songs[2].numCoinBonusHard = int.MaxValue;
        // Adding int.MaxValue, 7 and int.MaxValue in plain int arithmetic would overflow, so the
        // sum has to be capped while it is built. The balance needs its own cap, as it already
        // holds coins from the first clear.
        Assert.Equal(int.MaxValue, level.GetCoinBonusWhenClearWeek());
        level.ClearWeek();
        Assert.Equal(int.MaxValue, PlayerDataStorage.GetPlayerCoin());
    }

    [Fact]
    public void Old_week_bests_move_to_week_ids_once()
    {
        // The old key names the week by number, and week-1 is the second week, wB. It has to be
        // stored before Initialise, which does the conversion and sets the flag read below.
        SettingsStore.SetInt("high_score_StoryMode_week-1", 500);
        var level = new LevelController();
        LevelController.ins = level;
        level.songData = new SongData { listSong = [S("a", "w0"), S("b", "wB")] };
        level.Initialise();
        Assert.Equal(500, PlayerDataStorage.GetHighScore(GameMode.StoryMode, "week-wB"));
        Assert.Equal(1, SettingsStore.GetInt("IsConvertHighScoreOldToNew", 0));
        Assert.True(PlayerDataStorage.IsWeekUnlocked(GameMode.StoryModeNoteUp, "w0"));
    }

    [Fact]
    public void Progress_keys_keep_the_last_unlocked_songs_and_the_extra_songs()
    {
        var g = new GameStatic();
        g.addSongExtra("x");
        Assert.Equal("x", SettingsStore.GetString("list_song_extra_id", ""));
        g.addSongExtra("y");
        Assert.Equal(["x", "y"], g.getListSongsExtra());
        g.setLastSongsUnlock("a");
        g.setLastSongsUnlock("b");
        g.setLastSongsUnlock("c");
        // Just the two latest ids are kept, oldest first, so adding c pushes out a.
        Assert.Equal("b,c", SettingsStore.GetString("last_songs_unlock", ""));
        // One mode puts its marker after the id and the other before it, which keeps the two keys
        // for the same song apart.
        Assert.Equal("x-2rivo", GameStatic.MakeKeyForTwoRivoMode("x"));
        Assert.Equal("-2rivox", GameStatic.MakeKeyForVidivIdoMode("x"));
        // Stored text that cannot be parsed reads back as null, so callers have to handle null.
        GameStatic.setSongInfo("s", "not json");
        Assert.Null(GameStatic.getSongInfo("s"));
    }

    [Fact]
    public void Locked_song_helpers_walk_the_current_list()
    {
        Config("NUMBER_ADS_TO_UNLOCK_SONG", 1);
        var level = Controller(S("a"), S("b"), S("c"), S("d"), S("e"));
        foreach (var id in new[] { "a", "b", "c" }) PlayerDataStorage.SetSongUnlock(GameMode.FreePlay, id, 1);
        var g = new GameStatic();
        // The expected 2 is the index of c, the last of the three songs marked above, and not that
        // of d.
        Assert.Equal(2, g.getFirstSongLock(GameMode.FreePlay));
        // The search begins after the given song, so d itself is not in the result.
        Assert.Equal(["e"], g.getListSongIDToUnlock(GameMode.FreePlay, "d", 1));
        Assert.Null(g.getPreviousSong("a"));
        Assert.Null(g.getNextSong("e"));
        Assert.Equal("b", g.getNextSong("a")?.id);
        Assert.Equal(5, level.listSong.Count);
    }
}
