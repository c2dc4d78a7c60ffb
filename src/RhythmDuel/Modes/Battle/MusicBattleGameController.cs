using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Modes.Battle;

/// <summary>The music battle: two rows of loop characters fight in phases of one loop clock, a prepare phase (the
/// deck is dealt, the player places cards, the enemy fills its slots) and an attack phase (every living character
/// hits once, fastest first), until one side has no living character and no reserve left.</summary>
public partial class MusicBattleGameController : SceneController
{
    sealed class HostState
    {
        public MusicBattleGameController? instance;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());

    public static MusicBattleGameController? instance
    {
        get => HostStateOf.Value.instance.IsAlive() ? HostStateOf.Value.instance : null;
        private set => HostStateOf.Value.instance = value;
    }

    public Camera? mainCamera, mapCamera;
    public BattleGameState gameState = BattleGameState.PREPARING;
    public List<BattleCharacterSlot> listPlayerCharacterSlots = new(), listEnemyCharacterSlots = new();
    public List<MusicBattleCharacterDeckUI> listCharacterDeckUI = new();
    public List<LoopCharacter> listPlayerCharacters = new(), listEnemyCharacters = new();
    public MusicBattlePlayerData? playerData, enemyData;
    public MusicBattleController? battleMusicLoopController;
    public int numPlayerCharacterAvailable = 20, numEnemyCharacterAvailable = 20;
    public int currentTurn;
    public MusicBattleGameUI? gameUI;
    public Transform? iconHand;
    public BattleCharacterSlot? currentSlotSelected;

    /// <summary>Where the statistics and the draws come from (tests seed it; a fresh one from the clock by default).</summary>
    public Random random = new();
    /// <summary>The attacks shown now, or none.</summary>
    public Routine? attackRoutine;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (HostStateOf.Value.instance == this) instance = null;
    }

    /// <summary>The board is numbered, the rosters made, the counters shown, and the clock armed so that the
    /// first frame begins loop 1, a prepare phase.</summary>
    protected override void Start()
    {
        SetUpBattle();
        StartBattle();
        if (battleMusicLoopController is { } clock)
        {
            clock.game = this;
            clock.Begin([.. listPlayerCharacterSlots, .. listEnemyCharacterSlots]);
            clock.SetTimeLoop(clock.DEFAULT_TIME_LOOP);
            clock.Restart();
        }
    }

    void SetUpBattle()
    {
        mainCamera ??= Camera.Main;
        mapCamera ??= SceneObject.Find("MapCamera")?.GetComponent<Camera>();
        FitCameras();
        if (battleMusicLoopController != null) battleMusicLoopController.onLoop += OnLoop;
        for (int i = 0; i < listPlayerCharacterSlots.Count; i++) (listPlayerCharacterSlots[i].slotIndex, listPlayerCharacterSlots[i].isMyPlayer) = (i, true);
        for (int i = 0; i < listEnemyCharacterSlots.Count; i++) (listEnemyCharacterSlots[i].slotIndex, listEnemyCharacterSlots[i].isMyPlayer) = (i, false);
    }

    public void StartBattle()
    {
        currentTurn = 0;
        playerData = new MusicBattlePlayerData(listPlayerCharacters, numPlayerCharacterAvailable, true, random);
        enemyData = new MusicBattlePlayerData(listEnemyCharacters, numEnemyCharacterAvailable, false, random);
        gameUI?.UpdateNumPlayerCharacterAvailable(numPlayerCharacterAvailable);
        gameUI?.UpdateNumEnemyCharacterAvailable(numEnemyCharacterAvailable);
    }

    LoopCameraFit? _cameraFit;

    /// <summary>The cameras fitted to the layout and the window (again whenever the window changes shape).</summary>
    void FitCameras()
    {
        if (mainCamera != null) _cameraFit = new LoopCameraFit(mainCamera, mapCamera, MusicLoopGameController.IsLandscapeLayout);
    }

    protected override void LateUpdate()
    {
        _cameraFit?.Update();
        gameUI?.FitAround(mainCamera, BoardOnScreen);
    }

    /// <summary>The board (both rows: pads, health bars, characters) in window pixels from the bottom left; the
    /// health bars count whether shown or not, as they show once a character stands in their slot.</summary>
    (Vector2 Min, Vector2 Max) BoardOnScreen()
    {
        var camera = mapCamera ?? mainCamera;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        if (camera == null) return (Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
        foreach (var slot in listPlayerCharacterSlots.Concat(listEnemyCharacterSlots))
        {
            foreach (var r in slot.GetComponentsInChildren<SpriteRenderer>()) Add(r);
            foreach (var r in slot.healthSlider?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) ?? []) Add(r);
        }
        return min.X > max.X ? (Vector2.Zero, new Vector2(Screen.Width, Screen.Height)) : (min, max);

        void Add(SpriteRenderer r)
        {
            var (centre, size) = r.Bounds;
            var a = camera.WorldToScreenPoint(centre - size / 2);
            var b = camera.WorldToScreenPoint(centre + size / 2);
            min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        }
    }

    /// <summary>Escape leaves the battle for mode select, as the end popup's home button does.</summary>
    protected override void Update()
    {
        if (Input.BackKeyDown) gameUI?.OnClickButtonHome();
    }
}
