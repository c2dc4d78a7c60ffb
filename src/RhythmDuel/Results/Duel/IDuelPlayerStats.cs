using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Results.Duel;

/// <summary>One side of a duel as the screens read it: its tag, icon, counts and score.</summary>
public interface IDuelPlayerStats
{
    string Id { get; }
    string Name { get; }
    Sprite? Avatar { get; }
    int Miss { get; set; }
    int Hit { get; set; }
    int Perfect { get; set; }
    int Good { get; set; }
    int Cool { get; set; }
    int Bad { get; set; }
    /// <summary>The side's weighted note total (its chart weight).</summary>
    int TotalNotes { get; }
    int NoteCount { get; }
    /// <summary>Perfect, good and cool hits at their base points (bad hits and the combo bonus not counted).</summary>
    int JudgementPoints { get; }
    int Score { get; }
    int Combo { get; }
    float ScoreMultiplier { get; }
    float NoteScore { get; }
    float BonusScore { get; }
    float HitPercent { get; }
    float PerfectPercent { get; }
    string ShortName { get; }
    void AddHit(int weight, Judgement judgement);
    void AddMiss();
}
