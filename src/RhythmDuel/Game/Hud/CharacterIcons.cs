using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Game.Hud;

/// <summary>The health bar icons of a character in each look: the built-in face badge of its side, the player's
/// side for a character made as the player's.</summary>
public static class CharacterIcons
{
    public static Sprite? Sprite(Character character, IconLook look) => HudArt.Icon(character.isBoyfriendPrefab, look);

    /// <summary>Animated icon frames; the built-in icons have none.</summary>
    public static Sprite[]? Frames(Character character, IconLook look) => null;
}
