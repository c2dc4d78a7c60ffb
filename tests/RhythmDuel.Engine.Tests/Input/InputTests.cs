/*
 * Sets the held mouse, touch and key state on a headless backend, steps the host, and reads the
 * result through the static engine input. Each step turns the difference from the frame before
 * into touch phases and key edges, so the tests change state first and assert after the step.
 * Mouse, screen touches and lane keys all end up in one touch list, told apart by finger id and
 * lane.
 */
using System.Numerics;
using RhythmDuel.Engine.Tests.Support;
using EngineInput = RhythmDuel.Engine.Input;

namespace RhythmDuel.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Fails on a stray second touch as well as on none, so a caller knows the touch it gets is the
    /// only one.
    /// </summary>
    static Touch Only()
    {
        Assert.Equal(1, EngineInput.TouchCount);
        return EngineInput.GetTouch(0);
    }

    [Fact]
    public void The_mouse_is_finger_0_through_all_touch_phases()
    {
        using var t = new TestHost();
        var b = t.Backend;
        b.MousePosition = new Vector2(100, 200);
        b.MouseHeld[0] = true;
        t.Step();
        var began = Only();
        Assert.Equal((0, TouchPhase.Began, -1), (began.FingerId, began.Phase, began.Lane));
        Assert.True(EngineInput.GetMouseButtonDown(0));

        t.Step();
        Assert.Equal(TouchPhase.Stationary, Only().Phase);
        Assert.False(EngineInput.GetMouseButtonDown(0));
        Assert.True(EngineInput.GetMouseButton(0));

        b.MousePosition = new Vector2(110, 190);
        t.Step();
        var moved = Only();
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta is the new position less that of the last frame: (110, 190) - (100, 200) =
        // (10, -10).
        Assert.Equal(new Vector2(10, -10), moved.DeltaPosition);
        Assert.Equal(new Vector2(110, 190), moved.Position);

        b.MouseHeld[0] = false;
        t.Step();
        Assert.Equal(TouchPhase.Ended, Only().Phase);
        Assert.True(EngineInput.GetMouseButtonUp(0));
        // An ended touch stays in the list for one frame only; the next step drops it.
        t.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void Screen_touches_keep_their_own_finger_ids()
    {
        using var t = new TestHost();
        t.Backend.TouchPoints.Add((0, new Vector2(10, 10)));
        t.Backend.TouchPoints.Add((1, new Vector2(20, 20)));
        t.Step();
        // Backend ids are shifted up by one, because finger 0 is the mouse.
        Assert.Equal([1, 2], EngineInput.Touches.Select(x => x.FingerId));
        // Id 1 now sits at index 0 of the backend's list. It must stay finger 2, which shows that
        // fingers follow the id and not the index.
        t.Backend.TouchPoints.RemoveAt(0);
        t.Step();
        Assert.Equal([(2, TouchPhase.Stationary), (1, TouchPhase.Ended)], EngineInput.Touches.Select(x => (x.FingerId, x.Phase)));
    }

    [Fact]
    public void A_lane_key_is_a_touch_in_its_lane_and_two_keys_of_one_lane_make_one_touch()
    {
        using var t = new TestHost();
        // Only lane 2 has a place here; for other lanes the null makes the touch fall back to the
        // screen centre.
        EngineInput.LanePosition = lane => lane == 2 ? new Vector2(300, 50) : null;
        t.Backend.KeysHeld.Add(KeyCode.J);
        t.Backend.KeysHeld.Add(KeyCode.UpArrow);
        t.Step();
        var touch = Only();
        // A lane's finger id is 100 plus the lane, so J and UpArrow, both of lane 2, share finger
        // 102.
        Assert.Equal((102, 2, TouchPhase.Began, new Vector2(300, 50)), (touch.FingerId, touch.Lane, touch.Phase, touch.Position));

        t.Backend.KeysHeld.Clear();
        t.Backend.KeysHeld.Add(KeyCode.D);
        t.Step();
        // Sorted by finger, so the check does not depend on the order in which the ended and the
        // new touch are listed.
        Assert.Equal([(102, TouchPhase.Ended), (100, TouchPhase.Began)], EngineInput.Touches.Select(x => (x.FingerId, x.Phase)).OrderByDescending(x => x.FingerId));
        Assert.Equal(new Vector2(270, 480), EngineInput.Touches.Single(x => x.Lane == 0).Position); // screen centre
        t.Step();
        Assert.Equal(TouchPhase.Stationary, Only().Phase);
    }

    [Fact]
    public void Key_down_and_up_come_once_and_the_back_key_is_escape()
    {
        using var t = new TestHost();
        t.Backend.KeysHeld.Add(KeyCode.Escape);
        t.Step();
        Assert.True(EngineInput.GetKeyDown(KeyCode.Escape));
        Assert.True(EngineInput.BackKeyDown);
        Assert.True(EngineInput.AnyKeyDown);
        t.Step();
        Assert.False(EngineInput.GetKeyDown(KeyCode.Escape));
        Assert.False(EngineInput.BackKeyDown);
        Assert.True(EngineInput.GetKey(KeyCode.Escape));
        t.Backend.KeysHeld.Clear();
        t.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Escape));
        Assert.False(EngineInput.GetKey(KeyCode.Escape));
        t.Step();
        Assert.False(EngineInput.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void A_key_pressed_seen_by_Update_in_the_frame_it_went_down()
    {
        using var t = new TestHost();
        var seen = new List<int>();
        new SceneObject("Reader").AddComponent<Probe>().OnUpdate = _ => { if (EngineInput.GetKeyDown(KeyCode.Space)) seen.Add(GameTime.FrameCount); };
        t.Step();
        t.Backend.KeysHeld.Add(KeyCode.Space);
        t.RunFrames(3);
        // The key goes down after frame 1 and stays held through frames 2 to 4, yet only frame 2
        // sees the press.
        Assert.Equal([2], seen);
    }
}
