using System.Globalization;
using RhythmDuel.Cloud;
using RhythmDuel.Foundation;
using RhythmDuel.Engine;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Localization;

namespace RhythmDuel.UI.Settings;

/// <summary>The backup popup of the settings screen: the player's backup id (made once per installation), a
/// button that copies it, and a button that uploads the saved data under it. A backup moves the progress off the
/// device (the client deletes what it sent), so the button first says so in the player's language and asks; once
/// the service has it, a message shows the backup id and how to restore it. While an upload runs its button takes
/// no presses, so one press starts one upload; a failure makes it usable again. The id is never logged.</summary>
public sealed class BackupGameDataPopup : Component
{
    public const string CopiedText = "Copied to clipboard!";
    public const string SucceededText = "Successfully";
    public const string FailedText = "Failed";
    public const string TitleText = "Backup Data";
    public const string AskText = "Backing up moves your progress (coins, unlocked modes and songs, best scores) to the cloud and removes it from this device. You get it back by restoring it with your backup id. Back up now?";
    public const string ConfirmText = "Back up now", DeclineText = "No";
    public const string DoneText = "Your progress is in the cloud under this backup id:\n{0}\nTo get it back, open Settings, press Restore Data and type this id. Keep it: without it your progress cannot be restored.";
    public const string CopyText = "Copy", OkText = "OK";

    public Label? backupDataId;

    static string Id => StorageContext.Instance.ProfileStorage.GetBackupDataId();

    public void Show()
    {
        if (backupDataId != null) backupDataId.Text = Id;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void OnCopyIdButtonClicked() => CopyId();

    static void CopyId()
    {
        Clipboard.Text = Id;
        ToastManager.Instance.ShowTranslated(CopiedText);
    }

    /// <summary>The backup button: the question first (the progress leaves this device); the upload on yes.</summary>
    public void OnBackupDataButtonClicked(Button button)
    {
        if (!button.Interactable) return;
        if (CommonPopup.ins is not { } ask) { Log.Error("No popup to ask before the backup; nothing is sent."); return; }
        ask.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(TitleText), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(AskText), TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(ConfirmText), () => { ask.Hide(); StartBackup(button); }, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DeclineText), ask.Hide, true);
    }

    void StartBackup(Button button)
    {
        if (!button.Interactable) return;
        button.Interactable = false;
        ApplicationClient.Instance.BackupClient.Backup(Id, _ =>
        {
            button.Interactable = true;
            ToastManager.Instance.ShowTranslated(SucceededText);
            ShowWhereTheProgressIs();
            // the reload closes the popup: the settings screen over the scene stays, and the message over it
            Hide();
            SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        }, () =>
        {
            button.Interactable = true;
            ToastManager.Instance.ShowTranslated(FailedText);
        });
    }

    /// <summary>The backup id and the way back, kept over the reloaded scene until the player closes it.</summary>
    static void ShowWhereTheProgressIs()
    {
        if (CommonPopup.ins is not { } done) return;
        string message = string.Format(CultureInfo.InvariantCulture, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DoneText), Id);
        done.Show(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(TitleText), message, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(CopyText), CopyId, TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(OkText), done.Hide, false);
    }
}
