/*
 * Pins down the settings keys, defaults and update rules of PlayerDataStorage, which keeps player
 * progress in SettingsStore. Tests write through one side and read through the other: setters are
 * checked against raw keys, and getters against values planted under raw keys, including older key
 * names. Saved progress depends on these exact strings, so changing a key here would orphan what
 * players already have. The last tests walk GetBackupDatas, which lists entries mode by mode and
 * then the coins. Several tests need an empty store at the start, and a few change global settings
 * that Scoped puts back.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using P = RhythmDuel.Storage.PlayerDataStorage;

namespace RhythmDuel.Tests.Storage;

public class PlayerDataStorageTests : StorageTest
{
    /// <summary>
    /// Pairs the keys, separated by spaces, with the call that should write them. The order of the
    /// parts matters: the character test puts the character id before the song id, and item unlocks
    /// put their prefix in front. Note colours take three keys, one per channel, with slot 2 adding
    /// "_2" and slot 0 adding no suffix.
    /// </summary>
    public static TheoryData<string, Action> KeyWriters => new()
    {
        { "high_score_FreePlay_N", () => P.SetHighScoreIfHigher(GameMode.FreePlay, "N", 5) },
        { "Rating_StoryMode_S_hard", () => P.SetRatingIfHigher("S", Difficulty.hard, 3, GameMode.StoryMode) },
        { "unlock_song_EventMode_s1", () => P.SetSongUnlock(GameMode.EventMode, "s1", 1) },
        { "unlock_song_CharacterTest_c1_s1", () => P.SetCharacterTestSongUnlock("s1", "c1", 1) },
        { "ads_song_CharacterTest_c1_s1", () => P.SetCharacterTestSongAdsCount("s1", "c1", 2) },
        { "ads_song_TwoRivo_s1", () => P.SetSongAdsCount(GameMode.TwoRivo, "s1", 2) },
        { "unlock_char_pico", () => P.SetCharacterUnlock("pico", 1) },
        { "GF-UnlockCharactergf2", () => P.SetItemUnlock("GF-", "gf2", 1) },
        { "UnlockCharacterbf2", () => P.SetItemUnlock("", "bf2", 1) },
        { "WeekUnlock-w1-StoryModeNoteUp", () => P.SetWeekUnlock(GameMode.StoryModeNoteUp, "w1", 1) },
        { "WeekComplete-w1-StoryMode", () => P.SetWeekComplete(GameMode.StoryMode, "w1", 1) },
        { "SongOption-FreePlay-s1", () => P.SetSongOptionUnlock(GameMode.FreePlay, "s1", 0) },
        { "post_high_score_Food_n", () => P.SetPostedHighScore(GameMode.Food, "n", 1) },
        { "favorite_song_FreePlayHtml5_s", () => P.SetFavoriteSong(GameMode.FreePlayHtml5, "s", 1) },
        { "ModPinnedIndex_Challenge", () => P.SetModPinnedIndex(GameMode.Challenge, 2) },
        { "ModPinStatus_FreePlay_m", () => P.SetModPinStatus(GameMode.FreePlay, "m", 1) },
        { "NOTE-Color-R-skin_1_2 NOTE-Color-G-skin_1_2 NOTE-Color-B-skin_1_2", () => P.SetNoteColor("skin_1", Color.Red, 2) },
        { "NOTE-Color-R-skin_1 NOTE-Color-G-skin_1 NOTE-Color-B-skin_1", () => P.SetNoteColor("skin_1", Color.Red, 0) },
        { "NOTE-Color-Slot-skin", () => P.SetNoteColorSlot("skin", 3) },
        { "num_GhostTap", () => P.SetBoostItemCount(BoostItem.BoostType.GhostTap, 4) },
        { "gachaItem_g", () => P.AddGachaItemCount("g", 1) },
        { "show_gacha_g", () => P.SetGachaShown("g", 1) },
        { "login-bonus-claimed-reward-b-3", () => P.SetLoginBonusRewardClaimed("b", 3, 1) },
        { "login-day-b", () => P.SetLoginDay("b", 3) },
        { "EventRewardReceived-e-w", () => P.SetEventRewardReceived("e", "w", 1) },
        { "listPlayerPP_pp10", () => P.SetListPlayerPP("[]") },
        { "ListTotalPPCached_pp10", () => P.SetListTotalPPCached("[]") },
        { "ToTalPPAllTimeCloudPlayerInfo1", () => P.SetTotalPPAllTimeCloud(1) },
        { "MaxPPOfSongCloudPlayerInfo1", () => P.SetMaxPPOfSongCloud(1) },
        { "FavoriteSongCloudPlayerInfo1", () => P.SetFavoriteSongCloud("s") },
        { "last-level-PracticeFreePlay", () => P.SetLastLevel(GameMode.PracticeFreePlay, "s") },
        { "number_time_play_game", () => P.IncreaseNumberTimePlayGame() },
        { "DEBUG_SONGDATAURL", () => P.SetDebugSongDataUrl("http://x") },
        { "IsEnableRemoteConfig_CHARACTER_CLOUD_URL", () => P.SetEnableRemoteConfigCharacterCloudUrl(0) },
    };

    [Theory]
    [MemberData(nameof(KeyWriters))]
    public void WritersUseTheirKeysExactly(string keys, Action write)
    {
        write();
        // Compares the whole set of keys, so a writer that touches one key too many fails as well
        // as one that misspells a key. Sorting both sides makes the order of writing irrelevant.
        Assert.Equal(keys.Split(' ').Order(), SettingsStore.Keys.Order());
    }

    [Fact]
    public void AFreshInstallationHasTheDefaults()
    {
        Assert.Equal(GameConfig.DEFAULT_PLAYER_COIN, P.GetPlayerCoin());
        Assert.Equal(2, P.GetPlayRepeatMusicType());
        Assert.Equal("gun-1", P.GetCurrentGunId());
        Assert.Equal("gun-1", P.currentGunId);
        Assert.True(P.IsSongOptionUnlocked(GameMode.FreePlay, "s"));
        Assert.Equal(DateTime.MinValue, P.GetLastTimeLogin());
        Assert.Equal(TimeSpan.Zero, P.GetDebugOffsetTime());
        Assert.Equal(Color.White, P.GetNoteColor("_x", -1));
        Assert.Empty(P.GetListRecorded("s"));
        Assert.True(P.IsEnableRemoteConfig());
        // The address is stored, as the key table shows, yet the getter gives an empty string
        // here, where debug mode is off.
        P.SetDebugSongDataUrl("http://elsewhere");
        Assert.Equal("", P.GetDebugSongDataUrl());
        Assert.False(P.isDebugMode);
        Assert.True(P.isFirstHomeVisit);
    }

    [Fact]
    public void CoinsCanGoNegativeAndCountersAddUp()
    {
        // The balance starts at 100, so taking 150 gives -50 and adding 70 gives 20. Subtracting
        // does not stop at zero or refuse, so a caller must check the balance first.
        P.SubtractPlayerCoin(150);
        Assert.Equal(-50, P.GetPlayerCoin());
        P.AddPlayerCoin(70);
        Assert.Equal(20, P.GetPlayerCoin());
        P.IncreaseNumberTimePlaySong();
        P.IncreaseNumberTimePlaySong();
        Assert.Equal(2, P.GetNumberTimePlaySong());
    }

    [Fact]
    public void SongUnlocksFollowTheUnlockTypeTheAdsSettingAndLegacyKeys()
    {
        var byCoin = new Song { id = "s1", unlockType = SongUnlockType.BY_COIN };
        var byAds = new Song { id = "s2", unlockType = SongUnlockType.BY_ADS };
        // With zero ads required, a song unlocked by ads is open at once, while a coin song still
        // needs its unlock. Scoped restores the number at the end of the test.
        using var ads = Scoped.Set(GameConfig.Constants.NUMBER_ADS_TO_UNLOCK_SONG, 0);
        Assert.False(P.IsSongUnlocked(GameMode.FreePlay, byCoin));
        Assert.True(P.IsSongUnlocked(GameMode.FreePlay, byAds));
        // The check by id gets no unlock type, so it can't tell that "s1" is a coin song and
        // reports it open.
        Assert.True(P.IsSongUnlockedById(GameMode.FreePlay, "s1"));

        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        Assert.False(P.IsSongUnlocked(GameMode.FreePlay, byAds));
        // The old key carries the mode as a suffix of the song id, so it opens "s2" for TwoRivo
        // and leaves FreePlay locked.
        SettingsStore.SetInt("unlock_song_s2-2rivo", 1); // older saves
        Assert.True(P.IsSongUnlocked(GameMode.TwoRivo, byAds));
        Assert.False(P.IsSongUnlocked(GameMode.FreePlay, byAds));
        P.SetSongUnlock(GameMode.FreePlay, "s1", 1);
        Assert.True(P.IsSongUnlocked(GameMode.FreePlay, byCoin));

        Assert.False(P.IsCharacterTestSongUnlocked("s1", "c"));
        SettingsStore.SetInt("unlock_song_ctest-c-s1", 1);
        Assert.True(P.IsCharacterTestSongUnlocked("s1", "c"));

        // The older key has an empty character id between its two dashes. Setting the count to 2
        // does not hide the 4 stored there: the getter still returns 4.
        SettingsStore.SetInt("ads_song_ctest--s9", 4);
        P.SetSongAdsCount(GameMode.CharacterTest, "s9", 2);
        Assert.Equal(4, P.GetSongAdsCount(GameMode.CharacterTest, "s9"));
    }

    [Fact]
    public void HighScoresReadTheLegacyKeyButWriteOnlyTheNewOne()
    {
        SettingsStore.SetInt("high_score_note-upN", 500);
        Assert.Equal(500, P.GetHighScore(GameMode.StoryModeNoteUp, "N"));
        // An equal score is not higher, and the comparison uses the older key's 500 because the
        // new key is still empty. The setter returns true only when it stored something, here at
        // 501.
        Assert.False(P.SetHighScoreIfHigher(GameMode.StoryModeNoteUp, "N", 500));
        Assert.True(P.SetHighScoreIfHigher(GameMode.StoryModeNoteUp, "N", 501));
        Assert.Equal(501, SettingsStore.GetInt("high_score_StoryModeNoteUp_N"));
        Assert.Equal(500, SettingsStore.GetInt("high_score_note-upN"));

        P.SetPostedHighScore(GameMode.FreePlay, "N", 300);
        // A score counts as posted when the posted one is at least as high: 300 covers 300 but not
        // 301.
        Assert.True(P.IsHighScorePosted(GameMode.FreePlay, "N", 300));
        Assert.False(P.IsHighScorePosted(GameMode.FreePlay, "N", 301));
    }

    [Fact]
    public void AnyRatingReplacesAStoredZero()
    {
        // A stored 0 must behave like no rating, so 1 replaces it. After that a rating has to be
        // strictly higher: a second 1 is refused and 3 is accepted.
        SettingsStore.SetInt("Rating_FreePlay_s_easy", 0);
        Assert.True(P.SetRatingIfHigher("s", Difficulty.easy, 1, GameMode.FreePlay));
        Assert.False(P.SetRatingIfHigher("s", Difficulty.easy, 1, GameMode.FreePlay));
        Assert.True(P.SetRatingIfHigher("s", Difficulty.easy, 3, GameMode.FreePlay));
        Assert.Equal(3, P.GetRating("s", Difficulty.easy, GameMode.FreePlay));
    }

    [Fact]
    public void NoteColoursUseTheSkinsSlotWhenAskedForSlotMinusOne()
    {
        // The slot is kept under "skin" while the colours are kept under "skin_0", so the lookup
        // has to drop the last part of the name to find slot 2.
        P.SetNoteColorSlot("skin", 2);
        P.SetNoteColor("skin_0", new Color(0.1f, 0.2f, 0.3f, 0.5f), 2);
        // Slot -1 resolves to the skin's chosen slot, 2. Alpha is not stored, so the 0.5 that was
        // written comes back as 1.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), P.GetNoteColor("skin_0", -1));
        // Slot 0 was never written and stays white, which shows that the colour went to slot 2
        // alone.
        Assert.Equal(Color.White, P.GetNoteColor("skin_0", 0));
        Assert.Equal(new[] { "NOTE-Color-R-skin_0", "NOTE-Color-G-skin_0", "NOTE-Color-B-skin_0" }, P.GetNoteColorKeys("skin_0"));
    }

    [Fact]
    public void RecordedListsKeepEmptyPiecesOnReadAndDropThemOnWrite()
    {
        SettingsStore.SetString("ListRecorded_s", "a,,b");
        var list = P.GetListRecorded("s");
        Assert.Equal(new[] { "a", "", "b" }, list);
        // Writing the same list back removes the empty piece, so a read followed by a write is not
        // neutral: three items become two.
        P.SetListRecorded("s", list);
        Assert.Equal("a,b", SettingsStore.GetString("ListRecorded_s"));
    }

    [Fact]
    public void AnIdHoldingTheSeparatorIsRefusedAndTheListStaysWhole()
    {
        // The list is stored as one string joined by commas, so "2,3" would come back as two ids.
        // It is left out and logged as an error, and the ids around it are kept.
        P.SetListRecorded("s", new[] { "1", "2,3", "4" });
        Assert.Equal(new[] { "1", "4" }, P.GetListRecorded("s"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("2,3"));
    }

    /// <summary>
    /// The text is a count of ticks, with 864,000,000,000 to a day. Empty text, words and a number
    /// too large for a long all read as zero.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("-864000000000", -1)]
    [InlineData("864000000000", 1)]
    [InlineData("one day", 0)]
    [InlineData("99999999999999999999999", 0)]
    public void DebugOffsetTextReadsAsDaysOrZero(string text, int days)
    {
        P.SetDebugOffsetTime(text);
        Assert.Equal(TimeSpan.FromDays(days), P.GetDebugOffsetTime());
    }

    /// <summary>
    /// Dates are stored month first, with or without a time. Empty text means no date yet and is
    /// silent, while unreadable text also gives the earliest date but is logged.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("03/15/2026", false)]
    [InlineData("03/15/2026 10:30", false)]
    [InlineData("not a date", true)]
    public void SavedDatesReadBackOrGiveTheEarliestDate(string text, bool earliest)
    {
        P.SetLastTimeGetMoreCoin(text);
        P.SetLastTimeLogin(text);
        P.SetLastTimeLoginAdAccumulate(text);
        foreach (var read in new[] { P.GetLastTimeGetMoreCoin(), P.GetLastTimeLogin(), P.GetLastTimeLoginAdAccumulate() })
            Assert.Equal(earliest, read == DateTime.MinValue);
        // Only the date part is compared, because one of the rows carries 10:30 as its time.
        if (!earliest) Assert.Equal(new DateTime(2026, 3, 15), P.GetLastTimeLogin().Date);
        // Each of the three getters logs its own line for "not a date", which gives 3.
        Assert.Equal(text == "not a date" ? 3 : 0, Lines.Count(l => l.Text.Contains("unreadable")));
    }

    [Fact]
    public void TheAppVersionCheckIsFalseOnceAfterAnUpdate()
    {
        using var version = Scoped.Set(() => Application.Version, v => Application.Version = v, "1.0");
        // Nothing is stored on a new installation, so the first check counts as a change. The
        // check also saves the current version, which is why the same call is true the next time.
        Assert.False(P.CheckAndUpdateAppVersion());
        Assert.True(P.CheckAndUpdateAppVersion());
        Application.Version = "1.1";
        Assert.False(P.CheckAndUpdateAppVersion());
        Assert.True(P.CheckAndUpdateAppVersion());
    }

    [Fact]
    public void DebugModeIsTheFlagTheGameLogReads()
    {
        Assert.False(P.isDebugMode);
        // The storage property and the log share one flag, so switching debug mode here also
        // changes what the log sees.
        P.isDebugMode = true;
        Assert.True(GameLog.IsDebugMode);
    }

    [Fact]
    public void BackupWalksEveryModeThenCoins()
    {
        Level("ev-", ("a", "w1"), ("b", "w1"));
        SettingsStore.SetInt("unlock_song_FreePlay_a", 1);
        SettingsStore.SetInt("high_score_TwoRivo_b", 900);
        SettingsStore.SetInt("-2rivoev-b", 800); // a legacy score name is backed up as it stands
        SettingsStore.SetInt("WeekComplete-w1-StoryMode", 1);
        SettingsStore.SetInt("PlayerCoin", 77);

        var all = P.GetBackupDatas().ToList();
        // Each of the 16 modes gives 1 story total, 3 entries for each of the 2 songs and 3 for
        // the single week, so 10 entries. With the coins at the end that is 161.
        Assert.Equal(16 * (1 + 2 * 3 + 3) + 1, all.Count);
        Assert.Equal(new[]
        {
            "ev-mode-story", "unlock_song_FreePlay_a", "ev-a", "high_score_FreePlay_a", "unlock_song_FreePlay_b", "ev-b",
            "high_score_FreePlay_b", "ev-week-w1", "WeekUnlock-w1-FreePlay", "WeekComplete-w1-FreePlay",
        }, all.Take(10).Select(e => e.key));

        // Keys without a stored value still appear in the walk as EmptyBackupData, so they are
        // filtered out to leave what a player really has.
        var kept = all.Where(e => e is not EmptyBackupData).Select(e => (e.key, e.data, e.typeCode)).ToList();
        Assert.Equal(new[]
        {
            ("unlock_song_FreePlay_a", "1", 9),
            ("WeekComplete-w1-StoryMode", "1", 9),
            ("-2rivoev-b", "800", 9), // VidivIdoFreePlay reads the shared legacy name
            ("-2rivoev-b", "800", 9),
            ("high_score_TwoRivo_b", "900", 9),
            ("PlayerCoin", "77", 9),
        }, kept);
        Assert.Equal(all.Count, P.GetBackupDatas().Count());
    }

    [Fact]
    public void TheBackupReadsTheSongListWhenTheWalkStartsAndSurvivesItsChange()
    {
        // The sequence is lazy: asking for it reads nothing, so the level set up on the next line
        // is still seen once the loop starts.
        var backup = P.GetBackupDatas(); // asked for before the level controller is set up
        var level = Level("", ("a", "w1"));
        int count = 0;
        // The song is added at the fourth entry. The running walk keeps the list it started with,
        // 16 times 7 plus 1 or 113 entries, and does not fail on the change. A new walk sees two
        // songs in two weeks, 16 times 13 plus 1 or 209.
        foreach (var _ in backup)
            if (count++ == 3) level.listSong.Add(new Song { id = "late", weekId = "w2" }); // changed mid-walk
        Assert.Equal(16 * (1 + 3 + 3) + 1, count);
        Assert.Equal(16 * (1 + 2 * 3 + 2 * 3) + 1, backup.Count());
    }

    [Fact]
    public void BackupWithoutALevelControllerListsOnlyTheStoryTotalsAndCoins()
    {
        var all = P.GetBackupDatas().ToList();
        // With no songs or weeks each of the 16 modes gives just its story total, and the coins
        // make 17.
        Assert.Equal(17, all.Count);
        // One entry per mode, in enum order, lets the mode's number serve as its index here.
        Assert.Equal("shotting-mode-story", all[(int)GameMode.FreePlayShottingGame].key);
        Assert.Equal("PlayerCoin", all[^1].key);
    }
}
