using RhythmDuel.Engine.Raylib;

namespace RhythmDuel.Engine.Tests.Audio;

/// <summary>The output latency the desktop backend gives the game: the sound server's figure plus the device's
/// period, which a playing stream's position shows by the steps it moves in (raylib counts a whole period as played
/// the moment its mixer takes it, so the last frame of that period is heard a period after the server's latency).</summary>
public sealed class DeviceLatencyTests
{
    [Theory]
    // read 60 times a second with an 18.7 ms period: steps of one period, now and then two, and reads that saw none
    [InlineData(new[] { 0.0187, 0.0187, 0.0374, 0.0187, 0.0, 0.0187, 0.0187, 0.0187, 0.0374, 0.0187 }, 1.0, 0.0187)]
    // at half speed a period moves the clip half as far
    [InlineData(new[] { 0.0225, 0.0225, 0.045, 0.0225, 0.0225, 0.0225, 0.0225, 0.0225 }, 0.5, 0.045)]
    // a seek or a stall (past a quarter second) and reads in the middle of an update are no period
    [InlineData(new[] { 0.0187, 0.4, 0.0187, 0.0002, 0.0187, 0.0187, 0.0187, 0.0187, 0.0187, 0.0187 }, 1.0, 0.0187)]
    // a long run of slow frames (every read sees two or three periods) after the period was seen leaves it
    [InlineData(new[] { 0.0187, 0.0187, 0.0187, 0.0187, 0.0187, 0.0187, 0.0187, 0.0187, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374,
        0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374,
        0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561,
        0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374,
        0.0561, 0.0374, 0.0374, 0.0561, 0.0374, 0.0374 }, 1.0, 0.0187)]
    // too few steps to tell
    [InlineData(new[] { 0.0187, 0.0187, 0.0187 }, 1.0, null)]
    public void The_period_is_the_least_step_a_playing_stream_moves_by(double[] steps, double pitch, double? period)
    {
        var device = new DevicePeriod();
        foreach (var step in steps) device.Observe(step, pitch);
        if (period is { } expected) Assert.Equal(expected, device.Seconds!.Value, 6);
        else Assert.Null(device.Seconds);
    }

    [Fact]
    public void The_latency_is_the_servers_figure_plus_the_period_told_again_once_the_period_is_known()
    {
        var audio = new RaylibAudio(() => 0, new OutputLatencyProbe(() => 0.0199));
        int told = 0;
        audio.OutputLatencyChanged += () => told++;
        // the assumed figure until the server's has been read
        Assert.True(SpinWait.SpinUntil(() => audio.OutputLatency != OutputLatencyProbe.DefaultLatency, 5000));
        audio.Update();
        Assert.Equal(1, told);
        Assert.Equal(0.0199, audio.OutputLatency!.Value, 6);
        for (int i = 0; i < DevicePeriod.StepsNeeded; i++) audio.ObserveStep(0.0187, 1);
        audio.Update();
        Assert.Equal(2, told);
        Assert.Equal(0.0199 + 0.0187, audio.OutputLatency!.Value, 6);
        // told once, not on every frame
        audio.ObserveStep(0.0187, 1);
        audio.Update();
        Assert.Equal(2, told);
    }
}
