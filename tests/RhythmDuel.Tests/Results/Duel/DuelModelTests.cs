/*
 * Checks duel scoring in three layers: DuelChartStats turns a chart into each side's weight, count
 * and multiplier, DuelPlayerStats turns hits and misses into points, and DuelMatchState compares
 * two sides for the result and the health share. Chart and Side build small inputs, so the
 * expected figures can be worked out by hand. The 6.25 handed to DuelChartStats scales a note's
 * length to its drawn length, which is then measured in note sizes of 1.6.
 */
using System.Globalization;
using RhythmDuel.Chart;
using RhythmDuel.Music;
using RhythmDuel.Results.Duel;

namespace RhythmDuel.Tests.Results.Duel;

/// <summary>The duel's scoring: the chart's weights and multipliers, a side's points and the result.</summary>
public class DuelModelTests
{
    /// <summary>
    /// The player's taps come first, then the other side's, half a second apart. Long notes keep
    /// the default start time, as only their length and side matter here.
    /// </summary>
    static LevelData Chart(int playerTaps, int otherTaps, params (float Length, bool Player)[] longNotes)
    {
        var level = new LevelData();
        for (int i = 0; i < playerTaps + otherTaps; i++)
            level.boxes.Add(new BoxBaseData { start_time = i * 0.5f, mustHitSection = i < playerTaps });
        foreach (var (length, player) in longNotes) level.boxes.Add(new BoxBaseData { length = length, mustHitSection = player });
        return level;
    }

    /// <summary>
    /// The same number serves as the side's weight and its note count, as if each note weighed 1.
    /// </summary>
    static DuelPlayerStats Side(float multiplier, int notes = 10) => new("Player 1", "P1", notes, notes, null, multiplier);

    /// <summary>
    /// The figures fit twice the other side's share of the total weight: for 60 against 40, 2 × 40
    /// / 100 = 0.8 and 2 × 60 / 100 = 1.2. The two add up to 2, and a side facing no notes gets 0.
    /// </summary>
    [Theory]
    [InlineData(60, 40, 0.8f, 1.2f)]
    [InlineData(50, 50, 1f, 1f)]
    [InlineData(0, 0, 1f, 1f)] // no notes: nothing to even out
    [InlineData(0, 10, 2f, 0f)]
    public void The_side_with_fewer_notes_gets_the_larger_multiplier_rounded_to_two_decimals_in_any_culture(
        int player, int other, float playerMultiplier, float otherMultiplier)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a decimal comma must not change the figures
        try
        {
            var stats = new DuelChartStats(Chart(player, other), 6.25f);
            Assert.Equal((player, other, player + other), (stats.PlayerWeight, stats.OpponentWeight, stats.TotalWeight));
            Assert.Equal(playerMultiplier, stats.PlayerMultiplier, 4);
            Assert.Equal(otherMultiplier, stats.OpponentMultiplier, 4);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// A length of 2 is drawn as 2 × 6.25 = 12.5, and 12.5 / 1.6 = 7.8 rounds up to 8. The least
    /// weight is 1, which is also what a tap of length 0 gets.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)] // 3.125 / 1.6, rounded up
    [InlineData(0.1f, 1)] // shorter than one note size
    [InlineData(2f, 8)]
    public void A_long_note_weighs_its_drawn_length_in_note_sizes_rounded_up(float length, int weight)
    {
        Assert.Equal(weight, DuelChartStats.WeightOf(length, 6.25f));
        var stats = new DuelChartStats(Chart(0, 0, (length, true)), 6.25f);
        // Weight and count differ for long notes: one note can weigh 8 but still counts once.
        Assert.Equal((weight, 1), (stats.PlayerWeight, stats.PlayerCount));
    }

    [Fact]
    public void A_perfect_run_scores_four_to_eight_a_miss_starts_it_again_and_a_bad_scores_as_a_cool_keeping_the_combo()
    {
        var side = Side(1f);
        var gains = new List<int>();
        for (int i = 0; i < 7; i++) { int s = side.Score; side.AddHit(1, Judgement.PERFECT); gains.Add(side.Score - s); }
        // A perfect starts at 4 and gains one point with each hit of the combo, up to 8.
        Assert.Equal([4, 5, 6, 7, 8, 8, 8], gains);
        side.AddMiss();
        // The miss also takes one from the hit total, 7 to 6, besides ending the combo.
        Assert.Equal((0, 6, 1), (side.Combo, side.Hit, side.Miss));
        int before = side.Score;
        side.AddHit(1, Judgement.PERFECT);
        Assert.Equal(4, side.Score - before);
        side.AddHit(1, Judgement.BAD);
        Assert.Equal((2, 1), (side.Combo, side.Bad));
        // The 5 is the restarted perfect's 4 plus 1 for the bad, which raises the combo but gets
        // no perfect points.
        Assert.Equal(5, side.Score - before);
        // Eight perfects were hit, seven before the miss and one after; neither the miss nor the
        // bad changes these points.
        Assert.Equal(8 * DuelPlayerStats.PerfectPoints, side.JudgementPoints);
    }

    /// <summary>
    /// The first hit's base is 1 for a cool, 2 for a good and 4 for a perfect. The 2.5 case tells
    /// the rounding modes apart: rounding halves away from zero would give 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, Judgement.COOL, 2)]  // 1.5 → 2
    [InlineData(2.5f, Judgement.COOL, 2)]  // 2.5 → 2 (halves to even)
    [InlineData(1.2f, Judgement.PERFECT, 5)] // 1.2 × 4 = 4.8 → 5
    [InlineData(0.5f, Judgement.GOOD, 1)]
    public void A_hits_points_times_the_multiplier_round_half_to_even(float multiplier, Judgement judgement, int score)
    {
        var side = Side(multiplier);
        side.AddHit(1, judgement);
        Assert.Equal(score, side.Score);
    }

    [Fact]
    public void A_miss_before_any_hit_leaves_the_hit_total_below_zero_and_its_percent_at_zero()
    {
        var side = Side(1f);
        side.AddMiss();
        // The hit total is not held at zero, so the percent has to be: -1 of 10 notes would
        // otherwise show as negative.
        Assert.Equal((-1, 0, 0), (side.Hit, side.Combo, side.Score));
        Assert.Equal(0f, side.HitPercent);
    }

    [Theory]
    [InlineData(10, 10, DuelResult.Draw)]
    [InlineData(11, 10, DuelResult.FirstPlayerWin)]
    [InlineData(10, 11, DuelResult.SecondPlayerWin)]
    public void Only_the_scores_decide_the_result(int first, int second, DuelResult result)
    {
        var a = Side(1f);
        var b = Side(1f);
        // equal scores draw even when one side has more perfect hits
        for (int i = 0; i < first; i++) a.AddHit(1, Judgement.COOL);
        a.Perfect = 5;
        for (int i = 0; i < second; i++) b.AddHit(1, Judgement.COOL);
        var match = new DuelMatchState(a, b);
        // Result stays a draw until DecideResult is called, which both returns the outcome and
        // stores it.
        Assert.Equal(DuelResult.Draw, match.Result);
        Assert.Equal(result, match.DecideResult());
        Assert.Equal(result, match.Result);
    }

    [Fact]
    public void A_side_without_notes_scores_nothing_per_note_and_the_health_share_stays_even()
    {
        // With 10 notes against none, the first side's multiplier is 0 and the second's is 2.
        var stats = new DuelChartStats(Chart(10, 0), 6.25f);
        var a = new DuelPlayerStats("Player 1", "P1", stats.PlayerWeight, stats.PlayerCount, null, stats.PlayerMultiplier);
        var b = new DuelPlayerStats("Player 2", "P2", stats.OpponentWeight, stats.OpponentCount, null, stats.OpponentMultiplier);
        // Per-note values divide by the side's notes; with none they must be 0 and not NaN or
        // infinity.
        Assert.Equal((0f, 0f), (b.NoteScore, b.BonusScore));
        Assert.Equal((0f, 0f), (b.HitPercent, b.PerfectPercent));
        var match = new DuelMatchState(a, b);
        match.FirstPlayerHit(1, Judgement.PERFECT);
        // The perfect is worth 4 × 0 = 0, so neither side has points and the share falls back to
        // the middle.
        Assert.Equal(0.5f, match.HealthShare);
        Assert.Equal("miss: 0, hit: 0, perfect: 0, total notes: 0, note score: 0", b.ToString());
    }

    [Fact]
    public void The_health_share_leans_to_the_side_that_hits_more()
    {
        var match = new DuelMatchState(Side(1f), Side(1f));
        Assert.Equal(0.5f, match.HealthShare);
        // Four perfects in a row bring 4 + 5 + 6 + 7 = 22 points, against a side that only misses.
        for (int i = 0; i < 4; i++) match.FirstPlayerHit(1, Judgement.PERFECT);
        match.SecondPlayerMiss();
        Assert.True(match.HealthShare > 0.5f);
        // Both sides were built from the same arguments, so the Id cannot come from the names
        // passed in.
        Assert.NotEqual(match.FirstPlayer.Id, match.SecondPlayer.Id);
    }
}
