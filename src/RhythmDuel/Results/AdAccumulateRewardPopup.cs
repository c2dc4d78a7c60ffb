using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Results;

/// <summary>The progress of the watched-ads reward: one ticked box per watched ad, the next reward and today's
/// count. When the row is full it shows the last box empty, fills the bar and ticks it, then grants the reward
/// (through the reward system) and, in the same step, counts it for today and starts the row again; its waits run in
/// real time. Closing it (its button or Escape) runs every waiting callback once. It reads the back key before the
/// screens under it and takes it, so Escape over it does nothing else (a paused song stays paused).</summary>
[ExecutionOrder(-100)]
public sealed class AdAccumulateRewardPopup : Component
{
    public const string RewardListPath = "rewards/collections/ad_accumulate_reward";

    public SceneObject? container;
    public Label? titleTxt, rewardDescriptionTxt, numRewardRemainTxt;
    public Image? progressImg;
    public Image? rewardIconImg;
    public readonly List<CheckBoxAnimation> checkBoxAnimations = new();
    public readonly List<Action> pendingCallbacks = new();
    public bool canHide = true;
    public List<RewardData> listRewardData = new();

    public bool IsShown => container.IsAlive() && container!.ActiveSelf;

    static int PerReward => Math.Max(1, GameConfig.NUM_AD_ACCUMULATE_PER_REWARD);

    public void Show(Action? onClosed)
    {
        if (onClosed != null) pendingCallbacks.Add(onClosed);
        int count = PlayerDataStorage.GetNumberAdAccumulateReward();
        if (count < PerReward)
        {
            canHide = true;
            Refresh(count);
        }
        else
        {
            // the row is full: its last box stays empty until the fill has reached it
            canHide = false;
            Refresh(count - 1);
            StartRoutine(GrantRewardRoutine());
        }
        container?.SetActive(true);
    }

    /// <summary>Fills the texts, the boxes and the bar for <paramref name="count"/> ticked boxes; the title counts
    /// the ads still needed from the saved count.</summary>
    public void Refresh(int count)
    {
        int per = PerReward;
        if (titleTxt != null) titleTxt.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Thank for watching ads\nReceive an reward after {0} more ads"), Math.Max(0, per - PlayerDataStorage.GetNumberAdAccumulateReward()));
        int shown = Math.Min(per, checkBoxAnimations.Count);
        for (int i = 0; i < checkBoxAnimations.Count; i++)
        {
            var box = checkBoxAnimations[i];
            box.SceneObject.SetActive(i < per);
            ((RectTransform)box.Transform).AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * 46, 0);
            box.Init(i < count);
        }
        if (progressImg != null) progressImg.FillAmount = Math.Clamp(count / (float)per, 0f, 1f);
        var next = NextReward();
        if (rewardIconImg != null)
        {
            rewardIconImg.Sprite = next == null ? null : next.Icon ?? IconOf(next.RewardType);
            rewardIconImg.SceneObject.SetActive(next != null);
        }
        if (rewardDescriptionTxt != null) rewardDescriptionTxt.Text = next == null ? "" : TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(next.Description);
        if (numRewardRemainTxt != null) numRewardRemainTxt.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("Daily limit reward\n{0}/{1}"), PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward(), GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY);
    }

    /// <summary>The picture of a reward without its own: a coin for coins, a star for anything else.</summary>
    static Sprite IconOf(RewardType type) => type == RewardType.GET_COIN ? UiSprites.Coin(64) : UiSprites.LoadingIcons()[4];

    RewardData? NextReward() => listRewardData.Count == 0 ? null
        : listRewardData[PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward() % listRewardData.Count];

    public IEnumerator GrantRewardRoutine()
    {
        canHide = false;
        yield return new WaitForSecondsRealtime(0.5f);
        int count = PlayerDataStorage.GetNumberAdAccumulateReward();
        int per = PerReward;
        if (progressImg != null)
            progressImg.TweenFillAmount(Math.Clamp(count / (float)per, 0f, 1f), 0.5f).SetUnscaledTime().OnComplete(() =>
            {
                if (count >= 1 && count - 1 < checkBoxAnimations.Count && checkBoxAnimations[count - 1].IsAlive()) checkBoxAnimations[count - 1].Toggle();
            });
        yield return new WaitForSecondsRealtime(1f);
        // the grant and the counters in one step: a game closed after it cannot grant the reward again
        var reward = NextReward();
        int received = PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward();
        PlayerDataStorage.SetNumberTimeReceiveAdAccumulateReward(received + 1);
        PlayerDataStorage.SetNumberAdAccumulateReward(0);
        if (reward != null) RewardSystem.ins.HandleReceivedReward(reward);
        yield return new WaitForSecondsRealtime(0.2f);
        if (PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward() < GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY) Refresh(0);
        else
        {
            canHide = true;
            Hide();
        }
        canHide = true;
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
        if (IsShown && Input.UseBackKey()) Hide();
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
        // It comes just before an ad, often while a scene change's loading overlay is up: it sits above the
        // overlays, or its button could not be reached and the change would wait for ever.
        var canvas = SharedScreens.RootCanvas(landscape ? "AdAccumulateRewardScreenLandscape" : "AdAccumulateRewardScreen", SharedScreens.AlphaLoadingOrder + 30, null);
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
        var ticked = UiSprites.CheckBoxFrames(48, 6);
        var empty = UiSprites.CheckBoxFrames(48, 1);
        for (int i = 0; i < 10; i++)
        {
            var holder = UIFactory.CreateRect(ticks, "Tick" + i, new Vector2(36, 36));
            SharedScreens.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(36, 36), Vector2.Zero);
            var box = holder.SceneObject.AddComponent<CheckBoxAnimation>();
            box.enable = BoxState(holder, "Enable", ticked);
            box.disable = BoxState(holder, "Disable", empty);
            popup.checkBoxAnimations.Add(box);
        }
        var bar = UIFactory.CreateImage(panel, "ProgressBack", UiSprites.RoundedRect(8), new Color(0.2f, 0.2f, 0.3f));
        SharedScreens.Place(bar.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(400, 18), new Vector2(0, 30));
        popup.progressImg = UIFactory.CreateImage(bar.RectTransform, "Progress", null, new Color(1f, 0.8f, 0.3f));
        UIFactory.Stretch(popup.progressImg.RectTransform);
        popup.progressImg.Type = ImageType.Filled;
        popup.progressImg.FillMethod = FillMethod.Horizontal;
        popup.progressImg.FillAmount = 0;
        popup.rewardIconImg = UIFactory.CreateImage(panel, "RewardIcon", null, Color.White);
        popup.rewardIconImg.PreserveAspect = true;
        SharedScreens.Place(popup.rewardIconImg.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(-80, -25));
        popup.rewardDescriptionTxt = SharedScreens.Text(panel, "Reward", "", 26, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        popup.rewardDescriptionTxt.Alignment = TextAnchor.MiddleLeft;
        SharedScreens.Place(popup.rewardDescriptionTxt.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(260, 50), new Vector2(80, -25));
        popup.numRewardRemainTxt = SharedScreens.Text(panel, "DailyLimit", "", 22, Color.White, TextAnchor.MiddleCenter);
        SharedScreens.Place(popup.numRewardRemainTxt.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(420, 60), new Vector2(0, -85));
        var close = SharedScreens.PillButton(panel, "AdAccumulateCloseButton", TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("OK"), SharedScreens.ButtonColors[1], 30);
        SharedScreens.Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(220, 70), new Vector2(0, 55));
        close.OnClick.AddListener(popup.Hide);
        popup.listRewardData = LoadRewardList();
        root.SceneObject.SetActive(false);
        return popup;
    }

    /// <summary>One state of a check box: its frames on an image filling the box, still until asked to play.</summary>
    static ImageAnimate BoxState(RectTransform box, string name, Sprite[] frames)
    {
        var image = UIFactory.CreateImage(box, name, frames[^1], Color.White);
        UIFactory.Stretch(image.RectTransform);
        image.RaycastTarget = false;
        var animate = image.SceneObject.AddComponent<ImageAnimate>();
        (animate.spriteList, animate.autoPlay, animate.isLoop, animate.timeChange) = (frames, false, false, 0.05f);
        return animate;
    }
}
