using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Results;

/// <summary>One day of a login calendar: its number, an optional label, the rewards granted together.</summary>
public sealed class LoginBonusDayMaster
{
    public int day;
    public string dayText = "";
    public List<RewardData> rewards = new();
    public Sprite? iconReward;
}

/// <summary>A login calendar: numbered days, claimed once each when the login day count has reached them.</summary>
public sealed class LoginBonusMaster
{
    public string id = "";
    public List<LoginBonusDayMaster> days = new();
    public string startTime = "", endTime = "";

    public bool IsActive(DateTime now) => DateWindow.IsActive("the login calendar " + id, startTime, endTime, now);

    public bool CanClaimDay(LoginBonusDayMaster day) =>
        PlayerDataStorage.GetLoginDay(id) >= day.day && !PlayerDataStorage.IsLoginBonusRewardClaimed(id, day.day);

    public bool HasRewardToClaim => days.Any(CanClaimDay);
}

/// <summary>The login calendars of the game's data (<c>content/rewards/login-bonus.json</c>); the first active one
/// is used.</summary>
public sealed class LoginBonusCollection
{
    public const string BuiltInPath = "rewards/login-bonus";

    public List<LoginBonusMaster> listLoginBonusMasters = new();

    public List<LoginBonusMaster> GetActiveLoginBonuses()
    {
        var now = GameClock.Now;
        return listLoginBonusMasters.Where(m => m.IsActive(now)).ToList();
    }

    public static LoginBonusCollection BuiltIn() => Parse(Resources.Load<TextAsset>(BuiltInPath)?.Text, BuiltInPath);

    /// <summary>Reads the calendars ("calendars": id, startTime, endTime, days of day, dayText, rewards); a broken
    /// file or entry is left out with a warning.</summary>
    public static LoginBonusCollection Parse(string? json, string file)
    {
        var collection = new LoginBonusCollection();
        if (string.IsNullOrEmpty(json)) return collection;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("calendars", out var list) || list.ValueKind != JsonValueKind.Array) return collection;
            foreach (var c in list.EnumerateArray())
            {
                var master = new LoginBonusMaster
                {
                    id = RewardJson.Str(c, "id"),
                    startTime = RewardJson.Str(c, "startTime"),
                    endTime = RewardJson.Str(c, "endTime"),
                };
                if (master.id.Length == 0) { Log.Warning(file + ": a login calendar needs an id"); continue; }
                if (c.TryGetProperty("days", out var days) && days.ValueKind == JsonValueKind.Array)
                    foreach (var d in days.EnumerateArray())
                        master.days.Add(new LoginBonusDayMaster
                        {
                            day = d.TryGetProperty("day", out var n) && n.TryGetInt32(out int k) ? k : 0,
                            dayText = RewardJson.Str(d, "dayText"),
                            rewards = RewardJson.Rewards(d, "rewards", file),
                            iconReward = RewardJson.Icon(d, "icon"),
                        });
                collection.listLoginBonusMasters.Add(master);
            }
        }
        catch (JsonException e) { Log.Warning(file + " does not read: " + e.Message); }
        return collection;
    }
}

/// <summary>The login bonus on its screen: each new calendar day the screen starts on adds one login day (however many
/// were missed; a clock turned back adds none); the popup opens by itself once per run when a day can be claimed.</summary>
public sealed class LoginBonusController : Component
{
    static readonly HostLocal<bool> ShownThisRun = new(false);

    public LoginBonusCollection? loginBonusCollection;
    public LoginBonusPopup? loginBonusPopup;
    public LoginBonusMaster? currentLoginBonus;

    /// <summary>The popup opened by itself in this run (not saved).</summary>
    public static bool loginBonusShownThisRun { get => ShownThisRun.Value; set => ShownThisRun.Value = value; }

    protected override void Start()
    {
        loginBonusCollection ??= LoginBonusCollection.BuiltIn();
        if (GameConfig.IS_LOGIN_BONUS_ENABLED > 0 && loginBonusCollection.GetActiveLoginBonuses() is { Count: > 0 } active)
        {
            currentLoginBonus = active[0];
            CalculateLoginBonusReward();
            if (!loginBonusShownThisRun && currentLoginBonus.HasRewardToClaim)
            {
                // the intro video of a first start plays first: the popup comes once it has closed
                if (Media.GameIntroController.ins is { IsShown: true }) StartRoutine(ShowAfterIntro());
                else ShowLoginBonusPopup();
                loginBonusShownThisRun = true;
            }
        }
        UpdateTimeLogin();
    }

    static DateTime Today => GameClock.Now.Date;

    public void CalculateLoginBonusReward()
    {
        if (currentLoginBonus == null) return;
        var last = PlayerDataStorage.GetLastTimeLogin();
        int days = (int)(Today - last.Date).TotalDays;
        int count = PlayerDataStorage.GetLoginDay(currentLoginBonus.id);
        PlayerDataStorage.SetLoginDay(currentLoginBonus.id, days > 0 ? count + 1 : count);
    }

    /// <summary>Today's date in the invariant form (an older save in the device's form still reads).</summary>
    public static void UpdateTimeLogin() => PlayerDataStorage.SetLastTimeLogin(SavedText.FormatDate(Today));

    System.Collections.IEnumerator ShowAfterIntro()
    {
        while (Media.GameIntroController.ins is { IsShown: true }) yield return null;
        ShowLoginBonusPopup();
    }

    public void ShowLoginBonusPopup()
    {
        if (currentLoginBonus != null) loginBonusPopup?.Show(currentLoginBonus);
    }
}
