namespace RhythmDuel.Music;

/// <summary>The judgement of a hit.</summary>
public enum Judgement
{
    PERFECT = 0,
    GOOD = 1,
    COOL = 2,
    BAD = 3,
}
