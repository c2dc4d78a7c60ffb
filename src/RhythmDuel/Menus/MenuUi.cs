using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Menus;

/// <summary>Builds the parts the menu screens share: a camera, a portrait canvas whose content sits in a centred
/// column (so a landscape or resized window pillarboxes it), texts shown in the player's language, buttons and
/// panels in the look of the shared screens.</summary>
public static class MenuUi
{
    /// <summary>The size the menus are laid out for; the canvas scales it to the window.</summary>
    public static readonly Vector2 Reference = new(640f, 640f * 16f / 9f);

    public static readonly Color Backdrop = new(0.1f, 0.07f, 0.2f);
    public static readonly Color RowColor = new(0.2f, 0.16f, 0.36f);
    public static readonly Color RowLockedColor = new(0.16f, 0.14f, 0.22f);
    public static readonly Color Accent = new(0.95f, 0.45f, 0.2f);
    public static readonly Color Muted = new(0.72f, 0.7f, 0.85f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color FocusColor = new(1f, 0.9f, 0.4f);
    /// <summary>The band at the top of each menu column where the global settings button sits; the screens'
    /// own controls start below it.</summary>
    public const float SettingsBand = UI.Settings.SettingsMenuButton.BandHeight;

    public static Color ButtonColor(int i) => SharedScreens.ButtonColors[((i % 4) + 4) % 4];

    /// <summary>The scene's camera with its background colour (it also fills the bars beside the column).</summary>
    public static Camera Camera(Color background)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>A screen canvas (drawing order <paramref name="order"/>) with its "SafeArea" and the centred
    /// portrait column inside it; gives the column, where the screen's content goes.</summary>
    public static RectTransform Screen(string name, int order, out Canvas canvas) => Screen(name, order, out canvas, false);

    /// <summary>A menu screen, with the frame counter in its corner when <paramref name="withFpsCounter"/> is set
    /// (the home screen and mode select: the counter shows there as the player's setting says).</summary>
    public static RectTransform Screen(string name, int order, out Canvas canvas, bool withFpsCounter)
    {
        canvas = SharedScreens.RootCanvas(name, order, null);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        if (withFpsCounter) UI.Common.FpsCounter.Create(safe);
        var column = UIFactory.CreateRect(safe, "Column", Vector2.Zero);
        column.SceneObject.AddComponent<PortraitColumn>().Aspect = Reference.X / Reference.Y;
        return column;
    }

    /// <summary>The room of a popup over a menu, on its container: it keeps the portrait window's text size in a wide
    /// window (<see cref="WideZoom"/>, no lower than <paramref name="minHeight"/> units, up to
    /// <paramref name="maxAspect"/> as wide as high).</summary>
    public static RectTransform ZoomedRoom(RectTransform container, float minHeight, float maxAspect = 0.75f)
    {
        var room = UIFactory.CreateRect(container, "Room", Vector2.Zero);
        UIFactory.Stretch(room);
        var zoom = room.SceneObject.AddComponent<WideZoom>();
        (zoom.MinHeight, zoom.MaxAspect) = (minHeight, maxAspect);
        return room;
    }

    /// <summary>A label in the current language's font. <paramref name="translate"/> keeps it in the player's
    /// language (the text is the English text of the table).</summary>
    public static Label Text(Transform parent, string name, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool translate = true)
    {
        var label = SharedScreens.Text(parent, name, text, size, color, alignment);
        label.RaycastTarget = false;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = size;
        label.ResizeTextMinSize = Math.Max(10, size / 2);
        if (translate) label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        return label;
    }

    /// <summary>A rounded button with a translated label.</summary>
    public static Button Button(Transform parent, string name, string text, Color color, Vector2 size, Action? onClick, int fontSize = 28, bool translate = true)
    {
        var button = SharedScreens.PillButton(parent, name, text, color, fontSize);
        button.RectTransform.SizeDelta = size;
        if (onClick != null) button.OnClick.AddListener(onClick);
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
        if (translate) label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
        button.SceneObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>The shared rounded panel with its shadow and edge.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size) => SharedScreens.Panel(parent, name, size);

    /// <summary>A plain coloured rectangle (a dim, a bar, a row background).</summary>
    public static Image Fill(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = UIFactory.CreateImage(parent, name, sprite, color);
        UIFactory.Stretch(image.RectTransform);
        return image;
    }

    /// <summary>Anchors a rectangle at a point of its parent with a size and an offset.</summary>
    public static T Place<T>(T component, Vector2 anchor, Vector2 size, Vector2 position) where T : Component
    {
        var rt = (RectTransform)component.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return component;
    }

    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent's width at a height from the top.</summary>
    public static RectTransform TopBand(RectTransform rt, float top, float height, float inset = 0)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.OffsetMin = new Vector2(inset, -top - height);
        rt.OffsetMax = new Vector2(-inset, -top);
        return rt;
    }
}
