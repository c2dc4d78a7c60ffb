using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>The tap rows' answers to hits, holds and releases and the splash effects, which
/// <see cref="LaneTouchEffects"/> plays; the steps stay virtual here for the modes that replace them.</summary>
public partial class GameController
{
    public TouchEffect?[] loopTouchEffects { get => sceneRefs.loopTouchEffects; set => sceneRefs.loopTouchEffects = value; }
    public TouchEffect?[] loopTouchEffects2 { get => sceneRefs.loopTouchEffects2; set => sceneRefs.loopTouchEffects2 = value; }

    public virtual void PlayTouchAnim(int lane, bool second) => LaneTouchEffects.AnswerRows(this, lane, second, LaneTouchEffects.RowAnswer.Press);

    public virtual void StopLoopTouchAnime(int lane, bool second) => LaneTouchEffects.EndHold(this, lane, second);

    public virtual void StartLoopTouchEffect(int lane, bool second) => LaneTouchEffects.StartLoop(this, lane, second);

    /// <summary>Ends the looping splash of a lane and forgets it.</summary>
    public virtual void StopLoopTouchEffect(int lane, bool second) => LaneTouchEffects.StopLoop(this, lane, second);

    public ImageAnimate?[] GetListTouchEffect() => listTouchEffect;

    public bool IsSecondSideNote(BoxBase note) => false;

    /// <summary>The pool of a splash template's effect id (templates with one id share it), made with one object.</summary>
    public ObjectPool GetTouchEffectPool(SceneObject template) => LaneTouchEffects.PoolOf(this, template);

    /// <summary>A splash at a point of the perfect line: the given template, else the stage's, else the scene's.</summary>
    public void addTouchEffect(BoxBase note, Vector3 position, int animIndex, SceneObject? template, bool remember) =>
        LaneTouchEffects.AddSplash(this, note, position, animIndex, template, remember);
}
