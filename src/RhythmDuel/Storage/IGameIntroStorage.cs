namespace RhythmDuel.Storage;

/// <summary>Which intro videos were shown (each plays once). Nothing here is backed up.</summary>
public interface IGameIntroStorage : IApplicationStorage
{
    bool IsShown(GameIntroData intro);
    void MarkShown(GameIntroData intro);
}
