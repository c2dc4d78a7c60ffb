/*
 * Runs the title and mode-select screens as a player would meet them, from StartScenes.Register
 * through pointer and key input to the scene changes. OpenHome fixes the language, loads the title
 * scene and returns its button, and LabelOf reads texts by object name. The tests cover layout,
 * safe area, translation, stored settings and the audio set up by GameBoot. Input and window size
 * come from the fixture's backend, so they must be set before the step that is to see them.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Start;
using RhythmDuel.Tests.UI.Common;
using RhythmDuel.UI;

namespace RhythmDuel.Tests.Foundation;

public sealed class StartScenesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the layout test swaps in a fixture with another window size; Dispose
    /// then releases whichever one is current.
    /// </summary>
    ScreensFixture _t = new();
    public void Dispose() => _t.Dispose();

    Button OpenHome(string language = "en")
    {
        // The language has to be set before the load, because the title screen chooses one itself
        // when none is stored.
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        StartScenes.Register();
        SceneManager.LoadScene(StartScenes.Home);
        _t.Step(2);
        return SceneObject.Find("Canvas/SafeArea/Button")!.GetComponent<Button>()!;
    }

    static Label LabelOf(string name) => SceneObject.Find("Canvas/SafeArea/" + name)!.GetComponentInChildren<Label>()!;

    [Fact]
    public void Home_is_a_scaled_canvas_with_its_texts_and_a_button()
    {
        var button = OpenHome();
        var scaler = SceneObject.Find("Canvas")!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(540, 960), scaler.ReferenceResolution);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.ScaleMode);
        Assert.Equal("RhythmDuel", LabelOf("Title").Text);
        Assert.Equal("Play", button.GetComponentInChildren<Label>()!.Text);
        var sprite = ((Image)button.TargetGraphic!).Sprite!;
        Assert.NotEqual(Vector4.Zero, sprite.Border); // the rounded sprite is sliced at its corners
    }

    [Fact]
    public void A_pointer_click_on_the_button_changes_scene_and_return_comes_back()
    {
        var button = OpenHome();
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre of the button,
        // which is used directly as a pointer position.
        var centre = (corners[0] + corners[2]) / 2;

        // beside the button nothing happens
        _t.Backend.MousePosition = new Vector2(centre.X, centre.Y + 200);
        // A click needs the button held in one step and released in a later one, so the two states
        // are never set within the same step.
        _t.Backend.MouseHeld[0] = true; _t.Step();
        _t.Backend.MouseHeld[0] = false; _t.Step(3);
        Assert.Equal(StartScenes.Home, SceneManager.ActiveScene.Name);

        _t.Backend.MousePosition = new Vector2(centre.X, centre.Y);
        _t.Backend.MouseHeld[0] = true; _t.Step();
        _t.Backend.MouseHeld[0] = false;
        // the change is animated: sound, loading overlay, then the new scene
        _t.Host.RunUntil(() => SceneManager.ActiveScene.Name != StartScenes.Home, 600);
        Assert.Equal(StartScenes.ModeSelect, SceneManager.ActiveScene.Name);
        // Lets the transition finish before the key is pressed, since a change asked for during a
        // running one could be ignored.
        _t.Step(90);

        _t.Backend.KeysHeld.Add(KeyCode.Return); _t.Step();
        _t.Backend.KeysHeld.Clear();
        _t.Host.RunUntil(() => SceneManager.ActiveScene.Name != StartScenes.ModeSelect, 600);
        Assert.Equal(StartScenes.Home, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_back_key_on_the_title_screen_asks_before_quitting()
    {
        OpenHome();
        var popup = SceneObject.FindObjectOfType<RhythmDuel.Foundation.ExitGamePopup>()!;
        Assert.False(popup.IsShown);
        _t.Backend.KeysHeld.Add(KeyCode.Escape); _t.Step();
        // Escape is held for one step and released in the next; the popup must then be open, with
        // no quit requested yet.
        _t.Backend.KeysHeld.Clear(); _t.Step();
        Assert.True(popup.IsShown);
        Assert.False(_t.Host.QuitRequested);
    }

    /// <summary>
    /// The tall window matches by width (0) and the wide one by height (1).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 1f)]
    public void The_canvas_matches_width_or_height_and_its_content_stays_in_the_safe_area(int width, int height, float match)
    {
        // The fixture made for every test has the default size, so it is released before one with
        // the wanted size takes its place.
        _t.Dispose();
        _t = new ScreensFixture(width: width, height: height);
        // Leaves 48 pixels free at the bottom and 48 at the top. At a height of 960 the anchors
        // become 48 / 960 = 0.05 and 912 / 960 = 0.95.
        _t.Backend.SafeAreaOverride = new Rect(0, 48, width, height - 96);
        OpenHome();
        var canvas = SceneObject.Find("Canvas")!;
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        var safe = (RectTransform)canvas.Transform.Find(CanvasHelper.SafeAreaName)!;
        Assert.Equal(new Vector2(0, 48f / height), safe.AnchorMin);
        Assert.Equal(new Vector2(1, (height - 48f) / height), safe.AnchorMax);
        Assert.NotNull(safe.Find("Title"));
    }

    [Fact]
    public void The_start_screens_speak_the_players_language_but_keep_the_games_name()
    {
        OpenHome("fr");
        Assert.Equal("RhythmDuel", LabelOf("Title").Text);
        Assert.Equal("Des batailles de rythme sur votre ordinateur", LabelOf("Subtitle").Text);
        var play = LabelOf("Button");
        Assert.Equal("Jouer", play.Text);
        Assert.Same(LanguageFonts.FontFor("fr"), play.Font);
        Assert.Equal(new Vector2(1, -2), play.SceneObject.GetComponent<Shadow>()!.EffectDistance);

        SettingController.CurrentLanguage = SettingController.LanguageIndexOf("ja");
        // Labels already on screen take the new language and its font here, without a reload of
        // the scene.
        TextTranslatorUI.UpdateAll();
        Assert.Equal("デスクトップでリズムバトル", LabelOf("Subtitle").Text);
        Assert.Same(LanguageFonts.FontFor("ja"), play.Font);

        // The label is only a child of the button, so the press goes to the Button found above it
        // in the hierarchy.
        LabelOf("Button").SceneObject.GetComponentInParent<Button>()!.Press();
        _t.Host.RunUntil(() => SceneManager.ActiveScene.Name == StartScenes.ModeSelect, 600);
        _t.Step(90);
        Assert.Equal("モードを選択", LabelOf("Title").Text);
        Assert.Equal("戻る", LabelOf("Button").Text);

        // every translated text of the start screens has its entry in every language
        var table = LocalizationTable.LoadBuiltIn();
        // Inactive objects are included, so texts that are hidden at the moment are checked for
        // missing translations too.
        foreach (var t in SceneObject.FindObjectsOfType<TextTranslatorUI>(includeInactive: true))
            foreach (var code in GameConfig.LANGUAGES_CODE)
                Assert.False(string.IsNullOrEmpty(table.Find(t.OriginText, code)), $"{code}: {t.OriginText}");
    }

    [Fact]
    public void The_title_screen_chooses_a_first_language_and_applies_the_stored_settings()
    {
        // The scene is loaded here without OpenHome, which would set a language and so hide
        // whether the title screen chooses one.
        SettingController.VolumeLevel = 4;
        Assert.False(SettingsStore.HasKey("CurrentLanguage"));
        StartScenes.Register();
        SceneManager.LoadScene(StartScenes.Home);
        _t.Step(2);
        Assert.True(SettingsStore.HasKey("CurrentLanguage"));
        // Level 4 corresponds to a volume of 0.4, a tenth for each level.
        Assert.Equal(0.4f, SettingController.CurrentVolume);
    }

    [Fact]
    public void The_audio_manager_lives_from_the_start_with_the_players_game_volume()
    {
        // the app opens its settings store before it boots; here it is the test's own folder
        SettingsStore.Open(_t.T.DataFolder);
        try
        {
            SettingController.VolumeLevel = 3;
            // The level is stored before the boot, so the new audio manager must read it while
            // starting: level 3 gives 0.3.
            GameBoot.Start(_t.Host);
            Assert.True(AudioManager2.HasInstance);
            Assert.Equal(0.3f, AudioManager2.Instance.gameVolume, 5);
        }
        finally { SettingsStore.Close(); }
    }
}
