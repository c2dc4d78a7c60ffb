using System.Globalization;
using System.Text.RegularExpressions;

namespace RhythmDuel.Engine.Raylib;

/// <summary>The sound server's part of the output latency: the time from a sample reaching the server until the
/// sound card plays it (the backend adds the device's period, <see cref="DevicePeriod"/>). Under PulseAudio it is the latency of this process's playback
/// stream as the server reports it (`pactl list sink-inputs`: the stream's buffer latency plus the sink's latency),
/// read a few times once the device has run for a while (a fresh sink reports a far higher figure for its first
/// second or so while it settles, though the sound plays with the steady one). The sink's part moves with each period it renders, so readings above twice the
/// smallest are left out and the median of the rest is taken. Where that cannot be read (another sound system, no `pactl`), it is
/// <see cref="DefaultLatency"/>.</summary>
internal sealed partial class OutputLatencyProbe
{
    /// <summary>The latency assumed where the sound server cannot be asked: the device's buffer of three 10 ms
    /// periods (what raylib's sound device asks for by default).</summary>
    public const double DefaultLatency = 0.030;
    /// <summary>The stream's buffer fills by whole periods, so a reading is one of a few values, by the moment in
    /// the period it is taken: readings a fixed multiple of the period apart all give the same one, which differs
    /// from run to run by up to a period. So the readings are taken at spacings spread over more than a period,
    /// and their mean is the figure.</summary>
    const int Samples = 16;
    const int LeastSpacingMs = 30, MostSpacingMs = 60;
    /// <summary>Readings above this are not a playback stream's latency (a stalled server, a stream not running).</summary>
    const double MostPlausible = 0.5;

    /// <summary>How long the device plays before the server is asked.</summary>
    const int SettleMs = 1500;

    readonly Task<double?> _reading;

    public OutputLatencyProbe() : this(ReadFromServer) { }

    /// <summary>A probe whose figure comes from <paramref name="read"/>, run on a worker (tests hand in a fixed one).</summary>
    internal OutputLatencyProbe(Func<double?> read) => _reading = Task.Run(read);

    /// <summary>The server's figure in seconds once it has been read; null until then, and for good when the server
    /// could not be asked.</summary>
    public double? Measured => _reading.IsCompletedSuccessfully ? _reading.Result : null;

    /// <summary>Whether the reading has ended (with a figure or without).</summary>
    public bool Done => _reading.IsCompleted;

    static double? ReadFromServer()
    {
        Thread.Sleep(SettleMs);
        int pid = Environment.ProcessId;
        var readings = new List<double>();
        for (int i = 0; i < Samples; i++)
        {
            if (i > 0) Thread.Sleep(Random.Shared.Next(LeastSpacingMs, MostSpacingMs));
            string? text = RunPactl();
            if (text == null) return null;
            if (ParseSinkInputLatency(text, pid) is { } seconds) readings.Add(seconds);
        }
        return SteadyLatency(readings);
    }

    /// <summary>The mean of the readings that are at most twice the median (plus a millisecond), so a settling
    /// sink's first readings are left out; null for none. (Bounding them by the smallest instead kept only the
    /// readings of a nearly drained buffer whenever one was among them.)</summary>
    internal static double? SteadyLatency(IReadOnlyList<double> readings)
    {
        if (readings.Count == 0) return null;
        var sorted = readings.Order().ToList();
        double median = sorted[(sorted.Count - 1) / 2];
        return sorted.Where(r => r <= 2 * median + 0.001).Average();
    }

    // The labels parsed below are the C locale's, which the runner sets.
    static string? RunPactl() => PulseAudioOutputProbe.RunPactl("list sink-inputs");

    /// <summary>The buffer latency plus the sink latency of the playback stream of process <paramref name="pid"/>
    /// in a `pactl list sink-inputs` listing, in seconds; null when the listing has no such stream or no
    /// plausible figure for it.</summary>
    internal static double? ParseSinkInputLatency(string listing, int pid)
    {
        string pidText = pid.ToString(CultureInfo.InvariantCulture);
        foreach (var block in SinkInputHeader().Split(listing))
        {
            var owner = ProcessIdLine().Match(block);
            if (!owner.Success || owner.Groups[1].Value != pidText) continue;
            var buffer = BufferLatencyLine().Match(block);
            var sink = SinkLatencyLine().Match(block);
            if (!buffer.Success || !sink.Success) continue;
            if (!long.TryParse(buffer.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out long b)
                || !long.TryParse(sink.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out long s)) continue;
            double seconds = (b + s) / 1e6;
            if (seconds <= 0 || seconds > MostPlausible) continue;
            return seconds;
        }
        return null;
    }

    [GeneratedRegex(@"^Sink Input #\d+", RegexOptions.Multiline)]
    private static partial Regex SinkInputHeader();

    [GeneratedRegex(@"application\.process\.id = ""(\d+)""")]
    private static partial Regex ProcessIdLine();

    [GeneratedRegex(@"^\s*Buffer Latency: (\d+) usec", RegexOptions.Multiline)]
    private static partial Regex BufferLatencyLine();

    [GeneratedRegex(@"^\s*Sink Latency: (\d+) usec", RegexOptions.Multiline)]
    private static partial Regex SinkLatencyLine();
}
