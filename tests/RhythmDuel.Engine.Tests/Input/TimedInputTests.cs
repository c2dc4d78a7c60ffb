/*
 * Schedules key, mouse and touch changes at exact times on the headless backend and checks how the
 * host's steps hand them out. Events lists what fell inside the frame, each with its own time,
 * while Touches shows at most one phase per finger per frame and carries the rest over to later
 * frames. The clock starts at 0 and moves 1/60 s a step, so the chosen times decide which step
 * sees a change.
 */
using System.Numerics;
using RhythmDuel.Engine.Tests.Support;
using EngineInput = RhythmDuel.Engine.Input;

namespace RhythmDuel.Engine.Tests.Input;

public class TimedInputTests
{
    /// <summary>
    /// Length of one headless step. Frames end at about 0.0167, 0.0333 and 0.05 s, which places the
    /// scheduled times used below.
    /// </summary>
    const double Frame = 1.0 / 60;

    /// <summary>
    /// Takes the current frame's touches in list order, with times rounded to a microsecond so that
    /// floating point noise cannot break an exact comparison.
    /// </summary>
    static (int Finger, TouchPhase Phase, double Time)[] Touches() =>
        EngineInput.Touches.Select(t => (t.FingerId, t.Phase, Math.Round(t.Time, 6))).ToArray();

    [Fact]
    public void Events_between_frames_keep_their_own_times_in_time_order_and_none_is_lost()
    {
        using var t = new TestHost();
        var b = t.Backend;
        // Scheduled out of order, all inside the first frame (0, 1/60].
        b.ScheduleKey(KeyCode.F, false, 0.012);
        b.ScheduleKey(KeyCode.Space, true, 0.004);
        b.ScheduleKey(KeyCode.F, true, 0.003);
        b.ScheduleMouse(0, true, new Vector2(5, 6), 0.010);
        b.ScheduleTouch(3, true, new Vector2(7, 8), 0.0165);
        b.ScheduleKey(KeyCode.A, true, 0.02); // due in the second frame
        t.Step();

        Assert.Equal(b.Now, EngineInput.FrameTime);
        // F's press comes before its release although it was scheduled later. Space has no lane
        // and so has finger -1, F is lane 1 with finger 101, and touch id 3 becomes finger 4.
        Assert.Equal(
            [(InputEventKind.KeyDown, KeyCode.F, 101, 0.003), (InputEventKind.KeyDown, KeyCode.Space, -1, 0.004),
             (InputEventKind.MouseDown, KeyCode.None, 0, 0.010), (InputEventKind.KeyUp, KeyCode.F, 101, 0.012),
             (InputEventKind.TouchDown, KeyCode.None, 4, 0.0165)],
            EngineInput.Events.Select(e => (e.Kind, e.Key, e.FingerId, e.Time)));
        Assert.Equal(new Vector2(7, 8), EngineInput.Events[^1].Position);
        // The key that went down and up within the frame counts as pressed and released.
        Assert.True(EngineInput.GetKeyDown(KeyCode.F) && EngineInput.GetKeyUp(KeyCode.F) && !EngineInput.GetKey(KeyCode.F));
        Assert.True(EngineInput.GetKey(KeyCode.Space));

        t.Step();
        // 0.02 lies between 1/60 and 2/60, so it belongs to this step and to no other.
        Assert.Equal([(InputEventKind.KeyDown, 0.02)], EngineInput.Events.Select(e => (e.Kind, e.Time)));
        t.Step();
        Assert.Empty(EngineInput.Events);
    }

    [Fact]
    public void A_tap_within_one_frame_begins_there_and_ends_in_the_next_each_with_its_own_time()
    {
        using var t = new TestHost();
        var b = t.Backend;
        b.ScheduleKey(KeyCode.D, true, 0.002);
        b.ScheduleKey(KeyCode.D, false, 0.006);
        b.ScheduleKey(KeyCode.D, true, 0.009); // a second tap of the same lane in the same frame
        b.ScheduleKey(KeyCode.D, false, 0.011);
        b.ScheduleMouse(0, true, new Vector2(1, 1), 0.001);
        b.ScheduleMouse(0, false, new Vector2(2, 2), 0.005);
        t.Step();
        // Both releases are already known in this frame, but a finger shows one phase at a time,
        // so they wait for the next step.
        Assert.Equal([(0, TouchPhase.Began, 0.001), (100, TouchPhase.Began, 0.002)], Touches());
        t.Step();
        Assert.Equal([(0, TouchPhase.Ended, 0.005), (100, TouchPhase.Ended, 0.006)], Touches());
        Assert.Equal(new Vector2(2, 2), EngineInput.Touches[0].Position);
        t.Step();
        // The second tap had to wait for the first to end. It begins in the third frame, at about
        // 0.05 s, and still carries its real time of 0.009.
        Assert.Equal([(100, TouchPhase.Began, 0.009)], Touches());
        t.Step();
        Assert.Equal([(100, TouchPhase.Ended, 0.011)], Touches());
        t.Step();
        Assert.Empty(Touches());
    }

    [Fact]
    public void Held_touches_carry_the_frame_time_and_two_keys_of_a_lane_press_it_once()
    {
        using var t = new TestHost();
        var b = t.Backend;
        b.ScheduleKey(KeyCode.J, true, 0.003);
        b.ScheduleKey(KeyCode.UpArrow, true, 0.004); // same lane: no second touch
        b.ScheduleKey(KeyCode.J, false, 0.020);      // the lane stays held by the other key
        b.ScheduleKey(KeyCode.UpArrow, false, 0.040);
        t.Step();
        Assert.Equal([(102, TouchPhase.Began, 0.003)], Touches());
        t.Step();
        // J's release at 0.020 falls in this frame, but UpArrow still holds the lane. A held touch
        // has no event of its own, so its time is the frame's end, 2/60 = 0.033333.
        Assert.Equal([(102, TouchPhase.Stationary, Math.Round(2 * Frame, 6))], Touches());
        t.Step();
        Assert.Equal([(102, TouchPhase.Ended, 0.040)], Touches());
    }

    [Fact]
    public void Direct_changes_to_the_held_state_are_events_at_the_frame_time()
    {
        using var t = new TestHost();
        t.Backend.KeysHeld.Add(KeyCode.K);
        t.Backend.TouchPoints.Add((0, new Vector2(3, 3)));
        t.Step();
        // K is lane 3, hence finger 103, and touch id 0 becomes finger 1.
        Assert.Equal([(InputEventKind.KeyDown, 103), (InputEventKind.TouchDown, 1)], EngineInput.Events.Select(e => (e.Kind, e.FingerId)));
        Assert.All(EngineInput.Events, e => Assert.Equal(t.Backend.Now, e.Time));
        // The state is still held but has not changed, so this step yields no event.
        t.Step();
        Assert.Empty(EngineInput.Events);
    }

    [Fact]
    public void An_update_sees_the_events_of_its_frame_once()
    {
        using var t = new TestHost();
        var seen = new List<(int Frame, double Time)>();
        new SceneObject("Reader").AddComponent<Probe>().OnUpdate = _ =>
        {
            foreach (var e in EngineInput.Events) if (e.Kind == InputEventKind.KeyDown) seen.Add((GameTime.FrameCount, e.Time));
        };
        t.Step();
        t.Backend.ScheduleKey(KeyCode.Space, true, 0.025);
        t.Backend.ScheduleKey(KeyCode.Space, false, 0.026);
        t.RunFrames(3);
        // The first step ends at 0.0167, so 0.025 falls in frame 2. The steps after it must not
        // show the press again.
        Assert.Equal([(2, 0.025)], seen);
    }

    [Fact]
    public void A_flood_of_lane_presses_in_one_frame_keeps_only_the_newest_two_taps_a_lane_with_one_log_line()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        Log.AddListener((level, text) => { if (level >= LogLevel.Warning) lock (lines) lines.Add(text); });
        var b = t.Backend;
        KeyCode[] keys = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];
        // Each run of four goes over the four lanes, and runs alternate press and release: 0 to 3
        // press, 4 to 7 release. That is 6,250 taps a lane, the last event just under 0.006 s, so
        // all of it lands in the first frame.
        for (int i = 0; i < 50_000; i++) b.ScheduleKey(keys[i % 4], (i / 4) % 2 == 0, 0.001 + i * 1e-7);
        t.Step();
        // The limit applies to touches only; the event list still holds the whole flood.
        Assert.Equal(50_000, EngineInput.Events.Count);
        Assert.Equal(4, EngineInput.Touches.Count(x => x.Phase == TouchPhase.Began));
        int frames = 1;
        // The bound of 100 frames ends the loop even if the carried taps never ran out.
        while (EngineInput.Touches.Count > 0 && frames < 100) { t.Step(); frames++; }
        // the first press, then two carried taps (four phases) at most
        Assert.InRange(frames, 2, 6);
        // One line has to cover the whole flood, not one line per lane or per tap.
        Assert.Single(lines, l => l.Contains("were dropped"));
    }
}
