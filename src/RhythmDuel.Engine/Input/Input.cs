using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Input as game code reads it: touches with phases (the mouse is finger 0, screen touches 1 and up,
/// keyboard lanes 100 and up), keys, mouse buttons, the back key, and this frame's presses and releases with
/// their times (<see cref="Events"/>).</summary>
/// <remarks>Touches follow the events, one phase per finger and frame, so nothing is lost: a touch pressed and
/// released within one frame is Began in that frame and Ended in the next; a later press of the same finger waits
/// for the frame after that. Began and Ended touches carry the time of their event.</remarks>
public static class Input
{
    static readonly HostLocal<InputState> Local = new(static () => new InputState());
    internal static InputState S => Local.Value;

    /// <summary>This frame's presses and releases (keys, mouse buttons, screen touches) in time order: every one
    /// since the last frame.</summary>
    public static IReadOnlyList<InputEvent> Events => S.Events;
    /// <summary>The backend time (<see cref="IBackend.Now"/>) at which this frame's input was taken.</summary>
    public static double FrameTime => S.FrameTime;
    /// <summary>Keys that play the lanes: each press is a touch that begins in its lane's tap area.</summary>
    public static Dictionary<KeyCode, int> LaneKeys => S.LaneKeys;
    /// <summary>Where a lane's key press touches the screen (pixels, bottom-left origin); the game sets it to the
    /// lane's tap area. Null, or a null answer, puts the touch at the screen centre.</summary>
    public static Func<int, Vector2?>? LanePosition { get => S.LanePosition; set => S.LanePosition = value; }
    public static Dictionary<KeyCode, int> DefaultLaneKeys() => InputState.DefaultLaneKeys();

    public static int TouchCount => S.TouchCount;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool TouchSupported => true;
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    public static string InputString => S.InputString;

    public static bool GetKey(KeyCode k) => !S.KeyboardUsed && S.GetKey(k);
    /// <summary>The key went down this frame (also when it went up again in the same frame).</summary>
    public static bool GetKeyDown(KeyCode k) => !S.KeyboardUsed && S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => !S.KeyboardUsed && S.GetKeyUp(k);
    public static bool AnyKeyDown => S.AnyKeyDown;

    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);

    /// <summary>The back key (Escape on the desktop) went down this frame and nothing used it yet.</summary>
    public static bool BackKeyDown => S.BackKeyDown;

    /// <summary>Takes this frame's back key press for the caller: whatever reads <see cref="BackKeyDown"/> later in
    /// the frame sees none, so the screen on top closes and the one under it stays. True when there was a press to
    /// take.</summary>
    public static bool UseBackKey()
    {
        if (!S.BackKeyDown) return false;
        S.BackKeyUsed = true;
        return true;
    }

    /// <summary>Takes the whole keyboard for the rest of this frame: a screen shown over others (a modal panel)
    /// calls it after reading its own keys, so the menus under it do not react to them. Touches, typed text, the
    /// frame's timed events and a focused text field's editing keys stay as they are.</summary>
    public static void UseKeyboard() => S.KeyboardUsed = true;
}

/// <summary>The input state of one host (see <see cref="Input"/>).</summary>
internal sealed class InputState
{
    internal const int LaneFingerBase = 100;
    readonly bool[] KeysNow = new bool[(int)KeyCode.Count], KeysBefore = new bool[(int)KeyCode.Count];
    readonly bool[] KeysPressed = new bool[(int)KeyCode.Count], KeysReleased = new bool[(int)KeyCode.Count];
    readonly bool[] MouseNow = new bool[3], MouseBefore = new bool[3], MousePressed = new bool[3], MouseReleased = new bool[3];
    readonly bool[] EventKeys = new bool[(int)KeyCode.Count];
    readonly List<Touch> TouchList = new();
    readonly List<Touch> Previous = new();
    readonly List<InputEvent> FrameEvents = new();
    /// <summary>Finger presses and releases not yet turned into touch phases (one per finger and frame).</summary>
    readonly List<InputEvent> FingerQueue = new();
    readonly List<int> Handled = new();
    readonly List<Touch> Began = new(), Ended = new();
    string _typed = "";

    /// <summary>This frame's presses and releases (keys, mouse buttons, screen touches) in time order: every one
    /// since the last frame.</summary>
    public IReadOnlyList<InputEvent> Events => FrameEvents;

    /// <summary>The backend time (<see cref="IBackend.Now"/>) at which this frame's input was taken.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Keys that play the lanes: each press is a touch that begins in its lane's tap area.</summary>
    public readonly Dictionary<KeyCode, int> LaneKeys = DefaultLaneKeys();

    /// <summary>Where a lane's key press touches the screen (pixels, bottom-left origin); the game sets it to the
    /// lane's tap area. Null, or a null answer, puts the touch at the screen centre.</summary>
    public Func<int, Vector2?>? LanePosition { get; set; }

    public static Dictionary<KeyCode, int> DefaultLaneKeys() => new()
    {
        [KeyCode.D] = 0, [KeyCode.F] = 1, [KeyCode.J] = 2, [KeyCode.K] = 3,
        [KeyCode.LeftArrow] = 0, [KeyCode.DownArrow] = 1, [KeyCode.UpArrow] = 2, [KeyCode.RightArrow] = 3,
    };

    public int TouchCount => TouchList.Count;
    public IReadOnlyList<Touch> Touches => TouchList;
    public Touch GetTouch(int index) => TouchList[index];
    public bool TouchSupported => true;
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public string InputString => _typed;

    public bool GetKey(KeyCode k) => KeysNow[(int)k];
    /// <summary>The key went down this frame (also when it went up again in the same frame).</summary>
    public bool GetKeyDown(KeyCode k) => KeysPressed[(int)k] || (KeysNow[(int)k] && !KeysBefore[(int)k]);
    public bool GetKeyUp(KeyCode k) => KeysReleased[(int)k] || (!KeysNow[(int)k] && KeysBefore[(int)k]);
    public bool AnyKeyDown { get; private set; }

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && MouseNow[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && (MousePressed[b] || (MouseNow[b] && !MouseBefore[b]));
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && (MouseReleased[b] || (!MouseNow[b] && MouseBefore[b]));

    /// <summary>The back key (Escape on the desktop) went down this frame and nobody used it.</summary>
    public bool BackKeyDown => !BackKeyUsed && !KeyboardUsed && GetKeyDown(KeyCode.Escape);
    public bool BackKeyUsed, KeyboardUsed;

    /// <summary>Takes a frame's input: <paramref name="frameTime"/> is the backend time it was taken at.</summary>
    internal void Update(RawInput raw, float dt, double frameTime)
    {
        FrameTime = frameTime;
        BackKeyUsed = KeyboardUsed = false;
        Array.Copy(KeysNow, KeysBefore, KeysNow.Length);
        Array.Copy(raw.Keys, KeysNow, KeysNow.Length);
        Array.Copy(MouseNow, MouseBefore, 3);
        Array.Copy(raw.MouseButtons, MouseNow, 3);
        Array.Clear(KeysPressed); Array.Clear(KeysReleased); Array.Clear(MousePressed); Array.Clear(MouseReleased);
        MousePosition = raw.MousePosition;
        MouseScrollDelta = raw.Scroll;
        _typed = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();

        TakeEvents(raw.Events);
        AnyKeyDown = false;
        for (int i = 1; i < KeysNow.Length; i++) if (GetKeyDown((KeyCode)i)) { AnyKeyDown = true; break; }
        BuildTouches(raw, dt);
    }

    /// <summary>Sorts the frame's events by time (the order seen breaks ties), names each lane key's finger, marks
    /// the keys and buttons pressed or released this frame and queues the finger presses and releases.</summary>
    void TakeEvents(List<InputEvent> events)
    {
        FrameEvents.Clear();
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int j = FrameEvents.Count;
            FrameEvents.Add(e);
            while (j > 0 && FrameEvents[j - 1].Time > e.Time) { FrameEvents[j] = FrameEvents[j - 1]; j--; }
            FrameEvents[j] = e;
        }
        for (int i = 0; i < FrameEvents.Count; i++)
        {
            var e = FrameEvents[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                {
                    bool down = e.Kind == InputEventKind.KeyDown;
                    int k = (int)e.Key;
                    if (k <= 0 || k >= (int)KeyCode.Count) break;
                    (down ? KeysPressed : KeysReleased)[k] = true;
                    if (!LaneKeys.TryGetValue(e.Key, out int lane)) { FrameEvents[i] = e with { FingerId = -1 }; EventKeys[k] = down; break; }
                    bool laneBefore = LaneHeld(lane);
                    EventKeys[k] = down;
                    bool laneAfter = LaneHeld(lane);
                    var p = LanePosition?.Invoke(lane) ?? new Vector2(Screen.Width / 2f, Screen.Height / 2f);
                    e = e with { FingerId = LaneFingerBase + lane, Position = p };
                    FrameEvents[i] = e;
                    if (laneBefore != laneAfter) FingerQueue.Add(e);
                    break;
                }
                case InputEventKind.MouseDown or InputEventKind.MouseUp:
                    if (e.Button is < 0 or > 2) break;
                    (e.Kind == InputEventKind.MouseDown ? MousePressed : MouseReleased)[e.Button] = true;
                    if (e.Button == 0) FingerQueue.Add(e with { FingerId = 0 });
                    break;
                default:
                    FingerQueue.Add(e);
                    break;
            }
        }
    }

    bool LaneHeld(int lane)
    {
        foreach (var kv in LaneKeys) if (kv.Value == lane && EventKeys[(int)kv.Key]) return true;
        return false;
    }

    int IndexOfFinger(List<Touch> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].FingerId == id) return i;
        return -1;
    }

    void BuildTouches(RawInput raw, float dt)
    {
        Previous.Clear();
        foreach (var t in TouchList) if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) Previous.Add(t);
        TouchList.Clear();
        Handled.Clear();
        Began.Clear();
        Ended.Clear();

        // One phase per finger: the first queued event of each finger that is not handled yet this frame.
        int w = 0;
        for (int r = 0; r < FingerQueue.Count; r++)
        {
            var e = FingerQueue[r];
            int f = e.FingerId;
            if (Handled.Contains(f)) { FingerQueue[w++] = e; continue; }
            int prev = IndexOfFinger(Previous, f);
            int lane = f >= LaneFingerBase ? f - LaneFingerBase : -1;
            if (e.IsDown)
            {
                if (prev >= 0) continue; // already down: nothing new
                Began.Add(new Touch { FingerId = f, Position = e.Position, Phase = TouchPhase.Began, DeltaTime = dt, TapCount = 1, Lane = lane, Time = e.Time });
            }
            else
            {
                if (prev < 0) continue; // up of a touch that never began
                var p = Previous[prev];
                Ended.Add(p with { Phase = TouchPhase.Ended, Position = e.Position, DeltaPosition = e.Position - p.Position, DeltaTime = dt, Time = e.Time });
            }
            Handled.Add(f);
        }
        FingerQueue.RemoveRange(w, FingerQueue.Count - w);
        DropFlood();

        // Fingers held on with no event this frame move or stay.
        foreach (var p in Previous)
        {
            if (Handled.Contains(p.FingerId)) continue;
            var pos = p.FingerId == 0 ? raw.MousePosition
                : p.Lane >= 0 ? LanePosition?.Invoke(p.Lane) ?? new Vector2(Screen.Width / 2f, Screen.Height / 2f)
                : TouchPosition(raw, p.FingerId - 1, p.Position);
            var delta = pos - p.Position;
            TouchList.Add(p with
            {
                Position = pos, DeltaPosition = delta, DeltaTime = dt, Time = FrameTime,
                Phase = delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary,
            });
        }
        // Held touches first, then the new ones, then the ended ones.
        TouchList.AddRange(Began);
        TouchList.AddRange(Ended);
    }

    /// <summary>Most presses and releases of one finger carried to the next frames: two taps. A finger that had more
    /// this frame (a flood of events) keeps its newest ones; the older ones are dropped, with one log line, instead of
    /// replaying one a frame for minutes.</summary>
    internal const int MaxCarriedPerFinger = 4;
    readonly Dictionary<int, int> _carried = new();

    void DropFlood()
    {
        if (FingerQueue.Count <= MaxCarriedPerFinger) return;
        _carried.Clear();
        int dropped = 0, w = FingerQueue.Count;
        // From the newest back, keep up to the limit of each finger; the kept ones move to the end in order.
        for (int r = FingerQueue.Count - 1; r >= 0; r--)
        {
            var e = FingerQueue[r];
            int kept = _carried.GetValueOrDefault(e.FingerId);
            if (kept >= MaxCarriedPerFinger) { dropped++; continue; }
            _carried[e.FingerId] = kept + 1;
            FingerQueue[--w] = e;
        }
        if (dropped == 0) return;
        FingerQueue.RemoveRange(0, w);
        Log.Warning($"Input: {dropped} presses and releases of one frame were dropped (more than {MaxCarriedPerFinger} a finger); the newest are kept.");
    }

    Vector2 TouchPosition(RawInput raw, int id, Vector2 fallback)
    {
        foreach (var (tid, pos) in raw.TouchPoints) if (tid == id) return pos;
        return fallback;
    }
}
