using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using S = RhythmDuel.Engine.SettingsStore;

namespace RhythmDuel.Storage;

/// <summary>The player's progress and personal settings, each under its fixed key in the settings store:
/// coins and counters, unlocks, scores and ratings, favourites, mods, note colours, login and event state,
/// ranking caches, music player and device settings, and debug overrides. Also a few run-time flags that are
/// not saved, and the backup entries of the progress keys.</summary>
/// <remarks>A flag reads as set when its integer is above 0; writers store the integer they are given.
/// Operations documented as flushing call <see cref="SettingsStore.Save"/> after the write.</remarks>
public static partial class PlayerDataStorage
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public bool isFirstHomeVisit;
        public bool isTutorialGame;
        public bool isFreeRevivalUsed;
        public bool isLoginBonusChecked;
        public string currentGunId;
        public Action? PlayerCoinChanged;
        public HostState()
        {
            isFirstHomeVisit = true;
            currentGunId = GetCurrentGunId();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    // ---- run-time state (not saved) ----

    /// <summary>Debug mode: off at every start. The one run-wide flag, shared with the game log.</summary>
    public static bool isDebugMode
    {
        get => GameLog.IsDebugMode;
        set => GameLog.IsDebugMode = value;
    }
    /// <summary>Cleared by the home screen on its first run after the app starts.</summary>
    public static bool isFirstHomeVisit { get => Here.isFirstHomeVisit; set => Here.isFirstHomeVisit = value; }
    public static bool isTutorialGame { get => Here.isTutorialGame; set => Here.isTutorialGame = value; }
    public static bool isFreeRevivalUsed { get => Here.isFreeRevivalUsed; set => Here.isFreeRevivalUsed = value; }
    public static bool isLoginBonusChecked { get => Here.isLoginBonusChecked; set => Here.isLoginBonusChecked = value; }
    /// <summary>The gun in use; read from "current_gun_id" when the class is first used.</summary>
    public static string currentGunId { get => Here.currentGunId; set => Here.currentGunId = value; }

    // ---- key parts ----

    static readonly string[] ModeNames = Enum.GetNames<GameMode>();

    /// <summary>The name of a mode as it appears inside keys.</summary>
    public static string ModeName(GameMode mode) => (uint)mode < (uint)ModeNames.Length ? ModeNames[(int)mode] : mode.ToString();

    /// <summary>The name under which older saves kept a score of this mode.</summary>
    public static string LegacyName(GameMode mode, string name) => mode switch
    {
        GameMode.VidivIdoFreePlay => "-2rivo" + name,
        GameMode.FreePlayShottingGame => "shotting-" + name,
        GameMode.CharacterTest => "ctest-" + name,
        GameMode.StoryModeNoteUp => "note-up" + name,
        GameMode.TwoRivo => "-2rivo" + name,
        _ => name,
    };

    /// <summary>The song key under which older saves kept a song's unlock and ads count in this mode.</summary>
    public static string LegacySongKey(GameMode mode, string songId) => mode switch
    {
        GameMode.VidivIdoFreePlay => ModeSongKeys.MakeKeyForVidivIdoMode(songId),
        GameMode.FreePlayShottingGame => ModeSongKeys.MakeKeyForShottingGameMode(songId),
        GameMode.CharacterTest => ModeSongKeys.MakeKeyForCharacterTestMode(songId, ""),
        GameMode.TwoRivo => ModeSongKeys.MakeKeyForTwoRivoMode(songId),
        _ => songId,
    };

    static bool Flag(string key, int defaultValue = 0) => S.GetInt(key, defaultValue) > 0;

    static void SetAndSave(string key, int value)
    {
        S.SetInt(key, value);
        S.Save();
    }

    // ---- coins, counters and items ----

    public static int GetPlayerCoin() => S.GetInt("PlayerCoin", GameConfig.DEFAULT_PLAYER_COIN);
    public static void SetPlayerCoin(int n)
    {
        S.SetInt("PlayerCoin", n);
        PlayerCoinChanged?.Invoke();
    }

    /// <summary>Raised after every write of the balance: the coin displays on screen refresh on it (the profile
    /// folder connects them at start-up).</summary>
    public static Action? PlayerCoinChanged { get => Here.PlayerCoinChanged; set => Here.PlayerCoinChanged = value; }
    public static void AddPlayerCoin(int n) => SetPlayerCoin(int.CreateSaturating((long)GetPlayerCoin() + n));
    /// <summary>Writes current − n; there is no lower bound.</summary>
    public static void SubtractPlayerCoin(int n) => SetPlayerCoin(int.CreateSaturating((long)GetPlayerCoin() - n));

    public static int GetNumberTimePlaySong() => S.GetInt("number_time_play_song", 0);
    public static void SetNumberTimePlaySong(int n) => SetAndSave("number_time_play_song", n);
    public static void IncreaseNumberTimePlaySong() => SetNumberTimePlaySong(int.CreateSaturating(GetNumberTimePlaySong() + 1L));

    public static int GetNumberTimePlayGame() => S.GetInt("number_time_play_game", 0);
    public static void SetNumberTimePlayGame(int n) => SetAndSave("number_time_play_game", n);
    public static void IncreaseNumberTimePlayGame() => SetNumberTimePlayGame(int.CreateSaturating(GetNumberTimePlayGame() + 1L));

    public static int GetNumTimeGetMoreCoinByAdsInDay() => S.GetInt("NumTimeGetMoreCoinByAdsInDay", 0);
    public static void SetNumTimeGetMoreCoinByAdsInDay(int n) => S.SetInt("NumTimeGetMoreCoinByAdsInDay", n);

    /// <summary>The earliest representable date when never set (or unreadable), else the stored date.</summary>
    public static DateTime GetLastTimeGetMoreCoin() => SavedText.ParseDateOrEarliest("lastTimeGetMoreCoin", S.GetString("lastTimeGetMoreCoin", ""));
    /// <summary>Callers write the day's date (<see cref="SavedText.FormatDate"/>).</summary>
    public static void SetLastTimeGetMoreCoin(string text) => S.SetString("lastTimeGetMoreCoin", text);

    public static int GetNumberTimeReceiveAdAccumulateReward() => S.GetInt("NumberTimeReceiveAdAccumulateReward", 0);
    public static void SetNumberTimeReceiveAdAccumulateReward(int n) => S.SetInt("NumberTimeReceiveAdAccumulateReward", n);
    public static int GetNumberAdAccumulateReward() => S.GetInt("NumberAdAccumulateReward", 0);
    public static void SetNumberAdAccumulateReward(int n) => S.SetInt("NumberAdAccumulateReward", n);

    public static DateTime GetLastTimeLoginAdAccumulate() => SavedText.ParseDateOrEarliest("LastTimeLoginAdAccumulate", S.GetString("LastTimeLoginAdAccumulate", ""));
    public static void SetLastTimeLoginAdAccumulate(string text) => S.SetString("LastTimeLoginAdAccumulate", text);

    public static int GetBoostItemCount(BoostItem.BoostType type) => S.GetInt("num_" + type, 0);
    public static void SetBoostItemCount(BoostItem.BoostType type, int n) => SetAndSave("num_" + type, n);

    public static int GetGachaItemCount(string itemId) => S.GetInt("gachaItem_" + itemId, 0);
    public static void SetGachaItemCount(string itemId, int n) => S.SetInt("gachaItem_" + itemId, n);
    public static void AddGachaItemCount(string itemId, int n) => SetGachaItemCount(itemId, int.CreateSaturating((long)GetGachaItemCount(itemId) + n));

    public static bool IsGachaShown(string gachaId) => Flag("show_gacha_" + gachaId);
    public static void SetGachaShown(string gachaId, int value) => S.SetInt("show_gacha_" + gachaId, value);

    // ---- unlocks ----

    static string SongUnlockKey(GameMode mode, string songId) => "unlock_song_" + ModeName(mode) + "_" + songId;
    static string CharacterTestKey(string prefix, string characterId, string songId) => prefix + "CharacterTest_" + characterId + "_" + songId;

    public static void SetSongUnlock(GameMode mode, string songId, int value) => SetAndSave(SongUnlockKey(mode, songId), value);

    /// <summary>Songs unlocked for all or by ads are open while no ads are asked for an unlock; otherwise the
    /// song's key must hold 1 or more, or its key of older saves more than 0.</summary>
    public static bool IsSongUnlocked(GameMode mode, IProgressSong song)
    {
        if (song.UnlockType is SongUnlockType.ALL or SongUnlockType.BY_ADS && GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0) return true;
        return SongUnlockedByKeys(mode, song.SongId);
    }

    public static bool IsSongUnlockedById(GameMode mode, string songId)
        => GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0 || SongUnlockedByKeys(mode, songId);

    static bool SongUnlockedByKeys(GameMode mode, string songId)
        => S.GetInt(SongUnlockKey(mode, songId), 0) >= 1 || S.GetInt("unlock_song_" + LegacySongKey(mode, songId), 0) > 0;

    public static void SetCharacterTestSongUnlock(string songId, string characterId, int value)
        => SetAndSave(CharacterTestKey("unlock_song_", characterId, songId), value);

    public static bool IsCharacterTestSongUnlocked(string songId, string characterId)
        => GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0
           || S.GetInt(CharacterTestKey("unlock_song_", characterId, songId), 0) >= 1
           || S.GetInt("unlock_song_" + ModeSongKeys.MakeKeyForCharacterTestMode(songId, characterId), 0) > 0;

    public static bool IsCharacterUnlocked(string characterId) => Flag("unlock_char_" + characterId);
    public static void SetCharacterUnlock(string characterId, int value) => SetAndSave("unlock_char_" + characterId, value);

    /// <summary>The unlock key of a cosmetic item: the kind's prefix ("" boyfriends, "GF-", "OP-", "NOTE-", "MAP-",
    /// "SONG-", "healthbar-", …) + "UnlockCharacter" + the item id.</summary>
    public static string MakeItemUnlockKey(string prefix, string itemId) => ItemUnlockKeys.GetOrAdd((prefix, itemId), static k => k.Prefix + "UnlockCharacter" + k.Id);

    /// <summary>The unlock keys made so far (the pickers ask for them on every row they show); immutable texts,
    /// the same for every host.</summary>
    [ProcessWide] static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Prefix, string Id), string> ItemUnlockKeys = new();
    public static bool IsItemUnlocked(string prefix, string itemId) => Flag(MakeItemUnlockKey(prefix, itemId));
    public static void SetItemUnlock(string prefix, string itemId, int value) => S.SetInt(MakeItemUnlockKey(prefix, itemId), value);

    static string WeekUnlockKey(GameMode mode, string weekId) => "WeekUnlock-" + weekId + "-" + ModeName(mode);
    static string WeekCompleteKey(GameMode mode, string weekId) => "WeekComplete-" + weekId + "-" + ModeName(mode);
    public static bool IsWeekUnlocked(GameMode mode, string weekId) => Flag(WeekUnlockKey(mode, weekId));
    public static void SetWeekUnlock(GameMode mode, string weekId, int value) => S.SetInt(WeekUnlockKey(mode, weekId), value);
    public static bool IsWeekCompleted(GameMode mode, string weekId) => Flag(WeekCompleteKey(mode, weekId));
    public static void SetWeekComplete(GameMode mode, string weekId, int value) => S.SetInt(WeekCompleteKey(mode, weekId), value);

    static string SongOptionKey(GameMode mode, string songId) => "SongOption-" + ModeName(mode) + "-" + songId;
    public static bool IsSongOptionUnlocked(GameMode mode, string songId) => Flag(SongOptionKey(mode, songId), GameConfig.UNLOCK_CUSTOM_SONG_OPTION_DEFAULT);
    public static void SetSongOptionUnlock(GameMode mode, string songId, int value) => S.SetInt(SongOptionKey(mode, songId), value);

    // ---- ads watched towards an unlock ----

    static string SongAdsKey(GameMode mode, string songId) => "ads_song_" + ModeName(mode) + "_" + songId;
    public static void SetSongAdsCount(GameMode mode, string songId, int n) => SetAndSave(SongAdsKey(mode, songId), n);
    /// <summary>The larger of the mode's count and the count of older saves.</summary>
    public static int GetSongAdsCount(GameMode mode, string songId)
        => Math.Max(S.GetInt(SongAdsKey(mode, songId), 0), S.GetInt("ads_song_" + LegacySongKey(mode, songId), 0));

    public static void SetCharacterTestSongAdsCount(string songId, string characterId, int n)
        => SetAndSave(CharacterTestKey("ads_song_", characterId, songId), n);
    public static int GetCharacterTestSongAdsCount(string songId, string characterId)
        => Math.Max(S.GetInt(CharacterTestKey("ads_song_", characterId, songId), 0),
                    S.GetInt("ads_song_" + ModeSongKeys.MakeKeyForCharacterTestMode(songId, characterId), 0));

    // ---- scores, ratings and favourites ----

    static string HighScoreKey(GameMode mode, string name) => "high_score_" + ModeName(mode) + "_" + name;

    /// <summary>The larger of the mode's score and the score that older saves kept under the legacy name.</summary>
    public static int GetHighScore(GameMode mode, string name)
        => Math.Max(S.GetInt(HighScoreKey(mode, name), 0), S.GetInt("high_score_" + LegacyName(mode, name), 0));

    /// <summary>Writes the score (and flushes) only when it beats <see cref="GetHighScore"/>; the legacy key is never written.</summary>
    public static bool SetHighScoreIfHigher(GameMode mode, string name, int score)
    {
        if (GetHighScore(mode, name) >= score) return false;
        SetAndSave(HighScoreKey(mode, name), score);
        return true;
    }

    static string PostedScoreKey(GameMode mode, string name) => "post_high_score_" + ModeName(mode) + "_" + name;
    public static void SetPostedHighScore(GameMode mode, string name, int score) => S.SetInt(PostedScoreKey(mode, name), score);
    public static bool IsHighScorePosted(GameMode mode, string name, int score) => S.GetInt(PostedScoreKey(mode, name), 0) >= score;

    /// <summary>"Rating_{mode}_{song}_{difficulty}".</summary>
    public static string RatingKey(string songId, Difficulty difficulty, GameMode mode)
        => string.Format(CultureInfo.InvariantCulture, "Rating_{0}_{1}_{2}", ModeName(mode), songId, difficulty);

    public static int GetRating(string songId, Difficulty difficulty, GameMode mode) => S.GetInt(RatingKey(songId, difficulty, mode), 0);

    /// <summary>Writes the rating (and flushes) unless a rating other than 0 of at least this value is stored.</summary>
    public static bool SetRatingIfHigher(string songId, Difficulty difficulty, int rating, GameMode mode)
    {
        int current = GetRating(songId, difficulty, mode);
        if (current != 0 && current >= rating) return false;
        SetAndSave(RatingKey(songId, difficulty, mode), rating);
        return true;
    }

    static string FavoriteKey(GameMode mode, string songId) => "favorite_song_" + ModeName(mode) + "_" + songId;
    public static bool IsFavoriteSong(GameMode mode, string songId) => Flag(FavoriteKey(mode, songId));
    public static void SetFavoriteSong(GameMode mode, string songId, int value) => SetAndSave(FavoriteKey(mode, songId), value);

    // ---- mods ----

    public static int GetModPinnedIndex(GameMode mode) => S.GetInt("ModPinnedIndex_" + ModeName(mode), 0);
    public static void SetModPinnedIndex(GameMode mode, int index) => S.SetInt("ModPinnedIndex_" + ModeName(mode), index);
    public static int GetModPinStatus(GameMode mode, string modId) => S.GetInt("ModPinStatus_" + ModeName(mode) + "_" + modId, 0);
    public static void SetModPinStatus(GameMode mode, string modId, int status) => S.SetInt("ModPinStatus_" + ModeName(mode) + "_" + modId, status);

    // ---- custom note colours ----

    static string SlotSuffix(int slot) => slot == 0 ? "" : "_" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores red, green and blue of the colour for the note and slot (alpha is not stored).</summary>
    public static void SetNoteColor(string noteId, Color color, int slot)
    {
        string suffix = SlotSuffix(slot);
        S.SetFloat("NOTE-Color-R-" + noteId + suffix, color.R);
        S.SetFloat("NOTE-Color-G-" + noteId + suffix, color.G);
        S.SetFloat("NOTE-Color-B-" + noteId + suffix, color.B);
    }

    /// <summary>The note's colour in a slot (white where nothing is stored; alpha 1). Slot -1 means the slot chosen
    /// for the note's skin: the id cut before its last "_" (when that stands at position 1 or later).</summary>
    public static Color GetNoteColor(string noteId, int slot)
    {
        if (slot == -1)
        {
            int cut = noteId.LastIndexOf('_');
            slot = GetNoteColorSlot(cut >= 1 ? noteId[..cut] : noteId);
        }
        string suffix = SlotSuffix(slot);
        return new Color(
            S.GetFloat("NOTE-Color-R-" + noteId + suffix, 1f),
            S.GetFloat("NOTE-Color-G-" + noteId + suffix, 1f),
            S.GetFloat("NOTE-Color-B-" + noteId + suffix, 1f),
            1f);
    }

    public static int GetNoteColorSlot(string noteId) => S.GetInt("NOTE-Color-Slot-" + noteId, 0);
    public static void SetNoteColorSlot(string noteId, int slot) => S.SetInt("NOTE-Color-Slot-" + noteId, slot);

    /// <summary>The three colour keys of a note without slot suffix, red, green, blue (backed up as floats).</summary>
    public static string[] GetNoteColorKeys(string noteId)
        => new[] { "NOTE-Color-R-" + noteId, "NOTE-Color-G-" + noteId, "NOTE-Color-B-" + noteId };

    // ---- login bonus and events ----

    public static DateTime GetLastTimeLogin() => SavedText.ParseDateOrEarliest("last-time-login", S.GetString("last-time-login", ""));
    public static void SetLastTimeLogin(string text) => S.SetString("last-time-login", text);
    public static int GetLoginDay(string bonusId) => S.GetInt("login-day-" + bonusId, 0);
    public static void SetLoginDay(string bonusId, int day) => S.SetInt("login-day-" + bonusId, day);

    static string LoginClaimKey(string bonusId, int day) => "login-bonus-claimed-reward-" + bonusId + "-" + day.ToString(CultureInfo.InvariantCulture);
    public static bool IsLoginBonusRewardClaimed(string bonusId, int day) => Flag(LoginClaimKey(bonusId, day));
    public static void SetLoginBonusRewardClaimed(string bonusId, int day, int value) => S.SetInt(LoginClaimKey(bonusId, day), value);

    public static bool IsEventRewardReceived(string eventId, string weekId) => Flag("EventRewardReceived-" + eventId + "-" + weekId);
    public static void SetEventRewardReceived(string eventId, string weekId, int value) => S.SetInt("EventRewardReceived-" + eventId + "-" + weekId, value);

    // ---- ranking caches and cloud profile mirrors ----

    public static string GetListPlayerPP() => S.GetString("listPlayerPP_" + GameConfig.PP_RANKING_TABLE_KEY, "");
    public static void SetListPlayerPP(string text)
    {
        S.SetString("listPlayerPP_" + GameConfig.PP_RANKING_TABLE_KEY, text);
        S.Save();
    }

    public static string GetListTotalPPCached() => S.GetString("ListTotalPPCached_" + GameConfig.PP_RANKING_TABLE_KEY, "");
    public static void SetListTotalPPCached(string text) => S.SetString("ListTotalPPCached_" + GameConfig.PP_RANKING_TABLE_KEY, text);

    /// <summary>Nothing in this store writes the key.</summary>
    public static string GetListSongPPCached(string songId) => GetListSongPPCached(songId, "");
    public static string GetListSongPPCached(string songId, string defaultValue) => S.GetString("ListSongPPCached_" + songId, defaultValue);

    public static int GetTotalPPAllTimeCloud() => S.GetInt("ToTalPPAllTimeCloud" + GameConfig.PLAYER_INFO_TABLE_KEY, 0);
    public static void SetTotalPPAllTimeCloud(int n) => S.SetInt("ToTalPPAllTimeCloud" + GameConfig.PLAYER_INFO_TABLE_KEY, n);
    public static int GetMaxPPOfSongCloud() => S.GetInt("MaxPPOfSongCloud" + GameConfig.PLAYER_INFO_TABLE_KEY, 0);
    public static void SetMaxPPOfSongCloud(int n) => S.SetInt("MaxPPOfSongCloud" + GameConfig.PLAYER_INFO_TABLE_KEY, n);
    public static string GetFavoriteSongCloud() => S.GetString("FavoriteSongCloud" + GameConfig.PLAYER_INFO_TABLE_KEY, "");
    public static void SetFavoriteSongCloud(string text) => S.SetString("FavoriteSongCloud" + GameConfig.PLAYER_INFO_TABLE_KEY, text);

    public static bool IsGetDataPlayerStatisticsFromPPInfo() => Flag("IsGetDataPlayerStatisticsFromPPInfo");
    public static void SetGetDataPlayerStatisticsFromPPInfo(int value) => S.SetInt("IsGetDataPlayerStatisticsFromPPInfo", value);

    // ---- recorded loop performances ----

    /// <summary>The recording ids of a song: the stored text split at every ",", empty pieces kept.</summary>
    public static List<string> GetListRecorded(string songId)
    {
        string text = S.GetString("ListRecorded_" + songId, "");
        return text.Length == 0 ? new List<string>() : text.Split(SavedText.ListSeparator).ToList();
    }

    /// <summary>Stores the ids joined with ","; empty ones are dropped, and an id holding "," is refused (with an
    /// error line) so that it cannot split the list.</summary>
    public static void SetListRecorded(string songId, IEnumerable<string?> list)
    {
        string key = "ListRecorded_" + songId;
        var kept = list.Where(id => !string.IsNullOrEmpty(id) && SavedText.IsListableId(id, key));
        S.SetString(key, string.Join(SavedText.ListSeparator, kept));
    }

    // ---- music player, game and device settings ----

    public static int GetPlayRepeatMusicType() => S.GetInt("PlayRepeatMusicType", 2);
    public static void SetPlayRepeatMusicType(int n) => S.SetInt("PlayRepeatMusicType", n);
    public static bool IsPlayRandomMusic() => Flag("IsPlayRandomMusic");
    public static void SetPlayRandomMusic(int value) => S.SetInt("IsPlayRandomMusic", value);
    public static bool IsShowDialogAdjustLatencyAudio() => Flag("is-show-dialog-adjust-latency-audio");
    public static void SetShowDialogAdjustLatencyAudio(int value) => S.SetInt("is-show-dialog-adjust-latency-audio", value);
    public static string GetCurrentGunId() => S.GetString("current_gun_id", GameConfig.DEFAULT_GUN_ID);
    public static void SetCurrentGunId(string id) => S.SetString("current_gun_id", id);
    public static string GetCountryCode() => S.GetString("country_code", "");
    public static void SetCountryCode(string text) => S.SetString("country_code", text);
    public static string GetLastTimeOutGame() => S.GetString("last_time_out_game", "");
    public static void SetLastTimeOutGame(string text) => S.SetString("last_time_out_game", text);
    public static string GetLastTimeShowRateGame() => S.GetString("last_time_show_rate_game", "");
    public static void SetLastTimeShowRateGame(string text) => S.SetString("last_time_show_rate_game", text);
    public static string GetLastLevel(GameMode mode) => S.GetString("last-level-" + ModeName(mode), "");
    public static void SetLastLevel(GameMode mode, string songId) => S.SetString("last-level-" + ModeName(mode), songId);
    public static string GetSongDataUrlDownloaded() => S.GetString("SongDataUrlDownloaded", "");
    public static void SetSongDataUrlDownloaded(string url) => S.SetString("SongDataUrlDownloaded", url);
    public static string GetSongDataAdsUrlDownloaded() => S.GetString("SongDataAdsUrlDownloaded", "");
    public static void SetSongDataAdsUrlDownloaded(string url) => S.SetString("SongDataAdsUrlDownloaded", url);

    /// <summary>True when the stored version equals the running one; otherwise stores the running version.</summary>
    public static bool CheckAndUpdateAppVersion()
    {
        string version = Application.Version;
        if (S.GetString("LogCurrentEngineVersion", "") == version) return true;
        S.SetString("LogCurrentEngineVersion", version);
        return false;
    }

    public static bool IsConvertHighScoreOldToNew() => Flag("IsConvertHighScoreOldToNew");
    public static void SetConvertHighScoreOldToNew(int value) => S.SetInt("IsConvertHighScoreOldToNew", value);

    /// <summary>The debug time offset: zero for the empty text, else the text as a signed count of 100-ns units.
    /// An unreadable text gives zero and one log line.</summary>
    public static TimeSpan GetDebugOffsetTime()
    {
        string text = S.GetString("debug-offset-time", "");
        if (text.Length == 0) return TimeSpan.Zero;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)) return TimeSpan.FromTicks(ticks);
        Log.Warning($"Saved debug time offset is unreadable: '{text}'; using none");
        return TimeSpan.Zero;
    }

    public static void SetDebugOffsetTime(string text) => S.SetString("debug-offset-time", text);

    // ---- debug overrides: written by the settings screen, not consulted by the reads ----

    public static void SetDebugSongDataUrl(string url) => S.SetString("DEBUG_SONGDATAURL", url);
    public static string GetDebugSongDataUrl() => "";
    public static string GetDebugSongDataBackupUrl() => "";
    public static void SetEnableRemoteConfig(int value) => S.SetInt("is_enable_remote_config", value);
    public static bool IsEnableRemoteConfig() => true;
    public static void SetEnableRemoteConfigLoadSongData(int value) => S.SetInt("IsEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA", value);
    public static bool IsEnableRemoteConfigLoadSongData() => true;
    public static void SetEnableRemoteConfigCharacterCloudUrl(int value) => S.SetInt("IsEnableRemoteConfig_CHARACTER_CLOUD_URL", value);
    public static bool IsEnableRemoteConfigCharacterCloudUrl() => true;
}
