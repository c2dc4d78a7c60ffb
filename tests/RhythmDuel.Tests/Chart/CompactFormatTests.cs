/*
 * Checks how LevelData reads the compact chart layout, whose notes sit in groups inside the
 * segments of a track. The tests load the demo chart or a one-line JSON text through Load, then
 * compare the sorted notes in boxesOriginal and chart values such as tempo and note count. Between
 * them they fix the conversions a chart file may rely on: short keys, loose number and flag types,
 * and defaults for absent values.
 */
namespace RhythmDuel.Tests.Chart;

public class CompactFormatTests : ChartTestBase
{
    [Fact]
    public void ShortKeysReadAsLongKeys_AndNotesComeOutSortedAcrossSegments()
    {
        var chart = Load(DemoChart("compact-short.json"));

        Assert.Null(chart.level);
        Assert.Equal(10, chart.minLength);
        Assert.Equal(120, chart.bpm);
        Assert.Equal(0.5f, chart.offsetSpeed);
        Assert.Equal([0.5f, 1.5f, 3.25f], chart.boxesOriginal.Select(n => n.start_time));
        var tap = chart.boxesOriginal[1];
        Assert.Equal((2, true, 0f), (tap.note_id, tap.mustHitSection, tap.length));
        // Only keys are short forms: a tag written "h1" stays "h1".
        Assert.Equal("h1", tap.note_tag);
        // The file says num_note 3 but holds three notes of which all are playable: the real count is used.
        Assert.Equal(3, chart.numNote);
        // boxes holds a separate object for each original note, so replacing a field of a note in
        // one list leaves its partner in the other alone.
        Assert.Equal(chart.boxesOriginal.Count, chart.boxes.Count);
        Assert.All(chart.boxes.Zip(chart.boxesOriginal), p => Assert.NotSame(p.First, p.Second));
    }

    [Fact]
    public void NoteValues_FollowTheLenientConversions()
    {
        var chart = Load(DemoChart("compact-short.json"));
        var hold = chart.boxesOriginal[0];
        Assert.Equal((1, false, 0.75f, 64, -1), (hold.note_id, hold.mustHitSection, hold.length, hold.midi, hold.bpm));
        Assert.Equal("", hold.note_tag);
        var marked = chart.boxesOriginal[2];
        // A group may be an object; a start time may be a numeric string; 0 as a side reads false.
        Assert.Equal((5, false, 150, 0), (marked.note_id, marked.mustHitSection, marked.bpm, marked.midi));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("\"True\"", true)]
    [InlineData("\"0\"", false)]
    [InlineData("\"yes\"", true)]
    [InlineData("null", false)]
    public void SideFlag_Conversions(string json, bool expected)
    {
        var chart = Load("{\"bpm\":100,\"track_1\":[{\"notes\":[[{\"note_id\":0,\"start_time\":1,\"mustHitSection\":" + json + "}]]}]}");
        Assert.Equal(expected, chart.boxesOriginal[0].mustHitSection);
    }

    [Fact]
    public void AbsentOrNullBpmMark_IsMinusOne_AndFractionalLaneIsTruncated()
    {
        // The lane 2.9 is cut to 2, not rounded to 3, and the string "3" reads as 3; a null tempo
        // mark and a missing one both give -1.
        var chart = Load("{\"bpm\":100,\"track_1\":[{\"notes\":[[{\"note_id\":2.9,\"start_time\":1,\"bpm\":null},{\"note_id\":\"3\",\"start_time\":2}]]}]}");
        Assert.Equal([(2, -1), (3, -1)], chart.boxesOriginal.Select(n => (n.note_id, n.bpm)));
    }

    [Fact]
    public void MissingTempo_FallsBackTo120()
    {
        var chart = Load("{\"track_1\":[{\"notes\":[[{\"note_id\":0,\"start_time\":1}]]}]}");
        Assert.Equal(120, chart.bpm);
        // 60 seconds / 120 beats gives 0.5 seconds a beat, so the default tempo reaches the
        // derived value too.
        Assert.Equal(0.5f, chart.TimePerBeat);
    }
}
