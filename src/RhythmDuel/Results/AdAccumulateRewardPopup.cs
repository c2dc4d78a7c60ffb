using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Results;

/// <summary>The progress of the watched-ads reward: one tick per watched ad, the next reward and today's count.
/// When the count is full it grants the reward (through the reward system), counts it for today and starts the
/// count again. Closing it (its button or Escape) runs every waiting callback once.</summary>
public sealed class AdAccumulateRewardPopup : Component
{
    public const string RewardListPath = "rewards/collections/ad_accumulate_reward";

    public SceneObject? container;
    public Label? titleTxt, rewardDescriptionTxt, numRewardRemainTxt;
    public Image? progressImg;
    public readonly List<Image> checkBoxes = new();
    public readonly List<Action> pendingCallbacks = new();
    public bool canHide = true;
    public List<RewardData> listRewardData = new();

    public bool IsShown => container.IsAlive() && container!.ActiveSelf;

    public void Show(Action? onClosed)
    {
        if (onClosed != null) pendingCallbacks.Add(onClosed);
        container?.SetActive(true);
        int count = PlayerDataStorage.GetNumberAdAccumulateReward();
        Refresh(count);
        if (count >= GameConfig.NUM_AD_ACCUMULATE_PER_REWARD) StartRoutine(GrantRewardRoutine());
    }

    /// <summary>Fills the texts and ticks for <paramref name="count"/> watched ads.</summary>
    public void Refresh(int count)
    {
        int per = Math.Max(1, GameConfig.NUM_AD_ACCUMULATE_PER_REWARD);
        if (titleTxt != null) titleTxt.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            SharedScreens.Translate("Thank for watching ads\nReceive an reward after {0} more ads"), Math.Max(0, per - count));
        for (int i = 0; i < checkBoxes.Count; i++)
        {
            checkBoxes[i].SceneObject.SetActive(i < per);
            checkBoxes[i].RectTransform.AnchoredPosition = new Vector2((i - (Math.Min(per, checkBoxes.Count) - 1) / 2f) * 46, 0);
            checkBoxes[i].Color = i < count ? new Color(0.35f, 0.85f, 0.45f) : new Color(0.3f, 0.3f, 0.4f);
        }
        if (progressImg != null) progressImg.RectTransform.AnchorMax = new Vector2(Math.Clamp(count / (float)per, 0f, 1f), 1f);
        var next = NextReward();
        if (rewardDescriptionTxt != null) rewardDescriptionTxt.Text = next == null ? "" : SharedScreens.Translate(next.Description);
        if (numRewardRemainTxt != null) numRewardRemainTxt.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            SharedScreens.Translate("Daily limit reward\n{0}/{1}"), PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward(), GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY);
    }

    RewardData? NextReward() => listRewardData.Count == 0 ? null
        : listRewardData[PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward() % listRewardData.Count];

    public IEnumerator GrantRewardRoutine()
    {
        canHide = false;
        yield return new WaitForSeconds(0.5f);
        if (progressImg != null) progressImg.RectTransform.AnchorMax = Vector2.One;
        yield return new WaitForSeconds(1f);
        if (NextReward() is { } reward) RewardSystem.ins.HandleReceivedReward(reward);
        yield return new WaitForSeconds(0.2f);
        PlayerDataStorage.SetNumberTimeReceiveAdAccumulateReward(PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward() + 1);
        PlayerDataStorage.SetNumberAdAccumulateReward(0);
        canHide = true;
        if (PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward() >= GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY) Hide();
        else Refresh(0);
    }

    public void Hide()
    {
        if (!canHide) return;
        container?.SetActive(false);
        var callbacks = pendingCallbacks.ToArray();
        pendingCallbacks.Clear();
        foreach (var cb in callbacks) cb();
    }

    protected override void Update()
    {
        if (IsShown && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    /// <summary>The reward list (the game's own rewards format); empty, with a log line, when it cannot be read.</summary>
    public static List<RewardData> LoadRewardList()
    {
        var text = Resources.Load<TextAsset>(RewardListPath)?.Text;
        if (string.IsNullOrEmpty(text)) return new();
        try
        {
            var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
            var list = JsonSerializer.Deserialize<RewardList>(text, options)?.rewards ?? new();
            return list.Where(r => r != null).ToList();
        }
        catch (JsonException e)
        {
            Log.Warning("The watched-ads reward list cannot be read: " + e.Message);
            return new();
        }
    }

    sealed class RewardList
    {
        public List<RewardData> rewards = new();
    }

    /// <summary>The popup in code, hidden, kept across scenes; the landscape form is the same panel, wider.</summary>
    public static AdAccumulateRewardPopup Build(bool landscape)
    {
        var canvas = SharedScreens.RootCanvas(landscape ? "AdAccumulateRewardScreenLandscape" : "AdAccumulateRewardScreen", SharedScreens.PopupOrder + 30, null);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var safe = SharedScreens.SafeArea(canvas.Transform);
        var root = UIFactory.CreateRect(safe, "Container", Vector2.Zero);
        UIFactory.Stretch(root);
        var dim = UIFactory.CreateImage(root, "Dim", null, new Color(0, 0, 0, 0.6f));
        UIFactory.Stretch(dim.RectTransform, -2000);
        var panel = SharedScreens.Panel(root, "Panel", new Vector2(landscape ? 640 : 480, 480));
        PopupZoom.Around(panel);
        var popup = canvas.SceneObject.AddComponent<AdAccumulateRewardPopup>();
        popup.container = root.SceneObject;
        popup.titleTxt = SharedScreens.Text(panel, "Title", "", 28, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(popup.titleTxt.RectTransform, new Vector2(0.5f, 1f), new Vector2(440, 90), new Vector2(0, -65));
        var ticks = UIFactory.CreateRect(panel, "Ticks", new Vector2(440, 50));
        SharedScreens.Place(ticks, new Vector2(0.5f, 0.5f), new Vector2(440, 50), new Vector2(0, 75));
        for (int i = 0; i < 10; i++)
        {
            var box = UIFactory.CreateImage(ticks, "Tick" + i, UiSprites.RoundedRect(8), Color.White);
            SharedScreens.Place(box.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero);
            popup.checkBoxes.Add(box);
        }
        var bar = UIFactory.CreateImage(panel, "ProgressBack", UiSprites.RoundedRect(8), new Color(0.2f, 0.2f, 0.3f));
        SharedScreens.Place(bar.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(400, 18), new Vector2(0, 30));
        popup.progressImg = UIFactory.CreateImage(bar.RectTransform, "Progress", UiSprites.RoundedRect(8), new Color(1f, 0.8f, 0.3f));
        popup.progressImg.RectTransform.AnchorMin = Vector2.Zero;
        popup.progressImg.RectTransform.AnchorMax = new Vector2(0, 1);
        popup.progressImg.RectTransform.SizeDelta = Vector2.Zero;
        popup.rewardDescriptionTxt = SharedScreens.Text(panel, "Reward", "", 26, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        SharedScreens.Place(popup.rewardDescriptionTxt.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 50), new Vector2(0, -25));
        popup.numRewardRemainTxt = SharedScreens.Text(panel, "DailyLimit", "", 22, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(popup.numRewardRemainTxt.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 60), new Vector2(0, -85));
        var close = SharedScreens.PillButton(panel, "AdAccumulateCloseButton", SharedScreens.Translate("OK"), SharedScreens.ButtonColors[1], 30);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(220, 70), new Vector2(0, 55));
        close.OnClick.AddListener(popup.Hide);
        popup.listRewardData = LoadRewardList();
        root.SceneObject.SetActive(false);
        return popup;
    }
}
