using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Music;

/// <summary>The judging table, with the built-in sizes: a note 1.6 high (half 0.8), a loose reach of 1.5 times the
/// window, the window capped at 2.</summary>
public class NoteJudgeTests
{
    [Theory]
    [InlineData(6.25f, 6.25f, 1f)]
    [InlineData(12.5f, 6.25f, 2f)]
    [InlineData(25f, 6.25f, 2f)] // capped
    [InlineData(3.125f, 6.25f, 0.5f)]
    [InlineData(float.NaN, 6.25f, 1f)]
    [InlineData(6.25f, 0f, 1f)]
    [InlineData(-1f, 6.25f, 1f)]
    public void The_window_is_the_speed_ratio_capped(float speed, float baseSpeed, float window)
    {
        using var host = new TestHost();
        Assert.Equal(window, NoteJudge.WindowAt(speed, baseSpeed));
    }

    // distance past the line (negative: early), note height, speed ratio → judgement, found under the finger,
    // found by a loose press, missed
    [Theory]
    [InlineData(0.4f, 1.6f, 1f, Judgement.PERFECT, true, true, false)]
    [InlineData(-0.5f, 1.6f, 1f, Judgement.PERFECT, true, true, false)]
    [InlineData(0.6f, 1.6f, 1f, Judgement.GOOD, true, true, false)]
    [InlineData(0.85f, 1.6f, 1f, Judgement.COOL, false, true, false)]
    [InlineData(1.0f, 1.6f, 1f, Judgement.BAD, false, true, false)]
    [InlineData(2.0f, 1.6f, 1f, Judgement.BAD, false, false, false)] // out of reach, not yet missed
    [InlineData(2.4f, 1.6f, 1f, Judgement.BAD, false, false, true)]
    [InlineData(1.0f, 1.6f, 2f, Judgement.PERFECT, false, true, false)]
    [InlineData(3.2f, 1.6f, 2f, Judgement.BAD, false, false, false)]
    [InlineData(3.9f, 1.6f, 2f, Judgement.BAD, false, false, true)]
    [InlineData(4.0f, 5f, 1f, Judgement.BAD, true, true, false)] // a long note is found along its tail
    [InlineData(5.8f, 5f, 1f, Judgement.BAD, false, false, true)]
    public void One_table_judges_a_press_and_tells_when_a_note_is_out_of_reach_or_missed(
        float past, float size, float ratio, Judgement judgement, bool underFinger, bool loose, bool missed)
    {
        using var host = new TestHost();
        float window = NoteJudge.WindowAt(ratio * GameConfig.DEFAULT_BOX_SPEED, GameConfig.DEFAULT_BOX_SPEED);
        Assert.Equal(judgement, NoteJudge.Judge(MathF.Abs(past), window));
        bool Finds(bool l) => past <= 0 ? -past <= NoteJudge.EarliestPress(l, window) : past <= NoteJudge.LatestPress(l, size, window);
        Assert.Equal(underFinger, Finds(false));
        Assert.Equal(loose, Finds(true));
        Assert.Equal(missed, NoteJudge.HasPassed(-past, 0, false, size, window));
        Assert.Equal(missed, NoteJudge.HasPassed(past, 0, true, size, window)); // a rising note, mirrored
    }

    // each band's edge belongs to the band, the least step beyond it to the next one, at the base window and at the
    // cap; the controller's judgement by distance is the same table
    [Theory]
    [InlineData(0f, 1f, Judgement.PERFECT)]
    [InlineData(0.5f, 1f, Judgement.PERFECT)]
    [InlineData(0.5001f, 1f, Judgement.GOOD)]
    [InlineData(0.51f, 1f, Judgement.GOOD)]
    [InlineData(0.75f, 1f, Judgement.GOOD)]
    [InlineData(0.7501f, 1f, Judgement.COOL)]
    [InlineData(0.9f, 1f, Judgement.COOL)]
    [InlineData(0.9001f, 1f, Judgement.BAD)]
    [InlineData(0.91f, 1f, Judgement.BAD)]
    [InlineData(1f, 2f, Judgement.PERFECT)]
    [InlineData(1.0002f, 2f, Judgement.GOOD)]
    [InlineData(1.5f, 2f, Judgement.GOOD)]
    [InlineData(1.5002f, 2f, Judgement.COOL)]
    [InlineData(1.6f, 2f, Judgement.COOL)]
    [InlineData(1.8f, 2f, Judgement.COOL)]
    [InlineData(1.8002f, 2f, Judgement.BAD)]
    public void Each_band_reaches_its_edge_and_no_further(float distance, float window, Judgement expected)
    {
        Assert.Equal(expected, NoteJudge.Judge(distance, window));
        Assert.Equal(expected, RhythmDuel.Game.GameController.JudgementByDistance(distance, window));
    }

    [Theory]
    [InlineData(60, Judgement.PERFECT)]
    [InlineData(110, Judgement.GOOD)]
    [InlineData(115, Judgement.GOOD)] // the good band ends at 120 ms
    [InlineData(121, Judgement.COOL)]
    [InlineData(130, Judgement.COOL)]
    [InlineData(150, Judgement.BAD)]
    public void Milliseconds_late_at_the_base_speed(float ms, Judgement expected)
    {
        using var host = new TestHost();
        float d = NoteJudge.Distance(NoteJudge.Seconds(ms), GameConfig.DEFAULT_BOX_SPEED);
        Assert.Equal(expected, NoteJudge.Judge(d, NoteJudge.WindowAt(GameConfig.DEFAULT_BOX_SPEED, GameConfig.DEFAULT_BOX_SPEED)));
    }
}
