/*
 * Checks that AudioClock turns a device position that moves in steps into one that runs evenly
 * with real time. Simulate drives one clock through a seeded run of frames and returns truth
 * beside output, which the theory holds to error bounds; the two facts call Sample by hand with
 * exact reports. Time is passed in as an argument, so no test waits or needs a device.
 */
namespace RhythmDuel.Engine.Tests.Audio;

public class AudioClockTests
{
    /// <summary>Frames at about 60 per second read a device position that moves in 20 ms buffers; both the frame
    /// times and the buffer times jitter. Returns (truth, smoothed, frame delta) per frame.</summary>
    static List<(double Truth, double Out, double Dt)> Simulate(double rate, int seed, double seconds = 10)
    {
        var rng = new Random(seed);
        var clock = new AudioClock();
        const double buffer = 0.02;
        var boundaries = new List<double>();
        // Each boundary is off by at most 3 ms against a spacing of 20 ms, so the list stays in
        // rising order, which the scan for k relies on.
        for (double b = 0; b < seconds + 1; b += buffer) boundaries.Add(b + (rng.NextDouble() - 0.5) * 0.006);
        var result = new List<(double, double, double)>();
        double last = 0;
        int k = 0;
        for (int i = 1; i / 60.0 < seconds; i++)
        {
            double m = i / 60.0 + (rng.NextDouble() - 0.5) * 0.004;
            while (k + 1 < boundaries.Count && boundaries[k + 1] <= m) k++;
            // Only whole buffers count: at 0.05 s and rate 1 two have passed, so the report is
            // 0.04.
            double reported = k * buffer * rate;
            double output = clock.Sample(reported, m, rate, playing: true);
            result.Add((m * rate, output, m - last));
            last = m;
        }
        return result;
    }

    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(1.0, 2)]
    [InlineData(0.5, 3)]
    [InlineData(1.5, 4)]
    public void Stepped_jittery_positions_come_out_smooth_monotonic_and_close(double rate, int seed)
    {
        var frames = Simulate(rate, seed);
        for (int i = 1; i < frames.Count; i++) Assert.True(frames[i].Out >= frames[i - 1].Out, $"went back at frame {i}");

        var settled = frames.Skip(60).ToList();
        double worstError = settled.Max(f => Math.Abs(f.Out - f.Truth));
        Assert.True(worstError < 0.012 * rate, $"worst error {worstError * 1000:F1} ms");
        double worstStep = 0;
        // Starts at 61 so that both frames of each difference lie past the first second, which is
        // left for settling.
        for (int i = 61; i < frames.Count; i++)
            worstStep = Math.Max(worstStep, Math.Abs((frames[i].Out - frames[i - 1].Out) - frames[i].Dt * rate));
        Assert.True(worstStep < 0.006 * rate, $"worst step error {worstStep * 1000:F1} ms");
    }

    [Fact]
    public void A_change_of_rate_keeps_the_position_and_goes_on_at_the_new_rate()
    {
        var clock = new AudioClock();
        clock.Reset(0, 0, 1);
        Assert.Equal(0.05, clock.Sample(0.05, 0.05, 1, true), 4);
        // 0.02 s at rate 2 adds 0.04 to 0.05; applying the new rate to all the elapsed time would
        // give 0.14.
        Assert.Equal(0.05 + 2 * 0.02, clock.Sample(0.09, 0.07, 2, true), 4);
        Assert.Equal(0.05 + 2 * 0.04, clock.Sample(0.13, 0.09, 2, true), 4);
    }

    [Fact]
    public void A_seek_is_followed_at_once_and_a_pause_holds()
    {
        var clock = new AudioClock();
        clock.Reset(0, 0, 1);
        Assert.Equal(0.1, clock.Sample(0.1, 0.1, 1, true), 3);
        Assert.Equal(5.0, clock.Sample(5.0, 0.12, 1, true), 3);
        Assert.Equal(5.0, clock.Sample(5.0, 1.0, 1, playing: false), 3);
        Assert.Equal(5.0, clock.Sample(5.0, 2.0, 1, playing: false), 3);
    }
}
