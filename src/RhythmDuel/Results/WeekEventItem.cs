using System.Globalization;
using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The form a row of the older event record is laid out for; it only decides when the next marker shows.</summary>
public enum WeekEventItemType
{
    week = 0,
    reward = 1,
}

/// <summary>The claim of a reward row: its rewards, granted through the event scene once.</summary>
public sealed class WeekEventRewardClaim
{
    public readonly List<EventReward> listReward;
    bool _claimed;

    public WeekEventRewardClaim(List<EventReward> rewards) => listReward = rewards;

    public bool Claimed => _claimed;

    /// <summary>Hands the rewards to the event scene's controller; a second call does nothing.</summary>
    public void ClaimRewards()
    {
        if (_claimed || listReward.Count == 0) return;
        var controller = SceneObject.FindObjectOfType<EventController>();
        if (controller == null) return;
        _claimed = true;
        controller.ReceiveReward(listReward, listReward[0].weekIndex);
    }
}

/// <summary>A row of the older event record, in one of two forms by the data it is filled with: a week (its name
/// and difficulty in capitals, its songs, glowing when it is the week to play, marked when finished) or the rewards
/// of a week (an item per reward with its picture and kind, glowing and claimable by a click once the week is
/// played and its rewards not yet received). Filling it again replaces what it showed.</summary>
public sealed class WeekEventItem : InScriptTextTranslatorUI
{
    public WeekEventItemType type;
    public Label? txtName;
    public Label? txtHardMode;
    public SceneObject? gGlow;
    public SceneObject? gFinished;
    public SceneObject? gNext;
    public Label[] listTxtTrackName = [];
    public RectTransform? tRewardHolder;
    /// <summary>One reward item: a picture with a text among its children.</summary>
    public SceneObject? gRewardItemTemplate;
    public EventWeekSetting? weekSetting;
    public List<EventReward> rewards = new();
    /// <summary>The claim of the rewards shown, with its button while they can be claimed.</summary>
    public WeekEventRewardClaim? claim;
    public Button? claimButton;

    readonly List<SceneObject> _items = new();
    readonly List<(Label Label, EventRewardType Kind)> _labels = new();

    static LevelController? Level => LevelController.Live;

    /// <summary>The label of a reward kind (any value but the three others is the player's character).</summary>
    public static string LabelOf(EventRewardType kind) => kind switch
    {
        EventRewardType.GirlFriend => "GIRLFRIEND",
        EventRewardType.OpponentCharacter => "OPPONENT",
        EventRewardType.ArrowTheme => "ARROW",
        _ => "BOYFRIEND",
    };

    /// <summary>The week form.</summary>
    public void SetData(EventWeekSetting setting)
    {
        Clear();
        weekSetting = setting;
        int current = Level?.currentWeek ?? 0;
        WriteWeekTexts();
        gGlow?.SetActive(setting.index == current);
        gFinished?.SetActive(setting.index < current);
        gNext?.SetActive(type == WeekEventItemType.week || (Level?.GetMaxWeekLocal() ?? 0) == setting.index + 1);
        var songs = Level?.GetWeekSong(setting.index) ?? new List<Song>();
        for (int j = 0; j < listTxtTrackName.Length; j++)
        {
            var slot = listTxtTrackName[j];
            slot.SceneObject.SetActive(j < songs.Count);
            if (j < songs.Count) slot.Text = songs[j].songName;
        }
    }

    /// <summary>The reward form: the first reward's week stands for the list. An empty list shows nothing.</summary>
    public void SetData(List<EventReward> list)
    {
        Clear();
        rewards = list;
        if (list.Count == 0) return;
        claim = new WeekEventRewardClaim(list);
        var first = list[0];
        string eventId = Level?.eventId ?? "";
        bool received = first.IsReceived(eventId);
        bool claimable = first.weekIndex < (Level?.currentWeek ?? 0) && !received;
        if (claimable)
        {
            claimButton = SceneObject.AddComponent<Button>();
            claimButton.TargetGraphic = SceneObject.GetComponent<Image>();
            claimButton.OnClick.AddListener(OnClickClaim);
        }
        gGlow?.SetActive(claimable);
        gFinished?.SetActive(received);
        gNext?.SetActive(type == WeekEventItemType.week || first.weekIndex != (Level?.GetMaxWeekLocal() ?? 0));
        if (tRewardHolder == null || gRewardItemTemplate == null) return;
        foreach (var reward in list)
        {
            var item = SceneObject.Instantiate(gRewardItemTemplate, Vector3.Zero, Quaternion.Identity, tRewardHolder);
            item.SetActive(true);
            _items.Add(item);
            if (item.GetComponentInChildren<Image>(true) is { } image && reward.rewardIcon != null) image.Sprite = reward.rewardIcon;
            if (item.GetComponentInChildren<Label>(true) is { } label) _labels.Add((label, reward.rewardType));
        }
        WriteRewardLabels();
    }

    /// <summary>The rewards can be claimed now (the row is a button).</summary>
    public bool Claimable => claimButton.IsAlive() && claimButton!.Interactable && claim is { Claimed: false };

    /// <summary>The click of a claimable row: claims once and stops being a button.</summary>
    public void OnClickClaim()
    {
        if (claimButton.IsAlive()) claimButton!.Interactable = false;
        claim?.ClaimRewards();
        if (claim is { Claimed: true }) gGlow?.SetActive(false);
    }

    /// <summary>Takes away what an earlier fill made: its reward items, its claim button and its markers.</summary>
    void Clear()
    {
        foreach (var item in _items) SceneObject.Destroy(item);
        _items.Clear();
        _labels.Clear();
        if (claimButton.IsAlive()) SceneObject.Destroy(claimButton!);
        claimButton = null;
        claim = null;
        weekSetting = null;
        rewards = new();
        gGlow?.SetActive(false);
        gFinished?.SetActive(false);
        gNext?.SetActive(false);
        if (txtName != null) txtName.Text = "";
        if (txtHardMode != null) txtHardMode.Text = "";
        foreach (var slot in listTxtTrackName) slot.SceneObject.SetActive(false);
    }

    void WriteWeekTexts()
    {
        if (weekSetting == null) return;
        var tr = TextTranslator.Instance;
        if (txtName != null) txtName.Text = tr.GetCurrentLanguageTextByContentDefault(weekSetting.weekName).ToUpper(CultureInfo.InvariantCulture);
        Write(txtHardMode, tr.GetCurrentLanguageTextByContentDefault(DifficultyName(weekSetting.hardMode)).ToUpper(CultureInfo.InvariantCulture));
    }

    void WriteRewardLabels()
    {
        foreach (var (label, kind) in _labels) Write(label, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(LabelOf(kind)));
    }

    /// <summary>Writes a translated text and gives the label the font of the player's language (through the
    /// label's own translator, which writes no text: an item copied from a template made in another language).</summary>
    static void Write(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.SceneObject.GetComponent<TextTranslatorUI>()?.OnUpdateTextLandguage();
    }

    static string DifficultyName(Difficulty d) => d switch
    {
        Difficulty.easy => "Easy",
        Difficulty.hard => "Hard",
        Difficulty.hell => "Hell",
        _ => "Normal",
    };

    public override void OnUpdateTextLandguage()
    {
        base.OnUpdateTextLandguage();
        WriteWeekTexts();
        WriteRewardLabels();
    }
}
