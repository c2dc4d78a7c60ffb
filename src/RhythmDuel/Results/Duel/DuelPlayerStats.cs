using System.Globalization;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Results.Duel;

/// <summary>One side of a duel: its judgement counts, hit total, combo and score.</summary>
public sealed class DuelPlayerStats : IDuelPlayerStats
{
    /// <summary>The base points of a judgement (the song game's own: perfect 3, good 2, cool 1).</summary>
    public const int PerfectPoints = 3, GoodPoints = 2, CoolPoints = 1;

    public string Id { get; } = Guid.NewGuid().ToString();
    public string Name { get; }
    public string ShortName { get; }
    public Sprite? Avatar { get; }
    public int TotalNotes { get; }
    public int NoteCount { get; }
    public int Miss { get; set; }
    public int Hit { get; set; }
    public int Perfect { get; set; }
    public int Good { get; set; }
    public int Cool { get; set; }
    public int Bad { get; set; }
    public float NoteScore { get; }
    public float BonusScore { get; }
    public int Score { get; private set; }
    public int Combo { get; private set; }
    public float ScoreMultiplier { get; }

    public DuelPlayerStats(string name, string shortName, int totalNotes, int noteCount, Sprite? avatar, float scoreMultiplier)
    {
        Name = name;
        ShortName = shortName;
        TotalNotes = totalNotes;
        NoteCount = noteCount;
        Avatar = avatar;
        ScoreMultiplier = scoreMultiplier;
        float max = GameConfig.TWO_RIVO_MAX_HEALTH;
        // A side without notes scores nothing per note (no division by zero).
        NoteScore = totalNotes > 0 ? max / totalNotes : 0f;
        BonusScore = noteCount > 0 ? max / noteCount * 0.25f : 0f;
    }

    public int JudgementPoints => Perfect * PerfectPoints + Good * GoodPoints + Cool * CoolPoints;

    public float HitPercent => TotalNotes == 0 ? 0f : Math.Clamp((float)Hit / TotalNotes, 0f, 1f) * 100f;

    public float PerfectPercent => TotalNotes == 0 || NoteCount == 0 ? 0f : Math.Clamp((float)Perfect / NoteCount, 0f, 1f) * 100f;

    /// <summary>A hit of a weight: the combo grows and the judgement's points, times the multiplier, rounded half to
    /// even, add to the score (a perfect earns the combo bonus, a bad scores like a cool and keeps the combo).</summary>
    public void AddHit(int weight, Judgement judgement)
    {
        Hit += weight;
        Combo++;
        int points;
        switch (judgement)
        {
            case Judgement.PERFECT: Perfect++; points = PerfectPoints + Math.Clamp(Combo, 0, GameConfig.MAX_COMBO_SCORE_BONUS); break;
            case Judgement.GOOD: Good++; points = GoodPoints; break;
            case Judgement.COOL: Cool++; points = CoolPoints; break;
            case Judgement.BAD: Bad++; points = CoolPoints; break;
            default: points = 0; break;
        }
        float product = ScoreMultiplier * points;
        Score += (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    /// <summary>A miss: the hit total drops by one and the combo ends; the score stays.</summary>
    public void AddMiss()
    {
        Miss++;
        Hit--;
        Combo = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "miss: {0}, hit: {1}, perfect: {2}, total notes: {3}, note score: {4}", Miss, Hit, Perfect, TotalNotes, NoteScore);
}
