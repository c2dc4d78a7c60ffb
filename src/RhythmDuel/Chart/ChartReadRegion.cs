using System.Runtime;

namespace RhythmDuel.Chart;

/// <summary>A long chart is read and prepared for play inside a region where the collector does not run
/// (<see cref="GC.TryStartNoGCRegion(long, long, bool)"/>). A collection that falls in such a read has every
/// half-made note, two objects a note, to mark and promote, and the longer the chart the likelier one falls in it:
/// the read's time per note then grows with the chart. The runtime is told up front what the read will allocate,
/// estimated from the text's entries, and sets that much aside. The read goes on without a region when the text is
/// short (a collection seldom falls in it), when another read or other code holds a region, or when the runtime
/// refuses one; a read that allocates more than was set aside (or another thread's allocations) simply ends the
/// region with a collection, as a read without one would have met.</summary>
internal readonly struct ChartReadRegion : IDisposable
{
    /// <summary>Below this many entries the read is left to the collector.</summary>
    internal const int MinEntries = 50_000;
    /// <summary>What the read allocates on the small-object heap for each entry: the note as read and its play copy
    /// (64 bytes each), with room for the section records and the tags.</summary>
    const long BytesPerEntry = 160;
    /// <summary>On the large-object heap: the note's place in the two lists of notes.</summary>
    const long ListBytesPerEntry = 24;
    /// <summary>Room for what the game's other threads allocate meanwhile.</summary>
    const long Margin = 2 << 20;

    /// <summary>1 while a chart read holds the region: one read at a time asks for it (the runtime has one for the
    /// whole process), and only the read that started it ends it.</summary>
    [Engine.ProcessWide] static int s_held;

    readonly bool _started;

    ChartReadRegion(bool started) => _started = started;

    /// <summary>Starts the region for a read of <paramref name="text"/>, whose notes each begin with
    /// <paramref name="entryStart"/> ('[' in the section format, '{' in the compact one); never throws.</summary>
    public static ChartReadRegion Enter(ReadOnlySpan<char> text, char entryStart)
    {
        // A quick upper bound of the entries: the character that opens one (the text's other lists and objects
        // are few beside them).
        if (text.Length < MinEntries) return default; // fewer characters than entries needed: not counted
        long entries = Math.Min(text.Count(entryStart), LevelData.MaxNotes + 1);
        if (entries < MinEntries || Interlocked.CompareExchange(ref s_held, 1, 0) != 0)
            return default;
        // Asking while another region is open would end that one (the runtime ends it as it refuses the new one).
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            Volatile.Write(ref s_held, 0);
            return default;
        }
        long large = entries * ListBytesPerEntry + Margin;
        long total = entries * BytesPerEntry + large + Margin;
        try
        {
            // Without a full collection to make room: its cost grows with the whole game's heap (54 to 230 ms
            // with 100 to 300 MB live), where setting the memory aside costs a fraction of a millisecond.
            if (GC.TryStartNoGCRegion(total, large, disallowFullBlockingGC: true))
                return new ChartReadRegion(started: true);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Some other code of the process started a region of its own since the look above, or the runtime
            // cannot set that much aside.
        }
        Volatile.Write(ref s_held, 0);
        return default;
    }

    /// <summary>Ends the region when the read started it and it is still open (a collection may have ended it).</summary>
    public void Dispose()
    {
        if (!_started)
            return;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // A collection ended it between the check and the end.
        }
        finally
        {
            Volatile.Write(ref s_held, 0);
        }
    }
}
