namespace RhythmDuel.Modes.Battle;

/// <summary>One attack of an attack phase: who hits whom, how hard, and the target's health after it.</summary>
public sealed record BattleAction(BattleCharacterSlot attacker, BattleCharacterSlot target, int damage, int targetHp);

/// <summary>The battle's phase.</summary>
public enum BattleGameState { PREPARING = 0, ATTACKING = 1, GAME_OVER = 2 }
