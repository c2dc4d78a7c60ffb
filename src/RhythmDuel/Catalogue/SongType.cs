namespace RhythmDuel.Catalogue;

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
