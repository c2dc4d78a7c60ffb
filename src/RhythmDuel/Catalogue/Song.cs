using System.Globalization;
using System.Text;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Catalogue;

/// <summary>One playable song: its identity and names, the week or mod it belongs to, speeds and coin bonuses per
/// difficulty, unlock terms, icons, download addresses and the flags that decide where it is listed.</summary>
/// <remarks>Song records are shared: the catalogue and the level controller's lists hold the same objects. The
/// fields the catalogue file carries are the public fields without <see cref="NonSerializedAttribute"/>; their
/// names are the file's keys (<see cref="SongDataFile"/>).</remarks>
public partial class Song : IPlayableSong
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateSong
    {
        public List<string> SwapCharacterUnlockedByDefault;
        public HostStateSong()
        {
            // the tutorial and the first song of the built-in catalogue: a new player tries the other side once free
            SwapCharacterUnlockedByDefault = [TutorialId, FirstSongId];
        }
    }

    static readonly HostLocal<HostStateSong> HostStateOfSong = new(static () => new HostStateSong());
    static HostStateSong HereSong => HostStateOfSong.Value;

    /// <summary>The id of the tutorial song.</summary>
    public const string TutorialId = "tutorial";
    /// <summary>The first song of the built-in catalogue.</summary>
    public const string FirstSongId = "first-light";

    /// <summary>Label of the catalogue editor (<see cref="BuildLabel"/>).</summary>
    public string name = "";
    public string modId = "";
    public string modName = "";
    public string songName = "";
    public string singer = "";
    public string id = "";
    /// <summary>The stem of the song's audio files when it differs from the id; empty means the id.</summary>
    public string fileId = "";
    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;
    public float speedMultipleHell = 1f;
    /// <summary>The song has separate instrumental and voices tracks.</summary>
    public bool hasVocal = true;
    /// <summary>Week number; the song lists renumber it from the order of the weeks.</summary>
    public int week = 1;
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    public Sprite? modIcon;
    public bool isDataSwap;
    public bool isSelectBackground = true;
    /// <summary>The song's map data ships with the game and never needs a download.</summary>
    public bool isIncludeInBuild = true;
    public bool isFastFollow;
    public bool isInstallTime;
    public bool isMappingNote;
    public bool hasNoteUpMode = true;
    /// <summary>Listed in free play only (not in the story weeks).</summary>
    public bool isFreePlayOnly;
    /// <summary>Play window in song seconds; 0 means not set.</summary>
    public float startTime;
    public float endTime;
    public bool isConvertData;
    /// <summary>Coins for clearing a week on each difficulty; −1 means the game's default for that difficulty.</summary>
    public int numCoinBonusEasy = -1;
    public int numCoinBonusNormal = -1;
    public int numCoinBonusHard = -1;
    public int numCoinBonusHell = -1;
    public SongUnlockType unlockType = SongUnlockType.BY_ADS;
    /// <summary>Coin price set by the catalogue; −1 means none.</summary>
    public int numCoinUnlock = -1;
    public SongType songType = SongType.NORMAL;
    public string songAdsUrl = "";
    [NonSerialized] public bool unlock;
    [NonSerialized] public bool hasSongData = true;
    [NonSerialized] public int costAds;
    [NonSerialized] public string songNameUnicode = "";
    [NonSerialized] public string singerUnicode = "";
    public string bfIconAssetUrl = "";
    public string opIconAssetUrl = "";
    public string musicPreviewAssetUrl = "";
    public string musicPreviewAssetBackupUrl = "";
    public string backgroundAssetUrl = "";
    public SongUrlCollection songUrlCollection = new();
    public string StartAnimationTemplateId = "";
    /// <summary>Size of the song's bundle in megabytes (a label only).</summary>
    public float bundleFileSize;
    /// <summary>The date the song was added, in any common date form.</summary>
    public string createdDate = "";
    public int specialMaxPPBonus;
    public int maxPP;
    public int bpm;
    /// <summary>The modes the song may be played in; empty means all.</summary>
    public List<GameMode> gameModesAvailable = new();
    public SongGameType gameType = SongGameType.KLAVO;
    public int minEngineVersion;
    public int maxEngineVersion = 99999;
    /// <summary>The song is listed at all.</summary>
    public bool isShow = true;

    [NonSerialized] int? _numCoinUnlockRuntime;

    /// <summary>Songs of the online list (not saved).</summary>
    public bool IsOnline { get; set; }

    public Song() { }

    public Song(string id, string fileId, string songName, string singer, bool unlock, bool isOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        IsOnline = isOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        name = BuildLabel();
    }

    /// <summary>A working copy of the fields a song's play needs; every other field keeps its default (no mod id,
    /// no coin bonuses, the hell speed 1). The download addresses are the same collection object, so clearing them
    /// through one is seen by the other.</summary>
    public Song(Song other)
    {
        songName = other.songName;
        singer = other.singer;
        id = other.id;
        fileId = other.fileId;
        speedMultipleEasy = other.speedMultipleEasy;
        speedMultiple = other.speedMultiple;
        speedMultipleHard = other.speedMultipleHard;
        hasVocal = other.hasVocal;
        week = other.week;
        weekId = other.weekId;
        myCharacterIcon = other.myCharacterIcon;
        opCharacterIcon = other.opCharacterIcon;
        isDataSwap = other.isDataSwap;
        isSelectBackground = other.isSelectBackground;
        isIncludeInBuild = other.isIncludeInBuild;
        isFastFollow = other.isFastFollow;
        isInstallTime = other.isInstallTime;
        isMappingNote = other.isMappingNote;
        hasNoteUpMode = other.hasNoteUpMode;
        isFreePlayOnly = other.isFreePlayOnly;
        startTime = other.startTime;
        endTime = other.endTime;
        songType = other.songType;
        songUrlCollection = other.songUrlCollection;
        gameType = other.gameType;
        name = BuildLabel();
    }

    // ---- derived values ----

    string IPlayableSong.Id => id;
    bool IPlayableSong.IsIncludeInBuild => isIncludeInBuild;

    /// <summary>The level controller's difficulty; normal when there is none.</summary>
    public Difficulty gameDifficultMode => LevelController.Live?.gameDifficultMode ?? Difficulty.normal;

    public SongUrlCollection SongUrlCollection => songUrlCollection;
    public string? AssetUrl => songUrlCollection.GetAssetUrl(gameDifficultMode);
    public string? BackupAssetUrl => songUrlCollection.GetBackupAssetUrl(gameDifficultMode);

    public bool NeedToDownloadAsset => !isIncludeInBuild && (!string.IsNullOrEmpty(AssetUrl) || !string.IsNullOrEmpty(BackupAssetUrl));
    public bool NeedToAddDownloadLink => !isIncludeInBuild && string.IsNullOrEmpty(AssetUrl);
    public bool HasCachedAsset => NeedToDownloadAsset && GetLocalAssetPath(gameDifficultMode) is { } p && File.Exists(p);
    public bool IsAssetExpired => StorageContext.Instance.ProfileStorage.IsSongAssetExpired(id);

    /// <summary>The run-time coin price. Until the song lists price the song it is the catalogue's own price
    /// (−1 when the catalogue gives none).</summary>
    public int NumCoinUnlockRuntime
    {
        get => _numCoinUnlockRuntime ?? numCoinUnlock;
        set => _numCoinUnlockRuntime = value;
    }

    /// <summary>The coins that unlock the song: the run-time price, or the game's base price when there is none.</summary>
    public int GetUnlockCoinPrice()
    {
        int price = NumCoinUnlockRuntime;
        return price < 0 ? GameConfig.NUM_COIN_UNLOCK_EACH_SONG : price;
    }

    /// <summary><see cref="createdDate"/> as a date; the earliest date when it does not read as one.</summary>
    public DateTime CreatedDate =>
        !string.IsNullOrWhiteSpace(createdDate)
        && (DateTime.TryParse(createdDate, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var d)
            || DateTime.TryParse(createdDate, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out d))
            ? d : DateTime.MinValue;

    /// <summary>Created on or after the level controller's new-song date; a song without a readable date is never
    /// new (also when undated songs are among the newest, which puts that date at the earliest date).</summary>
    public bool IsNew => LevelController.Live is { } level && CreatedDate is var d && d != DateTime.MinValue && level.NewSongCreatedDate <= d;

    /// <summary>The mod id; else the part of the id before its first "_"; else the week id.</summary>
    public string ModOrWeekId
    {
        get
        {
            if (!string.IsNullOrEmpty(modId)) return modId;
            int cut = id.IndexOf('_');
            return cut >= 0 ? id[..cut] : weekId;
        }
    }

    public string MusicPreviewAssetUrl
    {
        get
        {
            bool main = SettingController.IsUseMainServer;
            string first = main ? musicPreviewAssetUrl : musicPreviewAssetBackupUrl;
            string second = main ? musicPreviewAssetBackupUrl : musicPreviewAssetUrl;
            return IsAudioUrl(first) ? first : IsAudioUrl(second) ? second : "";
        }
    }

    public static bool IsAudioUrl(string? text) =>
        !string.IsNullOrEmpty(text) && (text.Contains(".mp3", StringComparison.Ordinal) || text.Contains(".wav", StringComparison.Ordinal) || text.Contains(".ogg", StringComparison.Ordinal));

    // ---- per difficulty and mode ----

    public float GetSpeedMultiple(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => speedMultipleEasy,
        Difficulty.hard => speedMultipleHard,
        Difficulty.hell => speedMultipleHell,
        _ => speedMultiple,
    };

    public int GetCoinBonus(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => numCoinBonusEasy,
        Difficulty.hard => numCoinBonusHard,
        Difficulty.hell => numCoinBonusHell,
        _ => numCoinBonusNormal,
    };

    /// <summary>The song is in the rising-notes list: it may rise, is not kept to free play, and is a song game
    /// with a chart (a loop game has none to turn).</summary>
    public bool PlaysRising => hasNoteUpMode && !isFreePlayOnly && gameType == SongGameType.Brio;

    public bool IsGameModeAvailable(GameMode mode) => gameModesAvailable.Count == 0 || gameModesAvailable.Contains(mode);

    // ---- files ----

    /// <summary>The stem of the song's audio files: <see cref="fileId"/>, or <see cref="id"/> when that is empty.</summary>
    public string GetAudioFileName() => string.IsNullOrEmpty(fileId) ? id : fileId;
    public string GetFileId() => GetAudioFileName();

    /// <summary>The voices track's name; empty for a song without one.</summary>
    public string GetVoicesFileName() => hasVocal ? GetAudioFileName() + "_Voices" : "";
    /// <summary>The instrumental track's name; empty for a song without separate tracks.</summary>
    public string GetInstFileName() => hasVocal ? GetAudioFileName() + "_Inst" : "";

    /// <summary>The track the song audio player opens: the instrumental, or the one audio file of a song without voices.</summary>
    public string InstFileName => hasVocal ? GetInstFileName() : GetAudioFileName();
    /// <summary>The voices track the song audio player opens (the one audio file of a song without voices).</summary>
    public string VoicesFileName => hasVocal ? GetVoicesFileName() : GetAudioFileName();

    public string? GetLocalAssetPath(Difficulty difficulty) => songUrlCollection.GetLocalAssetPath(id, difficulty);

    /// <summary>The address of the song's map inside the shipped content, for the difficulty.</summary>
    public string GetBuiltInMapPath(Difficulty difficulty) =>
        "file://" + Path.Combine(AppPaths.ContentFolder, "maps", AppPaths.SafeFileName(songUrlCollection.GetMapName(id, difficulty) ?? id));

    /// <summary>The id with the level controller's difficulty text (hell plays the hard chart).</summary>
    public string GetMapName() => id + (LevelController.Live?.gameDifficultyText ?? "");

    /// <summary>Deletes the downloaded bundles of the song and forgets their download time.</summary>
    public void ClearCachedAssets()
    {
        songUrlCollection.DeleteLocalAssets(id);
        StorageContext.Instance.ProfileStorage.DeleteSongAssetTime(id);
    }

    // ---- unlocks of options ----

    string NoteUpKey(GameMode mode) => mode == GameMode.FreePlay ? "unlock-note_up-" + id : PlayerDataStorage.ModeName(mode) + "-unlock-note_up-" + id;

    public bool IsNoteUpUnlocked(GameMode mode) => GameConfig.IS_LOCK_NOTE_UP < 1 || SettingsStore.GetInt(NoteUpKey(mode), 0) > 0;
    public void UnlockNoteUp(GameMode mode) => SettingsStore.SetInt(NoteUpKey(mode), 1);

    /// <summary>The songs whose swapped side is open from the start.</summary>
    public static List<string> SwapCharacterUnlockedByDefault => HereSong.SwapCharacterUnlockedByDefault;

    /// <summary>Opens the swapped side of this song for good.</summary>
    public void UnlockSwapCharacter()
    {
        SettingsStore.SetInt("IsUnlockChar2" + id, 1);
        SettingsStore.Save();
    }

    public bool IsSwapCharacterUnlocked() =>
        GameConfig.IS_LOCK_SWAP_CHARACTER < 1 || SettingsStore.GetInt("IsUnlockChar2" + id, 0) > 0 || SwapCharacterUnlockedByDefault.Contains(id);

    // ---- labels ----

    public string BuildLabel()
    {
        var sb = new StringBuilder();
        sb.Append(isIncludeInBuild ? "☑" : "☐").Append(week.ToString(CultureInfo.InvariantCulture)).Append(" - ");
        if (bundleFileSize > 0) sb.Append(bundleFileSize.ToString(CultureInfo.InvariantCulture)).Append("MB - ");
        sb.Append(songName).Append(" - ").Append(singer).Append(" - ").Append(weekId).Append(" -  - ").Append(modName).Append(" - ").Append(modId);
        return sb.ToString();
    }

    /// <summary>Writes the song's description to the debug log.</summary>
    public void LogInfo() =>
        GameLog.LogInfo("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
            + " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData);

    public void DescriptionLog() => LogInfo();
}

/// <summary>A song's audio paths; carried as data.</summary>
public class SongMusicPath
{
    public string musicPreviewPath = "";
    public string musicInstPath = "";
    public string musicVoicesPath = "";
    public string extension = "";
}

public class SongMusicPathCollection(List<SongMusicPath> songMusicPaths)
{
    public List<SongMusicPath> songMusicPaths = songMusicPaths;
}
