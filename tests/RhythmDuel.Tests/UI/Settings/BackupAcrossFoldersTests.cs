/*
 * Runs two players one after the other against a single local cloud service, which is the only
 * link between their data folders. The first marks items as owned, sets a colour and a profile,
 * and backs up through the popup; the second types the backup id into the restore popup. The id,
 * the keys and the theme are kept in locals because they are needed after the first player is
 * disposed.
 */
using RhythmDuel.Characters.Cosmetics;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>A backup made through the settings screen on one data folder and restored through it on a second,
/// against the local cloud service: every owned note theme and cosmetic item comes back.</summary>
public sealed class BackupAcrossFoldersTests : IDisposable
{
    readonly LocalCloudService _cloud = new();

    public void Dispose() => _cloud.Dispose();

    RoadPlayer Player()
    {
        var p = new RoadPlayer(returning: true);
        GameConfig.IS_CALL_API_REQUEST = 1;
        // The address and token of the local service must be in place before the run to the home
        // screen, so that cloud calls go to it.
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = _cloud.BaseUrl, cloudTokens = { ["clientData"] = _cloud.Token } };
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        return p;
    }

    /// <summary>The unlock keys of the themes and items the player owns here: each kind's last record.</summary>
    static List<string> OwnedKeys() =>
    [
        PlayerDataStorage.MakeItemUnlockKey("NOTE-", SelectedNoteResource.Instance.Held!.collection[^1].Id!),
        PlayerDataStorage.MakeItemUnlockKey("healthbar-", SelectedHealthBarResource.Instance.Held!.collection[^1].Id!),
        PlayerDataStorage.MakeItemUnlockKey("toucheffect-", SelectedTouchEffectResource.Instance.Held!.collection[^1].Id!),
        PlayerDataStorage.MakeItemUnlockKey("combotext-", SelectedComboTextResource.Instance.Held!.collection[^1].Id!),
        PlayerDataStorage.MakeItemUnlockKey("combotexteachturn-", SelectedComboTextEachTurnResource.Instance.Held!.collection[^1].Id!),
        PlayerDataStorage.MakeItemUnlockKey("countdown-", SelectedCountDownStartGameResource.Instance.Held!.collection[^1].Id!),
    ];

    [Fact]
    public void Every_owned_note_theme_and_cosmetic_item_and_the_profile_come_back_on_a_second_data_folder()
    {
        string id;
        List<string> owned;
        string theme;
        using (var first = Player())
        {
            // Read while the first player is running, since the keys come from the collections it
            // holds.
            owned = OwnedKeys();
            theme = SelectedNoteResource.Instance.Held!.collection[^1].Id!;
            // The chosen theme must not be the one in use; otherwise a backup of only the selected
            // theme could pass.
            Assert.NotEqual(theme, StorageContext.Instance.ProfileStorage.GetInUseNote());
            foreach (var key in owned) SettingsStore.SetInt(key, 1);
            SettingsStore.SetFloat("NOTE-Color-G-" + theme, 0.25f);
            StorageContext.Instance.ProfileStorage.SetPlayerName("Grace");
            StorageContext.Instance.ProfileStorage.SetPlayerAvatarId("custom0a1b2c");
            var popup = SettingsRows.Open(first, "Backup Data").backupPopup!;
            // Taken before the backup is confirmed, while the popup is still showing it.
            id = popup.backupDataId!.Text;
            first.Click(RoadPlayer.ButtonLabelled(popup.SceneObject, "Backup"));
            first.Step(3);
            // The first click only opens a question; the backup starts with this confirmation.
            first.Click(RoadPlayer.ButtonLabelled(CommonPopup.ins!.SceneObject, BackupGameDataPopup.ConfirmText));
            // The request finishes over several frames, so the host is stepped until the success
            // toast appears or the limit runs out.
            Assert.True(first.T.Host.StepUntil(() => CloudSettingsFixture.Toasts().Contains(BackupGameDataPopup.SucceededText), 60_000), "the backup did not succeed");
            // a confirmed backup takes the values off this device
            Assert.All(owned, key => Assert.False(SettingsStore.HasKey(key), key));
        }

        using var second = Player();
        // Proves that the second folder starts without the keys, so the values found later must
        // come from the restore.
        Assert.All(owned, key => Assert.False(SettingsStore.HasKey(key), key));
        var restore = SettingsRows.Open(second, "Restore Data").restorePopup!;
        SettingsRows.Type(second, restore.backupDataId!, id);
        second.Click(restore.restoreButton!);
        Assert.True(second.T.Host.StepUntil(() => CloudSettingsFixture.Toasts().Contains(RestoreGameDataPopup.SucceededText), 60_000), "the restore did not succeed");
        // The fallback 0 differs from the stored 1, as it does from 0.25 for the colour, so a key
        // that was not restored fails the check.
        Assert.All(owned, key => Assert.Equal(1, SettingsStore.GetInt(key, 0)));
        Assert.Equal(0.25f, SettingsStore.GetFloat("NOTE-Color-G-" + theme, 0));
        Assert.Equal(("Grace", "custom0a1b2c"), (StorageContext.Instance.ProfileStorage.GetPlayerName(), StorageContext.Instance.ProfileStorage.GetPlayerAvatarId()));
    }
}
