using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Ads;

/// <summary>Counts the interstitials watched; before an interstitial it shows the progress popup, and every
/// <see cref="GameConfig.NUM_AD_ACCUMULATE_PER_REWARD"/> ads earn a reward, at most
/// <see cref="GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY"/> a day (0: the popup never shows).</summary>
public sealed class AdAccumulateRewardController : Singleton<AdAccumulateRewardController>
{
    public List<RewardData> listRewardData = new();
    public AdAccumulateRewardPopup? portraitPopup, landscapePopup;
    public bool isShowing;

    protected override void OnInstanceCreated() => ResetDailyAdAccumulate();

    /// <summary>A new day (by the game clock) starts the day's counters again. An unreadable saved day counts as
    /// long ago.</summary>
    public void ResetDailyAdAccumulate()
    {
        listRewardData = AdAccumulateRewardPopup.LoadRewardList();
        var today = GameClock.Now.Date;
        var last = PlayerDataStorage.GetLastTimeLoginAdAccumulate().Date;
        if ((today - last).TotalDays >= 1)
        {
            PlayerDataStorage.SetNumberTimeReceiveAdAccumulateReward(0);
            PlayerDataStorage.SetNumberAdAccumulateReward(0);
            PlayerDataStorage.SetLastTimeLoginAdAccumulate(SavedText.FormatDate(today));
        }
    }

    /// <summary>Shows the popup while today's rewards are not used up; <paramref name="cb"/> runs once the player
    /// closes it, or at once.</summary>
    public void OnWatchAd(Action? cb)
    {
        void Next()
        {
            cb?.Invoke();
            isShowing = false;
        }
        if (PlayerDataStorage.GetNumberTimeReceiveAdAccumulateReward() >= GameConfig.NUM_REWARD_OF_AD_ACCUMULATE_PER_DAY)
        {
            Next();
            return;
        }
        bool landscape = Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        var popup = landscape
            ? (landscapePopup.IsAlive() ? landscapePopup! : landscapePopup = AdAccumulateRewardPopup.Build(true))
            : (portraitPopup.IsAlive() ? portraitPopup! : portraitPopup = AdAccumulateRewardPopup.Build(false));
        popup.listRewardData = listRewardData;
        isShowing = true;
        popup.Show(Next);
    }

    /// <summary>One more watched ad, kept within 0..<see cref="GameConfig.NUM_AD_ACCUMULATE_PER_REWARD"/>.</summary>
    public void CountNumberTimeWatchAd() =>
        PlayerDataStorage.SetNumberAdAccumulateReward(Math.Clamp(PlayerDataStorage.GetNumberAdAccumulateReward() + 1, 0,
            Math.Max(0, GameConfig.NUM_AD_ACCUMULATE_PER_REWARD)));

    public void Hide()
    {
        if (portraitPopup.IsAlive()) portraitPopup!.container?.SetActive(false);
        if (landscapePopup.IsAlive()) landscapePopup!.container?.SetActive(false);
        isShowing = false;
    }
}
