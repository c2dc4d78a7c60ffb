using System.Collections;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Modes.Loop;

/// <summary>The rotation: the mix is kept as a snapshot and the mixer's scene loads in the other layout.</summary>
public partial class MusicLoopGameController
{
    /// <summary>The scene load the rotation started, held back until the interstitial is over (the mixer keeps
    /// its own; the song game's and the result's are theirs).</summary>
    public AsyncOperation? pendingSceneLoad;
    string _loadingSceneName = "";

    public void OnClickButtonRotateScreen()
    {
        var carried = currentLoopGameState;
        carried.Clear();
        carried.AddRange(SnapshotMix());
        var level = LevelController.Live;
        if (level != null) level.gameMode = level.IsPCMode() ? GameMode.FreePlay : GameMode.FreePlayLandscape;
        StartRoutine(ReloadInOtherOrientation());
    }

    IEnumerator ReloadInOtherOrientation()
    {
        SceneLoadingIcon.Instance.StartLoading();
        if (pendingSceneLoad != null) yield break;
        _loadingSceneName = LevelController.GetSceneGameName();
        pendingSceneLoad = SceneManager.LoadSceneAsync(_loadingSceneName);
        if (pendingSceneLoad == null) yield break;
        pendingSceneLoad.AllowSceneActivation = false;
        yield return new WaitForSeconds(SceneLoadingIcon.Instance.AnimTime);
        AdService.Current.ShowAdsAndLoading(true, shown => { if (!shown) ReplayCorCorFinish(); }, ReplayCorCorFinish);
    }

    bool _finishing;

    public void ReplayCorCorFinish()
    {
        if (_finishing) return;
        _finishing = true;
        SetScreenOrientation(_loadingSceneName);
        StartRoutine(DelayedCall.Create(1f, () => { if (pendingSceneLoad != null) pendingSceneLoad.AllowSceneActivation = true; }));
    }
}
