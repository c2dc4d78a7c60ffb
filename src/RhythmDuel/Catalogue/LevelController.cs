using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Catalogue;

/// <summary>What the player is about to play: the mode, the difficulty, the song list of the mode and the current
/// song in it, the story week, the scores of the run and of the week, revivals, the event and the custom-song
/// options. Menus write their choice into it; the game scene, the result screens and the rewards read it back.</summary>
/// <remarks>One instance for the whole run, reached through <see cref="ins"/>, made at start-up
/// (<see cref="CreateForGame"/>) and kept across scene changes. A later copy only hands over its catalogues and
/// removes itself. The song lists are built in LevelController.Lists.cs, navigation in .Navigation.cs, weeks in
/// .Weeks.cs, scores in .Scores.cs, starting and changing a game in .Play.cs and the mode table in .Modes.cs.</remarks>
public partial class LevelController : Component, ILevelFlow
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateLevelController
    {
        public LevelController? ins;
        public Action? ApplySettings;
        public HostStateLevelController()
        {
        }
    }

    static readonly HostLocal<HostStateLevelController> HostStateOfLevelController = new(static () => new HostStateLevelController());
    static HostStateLevelController HereLevelController => HostStateOfLevelController.Value;

    /// <summary>The live level controller, or null when there is none. The saved progress and the charts read the
    /// live one (<see cref="Storage.ProgressLevel"/>, <see cref="Chart.ChartLevel"/>).</summary>
    public static LevelController? ins
    {
        get => HereLevelController.ins;
        set
        {
            HereLevelController.ins = value;
            Storage.ProgressLevel.Source = static () => Live;
            Chart.ChartLevel.Source = static () => Live;
        }
    }

    /// <summary>The catalogue in use.</summary>
    public SongData? songData;
    public SongData? songDataCharacterTest;
    public SongData? songDataAds;
    /// <summary>The catalogue whose event data the event screens read.</summary>
    public SongData? eventSongData;

    /// <summary>The songs of the current mode; every song screen and the game scene index it with <see cref="currentSongId"/>.</summary>
    public List<Song> listSong = new();
    /// <summary>Songs created on or after this date count as new.</summary>
    public DateTime NewSongCreatedDate;
    public List<WeekRelationship> listWeekRelationships = new();
    public List<WeekInfo> weeksInfo = new();
    /// <summary>Every song of the catalogue in the configured mod order, with week numbers and prices.</summary>
    public List<Song> listSongAll = new();
    /// <summary>The web loop-game entries.</summary>
    public List<Song> listSongsHtml5 = new();
    /// <summary>Index of the current song in <see cref="listSong"/>.</summary>
    public int currentSongId;
    public GameMode gameMode = GameMode.FreePlay;
    /// <summary>The variant played inside a challenge.</summary>
    public GameMode gameModeChallenge = GameMode.FreePlay;
    public Difficulty gameDifficultMode = Difficulty.normal;
    /// <summary>Score summed over the songs of the current run.</summary>
    public int currentScore;
    /// <summary>The current story or event week number.</summary>
    public int currentWeek;
    /// <summary>The player plays the opponent's side.</summary>
    public bool isSwapCharacter;
    public bool isSelectTapArea1 = true;
    public int tapAreaControlMode = 1;
    /// <summary>A clip chosen for the level that replaces the song's own audio, or null.</summary>
    public AudioClip? customAudioClip;
    /// <summary>The event being played; empty outside events. Event keys carry it in front.</summary>
    public string eventId = "";
    /// <summary>A loop recording waiting to be replayed by the mixer of its song (a saved one played from the
    /// recordings list, or a pasted record).</summary>
    public Storage.LoopGameActionTrackingDataWrapper? previewRecordedData;
    /// <summary>The loop pack the web loop game scene opens (the loop packs screen sets it).</summary>
    public Html5GameData? html5GameData;
    /// <summary>Revivals used in the current song.</summary>
    public int numRevival;
    /// <summary>The preloaded stage map of the current week's first song.</summary>
    public SceneObject? mapPreload;
    public string mapPreloadId = "";
    /// <summary>The index was set by a level change; the next <see cref="ContinueGame"/> starts from it.</summary>
    public bool isLevelChanged;
    public int weekScore;
    /// <summary>The week <see cref="weekScore"/> belongs to; −1 none.</summary>
    public int weekScoreWeek;
    /// <summary>The story week is played as a try.</summary>
    public bool isTryWeek;
    /// <summary>A song list screen must rebuild its list.</summary>
    public bool needUpdateListSong;
    public bool isSelectPlayer1 = true;
    public int currentCharacterIndex;
    /// <summary>The computer plays the player's notes.</summary>
    public bool isBotPlay;
    /// <summary>A play window chosen for a custom song, in whole seconds; below 1 means not set.</summary>
    public int startTimeCustom;
    public int endTimeCustom;
    public bool isCustomSong;
    /// <summary>Real time (seconds) at which a game load started.</summary>
    public float timeStartLoadGame;
    public string screenId = "";
    public string screenName = "";
    public EventSchedule eventService = new();
    public Routine? mapPreloadRoutine;

    // ---- what the scene controller asks of the level ----

    bool ILevelFlow.NeedUpdateListSong { get => needUpdateListSong; set => needUpdateListSong = value; }
    Difficulty ILevelFlow.GameDifficultMode { get => gameDifficultMode; set => gameDifficultMode = value; }
    float ILevelFlow.TimeStartLoadGame => timeStartLoadGame;
    string ILevelFlow.SceneGameName => GetSceneGameName();
    GameMode ILevelFlow.CurrentGameMode => gameMode;

    /// <summary>Where the random draws of the recommendations come from (tests seed it).</summary>
    internal Random random = new();

    public SongData? SongData { get => songData; set => songData = value; }
    public SongData? SongDataAds => songDataAds;
    public string gameDifficultyText => GetDifficultyText(gameDifficultMode);
    public bool IsTryWeek => isTryWeek;

    /// <summary>Revivals used in the current song (the name the game flow reads).</summary>
    public int revivalCount { get => numRevival; set => numRevival = value; }

    /// <summary>The live controller, treating a destroyed one as none.</summary>
    public static LevelController? Live => ins.IsAlive() ? ins : null;

    /// <summary>Makes the run's level controller on an object kept across scenes, unless one lives already.</summary>
    public static LevelController CreateForGame()
    {
        if (Live is { } live) return live;
        var obj = new SceneObject("LevelController");
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<LevelController>();
    }

    protected override void Awake()
    {
        if (Live is { } live && live != this)
        {
            if (eventSongData != null) live.eventSongData = eventSongData;
            if (live.songData == null && songData != null) live.songData = songData;
            if (live.songDataAds == null && songDataAds != null) live.songDataAds = songDataAds;
            SceneObject.Destroy(SceneObject);
            return;
        }
        ins = this;
        if (SceneObject.Scene is { } scene && scene.Name != "DontDestroyOnLoad") SceneObject.DontDestroyOnLoad(SceneObject);
        Initialise();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The start-up steps, in order: the extra catalogues, the cached or built-in catalogue, the lists,
    /// the weeks, the default difficulty, the first week open, old week scores moved to their new keys.</summary>
    internal void Initialise()
    {
        songDataCharacterTest = SongDataFile.LoadBuiltIn("SongDataCharacterTest");
        songDataAds ??= SongDataFile.LoadBuiltIn("SongDataAds");
        LoadCachedSongData();
        songData ??= SongDataFile.LoadBuiltIn("SongData");
        PrepareListSong();
        BuildWeekRelationships();
        ResetDifficultyToDefault();
        UnlockFirstWeek();
        ConvertHighScoreOldToNew();
        if (Cloud.RemoteConfig.ins.IsAlive()) Cloud.RemoteConfig.ins!.onRemoteConfigLoad += OnRemoteConfigLoaded;
    }

    /// <summary>The remote configuration arrived: the lists are built again with its values.</summary>
    public void OnRemoteConfigLoaded()
    {
        PrepareListSong();
        ResetDifficultyToDefault();
        ApplySettings?.Invoke();
    }

    /// <summary>The settings' apply step, run after the remote configuration; none when the start-up subscribes the
    /// settings to the remote configuration itself.</summary>
    public static Action? ApplySettings { get => HereLevelController.ApplySettings; set => HereLevelController.ApplySettings = value; }

    public void ResetDifficultyToDefault() =>
        gameDifficultMode = Enum.IsDefined((Difficulty)GameConfig.DEFAULT_GAME_DIFFICULT_MODE) ? (Difficulty)GameConfig.DEFAULT_GAME_DIFFICULT_MODE : Difficulty.normal;

    /// <summary>True for the default event: an empty id or "note-up".</summary>
    public bool IsDefaultEventID() => IsDefaultEventID(eventId);

    /// <summary>True for the default event: an empty id or "note-up".</summary>
    public static bool IsDefaultEventID(string? id) => string.IsNullOrEmpty(id) || id == "note-up";
}
