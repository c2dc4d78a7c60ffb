/*
 * Runs TimeCountDown in frames of a quarter second and checks its text, its callbacks and its
 * restart and stop rules, along with CommonHelper.FormatDuration. Make places the component on a
 * label and steps once before StartRun is called. The count shows its start value at once, drops
 * by one each second down to -1, and calls the finish handler one frame after that.
 */
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class CountdownTests : IDisposable
{
    /// <summary>
    /// Four frames make one second, and 0.25 is exact in binary, so the frame counts below carry no
    /// rounding error.
    /// </summary>
    readonly ScreensFixture _f = new(delta: 0.25f);

    public CountdownTests() => _f.Load("Countdown");

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        _f.Dispose();
    }

    TimeCountDown Make(string prefix = "", string suffix = "")
    {
        var label = UIFactory.CreateLabel(Canvas.Create("c").Transform, "");
        var c = label.SceneObject.AddComponent<TimeCountDown>();
        c.prefixTxt = prefix;
        c.endTxt = suffix;
        _f.Step();
        return c;
    }

    [Fact]
    public void Three_seconds_show_3_2_1_0_in_real_time_then_finish_the_frame_after()
    {
        var c = Make("Revive in ", "s");
        // With scaled time stopped, the count can only advance on real time.
        GameTime.TimeScale = 0;
        var seconds = new List<int>();
        var shown = new List<string>();
        bool? finished = null;
        c.StartRun(3, f => finished = f, seconds.Add);
        shown.Add(c.text!.Text);
        // Counting from 3 to -1 takes 16 frames and the finish one more; the cap of 40 stops the
        // loop if the handler is never called.
        for (int i = 0; i < 40 && finished == null; i++)
        {
            _f.Step();
            if (shown[^1] != c.text.Text) shown.Add(c.text.Text);
        }
        Assert.Equal(["Revive in 3s", "Revive in 2s", "Revive in 1s", "Revive in 0s", "Revive in -1s"], shown);
        // The start value 3 is shown but not passed to the per-second callback.
        Assert.Equal([2, 1, 0, -1], seconds);
        Assert.True(finished);
        Assert.False(c.isRunning);
    }

    [Fact]
    public void Started_at_zero_it_waits_an_interval_shows_minus_one_and_then_finishes()
    {
        var c = Make();
        int finishes = 0;
        c.StartRun(0, _ => finishes++);
        Assert.Equal("0", c.text!.Text);
        _f.Step(3);
        Assert.Equal("0", c.text.Text);
        _f.Step();
        Assert.Equal("-1", c.text.Text);
        Assert.Equal(0, finishes);
        _f.Step();
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void A_finish_handler_may_restart_it_and_stop_keeps_the_last_number()
    {
        var c = Make();
        int rounds = 0;
        // Restarts the count from inside its own finish call, so finishing must not overwrite the
        // state that the new run has just set.
        void Again(bool _) { if (++rounds < 2) c.StartRun(1, Again); }
        c.StartRun(1, Again);
        _f.Host.RunSeconds(5f);
        Assert.Equal(2, rounds);
        c.StartRun(5);
        _f.Host.RunSeconds(1f);
        c.Stop();
        var text = c.text!.Text;
        _f.Host.RunSeconds(2f);
        Assert.Equal(text, c.text.Text);
        // One of the five seconds ran before Stop, and the two seconds after it must not count.
        Assert.Equal(4, c.GetTime());
    }

    [Fact]
    public void The_time_format_and_the_update_flag()
    {
        var c = Make();
        c.isTimeFormat = true;
        c.StartRun(60);
        Assert.Equal("1m 0sec", c.text!.Text);
        c.StartRun(59);
        Assert.Equal("59sec", c.text.Text);
        c.setUpdateTextFlag(false);
        _f.Host.RunSeconds(1f);
        Assert.Equal("59sec", c.text.Text);
        c.setText("paused");
        Assert.Equal("paused", c.text.Text);
    }

    /// <summary>
    /// Units above the largest one in use are left out, but smaller ones stay even at zero, as in
    /// "1m 0sec". 90061 is 86400 + 3600 + 60 + 1, one of each unit.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]
    [InlineData(59, "59sec")]
    [InlineData(60, "1m 0sec")]
    [InlineData(3725, "1h 2m 5sec")]
    [InlineData(90061, "1d 1h 1m 1sec")]
    public void Durations(int seconds, string text) => Assert.Equal(text, CommonHelper.FormatDuration(seconds));
}
