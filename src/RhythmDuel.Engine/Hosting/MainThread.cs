using System.Collections.Concurrent;

namespace RhythmDuel.Engine;

/// <summary>Hands work from other threads (web responses, file reads) to the main loop; it runs early next frame.</summary>
public static class MainThread
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public ConcurrentQueue<Action> Queue;
        public int _mainThreadId;
        public int Working;
        public HostState()
        {
            Queue = new();
            _mainThreadId = Environment.CurrentManagedThreadId;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    private static ConcurrentQueue<Action> Queue => S.Queue;
    private static int _mainThreadId { get => S._mainThreadId; set => S._mainThreadId = value; }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Counts a piece of work a worker starts now (a decode whose result the game waits for) until the
    /// returned action ends it (once; from any thread, after posting the result): frames of fixed game time wait
    /// for it (<see cref="Working"/>), so they do not outrun it.</summary>
    public static Action WorkStarted()
    {
        var state = S;
        Interlocked.Increment(ref state.Working);
        int ended = 0;
        return () => { if (Interlocked.Exchange(ref ended, 1) == 0) Interlocked.Decrement(ref state.Working); };
    }

    /// <summary>Work counted by <see cref="WorkStarted"/> that has not ended yet.</summary>
    public static int Working => Volatile.Read(ref S.Working);

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void RunPending()
    {
        int n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "Posted main-thread work"); }
        }
    }

}
