/*
 * Drives the free-play list inside mode select and checks its rows, its tab bar, and what an
 * unlock or a failed download leaves behind. Songs, saved counts and config that a test needs are
 * set before it opens the scene, so the list is built from them. The tests then act through
 * clicks, keys and typed text, or by calling the tab and list controllers directly. xUnit makes a
 * new instance for each test case, so each has its own fixture, which Dispose closes.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Content.Downloads;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Menus;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Menus;

/// <summary>The free-play list through the real mode select scene: locked songs and their unlock roads, the tab
/// bar's pins and search.</summary>
public sealed class FreePlayListTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>Three mods: a (two songs), b and c (one each); mod ids come from the part of the id before "_".</summary>
    void UseThreeMods()
    {
        // Titles are chosen for the search test: "one" is in all of them but Alpha Two, and
        // "gamma" only in Gamma One.
        var data = new SongData
        {
            listSong =
            [
                new Song { id = "a_one", songName = "Alpha One", singer = "Ann", weekId = "wa", isIncludeInBuild = true, unlockType = SongUnlockType.ALL },
                new Song { id = "a_two", songName = "Alpha Two", singer = "Ann", weekId = "wa", isIncludeInBuild = true, unlockType = SongUnlockType.ALL },
                new Song { id = "b_one", songName = "Beta One", singer = "Bo", weekId = "wb", isIncludeInBuild = true, unlockType = SongUnlockType.ALL },
                new Song { id = "c_one", songName = "Gamma One", singer = "Cy", weekId = "wc", isIncludeInBuild = true, unlockType = SongUnlockType.ALL },
            ],
        };
        // Must run before mode select opens. The bars expected below hold no mod but a, b and c,
        // so these four songs have to be the whole catalogue.
        _m.Level.PrepareListSong(data);
        _m.Level.UpdateListSong();
    }

    /// <summary>
    /// Writes the bar as short strings: "|" for a separator, the mod id for a mod's tab with "*"
    /// before its pinned copy, the shown text for the rest. A pinned mod a thus appears twice, as
    /// "*a" and "a".
    /// </summary>
    List<string> Bar() => _m.Tabs.shownTabs.Select(t => t.type == FreePlayTabHeaderControllerNew.TAB_SEPARATE ? "|" : t.type == ListSongController.MOD_SONGS ? (t.isPinned ? "*" : "") + t.modId : t.text).ToList();

    /// <summary>
    /// Selects a mod by passing its tab's data to the list controller, with no click, so the tab's
    /// cell need not be in view. The pinned flag picks between the two copies of a pinned mod;
    /// First throws when the bar has no such tab.
    /// </summary>
    void Tap(string modId, bool pinned = false)
    {
        var data = _m.Tabs.shownTabs.First(t => t.modId == modId && t.isPinned == pinned);
        _m.FreePlay.SelectListSong(data.type, false, data.modId, 0);
    }

    [Fact]
    public void The_bar_lists_the_fixed_tabs_then_the_pins_then_one_tab_per_mod_and_pins_keep_their_order()
    {
        UseThreeMods();
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        // With nothing pinned the pin group is empty, so the separators on either side of it stand
        // together.
        Assert.Equal(["ALL", "NEW", "Favorite", "|", "|", "a", "b", "c"], Bar());

        Tap("a");
        _m.Step();
        Assert.Equal(["a_one", "a_two"], _m.Songs.listSongs.Select(s => s.id));
        Assert.True(_m.Tabs.pinModButton!.SceneObject.ActiveSelf);
        _m.Tabs.OnClickPinModButton();                      // pin a: order 1
        Tap("b"); _m.Tabs.OnClickPinModButton();           // pin b: order 2
        Tap("a"); _m.Tabs.OnClickPinModButton();           // unpin a
        Tap("a"); _m.Tabs.OnClickPinModButton();           // pin a again: order 3, after b
        var mode = GameMode.FreePlay;
        // The status is the pin's order number, taken from a counter that unpinning does not
        // lower: a took 1, b took 2, and a pinned again takes 3 instead of its old 1, which puts
        // it after b.
        Assert.Equal(3, PlayerDataStorage.GetModPinStatus(mode, "a"));
        Assert.Equal(2, PlayerDataStorage.GetModPinStatus(mode, "b"));
        Assert.Equal(3, PlayerDataStorage.GetModPinnedIndex(mode));
        Assert.Equal(["ALL", "NEW", "Favorite", "|", "*b", "*a", "|", "a", "b", "c"], Bar());
        // both copies of the selected mod are marked, and the pin button shows the pinned colour
        Assert.All(_m.Tabs.shownTabs.Where(t => t.modId == "a"), t => Assert.True(t.active));
        Assert.Equal(FreePlayTabHeaderControllerNew.PinnedColor, _m.Tabs.pinModButton.Color);

        // the pins are saved: the bar built again on the next opening has them in pin order
        _m.Press(KeyCode.Escape);
        _m.OpenFreePlay();
        Assert.Equal(["ALL", "NEW", "Favorite", "|", "*b", "*a", "|", "a", "b", "c"], Bar());
        // Pins are kept per game mode, so those made in free play leave the practice list's status
        // at 0.
        Assert.Equal(0, PlayerDataStorage.GetModPinStatus(GameMode.PracticeFreePlay, "a"));
    }

    [Fact]
    public void Searching_narrows_the_list_and_the_bar_and_a_tab_tap_brings_the_whole_bar_back()
    {
        UseThreeMods();
        // Written to storage before the scene opens, so the bar is built with a's pinned copy
        // without a click on the pin button.
        PlayerDataStorage.SetModPinStatus(GameMode.FreePlay, "a", 1);
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        _m.Click("SearchButton");
        // The text is offered for one step and then emptied, so that it is entered only once.
        _m.Backend.Typed = "one"; _m.Step(); _m.Backend.Typed = ""; _m.Step();
        Assert.Equal(["a_one", "b_one", "c_one"], _m.Songs.listSongs.Select(s => s.id));
        // A search drops the fixed tabs and the separators and keeps the tabs of mods with a
        // match, pinned copies included. Mod a stays because Alpha One matches, though Alpha Two
        // does not.
        Assert.Equal(["*a", "a", "b", "c"], Bar());
        // One step with Backspace held turns "one" into "on"; the key is let go before "ta" is
        // typed, or it would go on deleting.
        _m.Backend.KeysHeld.Add(KeyCode.Backspace); _m.Step(); _m.Backend.KeysHeld.Clear(); _m.Step();
        _m.Backend.Typed = "ta"; _m.Step(); _m.Backend.Typed = ""; _m.Step(); // "onta": nothing
        Assert.Empty(_m.Songs.listSongs);
        Assert.True(_m.Songs.informText!.SceneObject.ActiveSelf);

        // Setting the field replaces "onta" as a whole and filters at once, with no step between.
        // Case is ignored: "gamma" finds Gamma One.
        _m.Tabs.searchInputField!.Text = "gamma";
        Assert.Equal(["c"], Bar());
        // Single holds because c is not pinned; a pinned mod could have two cells. The click goes
        // through the real cell, where Tap would call the list directly.
        var cell = _m.Tabs.scroller!.ActiveCells.OfType<FreePlayTabHeaderNew>().Single(c => c.data!.modId == "c");
        _m.Click(cell.button!);
        Assert.False(_m.Tabs.isSearching);
        Assert.Equal("", _m.Tabs.searchInputField.Text);
        Assert.Equal(["ALL", "NEW", "Favorite", "|", "*a", "|", "a", "b", "c"], Bar());
        // Ending the search restores the bar but keeps the tapped tab selected, so the list shows
        // c's one song and not all four.
        Assert.Equal(["c_one"], _m.Songs.listSongs.Select(s => s.id));
    }

    [Theory]
    // unlock type, coin system: which roads a locked song shows
    [InlineData(SongUnlockType.BY_ADS, 1, true, false)]
    [InlineData(SongUnlockType.BY_COIN, 1, false, true)]
    [InlineData(SongUnlockType.ALL, 1, true, true)]
    [InlineData(SongUnlockType.BY_COIN, 0, false, false)]
    [InlineData(SongUnlockType.BY_EVENT, 1, false, false)]
    public void A_locked_song_shows_its_unlock_road(SongUnlockType type, int coins, bool adsRoad, bool coinRoad)
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        GameConfig.IS_COIN_SYSTEM_ENABLED = coins;
        var song = _m.Level.listSongAll.First(s => s.id == "neon-lane");
        song.unlockType = type;
        song.NumCoinUnlockRuntime = 250;
        // One of the three ads is already watched, so the ads road must read 3 - 1 = "x2".
        PlayerDataStorage.SetSongAdsCount(GameMode.FreePlay, "neon-lane", 1);
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == "neon-lane");
        Assert.False(row.isUnlocked);
        Assert.False(row.unlockGroup!.ActiveSelf);
        Assert.True(row.iconLock!.ActiveSelf);
        Assert.Equal(adsRoad, row.unlockButton!.ActiveSelf);
        Assert.Equal(coinRoad, row.unlockByCoinObject!.ActiveSelf);
        if (adsRoad) Assert.Equal("x2", row.numAdsRemainText!.Text);
        if (coinRoad) Assert.Equal("250", row.numCoinNeedText!.Text);
    }

    [Fact]
    public void Every_watched_ad_plays_the_song_and_the_last_one_unlocks_it()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        _m.Level.listSongAll.First(s => s.id == "neon-lane").unlockType = SongUnlockType.BY_ADS;
        // Starts at one ad of three, so the click below makes it two: "x1" is left and the song
        // stays locked, yet the reward still starts the game with it.
        PlayerDataStorage.SetSongAdsCount(GameMode.FreePlay, "neon-lane", 1);
        var ads = new RewardingAds();
        AdService.Current = ads;
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == "neon-lane");
        _m.Click(row.adsButton!);
        Assert.Equal(1, ads.Rewarded);
        Assert.Equal(2, PlayerDataStorage.GetSongAdsCount(GameMode.FreePlay, "neon-lane"));
        Assert.Equal("x1", row.numAdsRemainText!.Text);
        Assert.False(PlayerDataStorage.IsSongUnlocked(GameMode.FreePlay, row.song!));
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        Assert.Equal("neon-lane", _m.Level.GetCurrentSong()!.id);
    }

    [Fact]
    public void A_coin_unlock_whose_download_fails_spends_no_coins_and_unlocks_nothing()
    {
        var song = _m.Level.listSongAll.First(s => s.id == "neon-lane");
        MenusFixture.MakeDownloadOnly(song);
        song.unlockType = SongUnlockType.BY_COIN;
        song.NumCoinUnlockRuntime = 50;
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        // 80 coins cover the price of 50, so an unchanged balance cannot come from having too few.
        PlayerDataStorage.SetPlayerCoin(80);
        AssetDeliveryDownload.Instance.Delivery = new MenusFixture.NoMaps();
        _m.OpenModeSelectAfterFirstLaunch();
        _m.OpenFreePlay();
        var row = _m.Rows().Single(r => r.songID == "neon-lane");
        _m.Click(row.coinButton!);
        // Gives the download time to fail. Checked right after the click, the coins could look
        // unspent only because nothing had happened yet.
        _m.Step(90);
        Assert.Equal(80, PlayerDataStorage.GetPlayerCoin());
        Assert.False(PlayerDataStorage.IsSongUnlocked(GameMode.FreePlay, song));
        Assert.True(CommonPopup.ins!.IsOpen); // the download-failure popup
        Assert.Equal(SceneController.SCENE_MODE_SELECT, _m.Active);
    }

    [Fact]
    public void A_quick_play_whose_data_does_not_come_leaves_mode_select_usable()
    {
        _m.QuickPlayWhoseDataDoesNotCome();
        Assert.True(CommonPopup.ins!.IsOpen); // the download-failure popup
        // A failed start has to clear this flag as well as show the popup; the Escapes below then
        // prove that the screen still takes input.
        Assert.False(_m.ModeSelect.isStarting);
        _m.Press(KeyCode.Escape);             // closes the popup
        Assert.False(CommonPopup.ins.IsOpen);
        _m.Press(KeyCode.Escape);             // and the screen still goes home
        Assert.True(_m.RunUntilScene(SceneController.SCENE_HOME));
    }

    /// <summary>
    /// Grants the reward inside the call itself, so saved counts and row texts can be checked
    /// straight after the click, with no step between.
    /// </summary>
    sealed class RewardingAds : IAdsManager
    {
        public int Rewarded;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) { Rewarded++; successCb?.Invoke(); }
    }
}
