using RhythmDuel.Engine;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>How the tap areas and the voices answer a press: the hold and miss animations of a lane and the
/// reaction to a correct press.</summary>
public partial class GameController
{
    /// <summary>Seconds the game-over screen stays before the loss goes on when no HUD takes it.</summary>
    public const float PlainGameOverDelay = 2f;

    /// <summary>The hold animation of a lane (both rows when asked), and the lane's looping splash.</summary>
    public virtual void StartLoopTouchAnim(int lane, bool bothRows)
    {
        StartRowLoopTouchAnim(lane, false);
        if (bothRows) StartRowLoopTouchAnim(lane, true);
        if (SettingController.IsTouchEffectRepeatingEnable) StartLoopTouchEffect(lane, false);
    }

    /// <summary>The hold animation of one tap row.</summary>
    public void StartRowLoopTouchAnim(int lane, bool second)
    {
        var controller = second ? tapAreaController2 : tapAreaController;
        if (controller != null) controller.StartLongTouchAnim(lane, second);
        else Hold(second ? listNoteTargetEffect : listTouchEffect, lane, second ? ReceptorDip : -ReceptorDip);
    }

    protected static void Hold(ImageAnimate?[] receptors, int lane, float dy)
    {
        if (lane < 0 || lane >= receptors.Length || receptors[lane] is not { } r) return;
        r.isLoop = true;
        r.Play();
        r.Transform.TweenLocalMoveY(dy, ReceptorDipTime);
    }

    /// <summary>The miss animation of a lane (both rows when asked).</summary>
    public virtual void PlayTouchAnimMiss(int lane, bool bothRows)
    {
        PlayRowMissAnim(lane, false);
        if (bothRows) PlayRowMissAnim(lane, true);
    }

    /// <summary>The miss animation of one tap row.</summary>
    public void PlayRowMissAnim(int lane, bool second)
    {
        var controller = second ? tapAreaController2 : tapAreaController;
        if (controller != null) controller.PlayMissAnim(lane, second);
        else PressOnce(second ? listNoteTargetEffect : listTouchEffect, lane);
    }

    protected static void PressOnce(ImageAnimate?[] receptors, int lane)
    {
        if (lane < 0 || lane >= receptors.Length || receptors[lane] is not { } r) return;
        r.isLoop = false;
        r.Play("press");
    }

    /// <summary>A correct press: the voices come back unless the pressing side's character sings them itself; the
    /// idle time of the camera focus starts again; the player's own presses give a haptic pulse.</summary>
    public virtual void TruePressButton(bool isOpponent)
    {
        timeSinceLastHit = 0;
        if (!isOpponent) Haptics.Play("medium impact");
        var map = mapData;
        if (map != null && map.voiceData != null)
        {
            var singer = isOpponent ? map.opPlayer : map.myPlayer;
            if (singer != null && singer.IsVoiceEnabled) return;
        }
        musicController?.musicPlayer?.SetVolume(true, 1);
    }
}
