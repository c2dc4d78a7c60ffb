/*
 * Checks ProfileStorage against the raw keys it keeps in SettingsStore: the items in use, the
 * player's name, fetch times, the backup id and the unlocked weeks. Most tests set a value through
 * the profile and read the key directly, or the reverse, which pins the key names and text formats
 * that saved games depend on. Expiry tests freeze the device clock with ClockAt before asking, and
 * the week test switches the current event with Level, because both change what the same call
 * answers.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class ProfileStorageTests : StorageTest
{
    readonly ProfileStorage profile = new();

    [Fact]
    public void AFreshInstallationUsesEveryDefault()
    {
        Assert.Equal(
            new[] { "default-map", "default-note", "default-bf", "default-op", "default-gf", "default-health-bar",
                    "default-touch-effect", "default-combo-text", "default-count-down-start-game", "default-combo-text-each-turn" },
            new[] { profile.GetInUseMap(), profile.GetInUseNote(), profile.GetInUseBoyfriend(), profile.GetInUseOpponent(),
                    profile.GetInUseGirlfriend(), profile.GetInUseHealthBar(), profile.GetInUseTouchEffect(), profile.GetInUseComboText(),
                    profile.GetInUseCountDown(), profile.GetInUseComboTextEachTurn() });
        Assert.False(profile.IsCustomNote() || profile.IsCustomBoyfriend() || profile.IsCustomOpponent() || profile.IsCustomGirlfriend()
                     || profile.IsCustomHealthBar() || profile.IsCustomTouchEffect() || profile.IsCustomComboText()
                     || profile.IsCustomCountDown() || profile.IsCustomComboTextEachTurn());
        Assert.Equal("Anonymous", profile.GetPlayerName());
        Assert.False(profile.HasPlayerName());
        Assert.Equal("", profile.GetPlayerAvatarId());
        // Asking for defaults must not write them: the store still has no key after all the
        // getters have run.
        Assert.Empty(SettingsStore.Keys);
    }

    [Theory]
    [InlineData("OP-InUseCharacter", nameof(ProfileStorage.IsCustomOpponent), "default-op")]
    [InlineData("InUseCharacter", nameof(ProfileStorage.IsCustomBoyfriend), "default-bf")]
    [InlineData("NOTE-InUseCharacter", nameof(ProfileStorage.IsCustomNote), "default-note")]
    [InlineData("combotexteachturn-InUseCharacter", nameof(ProfileStorage.IsCustomComboTextEachTurn), "default-combo-text-each-turn")]
    public void AnItemIsCustomWhileItDiffersFromTheDefault(string key, string test, string defaultId)
    {
        // Inline data can carry only constants, so the method to ask is passed by name and found
        // by reflection; nameof keeps the rows in step with a rename.
        var method = typeof(ProfileStorage).GetMethod(test)!;
        SettingsStore.SetString(key, "mine");
        Assert.True((bool)method.Invoke(profile, null)!);
        // Storing the default's own id explicitly counts the same as storing nothing, so the
        // comparison is by value and not by whether the key exists.
        SettingsStore.SetString(key, defaultId);
        Assert.False((bool)method.Invoke(profile, null)!);
    }

    [Fact]
    public void ClearingCharactersLeavesTheOtherItems()
    {
        foreach (var prefix in new[] { "", "OP-", "GF-", "MAP-", "NOTE-" }) SettingsStore.SetString(prefix + "InUseCharacter", "x");
        profile.ClearInUseCharacters();
        // The empty prefix is the boyfriend's key, so clearing must remove three exact keys and
        // leave the map and note ones at "x".
        Assert.Equal(("default-bf", "default-op", "default-gf", "x", "x"),
            (profile.GetInUseBoyfriend(), profile.GetInUseOpponent(), profile.GetInUseGirlfriend(), profile.GetInUseMap(), profile.GetInUseNote()));
        profile.ClearInUseMap();
        Assert.Equal("default-map", profile.GetInUseMap());
    }

    /// <summary>
    /// The comparison is exact and case-sensitive: only "Anonymous", the default, counts as no
    /// name, while "anonymous" and even an empty text that was set count as one.
    /// </summary>
    [Theory]
    [InlineData("anonymous", true)]
    [InlineData("Anonymous", false)]
    [InlineData("", true)]
    public void HasAName(string name, bool has)
    {
        profile.SetPlayerName(name);
        Assert.Equal(has, profile.HasPlayerName());
    }

    [Fact]
    public void FetchTimesExpireByTheirLimits()
    {
        // The 30 seconds are there on purpose: times are stored to the minute, so the text below
        // reads 09:00.
        var now = new DateTime(2026, 3, 1, 9, 0, 30, DateTimeKind.Local);
        ClockAt(now);
        Assert.True(profile.IsSongDataExpired());
        Assert.True(profile.IsSongDataAdsExpired());
        // With no time stored, a song's asset counts as not expired, the opposite of the two song
        // lists above.
        Assert.False(profile.IsSongAssetExpired("s"));

        profile.SetSongDataCachedTime(now);
        profile.SetSongDataAdsCachedTime(now);
        profile.SetSongAssetTime("s", now);
        Assert.Equal("03/01/2026 09:00", SettingsStore.GetString("CachedSongDataKey"));
        Assert.False(profile.IsSongDataExpired());
        Assert.False(profile.IsSongDataAdsExpired());

        // The clock reads 21:01:30 against a stored 09:00, a little over twelve hours: enough to
        // expire the song data, but not the ads' data or the asset.
        ClockAt(now.AddHours(12).AddMinutes(1));
        Assert.True(profile.IsSongDataExpired());
        Assert.False(profile.IsSongDataAdsExpired());
        Assert.False(profile.IsSongAssetExpired("s"));

        // The earliest possible date serves as a way to force a new fetch.
        profile.SetSongDataCachedTime(DateTime.MinValue);
        Assert.True(profile.IsSongDataExpired());
        profile.DeleteSongAssetTime("s");
        Assert.False(profile.IsSongAssetExpired("s"));
    }

    [Fact]
    public void TheAssetCheckLogsItsHoursInDebugMode()
    {
        PlayerDataStorage.isDebugMode = true;
        var now = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
        ClockAt(now);
        // Stored two hours before the frozen clock on a whole minute, so the logged age is exactly
        // 2.
        profile.SetSongAssetTime("s1", now.AddHours(-2));
        Assert.False(profile.IsSongAssetExpired("s1"));
        Assert.Contains(Lines, l => l.Text == "[DEBUG] IsSongAssetExpired  s1 : 2 - " + GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA);
    }

    [Fact]
    public void AnUnreadableFetchTimeCountsAsExpired()
    {
        SettingsStore.SetString("CachedSongDataKey", "last tuesday");
        // Has the shape of a stored time, but month 13, day 45 and hour 99 do not exist, so it
        // must fail to parse like the plain words above.
        SettingsStore.SetString("SongAssetKey_s", "13/45/2026 99:99");
        Assert.True(profile.IsSongDataExpired());
        Assert.True(profile.IsSongAssetExpired("s"));
        // One warning for each unreadable time, so the two reads above leave two.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheBackupIdIsMadeOnceInLowerCase()
    {
        string id = profile.GetBackupDataId();
        // The pattern is a lower-case version 4 GUID: the third group has to start with 4.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The second call must return the stored id instead of making a new one, or a player's
        // backups would be spread over several ids.
        Assert.Equal(id, profile.GetBackupDataId());
        Assert.Equal(id, SettingsStore.GetString("GetBackupDataIdKey"));
    }

    [Fact]
    public void WeekKeysFollowTheEventAndBackUpAsIntegers()
    {
        profile.SetStoryWeekUnlock(3);
        profile.SetNoteUpWeekUnlock(2);
        Assert.Equal(3, SettingsStore.GetInt("current-week-unlock"));
        Assert.Equal(2, SettingsStore.GetInt("current-week-unlock_note-up"));
        profile.SetPlayerName("Kay");

        var entries = profile.GetBackupDatas().ToList();
        Assert.Equal(new[] { "PlayerAvatarIdKey", "current-week-unlock", "current-week-unlock_note-up", "PlayerNameKey" }, entries.Select(e => e.key));
        // Nothing stored an avatar id, so its place in the list is held by a placeholder, which
        // the next check skips.
        Assert.IsType<EmptyBackupData>(entries[0]);
        Assert.Equal(new[] { ("3", 9), ("2", 9), ("Kay", 18) }, entries.Skip(1).Select(e => (e.data, e.typeCode)));

        // With an event, its id goes in front of the story key but inside the note-up key, after
        // the underscore.
        Level("ev1");
        profile.SetStoryWeekUnlock(5);
        profile.SetNoteUpWeekUnlock(6);
        Assert.Equal(5, SettingsStore.GetInt("ev1current-week-unlock"));
        Assert.Equal(6, SettingsStore.GetInt("current-week-unlock_ev1note-up"));
        // The event's progress has its own key, so the 3 saved without an event is still there.
        Assert.Equal(3, SettingsStore.GetInt("current-week-unlock"));
    }
}
