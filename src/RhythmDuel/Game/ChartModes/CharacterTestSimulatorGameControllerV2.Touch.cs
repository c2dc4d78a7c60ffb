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
    static readonly Comparison<BoxBase> NoteIdOrder = CompareByNoteId;

    protected override List<BoxBase> BoundNotes => touchedBoxes;
    protected override float JumpLead => GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME;
    protected override List<BoxBase> NotesForTouch(Vector3 position, bool hold, bool release, int finger) =>
        FindTouchedNotes(position, hold, release, finger);
    protected override void Pressed(BoxBase note, in Touch touch, Vector3 press) => TouchBox(note, press);
    protected override void WaitAtLine() => CheckPauseTutorial();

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
    public List<BoxBase> FindTouchedNotes(Vector3 position, bool longOnly, bool touchedOnly, int touchIndex) =>
        PendingPlayerNotes(longOnly, touchedOnly, touchIndex, longSpecialsHeld: false, NoteIdOrder);

    /// <summary>The note made first comes first. A note compares equal only with itself (ids are unique), so the
    /// order is a consistent one, as the list's sort needs.</summary>
    public static int CompareByNoteId(BoxBase a, BoxBase b) => a.boxID.CompareTo(b.boxID);

    /// <summary>An untouched player note (single or long) that went <c>OFFSET_PAUSE_TUTORIAL_POS_Y</c> past the
    /// perfect line stops the song until a press takes a note.</summary>
    public void CheckPauseTutorial() => PauseAtNoteOverLine(GameConfig.OFFSET_PAUSE_TUTORIAL_POS_Y);
}
