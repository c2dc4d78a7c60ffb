/*
 * Checks the GameTime clocks by stepping a TestHost with a known frame delta. GameTime is static,
 * so each test makes its own host, which starts the clocks and the scale afresh, and disposes it
 * at the end.
 */
namespace RhythmDuel.Engine.Tests.Timing;

public class GameTimeTests
{
    [Fact]
    public void Frame_time_scaled_and_unscaled()
    {
        using var t = new TestHost(delta: 0.1f);
        t.RunFrames(10);
        Assert.Equal(10, GameTime.FrameCount);
        Assert.Equal(1f, GameTime.Time, 4);
        Assert.Equal(0.1f, GameTime.DeltaTime, 5);

        GameTime.TimeScale = 0.5f;
        t.RunFrames(10);
        Assert.Equal(0.05f, GameTime.DeltaTime, 5);
        Assert.Equal(0.1f, GameTime.UnscaledDeltaTime, 5);
        // Ten frames at scale 1 add 1.0 and ten at scale 0.5 add 0.5, while the unscaled clock
        // reaches 2.0.
        Assert.Equal(1.5f, GameTime.Time, 4);
        Assert.Equal(2f, GameTime.UnscaledTime, 4);
        Assert.Equal(2f, GameTime.RealtimeSinceStartup, 4);

        GameTime.TimeScale = 0;
        t.Step();
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(1.5f, GameTime.Time, 4);
        GameTime.TimeScale = -3;
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void RunSeconds_runs_whole_frames_of_unscaled_time()
    {
        using var t = new TestHost();
        GameTime.TimeScale = 0;
        t.Host.RunSeconds(1f);
        // One second gives 60 frames, so the host's default delta is 1/60 s; scale 0 does not hold
        // them up.
        Assert.Equal(60, GameTime.FrameCount);
        Assert.Equal(1f, GameTime.UnscaledTime, 4);
    }

    [Fact]
    public void A_stalled_frame_is_cut_to_the_maximum_delta()
    {
        using var t = new TestHost(delta: 2f);
        t.Step();
        Assert.Equal(GameTime.MaximumDeltaTime, GameTime.DeltaTime);
        // Only the frame delta is cut; the real-time clock still counts the full 2 seconds.
        Assert.Equal(2f, GameTime.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void A_new_host_starts_time_again()
    {
        using (var first = new TestHost()) { GameTime.TimeScale = 0.25f; first.RunFrames(5); }
        using var t = new TestHost();
        Assert.Equal((0, 0f, 1f), (GameTime.FrameCount, GameTime.Time, GameTime.TimeScale));
    }
}
