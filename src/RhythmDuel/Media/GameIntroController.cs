using System.Collections;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Media;

/// <summary>The intros in order of preference (content/intro/intros.json).</summary>
public sealed class GameIntroDataConfig
{
    public const string ResourcePath = "intro/intros";
    public List<GameIntroData> listGameIntroData = new();

    static readonly HostLocal<GameIntroDataConfig?> OverrideOf = new((GameIntroDataConfig?)null);
    /// <summary>A list used in place of the built-in one (tests).</summary>
    public static GameIntroDataConfig? Override { get => OverrideOf.Value; set => OverrideOf.Value = value; }

    /// <summary>The built-in list; empty, with a log line, when it cannot be read.</summary>
    public static GameIntroDataConfig Load()
    {
        if (Override != null) return Override;
        var text = Resources.Load<TextAsset>(ResourcePath)?.Text;
        if (string.IsNullOrEmpty(text)) return new();
        try
        {
            var config = JsonSerializer.Deserialize<GameIntroDataConfig>(text, new JsonSerializerOptions { IncludeFields = true }) ?? new();
            config.listGameIntroData = (config.listGameIntroData ?? new()).Where(i => i != null && !string.IsNullOrEmpty(i.url)).ToList();
            return config;
        }
        catch (JsonException e)
        {
            Log.Warning("The intro list cannot be read: " + e.Message);
            return new();
        }
    }
}

/// <summary>The home screen's intro video: the first intro not yet shown is preloaded on the first home visit of
/// a run, played when ready, and closed after its length or when skipped (its button or Escape). It is marked
/// shown when it starts. One that fails to load closes at once and stays unmarked (offered again next start).
/// It pauses and resumes with the window's focus (while it plays: a skipped intro stays quiet).</summary>
[ExecutionOrder(-100)]
public sealed class GameIntroController : Component
{
    static readonly HostLocal<GameIntroController?> Ins = new((GameIntroController?)null);
    public static GameIntroController? ins { get => Ins.Value; set => Ins.Value = value; }

    public GameIntroDataConfig? gameIntroDataConfig;
    public YoutubeVideoPlayer? youtubeVideoPlayer;
    public SceneObject? gameIntroContainer;
    public List<SceneObject> objectsDisableWhenPlay = new();
    public GameIntroData? currentIntro;
    public bool isPlaying;
    public Routine? finishRoutine;
    bool _focused = true, _closed;

    static IGameIntroStorage Store => StorageContext.Instance.GameIntroStorage;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    static readonly HostLocal<bool?> ShowIntrosOf = new((bool?)null);
    /// <summary>Whether intros play: by default only where a window shows them (a headless run, the tests' and the
    /// smoke run's, meets none).</summary>
    public static bool ShowIntros
    {
        get => ShowIntrosOf.Value ?? GameHost.Current?.Backend is not HeadlessBackend;
        set => ShowIntrosOf.Value = value;
    }

    public bool HasGameIntroAvailable => currentIntro != null;

    public void PreloadGameIntro()
    {
        if (!ShowIntros) return;
        gameIntroDataConfig ??= GameIntroDataConfig.Load();
        currentIntro = gameIntroDataConfig.listGameIntroData.FirstOrDefault(i => !Store.IsShown(i));
        if (currentIntro == null || youtubeVideoPlayer == null) return;
        gameIntroContainer?.SetActive(true);
        youtubeVideoPlayer.youtubeUrl = currentIntro.url;
        youtubeVideoPlayer.startTime = currentIntro.startTime;
        youtubeVideoPlayer.endTime = currentIntro.endTime;
        youtubeVideoPlayer.Preload();
        foreach (var o in objectsDisableWhenPlay) o?.SetActive(false);
        // a video that cannot load (no decoder, a broken file) closes at once and stays unmarked
        if (youtubeVideoPlayer.isYoutubeLoadError) Close();
    }

    public bool IsPreloaded() => currentIntro == null || youtubeVideoPlayer == null
        || (youtubeVideoPlayer.isYoutubeReadyToStart && youtubeVideoPlayer.isVideoPlayerSeekComplete);

    public void PlayGameIntro()
    {
        if (currentIntro == null || youtubeVideoPlayer == null || _closed) return;
        if (youtubeVideoPlayer.isYoutubeLoadError)
        {
            Close();
            return;
        }
        isPlaying = true;
        youtubeVideoPlayer.Play();
        Store.MarkShown(currentIntro);
        finishRoutine = StartRoutine(Finish());
    }

    IEnumerator Finish()
    {
        yield return new WaitForSeconds(youtubeVideoPlayer!.GetLength());
        Close();
    }

    public void SkipGameIntro()
    {
        if (finishRoutine != null) StopRoutine(finishRoutine);
        Close();
    }

    void Close()
    {
        finishRoutine = null;
        isPlaying = false;
        _closed = true;
        gameIntroContainer?.SetActive(false);
        foreach (var o in objectsDisableWhenPlay) o?.SetActive(true);
        youtubeVideoPlayer?.streamVideoPlayer?.Pause();
    }

    public bool IsShown => gameIntroContainer != null && gameIntroContainer.ActiveSelf;

    /// <summary>Marks every built-in intro as shown (a run that must not meet it: the tool scenes of other screens).</summary>
    public static void MarkAllShown()
    {
        foreach (var intro in GameIntroDataConfig.Load().listGameIntroData) Store.MarkShown(intro);
    }

    /// <summary>The intro's view over the home screen: the video, and a skip button.</summary>
    public static GameIntroController Build(Transform parent, IEnumerable<SceneObject> hide)
    {
        var canvas = Canvas.Create("GameIntroCanvas", 480, new System.Numerics.Vector2(540, 960), 0.5f);
        canvas.Transform.SetParent(parent, false);
        var controller = canvas.SceneObject.AddComponent<GameIntroController>();
        var container = UIFactory.CreateImage(canvas.Transform, "GameIntro", null, Color.Black);
        UIFactory.Stretch(container.RectTransform, -2000);
        var pictureRect = UIFactory.CreateRect(container.RectTransform, "Video", new System.Numerics.Vector2(540, 960));
        var picture = pictureRect.SceneObject.AddComponent<RawImage>();
        picture.RectTransform.AnchorMin = picture.RectTransform.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        picture.RectTransform.SizeDelta = new System.Numerics.Vector2(540, 960);
        picture.RaycastTarget = false;
        var video = container.SceneObject.AddComponent<VideoPlayer>();
        video.targetRawImage = picture;
        video.maxWidth = 540;
        var player = container.SceneObject.AddComponent<YoutubeVideoPlayer>();
        player.streamVideoPlayer = video;
        // the black cover reaches far past the window; the button sits in the window's own corner
        var controls = UIFactory.CreateRect(container.RectTransform, "Controls", System.Numerics.Vector2.Zero);
        UIFactory.Stretch(controls, 2000);
        var skip = UIFactory.CreateButton(controls, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Skip"), controller.SkipGameIntro, UI.Common.UiSprites.RoundedRect(18), "SkipIntroButton", 26);
        skip.RectTransform.AnchorMin = skip.RectTransform.AnchorMax = new System.Numerics.Vector2(1, 0);
        skip.RectTransform.SizeDelta = new System.Numerics.Vector2(160, 64);
        skip.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-100, 70);
        controller.youtubeVideoPlayer = player;
        controller.gameIntroContainer = container.SceneObject;
        controller.objectsDisableWhenPlay.AddRange(hide);
        container.SceneObject.SetActive(false);
        return controller;
    }

    protected override void Update()
    {
        if (IsShown && Input.UseBackKey()) SkipGameIntro();
        bool focused = Application.IsFocused && !Application.IsMinimized;
        if (focused == _focused) return;
        _focused = focused;
        if (currentIntro == null || youtubeVideoPlayer == null || !IsPreloaded() || !isPlaying) return;
        if (focused) youtubeVideoPlayer.streamVideoPlayer?.Play();
        else youtubeVideoPlayer.streamVideoPlayer?.Pause();
    }
}
