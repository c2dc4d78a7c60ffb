/*
 * Stores 1 or 0 under the identifier plus a fixed suffix; an identifier never written reads as
 * locked.
 */
namespace RhythmDuel.Storage;

public class HardModeStorage : PrefsStorage, IHardModeStorage
{
    static string Key(string identifier) => identifier + "-hard-mode-unlock";

    public void SetHardModeUnlocked(string identifier, bool unlocked) => SetValue(Key(identifier), unlocked ? 1 : 0);
    public bool IsHardModeUnlocked(string identifier) => GetValue(Key(identifier), 0) == 1;
}
