using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>A week row of the event scene: the week's name, its difficulty icon, the colour of its state (to play,
/// finished, to come), the finished mark, the arrow to the next row and the names of its songs.</summary>
public sealed class WeekEventRegularItemUI : InScriptTextTranslatorUI
{
    public static readonly Color ToPlay = new(1f, 162 / 255f, 14 / 255f, 1f), Finished = new(0.5f, 0.5f, 0.5f, 1f), ToCome = new(1f, 1f, 1f, 1f);

    public Label? txtName;
    public SceneObject? iconEasy, iconNormal, iconHard, iconHell;
    public Image? bg;
    public SceneObject? gFinished, gNext;
    public Label[] listTxtTrackName = [];
    public EventWeekData? week;

    public void SetData(int index, int weekCount, EventWeekData data)
    {
        week = data;
        int c = LevelController.Live?.currentWeek ?? 0;
        WriteTexts();
        var icons = new[] { iconEasy, iconNormal, iconHard, iconHell };
        for (int k = 0; k < icons.Length; k++) icons[k]?.SetActive(k == (int)data.gameDifficultMode);
        if (bg != null) bg.Color = index == c ? ToPlay : index < c ? Finished : ToCome;
        gFinished?.SetActive(index < c);
        gNext?.SetActive(index < weekCount - 1 || data.HasRewards());
    }

    /// <summary>The week's name in upper case and its songs' names, in the player's language.</summary>
    void WriteTexts()
    {
        if (week == null) return;
        var tr = TextTranslator.Instance;
        if (txtName != null) txtName.Text = tr.GetCurrentLanguageTextByContentDefault(week.weekName).ToUpper(CultureInfo.InvariantCulture);
        var songs = LevelController.Live?.GetWeekSong(week.weekId) ?? new List<Song>();
        for (int k = 0; k < listTxtTrackName.Length; k++)
            listTxtTrackName[k].Text = k < songs.Count ? songs[k].songName : "";
    }

    public override void OnUpdateTextLandguage()
    {
        // the language's font; the texts are written here
        base.OnUpdateTextLandguage();
        WriteTexts();
    }
}

/// <summary>A reward row of the event scene: the week's reward icons with their counts, coloured by state (locked
/// while the week is not finished, claimable, received). A claimable row is a button until it is claimed.</summary>
public sealed class WeekEventRewardRegularItemUI : Component
{
    public static readonly Color LockedColor = new(1f, 1f, 1f, 1f), ReceivedColor = new(0.5f, 0.5f, 0.5f, 1f), ClaimableColor = new(1f, 235 / 255f, 4 / 255f, 1f);

    public Image? bg;
    public SceneObject? gFinished, gNext;
    public RectTransform? tRewardHolder;
    /// <summary>Makes a reward icon (a picture with its count text) under the holder.</summary>
    public Func<Transform, (Image Icon, Label Count)>? rewardIconTemplate;
    /// <summary>What a claim of the row does (the scene controller's <see cref="EventController.HandleReceiveReward"/>).</summary>
    public Func<string, EventWeekData, bool>? onClaim;
    public Button? claimButton;
    public string eventId = "";
    public EventWeekData? week;

    public void SetData(string id, int index, int weekCount, EventWeekData data)
    {
        eventId = id;
        week = data;
        int c = LevelController.Live?.currentWeek ?? 0;
        bool received = PlayerDataStorage.IsEventRewardReceived(id, data.weekId);
        if (!received && index < c)
        {
            claimButton = SceneObject.AddComponent<Button>();
            claimButton.TargetGraphic = bg;
            claimButton.OnClick.AddListener(OnClickReward);
        }
        UpdateReceivedRewardStatus(index < c, received);
        gNext?.SetActive(index < weekCount - 1);
        if (tRewardHolder == null || rewardIconTemplate == null) return;
        foreach (var reward in data.Rewards())
        {
            var (icon, count) = rewardIconTemplate(tRewardHolder);
            icon.Sprite = RewardSystem.PictureOf(reward);
            count.Text = "x" + reward.num.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Claims the week's rewards; the row stops being a button.</summary>
    public void OnClickReward()
    {
        if (week == null || PlayerDataStorage.IsEventRewardReceived(eventId, week.weekId)) return;
        if (onClaim?.Invoke(eventId, week) == false) return;
        Received();
    }

    /// <summary>The row shows the rewards received (and is no longer a button).</summary>
    public void Received()
    {
        if (claimButton.IsAlive()) SceneObject.Destroy(claimButton!);
        claimButton = null;
        UpdateReceivedRewardStatus(true, true);
    }

    public void UpdateReceivedRewardStatus(bool unlocked, bool received)
    {
        gFinished?.SetActive(received);
        if (bg != null) bg.Color = !unlocked ? LockedColor : received ? ReceivedColor : ClaimableColor;
    }
}
