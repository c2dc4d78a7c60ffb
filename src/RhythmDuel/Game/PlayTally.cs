using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Game;

/// <summary>The numbers of one play: score, combo, the judgement counts, the passed notes, the turn without a miss, the timing of the last hit, and the result and PP records they feed. The controller owns one per song.</summary>
public sealed class PlayTally
{
    /// <summary>The timing text of the last hit ("12.34ms": its lateness in milliseconds, negative when early).</summary>
    public string lastTimingText = "";
    /// <summary>The lateness of the last hit in seconds, at the song time of its press.</summary>
    public float lastHitOffset;
    public int score;
    /// <summary>The current combo (the combo count); 0 after every miss and wrong tap.</summary>
    public int combo;
    public int missCount, perfectCount, goodCount, coolCount, badCount;
    /// <summary>Notes that left the screen: all, and the player's only.</summary>
    public int passedNoteCount, passedPlayerNoteCount;
    /// <summary>Running number of the judgement texts shown (their drawing order).</summary>
    public int effectOrder = 120;
    public GameResultRecord resultRecord = new();
    public PlayerPPStore playerPPSystem = new();
    public bool turnWithoutMiss = true;
    public int currentTurnIndex, turnHitCount;
    /// <summary>The last player note hit (its tag names the character a wrong tap hurts).</summary>
    public BoxBase? lastHitBox;

    /// <summary>Counts a judgement: its tally and the combo (a BAD too), and the highest combo.</summary>
    public void Count(Judgement judgement)
    {
        switch (judgement)
        {
            case Judgement.PERFECT: perfectCount++; break;
            case Judgement.GOOD: goodCount++; break;
            case Judgement.COOL: coolCount++; break;
            case Judgement.BAD: badCount++; break;
        }
        combo++;
        playerPPSystem.maxCombo = Math.Max(playerPPSystem.maxCombo, combo);
    }

    /// <summary>Counts a note that left the screen.</summary>
    public void CountPassed(bool isPlayer)
    {
        passedNoteCount++;
        if (isPlayer) passedPlayerNoteCount++;
    }

    /// <summary>The accuracy in percent, cut to two decimals; 100 before any judgement.</summary>
    public float Accuracy => AccuracyOf(perfectCount, goodCount, coolCount, badCount, missCount);

    public static float AccuracyOf(int perfect, int good, int cool, int bad, int miss)
    {
        long n = (long)perfect + good + cool + bad + miss;
        if (n <= 0) return 100;
        // In decimal: a binary fraction would cut 57 perfects out of 100 to 56.99.
        decimal a = (perfect + 0.75m * good + 0.5m * cool + 0.25m * bad) / n * 10000;
        return (float)(decimal.Truncate(a) / 100);
    }

    /// <summary>The share of the player's passed notes hit PERFECT, in percent cut to two decimals.</summary>
    public float PerfectPercent =>
        passedPlayerNoteCount <= 0 ? 0 : (float)(decimal.Truncate((decimal)perfectCount / passedPlayerNoteCount * 10000) / 100);
}
