using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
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

    /// <summary>The count-in, then play: the notes start moving at once and the music after their travel time.</summary>
    public virtual IEnumerator StartPlay(bool fromPause)
    {
        yield return null;
        hud?.EndAnimation();
        hud?.StartGameCount();
        yield return new WaitForSeconds(fromPause ? 2f : MathF.Abs(2f - timeMoving));
        yield return new WaitUntil(IsLoaded);
        gameState = GameState.PLAYING;
        countInRemaining = timeMoving;
        currentTimeMusic = timeWaitBeforStart;
        yield return new WaitForSeconds(timeMoving);
        if (gameState != GameState.PLAYING) yield break;
        musicController?.PlayMusic();
        RaiseGameStart();
    }

    /// <summary>The song has ended: the score is kept and the result scene shows the win.</summary>
    public virtual void EndSong()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PRE_GAME_OVER;
        musicController?.PauseMusic();
        var level = LevelController.Live;
        level?.EndSong();
        level?.AddScore(score, isPartialSong);
        Results.DataTransaction.ins.songScore = score;
        PushFinishedGameActivity();
        GoToResultScreen(false);
    }

    /// <summary>The health ran out: the music stops and the game-over road starts.</summary>
    public virtual void PreGameOver()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.GAME_OVER;
        musicController?.PauseMusic();
        StartPreGameOver();
    }

    /// <summary>The game-over screen, then (with no HUD to confirm it) the loss.</summary>
    public virtual void FinishGameOver()
    {
        EnterGameOver();
        StartRoutine(DelayedCall.Create(PlainGameOverDelay, gameOver));
    }

    /// <summary>Hands the result over and leaves for the result scene (home when it is not there).</summary>
    public virtual void GoToResultScreen(bool lost)
    {
        if (!isTutorialDialogShown) HandOverResult(lost);
        string next = !isTutorialDialogShown && SceneManager.IsRegistered(SCENE_GAME_RESULT) ? SCENE_GAME_RESULT : SCENE_HOME;
        if (SceneManager.IsRegistered(next)) LoadScene(next);
    }

    public virtual void FocusCharacter(Character? character)
    {
        timeSinceLastHit = 0;
        if (!isFocusLocked) focusedCharacter = character;
    }

    /// <summary>A due song event: its scene actions run.</summary>
    public virtual void HandleEvent(NoteEventItem item) => item.InvokeTrigger();

    /// <summary>Moves the song forward: the music, the notes and the chart cursor.</summary>
    public virtual void SkipTime(float delta)
    {
        if (musicController == null) return;
        float target = musicController.GetCurrentTimePlay() + delta;
        musicController.SetTimePlayMusic(target);
        ResetNotes(false);
        musicController.SkipNoteToTime(target);
    }

    public virtual void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1);
        timeSinceLastHit = 0;
    }

    public virtual void PlayTouchAnimMiss(int lane, bool bothRows) => tapAreaController?.PlayMissAnim(lane, false);
    public virtual void StartLoopTouchAnim(int lane, bool downToUp) => tapAreaController?.StartLongTouchAnim(lane, false);
}
