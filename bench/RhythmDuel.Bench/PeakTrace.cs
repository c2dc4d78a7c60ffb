using System.Diagnostics;
using RhythmDuel.Game;

namespace RhythmDuel.Bench;

/// <summary><c>PROBE_TRACE_PEAK=1</c>: the resident memory read every 5 ms on a thread of its own that allocates
/// nothing once started (/proc/self/statm into a buffer of its own), each new high kept with the time, the
/// collections so far and the song's last preparation step, printed after the run: where the peak happens to the
/// step, which <see cref="RssTrace"/>'s half-second samples (and their own allocations) cannot tell.</summary>
sealed class PeakTrace : IDisposable
{
    readonly record struct High(double Seconds, long RssKb, int Collections, int Steps, bool StepPassed = false, long ManagedKb = 0);

    readonly High[] _highs = new High[4096];
    int _count;
    long _peakKb;
    volatile bool _stop;
    volatile GameController? _game;
    readonly Thread _thread;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    static readonly long PageKb = Environment.SystemPageSize / 1024;

    PeakTrace()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "peak trace" };
        _thread.Start();
    }

    public static PeakTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("PROBE_TRACE_PEAK") == "1" && File.Exists("/proc/self/statm") ? new PeakTrace() : null;

    double _playFrom = -1;

    /// <summary>Play begins: the highs from now on are the play's.</summary>
    public void Mark() => _playFrom = _clock.Elapsed.TotalSeconds;

    /// <summary>The song's controller, whose preparation steps name the highs from now on.</summary>
    public void Follow(GameController? game) => _game = game;

    int _lastSteps = -1;
    // PROBE_TRACE_STEPS=1: also the resident memory as each preparation step is passed
    readonly bool _steps = Environment.GetEnvironmentVariable("PROBE_TRACE_STEPS") == "1";

    void Run()
    {
        var buffer = new byte[256];
        using var statm = File.OpenHandle("/proc/self/statm");
        while (!_stop)
        {
            int n = RandomAccess.Read(statm, buffer, 0);
            // the second field: resident pages
            int i = 0;
            while (i < n && buffer[i] != ' ') i++;
            long pages = 0;
            for (i++; i < n && buffer[i] >= '0' && buffer[i] <= '9'; i++) pages = pages * 10 + buffer[i] - '0';
            long kb = pages * PageKb;
            int passed = _game?.preparationSteps.Count ?? -1;
            if (passed != _lastSteps && _steps)
            {
                _lastSteps = passed;
                if (_count < _highs.Length) _highs[_count++] = new High(_clock.Elapsed.TotalSeconds, kb, GC.CollectionCount(2), passed, StepPassed: true, GC.GetTotalMemory(false) / 1024);
            }
            if (kb > _peakKb)
            {
                _peakKb = kb;
                int steps = _game?.preparationSteps.Count ?? -1;
                if (_count < _highs.Length) _highs[_count++] = new High(_clock.Elapsed.TotalSeconds, kb, GC.CollectionCount(2), steps);
            }
            Thread.Sleep(5);
        }
    }

    /// <summary>The highs of 1 MB or more over the one before, and the last; each with the step it came after.</summary>
    public void Print()
    {
        _stop = true;
        _thread.Join();
        var steps = _game?.preparationSteps.ToArray() ?? [];
        long shown = 0;
        for (int k = 0; k < _count; k++)
        {
            var h = _highs[k];
            if (!h.StepPassed && h.RssKb - shown < 1024 && k != _count - 1) continue;
            if (!h.StepPassed) shown = h.RssKb;
            string step = _playFrom >= 0 && h.Seconds >= _playFrom ? $"in play (from {_playFrom:F2} s)" : h.Steps < 0 ? "(before the song's scene)" : h.Steps == 0 ? "(preparation begun)" : "after " + steps[Math.Min(h.Steps, steps.Length) - 1];
            Console.WriteLine(FormattableString.Invariant($"// peak trace {h.Seconds,6:F2} s {h.RssKb / 1024.0,6:F1} MB, full collections {h.Collections}, {(h.StepPassed ? $"managed {h.ManagedKb / 1024.0:F1} MB, step passed: " : "")}{step}"));
        }
    }

    public void Dispose() { _stop = true; _thread.Join(); }
}
