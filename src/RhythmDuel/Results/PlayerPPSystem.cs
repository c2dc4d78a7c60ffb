using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Results;

/// <summary>Where the player's best PP per song and the total are kept and posted.</summary>
public interface IPlayerPPStore
{
    int GetBest(string songId);
    /// <summary>Keeps the higher of the stored best and <paramref name="pp"/>.</summary>
    void StoreBest(string songId, int pp);
    int Total { get; }
    /// <summary>Posts a song's PP to the ranking; exactly one of the two callbacks runs.</summary>
    void PostPlayerPP(string songId, int pp, int maxPP, Difficulty difficulty, float speedRate, Action onSuccess, Action<string> onError);
    /// <summary>Posts the total PP; exactly one of the two callbacks runs.</summary>
    void PostTotalPP(int total, Action onSuccess, Action<string> onError);
}

/// <summary>The plain store: bests in the settings store ("PP_" + song id), no ranking service (every post fails
/// with a message).</summary>
public sealed class LocalPlayerPPStore : IPlayerPPStore
{
    static string Key(string songId) => "PP_" + songId;

    public int GetBest(string songId) => SettingsStore.IsOpen ? SettingsStore.GetInt(Key(songId), 0) : 0;

    public void StoreBest(string songId, int pp)
    {
        if (!SettingsStore.IsOpen || pp <= GetBest(songId)) return;
        SettingsStore.SetInt(Key(songId), pp);
        SettingsStore.Save();
    }

    public int Total => 0;

    public void PostPlayerPP(string songId, int pp, int maxPP, Difficulty difficulty, float speedRate, Action onSuccess, Action<string> onError)
        => onError("no ranking service");

    public void PostTotalPP(int total, Action onSuccess, Action<string> onError) => onError("no ranking service");
}

/// <summary>The PP counter of one play: the player's spawned notes and the highest combo, and the PP formulas.</summary>
public sealed class PlayerPPSystem
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public IPlayerPPStore store;
        public HostState()
        {
            store = new LocalPlayerPPStore();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    /// <summary>The store in use (replaced by the ranking's own).</summary>
    public static IPlayerPPStore store { get => S.store; set => S.store = value; }

#pragma warning disable IDE1006
    public int playerNoteCount;
    public int highestCombo;
#pragma warning restore IDE1006

    /// <summary>PP ranking is switched on and requests may be sent.</summary>
    public static bool IsRankingOn() => GameConfig.PP_RANKING_ENABLE >= 1 && GameConfig.IS_CALL_API_REQUEST >= 1;

    public static bool IsModeEligible(GameMode mode) => mode is GameMode.FreePlay or GameMode.StoryMode;

    /// <summary>The song's top PP from its length, hell speed, note density and bonus. A chart without two
    /// neighbouring notes (average gap 0) adds no density part instead of an endless one.</summary>
    public static int GetMaxPP(float lengthSeconds, float hellSpeedRate, float baseBonus, float averageGap, float specialBonus)
    {
        float density = averageGap > 0 && float.IsFinite(averageGap) ? 1f / averageGap : 0f;
        return (int)MathF.Ceiling((lengthSeconds / 60f + hellSpeedRate + baseBonus + density + specialBonus) * 10f);
    }

    public static float GetDifficultyRatio(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => GameConfig.MAX_PP_RATIO_EASY,
        Difficulty.normal => GameConfig.MAX_PP_RATIO_NORMAL,
        Difficulty.hard => GameConfig.MAX_PP_RATIO_HARD,
        _ => GameConfig.MAX_PP_RATIO_HELL,
    };

    /// <summary>The play's PP: ceiling(highest combo × accuracy × difficulty max PP / player notes / 100); 0 when the
    /// player had no notes.</summary>
    public int GetPP(float accuracy, int difficultyMaxPP)
    {
        if (playerNoteCount <= 0) return 0;
        double pp = Math.Ceiling((double)highestCombo * accuracy * difficultyMaxPP / playerNoteCount / 100.0);
        return double.IsFinite(pp) ? (int)Math.Max(0, pp) : 0;
    }

    /// <summary>False when PP is below 1 or not above the stored best.</summary>
    public static bool IsNewBest(string songId, int pp) => pp >= 1 && pp > store.GetBest(songId);

    public static void StoreBest(string songId, int pp) => store.StoreBest(songId, pp);

    public static int TotalPP => store.Total;
}
