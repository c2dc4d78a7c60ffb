/*
 * Covers the character list of the character test: which characters start unlocked, how an advert
 * unlocks one, and how its detail panel starts a song. OpenList goes through mode select, which
 * also puts the level in the CharacterTest mode, and the tests then read the CharacterItemUI
 * objects in the scene. The test runner makes a new instance, and so a new MenusFixture, for each
 * test case. Settings that shape the list, such as the default unlocks or the ad service, are set
 * before OpenList because the list reads them as it works.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>The character test's list of characters, reached from mode select's character test list with the mouse,
/// with its advert unlocks and the detail panel of a character's songs.</summary>
public sealed class CharacterTestListTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Returns once the list scene is active. Item and Unlocked can be used after that.
    /// </summary>
    SelectCharacterController OpenList()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        _m.Click("CharacterTestButton");
        _m.Step(5);
        _m.Click("CharacterListButton");
        Assert.True(_m.RunUntilScene(SceneController.SCENE_SELECT_CHARACTER), "the character list did not open; at " + _m.Active);
        return SceneObject.FindObjectOfType<SelectCharacterController>()!;
    }

    static CharacterItemUI Item(string id) => SceneObject.FindObjectsOfType<CharacterItemUI>().Single(i => i.data!.characterID == id);

    /// <summary>
    /// Both halves of the cell must agree: the detail button shown and the lock hidden. A cell
    /// showing both counts as locked.
    /// </summary>
    static bool Unlocked(CharacterItemUI item) => item.btnDetail!.ActiveSelf && !item.iconLock!.ActiveSelf;

    /// <summary>
    /// The ids are cut at commas and not trimmed, so the second row unlocks one character: "
    /// default-op" with its leading space matches nobody. Unknown ids and the empty piece after a
    /// trailing comma are passed over.
    /// </summary>
    [Theory]
    [InlineData("default-bf,default-op", new[] { "default-bf", "default-op" })]
    [InlineData("default-bf, default-op", new[] { "default-bf" })]
    [InlineData("nobody,puppet-op,", new[] { "puppet-op" })]
    [InlineData("", new string[0])]
    public void The_configured_characters_are_unlocked_with_their_first_song(string configured, string[] unlocked)
    {
        GameConfig.UNLOCK_CHARACTER_ID_DEFAULT = configured;
        OpenList();
        Assert.Equal(GameMode.CharacterTest, LevelController.ins!.gameMode);
        var items = SceneObject.FindObjectsOfType<CharacterItemUI>();
        Assert.Equal(3, items.Length);
        // Both sides are sorted, since the order in which the scene returns its objects is not
        // part of the check.
        Assert.Equal(unlocked.Order(), items.Where(Unlocked).Select(i => i.data!.characterID).Order());
        // The second condition lets the check pass when songs need no ads to unlock, because no
        // unlock record is required then.
        foreach (var id in unlocked)
            Assert.True(PlayerDataStorage.IsCharacterTestSongUnlocked(Item(id).data!.songIds[0], id) || GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0);
        // the list is built once
        SceneObject.FindObjectOfType<ListCharacterController>()!.LoadListCharacter();
        // A frame passes before counting, so that cells added by a second load would be there to
        // be found.
        _m.Step();
        Assert.Equal(3, SceneObject.FindObjectsOfType<CharacterItemUI>().Length);
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("failed", false)]
    [InlineData("skipped", false)]
    public void An_advert_unlocks_a_character_and_its_first_song_in_place(string outcome, bool unlocked)
    {
        var ads = new RhythmDuel.Tests.UI.Common.ScriptedAds { RewardedOutcome = outcome };
        AdService.Current = ads;
        OpenList();
        var item = Item("puppet-op");
        Assert.False(Unlocked(item));
        _m.Click(item.iconLock!.GetComponent<Button>()!);
        _m.Step(3);
        Assert.Equal(1, ads.RewardedAsked);
        // The cell must be the same object as before the advert: the unlock updates it and doesn't
        // rebuild the list.
        Assert.Same(item, Item("puppet-op"));
        Assert.Equal(unlocked, Unlocked(item));
        Assert.Equal(unlocked, PlayerDataStorage.IsCharacterUnlocked("puppet-op"));
        // Reads the stored record under its raw key, made of the mode, the character id and the
        // song id. This pins the saved format: renaming any of these parts would lose players'
        // unlocks.
        Assert.Equal(unlocked ? 1 : 0, SettingsStore.GetInt("unlock_song_CharacterTest_puppet-op_" + item.data!.songIds[0], 0));
        if (!unlocked) Assert.Contains(SceneObject.FindObjectsOfType<Label>(), l => l.SceneObject.ActiveInHierarchy && l.Text.StartsWith("No ads or network", StringComparison.Ordinal));
    }

    [Fact]
    public void The_detail_panel_lists_the_characters_songs_once_and_its_play_starts_the_character_test()
    {
        var list = OpenList();
        var item = Item("default-op");
        _m.Click(item.btnDetail!.GetComponent<Button>()!);
        _m.Step(3);
        var detail = list.characterDetail!;
        Assert.True(detail.IsShown);
        var rows = detail.listSongContainer!.SceneObject.GetComponentsInChildren<CharacterTestSongUI>();
        // Compares the order as well as the contents: the rows must follow songIds.
        Assert.Equal(item.data!.songIds, rows.Select(r => r.songID));
        Assert.All(rows, r => Assert.Same(item.data, r.currentCharacter));
        Assert.Equal(item.id, LevelController.ins!.currentCharacterIndex);
        // closed and opened again for the same character: the rows are the same ones
        _m.Click("CharacterDetailCloseButton");
        Assert.False(detail.IsShown);
        _m.Click(item.btnDetail!.GetComponent<Button>()!);
        _m.Step(2);
        Assert.Equal(rows, detail.listSongContainer!.SceneObject.GetComponentsInChildren<CharacterTestSongUI>());
        // Escape closes the panel first
        _m.Press(KeyCode.Escape);
        Assert.False(detail.IsShown);
        // Escape was used up by the panel. With the panel closed, the same key leaves the scene,
        // as the last test of the class checks.
        Assert.Equal(SceneController.SCENE_SELECT_CHARACTER, _m.Active);
        _m.Click(item.btnDetail!.GetComponent<Button>()!);
        _m.Step(2);
        var first = rows[0];
        Assert.True(first.isUnlocked);
        _m.Click(first.playButton!);
        // The current song is set some frames after the click, so it is awaited for up to 120
        // frames. The mode is checked once the song has arrived.
        Assert.True(_m.S.Host.RunUntil(() => LevelController.ins!.GetCurrentSong()?.id == first.songID, 120));
        Assert.Equal(GameMode.CharacterTest, LevelController.ins!.gameMode);
    }

    /// <summary>The character test list's song cell sets its mode before it loads the character test scene.</summary>
    [Fact]
    public void The_second_character_test_cell_sets_its_mode_before_loading_its_scene()
    {
        _m.OpenModeSelectAfterFirstLaunch();
        var cell = new SceneObject("Cell").AddComponent<CharacterTestSongUIV2>();
        cell.gameMode = GameMode.CharacterTestV2;
        // Starts from a different mode, so the assertion can't pass on a value left over from
        // opening mode select.
        _m.Level.SetGameMode(GameMode.FreePlay);
        cell.LoadGameScene();
        Assert.Equal(GameMode.CharacterTestV2, _m.Level.gameMode);
    }

    [Fact]
    public void Escape_leaves_the_list_for_mode_select_and_ends_the_mode()
    {
        OpenList();
        _m.Press(KeyCode.Escape);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT), "Escape did not lead back; at " + _m.Active);
        // The mode must end with the screen; left in place, it would apply to whatever is started
        // next from mode select.
        Assert.NotEqual(GameMode.CharacterTest, LevelController.ins!.gameMode);
    }
}
