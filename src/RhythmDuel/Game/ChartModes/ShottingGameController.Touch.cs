using System.Numerics;
using RhythmDuel.Characters.Stage;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>Aiming and firing: the first finger (or the mouse's main button, or Space) holds the trigger; a drag
/// (or the left and right arrows, A and D) slides the sight. Every note the sight is on is shot; a long note is
/// held while the sight stays near it. A shot at nothing costs nothing.</summary>
public partial class ShottingGameController
{
    /// <summary>How far the sight slides in a second while an arrow key is held (world units).</summary>
    public const float KeySlideSpeed = 6f;
    /// <summary>Screen touches are fingers 1 and up; the mouse is finger 0 and the lane keys 100 and up.</summary>
    const int FirstScreenFinger = 1, FirstKeyFinger = 100;

    readonly List<BoxBase> _handled = new();

    /// <summary>Half the width of a note's strict window.</summary>
    public const float SightHalfWidth = 0.79f;

    /// <summary>The near window's margin at the present note speed, 0..1.</summary>
    public float NearMargin => Math.Clamp(nearMargin * boxSpeed / GameConfig.DEFAULT_BOX_SPEED, 0, 1);

    static Vector3 SightPosition => GunController.ins?.gunSightTrans?.Position ?? Vector3.Zero;

    /// <summary>The strict window: within 0.79 of the note's x, from half a note below its head to the end of its body.</summary>
    public bool IsSightOnNote(BoxBase note) => IsSightOnNote(SightPosition, note.Transform.Position, note.sizeY);

    /// <summary>The near window: wider by the margin, reaching only the margin below the head.</summary>
    public bool IsSightNearNote(BoxBase note) => IsSightNearNote(SightPosition, note.Transform.Position, note.sizeY, NearMargin);

    public static bool IsSightOnNote(Vector3 s, Vector3 note, float length)
    {
        float h = GameConfig.DEFAULT_BOX_SIZE * 0.5f;
        return s.X >= note.X - SightHalfWidth && s.X <= note.X + SightHalfWidth && s.Y >= note.Y - h && s.Y <= note.Y + Math.Max(h, length);
    }

    public static bool IsSightNearNote(Vector3 s, Vector3 note, float length, float m) =>
        s.X >= note.X - SightHalfWidth - m && s.X <= note.X + SightHalfWidth + m && s.Y >= note.Y - m && s.Y <= note.Y + Math.Max(m, length);

    /// <summary>The frame's trigger: finger (or button, or Space) down aims and fires, up releases the held notes.
    /// Nothing happens while there is no gun.</summary>
    public override void HandleTouch()
    {
        if (GunController.ins is not { } g) return;
        if (!g.SceneObject.ActiveSelf) g.SceneObject.SetActive(true);
        SlideByKeys(g);
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId < FirstScreenFinger || t.FingerId >= FirstKeyFinger) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) ReleaseHeldNotes();
            else AimAndFire();
            return;
        }
        bool held = Input.GetMouseButton(0) || Input.GetKey(KeyCode.Space);
        bool released = Input.GetMouseButtonUp(0) || Input.GetKeyUp(KeyCode.Space);
        if (held) AimAndFire();
        if (released && !held) ReleaseHeldNotes();
    }

    static void SlideByKeys(GunController g)
    {
        int dir = (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) ? 1 : 0) - (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) ? 1 : 0);
        if (dir != 0) g.SlideSight(dir * KeySlideSpeed * GameTime.DeltaTime);
    }

    void Shoot(BoxBase note)
    {
        PressBox(note, 0, Vector3.Zero, Vector3.Zero);
        GunController.ins?.PlayShotEff();
    }

    static bool Skipped(SceneObject obj, out BoxBase note)
    {
        note = obj.GetComponent<BoxBase>()!;
        return note == null || !obj.ActiveSelf || note.isOpponent || !note.isShowNote;
    }

    /// <summary>One frame of the trigger held: tap and special notes under the sight are shot, long notes under or
    /// near it held, and what the sight has left released.</summary>
    public void AimAndFire()
    {
        var handled = _handled;
        handled.Clear();
        bool holding = false, firing = false;
        if (boxSquarePool != null) StrictTaps(boxSquarePool.usedObjects, handled);
        foreach (var kv in specialBoxPoolHash) StrictTaps(kv.Value.usedObjects, handled);
        if (boxSquareLongPool != null)
        {
            var used = boxSquareLongPool.usedObjects;
            for (int i = 0; i < used.Count; i++)
            {
                if (Skipped(used[i], out var note) || !IsSightOnNote(note)) continue;
                if (note.isTouched) HoldBox(note, 0, Vector3.Zero);
                else
                {
                    PressBox(note, 0, Vector3.Zero, Vector3.Zero);
                    GunController.ins?.PlayShotEffLoop();
                    firing = true;
                }
                handled.Add(note);
                holding = true;
            }
        }
        if (boxSquarePool != null) NearTaps(boxSquarePool.usedObjects, handled, false);
        foreach (var kv in specialBoxPoolHash) NearTaps(kv.Value.usedObjects, handled, true);
        if (boxSquareLongPool != null)
        {
            var used = boxSquareLongPool.usedObjects;
            for (int i = 0; i < used.Count; i++)
            {
                if (Skipped(used[i], out var note) || handled.Contains(note)) continue;
                if (IsSightNearNote(note))
                {
                    if (note.isTouched) HoldBox(note, 0, Vector3.Zero);
                    else
                    {
                        PressBox(note, 0, Vector3.Zero, Vector3.Zero);
                        if (!firing) GunController.ins?.PlayShotEffLoop();
                        firing = true;
                    }
                    holding = true;
                }
                else if (note.isTouched && !note.IsTouchEnd()) ReleaseBox(note, 0);
            }
        }
        if (!holding && !firing) GunController.ins?.StopShotEffLoop();
    }

    void StrictTaps(List<SceneObject> used, List<BoxBase> handled)
    {
        for (int i = 0; i < used.Count; i++)
        {
            if (Skipped(used[i], out var note)) continue;
            bool on = IsSightOnNote(note);
            if (on && !note.isTouched) { Shoot(note); handled.Add(note); }
            else if (!on && note.isTouched) { ReleaseBox(note, 0); handled.Add(note); }
        }
    }

    void NearTaps(List<SceneObject> used, List<BoxBase> handled, bool record)
    {
        for (int i = 0; i < used.Count; i++)
        {
            if (Skipped(used[i], out var note) || handled.Contains(note)) continue;
            bool near = IsSightNearNote(note);
            if (near && !note.isTouched) { Shoot(note); if (record) handled.Add(note); }
            else if (!near && note.isTouched) ReleaseBox(note, 0);
        }
    }

    /// <summary>The trigger let go: every held long note of the player is released and the fire loop stops.</summary>
    public void ReleaseHeldNotes()
    {
        if (boxSquareLongPool != null)
        {
            var used = boxSquareLongPool.usedObjects;
            for (int i = 0; i < used.Count; i++)
                if (!Skipped(used[i], out var note) && note.isTouched && !note.IsTouchEnd()) ReleaseBox(note, 0);
        }
        GunController.ins?.StopShotEffLoop();
    }
}
