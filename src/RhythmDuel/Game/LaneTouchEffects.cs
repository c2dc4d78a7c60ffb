using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The tap rows' answer to hits, holds, releases and misses (a row's tap area controller, else the lane's
/// receptor animation), and the splash effects at the perfect line, pooled by effect id; the splash of a held long
/// note is remembered per lane so it can loop while the note is held. The controller's virtual steps
/// (<see cref="GameController.PlayTouchAnim"/>, <see cref="GameController.StartLoopTouchEffect"/>, …) come here, so
/// the modes can still replace them.</summary>
public static class LaneTouchEffects
{
    /// <summary>What a tap row answers: a press, the start or the end of a hold, a miss.</summary>
    public enum RowAnswer { Press, HoldStart, HoldEnd, Miss }

    /// <summary>How far a receptor without a tap area controller dips on a hit, and how fast.</summary>
    public const float ReceptorDip = 0.18f, ReceptorDipTime = 0.1f;

    /// <summary>The answer of the first row, and of the second when asked.</summary>
    public static void AnswerRows(GameController game, int lane, bool both, RowAnswer answer)
    {
        AnswerRow(game, lane, false, answer);
        if (both) AnswerRow(game, lane, true, answer);
    }

    /// <summary>The hold animation of the first row (both rows when asked), and the lane's looping splash.</summary>
    public static void StartHold(GameController game, int lane, bool bothRows)
    {
        AnswerRows(game, lane, bothRows, RowAnswer.HoldStart);
        if (SettingController.IsTouchEffectRepeatingEnable) game.StartLoopTouchEffect(lane, false);
    }

    /// <summary>The end of the hold animation of the first row (the second too when asked), and of the looping splash.</summary>
    public static void EndHold(GameController game, int lane, bool second)
    {
        AnswerRows(game, lane, second, RowAnswer.HoldEnd);
        if (SettingController.IsTouchEffectRepeatingEnable) game.StopLoopTouchEffect(lane, second);
    }

    /// <summary>The answer of one tap row (the second row when asked), not the other: its tap area controller's
    /// animation, else the lane's receptor, which dips and comes back on a press, stays dipped while held, comes
    /// back at the hold's end and plays its "press" frames on a miss. The first row's receptors dip down, the
    /// second row's (which faces the other way) up.</summary>
    public static void AnswerRow(GameController game, int lane, bool second, RowAnswer answer)
    {
        var controller = second ? game.tapAreaController2 : game.tapAreaController;
        if (controller != null)
        {
            switch (answer)
            {
                case RowAnswer.Press: controller.PlayTouchAnim(lane, second); break;
                case RowAnswer.HoldStart: controller.StartLongTouchAnim(lane, second); break;
                case RowAnswer.HoldEnd: controller.EndLongTouchAnim(lane, second); break;
                case RowAnswer.Miss: controller.PlayMissAnim(lane, second); break;
            }
            return;
        }
        var receptors = second ? game.listNoteTargetEffect : game.listTouchEffect;
        if (lane < 0 || lane >= receptors.Length || receptors[lane] is not { } r) return;
        float dy = second ? ReceptorDip : -ReceptorDip;
        var t = r.Transform;
        switch (answer)
        {
            case RowAnswer.Press:
                r.isLoop = false;
                r.Play();
                Tweens.Kill(t);
                t.TweenLocalMoveY(dy, ReceptorDipTime).OnComplete(() => t.TweenLocalMoveY(0, ReceptorDipTime));
                break;
            case RowAnswer.HoldStart:
                r.isLoop = true;
                r.Play();
                t.TweenLocalMoveY(dy, ReceptorDipTime);
                break;
            case RowAnswer.HoldEnd:
                r.Stop();
                t.TweenLocalMoveY(0, ReceptorDipTime);
                break;
            case RowAnswer.Miss:
                r.isLoop = false;
                r.Play("press");
                break;
        }
    }

    // ---- the splashes ----

    static int LaneSlot(int lane) => ((lane % 4) + 4) % 4;

    /// <summary>The remembered splash of a lane starts its loop.</summary>
    public static void StartLoop(GameController game, int lane, bool second)
    {
        var effects = second ? game.loopTouchEffects2 : game.loopTouchEffects;
        effects[LaneSlot(lane)]?.PlayLongStart(lane);
    }

    /// <summary>Ends the looping splash of a lane and forgets it.</summary>
    public static void StopLoop(GameController game, int lane, bool second)
    {
        var effects = second ? game.loopTouchEffects2 : game.loopTouchEffects;
        int i = LaneSlot(lane);
        if (effects[i] is { } e && e.IsAlive() && e.IsLooping)
        {
            e.PlayLongEnd(lane);
            e.StopLoop();
            e.pool?.Return(e.SceneObject);
        }
        effects[i] = null;
    }

    /// <summary>The pool of a splash template's effect id (templates with one id share it), made with one object.</summary>
    public static ObjectPool PoolOf(GameController game, SceneObject template)
    {
        string key = template.GetComponent<TouchEffect>()?.id ?? "";
        if (game.touchEffectPoolHash.TryGetValue(key, out var pool)) return pool;
        pool = new ObjectPool();
        game.touchEffectPoolHash[key] = pool;
        pool.CreateFree(template, game.Transform);
        return pool;
    }

    /// <summary>A splash at a point of the perfect line: the given template, else the stage's, else the scene's.</summary>
    public static void AddSplash(GameController game, BoxBase note, Vector3 position, int animIndex, SceneObject? template, bool remember)
    {
        if (!SettingController.IsShowNoteSplash) return;
        var t = template ?? game.mapData?.tapEffect ?? game.touchEffectPrefab;
        if (t == null) return;
        var pool = game.GetTouchEffectPool(t);
        var obj = pool.Get(true);
        var effect = obj?.GetComponent<TouchEffect>();
        if (obj == null || effect == null) return;
        obj.Transform.LocalPosition = position;
        effect.SetEffectDirection(game.IsSecondSideNote(note));
        effect.Play(animIndex);
        pool.ReturnAfter(obj, effect.time_);
        if (!remember) return;
        int lane = LaneSlot(note.boxBaseData?.note_id ?? 0);
        (game.IsSecondSideNote(note) ? game.loopTouchEffects2 : game.loopTouchEffects)[lane] = effect;
    }
}
