/*
 * Checks the beat clock BPMTick, the listeners it calls and the AnimationTick component that turns
 * a beat into an animator trigger. Make builds a clock with one counting listener already
 * registered. Some tests let the host's frames drive the clock, so the frame length decides when
 * beats fall. Others call TickListeners, UpdateSongPosition or Tick directly to look at one step
 * without waiting for time to pass.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Music;

public class BeatTickTests
{
    /// <summary>
    /// Counts before it invokes the callback, so a callback that throws still leaves its tick
    /// counted. The test with the failing listener relies on this order.
    /// </summary>
    sealed class Listener : Component, ITickListener
    {
        public int ticks;
        public Action? onTick;
        public void Tick(int bpm) { ticks++; onTick?.Invoke(); }
    }

    /// <summary>
    /// The listener sits on its own object and is registered here, so a test starts with one entry
    /// in listTick. At 120 beats a minute a beat lasts 0.5 seconds.
    /// </summary>
    static (BPMTick clock, Listener listener) Make(int bpm = 120)
    {
        var clock = new SceneObject("Beat").AddComponent<BPMTick>();
        clock.bpm = bpm;
        var listener = new SceneObject("Listener").AddComponent<Listener>();
        clock.Add(listener.SceneObject);
        return (clock, listener);
    }

    [Fact]
    public void The_free_running_clock_ticks_on_the_first_frame_and_after_each_whole_beat()
    {
        using var t = new TestHost(delta: 0.125f);
        var (clock, listener) = Make(120);
        var tickTimes = new List<float>();
        listener.onTick = () => tickTimes.Add(clock.tickTime);
        t.Host.RunFrames(14); // 1.75 s
        // Frames fall at multiples of 0.125. The frame exactly at 0.5 does not tick; the next one,
        // at 0.625, is the first past the beat.
        Assert.Equal([0.125f, 0.625f, 1.125f, 1.625f], tickTimes);
        Assert.Equal(0.5f, clock.timePerBeat);
        // A step is a quarter of a beat: 0.5 / 4 = 0.125.
        Assert.Equal(0.125f, clock.stepCrochet);
    }

    [Fact]
    public void A_frame_longer_than_a_beat_ticks_once_and_realigns()
    {
        using var t = new TestHost(delta: 0.25f);
        // Raises the limit on a frame's length so that the 1.2 second frame below is not cut
        // short.
        GameTime.MaximumDeltaTime = 2f;
        var (clock, listener) = Make(120);
        t.Step();                       // 0.25: first tick
        ((HeadlessBackend)t.Host.Backend).Delta = 1.2f;
        t.Step();                       // 1.45: one tick for the beats at 0.5 and 1.0
        Assert.Equal(2, listener.ticks);
        // 1.45 / 0.5 is 2.9, cut to 2, plus 1 gives 3. The next beat is therefore the one at 1.5,
        // and the beat skipped over is not made up.
        Assert.Equal((int)(1.45f / 0.5f) + 1, clock.beatIndex);
    }

    [Fact]
    public void Position_in_steps_beats_and_sections()
    {
        using var t = new TestHost();
        var (clock, _) = Make(120);
        // Two seconds at 0.125 a step make 16 steps; four steps to a beat give 4 beats, and four
        // beats to a section give 1.
        Assert.Equal(16, clock.StepAt(2.0f));
        clock.tickTime = 2.0f;
        clock.UpdateSongPosition();
        Assert.Equal((16, 4, 1), (clock.currentStep, clock.currentBeat, clock.currentSection));
    }

    [Fact]
    public void Registration_keeps_one_entry_and_needs_a_listener()
    {
        using var t = new TestHost();
        var (clock, listener) = Make();
        // Make has already added this listener, so the second call must change nothing. An object
        // without a listener and null are ignored in the same way.
        clock.Add(listener.SceneObject);
        var plain = new SceneObject("No listener");
        clock.Add(plain);
        clock.Add(null);
        Assert.Single(clock.listTick);
        clock.Remove(plain); // ignored
        Assert.Single(clock.listTick);
        clock.Remove(listener.SceneObject);
        Assert.Empty(clock.listTick);
    }

    [Fact]
    public void An_inactive_listener_misses_its_beats_and_resumes_when_active_again()
    {
        using var t = new TestHost(delta: 0.1f);
        var (clock, listener) = Make(120);
        t.Step();
        listener.SceneObject.SetActive(false);
        // Ten frames carry the clock from 0.1 to 1.1 seconds, past the beats at 0.5 and 1.0. The
        // five after reactivation reach 1.6 and bring just the beat at 1.5.
        t.Host.RunFrames(10);
        Assert.Equal(1, listener.ticks);
        listener.SceneObject.SetActive(true);
        t.Host.RunFrames(5);
        Assert.Equal(2, listener.ticks);
        // Being inactive does not unregister a listener, so it needs no new Add to resume.
        Assert.Single(clock.listTick);
    }

    [Fact]
    public void A_listener_may_change_the_list_during_a_tick_which_takes_effect_after_it()
    {
        using var t = new TestHost();
        var (clock, first) = Make();
        var second = new SceneObject("Second").AddComponent<Listener>();
        var third = new SceneObject("Third").AddComponent<Listener>();
        clock.Add(second.SceneObject);
        first.onTick = () =>
        {
            clock.Remove(first.SceneObject);
            clock.Remove(second.SceneObject);
            clock.Add(third.SceneObject);
        };
        clock.TickListeners(120);
        // The whole list as it was got this tick; the changes come after it, in order.
        Assert.Equal((1, 1, 0), (first.ticks, second.ticks, third.ticks));
        Assert.Equal([third.SceneObject], clock.listTick);
        clock.TickListeners(120);
        Assert.Equal((1, 1, 1), (first.ticks, second.ticks, third.ticks));
    }

    [Fact]
    public void Destroyed_listeners_are_dropped_at_the_next_tick_and_a_failing_one_does_not_stop_the_others()
    {
        using var t = new TestHost();
        var (clock, first) = Make();
        var second = new SceneObject("Second").AddComponent<Listener>();
        clock.Add(second.SceneObject);
        first.onTick = () => throw new InvalidOperationException("broken listener");
        // Destroyed before the tick, this listener is dropped without its callback being run.
        SceneObject.DestroyImmediate(first.SceneObject);
        var third = new SceneObject("Third").AddComponent<Listener>();
        third.onTick = () => throw new InvalidOperationException("broken listener");
        clock.Add(third.SceneObject);
        clock.TickListeners(120);
        Assert.Equal(1, second.ticks);
        Assert.Equal(1, third.ticks);
        Assert.DoesNotContain(first.SceneObject, clock.listTick);
        // The two entries are second and third: a listener that throws stays registered, unlike a
        // destroyed one.
        Assert.Equal(2, clock.listTick.Count);
    }

    [Fact]
    public void An_animation_tick_fires_its_trigger_on_animators_that_have_it_and_obeys_the_flash_switch()
    {
        using var t = new TestHost();
        var animated = new SceneObject("Animated");
        var has = animated.AddComponent<TriggerAnimator>();
        has.AddParameters(["Beat", "flashBeat"]);
        var hasNot = new SceneObject("Other").AddComponent<TriggerAnimator>();
        var tick = animated.AddComponent<AnimationTick>();
        // The null entry checks that a gap in the list is passed over, and hasNot that an animator
        // without the parameter is left alone.
        tick.animators.AddRange([has, hasNot, null]);
        tick.triggerName = "Beat";
        tick.Tick(120);
        Assert.True(has.IsPending("Beat"));
        Assert.False(hasNot.IsPending("Beat"));

        tick.triggerName = "flashBeat";
        // The switch is static, so the test sets both values itself. The same tick is silent with
        // false and fires with true, which shows that the switch decides.
        SettingController.isFlashLightEnable = false;
        tick.Tick(120);
        Assert.False(has.IsPending("flashBeat"));
        SettingController.isFlashLightEnable = true;
        tick.Tick(120);
        Assert.True(has.IsPending("flashBeat"));
    }
}
