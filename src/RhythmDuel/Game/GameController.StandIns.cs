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

    /// <summary>Loads the stage of the song, the chart and the music, lays out the lanes and fills the pools.</summary>
    public virtual IEnumerator PrepareLevel(Song song)
    {
        var level = LevelController.Live;
        var template = Resources.Load<Template>(StageMaps.PathOf(song.id));
        if (template == null || musicController == null)
        {
            OnSongLoadFailed("no stage for song " + song.id);
            yield break;
        }
        var mapObj = template.Create(background ?? worldGame?.Transform);
        mapData = mapObj.GetComponent<MapData>();
        if (mapData == null) { OnSongLoadFailed("the stage of song " + song.id + " has no map"); yield break; }
        mapData.musicClock = musicController;
        OnMapDataLoaded(mapData);
        boxSquarePrefab ??= mapData.shortNote;
        boxSquareLongPrefab ??= mapData.longNote;
        if (tTapArea == null && mapData.tapArea != null)
        {
            var tap = SceneObject.Instantiate(mapData.tapArea, worldGame?.Transform);
            tTapArea = tap.Transform;
            tapAreaController = tap.GetComponent<TapAreaController>();
        }
        ResetPerfectArea();
        musicController.Init(song, this);
        if (!musicController.chartLoadResult.Ok) yield break;
        if (musicController.levelData != null) PrepareNoteSortingOrder(musicController.levelData);
        AddTick(mapData);
        if (tTapArea != null) musicController.Add(tTapArea.SceneObject);
        ApplyDifficultyConfig((int)(level?.gameDifficultMode ?? Difficulty.normal));
        SetupCameras();
        UpdateTimeMoving();
        resetSpeed();
        var bar = healthBar as IHealthState;
        if (healthBar == null)
        {
            var plain = new PlainHealthBar(maxHealth);
            healthBar = plain;
            bar = plain;
        }
        bar?.ResetHealth(maxHealth);
        if (bar != null) bar.onDie += PreGameOver;
        ApplyCharacterSwap(song);
        PrewarmPools();
        BindLaneKeys();
        OnGameInitialized();
        isLoaded = true;
        isReady = true;
        musicController.LoadMusic(song);
    }

    /// <summary>The count-in, then play: the notes start moving at once and the music after their travel time.</summary>
    public virtual IEnumerator StartPlay(bool fromPause)
    {
        yield return null;
        yield return new WaitForSeconds(fromPause ? 2f : MathF.Abs(2f - timeMoving));
        yield return new WaitUntil(IsLoaded);
        gameState = GameState.PLAYING;
        countInRemaining = timeMoving;
        currentTimeMusic = timeWaitBeforStart;
        yield return new WaitForSeconds(timeMoving);
        if (gameState != GameState.PLAYING) yield break;
        musicController?.PlayMusic();
        ReportSongStart();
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

    public virtual void PlayTouchAnim(int lane, bool downToUp) => tapAreaController?.PlayTouchAnim(lane, false);
    public virtual void PlayTouchAnimMiss(int lane, bool bothRows) => tapAreaController?.PlayMissAnim(lane, false);
    public virtual void StartLoopTouchAnim(int lane, bool downToUp) => tapAreaController?.StartLongTouchAnim(lane, false);
    public virtual void StopLoopTouchAnime(int lane, bool downToUp) => tapAreaController?.EndLongTouchAnim(lane, false);
    public virtual void addTouchEffect(BoxBase note, Vector3 position, int animIndex, SceneObject? template, bool remember) { }
}
