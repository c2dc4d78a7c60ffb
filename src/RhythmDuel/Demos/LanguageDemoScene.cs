using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Demos;

/// <summary>A checking tool, not one of the player's screens (open it with <c>--scene LanguageDemo</c>): the
/// language list, translated labels that follow a choice at once, and one text shown in German, Russian and
/// Japanese (and more) side by side, each with its language's font. All of it is UI on one canvas.</summary>
public static class LanguageDemoScene
{
    public const string Name = "LanguageDemo";

    static readonly Color Ink = new(0.93f, 0.94f, 0.98f);
    static readonly Color HeaderColor = new(0.22f, 0.26f, 0.42f);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        SettingController.SettingDefaultLanguage(); // a first run takes the desktop's language, as the home screen does
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.18f);

        var canvas = Canvas.Create("Canvas", 0, new Vector2(540, 960));
        var root = canvas.RectTransform;
        var rounded = UiSprites.RoundedRect(10);

        Translated(root, "Title", "Choose Language", -70, 40);
        Translated(root, "Sample", "Settings", -128, 30);

        // the language list: a popup of tab headers in two columns, names in their own scripts
        var popupObj = SceneObject.CreateUI("Language popup", root);
        popupObj.SetActive(false);
        UIFactory.Stretch(popupObj.RectTransform!);
        var list = UIFactory.CreateRect(popupObj.Transform, "List", new Vector2(476, 372));
        PlaceTop(list, -180);
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(230, 52);
        grid.Spacing = new Vector2(16, 12);
        grid.StartAxis = GridAxis.Vertical;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 6;
        var popup = popupObj.AddComponent<LanguageSettingPopup>();
        popup.headerTemplate = TabHeader.CreateTemplate("Language header", rounded, HeaderColor, Ink);
        popup.container = list;
        popup.tabController = list.SceneObject.AddComponent<TabController>();
        popupObj.SetActive(true);
        popup.BuildLanguageList();
        // in this tool a choice shows at once (the settings screen waits until its popup closes)
        foreach (var header in popup.headers)
            header.SceneObject.GetComponentInChildren<Button>()!.OnClick.AddListener(TextTranslatorUI.UpdateAll);

        // one text in several scripts, each drawn with its language's font
        var table = LocalizationTable.BuiltIn;
        float y = -600;
        foreach (var code in new[] { "de", "ru", "ja", "ko", "vi" })
        {
            var label = Line(root, "Sample " + code, code + ": " + table.GetText("Choose Language", code), y, 26);
            label.Font = LanguageFonts.FontFor(code);
            y -= 50;
        }
        _ = scene;
    }

    /// <summary>A centred line of text across the canvas, its middle <paramref name="fromTop"/> units below the top.</summary>
    static Label Line(Transform parent, string name, string text, float fromTop, int size)
    {
        var label = UIFactory.CreateLabel(parent, text, size, name);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        label.Color = Ink;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var rt = label.RectTransform;
        rt.AnchorMin = new Vector2(0, 1); rt.AnchorMax = new Vector2(1, 1);
        rt.SizeDelta = new Vector2(-40, size * 1.6f);
        rt.AnchoredPosition = new Vector2(0, fromTop);
        return label;
    }

    static void PlaceTop(RectTransform rt, float fromTop)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, fromTop);
    }

    static void Translated(Transform parent, string name, string english, float fromTop, int size)
    {
        var label = Line(parent, name, english, fromTop, size);
        var o = label.SceneObject;
        o.SetActive(false);
        o.AddComponent<TextTranslatorUI>().textUI = label;
        o.SetActive(true);
    }
}
