/*
 * Tests the smaller interface pieces: the exit question and rating prompt, the click behaviour of
 * buttons, the option picker with the level triggers, the countdown and the fitting of canvases to
 * the screen. Each class owns a ScreensFixture, loads a scene in its constructor and disposes the
 * host afterwards. A typical test builds the widget through a small helper that steps one frame so
 * its set-up is done, then presses, resizes or waits. Results are read from the widget or from
 * what the fixture recorded, such as opened links and log lines.
 */
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;
using RhythmDuel.UI;

namespace RhythmDuel.Tests.UI.Common;

/// <summary>
/// Both popups are created from the templates that the fixture registers, so the tests work on the
/// wiring and button texts the templates supply.
/// </summary>
public sealed class ExitAndRatingTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public ExitAndRatingTests() => _f.Load("Menu");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_back_key_shows_the_exit_question_once_no_hides_it_and_yes_quits()
    {
        var exit = Resources.Load<Template>(SharedScreens.ExitGamePopupTemplate)!.Create(null).GetComponent<ExitGamePopup>()!;
        _f.Step();
        Assert.False(exit.IsShown);
        // Each round holds the key for one frame and releases it for one, so the second round is a
        // new press. The question must stay up then and not toggle away.
        for (int press = 0; press < 2; press++)
        {
            _f.Backend.KeysHeld.Add(KeyCode.Escape);
            _f.Step();
            _f.Backend.KeysHeld.Remove(KeyCode.Escape);
            _f.Step();
            Assert.True(exit.IsShown);
        }
        exit.btnNo!.Press();
        Assert.False(exit.IsShown);
        _f.Backend.KeysHeld.Add(KeyCode.Escape);
        _f.Step();
        Assert.True(exit.IsShown);
        Assert.False(_f.Host.QuitRequested);
        exit.btnYes!.Press();
        Assert.True(_f.Host.QuitRequested);
    }

    RatePopup Prompt()
    {
        // The true argument makes the search include inactive objects, so the prompt is found even
        // if the template starts with it switched off.
        var prompt = Resources.Load<Template>(SharedScreens.RatePopupTemplate)!.Create(null).GetComponentInChildren<RatePopup>(true)!;
        _f.Step();
        return prompt;
    }

    static string LabelOf(Button b) => b.SceneObject.GetComponentInChildren<Label>(true)!.Text;

    [Fact]
    public void Once_rated_the_prompt_only_writes_its_log_line()
    {
        SettingsStore.SetInt(RatePopup.RatedKey, 1);
        var prompt = Prompt();
        // Thirty silent calls are good evidence: at a chance of one in three, none showing would
        // happen about five times in a million.
        for (int i = 0; i < 30; i++) prompt.RandomShow();
        Assert.False(prompt.isShow());
        Assert.True(_f.Logged(" Is rate True"));
    }

    [Fact]
    public void About_one_call_in_three_shows_the_question_while_not_rated()
    {
        var prompt = Prompt();
        int shown = 0;
        for (int i = 0; i < 600; i++)
        {
            // Hiding first makes each call count for itself; otherwise a prompt left open by an
            // earlier call would be counted again.
            prompt.hidePopup();
            prompt.RandomShow();
            if (prompt.isShow()) shown++;
        }
        // One in three of 600 is 200, with a standard deviation of about 11.5. The bounds lie 60
        // away, over five deviations, so a chance failure is very unlikely.
        Assert.InRange(shown, 140, 260);
        Assert.True(_f.Logged(" Is rate False"));
        Assert.Equal("Do you like this game, or would you like more songs?", prompt.status!.Text);
    }

    [Theory]
    [InlineData("vi", "Có chứ <3", "Ngay và luôn")]
    [InlineData("en", "Of course <3", "Right away")]
    [InlineData("de", "Na klar <3", "Sofort")]
    public void Yes_then_rate_now_opens_the_game_page_and_saves_the_rating(string language, string yes, string rateNow)
    {
        // The language is chosen before the prompt is created, so its texts are made in that
        // language from the start.
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        var prompt = Prompt();
        prompt.ShowLikeQuestion();
        prompt.showPopup();
        Assert.Equal(yes, LabelOf(prompt.btnYes!));
        // The same button serves two steps. This press swaps the question and relabels the button,
        // with the prompt hidden until it slides back in within the next 0.25 s; the press after
        // that opens the page and stores the rating.
        prompt.btnYes!.Press();
        Assert.Equal(SharedScreens.Translate(RatePopup.like), prompt.status!.Text);
        Assert.Equal(rateNow, LabelOf(prompt.btnYes));
        Assert.False(prompt.isShow());
        _f.Seconds(0.25f);
        Assert.True(prompt.isShow());
        Assert.Equal(prompt.showPos!.AnchoredPosition, prompt.popupRect!.AnchoredPosition);
        prompt.btnYes.Press();
        Assert.Equal([GameConfig.GAME_URL], _f.Links);
        Assert.Equal(1, SettingsStore.GetInt(RatePopup.RatedKey));
        Assert.False(prompt.isShow());
        // Hiding moves the panel to hidePos and leaves its object active, so ActiveSelf does not
        // tell whether the prompt is visible; isShow does.
        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.Equal(prompt.hidePos!.AnchoredPosition, prompt.popupRect.AnchoredPosition);
    }

    [Fact]
    public void Declining_only_hides_the_prompt_and_never_quits()
    {
        _f.Load("main");
        var prompt = Prompt();
        prompt.showUnlike();
        _f.Seconds(0.25f);
        prompt.btnNo!.Press();
        Assert.False(prompt.isShow());
        Assert.False(_f.Host.QuitRequested);
        // Comparing with 1 accepts a missing key as well as another stored value, since either one
        // means not rated.
        Assert.NotEqual(1, SettingsStore.GetInt(RatePopup.RatedKey));
        // The first question is declined too, so both steps are shown to close without opening a
        // link.
        prompt.ShowLikeQuestion();
        prompt.showPopup();
        prompt.btnNo.Press();
        Assert.False(prompt.isShow());
        Assert.Empty(_f.Links);
    }
}

/// <summary>
/// Clicks are judged by three traces: the effect playing on the audio sources, the listeners'
/// counters and the links that the fixture records instead of opening.
/// </summary>
public sealed class ButtonTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public ButtonTests() => _f.Load("Buttons");

    public void Dispose() => _f.Dispose();

    (Button, ButtonController) Make(string name = "b")
    {
        var button = UIFactory.CreateButton(Canvas.Create("c").Transform, name, null, null, name);
        var controller = button.SceneObject.AddComponent<ButtonController>();
        // The controller is added to a finished button, and the step lets it complete its first
        // frame before a test presses.
        _f.Step();
        return (button, controller);
    }

    /// <summary>
    /// Takes the last playing source in array order, which need not be the one started last, and
    /// gives null when nothing plays. Tests that use it therefore keep to one expected effect at a
    /// time.
    /// </summary>
    static string? LastEffect() => AudioManager2.Instance.audioSourcesSFX.LastOrDefault(s => s.IsPlaying)?.Clip?.Name;

    [Fact]
    public void A_click_plays_its_sound_fires_its_event_and_opens_its_link_once_even_from_code()
    {
        var (button, c) = Make();
        int clicks = 0;
        c.onClickEvent.AddListener(() => clicks++);
        // The controller is given the name of a GameConfig constant, not its value, and looks the
        // address up by that name. nameof keeps the test in step if the constant is renamed.
        c.gameConfigNameUrl = nameof(GameConfig.DISCORD_URL);
        button.Press();
        Assert.Equal("clickText", LastEffect());
        Assert.Equal(1, clicks);
        Assert.Equal([GameConfig.DISCORD_URL], _f.Links);
        // A call from code takes the same path as a press, so the event and the link both go from
        // one to two.
        c.Click();
        Assert.Equal(2, clicks);
        Assert.Equal(2, _f.Links.Count);
    }

    [Fact]
    public void An_unknown_constant_leaves_the_link_and_no_sound_means_silence()
    {
        var (button, c) = Make();
        c.url = "https://rhythmduel.example/a";
        // Neither name leads to an address, so the url set directly on the component is the one
        // that opens.
        c.gameConfigNameUrl = "NO_SUCH_FIELD";
        c.remoteConfigNameUrl = "NOVALUE";
        c.soundName = "";
        button.Press();
        Assert.Equal(["https://rhythmduel.example/a"], _f.Links);
        // HasInstance is asked first, so the check passes without touching Instance when no audio
        // manager exists.
        Assert.False(AudioManager2.HasInstance && AudioManager2.Instance.audioSourcesSFX.Any(s => s.IsPlaying));
    }

    [Fact]
    public void A_blinking_button_takes_effect_after_three_quarters_of_a_second_and_others_wait_for_it()
    {
        var (button, c) = Make("first");
        var (other, o) = Make("second");
        c.isBlinking = o.isBlinking = true;
        int first = 0, second = 0;
        c.onClickEvent.AddListener(() => first++);
        o.onClickEvent.AddListener(() => second++);
        var child = button.SceneObject.Transform.GetChild(0).SceneObject;
        button.Press();
        Assert.True(GameStatic.IsButtonBlinking);
        // The flag is shared by the buttons, so this press during the first one's blink is
        // dropped, not queued: second is still 0 at the end.
        other.Press();
        Assert.Equal("clickText", LastEffect());
        _f.Seconds(0.05f);
        Assert.False(child.ActiveSelf);
        // The checks fall at 0.05, 0.70 and 0.80 s after the press. The click must take effect
        // between the last two, and the child that blinks has to be visible again by then.
        _f.Seconds(0.65f);
        Assert.Equal(0, first);
        Assert.False(child.ActiveSelf);
        _f.Seconds(0.1f);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.True(child.ActiveSelf);
        Assert.False(GameStatic.IsButtonBlinking);
    }

    [Fact]
    public void With_no_blink_time_the_click_waits_only_the_last_delay()
    {
        var (button, c) = Make();
        c.isBlinking = true;
        // Without blink time the fixed final delay remains, which these waits place between 0.2
        // and 0.3 s.
        c.totalTimeBlink = 0;
        int clicks = 0;
        c.onClickEvent.AddListener(() => clicks++);
        button.Press();
        _f.Seconds(0.2f);
        Assert.Equal(0, clicks);
        _f.Seconds(0.1f);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(ButtonSoundType.se_bt, "se_bt")]
    [InlineData(ButtonSoundType.se_bt_ok, "se_bt_ok")]
    [InlineData(ButtonSoundType.se_bt_cancel, "se_bt_cancel")]
    public void Button_sounds_play_the_effect_named_by_their_kind(ButtonSoundType kind, string effect)
    {
        var button = UIFactory.CreateButton(Canvas.Create("c").Transform, "b");
        button.SceneObject.AddComponent<ButtonSound>().buttonType = kind;
        _f.Step();
        button.Press();
        Assert.Equal(effect, LastEffect());
    }
}

/// <summary>
/// Besides the picker, this class covers the quality and difficulty triggers, which compare a list
/// of levels with the current setting when they start.
/// </summary>
public sealed class OptionPickerTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public OptionPickerTests() => _f.Load("Picker");

    public void Dispose() => _f.Dispose();

    CustomSelectOptionUI Picker(int options, bool circle)
    {
        var root = Canvas.Create("c").Transform;
        var p = new SceneObject("picker").AddComponent<CustomSelectOptionUI>();
        p.isCircleLoop = circle;
        // The options are plain scene objects without a parent, so ActiveSelf alone tells which of
        // them the picker has switched on.
        p.optionObjs = Enumerable.Range(0, options).Select(i => (SceneObject?)new SceneObject("option" + i)).ToArray();
        p.btnNext = UIFactory.CreateButton(root, ">");
        p.btnPrevious = UIFactory.CreateButton(root, "<");
        _f.Step();
        return p;
    }

    [Fact]
    public void One_option_hides_both_arrows_and_stays_put()
    {
        var p = Picker(1, false);
        Assert.Equal(0, p.GetCurrentSelection());
        Assert.False(p.btnNext!.SceneObject.ActiveSelf);
        Assert.False(p.btnPrevious!.SceneObject.ActiveSelf);
        // The calls bypass the hidden arrows, so staying at 0 is the picker's own doing and not
        // just the result of having nothing to press.
        p.SelectNext();
        p.SelectPrevious();
        Assert.Equal(0, p.GetCurrentSelection());
    }

    [Fact]
    public void A_circular_picker_wraps_both_ways_and_keeps_its_arrows()
    {
        var p = Picker(3, true);
        var seen = new List<int>();
        p.onNextAction = seen.Add;
        p.onPreviousAction = i => seen.Add(-i);
        p.SelectNext(); p.SelectNext(); p.SelectNext();
        p.SelectPrevious();
        Assert.Equal([1, 2, 0, -2], seen);
        // After the backward wrap from 0 to 2, the object reached is on and the one just left is
        // off.
        Assert.True(p.optionObjs[2]!.ActiveSelf);
        Assert.False(p.optionObjs[0]!.ActiveSelf);
        Assert.True(p.btnNext!.SceneObject.ActiveSelf && p.btnPrevious!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void Setting_the_current_a_negative_or_a_past_the_end_index_changes_nothing(int index)
    {
        var p = Picker(3, false);
        int actions = 0;
        p.onNextAction = _ => actions++;
        p.onPreviousAction = _ => actions++;
        // Three different reasons to do nothing: 0 is already current, while -1 and 3 lie on
        // either side of the valid range 0 to 2.
        p.SetCurrentSelection(index);
        Assert.Equal(0, p.GetCurrentSelection());
        Assert.Equal(0, actions);
        p.SetCurrentSelection(2);
        Assert.Equal(2, p.GetCurrentSelection());
        Assert.False(p.btnNext!.SceneObject.ActiveSelf);
        Assert.Equal(0, actions);
    }

    [Fact]
    public void A_picker_without_options_leaves_everything_as_it_was()
    {
        var p = Picker(0, false);
        // An index of -1 stands for no selection, and with no options SelectNext has to leave it
        // there.
        Assert.Equal(-1, p.GetCurrentSelection());
        Assert.True(p.btnNext!.SceneObject.ActiveSelf && p.btnPrevious!.SceneObject.ActiveSelf);
        p.SelectNext();
        Assert.Equal(-1, p.GetCurrentSelection());
    }

    [Fact]
    public void Quality_and_difficulty_triggers_fire_only_for_their_listed_levels()
    {
        // The quality and the level's difficulty must be in place before the step, because the
        // triggers compare and fire during it.
        SettingController.Quality = (int)QualityLevel.High;
        var level = new SceneObject("level").AddComponent<LevelController>();
        level.gameDifficultMode = Difficulty.hell;
        int fired = 0;
        var empty = new SceneObject("q0").AddComponent<QualityTrigger>();
        // Each handler adds its own power of ten, so the sum names the ones that ran. A total of 1
        // means that just the matching quality trigger fired: the empty list raised neither of its
        // events, and easy did not match hell.
        empty.OnTrigger += () => fired += 100;
        empty.OnStart += () => fired += 1000;
        var quality = new SceneObject("q").AddComponent<QualityTrigger>();
        quality.qualityLevels.Add(QualityLevel.High);
        quality.OnTrigger += () => fired++;
        var difficulty = new SceneObject("d").AddComponent<DifficultyTrigger>();
        difficulty.difficultyLevels.Add(Difficulty.easy);
        difficulty.OnTrigger += () => fired += 10;
        _f.Step();
        Assert.Equal(1, fired);
    }
}

public sealed class CountdownTests : IDisposable
{
    /// <summary>
    /// Four frames make one second, and 0.25 is exact in binary, so frame counts land on whole
    /// seconds without rounding drift.
    /// </summary>
    readonly ScreensFixture _f = new(delta: 0.25f);

    public CountdownTests() => _f.Load("Countdown");

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back here even when
        // that test fails halfway.
        GameTime.TimeScale = 1;
        _f.Dispose();
    }

    TimeCountDown Make(string prefix = "", string suffix = "")
    {
        var label = UIFactory.CreateLabel(Canvas.Create("c").Transform, "");
        var c = label.SceneObject.AddComponent<TimeCountDown>();
        c.prefixTxt = prefix;
        c.endTxt = suffix;
        _f.Step();
        return c;
    }

    [Fact]
    public void Three_seconds_show_3_2_1_0_in_real_time_then_finish_the_frame_after()
    {
        var c = Make("Revive in ", "s");
        // With game time stopped, a countdown that still advances must be running on real time.
        GameTime.TimeScale = 0;
        var seconds = new List<int>();
        var shown = new List<string>();
        bool? finished = null;
        c.StartRun(3, f => finished = f, seconds.Add);
        // The starting number is written at once without a tick callback, so it is recorded by
        // hand. That is why the texts begin at 3 but the callback's list begins at 2.
        shown.Add(c.text!.Text);
        // The bound of 40 frames, ten seconds, ends the loop if the finish handler is never
        // called.
        for (int i = 0; i < 40 && finished == null; i++)
        {
            _f.Step();
            if (shown[^1] != c.text.Text) shown.Add(c.text.Text);
        }
        // The count passes zero and displays -1 before it finishes, so a start at 3 gives five
        // texts and four ticks.
        Assert.Equal(["Revive in 3s", "Revive in 2s", "Revive in 1s", "Revive in 0s", "Revive in -1s"], shown);
        Assert.Equal([2, 1, 0, -1], seconds);
        Assert.True(finished);
        Assert.False(c.isRunning);
    }

    [Fact]
    public void Started_at_zero_it_waits_an_interval_shows_minus_one_and_then_finishes()
    {
        var c = Make();
        int finishes = 0;
        c.StartRun(0, _ => finishes++);
        Assert.Equal("0", c.text!.Text);
        // Three frames are 0.75 s and change nothing. The fourth completes the second and shows
        // -1, and the finish comes on the fifth.
        _f.Step(3);
        Assert.Equal("0", c.text.Text);
        _f.Step();
        Assert.Equal("-1", c.text.Text);
        Assert.Equal(0, finishes);
        _f.Step();
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void A_finish_handler_may_restart_it_and_stop_keeps_the_last_number()
    {
        var c = Make();
        int rounds = 0;
        // Each round started at 1 shows 0 after 1 s and -1 after 2 s, then finishes a frame later
        // at 2.25 s. Two rounds take about 4.5 s and fit into the 5 s run; the rounds check keeps
        // the handler from restarting for ever.
        void Again(bool _) { if (++rounds < 2) c.StartRun(1, Again); }
        c.StartRun(1, Again);
        _f.Host.RunSeconds(5f);
        Assert.Equal(2, rounds);
        c.StartRun(5);
        _f.Host.RunSeconds(1f);
        // One second takes 5 down to 4. The two seconds after Stop would have reached 2, so an
        // unchanged text and time prove that it halted.
        c.Stop();
        var text = c.text!.Text;
        _f.Host.RunSeconds(2f);
        Assert.Equal(text, c.text.Text);
        Assert.Equal(4, c.GetTime());
    }

    [Fact]
    public void The_time_format_and_the_update_flag()
    {
        var c = Make();
        c.isTimeFormat = true;
        c.StartRun(60);
        Assert.Equal("1m 0sec", c.text!.Text);
        c.StartRun(59);
        Assert.Equal("59sec", c.text.Text);
        // Clearing the flag stops the ticks from writing to the label, but setText still does,
        // which lets a caller show its own words.
        c.setUpdateTextFlag(false);
        _f.Host.RunSeconds(1f);
        Assert.Equal("59sec", c.text.Text);
        c.setText("paused");
        Assert.Equal("paused", c.text.Text);
    }

    /// <summary>
    /// Units above the largest non-zero one are dropped, while lower ones stay even at zero, as in
    /// "1m 0sec". For example, 3725 = 3600 + 2 x 60 + 5, and 90061 = 86400 + 3600 + 60 + 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]
    [InlineData(59, "59sec")]
    [InlineData(60, "1m 0sec")]
    [InlineData(3725, "1h 2m 5sec")]
    [InlineData(90061, "1d 1h 1m 1sec")]
    public void Durations(int seconds, string text) => Assert.Equal(text, CommonHelper.FormatDuration(seconds));
}

/// <summary>
/// Two components are tested together: the modifier, which chooses whether the canvas scales by
/// width or height, and the helper, which fits the safe area panel and announces screen changes
/// through static events.
/// </summary>
public sealed class CanvasFittingTests : IDisposable
{
    readonly ScreensFixture _f;

    /// <summary>
    /// The portrait size goes in through the fixture, so the window already has it when the scene
    /// loads.
    /// </summary>
    public CanvasFittingTests() { _f = new ScreensFixture(width: 1080, height: 2400); _f.Load("Canvas"); }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The reference is 9:16, a ratio of 0.5625. Screens of that ratio or narrower match the width
    /// (1080 / 2340 is about 0.46, giving 0), and wider ones match the height (1536 / 2048 = 0.75,
    /// giving 1).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void The_match_follows_the_screen_aspect(int w, int h, float match) =>
        Assert.Equal(match, CanvasScaleMatchModifier.MatchFor(w, h, new Vector2(640f, 640f * 16f / 9f)));

    (Canvas, CanvasScaleMatchModifier, CanvasHelper) MakeCanvas(bool safeArea = true)
    {
        var canvas = Canvas.Create("ui", 0, new Vector2(640, 1137.7778f));
        // The panel is created under the agreed name before the helper is added, so it is there
        // when the helper looks for it.
        if (safeArea) UIFactory.Stretch(UIFactory.CreateRect(canvas.Transform, CanvasHelper.SafeAreaName, Vector2.Zero));
        var m = canvas.SceneObject.AddComponent<CanvasScaleMatchModifier>();
        var h = canvas.SceneObject.AddComponent<CanvasHelper>();
        _f.Step();
        return (canvas, m, h);
    }

    [Fact]
    public void A_resize_in_height_alone_changes_the_match()
    {
        var (canvas, m, _) = MakeCanvas();
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        // The width stays at 1080, but 1080 / 1500 = 0.72 is above 0.5625, so the match has to
        // flip. A check that watched the width alone would miss it.
        _f.Backend.SetWindowSize(1080, 1500);
        _f.Step();
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(1500f, m.lastScreenHeight);
    }

    [Fact]
    public void The_safe_area_panel_gets_the_safe_area_in_portrait_and_landscape()
    {
        // Anchors are fractions of the screen: the lower edge is 132 / 2400 = 0.055 and the upper
        // one (132 + 2208) / 2400 = 0.975.
        _f.Backend.SafeAreaOverride = new Rect(0, 132, 1080, 2208);
        var (canvas, _, helper) = MakeCanvas();
        Assert.Equal(0f, helper.safeAreaPanel!.AnchorMin.X);
        Assert.Equal(0.055f, helper.safeAreaPanel.AnchorMin.Y, 4);
        Assert.Equal(1f, helper.safeAreaPanel.AnchorMax.X, 4);
        Assert.Equal(0.975f, helper.safeAreaPanel.AnchorMax.Y, 4);

        // Counting starts after the canvas is set up, so announcements made during its first frame
        // are left out.
        int orientationChanges = 0, resolutionChanges = 0;
        CanvasHelper.onOrientationChange += () => orientationChanges++;
        CanvasHelper.onResolutionChange += () => resolutionChanges++;
        // The turn makes the long side horizontal, so the same fractions move from Y to X. It is
        // reported as an orientation change, not as a new resolution as well.
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        _f.Backend.SafeAreaOverride = new Rect(132, 0, 2208, 1080);
        _f.Step();
        Assert.Equal(1, orientationChanges);
        Assert.Equal(0, resolutionChanges);
        Assert.True(CanvasHelper.isLandscape);
        Assert.Equal(0.055f, helper.safeAreaPanel.AnchorMin.X, 4);
        Assert.Equal(0f, helper.safeAreaPanel.AnchorMin.Y);
        Assert.Equal(0.975f, helper.safeAreaPanel.AnchorMax.X, 4);
        _ = canvas;
    }

    [Fact]
    public void A_window_resize_is_announced_once_and_refits_the_safe_area()
    {
        var (_, _, helper) = MakeCanvas();
        int resolutionChanges = 0;
        CanvasHelper.onResolutionChange += () => resolutionChanges++;
        _f.Backend.SetWindowSize(1600, 900);
        // Three frames are stepped so that an event raised again on each later frame would push
        // the count above one. With no safe area override, the panel fills the window from 0 to 1.
        _f.Step(3);
        Assert.Equal(1, resolutionChanges);
        Assert.True(CanvasHelper.isLandscape);
        Assert.Equal(Vector2.Zero, helper.safeAreaPanel!.AnchorMin);
        Assert.Equal(Vector2.One, helper.safeAreaPanel.AnchorMax);
    }

    [Fact]
    public void Only_the_first_helper_watches_and_the_next_takes_over_when_it_goes()
    {
        var (first, _, _) = MakeCanvas(safeArea: false);
        var (second, _, _) = MakeCanvas();
        // The static queries draw on different canvases here: the canvas size comes from the first
        // helper, while the safe area size comes from the second, as the first canvas has no such
        // panel.
        Assert.Equal(first.RectTransform.Size, CanvasHelper.GetCanvasSize());
        Assert.Equal(second.Transform.Find(CanvasHelper.SafeAreaName)!.SceneObject.RectTransform!.Size, CanvasHelper.GetSafeAreaSize());
        int changes = 0;
        CanvasHelper.onResolutionChange += () => changes++;
        SceneObject.Destroy(first.SceneObject);
        // The step lets the removal take effect before the resize. A count of exactly one then
        // shows that the second helper took over and that nobody announces twice.
        _f.Step();
        _f.Backend.SetWindowSize(1000, 2000);
        _f.Step();
        Assert.Equal(1, changes);
    }
}
