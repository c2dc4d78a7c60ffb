using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;

namespace RhythmDuel.Game;

/// <summary>Misses and wrong taps: what each costs per difficulty, the rules that suspend the loss, the reason kept
/// for the pre-game-over screen, the health listeners, and the end of a lost play.</summary>
public partial class GameController
{
    /// <summary>Shows the HUD's game-over screen with the stage's own game-over animation (may be none).</summary>
    partial void ShowGameOverScreen(ITriggerAnimator? customAnimation);

    /// <summary>The health a missed note costs on a difficulty (the default when the stage sets none, or for a
    /// difficulty the stage has no values for).</summary>
    public void ResetHpReduceWhenMissNote(int difficulty)
    {
        var config = mapData?.mapDataConfig;
        damageReceivedWhenMissNote = config != null && MapDataConfig.IsKnownDifficulty(difficulty)
            ? config.DamageReceivedWhenMissNote(difficulty) : GameConfig.HEALTH_DESCREASE_AMOUNT;
    }

    /// <summary>The health a wrong press costs: the difficulty's value, else the stage's, else the default.</summary>
    public void ResetHPReduceWhenPressWrongNote(int difficulty)
    {
        var config = mapData?.mapDataConfig;
        damageReceivedWhenPressWrongNote = config != null && MapDataConfig.IsKnownDifficulty(difficulty)
            ? config.DamageReceivedWhenPressWrongNote(difficulty, mapData!.hpReduceWhenPressWrong)
            : GameConfig.HEALTH_DESCREASE_AMOUNT;
    }

    /// <summary>A player note passed the tap area unhit.</summary>
    public virtual void MissNote(int lane, int damage, string? tag)
    {
        if (PreGameOverController.ins is { } pre) pre.gameOverReason = GameOverReason.MISS_NOTE;
        ApplyMiss(lane, damage, tag);
    }

    /// <summary>A wrong press: the lane's miss animation, then (unless a boost protects the player) the miss with the
    /// wrong-press damage.</summary>
    public virtual void MissPressButton(int lane, bool bothRows)
    {
        PlayTouchAnimMiss(lane, bothRows);
        if (BoostItemState.ghostTapActive) return;
        bool shielded = LuckyItemManager.ins?.IsNotLoseHpWhenTouchWrong() ?? false;
        ApplyMiss(lane, shielded ? 0 : (int)damageReceivedWhenPressWrongNote, lastHitBox?.noteTag ?? "");
        if (PreGameOverController.ins is { } pre)
        {
            pre.wrongTouchedLane = lane;
            pre.gameOverReason = GameOverReason.WRONG_NOTE;
        }
    }

    /// <summary>The common step of a miss and a wrong tap: health, the miss pose, the voices muted, the miss count,
    /// the combo broken, the event, the accuracy.</summary>
    public void ApplyMiss(int lane, int damage, string? tag)
    {
        DecreaseHP(damage, 0);
        if (mapData != null)
            foreach (var c in mapData.GetMyPlayer(tag)) c.MissNote(lane);
        musicController?.musicPlayer?.SetVolume(true, 0);
        missCount++;
        resultRecord.missCount = missCount;
        RefreshScoreTexts();
        combo = 0;
        RaiseMissOrWrongTap();
        OnUpdateAccuracy();
        turnWithoutMiss = false;
    }


    /// <summary>True during the undying time after a revival.</summary>
    public bool IsUnDying() => musicController != null && MusicTime < undyingUntil;

    /// <summary>The player's health as a share of the bar's maximum; 0 without a bar.</summary>
    public float GetHealthRatio() => healthBar switch
    {
        HealthBar hud => hud.Ratio,
        IHealthState { MaxHealth: > 0 } plain => plain.CurrentHealth / plain.MaxHealth,
        _ => 0,
    };

    /// <summary>Hands the health fraction to the stage's active health listeners.</summary>
    public void OnUpdateHealthBar()
    {
        var map = mapData;
        if (map == null || healthBar == null) return;
        float fraction = GetHealthRatio();
        foreach (var h in map.listGameHealthChangeHandlers)
            if (h is Component c && c.IsAlive() && c.SceneObject.ActiveInHierarchy) h.OnGameValueChange(fraction);
    }

    /// <summary>Colours the health bar's halves with the characters' own colours, where they have one.</summary>
    public void LoadCustomCharacterHealthBar(Character? player, Character? opponent)
    {
        if (healthBar is not HealthBar hud) return;
        if (player != null && player.isCustomHealthBarColor && hud.myHealthImage != null) hud.myHealthImage.Color = player.healthBarColor;
        if (opponent != null && opponent.isCustomHealthBarColor && hud.opHealthImage != null) hud.opHealthImage.Color = opponent.healthBarColor;
    }

    /// <summary>The health ran out: the pre-game-over road.</summary>
    public void StartPreGameOver()
    {
        if (PreGameOverController.ins.IsAlive()) PreGameOverController.ins!.PreGameOver(FinishGameOver);
        else FinishGameOver();
    }

    /// <summary>Shows the game-over screen.</summary>
    public virtual void EnterGameOver()
    {
        GameLog.LogInfo("GameOver");
        ReportSongFail();
        gameState = GameState.GAME_OVER;
        FocusCharacter(null);
        ShowGameOverScreen(mapData?.animCustomGameOver);
    }

    /// <summary>The lost play is left from its game-over panel (home or replay), past the result scene: the loss
    /// is handed over there, once, so it is kept and published as the result scene would.</summary>
    public void LeaveLostSong()
    {
        if (sequence.lostSongLeft) return;
        sequence.lostSongLeft = true;
        BoostItemState.ResetAll();
        HandOverResult(true, SongEndKind.NoResult);
    }

    /// <summary>The play is lost: the result scene shows the loss (the hand-over keeps the score).</summary>
    public void gameOver()
    {
        BoostItemState.ResetAll();
        GoToResultScreen(true);
    }
}
