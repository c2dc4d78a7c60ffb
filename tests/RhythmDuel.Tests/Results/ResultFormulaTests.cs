/*
 * Pins the arithmetic behind a song's result with hand-worked numbers, without running a game
 * scene. The first class covers the counts, marks, grades and records that describe one play. The
 * second covers the PP store, whose lists live in player storage as text: its tests seed or submit
 * entries, then load the lists again to see what was kept.
 */
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Storage;

namespace RhythmDuel.Tests.Results;

public class ResultFormulaTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 2, 0, 0, 2)]
    [InlineData(1, 0, 0, 0, 2, 33, 3)]
    [InlineData(100, 212, 123, 121, 121, 64, 677)]
    [InlineData(100, 0, 0, 0, 0, 100, 100)]
    public void Clear_percent_and_total_notes(int p, int g, int c, int b, int m, int clear, int total)
    {
        // The expected values fit perfect, good and cool over all notes: 100 + 212 + 123 = 435 of
        // 677 is 64.25, cut to 64. Bad notes count in the total but not as cleared, and a play
        // without notes gives 0 instead of a division by zero.
        var dt = new DataTransaction { perfectCount = p, goodCount = g, coolCount = c, badCount = b, missCount = m };
        Assert.Equal(clear, dt.ClearPercent);
        Assert.Equal(total, dt.TotalNote);
    }

    [Fact]
    public void A_new_carrier_is_default_and_the_sample_data_is_not()
    {
        var dt = new DataTransaction();
        Assert.True(dt.IsDefault);
        Assert.False(dt.IsWin);
        dt.ratingLevel = RatingLevel.Great; // not looked at
        Assert.True(dt.IsDefault);
        dt.InitDataForTestCase();
        Assert.True(dt.IsWin);
        Assert.False(dt.IsDefault);
        Assert.Equal(677, dt.TotalNote);
        Assert.Equal(64, dt.ClearPercent);
        Assert.Equal(RatingLevel.Good, dt.ratingLevel);
        Assert.Equal(60, dt.matchRecorder!.accuracy);
        Assert.Equal(100, dt.gameAccuracy);
        Assert.Equal(0, dt.coinBonus); // sample data pays nothing and offers no boost
        Assert.Same(dt.matchRecorder, dt.onFinishedSongActivity!.MatchRecord);
        dt.xCoinTimes = 1;
        // One changed field is enough to end the default state, even with no note counted.
        var lone = new DataTransaction { xCoinTimes = 2 };
        Assert.False(lone.IsDefault);
    }

    [Theory]
    [InlineData(100, 0, 0, 0, 0, "SFC", RatingLevel.PerfectGold)]
    [InlineData(100, 1, 0, 0, 0, "GFC", RatingLevel.Perfect)]
    [InlineData(100, 0, 0, 0, 3, "SDCB", RatingLevel.Excellent)]
    [InlineData(60, 0, 40, 0, 0, "FC", RatingLevel.Perfect)]
    [InlineData(10, 0, 0, 10, 0, "FC", RatingLevel.Good)]
    public void A_won_song_gets_its_mark_and_grade_from_the_counts(int p, int g, int c, int b, int m, string fc, RatingLevel level)
    {
        // One good note turns SFC into GFC, a cool or bad note gives FC, and misses give SDCB.
        string mark = GameController.RatingFCOf(p, g, c, b, m);
        Assert.Equal(fc, mark);
        // The grade needs both the percentage and the mark: the first two cases clear 100 percent
        // yet differ in grade. Three misses beside 100 perfects clear 97 percent, and ten bad
        // beside ten perfects clear 50.
        Assert.Equal(level, (RatingLevel)GameController.GetRatingLevel(DataTransaction.ClearPercentOf(p, g, c, b, m), mark, true, false, false));
        // With the fourth argument true the grade is None, even at 100 percent.
        Assert.Equal(RatingLevel.None, (RatingLevel)GameController.GetRatingLevel(100, mark, true, true, false));
    }

    [Fact]
    public void The_record_keeps_each_pressed_lane_once_and_a_two_player_record_keeps_its_mode()
    {
        var r = new GameResultRecord("s", 2, "w2", Difficulty.hard);
        Assert.True(r.isWin);
        r.AddPressedLane(2);
        r.AddLanePress(2);
        r.AddPressedLane(0);
        // Lane 2 was added through both methods but counts once, which with lane 0 makes two.
        Assert.Equal(2, r.PressedLaneCount);
        r.SetGameMode(GameMode.StoryMode);
        Assert.Contains("difficulty hard, week 2, game mode StoryMode, clear week False, song id s, pressed lane 2, try week False", r.ToString());
        var two = new TwoPlayerMatchRecord();
        two.SetGameMode(GameMode.FreePlay);
        Assert.Equal(GameMode.TwoRivo, two.gameMode);
    }
}

public class PlayerPPStoreTests : StorageTest
{
    /// <summary>
    /// Writes the list straight into storage, in the order given and past the rules of SubmitTopPP.
    /// System.Text.Json leaves out public fields unless IncludeFields is set.
    /// </summary>
    static void SetTop(params (string Id, int PP)[] entries) =>
        PlayerDataStorage.SetListPlayerPP(System.Text.Json.JsonSerializer.Serialize(new ListPlayerPPData
        { listPlayerPP = entries.Select(e => new PlayerPPData { songId = e.Id, pp = e.PP }).ToList() },
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));

    static List<(string, int)> Top() => PlayerPPStore.LoadTopList().listPlayerPP.Select(e => (e.songId, e.pp)).ToList();

    [Theory]
    [InlineData(0, false, 50)]
    [InlineData(-3, false, 50)]
    [InlineData(50, false, 50)]
    [InlineData(40, false, 50)]
    [InlineData(90, true, 90)]
    public void Submitting_a_listed_song_keeps_its_best(int pp, bool changed, int kept)
    {
        // Song b starts at 50. Zero, negative, lower and equal values change nothing and return
        // false; 90 replaces it and must also move it above a's 80, which the order check covers.
        SetTop(("a", 80), ("b", 50), ("c", 10));
        Assert.Equal(changed, PlayerPPStore.SubmitTopPP("b", pp));
        Assert.Equal(kept, Top().Single(e => e.Item1 == "b").Item2);
        Assert.Equal(Top().OrderByDescending(e => e.Item2).ToList(), Top());
    }

    [Fact]
    public void A_full_list_takes_a_new_song_only_above_its_lowest_and_drops_the_first_lowest()
    {
        // The list is full at 25 entries: s0 and s1 tie for the lowest at 10, and the rest run
        // from 98 down to 76.
        var entries = Enumerable.Range(0, 25).Select(i => ("s" + i, i < 2 ? 10 : 100 - i)).ToArray();
        SetTop(entries);
        // Equalling the lowest is not enough; a new song has to beat it.
        Assert.False(PlayerPPStore.SubmitTopPP("new", 10));
        Assert.True(PlayerPPStore.SubmitTopPP("new", 11));
        var top = Top();
        Assert.Equal(25, top.Count);
        Assert.DoesNotContain(("s0", 10), top);
        Assert.Contains(("s1", 10), top);
        // The saved list runs from high to low, so 11 lands just before the remaining 10 of s1.
        Assert.Equal(("new", 11), top[^2]);
    }

    [Fact]
    public void The_weighted_total_counts_the_first_places_with_falling_weights()
    {
        Assert.Equal(0, PlayerPPStore.GetWeightedTotalPP());
        SetTop(("a", 200), ("b", 150), ("c", 101));
        // Each place weighs 4 percent less than the one before: 200 + 150 × 0.96 + 101 × 0.92 =
        // 436.92, rounded to 437.
        Assert.Equal(437, PlayerPPStore.GetWeightedTotalPP());
        SetTop(Enumerable.Range(0, 27).Select(i => ("s" + i, 100)).ToArray());
        // Only 25 of the 27 songs count, with weights from 100 down to 4, which gives 1300.
        Assert.Equal(Enumerable.Range(0, 25).Sum(i => 100 - 4 * i), PlayerPPStore.GetWeightedTotalPP());
        using var top = Scoped.Set(GameConfig.Constants.TOP_PP_EACH_PLAYER, 30);
        // The step follows the number of places, as a whole number: 100 / 30 gives 3, where 25
        // places give 4.
        Assert.Equal(3, PlayerPPStore.WeightStep);
    }

    [Fact]
    public void Unreadable_top_list_text_counts_as_empty()
    {
        PlayerDataStorage.SetListPlayerPP("{not json");
        Assert.Empty(Top());
        // A submission after unreadable text starts a new list rather than failing.
        Assert.True(PlayerPPStore.SubmitTopPP("a", 5));
        Assert.Equal([("a", 5)], Top());
    }

    [Fact]
    public void The_all_songs_list_keeps_the_best_of_each_song_in_first_recorded_order()
    {
        Assert.Null(PlayerPPStore.GetMaxPPSong());
        // A result of 0 still takes a place, which is why a stays ahead of b after both reach 30.
        PlayerPPStore.RecordSongPP("a", 0);
        PlayerPPStore.RecordSongPP("b", 30);
        PlayerPPStore.RecordSongPP("a", 30);
        PlayerPPStore.RecordSongPP("b", 20);
        var list = PlayerPPStore.LoadAllSongsList().listPlayerPP;
        Assert.Equal(["a", "b"], list.Select(e => e.songId));
        Assert.Equal(60, PlayerPPStore.GetTotalPP());
        // Both songs stand at 30, and the tie goes to the one recorded first.
        Assert.Equal("a", PlayerPPStore.GetMaxPPSong()!.songId);
        Assert.True(File.Exists(Path.Combine(Folder, "pp10_AllSongPP.dat")));
    }

    [Theory]
    [InlineData(120f, 1.5f, 3, 0.25f, 0, 105)]
    [InlineData(60f, 1f, 3, 0.5f, 2, 90)]
    public void Song_max_pp(float length, float speed, int baseBonus, float gap, int special, int expected) =>
        Assert.Equal(expected, PlayerPPStore.ComputeSongMaxPP(length, speed, baseBonus, gap, special));

    [Theory]
    [InlineData(GameMode.FreePlay, true)]
    [InlineData(GameMode.StoryMode, true)]
    [InlineData(GameMode.PracticeFreePlay, false)]
    [InlineData(GameMode.FreePlayLandscape, false)]
    [InlineData(GameMode.TwoRivo, false)]
    public void Only_free_play_and_story_earn_pp(GameMode mode, bool earns) => Assert.Equal(earns, PlayerPPStore.IsPPGameMode(mode));

    [Fact]
    public void Pp_of_a_play_and_the_difficulty_ratios()
    {
        Assert.Equal(105, new PlayerPPStore { maxCombo = 50, noteCount = 50 }.ComputePP(100, 105));
        // The expected value fits maximum × accuracy × combo share: 105 × 0.815 × 25/50 = 42.79,
        // rounded to 43.
        Assert.Equal(43, new PlayerPPStore { maxCombo = 25, noteCount = 50 }.ComputePP(81.5f, 105));
        Assert.Equal(GameConfig.MAX_PP_RATIO_HELL, PlayerPPStore.GetDifficultyRatio((Difficulty)9));
        Assert.Equal(GameConfig.MAX_PP_RATIO_NORMAL, PlayerPPStore.GetDifficultyRatio(Difficulty.normal));
    }
}
