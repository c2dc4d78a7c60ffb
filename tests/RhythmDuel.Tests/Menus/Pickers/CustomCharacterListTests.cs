/*
 * Covers the made characters as a comma-separated string of ids in the settings store and as a
 * list screen in the characters hub. Two tests call the controller's static methods and compare
 * the string before and after. The role test enters through mode select with the mouse, so its
 * characters and adverts are put in place before the hub opens. Each test has its own
 * MenusFixture, and so starts from a fresh store.
 */
using RhythmDuel.Characters;
using RhythmDuel.Characters.Maker;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus.Pickers;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus.Pickers;

/// <summary>The made characters' list: its stored list, and the list screen through the composed hub.</summary>
public sealed class CustomCharacterListTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    sealed class Ads : IAdsManager
    {
        /// <summary>
        /// Reports false at once and leaves cbClose uncalled; only the rewarded advert below counts
        /// as watched.
        /// </summary>
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => successCb?.Invoke();
    }

    /// <summary>
    /// A key that was never written and a list emptied by removal both read as an empty string
    /// here.
    /// </summary>
    static string Stored => SettingsStore.GetString(StoredCustomCharacterList.Key, "");

    [Fact]
    public void The_stored_list_keeps_the_newest_first_once_each()
    {
        // A new id goes to the front, so adding a and then b stores "b,a". Adding a again changes
        // nothing: it is neither repeated nor moved to the front.
        CustomCharacterListController.AddNewCharacter("a");
        CustomCharacterListController.AddNewCharacter("b");
        Assert.Equal("b,a", Stored);
        CustomCharacterListController.AddNewCharacter("a");
        Assert.Equal("b,a", Stored);
        CustomCharacterListController.RemoveCharacter("b");
        Assert.Equal("a", Stored);
        CustomCharacterListController.RemoveCharacter("a");
        Assert.Equal("", Stored);
        Assert.Empty(CustomCharacterListController.LoadCharacterList());
    }

    /// <summary>
    /// Writes a data file for the id from a copy of the built-in sample. It does not touch the
    /// stored list, so a test that wants the character listed must add the id as well.
    /// </summary>
    static void Made(string id)
    {
        var record = BuiltInCast.GifSample()!.Copy();
        record.id = id;
        Assert.True(record.SaveToFile());
    }

    [Fact]
    public void A_missing_data_file_or_an_empty_piece_is_left_out_and_the_stored_list_stays()
    {
        Made("mine");
        // Three pieces: "gone" has no data file, the middle one is empty, and "mine" was saved
        // above. Loading returns only the last and does not write the shortened list back.
        SettingsStore.SetString(StoredCustomCharacterList.Key, "gone,,mine");
        var list = CustomCharacterListController.LoadCharacterList();
        Assert.Equal(["mine"], list.Select(r => r.Id));
        Assert.Equal("gone,,mine", Stored);
        Assert.True(_m.S.T.Logged("The made character gone has no data file"));
    }

    /// <summary>
    /// The hub belongs to the mode select scene, so it can be reached only after that scene has
    /// opened; the custom tab is then clicked and given 20 frames to fill.
    /// </summary>
    CustomCharacterListController Open()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharactersButton");
        _m.Step(5);
        _m.Click("TabCustom");
        _m.Step(20);
        return (CustomCharacterListController)_m.ModeSelect.characterHub!.listCustomCharacter!;
    }

    [Fact]
    public void The_role_switch_cycles_and_a_partner_only_character_is_used_as_the_partner_only()
    {
        AdService.Current = new Ads();
        Made("mine");
        CustomCharacterListController.AddNewCharacter("mine");
        // This character has no data file and no place in the stored list; it is added straight to
        // the selected-character resource, and the screen shows it after the stored one.
        var gfOnly = BuiltInCast.GifSample()!.Copy();
        gfOnly.id = "pal-gf";
        gfOnly.isGFOnly = true;
        SelectedCharacterResource.Instance.customCharacters.Add(CharacterResource.FromGifData(gfOnly, true));
        var list = Open();
        Assert.Equal(["mine", "pal-gf"], list.resources.Select(r => r.Id));
        Assert.Equal(2, list.GetItemCount());

        // the partner-only character in the player role: unlocked by an advert, not used
        var cell = SongSelectCellView.CellsOf(list.scroller!.ActiveCells).Single(c => c.characterModel == "pal-gf");
        _m.Click(cell.button!);
        _m.Step(5);
        _m.Click("UnlockAdsButton");
        _m.Step(10);
        // One watched advert unlocks the character under the prefixes of all three roles, though
        // it was tapped in the player role.
        Assert.True(PlayerDataStorage.IsItemUnlocked("", "pal-gf"));
        Assert.True(PlayerDataStorage.IsItemUnlocked("GF-", "pal-gf"));
        Assert.True(PlayerDataStorage.IsItemUnlocked("OP-", "pal-gf"));
        Assert.NotEqual("pal-gf", SettingsStore.GetString("InUseCharacter", ""));

        // the preview's loading overlay (it takes the taps while the character loads) is down
        Assert.True(_m.S.Host.RunUntil(() => !RhythmDuel.Menus.SmallLoadingUI.Instance.SceneObject.ActiveSelf, 600));
        // three roles and back
        string[] seen = new string[4];
        // The role is noted before each click, so four clicks record player, GF-, OP- and player
        // again, and the fourth leaves the list on GF-. Each round waits for the overlay to go, or
        // the next click would be lost to it.
        for (int i = 0; i < 4; i++)
        {
            seen[i] = list.selectId;
            _m.Click("RoleSwitchButton");
            Assert.True(_m.S.Host.RunUntil(() => !RhythmDuel.Menus.SmallLoadingUI.Instance.SceneObject.ActiveSelf, 600));
        }
        Assert.Equal(["", "GF-", "OP-", ""], seen);
        Assert.Equal("GF-", list.selectId);
        Assert.True(_m.S.Host.RunUntil(() => !RhythmDuel.Menus.SmallLoadingUI.Instance.SceneObject.ActiveSelf, 600));
        _m.Click(SongSelectCellView.CellsOf(list.scroller!.ActiveCells).Single(c => c.characterModel == "pal-gf").button!);
        Assert.True(_m.S.Host.RunUntil(() => !RhythmDuel.Menus.SmallLoadingUI.Instance.SceneObject.ActiveSelf, 600));
        // The button is clicked only if the tap left it showing; either way the wait below demands
        // that the partner key holds the character.
        if (list.gButtonUse!.ActiveSelf) _m.Click("UseButton");
        Assert.True(_m.S.Host.RunUntil(() => SettingsStore.GetString("GF-InUseCharacter", "") == "pal-gf", 200));
        // the in-use mark with the partner badge, in another role too
        Assert.True(_m.S.Host.RunUntil(() => !RhythmDuel.Menus.SmallLoadingUI.Instance.SceneObject.ActiveSelf, 600));
        // Moves from GF- to OP-. The cell is looked up again afterwards, so that the mark and
        // label are read from what the new role shows.
        _m.Click("RoleSwitchButton");
        _m.Step(5);
        var shown = (CustomCharacterSelectCell)SongSelectCellView.CellsOf(list.scroller!.ActiveCells).Single(c => c.characterModel == "pal-gf");
        Assert.True(shown.gInUse!.ActiveSelf);
        Assert.Equal("Partner", shown.typeLabel!.Text);
    }
}
