using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The loop clock on a scripted frame clock: when loops begin, what each slot is told at a boundary, the
/// tempo of a loop length and the two-loop step counters.</summary>
public class LoopClockTests
{
    sealed class Slot : ILoopMusicSlot
    {
        public bool placed;
        public readonly List<(int Frame, int Loop, float Length)> plays = new();
        public bool HasPlacedCharacter => placed;
        public AudioSource? audioSource { get; set; }
        public void PlayMusic(int loopIndex, float loopLength) => plays.Add((GameTime.FrameCount, loopIndex, loopLength));
    }

    static (TestHost T, LoopMusicController Clock, Slot[] Slots) Clock(float delta = 0.125f, int slots = 3)
    {
        var t = new TestHost(delta);
        var clock = new SceneObject("Loop clock").AddComponent<LoopMusicController>();
        var list = Enumerable.Range(0, slots).Select(_ => new Slot()).ToArray();
        clock.Begin(list);
        t.Step();
        return (t, clock, list);
    }

    [Fact]
    public void Nothing_moves_without_a_placed_character_and_a_restart_begins_loop_one_on_the_next_frame_for_every_slot_at_once()
    {
        var (t, clock, slots) = Clock();
        using var _ = t;
        Assert.Equal(3, clock.audioSources.Count);
        Assert.All(slots, s => Assert.Same(s.audioSource, clock.audioSources[Array.IndexOf(slots, s)]));
        t.Step(20);
        Assert.Equal((0, 0f), (clock.loopIndex, clock.loopElapsed));
        clock.Restart();
        Assert.Equal(0f, clock.GetLoopTimeRemaining());
        t.Step(5);
        Assert.Equal(0, clock.loopIndex);
        int loops = 0;
        clock.onLoop += () => loops++;
        slots[1].placed = true;
        t.Step();
        int frame = GameTime.FrameCount;
        Assert.Equal(1, clock.loopIndex);
        Assert.Equal(1, loops);
        // every slot, the empty ones too, restarts in that one frame
        Assert.All(slots, s => Assert.Equal([(frame, 1, 4.8f)], s.plays));
        // with frames of 1/8 s the loop's 4.8 s are over on the 39th frame: loop 2, again in one frame for all
        t.Step(38);
        Assert.Equal(1, clock.loopIndex);
        t.Step();
        Assert.Equal(2, clock.loopIndex);
        Assert.All(slots, s => Assert.Equal(2, s.plays.Count));
        Assert.Single(slots.Select(s => s.plays[1].Frame).Distinct());
        // the last placed character gone: the clock stands still mid-loop
        slots[1].placed = false;
        t.Step(3);
        float left = clock.GetLoopTimeRemaining();
        t.Step(100);
        Assert.Equal((2, left), (clock.loopIndex, clock.GetLoopTimeRemaining()));
    }

    [Fact]
    public void A_stall_of_two_loops_takes_one_boundary_and_drops_the_overshoot()
    {
        var (t, clock, slots) = Clock();
        using var _ = t;
        slots[0].placed = true;
        clock.Restart();
        t.Step();
        Assert.Equal(1, clock.loopIndex);
        t.Backend.Delta = 9.6f;
        GameTime.MaximumDeltaTime = 20f;
        t.Step();
        Assert.Equal((2, 0f), (clock.loopIndex, clock.loopElapsed));
    }

    [Theory]
    [InlineData(4.8f, 100, 0.6f)]
    [InlineData(6.8f, 70, 0.85f)]
    [InlineData(2.4f, 200, 0.3f)]
    public void A_loop_is_eight_beats_and_the_tempo_its_whole_beats_per_minute(float length, int bpm, float beat)
    {
        var (t, clock, _) = Clock();
        using var __ = t;
        Assert.True(clock.SetTimeLoop(length));
        Assert.Equal((length, bpm), (clock.TIME_LOOP, clock.bpm));
        Assert.Equal(beat, clock.timePerBeat, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_loop_length_of_zero_or_below_is_refused_and_the_length_in_force_stays(float length)
    {
        var (t, clock, _) = Clock();
        using var __ = t;
        Assert.False(clock.SetTimeLoop(length));
        Assert.Equal((4.8f, 100), (clock.TIME_LOOP, clock.bpm));
        Assert.Contains(t.Errors, e => e.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_step_counters_run_from_0_to_31_in_even_loops_and_32_to_63_in_odd_ones()
    {
        var (t, clock, slots) = Clock(delta: 0.05f);
        using var _ = t;
        slots[0].placed = true;
        clock.Restart();
        var steps = new Dictionary<int, List<int>>();
        for (int i = 0; i < 200; i++)
        {
            t.Step();
            int loop = clock.loopIndex;
            if (!steps.TryGetValue(loop, out var list)) steps[loop] = list = new List<int>();
            list.Add(clock.currentStep);
        }
        // the counters are read before the frame's loop step: the first frame of a loop still shows the last one's
        Assert.InRange(steps[1].Skip(1).Min(), 32, 33);
        Assert.Equal(63, steps[1].Skip(1).Max());
        Assert.InRange(steps[2].Skip(1).Min(), 0, 1);
        Assert.Equal(31, steps[2].Skip(1).Max());
    }
}
