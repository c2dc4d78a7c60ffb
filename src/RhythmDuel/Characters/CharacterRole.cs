namespace RhythmDuel.Characters;

/// <summary>The roles of the characters on a stage.</summary>
public enum CharacterRole
{
    Boyfriend = 0,
    Opponent = 1,
    Girlfriend = 2,
}
