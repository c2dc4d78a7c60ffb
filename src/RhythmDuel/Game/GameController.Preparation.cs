using System.Collections;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Chart.Events;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Game;

/// <summary>The level preparation: everything the play needs before the first note, one step after another (each
/// nested routine ends before the next starts): the stage map, the player's custom stage and custom song, the
/// characters, the music clock, the note skin and tap areas, the HUD skins, the event listeners, the cameras, the
/// note speed and pools, the difficulty, the health bar; then the level counts as loaded.</summary>
public partial class GameController
{
    public const string CustomMapKey = "MAP-InUseCharacter", CustomSongKey = "SONG-InUseCharacter";
    public const string DefaultCustomMap = "default-map", DefaultCustomSong = "default-song";

    /// <summary>The song's own stage when a custom stage replaced it (lends music, chart and characters), during
    /// the preparation only.</summary>
    public MapData? tMapCharacter;
    /// <summary>The names of the preparation's steps in the order they ran (for the log and the checks).</summary>
    public readonly List<string> preparationSteps = new();

    void Step(string name) => preparationSteps.Add(name);

    /// <summary>A step after which the load's passing objects go and their memory goes back to the system (in the
    /// window): the scene before's leftovers before the stage is made, then the stage's and the characters'
    /// pictures once decoded and uploaded, then the note skin's. Left to the load's last collection, they stacked
    /// up to the song's highest memory (about 205 MB against 198 with these, the window under a software renderer).</summary>
    void StepGivingBack(string name)
    {
        Step(name);
        GameHost.Current?.Backend.GiveBackLoadMemory();
    }

    static float SinceLoadStart => GameTime.RealtimeSinceStartup - (LevelController.Live?.timeStartLoadGame ?? 0);
    static void LogLoadTime(string what) => GameLog.LogInfo("Load time " + what + " : " + SinceLoadStart);

    /// <summary>The HUD of the scene, made from the built-in look when the scene has none.</summary>
    public void EnsureHud()
    {
        if (hud == null || !hud.IsAlive()) hud = GameUI.ins.IsAlive() ? GameUI.ins : PlayHud.Build();
        hud!.host ??= this;
        gameUI ??= hud.Transform;
        flowHud ??= hud;
        skillContainer ??= hud.skillContainer;
        timeBar ??= hud.listStartGame.FirstOrDefault(o => o != null && o.GetComponent<Media.MusicTimeBar>() != null);
        if (healthBar == null || healthBar is PlainHealthBar)
        {
            var bar = hud.listStartGame.Select(o => o?.GetComponent<HealthBar>()).FirstOrDefault(b => b != null);
            if (bar != null) healthBar = bar;
        }
        if (defaultTextScoreBonusEffect == null)
        {
            defaultTextScoreBonusEffect = PlayHud.JudgementText(worldGame?.Transform ?? Transform);
            defaultTextScoreBonusEffect.Transform.Position = new Vector3(0, GameConfig.LINE_POS_Y + 1.7f, 0);
            defaultTextScoreBonusEffect.SetActive(false);
        }
        touchEffectPrefab ??= MakeSceneTemplate(PlayHud.TouchEffectTemplate(Transform));
        gDefaultTapArea ??= MakeSceneTemplate(SceneObject.Instantiate(StageMaps.TapAreaTemplate(), Transform));
    }

    static SceneObject MakeSceneTemplate(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    static string ChosenId(string key, string defaultId, int which)
    {
        int setting = GameConfig.CUSTOM_MAP_OR_SONG_ENABLE;
        return setting == GameConfig.ENABLE_ALL || setting == which ? SettingsStore.GetString(key, defaultId) : defaultId;
    }

    static Song? FindSong(string id)
    {
        var level = LevelController.Live;
        return level?.listSongAll.FirstOrDefault(s => s.id == id) ?? level?.GetSong(id);
    }

    /// <summary>Prepares a song in the game scene; the play starts only once it has set <see cref="isLoaded"/>.</summary>
    public virtual IEnumerator PrepareLevel(Song song)
    {
        var level = LevelController.Live;
        preparationSteps.Clear();
        EnsureHud();
        SongDebugCommands.EnsurePanel(this);

        // 1. the custom stage chosen by the player
        isLoaded = false;
        customMapId = ChosenId(CustomMapKey, DefaultCustomMap, GameConfig.CUSTOM_MAP_ENABLE);
        tMapCharacter = null;
        StepGivingBack("custom stage id");

        if (background != null)
        {
            // 3. the stage map: a test map, a preloaded one, or the song's from its bundle
            SceneObject? mapObj = null;
            if (TestMap.ins is { mapData: { } testMap } test)
            {
                mapObj = testMap.Transform.Parent == null ? SceneObject.Instantiate(testMap.SceneObject) : testMap.SceneObject;
                if (test.videoPlayer != null)
                {
                    if (!string.IsNullOrEmpty(testMap.youtubeUrl)) test.videoPlayer.Transform.TweenLocalMoveY(-3.5f, 1f).SetDelay(5f);
                    else SceneObject.Destroy(test.videoPlayer);
                }
                Step("test map");
            }
            else if (UsesPreloadedMap(level, song))
            {
                mapObj = SceneObject.Instantiate(level!.mapPreload!);
                Step("preloaded map");
            }
            else
            {
                yield return AssetDeliveryDownload.Instance.CheckAndDownloadMap(song, true, true, null);
                LogLoadTime("CheckAndDownloadMap in game");
                Step("map download check");
                if (!song.isIncludeInBuild && !string.IsNullOrEmpty(song.StartAnimationTemplateId)
                    && AssetDeliveryDownload.Instance.GetMapAssetFromBunlde(song.StartAnimationTemplateId) is { } startTemplate)
                {
                    var start = startTemplate.Create(background);
                    LogLoadTime("startAnimation - " + song.StartAnimationTemplateId);
                    startAnimations = [start];
                    PlayStartAnimations();
                }
                var template = AssetDeliveryDownload.Instance.GetMap(song);
                if (template == null)
                {
                    Step("map not found");
                    OnMapDownloadFailed(song);
                    yield break;
                }
                mapObj = template.Create(null);
                StepGivingBack("song map");
            }

            // 4. the stage becomes the controller's
            mapData = mapObj.GetComponent<MapData>();
            if (mapData == null)
            {
                OnMapDownloadFailed(song);
                yield break;
            }
            ScriptedStage.Attach(song.id, mapData);
            NeonStage.Attach(song.id, mapData);
            OnMapDataLoaded(mapData);
            LogLoadTime("mapdata");

            // 5. the custom stage takes the song's place, with the song's music, charts and mapping
            if (!string.IsNullOrEmpty(customMapId) && customMapId != DefaultCustomMap && mapData.isAllowChangeCharacter)
            {
                var customSong = FindSong(customMapId);
                if (customSong != null) yield return AssetDeliveryDownload.Instance.CheckAndDownloadMap(customSong, true, true, null);
                var customTemplate = customSong == null ? null : AssetDeliveryDownload.Instance.GetMap(customSong);
                if (customTemplate?.Create(null).GetComponent<MapData>() is { } custom)
                {
                    tMapCharacter = mapData;
                    tMapCharacter.SceneObject.SetActive(false);
                    CopySongData(tMapCharacter, custom);
                    custom.noteDatas = new List<TextAsset?>(tMapCharacter.noteDatas);
                    mapData = custom;
                    isUseCustomMap = true;
                    Step("custom stage");
                }
                else ToastManager.Instance.ShowTranslated("Download failed");
                SettingsStore.DeleteKey(CustomMapKey);
            }

            // 6. placed under the background as it was made
            var t = mapData.Transform;
            var (scale, position, rotation) = (t.LocalScale, t.LocalPosition, t.LocalRotation);
            t.SetParent(background, false);
            (t.LocalScale, t.LocalPosition, t.LocalRotation) = (scale, position, rotation);
            mapData.SceneObject.SetActive(true);
            Step("map placed");
        }
        else mapData ??= SceneObject.FindObjectOfType<MapData>();

        var map = mapData;
        if (map == null)
        {
            OnSongLoadFailed(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("The song could not be found."));
            yield break;
        }
        map.musicClock = musicController;

        // 7. the judgement text and where it shows
        PrepareJudgementText(map);

        // 8. characters hidden while they load; the count-down
        map.myPlayer?.SceneObject.SetActive(false);
        map.opPlayer?.SceneObject.SetActive(false);
        map.girlFriendPlayer?.SceneObject.SetActive(false);
        EndLoadingOverlays();
        yield return HudSkin.LoadCountDown(this, map);
        Step("count-down");

        // 9. the start animations, or straight to play
        PlayStartAnimations();
        Step("start animations");

        // 10. a stage of several maps waits for them
        if (map.allModLoader is IModMapLoader mods)
        {
            while (!mods.isLoadMapDone) yield return null;
            mods.SetCurrentMap();
        }

        // 11. the custom song: its music, charts and mapping on this stage
        var songToPlay = song;
        string customSongId = level != null && level.CanCustomMusicSong()
            ? ChosenId(CustomSongKey, DefaultCustomSong, GameConfig.CUSTOM_SONG_ENABLE) : DefaultCustomSong;
        if (customSongId != DefaultCustomSong)
        {
            var customSong = FindSong(customSongId);
            if (customSong != null) yield return AssetDeliveryDownload.Instance.CheckAndDownloadMap(customSong, true, true, null);
            var template = customSong == null ? null : AssetDeliveryDownload.Instance.GetMap(customSong);
            var source = template?.Create(null).GetComponent<MapData>();
            if (source != null)
            {
                songToPlay = new Song(customSong!);
                CopySongData(source, map);
                map.noteDatas = new List<TextAsset?>(source.noteDatas);
                SceneObject.Destroy(source.SceneObject);
                isPartialSong = true;
                DataTransaction.ins.hasCustomSong = true;
                Step("custom song");
            }
            else ToastManager.Instance.ShowTranslated("Download failed");
            SettingsStore.DeleteKey(CustomSongKey);
        }

        // 12. characters, one role after another
        yield return LoadPlayerCharacter(tMapCharacter);
        yield return LoadGirlfriend(tMapCharacter);
        yield return LoadOpponentCharacter(tMapCharacter);
        StepGivingBack("characters");

        // 13. the music clock, the drawing order, the focus switch time
        LogLoadTime("character");
        if (musicController == null)
        {
            OnSongLoadFailed(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("This song cannot be played."));
            yield break;
        }
        if (!StartSongClock(musicController, songToPlay)) yield break;
        if (tMapCharacter != null)
        {
            SceneObject.Destroy(tMapCharacter.SceneObject);
            tMapCharacter = null;
        }
        ApplyCharacterSwap(song);
        Step("music clock");

        // 14-16. note skin, touch effect, beat listeners, health bar and judgement texts
        yield return LoadTapArea();
        StepGivingBack("note skin");
        yield return HudSkin.LoadTouchEffect(this);
        Step("touch effect");
        AddTick(map);
        yield return LoadHealthBar(map);
        yield return HudSkin.LoadComboText(this, map);
        yield return HudSkin.LoadComboTextEachTurn(this);
        Step("hud skins");

        // 17. health bar colours and death, the stage's song events
        LoadCustomCharacterHealthBar(map.CurrentMyPlayer, map.CurrentOpPlayer);
        if (healthBar is IHealthState dying) dying.onDie += PreGameOver;
        ApplyCustomTimeBar();
        HandEventListenersToDispatcher(map);
        Step("event listeners");

        // 18. the stage's videos
        yield return StageVideoRoutine();

        // 19. cameras, travel, speed, tap rows, pools, difficulty, health
        SetupCameras();
        CalculateDistanceMoving();
        resetSpeed();
        UpdateTapAreaPosition(0);
        PrewarmPools();
        LogLoadTime("all level");
        if (level != null)
        {
            if (level.mapPreload != null && level.mapPreload.IsAlive()) SceneObject.Destroy(level.mapPreload);
            level.mapPreload = null;
            level.mapPreloadId = "";
        }
        ApplyDifficultyConfig((int)(level?.gameDifficultMode ?? Difficulty.normal));
        if (healthBar is HealthBar bar) bar.Reset(map);
        else if (healthBar is IHealthState state) state.ResetHealth(maxHealth);
        hud?.UpdateScoreInfo();
        Step("cameras, speed and pools");

        // 20. the player character's active skills on the HUD, aimed at the controller, then at the health bar
        PrepareSkills(map);

        // 21. the stage's own game-over animation sits with the background
        if (map.animCustomGameOver is Component gameOverAnimation && background?.Parent is { } backgroundParent)
        {
            gameOverAnimation.Transform.SetParent(backgroundParent, true);
            gameOverAnimation.Transform.LocalScale /= MapZoomSetting;
        }

        BindLaneKeys();
        OnGameInitialized();
        // 22. The pictures not drawn yet go to the GPU now (the notes, the count-down, the judgements, the combo's
        // digits): drawn first in play, each would upload in a frame and leave its pixels as garbage for the whole
        // song. Then the load's passing objects go and the collector gives their memory back before play, which
        // collects nothing: without it the song plays on top of the heap the load left committed. (In the window
        // only: the headless backend runs many games in one process, the tests, where a blocking collection stops
        // them all.)
        if (GameHost.Current?.Backend is { } backend)
        {
            backend.Renderer.UploadWaitingPictures();
            backend.GiveBackLoadMemory();
        }
        isLoaded = true;
        Step("loaded");
    }

    /// <summary>The clock takes the song's chart and music (false when the chart cannot be played), the notes their
    /// drawing order, and the camera its focus switch time.</summary>
    protected bool StartSongClock(MusicController clock, Song song)
    {
        clock.Init(song, this);
        if (!clock.chartLoadResult.Ok) return false;
        clock.LoadMusic(song);
        if (clock.levelData != null) PrepareNoteSortingOrder(clock.levelData);
        int bpm = clock.bpm > 0 ? clock.bpm : 120;
        focusSwitchTime = GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER * 60f / bpm;
        GameLog.LogInfo(string.Format(" time change focus num {0} + bpm {1} ", GameConfig.NUM_BPM_CHANGE_FOCUS_CHARACTER, bpm));
        return true;
    }

    /// <summary>The stage's judgement text (the scene's own when the stage has none), and where it shows.</summary>
    protected void PrepareJudgementText(MapData map)
    {
        if (map.textScoreBonusEffect == null) map.textScoreBonusEffect = defaultTextScoreBonusEffect;
        if (map.textScoreBonusEffect == null) return;
        defaultObjectPosition = map.textScoreBonusEffect.Transform.Position;
        defaultObjectScale = map.textScoreBonusEffect.Transform.LocalScale;
    }

    /// <summary>The player's character of the stage (a mode puts its own there).</summary>
    public virtual IEnumerator LoadPlayerCharacter(MapData? templateMap) => LoadBoyfriend(templateMap);

    /// <summary>The opponent of the stage (a mode may move it).</summary>
    public virtual IEnumerator LoadOpponentCharacter(MapData? templateMap) => LoadOpponent(templateMap);

    /// <summary>The note skin and the tap areas (a mode may build them anew for each song).</summary>
    public virtual IEnumerator LoadTapArea() => LoadNoteSkinRoutine();

    /// <summary>The player character's active skills get interactive buttons (no click callback) in the skill
    /// container, and each takes its target anew: the controller, then the health bar (only the bar is a healing
    /// target). Without skills (or with skills switched off) the container stays hidden.</summary>
    public void PrepareSkills(MapData map)
    {
        var container = skillContainer?.GetComponent<Characters.SkillContainerController>();
        var skills = map.myPlayer?.characterResource?.Skills.OfType<Characters.IActiveSkill>().ToList() ?? [];
        if (container == null) return;
        container.SceneObject.SetActive(skills.Count > 0);
        container.Show(skills, true, null);
        foreach (var skill in skills)
        {
            skill.SetTarget(this);
            if (healthBar is Characters.ISkillTarget target) skill.SetTarget(target);
        }
        if (skills.Count > 0) Step("skills");
    }

    /// <summary>Ends the loading overlay and the loading icon (where the game has them).</summary>
    protected static void EndLoadingOverlays()
    {
        if (Resources.Exists<Template>(SceneLoading.TemplatePath)) SceneLoading.Instance.EndLoading();
        if (Resources.Exists<Template>(SceneLoadingIcon.TemplatePath)) SceneLoadingIcon.Instance.EndLoading();
    }

    /// <summary>A preloaded stage is used only on normal and only when its id ends with the song's id.</summary>
    public static bool UsesPreloadedMap(LevelController? level, Song song) =>
        level != null && level.mapPreload.IsAlive() && !string.IsNullOrEmpty(song.id)
        && level.mapPreloadId.EndsWith(song.id, StringComparison.Ordinal) && level.gameDifficultMode == Difficulty.normal;

    /// <summary>The music, charts, voice chart and note mapping of one stage on another.</summary>
    static void CopySongData(MapData from, MapData to)
    {
        to.musicInst = from.musicInst;
        to.musicVoice = from.musicVoice;
        to.voiceData = from.voiceData;
        to.noteMappingData = from.noteMappingData;
    }

    /// <summary>The stage's song event listeners go to the scene's dispatcher: the stage's own event handler (on it,
    /// else under it, else the current one) becomes the current one.</summary>
    protected void HandEventListenersToDispatcher(MapData map)
    {
        var dispatcher = Chart.Events.EventHandler.ins;
        if (dispatcher == null) return;
        var events = map.GetComponent<DataEventHandler>() ?? map.GetComponentInChildren<DataEventHandler>(true) ?? DataEventHandler.ins;
        if (events == null) return;
        DataEventHandler.ins = events;
        // handed once: the start sequence may have handed them already
        if (_stageEventsHanded) return;
        _stageEventsHanded = true;
        dispatcher.AppendNoteEventListener(events.listNoteEvents);
    }

    /// <summary>Prepares the stage's videos before the play (<see cref="PreloadVideos"/>).</summary>
    protected IEnumerator StageVideoRoutine()
    {
        yield return PreloadVideos();
    }

    /// <summary>The longest wait for one video to get ready before the play goes on without it.</summary>
    public const float VideoPreloadLimit = 10f;

    /// <summary>Gets the stage's videos ready before the play: each video player under the stage (hidden ones
    /// too) that is not playing is prepared under the controller with its play-on-start off, then put back as it
    /// was; then each online video of the stage that is neither a start, end or lose animation nor the stage's own
    /// video is loaded unseen (shrunk to nothing) and shown again only if it has been played (with a network
    /// connection only). A video that fails,
    /// or takes longer than <see cref="VideoPreloadLimit"/>, is passed over.</summary>
    public IEnumerator PreloadVideos()
    {
        var map = mapData;
        if (map == null) yield break;
        foreach (var video in map.GetComponentsInChildren<VideoPlayer>(true).ToList())
        {
            if (!video.IsAlive() || video.isPlaying || string.IsNullOrEmpty(video.url) || video.isPrepared || video.lastError != null) continue;
            var obj = video.SceneObject;
            bool playOnAwake = video.playOnAwake, active = obj.ActiveSelf;
            var parent = obj.Transform.Parent;
            video.playOnAwake = false;
            obj.Transform.SetParent(Transform, false);
            obj.SetActive(true);
            Log.Debug("Preload video : " + obj.Name);
            video.Prepare();
            float waited = 0;
            while (video.IsAlive() && !video.isPrepared && video.lastError == null && waited < VideoPreloadLimit)
            {
                waited += GameTime.UnscaledDeltaTime;
                yield return null;
            }
            if (!video.IsAlive()) continue;
            Log.Debug("Preload video finished : " + obj.Name);
            video.playOnAwake = playOnAwake;
            obj.Transform.SetParent(parent, false);
            obj.SetActive(active);
        }
        // the online videos need a connection: without one they are not tried
        if (!Application.HasNetworkConnection) yield break;
        var animations = new HashSet<SceneObject>((startAnimations ?? []).Concat(map.listEndAnimation).Concat(map.listLoseAnimation));
        foreach (var online in map.GetComponentsInChildren<Media.YoutubeVideoPlayer>(true).ToList())
        {
            var obj = online.SceneObject;
            if (online.isPlayed || animations.Contains(obj) || map.videoPlayer is Component main && main.SceneObject == obj) continue;
            obj.SetActive(true);
            var scale = obj.Transform.LocalScale;
            obj.Transform.LocalScale = System.Numerics.Vector3.Zero;
            online.Preload();
            float waited = 0;
            while (online.IsAlive() && !online.isYoutubeLoadError && !(online.isYoutubeReadyToStart && online.isVideoPlayerSeekComplete) && waited < VideoPreloadLimit)
            {
                waited += GameTime.UnscaledDeltaTime;
                yield return null;
            }
            if (!online.IsAlive()) continue;
            obj.SetActive(online.isPlayed);
            obj.Transform.LocalScale = scale;
        }
    }
}
