using System.Collections;

namespace RhythmDuel.Foundation;

/// <summary>What the scene controller asks of the folders above this one: the live level controller, the loading
/// overlay, song map downloads, the text table, two saved values and the toast. The game implements it at its
/// root and hands it down when its code loads (<see cref="SceneController.DefaultServices"/>).</summary>
public interface ISceneServices
{
    /// <summary>The live level controller, or null when there is none.</summary>
    ILevelFlow? Level { get; }

    void StartLoading();
    void EndLoading();
    void ShowCustomLoadingText(string text);

    /// <summary>Makes the song's map data available (a download when it is not stored yet); null when there is
    /// nothing to wait for.</summary>
    IEnumerator? CheckAndDownloadMap(IPlayableSong song, Action<float>? progressCallback);
    bool IsMapLoaded(IPlayableSong song);

    string GetCurrentLanguageTextByContentDefault(string content);

    /// <summary>The number of games the player has played.</summary>
    int GetNumberTimePlayGame();
    /// <summary>The player's country code; empty when unknown.</summary>
    string GetCountryCode();

    /// <summary>Shows a toast of the English text in the player's language.</summary>
    void ShowTranslatedToast(string english);
}
