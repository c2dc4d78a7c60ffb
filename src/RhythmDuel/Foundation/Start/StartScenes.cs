using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation.Start;

/// <summary>The first screens of the app: the title screen and the mode screen it leads to, until the full
/// menus replace them. Each has a button that changes scene by name.</summary>
public static class StartScenes
{
    public const string Home = "Home";
    public const string ModeSelect = "ModeSelect5";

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

        Label("Title", title, new Vector3(0, 2.2f, 0), 0.75f, Color.White);
        Label("Subtitle", subtitle, new Vector3(0, 1.3f, 0), 0.22f, new Color(0.85f, 0.85f, 0.95f));

        var button = new SceneObject("Button");
        button.Transform.LocalPosition = new Vector3(0, -1f, 0);
        var bg = button.AddComponent<SpriteRenderer>();
        bg.Sprite = Sprite.FromTexture(Texture.WhitePixel, 1f);
        bg.Color = new Color(0.95f, 0.45f, 0.2f);
        button.Transform.LocalScale = new Vector3(2.6f, 0.8f, 1f);
        var label = Label("Label", buttonLabel, new Vector3(0, -1f, 0), 0.38f, Color.White);
        label.SortingOrder = 1;
        var click = button.AddComponent<WorldButton>();
        click.OnClick += () => SceneManager.LoadScene(target);
    }

    static TextRenderer Label(string name, string text, Vector3 position, float size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var t = o.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        return t;
    }
}

/// <summary>A sprite that acts as a button: a press and release of the pointer over it clicks it.
/// The Return key clicks the first button of the screen too.</summary>
public sealed class WorldButton : Component
{
    bool _pressed;
    public event Action? OnClick;

    public bool Contains(Vector2 screenPoint)
    {
        var cam = Camera.Main;
        var sr = GetComponent<SpriteRenderer>();
        if (cam == null || sr == null) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        var (c, size) = sr.Bounds;
        return MathF.Abs(w.X - c.X) <= size.X / 2 && MathF.Abs(w.Y - c.Y) <= size.Y / 2;
    }

    /// <summary>Where the button's centre is on the screen (pixels, bottom-left origin).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var cam = Camera.Main;
            if (cam == null) return default;
            var p = cam.WorldToScreenPoint(Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    public void Click() => OnClick?.Invoke();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) && ReferenceEquals(SceneObject.FindObjectOfType<WorldButton>(), this)) { Click(); return; }
        if (Input.GetMouseButtonDown(0)) _pressed = Contains(Input.MousePosition);
        if (Input.GetMouseButtonUp(0))
        {
            if (_pressed && Contains(Input.MousePosition)) Click();
            _pressed = false;
        }
    }
}
