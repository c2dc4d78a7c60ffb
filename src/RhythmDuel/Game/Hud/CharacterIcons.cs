using RhythmDuel.Characters;
using RhythmDuel.Engine;

namespace RhythmDuel.Game.Hud;

/// <summary>The health bar icons of a character in each look: its own icons (normal, winning, losing), else the
/// built-in face badge of its side (the player's side for a character made as the player's).</summary>
public static class CharacterIcons
{
    public static Sprite? Sprite(Character character, IconLook look) => look switch
    {
        IconLook.Full => character.iconFull,
        IconLook.Die => character.iconDie,
        _ => character.icon,
    } ?? HudArt.Icon(character.isBoyfriendPrefab, look);

    /// <summary>Animated icon frames of that look (a character's single icons are among them); null without any.</summary>
    public static Sprite[]? Frames(Character character, IconLook look)
    {
        var list = look switch { IconLook.Full => character.iconFullAnimated, IconLook.Die => character.iconDieAnimated, _ => character.iconAnimated };
        return list.Count > 0 ? list.ToArray() : null;
    }
}
