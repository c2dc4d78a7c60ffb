/*
 * Drives the booted game from the settings screen: clicks, typed text and stepped frames lead from
 * the name popup to the avatar picker and on to the picture upload. Outcomes are checked on both
 * sides, in the id or name the profile storage keeps and in what the header shows. The tests of
 * the screen share one RoadPlayer, which xUnit creates anew for each test case and Dispose ends.
 * The row tests at the end call ToRows and SetData directly instead of going through the screen.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;
using RhythmDuel.Storage;
using RhythmDuel.Tests.UI.Settings;

namespace RhythmDuel.Tests.Profile;

/// <summary>The profile header of the settings screen in the booted game: the name popup and the avatar picker.</summary>
public sealed class ProfileHeaderTests : IDisposable
{
    readonly RoadPlayer _p = new(returning: true);

    public void Dispose() => _p.Dispose();

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    [Fact]
    public void The_header_renames_the_player_and_the_picker_marks_exactly_the_chosen_avatar()
    {
        var settings = SettingsRows.Open(_p, "Anonymous");
        var header = settings.SceneObject.GetComponentInChildren<PlayerNameButtonController>(true)!;
        var popup = header.playerNamePopup!;
        // No click lies between Open and this check, so the popup must already be up, with an
        // empty field.
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the name popup did not open");
        Assert.Equal("", popup.nameField!.Text);
        // The underscore and the exclamation mark must be dropped before the name is stored, and
        // the header must show the stored form.
        SettingsRows.Type(_p, popup.nameField, "Grace_H!");
        _p.Click(RoadPlayer.Button("BtnSaveName"));
        Assert.Equal("GraceH", Profile.GetPlayerName());
        Assert.Equal("GraceH", header.playerName!.Text);

        _p.Click(RoadPlayer.Button("BtnAvatar"));
        _p.Step(3);
        var picker = header.selectPlayerAvatarPopup!;
        Assert.True(picker.SceneObject.ActiveInHierarchy, "the picker did not open");
        int icons = SelectPlayerAvatarPopup.IconRecords().Count;
        // Rounds up to whole rows of four: 8 icons give 11 / 4 = 2 rows, 9 give 12 / 4 = 3.
        Assert.Equal((icons + 3) / 4, picker.shownRows.Count);
        var cells = Cells(picker);
        Assert.DoesNotContain(cells, c => c.borderImg!.Color == PlayerAvatarItem.InUse);
        // The second cell, so a picker that took the first one whatever was clicked would fail
        // here.
        var chosen = cells[1];
        _p.Click(chosen.selectButton!.GetComponent<Button>()!);
        Assert.Equal(chosen.id, Profile.GetPlayerAvatarId());
        Assert.False(picker.SceneObject.ActiveInHierarchy);
        Assert.Same(chosen.avatarImg!.Sprite, header.playerAvatarImg!.Sprite);

        // Choosing closed the picker, so it is opened again to see the mark that follows from the
        // stored id.
        picker.Open();
        _p.Step(2);
        var marked = Cells(picker).Where(c => c.borderImg!.Color == PlayerAvatarItem.InUse).ToList();
        Assert.Equal(chosen.id, Assert.Single(marked).id);
        // The avatar in use has its select button switched off, so it cannot be chosen twice.
        Assert.False(marked[0].selectButton!.ActiveSelf);
        _p.Press(KeyCode.Escape);
        Assert.False(picker.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Your_picture_uploads_a_picture_file_that_becomes_the_avatar_and_a_file_that_is_none_says_so()
    {
        using var cloud = new LocalCloudService();
        GameConfig.IS_CALL_API_REQUEST = 1;
        BackendSettings.Current = new BackendSettings { cloudFunctionsUrl = cloud.BaseUrl, cloudTokens = { ["userAsset"] = cloud.Token } };
        var settings = SettingsRows.Open(_p, "Anonymous");
        var header = settings.SceneObject.GetComponentInChildren<PlayerNameButtonController>(true)!;
        // The name popup comes up with the settings, so it is put away before the avatar button is
        // clicked.
        header.playerNamePopup!.Hide();
        _p.Click(RoadPlayer.Button("BtnAvatar"));
        _p.Step(3);
        _p.Click(RoadPlayer.Button("BtnCustomAvatar"));
        var upload = header.selectPlayerAvatarPopup!.customAvatarUpload!;
        Assert.True(upload.SceneObject.ActiveInHierarchy, "the upload did not open");

        // The file exists, so the message must come from what it is and not from a missing path.
        string notPicture = Path.Combine(_p.T.DataFolder, "notes.txt");
        File.WriteAllText(notPicture, "no picture");
        SettingsRows.Type(_p, upload.PathField!, notPicture);
        _p.Click(upload.UploadButton!);
        Assert.Equal([CustomAvatarUpload.NotAPictureText], Toasts());
        Assert.Empty(cloud.Avatars);

        string picture = Path.Combine(_p.T.DataFolder, "me.png");
        File.WriteAllBytes(picture, TestImages.Png(16, 16));
        // Emptied first, so the new path cannot mix with the refused one.
        upload.PathField!.Text = "";
        SettingsRows.Type(_p, upload.PathField, picture);
        _p.Click(upload.UploadButton!);
        // Both conditions are needed: the service can hold the picture before the game has handled
        // the answer, and the profile id is read right after this.
        Assert.True(_p.T.Host.StepUntil(() => cloud.Avatars.Count == 1 && !upload.SceneObject.ActiveInHierarchy, 60_000), "the picture was not uploaded");
        string id = Assert.Single(cloud.Avatars.Keys);
        Assert.Equal(id, Profile.GetPlayerAvatarId());
        Assert.True(File.Exists(PlayerInfoController.MakeCustomAvatarPath(id)));
        Assert.False(header.selectPlayerAvatarPopup.SceneObject.ActiveInHierarchy);
        // Width 16 is that of the test image; while there is no sprite the pattern is simply
        // false.
        Assert.True(_p.T.Host.StepUntil(() => header.playerAvatarImg!.Sprite?.Texture is { Width: 16 }, 60_000), "the header does not show the picture");
        // the settings' avatar drop-down shows the uploaded picture too, as an option after the icons
        var dropdown = settings.SceneObject.GetComponentInChildren<RhythmDuel.Game.Settings.NormalPlayerUI>(true)!.dropdownAvatar!;
        Assert.True(_p.T.Host.StepUntil(() => dropdown.CaptionImage!.Sprite?.Texture is { Width: 16 }, 60_000), "the drop-down does not show the picture");
        // With 10 icons at 0 to 9, the uploaded picture is option 10.
        Assert.Equal(RhythmDuel.Game.Settings.NormalPlayerUI.avatarSprites.Count, dropdown.Value);
        // an icon chosen afterwards takes the option's place again
        dropdown.Value = 1;
        _p.Step(3);
        Assert.Equal(RhythmDuel.Game.Settings.NormalPlayerUI.avatarSprites[1].Name, Profile.GetPlayerAvatarId());
        Assert.Equal(RhythmDuel.Game.Settings.NormalPlayerUI.avatarSprites.Count, dropdown.Options.Count);
    }

    static string[] Toasts() => CloudSettingsFixture.Toasts();

    /// <summary>
    /// Reads only the rows the scroller has built, and leaves out the hidden cells of a row that is
    /// not full.
    /// </summary>
    static List<PlayerAvatarItem> Cells(SelectPlayerAvatarPopup picker) =>
        picker.scroller!.ActiveCells.OfType<PlayerAvatarRowItem>().SelectMany(r => r.playerAvatarItems).Where(c => c.SceneObject.ActiveSelf).ToList();

    [Theory]
    [InlineData(9, new[] { 4, 4, 1 })]
    [InlineData(8, new[] { 4, 4 })]
    [InlineData(0, new int[0])]
    public void Avatars_are_cut_into_rows_of_four_in_order(int icons, int[] rows)
    {
        // The sprites share one texture, so the name alone tells them apart, and it must come back
        // as the item's id.
        var sprites = Enumerable.Range(0, icons).Select(i => new Sprite(Texture.WhitePixel, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), 100, "icon" + i)).ToList();
        var cut = SelectPlayerAvatarPopup.ToRows(sprites);
        Assert.Equal(rows, cut.Select(r => r.items.Count));
        Assert.Equal(sprites.Select(s => s.Name), cut.SelectMany(r => r.items).Select(i => i.id));
    }

    [Fact]
    public void A_row_of_two_avatars_shows_two_of_its_four_cells()
    {
        var row = (PlayerAvatarRowItem)SceneObject.Instantiate(PlayerAvatarRowItem.Template().SceneObject).GetComponent<PlayerAvatarRowItem>()!;
        row.SceneObject.SetActive(true);
        row.SetData(new AvatarRowData { items = [new AvatarItemData { id = "a" }, new AvatarItemData { id = "b" }] });
        // Surplus cells must be switched off, not left showing without data.
        Assert.Equal([true, true, false, false], row.playerAvatarItems.Select(c => c.SceneObject.ActiveSelf));
    }
}
