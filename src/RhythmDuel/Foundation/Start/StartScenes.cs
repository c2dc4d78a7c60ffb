using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI;

namespace RhythmDuel.Foundation.Start;

/// <summary>The first screens of the app: the title screen and the mode screen it leads to, until the full
/// menus replace them. Each is a canvas with a title, a subtitle and a button that changes scene by name
/// (Return clicks it too).</summary>
/// <remarks>Like every screen of the game, the canvas chooses to match the window's width or height
/// (<see cref="CanvasScaleMatchModifier"/>) and keeps its content in a "SafeArea" child
/// (<see cref="CanvasHelper"/>); the texts of the text table are shown in the player's language
/// (<see cref="TextTranslatorUI"/>). The game's name is not translated.</remarks>
public static class StartScenes
{
    public static readonly string Home = SceneController.SCENE_HOME;
    public static readonly string ModeSelect = SceneController.SCENE_MODE_SELECT;

    /// <summary>The title of the title screen; a name, so it is not translated.</summary>
    public const string GameName = "RhythmDuel";

    /// <summary>The size the screens are laid out for; the canvas scales it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    static readonly Color ButtonColor = new(0.95f, 0.45f, 0.2f);
    static readonly Color SubtitleColor = new(0.85f, 0.85f, 0.95f);

    public static void Register()
    {
        SceneManager.Register(Home, s => Build(s, GameName, "Rhythm battles on your desktop", "Play", ModeSelect, new Color(0.16f, 0.09f, 0.28f)));
        SceneManager.Register(ModeSelect, s => Build(s, "Choose a mode", "Story, free play and more are on their way", "Back", Home, new Color(0.07f, 0.16f, 0.25f)));
    }

    static void Build(Scene scene, string title, string subtitle, string buttonLabel, string target, Color background)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = background;

        var controller = new SceneObject("Controller").AddComponent<StartScreenController>();
        controller.isHome = target == ModeSelect;
        var canvas = Canvas.Create("Canvas", 0, ReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>().ReferenceResolution = ReferenceResolution;
        canvas.SceneObject.AddComponent<CanvasHelper>();
        var root = UIFactory.CreateRect(canvas.Transform, CanvasHelper.SafeAreaName, Vector2.Zero);
        UIFactory.Stretch(root);

        var titleLabel = Text(root, "Title", title, 60, Color.White, 170);
        if (title != GameName) Translated(titleLabel);
        Translated(Text(root, "Subtitle", subtitle, 22, SubtitleColor, 100));

        var button = UIFactory.CreateButton(root, buttonLabel, () => controller.LoadScene(target), UiSprites.RoundedRect(16), "Button", 30);
        button.TargetGraphic!.Color = ButtonColor;
        var rt = button.RectTransform;
        rt.SizeDelta = new Vector2(280, 84);
        rt.AnchoredPosition = new Vector2(0, -80);
        var label = button.GetComponentInChildren<Label>()!;
        label.Color = Color.White;
        // a translated text draws its shadow at half the authored offset: (1, -2) on screen
        label.SceneObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -4);
        Translated(label);
        button.SceneObject.AddComponent<ReturnKeyClick>();
        _ = scene;
    }

    /// <summary>Shows the label in the player's language; a longer translation shrinks to fit its box.</summary>
    static void Translated(Label label)
    {
        label.ResizeTextMaxSize = label.FontSize;
        label.ResizeTextMinSize = Math.Max(12, label.FontSize / 2);
        label.ResizeTextForBestFit = true;
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
    }

    static Label Text(RectTransform parent, string name, string text, int size, Color color, float y)
    {
        var label = UIFactory.CreateLabel(parent, text, size, name);
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        var rt = label.RectTransform;
        rt.SizeDelta = new Vector2(500, size * 1.6f);
        rt.AnchoredPosition = new Vector2(0, y);
        return label;
    }
}

/// <summary>The controller of the start screens: changes scene through the animated scene change (sound,
/// loading overlay, ad gate), hides the overlays when its scene starts, and on the title screen chooses the
/// language on a first run, applies the player's settings and asks before the back key quits.</summary>
public sealed class StartScreenController : SceneController
{
#pragma warning disable IDE1006
    public bool isHome;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        base.Awake();
        if (isHome) SettingController.SettingDefaultLanguage();
    }

    protected override void Start()
    {
        base.Start();
        if (isHome) SettingController.ApplySetting();
        SceneLoading.Instance.EndLoading();
        SceneLoadingIcon.Instance.EndLoading();
        if (isHome && Resources.Load<Template>(SharedScreens.ExitGamePopupTemplate) is { } exit)
            SceneObject.Instantiate(exit, Transform);
    }
}

/// <summary>Clicks the button on its object when Return is pressed.</summary>
public sealed class ReturnKeyClick : Component
{
    Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button != null && Input.GetKeyDown(KeyCode.Return)) _button.Press();
    }
}
