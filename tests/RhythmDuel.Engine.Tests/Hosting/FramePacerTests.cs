/*
 * Runs a FramePacer on a fake clock that only its injected sleep moves, noting the time of each
 * poll, then checks the length of five frames and the longest gap between polls.
 */
namespace RhythmDuel.Engine.Tests.Hosting;

public class FramePacerTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void While_it_waits_for_the_next_frame_input_is_taken_at_least_once_a_millisecond(int fps)
    {
        double now = 0;
        var recorded = new List<double>();
        // A clock that moves only while the pacer sleeps, by what it asked for plus a little oversleep.
        var pacer = new FramePacer(() => now, () => { }, recorded.Add, s => now += s + 0.0001) { TargetFrameRate = fps };
        pacer.BeginFrame();
        // The first frame's polls are dropped, so the count and the gaps below cover just the five
        // measured frames.
        recorded.Clear();
        for (int frame = 0; frame < 5; frame++)
        {
            float dt = pacer.BeginFrame();
            Assert.InRange(dt, 1.0 / fps - 1e-9, 1.0 / fps + 0.001);
        }
        // Integer division sets the bar: 5 * 1000 / 60 is 83, so 60 fps needs at least 84 polls.
        Assert.True(recorded.Count > 5 * 1000 / fps, $"{recorded.Count} polls");
        double longest = recorded.Zip(recorded.Skip(1), (a, b) => b - a).Max();
        Assert.True(longest <= 0.001, $"longest gap between polls {longest * 1000:F2} ms");
    }
}
