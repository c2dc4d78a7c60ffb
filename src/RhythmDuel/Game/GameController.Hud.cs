using System.Collections;
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The controller's side of the play HUD: what the info line, the health bar and the threshold handlers
/// read, the judgement texts and combo numbers it shows, and the end screens it opens.</summary>
public partial class GameController : IPlayHudHost, IHealthBarHost, ISongSeeker, IRevivalGame, IBannerRewardGame
{
    /// <summary>The HUD of the scene (made by the level preparation when the scene brings none).</summary>
    public GameUI? hud;

    /// <summary>The scene's HUD health bar, when the bar in use is one.</summary>
    public HealthBar? HudHealthBar => healthBar as HealthBar;

    /// <summary>The chosen health bar skin, else the stage's own bar, in the HUD bar's place (<see cref="HudSkin"/>).</summary>
    public virtual IEnumerator LoadHealthBar(MapData? map) => HudSkin.LoadHealthBar(this, map);

    // ---- what the HUD reads ----

    public int ShownScore => (LevelController.Live?.currentScore ?? 0) + score;
    int IPlayHudHost.missCount => missCount;
    public int Bpm => musicController?.bpm ?? 0;
    public float MusicPlayTime => musicController?.GetCurrentTimePlay() ?? 0f;
    Transform? IPlayHudHost.tTapArea => tTapArea;
    Transform? IPlayHudHost.tTapArea2 => tTapArea2;
    float IHealthBarHost.maxHealth => maxHealth;
    float IRevivalGame.SongTime => MusicPlayTime;

    // ---- what the HUD asks ----

    // The flow's members answer the HUD's buttons; the explicit forms only give the interface its names.
    void IPlayHudHost.GoToHome() => GoToHome();

    // ---- what the HUD shows ----

    partial void RefreshScoreTexts() => hud?.UpdateScoreInfo();

    partial void ShowComboInTurn(int hits)
    {
        if (comboTextEffectEachTurn?.GetComponent<Chart.Stage.ComboTextEffect>() is { } effect) effect.ShowComboText(hits);
    }

    partial void ShowJudgementText(BoxBase note, Judgement judgement, string comboText, string timingText, int order)
    {
        // The note's own judgement text when it has one, else the stage's.
        SpawnScoreBonusText(note.textScoreBonusEffectPrefab)?.PlayEffectByState(judgement, comboText, timingText, order);
    }

    /// <summary>A judgement text from the pool of the stage's template (by its id), placed at the judgement-text
    /// position with its scale.</summary>
    public SceneObject? SpawnScoreBonusText() => judgementTexts.Spawn(StageTextTemplate, TextParent);

    /// <summary>A judgement text of a template (the stage's when none is given).</summary>
    public virtual TextScoreBonusEffect? SpawnScoreBonusText(SceneObject? template) =>
        judgementTexts.Spawn(template ?? StageTextTemplate, TextParent)?.GetComponent<TextScoreBonusEffect>();

    /// <summary>The pool of a judgement-text template's effect id (the stage's template when none is given).</summary>
    public Foundation.ObjectPool? GetScoreTextPool(SceneObject? template) => judgementTexts.Pool(template ?? StageTextTemplate, TextParent);

    /// <summary>The stage's judgement-text template, else the scene's default.</summary>
    SceneObject? StageTextTemplate => mapData?.textScoreBonusEffect ?? defaultTextScoreBonusEffect;

    /// <summary>Where judgement texts live: the stage (else the world, else the controller).</summary>
    Transform TextParent => mapData?.Transform ?? worldGame?.Transform ?? Transform;

    /// <summary>Puts a judgement text at the judgement-text position with its scale.</summary>
    public void ResetEffectTransform(SceneObject obj) => judgementTexts.Place(obj);
}
