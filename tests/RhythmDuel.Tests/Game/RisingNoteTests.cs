using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>The rising-note game ("GameDownToUp") on charts the tests write: its own reach of a press, and which of
/// two notes a press takes.</summary>
public class RisingNoteTests
{
    // One note on lane 1 at 4 s. At the base speed (6.25 units a second) a note moves 0.8 units (half a note) in
    // 128 ms and the loose margin of 1.5 units in 240 ms. Early, a press finds a rising note as far as the margin
    // below the line (BAD beyond the cool band); late, only while the line is within the note's body: past it the
    // loose reach ends 0.7 units above the line (the body's reach is added), so a press 150 ms late finds nothing
    // and the note is missed, where the falling game still judges it BAD.
    [Theory]
    [InlineData(0.0, Judgement.PERFECT)]
    [InlineData(0.1, Judgement.GOOD)]
    [InlineData(-0.13, Judgement.COOL)]
    [InlineData(-0.2, Judgement.BAD)]
    [InlineData(0.15, null)]
    public void A_rising_note_is_found_by_the_rising_reach_and_judged_by_its_band(double late, Judgement? expected)
    {
        var chart = new TestChart(new TestChart.Note(1, 4.0));
        using var d = new GameDriver(chart: chart, scene: SceneController.SCENE_GAME_NOTE_UP);
        var g = d.Game;
        Assert.IsType<DTUGameController>(g);
        Assert.True(g.isNoteDownToUp);
        d.Play(d.PressesFor(chart, late), until: () => g.perfectCount + g.goodCount + g.coolCount + g.badCount + g.missCount > 0);
        var counts = (g.perfectCount, g.goodCount, g.coolCount, g.badCount, g.missCount);
        Assert.Equal(expected switch
        {
            Judgement.PERFECT => (1, 0, 0, 0, 0),
            Judgement.GOOD => (0, 1, 0, 0, 0),
            Judgement.COOL => (0, 0, 1, 0, 0),
            Judgement.BAD => (0, 0, 0, 1, 0),
            _ => (0, 0, 0, 0, 1),
        }, counts);
    }

    /// <summary>Two notes of a lane 0.1 s apart, both within reach of one press between them: the press takes the
    /// note further up its way (the earlier one); the song game's lower-first order would take the later one.</summary>
    [Fact]
    public void Of_two_notes_in_reach_a_press_takes_the_one_further_up()
    {
        var chart = new TestChart(new TestChart.Note(1, 4.0), new TestChart.Note(1, 4.1));
        using var d = new GameDriver(chart: chart, scene: SceneController.SCENE_GAME_NOTE_UP);
        var g = d.Game;
        Assert.Equal(2, d.PlayerNotes().Count);
        double between = g.PerfectTimeOf(4.05f);
        d.Play([new GameDriver.Press(1, between, between + 0.03)], until: () => g.perfectCount + g.goodCount + g.coolCount + g.badCount > 0);
        d.RunUntil(() => g.missCount > 0 || g.MusicTime > g.PerfectTimeOf(4.6f), 60 * 5);
        var touched = d.Game.boxSquarePool!.usedObjects.Select(o => o.GetComponent<BoxBase>()!).Where(b => b.SceneObject.ActiveSelf).ToList();
        // the earlier note was hit; the later one went on and was missed
        Assert.Equal((1, 1), (g.perfectCount, g.missCount));
        Assert.DoesNotContain(touched, b => b.boxBaseData?.start_time == 4.0f && !b.isTouched);
    }
    /// <summary>The line tests of a rising note are the falling ones mirrored: a note at, past or short of each line,
    /// in both games (P the perfect line, m the margin of the over-line test).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_line_tests_of_a_rising_note_mirror_the_falling_ones(bool rising)
    {
        var chart = new TestChart(new TestChart.Note(1, 4.0));
        using var d = new GameDriver(chart: chart, scene: rising ? SceneController.SCENE_GAME_NOTE_UP : SceneController.SCENE_GAME);
        var g = d.Game;
        Assert.Equal(rising, g.isNoteDownToUp);
        var note = new Engine.SceneObject("Probe").AddComponent<BoxBase>();
        note.isNoteDownToUp = rising;
        float dir = rising ? 1 : -1, p = g.GetPerfectAreaPosition(rising).Y;
        g.topLinePosition = new System.Numerics.Vector3(0, 10 * -dir, 0);
        g.bottomLinePosition = new System.Numerics.Vector3(0, 10 * dir, 0);
        // short of every line (before the perfect line on the note's way), then past them all
        float Along(float from, float by) => from + dir * by;
        note.boxPosition = new System.Numerics.Vector3(0, Along(p, -0.5f), 0);
        note.Transform.Position = note.boxPosition;
        Assert.False(g.IsBoxOverLine(note, 0.2f));
        Assert.False(g.isTriggerEnterBottom1(note));
        Assert.True(g.isTriggerEnterTop(note));
        note.boxPosition = new System.Numerics.Vector3(0, Along(p, 0.3f), 0);
        note.Transform.Position = note.boxPosition;
        Assert.True(g.IsBoxOverLine(note, 0.2f));
        Assert.False(g.IsBoxOverLine(note, 0.4f));
        note.boxPosition = new System.Numerics.Vector3(0, Along(g.bottomLinePosition.Y, 0.1f), 0);
        Assert.True(g.isTriggerEnterBottom1(note));
    }
}
