using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The least of the song's flow and of the level preparation that a song needs to be played from start to
/// end: the stage and chart load, the count-in, the end of the song, the game-over road, the tap area animations.
/// Each member here gives way to the full one of its own file (flow, level preparation, touch effects) when that
/// lands: delete the member here then.</summary>
public partial class GameController
{
    /// <summary>Seconds the game-over screen stays before the loss goes to the result when no HUD takes it.</summary>
    public const float PlainGameOverDelay = 2f;

    public virtual void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1);
        timeSinceLastHit = 0;
    }

    public virtual void PlayTouchAnimMiss(int lane, bool bothRows) => tapAreaController?.PlayMissAnim(lane, false);
    public virtual void StartLoopTouchAnim(int lane, bool downToUp) => tapAreaController?.StartLongTouchAnim(lane, false);
}
