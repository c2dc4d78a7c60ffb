namespace RhythmDuel.Foundation;

/// <summary>Song difficulties; the rating keys contain these names.</summary>
public enum Difficulty
{
    easy = 0,
    normal = 1,
    hard = 2,
    hell = 3,
}
