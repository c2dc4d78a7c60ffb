using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>The one general dialog of the app: a title, a message, up to four buttons with their own actions, an
/// optional icon and an optional close-by-touching-outside. Made on first use from the template "CommonPopup"
/// and kept across scene changes. Showing it again replaces its content at once (no stack, no queue); it never
/// closes itself after a button press: the actions callers pass close it.</summary>
/// <remarks>
/// A button remembers the scene it was given its action in. The form without buttons shows the earlier buttons
/// again only while the scene that gave them their actions is still loaded; buttons left from a screen that is
/// gone are hidden and their actions dropped, so they can never act on a screen that no longer exists.
/// </remarks>
public class CommonPopup : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public CommonPopup? _instance;
        public CommonPopup? _above;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string TemplatePath = "CommonPopup";

    /// <summary>The builder of the popup's template and its font, handed down when the game's code loads; without
    /// it the template must be registered by hand and texts take the default font.</summary>
    [ProcessWide] public static IScreenTemplates? Templates;

    private static CommonPopup? _instance { get => S._instance; set => S._instance = value; }

    public Canvas? canvas;
    public SceneObject? bg;
    public SceneObject? container;
    public Label? titleText;
    public Label? messageText;
    public Label? button1Text, button2Text, button3Text, button4Text;
    public Action? button1Action, button2Action, button3Action, button4Action;
    public Button? button1, button2, button3, button4;
    public Button? buttonClose;
    public Image? icon;
    public bool closeWhenTouchOut;
    public Sprite? iconGame;
    public int defaultSortingOrder;

    readonly Scene?[] _boundIn = new Scene?[4];

    /// <summary>The popup, made from its template when there is none. Null (with an error line) only when the
    /// template is missing or has no popup on its root.</summary>
    public static CommonPopup? ins
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            Templates?.EnsureRegistered();
            var template = Resources.Load<Template>(TemplatePath);
            if (template == null) { Log.Error($"No popup: the template '{TemplatePath}' is missing."); return null; }
            var made = template.Create(null);
            SceneObject.DontDestroyOnLoad(made);
            _instance = made.GetComponent<CommonPopup>();
            if (_instance == null)
            {
                Log.Error($"No popup: the template '{TemplatePath}' has no popup on its root.");
                SceneObject.Destroy(made);
            }
            return _instance;
        }
    }

    /// <summary>A second popup drawn over the common one, for a notice about what the open popup's button did (its
    /// link did not open) that leaves that popup as it is under it. Made on first use from the same template and kept
    /// across scene changes; the back key closes it before anything under it. Null when the template is missing.</summary>
    public static CommonPopup? Above
    {
        get
        {
            var under = ins;
            if (under == null) return null;
            if (!S._above.IsAlive())
            {
                var made = Resources.Load<Template>(TemplatePath)!.Create(null);
                SceneObject.DontDestroyOnLoad(made);
                S._above = made.GetComponent<CommonPopup>();
                if (S._above == null) { SceneObject.Destroy(made); return null; }
                made.AddComponent<ClosedByBackKey>().popup = S._above;
            }
            var above = S._above!;
            // over the common popup wherever its order stands now
            if (under.canvas != null) above.SetSortingOrder(under.canvas.SortingOrder + 1);
            return above;
        }
    }

    /// <summary>Closes its popup on the back key, taking the key before the screens' own handlers read it.</summary>
    [ExecutionOrder(-100)]
    sealed class ClosedByBackKey : Component
    {
        public CommonPopup? popup;

        protected override void Update()
        {
            if (popup is { IsOpen: true } && Input.UseBackKey()) popup.Hide();
        }
    }

    static Font CurrentFont() => Templates?.CurrentFont() ?? Font.Default;

    /// <summary>True while the popup is open.</summary>
    public bool IsOpen => container.IsAlive() && container!.ActiveSelf;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (canvas != null) defaultSortingOrder = canvas.SortingOrder;
    }

    protected override void Start()
    {
        button1?.OnClick.AddListener(OnClickButton1);
        button2?.OnClick.AddListener(OnClickButton2);
        button3?.OnClick.AddListener(OnClickButton3);
        button4?.OnClick.AddListener(OnClickButton4);
        buttonClose?.OnClick.AddListener(OnClickOutContainer);
    }

    // ---- the forms of Show ----

    public void Show(string title, string message, bool closeWhenTouchOut) =>
        Open(title, message, closeWhenTouchOut, 0, null, null, null, null, null, null, null, null);

    public void Show(string title, string message, string button1Label, Action? action1, bool closeWhenTouchOut) =>
        Open(title, message, closeWhenTouchOut, 1, button1Label, action1, null, null, null, null, null, null);

    public void Show(string title, string message, string button1Label, Action? action1, string button2Label, Action? action2, bool closeWhenTouchOut) =>
        Open(title, message, closeWhenTouchOut, 2, button1Label, action1, button2Label, action2, null, null, null, null);

    public void Show(string title, string message, string button1Label, Action? action1, string button2Label, Action? action2,
        string button3Label, Action? action3, bool closeWhenTouchOut) =>
        Open(title, message, closeWhenTouchOut, 3, button1Label, action1, button2Label, action2, button3Label, action3, null, null);

    public void Show(string title, string message, string button1Label, Action? action1, string button2Label, Action? action2,
        string button3Label, Action? action3, string button4Label, Action? action4, bool closeWhenTouchOut) =>
        Open(title, message, closeWhenTouchOut, 4, button1Label, action1, button2Label, action2, button3Label, action3, button4Label, action4);

    public void ShowWithIcon(string title, string message, Sprite? sprite, bool closeWhenTouchOut)
    {
        Show(title, message, closeWhenTouchOut);
        SetIcon(sprite);
    }

    public void ShowWithIcon(string title, string message, Sprite? sprite, string button1Label, Action? action1, bool closeWhenTouchOut)
    {
        Show(title, message, button1Label, action1, closeWhenTouchOut);
        SetIcon(sprite);
    }

    public void ShowWithIcon(string title, string message, Sprite? sprite, string button1Label, Action? action1, string button2Label, Action? action2,
        bool closeWhenTouchOut)
    {
        Show(title, message, button1Label, action1, button2Label, action2, closeWhenTouchOut);
        SetIcon(sprite);
    }

    public void ShowWithIcon(string title, string message, Sprite? sprite, string button1Label, Action? action1, string button2Label, Action? action2,
        string button3Label, Action? action3, bool closeWhenTouchOut)
    {
        Show(title, message, button1Label, action1, button2Label, action2, button3Label, action3, closeWhenTouchOut);
        SetIcon(sprite);
    }

    public void ShowWithIcon(string title, string message, Sprite? sprite, string button1Label, Action? action1, string button2Label, Action? action2,
        string button3Label, Action? action3, string button4Label, Action? action4, bool closeWhenTouchOut)
    {
        Show(title, message, button1Label, action1, button2Label, action2, button3Label, action3, button4Label, action4, closeWhenTouchOut);
        SetIcon(sprite);
    }

    void Open(string title, string message, bool closeOut, int count,
        string? l1, Action? a1, string? l2, Action? a2, string? l3, Action? a3, string? l4, Action? a4)
    {
        var font = CurrentFont();
        if (titleText != null) { titleText.Text = title ?? ""; titleText.Font = font; }
        if (messageText != null) { messageText.Text = message ?? ""; messageText.Font = font; }
        closeWhenTouchOut = closeOut;
        if (count == 0)
        {
            DropButtonsOfGoneScreens();
        }
        else
        {
            SetButton(0, count >= 1, l1, a1);
            SetButton(1, count >= 2, l2, a2);
            SetButton(2, count >= 3, l3, a3);
            SetButton(3, count >= 4, l4, a4);
        }
        FitAboveBanner();
        container?.SetActive(true);
    }

    void SetButton(int i, bool shown, string? label, Action? action)
    {
        var button = ButtonAt(i);
        if (shown)
        {
            var text = LabelAt(i);
            if (text != null) { text.Text = label ?? ""; text.Font = CurrentFont(); }
            SetAction(i, action);
            _boundIn[i] = SceneManager.ActiveScene;
        }
        button?.SceneObject.SetActive(shown);
    }

    /// <summary>Hides the buttons whose actions were given in a scene that is no longer loaded.</summary>
    void DropButtonsOfGoneScreens()
    {
        for (int i = 0; i < 4; i++)
        {
            var scene = _boundIn[i];
            if (scene == null || scene.IsLoaded) continue;
            SetAction(i, null);
            _boundIn[i] = null;
            ButtonAt(i)?.SceneObject.SetActive(false);
        }
    }

    void SetIcon(Sprite? sprite)
    {
        if (icon == null) return;
        if (sprite != null)
        {
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.SceneObject.SetActive(true);
        }
        else icon.SceneObject.SetActive(false);
    }

    /// <summary>Raises the popup's lower edge above a banner at the bottom of the screen (10 units above the
    /// banner, or above the bottom when no banner shows).</summary>
    public void FitAboveBanner()
    {
        var rect = container?.RectTransform;
        if (rect == null) return;
        float width = canvas != null ? canvas.RectTransform.Rect.Width : 0f;
        rect.OffsetMin = rect.OffsetMin with { Y = BottomOffset(AdService.BannerHeightPerWidth, width) };
    }

    /// <summary>The lower edge for a banner of that height-to-width ratio on a canvas that wide (whole units).</summary>
    public static int BottomOffset(float bannerHeightToWidth, float canvasWidth) => (int)(bannerHeightToWidth * canvasWidth + 10f);

    // ---- closing and order ----

    public void Hide()
    {
        bg?.SetActive(true);
        container?.SetActive(false);
    }

    /// <summary>Shows or hides the background; the next <see cref="Hide"/> turns it back on.</summary>
    public void SetBGEnable(bool enable) => bg?.SetActive(enable);

    public void SetSortingOrder(int order) { if (canvas != null) canvas.SortingOrder = order; }

    public void ResetSortingOrder() => SetSortingOrder(defaultSortingOrder);

    // ---- clicks ----

    public void OnClickButton1() => button1Action?.Invoke();
    public void OnClickButton2() => button2Action?.Invoke();
    public void OnClickButton3() => button3Action?.Invoke();
    public void OnClickButton4() => button4Action?.Invoke();

    public void OnClickOutContainer()
    {
        if (closeWhenTouchOut) Hide();
    }

    Button? ButtonAt(int i) => i switch { 0 => button1, 1 => button2, 2 => button3, _ => button4 };
    Label? LabelAt(int i) => i switch { 0 => button1Text, 1 => button2Text, 2 => button3Text, _ => button4Text };

    void SetAction(int i, Action? a)
    {
        switch (i)
        {
            case 0: button1Action = a; break;
            case 1: button2Action = a; break;
            case 2: button3Action = a; break;
            default: button4Action = a; break;
        }
    }

}
