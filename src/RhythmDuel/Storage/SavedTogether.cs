using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>Changes of the saved data that belong together (an achievement's collected flag and its reward, a
/// claimed reward's mark and its grant, a finished song's bests, coins and items): one transaction of the settings
/// store, so a game killed at any moment has all of them or none.</summary>
public static class SavedTogether
{
    /// <summary>Runs the changes as one write. When the file cannot take them (a full disk: the store kept none of
    /// them), they are made again one by one: the player keeps them for this run, and the store writes them as soon
    /// as it can and says once that saving fails (<see cref="SettingsStore.WriteFailed"/>).</summary>
    public static void Write(Action changes)
    {
        if (!SettingsStore.WriteTogether(changes)) changes();
    }
}
