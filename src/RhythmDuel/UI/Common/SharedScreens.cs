/*
 * Builds popups, toasts and loading overlays as object trees and hands the builder methods to
 * Resources under fixed paths. MakeKept is the way in for the overlays: it makes sure the builders
 * are registered, loads the template, creates a copy and keeps it across scene changes. Each
 * builder starts from RootCanvas, adds parts through helpers such as Panel, Text and PillButton,
 * then attaches the screen's component and fills its fields. Those components reach their parts
 * through these fields, so a part added or renamed here has to be wired here as well. The only
 * changing state is the per-host registration flag.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Common;

/// <summary>Builds the shared screens in code and registers them as templates under the paths the game loads
/// them by: "CommonPopup", "Toast", "Prefabs/ToastHolder", "SceneLoadingCanvas", "SceneLoadingCanvasIcon",
/// "AlphaLoadingCanvas", "ExitGamePopup" and "RatePopup".</summary>
/// <remarks>Every canvas scales against the game's reference size (640 × 1137.8, chosen width or height by
/// <see cref="CanvasScaleMatchModifier"/>) and carries a <see cref="CanvasHelper"/> that keeps its "SafeArea"
/// child inside the screen's safe area.</remarks>
public static class SharedScreens
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        /// <summary>
        /// Becomes true only after the last template is registered, so a registration that throws
        /// halfway is tried again in full by the next EnsureRegistered.
        /// </summary>
        public bool _registered;
        public HostState()
        {
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string ExitGamePopupTemplate = "ExitGamePopup";
    public const string RatePopupTemplate = "RatePopup";

    /// <summary>Drawing orders: popups over screens, loading overlays over popups, toasts over everything.</summary>
    public const int PopupOrder = 500, ExitPopupOrder = 600, SceneLoadingOrder = 1000, IconLoadingOrder = 1010,
        AlphaLoadingOrder = 1020, ToastOrder = 2000;

    /// <summary>
    /// Portrait 9:16, 640 wide and 640 × 16 / 9 ≈ 1137.8 high. Sizes and positions in the builders
    /// are in these units, not in device pixels.
    /// </summary>
    static readonly Vector2 Reference = new(640f, 640f * 16f / 9f);
    private static bool _registered { get => S._registered; set => S._registered = value; }

    // ---- colours ----
    internal static readonly Color Dim = new(0.03f, 0.02f, 0.08f, 0.72f);
    static readonly Color PanelEdge = new(0.52f, 0.4f, 0.95f);
    static readonly Color PanelFill = new(0.15f, 0.11f, 0.29f);
    internal static readonly Color TitleColor = Color.White;
    internal static readonly Color BodyColor = new(0.87f, 0.86f, 0.96f);
    /// <summary>
    /// BuildCommonPopup indexes this by button number, so it must hold at least four colours. The
    /// exit and rating popups take entry 0 for yes and entry 2 for no, so reordering the list
    /// recolours them too.
    /// </summary>
    internal static readonly Color[] ButtonColors =
    [
        new(0.93f, 0.3f, 0.58f), new(0.2f, 0.66f, 0.92f), new(0.36f, 0.3f, 0.66f), new(0.22f, 0.74f, 0.52f),
    ];

    /// <summary>Registers every shared template (again: a later call replaces the builders).</summary>
    public static void RegisterTemplates()
    {
        // Methods are passed here, not finished screens. Each takes an optional parent and returns
        // the root object of its tree.
        Resources.RegisterTemplate(CommonPopup.TemplatePath, BuildCommonPopup);
        Resources.RegisterTemplate(ToastManager.HolderTemplate, BuildToastHolder);
        Resources.RegisterTemplate(ToastManager.ToastTemplate, BuildToast);
        Resources.RegisterTemplate(SceneLoading.TemplatePath, BuildSceneLoading);
        Resources.RegisterTemplate(AlphaLoading.TemplatePath, BuildAlphaLoading);
        Resources.RegisterTemplate(SceneLoadingIcon.TemplatePath, BuildSceneLoadingIcon);
        Resources.RegisterTemplate(ExitGamePopupTemplate, BuildExitGamePopup);
        Resources.RegisterTemplate(RatePopupTemplate, BuildRatePopup);
        _registered = true;
    }

    /// <summary>Registers the templates once if nobody did (the managers call it before loading one).</summary>
    public static void EnsureRegistered()
    {
        // Builders already registered through RegisterTemplates stay as they are; only a direct
        // call to that method registers them again.
        if (!_registered) RegisterTemplates();
    }

    /// <summary>Makes a copy of the template, keeps it across scene changes and returns its component of type T.
    /// When the template is missing or has none, an error line is written and a bare object with a new T is kept
    /// instead, so callers always get a working (if plain) screen.</summary>
    public static T MakeKept<T>(string templatePath) where T : Component, new()
    {
        // Has to come before the load, because an overlay may be asked for before anything else
        // has registered the templates.
        EnsureRegistered();
        var made = Resources.Load<Template>(templatePath)?.Create(null);
        var component = made?.GetComponent<T>();
        // Catches three cases at once: no template, no copy made from it, and a copy without a T.
        if (component == null)
        {
            Log.Error($"The template '{templatePath}' is missing or has no {typeof(T).Name}; using a bare one.");
            // A copy that lacks the component is of no use to the caller and would otherwise stay
            // in the scene beside its replacement.
            if (made != null) SceneObject.Destroy(made);
            made = SceneObject.CreateUI(typeof(T).Name);
            // The bare component keeps its field defaults, so its part references are null. The
            // loading overlays check for that: StartLoading and EndLoading of a bare SceneLoading
            // still run, but nothing appears and IsShown stays false.
            component = made.AddComponent<T>();
        }
        // Done for the normal and the bare object alike. Without it the next scene change would
        // remove the object, and the Instance getters would have to build a new one.
        SceneObject.DontDestroyOnLoad(component.SceneObject);
        return component;
    }

    /// <summary>The font for texts in the current language.</summary>
    public static Font CurrentFont() => TextTranslator.Instance.GetFontByCurrentLanguage(Font.Default);

    // ---- the popup ----

    static SceneObject BuildCommonPopup(Transform? parent)
    {
        // The tree is canvas, safe area, container, then cover, close area and box. Only the
        // container is switched off at the end, so the component on the canvas stays on an active
        // object while the popup is hidden.
        var canvas = RootCanvas("CommonPopup", PopupOrder, parent);
        var safe = SafeArea(canvas.Transform);

        var container = UIFactory.CreateRect(safe, "Container", Vector2.Zero);
        UIFactory.Stretch(container);
        container.OffsetMin = new Vector2(0, 10);

        var bg = UIFactory.CreateImage(container, "BG", null, Dim);
        // A negative inset grows the rectangle: the cover reaches 2000 units past the container on
        // each side, so it also darkens the strips outside the safe area and the 10 units left
        // free at the bottom.
        Stretch(bg.RectTransform, -2000);
        // An invisible full-size button behind the box that takes clicks beside it. It is created
        // before the box because later siblings are drawn on top and receive clicks first; the
        // other order would cover the popup's own buttons.
        var outside = UIFactory.CreateImage(container, "ButtonClose", null, Color.Clear);
        UIFactory.Stretch(outside.RectTransform);
        var closeButton = outside.SceneObject.AddComponent<Button>();
        closeButton.Transition = SelectionTransition.None;

        var box = Panel(container, "Box", new Vector2(560, 360));
        var layout = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(30, 30, 30, 30);
        layout.Spacing = 16;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The height of 360 given above is only a start: the fitter replaces it with what the rows
        // need. The width stays 560, which leaves 500 for the rows after 30 of padding on each
        // side.
        box.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        box.SceneObject.AddComponent<Widgets.ShowAnimation>();
        // the container already ends above a shown banner
        PopupZoom.Around(box, aboveBanner: false);

        var title = Text(box, "Title", "", 34, TitleColor, TextAnchor.MiddleCenter);
        var icon = UIFactory.CreateImage(box, "Icon", null);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var iconSize = icon.SceneObject.AddComponent<LayoutElement>();
        iconSize.PreferredHeight = 120;
        iconSize.MinHeight = 120;
        // Switched off, the icon takes no room in the column, so a popup without a picture has no
        // gap between title and message.
        icon.SceneObject.SetActive(false);
        var message = Text(box, "Message", "", 24, BodyColor, TextAnchor.MiddleCenter);

        var row = UIFactory.CreateRect(box, "Buttons", new Vector2(500, 64));
        var rowSize = row.SceneObject.AddComponent<LayoutElement>();
        rowSize.PreferredHeight = 64;
        rowSize.MinHeight = 64;
        var rowLayout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 12;
        rowLayout.ChildControlWidth = true;
        rowLayout.ChildControlHeight = true;
        var buttons = new Button[4];
        var labels = new Label[4];
        // All four buttons are made once, named Button1 to Button4, and start hidden. Hidden ones
        // take no place in the row, so the popup can show any number up to four.
        for (int i = 0; i < 4; i++)
        {
            buttons[i] = PillButton(row, "Button" + (i + 1), "", ButtonColors[i], 22);
            // Passing true makes the search include inactive objects. The result is not null
            // because PillButton has already used the same label.
            labels[i] = buttons[i].SceneObject.GetComponentInChildren<Label>(true)!;
            buttons[i].SceneObject.SetActive(false);
        }

        var popup = canvas.SceneObject.AddComponent<CommonPopup>();
        popup.canvas = canvas;
        popup.bg = bg.SceneObject;
        popup.container = container.SceneObject;
        popup.titleText = title;
        popup.messageText = message;
        (popup.button1, popup.button2, popup.button3, popup.button4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (popup.button1Text, popup.button2Text, popup.button3Text, popup.button4Text) = (labels[0], labels[1], labels[2], labels[3]);
        popup.buttonClose = closeButton;
        popup.icon = icon;
        popup.iconGame = UiSprites.GameIcon();
        container.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    // ---- toasts ----

    static SceneObject BuildToastHolder(Transform? parent) => RootCanvas("ToastHolder", ToastOrder, parent).SceneObject;

    /// <summary>
    /// Builds one message: shadow, panel and text, drawn in the order they are created. The
    /// negative insets let the background grow with the text: a root of 300 × 48 gives a panel of
    /// 328 × 76 and a shadow of 352 × 100. None of the three is a raycast target, so taps pass
    /// through to the screen below.
    /// </summary>
    static SceneObject BuildToast(Transform? parent)
    {
        var root = SceneObject.CreateUI("Toast", parent).RectTransform!;
        root.SizeDelta = new Vector2(300, 48);
        var shadow = UIFactory.CreateImage(root, "Shadow", UiSprites.Shadow(22, 14));
        Stretch(shadow.RectTransform, -26);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -4);
        shadow.RaycastTarget = false;
        var panel = UIFactory.CreateImage(root, "Panel", UiSprites.RoundedRect(22), new Color(0.1f, 0.07f, 0.2f, 0.94f));
        Stretch(panel.RectTransform, -14);
        panel.RaycastTarget = false;
        var outline = panel.SceneObject.AddComponent<Outline>();
        outline.EffectColor = PanelEdge with { A = 0.85f };
        outline.EffectDistance = new Vector2(2, -2);
        var text = Text(root, "Text", "", 26, Color.White, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        // the toast sets the width (the text's own, at most the window's less a margin); the height follows the lines
        var fitter = text.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        root.SceneObject.AddComponent<Toast>();
        return root.SceneObject;
    }

    // ---- loading overlays ----

    static SceneObject BuildSceneLoading(Transform? parent)
    {
        // The background hangs on the canvas and covers the whole screen, while the content sits
        // in the safe area. They are therefore two separate objects, and SceneLoading switches
        // both.
        var canvas = RootCanvas("SceneLoadingCanvas", SceneLoadingOrder, parent);
        var bg = UIFactory.CreateImage(canvas.Transform, "BG", null, new Color(0.07f, 0.05f, 0.15f));
        Stretch(bg.RectTransform, -2000);
        var safe = SafeArea(canvas.Transform);
        var content = UIFactory.CreateRect(safe, "Content", new Vector2(420, 420));
        // Needs at least one loading picture. The first is only a placeholder until StartLoading
        // draws a random one from the same set.
        var picture = UIFactory.CreateImage(content, "LoadingImage", UiSprites.LoadingPictures()[0]);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.SizeDelta = new Vector2(240, 240);
        picture.RectTransform.AnchoredPosition = new Vector2(0, 60);
        var spin = picture.SceneObject.AddComponent<Spinner>();
        spin.Progress = picture.Transform;
        spin.RotationSpeed = -40f;
        var label = Text(content, "LoadingText", "0%", 40, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.SizeDelta = new Vector2(400, 56);
        label.RectTransform.AnchoredPosition = new Vector2(0, -110);
        var caption = Text(content, "Caption", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Loading..."), 22, BodyColor, TextAnchor.MiddleCenter);
        caption.RectTransform.SizeDelta = new Vector2(400, 32);
        caption.RectTransform.AnchoredPosition = new Vector2(0, -160);
        // The skip button sits on the panel: the stall check may show it after the loading has ended, and it must
        // then stay out of sight with the panel.
        var skip = PillButton(content, "BtnSkip", "Cancel", ButtonColors[2], 24);
        var skipRect = skip.RectTransform;
        // Anchored to the middle of the panel's bottom edge. With centred pivots, the panel ends
        // at -210 and the button spans -210 to -270, clear of the caption, which ends at -176.
        skipRect.AnchorMin = skipRect.AnchorMax = new Vector2(0.5f, 0f);
        skipRect.SizeDelta = new Vector2(220, 60);
        skipRect.AnchoredPosition = new Vector2(0, -30);
        skip.SceneObject.SetActive(false);

        var overlay = canvas.SceneObject.AddComponent<SceneLoading>();
        overlay.loadingText = label;
        overlay.bg = bg.SceneObject;
        overlay.content = content.SceneObject;
        overlay.loadingImage = picture;
        // Fills the list the overlay already owns, so later changes to that list do not touch the
        // source collection.
        overlay.loadingSprites.AddRange(UiSprites.LoadingPictures());
        overlay.btnSkip = skip.SceneObject;
        skip.OnClick.AddListener(overlay.OnClickSkip);
        // Only the two panels start hidden. The canvas stays active because SceneLoading's Update
        // and its hide routines run on it.
        bg.SceneObject.SetActive(false);
        content.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Nothing is switched off here, unlike in the other overlays: AlphaLoading works by fading and
    /// destroys its object after use. The background starts with alpha 0, and the fade changes only
    /// this image, so the percentage label is visible at once.
    /// </summary>
    static SceneObject BuildAlphaLoading(Transform? parent)
    {
        var canvas = RootCanvas("AlphaLoadingCanvas", AlphaLoadingOrder, parent);
        var bg = UIFactory.CreateImage(canvas.Transform, "BG", null, new Color(0.03f, 0.02f, 0.07f, 0f));
        Stretch(bg.RectTransform, -2000);
        var label = Text(canvas.Transform, "LoadingText", "0%", 30, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.SizeDelta = new Vector2(300, 44);
        var overlay = canvas.SceneObject.AddComponent<AlphaLoading>();
        overlay.bg = bg;
        overlay.loadingText = label;
        return canvas.SceneObject;
    }

    static SceneObject BuildSceneLoadingIcon(Transform? parent)
    {
        var canvas = RootCanvas("SceneLoadingCanvasIcon", IconLoadingOrder, parent);
        var bg = UIFactory.CreateImage(canvas.Transform, "BG", null, new Color(0.05f, 0.03f, 0.12f, 0.78f));
        Stretch(bg.RectTransform, -2000);
        // The background doubles as the tap area, and each tap goes to SceneLoadingIcon.OnClick.
        // It has no transition because a tint on press would flash the whole screen.
        var tap = bg.SceneObject.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        var safe = SafeArea(canvas.Transform);
        var content = UIFactory.CreateRect(safe, "Content", new Vector2(440, 440));
        // Lets taps on the icon panel fall through to the background button; otherwise the middle
        // of the screen could swallow them.
        content.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        const int icons = 8;
        var images = new Image[icons];
        for (int i = 0; i < icons; i++)
        {
            // Places the icons clockwise on a circle of radius 150, starting at the top, 45
            // degrees apart: icon 0 lands at (0, 150) and icon 2 at (150, 0).
            float a = MathF.PI / 2 - i * MathF.Tau / icons;
            // The remainder repeats the pictures when there are fewer than eight. At least one
            // must exist, since a length of zero would divide by zero.
            var image = UIFactory.CreateImage(content, "Icon" + i, UiSprites.LoadingIcons()[i % UiSprites.LoadingIcons().Length]);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform.SizeDelta = new Vector2(96, 96);
            image.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(a) * 150, MathF.Sin(a) * 150);
            image.SceneObject.SetActive(false);
            images[i] = image;
        }
        var overlay = canvas.SceneObject.AddComponent<SceneLoadingIcon>();
        overlay.bg = bg.SceneObject;
        overlay.content = content.SceneObject;
        // SceneLoadingIcon shuffles this array in place. That changes only the order in which the
        // icons pop, because each image keeps its own position on the circle.
        overlay.loadingImage = images;
        overlay.loadingSprites = UiSprites.LoadingIcons();
        overlay.soundFxIcons = IconSounds();
        tap.OnClick.AddListener(overlay.OnClick);
        bg.SceneObject.SetActive(false);
        content.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    /// <summary>
    /// Collects the pop sounds that can be loaded and skips missing ones. An empty result is
    /// allowed: PlayIconSound then returns without playing.
    /// </summary>
    static AudioClip[] IconSounds()
    {
        var list = new List<AudioClip>();
        foreach (var name in new[] { "se_bt", "clickText", "pixelText" })
            if (Resources.Load<AudioClip>("Audio/" + name) is { } clip) list.Add(clip);
        return [.. list];
    }

    // ---- exit and rating ----

    static SceneObject BuildExitGamePopup(Transform? parent)
    {
        // Everything visible hangs under "Show", which starts switched off and is given to
        // ExitGamePopup as gShow. The component itself sits on the canvas and so stays on an
        // active object.
        var canvas = RootCanvas("ExitGamePopup", ExitPopupOrder, parent);
        var show = UIFactory.CreateRect(canvas.Transform, "Show", Vector2.Zero);
        UIFactory.Stretch(show);
        var dim = UIFactory.CreateImage(show, "BG", null, Dim);
        Stretch(dim.RectTransform, -2000);
        var box = Panel(show, "Box", new Vector2(520, 270));
        box.SceneObject.AddComponent<Widgets.ShowAnimation>();
        PopupZoom.Around(box);
        // The question follows a change of language while its screen stays (the texts translate when they show).
        var question = Text(box, "Question", "Do you want to quit the game?", 28, TitleColor, TextAnchor.MiddleCenter);
        question.SceneObject.AddComponent<TextTranslatorUI>().textUI = question;
        // The question fills the upper part of the box: of 270 units in height it spans 121.5 to
        // 246. The buttons below span 33 to 95, so the two do not meet.
        question.RectTransform.AnchorMin = new Vector2(0, 0.45f);
        question.RectTransform.AnchorMax = Vector2.One;
        question.RectTransform.OffsetMin = new Vector2(30, 0);
        question.RectTransform.OffsetMax = new Vector2(-30, -24);
        var yes = PillButton(box, "BtnYes", "Yes", ButtonColors[0], 24);
        var no = PillButton(box, "BtnNo", "No", ButtonColors[2], 24);
        foreach (var button in new[] { yes, no })
        {
            var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
            label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        }
        // Buttons 200 wide with centres at -112 and 112 leave a gap of 24 between them and 48 to
        // each side of the 520 wide box.
        Place(yes.RectTransform, new Vector2(0.5f, 0f), new Vector2(200, 62), new Vector2(-112, 64));
        Place(no.RectTransform, new Vector2(0.5f, 0f), new Vector2(200, 62), new Vector2(112, 64));
        var exit = canvas.SceneObject.AddComponent<ExitGamePopup>();
        exit.btnYes = yes;
        exit.btnNo = no;
        exit.gShow = show.SceneObject;
        show.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    static SceneObject BuildRatePopup(Transform? parent)
    {
        // Order 510 puts it above the common popup at 500 and below the exit popup at 600.
        var canvas = RootCanvas("RatePopup", PopupOrder + 10, parent);
        var safe = SafeArea(canvas.Transform);
        var shownAt = UIFactory.CreateRect(safe, "ShowPos", new Vector2(10, 10));
        shownAt.AnchoredPosition = new Vector2(0, 0);
        var hiddenAt = UIFactory.CreateRect(safe, "HidePos", new Vector2(10, 10));
        // showPos and hidePos are empty marker rectangles that hold the two resting places of the
        // box. The hidden one lies 2400 units down, more than twice the reference height, and the
        // box starts there instead of being switched off.
        hiddenAt.AnchoredPosition = new Vector2(0, -2400);
        var box = Panel(safe, "Prompt", new Vector2(560, 300));
        box.AnchoredPosition = hiddenAt.AnchoredPosition;
        var status = Text(box, "Status", "", 26, TitleColor, TextAnchor.MiddleCenter);
        status.RectTransform.AnchorMin = new Vector2(0, 0.42f);
        status.RectTransform.AnchorMax = Vector2.One;
        status.RectTransform.OffsetMin = new Vector2(30, 0);
        status.RectTransform.OffsetMax = new Vector2(-30, -24);
        var yes = PillButton(box, "BtnYes", "", ButtonColors[0], 22);
        var no = PillButton(box, "BtnNo", "", ButtonColors[2], 22);
        Place(yes.RectTransform, new Vector2(0.5f, 0f), new Vector2(230, 62), new Vector2(-125, 64));
        Place(no.RectTransform, new Vector2(0.5f, 0f), new Vector2(230, 62), new Vector2(125, 64));
        // This component sits on the box, while the other screens carry theirs on the returned
        // root. Code that creates this template has to look below the root for it.
        var prompt = box.SceneObject.AddComponent<RatePopup>();
        prompt.showPos = shownAt;
        prompt.hidePos = hiddenAt;
        prompt.status = status;
        prompt.btnYes = yes;
        prompt.btnNo = no;
        return canvas.SceneObject;
    }

    // ---- parts ----

    internal static Canvas RootCanvas(string name, int order, Transform? parent)
    {
        // The canvas and the scale modifier must get the same reference size, or the layout would
        // change scale once the modifier acts.
        var canvas = Canvas.Create(name, order, Reference, 0f);
        if (parent != null) canvas.Transform.SetParent(parent, false);
        canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>().ReferenceResolution = Reference;
        canvas.SceneObject.AddComponent<CanvasHelper>();
        return canvas;
    }

    /// <summary>A hidden popup over the parent: a dimmed cover and a box with its translated title at the top.</summary>
    internal static (Image Root, RectTransform Box) PopupBox(Transform parent, string name, string title, Vector2 size)
    {
        // Starts hidden, and the caller shows it by activating Root. Further parts belong in Box,
        // below the title strip.
        var root = UIFactory.CreateImage(parent, name, null, Dim);
        UIFactory.Stretch(root.RectTransform, -2000);
        WindowCover.Mark(root.Transform);
        root.SceneObject.SetActive(false);
        var box = Panel(root.Transform, "Box", size);
        // the cover reaches past the screen: the box stays in the screen's own room
        PopupZoom.Around(box, parent as RectTransform);
        var label = Text(box, "Title", title, 30, TitleColor, TextAnchor.MiddleCenter);
        // Pins the title to the top edge at full width. With the pivot at the top, a height of 70
        // and an offset of -10, it takes the strip from 10 to 80 units below the edge.
        label.RectTransform.AnchorMin = new Vector2(0, 1);
        label.RectTransform.AnchorMax = new Vector2(1, 1);
        label.RectTransform.Pivot = new Vector2(0.5f, 1);
        label.RectTransform.SizeDelta = new Vector2(0, 70);
        label.RectTransform.AnchoredPosition = new Vector2(0, -10);
        label.SceneObject.AddComponent<Localization.TextTranslatorUI>().textUI = label;
        return (root, box);
    }

    internal static RectTransform SafeArea(Transform canvas)
    {
        // CanvasHelper finds its child by this name, so the constant must be used. Parts placed
        // directly on the canvas ignore the safe area.
        var safe = UIFactory.CreateRect(canvas, CanvasHelper.SafeAreaName, Vector2.Zero);
        UIFactory.Stretch(safe);
        return safe;
    }

    /// <summary>A rounded panel with a soft shadow and a light edge: a bare rectangle whose first three children
    /// (kept out of any layout) draw the shadow, the edge and the fill over its whole area.</summary>
    internal static RectTransform Panel(Transform parent, string name, Vector2 size)
    {
        // The order of the three calls is the drawing order. The fill is inset by 3, so a 3 unit
        // rim of the edge colour stays visible around it. Only the edge image is left able to take
        // clicks, which keeps a tap on the box from reaching a close button behind it.
        var root = UIFactory.CreateRect(parent, name, size);
        var shadow = Decoration(root, "Shadow", UiSprites.Shadow(28, 22), Color.White, -30);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -8);
        shadow.RaycastTarget = false;
        Decoration(root, "Edge", UiSprites.RoundedRect(28), PanelEdge, 0);
        Decoration(root, "Fill", UiSprites.RoundedRect(26), PanelFill, 3).RaycastTarget = false;
        return root;
    }

    static Image Decoration(RectTransform parent, string name, Sprite sprite, Color color, float inset)
    {
        var image = UIFactory.CreateImage(parent, name, sprite, color);
        UIFactory.Stretch(image.RectTransform, inset);
        // The popup box has a vertical layout on the same object; without this flag the layout
        // would stack the decorations as rows above the title.
        image.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return image;
    }

    internal static Button PillButton(Transform parent, string name, string text, Color color, int fontSize)
    {
        var button = UIFactory.CreateButton(parent, text, null, UiSprites.RoundedRect(22), name, fontSize);
        // The tint is applied only when the button draws through an Image; any other graphic keeps
        // its colour.
        if (button.TargetGraphic is Image image) image.Color = color;
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
        label.Color = Color.White;
        label.Font = CurrentFont();
        // Long or translated captions shrink to fit, down to size 14. fontSize is the upper limit,
        // so it should not be below 14.
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 14;
        label.ResizeTextMaxSize = fontSize;
        label.RectTransform.OffsetMin = new Vector2(10, 4);
        label.RectTransform.OffsetMax = new Vector2(-10, -4);
        return button;
    }

    internal static Label Text(Transform parent, string name, string text, int size, Color color, TextAnchor alignment)
    {
        // The font is chosen for the language in use when the label is built. A label that must
        // follow a later change needs a TextTranslatorUI, as the exit question has.
        var label = UIFactory.CreateLabel(parent, text, size, name, CurrentFont());
        label.Color = color;
        label.Alignment = alignment;
        label.SupportRichText = true;
        return label;
    }

    /// <summary>
    /// A positive inset shrinks the rectangle inside its parent, and a negative one pushes it out
    /// past the edges.
    /// </summary>
    static void Stretch(RectTransform rt, float inset)
    {
        UIFactory.Stretch(rt, inset);
    }

    internal static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // With both anchors on one point, SizeDelta is the real size and does not depend on the
        // parent. With anchors apart it would be added to the distance between them.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
