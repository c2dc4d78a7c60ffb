using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>How a touch becomes a lane in each control mode, where the keyboard's lanes press, and the press
/// animations (the opponent's row never shows a press; mode 4's buttons dip).</summary>
public partial class LandscapeGameController
{
    /// <summary>The lane of a touch at world x, or -1. Mode 4: the first of left, down, up, right whose button zone
    /// holds x. Mode 3: the screen quarter (a border goes to the lower lane; beyond the view, lane 0). Other
    /// modes: the first lane whose target is within the lane half width.</summary>
    public override int GetLanePress(float x, int row) => LaneOf(ControlMode, x);

    public int LaneOf(int mode, float x)
    {
        if (mode == 4)
        {
            float h = buttonHalfWidth;
            if (Within(x, buttonLeftX, h)) return 0;
            if (Within(x, buttonDownX, h)) return 1;
            if (Within(x, buttonUpX, h)) return 2;
            if (Within(x, buttonRightX, h)) return 3;
            return -1;
        }
        if (mode == 3)
        {
            float w = viewHalfWidth;
            if (-w <= x && x <= -w / 2) return 0;
            if (-w / 2 <= x && x <= 0) return 1;
            if (0 <= x && x <= w / 2) return 2;
            if (w / 2 <= x && x <= w) return 3;
            return 0;
        }
        for (int i = 0; i < defaulBoxPos.Length; i++)
            if (Within(x, defaulBoxPos[i].Position.X, laneHalfWidth)) return i;
        return -1;
    }

    static bool Within(float x, float centre, float half) => centre - half <= x && x <= centre + half;

    /// <summary>A touch presses on a lane only; below the middle of the view, except in mode 3 (any height).</summary>
    public override bool IsPressLine(float x, float y) => (y <= 0 || ControlMode == 3) && GetLanePress(x, 0) >= 0;

    /// <summary>Modes 3 and 4 judge a touch on its lane's target (a touch on no button matches no note); the
    /// other modes on the judgement line under the touch.</summary>
    public override Vector3 ToPerfectLine(Vector3 p)
    {
        int mode = ControlMode;
        if (mode != 3 && mode != 4) return base.ToPerfectLine(p);
        int lane = GetLanePress(p.X, 0);
        if (mode == 4 && lane < 0) return new Vector3(-999, -999, 0);
        if (lane < 0 || lane >= defaulBoxPos.Length) return base.ToPerfectLine(p);
        return new Vector3(defaulBoxPos[lane].Position.X, GetPerfectAreaPosition(false).Y, p.Z);
    }

    /// <summary>A held finger sliding into another lane never presses it here.</summary>
    public override bool CanSlideToLane() => false;

    /// <summary>The keyboard's lanes press where a finger would: mode 3 in the middle of the lane's quarter, mode 4
    /// on the lane's button, the other modes on the lane's target.</summary>
    protected override Vector2? LanePositionOnScreen(int lane)
    {
        int mode = ControlMode;
        if (mainCamera == null || lane is < 0 or > 3 || mode is not (3 or 4)) return base.LanePositionOnScreen(lane);
        float x = mode == 3 ? (-0.75f + lane * 0.5f) * viewHalfWidth : ButtonX(lane);
        var s = mainCamera.WorldToScreenPoint(new Vector3(x, tTapAreaPosition.Y, 0));
        return new Vector2(s.X, s.Y);
    }

    float ButtonX(int lane) => lane switch { 0 => buttonLeftX, 1 => buttonDownX, 2 => buttonUpX, _ => buttonRightX };

    RectTransform? Button(int lane) => lane switch
    {
        0 => buttonLeftControl4, 1 => buttonDownControl4, 2 => buttonUpControl4, 3 => buttonRightControl4, _ => null,
    };

    /// <summary>In mode 4 the lane's button dips and comes back.</summary>
    void DipButton(int lane, float dy)
    {
        if (ControlMode != 4 || Button(lane) is not { } b) return;
        Tweens.Kill(b);
        b.TweenLocalMoveY(dy, LaneTouchEffects.ReceptorDipTime).SetId(b).OnComplete(() => b.TweenLocalMoveY(0, LaneTouchEffects.ReceptorDipTime).SetId(b));
    }

    public override void PlayTouchAnim(int lane, bool second)
    {
        LaneTouchEffects.AnswerRow(this, lane, false, LaneTouchEffects.RowAnswer.Press);
        DipButton(lane, ButtonHitDip);
    }

    public override void PlayTouchAnimMiss(int lane, bool second)
    {
        LaneTouchEffects.AnswerRow(this, lane, false, LaneTouchEffects.RowAnswer.Miss);
        DipButton(lane, ButtonMissDip);
    }

    public override void StartLoopTouchAnim(int lane, bool second)
    {
        LaneTouchEffects.AnswerRow(this, lane, false, LaneTouchEffects.RowAnswer.HoldStart);
        StartLoopTouchEffect(lane, false);
    }

    public override void StopLoopTouchAnime(int lane, bool second)
    {
        LaneTouchEffects.AnswerRow(this, lane, false, LaneTouchEffects.RowAnswer.HoldEnd);
        StopLoopTouchEffect(lane, false);
    }

    public override void StartLoopTouchEffect(int lane, bool second)
    {
        if (UI.Settings.SettingController.IsTouchEffectRepeatingEnable) base.StartLoopTouchEffect(lane, false);
    }

    public override void StopLoopTouchEffect(int lane, bool second) => base.StopLoopTouchEffect(lane, false);
}
