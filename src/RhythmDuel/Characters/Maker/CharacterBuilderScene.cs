/*
 * Builds the character builder's screen in code and wires it to its view. Registering gives the
 * scene manager a callback that runs Build, which makes the camera, floor and preview character
 * first, then the view, then the controls whose clicks call the view's methods. The form rows are
 * not made here: the view receives four row-building functions and calls them when a record has to
 * be shown. Leaving, by button or by key, goes through one shared return scene name, which the
 * opening screen sets beforehand.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Characters.Maker;

/// <summary>The character builder's scene: the preview on its floor in the upper part of the window, the id field
/// and the buttons in the middle, the JSON text and the generated form side by side below. Every button works with
/// the mouse; Tab moves between fields; Escape goes back.</summary>
public static class CharacterBuilderScene
{
    public static readonly string Name = SceneController.SCENE_CHARACTER_BUILDER;

    public static void Register() => SceneManager.Register(Name, _ => Build());

    static readonly HostLocal<string> Return = new(static () => SceneController.SCENE_HOME);
    /// <summary>Where the builder's back leads (home, unless the screen that opened it asked for itself); used once.</summary>
    public static string ReturnScene { get => Return.Value; set => Return.Value = string.IsNullOrEmpty(value) ? SceneController.SCENE_HOME : value; }

    /// <summary>Leaves the builder for the scene it was opened from.</summary>
    public static void Leave()
    {
        // The name is read before the reset on the next line; in the other order every exit would
        // lead home. The reset keeps one opener's choice from applying to the next visit.
        string scene = ReturnScene;
        ReturnScene = SceneController.SCENE_HOME;
        SceneManager.LoadScene(scene);
    }

    static readonly Color Row = new(0.2f, 0.16f, 0.36f), FieldColor = new(0.93f, 0.92f, 0.98f), TextColor = new(0.87f, 0.86f, 0.96f);

    /// <summary>
    /// Labels ignore raycasts, so a tap on one reaches whatever lies beneath. Pass translate as
    /// false for text that is data, such as an animation name.
    /// </summary>
    static Label Text(Transform parent, string text, int size, bool translate = true, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = SharedScreens.Text(parent, "Label", text, size, TextColor, align);
        label.RaycastTarget = false;
        if (translate) TextTranslatorUI.Attach(label);
        return label;
    }

    /// <summary>
    /// Places a component by fractions of its parent, measured from the bottom left, then insets
    /// each side by 4 units. For example, x from 0.46 to 0.64 in a parent 1000 wide spans 460 to
    /// 640, and 464 to 636 after the inset. The component must sit on a RectTransform, or the cast
    /// throws; it is returned so that calls can be nested.
    /// </summary>
    static T Anchor<T>(T c, float x0, float y0, float x1, float y1) where T : Component
    {
        var rt = (RectTransform)c.Transform;
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.OffsetMin = new Vector2(4, 4);
        rt.OffsetMax = new Vector2(-4, -4);
        return c;
    }

    static Button Pill(Transform parent, string text, Action onClick, bool translate = true)
    {
        var b = SharedScreens.PillButton(parent, text, text, Row, 22);
        b.OnClick.AddListener(() => onClick());
        if (translate && b.SceneObject.GetComponentInChildren<Label>(true) is { } l) l.SceneObject.AddComponent<TextTranslatorUI>().textUI = l;
        return b;
    }

    static InputField Field(Transform parent, string text, int size)
    {
        var f = UIFactory.CreateInputField(parent, "", UiSprites.RoundedRect(10), "Field", size);
        if (f.TargetGraphic is Image image) image.Color = FieldColor;
        f.SetTextWithoutNotify(text);
        return f;
    }

    /// <summary>
    /// The row's height is stated as a preferred height because the form's layout group controls
    /// the heights of its children and does not stretch them.
    /// </summary>
    static RectTransform RowOf(Transform parent, float height)
    {
        var row = UIFactory.CreateRect(parent, "Row", new Vector2(0, height));
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }

    public static CharacterBuilderView Build()
    {
        BuiltInCast.Register();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Half the visible height: with the camera at y -0.3 the view runs from -3.3 to 2.7. The
        // floor's top at 1.1 is then about 73% of the way up, above the controls, which end at
        // 60%.
        cam.OrthographicSize = 3f;
        cam.Transform.Position = new Vector3(0, -0.3f, -10);
        cam.BackgroundColor = new Color(0.1f, 0.07f, 0.2f);
        var floor = new SceneObject("Floor").AddComponent<SpriteRenderer>();
        floor.Sprite = Sprite.FromTexture(Texture.WhitePixel, 1);
        floor.Color = new Color(0.22f, 0.2f, 0.32f);
        floor.Transform.LocalScale = new Vector3(12, 0.4f, 1);
        floor.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        floor.SortingOrder = -10;
        // Marks the floor's upper edge: centre 0.9 plus half of the 0.4 height gives 1.1, so it
        // must move with the floor. The view subtracts the record's foot position from this point
        // to place the character.
        var feet = new SceneObject("FloorTop").Transform;
        feet.LocalPosition = new Vector3(0, 1.1f, 0);

        // Without a built-in sample an otherwise default record stands in, so the preview and the
        // sample JSON still have a record to start from.
        var sample = BuiltInCast.GifSample() ?? new CharacterGifData { id = "new-character" };
        var character = CharacterGif.TemplateFor(sample).Create(null).GetComponent<CharacterGif>()!;

        var canvas = SharedScreens.RootCanvas("CharacterBuilder", 100, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        // The view's Start reads the sample text, the character, the floor mark and the input
        // fields, so they must be assigned before it runs. It skips those that are null, so a late
        // one would show up as a blank screen rather than an error.
        var view = canvas.SceneObject.AddComponent<CharacterBuilderView>();
        view.bpm = 100;
        // Puts the preview on the view's beat list; at 100 beats a minute a beat lasts 0.6
        // seconds.
        view.listTick.Add(character.SceneObject);
        view.character = character;
        view.tFloor = feet;
        view.sampleData = sample.ToShownJson();
        // The order is boyfriend, girlfriend, opponent, matching the role index that picks the
        // saved key. The role button wraps at this array's length, so three icons give 0, 1, 2,
        // then 0 again.
        view.spritesIcon = [BuiltInCast.Icons(Storage.ProfileStorage.DEFAULT_BF)[0], BuiltInCast.Icons(Storage.ProfileStorage.DEFAULT_GF)[0], BuiltInCast.Icons(Storage.ProfileStorage.DEFAULT_OP)[0]];

        // the middle band: title, id, load/save/remove; the animation stepper, role, use and reset
        var title = Anchor(Text(safe, "Character builder", 30, align: TextAnchor.MiddleCenter), 0, 0.93f, 1, 1);
        title.Color = Color.White;
        var back = Anchor(Pill(safe, "Back", Leave), 0.01f, 0.935f, 0.17f, 0.995f);
        back.SceneObject.Name = "BuilderBackButton";
        // The band is split into two halves, the id row above and the step row below. Its lower
        // edge, 0.48, is also the top of the JSON text and the form, so the three move together.
        var top = UIFactory.CreateRect(safe, "Controls", Vector2.Zero);
        Anchor(top, 0, 0.48f, 1, 0.6f);
        var idRow = UIFactory.CreateRect(top, "IdRow", Vector2.Zero);
        Anchor(idRow, 0, 0.5f, 1, 1);
        Anchor(Text(idRow, "Id", 22), 0, 0, 0.08f, 1);
        view.inputFieldId = Anchor(Field(idRow, "", 22), 0.08f, 0, 0.46f, 1);
        Anchor(Pill(idRow, "Load", view.OnLoadButtonClick), 0.46f, 0, 0.64f, 1);
        Anchor(Pill(idRow, "Save", view.OnSaveButtonClick), 0.64f, 0, 0.82f, 1);
        Anchor(Pill(idRow, "Remove", view.OnRemoveButtonClick), 0.82f, 0, 1, 1);
        var stepRow = UIFactory.CreateRect(top, "StepRow", Vector2.Zero);
        Anchor(stepRow, 0, 0, 1, 0.5f);
        Anchor(Pill(stepRow, "<", view.OnLeftButtonClick, false), 0, 0, 0.08f, 1);
        // Stepping writes the animation's index, a dot and its name here, hence no translation.
        view.statusText = Anchor(Text(stepRow, "", 20, false, TextAnchor.MiddleCenter), 0.08f, 0, 0.3f, 1);
        Anchor(Pill(stepRow, ">", view.OnRightButtonClick, false), 0.3f, 0, 0.38f, 1);
        var role = Anchor(Pill(stepRow, "Role", view.OnSwitchCharacterType), 0.38f, 0, 0.56f, 1);
        // Starts on the first role's icon, as the view's role index starts at 0, and lets taps
        // through to the button under it.
        view.imgIconType = UIFactory.CreateImage(role.Transform, "RoleIcon", view.spritesIcon[0]);
        view.imgIconType.PreserveAspect = true;
        view.imgIconType.RaycastTarget = false;
        Anchor(view.imgIconType, 0.72f, 0, 1, 1);
        Anchor(Pill(stepRow, "Use", view.UseThisCharacter), 0.56f, 0, 0.7f, 1);
        Anchor(Pill(stepRow, "Reset", view.ResetCharacter), 0.7f, 0, 0.85f, 1);
        Anchor(Pill(stepRow, "Update", view.OnUpdateButtonClick), 0.85f, 0, 1, 1);

        // the health icons and the health-bar colour, at the top right over the preview
        var icons = UIFactory.CreateRect(safe, "Icons", Vector2.Zero);
        Anchor(icons, 0.62f, 0.84f, 1, 0.92f);
        Image Icon(string name, float x0, float x1)
        {
            var image = Anchor(UIFactory.CreateImage(icons, name), x0, 0, x1, 1);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }
        view.imgIcon = Icon("Icon", 0, 0.25f);
        view.imgIconDie = Icon("IconDie", 0.25f, 0.5f);
        view.imgIconFull = Icon("IconFull", 0.5f, 0.75f);
        view.imgHealthBarColor = Anchor(UIFactory.CreateImage(icons, "HealthBarColor", UiSprites.RoundedRect(8)), 0.78f, 0.25f, 1, 0.75f);

        // the JSON text and the form
        var json = Field(safe, "", 16);
        // Enter adds a line to the JSON instead of ending the edit.
        json.LineType = InputLineType.MultiLineNewline;
        if (json.TextComponent != null) json.TextComponent.Alignment = TextAnchor.UpperLeft;
        view.inputFieldData = Anchor(json, 0, 0.01f, 0.5f, 0.48f);
        var scroll = Anchor(UIFactory.CreateScrollView(safe, true, false, UiSprites.RoundedRect(10), new Color(0.15f, 0.11f, 0.29f)), 0.5f, 0.01f, 1, 0.48f);
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.Padding = new RectOffset(8, 8, 8, 8);
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        // Grows the content to the sum of its rows, which gives the scroll view something to
        // scroll. Rows of 30, 46 and 46 come to 122, plus two gaps of 4 and 16 of padding: 146.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.transformInputFieldHolder = content;
        // The view builds no form at all while any of these four row functions is null.
        view.rowLabel = (parent, text, translate) =>
        {
            var row = RowOf(parent, 30);
            return Anchor(Text(row, text, 20, translate), 0, 0, 1, 1);
        };
        view.rowField = (parent, text) => Anchor(Field(RowOf(parent, 46), text, 16), 0, 0, 1, 1);
        // The field is returned empty and the view fills it. The content type only limits what can
        // be typed; the view still parses the text and ignores what fails.
        view.rowInlineField = (parent, label, integer) =>
        {
            var row = RowOf(parent, 46);
            Anchor(Text(row, label, 18), 0, 0, 0.5f, 1);
            var f = Anchor(Field(row, "", 16), 0.5f, 0, 1, 1);
            f.ContentType = integer ? InputContentType.IntegerNumber : InputContentType.DecimalNumber;
            return f;
        };
        view.rowToggle = (parent, label, on) =>
        {
            var row = RowOf(parent, 36);
            var t = UIFactory.CreateToggle(row, label, UiSprites.RoundedRect(6), UiSprites.Circle(16), "Toggle", 20);
            Anchor(t, 0, 0, 1, 1);
            if (t.SceneObject.GetComponentInChildren<Label>(true) is { } l)
            {
                l.Color = TextColor;
                TextTranslatorUI.Attach(l);
            }
            // Sets the starting state without raising a change, so showing a record does not count
            // as an edit.
            t.SetIsOnWithoutNotify(on);
            return t;
        };
        canvas.SceneObject.AddComponent<BuilderBackKey>();
        return view;
    }
}

/// <summary>Ends the scene change's overlays; Escape leaves the builder for the scene it was opened from (the home
/// screen by default).</summary>
public sealed class BuilderBackKey : Component
{
    /// <summary>A scene change to the builder leaves its loading overlay up, which would take every tap: it ends here.</summary>
    protected override void Start()
    {
        SceneLoading.Instance.EndLoading();
        SceneLoadingIcon.Instance.EndLoading();
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        // The press is marked as used before the scene changes, so that one press means one step
        // back.
        Input.UseBackKey();
        CharacterBuilderScene.Leave();
    }
}
