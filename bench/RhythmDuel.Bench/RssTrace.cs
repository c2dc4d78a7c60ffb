using System.Diagnostics;

namespace RhythmDuel.Bench;

/// <summary><c>PROBE_TRACE_RSS=1</c>: the working set, the managed heap's committed bytes (as of the last
/// collection), the collections and the threads sampled every half second from the song's start, printed after the
/// run, to see when the peak happens (at the load or during play); then what each mapping (and each anonymous range)
/// gained from the start of play to its end, and the threads by name. Its own sampling allocates, so a run with it
/// may collect during play.</summary>
sealed class RssTrace : IDisposable
{
    readonly record struct Sample(double Seconds, long Rss, long Committed, int Collections, int Threads, string? Mark);

    readonly Sample[] _samples = new Sample[2000];
    int _count;
    readonly Timer _timer;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    volatile string? _mark;

    RssTrace() => _timer = new Timer(_ => Take(), null, 0, 500);

    public static RssTrace? FromEnvironment() => Environment.GetEnvironmentVariable("PROBE_TRACE_RSS") == "1" ? new RssTrace() : null;

    /// <summary>Names the next sample (a phase of the run).</summary>
    public void Mark(string what)
    {
        _mark = what; Take();
        _atMark = RoadProbe.ResidentByMapping();
        _anonAtMark = Anonymous();
    }

    Dictionary<string, long>? _anonAtMark;

    /// <summary>Resident KB of each anonymous mapping by its range.</summary>
    static Dictionary<string, long> Anonymous()
    {
        var result = new Dictionary<string, long>();
        string range = ""; bool anonymous = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                range = parts[0];
                anonymous = parts.Length < 6 || parts[5].Trim().Length == 0;
            }
            else if (anonymous && line.StartsWith("Rss:", StringComparison.Ordinal))
                result[range] = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return result;
    }

    List<(string File, double Mb)>? _atMark;

    void Take()
    {
        lock (_samples)
        {
            if (_count == _samples.Length) return;
            using var self = Process.GetCurrentProcess();
            _samples[_count++] = new Sample(_clock.Elapsed.TotalSeconds, self.WorkingSet64, GC.GetGCMemoryInfo().TotalCommittedBytes,
                GC.CollectionCount(0), self.Threads.Count, _mark);
            _mark = null;
        }
    }

    public void Print()
    {
        if (_atMark != null)
        {
            var before = _atMark.ToDictionary(m => m.File, m => m.Mb);
            foreach (var (file, mb) in RoadProbe.ResidentByMapping()
                         .Select(m => (m.File, Mb: m.Mb - before.GetValueOrDefault(m.File))).Where(m => Math.Abs(m.Mb) >= 0.2).OrderByDescending(m => m.Mb))
                Console.WriteLine(FormattableString.Invariant($"// rss since the mark: {mb,6:+0.0;-0.0} MB {file}"));
            foreach (var (range, kb) in Anonymous().Select(a => (a.Key, a.Value - _anonAtMark!.GetValueOrDefault(a.Key))).Where(a => Math.Abs(a.Item2) >= 256).OrderByDescending(a => a.Item2))
                Console.WriteLine(FormattableString.Invariant($"// rss since the mark: {kb / 1024.0,6:+0.0;-0.0} MB anonymous {range}{(_anonAtMark!.ContainsKey(range) ? "" : " (new)")}"));
            foreach (var t in Directory.GetDirectories("/proc/self/task"))
                try { Console.WriteLine($"// thread {Path.GetFileName(t)} {File.ReadAllText(Path.Combine(t, "comm")).Trim()}"); } catch (IOException) { }
        }
        lock (_samples)
            for (int i = 0; i < _count; i++)
            {
                var s = _samples[i];
                Console.WriteLine(FormattableString.Invariant(
                    $"// rss {s.Seconds,6:F1} s {s.Rss / 1048576.0,6:F1} MB, heap committed {s.Committed / 1048576.0,5:F1} MB, collections {s.Collections}, threads {s.Threads} {s.Mark}"));
            }
    }

    public void Dispose() => _timer.Dispose();
}
