using System.Buffers;
using System.Runtime.ExceptionServices;

namespace RhythmDuel.Chart;

/// <summary>Makes the play copies of a long chart on a thread-pool thread while the reader goes on reading. The
/// reader hands over the notes of each finished section (a section's side, girlfriend flag and tempo are set on
/// its notes only once the whole section is read); the copier converts each note's side (lanes 4 to 7, when the
/// stage's mapping asks) and then copies it, in note order, as the serial copy does. The copies are made on their
/// own thread, so they lie together in that thread's allocation memory, and the memory they take is cleared there
/// rather than on the reader's thread.</summary>
/// <remarks>The copying is claimed once: by the pool thread when it starts, or by the reader when it finishes
/// first, which then copies on its own thread. Dispose stops a copier still running (a read that failed) and waits
/// for it, so no thread touches the notes once the load is over.</remarks>
internal sealed class PlayCopier : IThreadPoolWorkItem, IDisposable
{
    /// <summary>Charts with fewer entries are copied after the read, on the reader's thread (the hand-over would
    /// cost more than it saves).</summary>
    internal const int MinNotes = ChartReadRegion.MinEntries;
    const int Queued = 0, Running = 1, Claimed = 2;

    readonly NoteMappingData? _mapping;
    /// <summary>The notes handed over, in order; rented, cleared when returned.</summary>
    BoxBaseData[]? _notes;
    readonly int _capacity;
    int _state;
    /// <summary>Notes handed over so far; written by the reader after the notes themselves.</summary>
    int _published;
    /// <summary>The reader hands over no more (set after its last hand-over).</summary>
    bool _finished;
    /// <summary>The load is over without the copies: stop.</summary>
    bool _abandoned;
    /// <summary>The copier's loop has returned.</summary>
    bool _done;
    PlayCopies _made;
    Exception? _failure;

    PlayCopier(NoteMappingData? mapping, int capacity)
    {
        _mapping = mapping;
        _capacity = capacity;
        _notes = ArrayPool<BoxBaseData>.Shared.Rent(capacity);
        _made = new PlayCopies(capacity);
    }

    /// <summary>A copier for a chart of at most <paramref name="capacity"/> notes, queued on the thread pool.</summary>
    public static PlayCopier Start(NoteMappingData? mapping, int capacity)
    {
        var copier = new PlayCopier(mapping, capacity);
        ThreadPool.UnsafeQueueUserWorkItem(copier, preferLocal: false);
        return copier;
    }

    /// <summary>Hands over the notes <paramref name="from"/> to the end of <paramref name="notes"/>, whose values
    /// are final; false when there is no room (the chart has more notes than the copier was sized for).</summary>
    public bool HandOver(List<BoxBaseData> notes, int from)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(notes);
        var target = _notes!;
        if (from != _published || span.Length > _capacity)
            return false;
        span[from..].CopyTo(target.AsSpan(from));
        Volatile.Write(ref _published, span.Length);
        return true;
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) != Queued)
            return;
        try
        {
            var spin = new SpinWait();
            while (!Volatile.Read(ref _abandoned))
            {
                // The flag is read before the count: once the reader has finished, the count read after it is final.
                bool finished = Volatile.Read(ref _finished);
                int upTo = Volatile.Read(ref _published);
                if (_made.Count < upTo)
                {
                    CopyUpTo(upTo);
                    spin.Reset();
                }
                else if (finished)
                    break;
                else
                    spin.SpinOnce(sleep1Threshold: -1);
            }
        }
        catch (Exception e)
        {
            _failure = e;
        }
        finally
        {
            Volatile.Write(ref _done, true);
        }
    }

    void CopyUpTo(int upTo) => _made.Copy(_notes.AsSpan(0, upTo), _mapping);

    /// <summary>Once the reader is done: the copies of every note of <paramref name="notes"/>, in note order, and
    /// whether the notes are in time order. What the pool thread has not copied (all of it when it had not begun,
    /// the notes not handed over) is copied on the reader's thread.</summary>
    public List<BoxBaseData> Finish(List<BoxBaseData> notes, out bool inOrder)
    {
        Volatile.Write(ref _finished, true);
        if (Interlocked.CompareExchange(ref _state, Claimed, Queued) == Running)
            WaitDone();
        if (_failure is not null)
            ExceptionDispatchInfo.Throw(_failure);
        _made.Copy(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(notes), _mapping);
        inOrder = _made.InOrder;
        return _made.Copies;
    }

    void WaitDone()
    {
        var spin = new SpinWait();
        while (!Volatile.Read(ref _done))
            spin.SpinOnce();
    }

    /// <summary>Stops a copier still running and waits for it; gives back the hand-over array.</summary>
    public void Dispose()
    {
        if (_notes is null)
            return;
        Volatile.Write(ref _abandoned, true);
        if (Interlocked.CompareExchange(ref _state, Claimed, Queued) == Running)
            WaitDone();
        ArrayPool<BoxBaseData>.Shared.Return(_notes, clearArray: true);
        _notes = null;
    }
}

/// <summary>The play copies made so far of a list of notes, copied in order from its start.</summary>
internal struct PlayCopies(int capacity)
{
    List<BoxBaseData>? _copies;
    /// <summary>The copies, made at the first copy (so on the thread that copies).</summary>
    public List<BoxBaseData> Copies => _copies ??= new List<BoxBaseData>(capacity);
    /// <summary>Whether the notes copied so far are in time order.</summary>
    public bool InOrder { get; private set; } = true;
    float _last = float.NegativeInfinity;

    /// <summary>The notes copied so far (the first ones of the list).</summary>
    public readonly int Count => _copies?.Count ?? 0;

    /// <summary>Copies the notes of <paramref name="notes"/> not yet copied, each after its side conversion (lanes 4
    /// to 7, when <paramref name="mapping"/> asks for it).</summary>
    public void Copy(ReadOnlySpan<BoxBaseData> notes, NoteMappingData? mapping)
    {
        var copies = Copies;
        bool inOrder = InOrder;
        float last = _last;
        foreach (var note in notes[copies.Count..])
        {
            if (mapping is not null)
                LevelData.ConvertMappedSide(note, mapping);
            copies.Add(new BoxBaseData(note));
            inOrder &= last <= note.start_time;
            last = note.start_time;
        }
        InOrder = inOrder;
        _last = last;
    }
}
