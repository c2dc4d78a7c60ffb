/*
 * Opens the menu screens in a real scene flow and checks their layout in upright, wide and resized
 * windows. AtModeSelect takes the player from the home screen to mode select; a test then opens
 * its screen, calls ResizeAndShowBanner and hands the result to the shared WideScreenChecks. The
 * order matters: the screen is open before the window changes, so the resized cases test a live
 * change of layout and not just a fresh one. Screen size and banner height are static state, read
 * again at each check. Two tests look at the words themselves: the hub's tab labels in each
 * language, and the character names in its list.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Menus;

/// <summary>The characters-and-skins hub, the control chooser of the landscape songs and the two calibration
/// screens, reached from the home screen in an upright and a wide window and after a resize, with the global
/// settings button and a shown banner in place: every button answers its own click, nothing is cut or under the
/// banner, the texts are drawn as large as in the 540 × 960 window (a window lower than 720 pixels: as large as it
/// allows), Tab reaches every button.</summary>
[TestsRunApart]
public sealed class WideMenuScreensTests
{
    /// <summary>
    /// Each row is the first window's width and height, then the size it is changed to while the
    /// screen is open; 0, 0 means no resize. The third row turns an upright window wide, the fourth
    /// shrinks a wide one to 900 × 540.
    /// </summary>
    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 540, 960, 0, 0 }, { 1280, 720, 0, 0 }, { 540, 960, 1280, 720 }, { 1280, 720, 900, 540 },
    };

    static RoadPlayer AtModeSelect(int width, int height)
    {
        var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        // Return enters mode select from the home screen without relying on where a button lies in
        // this window shape.
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        return p;
    }

    /// <summary>The window resized (when asked), then a banner shown for its shape.</summary>
    static void ResizeAndShowBanner(RoadPlayer p, int width, int height)
    {
        // The width alone decides: at 0 the window keeps its size and only the banner is added.
        if (width > 0)
        {
            p.Backend.SetWindowSize(width, height);
            p.Step(5);
        }
        // Comes after the resize because the banner's height is a share of the window's width, so
        // a banner set up earlier would belong to the old shape.
        WideScreenChecks.ShowBanner(p.Step);
    }

    /// <summary>
    /// Asked again at each use, so it follows a resize: true at 960, 720 and 1080 high, false once
    /// the window is 900 × 540, where smaller texts are accepted.
    /// </summary>
    static bool Readable => Screen.Height >= 720;

    [Theory]
    [MemberData(nameof(RhythmDuel.Tests.UI.Localization.GameLanguages.All), MemberType = typeof(RhythmDuel.Tests.UI.Localization.GameLanguages))]
    public void In_every_language_the_hubs_tabs_keep_their_words_whole(string language)
    {
        using var p = new RoadPlayer(returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        // Set on the home screen, before mode select is loaded, so the hub is built and laid out
        // in this language.
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        p.Press(KeyCode.Return);
        Assert.True(p.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        p.Click("CharactersButton");
        p.Step(10);
        // The labels are measured next, so pending layout is carried out now; otherwise the line
        // breaks could be those of an earlier layout.
        Canvas.ForceUpdateCanvases();
        var broken = new List<string>();
        foreach (var tab in new[] { "TabPlayer", "TabPartner", "TabOpponent", "TabNotes", "TabMap", "TabHealthBar", "TabTouchEffect",
                     "TabComboText", "TabTurnCombo", "TabCountDown", "TabCustom", "TabSong" })
        {
            var label = RoadPlayer.Button(tab)!.SceneObject.GetComponentInChildren<Label>(true)!;
            // Broken labels are gathered instead of failing at once, so one run names every tab
            // that breaks a word in this language, with its lines as drawn.
            if (label.BrokeWord) broken.Add($"{tab}: {string.Join(" / ", label.LaidOutLines())}");
        }
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_characters_hub_keeps_the_portrait_texts_beside_its_stage(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var p = AtModeSelect(width, height);
        p.Click("CharactersButton");
        p.Step(10);
        var hub = ModeSelectController.ins!.characterHub!;
        Assert.True(hub.IsShown);
        ResizeAndShowBanner(p, resizedWidth, resizedHeight);
        // The side-by-side layout is expected only when the width exceeds the height, and this is
        // judged on the size after the resize.
        Assert.Equal(Screen.Width > Screen.Height, hub.GetComponentInChildren<SideBySide>()!.IsWide);
        // the settings button keeps its own click over the hub
        var settings = RoadPlayer.Button("BtnSettings");
        // Asks which button answers at the centre of the settings button: the hub lies over the
        // same screen and must not take that click.
        Assert.Same(settings, ComposedMenuTests.Answering(RoadPlayer.ScreenCentreOf(settings)));
        foreach (var tab in new[] { "TabPlayer", "TabNotes", "TabMap", "TabSong", "TabCustom" })
        {
            p.Click(tab);
            p.Step(5);
            // Each tab must have a picker open before its layout is measured, or the fit check
            // would pass over an empty stage.
            Assert.NotNull(hub.OpenPicker);
            WideScreenChecks.AssertFits("hub, " + tab, hub.Transform, Readable);
        }
        WideScreenChecks.AssertTabReachesEveryButton(p, hub.Transform);
        p.Click("HubBackButton");
        p.Step(5);
        Assert.False(hub.IsShown);
    }

    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hubs_character_names_show_whole_above_a_shown_banner(int width, int height)
    {
        using var p = AtModeSelect(width, height);
        p.Click("CharactersButton");
        p.Step(10);
        var hub = ModeSelectController.ins!.characterHub!;
        // Shown before the tab is clicked, so the picker opens with the banner already in place.
        WideScreenChecks.ShowBanner(p.Step);
        p.Click("TabPlayer");
        p.Step(5);
        var picker = hub.OpenPicker!;
        // the list at its start: its first row of names
        picker.scrollRect!.VerticalNormalizedPosition = 1;
        // The scroll position takes effect over the following frames, and the forced layout then
        // settles the rectangles measured below.
        p.Step(3);
        Canvas.ForceUpdateCanvases();
        // Screen coordinates start at the bottom, so this height is also the y of the banner's
        // upper edge, and anything shown must lie at or above it.
        float bannerTop = AdService.BannerHeightPerWidth * Screen.Width;
        var view = MenusFixture.ScreenRect((RectTransform)picker.scrollRect!.Viewport!);
        // Half a pixel of rounding is allowed here and at the list's edges, but not for the names
        // against the banner.
        Assert.True(view.Min.Y >= bannerTop - 0.5f, $"the list at {view.Min}-{view.Max} reaches under the banner's top at {bannerTop}");
        // every name drawn in the list's window lies whole in it (the list cuts the names of rows half scrolled in)
        var names = picker.GetComponentsInChildren<RhythmDuel.Menus.Pickers.CharacterSelectCell>()
            .Where(c => c.SceneObject.ActiveInHierarchy && c.txtName is { Text.Length: > 0 }).ToList();
        // a cell's name and its "In use" or "Locked" mark lie apart
        foreach (var cell in names)
            foreach (var mark in new[] { cell.gInUse, cell.gLock }.Where(m => m != null && m.ActiveInHierarchy).Select(m => m!.GetComponent<Label>()!))
                Assert.False(SceneFit.Overlap(SceneFit.TextRect(cell.txtName!), SceneFit.TextRect(mark)), $"\"{mark.Text}\" lies over \"{cell.txtName!.Text}\"");
        // Guards the checks around it: with no names found, the loops would run over nothing and
        // pass.
        Assert.NotEmpty(names);
        // A name counts as shown as soon as any part of it is inside the list's window. In a
        // window from y 200 to 600, a name from 590 to 610 is included here and then fails the
        // check for lying whole.
        var shown = names.Select(c => (c.txtName!.Text, Rect: SceneFit.TextRect(c.txtName!))).Where(n => n.Rect.Max.Y > view.Min.Y && n.Rect.Min.Y < view.Max.Y).ToList();
        Assert.True(shown.Count >= 3, $"{shown.Count} names in the list's window");
        foreach (var (text, r) in shown)
        {
            Assert.True(r.Min.Y >= bannerTop, $"\"{text}\" at {r.Min}-{r.Max} lies under the banner's top at {bannerTop}");
            Assert.True(r.Min.Y >= view.Min.Y - 0.5f && r.Max.Y <= view.Max.Y + 0.5f, $"\"{text}\" at {r.Min}-{r.Max} is cut by the list's edge at {view.Min}-{view.Max}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_control_chooser_keeps_the_portrait_texts_above_the_banner(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var p = AtModeSelect(width, height);
        p.Click("LandscapeButton");
        p.Step(10);
        // The same song may have rows in other lists, so only a row that is active in the
        // hierarchy is taken.
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.playButton!);
        p.Step(3);
        var chooser = SelectTapAreaControlMode.ins!;
        Assert.True(chooser.IsShown);
        ResizeAndShowBanner(p, resizedWidth, resizedHeight);
        // The box is measured rather than the whole chooser, whose dim background is itself
        // something to click.
        var layout = chooser.GetComponentInChildren<SideBySide>()!;
        Assert.Equal(Screen.Width > Screen.Height, layout.IsWide);
        // (the dim around the box closes it: the box covers its middle on purpose)
        WideScreenChecks.AssertFits("control chooser", layout.box!, Readable);
        WideScreenChecks.AssertTabReachesEveryButton(p, layout.box!);
        // The click must reach the catalogue's controller, not just recolour the button, because
        // the song started below reads its state from there.
        p.Click("Control2");
        Assert.Equal(2, RhythmDuel.Catalogue.LevelController.Live!.tapAreaControlMode);
        // the names of the choices not taken stay readable (they were white on white)
        foreach (var image in new[] { chooser.imageButtonControl1!, chooser.imageButtonControl3!, chooser.imageButtonControl4! })
            Assert.NotEqual(image.GetComponentInChildren<Label>()!.Color, image.Color);
        // Found by its label within the chooser's container, since the song rows behind have play
        // buttons of their own.
        var play = RoadPlayer.ButtonLabelled(chooser.container!, "Play");
        // Checked before the click, so a banner or another button lying over Play is reported as
        // such.
        Assert.Same(play, ComposedMenuTests.Answering(RoadPlayer.ScreenCentreOf(play)));
        p.Click(play);
        Assert.False(chooser.IsShown, "Play left the chooser open");
        // A failure reports the scene reached and the last 12 log lines.
        Assert.True(p.RunUntilScene(SceneController.SCENE_GAME_LANDSCAPE), "Play did not start the landscape song; at " + p.Active + "\n" + string.Join("\n", p.T.Logs.TakeLast(12).Select(l => l.Text)));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_calibration_screens_keep_the_portrait_texts_beside_their_time_lines(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var p = new RoadPlayer(width, height, returning: true);
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("BtnSettings");
        p.Step(10);
        Assert.True(SettingController.IsOpen);
        // Pairs the text of the settings row with the start of its screen's object name. Both
        // screens are visited in one run, so each pass must leave the window and the banner as it
        // found them.
        foreach (var (row, name) in new[] { ("Adjust Music Delay", "SettingMusicDelayScreen"), ("Audio Latency Test", "SettingAdjustLatencyAudioScreen") })
        {
            p.Click(ComposedMenuTests.SettingsRowButton(p, row, "Button"));
            p.Step(10);
            // Matched by the start of the name, so a suffix on the object does no harm; Single
            // also fails if two such screens are open at once.
            var screen = SceneObject.FindObjectsOfType<Canvas>().Single(c => c.SceneObject.Name.StartsWith(name, StringComparison.Ordinal) && c.SceneObject.ActiveInHierarchy);
            ResizeAndShowBanner(p, resizedWidth, resizedHeight);
            Assert.Equal(Screen.Width > Screen.Height, screen.GetComponentInChildren<SideBySide>()!.IsWide);
            WideScreenChecks.AssertFits(row, screen.Transform, Readable);
            WideScreenChecks.AssertTabReachesEveryButton(p, screen.Transform);
            // Looked up inside this screen, because the settings window behind it may have a close
            // button of the same name.
            p.Click(screen.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "BtnClose"));
            p.Step(5);
            Assert.False(screen.SceneObject.ActiveInHierarchy, row + " did not close");
            // back to the first window for the next screen
            if (resizedWidth > 0) { p.Backend.SetWindowSize(width, height); p.Step(5); }
            // Takes the banner away again, so the next calibration screen opens without one and
            // gets its own after its resize.
            AdService.BannerHeightPerWidth = 0;
            p.Step(3);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_song_options_keep_their_rows_clear_of_a_shown_banner(int width, int height, int resizedWidth, int resizedHeight)
    {
        using var p = AtModeSelect(width, height);
        p.Click("FreePlayButton");
        p.Step(10);
        var row = SceneObject.FindObjectsOfType<SongUI>().First(r => r.SceneObject.ActiveInHierarchy && r.songID == "neon-lane");
        p.Click(row.optionButton!);
        p.Step(5);
        var popup = SongOptionPopup.ins!;
        Assert.True(popup.IsShown);
        ResizeAndShowBanner(p, resizedWidth, resizedHeight);
        var layout = popup.GetComponentInChildren<SongOptionLayout>()!;
        Assert.Equal(Screen.Width > Screen.Height, layout.IsWide);
        // As with the control chooser, only the box is measured, here after the resize and with
        // the banner shown.
        WideScreenChecks.AssertFits("song options", layout.box!, Readable);
    }
}
