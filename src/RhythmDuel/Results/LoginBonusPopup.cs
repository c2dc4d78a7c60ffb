using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The login bonus popup: a cell per day of the calendar, the login day count, the claim button (one day
/// per press, in cell order) and close. Escape closes it, Enter claims.</summary>
[ExecutionOrder(-100)]
public sealed class LoginBonusPopup : InScriptTextTranslatorUI
{
    public RectTransform? container;
    public Func<Transform, LoginBonusItem>? dayTemplate;
    public Label? loginDayTxt;
    public SceneObject? btnClaim;
    public LoginBonusMaster? loginBonus;
    public string? builtLoginBonusId;

    public bool IsShown => SceneObject.ActiveSelf;

    public IEnumerable<LoginBonusItem> Items => container == null ? []
        : Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).SceneObject.GetComponent<LoginBonusItem>()).OfType<LoginBonusItem>();

    public void Show(LoginBonusMaster master)
    {
        loginBonus = master;
        if (builtLoginBonusId != master.id && container != null && dayTemplate != null)
        {
            foreach (var child in Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i)).ToArray())
            {
                child.SetParent(null, false);
                SceneObject.Destroy(child.SceneObject);
            }
            foreach (var day in master.days) dayTemplate(container).Init(master.id, day, RefreshClaimButton);
            WriteLoginDay();
            builtLoginBonusId = master.id;
        }
        SceneObject.SetActive(true);
        RefreshClaimButton();
    }

    void WriteLoginDay()
    {
        if (loginDayTxt == null || loginBonus == null) return;
        loginDayTxt.Text = string.Format(CultureInfo.InvariantCulture,
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Login Day: {0}"), PlayerDataStorage.GetLoginDay(loginBonus.id));
    }

    public void RefreshClaimButton() => btnClaim?.SetActive(loginBonus?.HasRewardToClaim == true);

    /// <summary>Claims the first claimable day, in cell order.</summary>
    public void Claim()
    {
        Items.FirstOrDefault(i => i.HasRewardToClaim)?.ClaimReward();
        RefreshClaimButton();
    }

    public void Hide() => SceneObject.SetActive(false);

    public override void OnUpdateTextLandguage()
    {
        WriteLoginDay();
        foreach (var item in Items) item.OnUpdateTextLandguage();
    }

    /// <summary>The keyboard focus was on a control at the end of the last frame, so this frame's keys are its.</summary>
    bool _focusHeldKeys;

    /// <summary>Escape closes. The popup opens by itself, so it does not take the Return a player presses for the
    /// screen beneath (the home screen's "Press Enter to play"): Return closes it and goes on to that screen. The
    /// claim and close buttons are reached with Tab, whose focus then has the keys.</summary>
    protected override void Update()
    {
        bool focused = _focusHeldKeys || KeyboardFocus.IsActive;
        _focusHeldKeys = KeyboardFocus.IsActive;
        if (focused) { Input.UseKeyboard(); return; }
        if (Input.BackKeyDown) { Input.UseBackKey(); Hide(); }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            Hide();
            return;
        }
        // the screen under the popup does not take its other keys
        Input.UseKeyboard();
    }

    protected override void OnDisable() => _focusHeldKeys = false;
}

/// <summary>One day of the login calendar: its label, its reward's picture, its state colour and the claimed mark.</summary>
public sealed class LoginBonusItem : InScriptTextTranslatorUI
{
    public static readonly Color Claimed = new(0.5f, 0.5f, 0.5f, 1f), Claimable = new(1f, 235 / 255f, 4 / 255f, 1f), ToCome = new(1f, 18 / 255f, 219 / 255f, 1f);

    public SceneObject? iconRewardClaimed;
    public Label? txtDay;
    public Image? iconReward, iconDay;
    public LoginBonusDayMaster? dayMaster;
    public string loginBonusId = "";
    public Action? onClaimed;

    public void Init(string bonusId, LoginBonusDayMaster day, Action? claimed)
    {
        loginBonusId = bonusId;
        dayMaster = day;
        onClaimed = claimed;
        WriteDay();
        // the picture of what the day gives (its first reward), the day's own picture only for a day of none
        if (iconReward != null && (day.rewards.Count > 0 ? RewardSystem.PictureOf(day.rewards[0], day.iconReward) : day.iconReward) is { } picture)
            iconReward.Sprite = picture;
        bool done = PlayerDataStorage.IsLoginBonusRewardClaimed(bonusId, day.day);
        iconRewardClaimed?.SetActive(done);
        if (iconDay != null)
            iconDay.Color = done ? Claimed : day.day <= PlayerDataStorage.GetLoginDay(bonusId) ? Claimable : ToCome;
    }

    void WriteDay()
    {
        if (txtDay == null || dayMaster == null) return;
        var tr = TextTranslator.Instance;
        txtDay.Text = dayMaster.dayText.Length > 0 ? tr.GetCurrentLanguageTextByContentDefault(dayMaster.dayText)
            : tr.GetCurrentLanguageTextByContentDefault("DAY") + " " + dayMaster.day.ToString(CultureInfo.InvariantCulture);
    }

    public bool HasRewardToClaim => dayMaster != null && !PlayerDataStorage.IsLoginBonusRewardClaimed(loginBonusId, dayMaster.day)
        && PlayerDataStorage.GetLoginDay(loginBonusId) >= dayMaster.day;

    /// <summary>Marks the day and grants its rewards together (the reward system is made on first use, so a mark
    /// never goes without its grant); a day with a reward that cannot be given now stays to claim.</summary>
    public void ClaimReward()
    {
        if (!HasRewardToClaim) return;
        int day = dayMaster!.day;
        if (!RewardSystem.ins.Claim(new List<IRewardData>(dayMaster.rewards), () => PlayerDataStorage.SetLoginBonusRewardClaimed(loginBonusId, day, 1))) return;
        if (iconDay != null) iconDay.Color = Claimed;
        iconRewardClaimed?.SetActive(true);
        onClaimed?.Invoke();
    }

    public override void OnUpdateTextLandguage() => WriteDay();
}

/// <summary>Builds the login bonus popup (hidden) and its controller on a screen.</summary>
public static class LoginBonusScreen
{
    static readonly Vector2 TallPanel = new(520, 780), WidePanel = new(1000, 560);

    public static LoginBonusController Build(Transform parent)
    {
        var canvas = SharedScreens.RootCanvas("LoginBonusPopup", SharedScreens.PopupOrder + 5, parent);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var dim = UIFactory.CreateImage(safe, "Dim", null, new Color(0, 0, 0, 0.6f));
        UIFactory.Stretch(dim.RectTransform);
        var panel = SharedScreens.Panel(safe, "Panel", TallPanel);
        // the heading and the buttons beside the days in a wide window, at the portrait texts' size
        var zoom = PopupZoom.Around(panel);
        var head = UIFactory.CreateRect(panel, "Head", Vector2.Zero);
        var days = UIFactory.CreateRect(panel, "DaysGroup", Vector2.Zero);
        var sides = zoom.SceneObject.AddComponent<SideBySide>();
        sides.box = panel;
        (sides.TallBoxSize, sides.WideBoxSize) = (TallPanel, WidePanel);
        sides.Add(head, new Vector2(500, WidePanel.Y), new Vector2(-250, 0));
        sides.Add(days, new Vector2(500, 620), new Vector2(250, 65));
        var title = SharedScreens.Text(head, "Title", "Daily login bonus", 38, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(480, 60), new Vector2(0, -50));
        title.SceneObject.AddComponent<TextTranslatorUI>().textUI = title;
        var day = SharedScreens.Text(head, "LoginDay", "", 26, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        SharedScreens.Place(day.RectTransform, new Vector2(0.5f, 1f), new Vector2(480, 40), new Vector2(0, -105));
        var grid = UIFactory.CreateRect(days, "Days", new Vector2(470, 480));
        SharedScreens.Place(grid, new Vector2(0.5f, 1f), new Vector2(470, 480), new Vector2(0, -370));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(145, 150);
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var popup = canvas.SceneObject.AddComponent<LoginBonusPopup>();
        popup.textUI = day;
        popup.container = grid;
        popup.loginDayTxt = day;
        popup.dayTemplate = Cell;
        var claim = SharedScreens.PillButton(head, "LoginBonusClaimButton", "Claim", SharedScreens.ButtonColors[0], 30);
        SharedScreens.Place(claim.RectTransform, new Vector2(0.5f, 0f), new Vector2(230, 72), new Vector2(-125, 60));
        Translated(claim);
        claim.OnClick.AddListener(popup.Claim);
        popup.btnClaim = claim.SceneObject;
        var close = SharedScreens.PillButton(head, "LoginBonusCloseButton", "Close", SharedScreens.ButtonColors[3], 30);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(230, 72), new Vector2(125, 60));
        Translated(close);
        close.OnClick.AddListener(popup.Hide);
        canvas.SceneObject.SetActive(false);

        var holder = new SceneObject("LoginBonusController");
        holder.Transform.SetParent(parent, false);
        var controller = holder.AddComponent<LoginBonusController>();
        controller.loginBonusPopup = popup;
        return controller;
    }

    static void Translated(Button button)
    {
        var label = button.SceneObject.GetComponentInChildren<Label>(true)!;
        label.SceneObject.AddComponent<TextTranslatorUI>().textUI = label;
    }

    static LoginBonusItem Cell(Transform parent)
    {
        var cell = UIFactory.CreateRect(parent, "LoginBonusDay", new Vector2(145, 150));
        var back = UIFactory.CreateImage(cell, "Day", UiSprites.RoundedRect(18), LoginBonusItem.ToCome);
        UIFactory.Stretch(back.RectTransform);
        back.RaycastTarget = false;
        var label = SharedScreens.Text(cell, "DayText", "", 22, new Color(0.12f, 0.08f, 0.2f), TextAnchor.MiddleCenter);
        SharedScreens.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(135, 34), new Vector2(0, -24));
        label.ResizeTextForBestFit = true; label.ResizeTextMinSize = 12; label.ResizeTextMaxSize = 22;
        var icon = UIFactory.CreateImage(cell, "Reward", RewardJson.IconOf("star"), Color.White);
        SharedScreens.Place(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(0, -14));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var mark = UIFactory.CreateImage(cell, "Claimed", UiSprites.Circle(48), new Color(0.25f, 0.8f, 0.35f));
        SharedScreens.Place(mark.RectTransform, new Vector2(1f, 1f), new Vector2(34, 34), new Vector2(-20, -20));
        mark.RaycastTarget = false;
        var item = cell.SceneObject.AddComponent<LoginBonusItem>();
        item.textUI = label;
        item.txtDay = label;
        item.iconDay = back;
        item.iconReward = icon;
        item.iconRewardClaimed = mark.SceneObject;
        return item;
    }
}
