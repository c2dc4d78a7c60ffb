/*
 * Drives the two language pickers, a list of named headers and a list of flags, plus the demo
 * scene, through real scene objects with their buttons pressed. The tests build a picker under an
 * inactive root, fill in its fields, and in most cases then activate the root, step the host and
 * press a child button. What they check is the saved index, the highlight or flag shown, and the
 * texts on labels that carry a translator. The current language, the settings store and the change
 * events are static, so a test sets its own starting language where it matters and detaches its
 * handlers.
 */
using RhythmDuel.Demos;
using RhythmDuel.Engine;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Localization;

public sealed class LanguagePopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own fixture,
    /// and Dispose ends it before the next test of this class starts.
    /// </summary>
    readonly UiFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The image and the button sit on the same object as the TabHeader, while the label is a
    /// child. Its text starts empty because the popup has to write the language name through
    /// h.text.
    /// </summary>
    static SceneObject HeaderTemplate()
    {
        var t = SceneObject.CreateTemplate("Language header", rect: true);
        var h = t.AddComponent<TabHeader>();
        t.AddComponent<Image>();
        t.AddComponent<Button>();
        h.text = UIFactory.CreateLabel(t.Transform, "", name: "Name");
        return t;
    }

    (SceneObject root, LanguageSettingPopup popup) Popup()
    {
        var root = SceneObject.CreateUI("Language popup");
        // The root stays inactive until the template, container and tab controller are assigned.
        // Callers activate it and step the host afterwards, so the popup does not start on empty
        // fields.
        root.SetActive(false);
        var list = SceneObject.CreateUI("List", root.Transform);
        var popup = root.AddComponent<LanguageSettingPopup>();
        popup.headerTemplate = HeaderTemplate();
        popup.container = list.Transform;
        popup.tabController = list.AddComponent<TabController>();
        return (root, popup);
    }

    /// <summary>
    /// Looks on the object itself and below it, inactive objects included. An object without a
    /// button fails the test with a null reference.
    /// </summary>
    static void Click(SceneObject o) => o.GetComponentInChildren<Button>(includeInactive: true)!.Press();

    [Fact]
    public void Builds_one_header_per_language_once_and_highlights_the_current_one()
    {
        SettingController.CurrentLanguage = 8;
        var (root, popup) = Popup();
        root.SetActive(true);
        _f.Host.Step();

        Assert.Equal(11, popup.headers.Count);
        // The names stand in the order of the language indexes, so header i stands for index i.
        // Index 8, counted from zero, is therefore the Russian header.
        Assert.Equal(["Deutsch", "English", "Español", "Français", "Italiano", "日本語", "한국어", "Português", "русский язык", "Tiếng Việt", "繁體中文"],
            popup.headers.Select(h => h.text!.Text));
        Assert.All(popup.headers, h => Assert.EndsWith("WenQuanYiMicroHei.ttf", h.text!.Font!.Path));
        // Pairs each header with its position and keeps the active ones. Comparing with a list of
        // one proves both that header 8 is highlighted and that no other one is.
        Assert.Equal([8], popup.headers.Select((h, i) => (h, i)).Where(x => x.h.active).Select(x => x.i));
        Assert.Equal(11, popup.tabController!.listHeader.Length);

        root.SetActive(false);
        SettingController.CurrentLanguage = 2;
        root.SetActive(true); // reopened: no second set of headers, the current language highlighted
        _f.Host.Step();
        // Counts the objects under the container, not the headers list. A second set would make 22
        // children even if the list had been refilled with 11.
        Assert.Equal(11, popup.container!.ChildCount);
        Assert.Equal([2], popup.headers.Select((h, i) => (h, i)).Where(x => x.h.active).Select(x => x.i));
    }

    [Fact]
    public void A_choice_is_saved_at_once_and_texts_follow_only_when_the_popup_closes()
    {
        var label = SceneObject.CreateUI("Label");
        // The label is inactive while the translator is added and given its text component. It is
        // activated with the English text in place, which is the key the translation is found by.
        label.SetActive(false);
        var text = label.AddComponent<Label>();
        text.Text = "Language";
        label.AddComponent<TextTranslatorUI>().textUI = text;
        label.SetActive(true);

        int closed = 0;
        // The handler both counts the closings and calls UpdateAll, so the refresh expected below
        // has a subscriber to run it.
        Action onClosed = () => { closed++; TextTranslatorUI.UpdateAll(); };
        LanguageSettingPopup.Closed += onClosed;
        try
        {
            var (root, popup) = Popup();
            root.SetActive(true);
            _f.Host.Step();
            Click(popup.headers[3].SceneObject);
            // The default of -1 is no valid index, so a choice that was not saved cannot pass for
            // one that was.
            Assert.Equal(3, SettingsStore.GetInt("CurrentLanguage", -1));
            Assert.Equal([3], popup.headers.Select((h, i) => (h, i)).Where(x => x.h.active).Select(x => x.i));
            // The choice is already stored and highlighted here, yet the label keeps its English
            // text until Closed is raised.
            Assert.Equal("Language", text.Text);

            root.SetActive(false);
            // No step lies between hiding the root and this check, so Closed has to be raised
            // within SetActive itself, and only once.
            Assert.Equal(1, closed);
            Assert.Equal("Langue", text.Text);
        }
        finally { LanguageSettingPopup.Closed -= onClosed; }
    }

    [Fact]
    public void An_unknown_code_changes_nothing()
    {
        // The popup is never activated, since the call goes straight to the selection method. The
        // check asks for the key and not for a value, so writing any index at all would fail it.
        var (_, popup) = Popup();
        popup.OnSelectLanguage("xx");
        Assert.False(SettingsStore.HasKey("CurrentLanguage"));
    }

    (SceneObject root, LanguageSettingPopupSmall small, List<Sprite> flags) Small()
    {
        var root = SceneObject.CreateUI("Flags");
        root.SetActive(false);
        var small = root.AddComponent<LanguageSettingPopupSmall>();
        var template = SceneObject.CreateTemplate("Flag button", rect: true);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        small.languageButtonTemplate = template;
        small.listLanguagesContainer = SceneObject.CreateUI("List", root.Transform);
        // The list and the close button start hidden, so their being active later can only come
        // from ShowListLanguages.
        small.listLanguagesContainer.SetActive(false);
        small.closeListLanguagesButton = SceneObject.CreateUI("Close", root.Transform);
        small.closeListLanguagesButton.SetActive(false);
        small.container = small.listLanguagesContainer.Transform;
        small.currentLanguageImage = SceneObject.CreateUI("Current", root.Transform).AddComponent<Image>();
        // The eleven sprites share one white texture and look alike. The tests therefore compare
        // them by reference, with the position in the list as the language index.
        var flags = Enumerable.Range(0, 11).Select(i => Sprite.FromTexture(Texture.WhitePixel)).ToList();
        small.languageImages = flags;
        return (root, small, flags);
    }

    [Fact]
    public void Flag_list_saves_the_choice_shows_its_flag_and_refreshes_every_text()
    {
        var label = SceneObject.CreateUI("Label");
        label.SetActive(false);
        var text = label.AddComponent<Label>();
        text.Text = "Close";
        label.AddComponent<TextTranslatorUI>().textUI = text;
        label.SetActive(true);

        SettingController.CurrentLanguage = 1;
        var (root, small, flags) = Small();
        root.SetActive(true);
        _f.Host.Step();
        label.SetActive(false); // inactive texts follow too
        Assert.Same(flags[1], small.currentLanguageImage!.Sprite);

        small.ShowListLanguages();
        Assert.True(small.listLanguagesContainer!.ActiveSelf && small.closeListLanguagesButton!.ActiveSelf);
        Assert.Equal(11, small.container!.ChildCount);
        // Child, flag and language share one index: child 6 shows flags[6], and pressing it below
        // must store 6, which is Korean.
        Assert.Same(flags[6], small.container.GetChild(6).SceneObject.GetComponent<Image>()!.Sprite);

        Click(small.container.GetChild(6).SceneObject);
        Assert.Equal(6, SettingsStore.GetInt("CurrentLanguage", -1));
        Assert.Same(flags[6], small.currentLanguageImage.Sprite);
        Assert.False(small.listLanguagesContainer.ActiveSelf || small.closeListLanguagesButton.ActiveSelf);
        // The test makes no UpdateAll call and has no closing handler here. Unlike the header
        // popup, the flag list must bring about the refresh itself when a flag is pressed.
        Assert.Equal("닫기", text.Text);

        small.ShowListLanguages(); // reopened: the buttons are not built again
        Assert.Equal(11, small.container.ChildCount);
        small.ShowListLanguages(); // the opener closes an open list
        Assert.False(small.listLanguagesContainer.ActiveSelf);
    }

    [Fact]
    public void Flag_buttons_drop_the_click_handlers_of_their_template()
    {
        SettingController.CurrentLanguage = 1;
        var (root, small, _) = Small();
        int templateClicks = 0;
        var templateButton = small.languageButtonTemplate!.GetComponent<Button>()!;
        templateButton.OnClick.AddPersistentListener(() => templateClicks++, "CountClick"); // copied with the template
        // Both kinds of listener raise the same counter, so a single zero check covers the
        // persistent one and the runtime one.
        templateButton.OnClick.AddListener(() => templateClicks++);
        root.SetActive(true);
        _f.Host.Step();
        small.ShowListLanguages();
        Click(small.container!.GetChild(5).SceneObject);
        Assert.Equal(0, templateClicks);
        Assert.Equal(5, SettingController.CurrentLanguage);
        var flag = Assert.Single(small.container.GetChild(5).SceneObject.GetComponentsInChildren<Button>(includeInactive: true));
        // The persistent listener is still listed on the copied button but is switched off, so the
        // count of persistent entries alone would not show that it is silenced.
        Assert.Equal(ListenerState.Off, flag.OnClick.GetPersistentListenerState(0));
        // The one runtime listener left must be the one that selects the language, since the press
        // changed the index to 5 without raising the counter.
        Assert.Equal(1, flag.OnClick.RuntimeListenerCount);
    }

    [Fact]
    public void Choosing_the_flag_already_shown_only_closes_the_list()
    {
        // Index 4 is also the child pressed below, so the press picks the language whose flag is
        // already displayed.
        SettingController.CurrentLanguage = 4;
        var (root, small, _) = Small();
        root.SetActive(true);
        _f.Host.Step();
        SettingsStore.DeleteAll(); // so that any save shows
        int refreshed = 0;
        Action count = () => refreshed++;
        TextTranslatorUI.LanguageTextsRefreshed += count;
        try
        {
            small.ShowListLanguages();
            Click(small.container!.GetChild(4).SceneObject);
            Assert.False(SettingsStore.HasKey("CurrentLanguage"));
            Assert.Equal(0, refreshed);
            Assert.False(small.listLanguagesContainer!.ActiveSelf);
        }
        finally { TextTranslatorUI.LanguageTextsRefreshed -= count; }
    }
}

public sealed class LanguageDemoSceneTests : IDisposable
{
    readonly UiFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Choosing_a_language_in_the_demo_changes_its_labels()
    {
        // Supplies a fixed system locale, so the scene starts in English whatever machine runs the
        // test.
        SettingController.SystemLanguageName = () => "en_US.UTF-8";
        LanguageDemoScene.Register();
        SceneManager.LoadScene(LanguageDemoScene.Name);
        _f.Host.RunFrames(2);
        var title = SceneObject.Find("Title")!.GetComponent<Label>()!;
        Assert.Equal("Choose Language", title.Text);

        var popup = SceneObject.FindObjectOfType<LanguageSettingPopup>()!;
        // Inactive objects are not searched here, so the header's button must really be active in
        // the running scene. Header 8 answers to the code "ru".
        popup.headers[8].SceneObject.GetComponentInChildren<Button>()!.Press();
        Assert.Equal("ru", SettingController.CurrentLanguageCode);
        // The test does not close the popup before reading the label, so in the demo the press
        // alone must lead to the new text.
        Assert.Equal("Выберите язык", title.Text);
        Assert.Equal("Настройки", SceneObject.Find("Sample")!.GetComponent<Label>()!.Text);
    }
}
