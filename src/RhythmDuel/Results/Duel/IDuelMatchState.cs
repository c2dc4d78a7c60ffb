using RhythmDuel.Music;

namespace RhythmDuel.Results.Duel;

/// <summary>A duel as the screens and the result scene hold it: the two sides and the decided result.</summary>
public interface IDuelMatchState
{
    IDuelPlayerStats FirstPlayer { get; }
    IDuelPlayerStats SecondPlayer { get; }
    /// <summary>The first side's share of the two healths (0 to 1).</summary>
    float HealthShare { get; }
    DuelResult DecideResult();
    DuelResult Result { get; }
    void FirstPlayerHit(int weight, Judgement judgement);
    void FirstPlayerMiss();
    void SecondPlayerHit(int weight, Judgement judgement);
    void SecondPlayerMiss();
}
