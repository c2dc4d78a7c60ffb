using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.Ads;

/// <summary>What the banner-click reward needs of the running song game.</summary>
public interface IBannerRewardGame
{
    bool isPlaying();
    bool isPreparing();
    void PauseGame();
    void ResumeGame();
    /// <summary>Resumes and gives the lucky star item.</summary>
    void ResumeGameAndGetReward();
    /// <summary>The song stands paused (the window's focus loss paused it before the player came back): the lucky
    /// star item comes when the player resumes it.</summary>
    void GetRewardOnResume();
}

/// <summary>The banner tap's time, written culture-independent to the second and read in that form or the
/// device's own (saves of older versions).</summary>
public static class RewardDates
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a saved date or time; false for an empty or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }
}

/// <summary>A banner ad tapped during a song: when the player comes back, the song pauses and a popup says how long
/// they were away; an absence of <see cref="GameConfig.TIME_OUT_GAME_AFTER_CLICK_BANNER"/> seconds or more gives a
/// lucky star item, once per scene. Off until <see cref="GameConfig.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD"/>
/// games were played (99999 by default).</summary>
public sealed class AdBannerRewardController : Singleton<AdBannerRewardController>
{
    public bool isGetReward;
    bool _wasPlaying;

    /// <summary>The running song game; tests set their own.</summary>
    public IBannerRewardGame? game;

    IBannerRewardGame? Game => game ?? GameStatic.ins?.gameController as IBannerRewardGame;

    protected override void OnInstanceCreated() => SceneManager.SceneUnloaded += ResetBannerRewardOnSceneUnload;

    protected override void OnDestroy() => SceneManager.SceneUnloaded -= ResetBannerRewardOnSceneUnload;

    void ResetBannerRewardOnSceneUnload(Scene _) => isGetReward = false;

    public void SetTimeClickBanner()
    {
        var g = Game;
        bool inSong = SceneController.IsSceneCanGetRewardFromBannerAd(SceneManager.ActiveScene.Name) && g != null && (g.isPlaying() || g.isPreparing());
        PlayerDataStorage.SetLastTimeOutGame(inSong ? RewardDates.FormatTime(GameClock.Now) : "");
    }

    public void CheckAndShowPopupAfterClickBanner()
    {
        if (!SceneController.IsSceneCanGetRewardFromBannerAd(SceneManager.ActiveScene.Name)) return;
        string saved = PlayerDataStorage.GetLastTimeOutGame();
        if (PlayerDataStorage.GetNumberTimePlayGame() < GameConfig.NUMBER_TIME_PLAY_GAME_TO_SHOW_BANNER_REWARD || saved.Length == 0) return;
        // an unreadable time counts as no banner tap
        if (RewardDates.TryRead(saved, out var tapped) && !isGetReward)
        {
            var g = Game;
            _wasPlaying = g != null && g.isPlaying();
            long seconds = (long)(GameClock.Now - tapped).TotalSeconds;
            int limit = GameConfig.TIME_OUT_GAME_AFTER_CLICK_BANNER;
            if (_wasPlaying)
            {
                g!.PauseGame();
                GameTime.TimeScale = 0f;
            }
            string template;
            Action ok;
            if (seconds < limit)
            {
                template = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("\nYou are out game {0}\n");
                ok = OnBannerTimeoutPopupOk;
            }
            else
            {
                isGetReward = true;
                template = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("\nYou are out game {0}\nYou are received a lucky star item!");
                ok = OnBannerRewardPopupOk;
            }
            string away = "<color=#ff0000>" + seconds.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture) + "s</color>";
            CommonPopup.ins?.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("PAUSE TIME"), string.Format(CultureInfo.InvariantCulture, template, away), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("OK"), ok, false);
        }
        PlayerDataStorage.SetLastTimeOutGame("");
    }

    void OnBannerTimeoutPopupOk()
    {
        CommonPopup.ins?.Hide();
        if (!_wasPlaying) return;
        GameTime.TimeScale = 1f;
        Game?.ResumeGame();
    }

    /// <summary>The notice promised the lucky star: a song that was playing resumes with it; one that stands paused
    /// (the desktop pauses a song when its window loses the focus, before the player is back) gets it on its resume.</summary>
    void OnBannerRewardPopupOk()
    {
        CommonPopup.ins?.Hide();
        if (!_wasPlaying)
        {
            Game?.GetRewardOnResume();
            return;
        }
        GameTime.TimeScale = 1f;
        Game?.ResumeGameAndGetReward();
    }
}
