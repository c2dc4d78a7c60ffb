using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Content;

/// <summary>Loaded character and cosmetic objects kept from an earlier scene, so a later song uses them without
/// loading them again. A slot is empty until something puts an object there.</summary>
public sealed class CustomObjectCacheManager : Singleton<CustomObjectCacheManager>
{
    public Template? boyfriend, girlfriend, opponent;
    public Template? noteTheme;
    public Template? countDownStartGame, healthBar, comboText, comboTextEachTurn, touchEffect;
}
