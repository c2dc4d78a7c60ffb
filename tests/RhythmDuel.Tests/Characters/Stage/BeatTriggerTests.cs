/*
 * Drives a BeatTrigger by hand with chosen beat, step and section numbers and counts the callbacks
 * that run. Make puts the trigger and its Count probes on one scene object and gives the three
 * counters the same period and offset, so one table of expected counters serves them together. The
 * constructor loads a scene into the host before a test body adds objects to it.
 */
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Characters.Stage;

/// <summary>The beat trigger's counters, periods and offsets.</summary>
public sealed class BeatTriggerTests : IDisposable
{
    readonly TestHost _t = new();
    public BeatTriggerTests() => _t.Load("Beat triggers");
    public void Dispose() => _t.Dispose();

    sealed class Count : DoTrigger
    {
        public int fired;
        public override void Trigger() => fired++;
    }

    (BeatTrigger Trigger, Count Beat, Count Step, Count Section) Make(int period, int offset)
    {
        var obj = new SceneObject("beats");
        var t = obj.AddComponent<BeatTrigger>();
        var beat = obj.AddComponent<Count>();
        var step = obj.AddComponent<Count>();
        var section = obj.AddComponent<Count>();
        (t.numBeat, t.numBeatOffset, t.numStep, t.numStepOffset, t.numSection, t.numSectionOffset) = (period, offset, period, offset, period, offset);
        t.OnBeatTrigger = [beat];
        t.OnStepTrigger = [step];
        // The null slot must be passed over without costing the section probe a fire.
        t.OnSectionTrigger = [section, null];
        return (t, beat, step, section);
    }

    // period, offset, the counters passed in turn (each twice), the counters that fire
    [Theory]
    [InlineData(4, 1, new[] { 1, 2, 3, 4, 5, 9 }, new[] { 1, 5, 9 })]
    [InlineData(1, 0, new[] { 0, 1, 2 }, new[] { 1, 2 })]
    [InlineData(0, 3, new[] { 1, 2, 3, 4 }, new[] { 3 })]
    [InlineData(-1, 0, new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(4, -3, new[] { -3, 1 }, new[] { -3 })]
    public void A_counter_fires_once_per_change_when_its_remainder_is_the_offset(int period, int offset, int[] counters, int[] firing)
    {
        // With period 4 and offset 1, 5 fires because 5 % 4 = 1. With offset -3, -3 fires because
        // C# keeps the sign of the remainder. Period 0 fires only at the offset itself, and -1 at
        // each change.
        var (t, beat, step, section) = Make(period, offset);
        var fired = new List<int>();
        foreach (int n in counters)
        {
            int before = beat.fired;
            t.CheckAndTrigger(n, n, n, 0);
            // Repeating the same numbers must do nothing, although the remainder still matches.
            t.CheckAndTrigger(n, n, n, 0);
            // A double fire would still add n only once here; the step and section totals below
            // expose it.
            if (beat.fired > before) fired.Add(n);
        }
        Assert.Equal(firing, fired);
        Assert.Equal(firing.Length, step.fired);
        Assert.Equal(firing.Length, section.fired);
    }

    [Fact]
    public void Counters_taken_as_current_fire_nothing_and_a_loop_fires_only_when_passed()
    {
        var (t, beat, _, _) = Make(1, 0);
        var loop = t.SceneObject.AddComponent<Count>();
        t.OnLoopTrigger = [loop];
        t.UpdateCurrent(7, 7, 7, 0);
        t.CheckAndTrigger(7, 7, 7, 0);
        Assert.Equal(0, beat.fired);
        t.CheckAndTrigger(8, 7, 7, 2);
        Assert.Equal((1, 1), (beat.fired, loop.fired));
    }
}
