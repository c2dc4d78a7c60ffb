using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Game.ModeHost;

/// <summary>The mode host of "GameContainer" and "GameContainerLandscape": it carries no game of its own but
/// places the song's map, which holds the mode's own controller (the loop mixer, the music battle); it reports
/// the song's start, counts the play and leads home.</summary>
public class GameContainerController : SceneController
{
    /// <summary>The placed map, once there is one.</summary>
    public SceneObject? placedMap;
    bool _started, _goingHome;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        LevelController.GoHomeWhenNoSong = GoToHome;
        var song = LevelController.Live?.GetCurrentSong();
        if (song == null)
        {
            Log.Error("The mode host opened without a song");
            GoToHome();
            return;
        }
        AssetDeliveryDownload.Instance.UnloadAllCurrentAssets([song.id]);
        StartSong(song);
        AudioManager2.Instance.StopBGM();
        LogGASongStart(song.id);
        if (AdService.Current.IsUseBannerNoRefreshInGame) AdService.Current.showBannerView(false);
    }

    protected override void OnDestroy()
    {
        if (LevelController.GoHomeWhenNoSong == GoToHome) LevelController.GoHomeWhenNoSong = null;
    }

    public void StartSong(Song song)
    {
        StartRoutine(LoadMapRoutine(song));
        Profile.PlayerInfoController.CountTimePlaySong(song.id);
    }

    /// <summary>The song's map: the test holder's when there is one, else the bundle store's after its checks
    /// (a built-in map, or one of a bundle that passed them). Placed under the host, the overlays end.</summary>
    IEnumerator LoadMapRoutine(Song song)
    {
        bool test = TestMap.ins is { mapData: not null };
        if (test) yield return null;
        else yield return AssetDeliveryDownload.Instance.CheckAndDownloadMap(song, false, false, null);
        var level = LevelController.Live;
        Log.Debug("Load time CheckAndDownloadMap in game : " + (GameTime.RealtimeSinceStartup - (level?.timeStartLoadGame ?? 0)));
        SceneObject? made = null;
        if (TestMap.ins is { mapData: { } testMap }) made = SceneObject.Instantiate(testMap.SceneObject, Transform);
        else if (AssetDeliveryDownload.Instance.IsLoaded(song) && AssetDeliveryDownload.Instance.GetMap(song) is { } template) made = template.Create(Transform);
        if (made == null)
        {
            OnMapNotFound(song);
            yield break;
        }
        made.SetActive(true);
        placedMap = made;
        EndOverlays();
    }

    static void EndOverlays()
    {
        if (Resources.Exists<Template>(SceneLoading.TemplatePath)) SceneLoading.Instance.EndLoading();
        if (Resources.Exists<Template>(SceneLoadingIcon.TemplatePath)) SceneLoadingIcon.Instance.EndLoading();
    }

    /// <summary>A song without a usable map: the failure popup (which reports the failure, once) or home; the
    /// loading overlays end either way.</summary>
    public void OnMapNotFound(Song song)
    {
        EndOverlays();
        if (CommonPopup.ins == null)
        {
            AnalyticsFacade.ReportDesignEvent("DownloadSongFail:" + song.id, true);
            GoToHome();
        }
        else DownloadSongFailPopup(song.id);
        Log.Error("Map is not found from downloaded asset " + song.id);
    }

    /// <summary>The progression key: the mode current now, "_song_index_", the song id.</summary>
    public static string ProgressionKey(string songId) => AnalyticsHub.ProgressionName(LevelController.Live?.gameMode ?? GameMode.FreePlay, songId);

    public void LogGASongStart(string songId) => AnalyticsHub.Instance.CustomGameEvents.OnSongStart(ProgressionKey(songId));
    public void LogGASongFail(string songId, int score) => AnalyticsHub.Instance.CustomGameEvents.OnSongFail(ProgressionKey(songId), score);
    public void LogGASongComplete(string songId, int score) => AnalyticsHub.Instance.CustomGameEvents.OnSongComplete(ProgressionKey(songId), score);

    /// <summary>To mode select after the loading icon's time and an interstitial (at once when none shows).</summary>
    public new void GoToHome()
    {
        if (_goingHome) return;
        _goingHome = true;
        AudioManager2.Instance.StopBGM();
        SceneLoadingIcon.Instance.StartLoading();
        AdService.Current.showBannerView(false);
        StartRoutine(GoHomeRoutine());
    }

    IEnumerator GoHomeRoutine()
    {
        yield return new WaitForSeconds(SceneLoadingIcon.Instance.AnimTime);
        string sceneName = SCENE_MODE_SELECT;
        AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) SceneManager.LoadScene(sceneName); }, () => SceneManager.LoadScene(sceneName));
    }
}
