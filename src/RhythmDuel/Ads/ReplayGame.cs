using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Ads;

/// <summary>The revive offer shown when the player loses a song: a revive by watching an ad, a free revive for new
/// players or for deaths early in a song, and a skip that ends the song. With a countdown it starts the ad by itself.</summary>
/// <remarks>The play screen that opens it activates its object; <see cref="game"/> is the running game controller
/// unless the screen sets another.</remarks>
public class ReplayGame : Component
{
    public TimeCountDown? txtCountDown;
    public SceneObject? btnRevival;
    public SceneObject? btnFreeRevival;
    /// <summary>The song game to revive or end.</summary>
    public IRevivalGame? game;

    IRevivalGame? Game => game ?? GameStatic.ins?.gameController as IRevivalGame;

    static int PlayCount => PlayerDataStorage.GetNumberTimePlayGame();

    static GameMode Mode => LevelController.Live?.gameMode ?? GameMode.FreePlay;

    float SongTime => Game?.SongTime ?? 0f;

    protected override void OnEnable()
    {
        // The countdown starts the revive ad by itself, on the free offer too; a press of either button stops it
        // first, so a free revive is never followed by an ad.
        if (txtCountDown != null)
        {
            txtCountDown.SceneObject.SetActive(true);
            txtCountDown.StartRun(3, OnAutoShowCountdownEnd, _ => { });
        }
        if (btnRevival == null || btnFreeRevival == null) return;
        bool free = IsFreeRevival(PlayerDataStorage.isFreeRevivalUsed, PlayCount, SongTime, Mode);
        btnFreeRevival.SetActive(free);
        btnRevival.SetActive(!free);
    }

    /// <summary>Whether the free revive applies: for a new player in every mode but food, and for an experienced one
    /// (already offered one in this run, or more plays than the free-revive limit) only within the first seconds.</summary>
    public static bool IsFreeRevival(bool offeredBefore, int playCount, float songTime, GameMode mode)
    {
        if (mode == GameMode.Food) return false;
        bool experienced = offeredBefore || playCount > GameConfig.TIME_PLAY_GAME_FREE_REVIVAL;
        return !experienced || songTime <= GameConfig.TIME_PLAY_SONG_FREE_REVIVAL;
    }

    void OnAutoShowCountdownEnd(bool _) => ShowAdsRewardToRevival();

    /// <summary>The revive-by-ad button: an interstitial in practice mode (revives when none shows), else a rewarded
    /// interstitial. The offer closes (and its countdown stops) before the ad's outcome arrives, so the countdown
    /// cannot ask for a second ad over the first.</summary>
    public void ShowAdsRewardToRevival()
    {
        txtCountDown?.Stop();
        SceneObject.SetActive(false);
        if (LevelController.Live?.IsPracticeMode() == true)
            AdsManager.ins.ShowAdsAndLoading(true, OnRevivalAdShown, OnRevivalAdReward);
        else
            AdsManager.ins.ShowRewardedInterstitialAd(OnRevivalAdReward, OnRevivalAdFailed, OnRevivalAdFailed);
    }

    /// <summary>The practice-mode interstitial's answer: with none shown the player is revived at once.</summary>
    void OnRevivalAdShown(bool shown)
    {
        if (!shown) OnRevivalAdReward();
    }

    void OnRevivalAdReward()
    {
        Game?.Revival(false);
        AdsManager.EndLoadingOverlay();
        AudioManager2.Instance.StopBGM();
    }

    void OnRevivalAdFailed()
    {
        Game?.gameOver();
        AdsManager.EndLoadingOverlay();
    }

    /// <summary>The free-revive button: half health within the first seconds of the song, else full health.</summary>
    public void FreeRevival()
    {
        txtCountDown?.Stop();
        SceneObject.SetActive(false);
        Game?.Revival(SongTime <= GameConfig.TIME_PLAY_SONG_FREE_REVIVAL);
        AudioManager2.Instance.StopBGM();
    }

    /// <summary>The skip button: the song ends as lost.</summary>
    public void Skip()
    {
        SceneObject.SetActive(false);
        Game?.gameOver();
        txtCountDown?.Stop();
    }
}
