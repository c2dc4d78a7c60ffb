using RhythmDuel.Catalogue;

namespace RhythmDuel.Results;

/// <summary>The record of one play: judgement counts, score, accuracy, the outcome and the lanes the player pressed.
/// A new record has every value empty, zero or false.</summary>
public sealed class GameResultRecord
{
#pragma warning disable IDE1006
    public int score;
    public int perfectCount, goodCount, coolCount, missCount;
    public int topPercent;
    public DateTime dateTime;
    public Difficulty difficulty;
    public int weekIndex;
    public string weekId = "";
    public GameMode gameMode { get; private set; }
    public bool isClearWeek;
    public bool isStoryWeek;
    public string songId = "";
    public float accuracy;
    public bool isWin;
    /// <summary>Lanes pressed, in order; <see cref="wrongTappedLanes"/> holds each wrongly tapped lane once.</summary>
    public readonly List<int> lanePresses = new();
    public readonly List<int> wrongTappedLanes = new();
#pragma warning restore IDE1006

    public GameResultRecord() { }

    public GameResultRecord(string songId, int weekIndex, string weekId, Difficulty difficulty)
    {
        this.songId = songId ?? "";
        this.weekIndex = weekIndex;
        this.weekId = weekId ?? "";
        this.difficulty = difficulty;
    }

    public void SetGameMode(GameMode mode) => gameMode = mode;

    public void AddLanePress(int lane) => lanePresses.Add(lane);

    /// <summary>Records a lane as wrongly tapped (each lane once).</summary>
    public void AddWrongTappedLane(int lane)
    {
        if (!wrongTappedLanes.Contains(lane)) wrongTappedLanes.Add(lane);
    }

    public override string ToString() =>
        $"song {songId} {difficulty} {gameMode}: score {score}, perfect {perfectCount}, good {goodCount}, cool {coolCount}, "
        + $"miss {missCount}, accuracy {accuracy}, top {topPercent}%, win {isWin}";
}
