namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>The audio clock against a device that reports its position in 20 ms buffers, each report arriving a
/// little late, read by frames at about 60 per second that jitter and now and then stall.</summary>
public class AudioClockAccuracyTests
{
    /// <summary>Runs the clock over a played clip and returns (mean |error|, worst |error|, backward steps),
    /// the error being the clock's position against the true position of the device.</summary>
    /// <param name="drift">How much faster (positive) the device clock runs than the monotonic clock.</param>
    /// <param name="stallAt">Song seconds at which reports stop for <paramref name="stallFor"/> seconds.</param>
    /// <param name="underrunAt">Seconds at which the sound itself stops for <paramref name="underrunFor"/> seconds (the
    /// device ran out of samples) and then goes on from where it stopped.</param>
    static (double Mean, double Worst, int Backward) Run(int seed, double seconds, double rate = 1, double drift = 0,
        double stallAt = -1, double stallFor = 0, double skipFirst = 0, double underrunAt = -1, double underrunFor = 0)
    {
        var rng = new Random(seed);
        const double buffer = 0.02;
        int boundaries = (int)(seconds * rate * (1 + Math.Abs(drift)) / buffer) + 20;
        var visibleAt = new double[boundaries];
        for (int k = 0; k < boundaries; k++)
        {
            double delay = rng.NextDouble() * 0.004;
            if (rng.NextDouble() < 0.02) delay += rng.NextDouble() * 0.008;
            double at = k * buffer / (rate * (1 + drift)) + delay;
            if (stallAt >= 0 && at >= stallAt && at < stallAt + stallFor) at = stallAt + stallFor;
            if (underrunAt >= 0 && at > underrunAt) at += underrunFor;
            visibleAt[k] = at;
        }
        var clock = new AudioClock();
        clock.Reset(0, 0, rate);
        double now = 0, last = 0, sum = 0, worst = 0;
        int frames = 0, backward = 0, seen = 0;
        while (now < seconds)
        {
            now += 1 / 60.0 + (rng.NextDouble() - 0.5) * 0.002;
            if (rng.NextDouble() < 0.01) now += 0.015;
            while (seen + 1 < boundaries && visibleAt[seen + 1] <= now) seen++;
            double output = clock.Sample(seen * buffer, now, rate, playing: true);
            if (output < last) backward++;
            last = output;
            if (now < skipFirst) continue;
            double played = underrunAt < 0 || now < underrunAt ? now : Math.Max(underrunAt, now - underrunFor);
            double error = Math.Abs(output - played * rate * (1 + drift));
            sum += error;
            worst = Math.Max(worst, error);
            frames++;
        }
        return (sum / frames, worst, backward);
    }

    [Theory]
    [InlineData(1, 1.0, 0.0)]
    [InlineData(2, 1.0, 3e-5)]
    [InlineData(3, 1.0, -5e-5)]
    [InlineData(4, 1.5, 0.0)]
    [InlineData(5, 0.75, 2e-4)]
    public void Stepped_reports_give_a_smooth_position_within_a_millisecond(int seed, double rate, double drift)
    {
        var (mean, worst, backward) = Run(seed, 90, rate, drift);
        Assert.Equal(0, backward);
        Assert.True(mean < 0.001, $"mean error {mean * 1000:F2} ms");
        Assert.True(worst < 0.003, $"worst error {worst * 1000:F2} ms");
    }

    [Fact]
    public void A_device_clock_that_runs_slow_is_followed_by_the_slope()
    {
        // 500 ppm slow: without the slope the position would run 45 ms ahead after 90 s.
        var (mean, worst, backward) = Run(6, 90, drift: -5e-4, skipFirst: 10);
        Assert.Equal(0, backward);
        Assert.True(mean < 0.0015, $"mean error {mean * 1000:F2} ms");
        Assert.True(worst < 0.004, $"worst error {worst * 1000:F2} ms");
    }

    [Fact]
    public void After_a_stall_of_the_reports_the_clock_comes_back_to_the_truth()
    {
        // Reports stop for 0.1 s (a hiccup of the device thread) and then catch up at once.
        var (_, worst, backward) = Run(7, 20, stallAt: 5, stallFor: 0.1, skipFirst: 6);
        Assert.Equal(0, backward);
        Assert.True(worst < 0.003, $"worst error after the stall {worst * 1000:F2} ms");
    }

    /// <summary>The device runs out of samples for a while (a loaded machine) and goes on from where it stopped: the
    /// song's position is that much behind the monotonic clock from then on, and the readings from before no longer
    /// hold. A short one (under the lag a report may show, two buffers) is as much a fall back as a long one.</summary>
    [Theory]
    [InlineData(8, 0.1)]
    [InlineData(8, 0.025)]
    [InlineData(9, 0.012)]
    [InlineData(10, 0.006)]
    public void After_the_sound_itself_stalls_the_clock_follows_it_back_within_seconds(int seed, double stall)
    {
        var (_, worst, backward) = Run(seed, 30, underrunAt: 10, underrunFor: stall, skipFirst: 13);
        Assert.Equal(0, backward);
        Assert.True(worst < 0.003, $"worst error from 3 s after a stall of {stall * 1000} ms: {worst * 1000:F2} ms");
    }

    [Fact]
    public void Reports_that_stop_moving_are_followed_no_further_than_the_snap_threshold_and_never_backwards()
    {
        var clock = new AudioClock();
        clock.Reset(0, 0, 1);
        double last = 0, highest = 0;
        for (int i = 1; i <= 60; i++)
        {
            double now = i / 60.0;
            double output = clock.Sample(Math.Min(now, 0.2), now, 1, true); // the device stops at 0.2 s
            Assert.True(output >= last);
            last = output;
            highest = Math.Max(highest, output);
        }
        Assert.True(highest <= 0.2 + clock.SnapThreshold + 0.02, $"ran on to {highest:F3} s");
        // Reports come back from 0.2 s on: the clock holds until they pass what it showed, then follows them.
        double resumedAt = 1.0;
        for (int i = 1; i <= 60; i++) last = clock.Sample(0.2 + i / 60.0, resumedAt + i / 60.0, 1, true);
        Assert.InRange(last, 1.2 - 0.005, 1.2 + 0.001);
    }

    /// <summary>A few seeds of each device of the benchmark's table meet the goal (mean under 1 ms, worst under 3 ms),
    /// but the one whose reports come a constant 5 ms late with exact frames on 20 ms buffers: there the readings
    /// place the position only within 3.33 ms, and the clock takes the middle of that window.</summary>
    [Theory]
    [InlineData(0, 1.0, 3.0)]
    [InlineData(1, 1.0, 3.0)]
    [InlineData(2, 1.0, 3.0)]
    [InlineData(3, 1.0, 3.0)]
    [InlineData(4, 1.0, 3.0)]
    [InlineData(5, 1.7, 1.7)]
    [InlineData(6, 1.0, 3.0)]
    public void Every_device_model_keeps_time_within_its_bound(int model, double meanMs, double worstMs)
    {
        var device = RhythmDuel.Bench.DeviceModel.All[model];
        for (int seed = 1; seed <= 4; seed++)
        {
            var s = device.Run(seed, seconds: 60, skipFirst: 1);
            Assert.Equal(0, s.Backward);
            Assert.True(s.MeanMs < meanMs, $"{device.Name}, seed {seed}: mean {s.MeanMs:F2} ms");
            Assert.True(s.WorstMs < worstMs, $"{device.Name}, seed {seed}: worst {s.WorstMs:F2} ms");
        }
    }

    /// <summary>Real devices start the sound at their next buffer, up to a buffer after the clock was told: the
    /// readings pull the start down to them.</summary>
    [Theory]
    [InlineData(1, 0.005)]
    [InlineData(1, 0.019)]
    [InlineData(3, 0.010)]
    [InlineData(4, 0.020)]
    public void A_sound_that_starts_later_than_told_is_followed_within_seconds(int model, double late)
    {
        var device = RhythmDuel.Bench.DeviceModel.All[model] with { Delay = late };
        for (int seed = 1; seed <= 3; seed++)
        {
            var s = device.Run(seed, seconds: 30, skipFirst: 3);
            Assert.True(s.WorstMs < 3, $"{device.Name} {late * 1000} ms late, seed {seed}: worst {s.WorstMs:F2} ms after 3 s");
        }
    }
}
