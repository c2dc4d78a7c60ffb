using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Battle;

/// <summary>A card of the player's deck: bright while it holds a character waiting to be placed, dim once used.</summary>
public class MusicBattleCharacterDeckUI : Component
{
    public Image? icon;
    public LoopCharacter? character;
    /// <summary>True when made: an empty card counts as used and gets a character at the next deal.</summary>
    public bool isUsed = true;

    public void SetCharacter(LoopCharacter c)
    {
        character = c;
        if (icon != null) icon.Sprite = c.icon;
        isUsed = false;
        UpdateIconState();
    }

    public void UpdateIconState()
    {
        if (icon == null) return;
        float x = isUsed ? 0.2f : 1f;
        icon.Color = new Color(x, x, x, 1);
    }

    /// <summary>Places the card's character in the selected slot while the battle allows it.</summary>
    public void OnClick()
    {
        var game = MusicBattleGameController.instance;
        if (isUsed || game == null || !game.CanPickCharacter(this, game.currentSlotSelected)) return;
        isUsed = true;
        game.PickCharacter(this, game.currentSlotSelected!);
        game.SelectNextSlot();
        UpdateIconState();
    }
}
