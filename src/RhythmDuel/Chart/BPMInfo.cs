using System.Globalization;
using System.Runtime.InteropServices;

namespace RhythmDuel.Chart;

/// <summary>One span of the BPM change table: the tempo moves from <see cref="fromBpm"/> to <see cref="toBpm"/>
/// between <see cref="startTime"/> and <see cref="endTime"/>, with the song's step and beat counts at both ends.</summary>
public sealed class BPMInfo
{
    /// <summary>End counter of an open-ended last entry, and end time of the compact format's closing entry.</summary>
    public const int Open = 999999;

    public float startTime;
    public float endTime;
    public int fromBpm;
    public int toBpm;
    public int curStepAtStartTime;
    public int curBeatAtStartTime;
    public int curStepAtEndTime;
    public int curBeatAtEndTime;

    public BPMInfo(float startTime, float endTime, int fromBpm, int toBpm)
    {
        this.startTime = startTime;
        this.endTime = endTime;
        this.fromBpm = fromBpm;
        this.toBpm = toBpm;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"BPMInfo: startTime = {startTime}, endTime = {endTime}, fromBpm = {fromBpm}, toBpm = {toBpm}, curStepAtStartTime = {curStepAtStartTime}, curBeatAtStartTime = {curBeatAtStartTime}, curStepAtEndTime = {curStepAtEndTime}, curBeatAtEndTime = {curBeatAtEndTime}");
}

/// <summary>Builds and reads BPM change tables.</summary>
public static class BpmTable
{
    /// <summary>Steps over a span of <paramref name="seconds"/> at a tempo (4 steps to a beat), truncated.</summary>
    static int Steps(float seconds, int bpm) => (int)(seconds * bpm / 15f);

    static int Beats(float seconds, int bpm) => (int)(seconds * bpm / 60f);

    /// <summary>The table of a compact chart: each note with a BPM mark ends a span in which the tempo moves
    /// from the previous target to the mark; a closing entry runs to 999999 s.</summary>
    public static void BuildFromNotes(List<BPMInfo> table, List<BoxBaseData> notes, int chartBpm)
    {
        table.Clear();
        foreach (var note in notes)
        {
            if (note.bpm <= 0)
                continue;
            BPMInfo entry;
            if (table.Count == 0)
            {
                entry = new BPMInfo(0f, note.start_time, chartBpm, note.bpm);
            }
            else
            {
                var p = table[^1];
                entry = new BPMInfo(p.endTime, note.start_time, p.toBpm, note.bpm)
                {
                    curStepAtStartTime = p.curStepAtStartTime + Steps(p.endTime - p.startTime, p.fromBpm),
                    curBeatAtStartTime = p.curBeatAtStartTime + Beats(p.endTime - p.startTime, p.fromBpm),
                };
            }
            entry.curStepAtEndTime = entry.curStepAtStartTime + Steps(entry.endTime - entry.startTime, entry.fromBpm);
            entry.curBeatAtEndTime = entry.curBeatAtStartTime + Beats(entry.endTime - entry.startTime, entry.fromBpm);
            table.Add(entry);
        }
        if (table.Count == 0)
            return;
        var last = table[^1];
        table.Add(new BPMInfo(last.endTime, BPMInfo.Open, last.toBpm, last.toBpm)
        {
            curStepAtStartTime = last.curStepAtEndTime,
            curBeatAtStartTime = last.curBeatAtEndTime,
            curStepAtEndTime = BPMInfo.Open,
            curBeatAtEndTime = BPMInfo.Open,
        });
    }

    /// <summary>The table of a section chart: one entry at each real tempo change, running to the next change or
    /// the end of the last section, and a lead-in from 0 to the first change at the song's base tempo.</summary>
    /// <param name="baseBpm">The song's tempo; a tempo of 0 or below counts as <paramref name="fallbackBpm"/>.</param>
    public static void BuildFromSections(List<BPMInfo> table, List<Note> sections, float baseBpm, int fallbackBpm)
    {
        table.Clear();
        int tempo = (int)baseBpm;
        if (tempo <= 0)
            tempo = fallbackBpm;
        float time = 0f;
        int beats = 0, steps = 0;
        foreach (var section in sections)
        {
            if (section.sectionBeats == 0)
                section.sectionBeats = 4;
            // A change to a tempo of 0 or below would stop time: such a change is ignored.
            if (section.changeBPM && section.bpm != tempo && section.bpm > 0)
            {
                table.Add(new BPMInfo(time, time, tempo, section.bpm)
                {
                    curStepAtStartTime = steps,
                    curBeatAtStartTime = beats,
                });
                tempo = section.bpm;
            }
            int sectionSteps = 4 * section.sectionBeats;
            time += 60f / tempo * 0.25f * sectionSteps;
            if (table.Count > 0)
                table[^1].endTime = time;
            beats += section.sectionBeats;
            steps += sectionSteps;
        }
        if (table.Count > 0 && table[0].startTime > 0f)
        {
            // The lead-in plays at the tempo in force before the first change (not at 0, which would make
            // the tempo lookup ramp up from nothing).
            var first = table[0];
            table.Insert(0, new BPMInfo(0f, first.startTime, first.fromBpm, first.fromBpm));
        }
        for (int i = 0; i < table.Count; i++)
        {
            if (i + 1 < table.Count)
            {
                table[i].curStepAtEndTime = table[i + 1].curStepAtStartTime;
                table[i].curBeatAtEndTime = table[i + 1].curBeatAtStartTime;
            }
            else
            {
                table[i].curStepAtEndTime = BPMInfo.Open;
                table[i].curBeatAtEndTime = BPMInfo.Open;
            }
        }
    }

    /// <summary>The tempo at a song time: linear within the first entry that holds the time, else <paramref name="chartBpm"/>.</summary>
    public static float BpmByTime(List<BPMInfo> table, float time, int chartBpm)
    {
        int cursor = 0;
        return BpmByTime(table, time, chartBpm, ref cursor);
    }

    /// <summary>As <see cref="BpmByTime(List{BPMInfo}, float, int)"/>, for times asked in ascending order: the
    /// cursor (0 at first) passes once over the entries that end before the times asked so far.</summary>
    internal static float BpmByTime(List<BPMInfo> table, float time, int chartBpm, ref int cursor)
    {
        var entries = CollectionsMarshal.AsSpan(table);
        // An entry that ends before this time ends before every later one, so it can never hold one.
        while (cursor < entries.Length && entries[cursor].endTime < time)
            cursor++;
        for (int i = cursor; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.startTime <= time && time <= e.endTime)
            {
                float span = e.endTime - e.startTime;
                // An entry of no length is a jump: the new tempo holds at its instant.
                if (span <= 0f)
                    return e.toBpm;
                return e.fromBpm + (time - e.startTime) * (e.toBpm - e.fromBpm) / span;
            }
        }
        return chartBpm;
    }

    /// <summary>Seconds of song time at a step count: within the first entry whose step range (end excluded)
    /// holds it, else from the start at the first entry's tempo; -1 when the table is empty.</summary>
    public static float TimeByStep(List<BPMInfo> table, int step) => TimeBy(table, step, 15f, useSteps: true);

    /// <summary>Seconds of song time at a beat count; as <see cref="TimeByStep"/> with beats.</summary>
    public static float TimeByBeat(List<BPMInfo> table, int beat) => TimeBy(table, beat, 60f, useSteps: false);

    static float TimeBy(List<BPMInfo> table, int count, float secondsPerUnitPerBpm, bool useSteps)
    {
        if (table.Count == 0)
            return -1f;
        float c = count;
        foreach (var e in table)
        {
            int from = useSteps ? e.curStepAtStartTime : e.curBeatAtStartTime;
            int to = useSteps ? e.curStepAtEndTime : e.curBeatAtEndTime;
            if (from <= c && c < to && e.toBpm > 0)
                return e.startTime + (c - from) * secondsPerUnitPerBpm / e.toBpm;
        }
        int bpm = table[0].toBpm;
        return bpm > 0 ? c * secondsPerUnitPerBpm / bpm : -1f;
    }
}
