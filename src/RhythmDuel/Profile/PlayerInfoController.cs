using System.Text.RegularExpressions;
using RhythmDuel.Catalogue;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Foundation.Web;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Profile;

/// <summary>A screen element that shows the player's coins; the profile controller refreshes every registered one
/// after any change of the balance.</summary>
public interface IPlayerCoinDisplay
{
    void UpdateCoinInfo();
}

/// <summary>Sends the player's profile rows to the profile service; none on the desktop build.</summary>
public interface IPlayerInfoPoster
{
    /// <summary>Posts one row; <paramref name="done"/> gets true when the service accepted it.</summary>
    void PostPlayerInfo(int rowType, string subData, int score, Action<bool> done);
}

/// <summary>The keeper of the player's profile on this device: the coin displays on screen, how many times each
/// song was started (and the most played one), the avatar pictures, and the once-per-run profile post.</summary>
public sealed partial class PlayerInfoController : Singleton<PlayerInfoController>
{
    public readonly List<IPlayerCoinDisplay> playerInfos = new();
    /// <summary>Set once the profile post of this run got past its gate.</summary>
    public bool IsUpdatePlayerInfoToCloud;
    /// <summary>The profile service; none leaves the profile rows unposted (the service counts as switched off).</summary>
    static readonly HostLocal<IPlayerInfoPoster?> PosterOf = new((IPlayerInfoPoster?)null);
    public static IPlayerInfoPoster? Poster { get => PosterOf.Value; set => PosterOf.Value = value; }

    public const int RowTotalPP = 0, RowMaxPPOfSong = 1, RowFavoriteSong = 2;

    public static bool IsPlayerInfoCloudEnable => GameConfig.PLAYER_INFO_CLOUD_ENABLE > 0;

    /// <summary>The game data file of the play counts.</summary>
    public static string NumTimePlaySongTableKey => GameDataFile.NumTimePlaySongName;

    // ---- coin displays ----

    public void Register(IPlayerCoinDisplay display)
    {
        if (!playerInfos.Contains(display)) playerInfos.Add(display);
    }

    public void Unregister(IPlayerCoinDisplay display) => playerInfos.Remove(display);

    /// <summary>Refreshes every registered coin display, in registration order.</summary>
    public void UpdatePlayerCoin()
    {
        foreach (var display in playerInfos.ToArray())
        {
            try { display.UpdateCoinInfo(); }
            catch (Exception e) { Log.Exception(e, "Coin display refresh"); }
        }
    }

    public void UpdatePlayerInfo() => UpdatePlayerCoin();

    /// <summary>Refreshes the coin displays when the controller exists (it is not made for this).</summary>
    public static void UpdatePlayerCoinIfAlive()
    {
        if (HasInstance) Instance.UpdatePlayerCoin();
    }

    // ---- play counts ----

    /// <summary>The stored play counts (song id in <c>songId</c>, starts in <c>pp</c>); an empty list when the
    /// file is missing or unreadable.</summary>
    public static ListPlayerPPData GetNumTimePlaySongData() =>
        GameDataFile.Instance.Load<ListPlayerPPData>(NumTimePlaySongTableKey) ?? new ListPlayerPPData();

    /// <summary>Stores the whole list; a failed write is logged and the old file stays.</summary>
    public static void SetListTimePlaySongData(ListPlayerPPData data)
    {
        try { GameDataFile.Instance.Save(data, NumTimePlaySongTableKey); }
        catch (Exception e) { Log.Error("Play counts not saved: " + e.Message); }
    }

    /// <summary>Adds one start of the song (a new id is appended with 1) and stores the list.</summary>
    public static void CountTimePlaySong(string songId)
    {
        if (string.IsNullOrEmpty(songId)) return;
        var data = GetNumTimePlaySongData();
        var entry = data.listPlayerPP.FirstOrDefault(e => e.songId == songId);
        if (entry != null) entry.pp = int.CreateSaturating(entry.pp + 1L);
        else data.listPlayerPP.Add(new PlayerPPData { songId = songId, pp = 1 });
        SetListTimePlaySongData(data);
    }

    /// <summary>Whether the song was started at least once on this device.</summary>
    public static bool WasPlayed(string songId) => GetNumTimePlaySongData().listPlayerPP.Exists(e => e.songId == songId && e.pp > 0);

    /// <summary>The most started song; on equal counts the one counted first; none before any start.</summary>
    public static PlayerPPData? GetSongPlayMost()
    {
        PlayerPPData? best = null;
        foreach (var entry in GetNumTimePlaySongData().listPlayerPP)
            if (best == null || entry.pp > best.pp) best = entry;
        return best;
    }

    // ---- avatars ----

    /// <summary>The longest custom avatar id after "custom".</summary>
    public const int MaxCustomIdLength = 64;
    public const string CustomAvatarFolder = "custom_avatars";

    [GeneratedRegex("^custom[A-Za-z0-9_-]{0,64}$")]
    private static partial Regex CustomId();

    /// <summary>A custom avatar id as it may name a file and an address: "custom" and up to 64 letters, digits,
    /// "-" or "_".</summary>
    public static bool IsWellFormedCustomId(string? avatarId) => avatarId != null && CustomId().IsMatch(avatarId);

    /// <summary>The local file of a custom avatar: data folder, "custom_avatars", the id, ".jpeg" (the id made a
    /// safe file name, so nothing leaves that folder).</summary>
    public static string MakeCustomAvatarPath(string avatarId) =>
        Path.Combine(AppPaths.DataFolder, CustomAvatarFolder, AppPaths.SafeFileName(avatarId ?? "") + ".jpeg");

    /// <summary>The address of a custom avatar on the avatar host (the id escaped); empty while no host is set.</summary>
    public static string CustomAvatarUrl(string avatarId)
    {
        var host = BackendSettings.Current.avatarHostUrl ?? "";
        return host.Length == 0 ? "" : host.TrimEnd('/') + "/avatars/" + Uri.EscapeDataString(avatarId ?? "") + ".jpeg";
    }

    /// <summary>The callers waiting for a custom avatar being fetched, by id: one download per id at a time.</summary>
    readonly Dictionary<string, List<(Action<Sprite?>? OnImage, Action? OnFailure)>> pendingAvatars = new(StringComparer.Ordinal);

    /// <summary>The picture of an avatar id through <paramref name="onImage"/>: a custom avatar from its local
    /// file, else fetched from the avatar host (and kept in the file), later; any other id the catalogue's character
    /// icon of that name (else the first one; the built-in cast's faces when the catalogue has none), at once. A
    /// custom id that is not well formed, or a fetch that fails, ends in <paramref name="onFailure"/>.</summary>
    public void GetAvatarIcon(string avatarId, Action<Sprite?>? onImage, Action? onFailure)
    {
        avatarId ??= "";
        if (avatarId.StartsWith("custom", StringComparison.Ordinal))
        {
            GetCustomAvatar(avatarId, onImage, onFailure);
            return;
        }
        onImage?.Invoke(BuiltInAvatar(avatarId));
    }

    /// <summary>The built-in cast's faces, cut once (rows ask for avatars on every bind).</summary>
    List<Sprite>? builtInFaces;

    Sprite? BuiltInAvatar(string avatarId)
    {
        var icons = LevelController.Live?.songData?.CharacterIcons;
        if (icons is { Count: > 0 }) return LevelController.Live!.songData!.FindCharacterIcon(avatarId);
        // the built-in catalogue's songs carry no icons: the cast's faces are the avatars
        var faces = builtInFaces ??= Characters.BuiltInCast.Avatars().Select(a => a.Face).ToList();
        for (int i = 0; i < faces.Count; i++)
            if (faces[i].Name == avatarId) return faces[i];
        return faces.Count > 0 ? faces[0] : null;
    }

    void GetCustomAvatar(string avatarId, Action<Sprite?>? onImage, Action? onFailure)
    {
        bool wellFormed = IsWellFormedCustomId(avatarId);
        string url = wellFormed ? CustomAvatarUrl(avatarId) : "";
        // a picture uploaded from this device is kept here: it shows without the avatar host
        if (url.Length == 0 && !(wellFormed && File.Exists(MakeCustomAvatarPath(avatarId))))
        {
            GameLog.LogInfo("Load image failed :: " + (wellFormed ? "no avatar host" : "a malformed avatar id"));
            onFailure?.Invoke();
            return;
        }
        if (pendingAvatars.TryGetValue(avatarId, out var waiting))
        {
            waiting.Add((onImage, onFailure));
            return;
        }
        pendingAvatars[avatarId] = [(onImage, onFailure)];
        void End(Sprite? sprite)
        {
            if (!pendingAvatars.Remove(avatarId, out var callers)) return;
            if (sprite == null) GameLog.LogInfo("Load image failed :: " + LogText.Redact(url));
            foreach (var (image, failure) in callers)
            {
                try
                {
                    if (sprite != null) image?.Invoke(sprite);
                    else failure?.Invoke();
                }
                catch (Exception e) { Log.Exception(e, "Avatar picture callback"); }
            }
        }
        var routine = ImageDownloader.DownloadImageCor(url, MakeCustomAvatarPath(avatarId), (Sprite s) => End(s), () => End(null), allowCache: true, ShownPictures.AvatarSide);
        if (StartRoutine(routine) == null) End(null);
    }

    // ---- the profile posts ----

    /// <summary>Once per installation, on success: the player's PP per song and a first play count for each, from
    /// the local top list, else from the player's PP board on the service. Merged into what is stored: a song keeps
    /// the higher PP, a counted song keeps its count, a new one starts at 1. The flag is set only once the lists are
    /// stored, so a failed fetch is tried again in a later run.</summary>
    public void CheckAndUpdatePlayerStatisticsDataFromSongPPLeadeboard()
    {
        if (!IsPlayerInfoCloudEnable || PlayerDataStorage.IsGetDataPlayerStatisticsFromPPInfo() || importRunning) return;
        var top = PlayerPPStore.LoadTopList();
        if (top.listPlayerPP.Count > 0)
        {
            GameLog.LogInfo("handle data from local :: " + LogText.Redact(PlainJson.ToJson(top)));
            MergeImport(top.listPlayerPP.Select(e => (e.songId, e.pp)));
            return;
        }
        string userKey = GamePlayer.CurrentPlayer.PlayerId;
        GameLog.LogInfo("Get data from server for user = " + LogText.Redact(userKey));
        importRunning = true;
        ApplicationClient.Instance.LeaderboardClient.GetPlayerPPLeaderboard(new GetPlayerPPLeaderboardRequest(userKey), answer =>
        {
            importRunning = false;
            if (answer?.board == null) return;
            GameLog.LogInfo("handle data get from server :: " + LogText.Redact(PlainJson.ToJson(answer)));
            SongPPRankingController.Cache(userKey, answer);
            MergeImport(answer.board.Where(r => r != null).Select(r => (r.PlayerId, (int)r.score)));
        }, () => importRunning = false);
    }

    bool importRunning;

    static void MergeImport(IEnumerable<(string SongId, int PP)> songs)
    {
        var pp = PlayerPPStore.LoadAllSongsList();
        var counts = GetNumTimePlaySongData();
        foreach (var (songId, value) in songs)
        {
            if (string.IsNullOrEmpty(songId)) continue;
            var had = pp.listPlayerPP.Find(e => e.songId == songId);
            if (had == null) pp.listPlayerPP.Add(new PlayerPPData { songId = songId, pp = value });
            else if (had.pp < value) had.pp = value;
            if (!counts.listPlayerPP.Exists(e => e.songId == songId)) counts.listPlayerPP.Add(new PlayerPPData { songId = songId, pp = 1 });
        }
        try
        {
            PlayerPPStore.SaveAllSongsList(pp);
            GameDataFile.Instance.Save(counts, NumTimePlaySongTableKey);
        }
        catch (Exception e)
        {
            Log.Error("The PP import was not saved; it is tried again later: " + e.Message);
            return;
        }
        PlayerDataStorage.SetGetDataPlayerStatisticsFromPPInfo(1);
        SettingsStore.Save();
    }

    /// <summary>The import, then once per run the three profile rows (total PP, best PP song, most played song),
    /// each only when it changed since the service last accepted it; the value is stored only on an accepted post
    /// (an error, or an answer without "success", is tried again in the next run). Without a profile service nothing
    /// happens and no flag is set.</summary>
    public void CheckAndUpdatePlayerInfoCloud()
    {
        CheckAndUpdatePlayerStatisticsDataFromSongPPLeadeboard();
        if (!IsPlayerInfoCloudEnable || Poster is not { } poster || IsUpdatePlayerInfoToCloud) return;
        IsUpdatePlayerInfoToCloud = true;

        int total = PlayerPPStore.GetTotalPP();
        if (PlayerDataStorage.GetTotalPPAllTimeCloud() < total)
            poster.PostPlayerInfo(RowTotalPP, "", total, ok =>
            {
                if (ok) PlayerDataStorage.SetTotalPPAllTimeCloud(total);
                GameLog.LogInfo(ok ? "Post player total pp success" : "Post player total pp  failed");
            });

        if (PlayerPPStore.GetMaxPPSong() is { } best && best.pp > PlayerDataStorage.GetMaxPPOfSongCloud())
        {
            int bestPP = best.pp;
            poster.PostPlayerInfo(RowMaxPPOfSong, best.songId, bestPP, ok =>
            {
                if (ok) PlayerDataStorage.SetMaxPPOfSongCloud(bestPP);
                GameLog.LogInfo(ok ? "Post player max pp song success" : "Post player max pp song failed");
            });
        }

        if (GetSongPlayMost() is not { } most || most.songId == PlayerDataStorage.GetFavoriteSongCloud()) return;
        string songId = most.songId;
        poster.PostPlayerInfo(RowFavoriteSong, songId, most.pp, ok =>
        {
            if (ok) PlayerDataStorage.SetFavoriteSongCloud(songId);
            GameLog.LogInfo(ok ? "Post player favorite song success" : "Post player favorite song failed");
        });
    }
}
