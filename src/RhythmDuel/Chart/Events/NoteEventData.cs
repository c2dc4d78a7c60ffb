using System.Globalization;

namespace RhythmDuel.Chart.Events;

/// <summary>A timed song event: when it fires (seconds, step or beat) and the tag that selects its listener item.</summary>
public sealed class NoteEventData
{
    /// <summary>Appended to <see cref="name"/> when the event fires or is skipped.</summary>
    public const string DoneSuffix = " - Done";

    /// <summary>The start time, " - " and the tag; " - Done" is appended once spent.</summary>
    public string name = "";
    /// <summary>Note id used in listener matching.</summary>
    public int id;
    public string? tag;
    public string? eventName;
    public string? eventData1;
    public string? eventData2;
    public string? eventData3;
    /// <summary>Seconds of song time; -1 when not timed by seconds.</summary>
    public float startTime = -1f;
    public bool mustHitSection;
    /// <summary>The step at which it fires; -1 when not timed by steps.</summary>
    public int curStep = -1;
    /// <summary>The beat at which it fires; -1 when not timed by beats.</summary>
    public int curBeat = -1;
    /// <summary>Set once the event has fired or was skipped.</summary>
    public bool isTrigger;

    NoteEventData(int id, string? tag, string? eventName, string? data1, string? data2, string? data3, bool mustHitSection)
    {
        this.id = id;
        this.tag = tag;
        this.eventName = eventName;
        eventData1 = data1;
        eventData2 = data2;
        eventData3 = data3;
        this.mustHitSection = mustHitSection;
    }

    /// <summary>An event timed by seconds (chart events).</summary>
    public static NoteEventData BySeconds(int id, string? tag, string? eventName, string? data1, string? data2, string? data3,
        float startTime, bool mustHitSection)
    {
        var e = new NoteEventData(id, tag, eventName, data1, data2, data3, mustHitSection) { startTime = startTime };
        e.name = MakeName(e.startTime, tag);
        return e;
    }

    /// <summary>An event with every timing given (the listener items' own times).</summary>
    public static NoteEventData Complete(int id, string? tag, string? eventName, string? data1, string? data2, string? data3,
        bool mustHitSection, float startTime, int curStep, int curBeat)
    {
        var e = new NoteEventData(id, tag, eventName, data1, data2, data3, mustHitSection)
        {
            startTime = startTime, curStep = curStep, curBeat = curBeat,
        };
        e.name = MakeName(e.startTime, tag);
        return e;
    }

    /// <summary>An event timed by step or beat (script events); its start time is derived from the BPM changes
    /// (the beat wins when both are given), -1 when there are none.</summary>
    public static NoteEventData ByStepOrBeat(int id, string? tag, string? eventName, string? data1, string? data2, string? data3,
        bool mustHitSection, int curStep, int curBeat, List<BPMInfo>? bpmChanges)
    {
        var e = new NoteEventData(id, tag, eventName, data1, data2, data3, mustHitSection) { curStep = curStep, curBeat = curBeat };
        var table = bpmChanges ?? [];
        if (curStep >= 0) e.startTime = BpmTable.TimeByStep(table, curStep);
        if (curBeat >= 0) e.startTime = BpmTable.TimeByBeat(table, curBeat);
        e.name = MakeName(e.startTime, tag);
        return e;
    }

    static string MakeName(float startTime, string? tag) => startTime.ToString(CultureInfo.InvariantCulture) + " - " + tag;

    /// <summary>True when the event is due at a song time and a clock position (steps and beats).</summary>
    public bool IsDue(float time, int step, int beat) => !isTrigger && IsReached(time, step, beat);

    /// <summary>True when the time or position the event waits for has come, spent or not.</summary>
    public bool IsReached(float time, int step, int beat) =>
        (startTime >= 0 && startTime <= time) || (curStep >= 0 && step >= curStep) || (curBeat >= 0 && beat >= curBeat);

    /// <summary>Marks the event spent.</summary>
    public void MarkDone()
    {
        isTrigger = true;
        name += DoneSuffix;
    }

    /// <summary>Makes a spent event ready to fire again.</summary>
    public void Rearm()
    {
        isTrigger = false;
        while (name.EndsWith(DoneSuffix, StringComparison.Ordinal))
            name = name[..^DoneSuffix.Length];
    }

    public override string ToString() => name;
}
