using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The frame's touches: finding the notes under a finger, pressing, holding and releasing them, the
/// routing of a press that found no note, and the timing judgement of a hit.</summary>
/// <remarks>A press is judged where its note was at the moment of the press, not at the frame: every touch carries
/// the time of its input event, and the note's height is taken back by the song time that has passed since then.</remarks>
public partial class GameController
{
    /// <summary>Finger slots: touches 0 to 19, then the four keyboard lanes.</summary>
    const int KeyboardLaneFingerBase = 100, TouchSlots = 20;

    List<BoxBase> _found => touchState._found;
    List<SceneObject> _pressedThisFrame { get => touchState._pressedThisFrame; set => touchState._pressedThisFrame = value; }
    float _touchLag { get => touchState._touchLag; set => touchState._touchLag = value; }
    /// <summary>The song seconds since the input event of the touch being handled (0 between touches).</summary>
    protected float TouchLag { get => _touchLag; set => _touchLag = value; }

    static readonly Comparison<BoxBase> TouchOrder = CompareTouchPriority;

    /// <summary>The game seconds that passed between a touch's input event and this frame's input: the notes
    /// scrolled that long since the press.</summary>
    protected float SongLagOf(in Touch touch) => (float)Math.Max(0, Input.FrameTime - touch.Time) * GameTime.TimeScale;

    /// <summary>A note's world y at the moment of the touch being handled.</summary>
    public float NoteYAtTouch(BoxBase note)
    {
        float y = note.Transform.Position.Y;
        float shift = NoteJudge.Distance(_touchLag, boxSpeed);
        return note.isNoteDownToUp ? y - shift : y + shift;
    }

    static int FingerSlot(int fingerId) =>
        fingerId is >= 0 and < TouchSlots ? fingerId
        : fingerId is >= KeyboardLaneFingerBase and < KeyboardLaneFingerBase + 4 ? TouchSlots + fingerId - KeyboardLaneFingerBase
        : -1;

    int GetFingerLane(int fingerId) { int s = FingerSlot(fingerId); return s >= 0 ? fingerLane[s] : -1; }
    void SetFingerLane(int fingerId, int lane) { int s = FingerSlot(fingerId); if (s >= 0) fingerLane[s] = lane; }

    /// <summary>The world point of a screen point (on the plane of the notes).</summary>
    protected Vector3 ScreenToWorld(Vector2 screen) =>
        mainCamera == null ? new Vector3(screen, 0) : mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)) with { Z = 0 };

    /// <summary>The frame's touch pass. The mouse, the screen touches and the keyboard lanes all arrive as touches.</summary>
    public virtual void HandleTouch()
    {
        if (LevelController.Live?.isBotPlay == true) return;
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            heldBoxes.Clear();
            touchDownBlockers.Clear();
            touchUpBlockers.Clear();
            return;
        }
        var pressed = _pressedThisFrame;
        pressed.Clear();
        bool touched = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var w = ScreenToWorld(touch.Position);
            int lane = GetLanePress(w.X, 0);
            _touchLag = SongLagOf(touch);
            switch (touch.Phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    touched = true;
                    if (IsInsideBlockers(touchDownBlockers, w)) break;
                    FindBoxesAt(w, true, false);
                    bool held = false;
                    foreach (var box in _found)
                    {
                        if (!box.canTouchLong) continue;
                        held = true;
                        HoldBox(box, 0, w);
                        pressed.Add(box.SceneObject);
                    }
                    if (!held && CanSlideToLane() && lane != GetFingerLane(touch.FingerId))
                    {
                        PressAt(w, pressed, true);
                        SetFingerLane(touch.FingerId, lane);
                    }
                    break;
                case TouchPhase.Began:
                    touched = true;
                    if (IsInsideBlockers(touchDownBlockers, w)) break;
                    PressAt(w, pressed, false);
                    SetFingerLane(touch.FingerId, lane);
                    break;
                default:
                    if (IsInsideBlockers(touchUpBlockers, w)) break;
                    FindBoxesAt(w, false, true);
                    for (int k = 0; k < _found.Count; k++) ReleaseBox(_found[k], 0);
                    SetFingerLane(touch.FingerId, -1);
                    break;
            }
        }
        _touchLag = 0;
        ReleaseSweep(pressed);
        if (touched) return;
        touchDownBlockers.Clear();
        touchUpBlockers.Clear();
    }

    /// <summary>A press at a world point: the first note found is pressed, else the empty press is routed.</summary>
    void PressAt(Vector3 w, List<SceneObject> pressed, bool slide)
    {
        FindBoxesAt(w, false, false);
        if (_found.Count > 0)
        {
            var first = _found[0];
            resultRecord.AddLanePress(first.lane);
            PressBox(first, 0, ToPerfectLine(w), w);
            pressed.Add(first.SceneObject);
        }
        CheckEmptyPress(w, pressed, slide);
    }

    /// <summary>Ends the touch of every note held last frame that no touch presses or holds now.</summary>
    void ReleaseSweep(List<SceneObject> pressed)
    {
        foreach (var obj in heldBoxes)
        {
            if (!obj.IsAlive()) continue;
            var note = obj.GetComponent<BoxBase>();
            if (note == null) continue;
            bool still = false;
            foreach (var p in pressed)
                if (p.GetComponent<BoxBase>() is { } other && other.boxID == note.boxID) { still = true; break; }
            if (!still) note.touchEnd();
        }
        _pressedThisFrame = heldBoxes;
        heldBoxes = pressed;
    }

    /// <summary>The notes under a touch, sorted (lowest priority value first, then the lower note). A touch selects
    /// by x only: its y is put on the perfect line. The list is reused; read it before the next search.</summary>
    public List<BoxBase> FindBoxesAt(Vector3 touch, bool longOnly, bool heldCheck)
    {
        _found.Clear();
        var p = ToPerfectLine(touch);
        Collect(p, longOnly, heldCheck, loose: false);
        if (_found.Count == 0 && !heldCheck) Collect(p, longOnly, heldCheck, loose: true);
        if (_found.Count > 1) _found.Sort(CandidateOrder);
        return _found;
    }

    void Collect(Vector3 p, bool longOnly, bool heldCheck, bool loose)
    {
        if (!longOnly && boxSquarePool != null) CollectFrom(boxSquarePool, false, p, heldCheck, loose);
        foreach (var kv in specialBoxPoolHash)
        {
            bool isLongPool = IsLongSpecialPool(kv.Key);
            if (longOnly && !isLongPool) continue;
            CollectFrom(kv.Value, isLongPool, p, heldCheck, loose);
        }
        if (boxSquareLongPool != null) CollectFrom(boxSquareLongPool, true, p, heldCheck, loose);
    }

    /// <summary>The order of a touch's candidates, the first taken: lower priority value first, then the lower note.</summary>
    protected virtual Comparison<BoxBase> CandidateOrder => TouchOrder;

    /// <summary>A pool of special notes holds long notes when its key says "long" (they are scanned as long notes,
    /// also by a long-only search).</summary>
    protected virtual bool IsLongSpecialPool(string key) => key.Contains("long", StringComparison.Ordinal);

    void CollectFrom(ObjectPool pool, bool isLongPool, Vector3 p, bool heldCheck, bool loose)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var obj = used[i];
            if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } box || box.ignoreTouch) continue;
            if (loose ? box.isMustTouchExactly || !IsBoxNearTouch(p, box, isLongPool, heldCheck) : !IsBoxUnderTouch(p, box, isLongPool, heldCheck))
                continue;
            _found.Add(box);
        }
    }

    /// <summary>The strict hit test: within 0.79 of the note's x and within its body.</summary>
    public bool IsBoxUnderTouch(Vector3 p, BoxBase note, bool longPool, bool heldCheck) =>
        HitTest(p, note, longPool, heldCheck, BoxBase.SIZE_X, false);

    /// <summary>The loose hit test: a wider x and the judge margin above and below.</summary>
    public bool IsBoxNearTouch(Vector3 p, BoxBase note, bool longPool, bool heldCheck) =>
        HitTest(p, note, longPool, heldCheck, BoxBase.SIZE_X + BoxBase.EXTRA_X, true);

    /// <summary>The touch point (on the perfect line) is within the half width of the note's x, and the note is
    /// within the judge's reach before and after the line (<see cref="NoteJudge.EarliestPress"/>,
    /// <see cref="NoteJudge.LatestPress"/>).</summary>
    protected virtual bool HitTest(Vector3 p, BoxBase note, bool longPool, bool heldCheck, float halfWidth, bool loose)
    {
        if (longPool && heldCheck && note.isTouched) return false;
        float x = note.Transform.Position.X, y = NoteYAtTouch(note);
        if (p.X < x - halfWidth || p.X > x + halfWidth) return false;
        float window = GetJudgeWindow();
        float early = NoteJudge.EarliestPress(loose, window), above = NoteJudge.LatestPress(loose, note.sizeY, window);
        // a rising note comes from below the line and leaves above it: the reach is mirrored
        float low = note.isNoteDownToUp ? y - above : y - early, high = note.isNoteDownToUp ? y + early : y + above;
        if (p.Y < low || p.Y > high) return false;
        return !note.isOpponent && (longPool || !note.isTouched);
    }

    /// <summary>A press of a note (only on the press line); the note is hit with its offset from the perfect line.</summary>
    public void PressBox(BoxBase note, int unused, Vector3 searchPosition, Vector3 touch)
    {
        if (!IsPressLine(touch.X, touch.Y)) return;
        if (!note.isOpponent)
        {
            note.boxPosition = note.Transform.Position;
            float offset = GetPerfectAreaPosition(note.isNoteDownToUp).Y - NoteYAtTouch(note);
            note.touchedBox(offset, GetBoxsContainer(note.isNoteDownToUp)?.LocalPosition.Y ?? 0);
        }
        pressedBoxObject = note.SceneObject;
    }

    public void ReleaseBox(BoxBase? note, int unused)
    {
        if (note == null) return;
        note.touchEnd();
        pressedBoxObject = null;
        heldBoxes.Remove(note.SceneObject);
    }

    /// <summary>Feeds a held long note: the distance it has moved past the perfect line.</summary>
    public void HoldBox(BoxBase note, int index, Vector3 point) => FeedHold(note, NoteYAtTouch(note));

    void FeedHold(BoxBase note, float y)
    {
        if (!note.canTouchLong) return;
        float p = GetPerfectAreaPosition(note.isNoteDownToUp).Y;
        note.longTouchedBox(note.isNoteDownToUp ? y - p : p - y);
    }

    /// <summary>Advances a held long note by the length held past the perfect line.</summary>
    public void UpdateLongTouch(BoxBase note, int lane, Vector3 point) => FeedHold(note, note.boxPosition.Y);

    /// <summary>True when the point lies strictly inside any of the colliders.</summary>
    public static bool IsInsideBlockers(List<BoxCollider2D> list, Vector3 point)
    {
        foreach (var c in list)
        {
            if (!c.IsAlive()) continue;
            var b = c.Bounds;
            if (point.X > b.Min.X && point.X < b.Max.X && point.Y > b.Min.Y && point.Y < b.Max.Y) return true;
        }
        return false;
    }

    /// <summary>Only touches on the tap row's half of the screen press notes: at or below world y 0, at or above it for rising notes.</summary>
    public virtual bool IsPressLine(float x, float y) => isNoteDownToUp ? y >= 0 : y <= 0;

    /// <summary>The judge window: the speed as a multiple of the base speed, capped. A base speed that is not a
    /// positive number, or a speed that is not a number, gives the window of the base speed (1) instead of none.</summary>
    public float GetJudgeWindow() => NoteJudge.WindowAt(boxSpeed, defaultBoxSpeed);

    public virtual bool CanSlideToLane() => true;

    public virtual Vector3 ToPerfectLine(Vector3 p) => p with { Y = GetPerfectAreaPosition(isNoteDownToUp).Y };

    /// <summary>The lane whose anchor is nearest in x (the lower lane on a tie); -1 without lanes.</summary>
    public virtual int GetLanePress(float x, int row)
    {
        var anchors = GetDefaultBoxPos(isNoteDownToUp, false);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < anchors.Length; i++)
        {
            float d = MathF.Abs(anchors[i].Position.X - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The judgement of a hit by the note's distance from the perfect line (at the moment of the press).</summary>
    public Judgement GetJudgement(BoxBase note)
    {
        float d = MathF.Abs(NoteYAtTouch(note) - GetPerfectAreaPosition(note.isNoteDownToUp).Y);
        return JudgementByDistance(d, GetJudgeWindow());
    }


    /// <summary>Bands of the judge window (<see cref="NoteJudge.Judge"/>).</summary>
    public static Judgement JudgementByDistance(float d, float window) => NoteJudge.Judge(d, window);

    /// <summary>The whole note, plus the loose margin, is below the tap line (at the note's sampled position).</summary>
    public bool IsBoxPassTouchArea(BoxBase note) =>
        NoteJudge.HasPassed(note.boxPosition.Y, GetPerfectAreaPosition(note.isNoteDownToUp).Y, note.isNoteDownToUp, note.sizeY, GetJudgeWindow());

    /// <summary>The note is at or past the perfect line; the first time, the perfect-line step runs.</summary>
    public bool isTriggerPerfect(BoxBase note)
    {
        float p = GetPerfectAreaPosition(note.isNoteDownToUp).Y, y = note.boxPosition.Y;
        if (note.isNoteDownToUp ? p > y : p < y) return false;
        OnBoxReachPerfectLine(note);
        return true;
    }

    /// <summary>Once per note: the voices are muted when this note and the one before are both unhit; the camera
    /// focus check; the note's own perfect-line step.</summary>
    public virtual void OnBoxReachPerfectLine(BoxBase note)
    {
        if (note.isTriggerPerfect) return;
        if (!note.isTouched && note.previousBox is { isTouched: false }) musicController?.musicPlayer?.SetVolume(true, 0);
        CheckFocusCharacterChange(note);
        note.OnTriggerPerfect();
    }

    // The line tests below are asked by the notes in their own frame step, right after they sampled their position;
    // a rising note's are the falling one's mirrored (it reaches a line from below).
    public bool isTriggerEnterTop(BoxBase note) =>
        note.isNoteDownToUp ? topLinePosition.Y <= note.boxPosition.Y : topLinePosition.Y >= note.boxPosition.Y;
    public bool isTriggerEnterBottom1(BoxBase note) =>
        note.isNoteDownToUp ? bottomLinePosition.Y <= note.boxPosition.Y : bottomLinePosition.Y >= note.boxPosition.Y;
    public virtual bool isTriggerExitBottom1(BoxBase note) =>
        note.isNoteDownToUp
            ? note.sizeY <= note.boxPosition.Y - topLinePosition.Y
            : note.sizeY <= bottomLinePosition.Y - note.boxPosition.Y;

    public bool IsBoxOverLine(BoxBase note, float margin) =>
        note.isNoteDownToUp
            ? note.Transform.Position.Y >= GetPerfectAreaPosition(true).Y + margin
            : note.Transform.Position.Y <= GetPerfectAreaPosition(false).Y - margin;

    public bool IsBoxTouchLine(BoxBase note)
    {
        float p = GetPerfectAreaPosition(note.isNoteDownToUp).Y, y = note.Transform.Position.Y;
        return p - GameConfig.OFFSET_BOX_TOUCHED <= y && y <= p + GameConfig.OFFSET_BOX_TOUCHED;
    }

    public void countBoxPass(bool isPlayer) => tally.CountPassed(isPlayer);

    /// <summary>A player note is between the bottom and the top line.</summary>
    public bool HasPlayerNoteOnScreen()
    {
        foreach (var pool in NotePools())
            foreach (var obj in pool.usedObjects)
            {
                if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { isOpponent: false } box) continue;
                float y = box.Transform.Position.Y;
                float low = box.isNoteDownToUp ? topLinePosition.Y : bottomLinePosition.Y;
                float high = box.isNoteDownToUp ? bottomLinePosition.Y : topLinePosition.Y;
                if (low > high) (low, high) = (high, low);
                if (y >= low && y <= high) return true;
            }
        return false;
    }


    /// <summary>A press that hit nothing: routed as a tap on the line.</summary>
    public void CheckEmptyPress(Vector3 w, List<SceneObject> pressed, bool slide)
    {
        if (pressed.Count > 0) return;
        HandleTapOnLine(w, pressed, slide);
    }

    /// <summary>The routing of a tap that found no note: a wrong tap while a player note is on screen (unless the
    /// tap is a slide, off the lanes, or a note already slipped past, which will count as a miss anyway); else only
    /// the lane's miss animation.</summary>
    public void HandleTapOnLine(Vector3 w, List<SceneObject> notesUnderTouch, bool slide)
    {
        if (notesUnderTouch.Count > 0 || !IsPressLine(w.X, w.Y)) return;
        // a lucky item over the tap line takes a tap that found no note (a lane key taps there too): no wrong tap
        if (!slide && LuckyItemManager.ins is { } lucky && lucky.HandleTouch(ToPerfectLine(w) with { Z = 0 }, isNoteDownToUp)) return;
        int lane = GetLanePress(w.X, 0);
        if (HasPlayerNoteOnScreen() && !slide)
        {
            if (lane >= 0) resultRecord.AddLanePress(lane);
            if (lane < 0 || lane >= GetDefaultBoxPos(isNoteDownToUp, false).Length || HasMissedPressBox(w)) return;
            MissPressButton(lane, isNoteDownToUp);
            return;
        }
        if (lane >= 0) PlayTouchAnimMiss(lane, isNoteDownToUp);
    }

    /// <summary>An unhit player note has already passed the touch area (its miss is on the way).</summary>
    public bool HasMissedPressBox(Vector3 w)
    {
        foreach (var pool in NotePools())
            foreach (var obj in pool.usedObjects)
            {
                if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } box) continue;
                if (box.isOpponent || box.isTouched || !IsBoxPassTouchArea(box)) continue;
                GameLog.LogInfo("have box miss press " + obj.Name);
                return true;
            }
        return false;
    }

    public virtual void OnTouchedBox(BoxBase note)
    {
        if (note != null) _onTouchBox?.Invoke(note);
    }

    public void PushObjectPreventTouchDown(BoxCollider2D c) { if (!touchDownBlockers.Contains(c)) touchDownBlockers.Add(c); }
    public void RemoveObjectPreventTouchDown(BoxCollider2D c) => touchDownBlockers.Remove(c);
    public void PushObjectPreventTouchUp(BoxCollider2D c) { if (!touchUpBlockers.Contains(c)) touchUpBlockers.Add(c); }
    public void RemoveObjectPreventTouchUp(BoxCollider2D c) => touchUpBlockers.Remove(c);
}
