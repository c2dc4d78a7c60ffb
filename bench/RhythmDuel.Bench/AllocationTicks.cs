using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace RhythmDuel.Bench;

/// <summary>With PROBE_ALLOCS=1: what play allocates, by type, from the runtime's allocation ticks (one event about
/// every 100 KB a thread allocates, naming the type of the object that crossed the mark), counted while play runs.</summary>
internal sealed class AllocationTicks : EventListener
{
    readonly ConcurrentDictionary<string, long> _bytes = new();
    volatile bool _on;

    public static AllocationTicks? StartIfAsked() =>
        Environment.GetEnvironmentVariable("PROBE_ALLOCS") == "1" ? new AllocationTicks() : null;

    public void Begin() => _on = true;
    public void End() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            return;
        int type = e.PayloadNames!.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        string name = type >= 0 ? e.Payload[type]?.ToString() ?? "?" : "?";
        long bytes = amount >= 0 ? Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        _bytes.AddOrUpdate(name, bytes, (_, b) => b + bytes);
    }

    public void Print()
    {
        foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value).Take(30))
            Console.WriteLine($"//   allocated in play, by the type at each tick: {bytes / 1024,7} KB  {name}");
    }
}
