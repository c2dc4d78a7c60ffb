using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>The music loop mixer: the player puts characters from the tray into stage slots; each plays its loop in
/// phase with one loop clock. A mix can be recorded, replayed, saved and shared; the horror mode swaps every
/// character for its counterpart; a rotation reloads the mixer in the other layout with the mix kept.</summary>
public partial class MusicLoopGameController : SceneController
{
    sealed class HostState
    {
        public MusicLoopGameController? instance;
        /// <summary>The mix carried over a scene reload (the rotation's snapshot).</summary>
        public readonly List<LoopGameActionTrackingData> currentLoopGameState = new();
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static MusicLoopGameController? instance
    {
        get => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null;
        private set => HostStateOf.Value.instance = value;
    }

    /// <summary>The mix carried over a scene reload: filled by the rotation, replayed and emptied by the next mixer.</summary>
    public static List<LoopGameActionTrackingData> currentLoopGameState => HostStateOf.Value.currentLoopGameState;

    public enum LoopGameState { PREPARING = 0, PLAYING = 1 }

    public LoopGameState gameState = LoopGameState.PREPARING;
    public bool isHorror;
    public Camera? mainCamera;
    public LoopMusicController? loopMusicController;
    public List<LoopCharacterIcon> loopCharacterIcons = new();
    public List<LoopCharacterSlot> loopCharacterSlots = new();
    public LoopCharacterSlot? selectedSlot;
    public LoopGameTopBarMenuUI? topBarMenuUI;
    public event Action? onHorror, onNormal, onRestart, onCharacterChangeEvent, onCharacterAddEvent, onRemoveCharacterEvent;
    Song? _currentLevelSong;
    int _addsSinceAd;

    LoopGameActionTrackingController Tracker => LoopGameActionTrackingController.Instance;

    public bool IsReplaying => Tracker.isReplaying;
    public bool IsPreviewingRecorded => Tracker.isPreviewingRecorded;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (HostStateOf.Value.instance == this) instance = null;
    }

    protected override void Start()
    {
        if (Resources.Exists<Template>(SceneLoading.TemplatePath)) SceneLoading.Instance.EndLoading();
        if (Resources.Exists<Template>(SceneLoadingIcon.TemplatePath)) SceneLoadingIcon.Instance.EndLoading();
        Foundation.Audio.AudioManager2.Instance.StopBGM();
        Init();
    }

    /// <summary>The set-up: the song, the camera, the clock's slots and loop event, the icon list, the recorder's
    /// hooks, the slots started one by one.</summary>
    public void Init()
    {
        _currentLevelSong = LevelController.Live?.GetCurrentSong();
        mainCamera ??= Camera.Main;
        mapCamera ??= SceneObject.Find("MapCamera")?.GetComponent<Camera>();
        if (loopMusicController != null)
        {
            loopMusicController.Begin(loopCharacterSlots);
            loopMusicController.onLoop += OnLoop;
        }
        CollectIcons();
        var tracker = Tracker;
        tracker.currentState = SnapshotMix;
        tracker.playAction = PlayAction;
        tracker.onReplayStart = OnReplayStart;
        tracker.onReplayEnd = OnReplayEnd;
        FitCameras();
        StartRoutine(StartSlotsInOrder());
        topBarMenuUI?.SetUp(this, _currentLevelSong);
        SetUpScreen();
        AnalyticsFacade.ReportDesignEvent("Bazzle_Start:MusicLoopGame", true);
    }

    /// <summary>The tray's icons in the order they were made (so a recording names the same icons on every load),
    /// without those under an "IconsAds" object.</summary>
    public void CollectIcons()
    {
        // an active "IconsAds" first, else the first of that name among all objects, inactive ones included
        var ads = SceneObject.Find("IconsAds")
            ?? SceneObject.FindObjectsOfType<Transform>(true).FirstOrDefault(t => t.SceneObject.Name == "IconsAds")?.SceneObject;
        loopCharacterIcons = SceneObject.FindObjectsOfType<LoopCharacterIcon>(true)
            .Where(i => ads == null || !i.Transform.IsChildOf(ads.Transform))
            .OrderBy(i => i.creationOrder).ToList();
    }

    public bool IsPlaying() => gameState == LoopGameState.PLAYING;

    public void PauseGame() => gameState = LoopGameState.PREPARING;

    public void ResumeGame()
    {
        if (!Tracker.isPreviewingRecorded) gameState = LoopGameState.PLAYING;
    }

    public void OnClickButtonBack() => LoadScene(SCENE_MODE_SELECT);

    /// <summary>Records an action of the player (while recording) with the slot's and the icon's place.</summary>
    public void Record(LoopGameActionType type, LoopCharacterSlot? slot, LoopCharacterIcon? icon = null) =>
        Tracker.AddActionTrackingData(type, IndexOfSlot(slot), IndexOfIcon(icon ?? slot?.icon));

    public int IndexOfSlot(LoopCharacterSlot? slot) => slot == null ? -1 : loopCharacterSlots.IndexOf(slot);
    public int IndexOfIcon(LoopCharacterIcon? icon) => icon == null ? -1 : loopCharacterIcons.IndexOf(icon);
}
