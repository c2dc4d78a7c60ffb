/*
 * Runs the battle's rules on hand-made boards whose statistics make the outcomes computable by
 * hand. Board creates the host, the controller and two rows of empty slots, and Put then stands
 * fighters in them; a test calls one controller method and compares its result or the changed
 * state. The attack list and the target search are called directly, while the health bar test runs
 * a routine and needs the host stepped to advance it. The roster test needs no board, only a host.
 */
using RhythmDuel.Engine;
using RhythmDuel.Modes;
using RhythmDuel.Modes.Battle;

namespace RhythmDuel.Tests.Modes.Battle;

/// <summary>The battle's turns on a small board with fixed statistics: the attack order, a target felled mid-list,
/// the target search and the end of the battle.</summary>
public class BattleTurnTests
{
    sealed class Board : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// scene object is made.
        /// </summary>
        public readonly TestHost T = new();
        public readonly MusicBattleGameController Game;

        public Board(int slots)
        {
            Game = new SceneObject("Battle").AddComponent<MusicBattleGameController>();
            for (int i = 0; i < slots; i++)
            {
                Game.listPlayerCharacterSlots.Add(new SceneObject("P" + i).AddComponent<BattleCharacterSlot>());
                Game.listEnemyCharacterSlots.Add(new SceneObject("E" + i).AddComponent<BattleCharacterSlot>());
            }
            // slotIndex equals the position in the list, which lets a test read a found slot back
            // as a plain number.
            for (int i = 0; i < slots; i++)
            {
                (Game.listPlayerCharacterSlots[i].slotIndex, Game.listPlayerCharacterSlots[i].isMyPlayer) = (i, true);
                (Game.listEnemyCharacterSlots[i].slotIndex, Game.listEnemyCharacterSlots[i].isMyPlayer) = (i, false);
            }
        }

        /// <summary>A fighter with the given statistics stands in a slot.</summary>
        public MusicBattleCharacter Put(bool player, int slot, int hp, int attack, int defense, int speed)
        {
            var row = player ? Game.listPlayerCharacterSlots : Game.listEnemyCharacterSlots;
            // The name joins side and slot, as in p1 or e0, and is what the expected attack lists
            // are written in.
            var c = new SceneObject((player ? "p" : "e") + slot, row[slot].Transform).AddComponent<LoopCharacter>();
            var stats = c.AddComponent<MusicBattleCharacter>();
            (stats.maxHp, stats.hp, stats.attack, stats.defense, stats.speed) = (hp, hp, attack, defense, speed);
            // The character must be linked to its statistics and the slot to the character; both
            // links are made by hand here. A fighter starts at full health, and a test that wants
            // a fallen one sets hp to 0 on the returned statistics.
            c.musicBattleCharacter = stats;
            row[slot].character = c;
            return stats;
        }

        public void Dispose() => T.Dispose();
    }

    static string Name(BattleCharacterSlot s) => s.character!.SceneObject.Name;

    [Fact]
    public void The_fastest_act_first_ties_keep_the_player_then_slot_order_and_a_fighter_felled_earlier_does_not_act()
    {
        using var b = new Board(3);
        b.Put(true, 0, hp: 9, attack: 9, defense: 1, speed: 1);
        b.Put(true, 1, hp: 9, attack: 6, defense: 1, speed: 2);
        b.Put(false, 0, hp: 9, attack: 5, defense: 2, speed: 2);
        var e1 = b.Put(false, 1, hp: 4, attack: 9, defense: 1, speed: 1);
        // Damage is attack minus the target's defense: p1 deals 6 - 1 = 5, e0 deals 5 - 1 = 4, p0
        // deals 9 - 2 = 7. The last number is the health left, which may fall below zero: 4 - 5 =
        // -1.
        var actions = b.Game.BuildAttackActions();
        // speed 2: the player's slot 1 (hits enemy slot 1 for 5 and fells it), then the enemy's slot 0; speed 1:
        // the player's slot 0; the felled enemy at slot 1 does not act
        Assert.Equal([("p1", "e1", 5, -1), ("e0", "p0", 4, 5), ("p0", "e0", 7, 2)],
            actions.Select(a => (Name(a.attacker), Name(a.target), a.damage, a.targetHp)));
        // No attack has been played yet, so building the list already takes the damage off the
        // fighters' statistics.
        Assert.True(e1.IsDead);
    }

    /// <summary>An attack that leaves its target alive moves the target's health bar to the new share over 0.2 s.</summary>
    [Fact]
    public void A_survived_attack_moves_the_health_bar_to_the_new_share_over_a_fifth_of_a_second()
    {
        using var b = new Board(1);
        b.Put(true, 0, hp: 9, attack: 9, defense: 1, speed: 1);
        b.Put(false, 0, hp: 9, attack: 1, defense: 1, speed: 1);
        var target = b.Game.listEnemyCharacterSlots[0];
        target.healthFill = new SceneObject("Fill", target.Transform).Transform;
        // Damage 3 and remaining health 6 are passed in and differ from what the statistics would
        // give (9 - 1 = 8), so the bar has to follow the arguments: 6 of 9, about 0.667.
        b.Game.StartRoutine(b.Game.PlayAttack(b.Game.listPlayerCharacterSlots[0], target, 3, 6));
        b.T.Step(12 + 1); // the attacker's 0.2 s run
        b.T.Step(6);      // halfway through the bar's move
        float half = target.healthFill.LocalScale.X;
        // Strictly between the end share and full, which rules out both a bar that jumps and one
        // that has not moved.
        Assert.InRange(half, 6 / 9f + 0.02f, 0.98f);
        // With the 6 steps before, this makes 14, past the 12 that 0.2 s takes.
        b.T.Step(8);
        Assert.Equal(6 / 9f, target.healthFill.LocalScale.X, 3);
    }

    /// <summary>
    /// In the row strings a dot is an empty slot, x a fallen fighter and a digit a living one.
    /// Traced for attacker 1 and ".x.3.": the opposite fighter is dead, slot 0 is empty at distance
    /// 1, and at distance 2 nothing lies below, so slot 3 is looked at and taken.
    /// </summary>
    [Theory]
    // the slot opposite, when it holds a living character
    [InlineData(2, "01234", 2)]
    // below first, nearest first
    [InlineData(2, "01.34", 1)]
    [InlineData(2, "0..34", 0)]
    // slots above are looked at only once no slot lies below at that distance: from 2, the slots 3 and 4 are
    // never reached, so nothing is attacked
    [InlineData(2, "...34", -1)]
    [InlineData(0, ".1...", 1)]
    [InlineData(1, ".x.3.", 3)]
    [InlineData(4, "0....", 0)]
    [InlineData(1, "x.xxx", -1)]
    public void The_target_is_the_slot_opposite_else_the_nearest_living_one_below_else_above(int attacker, string enemies, int target)
    {
        using var b = new Board(5);
        for (int i = 0; i < 5; i++)
        {
            if (enemies[i] == '.') continue;
            var s = b.Put(false, i, hp: 5, attack: 5, defense: 1, speed: 1);
            // A fallen fighter stays in its slot, so the search must test for life and not just
            // for an occupant.
            if (enemies[i] == 'x') s.hp = 0;
        }
        var found = MusicBattleGameController.FindTarget(attacker, b.Game.listEnemyCharacterSlots);
        Assert.Equal(target, found?.slotIndex ?? -1);
    }

    [Fact]
    public void A_row_shorter_than_the_attackers_place_is_not_read_past_its_end()
    {
        using var b = new Board(2);
        b.Put(false, 0, hp: 5, attack: 5, defense: 1, speed: 1);
        // Places 4, 3 and 2 do not exist in a row of two and slot 1 is empty, so the search walks
        // down to slot 0.
        Assert.Equal(0, MusicBattleGameController.FindTarget(4, b.Game.listEnemyCharacterSlots)?.slotIndex);
    }

    /// <summary>
    /// With both sides empty the result is a loss, since the player is tested first. A reserve of 1
    /// keeps a side without living fighters in the battle, while a negative reserve counts as none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "lose")]
    [InlineData(1, 0, 0, 0, "win")]
    [InlineData(0, 1, 1, 0, "on")]
    [InlineData(1, 0, 1, 0, "on")]
    [InlineData(0, -3, 1, 5, "lose")]
    [InlineData(1, 0, 0, -2, "win")]
    public void The_battle_ends_when_a_side_has_no_living_character_and_no_reserve_the_player_tested_first(
        int livingPlayers, int playerReserve, int livingEnemies, int enemyReserve, string outcome)
    {
        using var b = new Board(3);
        for (int i = 0; i < livingPlayers; i++) b.Put(true, i, 5, 5, 1, 1);
        for (int i = 0; i < livingEnemies; i++) b.Put(false, i, 5, 5, 1, 1);
        // a fallen character does not count
        b.Put(true, 2, 5, 5, 1, 1).hp = 0;
        b.Game.numPlayerCharacterAvailable = playerReserve;
        b.Game.numEnemyCharacterAvailable = enemyReserve;
        bool? won = null;
        var ui = b.Game.AddComponent<MusicBattleGameUI>();
        ui.winPopup = new SceneObject("win");
        ui.losePopup = new SceneObject("lose");
        // Both popups start hidden, so a visible win popup can only come from the check itself.
        ui.winPopup.SetActive(false);
        ui.losePopup.SetActive(false);
        b.Game.gameUI = ui;
        b.Game.CheckGameOver();
        // won stays null while the battle goes on; once it is over, a hidden win popup is read as
        // a loss.
        if (b.Game.gameState == BattleGameState.GAME_OVER) won = ui.winPopup.ActiveSelf;
        Assert.Equal(outcome, won switch { true => "win", false => "lose", null => "on" });
    }

    [Fact]
    public void A_roster_rolls_statistics_in_range_for_characters_without_and_keeps_the_others()
    {
        using var t = new TestHost();
        var kept = new SceneObject("kept").AddComponent<LoopCharacter>();
        kept.musicBattleCharacter = kept.AddComponent<MusicBattleCharacter>();
        // 42 lies outside the rolled range of 5 to 9, so a new roll would show.
        kept.musicBattleCharacter.hp = 42;
        var fresh = Enumerable.Range(0, 50).Select(i => new SceneObject("c" + i).AddComponent<LoopCharacter>()).ToList();
        // The fixed seed repeats the same rolls on each run, which the check for both speeds among
        // the 50 relies on.
        var data = new MusicBattlePlayerData([kept, .. fresh], 20, true, new Random(3));
        Assert.Equal(42, kept.musicBattleCharacter.hp);
        Assert.All(fresh, c =>
        {
            var s = c.musicBattleCharacter!;
            Assert.InRange(s.maxHp, 5, 9);
            Assert.Equal(s.maxHp, s.hp);
            Assert.InRange(s.attack, 5, 9);
            Assert.InRange(s.defense, 1, 4);
            Assert.InRange(s.speed, 1, 2);
        });
        Assert.Equal(2, fresh.Select(c => c.musicBattleCharacter!.speed).Distinct().Count());
        // The list holds 51 characters, so this number comes from the argument and not from the
        // list's length.
        Assert.Equal(20, data.numCharacterAvailable);
    }
}
