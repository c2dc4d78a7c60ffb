using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The character test's touches: the lane plays no part, a press takes the earliest spawned pending player
/// note, a press well ahead of it jumps the song forward to it, and a player note that went past the line untouched
/// stops the song until a press takes a note.</summary>
public partial class CharacterTestSimulatorGameControllerV2
{
    /// <summary>The notes bound to the touches of this frame and earlier ones.</summary>
    public readonly List<BoxBase> touchedBoxes = new();
    readonly List<BoxBase> _candidates = new();

    /// <summary>The frame's touches (the mouse is finger 0, lane keys press too); bot play does not switch them off
    /// and the touch blockers are not asked.</summary>
    public override void HandleTouch()
    {
        var touches = Input.Touches;
        if (touches.Count == 0) touchedBoxes.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var w = ScreenToWorld(touch.Position);
            TouchLag = SongLagOf(touch);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    var found = FindTouchedNotes(Vector3.Zero, false, false, i);
                    if (found.Count == 0) break;
                    var note = found[0];
                    TouchBox(note, w);
                    touchedBoxes.Add(note);
                    // the mouse keeps no finger of its own
                    if (touch.FingerId != 0) note.touchIndex = i;
                    JumpAheadTo(note);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    foreach (var note in FindTouchedNotes(Vector3.Zero, true, false, i)) HoldBox(note, i, w);
                    break;
                default:
                    foreach (var note in FindTouchedNotes(Vector3.Zero, false, true, i)) ReleaseBox(note, i);
                    break;
            }
        }
        TouchLag = 0;
        CheckPauseTutorial();
    }

    /// <summary>The main press (it touches the note only on the lower half of the view); a press that found a
    /// note ends the wait for one.</summary>
    public void TouchBox(BoxBase note, Vector3 press)
    {
        PressBox(note, 0, ToPerfectLine(press), press);
        if (gameState == GameState.PAUSE_TUTORIAL) ResumeTutorial();
    }

    /// <summary>A press more than <c>OFFSET_TIME_MUST_UPDATE_MUSIC_TIME</c> before the note's time moves the music
    /// and the note field forward to it (exactly that early does not).</summary>
    public void JumpAheadTo(BoxBase note) => JumpAheadTo(note, GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME);

    /// <summary>The player's pending notes a touch may take, earliest spawned first: single and special notes
    /// (unless only long ones are asked for) that are untouched (touched, for a release), and long notes whose touch
    /// has not ended; each free or bound to this touch. The position plays no part.</summary>
    public List<BoxBase> FindTouchedNotes(Vector3 position, bool longOnly, bool touchedOnly, int touchIndex)
    {
        _candidates.Clear();
        if (!longOnly)
        {
            Take(boxSquarePool, touchedOnly, touchIndex, longPool: false);
            foreach (var pool in specialBoxPoolHash.Values) Take(pool, touchedOnly, touchIndex, longPool: false);
        }
        Take(boxSquareLongPool, touchedOnly, touchIndex, longPool: true);
        _candidates.Sort(NoteIdOrder);
        return _candidates;
    }

    static readonly Comparison<BoxBase> NoteIdOrder = CompareByNoteId;

    /// <summary>The note made first comes first. A note compares equal only with itself (ids are unique), so the
    /// order is a consistent one, as the list's sort needs.</summary>
    public static int CompareByNoteId(BoxBase a, BoxBase b) => a.boxID.CompareTo(b.boxID);

    void Take(ObjectPool? pool, bool touchedOnly, int touchIndex, bool longPool)
    {
        if (pool == null) return;
        foreach (var obj in pool.usedObjects)
        {
            if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } note || note.isOpponent) continue;
            if (note.touchIndex != -1 && note.touchIndex != touchIndex) continue;
            bool fits = longPool ? (!touchedOnly || note.isTouched) && !note.IsTouchEnd() : note.isTouched == touchedOnly;
            if (fits && !_candidates.Contains(note)) _candidates.Add(note);
        }
    }

    /// <summary>An untouched player note (single or long) that went <c>OFFSET_PAUSE_TUTORIAL_POS_Y</c> past the
    /// perfect line stops the song until a press takes a note.</summary>
    public void CheckPauseTutorial()
    {
        if (gameState is GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL) return;
        if (CharacterTestWait.AnyPlayerNoteOverLine(this, GameConfig.OFFSET_PAUSE_TUTORIAL_POS_Y)) PauseTutorial();
    }
}
