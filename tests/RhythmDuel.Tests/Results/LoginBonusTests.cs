using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;
using RhythmDuel.Tests.Menus;

namespace RhythmDuel.Tests.Results;

/// <summary>The daily login bonus on the composed home screen: the day count per calendar day, the popup opening by
/// itself once per run, claims one day per press with their rewards paid, and the saved date.</summary>
public sealed class LoginBonusTests : IDisposable
{
    readonly MenusFixture _f = new();
    DateTime _now = new(2026, 12, 30, 10, 0, 0);
    const string Calendar = "first-week";

    public LoginBonusTests()
    {
        DeviceClock.LocalNow = () => _now;
        LoginBonusController.loginBonusShownThisRun = false;
        // the boot's keyboard focus (Tab reaches every control)
        RhythmDuel.UI.Common.KeyboardFocus.Install();
    }

    public void Dispose() => _f.Dispose();

    static LoginBonusPopup Popup => SceneObject.FindObjectOfType<LoginBonusPopup>(true)!;

    void Home()
    {
        _f.OpenHome();
        _f.Step(3);
    }

    [Fact]
    public void The_first_start_counts_day_one_opens_the_popup_once_and_claims_pay_the_day()
    {
        int coins = PlayerDataStorage.GetPlayerCoin();
        Home();
        Assert.Equal(1, PlayerDataStorage.GetLoginDay(Calendar));
        Assert.True(Popup.IsShown);
        Assert.Equal("Login Day: 1", Popup.loginDayTxt!.Text);
        var cells = Popup.Items.ToList();
        Assert.Equal(7, cells.Count);
        Assert.Equal(["DAY 1", "Bonus"], new[] { cells[0].txtDay!.Text, cells[6].txtDay!.Text });
        Assert.Equal((LoginBonusItem.Claimable, LoginBonusItem.ToCome), (cells[0].iconDay!.Color, cells[1].iconDay!.Color));
        _f.Click("LoginBonusClaimButton");
        Assert.True(PlayerDataStorage.IsLoginBonusRewardClaimed(Calendar, 1));
        Assert.Equal(coins + 25, PlayerDataStorage.GetPlayerCoin());
        Assert.Equal(LoginBonusItem.Claimed, cells[0].iconDay!.Color);
        Assert.False(Popup.btnClaim!.ActiveSelf);
        _f.Step(2);
        Assert.Contains(SceneObject.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "RewardCloseButton" && b.SceneObject.ActiveInHierarchy);
        // Escape closes the popup (the quit question waits for the next press); the home screen again does not reopen it
        _f.Click("RewardCloseButton");
        _f.Press(KeyCode.Escape);
        Assert.False(Popup.IsShown);
        Assert.False(SceneObject.FindObjectOfType<ExitGamePopup>()!.IsShown);
        Home();
        Assert.False(Popup.IsShown);
        Assert.Equal(SavedText.FormatDate(_now.Date), SettingsStore.GetString("last-time-login", ""));
    }

    /// <summary>The saved last date against today: a new day adds one however many were missed (also minutes after
    /// midnight); the same day or a later saved date (a clock turned back) adds none. A date written in an older
    /// device form still reads.</summary>
    /// <summary>A day holding a reward that cannot be given (a kind no reward grants) is not marked claimed and gives
    /// nothing, not even its coins: the player is told to try later and the day stays to claim.</summary>
    [Fact]
    public void A_day_with_a_reward_that_cannot_be_given_stays_to_claim_and_gives_nothing()
    {
        int coins = PlayerDataStorage.GetPlayerCoin();
        Home();
        var day = Popup.Items.First().dayMaster!;
        day.rewards.Add(new RewardData("a-song", RewardType.UNLOCK_SONG_FREE_PLAY, 1));
        _f.Click("LoginBonusClaimButton");
        _f.Step(2);
        Assert.False(PlayerDataStorage.IsLoginBonusRewardClaimed(Calendar, 1));
        Assert.Equal(coins, PlayerDataStorage.GetPlayerCoin());
        Assert.Contains("This reward cannot be given now, please try again later", RhythmDuel.Tests.UI.Settings.CloudSettingsFixture.Toasts());
        Assert.True(Popup.btnClaim!.ActiveSelf);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), b => b.SceneObject.Name == "RewardCloseButton" && b.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("12/30/2026", 0)]
    [InlineData("12/25/2026", 1)]
    [InlineData("12/29/2026 23:59", 1)]
    [InlineData("01/05/2027", 0)]
    [InlineData("29.12.2026", 1)]
    public void A_start_adds_one_day_on_a_new_date_only(string saved, int added)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            PlayerDataStorage.SetLastTimeLogin(saved);
            PlayerDataStorage.SetLoginDay(Calendar, 3);
            _now = new DateTime(2026, 12, 30, 0, 5, 0);
            Home();
            Assert.Equal(3 + added, PlayerDataStorage.GetLoginDay(Calendar));
            Assert.Equal("12/30/2026", SettingsStore.GetString("last-time-login", ""));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Three_claimable_days_are_claimed_in_order_one_per_press_then_the_button_hides()
    {
        PlayerDataStorage.SetLoginDay(Calendar, 2);
        PlayerDataStorage.SetLastTimeLogin("12/29/2026");
        Home();
        Assert.Equal(3, PlayerDataStorage.GetLoginDay(Calendar));
        // Tab puts the keyboard focus on the claim button, Return presses it
        _f.Press(KeyCode.Tab);
        for (int day = 1; day <= 3; day++)
        {
            Assert.True(Popup.btnClaim!.ActiveSelf);
            _f.Press(KeyCode.Return);
            Assert.Equal(Enumerable.Range(1, 7).Select(d => d <= day), Enumerable.Range(1, 7).Select(d => PlayerDataStorage.IsLoginBonusRewardClaimed(Calendar, d)));
        }
        Assert.False(Popup.btnClaim!.ActiveSelf);
        // the Return after the last claim stays the focus keeper's: the home screen does not play on it
        Assert.True(Popup.IsShown);
        Assert.Equal(SceneController.SCENE_HOME, _f.Active);
    }

    [Fact]
    public void Switched_off_the_date_still_advances_and_no_day_is_counted()
    {
        GameConfig.IS_LOGIN_BONUS_ENABLED = 0;
        PlayerDataStorage.SetLastTimeLogin("12/20/2026");
        Home();
        Assert.Equal(0, PlayerDataStorage.GetLoginDay(Calendar));
        Assert.False(Popup.IsShown);
        Assert.Equal("12/30/2026", SettingsStore.GetString("last-time-login", ""));
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("12/30/2026 10:00:00", "", true)]
    [InlineData("", "12/30/2026 10:00:00", false)]
    [InlineData("not a date", "", false)]
    public void A_calendar_is_active_from_its_start_until_before_its_end(string start, string end, bool active)
    {
        var master = new LoginBonusMaster { id = "x", startTime = start, endTime = end };
        Assert.Equal(active, master.IsActive(_now));
    }
}

/// <summary>The login bonus over the home screen of a first start of the whole game.</summary>
public sealed class LoginBonusFirstStartTests
{
    /// <summary>The popup opens by itself over a first start's home screen, whose hint says to press Enter: Return
    /// (and Space) is the home screen's, so it closes the popup, claims nothing and the home screen plays on it.</summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void On_a_first_start_Return_plays_and_leaves_the_day_to_claim(KeyCode key)
    {
        using var p = new RoadPlayer();
        LoginBonusController.loginBonusShownThisRun = false;
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        var popup = SceneObject.FindObjectOfType<LoginBonusPopup>(true)!;
        Assert.True(popup.IsShown);
        p.Press(key);
        Assert.False(popup.IsShown);
        Assert.True(p.RunUntil(() => p.Active != SceneController.SCENE_HOME, 600), "the home screen did not play");
        Assert.False(PlayerDataStorage.IsLoginBonusRewardClaimed("first-week", 1));
        Assert.Equal(1, PlayerDataStorage.GetLoginDay("first-week"));
    }

    /// <summary>The day's reward shows in the popup of the window's shape: the wide form in a wide window, the
    /// upright one in a tall window; either lies inside the window and its OK answers a click at its centre.</summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 600, true)]
    public void The_claimed_days_reward_shows_in_the_popup_of_the_windows_shape(int width, int height, bool wide)
    {
        using var p = new RoadPlayer(width, height);
        LoginBonusController.loginBonusShownThisRun = false;
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("LoginBonusClaimButton");
        p.Step(2);
        var system = RewardSystem.ins;
        var shown = wide ? system.rewardReceivedLandscapePopup : system.rewardReceivedPopup;
        Assert.True(shown is { } s && s.SceneObject.ActiveInHierarchy, "the " + (wide ? "wide" : "upright") + " popup did not show");
        Assert.False((wide ? system.rewardReceivedPopup : system.rewardReceivedLandscapePopup)?.SceneObject.ActiveInHierarchy ?? false);
        var panel = (RectTransform)shown!.Transform.Find("SafeArea")!.Find("PanelZoom")!.Find("Panel")!;
        var (min, max) = RhythmDuel.Tests.Menus.MenusFixture.ScreenRect(panel);
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"the panel {min}..{max} leaves the window");
        var ok = shown.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "RewardCloseButton");
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(RoadPlayer.ScreenCentreOf(ok), hits);
        Assert.True(hits.Count > 0 && hits[0].SceneObject.Transform.IsChildOf(ok.Transform), "OK does not answer its centre");
        p.Click(ok);
        Assert.False(shown.SceneObject.ActiveInHierarchy);
    }
}
