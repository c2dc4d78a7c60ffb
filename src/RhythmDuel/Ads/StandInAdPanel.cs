using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Ads;

/// <summary>What the stand-in ad network puts on screen: the full-screen panel that stands in for an
/// advertisement and the banner strip, and the timer of its delayed answers (real time, not slowed by the game).</summary>
/// <remarks>Texts go through the text table in the player's language. The panel covers every other screen. An
/// interstitial's close button appears once its countdown ends; a rewarded one earns its reward when its countdown
/// ends, and before that it can only be skipped without reward. Escape is the same as the button shown.</remarks>
public sealed class StandInAdPanel : Component
{
    public const string Title = "Advertisement stand-in";

    /// <summary>The panel's title: which network's ad it stands in for.</summary>
    internal string TitleText { get; set; } = Title;
    public const string Body = "This screen stands in for an advertisement. RhythmDuel shows no real ads.";
    public const string RewardHint = "Watch to the end to earn the reward.";
    public const string CloseIn = "You can close this in {0} s";
    public const string RewardIn = "Reward in {0} s";
    public const string RewardEarned = "Reward earned!";
    public const string CloseText = "Close";
    public const string SkipText = "Skip (no reward)";
    public const string BannerText = "Advertisement stand-in: banner";
    /// <summary>The name of the banner's canvas.</summary>
    public const string BannerCanvasName = "Stand-in banner";

    /// <summary>Drawing order of the panel (over every screen, the loading overlays and toasts) and of the banner.</summary>
    public const int PanelOrder = 3000, BannerOrder = 450;

    static readonly Vector2 Reference = new(640f, 640f * 16f / 9f);
    static readonly Color Backdrop = new(0.05f, 0.05f, 0.07f, 0.97f);
    static readonly Color Accent = new(0.98f, 0.78f, 0.2f);
    static readonly Color BannerFill = new(0.12f, 0.12f, 0.16f, 1f);

    readonly List<(float Due, Action Action)> _timers = new();
    readonly List<Action> _due = new();

    Canvas? _panel;
    RectTransform? _frame;
    Label? _countdown;
    Button? _close, _skip;
    float _remaining;
    bool _rewarded, _earned;
    Action? _onReward, _onClosed;

    Canvas? _banner;
    object? _bannerOwner;
    Action? _onBannerClick;
    float _bannerHeightPerWidth;
    RectTransform? _strip;
    Label? _bannerLabel;

    float Now => GameTime.RealtimeSinceStartup;

    /// <summary>Whether the full-screen panel is up.</summary>
    public bool IsShowing => _panel.IsAlive() && _panel!.SceneObject.ActiveSelf;

    /// <summary>Whether the banner strip is up.</summary>
    public bool IsBannerShowing => _banner.IsAlive() && _banner!.SceneObject.ActiveSelf;

    /// <summary>Runs the action after the given real seconds (0: on the next frame).</summary>
    public void After(float seconds, Action action) => _timers.Add((Now + seconds, action));

    protected override void Update()
    {
        if (_timers.Count > 0)
        {
            var now = Now;
            _due.Clear();
            for (int i = 0; i < _timers.Count; i++)
                if (_timers[i].Due <= now) _due.Add(_timers[i].Action);
            if (_due.Count > 0)
            {
                _timers.RemoveAll(t => t.Due <= now);
                foreach (var action in _due)
                {
                    try { action(); }
                    catch (Exception e) { Log.Exception(e, "Stand-in ad network"); }
                }
            }
        }
        if (IsShowing)
        {
            FitFrame();
            Tick(GameTime.UnscaledDeltaTime);
        }
        if (IsBannerShowing)
        {
            SizeBanner();
            FollowLanguage();
        }
    }

    /// <summary>The banner's text follows a language chosen while it shows (in the settings over a menu).</summary>
    void FollowLanguage()
    {
        if (_bannerLabel == null) return;
        string text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(BannerText);
        if (_bannerLabel.Text == text) return;
        _bannerLabel.Text = text;
        _bannerLabel.Font = SharedScreens.CurrentFont();
    }

    // ---- the full-screen panel ----

    /// <summary>The title of an app-open ad's panel.</summary>
    public const string AppOpenTitle = "Advertisement stand-in (app-open ad)";

    internal void ShowFullScreen(bool rewarded, float seconds, Action onOpened, Action onReward, Action onClosed, string? title = null)
    {
        if (!_panel.IsAlive()) Build();
        _rewarded = rewarded;
        _earned = false;
        _remaining = seconds;
        _onReward = onReward;
        _onClosed = onClosed;
        _panel!.SceneObject.SetActive(true);
        FitFrame();
        // Texts and font follow the player's language at every show.
        SetText("Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title ?? TitleText));
        SetText("Body", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Body));
        SetText("Hint", rewarded ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(RewardHint) : "");
        SetText("Close", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(CloseText));
        SetText("Skip", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(SkipText));
        if (_countdown != null) _countdown.Font = SharedScreens.CurrentFont();
        _close!.SceneObject.SetActive(false);
        _skip!.SceneObject.SetActive(rewarded);
        UpdateCountdown();
        After(0f, onOpened);
    }

    void Tick(float dt)
    {
        // the ad on screen takes the back key: the screen under it (a paused song) does not see it
        if (Input.UseBackKey())
        {
            if (_close!.SceneObject.ActiveSelf) { CloseClicked(); return; }
            if (_skip!.SceneObject.ActiveSelf) { SkipClicked(); return; }
        }
        // once the close button shows, Return and Space close the ad as it does
        if (_close!.SceneObject.ActiveSelf && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)))
        {
            CloseClicked();
            return;
        }
        if (_remaining <= 0) return;
        _remaining -= dt;
        if (_remaining <= 0)
        {
            _remaining = 0;
            if (_rewarded)
            {
                _earned = true;
                _onReward?.Invoke();
            }
            _skip!.SceneObject.SetActive(false);
            _close!.SceneObject.SetActive(true);
        }
        UpdateCountdown();
    }

    void UpdateCountdown()
    {
        if (_countdown == null) return;
        if (_remaining > 0)
        {
            var s = ((int)MathF.Ceiling(_remaining)).ToString(CultureInfo.InvariantCulture);
            _countdown.Text = string.Format(CultureInfo.InvariantCulture, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(_rewarded ? RewardIn : CloseIn), s);
        }
        else _countdown.Text = _rewarded && _earned ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(RewardEarned) : "";
    }

    /// <summary>The close button, shown once the countdown has ended.</summary>
    public void CloseClicked() => Finish();

    /// <summary>The skip button of a rewarded ad before its end: closes it without the reward.</summary>
    public void SkipClicked() => Finish();

    void Finish()
    {
        if (!IsShowing) return;
        _panel!.SceneObject.SetActive(false);
        var closed = _onClosed;
        _onClosed = _onReward = null;
        After(0f, () => closed?.Invoke());
    }

    void Build()
    {
        _panel = Canvas.Create("Stand-in ad", PanelOrder, Reference, 0.5f);
        _panel.Transform.SetParent(Transform, false);
        var root = _panel.RectTransform;
        var bg = UIFactory.CreateImage(root, "Backdrop", null, Backdrop);
        UIFactory.Stretch(bg.RectTransform, -2000);
        var frame = UIFactory.CreateImage(root, "Frame", UiSprites.RoundedRect(20), Accent);
        _frame = frame.RectTransform;
        Place(_frame, FrameSize, new Vector2(0, FrameLift));
        var inner = UIFactory.CreateImage(frame.RectTransform, "Inner", UiSprites.RoundedRect(18), new Color(0.14f, 0.13f, 0.2f));
        UIFactory.Stretch(inner.RectTransform, 4);

        Text(inner.RectTransform, "Title", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Title), 40, Accent, new Vector2(500, 110), new Vector2(0, 205));
        Text(inner.RectTransform, "Body", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(Body), 28, Color.White, new Vector2(480, 200), new Vector2(0, 70));
        Text(inner.RectTransform, "Hint", "", 24, new Color(0.8f, 0.85f, 1f), new Vector2(480, 70), new Vector2(0, -60));
        _countdown = Text(inner.RectTransform, "Countdown", "", 30, Accent, new Vector2(480, 60), new Vector2(0, -140));

        _close = PillButton(inner.RectTransform, "Close", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(CloseText), new Color(0.22f, 0.74f, 0.52f), CloseClicked);
        _skip = PillButton(inner.RectTransform, "Skip", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(SkipText), new Color(0.36f, 0.3f, 0.66f), SkipClicked);
        _panel.SceneObject.SetActive(false);
    }

    static readonly Vector2 FrameSize = new(560, 620);
    const float FrameLift = 40, FrameMargin = 20;

    /// <summary>The card stays whole inside a window lower than the portrait one it is laid out for (a landscape
    /// window): it shrinks to the canvas height with a margin, and never grows.</summary>
    void FitFrame()
    {
        if (_frame == null || _panel == null) return;
        float height = _panel.RectTransform.Rect.Height;
        float needs = FrameSize.Y + 2 * (FrameLift + FrameMargin);
        float scale = height > 0 ? MathF.Min(1f, height / needs) : 1f;
        _frame.LocalScale = new Vector3(scale, scale, 1);
        _frame.AnchoredPosition = new Vector2(0, FrameLift * scale);
    }

    /// <summary>Sets the text (and the current language's font) of the named label, or of the named button's label.</summary>
    void SetText(string name, string text)
    {
        var labels = _panel!.SceneObject.GetComponentsInChildren<Label>(true);
        var label = labels.FirstOrDefault(l => l.SceneObject.Name == name)
            ?? labels.FirstOrDefault(l => l.Transform.Parent?.SceneObject.Name == name);
        if (label == null) return;
        label.Text = text;
        label.Font = SharedScreens.CurrentFont();
    }

    static Label Text(RectTransform parent, string name, string text, int size, Color color, Vector2 box, Vector2 at)
    {
        var label = UIFactory.CreateLabel(parent, text, size, name, SharedScreens.CurrentFont());
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        Place(label.RectTransform, box, at);
        return label;
    }

    static Button PillButton(RectTransform parent, string name, string text, Color color, Action onClick)
    {
        var button = UIFactory.CreateButton(parent, text, onClick, UiSprites.RoundedRect(22), name, 26);
        if (button.TargetGraphic is Image image) image.Color = color;
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
        label.Color = Color.White;
        label.Font = SharedScreens.CurrentFont();
        Place(button.RectTransform, new Vector2(300, 70), new Vector2(0, -230));
        return button;
    }

    static void Place(RectTransform rt, Vector2 size, Vector2 at)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    // ---- the banner strip ----

    internal void ShowBanner(object owner, float heightPerWidth, Action onClick)
    {
        if (!_banner.IsAlive()) BuildBanner();
        _bannerOwner = owner;
        _onBannerClick = onClick;
        _bannerHeightPerWidth = heightPerWidth;
        if (_bannerLabel != null)
        {
            _bannerLabel.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(BannerText);
            _bannerLabel.Font = SharedScreens.CurrentFont();
        }
        SizeBanner();
        _banner!.SceneObject.SetActive(true);
    }

    /// <summary>Keeps the strip as high as the banner reports for the window's current width.</summary>
    void SizeBanner()
    {
        if (_strip == null) return;
        // The banner's own rule for the window as it is now (its height share changes when a window turns wide).
        var size = new Vector2(0, _bannerHeightPerWidth > 0 ? StandInAdNetwork.StandInBanner.HeightFor(Screen.Width, Screen.Height) : 0);
        if (_strip.SizeDelta != size) _strip.SizeDelta = size;
    }

    internal void HideBanner(object owner)
    {
        if (!ReferenceEquals(owner, _bannerOwner) || !_banner.IsAlive()) return;
        _banner!.SceneObject.SetActive(false);
        _bannerOwner = null;
    }

    void BuildBanner()
    {
        // Pixel-sized, so that the strip is exactly as high as the banner reports.
        _banner = Canvas.Create(BannerCanvasName, BannerOrder);
        _banner.Transform.SetParent(Transform, false);
        var strip = UIFactory.CreateImage(_banner.RectTransform, "Strip", null, BannerFill);
        var rt = strip.RectTransform;
        _strip = rt;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;
        var button = strip.SceneObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(() => _onBannerClick?.Invoke());
        var edge = UIFactory.CreateImage(rt, "Edge", null, Accent);
        edge.RaycastTarget = false;
        edge.RectTransform.AnchorMin = new Vector2(0, 1);
        edge.RectTransform.AnchorMax = new Vector2(1, 1);
        edge.RectTransform.Pivot = new Vector2(0.5f, 1);
        edge.RectTransform.SizeDelta = new Vector2(0, 2);
        edge.RectTransform.AnchoredPosition = Vector2.Zero;
        var label = UIFactory.CreateLabel(rt, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(BannerText), 22, "Label", SharedScreens.CurrentFont());
        _bannerLabel = label;
        label.Color = Accent;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        UIFactory.Stretch(label.RectTransform);
        _banner.SceneObject.SetActive(false);
    }
}
