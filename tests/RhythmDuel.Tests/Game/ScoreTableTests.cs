/*
 * Calls the static calculations of GameController and the methods of PlayerPPStore directly, with
 * no scene or driver, so each result depends on its arguments alone. The cases sit mostly on the
 * borders between two results, and on empty or NaN input.
 */
using RhythmDuel.Game;
using RhythmDuel.Results;

namespace RhythmDuel.Tests.Game;

/// <summary>The play's number tables: accuracy, top percent, FC rating, rating level, score steps, timing text, PP.</summary>
public class ScoreTableTests
{
    /// <summary>
    /// The cases fix the weights: 3 and 1 give 3 + 0.75 = 3.75 of 4, or 93.75, and the last count
    /// adds nothing. 1.75 of 3 is 58.333, cut to 58.33. The cases of 57 and 69 in 100 guard the
    /// cut: a float result just under the whole number must not become 56.99.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 100f)]
    [InlineData(3, 1, 0, 0, 0, 93.75f)]
    [InlineData(0, 1, 0, 0, 1, 37.5f)]
    [InlineData(1, 0, 1, 1, 0, 58.33f)]
    [InlineData(0, 0, 0, 0, 4, 0f)]
    [InlineData(57, 0, 0, 0, 43, 57f)]
    [InlineData(69, 0, 0, 0, 31, 69f)]
    [InlineData(56, 2, 0, 0, 42, 57.5f)]
    public void Accuracy_weighs_the_judgements_and_cuts_to_two_decimals(int p, int g, int c, int b, int m, float expected) =>
        Assert.Equal(expected, GameController.AccuracyOf(p, g, c, b, m));

    /// <summary>
    /// Misses decide first: 1 to 9 give SDCB and 10 gives Clear. Without misses the worst judgement
    /// present decides, and no judgement at all gives a question mark.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, "SFC")]
    [InlineData(1, 1, 0, 0, 0, "GFC")]
    [InlineData(1, 1, 1, 0, 0, "FC")]
    [InlineData(1, 0, 0, 1, 0, "FC")]
    [InlineData(1, 0, 0, 0, 5, "SDCB")]
    [InlineData(1, 0, 0, 0, 9, "SDCB")]
    [InlineData(1, 0, 0, 0, 10, "Clear")]
    [InlineData(0, 0, 0, 0, 0, "?")]
    public void The_FC_rating_follows_the_worst_judgement_and_the_misses(int p, int g, int c, int b, int m, string expected) =>
        Assert.Equal(expected, GameController.RatingFCOf(p, g, c, b, m));

    /// <summary>
    /// Bot and practice plays give 0 even when won, and a loss gives 1 whatever the clear. Level 6
    /// needs both 100 and SFC; at 99 SFC gives just 4, the same as FC at 90.
    /// </summary>
    [Theory]
    [InlineData(100, "SFC", true, false, false, 6)]
    [InlineData(100, "GFC", true, false, false, 5)]
    [InlineData(99, "SFC", true, false, false, 4)]
    [InlineData(90, "FC", true, false, false, 4)]
    [InlineData(89, "FC", true, false, false, 3)]
    [InlineData(70, "FC", true, false, false, 3)]
    [InlineData(69, "FC", true, false, false, 2)]
    [InlineData(50, "FC", true, false, false, 2)]
    [InlineData(49, "FC", true, false, false, 1)]
    [InlineData(100, "SFC", false, false, false, 1)]
    [InlineData(100, "SFC", true, true, false, 0)]
    [InlineData(100, "SFC", true, false, true, 0)]
    public void The_rating_level_table(int clear, string fc, bool won, bool bot, bool practice, int expected) =>
        Assert.Equal(expected, GameController.GetRatingLevel(clear, fc, won, bot, practice));

    /// <summary>
    /// Full accuracy gives 1 whether the second number is 0 or 100, and NaN also ends at 1 instead
    /// of spreading into the result.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1)]
    [InlineData(100f, 100f, 1)]
    [InlineData(80f, 50f, 15)]
    [InlineData(0f, 0f, 99)]
    [InlineData(90.3f, 18.8f, 10)]
    [InlineData(float.NaN, 0f, 1)]
    public void Top_percent_is_1_for_a_perfect_play_and_at_most_99(float accuracy, float perfect, int expected) =>
        Assert.Equal(expected, GameController.TopPercentOf(accuracy, perfect));

    /// <summary>
    /// The value is cut, not rounded: 12.345 becomes 12.34. Trailing zeros are dropped, the sign of
    /// an early press is kept, and NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.012345f, "12.34ms")]
    [InlineData(-0.0051f, "-5.1ms")]
    [InlineData(0f, "0ms")]
    [InlineData(0.13f, "130ms")]
    [InlineData(0.00057f, "0.57ms")]
    [InlineData(0.00111f, "1.11ms")]
    [InlineData(float.NaN, "0ms")]
    public void The_timing_text_is_the_lateness_in_milliseconds_cut_to_two_decimals(float seconds, string expected) =>
        Assert.Equal(expected, GameController.FormatTiming(seconds));

    [Fact]
    public void PP_of_a_play_without_notes_or_of_a_chart_without_gaps_stays_finite()
    {
        // A note count of 0 must give 0 and not a division by zero.
        Assert.Equal(0, new PlayerPPStore { maxCombo = 5, noteCount = 0 }.ComputePP(100, 500));
        int max = PlayerPPStore.ComputeSongMaxPP(120, 3, 3, 0, 0);
        Assert.Equal(80, max);
        // A gap of 0.5 gives 100 and a gap of 0 gives 80, so a chart without gaps loses 20 and
        // still has a finite maximum.
        Assert.Equal(PlayerPPStore.ComputeSongMaxPP(120, 3, 3, 0.5f, 0) - 20, max);
        // A full combo at accuracy 100 earns the whole maximum passed in, 150.
        Assert.Equal(150, new PlayerPPStore { maxCombo = 100, noteCount = 100 }.ComputePP(100, 150));
    }
}
