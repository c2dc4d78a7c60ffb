using System.Buffers;
using System.Runtime.InteropServices;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart;

/// <summary>The chart of one song: its notes as read and as play copies, its tempo and its BPM change table.
/// Loading never throws: a chart that cannot be played leaves the chart empty and reports the problem
/// through the <see cref="ChartLoadResult"/> of the load (also kept in <see cref="LoadError"/>).</summary>
public partial class LevelData : Component
{
    /// <summary>Chart texts longer than this (in characters) are refused.</summary>
    public const int MaxChartLength = 16 * 1024 * 1024;
    /// <summary>Charts with more entries than this are refused.</summary>
    public const int MaxNotes = 200_000;
    /// <summary>The tempo of a chart that gives none.</summary>
    public const int DefaultBpm = 120;

    /// <summary>The play copies: one copy of each entry of <see cref="boxesOriginal"/>, at the same index.</summary>
    public List<BoxBaseData> boxes = new();
    /// <summary>The notes as read, sorted by start time (equal times keep their file order).</summary>
    public List<BoxBaseData> boxesOriginal = new();
    /// <summary>Addend to the base note speed.</summary>
    public float offsetSpeed;
    /// <summary>The compact format's min_length; 0 for the section format.</summary>
    public int minLength;
    /// <summary>The number of notes the game spawns before the chart counts as done: the playable notes
    /// (lane 0 or above) that are not left out of play.</summary>
    public int numNote;
    /// <summary>The chart's base tempo in beats per minute (above 0 after a successful load).</summary>
    public int bpm;
    public int averageBfMidi;
    public int averageOpMidi;
    /// <summary>The parsed section-format record; null after loading a compact chart.</summary>
    public LevelSong? level;
    /// <summary>The stage map handed to the loader; its note mapping drives the post-processing.</summary>
    public IChartMap? mapData;
    /// <summary>Index in <see cref="boxes"/> of the last note returned by <see cref="GetNextNote(float)"/>; -1 at first.</summary>
    public int nextNoteCursor = -1;
    /// <summary>The BPM change table.</summary>
    public List<BPMInfo> listBPMChanged = new();
    public int bfMidiCount;
    public int opMidiCount;

    /// <summary>The generator of the note combining on easy and normal; set a seeded one for a repeatable chart.</summary>
    public Random random = new();

    /// <summary>The problem of the last load, or null when it succeeded.</summary>
    public string? LoadError { get; private set; }

    /// <summary>Seconds per beat at the base tempo.</summary>
    public float TimePerBeat => 60f / bpm;

    /// <summary>Empties the chart before a new load.</summary>
    void ResetForLoad()
    {
        boxesOriginal.Clear();
        boxes = new List<BoxBaseData>();
        listBPMChanged.Clear();
        level = null;
        LoadError = null;
        numNote = 0;
        minLength = 0;
        offsetSpeed = 0;
        // An empty chart still has a tempo, so that times computed from it stay finite.
        bpm = DefaultBpm;
        // A chart component may be loaded again for another song: the cursor and the pitch sums start afresh.
        nextNoteCursor = -1;
        averageBfMidi = averageOpMidi = bfMidiCount = opMidiCount = 0;
    }

    /// <summary>Reads a chart text in either format (told apart by the text "sectionNotes") and prepares it for play.</summary>
    /// <param name="sourceName">Names the chart in the error message (song and file).</param>
    public ChartLoadResult LoadText(string sourceName, string? text)
    {
        ResetForLoad();
        if (string.IsNullOrWhiteSpace(text))
            return Fail(sourceName, "the chart text is empty");
        if (text.Length > MaxChartLength)
            return Fail(sourceName, $"the chart text is too large ({text.Length} characters, at most {MaxChartLength})");
        _source = sourceName;
        bool sections = text.Contains("sectionNotes", StringComparison.Ordinal);
        // A long chart's notes are read and prepared without a collection falling among them.
        using var region = ChartReadRegion.Enter(text, sections ? '[' : '{');
        try
        {
            if (sections)
                LoadV2(text);
            else
            {
                // a "song" object at the root is the section format, even without a section note in it
                try { LoadV1(text); }
                catch (SectionFormatFound) { LoadV2(text); }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing leaves the loader: whatever a reader did not foresee is a chart that cannot be played.
            return Fail(sourceName, $"the chart could not be read ({e.GetType().Name}: {e.Message})");
        }
        finally
        {
            _source = "the chart";
        }
        return LoadError is null ? ChartLoadResult.Success : Fail(sourceName, LoadError);
    }

    ChartLoadResult Fail(string sourceName, string problem)
    {
        ResetForLoad();
        LoadError = $"Chart {sourceName} cannot be played: {problem}";
        Log.Error(LoadError);
        return new ChartLoadResult(LoadError);
    }

    /// <summary>Records a reader's failure: the chart is left empty.</summary>
    protected void SetLoadError(string problem)
    {
        ResetForLoad();
        LoadError = problem;
    }

    /// <summary>The common tail of both readers: play copies, sort, BPM change table, post-processing.</summary>
    void FinishLoad(Action<List<BPMInfo>> buildBpmTable)
    {
        // The walk that makes the play copies also checks the order: a chart already in order (the usual case) is
        // not walked again; one out of order has its notes and copies sorted alike.
        if (!CopyForPlay())
            SortByStartTime(boxesOriginal, boxes);
        buildBpmTable(listBPMChanged);
        ProcessData();
    }

    /// <summary>Stable sort by start time of the notes as read and their play copies (moved alike, so each copy keeps
    /// the index of its note): notes with equal times keep their order.</summary>
    internal static void SortByStartTime(List<BoxBaseData> notes, List<BoxBaseData> copies)
    {
        var span = CollectionsMarshal.AsSpan(notes);
        var copySpan = CollectionsMarshal.AsSpan(copies);
        // Sort (time, index) keys: the index breaks ties, so the order is stable; then lay the notes out in key order.
        int n = span.Length;
        var keys = ArrayPool<SortKey>.Shared.Rent(n);
        var copy = ArrayPool<BoxBaseData>.Shared.Rent(2 * n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                keys[i] = new SortKey(span[i].start_time, i);
                copy[i] = span[i];
                copy[n + i] = copySpan[i];
            }
            keys.AsSpan(0, n).Sort();
            for (int i = 0; i < n; i++)
            {
                span[i] = copy[keys[i].Index];
                copySpan[i] = copy[n + keys[i].Index];
            }
        }
        finally
        {
            ArrayPool<SortKey>.Shared.Return(keys);
            ArrayPool<BoxBaseData>.Shared.Return(copy, clearArray: true);
        }
    }

    readonly record struct SortKey(float Time, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            int c = Time.CompareTo(other.Time);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    /// <summary>The notes now due: from the cursor on, every note not yet handed to the spawner whose start time
    /// has come, up to the first later note. The cursor moves to the last one returned.</summary>
    public List<BoxBaseData> GetNextNote(float time)
    {
        var result = new List<BoxBaseData>();
        GetNextNote(time, result);
        return result;
    }

    /// <summary>As <see cref="GetNextNote(float)"/>, appending to a list the caller keeps (no allocation per frame).</summary>
    public void GetNextNote(float time, List<BoxBaseData> result)
    {
        for (int i = nextNoteCursor + 1; i < boxes.Count; i++)
        {
            var note = boxes[i];
            if (note.start_time > time)
                break;
            if (note.isGenerate)
                continue;
            result.Add(note);
            nextNoteCursor = i;
        }
    }

    /// <summary>From a start index, the notes of a list with a tag (exact text), at most <paramref name="maxCount"/>.</summary>
    public List<BoxBaseData> GetNextBoxsByTag(List<BoxBaseData> list, string? tag, int startIndex, int maxCount)
    {
        var result = new List<BoxBaseData>();
        CollectByTag(list, tag, startIndex, maxCount, float.PositiveInfinity, result);
        return result;
    }

    /// <summary>As <see cref="GetNextBoxsByTag"/>, stopping also at the first note that starts after <paramref name="untilTime"/>
    /// (the list is sorted by start time, so no later note could be wanted).</summary>
    static void CollectByTag(List<BoxBaseData> list, string? tag, int startIndex, int maxCount, float untilTime, List<BoxBaseData> result)
    {
        result.Clear();
        for (int i = Math.Max(0, startIndex); i < list.Count; i++)
        {
            var note = list[i];
            if (note.start_time > untilTime)
                break;
            if (!string.Equals(note.note_tag, tag, StringComparison.Ordinal))
                continue;
            result.Add(note);
            if (result.Count >= maxCount)
                break;
        }
    }

    /// <summary>The tempo at a song time (from the BPM change table).</summary>
    public float BpmByTime(float time) => BpmTable.BpmByTime(listBPMChanged, time, bpm);

    /// <summary>The average time between two neighbouring notes, pairs with an event entry (lane -1) left out;
    /// 0 when there is no such pair.</summary>
    public float CalculateAvarageTimeBetweenTwoNote()
    {
        float sum = 0;
        int count = 0;
        for (int i = 0; i + 1 < boxesOriginal.Count; i++)
        {
            var a = boxesOriginal[i];
            var b = boxesOriginal[i + 1];
            if (a.note_id == -1 || b.note_id == -1)
                continue;
            sum += b.start_time - a.start_time;
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    /// <summary>Counts the notes the spawner will count: playable lanes, not left out of play.</summary>
    void CountPlayableNotes()
    {
        int n = 0;
        foreach (var note in CollectionsMarshal.AsSpan(boxes))
            if (IsPlayable(note))
                n++;
        numNote = n;
    }

    /// <summary>A note the spawner counts: a playable lane, not left out of play.</summary>
    static bool IsPlayable(BoxBaseData note) => note.note_id >= 0 && !note.isSkip;
}
