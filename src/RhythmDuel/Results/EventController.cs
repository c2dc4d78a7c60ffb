using System.Collections;
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The rewards of an event week, read from the catalogue's records; a broken record is left out with a
/// warning.</summary>
public static class EventWeekRewards
{
    public static List<RewardData> Rewards(this EventWeekData week)
    {
        var list = new List<RewardData>();
        foreach (var r in week.rewards)
        {
            try { list.Add(RewardJson.Reward(r)); }
            catch (FormatException e) { Log.Warning("The event week " + week.weekId + ": a reward is left out: " + e.Message); }
        }
        return list;
    }

    public static bool HasRewards(this EventWeekData week) => week.Rewards().Count > 0;
}

/// <summary>The regular event scene ("EventRegular"): a row per week of the chosen event (with a reward row for a
/// week that has rewards), Next (collects the reward of the week just finished, else plays the next week in the
/// event mode, from the start again after the last) and Quit (back to mode select). Under them, when the catalogue's
/// older event record is this event's, its weeks and their rewards. Escape quits, Return is Next, Space claims the
/// first older reward that can be claimed.</summary>
public sealed class EventController : SceneController
{
    public RectTransform? tListHolder;
    public Func<Transform, WeekEventRegularItemUI>? gWeekItem;
    public Func<Transform, WeekEventRewardRegularItemUI>? gRewardItem;
    public Label? txtName;
    public Button? btnNext, btnQuit;
    /// <summary>The panel that shows the rewards of the older event record while they are granted (a reward row).</summary>
    public WeekEventItem? gRewardReceive;
    /// <summary>The rows of the older event record, when the catalogue has one for this event: its title, a week
    /// row per week and a reward row per week with rewards.</summary>
    public Func<Transform, Label>? gOlderRecordTitle;
    public Func<Transform, WeekEventItem>? gOlderWeekItem;
    public Func<Transform, WeekEventItem>? gOlderRewardItem;
    public ScrollRect? scrollbar;
    public EventDataMaster? eventData;
    public EventWeekData? finishedWeek;
    public WeekEventRegularItemUI? finishedWeekItem;
    public WeekEventRewardRegularItemUI? finishedWeekRewardItem;
    /// <summary>The reward rows of the older record, in list order.</summary>
    public readonly List<WeekEventItem> olderRewardItems = new();

    /// <summary>How long the scroll view takes to reach the current week.</summary>
    public const float ScrollSeconds = 2f;

    protected override void Start()
    {
        base.Start();
        SceneLoadingIcon.Instance.EndLoading();
        var level = LevelController.Live;
        eventData = level?.eventService.selectedRegularEvent;
        if (level == null || eventData == null)
        {
            Log.Error("Event data null error");
            LoadScene(SCENE_MODE_SELECT);
            return;
        }
        SceneLoading.Instance.EndLoading();
        level.EnterEventMode();
        WriteName();
        BuildWeekList();
        btnNext?.OnClick.AddListener(OnClickNext);
        btnQuit?.OnClick.AddListener(OnClickQuit);
    }

    /// <summary>The event's name in the player's language (again when the language changes).</summary>
    void WriteName()
    {
        if (txtName == null || eventData == null) return;
        Translate(txtName, eventData.eventName);
    }

    /// <summary>Shows a text of the table in the player's language, again when the language changes.</summary>
    static void Translate(Label label, string english)
    {
        var translated = label.SceneObject.GetComponent<InScriptTextTranslatorUI>() ?? label.SceneObject.AddComponent<InScriptTextTranslatorUI>();
        translated.textUI = label;
        translated.SetOriginText(english);
        translated.OnUpdateTextLandguage();
    }

    protected override void Update()
    {
        if (eventData == null || isLoadingScene || KeyboardFocus.IsActive || CommonPopup.ins is { IsOpen: true }) return;
        if (RewardSystem.ins.rewardReceivedPopup is { } popup && popup.SceneObject.ActiveInHierarchy) return;
        if (Input.BackKeyDown) { Input.UseBackKey(); OnClickQuit(); }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) OnClickNext();
        else if (Input.GetKeyDown(KeyCode.Space)) olderRewardItems.FirstOrDefault(r => r.Claimable)?.OnClickClaim();
    }

    static int CurrentWeek => LevelController.Live?.currentWeek ?? 0;

    public void BuildWeekList()
    {
        if (eventData == null || tListHolder == null || gWeekItem == null || gRewardItem == null) return;
        int n = eventData.eventWeeksData.Count, c = CurrentWeek;
        for (int i = 0; i < n; i++)
        {
            var week = eventData.eventWeeksData[i];
            var row = gWeekItem(tListHolder);
            row.SetData(i, n, week);
            if (!week.HasRewards()) continue;
            var reward = gRewardItem(tListHolder);
            reward.onClaim = HandleReceiveReward;
            reward.SetData(eventData.eventId, i, n, week);
            if (c == i + 1) (finishedWeek, finishedWeekItem, finishedWeekRewardItem) = (week, row, reward);
        }
        BuildOlderRecordRows(tListHolder);
        // the list reads from the top: position 1 is its first row
        if (scrollbar is { } scroll && n > 0)
            Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, 1f - Math.Clamp((float)c / n, 0f, 1f), ScrollSeconds);
    }

    /// <summary>The first press after a week with rewards collects them; otherwise the week to play starts (the
    /// first again after the last).</summary>
    public void OnClickNext()
    {
        var level = LevelController.Live;
        if (level == null || eventData == null || isLoadingScene) return;
        int n = eventData.eventWeeksData.Count, c = level.currentWeek;
        if (n == 0) return;
        if (c > 0 && c <= n)
        {
            var done = eventData.eventWeeksData[c - 1];
            if (done.HasRewards() && !PlayerDataStorage.IsEventRewardReceived(eventData.eventId, done.weekId))
            {
                if (HandleReceiveReward(eventData.eventId, done)) finishedWeekRewardItem?.Received();
                return;
            }
        }
        if (c >= n) level.currentWeek = c = 0;
        var week = eventData.eventWeeksData[c];
        level.gameDifficultMode = week.gameDifficultMode;
        var song = level.GetWeekSong(week.weekId).FirstOrDefault();
        if (song == null)
        {
            Log.Error("The event week " + week.weekId + " has no song");
            return;
        }
        StartRoutine(EnterGameCor(song, GameMode.EventMode, week.gameDifficultMode, false, false, true, null, true, null));
        AnalyticsFacade.ReportDesignEvent("Event:" + level.eventId + ":play_week_" + c.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>Marks the week's rewards received and grants them (with the reward popup); when one of them cannot be
    /// given now, neither (false).</summary>
    public bool HandleReceiveReward(string eventId, EventWeekData week) =>
        RewardSystem.ins.Claim(new List<IRewardData>(week.Rewards()), () => PlayerDataStorage.SetEventRewardReceived(eventId, week.weekId, 1));

    public void OnClickQuit()
    {
        if (isLoadingScene) return;
        LevelController.Live?.QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }

    // ---- the older event record ----

    bool _receivingReward;

    /// <summary>The older record's weeks and their rewards under the event's own rows, when the catalogue's record
    /// is this event's (its rewards are marked under the event's id).</summary>
    void BuildOlderRecordRows(Transform holder)
    {
        if (gOlderWeekItem == null || gOlderRewardItem == null || eventData == null) return;
        var record = EventData.FromCatalogue();
        if (record == null || record.eventId != eventData.eventId || record.listWeekSetting.Count == 0) return;
        if (gOlderRecordTitle != null) Translate(gOlderRecordTitle(holder), record.eventName);
        foreach (var setting in record.listWeekSetting)
        {
            gOlderWeekItem(holder).SetData(setting);
            var rewards = record.GetWeekRewards(setting.index);
            if (rewards.Count == 0) continue;
            var row = gOlderRewardItem(holder);
            row.SetData(rewards);
            olderRewardItems.Add(row);
        }
    }

    /// <summary>Grants the older record's rewards of a week: shows them on the received panel for 3 s, then
    /// reloads this scene. A call while a grant is shown does nothing.</summary>
    public void ReceiveReward(List<EventReward> rewards, int weekIndex)
    {
        if (_receivingReward || isLoadingScene) return;
        _receivingReward = true;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        // granted before the panel is filled, so the panel shows them received (and offers no claim of its own)
        EventData.FromCatalogue()?.GrantWeekRewards(weekIndex);
        if (gRewardReceive != null)
        {
            // shown first, so its new items wake as they are made and take the language's font
            gRewardReceive.SceneObject.SetActive(true);
            gRewardReceive.SetData(rewards);
            gRewardReceive.gNext?.SetActive(false);
        }
        StartRoutine(ReloadAfterRewardRoutine());
        AnalyticsFacade.ReportDesignEvent("Event:" + (LevelController.Live?.eventId ?? "") + ":receive_reward_week_" + weekIndex.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>Waits 3 s and reloads the event scene (not a scene named by the event).</summary>
    IEnumerator ReloadAfterRewardRoutine()
    {
        yield return new WaitForSeconds(3f);
        gRewardReceive?.SceneObject.SetActive(false);
        LoadScene(SCENE_EVENT_REGULAR);
    }
}
