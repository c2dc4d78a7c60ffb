using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Game.Settings;

/// <summary>One chart note on the music delay calibration's time line: it drops onto the line at its time plus
/// the chosen offset, and shows how late the tap matched to it came.</summary>
public class MusicNoteUI : Component
{
    public int id;
    public float startTime;
    public Label? offsetTimeText;
    public SettingMusicDelayController? controller;
    public bool isTouched;

    public void SetInfo(SettingMusicDelayController owner, int noteId, float time, float x, float y, float z)
    {
        controller = owner;
        id = noteId;
        startTime = time;
        Transform.LocalPosition = new Vector3(x, y, z);
        if (offsetTimeText != null) offsetTimeText.Text = "";
        isTouched = false;
    }

    /// <summary>Marks the note as matched by a tap at song time <paramref name="tapTime"/> and shows the difference.</summary>
    public void OnTouchedNote(float tapTime)
    {
        isTouched = true;
        if (offsetTimeText != null)
            offsetTimeText.Text = ((int)Math.Floor((tapTime - startTime) * 1000f)).ToString(CultureInfo.InvariantCulture) + "ms";
    }

    /// <summary>Not touched yet, and the song has reached the moment this note starts to drop.</summary>
    public bool IsMoving()
    {
        if (isTouched || controller == null) return false;
        return controller.MusicTime >= startTime + controller.offsetTime / 1000f - controller.timeMoving;
    }

    public void SetHeight(float y) => Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, y, Transform.LocalPosition.Z);
}
