using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>Judging through the real scene on charts the tests write themselves.</summary>
public class WrittenChartTests
{
    // Timeline: one note on lane 1 at 4 s of chart time; its perfect moment is 4 s plus the beat delay and the
    // player's note delay. The press comes `late` seconds after it. At any note speed a judgement's window in time is
    // its share of the window over the base speed (6.25 units a second): PERFECT to 80 ms, GOOD to 120 ms, COOL to
    // 144 ms, and a press still finds the note up to 240 ms (BAD).
    [Theory]
    [InlineData(0.0, Judgement.PERFECT)]
    [InlineData(0.07, Judgement.PERFECT)]
    [InlineData(0.11, Judgement.GOOD)]
    [InlineData(0.115, Judgement.GOOD)]
    [InlineData(-0.11, Judgement.GOOD)]
    [InlineData(0.13, Judgement.COOL)]
    [InlineData(0.2, Judgement.BAD)]
    public void One_note_pressed_off_time_gets_the_judgement_of_its_window(double late, Judgement expected)
    {
        var chart = new TestChart(new TestChart.Note(1, 4.0));
        using var d = new GameDriver(chart: chart);
        var g = d.Game;
        Assert.Single(d.PlayerNotes());
        d.Play(d.PressesFor(chart, late), until: () => g.perfectCount + g.goodCount + g.coolCount + g.badCount + g.missCount > 0);
        Assert.Equal(1, expected switch
        {
            Judgement.PERFECT => g.perfectCount,
            Judgement.GOOD => g.goodCount,
            Judgement.COOL => g.coolCount,
            _ => g.badCount,
        });
        Assert.Equal(0, g.missCount);
    }

    [Fact]
    public void A_held_long_note_of_a_written_chart_is_one_perfect_and_no_miss()
    {
        // lane 2: a tap at 3 s, then a hold from 4 s to 5 s
        var chart = new TestChart(new TestChart.Note(2, 3.0), new TestChart.Note(2, 4.0, 1.0));
        using var d = new GameDriver(chart: chart);
        var g = d.Game;
        Assert.Equal(2, d.PlayerNotes().Count);
        d.Play(d.PressesFor(chart, 0), until: () => g.MusicTime > g.PerfectTimeOf(5.5f));
        Assert.Equal(2, g.perfectCount);
        Assert.Equal(0, g.missCount);
        Assert.Equal(2, g.combo);
    }
}
