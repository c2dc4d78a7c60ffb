namespace RhythmDuel.Catalogue;

/// <summary>The game modes. Saved keys contain these names, so they must never be renamed.</summary>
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

/// <summary>Song difficulties; the rating keys contain these names.</summary>
public enum Difficulty
{
    easy = 0,
    normal = 1,
    hard = 2,
    hell = 3,
}

/// <summary>How a song is unlocked.</summary>
public enum SongUnlockType
{
    ALL = 0,
    BY_ADS = 1,
    BY_COIN = 2,
    BY_EVENT = 3,
}
