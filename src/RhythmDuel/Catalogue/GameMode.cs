namespace RhythmDuel.Catalogue;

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

/// <summary>Song difficulties; the rating keys contain these names.</summary>
public enum Difficulty
{
    easy = 0,
    normal = 1,
    hard = 2,
    hell = 3,
}

/// <summary>How a locked song is unlocked.</summary>
public enum SongUnlockType
{
    ALL = 0,
    BY_ADS = 1,
    BY_COIN = 2,
    BY_EVENT = 3,
}

/// <summary>A normal song, or a sponsored entry that promotes another app.</summary>
public enum SongType
{
    NORMAL = 0,
    ADS = 1,
}

/// <summary>The game a catalogue entry belongs to: a rhythm battle of this game, or an entry of the music loop
/// game (its web form and its battle). The level controller picks the game scene from it.</summary>
public enum SongGameType
{
    Brio = 0,
    KLAVO = 1,
    KLAVO_HTML = 2,
    KLAVO_BATTLE = 3,
}
