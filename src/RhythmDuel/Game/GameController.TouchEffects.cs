using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The tap areas' answer to hits, holds and releases (their controllers, else the lane's receptor
/// animation), and the splash effects at the perfect line, pooled by effect id; the splash of a held long note is
/// remembered per lane so it can loop while the note is held.</summary>
public partial class GameController
{
    public TouchEffect?[] loopTouchEffects { get => sceneRefs.loopTouchEffects; set => sceneRefs.loopTouchEffects = value; }
    public TouchEffect?[] loopTouchEffects2 { get => sceneRefs.loopTouchEffects2; set => sceneRefs.loopTouchEffects2 = value; }

    /// <summary>How far a receptor without a tap area controller dips on a hit, and how fast.</summary>
    public const float ReceptorDip = 0.18f, ReceptorDipTime = 0.1f;

    public virtual void PlayTouchAnim(int lane, bool second)
    {
        PlayRowTouchAnim(lane, false);
        if (second) PlayRowTouchAnim(lane, true);
    }

    /// <summary>The press animation of one tap row (the second row when asked), not the other.</summary>
    public void PlayRowTouchAnim(int lane, bool second)
    {
        var controller = second ? tapAreaController2 : tapAreaController;
        if (controller != null) controller.PlayTouchAnim(lane, second);
        else Dip(second ? listNoteTargetEffect : listTouchEffect, lane, second ? ReceptorDip : -ReceptorDip);
    }

    protected static void Dip(ImageAnimate?[] receptors, int lane, float dy)
    {
        if (lane < 0 || lane >= receptors.Length || receptors[lane] is not { } r) return;
        r.isLoop = false;
        r.Play();
        var t = r.Transform;
        Tweens.Kill(t);
        t.TweenLocalMoveY(dy, ReceptorDipTime).OnComplete(() => t.TweenLocalMoveY(0, ReceptorDipTime));
    }

    protected static void Rest(ImageAnimate?[] receptors, int lane)
    {
        if (lane < 0 || lane >= receptors.Length || receptors[lane] is not { } r) return;
        r.Stop();
        r.Transform.TweenLocalMoveY(0, ReceptorDipTime);
    }

    public virtual void StopLoopTouchAnime(int lane, bool second)
    {
        StopRowLoopTouchAnim(lane, false);
        if (second) StopRowLoopTouchAnim(lane, true);
        if (SettingController.IsTouchEffectRepeatingEnable) StopLoopTouchEffect(lane, second);
    }

    /// <summary>Ends the hold animation of one tap row.</summary>
    public void StopRowLoopTouchAnim(int lane, bool second)
    {
        var controller = second ? tapAreaController2 : tapAreaController;
        if (controller != null) controller.EndLongTouchAnim(lane, second);
        else Rest(second ? listNoteTargetEffect : listTouchEffect, lane);
    }

    public virtual void StartLoopTouchEffect(int lane, bool second)
    {
        var effects = second ? loopTouchEffects2 : loopTouchEffects;
        effects[((lane % 4) + 4) % 4]?.PlayLongStart(lane);
    }

    /// <summary>Ends the looping splash of a lane and forgets it.</summary>
    public virtual void StopLoopTouchEffect(int lane, bool second)
    {
        var effects = second ? loopTouchEffects2 : loopTouchEffects;
        int i = ((lane % 4) + 4) % 4;
        if (effects[i] is { } e && e.IsAlive() && e.IsLooping)
        {
            e.PlayLongEnd(lane);
            e.StopLoop();
            e.pool?.Return(e.SceneObject);
        }
        effects[i] = null;
    }

    public ImageAnimate?[] GetListTouchEffect() => listTouchEffect;

    public bool IsSecondSideNote(BoxBase note) => false;

    /// <summary>The pool of a splash template's effect id (templates with one id share it), made with one object.</summary>
    public ObjectPool GetTouchEffectPool(SceneObject template)
    {
        string key = template.GetComponent<TouchEffect>()?.id ?? "";
        if (touchEffectPoolHash.TryGetValue(key, out var pool)) return pool;
        pool = new ObjectPool();
        touchEffectPoolHash[key] = pool;
        pool.CreateFree(template, Transform);
        return pool;
    }

    /// <summary>A splash at a point of the perfect line: the given template, else the stage's, else the scene's.</summary>
    public void addTouchEffect(BoxBase note, Vector3 position, int animIndex, SceneObject? template, bool remember)
    {
        if (!SettingController.IsShowNoteSplash) return;
        var t = template ?? mapData?.tapEffect ?? touchEffectPrefab;
        if (t == null) return;
        var pool = GetTouchEffectPool(t);
        var obj = pool.Get(true);
        var effect = obj?.GetComponent<TouchEffect>();
        if (obj == null || effect == null) return;
        obj.Transform.LocalPosition = position;
        effect.SetEffectDirection(IsSecondSideNote(note));
        effect.Play(animIndex);
        pool.ReturnAfter(obj, effect.time_);
        if (!remember) return;
        int lane = ((note.boxBaseData?.note_id ?? 0) % 4 + 4) % 4;
        (IsSecondSideNote(note) ? loopTouchEffects2 : loopTouchEffects)[lane] = effect;
    }
}
