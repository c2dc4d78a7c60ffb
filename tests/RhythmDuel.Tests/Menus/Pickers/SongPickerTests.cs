/*
 * Drives the song picker by clicks in the composed mode select scene and checks what it lists,
 * what a search keeps, and which song id ends up under the SONG-InUseCharacter setting. Each test
 * goes through OpenSongs, then reads the visible cells with Cells or picks one with Tap. The ad
 * service, the backend settings and the settings store are static, so anything a test replaces has
 * to be in place before the scene opens. Clicks and typed searches are followed by steps, because
 * the list is read only after some frames have run.
 */
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Menus.Pickers;
using RhythmDuel.Results;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Menus.Pickers;

/// <summary>The custom song picker of the characters and skins hub, through the composed mode select scene.</summary>
public sealed class SongPickerTests : IDisposable
{
    readonly MenusFixture _m = new();
    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Both ad calls answer at once, inside the click that asked for them. A rewarded ad counts as
    /// watched, so the unlock path runs on without waiting.
    /// </summary>
    sealed class WatchedAds : IAdsManager
    {
        /// <summary>
        /// Only the result callback is called, with false. cbClose stays uncalled, so code that
        /// continues from it would stall under this double.
        /// </summary>
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => successCb?.Invoke();
    }

    /// <summary>The picker from mode select; after a visit to free play it lists that mode's songs.</summary>
    ListSongSelectController OpenSongs(bool afterFreePlay = false)
    {
        // Installed before the menu opens, so every ad asked for on the way meets the double.
        AdService.Current = new WatchedAds();
        _m.OpenModeSelectAfterFirstLaunch();
        if (afterFreePlay)
        {
            _m.Click("FreePlayButton");
            _m.Step(5);
            _m.Press(KeyCode.Escape);
            Assert.True(_m.RunUntilScene(SceneController.SCENE_MODE_SELECT));
        }
        _m.Click("CharactersButton");
        _m.Step(10);
        _m.Click("TabSong");
        _m.Step(10);
        var songs = (ListSongSelectController)_m.ModeSelect.characterHub!.listSongs!;
        Assert.True(songs.IsOpen);
        return songs;
    }

    /// <summary>
    /// Row views are sorted by DataIndex before they are split into cells, so index 0 is the first
    /// song of the list whatever order the scroller keeps its views in. Inactive cells are dropped,
    /// which leaves what a player could see.
    /// </summary>
    static List<SongSelectCell> Cells(ListSongSelectController s) =>
        SongSelectCellView.CellsOf(s.scroller!.ActiveCells.OrderBy(c => c.DataIndex)).OfType<SongSelectCell>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// First throws when no visible cell has the id, so callers narrow the list with a search
    /// before tapping.
    /// </summary>
    void Tap(ListSongSelectController s, string id)
    {
        _m.Click(Cells(s).First(c => c.characterModel == id).button!);
        _m.Step(5);
    }

    static string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    [Fact]
    public void The_list_starts_with_the_default_song_in_use_and_the_search_finds_it_by_name_and_id()
    {
        var songs = OpenSongs();
        // The key is waited for, as it may not be written yet when the picker opens.
        Assert.True(_m.S.Host.RunUntil(() => SettingsStore.HasKey("SONG-InUseCharacter"), 120));
        Assert.Equal(ListSongSelectController.DefaultSongId, SettingsStore.GetString("SONG-InUseCharacter"));
        var first = Cells(songs)[0];
        Assert.Equal(ListSongSelectController.DefaultSongId, first.characterModel);
        Assert.Equal(SongSelectCell.DefaultDescription, first.characterDescription);
        Assert.True(first.isInUse);
        Assert.Equal(ListSongSelectController.GuideText, songs.guideText!.Text);
        // The extra one is the default song, which the picker puts ahead of the level's own songs.
        Assert.Equal(_m.Level.listSong.Count + 1, songs.GetItemCount());
        // a song's cell shows its singer's face from the catalogue's icons
        Assert.Equal("face-aurel", Cells(songs).First(c => c.characterModel == "first-light").image!.Sprite!.Name);

        // Each result must match exactly, so a surplus cell fails as well as a missing one.
        // Upper-case DEFAULT has to leave only default-song, neon only neon-lane, and zzz an empty
        // list.
        foreach (var (text, ids) in new[] { ("DEFAULT", new[] { "default-song" }), ("neon", ["neon-lane"]), ("zzz", []) })
        {
            songs.searchInputField!.Text = text;
            _m.Step(3);
            Assert.Equal(ids, Cells(songs).Select(c => c.characterModel).ToArray());
        }
    }

    [Fact]
    public void A_song_unlocked_and_used_gives_the_next_song_its_music_once()
    {
        var songs = OpenSongs();
        _m.Step(20);
        songs.searchInputField!.Text = "neon";
        _m.Step(3);
        Tap(songs, "neon-lane");
        Assert.Contains("Neon Lane", songs.tDescription!.Text);
        Assert.True(songs.gButtonUnlockAds!.ActiveSelf);
        _m.Click("UnlockAdsButton");
        // One click on the ad button both unlocks the song and puts it in use. The empty fallback
        // keeps the poll going while the key is absent.
        Assert.True(_m.S.Host.RunUntil(() => SettingsStore.GetString("SONG-InUseCharacter", "") == "neon-lane", 300));

        _m.Press(KeyCode.Escape);
        _m.Click("FreePlayButton");
        _m.Step(5);
        // The tutorial is the song started, so neon-lane can only reach the music controller
        // through the picker's choice.
        var row = _m.Rows().First(r => r.song?.id == "tutorial");
        _m.Click(row.optionButton!);
        _m.Click(_m.Popup.buttonPlay!.GetComponent<Button>()!);
        Assert.True(_m.RunUntilScene(SceneController.SCENE_GAME));
        var game = GameController.THIS!;
        // The current song is read only once loading has finished.
        Assert.True(_m.S.Host.RunUntil(() => game.isLoaded, 900));
        Assert.Equal("neon-lane", game.musicController!.currentSong!.id);
        Assert.True(DataTransaction.ins.hasCustomSong);
        // Starting the game uses up the choice: with the key gone, a later song has nothing to
        // take its music from.
        Assert.False(SettingsStore.HasKey("SONG-InUseCharacter"));
    }

    [Fact]
    public void A_song_whose_map_cannot_be_fetched_is_not_put_in_use()
    {
        // Every request gets a 404, and the content address points here before the menu opens, so
        // the map download is bound to fail.
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(404));
        BackendSettings.Current = new BackendSettings { contentUrl = server.BaseUrl };
        var songs = OpenSongs(afterFreePlay: true);
        _m.Step(20);
        songs.searchInputField!.Text = "far";
        _m.Step(3);
        Tap(songs, "far-shore");
        _m.Click("UnlockAdsButton");
        Assert.True(_m.S.Host.StepUntil(() => Toasts().Contains(ListSongSelectController.DownloadFailedText)), string.Join("|", Toasts()));
        // Requests are counted by the map's file name, so others reaching the server do not
        // matter. Exactly one means the failed download was not tried again by the time the toast
        // showed.
        Assert.Equal(1, server.Requests.Count(r => r.RawUrl.Contains("far-shore.rdb", StringComparison.Ordinal)));
        // The fallback is the default id, so an absent key passes too; only another song left in
        // use fails.
        Assert.Equal(ListSongSelectController.DefaultSongId, SettingsStore.GetString("SONG-InUseCharacter", ListSongSelectController.DefaultSongId));
    }
}
