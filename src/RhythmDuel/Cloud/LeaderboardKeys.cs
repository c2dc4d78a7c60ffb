using System.Globalization;
using System.Text.Json.Serialization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Cloud;

/// <summary>A player as the boards know them: name, id, game and avatar.</summary>
public class GamePlayer
{
    public string name;
    public string playerId;
    public string gamePackageId;
    public string avatarId;

    /// <summary>A new record is this install's: the stored name, the device id, the game's package id and no
    /// avatar id; a row read from a service takes the values it sent in their place.</summary>
    public GamePlayer()
    {
        name = StorageContext.Instance.ProfileStorage.GetPlayerName();
        playerId = DeviceIdentity.UniqueIdentifier;
        gamePackageId = Application.Identifier;
        avatarId = "";
    }

    [JsonIgnore] public virtual string AvatarId => avatarId ?? "";
    [JsonIgnore] public virtual string PlayerId => playerId ?? "";
    /// <summary>The name held by the record; for this install the stored name, read on every call, so a rename
    /// shows at once whatever the service sent.</summary>
    [JsonIgnore] public virtual string Name
    {
        get => IsMainPlayer ? StorageContext.Instance.ProfileStorage.GetPlayerName() : name ?? "";
        set => name = value ?? "";
    }

    /// <summary>The local player as stored now: a new record each time (not one kept from the first read), so a post
    /// made after a rename carries the new name and nothing shared is changed.</summary>
    public static GamePlayer CurrentPlayer
    {
        get
        {
            return new GamePlayer();
        }
    }

    /// <summary>The entry is this install (the id compares exactly, case included).</summary>
    [JsonIgnore] public bool IsMainPlayer => PlayerId == DeviceIdentity.UniqueIdentifier;

    string[]? _playerInfo;

    /// <summary>The entry's "playerId" split at every "_" (empty pieces kept), read once.</summary>
    [JsonIgnore] public string[] PlayerInfo => _playerInfo ??= (playerId ?? "").Split('_');
}

public class LeaderboardPlayer : GamePlayer
{
    public float score;

    /// <summary>For this install the stored avatar id, read on every call; else the one the service sent.</summary>
    [JsonIgnore] public override string AvatarId => IsMainPlayer ? StorageContext.Instance.ProfileStorage.GetPlayerAvatarId() : avatarId ?? "";
}

/// <summary>An entry of a song board: "playerId" holds the member's player key (device id, name, avatar id).</summary>
public sealed class SongLeaderboardPlayer : LeaderboardPlayer
{
    [JsonIgnore] public override string PlayerId => PlayerInfo[0];
    [JsonIgnore] public override string Name { get => LeaderboardKeys.NameOf(this); set => name = value ?? ""; }
    [JsonIgnore] public override string AvatarId => LeaderboardKeys.AvatarOf(this);
}

/// <summary>An entry of the total-PP ranking (1-based rank, total PP), with a player key.</summary>
public sealed class LeaderboardPlayerPP : GamePlayer
{
    public int index;
    public float score;
    [JsonIgnore] public int Index => index;
    [JsonIgnore] public float Score => score;
    [JsonIgnore] public override string PlayerId => PlayerInfo[0];
    [JsonIgnore] public override string Name { get => LeaderboardKeys.NameOf(this); set => name = value ?? ""; }
    [JsonIgnore] public override string AvatarId => _avatarId ??= LeaderboardKeys.AvatarOf(this);
    string? _avatarId, _rankText, _scoreText;
    /// <summary>The rank and the total as shown, written once (a list binds its rows again on every scroll).</summary>
    [JsonIgnore] public string RankText => _rankText ??= index.ToString(CultureInfo.InvariantCulture);
    [JsonIgnore] public string ScoreText => _scoreText ??= score.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An entry of a player's per-song PP board: "playerId" holds the song key (song, difficulty, maximum PP,
/// speed).</summary>
public sealed class LeaderboardSongPP : GamePlayer
{
    public float score;
    public int index;
    [JsonIgnore] public int Index => index;
    [JsonIgnore] public float Score => score;
    [JsonIgnore] public override string PlayerId => PlayerInfo[0].Replace('+', '_');
    [JsonIgnore] public int GameDifficult => PlayerInfo.Length >= 2 ? LeaderboardKeys.ReadInt(PlayerInfo[1]) : 0;
    [JsonIgnore] public int MaxScore => PlayerInfo.Length >= 3 ? LeaderboardKeys.ReadInt(PlayerInfo[2]) : 0;
    [JsonIgnore] public string Speed => PlayerInfo.Length >= 4 ? PlayerInfo[3].Replace(',', '.') : "1";
}

/// <summary>The board keys and member keys of the leaderboard service.</summary>
public static class LeaderboardKeys
{
    public static string MakeSongLeaderboardKey(string songId, GameMode mode) =>
        Application.Identifier + "_" + PlayerDataStorage.ModeName(mode) + "_" + songId;

    public static string MakeTotalPPLeaderboardKey() => Application.Identifier + "_" + GameConfig.PP_RANKING_TABLE_KEY;

    public static string MakeOwnPlayerPPLeaderboardKey() => MakeTotalPPLeaderboardKey() + "_" + DeviceIdentity.UniqueIdentifier;

    /// <summary>The local player's key: device id, stored name and stored avatar id joined by "_".</summary>
    public static string PlayerKey(string deviceId)
    {
        var profile = StorageContext.Instance.ProfileStorage;
        return deviceId + "_" + profile.GetPlayerName() + "_" + profile.GetPlayerAvatarId();
    }

    /// <summary>A song's key on the player's PP board: the song id with "+" for "_", the difficulty, the maximum PP
    /// and the speed, written invariant (a point, never a comma).</summary>
    public static string SongKey(string songId, Difficulty difficulty, int maxPP, float speed) =>
        SongMember(songId) + "_" + ((int)difficulty).ToString(CultureInfo.InvariantCulture) + "_" + maxPP.ToString(CultureInfo.InvariantCulture)
        + "_" + speed.ToString("0.#", CultureInfo.InvariantCulture);

    public static string SongMember(string? songId) => (songId ?? "").Replace('_', '+');

    /// <summary>A whole decimal number; any other piece reads as 0.</summary>
    public static int ReadInt(string piece) => int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static string NameOf(GamePlayer entry)
    {
        if (entry.IsMainPlayer) return StorageContext.Instance.ProfileStorage.GetPlayerName();
        return entry.PlayerInfo.Length >= 2 ? entry.PlayerInfo[1] : "";
    }

    public static string AvatarOf(GamePlayer entry)
    {
        if (entry.IsMainPlayer) return StorageContext.Instance.ProfileStorage.GetPlayerAvatarId();
        var info = entry.PlayerInfo;
        if (info.Length < 3) return "";
        return (entry.playerId ?? "")[(info[0].Length + info[1].Length + 2)..];
    }
}

// ---- requests ----

public sealed class GetGameModeLeaderboardRequest : ExtendedRequest
{
    public string gameModeName = "";
    public int gameMode;
    [JsonIgnore] public GameMode GameMode { get => (GameMode)gameMode; set { gameMode = (int)value; gameModeName = PlayerDataStorage.ModeName(value); } }
    public List<KeyValuePair<string, string>> QueryParameters() => [new("os", os), new("deviceId", deviceId), new("gamePackageId", gamePackageId), new("gameModeName", gameModeName)];
}

public sealed class PostGameModeScoreRequest
{
    public string gameModeName = "";
    public int gameMode;
    /// <summary>A copy of the local player with the stored name (and no avatar id).</summary>
    public GamePlayer player = GamePlayer.CurrentPlayer;
    public int score;
    [JsonIgnore] public GameMode GameMode { get => (GameMode)gameMode; set { gameMode = (int)value; gameModeName = PlayerDataStorage.ModeName(value); } }
}

public sealed class GetSongLeaderboardRequest : ExtendedRequest
{
    public string leaderboardKey = "";
    public GetSongLeaderboardRequest() { }
    public GetSongLeaderboardRequest(string songId, GameMode mode) => leaderboardKey = LeaderboardKeys.MakeSongLeaderboardKey(songId, mode);
    [JsonIgnore] public string LeaderboardKey => leaderboardKey;
}

public sealed class PostSongScoreRequest : ExtendedRequest
{
    public string userKey = "";
    public string leaderboardKey = "";
    public float value;
    public int gameMode;
    public PostSongScoreRequest() { }
    public PostSongScoreRequest(string songId, GameMode mode, float score)
    {
        gameMode = (int)mode;
        userKey = LeaderboardKeys.PlayerKey(deviceId);
        leaderboardKey = LeaderboardKeys.MakeSongLeaderboardKey(songId, mode);
        value = score;
    }
}

public sealed class GetTotalPPLeaderboardRequest : ExtendedRequest
{
    public string leaderboardKey = LeaderboardKeys.MakeTotalPPLeaderboardKey();
    public int top = GameConfig.TOP_PLAYER_PP_RANKING;
    public int before = GameConfig.NUM_PLAYER_PP_BEFORE;
    [JsonIgnore] public string LeaderboardKey => leaderboardKey;
    [JsonIgnore] public int Top => top;
    [JsonIgnore] public int Before => before;
    [JsonIgnore] public string DeviceId => deviceId;
}

public sealed class PostTotalPPRequest : ExtendedRequest
{
    public string userKey = "";
    public string leaderboardKey = "";
    public int value;
    public int maxRank;
    public PostTotalPPRequest() { }
    public PostTotalPPRequest(int totalPP)
    {
        userKey = LeaderboardKeys.PlayerKey(deviceId);
        leaderboardKey = LeaderboardKeys.MakeTotalPPLeaderboardKey();
        value = totalPP;
        maxRank = GameConfig.TOTAL_PLAYER_PP_RANKING;
    }
}

public sealed class GetPlayerPPLeaderboardRequest : ExtendedRequest
{
    public string leaderboardKey = "";
    public int top = GameConfig.TOP_PP_EACH_PLAYER;
    public GetPlayerPPLeaderboardRequest() : this("") { }
    public GetPlayerPPLeaderboardRequest(string playerKey) =>
        leaderboardKey = string.IsNullOrEmpty(playerKey) ? LeaderboardKeys.MakeOwnPlayerPPLeaderboardKey() : LeaderboardKeys.MakeTotalPPLeaderboardKey() + "_" + playerKey;
    [JsonIgnore] public string LeaderboardKey => leaderboardKey;
    [JsonIgnore] public int Top => top;
}

public sealed class PostPlayerPPRequest : ExtendedRequest
{
    public string userKey = "";
    public string leaderboardKey = "";
    public int value;
    public int maxRank;
    public PostPlayerPPRequest() { }
    public PostPlayerPPRequest(string songId, int pp, int maxPP, Difficulty difficulty, float speed)
    {
        // the member of the player's own board is the song
        deviceId = LeaderboardKeys.SongMember(songId);
        userKey = LeaderboardKeys.SongKey(songId, difficulty, maxPP, speed);
        leaderboardKey = LeaderboardKeys.MakeOwnPlayerPPLeaderboardKey();
        value = pp;
        maxRank = GameConfig.TOP_PP_EACH_PLAYER;
    }
}

// ---- responses ----
// A board member the answer leaves out stays null: that is no board at all (the screens keep what they show and
// saved), which an empty list is not.

public sealed class GetGameModeLeaderboardResponse
{
    public int gameMode;
    public LeaderboardPlayer[]? topPlayers;
    [JsonIgnore] public GameMode GameMode => (GameMode)gameMode;
    [JsonIgnore] public LeaderboardPlayer[] TopPlayers => topPlayers ?? [];
}

public sealed class PostGameModeScoreResponse
{
    public int gameMode;
    public LeaderboardPlayer[]? topPlayers;
    [JsonIgnore] public GameMode GameMode => (GameMode)gameMode;
    [JsonIgnore] public LeaderboardPlayer[] TopPlayers => topPlayers ?? [];
}

public sealed class GetSongLeaderboardResponse
{
    public SongLeaderboardPlayer[]? board;
    [JsonIgnore] public SongLeaderboardPlayer[] TopPlayers => board ?? [];
}

public sealed class PostSongScoreResponse;

public sealed class TotalPPLeaderboardResponse
{
    public LeaderboardPlayerPP[]? board;
    public LeaderboardPlayerPP[]? playerPosition;
}

public sealed class PostTotalPPResponse;

public sealed class PlayerPPLeaderboardResponse
{
    public LeaderboardSongPP[]? board;
}

public sealed class PostPlayerPPResponse
{
    public LeaderboardSongPP[]? board;
    [JsonIgnore] public LeaderboardSongPP[] TopPlayers => board ?? [];
}
