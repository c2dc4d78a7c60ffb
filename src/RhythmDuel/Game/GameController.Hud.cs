using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The controller's side of the play HUD: what the info line, the health bar and the threshold handlers
/// read, the judgement texts and combo numbers it shows, and the end screens it opens.</summary>
public partial class GameController : IPlayHudHost, IHealthBarHost
{
    /// <summary>The HUD of the scene (made by the level preparation when the scene brings none).</summary>
    public GameUI? hud;

    /// <summary>The scene's HUD health bar, when the bar in use is one.</summary>
    public HealthBar? HudHealthBar => healthBar as HealthBar;

    // ---- what the HUD reads ----

    public int ShownScore => (LevelController.Live?.currentScore ?? 0) + score;
    int IPlayHudHost.missCount => missCount;
    public int Bpm => musicController?.bpm ?? 0;
    public float MusicPlayTime => musicController?.GetCurrentTimePlay() ?? 0f;
    Transform? IPlayHudHost.tTapArea => tTapArea;
    Transform? IPlayHudHost.tTapArea2 => tTapArea2;
    float IHealthBarHost.maxHealth => maxHealth;

    public float GetHealthRatio() => healthBar is IHealthState h && h.MaxHealth > 0 ? h.CurrentHealth / h.MaxHealth : 0f;

    /// <summary>Colours the bar's halves with the characters' own health colours, where they have one.</summary>
    public void LoadCustomCharacterHealthBar(Character? player, Character? opponent)
    {
        var bar = HudHealthBar;
        if (bar == null) return;
        if (player is { isCustomHealthBarColor: true } && bar.myHealthImage != null) bar.myHealthImage.Color = player.healthBarColor;
        if (opponent is { isCustomHealthBarColor: true } && bar.opHealthImage != null) bar.opHealthImage.Color = opponent.healthBarColor;
    }

    // ---- what the HUD asks ----

    void IPlayHudHost.PauseGame() => PauseForHud();
    void IPlayHudHost.ResumeGame() => ResumeForHud();
    void IPlayHudHost.GoToHome() => GoHomeForHud();
    void IPlayHudHost.Revival(bool halfHealth) => ReviveForHud(halfHealth);
    void IPlayHudHost.CheckAndShowRevivalPopup() => RevivalCheckForHud();
    void IPlayHudHost.StartLoadNextLevel() => StartLoadForHud();
    void IPlayHudHost.ReplayLevel() => ReplayForHud();

    protected virtual void PauseForHud()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
    }

    protected virtual void ResumeForHud()
    {
        if (gameState != GameState.PAUSE) return;
        gameState = GameState.PLAYING;
        musicController?.PlayMusic();
    }

    protected virtual void GoHomeForHud() => LoadScene(SCENE_HOME);
    protected virtual void ReviveForHud(bool halfHealth) { }
    protected virtual void RevivalCheckForHud() => gameOver();
    protected virtual void StartLoadForHud() { }
    protected virtual void ReplayForHud() => ReloadScene();

    // ---- what the HUD shows ----

    partial void RefreshScoreTexts() => hud?.UpdateScoreInfo();

    partial void ShowGameOverScreen(ITriggerAnimator? customAnimation) => hud?.ShowGameOverScreen(customAnimation);

    partial void ShowComboInTurn(int hits)
    {
        if (comboTextEffectEachTurn?.GetComponent<Chart.Stage.ComboTextEffect>() is { } effect) effect.ShowComboText(hits);
    }

    partial void ShowJudgementText(BoxBase note, Judgement judgement, string comboText, string timingText, int order)
    {
        var obj = SpawnScoreBonusText();
        var effect = obj?.GetComponent<TextScoreBonusEffect>();
        effect?.PlayEffectByState(judgement, comboText, timingText, order);
    }

    /// <summary>A judgement text from the pool of the stage's template (by its id), placed at the judgement-text
    /// position with its scale.</summary>
    public SceneObject? SpawnScoreBonusText()
    {
        var template = mapData?.textScoreBonusEffect ?? defaultTextScoreBonusEffect;
        var effect = template?.GetComponent<TextScoreBonusEffect>();
        if (template == null || effect == null) return null;
        if (!textScoreBonusEffectPoolHash.TryGetValue(effect.id, out var pool))
        {
            pool = new Foundation.ObjectPool(ResetEffectTransform);
            textScoreBonusEffectPoolHash[effect.id] = pool;
            pool.CreateFree(template, worldGame?.Transform ?? Transform);
        }
        var obj = pool.Get(true);
        if (obj != null) ResetEffectTransform(obj);
        return obj;
    }

    /// <summary>Puts a judgement text at the judgement-text position with its scale.</summary>
    public void ResetEffectTransform(SceneObject obj)
    {
        obj.Transform.Position = defaultObjectPosition;
        obj.Transform.LocalScale = defaultObjectScale;
    }
}
