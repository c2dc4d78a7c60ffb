using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>A callback that takes one note object or none.</summary>
public delegate void BoxEventHandler(BoxBase? box);

/// <summary>The controller of the song scene: it plays one song of the chosen level. It moves the notes of the chart
/// to the tap areas, takes the player's presses, judges them and keeps score, combo, health and accuracy.</summary>
/// <remarks>
/// One class in several files, one per concern: this file holds the shared state, the creation defaults, the
/// start-up and the lane layout; <c>Spawning</c> the frame step and the notes; <c>Judgement</c> the touches;
/// <c>Score</c> the numbers of a play and its result; <c>Misses</c> misses, wrong taps and health loss;
/// <c>Speed</c> the note speed and the screen fit; <c>Camera</c> the stage zooms and shakes; <c>Callbacks</c>
/// the small sort orders and predicates. The flow of a song (count-in, pause, end, revival) and the level
/// preparation (stage, characters, skins, HUD) live in files of their own.
/// </remarks>
public partial class GameController : SceneController, INoteController, IMusicClockHost, IGameController, IHealthBarHost, IPlayStatus, IAutoPlaySkillObject, ITapSpriteHost
{
    static readonly HostLocal<bool> NotDieOf = new(false);

    // ---- statics ----

    /// <summary>When set the player loses no health (a debug switch).</summary>
    public static bool notDie { get => NotDieOf.Value; set => NotDieOf.Value = value; }
    public static readonly int SCORE_TOUCHED_PERFECT = 3;
    public static readonly int SCORE_TOUCHED_GOOD = 2;
    public static readonly int SCORE_TOUCHED_COOL = 1;
    public const int SCORE_NOTE_SINGLE = 1;
    public const int SCORE_NOTE_BONUS = 5;
    public const int NUMBER_NOTE_BONUS = 150;
    public const int NUMBER_NOTE_GEN_BEFORE = 5;
    public const int TOTAL_NOTE_ABS_PER_SONG = 400;
    public const int NEXT_ROUND_STATE = 1;
    public const int NEXT_BONUS_TIME = 2;
    public const int PREVIEW_MODE = 99;
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    public const float TIME_CHECK_GEN_NOTE = 0.2f;
    public const float TIME_RESET_DELAY = 0.25f;
    public const float DEFAULT_TIME_CAM_FOCUS_ANIMATION = 0.5f;
    /// <summary>Judgement windows as shares of the judge window: perfect, good and cool.</summary>
    public const float PERFECT_WINDOW_RATIO = NoteJudge.PerfectShare, GOOD_WINDOW_RATIO = NoteJudge.GoodShare, COOL_WINDOW_RATIO = NoteJudge.CoolShare;
    /// <summary>The running controller, or null outside a song.</summary>
    public static GameController? THIS { get => SongInPlay.Current as GameController; set => SongInPlay.Current = value; }

    // ---- scene references (set when the scene is built) ----

    public SceneObject? worldGame { get => sceneRefs.worldGame; set => sceneRefs.worldGame = value; }
    public Transform? boxsContainer { get => sceneRefs.boxsContainer; set => sceneRefs.boxsContainer = value; }
    public SceneObject? boxSquarePrefab { get => sceneRefs.boxSquarePrefab; set => sceneRefs.boxSquarePrefab = value; }
    public SceneObject? boxSquareLongPrefab { get => sceneRefs.boxSquareLongPrefab; set => sceneRefs.boxSquareLongPrefab = value; }
    public SceneObject? boxSquareBonusPrefab { get => sceneRefs.boxSquareBonusPrefab; set => sceneRefs.boxSquareBonusPrefab = value; }
    public SceneObject? boxNumTxtPrefab { get => sceneRefs.boxNumTxtPrefab; set => sceneRefs.boxNumTxtPrefab = value; }
    public SceneObject? touchEffectPrefab { get => sceneRefs.touchEffectPrefab; set => sceneRefs.touchEffectPrefab = value; }
    public Transform[] defaulBoxPos { get => sceneRefs.defaulBoxPos; set => sceneRefs.defaulBoxPos = value; }
    public Camera? mainCamera { get => stageCamera.mainCamera; set => stageCamera.mainCamera = value; }
    public Camera? mapCamera { get => stageCamera.mapCamera; set => stageCamera.mapCamera = value; }
    public Transform? bottom1Transform { get => sceneRefs.bottom1Transform; set => sceneRefs.bottom1Transform = value; }
    public Transform? topTransform { get => sceneRefs.topTransform; set => sceneRefs.topTransform = value; }
    public Transform? tTapArea { get => sceneRefs.tTapArea; set => sceneRefs.tTapArea = value; }
    public Transform? tTapArea2 { get => sceneRefs.tTapArea2; set => sceneRefs.tTapArea2 = value; }
    public Transform? perfectArea { get => sceneRefs.perfectArea; set => sceneRefs.perfectArea = value; }
    public SceneObject? gDefaultTapArea { get => sceneRefs.gDefaultTapArea; set => sceneRefs.gDefaultTapArea = value; }
    public SceneObject? gDefaultPerfectArea { get => sceneRefs.gDefaultPerfectArea; set => sceneRefs.gDefaultPerfectArea = value; }
    public SceneObject? defaultTextScoreBonusEffect { get => sceneRefs.defaultTextScoreBonusEffect; set => sceneRefs.defaultTextScoreBonusEffect = value; }
    public SceneObject? comboTextEffectEachTurn { get => sceneRefs.comboTextEffectEachTurn; set => sceneRefs.comboTextEffectEachTurn = value; }
    public SceneObject? gGameOver { get => sceneRefs.gGameOver; set => sceneRefs.gGameOver = value; }
    public ImageAnimate?[] listTouchEffect { get => sceneRefs.listTouchEffect; set => sceneRefs.listTouchEffect = value; }
    public ImageAnimate?[] listNoteTargetEffect { get => sceneRefs.listNoteTargetEffect; set => sceneRefs.listNoteTargetEffect = value; }
    public TapAreaController? tapAreaController { get => sceneRefs.tapAreaController; set => sceneRefs.tapAreaController = value; }
    public TapAreaController? tapAreaController2 { get => sceneRefs.tapAreaController2; set => sceneRefs.tapAreaController2 = value; }
    public Transform? background { get => sceneRefs.background; set => sceneRefs.background = value; }
    public IHealthBar? healthBar { get; set; }
    public SceneObject? timeBar { get => sceneRefs.timeBar; set => sceneRefs.timeBar = value; }
    public Transform? gameUI { get => sceneRefs.gameUI; set => sceneRefs.gameUI = value; }
    public MapData? mapData { get; set; }
    public SceneObject? skillContainer { get => sceneRefs.skillContainer; set => sceneRefs.skillContainer = value; }
    /// <summary>Raised when play starts.</summary>
    public event Action? onGameStart;
    public MusicController? musicController;

    // ---- pools ----

    public ObjectPool? boxSquarePool { get => spawning.boxSquarePool; set => spawning.boxSquarePool = value; }
    public ObjectPool? boxSquareLongPool { get => spawning.boxSquareLongPool; set => spawning.boxSquareLongPool = value; }
    public Dictionary<string, ObjectPool> specialBoxPoolHash => spawning.specialBoxPoolHash;
    public Dictionary<string, ObjectPool> touchEffectPoolHash => spawning.touchEffectPoolHash;
    public Dictionary<string, ObjectPool> textScoreBonusEffectPoolHash => judgementTexts.pools;

    // ---- the parts, each owning its state ----

    /// <summary>Score, combo, the counts and the records of this play.</summary>
    public readonly PlayTally tally = new();
    /// <summary>The damage and health values of this play.</summary>
    public readonly PlayHealth health = new();
    /// <summary>The pools and the spawning memory.</summary>
    public readonly NoteSpawning spawning = new();
    /// <summary>The note speed, the travel and the scroll.</summary>
    public readonly NoteMotion motion = new();
    /// <summary>The screen fit, zooms and focus.</summary>
    public readonly StageCamera stageCamera = new();
    /// <summary>The lines and tap rows.</summary>
    public readonly LaneLayout layout = new();
    /// <summary>The touches between frames.</summary>
    public readonly TouchTracking touchState = new();
    /// <summary>The scene objects the controller works with.</summary>
    public readonly PlaySceneRefs sceneRefs = new();
    /// <summary>The start, end and lose sequences and the start-up flags.</summary>
    public readonly SongSequence sequence = new();
    /// <summary>The judgement texts' pools and placing.</summary>
    public readonly JudgementTexts judgementTexts = new();

    // ---- play state ----

    public GameState gameState { get; set; } = GameState.PREPARING;
    public int score { get => tally.score; set => tally.score = value; }
    public int combo { get => tally.combo; set => tally.combo = value; }
    public int missCount { get => tally.missCount; set => tally.missCount = value; }
    public int perfectCount { get => tally.perfectCount; set => tally.perfectCount = value; }
    public int goodCount { get => tally.goodCount; set => tally.goodCount = value; }
    public int coolCount { get => tally.coolCount; set => tally.coolCount = value; }
    public int badCount { get => tally.badCount; set => tally.badCount = value; }
    public int passedNoteCount { get => tally.passedNoteCount; set => tally.passedNoteCount = value; }
    public int passedPlayerNoteCount { get => tally.passedPlayerNoteCount; set => tally.passedPlayerNoteCount = value; }
    public int notesGenerated { get => spawning.notesGenerated; set => spawning.notesGenerated = value; }
    public int effectOrder { get => tally.effectOrder; set => tally.effectOrder = value; }
    public GameResultRecord resultRecord { get => tally.resultRecord; set => tally.resultRecord = value; }
    public PlayerPPStore playerPPSystem { get => tally.playerPPSystem; set => tally.playerPPSystem = value; }
    /// <summary>Touches are handled only while set.</summary>
    public bool canTouchedNote = true;
    /// <summary>The start-up may start play (false while a start, end or lose sequence runs).</summary>
    public bool isReady { get => sequence.isReady; set => sequence.isReady = value; }
    public bool isStarted { get => sequence.isStarted; set => sequence.isStarted = value; }
    /// <summary>The level preparation has finished.</summary>
    public bool isLoaded { get => sequence.isLoaded; set => sequence.isLoaded = value; }
    public bool turnWithoutMiss { get => tally.turnWithoutMiss; set => tally.turnWithoutMiss = value; }
    public int currentTurnIndex { get => tally.currentTurnIndex; set => tally.currentTurnIndex = value; }
    public int turnHitCount { get => tally.turnHitCount; set => tally.turnHitCount = value; }
    /// <summary>A custom start or end time or a custom song: no PP and no new rating shown.</summary>
    public bool isPartialSong;
    public bool isTutorialDialogShown { get => sequence.isTutorialDialogShown; set => sequence.isTutorialDialogShown = value; }
    public float undyingUntil { get => health.undyingUntil; set => health.undyingUntil = value; }
    public BoxBase? lastHitBox { get => tally.lastHitBox; set => tally.lastHitBox = value; }
    public float safePositionY { get => spawning.safePositionY; set => spawning.safePositionY = value; }
    public bool isCountDownLoaded { get => sequence.isCountDownLoaded; set => sequence.isCountDownLoaded = value; }
    public bool isCameraPunchDone { get => stageCamera.isCameraPunchDone; set => stageCamera.isCameraPunchDone = value; }
    public bool isFocusLocked { get => stageCamera.isFocusLocked; set => stageCamera.isFocusLocked = value; }
    public AsyncOperation? pendingSceneLoad;
    /// <summary>The song could not be loaded; the message shown to the player.</summary>
    public string? loadErrorMessage;

    // ---- timing and movement ----

    public float boxSpeed { get => motion.boxSpeed; set => motion.boxSpeed = value; }
    public float defaultBoxSpeed { get => motion.defaultBoxSpeed; set => motion.defaultBoxSpeed = value; }
    public float distanceMoving { get => motion.distanceMoving; set => motion.distanceMoving = value; }
    public float timeMoving { get => motion.timeMoving; set => motion.timeMoving = value; }
    public int timeWaitBeforStart { get => motion.timeWaitBeforStart; set => motion.timeWaitBeforStart = value; }
    public float currentTimeMusic { get => motion.currentTimeMusic; set => motion.currentTimeMusic = value; }
    public float movedTime { get => motion.movedTime; set => motion.movedTime = value; }
    public float noteClock { get => motion.noteClock; set => motion.noteClock = value; }
    public float noteDelayMs { get => motion.noteDelayMs; set => motion.noteDelayMs = value; }
    public float countInRemaining { get => motion.countInRemaining; set => motion.countInRemaining = value; }
    public float timeSinceLastHit { get => stageCamera.timeSinceLastHit; set => stageCamera.timeSinceLastHit = value; }
    public float focusSwitchTime { get => stageCamera.focusSwitchTime; set => stageCamera.focusSwitchTime = value; }
    public Character? focusedCharacter { get => stageCamera.focusedCharacter; set => stageCamera.focusedCharacter = value; }
    public bool isSpeedTweening { get => motion.isSpeedTweening; set => motion.isSpeedTweening = value; }
    public Vector3 containerWorldPosition { get => motion.containerWorldPosition; set => motion.containerWorldPosition = value; }
    public float gameSpeed { get => motion.gameSpeed; set => motion.gameSpeed = value; }
    public int slowMotionDuration { get => motion.slowMotionDuration; set => motion.slowMotionDuration = value; }

    // ---- per-lane spawning memory ----

    public float[] laneLastNoteStart { get => spawning.laneLastNoteStart; set => spawning.laneLastNoteStart = value; }
    public float[] laneLastNoteLength { get => spawning.laneLastNoteLength; set => spawning.laneLastNoteLength = value; }
    public BoxBase?[] laneLastBox { get => spawning.laneLastBox; set => spawning.laneLastBox = value; }
    public Dictionary<string, float> specialNoteLastStart => spawning.specialNoteLastStart;
    public float lastPlayerNoteStart { get => spawning.lastPlayerNoteStart; set => spawning.lastPlayerNoteStart = value; }
    public float lastPlayerNoteEnd { get => spawning.lastPlayerNoteEnd; set => spawning.lastPlayerNoteEnd = value; }
    public BoxBase? lastCreatedBox { get => spawning.lastCreatedBox; set => spawning.lastCreatedBox = value; }
    public Transform? anchorBoxTransform { get => spawning.anchorBoxTransform; set => spawning.anchorBoxTransform = value; }
    public float anchorBoxScale { get => spawning.anchorBoxScale; set => spawning.anchorBoxScale = value; }

    // ---- touch tracking ----

    public List<SceneObject> heldBoxes { get => touchState.heldBoxes; set => touchState.heldBoxes = value; }
    public int[] fingerLane { get => touchState.fingerLane; set => touchState.fingerLane = value; }
    public List<BoxCollider2D> touchDownBlockers => touchState.touchDownBlockers;
    public List<BoxCollider2D> touchUpBlockers => touchState.touchUpBlockers;
    public SceneObject? pressedBoxObject { get => touchState.pressedBoxObject; set => touchState.pressedBoxObject = value; }

    // ---- difficulty tuning ----

    public float bfDamageReceivedRatio { get => health.bfDamageReceivedRatio; set => health.bfDamageReceivedRatio = value; }
    public float minTimeBetweenTwoNote { get => spawning.minTimeBetweenTwoNote; set => spawning.minTimeBetweenTwoNote = value; }
    public float minTimeBetweenTwoSpecialNote { get => spawning.minTimeBetweenTwoSpecialNote; set => spawning.minTimeBetweenTwoSpecialNote = value; }
    public float maxHealth { get => health.maxHealth; set => health.maxHealth = value; }
    public float damageReceivedWhenMissNote { get => health.damageReceivedWhenMissNote; set => health.damageReceivedWhenMissNote = value; }
    public float damageReceivedWhenPressWrongNote { get => health.damageReceivedWhenPressWrongNote; set => health.damageReceivedWhenPressWrongNote = value; }
    public float hpBonusByLongNoteRatio { get => health.hpBonusByLongNoteRatio; set => health.hpBonusByLongNoteRatio = value; }

    // ---- camera and layout ----

    public float screenScale { get => stageCamera.screenScale; set => stageCamera.screenScale = value; }
    public float tapAreaLocalY { get => layout.tapAreaLocalY; set => layout.tapAreaLocalY = value; }
    public float tapArea2LocalY { get => layout.tapArea2LocalY; set => layout.tapArea2LocalY = value; }
    public float mapBaseScale { get => stageCamera.mapBaseScale; set => stageCamera.mapBaseScale = value; }
    public float mapZoom { get => stageCamera.mapZoom; set => stageCamera.mapZoom = value; }
    public float hudZoom { get => stageCamera.hudZoom; set => stageCamera.hudZoom = value; }
    public float cameraMoveTime { get => stageCamera.cameraMoveTime; set => stageCamera.cameraMoveTime = value; }
    public float mainCameraSize { get => stageCamera.mainCameraSize; set => stageCamera.mainCameraSize = value; }
    public float mapCameraSize { get => stageCamera.mapCameraSize; set => stageCamera.mapCameraSize = value; }
    public float mapCameraBaseSize { get => stageCamera.mapCameraBaseSize; set => stageCamera.mapCameraBaseSize = value; }
    public Vector3 topLinePosition { get => layout.topLinePosition; set => layout.topLinePosition = value; }
    public Vector3 bottomLinePosition { get => layout.bottomLinePosition; set => layout.bottomLinePosition = value; }
    public Vector3 tTapAreaPosition { get => layout.tTapAreaPosition; set => layout.tTapAreaPosition = value; }
    public Vector3 tTapArea2Position { get => layout.tTapArea2Position; set => layout.tTapArea2Position = value; }
    public Vector3 defaultObjectPosition { get => judgementTexts.position; set => judgementTexts.position = value; }
    public Vector3 defaultObjectScale { get => judgementTexts.scale; set => judgementTexts.scale = value; }

    // ---- song facts ----

    public string songID = "jack_em-gi-oi";
    public bool isSongDataSwap;
    public string customMapId = "";
    /// <summary>Notes travel upwards.</summary>
    public bool isNoteDownToUp { get; set; }
    public bool isTwoRivoMode { get; set; }
    public bool isUseCustomMap;
    public virtual bool isFoodGame => false;
    /// <summary>The song being played.</summary>
    public Song? currentSong;

    BoxEventHandler? _onTouchBox, _onMissOrWrongTapBox;
    GameStatic? _ownStatic;

    /// <summary>Raised for every note the player touches.</summary>
    public event BoxEventHandler? onTouchBox
    {
        add { AddHandler(ref _onTouchBox, value); }
        remove { RemoveHandler(ref _onTouchBox, value); }
    }

    /// <summary>Raised with no note on every miss and wrong tap.</summary>
    public event BoxEventHandler? onMissOrWrongTapBox
    {
        add { AddHandler(ref _onMissOrWrongTapBox, value); }
        remove { RemoveHandler(ref _onMissOrWrongTapBox, value); }
    }

    static void AddHandler(ref BoxEventHandler? field, BoxEventHandler? value)
    {
        BoxEventHandler? seen, now = field;
        do { seen = now; now = Interlocked.CompareExchange(ref field, (BoxEventHandler?)Delegate.Combine(seen, value), seen); }
        while (now != seen);
    }

    static void RemoveHandler(ref BoxEventHandler? field, BoxEventHandler? value)
    {
        BoxEventHandler? seen, now = field;
        do { seen = now; now = Interlocked.CompareExchange(ref field, (BoxEventHandler?)Delegate.Remove(seen, value), seen); }
        while (now != seen);
    }

    protected void RaiseMissOrWrongTap() => _onMissOrWrongTapBox?.Invoke(null);

    /// <summary>Raised with the new score on every change of it (a long note's at its release too).</summary>
    public event Action<int>? onScoreChanged;

    // ---- life cycle ----

    protected override void Awake()
    {
        base.Awake();
        THIS = this;
        if (GameStatic.ins == null) GameStatic.ins = _ownStatic = new GameStatic();
        GameStatic.ins.gameController = this;
        // the stage camera's size as the scene made it: the count-in punch may zoom it before the screen fit
        if (mapCamera != null && stageCamera._authoredMapCameraSize <= 0)
            stageCamera._authoredMapCameraSize = mapCameraBaseSize = mapCameraSize = mapCamera.OrthographicSize;
        // The switches the song shows at once, whoever changes them.
        SettingController.TapAreaTransparentSetting.Changed += OnTapAreaTransparentChanged;
        SettingController.MultiNoteHitEffectSetting.Changed += OnMultiNoteHitEffectChanged;
        _audio = GameHost.Current?.Backend.Audio;
        if (_audio != null) _audio.OutputChanged += OnSoundOutputChanged;
        AddPictureLead();
        var level = LevelController.Live;
        if (level != null) GameLog.LogInfo("Time loaded scene game : " + (GameTime.RealtimeSinceStartup - level.timeStartLoadGame));
    }

    protected override void Start()
    {
        base.Start();
        StartSong();
    }

    /// <summary>The scene's start of the song: the chosen song is prepared and the banner followed (a mode may
    /// start its own way).</summary>
    protected virtual void StartSong()
    {
        if (GameConfig.AUTO_PLAY && bottom1Transform != null)
        {
            var p = bottom1Transform.LocalPosition;
            bottom1Transform.LocalPosition = new Vector3(p.X, -2.85f, p.Z);
            bottomLinePosition = bottom1Transform.Position;
        }
        var level = LevelController.Live;
        var song = level?.GetCurrentSong();
        if (song == null)
        {
            OnSongLoadFailed(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("The song could not be found."));
            return;
        }
        UnloadUnusedAssets();
        initGame(song, "", 0);
        RefreshScoreTexts();
        Foundation.Audio.AudioManager2.Instance.StopBGM();
        if (Ads.BannerArea.ins is { } banner) banner.onSizeChanged += OnBannerSizeChanged;
        if (AdService.Current.IsUseBannerNoRefreshInGame) AdService.Current.showBannerView(false);
    }

    /// <summary>Releases the downloaded assets this song does not use (its own, its custom stage and custom song).</summary>
    public void UnloadUnusedAssets()
    {
        var keep = new List<string>();
        var song = LevelController.Live?.GetCurrentSong();
        if (song != null) keep.Add(song.id);
        if (!string.IsNullOrEmpty(customMapId) && customMapId != "default-map" && (mapData?.isAllowChangeCharacter ?? true)) keep.Add(customMapId);
        string customSong = "default-song";
        if ((GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.ENABLE_ALL || GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.CUSTOM_SONG_ENABLE)
            && (LevelController.Live?.CanCustomMusicSong() ?? false))
            customSong = SettingsStore.GetString("SONG-InUseCharacter", "default-song");
        if (!string.IsNullOrEmpty(customSong) && customSong != "default-song") keep.Add(customSong);
        Content.Downloads.AssetDeliveryDownload.Instance.UnloadAllCurrentAssets(keep);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (THIS == this) THIS = null;
        if (GameStatic.ins?.gameController == this) GameStatic.ins.gameController = null;
        if (_ownStatic != null && GameStatic.ins == _ownStatic) GameStatic.ins = null;
        if (Input.LanePosition == LanePositionOnScreen) Input.LanePosition = null;
        if (mapData != null && musicController != null) RemoveTick(mapData);
        if (Ads.BannerArea.ins is { } banner) banner.onSizeChanged -= OnBannerSizeChanged;
        SettingController.TapAreaTransparentSetting.Changed -= OnTapAreaTransparentChanged;
        SettingController.MultiNoteHitEffectSetting.Changed -= OnMultiNoteHitEffectChanged;
        if (_audio != null) _audio.OutputChanged -= OnSoundOutputChanged;
        RemovePictureLead();
        // the skills this song aimed at itself and its bar (PrepareSkills) belong to the character, which stays
        foreach (var skill in mapData?.myPlayer?.characterResource?.Skills.OfType<Characters.IActiveSkill>() ?? [])
        {
            skill.Forget(this);
            if (healthBar is Characters.ISkillTarget target) skill.Forget(target);
        }
    }

    /// <summary>The sound device this song plays through (its output changes are watched).</summary>
    IAudioBackend? _audio;

    void OnTapAreaTransparentChanged(bool on) => SetTapAreaTransparent();
    void OnMultiNoteHitEffectChanged(bool on) => musicController?.levelData?.SetupNoteMainOrSub();

    /// <summary>Prepares a song: the result record, the pools, the partial-play flag, the configuration and the
    /// level preparation.</summary>
    public virtual void initGame(Song song, string text, int number)
    {
        var level = LevelController.Live;
        currentSong = song;
        resultRecord = CreateResultRecord(song.id, song.week, song.weekId, level?.gameDifficultMode ?? Difficulty.normal);
        songID = song.id;
        global::RhythmDuel.Profile.PlayerInfoController.CountTimePlaySong(song.id);
        isSongDataSwap = song.isDataSwap;
        boxSquarePool = GetPoolGameObject("", false);
        boxSquareLongPool = GetPoolGameObject("", true);
        isPartialSong = level != null && (level.startTimeCustom > 0 || level.endTimeCustom > 0);
        DataTransaction.ins.hasCustomSong = isPartialSong;
        LoadConfig();
        StartRoutine(PrepareLevel(song));
    }

    /// <summary>Asks to begin play: nothing unless ready, and (except for kind 2) nothing before the music can start.</summary>
    public void startGame(int mode)
    {
        if (!isReady) return;
        if (mode != 2 && !(musicController?.CanStartGame() ?? false)) return;
        isStarted = true;
        if (mode > 0) musicController?.SetCanGenerateNextNote(true);
        StartRoutine(StartPlay(false));
    }

    protected void RaiseGameStart() => onGameStart?.Invoke();

    /// <summary>The tap area position settings, the base note speed and the note delay.</summary>
    public void LoadConfig()
    {
        LoadTapAreaPositionConfig();
        defaultBoxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        LoadNoteTimeDelayConfig();
    }

    /// <summary>The player's row height and the upward row's perfect line.</summary>
    public virtual void LoadTapAreaPositionConfig()
    {
        tapAreaLocalY = CalculateTapAreaPositionY();
        tapArea2LocalY = GameConfig.PERFECT_LINE_POS_Y;
    }

    /// <summary>The note delay of the audio output in use (a Bluetooth output has its own). A delay changed while
    /// the song runs (the pause's settings) places the notes on screen again for it, as a speed change does.</summary>
    public void LoadNoteTimeDelayConfig()
    {
        float before = noteDelayMs;
        ReadNoteTimeDelay();
        if (noteDelayMs == before || !isStarted) return;
        noteClock = movedTime < timeMoving ? movedTime : MusicTime + timeMoving;
        RepositionNotes();
    }

    void ReadNoteTimeDelay()
    {
        string key = "";
        if (GameConfig.ADJUST_LATENCY_ENABLE >= 1)
        {
            // the output the sound really plays through, whichever output the settings screen shows
            bool bluetooth = Storage.AudioDeviceUtil.IsBluetoothAudioConnected();
            GameLog.LogInfo("isConnectedBluetooth : " + bluetooth);
            if (bluetooth) key = SettingController.BluetoothDevice;
        }
        noteDelayMs = SettingController.GetTimeNoteDelay(key);
        if (float.IsFinite(noteDelayMs)) return;
        Log.Warning("The stored note delay is not a number; 0 ms is used");
        noteDelayMs = 0;
    }

    /// <summary>World y of the player's tap row: the fixed row of the upward layouts, else the player's row setting
    /// (low, medium, high, or the height the player set), never under a shown banner.</summary>
    /// <summary>The share of the row's gap above a shown banner that a wide window keeps.</summary>
    public const float WideBannerGapShare = 0.5f;

    public virtual float CalculateTapAreaPositionY()
    {
        if (UsesSecondTapArea()) return GameConfig.LINE_POS_Y;
        // The player's choice: low, normal, high, or the stored custom height (low when none is stored).
        bool custom = SettingController.TapAreaPositionSetting == 3 && SettingController.HasCustomTapAreaPosition;
        float y = SettingController.TapAreaPosition;
        var ads = AdService.Current;
        if (custom || mainCamera == null || !ads.IsBannerDisplayed()) return y;
        float safeHeight = Screen.SafeArea.Height;
        if (safeHeight <= 0) return y;
        // the row's height is in the authored view's units (the row is placed at it times the view's scale): the
        // banner's top is measured in the same units, or a wide window's smaller view would lift the row far past
        // the banner, into the stage
        float size = _authoredCameraSize > 0 ? _authoredCameraSize : mainCamera.OrthographicSize;
        // a wide window's row sits lower over a short stage: it keeps half the gap above the banner, clear of it
        // and of the characters' feet
        float gap = GameConfig.LINE_POS_Y_OFFSET_LOW * (mainCamera.Aspect > 1 ? WideBannerGapShare : 1f);
        float aboveBanner = ads.GetBannerHeight() / safeHeight * size * 2 - size + gap;
        return MathF.Max(aboveBanner, y);
    }

    /// <summary>The banner changed its size: the tap row and the notes move with the new row height.</summary>
    public void OnBannerSizeChanged()
    {
        float old = tapAreaLocalY;
        tapAreaLocalY = CalculateTapAreaPositionY();
        if (old == tapAreaLocalY) return;
        UpdateTapAreaPosition(0);
        ShiftNotes((tapAreaLocalY - old) * screenScale);
    }

    /// <summary>Copies the stage's values for a difficulty. An unknown difficulty takes normal's values, so misses
    /// always cost health.</summary>
    public void ApplyDifficultyConfig(int difficulty)
    {
        if (!MapDataConfig.IsKnownDifficulty(difficulty)) difficulty = (int)Difficulty.normal;
        hpBonusByLongNoteRatio = GameConfig.HP_BONUS_BY_LONG_NOTE_RATIO;
        var map = mapData;
        var config = map?.mapDataConfig ?? new MapDataConfig();
        bfDamageReceivedRatio = config.BfDamageReceivedRatio(difficulty);
        minTimeBetweenTwoNote = config.MinTimeBetweenTwoNote(difficulty);
        minTimeBetweenTwoSpecialNote = config.MinTimeBetweenTwoSpecialNote(difficulty);
        float hp = config.MaxHealth(difficulty);
        maxHealth = hp > 0 ? hp : map != null && map.maxHealth > 0 ? map.maxHealth : GameConfig.MAX_HEALTH;
        ResetHpReduceWhenMissNote(difficulty);
        ResetHPReduceWhenPressWrongNote(difficulty);
        if (map != null) map.mapDataConfigV2.SelectDifficultyConfig(difficulty).ApplyToMap(map);
    }

    public virtual GameResultRecord CreateResultRecord(string songId, int weekIndex, string weekId, Difficulty difficulty) =>
        new(songId, weekIndex, weekId, difficulty);

    public GameResultRecord GetResultRecord() => resultRecord;
    public void SetResultRecord(GameResultRecord record) => resultRecord = record;

    public virtual void ApplyCharacterSwap(Song song)
    {
        if (LevelController.Live?.isSwapCharacter == true) mapData?.SwapCharacter();
    }

    /// <summary>The stage's own song time bar takes the HUD bar's place (its anchors, scale, position and order),
    /// and a health bar that carries a time bar spot puts the time bar there.</summary>
    public void ApplyCustomTimeBar()
    {
        var hud = gameUI?.GetComponent<GameUI>() ?? GameUI.ins;
        if (hud == null) return;
        if (mapData?.timeBarCustom is { } custom && timeBar is { } old)
        {
            var copy = SceneObject.Instantiate(custom, old.Transform.Parent);
            if (copy.Transform is RectTransform to && old.Transform is RectTransform from)
            {
                to.AnchorMin = from.AnchorMin;
                to.AnchorMax = from.AnchorMax;
                // a bar that comes in with a show animation sits where that animation ends, not where it is now
                var fromShow = old.GetComponent<UI.Widgets.ShowAnimation>();
                to.AnchoredPosition = fromShow != null ? fromShow.defaultPosition : from.AnchoredPosition;
                if (fromShow != null && copy.GetComponent<UI.Widgets.ShowAnimation>() is { } toShow)
                {
                    toShow.DefaultPosition = fromShow.DefaultPosition;
                    toShow.showAnimType = fromShow.showAnimType;
                }
            }
            copy.Transform.LocalScale = old.Transform.LocalScale;
            copy.Transform.SetSiblingIndex(old.Transform.GetSiblingIndex());
            copy.SetActive(false);
            int index = hud.listStartGame.IndexOf(old);
            SceneObject.Destroy(old);
            timeBar = null;
            if (index >= 0) hud.listStartGame[index] = copy;
        }
        if (healthBar is HealthBar health && health.timeBarTransformPosition != null)
        {
            var bar = hud.listStartGame.Find(o => o != null && o.GetComponent<Media.MusicTimeBar>() != null);
            if (bar == null) return;
            bar.SetActive(isStarted);
            var at = health.GetComponent<UI.Widgets.ShowAnimation>() is { } show && health.Transform is RectTransform
                ? show.DefaultPosition : health.Transform.LocalPosition;
            bar.Transform.LocalPosition = at + health.timeBarPosition;
        }
    }

    public virtual bool IsHasNoteDownToUp() => isNoteDownToUp || isTwoRivoMode;
    public virtual bool UsesSecondTapArea() => isNoteDownToUp || isTwoRivoMode;
    public void ResetPerfectArea() => perfectArea = tTapArea;
    public bool IsLoaded() => isLoaded;
    public void UnlockFocusCharacter() => isFocusLocked = false;
    public bool isPlaying() => gameState == GameState.PLAYING;
    public virtual bool IsOpNoteSameWithPlayer() => false;

    // ---- lane layout ----

    public virtual Transform[] GetDefaultBoxPos(bool upward, bool opponent) => defaulBoxPos;
    public virtual Transform? GetPerfectArea(bool upward) => tTapArea;
    public virtual Vector3 GetPerfectAreaPosition(bool downToUp) => tTapAreaPosition;
    public virtual Vector3 GetBoxesContainerPosition(bool downToUp) => containerWorldPosition;

    /// <summary>The screen point (pixels) where a keyboard lane touches: the lane's receptor on the tap row.</summary>
    protected virtual Vector2? LanePositionOnScreen(int lane)
    {
        var anchors = GetDefaultBoxPos(isNoteDownToUp, false);
        if (mainCamera == null || lane < 0 || lane >= anchors.Length) return null;
        var world = new Vector3(anchors[lane].Position.X, tTapAreaPosition.Y, 0);
        var s = mainCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Keyboard lanes press at their receptors.</summary>
    protected void BindLaneKeys() => Input.LanePosition = LanePositionOnScreen;

    /// <summary>Moves a transform's z to the tap area's world z.</summary>
    public void AlignDepthToTapArea(Transform t)
    {
        if (tTapArea == null) return;
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, tTapArea.Position.Z);
    }

    /// <summary>Hooks for the game variants.</summary>
    public virtual void OnMapDataLoaded(MapData map) { }
    public void OnGameInitialized() { }
    public virtual void HandleMissNote(BoxBase note) { }
    public void HandleEndTouchSuccessNote(BoxBase note) { }

    // ---- the music clock's calls ----

    /// <summary>The chart or the audio could not be loaded: the message is logged and shown, and the player goes
    /// home instead of waiting on a song that never starts.</summary>
    public void OnSongLoadFailed(string message)
    {
        if (loadErrorMessage != null) return;
        loadErrorMessage = message;
        gameState = GameState.PREPARING;
        Log.Error("Song load failed: " + message);
        var popup = CommonPopup.ins;
        const string text = "This song cannot be played.";
        if (popup != null) popup.Show("", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("OK"), GoHomeAfterLoadError, false);
        else
        {
            ToastManager.Instance.ShowTranslated(text);
            GoHomeAfterLoadError();
        }
    }

    void GoHomeAfterLoadError()
    {
        if (SceneManager.IsRegistered(SCENE_HOME)) LoadScene(SCENE_HOME);
    }

    // ---- song events ----

    IMusicClock? IGameController.musicController => musicController;
}
