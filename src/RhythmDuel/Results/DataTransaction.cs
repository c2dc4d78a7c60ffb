using RhythmDuel.Engine;
namespace RhythmDuel.Results;

/// <summary>The result of the last play, handed from the game scene to the result scene.</summary>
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
    static HostState S => HostStateOf.Value;

    /// <summary>The one carrier.</summary>
    public static DataTransaction ins { get => S.ins; private set => S.ins = value; }

    /// <summary>Starts a fresh carrier (a new game session).</summary>
    public static void Reset() => ins = new DataTransaction();

#pragma warning disable IDE1006
    public int perfectCount, goodCount, coolCount, badCount, missCount;
    public float gameAccuracy;
    public int topPercent;
    public GameResultRecord? matchRecorder;
    public string ratingFC = "";
    public int ratingLevel;
    public int ratingLevelFreePlay = -1;
    public int difficultModeFreePlay = -1;
    public string songIdNewRatingFreePlay = "";
    public int ratingLevelFreeplayBefore;
    /// <summary>0 a win, 1 a loss.</summary>
    public int gameResult;
    public int playerPP;
    public int songScore;
    public bool hasCustomSong;
    public int coinBonus;
    public float xCoinTimes = 1;
    public readonly List<(string Item, int Count)> listGachaItemRewards = new();
#pragma warning restore IDE1006

    /// <summary>The share of the song's notes the player got through, as a whole percentage: the accuracy of the
    /// play for a won song, 0 for a lost one.</summary>
    public int ClearPercent => gameResult == 0 ? (int)gameAccuracy : 0;
}
