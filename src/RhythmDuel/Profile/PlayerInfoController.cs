using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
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
public sealed class PlayerInfoController : Singleton<PlayerInfoController>
{
#pragma warning disable CA2211
    public readonly List<IPlayerCoinDisplay> playerInfos = new();
    /// <summary>Set once the profile post of this run got past its gate.</summary>
    public bool IsUpdatePlayerInfoToCloud;
    /// <summary>The profile service; none leaves the profile rows unposted (the service counts as switched off).</summary>
    static readonly HostLocal<IPlayerInfoPoster?> PosterOf = new((IPlayerInfoPoster?)null);
    public static IPlayerInfoPoster? Poster { get => PosterOf.Value; set => PosterOf.Value = value; }
#pragma warning restore CA2211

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

    /// <summary>The most started song; on equal counts the one counted first; none before any start.</summary>
    public static PlayerPPData? GetSongPlayMost()
    {
        PlayerPPData? best = null;
        foreach (var entry in GetNumTimePlaySongData().listPlayerPP)
            if (best == null || entry.pp > best.pp) best = entry;
        return best;
    }

    // ---- avatars ----

    /// <summary>The catalogue's character icon of that name (else the first one; the built-in cast's faces when the
    /// catalogue has none) through <paramref name="onImage"/>.
    /// Custom avatars live on the avatar host, which this build does not reach: their request fails.</summary>
    public void GetAvatarIcon(string avatarId, Action<Sprite?>? onImage, Action? onFailure)
    {
        avatarId ??= "";
        if (avatarId.StartsWith("custom", StringComparison.Ordinal))
        {
            GameLog.LogInfo("Load image failed :: custom avatar " + avatarId);
            onFailure?.Invoke();
            return;
        }
        var icons = LevelController.Live?.songData?.CharacterIcons;
        if (icons is { Count: > 0 }) { onImage?.Invoke(LevelController.Live!.songData!.FindCharacterIcon(avatarId)); return; }
        // the built-in catalogue's songs carry no icons: the cast's faces are the avatars
        var faces = Characters.BuiltInCast.Avatars().Select(a => a.Face).ToList();
        onImage?.Invoke(faces.FirstOrDefault(f => f.Name == avatarId) ?? faces.FirstOrDefault());
    }

    // ---- the profile post ----

    /// <summary>Once per run: posts the favourite-song row when it changed since the last accepted post. The value
    /// is stored only when the service accepted it. Without a profile service nothing happens and no flag is set.</summary>
    public void CheckAndUpdatePlayerInfoCloud()
    {
        if (!IsPlayerInfoCloudEnable || Poster == null || IsUpdatePlayerInfoToCloud) return;
        IsUpdatePlayerInfoToCloud = true;
        var most = GetSongPlayMost();
        if (most == null) return;
        string songId = most.songId;
        if (songId == PlayerDataStorage.GetFavoriteSongCloud()) return;
        Poster.PostPlayerInfo(RowFavoriteSong, songId, most.pp, ok =>
        {
            if (ok)
            {
                PlayerDataStorage.SetFavoriteSongCloud(songId);
                GameLog.LogInfo("Post player favorite song success");
            }
            else GameLog.LogInfo("Post player favorite song failed");
        });
    }
}
