namespace RhythmDuel.Storage;

/// <summary>A hard-mode unlock flag per identifier (set only when it equals 1). Nothing here is backed up.</summary>
public interface IHardModeStorage : IApplicationStorage
{
    void SetHardModeUnlocked(string identifier, bool unlocked);
    bool IsHardModeUnlocked(string identifier);
}
