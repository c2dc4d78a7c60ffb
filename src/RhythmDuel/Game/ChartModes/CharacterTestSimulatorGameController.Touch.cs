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

    static readonly Comparison<BoxBase> HeightOrder = CompareByHeight;

    protected override List<BoxBase> BoundNotes => touchedNotes;
    protected override float JumpLead => 0;
    protected override List<BoxBase> NotesForTouch(Vector3 position, bool hold, bool release, int finger) =>
        FindSimulatorNotes(position, hold, release, finger);
    protected override void WaitAtLine() => PauseAtLine();

    /// <summary>A press sounds its lane's pitch and touches its note.</summary>
    protected override void Pressed(BoxBase note, in Touch touch, Vector3 press)
    {
        int pressed = touch.FingerId >= 100 ? touch.FingerId - 100 : GetLanePress(press.X, 0);
        note.midi = PitchForLane(note, pressed);
        TouchNote(note, 0, press);
    }

    /// <summary>The mouse lets go of the first bound note; another finger of the notes bound to it.</summary>
    protected override void Lifted(in Touch touch, Vector3 position, int finger)
    {
        if (touch.FingerId != 0) base.Lifted(touch, position, finger);
        else if (touchedNotes.Count > 0) ReleaseBox(touchedNotes[0], 0);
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
    public List<BoxBase> FindSimulatorNotes(Vector3 position, bool hold, bool release, int finger) =>
        PendingPlayerNotes(hold, release, finger, longSpecialsHeld: true, HeightOrder);

    /// <summary>The lower note first; notes at one height in the order they were made, so equal keys always
    /// compare the same way (0 for a note with itself).</summary>
    public static int CompareByHeight(BoxBase a, BoxBase b)
    {
        int byHeight = a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
        return byHeight != 0 ? byHeight : a.boxID.CompareTo(b.boxID);
    }

    /// <summary>An untouched player note (single or long) within 0.2 above the perfect line stops the song until a
    /// press takes a note (not while loading, paused or already waiting).</summary>
    public void PauseAtLine() => PauseAtNoteOverLine(pauseLineOffset);

    /// <summary>A missed note breaks the combo and waits for a press; it costs no health and no miss.</summary>
    public override void MissNote(int lane, int damage, string? tag)
    {
        combo = 0;
        PauseTutorial();
    }

    /// <summary>A press on no note: only the lane's touch animation.</summary>
    public override void MissPressButton(int lane, bool bothRows) => PlayTouchAnim(lane, bothRows);
}
