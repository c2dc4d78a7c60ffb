/*
 * Checks how TextTranslatorUI and InScriptTextTranslatorUI keep a label's text, font and shadow in
 * step with the language, using the built-in table. Most tests build a label while its object is
 * inactive, activate it so that the translator records what was authored, then change the language
 * and ask for a refresh. Changing the language alone does not touch a label: a refresh comes from
 * OnUpdateTextLandguage for one translator, UpdateAllUnder for a subtree or UpdateAll for a
 * broadcast.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Localization;

public sealed class TextTranslatorUITests : IDisposable
{
    readonly UiFixture _f = new();
    /// <summary>
    /// The tests compare by reference with this instance, so a label that merely got an equal font
    /// back would fail.
    /// </summary>
    readonly Font _authored = new("/nowhere/Title.ttf");
    public void Dispose() => _f.Dispose();

    static void Use(string code) => SettingController.CurrentLanguage = SettingController.LanguageIndexOf(code);

    /// <summary>An inactive label with its translator wired as a screen author would, activated unless asked not to.</summary>
    (SceneObject obj, Label text, T translator) Label<T>(string authored, bool activate = true, bool shadow = false, bool rich = false)
        where T : TextTranslatorUI, new()
    {
        var o = SceneObject.CreateUI("Label");
        // Adding a component to an active object wakes it at once, before its fields are set.
        // Staying inactive until the end lets the translator wake with its label, text, font and
        // shadow in place.
        o.SetActive(false);
        var text = o.AddComponent<Label>();
        text.Text = authored;
        text.Font = _authored;
        if (shadow) o.AddComponent<Shadow>().EffectDistance = new Vector2(4, -4);
        var tr = o.AddComponent<T>();
        // Wires just one of the two targets; the test with both elements builds its objects by
        // hand.
        if (rich) tr.tmpUI = text; else tr.textUI = text;
        if (activate) o.SetActive(true);
        return (o, text, tr);
    }

    [Fact]
    public void A_translator_added_to_a_label_on_a_showing_screen_translates_it_too()
    {
        // a form built while its screen shows: the translator wakes before its label is wired to it
        Use("de");
        var o = SceneObject.CreateUI("Row");
        var text = o.AddComponent<Label>();
        text.Text = "Health Icon";
        o.AddComponent<TextTranslatorUI>().textUI = text;
        // The translator woke with no label to translate, so the text changes only once a frame
        // has run.
        _f.Host.Step();
        Assert.Equal("Lebenssymbol", text.Text);
        // wired through Attach, it is translated the moment it is made
        var attached = SceneObject.CreateUI("Row").AddComponent<Label>();
        attached.Text = "Health Icon";
        TextTranslatorUI.Attach(attached);
        Assert.Equal("Lebenssymbol", attached.Text);
        Use("en");
        // One broadcast has to reach both labels, the one wired by hand and the one wired through
        // Attach, and bring back their authored English.
        TextTranslatorUI.UpdateAll();
        Assert.Equal(("Health Icon", "Health Icon"), (text.Text, attached.Text));
    }

    [Fact]
    public void Translates_at_start_and_back_to_the_authored_text_and_font_in_english()
    {
        Use("vi");
        var (_, text, tr) = Label<TextTranslatorUI>("Settings");
        _f.Host.Step();
        Assert.Equal("Cài đặt", text.Text);
        Assert.EndsWith("DejaVuSans.ttf", text.Font!.Path);

        Use("ja");
        // "Cài đặt" is on the label at this point. Getting "設定" shows that the lookup key is still
        // "Settings" and not the text now displayed.
        tr.OnUpdateTextLandguage();
        Assert.Equal("設定", text.Text);
        Assert.EndsWith("WenQuanYiMicroHei.ttf", text.Font!.Path);

        Use("en");
        tr.OnUpdateTextLandguage();
        Assert.Equal("Settings", text.Text);
        // English brings back the authored font object itself, so the translator must have kept it
        // before the first switch to another font.
        Assert.Same(_authored, text.Font);
    }

    [Fact]
    public void Always_translates_from_the_authored_text()
    {
        Use("fr");
        var (_, text, tr) = Label<TextTranslatorUI>("Yes");
        _f.Host.Step();
        // This string is in no table. If a refresh read the label instead of the stored "Yes", it
        // could not arrive at "Ja".
        text.Text = "written by other code";
        Use("de");
        tr.OnUpdateTextLandguage();
        Assert.Equal("Ja", text.Text);
        Assert.Equal("Yes", tr.OriginText);
    }

    [Fact]
    public void Shadow_is_halved_once_from_its_authored_offset()
    {
        Use("ru");
        var (obj, _, tr) = Label<TextTranslatorUI>("Music", shadow: true);
        _f.Host.Step();
        // Starting in Russian halves (4, -4) to (2, -2). Five refreshes follow, alternating
        // English and Korean; if each halved again the offset would shrink to (0.0625, -0.0625).
        // The loop ends in English, so the halved offset is also not undone there, unlike the
        // font.
        for (int i = 0; i < 5; i++) { Use(i % 2 == 0 ? "en" : "ko"); tr.OnUpdateTextLandguage(); }
        Assert.Equal(new Vector2(2, -2), obj.GetComponent<Shadow>()!.EffectDistance);
    }

    [Fact]
    public void A_never_activated_label_ignores_refreshes_and_translates_when_first_activated()
    {
        Use("es");
        var (obj, text, tr) = Label<TextTranslatorUI>("Music", activate: false);
        // The translator has not woken yet and so has no authored state recorded; the broadcast
        // must pass it by.
        TextTranslatorUI.UpdateAll();
        Assert.Equal("Music", text.Text);
        obj.SetActive(true);
        Assert.Equal("Música", text.Text); // the frame it shows, not a frame later

        // once initialised, an inactive label follows a broadcast
        obj.SetActive(false);
        Use("it");
        TextTranslatorUI.UpdateAll();
        Assert.Equal("Musica", text.Text);
    }

    [Fact]
    public void Both_elements_show_the_same_text_and_switch_both_fonts()
    {
        Use("zh-CN");
        var o = SceneObject.CreateUI("Two");
        o.SetActive(false);
        var plain = o.AddComponent<Label>();
        var child = SceneObject.CreateUI("Rich", o.Transform);
        var rich = child.AddComponent<Label>();
        // The two texts differ on purpose, so the result tells which of them became the source.
        plain.Text = "Play"; rich.Text = "Close";
        var tr = o.AddComponent<TextTranslatorUI>();
        tr.textUI = plain; tr.tmpUI = rich;
        o.SetActive(true);
        _f.Host.Step();
        Assert.Equal("關閉", plain.Text);           // the rich element's text wins
        Assert.Equal("關閉", rich.Text);
        Assert.Same(plain.Font, rich.Font);
        Assert.EndsWith("WenQuanYiMicroHei.ttf", rich.Font!.Path);
    }

    [Fact]
    public void Switched_off_a_refresh_changes_nothing()
    {
        Use("vi");
        var (obj, text, tr) = Label<TextTranslatorUI>("Music", activate: false, shadow: true);
        // Switched off before the label is first activated, so neither the start nor the explicit
        // refresh may alter the text, the font or the shadow offset of (4, -4).
        GameConfig.SETTING_LANGUAGE_ENABLE = 0;
        obj.SetActive(true);
        _f.Host.Step();
        tr.OnUpdateTextLandguage();
        Assert.Equal("Music", text.Text);
        Assert.Same(_authored, text.Font);
        Assert.Equal(new Vector2(4, -4), obj.GetComponent<Shadow>()!.EffectDistance);
    }

    [Fact]
    public void In_script_text_waits_for_its_english_text()
    {
        Use("pt");
        var (_, text, tr) = Label<InScriptTextTranslatorUI>("shown by the screen");
        _f.Host.Step();
        Assert.Equal("shown by the screen", text.Text); // no translation at start
        // This variant does not adopt the label's text as its source. The source stays empty until
        // SetOriginText, which keeps a text written by the screen from being taken for a table
        // key.
        Assert.Equal("", tr.OriginText);

        tr.OnUpdateTextLandguage();                       // no English text yet: text untouched, font switched
        Assert.Equal("shown by the screen", text.Text);
        Assert.EndsWith("DejaVuSans.ttf", text.Font!.Path);

        tr.SetOriginText("LOW");
        Assert.Equal("shown by the screen", text.Text);  // setting it does not refresh
        Use("ko");
        tr.OnUpdateTextLandguage();
        Assert.Equal("낮음", text.Text);
        Use("en");
        tr.OnUpdateTextLandguage();
        // The authored font returns here although two other fonts were set in between, so it was
        // recorded separately from the English text.
        Assert.Same(_authored, text.Font);
    }

    [Fact]
    public void Refresh_under_an_object_reaches_only_its_texts()
    {
        Use("de");
        var root = new SceneObject("Settings screen");
        var inside = SceneObject.CreateUI("Row", root.Transform);
        // Both rows are activated once before the refresh, because a label that was never
        // activated ignores refreshes.
        inside.SetActive(false);
        var a = inside.AddComponent<Label>(); a.Text = "Volume";
        inside.AddComponent<TextTranslatorUI>().textUI = a;
        inside.SetActive(true);
        var outside = SceneObject.CreateUI("Elsewhere");
        outside.SetActive(false);
        var b = outside.AddComponent<Label>(); b.Text = "Volume";
        outside.AddComponent<TextTranslatorUI>().textUI = b;
        outside.SetActive(true);
        _f.Host.Step();

        Use("ru");
        // Hidden again so that the refresh has to find inactive descendants too.
        inside.SetActive(false);
        TextTranslatorUI.UpdateAllUnder(root);
        Assert.Equal("Громкость", a.Text);
        // Still German after the language became Russian: the refresh stopped at the given root,
        // and setting the language did not reach the label by itself.
        Assert.Equal("Lautstärke", b.Text);
    }
}
