namespace RhythmDuel.Foundation;

/// <summary>The game modes. Saved keys contain these names and records hold the numbers, so neither may change.</summary>
public enum GameMode
{
    FreePlay = 0,
    StoryMode = 1,
    EventMode = 2,
    Challenge = 3,
    VidivIdoFreePlay = 4,
    FreePlayShottingGame = 5,
    CharacterTest = 6,
    FreePlayNoteUp = 7,
    StoryModeNoteUp = 8,
    TwoRivo = 9,
    Food = 10,
    CharacterTestV2 = 11,
    FreePlayLandscape = 12,
    FreePlayNoteUpLandscape = 13,
    PracticeFreePlay = 14,
    FreePlayHtml5 = 15,
}
