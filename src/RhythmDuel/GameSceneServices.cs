using System.Collections;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel;

/// <summary>The scene controller's view of the game: the level controller, the loading overlay, the map holder,
/// the text table, the player's saved values and the toasts, each the one of the running host.</summary>
sealed class GameSceneServices : ISceneServices
{
    public ILevelFlow? Level => Catalogue.LevelController.ins is { } level && level.IsAlive() ? level : null;

    public void StartLoading() => UI.Common.SceneLoading.Instance.StartLoading();
    public void EndLoading() => UI.Common.SceneLoading.Instance.EndLoading();
    public void ShowCustomLoadingText(string text) => UI.Common.SceneLoading.Instance.ShowCustomLoadingText(text);

    public IEnumerator? CheckAndDownloadMap(IPlayableSong song, Action<float>? progressCallback) =>
        song is Catalogue.Song s ? Content.Downloads.AssetDeliveryDownload.Instance.CheckAndDownloadMap(s, true, true, progressCallback) : null;

    public bool IsMapLoaded(IPlayableSong song) =>
        song is Catalogue.Song s && Content.Downloads.AssetDeliveryDownload.Instance.IsLoaded(s);

    public string GetCurrentLanguageTextByContentDefault(string content) => UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(content);

    public int GetNumberTimePlayGame() => Storage.PlayerDataStorage.GetNumberTimePlayGame();
    public string GetCountryCode() => Storage.PlayerDataStorage.GetCountryCode();

    public void ShowTranslatedToast(string english) => UI.Common.ToastManager.Instance.ShowTranslated(english);
}
