using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Battle;

/// <summary>The battle's routines over several frames: the enemy's placements and the attacks shown.</summary>
public partial class MusicBattleGameController
{
    /// <summary>Half a second into a prepare phase the enemy fills its empty slots while candidates and its
    /// reserve last; a slot that still holds a fallen character is left as it is.</summary>
    public IEnumerator FillEnemySlots()
    {
        yield return new WaitForSeconds(0.5f);
        var candidates = DrawCharacters(enemyData!);
        foreach (var slot in listEnemyCharacterSlots)
        {
            if (slot.character != null || candidates.Count == 0 || numEnemyCharacterAvailable <= 0) continue;
            slot.SetCharacter(candidates[0]);
            candidates.RemoveAt(0);
            numEnemyCharacterAvailable--;
            gameUI?.UpdateNumEnemyCharacterAvailable(numEnemyCharacterAvailable);
        }
    }

    /// <summary>After half a second each attack is shown in turn (0.4 s each), then the end is checked.</summary>
    public IEnumerator PlayAttackActions(List<BattleAction> actions)
    {
        yield return new WaitForSeconds(0.5f);
        foreach (var a in actions)
        {
            Log.Debug("attacker :: " + a.attacker.character?.SceneObject.Name + " isMyPlayer :: " + (a.attacker.isMyPlayer ? "True" : "False")
                + " target :: " + a.target.character?.SceneObject.Name + " isMyPlayer :: " + (a.target.isMyPlayer ? "True" : "False") + " damage :: " + a.damage);
            yield return PlayAttack(a.attacker, a.target, a.damage, a.targetHp);
        }
        attackRoutine = null;
        CheckBattleEnd();
    }

    /// <summary>The attacker goes to the target (0.2 s), hits, and goes back (0.2 s); a felled target leaves, a living
    /// one's health bar moves to its new share over 0.2 s.</summary>
    public IEnumerator PlayAttack(BattleCharacterSlot attacker, BattleCharacterSlot target, int damage, int targetHp)
    {
        var mover = attacker.character;
        if (mover == null) yield break;
        var home = mover.Transform.Position;
        mover.Transform.TweenMove(target.Transform.Position, 0.2f);
        yield return new WaitForSeconds(0.2f);
        attacker.PlayAttackEffect(target.Transform);
        target.PlayDamageReceived(damage);
        if (targetHp < 1) target.DestroyCharacter();
        else if (target.character?.musicBattleCharacter is { } stats) target.SetHealth(targetHp / (float)Math.Max(1, stats.maxHp), 0.2f);
        if (mover.IsAlive()) mover.Transform.TweenMove(home, 0.2f);
        yield return new WaitForSeconds(0.2f);
    }
}
