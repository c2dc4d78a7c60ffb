using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The first character test's touches: a press anywhere takes the lowest pending player note whatever its
/// lane and height, a press before that note's time jumps the song to it, a player note that comes within
/// <see cref="pauseLineOffset"/> of the line untouched stops the song until a press takes a note, and a miss only
/// stops it too.</summary>
public partial class CharacterTestSimulatorGameController
{
    /// <summary>The notes bound to the touches of this frame and earlier ones.</summary>
    public readonly List<BoxBase> touchedNotes = new();
    /// <summary>The last note a press took.</summary>
    public BoxBase? lastTouchedNote;
    /// <summary>How far from the perfect line the wait begins: a note stops the song 0.2 above it.</summary>
    public const float pauseLineOffset = -0.2f;

    readonly List<BoxBase> _candidates = new();
    static readonly Comparison<BoxBase> HeightOrder = CompareByHeight;

    /// <summary>The frame's touches (the mouse is finger 0, the lane keys press too), then the wait at the line.</summary>
    public override void HandleTouch()
    {
        var touches = Input.Touches;
        if (touches.Count == 0) touchedNotes.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var w = ScreenToWorld(touch.Position);
            TouchLag = SongLagOf(touch);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    var found = FindSimulatorNotes(w, false, false, i);
                    if (found.Count == 0) break;
                    var note = found[0];
                    int pressed = touch.FingerId >= 100 ? touch.FingerId - 100 : GetLanePress(w.X, 0);
                    note.midi = PitchForLane(note, pressed);
                    TouchNote(note, 0, w);
                    touchedNotes.Add(note);
                    // the mouse keeps no finger of its own
                    if (touch.FingerId != 0) note.touchIndex = i;
                    JumpToNote(note);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    foreach (var note in FindSimulatorNotes(w, true, false, i)) HoldBox(note, i, w);
                    break;
                default:
                    if (touch.FingerId == 0)
                    {
                        if (touchedNotes.Count > 0) ReleaseBox(touchedNotes[0], 0);
                        break;
                    }
                    foreach (var note in FindSimulatorNotes(w, false, true, i)) ReleaseBox(note, i);
                    break;
            }
        }
        TouchLag = 0;
        PauseAtLine();
    }

    /// <summary>The pitch a press sounds: the note's own on its lane, else moved by
    /// <c>OFFSET_MIDI_NOTE_ID_WRONG</c> semitones per lane of difference.</summary>
    public static int PitchForLane(BoxBase note, int pressedLane) =>
        pressedLane < 0 || pressedLane == note.lane ? note.midi
            : note.midi + (pressedLane - note.lane) * GameConfig.OFFSET_MIDI_NOTE_ID_WRONG;

    /// <summary>A press touches its note wherever the note is, judged by its distance to the perfect line; a
    /// press during the wait ends it.</summary>
    public void TouchNote(BoxBase note, int finger, Vector3 press)
    {
        PressBox(note, finger, ToPerfectLine(press), press);
        lastTouchedNote = note;
        if (gameState == GameState.PAUSE_TUTORIAL) ResumeTutorial();
    }

    /// <summary>Every press counts here, on either half of the screen.</summary>
    public override bool IsPressLine(float x, float y) => true;

    /// <summary>A press before the note's time moves the song and the note field forward to it.</summary>
    public void JumpToNote(BoxBase note) => JumpAheadTo(note, 0);

    /// <summary>The player's pending notes a touch may take, lowest first (the position plays no part): single
    /// notes (unless holding), notes of the special pools (only the long ones when holding) and long notes whose
    /// touch has not ended; untouched ones (touched ones for a release), each free or bound to this touch.</summary>
    public List<BoxBase> FindSimulatorNotes(Vector3 position, bool hold, bool release, int finger)
    {
        _candidates.Clear();
        if (!hold) Take(boxSquarePool, release, finger, longPool: false);
        foreach (var (key, pool) in specialBoxPoolHash)
            if (!hold || key.Contains("long", StringComparison.Ordinal)) Take(pool, release, finger, longPool: false);
        Take(boxSquareLongPool, release, finger, longPool: true);
        _candidates.Sort(HeightOrder);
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

    /// <summary>The lower note first; notes at one height in the order they were made, so equal keys always
    /// compare the same way (0 for a note with itself).</summary>
    public static int CompareByHeight(BoxBase a, BoxBase b)
    {
        int byHeight = a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
        return byHeight != 0 ? byHeight : a.boxID.CompareTo(b.boxID);
    }

    /// <summary>An untouched player note (single or long) within 0.2 above the perfect line stops the song until a
    /// press takes a note (not while loading, paused or already waiting).</summary>
    public void PauseAtLine()
    {
        if (gameState is GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL) return;
        if (CharacterTestWait.AnyPlayerNoteOverLine(this, pauseLineOffset)) PauseTutorial();
    }

    /// <summary>A missed note breaks the combo and waits for a press; it costs no health and no miss.</summary>
    public override void MissNote(int lane, int damage, string? tag)
    {
        combo = 0;
        PauseTutorial();
    }

    /// <summary>A press on no note: only the lane's touch animation.</summary>
    public override void MissPressButton(int lane, bool bothRows) => PlayTouchAnim(lane, bothRows);
}

/// <summary>The character tests' wait at the line: whether an untouched player note (single or long; special notes
/// are left out) has come to the perfect line less the margin.</summary>
public static class CharacterTestWait
{
    public static bool AnyPlayerNoteOverLine(GameController game, float margin)
    {
        return AnyOverLine(game, game.boxSquarePool, margin) || AnyOverLine(game, game.boxSquareLongPool, margin);
    }

    static bool AnyOverLine(GameController game, ObjectPool? pool, float margin)
    {
        if (pool == null) return false;
        foreach (var obj in pool.usedObjects)
        {
            if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { isTouched: false, isOpponent: false } note) continue;
            if (game.IsBoxOverLine(note, margin)) return true;
        }
        return false;
    }
}
