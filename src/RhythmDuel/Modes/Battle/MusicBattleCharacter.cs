using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Battle;

/// <summary>The battle statistics of a loop character.</summary>
public class MusicBattleCharacter : Component
{
    public int maxHp, hp, attack, defense, speed;

    /// <summary>A fresh roll: health and attack 5–9, defence 1–4, speed 1–2 (so a hit does 1 to 8).</summary>
    public void RandomParam(Random random)
    {
        maxHp = hp = random.Next(5, 10);
        attack = random.Next(5, 10);
        defense = random.Next(1, 5);
        speed = random.Next(1, 3);
    }

    public bool IsDead => hp < 1;
}
