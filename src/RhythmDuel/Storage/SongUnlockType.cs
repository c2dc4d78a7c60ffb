namespace RhythmDuel.Storage;

/// <summary>How a locked song is unlocked.</summary>
public enum SongUnlockType
{
    ALL = 0,
    BY_ADS = 1,
    BY_COIN = 2,
    BY_EVENT = 3,
}
