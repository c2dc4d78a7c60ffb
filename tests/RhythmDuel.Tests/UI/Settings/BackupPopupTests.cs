using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>The backup popup of the settings screen in the booted game, against the local cloud service: the player
/// opens the settings over the home screen, presses "Backup Data", copies the id and backs up.</summary>
public sealed class BackupPopupTests : IDisposable
{
    readonly CloudSettingsFixture _f = new();
    RoadPlayer _p => _f.Player;
    LocalCloudService _cloud => _f.Cloud;

    public void Dispose() => _f.Dispose();

    static string[] Toasts() => CloudSettingsFixture.Toasts();

    BackupGameDataPopup Open()
    {
        var popup = SettingsRows.Open(_p, "Backup Data").backupPopup!;
        Assert.True(popup.IsShown);
        return popup;
    }

    static Button Backup(BackupGameDataPopup popup) => RoadPlayer.ButtonLabelled(popup.SceneObject, "Backup");

    /// <summary>Presses the popup's Backup and answers its question yes.</summary>
    void BackUp(Button button)
    {
        _p.Click(button);
        _p.Step(3);
        _p.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.SceneObject, BackupGameDataPopup.ConfirmText));
    }

    [Fact]
    public void The_id_made_once_is_shown_and_copied_and_a_double_press_backs_up_once()
    {
        var popup = Open();
        string id = popup.backupDataId!.Text;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, StorageContext.Instance.ProfileStorage.GetBackupDataId());
        _p.Click(RoadPlayer.ButtonLabelled(popup.SceneObject, "Copy"));
        Assert.Equal(id, Clipboard.Text);
        Assert.Equal([BackupGameDataPopup.CopiedText], Toasts());

        _cloud.Override = r => r.RawUrl.EndsWith("/backup", StringComparison.Ordinal) ? CloudReply.Slow(TimeSpan.FromMilliseconds(600), "{\"success\":true}") : null;
        var button = Backup(popup);
        BackUp(button);
        Assert.False(button.Interactable);
        _p.Click(button);
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Contains(BackupGameDataPopup.SucceededText), 60_000), "no outcome was shown");
        Assert.Single(_cloud.Server.Requests, r => r.RawUrl.EndsWith("/backup", StringComparison.Ordinal));
        // the id is the key to the player's saved progress: it never reaches the log
        Assert.DoesNotContain(_p.T.Logs, l => l.Text.Contains(id, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_backup_says_so_and_the_button_works_again()
    {
        _cloud.ConfirmBackups = false;
        var popup = Open();
        var button = Backup(popup);
        BackUp(button);
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Contains(BackupGameDataPopup.FailedText), 60_000), "no outcome was shown");
        Assert.True(button.Interactable);
        Assert.True(popup.IsShown);
        _p.Press(KeyCode.Escape);
        Assert.False(popup.IsShown);
        Assert.True(SettingController.IsOpen);
    }

    /// <summary>A backup takes the progress off the device: the button first says so and asks, "No" sends nothing
    /// and keeps the coins; yes moves them, and the message over the reloaded scene shows the id and the way back
    /// (Escape closes it before the settings screen).</summary>
    [Fact]
    public void The_backup_asks_first_and_then_shows_the_id_and_how_to_restore_it()
    {
        PlayerDataStorage.AddPlayerCoin(980);
        int coins = PlayerDataStorage.GetPlayerCoin();
        var popup = Open();
        string id = popup.backupDataId!.Text;
        var ask = CommonPopup.ins!;
        _p.Click(Backup(popup));
        _p.Step(3);
        Assert.True(ask.IsOpen);
        Assert.Equal(BackupGameDataPopup.AskText, ask.messageText!.Text);
        Assert.Contains("removes it from this device", ask.messageText.Text, StringComparison.Ordinal);
        _p.Click(RoadPlayer.ButtonLabelled(ask.SceneObject, BackupGameDataPopup.DeclineText));
        Assert.False(ask.IsOpen);
        _p.Step(30);
        Assert.DoesNotContain(_cloud.Server.Requests, r => r.RawUrl.EndsWith("/backup", StringComparison.Ordinal));
        Assert.Equal(coins, PlayerDataStorage.GetPlayerCoin());

        BackUp(Backup(popup));
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Contains(BackupGameDataPopup.SucceededText), 60_000), "no outcome was shown");
        _p.Step(10);
        Assert.True(ask.IsOpen, "the outcome stays over the reloaded scene");
        Assert.Contains(id, ask.messageText.Text, StringComparison.Ordinal);
        Assert.Contains("Restore Data", ask.messageText.Text, StringComparison.Ordinal);
        Assert.NotEqual(coins, PlayerDataStorage.GetPlayerCoin());
        Clipboard.Text = "";
        _p.Click(RoadPlayer.ButtonLabelled(ask.SceneObject, BackupGameDataPopup.CopyText));
        Assert.Equal(id, Clipboard.Text);
        _p.Press(KeyCode.Escape);
        Assert.False(ask.IsOpen);
        Assert.True(SettingController.IsOpen);
    }
}
