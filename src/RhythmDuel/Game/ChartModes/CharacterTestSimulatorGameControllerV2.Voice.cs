using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game.ChartModes;

/// <summary>The character test's feedback and pause: the voice track sounds from each hit player note until an
/// opponent note comes after it; no hit, miss or wrong press changes health; the pause menu over a waiting song
/// leaves it waiting.</summary>
public partial class CharacterTestSimulatorGameControllerV2
{
    /// <summary>The voice track only: a player note turns it on, an opponent note that starts more than
    /// <c>OFFSET_TIME_TURN_OFF_BF_VOICE</c> after the end of the last hit player note turns it off.</summary>
    public override void HandleTouchSuccessNote(BoxBase note)
    {
        var player = musicController?.musicPlayer;
        if (!note.isOpponent)
        {
            playerNoteEndTime = note.noteStartTime + note.midiLengthNote;
            player?.SetVolume(true, 1);
            return;
        }
        if (note.noteStartTime - playerNoteEndTime > Foundation.GameConfig.OFFSET_TIME_TURN_OFF_BF_VOICE) player?.SetVolume(true, 0);
    }

    /// <summary>A pulse for the player's own hits; the idle focus time starts again. The voice is
    /// <see cref="HandleTouchSuccessNote"/>'s.</summary>
    public override void TruePressButton(bool isOpponent)
    {
        if (!isOpponent) Haptics.Play("medium impact");
        timeSinceLastHit = 0;
    }

    /// <summary>A press on no note: only the lane's touch animation, no damage.</summary>
    public override void MissPressButton(int lane, bool bothRows) => PlayTouchAnim(lane, bothRows);

    /// <summary>Remembers what the game was doing and stops the music; the stage keeps moving.</summary>
    public override void PauseGame()
    {
        stateBeforePause = gameState;
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
    }

    /// <summary>The pause menu opens over a song that waits for a press too.</summary>
    public override bool CanPauseNow() => base.CanPauseNow() || gameState == GameState.PAUSE_TUTORIAL;

    /// <summary>Back to the wait for a press when the pause came during one; else the main resume.</summary>
    public override void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        if (stateBeforePause != GameState.PAUSE_TUTORIAL) { base.ResumeGame(); return; }
        gameState = GameState.PAUSE_TUTORIAL;
    }
}
