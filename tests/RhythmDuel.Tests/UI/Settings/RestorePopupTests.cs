/*
 * Drives the restore popup with mouse, wheel and key input in the booted game, and checks both
 * what the screen shows and what lands in SettingsStore. SettingsRows leads the way in: it waits
 * for the home scene, opens the settings, scrolls to a row and clicks it. A restore then means
 * typing an id, clicking the button and stepping the host until a toast tells the outcome. The
 * cloud's answer has to be set up before that click, with PutBackup or Override.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Settings;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

/// <summary>The restore popup of the settings screen in the booted game, against the local cloud service: the
/// player opens the settings over the home screen, scrolls to "Restore Data", types the id and restores.</summary>
public sealed class RestorePopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one boots its own game and
    /// cloud service, and Dispose ends both.
    /// </summary>
    readonly CloudSettingsFixture _f = new();
    RoadPlayer _p => _f.Player;
    LocalCloudService _cloud => _f.Cloud;

    public void Dispose() => _f.Dispose();

    static string[] Toasts() => CloudSettingsFixture.Toasts();

    RestoreGameDataPopup OpenRestorePopup()
    {
        var screen = SettingsRows.Open(_p, "Restore Data");
        var popup = screen.restorePopup!;
        Assert.True(popup.IsShown);
        return popup;
    }

    void Type(RestoreGameDataPopup popup, string text) => SettingsRows.Type(_p, popup.backupDataId!, text);

    [Fact]
    public void A_typed_backup_id_restores_the_saved_progress_and_the_scene_loads_again()
    {
        // One entry is accepted and one refused, which makes the restore partial and leads to
        // PartlyText instead of SucceededText.
        _cloud.PutBackup("my-backup-id", new JsonArray(
            new JsonObject { ["data"] = "777", ["key"] = "PlayerCoin", ["typeCode"] = 9 },
            new JsonObject { ["data"] = "1", ["key"] = "IS_CALL_API_REQUEST", ["typeCode"] = 9 }));
        var popup = OpenRestorePopup();
        // The button stays off while the id field is empty, so an empty id cannot be sent.
        Assert.False(popup.restoreButton!.Interactable);
        Type(popup, "my-backup-id");
        Assert.Equal("my-backup-id", popup.backupDataId!.Text);
        Assert.True(popup.restoreButton.Interactable);

        _p.Click(popup.restoreButton);
        Assert.False(popup.restoreButton.Interactable);
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Length > 0, 60_000), "no outcome was shown");
        // the remote setting in the backup is refused, and the toast says some entries were
        Assert.Equal([RestoreGameDataPopup.PartlyText], Toasts());
        Assert.Equal(777, SettingsStore.GetInt("PlayerCoin"));
        // The fixture has already set this config value to 1, the same as in the backup, so
        // reading the config would prove nothing. The missing store key shows that the entry was
        // refused.
        Assert.False(SettingsStore.HasKey("IS_CALL_API_REQUEST"));
        Assert.Single(_cloud.Server.Requests, r => r.RawUrl.StartsWith("/clientData", StringComparison.Ordinal)); // the home screen also asks for its banners
    }

    [Fact]
    public void The_id_copied_in_the_backup_popup_is_pasted_and_a_typo_is_taken_back_with_Backspace()
    {
        // The backup popup comes first because its Copy button puts the id on the clipboard.
        // Escape then closes only that popup, and the settings screen stays open for the next row.
        var screen = SettingsRows.Open(_p, "Backup Data");
        string id = screen.backupPopup!.backupDataId!.Text;
        _p.Click(RoadPlayer.ButtonLabelled(screen.backupPopup.SceneObject, "Copy"));
        _p.Press(KeyCode.Escape);
        Assert.False(screen.backupPopup.IsShown);
        _p.Click(RoadPlayer.ButtonLabelled(screen.SceneObject, "Restore Data"));
        _p.Step(2);
        var popup = screen.restorePopup!;
        Assert.True(popup.IsShown);

        Type(popup, "x");
        Assert.Equal("x", popup.backupDataId!.Text);
        _p.Press(KeyCode.Backspace);
        Assert.Equal("", popup.backupDataId.Text);
        WithControl(KeyCode.V);
        Assert.Equal(id, popup.backupDataId.Text);
        Assert.True(popup.restoreButton!.Interactable);
        // The clipboard still holds the id from the Copy button. Emptying it first makes the next
        // assert prove that Ctrl+C copied the field.
        Clipboard.Text = "";
        WithControl(KeyCode.C);
        Assert.Equal(id, Clipboard.Text);
        Assert.True(SettingController.IsOpen);
    }

    /// <summary>
    /// Presses a key while Ctrl is held. Ctrl has to be released again, or keys pressed later in
    /// the test would still count as shortcuts; the last step gives the game a frame with it up.
    /// </summary>
    void WithControl(KeyCode key)
    {
        _p.Backend.KeysHeld.Add(KeyCode.LeftControl);
        _p.Press(key);
        _p.Backend.KeysHeld.Remove(KeyCode.LeftControl);
        _p.Step();
    }

    [Fact]
    public void After_a_restore_the_profile_header_and_the_avatar_drop_down_show_the_restored_name_and_avatar()
    {
        var popup = OpenRestorePopup();
        // The screen, header and drop-down are looked up before the restore and read after it, so
        // these same objects have to refresh themselves.
        var screen = SettingController.ins!;
        var header = screen.SceneObject.GetComponentInChildren<PlayerNameButtonController>(true)!;
        var dropdown = screen.GetComponentsInChildren<Dropdown>().Single(d => d.SceneObject.Name == "DropdownAvatar");
        // The drop-down's Value is an index into this list, and an avatar's id is its sprite's
        // name. The name in restored can therefore be compared with the header, the drop-down and
        // the picker's cells.
        var avatars = NormalPlayerUI.avatarSprites;
        string restored = avatars[2].Name;
        Assert.Equal("Anonymous", header.playerName!.Text);
        _cloud.PutBackup("my-backup-id", new JsonArray(
            new JsonObject { ["data"] = "Grace", ["key"] = ProfileStorage.PlayerNameKey, ["typeCode"] = ValueTypeCode.String },
            new JsonObject { ["data"] = restored, ["key"] = ProfileStorage.PlayerAvatarIdKey, ["typeCode"] = ValueTypeCode.String }));
        Type(popup, "my-backup-id");
        _p.Click(popup.restoreButton!);
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Contains(RestoreGameDataPopup.SucceededText), 60_000), "no outcome was shown");
        _p.Step(5);
        Assert.False(popup.IsShown);
        Assert.Equal("Grace", header.playerName.Text);
        Assert.Equal(restored, header.playerAvatarImg!.Sprite?.Name);
        Assert.Equal(restored, avatars[dropdown.Value].Name);

        // the header's picker and the drop-down follow each other through the store
        _p.Click(RoadPlayer.Button("BtnAvatar"));
        _p.Step(3);
        Assert.True(header.selectPlayerAvatarPopup!.SceneObject.ActiveInHierarchy, "the picker did not open");
        // Inactive cells cannot be clicked, and choosing the restored avatar again would change
        // nothing, so both are passed over.
        var cell = header.selectPlayerAvatarPopup!.scroller!.ActiveCells.OfType<PlayerAvatarRowItem>()
            .SelectMany(r => r.playerAvatarItems).First(c => c.SceneObject.ActiveSelf && c.id != restored);
        _p.Click(cell.selectButton!.GetComponent<Button>()!);
        _p.Step();
        Assert.Equal(cell.id, avatars[dropdown.Value].Name);
        // Now the other direction: the drop-down goes back to the restored avatar and the header
        // has to follow.
        dropdown.Value = avatars.FindIndex(a => a.Name == restored);
        _p.Step();
        Assert.Equal(restored, header.playerAvatarImg.Sprite?.Name);
    }

    [Fact]
    public void An_unknown_id_says_so_keeps_the_popup_and_Escape_closes_it()
    {
        // The typed id contains "slow", so its request gets an empty backup list after 600 ms,
        // long enough for the second click to fall inside the running call. Returning null leaves
        // other requests to the service's normal answer.
        _cloud.Override = r => r.RawUrl.Contains("slow", StringComparison.Ordinal) ? CloudReply.Slow(TimeSpan.FromMilliseconds(600), "{\"backupDatas\":[]}") : null;
        var popup = OpenRestorePopup();
        Type(popup, "slow-unknown-id");
        _p.Click(popup.restoreButton!);
        // a second click while the call runs sends nothing more
        _p.Click(popup.restoreButton!);
        Assert.True(_p.T.Host.StepUntil(() => Toasts().Length > 0, 60_000), "no outcome was shown");
        Assert.Equal([RestoreGameDataPopup.FailedText], Toasts());
        // the long message wraps inside the window
        _p.Step(5);
        var toast = ToastManager.Instance.toastPool.usedObjects.Single().GetComponent<Toast>()!;
        var (min, max) = Menus.MenusFixture.ScreenRect(toast.toastRect!);
        Assert.True(min.X >= 0 && max.X <= Screen.Width, $"the toast spans {min.X}..{max.X} of {Screen.Width}");
        Assert.True(toast.messageText!.LineCount > 1);
        Assert.Null(Menus.ComposedMenuTests.BadLabel("restore", toast.messageText));
        Assert.Single(_cloud.Server.Requests, r => r.RawUrl.StartsWith("/clientData", StringComparison.Ordinal)); // the home screen also asks for its banners
        Assert.True(popup.IsShown);
        // After a failure the button works again, so the player can correct the id and retry
        // without reopening the popup.
        Assert.True(popup.restoreButton!.Interactable);

        // Escape leaves the text field first (while it has the keyboard), then closes the popup, then the screen
        if (popup.backupDataId!.IsFocused) _p.Press(KeyCode.Escape);
        _p.Press(KeyCode.Escape);
        Assert.False(popup.IsShown, $"focused {popup.backupDataId!.IsFocused}, common popup {CommonPopup.ins?.IsOpen}, settings {SettingController.IsOpen}");
        Assert.True(SettingController.IsOpen);
    }
}

/// <summary>The player's way to a row of the settings screen opened over the home screen, and typing into a field.</summary>
internal static class SettingsRows
{
    /// <summary>Opens the settings over the home screen, scrolls with the wheel until the row's button is in the
    /// window and clicks it.</summary>
    public static SettingController Open(RoadPlayer p, string label)
    {
        Assert.True(p.RunUntilScene(SceneController.SCENE_HOME));
        p.Click("BtnSettings");
        p.Step(3);
        Assert.True(SettingController.IsOpen);
        var screen = SceneObject.FindObjectOfType<SettingController>()!;
        var row = RoadPlayer.ButtonLabelled(screen.SceneObject, label);
        // The pointer rests in the middle of the window so that the wheel acts on the list under
        // it.
        p.Backend.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // Scrolls down one notch of 3 per frame until the row's centre has risen to 120 or more; a
        // row already that high is not scrolled. The limit of 200 frames ends the loop if the row
        // never gets there, so the test fails later instead of hanging.
        for (int i = 0; i < 200 && RoadPlayer.ScreenCentreOf(row).Y < 120; i++) { p.Backend.Scroll = new Vector2(0, -3); p.Step(); }
        p.Click(row);
        p.Step(2);
        return screen;
    }

    /// <summary>Clicks into the field and types the text.</summary>
    public static void Type(RoadPlayer p, InputField field, string text)
    {
        p.Backend.MousePosition = Menus.MenusFixture.ScreenCentre(field.RectTransform);
        // Press and release each get a frame of their own, so the field sees a full click and
        // takes the keyboard before the text arrives.
        p.Backend.MouseHeld[0] = true; p.Step();
        p.Backend.MouseHeld[0] = false; p.Step();
        // The text is offered for one frame and then cleared, so that it is not typed again in the
        // next.
        p.Backend.Typed = text; p.Step(); p.Backend.Typed = ""; p.Step();
    }
}
