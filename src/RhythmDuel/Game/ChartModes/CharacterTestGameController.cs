using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>What the two character tests share: their touches, in which the lane plays no part. A press takes the
/// first of the player's pending notes in the test's order and binds it to the finger, a held finger holds the notes
/// bound to it, a lifted one lets them go, and an untouched player note at the line stops the song until a press
/// takes a note. Each test says which notes a touch may take and in what order, what a press does with its note, how
/// early a press jumps the song, and where the wait begins.</summary>
public abstract class CharacterTestGameController : GameController
{
    readonly List<BoxBase> _candidates = new();

    /// <summary>The notes bound to the touches of this frame and earlier ones.</summary>
    protected abstract List<BoxBase> BoundNotes { get; }

    /// <summary>The notes a touch may take, first the one a press takes (the position plays no part).</summary>
    protected abstract List<BoxBase> NotesForTouch(Vector3 position, bool hold, bool release, int finger);

    /// <summary>A press took its note (before it is bound to the finger).</summary>
    protected abstract void Pressed(BoxBase note, in Touch touch, Vector3 press);

    /// <summary>A press more than this many seconds before its note's time moves the song forward to it.</summary>
    protected abstract float JumpLead { get; }

    /// <summary>After the touches: the wait at the line.</summary>
    protected abstract void WaitAtLine();

    /// <summary>The frame's touches (the mouse is finger 0, the lane keys press too); bot play does not switch them
    /// off and the touch blockers are not asked.</summary>
    public sealed override void HandleTouch()
    {
        var touches = Input.Touches;
        if (touches.Count == 0) BoundNotes.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var w = ScreenToWorld(touch.Position);
            TouchLag = SongLagOf(touch);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    var found = NotesForTouch(w, false, false, i);
                    if (found.Count == 0) break;
                    var note = found[0];
                    Pressed(note, touch, w);
                    BoundNotes.Add(note);
                    // the mouse keeps no finger of its own
                    if (touch.FingerId != 0) note.touchIndex = i;
                    JumpAheadTo(note, JumpLead);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    foreach (var note in NotesForTouch(w, true, false, i)) HoldBox(note, i, w);
                    break;
                default:
                    Lifted(touch, w, i);
                    break;
            }
        }
        TouchLag = 0;
        WaitAtLine();
    }

    /// <summary>A lifted finger lets go of the notes bound to it.</summary>
    protected virtual void Lifted(in Touch touch, Vector3 position, int finger)
    {
        foreach (var note in NotesForTouch(position, false, true, finger)) ReleaseBox(note, finger);
    }

    /// <summary>The player's pending notes a touch may take, in <paramref name="order"/>: single notes (unless
    /// holding), notes of the special pools (when holding only those whose tag names a long note, and only where
    /// <paramref name="longSpecialsHeld"/>) and long notes whose touch has not ended; untouched ones (touched ones
    /// for a release), each free or bound to this touch.</summary>
    protected List<BoxBase> PendingPlayerNotes(bool hold, bool release, int finger, bool longSpecialsHeld, Comparison<BoxBase> order)
    {
        _candidates.Clear();
        if (!hold) Take(boxSquarePool, release, finger, longPool: false);
        foreach (var (key, pool) in specialBoxPoolHash)
            if (!hold || (longSpecialsHeld && key.Contains("long", StringComparison.Ordinal))) Take(pool, release, finger, longPool: false);
        Take(boxSquareLongPool, release, finger, longPool: true);
        _candidates.Sort(order);
        return _candidates;
    }

    void Take(ObjectPool? pool, bool release, int finger, bool longPool)
    {
        if (pool == null) return;
        foreach (var obj in pool.usedObjects)
        {
            if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } note || note.isOpponent) continue;
            if (note.touchIndex != -1 && note.touchIndex != finger) continue;
            bool fits = longPool ? (!release || note.isTouched) && !note.IsTouchEnd() : note.isTouched == release;
            if (fits && !_candidates.Contains(note)) _candidates.Add(note);
        }
    }

    /// <summary>An untouched player note (single or long; special notes are left out) has come to the perfect line
    /// less <paramref name="margin"/>: the song stops until a press takes a note (not while loading, paused or
    /// already waiting).</summary>
    protected void PauseAtNoteOverLine(float margin)
    {
        if (gameState is GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL) return;
        if (AnyOverLine(boxSquarePool, margin) || AnyOverLine(boxSquareLongPool, margin)) PauseTutorial();
    }

    bool AnyOverLine(ObjectPool? pool, float margin)
    {
        if (pool == null) return false;
        foreach (var obj in pool.usedObjects)
        {
            if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { isTouched: false, isOpponent: false } note) continue;
            if (IsBoxOverLine(note, margin)) return true;
        }
        return false;
    }
}
