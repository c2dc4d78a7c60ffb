/*
 * Checks what Song, SongUrl and SongData work out from their stored fields, and the setting keys
 * and enum names that saved data depends on. Several song properties are not self-contained:
 * AssetUrl and BackupAssetUrl follow the difficulty of LevelController.ins, and IsNew depends on
 * that controller's catalogue, so those tests install a controller first. Note-up and swap unlocks
 * and the choice of preview server go through SettingsStore under literal keys, which the tests
 * write out in full.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>The song record: download entries per difficulty, derived ids and addresses, option unlock keys, the
/// catalogue's icon list and address overrides, and the names that saved keys are built from.</summary>
public class SongModelTests : CatalogueTest
{
    /// <summary>
    /// Builds a song outside the build and fills in the entries it already has, matched by
    /// difficulty. An entry given twice keeps the last values, and First throws if the song has no
    /// entry for that difficulty.
    /// </summary>
    static Song Far(params (Difficulty D, string Asset, string Backup)[] entries)
    {
        var s = new Song { id = "far", isIncludeInBuild = false };
        foreach (var (d, asset, backup) in entries)
        {
            var u = s.songUrlCollection.songUrls.First(x => x.difficultMode == d);
            u.assetUrl = asset;
            u.backupAssetUrl = backup;
        }
        return s;
    }

    /// <summary>
    /// An entry counts as its own as soon as either address is set: hard with only a backup is used
    /// and stored as "far-hard". Hell without addresses takes the normal entry's backup and the
    /// plain path "far". When no entry has an address there is nothing to download, even though the
    /// song is outside the build.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.hard, "", "", "", false, "far")]
    [InlineData(Difficulty.hard, "", "https://b/h", "https://b/h", true, "far-hard")]
    [InlineData(Difficulty.hell, "", "", "https://n/b", true, "far")]
    [InlineData(Difficulty.easy, "https://e/a", "", "", true, "far-easy")]
    public void A_difficulty_takes_its_own_entry_when_it_has_an_address_else_the_normal_one(
        Difficulty difficulty, string asset, string backup, string expectedBackup, bool download, string pathEnd)
    {
        var song = Far((difficulty, asset, backup), (Difficulty.normal, "", difficulty == Difficulty.hell ? "https://n/b" : ""));
        // The two address properties take no argument and read the difficulty from here, while
        // GetLocalAssetPath is given it directly.
        var level = new LevelController { gameDifficultMode = difficulty };
        LevelController.ins = level;
        Assert.Equal(asset, song.AssetUrl ?? "");
        Assert.Equal(expectedBackup, song.BackupAssetUrl ?? "");
        Assert.Equal(download, song.NeedToDownloadAsset);
        Assert.EndsWith(Path.DirectorySeparatorChar + pathEnd, song.GetLocalAssetPath(difficulty));
    }

    [Fact]
    public void A_collection_without_a_normal_entry_gives_no_address_or_path_and_ids_cannot_leave_the_bundle_folder()
    {
        // Easy has no entry, and the normal one it would fall back to is missing as well, so both
        // answers are null and callers must expect that.
        var song = new Song { id = "x" };
        song.songUrlCollection.songUrls = [new SongUrl(Difficulty.hard)];
        Assert.Null(song.songUrlCollection.GetAssetUrl(Difficulty.easy));
        Assert.Null(song.GetLocalAssetPath(Difficulty.easy));
        // An id is used to form a file path, so one with parent-folder parts must still end up
        // below the bundles folder.
        var path = SongUrl.GetLocalAssetPath("../../etc/passwd", Difficulty.normal);
        Assert.True(AppPaths.IsInside(Path.Combine(AppPaths.DataFolder, "bundles"), path));
    }

    /// <summary>
    /// The order is the mod id, then the part of the id before an underscore, then the week id.
    /// "plain" has no underscore and so falls through to "wk".
    /// </summary>
    [Theory]
    [InlineData("", "pre_name", "wk", "pre")]
    [InlineData("", "plain", "wk", "wk")]
    [InlineData("mod", "pre_name", "wk", "mod")]
    public void The_mod_or_week_id(string mod, string id, string week, string expected) =>
        Assert.Equal(expected, new Song { modId = mod, id = id, weekId = week }.ModOrWeekId);

    /// <summary>
    /// An address without an audio ending is never returned. In the second row the setting is 0,
    /// yet the main .ogg is given beside a backup without an ending; in the third the .wav backup
    /// is given beside an .mp3. In the last row neither address has an ending, so the result is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(1, "https://m/p.ogg", "https://b/p", "https://m/p.ogg")]
    [InlineData(0, "https://m/p.ogg", "https://b/p", "https://m/p.ogg")]
    [InlineData(0, "https://m/p.mp3", "https://b/p.wav", "https://b/p.wav")]
    [InlineData(1, "https://m/p", "https://b/p", "")]
    public void The_preview_address_is_the_first_audio_address_of_the_chosen_server(int mainServer, string main, string backup, string expected)
    {
        SettingsStore.SetInt("is_use_main_server", mainServer);
        Assert.Equal(expected, new Song { musicPreviewAssetUrl = main, musicPreviewAssetBackupUrl = backup }.MusicPreviewAssetUrl);
    }

    /// <summary>
    /// Note-up unlocks are kept per mode: story mode puts its name before the key and free play
    /// uses the bare key, so unlocking in one leaves the other locked. The swap key has the song id
    /// appended without a separator. Changing any of these strings would lose unlocks that players
    /// have stored.
    /// </summary>
    [Fact]
    public void Note_up_and_swap_unlocks_use_their_keys()
    {
        var song = new Song { id = "s" };
        song.UnlockNoteUp(GameMode.StoryMode);
        Assert.Equal(1, SettingsStore.GetInt("StoryMode-unlock-note_up-s", 0));
        Assert.False(song.IsNoteUpUnlocked(GameMode.FreePlay));
        SettingsStore.SetInt("unlock-note_up-s", 1);
        Assert.True(song.IsNoteUpUnlocked(GameMode.FreePlay));
        Assert.False(song.IsSwapCharacterUnlocked());
        SettingsStore.SetInt("IsUnlockChar2s", 1);
        Assert.True(song.IsSwapCharacterUnlocked());
    }

    [Fact]
    public void Unreadable_dates_are_never_new_and_the_label_lists_the_song()
    {
        // Installed only because IsNew compares with the controller's date for new songs.
        Controller(S("a"));
        var song = new Song { createdDate = "someday", songName = "N", singer = "S", weekId = "w", modName = "M", modId = "m", week = 2, bundleFileSize = 1.5f };
        Assert.Equal(DateTime.MinValue, song.CreatedDate);
        Assert.False(song.IsNew);
        // The double space between w and M is a field left empty: the label keeps its separators,
        // so the positions stay the same.
        Assert.Equal("☑2 - 1.5MB - N - S - w -  - M - m", song.BuildLabel());
    }

    /// <summary>
    /// Icons are told apart by sprite name. The "hero" of b is skipped because a has already
    /// supplied one, and the entry keeps a as its song. An unknown name gives the first icon, so
    /// only a catalogue without icons answers null.
    /// </summary>
    [Fact]
    public void Icons_are_listed_once_by_name_and_a_missing_name_finds_the_first()
    {
        var t = new Texture(2, 2);
        Sprite Icon(string name) => new(t, new Rect(0, 0, 2, 2), new(0.5f, 0.5f), name: name);
        var a = S("a");
        a.myCharacterIcon = Icon("hero");
        a.opCharacterIcon = Icon("rival");
        var b = S("b");
        b.opCharacterIcon = Icon("hero");
        var data = new SongData { listSong = [a, b] };
        Assert.Equal(["hero", "rival"], data.CharacterIconDatas.Select(d => d.id));
        Assert.Equal("a", data.CharacterIconDatas[0].songId);
        Assert.Equal("rival", data.FindCharacterIcon("rival")?.Name);
        Assert.Equal("hero", data.FindCharacterIcon("nobody")?.Name);
        Assert.Null(new SongData().FindCharacterIcon("x"));
    }

    /// <summary>
    /// The constant is read at each access, as the same data object answers differently once it is
    /// set. It overrides CloudSongDataUrl only; CloudSongDataAdsUrl still gives the catalogue's own
    /// address.
    /// </summary>
    [Fact]
    public void The_configured_catalogue_address_wins_over_the_catalogues_own()
    {
        var data = new SongData { cloudSongDataUrl = "https://own" };
        Assert.Equal("https://own", data.CloudSongDataUrl);
        Config("SONG_DATA_URL", "https://configured");
        Assert.Equal("https://configured", data.CloudSongDataUrl);
        Assert.Equal("https://own", data.CloudSongDataAdsUrl);
    }

    /// <summary>
    /// Mode names become part of setting keys, such as "StoryMode-unlock-note_up-s", so a rename
    /// would cut players off from saved values. Enum.GetValues sorts by number, so renumbering also
    /// breaks the order checked here; a new mode belongs at the end, as 16.
    /// </summary>
    [Fact]
    public void Mode_and_difficulty_names_and_numbers_stay_as_saved_keys_know_them()
    {
        Assert.Equal(
            "FreePlay StoryMode EventMode Challenge VidivIdoFreePlay FreePlayShottingGame CharacterTest FreePlayNoteUp StoryModeNoteUp TwoRivo Food CharacterTestV2 FreePlayLandscape FreePlayNoteUpLandscape PracticeFreePlay FreePlayHtml5",
            string.Join(" ", Enum.GetValues<GameMode>().Select(m => $"{m}")));
        Assert.Equal(Enumerable.Range(0, 16), Enum.GetValues<GameMode>().Select(m => (int)m));
        Assert.Equal("easy normal hard hell", string.Join(" ", Enum.GetValues<Difficulty>()));
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Difficulty>().Select(d => (int)d));
    }

    [Fact]
    public void Setting_the_same_mode_keeps_the_list_and_a_free_play_replay_clears_the_run()
    {
        // Controller already starts in FreePlay, so this SetGameMode is no change and must neither
        // rebuild the list nor move the index.
        var level = Controller(S("a"), S("b"));
        var list = level.listSong;
        level.currentSongId = 1;
        level.SetGameMode(GameMode.FreePlay);
        Assert.Same(list, level.listSong);
        Assert.Equal(1, level.currentSongId);
        // ReplaySong stays on the current song, b, and resets scores and revivals; weekScoreWeek
        // goes to -1, the same value StartGame leaves.
        level.currentScore = 10;
        level.weekScore = 5;
        level.numRevival = 2;
        Assert.Equal("b", level.ReplaySong()?.id);
        Assert.Equal((0, 0, -1, 0), (level.currentScore, level.weekScore, level.weekScoreWeek, level.numRevival));
    }
}
