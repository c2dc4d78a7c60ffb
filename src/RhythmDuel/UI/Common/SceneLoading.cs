using System.Collections;
using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>Percentages as texts ("0%" … "100%") for one suffix, made once so a label can be rewritten every frame
/// without making a new string.</summary>
internal sealed class PercentTexts
{
    string _suffix = "";
    readonly string[] _texts = new string[101];

    public string Get(int percent, string suffix)
    {
        if (suffix != _suffix) { Array.Clear(_texts); _suffix = suffix; }
        percent = Math.Clamp(percent, 0, 100);
        return _texts[percent] ??= percent.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}

/// <summary>The percentage that creeps up while an overlay shows: each frame a step drawn from the table (thirteen
/// zeros, then 1 to 5) is added, up to 99; only an end sets 100.</summary>
internal static class LoadingProgress
{
    public static readonly int[] DefaultSteps = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5];

    public static int Advance(int progress, int[] steps)
    {
        if (progress > 98 || steps.Length == 0) return progress;
        return Math.Min(99, progress + steps[Random.Shared.Next(steps.Length)]);
    }
}

/// <summary>The full-screen scene-change overlay: a background, a panel with a loading picture and a percentage
/// that creeps towards 99 %, an optional caller text, and a skip button that shows when loading stalls. Made on
/// first use from the template "SceneLoadingCanvas" and kept across scene changes.</summary>
/// <remarks>A new <see cref="StartLoading"/> cancels every hide still waiting, so an overlay shown right after an
/// end stays up instead of going dark when the old hide's wait ends. It also forgets a caller's skip action: that
/// action belongs to the loading it was given for (its screen may be gone by the next one), so a later stalled
/// loading gets the built-in skip, which ends it.</remarks>
public class SceneLoading : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public SceneLoading? _instance;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string TemplatePath = "SceneLoadingCanvas";

    private static SceneLoading? _instance { get => S._instance; set => S._instance = value; }

    public Label? loadingText;
    public SceneObject? bg;
    public SceneObject? content;
    public UIEvent onHide = new();
    public float animTime = 0.2f;
    public Image? loadingImage;
    public List<Sprite> loadingSprites = new();
    public SceneObject? btnSkip;
    public Action? OnSkip;
    public bool endOnSkip = true;
    public int progress;
    public float startTime;
    public float skipButtonDelay = 10f;
    public bool skipButtonShown;
    public string progressSuffix = "%";
    public int[] progressSteps = (int[])LoadingProgress.DefaultSteps.Clone();
    public bool hasCustomText;
    public Font? defaultFont;

    readonly PercentTexts _texts = new();
    readonly List<Routine> _hides = new();

    /// <summary>The overlay, made from its template on first use.</summary>
    public static SceneLoading Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            _instance = SharedScreens.MakeKept<SceneLoading>(TemplatePath);
            return _instance;
        }
    }

    /// <summary>True while the panels are shown.</summary>
    public bool IsShown => bg.IsAlive() && bg!.ActiveSelf;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        defaultFont = loadingText?.Font ?? Font.Default;
    }

    protected override void Start() => RefreshProgressText();

    public void StartLoading()
    {
        foreach (var r in _hides) StopRoutine(r);
        _hides.Clear();
        progress = 0;
        hasCustomText = false;
        RefreshProgressText();
        ShowPanels();
        if (loadingImage != null && loadingSprites.Count > 0)
            loadingImage.Sprite = loadingSprites[Random.Shared.Next(loadingSprites.Count)];
        startTime = GameTime.Time;
        skipButtonShown = false;
        btnSkip?.SetActive(false);
        OnSkip = null;
        endOnSkip = true;
    }

    public void EndLoading()
    {
        progress = 100;
        StartHide();
    }

    public void ShowCustomLoadingText(string text)
    {
        hasCustomText = true;
        if (loadingText == null) return;
        loadingText.Text = text ?? "";
        loadingText.Font = TextTranslator.Instance.GetFontByCurrentLanguage(defaultFont ?? Font.Default);
    }

    public void ShowCustomLoadingTextWithSkipButton(string text, Action? onSkip, bool endOnSkip)
    {
        ShowCustomLoadingText(text);
        btnSkip?.SetActive(true);
        OnSkip = onSkip;
        this.endOnSkip = endOnSkip;
    }

    /// <summary>The skip button's click.</summary>
    public void OnClickSkip()
    {
        OnSkip?.Invoke();
        if (endOnSkip)
        {
            progress = 100;
            StartHide();
        }
    }

    protected override void Update()
    {
        progress = LoadingProgress.Advance(progress, progressSteps);
        if (!hasCustomText && loadingText != null) loadingText.Text = _texts.Get(progress, progressSuffix);
        if (!skipButtonShown && GameTime.Time - startTime >= skipButtonDelay) ShowSkipButton();
    }

    /// <summary>Shows the percentage, unless a caller's text is up (so the first frame of a fresh overlay does not
    /// wipe a text given right after it was made).</summary>
    void RefreshProgressText()
    {
        if (loadingText != null && !hasCustomText) loadingText.Text = _texts.Get(progress, progressSuffix);
    }

    void ShowSkipButton()
    {
        if (btnSkip == null || btnSkip.ActiveSelf) return;
        GameLog.LogInfo("Showing skip button after " + skipButtonDelay.ToString(CultureInfo.InvariantCulture) + " seconds of stalled loading");
        btnSkip.SetActive(true);
        skipButtonShown = true;
        var label = btnSkip.GetComponentInChildren<Label>(true);
        if (label != null)
        {
            var translator = TextTranslator.Instance;
            var text = translator.GetText("CANCEL", "en");
            label.Text = string.IsNullOrEmpty(text) ? "Cancel" : text;
            label.Font = translator.GetFontByCurrentLanguage(defaultFont ?? Font.Default);
        }
        OnSkip ??= DefaultSkip;
    }

    void DefaultSkip()
    {
        GameLog.LogInfo("Skip button clicked, ending loading");
        progress = 100;
        StartHide();
    }

    void StartHide()
    {
        var r = StartRoutine(HideAfterAnimation());
        if (r != null && r.IsRunning) _hides.Add(r);
    }

    IEnumerator HideAfterAnimation()
    {
        if (onHide.HasListeners)
        {
            onHide.Invoke();
            Log.Info("On hide sceneloading");
        }
        yield return new WaitForSeconds(animTime);
        HidePanels();
    }

    void ShowPanels()
    {
        bg?.SetActive(true);
        content?.SetActive(true);
    }

    void HidePanels()
    {
        bg?.SetActive(false);
        content?.SetActive(false);
        btnSkip?.SetActive(false);
    }

}

/// <summary>A light overlay whose background fades in and out around ads and short waits; it removes itself
/// after each use and the next use makes a fresh one (template "AlphaLoadingCanvas").</summary>
/// <remarks>Once its fade-out has begun it is no longer the instance: a new <see cref="StartLoading"/> during that
/// fade gets a fresh overlay instead of the dying one.</remarks>
public class AlphaLoading : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateAlpha
    {
        public AlphaLoading? _instance;
        public HostStateAlpha()
        {
        }
    }

    static readonly HostLocal<HostStateAlpha> HostStateOfAlpha = new(static () => new HostStateAlpha());
    static HostStateAlpha SAlpha => HostStateOfAlpha.Value;

    public const string TemplatePath = "AlphaLoadingCanvas";

    private static AlphaLoading? _instance { get => SAlpha._instance; set => SAlpha._instance = value; }

    public int maxTimeDestroy = 999999;
    public Label? loadingText;
    public Image? bg;
    public int progress;
    public string progressSuffix = "%";
    public int[] progressSteps = (int[])LoadingProgress.DefaultSteps.Clone();
    public float elapsed;
    public bool hasCustomText;

    readonly PercentTexts _texts = new();
    bool _ending;

    /// <summary>The overlay, made from its template when there is none.</summary>
    public static AlphaLoading Instance
    {
        get
        {
            if (_instance.IsAlive() && !_instance!._ending) return _instance;
            _instance = SharedScreens.MakeKept<AlphaLoading>(TemplatePath);
            return _instance;
        }
    }

    /// <summary>True once the overlay is fading out to be removed.</summary>
    public bool IsEnding => _ending;

    protected override void Awake()
    {
        if (!_instance.IsAlive() || _instance!._ending) _instance = this;
        else if (_instance != this) SceneObject.Destroy(SceneObject);
    }

    protected override void Start() => ResetDisplay();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Fades the background in over the duration (seconds of game time).</summary>
    public void StartLoading(float duration)
    {
        ResetDisplay();
        FadeTo(1f, duration);
    }

    public void EndLoading(float duration) => FadeOutAndDestroy(duration);

    public void ShowCustomLoadingText(string text)
    {
        hasCustomText = true;
        if (loadingText != null) loadingText.Text = text ?? "";
    }

    protected override void Update()
    {
        progress = LoadingProgress.Advance(progress, progressSteps);
        if (!hasCustomText && loadingText != null) loadingText.Text = _texts.Get(progress, progressSuffix);
        elapsed += GameTime.DeltaTime;
        if (_ending)
        {
            _destroyIn -= GameTime.DeltaTime;
            if (_destroyIn <= 0) SceneObject.Destroy(SceneObject);
            return;
        }
        if (elapsed > maxTimeDestroy) FadeOutAndDestroy(0.5f);
    }

    void ResetDisplay()
    {
        if (loadingText != null) loadingText.Text = _texts.Get(progress, progressSuffix);
        elapsed = 0;
        FadeTo(0f, 0f);
    }

    /// <summary>Fades the background's alpha. A fade of no time sets the alpha and leaves a running fade going on
    /// from there (the first frame's reset does not stop the fade-in just started); a timed fade replaces any other.</summary>
    void FadeTo(float alpha, float duration)
    {
        if (bg == null) return;
        var image = bg;
        if (duration <= 0) { image.Alpha = alpha; return; }
        Tweens.Kill(image);
        Tweens.To(() => image.Alpha, a => image.Alpha = a, alpha, duration).SetTarget(image);
    }

    void FadeOutAndDestroy(float duration)
    {
        if (_ending) return;
        _ending = true;
        if (_instance == this) _instance = null;
        FadeTo(0f, duration);
        progress = 100;
        if (GameTime.TimeScale == 0) { SceneObject.Destroy(SceneObject); return; }
        // Counted down in Update, not by a routine: a scene change during the fade (an ad's close lets the next
        // scene in at once) stopped the routine and left the faded overlay over the next screen, taking its clicks.
        _destroyIn = duration;
    }

    float _destroyIn;

}
