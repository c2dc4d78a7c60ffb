/*
 * Tests two popups built from shared templates: the exit question, driven by the Escape key, and
 * the rating prompt, driven by its buttons. Quitting, links and log lines are captured by the
 * fixture and its host, so a test can assert on them. The rating prompt moves through screens that
 * reuse the same two buttons, so what a press does depends on the screen last shown. Its texts
 * come from the text table for the current language, and a saved RatedKey of 1 stops it from
 * appearing.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.UI.Localization;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Common;

public sealed class ExitAndRatingTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public ExitAndRatingTests() => _f.Load("Menu");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_back_key_shows_the_exit_question_and_answers_it_no_no_hides_it_and_yes_quits()
    {
        var exit = Resources.Load<Template>(SharedScreens.ExitGamePopupTemplate)!.Create(null).GetComponent<ExitGamePopup>()!;
        _f.Step();
        Assert.False(exit.IsShown);
        // Each pass holds the key for one frame and releases it for the next, so every pass counts
        // as a new press that toggles the popup.
        foreach (bool shown in new[] { true, false, true })
        {
            _f.Backend.KeysHeld.Add(KeyCode.Escape);
            _f.Step();
            _f.Backend.KeysHeld.Remove(KeyCode.Escape);
            _f.Step();
            Assert.Equal(shown, exit.IsShown);
        }
        exit.btnNo!.Press();
        Assert.False(exit.IsShown);
        _f.Backend.KeysHeld.Add(KeyCode.Escape);
        _f.Step();
        Assert.True(exit.IsShown);
        // Escape only opens the question again; quitting takes the Yes button.
        Assert.False(_f.Host.QuitRequested);
        exit.btnYes!.Press();
        Assert.True(_f.Host.QuitRequested);
    }

    RatePopup Prompt()
    {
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
        // RandomShow is a matter of chance, so one call proves little. At one in three, 30 calls
        // without a show would happen by luck only about five times in a million.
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
            // Hidden before each call, so isShow tells the outcome of that call alone.
            prompt.hidePopup();
            prompt.RandomShow();
            if (prompt.isShow()) shown++;
        }
        // 600 calls at one in three give 200 on average with a deviation of about 12, so a margin
        // of 60 each way makes a chance failure very unlikely.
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
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        var prompt = Prompt();
        prompt.ShowLikeQuestion();
        prompt.showPopup();
        Assert.Equal(yes, LabelOf(prompt.btnYes!));
        // The first Yes answers the like question and only moves on to the rating screen. The same
        // button, pressed again below, opens the page.
        prompt.btnYes!.Press();
        Assert.Equal(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(RatePopup.like), prompt.status!.Text);
        Assert.Equal(rateNow, LabelOf(prompt.btnYes));
        // The prompt hides between the two screens and returns on its own, so time must pass
        // before the second press.
        Assert.False(prompt.isShow());
        _f.Seconds(0.25f);
        Assert.True(prompt.isShow());
        Assert.Equal(prompt.showPos!.AnchoredPosition, prompt.popupRect!.AnchoredPosition);
        prompt.btnYes.Press();
        Assert.Equal([GameConfig.GAME_URL], _f.Links);
        Assert.Equal(1, SettingsStore.GetInt(RatePopup.RatedKey));
        Assert.False(prompt.isShow());
        // Hiding moves the popup to hidePos and leaves this object active.
        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.Equal(prompt.hidePos!.AnchoredPosition, prompt.popupRect.AnchoredPosition);
    }

    /// <summary>Each screen of the prompt shows the text table's text of the player's language (the texts in the
    /// prompt's code are Vietnamese, and only Vietnamese shows them as they are).</summary>
    [Theory]
    [MemberData(nameof(GameLanguages.All), MemberType = typeof(GameLanguages))]
    public void Every_screen_of_the_prompt_is_in_the_players_language(string language)
    {
        SettingController.CurrentLanguage = SettingController.LanguageIndexOf(language);
        var table = LocalizationTable.LoadBuiltIn();
        var prompt = Prompt();
        // The button texts here are the table keys, not the expected output; what should be shown
        // is looked up for each language.
        var screens = new (Action Show, string Message, string Yes, string No)[]
        {
            (prompt.ShowLikeQuestion, RatePopup.enjoy, "Có chứ <3", "Ghét vãi"),
            (prompt.ShowLike, RatePopup.like, "Ngay và luôn", "Biến !!!"),
            (prompt.showUnlike, RatePopup.dont_like, "Ok, sure", "No, thanks"),
        };
        foreach (var (show, message, yes, no) in screens)
        {
            show();
            foreach (var (key, shown) in new[] { (message, prompt.status!.Text), (yes, LabelOf(prompt.btnYes!)), (no, LabelOf(prompt.btnNo!)) })
            {
                string? expected = table.Find(key, language);
                // Checked first, so that a missing translation fails with its key and language
                // instead of as a plain mismatch.
                Assert.False(string.IsNullOrEmpty(expected), $"\"{key}\" has no {language} text");
                Assert.Equal(expected, shown);
                if (language != "vi" && expected != table.Find(key, "vi")) Assert.NotEqual(table.Find(key, "vi"), shown);
            }
        }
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
        // Declining must not store the rating, so the prompt can still appear later.
        Assert.NotEqual(1, SettingsStore.GetInt(RatePopup.RatedKey));
        prompt.ShowLikeQuestion();
        prompt.showPopup();
        prompt.btnNo.Press();
        Assert.False(prompt.isShow());
        Assert.Empty(_f.Links);
    }
}
