using System.Numerics;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The song game with rising notes ("GameDownToUp", the note-up modes): the notes come up from below to a
/// tap row near the top, and a touch finds them by this game's own reach (<see cref="HitTest"/>): the note's body
/// hangs below its head, the candidates go furthest up first, and special notes are all short notes.</summary>
/// <remarks>The judgement bands and the window that grows with the note speed (capped) are the song game's
/// (<see cref="NoteJudge"/>); so is the miss test (the whole note and the loose margin past the line).</remarks>
public class DTUGameController : GameController
{
    /// <summary>Lower priority value first, then the note further up its way (the one nearest to leaving).</summary>
    static readonly Comparison<BoxBase> FurthestUpFirst = static (a, b) =>
    {
        int byPriority = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return byPriority != 0 ? byPriority : b.Transform.LocalPosition.Y.CompareTo(a.Transform.LocalPosition.Y);
    };

    protected override void Awake()
    {
        isNoteDownToUp = true;
        base.Awake();
    }

    /// <summary>In a landscape window the portrait's row would lie over the HUD's lines and the partner's head: there the
    /// row's middle sits a quarter of the window down, just under the HUD, and the stage is shown lower, its heads
    /// under the row. The notes travel to the row wherever it is (its height is the tap row's own).</summary>
    const float LandscapeRowDown = 0.25f, LandscapeStageDrop = 0.14f;

    static bool IsLandscape(float aspect) => aspect > 1;

    public override float CalculateTapAreaPositionY()
    {
        float y = base.CalculateTapAreaPositionY(), size = stageCamera._authoredCameraSize;
        if (mainCamera == null || size <= 0 || !IsLandscape(mainCamera.Aspect)) return y;
        return -(1 - 2 * LandscapeRowDown) * size;
    }

    protected override float StageDrop(float aspect) => IsLandscape(aspect) ? LandscapeStageDrop : 0;

    protected override Comparison<BoxBase> CandidateOrder => FurthestUpFirst;

    protected override bool IsLongSpecialPool(string key) => false;

    /// <summary>With y the note's head at the touch, h half a note, R = max(h, body − h) the body's reach below the
    /// head and O the loose margin at the window: the strict reach is the perfect line from h above the head down
    /// to R below it; the loose reach (a wider x) is from O above the head down to R − t below it, t = O for a short
    /// note and 0 for a long one, so a long note whose body is longer than O is never found loosely.</summary>
    protected override bool HitTest(Vector3 p, BoxBase note, bool longPool, bool heldCheck, float halfWidth, bool loose)
    {
        float x = note.Transform.Position.X, y = NoteYAtTouch(note);
        if (p.X < x - halfWidth || p.X > x + halfWidth) return false;
        float h = NoteJudge.HalfNote, reach = MathF.Max(h, note.sizeY - h);
        if (!loose)
        {
            if (longPool && heldCheck && note.isTouched) return false;
            return p.Y <= y + h && p.Y >= y - reach && !note.isOpponent && (longPool || !note.isTouched);
        }
        float margin = NoteJudge.LooseReach(GetJudgeWindow());
        if (p.Y > y + margin) return false;
        float t = note.IsLongNote() ? 0 : margin;
        return p.Y >= y - t + reach && !note.isOpponent && ((longPool && heldCheck) || !note.isTouched);
    }
}
