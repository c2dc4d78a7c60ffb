using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>What a backend reports: keys and buttons held, pointer and touch positions (pixels, origin at the
/// bottom left), typed text, and every press and release since the last frame with its time. Backends change the
/// held state through <see cref="SetKey"/>, <see cref="SetMouseButton"/> and <see cref="SetTouches"/>, which add
/// an event for each change.</summary>
public sealed class RawInput
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 Scroll;
    public readonly List<(int Id, Vector2 Position)> TouchPoints = new();
    public readonly System.Text.StringBuilder Typed = new();
    /// <summary>Presses and releases since the last frame, in the order they were seen.</summary>
    public readonly List<InputEvent> Events = new();

    public void ClearFrameData() { Scroll = default; Typed.Clear(); Events.Clear(); }

    /// <summary>Sets a key's state; a change is an event at the time.</summary>
    public void SetKey(KeyCode key, bool down, double time)
    {
        if (key is <= KeyCode.None or >= KeyCode.Count || Keys[(int)key] == down) return;
        Keys[(int)key] = down;
        Events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key, -1, -1, MousePosition, time));
    }

    /// <summary>A key went down and up again between two polls (both events at the time).</summary>
    public void TapKey(KeyCode key, double time)
    {
        if (key is <= KeyCode.None or >= KeyCode.Count || Keys[(int)key]) return;
        SetKey(key, true, time);
        SetKey(key, false, time);
    }

    /// <summary>A poll saw the key pressed, after <see cref="SetKey"/> took the state it left. Held before and after
    /// the poll, the key went up and down again in between; up after it, it went down and up again (a tap); down
    /// after it only, the press is the change <see cref="SetKey"/> recorded.</summary>
    public void KeyPressSeen(KeyCode key, bool downBefore, double time)
    {
        if (key is <= KeyCode.None or >= KeyCode.Count) return;
        if (!Keys[(int)key]) { TapKey(key, time); return; }
        if (!downBefore) return;
        SetKey(key, false, time);
        SetKey(key, true, time);
    }

    /// <summary>Sets a mouse button's state; a change is an event at the time and position.</summary>
    public void SetMouseButton(int button, bool down, Vector2 position, double time)
    {
        if (button is < 0 or > 2 || MouseButtons[button] == down) return;
        MouseButtons[button] = down;
        Events.Add(new InputEvent(down ? InputEventKind.MouseDown : InputEventKind.MouseUp, KeyCode.None, button, 0, position, time));
    }

    /// <summary>Sets the screen touches held now: touches that appear or go are events at the time.</summary>
    public void SetTouches(List<(int Id, Vector2 Position)> now, double time)
    {
        for (int i = TouchPoints.Count - 1; i >= 0; i--)
        {
            var (id, pos) = TouchPoints[i];
            if (IndexOf(now, id) >= 0) continue;
            TouchPoints.RemoveAt(i);
            Events.Add(new InputEvent(InputEventKind.TouchUp, KeyCode.None, -1, id + 1, pos, time));
        }
        foreach (var (id, pos) in now)
        {
            int at = IndexOf(TouchPoints, id);
            if (at >= 0) { TouchPoints[at] = (id, pos); continue; }
            TouchPoints.Add((id, pos));
            Events.Add(new InputEvent(InputEventKind.TouchDown, KeyCode.None, -1, id + 1, pos, time));
        }
    }

    /// <summary>Sets one screen touch down or up; a change is an event at the time.</summary>
    public void SetTouch(int id, bool down, Vector2 position, double time)
    {
        int at = IndexOf(TouchPoints, id);
        if (down == at >= 0) { if (at >= 0) TouchPoints[at] = (id, position); return; }
        if (down) TouchPoints.Add((id, position)); else TouchPoints.RemoveAt(at);
        Events.Add(new InputEvent(down ? InputEventKind.TouchDown : InputEventKind.TouchUp, KeyCode.None, -1, id + 1, position, time));
    }

    /// <summary>Hands everything recorded since the last frame to the frame's input: the held state, the events,
    /// the scroll and the typed text (which this recorder then forgets).</summary>
    public void MoveTo(RawInput target)
    {
        Array.Copy(Keys, target.Keys, Keys.Length);
        Array.Copy(MouseButtons, target.MouseButtons, MouseButtons.Length);
        target.MousePosition = MousePosition;
        target.Scroll += Scroll;
        target.TouchPoints.Clear();
        target.TouchPoints.AddRange(TouchPoints);
        target.Typed.Append(Typed);
        target.Events.AddRange(Events);
        ClearFrameData();
    }

    static int IndexOf(List<(int Id, Vector2 Position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
