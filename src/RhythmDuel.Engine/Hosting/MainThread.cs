using System.Collections.Concurrent;

namespace RhythmDuel.Engine;

/// <summary>Hands work from other threads (web responses, file reads) to the main loop; it runs early next frame.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();
    static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action) => Queue.Enqueue(action);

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

    internal static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
