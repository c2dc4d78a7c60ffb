using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Results;

/// <summary>Posts PP to the ranking service. Exactly one of the two callbacks runs, or neither while the ranking is
/// off.</summary>
public interface IPlayerPPPoster
{
    void PostPlayerPP(string songId, int pp, int maxPP, Difficulty difficulty, float speedRate, Action onSuccess, Action<string> onError);
    void PostTotalPP(int total, Action onSuccess, Action<string> onError);
}

/// <summary>The poster until the ranking service is built: every post fails with a message.</summary>
public sealed class NoRankingService : IPlayerPPPoster
{
    public void PostPlayerPP(string songId, int pp, int maxPP, Difficulty difficulty, float speedRate, Action onSuccess, Action<string> onError)
    {
        if (PlayerPPStore.IsPPRankingActive) onError("no ranking service");
    }

    public void PostTotalPP(int total, Action onSuccess, Action<string> onError)
    {
        if (PlayerPPStore.IsPPRankingActive) onError("no ranking service");
    }
}

/// <summary>The performance points (PP) of the player: one instance per game counts the player's notes and the
/// best combo and computes the song's PP; the static part keeps the two saved lists — the top list (the songs
/// that count for the ranking, highest first, at most <see cref="GameConfig.TOP_PP_EACH_PLAYER"/>, JSON text in
/// the settings store) and the all-songs list (the best PP of every scored song, a game data file) — and the
/// weighted total posted to the ranking. Every operation reads its list afresh and writes a change back at once.</summary>
public sealed class PlayerPPStore
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public IPlayerPPPoster poster;
        public HostState()
        {
            poster = new NoRankingService();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The ranking service's poster.</summary>
    public static IPlayerPPPoster poster { get => Here.poster; set => Here.poster = value; }

    /// <summary>The player's notes of the song (the game core adds one per note it creates).</summary>
    public int noteCount;
    /// <summary>The best combo of the song.</summary>
    public int maxCombo;

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static bool IsPPRankingActive => GameConfig.PP_RANKING_ENABLE >= 1 && GameConfig.IS_CALL_API_REQUEST > 0;

    public static int WeightStep => GameConfig.TOP_PP_EACH_PLAYER > 0 ? 100 / GameConfig.TOP_PP_EACH_PLAYER : 100;

    public static string AllSongsPPFileKey => GameConfig.PP_RANKING_TABLE_KEY + "_AllSongPP";

    public static bool IsPPGameMode(GameMode mode) => mode is GameMode.FreePlay or GameMode.StoryMode;

    public static float GetDifficultyRatio(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => GameConfig.MAX_PP_RATIO_EASY,
        Difficulty.normal => GameConfig.MAX_PP_RATIO_NORMAL,
        Difficulty.hard => GameConfig.MAX_PP_RATIO_HARD,
        _ => GameConfig.MAX_PP_RATIO_HELL,
    };

    /// <summary>The PP of the song just played: rounded up ((best combo × accuracy × max PP) ÷ notes ÷ 100). A game
    /// without player notes earns 0.</summary>
    public int ComputePP(float accuracy, int maxPP)
    {
        if (noteCount <= 0) return 0;
        float pp = MathF.Ceiling(maxCombo * accuracy * maxPP / noteCount / 100f);
        return float.IsFinite(pp) ? (int)pp : 0;
    }

    /// <summary>The top PP of a song whose catalogue record gives none. A chart without two neighbouring notes
    /// (a gap of 0 or not a number) adds no density part instead of an endless one.</summary>
    public static int ComputeSongMaxPP(float musicLength, float speedRatio, int baseBonus, float averageNoteGap, int specialBonus)
    {
        float density = averageNoteGap > 0 && float.IsFinite(averageNoteGap) ? 1f / averageNoteGap : 0f;
        float max = MathF.Ceiling((musicLength / 60f + speedRatio + baseBonus + density + specialBonus) * 10f);
        return float.IsFinite(max) ? (int)max : 0;
    }

    // ---- the top list ----

    /// <summary>The stored top list; empty when there is none or its text cannot be read (one log line).</summary>
    public static ListPlayerPPData LoadTopList()
    {
        string text = PlayerDataStorage.GetListPlayerPP();
        if (string.IsNullOrEmpty(text)) return new ListPlayerPPData();
        try
        {
            var list = JsonSerializer.Deserialize<ListPlayerPPData>(text, Json);
            if (list?.listPlayerPP == null) return new ListPlayerPPData();
            list.listPlayerPP.RemoveAll(e => e == null);
            return list;
        }
        catch (JsonException e)
        {
            Log.Warning("The saved PP top list cannot be read, it counts as empty: " + e.Message);
            return new ListPlayerPPData();
        }
    }

    static void SaveTopList(ListPlayerPPData list) => PlayerDataStorage.SetListPlayerPP(JsonSerializer.Serialize(list, Json));

    /// <summary>Puts a song's PP into the top list when it qualifies; true when the list changed and was saved.</summary>
    public static bool SubmitTopPP(string songId, int pp)
    {
        if (pp < 1) return false;
        var data = LoadTopList();
        var list = data.listPlayerPP;
        var entry = list.Find(e => e.songId == songId);
        if (entry != null)
        {
            if (entry.pp >= pp) return false;
            entry.pp = pp;
        }
        else if (list.Count < GameConfig.TOP_PP_EACH_PLAYER)
            list.Add(new PlayerPPData { songId = songId, pp = pp });
        else
        {
            if (list.Count == 0) return false;
            int min = list.Min(e => e.pp);
            if (min >= pp) return false;
            list.RemoveAt(list.FindIndex(e => e.pp == min));
            list.Add(new PlayerPPData { songId = songId, pp = pp });
        }
        data.listPlayerPP = list.OrderByDescending(e => e.pp).ToList();
        SaveTopList(data);
        return true;
    }

    /// <summary>The weighted total of the top list: place i weighs 100 − <see cref="WeightStep"/> × i percent, each
    /// part rounded up.</summary>
    public static int GetWeightedTotalPP()
    {
        var list = LoadTopList().listPlayerPP;
        int n = Math.Min(list.Count, Math.Max(0, GameConfig.TOP_PP_EACH_PLAYER));
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            int weight = 100 - WeightStep * i;
            total += (int)MathF.Ceiling(weight * list[i].pp / 100f);
        }
        return total;
    }

    // ---- the all-songs list ----

    public static ListPlayerPPData LoadAllSongsList() =>
        GameDataFile.Instance.Load<ListPlayerPPData>(AllSongsPPFileKey) ?? new ListPlayerPPData();

    /// <summary>Replaces the stored all-songs list (raises when the file cannot be written).</summary>
    public static void SaveAllSongsList(ListPlayerPPData list) => GameDataFile.Instance.Save(list, AllSongsPPFileKey);

    /// <summary>Keeps a song's best PP in the all-songs list (its first PP too, even 0).</summary>
    public static void RecordSongPP(string songId, int pp)
    {
        var data = LoadAllSongsList();
        var entry = data.listPlayerPP.Find(e => e.songId == songId);
        if (entry != null)
        {
            if (entry.pp >= pp) return;
            entry.pp = pp;
        }
        else data.listPlayerPP.Add(new PlayerPPData { songId = songId, pp = pp });
        SaveAllSongsList(data);
    }

    /// <summary>The sum of the all-songs list, no weights.</summary>
    public static int GetTotalPP() => LoadAllSongsList().listPlayerPP.Sum(e => e.pp);

    /// <summary>The all-songs entry with the highest PP (the first of equals); none when the list is empty.</summary>
    public static PlayerPPData? GetMaxPPSong()
    {
        PlayerPPData? best = null;
        foreach (var e in LoadAllSongsList().listPlayerPP)
            if (best == null || e.pp > best.pp) best = e;
        return best;
    }
}
