using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game;

/// <summary>Leaving the song: a replay, the previous or next song, the week's clearing, the way home, and the
/// background load of the next game scene that the loading overlay and the ad gate let in.</summary>
public partial class GameController
{
    // ---- replay and other songs ----

    /// <summary>Plays the song again (through the loading overlay and the ad gate), or goes home without a song.</summary>
    public void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        if (LevelController.Live?.ReplaySong() != null) StartRoutine(LeaveScene());
        else GoToHome();
    }

    public void PreviousLevel()
    {
        StartLoadNextLevel();
        gameState = GameState.PRE_GAME_OVER;
        if (LevelController.Live?.PreviousSong() != null) StartRoutine(LeaveScene());
        else GoToHome();
    }

    /// <summary>The week-clear screen's button: the week is cleared, then the next song.</summary>
    public void OnBtnClearWeekClick()
    {
        LevelController.Live?.ClearWeek();
        NextLevel();
    }

    /// <summary>The result panel's next button: the week-clear screen at the end of a story week, else the next song.</summary>
    public void OnBtnNextClick()
    {
        if (LevelController.Live?.IsClearWeek() ?? false) Hud?.ShowWeekClearScreen();
        else NextLevel();
    }

    /// <summary>Plays the next song of the level (home at the end of the list).</summary>
    public virtual void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        ReportNextLevel();
        var level = LevelController.Live;
        var next = level?.NextSong();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        if (level == null || next == null) { GoToHome(); return; }
        EnterSong(level, next, level.gameMode);
    }

    /// <summary>The way into another song of the level: the mode falls back to free play for a note-up song not
    /// unlocked, a story song is saved as unlocked, then the game scene is entered.</summary>
    protected void EnterSong(LevelController level, Song song, GameMode mode) => EnterSongFrom(this, level, song, mode);

    /// <summary>The entry into another song from a scene's controller (the game or the result scene).</summary>
    public static void EnterSongFrom(SceneController from, LevelController level, Song song, GameMode mode)
    {
        if (mode == GameMode.FreePlayNoteUp && !PlayerDataStorage.IsSongUnlockedById(GameMode.FreePlayNoteUp, song.id)) mode = GameMode.FreePlay;
        if (level.CanUnlockSong()) PlayerDataStorage.SetSongUnlock(mode, song.id, 1);
        bool story = level.IsStoryMode();
        from.StartRoutine(from.EnterGameCor(song, mode, level.gameDifficultMode, story && level.isTryWeek, story, true, null, true, null));
    }

    /// <summary>Loads the level's game scene at once (the song, week or level changed in the scene).</summary>
    public override void ReloadScene()
    {
        AudioManager2.Instance.StopBGM();
        SceneManager.LoadScene(GameSceneName());
    }

    /// <summary>The level's game scene; this game scene when that one is not part of the game yet.</summary>
    public static string GameSceneName()
    {
        string scene = LevelController.GetSceneGameName();
        if (SceneManager.IsRegistered(scene)) return scene;
        GameLog.LogWarning("No game scene " + scene + "; the song scene plays the level");
        return SCENE_GAME;
    }

    // ---- the held load of the next scene ----

    /// <summary>Starts loading the level's game scene in the background, held back until <see cref="AllowActiveScene"/>.</summary>
    public void StartLoadNextLevel()
    {
        if (pendingSceneLoad != null) return;
        pendingSceneLoad = SceneManager.LoadSceneAsync(GameSceneName());
        if (pendingSceneLoad != null) pendingSceneLoad.AllowSceneActivation = false;
    }

    /// <summary>Lets the held scene in; without one this is the ad gate of an ordinary scene change.</summary>
    public override void AllowActiveScene()
    {
        if (pendingSceneLoad != null) pendingSceneLoad.AllowSceneActivation = true;
        else base.AllowActiveScene();
    }


    /// <summary>The end of <see cref="LeaveScene"/>: the next scene may come in. A leave with no load started yet
    /// starts it first, so the player is never left on the old scene.</summary>
    public void OnLeaveSceneReady()
    {
        StartLoadNextLevel();
        AllowActiveScene();
    }

    /// <summary>An ad shown before a scene change has closed (or was blocked): the pending scene may come in.</summary>
    public void ContinueSceneLoad(bool blocked)
    {
        if (!blocked) OnLeaveSceneReady();
    }

    /// <summary>The overlay, a short wait, the music stopped, a full-screen ad when one is ready, then the held scene.</summary>
    public IEnumerator LeaveScene()
    {
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(GameConfig.ANIM_TIME);
        AudioManager2.Instance.StopBGM();
        AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) OnLeaveSceneReady(); }, OnLeaveSceneReady);
    }

    // ---- the way home ----

    /// <summary>Leaves the song for the menu: the music stops, the loading icon shows, an ad may show, then the
    /// event scene (event mode) or the mode selection.</summary>
    public new virtual void GoToHome()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoadingIcon.Instance.StartLoading();
        AdService.Current.hideBannerView(false);
        StartRoutine(ReturnToMenu());
    }

    public virtual IEnumerator ReturnToMenu() => InterstitialThen(SceneLoadingIcon.Instance.animTime, HomeSceneName);

    /// <summary>Waits, then asks for the main interstitial and loads the scene <paramref name="target"/> names then:
    /// at once when no ad shows, else when it closes.</summary>
    public static IEnumerator InterstitialThen(float wait, Func<string> target)
    {
        yield return new WaitForSeconds(wait);
        string scene = target();
        AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) SceneManager.LoadScene(scene); }, () => SceneManager.LoadScene(scene));
    }

    /// <summary>The menu a song returns to: the event scene in event mode, else the mode selection; the title
    /// screen when that scene is not part of the game yet.</summary>
    public static string HomeSceneName()
    {
        string scene = LevelController.Live?.gameMode == GameMode.EventMode ? SCENE_EVENT_REGULAR : SCENE_MODE_SELECT;
        if (SceneManager.IsRegistered(scene)) return scene;
        return SceneManager.IsRegistered(SCENE_MODE_SELECT) ? SCENE_MODE_SELECT : SCENE_HOME;
    }

    /// <summary>A downloaded stage could not be found: the player is told and goes home.</summary>
    public void OnMapDownloadFailed(Song song)
    {
        if (CommonPopup.ins == null) GoToHome();
        else
        {
            SceneLoading.Instance.EndLoading();
            DownloadSongFailPopup(song);
        }
        AnalyticsFacade.ReportDesignEvent("DownloadSongFail:" + song.id, true);
        Log.Error("Map is not found from downloaded asset " + song.id);
    }
}
