using RhythmDuel.Characters;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>What the HUD's health bar asks of the game controller: the stage, the maximum health of the stage's
/// configuration (0 when not set), the notice that the health changed, and the colouring of the bar from the two
/// main characters.</summary>
public interface IHealthBarHost
{
    MapData? mapData { get; }
    float maxHealth { get; }
    void OnUpdateHealthBar();
    void LoadCustomCharacterHealthBar(Character? player, Character? opponent);
}
