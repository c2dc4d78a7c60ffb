using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>The backup popup of the settings screen: the player's backup id (made once per installation), a
/// button that copies it, and a button that uploads the saved data under it. While an upload runs its button takes
/// no presses, so one press starts one upload; a failure makes it usable again. The id is never logged.</summary>
public sealed class BackupGameDataPopup : Component
{
    public const string CopiedTextId = "text_3026", CopiedText = "Copied to clipboard!";
    public const string SucceededTextId = "text_3007", SucceededText = "Successfully";
    public const string FailedTextId = "text_3008", FailedText = "Failed";

    public Label? backupDataId;

    static string Id => StorageContext.Instance.ProfileStorage.GetBackupDataId();

    public void Show()
    {
        if (backupDataId != null) backupDataId.Text = Id;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void OnCopyIdButtonClicked()
    {
        Clipboard.Text = Id;
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(CopiedTextId, CopiedText));
    }

    public void OnBackupDataButtonClicked(Button button)
    {
        if (!button.Interactable) return;
        button.Interactable = false;
        ApplicationClient.Instance.BackupClient.Backup(Id, _ =>
        {
            button.Interactable = true;
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(SucceededTextId, SucceededText));
            // the reload closes the popup: the settings screen over the scene stays
            Hide();
            SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        }, () =>
        {
            button.Interactable = true;
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(FailedTextId, FailedText));
        });
    }
}
