using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Battle;

/// <summary>The battle's turns: the phases at each loop, the deal, the placements, the attack order and the end.</summary>
public partial class MusicBattleGameController
{
    /// <summary>Odd loops prepare, even loops attack; then every fielded character plays its loop's timeline.</summary>
    public void OnLoop()
    {
        if (gameState == BattleGameState.GAME_OVER) return;
        int loop = battleMusicLoopController?.loopIndex ?? 0;
        if (loop % 2 == 1) StartPreparePhase(loop);
        else StartAttackPhase(loop);
        foreach (var slot in AllSlots()) slot.character?.PlayAnimationLoop(loop);
    }

    IEnumerable<BattleCharacterSlot> AllSlots() => listPlayerCharacterSlots.Concat(listEnemyCharacterSlots);

    float LoopLength => battleMusicLoopController?.TIME_LOOP ?? 4.8f;

    void StartPreparePhase(int loop)
    {
        gameUI?.ShowPhase(false, LoopLength);
        gameState = BattleGameState.PREPARING;
        Log.Debug("Prepare phase");
        iconHand?.SceneObject.SetActive(true);
        var draw = DrawCharacters(playerData!);
        int available = numPlayerCharacterAvailable;
        foreach (var card in listCharacterDeckUI)
        {
            if (!card.isUsed || available <= 0 || draw.Count == 0) continue;
            card.SetCharacter(draw[0]);
            draw.RemoveAt(0);
            available--;
        }
        StartRoutine(FillEnemySlots());
        SelectNextSlot();
    }

    void StartAttackPhase(int loop)
    {
        gameState = BattleGameState.ATTACKING;
        gameUI?.ShowPhase(true, LoopLength);
        Log.Debug("Attack phase");
        iconHand?.SceneObject.SetActive(false);
        AutoPlaceDeck();
        var actions = BuildAttackActions();
        attackRoutine = StartRoutine(PlayAttackActions(actions));
    }

    /// <summary>The open cards go to the free slots in card order, while a slot is free and the reserve lasts
    /// (the reserve never goes below zero).</summary>
    public void AutoPlaceDeck()
    {
        foreach (var card in listCharacterDeckUI)
        {
            if (card.character == null || card.isUsed || currentSlotSelected == null || numPlayerCharacterAvailable <= 0) continue;
            PickCharacter(card, currentSlotSelected);
            SelectNextSlot();
            card.isUsed = true;
            card.UpdateIconState();
        }
    }

    public bool CanPickCharacter(MusicBattleCharacterDeckUI card, BattleCharacterSlot? slot) =>
        gameState != BattleGameState.ATTACKING && card.character != null && slot != null;

    /// <summary>The card's character into the slot, one of the player's reserve spent.</summary>
    public void PickCharacter(MusicBattleCharacterDeckUI card, BattleCharacterSlot slot)
    {
        numPlayerCharacterAvailable--;
        gameUI?.UpdateNumPlayerCharacterAvailable(numPlayerCharacterAvailable);
        slot.SetCharacter(card.character);
    }

    public void SelectNextSlot()
    {
        currentSlotSelected = GetEmptySlot(listPlayerCharacterSlots);
        if (currentSlotSelected != null && iconHand != null) iconHand.Position = currentSlotSelected.Transform.Position + new System.Numerics.Vector3(0, 2.2f, 0);
    }

    /// <summary>The first slot with no character or a fallen one.</summary>
    public static BattleCharacterSlot? GetEmptySlot(List<BattleCharacterSlot> slots) => slots.FirstOrDefault(s => !s.HoldsLiving);

    /// <summary>A side's candidates to refill: its characters less those on the player's open cards, in an
    /// order drawn at random, as many as there are cards.</summary>
    public List<LoopCharacter> DrawCharacters(MusicBattlePlayerData data)
    {
        var open = listCharacterDeckUI.Where(c => c.character != null && !c.isUsed).Select(c => c.character!).ToHashSet();
        var keyed = data.listCharacters.Where(c => !open.Contains(c)).Select(c => (Character: c, Key: random.Next())).ToList();
        return keyed.OrderBy(k => k.Key).Select(k => k.Character).Take(listCharacterDeckUI.Count).ToList();
    }

    /// <summary>Every fielded character, fastest first (ties: the player's, then by slot), hits its target once;
    /// the damage is settled at once, so one felled earlier in the list neither acts nor is chosen again.</summary>
    public List<BattleAction> BuildAttackActions()
    {
        var fighters = listPlayerCharacterSlots.Where(s => s.character != null)
            .Concat(listEnemyCharacterSlots.Where(s => s.character != null))
            .OrderByDescending(s => Stats(s)?.speed ?? 0).ToList();
        var actions = new List<BattleAction>();
        foreach (var fighter in fighters)
        {
            var attacker = Stats(fighter);
            if (attacker == null || attacker.IsDead) continue;
            var target = FindTarget(fighter.slotIndex, fighter.isMyPlayer ? listEnemyCharacterSlots : listPlayerCharacterSlots);
            if (target == null || Stats(target) is not { IsDead: false } defender) continue;
            int damage = ComputeDamage(attacker, defender);
            defender.hp -= damage;
            actions.Add(new BattleAction(fighter, target, damage, defender.hp));
        }
        return actions;
    }

    static MusicBattleCharacter? Stats(BattleCharacterSlot slot) => slot.character?.musicBattleCharacter;

    public static int ComputeDamage(MusicBattleCharacter attacker, MusicBattleCharacter defender) => attacker.attack - defender.defense;

    /// <summary>The slot facing the attacker when it holds a living character; else, at distance 1, 2, …, the
    /// slot below (while there is one), otherwise the slot above, up to the first living character. A row too
    /// short for a position has nothing there.</summary>
    public static BattleCharacterSlot? FindTarget(int index, List<BattleCharacterSlot> slots)
    {
        if (index >= 0 && index < slots.Count && slots[index].HoldsLiving) return slots[index];
        for (int a = 1; index - a >= 0 || index + a < slots.Count; a++)
        {
            int at = index - a >= 0 ? index - a : index + a;
            if (at < slots.Count && slots[at].HoldsLiving) return slots[at];
        }
        return null;
    }

    /// <summary>The player loses with no living character and no reserve (tested first, so both sides exhausted
    /// at once is a loss); the enemy the same way; else the battle goes on.</summary>
    public void CheckBattleEnd()
    {
        int p = listPlayerCharacterSlots.Count(s => s.HoldsLiving);
        int e = listEnemyCharacterSlots.Count(s => s.HoldsLiving);
        if (p == 0 && numPlayerCharacterAvailable <= 0) EndBattle(false);
        else if (e == 0 && numEnemyCharacterAvailable <= 0) EndBattle(true);
    }

    public void CheckGameOver() => CheckBattleEnd();

    public void EndBattle(bool isWin)
    {
        gameState = BattleGameState.GAME_OVER;
        battleMusicLoopController?.StopAllMusic();
        gameUI?.ShowGameOverPopup(isWin);
    }
}
