using System.Globalization;
using RhythmDuel.Foundation;

namespace RhythmDuel.Results;

/// <summary>The game core's record of one game: judgement counts, score, accuracy, the top-percent rating, the
/// outcome and the lanes the player pressed. It travels inside the activities of the activity hub, by reference:
/// a handler sees the record as it is when the handler runs.</summary>
public class GameResultRecord
{
    public int score;
    public int perfectCount, goodCount, coolCount, missCount;
    /// <summary>The top-percent rating 1..99 (lower is better).</summary>
    public int topPercent;
    public DateTime dateTime;
    public Difficulty difficulty;
    public int weekIndex;
    public string weekId = "";
    public bool isClearWeek;
    public bool isStoryWeek;
    /// <summary>The week was played as a try.</summary>
    public bool isTryWeek;
    public string songId = "";
    /// <summary>Percent, 0..100 with two decimals.</summary>
    public float accuracy;
    /// <summary>True until the game core records a loss.</summary>
    public bool isWin = true;
    /// <summary>Each lane the player pressed, once, in the order first pressed.</summary>
    public readonly List<int> pressedLanes = new();

    GameMode _mode;

    public GameResultRecord() { }

    public GameResultRecord(string songId, int weekIndex, string weekId, Difficulty difficulty)
    {
        this.songId = songId ?? "";
        this.weekIndex = weekIndex;
        this.weekId = weekId ?? "";
        this.difficulty = difficulty;
    }

    /// <summary>The game mode at the last refresh (a two-player record always answers its own mode).</summary>
    public virtual GameMode gameMode => _mode;

    public void SetGameMode(GameMode mode) => _mode = mode;

    /// <summary>Notes a pressed lane (each lane once).</summary>
    public void AddPressedLane(int lane)
    {
        if (!pressedLanes.Contains(lane)) pressedLanes.Add(lane);
    }

    public void AddLanePress(int lane) => AddPressedLane(lane);

    public int PressedLaneCount => pressedLanes.Count;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "accuracy: {0}, miss {1}, rating {2}, date {3}, difficulty {4}, week {5}, game mode {6}, clear week {7}, song id {8}, pressed lane {9}, try week {10}",
        accuracy, missCount, topPercent, dateTime, difficulty, weekIndex, gameMode, isClearWeek, songId, PressedLaneCount, isTryWeek);
}

/// <summary>The record of a two-player game: its mode is always the two-player mode.</summary>
public sealed class TwoPlayerMatchRecord : GameResultRecord
{
    public TwoPlayerMatchRecord() { }
    public TwoPlayerMatchRecord(string songId, int weekIndex, string weekId, Difficulty difficulty) : base(songId, weekIndex, weekId, difficulty) { }

    public override GameMode gameMode => GameMode.TwoRivo;
}
