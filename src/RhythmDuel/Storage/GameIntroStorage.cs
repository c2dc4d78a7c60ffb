/*
 * Keeps 1 per intro under its url, so an intro whose url changes counts as unshown.
 */
namespace RhythmDuel.Storage;

public class GameIntroStorage : PrefsStorage, IGameIntroStorage
{
    static string Key(GameIntroData intro) => "gameintro-" + intro.url;

    public bool IsShown(GameIntroData intro) => GetValue(Key(intro), 0) != 0;
    public void MarkShown(GameIntroData intro) => SetValue(Key(intro), 1);
}
