using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Storage;

namespace RhythmDuel.Results;

public enum GameResultType { WIN = 0, LOSE = 1, CHALLENGE_BROKEN = 2 }

/// <summary>The grade of a played song.</summary>
public enum RatingLevel { None = 0, Bad = 1, Good = 2, Great = 3, Excellent = 4, Perfect = 5, PerfectGold = 6 }

/// <summary>The result of the last game, carried from the game scene into the result scene. The game core writes
/// it at the end of a song; the result screens read it. Each field keeps its last value until the next writer.</summary>
public sealed class DataTransaction
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public DataTransaction ins;
        public HostState()
        {
            ins = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    /// <summary>The one carrier.</summary>
    public static DataTransaction ins { get => Here.ins; private set => Here.ins = value; }

    /// <summary>Starts a fresh carrier (a new run of the game, a test).</summary>
    public static void Reset() => ins = new DataTransaction();

    public float gameAccuracy;
    public RatingLevel ratingLevel = RatingLevel.None;
    public int topPercent;
    public int perfectCount, goodCount, coolCount, badCount, missCount;
    /// <summary>"SFC", "GFC", "FC", "SDCB", "Clear" or "?".</summary>
    public string ratingFC = "";
    public GameResultType gameResult = GameResultType.LOSE;
    public GameResultRecord? matchRecorder;
    /// <summary>The coins of the last song, already added to the player's coins by the game core.</summary>
    public int coinBonus;
    public int xCoinTimes = 1;
    /// <summary>The score of the last lost song (0 once a song starts).</summary>
    public int songScore;
    public bool hasCustomSong;
    public ChallengeEventFilterInput? onBrokeChallengeContext;
    public GameResultActivity? onFinishedSongActivity;
    /// <summary>The duel of the last two-player song, set by the two-player game when the song ends.</summary>
    public Duel.IDuelMatchState? twoRivoGamePlay;
    public int totalDisk;
    /// <summary>Items granted at the end of the last won song.</summary>
    public readonly List<(string Item, int Count)> listGachaItemRewards = new();
    public int playerPP;
    public RatingLevel ratingLevelFreePlay = RatingLevel.None;
    public RatingLevel ratingLevelFreeplayBefore = RatingLevel.None;
    public Difficulty difficultModeFreePlay = Difficulty.easy;
    public string songIdNewRatingFreePlay = "";
    public readonly List<LoopGameActionTrackingData> currentLoopGameState = new();

    public bool IsWin => gameResult == GameResultType.WIN;

    public int TotalNote => perfectCount + goodCount + coolCount + badCount + missCount;

    /// <summary>The share of judged notes that were cleared (perfect, good or cool), as a whole percentage.</summary>
    public int ClearPercent => ClearPercentOf(perfectCount, goodCount, coolCount, badCount, missCount);

    public static int ClearPercentOf(int perfect, int good, int cool, int bad, int miss)
    {
        int cleared = perfect + good + cool;
        int all = cleared + bad + miss;
        if (all < 1) return 0;
        return (int)(cleared * 100f / all);
    }

    /// <summary>No song end has written the carrier yet.</summary>
    public bool IsDefault => gameAccuracy == 0 && topPercent == 0 && TotalNote == 0 && perfectCount == 0
        && goodCount == 0 && coolCount == 0 && badCount == 0 && missCount == 0 && ratingFC.Length == 0
        && gameResult == GameResultType.LOSE && coinBonus == 0 && xCoinTimes == 1;

    /// <summary>A fixed sample result for the tool scenes that show a result screen without a game. Unlike a real
    /// result it pays nothing and touches no level: the coin amount is 0, so no coin boost is offered.</summary>
    public void InitDataForTestCase()
    {
        gameAccuracy = 100;
        topPercent = 1;
        perfectCount = 100;
        goodCount = 212;
        coolCount = 123;
        badCount = 121;
        missCount = 121;
        ratingFC = "FC";
        gameResult = GameResultType.WIN;
        coinBonus = 0;
        xCoinTimes = 1;
        var record = new GameResultRecord("1", 1, "1", Difficulty.normal)
        {
            accuracy = 100, perfectCount = 100, goodCount = 212, coolCount = 123, score = 123, missCount = 121,
            dateTime = DateTime.Now, isClearWeek = true, isTryWeek = false,
        };
        record.SetGameMode(GameMode.FreePlay);
        matchRecorder = record;
        ratingLevel = RatingLevel.Perfect;
        record.accuracy = 60;
        ratingLevel = RatingLevel.Good;
        onFinishedSongActivity = new GameResultActivity(record);
    }
}
