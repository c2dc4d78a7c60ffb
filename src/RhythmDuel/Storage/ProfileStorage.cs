/*
 * Keeps the player's profile, cosmetic choices, fetch times and week progress as separate entries
 * in the settings store, holding no state in the object itself. Reads go through the inherited
 * GetValue, which supplies a default for a missing entry, and writes go straight through SetValue.
 * Week progress is keyed by the current event, so the same call can reach a different entry once
 * the event changes. Fetch times are stored as text by the time setters and later judged by
 * IsExpired against an hour limit. GetBackupDatas hands the backup a small subset of these
 * entries.
 */
using System.Globalization;
using RhythmDuel.Foundation;

namespace RhythmDuel.Storage;

/// <summary>The player's profile (name, avatar, backup id), the cosmetic items in use, when song data and song
/// assets were last fetched, and the story and note-up week reached.</summary>
public interface IProfileStorage : IApplicationStorage
{
    string GetInUseMap();
    string GetInUseNote();
    bool IsCustomNote();
    string GetInUseBoyfriend();
    bool IsCustomBoyfriend();
    string GetInUseOpponent();
    bool IsCustomOpponent();
    string GetInUseGirlfriend();
    bool IsCustomGirlfriend();
    string GetInUseHealthBar();
    bool IsCustomHealthBar();
    string GetInUseTouchEffect();
    bool IsCustomTouchEffect();
    string GetInUseComboText();
    bool IsCustomComboText();
    string GetInUseCountDown();
    bool IsCustomCountDown();
    string GetInUseComboTextEachTurn();
    bool IsCustomComboTextEachTurn();
    int GetStoryWeekUnlock();
    void SetStoryWeekUnlock(int week);
    void ClearInUseMap();
    void ClearInUseCharacters();
    void SetNoteUpWeekUnlock(int week);
    int GetNoteUpWeekUnlock();
    void SetPlayerName(string name);
    string GetPlayerName();
    bool HasPlayerName();
    bool IsSongDataExpired();
    void SetSongDataCachedTime(DateTime time);
    bool IsSongDataAdsExpired();
    void SetSongDataAdsCachedTime(DateTime time);
    bool IsSongAssetExpired(string songId);
    void SetSongAssetTime(string songId, DateTime time);
    void DeleteSongAssetTime(string songId);
    string GetPlayerAvatarId();
    void SetPlayerAvatarId(string avatarId);
    string GetBackupDataId();
}

public class ProfileStorage : PrefsStorage, IProfileStorage
{
    /// <summary>
    /// Each default id has two roles: the getter returns it when nothing is stored, and the
    /// matching IsCustom check compares against it. If one is changed, an old default id already
    /// stored would start to count as custom.
    /// </summary>
    public const string DEFAULT_MAP = "default-map";
    public const string DEFAULT_NOTE = "default-note";
    public const string DEFAULT_BF = "default-bf";
    public const string DEFAULT_OP = "default-op";
    public const string DEFAULT_GF = "default-gf";
    public const string DEFAULT_HEALTH_BAR = "default-health-bar";
    public const string DEFAULT_TOUCH_EFFECT = "default-touch-effect";
    public const string DEFAULT_COMBO_TEXT = "default-combo-text";
    public const string DEFAULT_COUNT_DOWN = "default-count-down-start-game";
    public const string DEFAULT_COMBO_TEXT_EACH_TURN = "default-combo-text-each-turn";

    /// <summary>The key suffix of the item-in-use keys (the kind's prefix comes before it).</summary>
    public const string InUseSuffix = "InUseCharacter";
    public const string DefaultPlayerName = "Anonymous";
    /// <summary>
    /// These strings name entries already saved on devices, and the name and avatar keys also go
    /// into backup records. Renaming one leaves the existing values unreachable.
    /// </summary>
    public const string PlayerNameKey = "PlayerNameKey";
    public const string PlayerAvatarIdKey = "PlayerAvatarIdKey";
    public const string BackupDataIdKey = "GetBackupDataIdKey";
    public const string CachedSongDataKey = "CachedSongDataKey";
    public const string CachedSongDataAdsKey = "CachedSongDataAdsKey";
    public const string SongAssetPrefix = "SongAssetKey_";

    /// <summary>
    /// The key is prefix plus suffix: "OP-" gives "OP-InUseCharacter". The boyfriend has no prefix
    /// and sits under the bare suffix, so the other kinds each need a distinct prefix to avoid
    /// sharing its entry.
    /// </summary>
    string InUse(string prefix, string defaultId) => GetValue(prefix + InUseSuffix, defaultId);

    public string GetInUseMap() => InUse("MAP-", DEFAULT_MAP);
    public string GetInUseNote() => InUse("NOTE-", DEFAULT_NOTE);
    /// <summary>
    /// Compares ids rather than testing for a stored entry, so a default id that was stored
    /// explicitly still counts as not custom. The other IsCustom checks work the same way.
    /// </summary>
    public bool IsCustomNote() => GetInUseNote() != DEFAULT_NOTE;
    public string GetInUseBoyfriend() => InUse("", DEFAULT_BF);
    public bool IsCustomBoyfriend() => GetInUseBoyfriend() != DEFAULT_BF;
    public string GetInUseOpponent() => InUse("OP-", DEFAULT_OP);
    public bool IsCustomOpponent() => GetInUseOpponent() != DEFAULT_OP;
    public string GetInUseGirlfriend() => InUse("GF-", DEFAULT_GF);
    public bool IsCustomGirlfriend() => GetInUseGirlfriend() != DEFAULT_GF;
    public string GetInUseHealthBar() => InUse("healthbar-", DEFAULT_HEALTH_BAR);
    public bool IsCustomHealthBar() => GetInUseHealthBar() != DEFAULT_HEALTH_BAR;
    public string GetInUseTouchEffect() => InUse("toucheffect-", DEFAULT_TOUCH_EFFECT);
    public bool IsCustomTouchEffect() => GetInUseTouchEffect() != DEFAULT_TOUCH_EFFECT;
    public string GetInUseComboText() => InUse("combotext-", DEFAULT_COMBO_TEXT);
    public bool IsCustomComboText() => GetInUseComboText() != DEFAULT_COMBO_TEXT;
    public string GetInUseCountDown() => InUse("countdown-", DEFAULT_COUNT_DOWN);
    public bool IsCustomCountDown() => GetInUseCountDown() != DEFAULT_COUNT_DOWN;
    public string GetInUseComboTextEachTurn() => InUse("combotexteachturn-", DEFAULT_COMBO_TEXT_EACH_TURN);
    public bool IsCustomComboTextEachTurn() => GetInUseComboTextEachTurn() != DEFAULT_COMBO_TEXT_EACH_TURN;

    /// <summary>The current event id of the level controller; the default event (empty) when there is none.</summary>
    static string EventId => ProgressLevel.Current?.EventId ?? "";

    /// <summary>The story-mode week key of the current event.</summary>
    public static string StoryWeekKey => EventId + "current-week-unlock";
    /// <summary>The note-up-mode week key of the current event.</summary>
    public static string NoteUpWeekKey => "current-week-unlock_" + EventId + "note-up";

    public int GetStoryWeekUnlock() => GetValue(StoryWeekKey, 0);
    /// <summary>
    /// Writes the week as given, without comparing it to the stored one, so a lower number replaces
    /// a higher one. With event id "ev1" the entry is "ev1current-week-unlock", while the note-up
    /// week uses "current-week-unlock_ev1note-up".
    /// </summary>
    public void SetStoryWeekUnlock(int week) => SetValue(StoryWeekKey, week);
    public void SetNoteUpWeekUnlock(int week) => SetValue(NoteUpWeekKey, week);
    public int GetNoteUpWeekUnlock() => GetValue(NoteUpWeekKey, 0);

    /// <summary>
    /// Removes the entry instead of writing the default, so the next GetInUseMap falls back to
    /// DEFAULT_MAP.
    /// </summary>
    public void ClearInUseMap() => DeleteKey("MAP-" + InUseSuffix);

    /// <summary>Deletes the boyfriend, opponent and girlfriend in use, in that order.</summary>
    public void ClearInUseCharacters()
    {
        // The bare suffix is the boyfriend's key; these three keys must stay in step with the
        // prefixes the getters pass to InUse.
        DeleteKey(InUseSuffix);
        DeleteKey("OP-" + InUseSuffix);
        DeleteKey("GF-" + InUseSuffix);
    }

    /// <summary>
    /// A null name throws NotSupportedException, because SetValue matches null to none of its
    /// supported types.
    /// </summary>
    public void SetPlayerName(string name) => SetValue(PlayerNameKey, name);
    public string GetPlayerName() => GetValue(PlayerNameKey, DefaultPlayerName);
    /// <summary>
    /// A stored name equal to "Anonymous" reads the same as no name.
    /// </summary>
    public bool HasPlayerName() => GetPlayerName() != DefaultPlayerName;

    public bool IsSongDataExpired() => IsExpired(CachedSongDataKey, GameConfig.NUM_HOUR_EXPIRE_SONGDATA, absentIsExpired: true, out _);
    /// <summary>
    /// Expects local time, since IsExpired parses the text as local and subtracts it from the local
    /// clock.
    /// </summary>
    public void SetSongDataCachedTime(DateTime time) => SetValue(CachedSongDataKey, SavedText.FormatTime(time));
    public bool IsSongDataAdsExpired() => IsExpired(CachedSongDataAdsKey, GameConfig.NUM_HOUR_EXPIRE_SONGDATA_ADS, absentIsExpired: true, out _);
    public void SetSongDataAdsCachedTime(DateTime time) => SetValue(CachedSongDataAdsKey, SavedText.FormatTime(time));

    public bool IsSongAssetExpired(string songId)
    {
        int limit = GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA;
        // Unlike the song data checks, a song with no recorded time is not expired, so after
        // DeleteSongAssetTime this returns false.
        bool expired = IsExpired(SongAssetPrefix + songId, limit, absentIsExpired: false, out double? hours);
        // The age is null when the time was missing or unreadable, so only a computed age is
        // logged.
        if (hours is double h)
            GameLog.LogInfo("IsSongAssetExpired  " + songId + " : " + h.ToString(CultureInfo.InvariantCulture) + " - " + limit.ToString(CultureInfo.InvariantCulture));
        return expired;
    }

    public void SetSongAssetTime(string songId, DateTime time) => SetValue(SongAssetPrefix + songId, SavedText.FormatTime(time));
    public void DeleteSongAssetTime(string songId) => DeleteKey(SongAssetPrefix + songId);

    /// <summary>Whether the local fetch time under the key is more than <paramref name="limitHours"/> old. An
    /// unreadable time counts as expired (so the data is fetched again).</summary>
    bool IsExpired(string key, int limitHours, bool absentIsExpired, out double? hours)
    {
        hours = null;
        string text = GetValue(key, "");
        if (text.Length == 0) return absentIsExpired;
        if (!SavedText.TryParseTime(key, text, utc: false, out var fetched)) return true;
        hours = (DeviceClock.LocalNow() - fetched).TotalHours;
        // The comparison is strict: with a limit of 2, an age of exactly 2 hours is still fresh
        // and 2.5 is expired. A fetch time ahead of the clock gives a negative age and counts as
        // fresh.
        return hours > limitHours;
    }

    public string GetPlayerAvatarId() => GetValue(PlayerAvatarIdKey, "");
    public void SetPlayerAvatarId(string avatarId) => SetValue(PlayerAvatarIdKey, avatarId);

    /// <summary>The id of the player's data on the backup service: made (a lower-case UUID) and stored on first use.</summary>
    public string GetBackupDataId()
    {
        string id = GetValue(BackupDataIdKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("D");
        // Stored before it is returned, so later calls give the same id. If the entry is lost, the
        // next call makes a different id.
        SetValue(BackupDataIdKey, id);
        return id;
    }

    /// <summary>Avatar (text), story week and note-up week (integers), name (text), read as they are walked.</summary>
    public override IEnumerable<BackupData> GetBackupDatas()
    {
        yield return BackupData.Create(PlayerAvatarIdKey, ValueTypeCode.String);
        // The week keys are built when the walk reaches them, so they follow the event current at
        // that moment. Only that event's weeks are included.
        yield return BackupData.Create(StoryWeekKey, ValueTypeCode.Int32);
        yield return BackupData.Create(NoteUpWeekKey, ValueTypeCode.Int32);
        yield return BackupData.Create(PlayerNameKey, ValueTypeCode.String);
    }
}
