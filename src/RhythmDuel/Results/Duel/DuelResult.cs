namespace RhythmDuel.Results.Duel;

/// <summary>The outcome of a duel: decided by the two scores alone.</summary>
public enum DuelResult
{
    Draw = 0,
    FirstPlayerWin = 1,
    SecondPlayerWin = 2,
}
