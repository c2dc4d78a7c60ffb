using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>How the tap areas and the voices answer a press: the hold and miss animations of a lane (played by
/// <see cref="LaneTouchEffects"/>) and the reaction to a correct press.</summary>
public partial class GameController
{
    /// <summary>Seconds the game-over screen stays before the loss goes on when no HUD takes it.</summary>
    public const float PlainGameOverDelay = 2f;

    /// <summary>The hold animation of a lane (both rows when asked), and the lane's looping splash.</summary>
    public virtual void StartLoopTouchAnim(int lane, bool bothRows) => LaneTouchEffects.StartHold(this, lane, bothRows);

    /// <summary>The miss animation of a lane (both rows when asked).</summary>
    public virtual void PlayTouchAnimMiss(int lane, bool bothRows) => LaneTouchEffects.AnswerRows(this, lane, bothRows, LaneTouchEffects.RowAnswer.Miss);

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
