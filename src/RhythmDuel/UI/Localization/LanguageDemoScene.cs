using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Start;

namespace RhythmDuel.UI;

/// <summary>A checking tool, not one of the player's screens (open it with <c>--scene LanguageDemo</c>): the
/// language list, translated labels that follow a choice at once, and one text shown in German, Russian and
/// Japanese (and more) side by side, each with its language's font.</summary>
public static class LanguageDemoScene
{
    public const string Name = "LanguageDemo";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        SettingController.SettingDefaultLanguage(); // a first run takes the desktop's language, as the home screen does
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.18f);

        Translated("Title", "Choose Language", new Vector3(0, 4.3f, 0), 0.45f);
        Translated("Sample", "Settings", new Vector3(0, 3.55f, 0), 0.36f);

        // the language list: a popup of tab headers, names in their own scripts
        var popupObj = new SceneObject("Language popup");
        popupObj.SetActive(false);
        var list = new SceneObject("List", popupObj.Transform);
        var popup = popupObj.AddComponent<LanguageSettingPopup>();
        popup.headerTemplate = HeaderTemplate();
        popup.container = list.Transform;
        popup.tabController = list.AddComponent<TabController>();
        popupObj.SetActive(true);
        popup.BuildLanguageList();
        for (int i = 0; i < popup.headers.Count; i++)
        {
            var t = popup.headers[i].Transform;
            t.LocalPosition = new Vector3(i < 6 ? -1.45f : 1.45f, 2.55f - 0.72f * (i % 6), 0);
            // in this tool a choice shows at once (the settings screen waits until its popup closes)
            popup.headers[i].SceneObject.GetComponentInChildren<WorldButton>()!.OnClick += TextTranslatorUI.UpdateAll;
        }

        // one text in several scripts, each drawn with its language's font
        var table = LocalizationTable.BuiltIn;
        float y = -2.2f;
        foreach (var code in new[] { "de", "ru", "ja", "ko", "vi" })
        {
            var label = Label("Sample " + code, code + ": " + table.GetText("Choose Language", code), new Vector3(0, y, 0), 0.34f);
            label.Font = LanguageFonts.FontFor(code);
            y -= 0.6f;
        }
    }

    static SceneObject HeaderTemplate()
    {
        var template = SceneObject.CreateTemplate("Language header");
        var header = template.AddComponent<TabHeader>();
        header.text = template.AddComponent<TextRenderer>();
        header.text.Size = 0.3f;
        header.text.SortingOrder = 1;
        var back = new SceneObject("Button", template.Transform);
        back.Transform.LocalScale = new Vector3(2.6f, 0.58f, 1f);
        var sprite = back.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromTexture(Texture.WhitePixel, 1f);
        sprite.Color = new Color(0.22f, 0.26f, 0.42f);
        back.AddComponent<WorldButton>();
        return template;
    }

    static TextRenderer Label(string name, string text, Vector3 position, float size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var label = o.AddComponent<TextRenderer>();
        label.Text = text;
        label.Size = size;
        return label;
    }

    static void Translated(string name, string english, Vector3 position, float size)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.LocalPosition = position;
        var label = o.AddComponent<TextRenderer>();
        label.Text = english;
        label.Size = size;
        o.AddComponent<TextTranslatorUI>().textUI = label;
        o.SetActive(true);
    }
}
