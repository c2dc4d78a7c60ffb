using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>Reading the sound server's latency of this process's playback stream from a `pactl list sink-inputs`
/// listing, and keeping the steady readings.</summary>
public sealed class OutputLatencyProbeTests
{
    const string Listing = """
        Sink Input #7
        	Driver: protocol-native.c
        	Sink: 0
        	Buffer Latency: 9000 usec
        	Sink Latency: 1000 usec
        	Properties:
        		application.name = "other"
        		application.process.id = "4321"
        Sink Input #120
        	Driver: protocol-native.c
        	Buffer Latency: 18730 usec
        	Sink Latency: 2582 usec
        	Resample method: n/a
        	Properties:
        		application.name = "RhythmDuel.Desktop"
        		application.process.id = "31732"
        Sink Input #121
        	Buffer Latency: 900000 usec
        	Sink Latency: 2582 usec
        	Properties:
        		application.process.id = "555"
        Sink Input #122
        	Properties:
        		application.process.id = "666"
        """;

    [Theory]
    [InlineData(31732, 0.021312)] // ours, after another process's stream: buffer plus sink
    [InlineData(4321, 0.010)]
    [InlineData(999, null)]       // no stream of ours
    [InlineData(555, null)]       // not a playback latency (almost a second)
    [InlineData(666, null)]       // no latency lines
    [InlineData(3173, null)]      // a pid that is only the start of another
    public void The_latency_is_the_stream_of_this_process(int pid, double? expected)
    {
        var got = OutputLatencyProbe.ParseSinkInputLatency(Listing, pid);
        if (expected == null) Assert.Null(got);
        else Assert.Equal(expected.Value, got!.Value, 6);
    }

    [Fact]
    public void Odd_listings_give_nothing()
    {
        Assert.Null(OutputLatencyProbe.ParseSinkInputLatency("", 1));
        Assert.Null(OutputLatencyProbe.ParseSinkInputLatency("Sink Input #1\n\tBuffer Latency: -5 usec\n\tSink Latency: x usec\n\t\tapplication.process.id = \"1\"", 1));
        Assert.Null(OutputLatencyProbe.ParseSinkInputLatency("Sink Input #1\n\tBuffer Latency: 99999999999999999999 usec\n\tSink Latency: 1 usec\n\t\tapplication.process.id = \"1\"", 1));
    }

    [Fact]
    public void Readings_taken_while_the_sink_settles_are_left_out()
    {
        // A fresh sink's first reading is hundreds of milliseconds; the sound plays with the steady figure.
        Assert.Equal(0.02134, OutputLatencyProbe.SteadyLatency([0.4937, 0.0228, 0.0198, 0.0215, 0.0225, 0.0201])!.Value, 6);
        Assert.Equal(0.02, OutputLatencyProbe.SteadyLatency([0.02]));
        Assert.Null(OutputLatencyProbe.SteadyLatency([]));
    }

    [Fact]
    public void A_buffer_read_at_different_moments_of_its_period_gives_the_mean_fill()
    {
        // The stream's buffer holds two or three periods of 10 ms by the moment it is read: the sound is heard,
        // on average, between the two.
        Assert.Equal(0.0255, OutputLatencyProbe.SteadyLatency([0.021, 0.031, 0.021, 0.021, 0.031, 0.030, 0.020, 0.029])!.Value, 6);
        // a reading of a nearly drained buffer is one of them, not a bound on the others
        Assert.Equal(0.0212, OutputLatencyProbe.SteadyLatency([0.002, 0.021, 0.031, 0.021, 0.031])!.Value, 6);
    }
}
