using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Results;

/// <summary>Shows one received reward at a time, with an icon and an amount or as a text; closing it asks for the
/// next pending one. Escape closes it as its button does, read before the screen under it, which does not see it.</summary>
[ExecutionOrder(-100)]
public sealed class RewardReceivedPopup : Component
{
    public Image? rewardIcon;
    public Label? rewardText;
    public Label? numText;
    public Label? guideText;
    public SceneObject? container;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public Action? showNextPending;
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>Shows the next pending reward (the reward system sets it).</summary>
    public static Action? showNextPending { get => Here.showNextPending; set => Here.showNextPending = value; }

    public void ShowRewardPopup(Sprite? icon, string amount, string guide)
    {
        container?.SetActive(true);
        if (numText != null) numText.Text = amount;
        if (guideText != null) guideText.Text = guide;
        if (rewardText != null) rewardText.Text = "";
        if (rewardIcon != null)
        {
            rewardIcon.Sprite = icon;
            SpriteUtil.FitHeightToSprite(rewardIcon);
        }
        SceneObject.SetActive(true);
    }

    public void ShowRewardPopup(string message)
    {
        container?.SetActive(false);
        if (rewardText != null) rewardText.Text = message;
        if (numText != null) numText.Text = "";
        if (guideText != null) guideText.Text = "";
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Input.UseBackKey()) Hide();
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        showNextPending?.Invoke();
    }
}
