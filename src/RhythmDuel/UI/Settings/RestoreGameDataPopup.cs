using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.UI.Settings;

/// <summary>The restore popup of the settings screen: the player types the backup data id of a backup and the
/// saved values come back from the backup service; the scene then loads again so every screen reads them. The
/// restore button works only while the id is not empty and no restore is running.</summary>
public sealed class RestoreGameDataPopup : Component
{
    public const string SucceededText = "Restore data successfully!";
    public const string FailedText = "Failed to restore data! Your backup data id may be expired.";
    public const string PartlyText = "Restored. Some entries were not valid; their values were kept.";

    public InputField? backupDataId;
    public Button? restoreButton;

    bool isRestoring;

    public void Show()
    {
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void OnBackupDataIdChanged(string text)
    {
        // the id is the key to someone's saved progress: it is never logged
        Refresh();
    }

    void Refresh()
    {
        if (restoreButton != null) restoreButton.Interactable = !isRestoring && (backupDataId?.Text.Trim().Length ?? 0) > 0;
    }

    public void OnRestoreDataButtonClicked()
    {
        string id = backupDataId?.Text.Trim() ?? "";
        if (isRestoring || id.Length == 0) return;
        isRestoring = true;
        Refresh();
        ApplicationClient.Instance.BackupClient.Restore(id, OnRestoreSucceeded, OnRestoreFailed);
    }

    /// <summary>The restore came back written: its toast says so, and says when some entries were refused.</summary>
    public void OnRestoreSucceeded(RestoreOutcome outcome)
    {
        isRestoring = false;
        Refresh();
        ToastManager.Instance.ShowTranslated(outcome.Refused > 0 ? PartlyText : SucceededText);
        // the reload closes the popup: the settings screen over the scene stays
        Hide();
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    public void OnRestoreFailed()
    {
        isRestoring = false;
        Refresh();
        ToastManager.Instance.ShowTranslated(FailedText);
    }
}
