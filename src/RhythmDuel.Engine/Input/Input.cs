using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>What a backend reports each frame: keys and buttons held, pointer and touch positions
/// (pixels, origin at the bottom left) and typed text.</summary>
public sealed class RawInput
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 Scroll;
    public readonly List<(int Id, Vector2 Position)> TouchPoints = new();
    public readonly System.Text.StringBuilder Typed = new();

    public void ClearFrameData() { Scroll = default; Typed.Clear(); }
}

/// <summary>Input as game code reads it: touches with phases (the mouse is finger 0, screen touches 1 and up,
/// keyboard lanes 100 and up), keys, mouse buttons and the back key.</summary>
public static class Input
{
    const int LaneFingerBase = 100;
    static readonly bool[] KeysNow = new bool[(int)KeyCode.Count], KeysBefore = new bool[(int)KeyCode.Count];
    static readonly bool[] MouseNow = new bool[3], MouseBefore = new bool[3];
    static readonly List<Touch> TouchList = new();
    static readonly List<Touch> Previous = new();
    static readonly List<(int id, Vector2 pos, int lane)> Current = new();
    static string _typed = "";

    /// <summary>Keys that play the lanes: each press is a touch that begins in its lane's tap area.</summary>
    public static readonly Dictionary<KeyCode, int> LaneKeys = DefaultLaneKeys();

    /// <summary>Where a lane's key press touches the screen (pixels, bottom-left origin); the game sets it to the
    /// lane's tap area. Null, or a null answer, puts the touch at the screen centre.</summary>
    public static Func<int, Vector2?>? LanePosition { get; set; }

    public static Dictionary<KeyCode, int> DefaultLaneKeys() => new()
    {
        [KeyCode.D] = 0, [KeyCode.F] = 1, [KeyCode.J] = 2, [KeyCode.K] = 3,
        [KeyCode.LeftArrow] = 0, [KeyCode.DownArrow] = 1, [KeyCode.UpArrow] = 2, [KeyCode.RightArrow] = 3,
    };

    public static int TouchCount => TouchList.Count;
    public static IReadOnlyList<Touch> Touches => TouchList;
    public static Touch GetTouch(int index) => TouchList[index];
    public static bool TouchSupported => true;
    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseScrollDelta { get; private set; }
    public static string InputString => _typed;

    public static bool GetKey(KeyCode k) => KeysNow[(int)k];
    public static bool GetKeyDown(KeyCode k) => KeysNow[(int)k] && !KeysBefore[(int)k];
    public static bool GetKeyUp(KeyCode k) => !KeysNow[(int)k] && KeysBefore[(int)k];
    public static bool AnyKeyDown { get; private set; }

    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && MouseNow[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && MouseNow[b] && !MouseBefore[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !MouseNow[b] && MouseBefore[b];

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    internal static void Reset()
    {
        Array.Clear(KeysNow); Array.Clear(KeysBefore); Array.Clear(MouseNow); Array.Clear(MouseBefore);
        TouchList.Clear(); Previous.Clear(); Current.Clear();
        _typed = ""; MousePosition = default; MouseScrollDelta = default;
        LanePosition = null;
        LaneKeys.Clear();
        foreach (var kv in DefaultLaneKeys()) LaneKeys[kv.Key] = kv.Value;
    }

    internal static void Update(RawInput raw, float dt)
    {
        Array.Copy(KeysNow, KeysBefore, KeysNow.Length);
        Array.Copy(raw.Keys, KeysNow, KeysNow.Length);
        Array.Copy(MouseNow, MouseBefore, 3);
        Array.Copy(raw.MouseButtons, MouseNow, 3);
        AnyKeyDown = false;
        for (int i = 1; i < KeysNow.Length; i++) if (KeysNow[i] && !KeysBefore[i]) { AnyKeyDown = true; break; }
        MousePosition = raw.MousePosition;
        MouseScrollDelta = raw.Scroll;
        _typed = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();

        Current.Clear();
        if (raw.MouseButtons[0]) Current.Add((0, raw.MousePosition, -1));
        foreach (var (id, pos) in raw.TouchPoints) Current.Add((id + 1, pos, -1));
        foreach (var kv in LaneKeys)
        {
            if (!raw.Keys[(int)kv.Key]) continue;
            int finger = LaneFingerBase + kv.Value;
            bool dup = false;
            foreach (var c in Current) if (c.id == finger) { dup = true; break; }
            if (dup) continue;
            var p = LanePosition?.Invoke(kv.Value) ?? new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            Current.Add((finger, p, kv.Value));
        }

        Previous.Clear();
        foreach (var t in TouchList) if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) Previous.Add(t);
        TouchList.Clear();
        foreach (var (id, pos, lane) in Current)
        {
            int prev = -1;
            for (int i = 0; i < Previous.Count; i++) if (Previous[i].FingerId == id) { prev = i; break; }
            if (prev < 0)
                TouchList.Add(new Touch { FingerId = id, Position = pos, Phase = TouchPhase.Began, DeltaTime = dt, TapCount = 1, Lane = lane });
            else
            {
                var p = Previous[prev];
                var delta = pos - p.Position;
                TouchList.Add(new Touch
                {
                    FingerId = id, Position = pos, DeltaPosition = delta, DeltaTime = dt, TapCount = p.TapCount, Lane = lane,
                    Phase = delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary,
                });
            }
        }
        foreach (var p in Previous)
        {
            bool still = false;
            foreach (var c in Current) if (c.id == p.FingerId) { still = true; break; }
            if (!still) TouchList.Add(p with { Phase = TouchPhase.Ended, DeltaPosition = default, DeltaTime = dt });
        }
    }
}
