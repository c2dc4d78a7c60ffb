using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.UI.Common;

/// <summary>What the frame counter reads of the levels above it: the landscape test and, for the debug lines, the
/// current song's name and address. <c>GameBoot</c> sets it; without it the counter is in portrait and has no song.</summary>
public interface IFpsCounterSource
{
    /// <summary>A level controller exists and plays one of the two landscape free-play modes.</summary>
    bool IsPCMode { get; }

    /// <summary>The current song's name and asset address, or null when there is no level controller or song.</summary>
    (string Name, string AssetUrl)? CurrentSong { get; }
}

/// <summary>The frame counter: "v" + the game version and the frame rate, rewritten once a second (by default), on the
/// song's HUD and on the menus when the player shows it (<see cref="SettingController.IsShowFPSStatus"/>). In debug mode
/// it adds the memory and the current song. Frames between two refreshes only compare two times.</summary>
public sealed class FpsCounter : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public FpsCounter? ins;
        public long availMem, UseMem;
        public IFpsCounterSource? Source;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The counter made last.</summary>
    public static FpsCounter? ins { get => S.ins; set => S.ins = value; }
    /// <summary>Available memory in MB from the last query.</summary>
    public static long availMem { get => S.availMem; set => S.availMem = value; }
    /// <summary>Memory in use in MB from the last query.</summary>
    public static long UseMem { get => S.UseMem; set => S.UseMem = value; }

    public Label? _fpsText;
    public float _hudRefreshRate = 1f;
    public bool isShown = true;
    public bool isLowMemory;
    public (string Name, string AssetUrl)? debugSong;
    public float nextRefreshTime;

    /// <summary>The levels above, for the landscape test and the debug song (set at start-up).</summary>
    public static IFpsCounterSource? Source { get => S.Source; set => S.Source = value; }

    bool _started;

    /// <summary>A counter in the top-left corner of a canvas area, its text in white with a dark outline.</summary>
    public static FpsCounter Create(Transform parent)
    {
        var label = UIFactory.CreateLabel(parent, "", 17, "FpsText");
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        var rt = label.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(360, 150);
        rt.AnchoredPosition = new Vector2(10, -2);
        var holder = new SceneObject("FpsCounter", parent);
        var counter = holder.AddComponent<FpsCounter>();
        counter._fpsText = label;
        return counter;
    }

    protected override void Awake()
    {
        ins = this;
        SettingController.ShowFpsSetting.Changed += OnShownSettingChanged;
        SettingController.ShowHudSetting.Changed += OnShownSettingChanged;
    }

    protected override void OnDestroy()
    {
        SettingController.ShowFpsSetting.Changed -= OnShownSettingChanged;
        SettingController.ShowHudSetting.Changed -= OnShownSettingChanged;
        if (ins == this) ins = null;
    }

    /// <summary>The FPS or the HUD switch changed, from the settings screen or anywhere else.</summary>
    void OnShownSettingChanged(bool _) => ShowFPS(SettingController.IsShowFPSStatus);

    /// <summary>Shows or hides the counter (its text object too).</summary>
    public void ShowFPS(bool show)
    {
        isShown = show;
        _fpsText?.SceneObject.SetActive(show);
    }

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            ShowFPS(SettingController.IsShowFPSStatus);
            if (PlayerDataStorage.isDebugMode) debugSong = Source?.CurrentSong;
        }
        if (!isShown || GameTime.UnscaledTime <= nextRefreshTime) return;
        Refresh();
    }

    /// <summary>Rewrites the text now.</summary>
    public void Refresh()
    {
        float dt = GameTime.UnscaledDeltaTime;
        int rate = dt > 0 ? (int)(1f / dt) : 0;
        bool debug = PlayerDataStorage.isDebugMode;
        if (debug) UpdateMemoryInfo();
        string text = Text(rate, Source?.IsPCMode ?? false, debug, debugSong);
        if (_fpsText != null) _fpsText.Text = text;
        nextRefreshTime = GameTime.UnscaledTime + _hudRefreshRate;
    }

    /// <summary>The counter's text: "v" + version, " FPS: " (or a line break and "FPS: " in landscape) and the rate;
    /// in debug mode the memory lines and the song's name and address (the part after ".com/", or the whole
    /// address when it has none).</summary>
    public static string Text(int rate, bool landscape, bool debug, (string Name, string AssetUrl)? song)
    {
        // The plain counter is rewritten every second of a song: each rate's text is made once per run.
        if (!debug && rate >= 0 && rate < MaxCachedRate)
        {
            var cache = PlainTextsOf.Value;
            if (cache.Version != GameConfig.GAME_VERSION_STR) PlainTextsOf.Value = cache = new PlainTextCache(GameConfig.GAME_VERSION_STR);
            return cache.Texts[landscape ? 1 : 0, rate] ??= PlainText(rate, landscape);
        }
        string text = PlainText(rate, landscape);
        if (!debug) return text;
        text += "\nAvaiableMem: " + availMem + "MB\nUseMem: " + UseMem + "MB";
        if (song is { } s)
        {
            string url = s.AssetUrl ?? "";
            int at = url.IndexOf(".com/", StringComparison.Ordinal);
            text += "\n" + s.Name + "\n" + (at >= 0 ? url[(at + 5)..] : url);
        }
        return text;
    }

    static string PlainText(int rate, bool landscape) => "v" + GameConfig.GAME_VERSION_STR + (landscape ? "\nFPS: " : " FPS: ") + rate;

    const int MaxCachedRate = 1001;

    sealed class PlainTextCache(string version)
    {
        public readonly string Version = version;
        public readonly string?[,] Texts = new string?[2, MaxCachedRate];
    }

    static readonly HostLocal<PlainTextCache> PlainTextsOf = new(static () => new PlainTextCache(GameConfig.GAME_VERSION_STR));

    /// <summary>The memory the runtime can still take and the process uses, in MB (the phone's query has no
    /// counterpart on the desktop; the runtime's own figures stand in for it).</summary>
    public void UpdateMemoryInfo()
    {
        var info = GC.GetGCMemoryInfo();
        long used = Environment.WorkingSet / 1048576;
        long total = info.TotalAvailableMemoryBytes / 1048576;
        availMem = Math.Max(0, total - used);
        UseMem = used;
        isLowMemory = info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes && info.HighMemoryLoadThresholdBytes > 0;
    }
}
