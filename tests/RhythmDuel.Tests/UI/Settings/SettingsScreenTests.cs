/*
 * Exercises the settings screen in two ways: pure stepping rules are checked as static functions
 * on theory data, and the screen itself is opened in a headless host and driven through its own
 * handlers. A screen test makes a TestHost, opens the screen with OpenScreen, calls handlers or
 * holds keys, steps frames where the screen has to react, and then compares labels and objects
 * with the values stored behind SettingController. Those values are static, so a test sets the
 * ones it depends on before it acts.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Settings;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>The settings screen as the player uses it: its steppers' wrap and clamp rules, the checks before the
/// data is cleared, the back key and the latency report when it closes.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Keeps the names in the order they are reported and drops the flag, since the delay report is
    /// recognised by its name alone.
    /// </summary>
    sealed class Events : IDesignEventReporter
    {
        public readonly List<string> Names = new();
        public void ReportDesignEvent(string name, bool flag) => Names.Add(name);
    }

    /// <summary>
    /// Needs a live host, because the screen is built inside it. Two frames run before the screen
    /// is handed back, so tests act on one that has already been updated.
    /// </summary>
    static SettingController OpenScreen(TestHost h)
    {
        var screen = SettingController.Open();
        h.Step(2);
        return screen;
    }

    /// <summary>
    /// An index outside the list goes to the near end of the step, which plain modulo would not
    /// give: for index -1, step -1 and count 3, (-1 - 1 + 3) % 3 is 1, but the expected entry is 2.
    /// </summary>
    [Theory]
    // index, step, count, expected
    [InlineData(0, -1, 11, 10)]   // the first language back to the last
    [InlineData(10, 1, 11, 0)]    // the last language on to the first
    [InlineData(1, 1, 3, 2)]
    [InlineData(2, 1, 3, 0)]      // quality wraps
    [InlineData(-1, 1, 2, 0)]     // a frame rate that is not offered: next is the first
    [InlineData(-1, -1, 3, 2)]    // and previous is the last
    [InlineData(3, 1, 4, 0)]      // the custom tap position wraps to low
    public void Lists_wrap_at_both_ends(int index, int step, int count, int expected) =>
        Assert.Equal(expected, SettingController.WrapStep(index, step, count));

    /// <summary>
    /// The floats are compared exactly, so a step has to land on 1.1f itself and not on a near
    /// value. A step outward from 10 or 0.5 leaves the value unchanged instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 1, 10f)]
    [InlineData(10f, 1, 10f)]
    [InlineData(0.5f, -1, 0.5f)]
    [InlineData(0.6f, -1, 0.5f)]
    [InlineData(1f, 1, 1.1f)]
    public void Sensitivity_stays_within_half_and_ten_at_one_decimal(float from, int step, float expected) =>
        Assert.Equal(expected, SettingController.StepSensitivity(from, step));

    /// <summary>
    /// A step that would overshoot is cut to the limit, not refused: 995 + 10 would be 1005 and
    /// becomes 1000.
    /// </summary>
    [Theory]
    [InlineData(990f, 1, 1000f)]
    [InlineData(995f, 1, 1000f)]
    [InlineData(1000f, 1, 1000f)]
    [InlineData(-1000f, -1, -1000f)]
    [InlineData(0f, -1, -10f)]
    public void The_delay_steps_by_ten_within_a_second_each_way(float from, int step, float expected)
    {
        using var h = new TestHost();
        Assert.Equal(expected, SettingController.StepDelay(from, step));
    }

    /// <summary>
    /// Each step is a tenth, and the comparisons are exact, so StepZoom must not let rounding
    /// errors pile up: thirty steps up from 1 have to give 4 precisely. Zero is the floor, where a
    /// further step down changes nothing.
    /// </summary>
    [Fact]
    public void The_common_zoom_has_no_ceiling_and_ten_steps_down_from_one_reach_zero_and_stay()
    {
        float z = 1f;
        for (int i = 0; i < 10; i++) z = SettingController.StepZoom(z, -1);
        Assert.Equal(0f, z);
        Assert.Equal(0f, SettingController.StepZoom(z, -1));
        z = 1f;
        for (int i = 0; i < 30; i++) z = SettingController.StepZoom(z, 1);
        Assert.Equal(4f, z);
    }

    [Fact]
    public void The_screen_steppers_store_and_show_their_values()
    {
        using var h = new TestHost();
        // Replaces the display query before the screen opens, so the options do not depend on the
        // machine running the test. A display with only 60 still yields 30 and 60.
        SettingController.DisplayRefreshRates = () => [60];
        SettingController.FPS = 45; // a rate the screen does not offer
        var s = OpenScreen(h);
        Assert.Equal(new[] { 30, 60 }, s.fpsOptions);
        // 45 has no index in the options, so stepping up starts at the first entry, 30. Stepping
        // down from there wraps to the last, 60.
        s.OnIncreaseFPS();
        Assert.Equal(30, SettingController.FPS);
        s.OnDecreaseFPS();
        Assert.Equal(60, SettingController.FPS);
        Assert.Equal("60", s.txtFPSSetting!.Text);

        s.OnIncreaseVolume();
        Assert.Equal(10, SettingController.VolumeLevel);
        // Twelve presses are more than the ten levels, which shows that volume stops at 0 where
        // the lists would wrap.
        for (int i = 0; i < 12; i++) s.OnDecreaseVolume();
        Assert.Equal(0, SettingController.VolumeLevel);
        Assert.Equal(0f, SettingController.CurrentVolume);
        Assert.All(s.volumeIcons, bar => Assert.False(bar.ActiveSelf));
        // One bar lights per level, so a single press up from silence must light exactly one.
        s.OnIncreaseVolume();
        Assert.Equal(1, s.volumeIcons.Count(b => b.ActiveSelf));

        // Index 0 is the first language, so going back wraps to the last entry and going on
        // returns to the first.
        SettingController.CurrentLanguage = 0;
        s.OnPreviousLanguageIndex();
        Assert.Equal("繁體中文", s.txtLanguageSetting!.Text);
        s.OnNextLanguageIndex();
        Assert.Equal("Deutsch", s.txtLanguageSetting.Text);

        // From 0, 101 steps of ten would make 1010, one step past the limit, so both the stored
        // value and the label must stop at 1000.
        for (int i = 0; i < 101; i++) s.OnAddDelayTime();
        Assert.Equal(1000f, SettingController.GetTimeNoteDelay(""));
        Assert.Equal("1000ms", s.txtDelayTime!.Text);
        // The label changes from the 1000 just stored to 400, because the Bluetooth delay is kept
        // apart from the one stepped above. The chosen output's button turns green.
        s.OnSelectBluetoothDeviceSpeakerSetting();
        Assert.Equal("400ms", s.txtDelayTime.Text);
        Assert.Equal(new Color(0, 1, 0, 1), s.buttonHeadphones!.Color);

        s.OnNextServer();
        Assert.Equal("S2", s.txtServerSetting!.Text);
    }

    [Fact]
    public void After_a_custom_tap_position_the_position_stepper_has_four_entries()
    {
        using var h = new TestHost();
        // The labels are compared with English words below, so the language is fixed before the
        // screen is opened.
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf("en");
        var s = OpenScreen(h);
        // 2 is the last of the three fixed positions, so the next step wraps to 0 as long as no
        // custom position exists.
        SettingController.TapAreaPositionSetting = 2;
        s.OnAddTapAreaPosition();
        Assert.Equal(0, SettingController.TapAreaPositionSetting); // low, medium, high only
        Assert.Equal("LOW", s.txtTapAreaPositionSetting!.Text);
        // Giving a custom position selects index 3 and makes the stepper count four entries from
        // then on. Its label is the number itself rather than a word.
        s.OnUpdateCustomTapAreaPosition(420f);
        Assert.Equal(3, SettingController.TapAreaPositionSetting);
        Assert.Equal("420", s.txtTapAreaPositionSetting.Text);
        s.OnAddTapAreaPosition();
        Assert.Equal(0, SettingController.TapAreaPositionSetting);
        // Stepping back from 0 now wraps to 3, where it would reach 2 with only the fixed
        // positions.
        s.OnMinusTapAreaPosition();
        Assert.Equal(3, SettingController.TapAreaPositionSetting);
    }

    [Fact]
    public void The_panel_ends_above_a_banner_that_shows_and_goes_back_down_when_it_goes()
    {
        using var h = new TestHost();
        var s = OpenScreen(h);
        var panel = (RectTransform)s.Transform.Find("SafeArea/Panel")!;
        float width = s.GetComponent<Canvas>()!.RectTransform.Rect.Width;
        Assert.Equal(20f, panel.OffsetMin.Y);
        // The banner height is a fraction of the canvas width, cut to a whole number and added to
        // the panel's usual margin of 20. On a canvas 1000 wide, 0.1 gives 20 + 100 = 120.
        AdService.BannerHeightPerWidth = 0.1f; // a banner comes while the screen is open
        // The panel picks up the new height during a frame, so a step is needed before its offset
        // is read.
        h.Step(1);
        Assert.Equal(20f + MathF.Truncate(0.1f * width), panel.OffsetMin.Y);
        AdService.BannerHeightPerWidth = 0f;
        h.Step(1);
        Assert.Equal(20f, panel.OffsetMin.Y);
    }

    /// <summary>
    /// The link works both ways: a change of the check box writes the stored value, and the handler
    /// flips the stored value and moves the check box with it.
    /// </summary>
    [Fact]
    public void A_switch_flips_its_stored_value_and_its_check_box()
    {
        using var h = new TestHost();
        var s = OpenScreen(h);
        Assert.True(s.settingShowHUD!.IsOn);
        s.settingShowHUD.IsOn = false; // the player's click
        Assert.False(SettingController.IsShowHUD);
        // The handler must flip only once in total. If moving the check box counted as a further
        // click, the value would return to false and the next assertion would fail.
        s.OnShowHUDClick();
        Assert.True(SettingController.IsShowHUD);
        Assert.True(s.settingShowHUD.IsOn);
    }

    [Fact]
    public void Clearing_the_saved_data_asks_first_and_only_yes_deletes()
    {
        using var h = new TestHost();
        // Two kinds of data are set up: a setting away from its default and a plain stored key.
        // Both are needed to see that clearing resets the one and removes the other.
        SettingController.VolumeLevel = 3;
        SettingsStore.SetString("progress", "week 4");
        var s = OpenScreen(h);
        s.OnClickClearData();
        h.Step(2);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        Assert.Equal("week 4", SettingsStore.GetString("progress"));
        // Hiding the popup runs no deletion, so the stored key must survive it.
        popup.Hide(); // "No"
        Assert.Equal("week 4", SettingsStore.GetString("progress"));

        s.OnClickClearData();
        h.Step(2);
        // The search includes inactive children, so hidden buttons are filtered out before the
        // label is compared. The match is on the English word, so it depends on the language the
        // popup is shown in.
        var yes = popup.SceneObject.GetComponentsInChildren<Button>(true)
            .First(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInChildren<Label>(true)?.Text == "Yes");
        yes.Press();
        Assert.False(SettingsStore.HasKey("progress"));
        // The volume was 3 before, so reading 10 shows that clearing also brings the settings back
        // to their defaults.
        Assert.Equal(10, SettingController.VolumeLevel);
    }

    [Fact]
    public void Escape_closes_the_language_list_first_then_the_screen_and_no_key_reaches_the_screens_below()
    {
        using var h = new TestHost();
        var s = OpenScreen(h);
        s.OnShowLanguagePopup();
        h.Step();
        // A press counts only in the frame the key goes down. The key is held for one step and
        // then released for another, so that the second Escape below is seen as a new press and
        // not as the first one still held.
        h.Backend.KeysHeld.Add(KeyCode.Escape);
        h.Step();
        h.Backend.KeysHeld.Remove(KeyCode.Escape);
        h.Step();
        Assert.False(s.languagePopup!.ActiveSelf);
        Assert.True(SettingController.IsOpen);
        // Return is pressed while the screen is open but its language list is closed, so it is the
        // screen itself that has to keep the key from others.
        h.Backend.KeysHeld.Add(KeyCode.Return);
        h.Step();
        h.Backend.KeysHeld.Remove(KeyCode.Return);
        Assert.False(Input.GetKeyDown(KeyCode.Return)); // the menus under the screen get no key
        h.Step();
        h.Backend.KeysHeld.Add(KeyCode.Escape);
        h.Step();
        Assert.False(SettingController.IsOpen);
        Assert.False(Input.BackKeyDown); // used by the screen
    }

    [Theory]
    [InlineData(true, true, ":device:")]
    [InlineData(false, true, ":bluetooth:")]
    [InlineData(false, false, null)]
    public void Closing_reports_at_most_one_delay_change(bool speaker, bool bluetooth, string? expected)
    {
        using var h = new TestHost();
        var events = new Events();
        AnalyticsFacade.Reporter = events;
        var s = OpenScreen(h);
        // The first row changes both delays and still expects a single report, the one for the
        // device, so the speaker's change takes precedence over the Bluetooth one.
        if (speaker) SettingController.SetTimeNoteDelay(-30, "");
        if (bluetooth) SettingController.SetTimeNoteDelay(250, SettingController.BluetoothDevice);
        s.Close();
        // Closing may report other events too, so only the latency names are counted.
        // Assert.Single then both rejects a second report and returns the one to inspect.
        var latency = events.Names.Where(n => n.StartsWith("AdjustLatency:", StringComparison.Ordinal)).ToList();
        if (expected == null) Assert.Empty(latency);
        else Assert.Contains(expected, Assert.Single(latency));
    }

    [Fact]
    public void The_hidden_debug_switch_works_only_with_debug_and_on_the_fifth_tap()
    {
        using var h = new TestHost();
        var s = OpenScreen(h);
        // Six taps are more than the five required, so the refusal can only come from debug tools
        // not being allowed.
        for (int i = 0; i < 6; i++) s.OnClickEnableDebugMode();
        Assert.False(GameLog.IsDebugMode);
        Assert.True(SettingController.IsOpen);
        Assert.False(s.debugPanel!.ActiveSelf);

        SettingController.DebugToolsAllowed = true; // --debug
        // Starts the count afresh, so the five taps below are counted from zero whatever the
        // refused ones left behind.
        s.debugTapCount = 0;
        for (int i = 0; i < 4; i++) s.OnClickEnableDebugMode();
        Assert.False(GameLog.IsDebugMode);
        // The fifth tap both turns debug mode on and closes the screen.
        s.OnClickEnableDebugMode();
        Assert.True(GameLog.IsDebugMode);
        Assert.False(SettingController.IsOpen);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ja")]
    [InlineData("vi")]
    public void The_settings_and_calibration_screens_show_every_text_in_the_players_language(string language)
    {
        using var h = new TestHost();
        GameBoot.Start(h.Host);
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        GameLog.IsDebugMode = true; // the translator names each text it has no entry for
        var table = LocalizationTable.LoadBuiltIn();
        // Collects the English texts that would be wrong on screen. A text whose translation
        // equals its English, such as a word shared by both languages, is left out, since seeing
        // it proves nothing.
        var englishOnly = table.Keys.Select(k => (Key: k, En: table.Find(k, "en")))
            .Where(t => !string.IsNullOrEmpty(t.En) && table.Find(t.Key, language) != t.En)
            .Select(t => t.En!.Trim()).ToHashSet();
        var s = SettingController.Open();
        s.OnShowLanguagePopup();
        s.OnShowLatencyTestScreen();
        s.OnShowMusicDelayScreen();
        h.Step(10);
        // The music delay screen shows its start button once its song has loaded on a worker; the button's text is
        // translated the moment it shows.
        Assert.True(h.Host.StepUntil(() => SceneObject.FindObjectsOfType<SettingMusicDelayController>() is { Length: > 0 } screens && screens.All(c => c.isMusicLoaded)),
            "the calibration song did not load");
        h.Step(1);
        var problems = new List<string>();
        // Worker threads can write log lines while the song loads, so the list is read under its
        // lock.
        lock (h.Logs)
            problems.AddRange(h.Logs.Where(l => l.Text.Contains("Không có data", StringComparison.Ordinal)).Select(l => l.Text));
        foreach (var label in SceneObject.FindObjectsOfType<Label>())
            if (englishOnly.Contains(label.Text.Trim())) problems.Add("\"" + label.Text + "\" is shown in English");
        // Problems are gathered and listed together, so one run names every untranslated text
        // found and not just the first.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
