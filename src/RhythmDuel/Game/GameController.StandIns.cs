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
        PlayStartAnimations();
        musicController.LoadMusic(song);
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
