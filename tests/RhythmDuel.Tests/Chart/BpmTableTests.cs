/*
 * Checks the tempo table a loaded chart carries, for compact charts, whose notes hold tempo marks,
 * and for section charts, whose sections change the tempo. Tests of the first kind load JSON
 * through the base class and read listBPMChanged or BpmByTime; the others build BPMInfo entries by
 * hand and query them directly. The expected numbers rest on four steps to a beat, so a step lasts
 * 60 / bpm / 4 seconds, which is 0.15 s at 100 bpm.
 */
using RhythmDuel.Chart;

namespace RhythmDuel.Tests.Chart;

public class BpmTableTests : ChartTestBase
{
    /// <summary>
    /// Tuples compare by value, so one assert covers a whole entry. Expected literals must keep
    /// this order: times, tempos, steps, beats.
    /// </summary>
    static (float, float, int, int, int, int, int, int) Row(BPMInfo e) =>
        (e.startTime, e.endTime, e.fromBpm, e.toBpm, e.curStepAtStartTime, e.curStepAtEndTime, e.curBeatAtStartTime, e.curBeatAtEndTime);

    /// <summary>
    /// Times are written in the invariant culture, because a decimal comma would break the JSON.
    /// </summary>
    static string Compact(int bpm, params (float time, int mark)[] notes) =>
        "{\"bpm\":" + bpm + ",\"track_1\":[{\"notes\":[["
        + string.Join(",", notes.Select(n => $"{{\"note_id\":0,\"start_time\":{n.time.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"bpm\":{n.mark}}}"))
        + "]]}]}";

    /// <summary>
    /// An entry counts its steps at the tempo it starts from: 2 s / 0.15 = 13.3, kept as 13. The
    /// next 3 s at 150 bpm add 30 steps of 0.1 s, giving 43. The mark of -1 makes no entry.
    /// </summary>
    [Fact]
    public void Compact_TwoMarks()
    {
        var chart = Load(Compact(100, (2f, 150), (3f, -1), (5f, 120)));
        Assert.Equal(
            [(0f, 2f, 100, 150, 0, 13, 0, 3), (2f, 5f, 150, 120, 13, 43, 3, 10), (5f, 999999f, 120, 120, 43, 999999, 10, 999999)],
            chart.listBPMChanged.Select(Row));
    }

    [Fact]
    public void Compact_SingleMark_AndNoMarksGiveNoTable()
    {
        var chart = Load(Compact(100, (3f, 140)));
        Assert.Equal([(0f, 3f, 100, 140, 0, 20, 0, 5), (3f, 999999f, 140, 140, 20, 999999, 5, 999999)], chart.listBPMChanged.Select(Row));
        Assert.Empty(Load(Compact(100, (3f, -1))).listBPMChanged);
    }

    [Fact]
    public void Sections_ChangeAt4_8s_WithALeadInAtTheBaseTempo()
    {
        var chart = Load(DemoChart("section-tempo.json"));
        Assert.Equal(2, chart.listBPMChanged.Count);
        var (leadIn, change) = (chart.listBPMChanged[0], chart.listBPMChanged[1]);
        Assert.Equal((0f, 100, 100, 0, 32, 0, 8), (leadIn.startTime, leadIn.fromBpm, leadIn.toBpm, leadIn.curStepAtStartTime, leadIn.curStepAtEndTime, leadIn.curBeatAtStartTime, leadIn.curBeatAtEndTime));
        Assert.Equal(4.8f, leadIn.endTime, 4);
        Assert.Equal((100, 200, 32, 999999, 8, 999999), (change.fromBpm, change.toBpm, change.curStepAtStartTime, change.curStepAtEndTime, change.curBeatAtStartTime, change.curBeatAtEndTime));
        Assert.Equal(4.8f, change.startTime, 4);
        Assert.Equal(7.2f, change.endTime, 4);
        // The lead-in holds the base tempo: the combining window stays finite at the start of the song.
        Assert.Equal(100f, chart.BpmByTime(0f));
        Assert.Equal(100f, chart.BpmByTime(2.4f));
        // 6.0 s is halfway through the change from 4.8 to 7.2 s, so the tempo is halfway from 100
        // to 200.
        Assert.Equal(150f, chart.BpmByTime(6.0f), 2);
        // Past the end of the last entry the answer is the chart's base tempo.
        Assert.Equal(100f, chart.BpmByTime(8f));
    }

    /// <summary>
    /// The two sections before the real change take 16 steps each, so it falls on step 32, at 32 *
    /// 0.15 = 4.8 s.
    /// </summary>
    [Fact]
    public void Sections_ChangeToTheTempoInForceAddsNothing_AndZeroBeatsCountAsSixteenSteps()
    {
        var chart = Load("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionBeats\":0,\"sectionNotes\":[[0,0,0]]},{\"changeBPM\":true,\"bpm\":100},{\"changeBPM\":true,\"bpm\":200}]}}");
        var change = Assert.Single(chart.listBPMChanged.Skip(1));
        Assert.Equal((32, 8), (change.curStepAtStartTime, change.curBeatAtStartTime));
        Assert.Equal(4.8f, change.startTime, 4);
    }

    /// <summary>
    /// A base tempo of 0 is read as 120, and a change to 0 or below leaves 120 in force. Two
    /// sections of 16 steps at 0.125 s then put the change to 240 at 4 s.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void Sections_TempoZeroOrChangeToZero_KeepsTimesFinite(int changeTo)
    {
        var chart = Load("{\"song\":{\"bpm\":0,\"notes\":[{\"sectionNotes\":[[0,0,0]]},{\"changeBPM\":true,\"bpm\":" + changeTo + "},{\"changeBPM\":true,\"bpm\":240},{}]}}");
        Assert.All(chart.listBPMChanged, e => Assert.True(float.IsFinite(e.startTime) && float.IsFinite(e.endTime)));
        var change = chart.listBPMChanged[^1];
        Assert.Equal((120, 240), (change.fromBpm, change.toBpm));
        Assert.Equal(4f, change.startTime, 4);
    }

    /// <summary>
    /// Seconds come from the tempo, not from the entry's end time: 32 steps * 0.125 s = 4 s. An
    /// empty table answers -1.
    /// </summary>
    [Fact]
    public void StepAndBeatToSeconds()
    {
        var table = new List<BPMInfo> { new(0f, 100f, 120, 120) { curStepAtEndTime = 64, curBeatAtEndTime = 16 } };
        Assert.Equal(4f, BpmTable.TimeByStep(table, 32));
        Assert.Equal(8f, BpmTable.TimeByStep(table, 64));
        Assert.Equal(2f, BpmTable.TimeByBeat(table, 4));
        Assert.Equal(-1f, BpmTable.TimeByStep([], 32));
    }

    /// <summary>
    /// With equal start and end there is no span to interpolate over, so a ramp formula would
    /// divide zero by zero.
    /// </summary>
    [Fact]
    public void EntryOfNoLength_GivesTheNewTempo()
    {
        var table = new List<BPMInfo> { new(2f, 2f, 100, 180) };
        Assert.Equal(180f, BpmTable.BpmByTime(table, 2f, 100));
        Assert.Equal(100f, BpmTable.BpmByTime(table, 3f, 100));
    }

    [Fact]
    public void ToString_ListsEveryField()
    {
        Assert.Equal("BPMInfo: startTime = 1.5, endTime = 2, fromBpm = 100, toBpm = 120, curStepAtStartTime = 0, curBeatAtStartTime = 0, curStepAtEndTime = 0, curBeatAtEndTime = 0",
            new BPMInfo(1.5f, 2f, 100, 120).ToString());
    }
}
