using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Demos;

/// <summary>A checking tool, not one of the player's screens (open it with <c>--scene music-demo</c>): a built-in
/// song plays on its stage, the tap areas pulse on the beat tick and the notes of its chart move to the tap areas
/// on time; both sides' notes are hit at the perfect line by the bot. It loops at the end of the song.</summary>
public static class MusicDemoScene
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public string SongId;
        public HostState()
        {
            SongId = DefaultSong;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string Name = "music-demo";
    public const string DefaultSong = "neon-lane";

    /// <summary>The song the scene plays (one of <see cref="StageMaps.DemoSongs"/>).</summary>
    public static string SongId { get => S.SongId; set => S.SongId = value; }

    public static void Register() => SceneManager.Register(Name, _ => Build(SongId));

    /// <summary>Builds the scene's objects; the play starts on the first frame.</summary>
    public static MusicDemoController Build(string songId)
    {
        if (!Resources.Exists<Template>(StageMaps.PathOf(songId))) StageMaps.Register();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.12f);

        // The clock's execution order makes it read the audio before the controller moves the notes.
        var music = new SceneObject("Music");
        var player = music.AddComponent<MusicPlayer>();
        var clock = music.AddComponent<MusicController>();
        clock.musicPlayer = player;

        var controller = new SceneObject("Demo controller").AddComponent<MusicDemoController>();
        controller.clock = clock;
        controller.musicClock = clock;
        controller.cam = cam;
        var mapTemplate = Resources.Load<Template>(StageMaps.PathOf(songId));
        var mapObj = mapTemplate?.Create() ?? StageMaps.Build(songId, null);
        controller.map = mapObj.GetComponent<MapData>();
        if (controller.map != null) controller.map.musicClock = clock;

        controller.container = new SceneObject("Notes").Transform;
        var tapTemplate = controller.map?.tapArea ?? StageMaps.TapAreaTemplate();
        var tapObj = SceneObject.Instantiate(tapTemplate);
        tapObj.Transform.LocalPosition = new Vector3(0, controller.lineY, 0);
        controller.tapArea = tapObj.GetComponent<TapAreaController>();

        var title = new SceneObject("Title");
        title.Transform.LocalPosition = new Vector3(0, 4.4f, 0);
        var label = title.AddComponent<TextRenderer>();
        string bpm = StageMaps.DemoSongs.TryGetValue(songId, out int b) ? b + " BPM" : "";
        label.Text = songId + "  " + bpm;
        label.Size = 0.34f;
        label.SortingOrder = 200;
        controller.status = label;
        controller.song = new Song { id = songId, songName = songId, hasVocal = true };
        return controller;
    }
}

/// <summary>The demo scene's stand-in for the game controller: it plays the song as soon as it has loaded, moves
/// the notes container with the song time, spawns the chart's notes from the clock's cursor into pools, answers the
/// notes' perfect-line, miss and exit tests and plays the tap area's animations. The computer plays both sides.</summary>
public sealed class MusicDemoController : Component, INoteController, IMusicClockHost, IGameController, IHealthBar
{
    public MusicController? clock;
    public MapData? map;
    public TapAreaController? tapArea;
    public Transform? container;
    public Camera? cam;
    public TextRenderer? status;
    public Song song = new();
    /// <summary>The beat clock the stage's characters and the tap area dance to (the music clock).</summary>
    public BPMTick? musicClock;
    /// <summary>Seconds of the song played before its first note when the demo starts.</summary>
    public const float LeadIn = 2f;
    /// <summary>Start the song again when it ends.</summary>
    public bool loop = true;
    /// <summary>The opponent's notes are drawn with the player's sprites.</summary>
    public bool opponentNotesLookLikePlayers;
    public float lineY = GameConfig.LINE_POS_Y;
    public float boxSpeed;

    public int spawned, hits, misses, passes, score, combo;
    public string? errorMessage;

    ObjectPool? _shortPool, _longPool;
    BoxBase? _last;
    float _health = 30f;
    bool _hadBotPlay;
    GameStatic? _ownStatic;

    public GameState gameState { get; set; } = GameState.PREPARING;
    public bool isTwoRivoMode => false;
    public bool isNoteDownToUp => false;
    public bool isFoodGame => false;
    public MapData? mapData => map;
    public IHealthBar? healthBar => this;
    public Transform? boxsContainer => container;
    public float hpBonusByLongNoteRatio => GameConfig.HP_BONUS_BY_LONG_NOTE_RATIO;
    public float damageReceivedWhenMissNote => 0;
    public float safePositionY { get; set; }
    public IMusicClock? musicController => clock;
    public float Health => _health;

    /// <summary>Seconds a note takes from its spawn above the screen to the perfect line.</summary>
    public float TravelTime => boxSpeed <= 0 ? 0 : (TopY + 1f - lineY) / boxSpeed;
    float TopY => cam != null ? cam.Transform.Position.Y + cam.OrthographicSize : 5f;
    float BottomY => cam != null ? cam.Transform.Position.Y - cam.OrthographicSize : -5f;
    /// <summary>The player's note delay for the own speaker, in milliseconds (read when the play starts).</summary>
    public float noteDelayMs;
    float NoteDelaySeconds => noteDelayMs / 1000f;

    protected override void Start()
    {
        if (clock == null) return;
        var level = LevelController.Live ?? MakeLevel();
        _hadBotPlay = level.isBotPlay;
        level.isBotPlay = true;
        if (GameStatic.ins == null) GameStatic.ins = _ownStatic = new GameStatic();
        GameStatic.ins.gameController = this;

        noteDelayMs = SettingController.GetTimeNoteDelay("");
        clock.Init(song, this);
        boxSpeed = GameConfig.DEFAULT_BOX_SPEED + (clock.levelData?.offsetSpeed ?? 0);
        // The first play starts a little before the first note, so that notes are on their way at once.
        if (clock.currentSong != null && clock.levelData is { boxes.Count: > 0 } chart && clock.currentSong.startTime <= 0)
            clock.currentSong.startTime = MathF.Max(0, chart.boxes[0].start_time - LeadIn);
        if (map != null) clock.AddRange(map.listTick);
        if (tapArea != null) clock.Add(tapArea.SceneObject);
        MakePools();
        clock.LoadMusic(song);
    }

    /// <summary>A level controller of the scene for a demo opened without one: the normal chart.</summary>
    static LevelController MakeLevel()
    {
        var level = new SceneObject("Level").AddComponent<LevelController>();
        level.gameDifficultMode = Difficulty.normal;
        LevelController.ins = level;
        return level;
    }

    void MakePools()
    {
        if (map == null || container == null || clock == null) return;
        float onScreen = TravelTime + (lineY - BottomY + GameConfig.DEFAULT_BOX_SIZE) / Math.Max(0.01f, boxSpeed);
        _shortPool = new ObjectPool(o => o.GetComponent<BoxBase>()?.SetInfo(this));
        _longPool = new ObjectPool(o => o.GetComponent<BoxBase>()?.SetInfo(this));
        if (map.shortNote != null)
            for (int i = clock.GetMaxNoteByTag("", 0, onScreen); i > 0; i--) _shortPool.CreateFree(map.shortNote, container);
        if (map.longNote != null)
            for (int i = clock.GetMaxNoteByTag("", 1, onScreen); i > 0; i--) _longPool.CreateFree(map.longNote, container);
    }

    protected override void OnDestroy()
    {
        if (LevelController.ins != null) LevelController.ins.isBotPlay = _hadBotPlay;
        if (GameStatic.ins?.gameController == this) GameStatic.ins.gameController = null;
        if (_ownStatic != null && GameStatic.ins == _ownStatic) GameStatic.ins = null;
    }

    protected override void Update()
    {
        if (gameState != GameState.PLAYING || clock == null || container == null) return;
        float now = clock.GetCurrentTimePlay();
        container.LocalPosition = new Vector3(0, -boxSpeed * now, 0);
        if (clock.CanGenerateNextNote())
        {
            float horizon = now + TravelTime - MusicController.BeatDelay - (noteDelayMs + (map?.DataOffsetTime ?? 0)) / 1000f;
            while (clock.GetNextNote(horizon) is { } note) Spawn(note);
        }
        if (clock.CheckEndSong())
        {
            if (loop) Restart();
            else gameState = GameState.GAME_OVER;
        }
    }

    void Spawn(BoxBaseData data)
    {
        if (data.note_id < 0 || clock == null) return;
        bool isLong = data.IsLongNote;
        var pool = isLong ? _longPool : _shortPool;
        var obj = pool?.Get(true);
        var box = obj?.GetComponent<BoxBase>();
        if (box == null) return;
        int lane = data.note_id % 4;
        box.boxBaseData = data;
        float y = lineY + boxSpeed * (data.start_time + MusicController.BeatDelay + NoteDelaySeconds + (map?.DataOffsetTime ?? 0) / 1000f);
        box.initBox(++spawned, data.length, new Vector3(StageMaps.LaneX(lane), y, 0), lane, data.note_id, !data.mustHitSection,
            true, data.note_tag, data.start_time, data.note_id, data.midi);
        box.setScaleBox((isLong ? data.length * boxSpeed : GameConfig.DEFAULT_BOX_SIZE) * GameConfig.NOTE_SCALE_RATIO);
        box.previousBox = _last;
        box.nextBox = null;
        if (_last != null) _last.nextBox = box;
        _last = box;
        box.isLastBox = clock.levelData != null && clock.currentNoteIndex >= clock.levelData.boxes.Count;
    }

    void ClearNotes()
    {
        _shortPool?.ReturnAll();
        _longPool?.ReturnAll();
        _last = null;
    }

    void Restart()
    {
        if (clock == null) return;
        ClearNotes();
        clock.SetTimePlayMusic(0);
        clock.DebugSeekNoteToTime(-1);
        clock.SetCanGenerateNextNote(true);
        clock.PlayMusic();
    }

    // ---- what the music clock asks ----

    public void startGame(int startKind)
    {
        gameState = GameState.PLAYING;
        clock?.SetCanGenerateNextNote(true);
        clock?.PlayMusic();
    }

    public void SkipTime(float delta)
    {
        if (clock == null) return;
        float target = clock.GetCurrentTimePlay() + delta;
        clock.SetTimePlayMusic(target);
        ClearNotes();
        clock.SkipNoteToTime(target);
    }

    public void OnSongLoadFailed(string message)
    {
        errorMessage = message;
        gameState = GameState.PREPARING;
        if (status != null) { status.Text = message; status.Size = 0.2f; }
    }

    // ---- what the notes ask ----

    float Factor => NoteJudge.WindowAt(boxSpeed, GameConfig.DEFAULT_BOX_SPEED);

    public bool isPlaying() => gameState == GameState.PLAYING;
    public bool IsOpNoteSameWithPlayer() => opponentNotesLookLikePlayers;

    public bool IsBoxPassTouchArea(BoxBase note) => NoteJudge.HasPassed(note.boxPosition.Y, lineY, false, note.sizeY, Factor);

    public bool isTriggerExitBottom1(BoxBase note) => BottomY - note.boxPosition.Y >= note.sizeY;

    public bool isTriggerPerfect(BoxBase note)
    {
        if (lineY < note.boxPosition.Y) return false;
        if (!note.isTriggerPerfect) note.OnTriggerPerfect();
        return true;
    }

    public Vector3 GetPerfectAreaPosition(bool downToUp) => new(0, lineY, 0);
    public Vector3 GetBoxesContainerPosition(bool downToUp) => container?.Position ?? Vector3.Zero;

    public void TruePressButton(bool isOpponent) => clock?.musicPlayer?.SetVolume(true, 1);

    public void HandleTouchSuccessNote(BoxBase note)
    {
        if (note.isOpponent) return;
        hits++;
        combo++;
    }

    public Judgement PlayBoxTouchedEffectText(BoxBase note) => NoteJudge.Judge(MathF.Abs(note.boxPosition.Y - lineY), Factor);

    public void addTouchEffect(BoxBase note, Vector3 position, int animIndex, SceneObject? template, bool remember) { }
    public void OnUpdateAccuracy() { }
    public void PlayTouchAnim(int lane, bool downToUp) => tapArea?.PlayTouchAnim(lane, downToUp);
    public void StartLoopTouchAnim(int lane, bool downToUp) => tapArea?.StartLongTouchAnim(lane, downToUp);
    public void StopLoopTouchAnime(int lane, bool downToUp) => tapArea?.EndLongTouchAnim(lane, downToUp);
    public void OnTouchedBox(BoxBase note) { }
    public void AddScore(int value) => score += value;

    public int GetScoreTouchedBonus(Judgement judgement) => judgement switch
    {
        Judgement.PERFECT => combo + 2,
        Judgement.GOOD => 2,
        Judgement.COOL => 1,
        _ => 0,
    };

    public void MissNote(int lane, int damage, string? tag)
    {
        misses++;
        combo = 0;
        Decrease(damage, 0);
        tapArea?.PlayMissAnim(lane, false);
        map?.CurrentMyPlayer?.MissNote(lane);
    }

    public void HandleMissNote(BoxBase note) { }
    public void countBoxPass(bool isPlayer) => passes++;
    public void CheckAndShowComboInTurn(BoxBase note) { }

    // ---- song events and the health bar ----

    public void HandleEvent(NoteEventItem item) { }

    public void Decrease(float amount, int floor)
    {
        float lowest = Math.Min(MathF.Floor(_health), floor);
        _health = Math.Clamp(_health - amount, lowest, 30f);
    }

    public void UpdateBar(bool animate) { }

    /// <summary>The notes on the way now (both pools' objects in use).</summary>
    public int NotesOnScreen => (_shortPool?.usedObjects.Count ?? 0) + (_longPool?.usedObjects.Count ?? 0);
}
