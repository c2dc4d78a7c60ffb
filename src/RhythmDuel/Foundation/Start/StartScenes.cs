using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI;

namespace RhythmDuel.Foundation.Start;

/// <summary>The first screens of the app: the title screen and the mode screen it leads to, until the full
/// menus replace them. Each is a canvas with a title, a subtitle and a button that changes scene by name
/// (Return clicks it too).</summary>
public static class StartScenes
{
    public const string Home = "Home";
    public const string ModeSelect = "ModeSelect5";

    /// <summary>The size the screens are laid out for; the canvas scales it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    static readonly Color ButtonColor = new(0.95f, 0.45f, 0.2f);
    static readonly Color SubtitleColor = new(0.85f, 0.85f, 0.95f);

    public static void Register()
    {
        SceneManager.Register(Home, s => Build(s, "RhythmDuel", "Rhythm battles on your desktop", "Play", ModeSelect, new Color(0.16f, 0.09f, 0.28f)));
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
        var root = canvas.RectTransform;

        Text(root, "Title", title, 60, Color.White, 170);
        Text(root, "Subtitle", subtitle, 22, SubtitleColor, 100);

        var button = UIFactory.CreateButton(root, buttonLabel, () => controller.LoadScene(target), UiSprites.RoundedRect(16), "Button", 30);
        button.TargetGraphic!.Color = ButtonColor;
        var rt = button.RectTransform;
        rt.SizeDelta = new Vector2(280, 84);
        rt.AnchoredPosition = new Vector2(0, -80);
        var label = button.GetComponentInChildren<Label>()!;
        label.Color = Color.White;
        label.SceneObject.AddComponent<Shadow>().EffectDistance = new Vector2(1, -2);
        button.SceneObject.AddComponent<ReturnKeyClick>();
        _ = scene;
    }

    static void Text(RectTransform parent, string name, string text, int size, Color color, float y)
    {
        var label = UIFactory.CreateLabel(parent, text, size, name);
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        var rt = label.RectTransform;
        rt.SizeDelta = new Vector2(500, size * 1.6f);
        rt.AnchoredPosition = new Vector2(0, y);
    }
}

/// <summary>The controller of the start screens: changes scene through the animated scene change (sound,
/// loading overlay, ad gate), hides the overlays when its scene starts, and on the title screen asks before the
/// back key quits.</summary>
public sealed class StartScreenController : SceneController
{
#pragma warning disable IDE1006
    public bool isHome;
#pragma warning restore IDE1006

    protected override void Start()
    {
        base.Start();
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
