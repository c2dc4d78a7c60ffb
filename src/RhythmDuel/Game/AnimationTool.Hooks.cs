using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Foundation.Formatting;
using RhythmDuel.Game.Hud;
using RhythmDuel.Storage;

namespace RhythmDuel.Game;

/// <summary>The hooks. Each takes at most one argument; an argument text is read by <see cref="HookArgs"/>,
/// leniently (a missing or unreadable field takes its default) or strictly (the hook does nothing), as each hook
/// says. A hook that needs the song game does nothing outside it. Stage data can come from downloads and mods, so
/// the hooks that unlock weeks, rewrite song lists, jump levels or multiply the score check their input first: a
/// refused call writes one warning naming the stage.</summary>
public partial class AnimationTool
{
    static GameController? Game => GameController.THIS.IsAlive() ? GameController.THIS : null;
    static LevelController? Level => LevelController.Live;
    static bool Swapped => Level?.isSwapCharacter == true;

    /// <summary>The player's character (the opponent's while the sides are swapped) and the other side's.</summary>
    static Character? MyPlayerCharacter => Swapped ? Game?.mapData?.opPlayer : Game?.mapData?.myPlayer;
    static Character? OpPlayerCharacter => Swapped ? Game?.mapData?.myPlayer : Game?.mapData?.opPlayer;

    static HealthBar? Bar => Game?.healthBar as HealthBar;

    void Refuse(string hook, string why) =>
        Log.Warning("Stage " + (Game?.mapData?.SceneObject.Name ?? SceneObject.Name) + ": " + hook + " refused: " + why);

    // ---- camera and view ----

    public void SetCameraZoom(string text)
    {
        var f = HookArgs.Fields(text);
        Game?.SetCameraZoom(HookArgs.Lenient(f, 0, 1), HookArgs.Lenient(f, 1, 0), HookArgs.Ease(f, 2, Ease.Linear));
    }

    public void AddCameraZoom55(string text)
    {
        if (HookArgs.Strict(text, 3, out var v)) Game?.AddCameraZoom(v[0], v[1], v[2]);
    }

    public void SetCameraHudZoom54(string text)
    {
        var f = HookArgs.Fields(text);
        Game?.SetCameraHudZoom54(HookArgs.Lenient(f, 0, 1), HookArgs.Lenient(f, 1, 0), HookArgs.Ease(f, 2, Ease.Linear));
    }

    /// <summary>amount:ignored:duration:ease (the second field has no effect).</summary>
    public void AddCameraHudZoom54(string text)
    {
        var f = HookArgs.Fields(text);
        Game?.AddCameraHudZoom55(HookArgs.Lenient(f, 0, 1), HookArgs.Lenient(f, 2, 0), HookArgs.Ease(f, 3, Ease.Linear));
    }

    public void SetMainCamZoom46(string text)
    {
        if (HookArgs.Strict(text, 2, out var v)) Game?.SetMainCamZoom46(v[0], v[1]);
    }

    /// <summary>A key frame: the main camera moves to the transform's local position and rotation and takes its
    /// local scale y as its size, over its local scale z seconds.</summary>
    public void SetMainCamZoom46(Transform key)
    {
        var cam = Game?.mainCamera;
        if (cam == null || key == null) return;
        float duration = key.LocalScale.Z;
        cam.Transform.TweenLocalMove(key.LocalPosition, duration);
        cam.Transform.TweenLocalRotate(key.LocalEulerAngles, duration);
        cam.TweenOrthoSize(key.LocalScale.Y, duration);
    }

    public void SetMapZoom(string text)
    {
        if (HookArgs.Strict(text, 2, out var v)) Game?.SetMapZoom(v[0], v[1]);
    }

    public void ScreenShakePosition(string text) { if (Shake(text) is { } s) Game?.ScreenShakePosition(s.Stage, s.Camera); }
    public void ScreenShakeRotation(string text) { if (Shake(text) is { } s) Game?.ScreenShakeRotation(s.Stage, s.Camera); }
    public void ScreenShakeScale(string text) { if (Shake(text) is { } s) Game?.ScreenShakeScale(s.Stage, s.Camera); }

    /// <summary>"duration,strength:duration,strength": the stage's and the main camera's shake, both readable.</summary>
    static (string Stage, string Camera)? Shake(string text)
    {
        var f = HookArgs.Fields(text);
        if (f.Length < 2) return null;
        foreach (var part in f[..2])
        {
            var pair = part.Split(HookArgs.VectorSeparator);
            if (pair.Length != 2 || !HookArgs.TryNumber(pair[0], out _) || !HookArgs.TryNumber(pair[1], out _)) return null;
        }
        return (f[0], f[1]);
    }

    public void AddCameraSpeed55(float delta) => Game?.AddCameraSpeed55(delta);
    public void SetCameraSpeed55(float seconds) { if (float.IsFinite(seconds)) Game?.SetCameraSpeed55(seconds); }
    public void ResetCameraSpeed55() => Game?.SetCameraSpeed55(0.5f);

    /// <summary>0 the girlfriend, 1 the player's character, any other value the other side.</summary>
    public void FocusCharacter(int which) =>
        Game?.FocusCharacter(which == 0 ? Game.mapData?.girlFriendPlayer : which == 1 ? MyPlayerCharacter : OpPlayerCharacter);

    public void FocusSceneObject(SceneObject obj) { if (obj != null) Game?.FocusObject(obj); }
    public void UnFocusSceneObjectIn(float seconds) => Game?.SetTimeCameraFocusObject(seconds);
    public void LockFocusCharacter() => Game?.LockFocusCharacter();
    public void UnlockFocusCharacter() => Game?.UnlockFocusCharacter();

    // ---- scroll speed ----

    public void ChangeScrollSpeed(string text)
    {
        if (HookArgs.Strict(text, 2, out var v)) Game?.ChangeScrollSpeed(v[0], v[1]);
    }

    public void AddScrollSpeed(string text)
    {
        if (HookArgs.Strict(text, 2, out var v)) Game?.AddScrollSpeed(v[0], v[1]);
    }

    // ---- health and damage ----

    public void ChangeBfHealth(float x) => BfHealth(x, -1);
    public void ChangeBfHealthHasMinHp(float x) => BfHealth(x, Game?.mapData?.minHPRemainWhenEnemyDamage ?? -1);
    public void ChangeBfHealthPercent(float p) => BfHealthPercent(p, -1);
    public void ChangeBfHealthPercentHasMinHp(float p) => BfHealthPercent(p, Game?.mapData?.minHPRemainWhenEnemyDamage ?? -1);

    static bool HealthLocked => Level?.IsIgnoreHealthChangeFromTool() == true;

    static void BfHealth(float x, int floor)
    {
        var game = Game;
        if (game == null || HealthLocked || !float.IsFinite(x)) return;
        bool swapped = Swapped;
        if (x < 0 != swapped && x != 0) x *= game.bfDamageReceivedRatio;
        if (swapped) x = -x;
        game.DecreaseHP(-x, floor);
        ClearGameOverReason();
    }

    static void BfHealthPercent(float p, int floor)
    {
        var game = Game;
        if (Level == null || HealthLocked || game == null || Bar == null || !float.IsFinite(p)) return;
        float a = Bar.currentHealth * p;
        game.DecreaseHP(Swapped ? a : -a, floor);
        ClearGameOverReason();
    }

    static void ClearGameOverReason()
    {
        if (PreGameOverController.ins is { } pre) pre.gameOverReason = GameOverReason.NONE;
    }

    public void ChangeMainPlayerHealth(int x)
    {
        var game = Game;
        if (game == null || HealthLocked) return;
        if (x < 0) x = (int)(x * game.bfDamageReceivedRatio);
        game.DecreaseHP(-x, -1);
    }

    public void ChangeMainPlayerHealth(float x)
    {
        var game = Game;
        if (game == null || HealthLocked || !float.IsFinite(x)) return;
        if (x < 0) x *= game.bfDamageReceivedRatio;
        game.DecreaseHP(-x, -1);
    }

    // These two ignore the mode's lock on stage-driven health, as the stages rely on.
    public void ChangeMainPlayerHealthPercent(float p) { if (Bar is { } bar) SetPlayerHealth(bar.currentHealth * p); }
    public void SetPlayerHealth(float value) { if (float.IsFinite(value)) Bar?.SetPlayerHealth(value); }
    public void SetPlayerMaxHealth(float value) { if (float.IsFinite(value) && value > 0) Bar?.SetMaxHealth(value); }
    public void ChangeHealthIncreaseRatio(float value) { if (Bar != null && float.IsFinite(value)) Bar.healthIncreaseRatio = value; }
    public void ResetHealthIncreaseRatio() => Bar?.ResetHealthIncreaseRatio();
    public void ChangeHpBonusByLongNoteRatio(float value) { if (Game is { } g && float.IsFinite(value)) g.hpBonusByLongNoteRatio = value; }
    public void ResetHpBonusByLongNoteRatio() { if (Game is { } g) g.hpBonusByLongNoteRatio = GameConfig.HP_BONUS_BY_LONG_NOTE_RATIO; }
    public void ChangeHPReduceWhenMissNote(float value) { if (Game is { } g && float.IsFinite(value)) g.damageReceivedWhenMissNote = value; }
    public void ResetHPReduceWhenMissNote() => Game?.ResetHpReduceWhenMissNote((int)(Level?.gameDifficultMode ?? Difficulty.normal));
    public void ChangeHPReduceWhenPressWrongNote(float value) { if (Game is { } g && float.IsFinite(value)) g.damageReceivedWhenPressWrongNote = value; }
    public void ResetHPReduceWhenPressWrongNote() => Game?.ResetHPReduceWhenPressWrongNote((int)(Level?.gameDifficultMode ?? Difficulty.normal));
    public void ChangeEnemyDamage(float value) { if (Game?.mapData is { } map && float.IsFinite(value)) map.enemyDamage = value; }
    public void ChangeMinHPRemainWhenEnemyDamage(int value) { if (Game?.mapData is { } map) map.minHPRemainWhenEnemyDamage = value; }
    public void ChangePlayerHealth2(int delta) => PlayerHealth2.ins?.Change(delta);
    public void SetPlayerHealth2(int value) => PlayerHealth2.ins?.SetHP(value);

    // ---- score ----

    /// <summary>A factor: the score times it (a factor must be finite and not negative).</summary>
    public void AddGameScore(float factor)
    {
        var game = Game;
        if (game == null) return;
        if (!float.IsFinite(factor) || factor < 0) { Refuse(nameof(AddGameScore), "the factor " + factor + " is not a finite number of 0 or more"); return; }
        double scored = Math.Truncate(game.score * (double)factor);
        game.updateScore(scored >= int.MaxValue ? int.MaxValue : (int)scored);
    }

    /// <summary>Points added to the score.</summary>
    public void AddGameScore(int points)
    {
        var game = Game;
        if (game == null) return;
        long sum = (long)game.score + points;
        game.updateScore((int)Math.Clamp(sum, 0, int.MaxValue));
    }

    // ---- characters and stage objects ----

    public void ChangeMyPlayerInMap(SceneObject obj) { if (obj != null && Game?.mapData is { } map) map.ChangeMyPlayerInMap(obj); }
    public void ChangeMyPlayerInMap(string path) { if (Child(path) is { } obj) ChangeMyPlayerInMap(obj); }
    public void ChangeOpPlayerInMap(SceneObject obj) { if (obj != null && Game?.mapData is { } map) map.ChangeOpPlayerInMap(obj); }
    public void ChangeOpPlayerInMap(string path) { if (Child(path) is { } obj) ChangeOpPlayerInMap(obj); }
    public void ChangeGirlFriendInMap(SceneObject obj) { if (obj != null && Game?.mapData is { } map) map.ChangeGirlfriendInMap(obj); }

    static SceneObject? Child(string path) =>
        string.IsNullOrEmpty(path) ? null : Game?.mapData?.Transform.Find(path)?.SceneObject;

    /// <summary>The player's character plays with another animation controller.</summary>
    public void ChangeMyPlayer(AnimatorController controller)
    {
        GameLog.LogInfo("Change my player");
        if (controller != null) Game?.mapData?.myPlayer?.ChangeAnimator(controller);
    }

    /// <summary>The opponent's character plays with another animation controller.</summary>
    public void ChangeOpponentPlayer(AnimatorController controller)
    {
        GameLog.LogInfo("ChangeOpponentPlayer");
        if (controller != null) Game?.mapData?.opPlayer?.ChangeAnimator(controller);
    }

    /// <summary>The partner plays with another animation controller.</summary>
    public void ChangeGirlfriendPlayer(AnimatorController controller)
    {
        GameLog.LogInfo("ChangeGirlfriendPlayer");
        if (controller != null) Game?.mapData?.girlFriendPlayer?.ChangeAnimator(controller);
    }

    /// <summary>The judgement texts of the song come from another text effect from here on.</summary>
    public void ChangeTextScoreBonusEffect_48(Hud.TextScoreBonusEffect effect)
    {
        if (effect != null && Game?.mapData is { } map) map.textScoreBonusEffect = effect.SceneObject;
    }

    /// <summary>The tap areas are replaced by a copy of the template.</summary>
    public void ChangeTapArea(SceneObject template)
    {
        if (template != null) Game?.ChangeTapArea(template);
    }

    /// <summary>A stage's own note mapping joins the song's (unless a custom stage plays): its rules replace the
    /// running rules they match on id, tag and side, and the chart's notes are mapped again.</summary>
    public void MappingNote(Chart.NoteMappingData mapping)
    {
        var game = Game;
        if (mapping == null || game == null || game.isUseCustomMap) return;
        ApplyNoteMapping(mapping, game.mapData?.noteMappingData);
        game.musicController?.levelData?.ProcessData();
    }

    /// <summary>The running rules of the target that match a rule of the source go; the source's rules are added in order.</summary>
    public static void ApplyNoteMapping(Chart.NoteMappingData? source, Chart.NoteMappingData? target)
    {
        if (source == null || target == null) return;
        target.listRuntime.RemoveAll(r => source.list.Exists(s => s.id == r.id && s.tag == r.tag && s.noteType == r.noteType));
        target.listRuntime.AddRange(source.list);
    }

    public void ChangeCustomGameOver(Animator animator)
    {
        if (Game?.mapData is { } map && animator != null) map.animCustomGameOver = new AnimatorTriggers(animator);
    }

    // ---- level and menu flow ----

    public void NextLevel()
    {
        if (Game is { } game) { game.NextLevel(); return; }
        if (Level is { } level) level.GoToLevel(level.currentSongId + 1);
    }

    public void GoToHome() => Game?.GoToHome();

    public void GoToLevel(string songId)
    {
        if (Level is not { } level) return;
        if (level.GetSong(songId) == null) { Refuse(nameof(GoToLevel), "no song \"" + songId + "\" in the catalogue"); return; }
        level.GoToLevel(songId);
    }

    public void GoToLevel(int index)
    {
        if (Level is not { } level) return;
        if (index < 0 || index >= level.listSong.Count) { Refuse(nameof(GoToLevel), "no song at " + index); return; }
        level.GoToLevel(index);
    }

    public void SetGameModeFreePlay() => Level?.SetGameMode(GameMode.FreePlay);

    public void UnlockWeekStoryMode(string weekId) => UnlockWeek(nameof(UnlockWeekStoryMode), weekId, GameMode.StoryMode);
    public void UnlockWeekStoryModeNoteUp(string weekId) => UnlockWeek(nameof(UnlockWeekStoryModeNoteUp), weekId, GameMode.StoryModeNoteUp);

    void UnlockWeek(string hook, string weekId, GameMode mode)
    {
        var level = Level;
        if (level == null || string.IsNullOrEmpty(weekId) || !level.GetWeekInfos().Exists(w => w.weekId == weekId))
        { Refuse(hook, "no week \"" + weekId + "\" in the catalogue"); return; }
        PlayerDataStorage.SetWeekUnlock(mode, weekId, 1);
    }

    /// <summary>weekId:songId,songId,… ("all" for the whole list); every song must be in the catalogue.</summary>
    public void ChangeListSongWeekStoryMode(string text)
    {
        var level = Level;
        if (level == null || !level.IsStoryMode()) return;
        var f = HookArgs.Fields(text);
        if (f.Length < 2) { Refuse(nameof(ChangeListSongWeekStoryMode), "no week and songs in \"" + text + "\""); return; }
        if (f[0] != "all" && !level.GetWeekInfos().Exists(w => w.weekId == f[0])) { Refuse(nameof(ChangeListSongWeekStoryMode), "no week \"" + f[0] + "\""); return; }
        foreach (var id in f[1].Split(HookArgs.VectorSeparator))
            if (level.GetSong(id) == null) { Refuse(nameof(ChangeListSongWeekStoryMode), "no song \"" + id + "\" in the catalogue"); return; }
        if (level.ChangeListSongWeek(text)) level.needUpdateListSong = true;
    }

    // ---- sound, adverts and events ----

    public void PlaySound(AudioClip clip) { if (clip != null) AudioManager2.Instance.PlaySFX(clip, ""); }

    public void ShowAds(bool isMain) => Ads.AdsManager.ins.ShowAdsAndLoading(isMain, null, null);

    // FireActionEvent: AnimationTool.ActionEvents.cs

    // ---- random placement of the hook's own object ----

    public void RandomPosition(string text)
    {
        if (RandomVector(text) is { } p) Transform.Position = p;
    }

    public void RandomRotation(string text)
    {
        if (RandomVector(text) is { } e) Transform.TweenRotate(e, 0);
    }

    static Vector3? RandomVector(string text)
    {
        var f = HookArgs.Fields(text);
        if (f.Length < 2 || !HookArgs.TryVector(f[0], out var a) || !HookArgs.TryVector(f[1], out var b)) return null;
        var r = RandomUtil.sharedRandom;
        float Pick(float x, float y) => x + (float)r.NextDouble() * (y - x);
        return new Vector3(Pick(a.X, b.X), Pick(a.Y, b.Y), Pick(a.Z, b.Z));
    }
}
