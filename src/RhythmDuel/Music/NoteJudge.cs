using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>The one place where a press is judged: the judgement window at a note speed, the judgement of a
/// distance from the perfect line, how far before and after the line a press still finds a note, and when an unhit
/// note has passed for good. Every distance is in world units along the lane, measured from the perfect line;
/// "late" is past the line (below it for falling notes). Everything else (the controller, the demo stage, the notes)
/// asks this table.</summary>
/// <remarks>
/// The window grows with the note speed, so the same timing gives the same judgement at any speed: a window of 1 is
/// the base speed; twice the base speed is a window of 2, capped at <c>GameConfig.MAX_MULTI_TOUCH_AREA</c>.
/// <para>A press <paramref name="window"/>-scaled bands:</para>
/// <list type="table">
/// <item><term>PERFECT</term><description>distance ≤ <see cref="PerfectShare"/> × window</description></item>
/// <item><term>GOOD</term><description>distance ≤ <see cref="GoodShare"/> × window</description></item>
/// <item><term>COOL</term><description>distance ≤ <see cref="CoolShare"/> × window</description></item>
/// <item><term>BAD</term><description>any farther press that still finds the note (see <see cref="LatestPress"/>)</description></item>
/// </list>
/// </remarks>
public static class NoteJudge
{
    /// <summary>The judgement bands as shares of the window: perfect, good and cool (inclusive).</summary>
    public const float PerfectShare = 0.5f, GoodShare = 0.75f, CoolShare = 0.9f;

    /// <summary>Half the height of a single note.</summary>
    public static float HalfNote => GameConfig.DEFAULT_BOX_SIZE / 2;

    /// <summary>The reach of a loose press (a press that found no note under the finger) at a window.</summary>
    public static float LooseReach(float window) => GameConfig.OFFSET_BOX_TOUCHED * window;

    /// <summary>The judgement window at a note speed: the speed as a multiple of the base speed, capped. A base speed
    /// that is not a positive number, or a speed that is not a number, gives the window of the base speed (1).</summary>
    public static float WindowAt(float speed, float baseSpeed)
    {
        float ratio = baseSpeed > 0 ? speed / baseSpeed : float.NaN;
        if (!(ratio >= 0)) ratio = 1;
        return MathF.Min(GameConfig.MAX_MULTI_TOUCH_AREA, ratio);
    }

    /// <summary>The judgement of a hit at a distance (either side) from the perfect line.</summary>
    public static Judgement Judge(float distance, float window) =>
        distance <= PerfectShare * window ? Judgement.PERFECT
        : distance <= GoodShare * window ? Judgement.GOOD
        : distance <= CoolShare * window ? Judgement.COOL
        : Judgement.BAD;

    /// <summary>How far before the line a press still finds a note: the note's half height under the finger
    /// (<paramref name="loose"/> false), else the loose reach.</summary>
    public static float EarliestPress(bool loose, float window) => loose ? LooseReach(window) : HalfNote;

    /// <summary>How far past the line a press still finds a note of a length (<paramref name="noteSize"/>, its drawn
    /// height): its half height (or the loose reach, never less), or its tail for a long note.</summary>
    public static float LatestPress(bool loose, float noteSize, float window) =>
        MathF.Max(loose ? MathF.Max(LooseReach(window), HalfNote) : HalfNote, noteSize - HalfNote);

    /// <summary>An unhit note at <paramref name="noteY"/> is missed: the whole note and the loose reach beyond it
    /// are past the line at <paramref name="lineY"/> (below it, or above it for notes that rise).</summary>
    public static bool HasPassed(float noteY, float lineY, bool rising, float noteSize, float window)
    {
        float tail = MathF.Max(HalfNote, noteSize - HalfNote), margin = LooseReach(window);
        return rising ? noteY - tail - margin > lineY : noteY + tail + margin < lineY;
    }

    /// <summary>The distance a note moves at a speed (units per second) in a time (seconds).</summary>
    public static float Distance(float seconds, float speed) => seconds * speed;

    /// <summary>Milliseconds as seconds.</summary>
    public static float Seconds(float milliseconds) => milliseconds / 1000f;
}
