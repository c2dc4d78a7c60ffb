using System.Collections;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Foundation.Audio;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Why a play is about to be lost.</summary>
public enum GameOverReason
{
    NONE = 0,
    MISS_NOTE = 1,
    WRONG_NOTE = 2,
    OP_DAMAGE = 3,
    HURT_NOTE = 4,
}

/// <summary>The moment before the game-over screen: the cause of the loss (the missed note, the lane pressed
/// wrongly or the harmful note touched) is shown large over everything, pulsing, in slow motion, while the player's
/// character plays its miss pose; then the game controller goes on to the game-over screen.</summary>
/// <remarks>All waits are in game time, so under slow motion they last twice as long.</remarks>
public partial class PreGameOverController : Component, IPreGameOverNotes
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStatePreGameOverController
    {
        public PreGameOverController? ins;
        public HostStatePreGameOverController()
        {
        }
    }

    static readonly HostLocal<HostStatePreGameOverController> HostStateOfPreGameOverController = new(static () => new HostStatePreGameOverController());
    static HostStatePreGameOverController HerePreGameOverController => HostStateOfPreGameOverController.Value;

    /// <summary>The screen of the scene, or null.</summary>
    public static PreGameOverController? ins
    {
        get => HerePreGameOverController.ins;
        set { HerePreGameOverController.ins = value; IPreGameOverNotes.Current = value; }
    }
    public static PreGameOverController? Instance => ins;

    public GameOverReason gameOverReason;
    public Action? onFinishPreGameOver;
    public BoxBase? missNoteTarget;
    public BoxBase? touchNoteTarget;
    public int wrongTouchedLane;

    /// <summary>Sorting orders added to the replayed note, so that it is drawn above every note.</summary>
    public const int RaisedOrder = 100;
    /// <summary>Below the judgement line, where a downward note that was missed is shown again.</summary>
    public const float MissedNoteDrop = 1.5f;

    bool _done;

    void IPreGameOverNotes.OnHurtNoteTouched(BoxBase note)
    {
        touchNoteTarget = note;
        gameOverReason = GameOverReason.HURT_NOTE;
    }

    void IPreGameOverNotes.OnNoteMissed(BoxBase note) => missNoteTarget = note;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Starts the sequence for the reason last reported; the callback runs once when it ends.</summary>
    public void PreGameOver(Action? onFinish)
    {
        onFinishPreGameOver = onFinish;
        StartRoutine(gameOverReason switch
        {
            GameOverReason.MISS_NOTE => MissNoteReplay(),
            GameOverReason.WRONG_NOTE => WrongLaneReplay(),
            GameOverReason.HURT_NOTE => HurtNoteReplay(),
            _ => PlainLossSequence(),
        });
    }

    static GameController? Controller => GameController.THIS;

    IEnumerator MissNoteReplay()
    {
        var gc = Controller;
        gc?.StartSlowMotion();
        _done = false;
        var note = missNoteTarget;
        if (note.IsAlive() && gc != null)
        {
            var copy = CopyNote(note!, note!.Transform.Parent);
            float lineY = gc.GetPerfectAreaPosition(note.isNoteDownToUp).Y;
            float y = note.isNoteDownToUp ? lineY : lineY - MissedNoteDrop;
            int lane = note.lane;
            copy.Transform.TweenMoveY(y, 0.2f).OnComplete(() =>
            {
                MissCue(lane);
                PulseAndBurst(copy);
            });
        }
        else _done = true;
        while (!_done) yield return null;
        if (note.IsAlive()) MissCue(note!.lane);
        yield return End();
    }

    IEnumerator HurtNoteReplay()
    {
        var gc = Controller;
        gc?.StartSlowMotion();
        _done = false;
        var note = touchNoteTarget;
        if (note.IsAlive() && gc != null)
        {
            var copy = CopyNote(note!, gc.Transform);
            var box = copy.GetComponent<BoxBase>();
            if (box != null && box.lengthNote <= 0 && box.icon != null) box.icon.SceneObject.SetActive(true);
            MissCue(note!.lane);
            PulseAndBurst(copy);
        }
        else _done = true;
        while (!_done) yield return null;
        if (note.IsAlive()) MissCue(note!.lane);
        yield return End();
    }

    IEnumerator WrongLaneReplay()
    {
        var gc = Controller;
        gc?.StartSlowMotion();
        _done = false;
        int lane = wrongTouchedLane;
        var template = gc?.boxSquarePrefab;
        var anchors = gc?.GetDefaultBoxPos(gc.isNoteDownToUp, false) ?? [];
        if (gc != null && template != null && lane >= 0 && lane < anchors.Length)
        {
            var made = SceneObject.Instantiate(template, gc.Transform);
            var box = made.GetComponent<BoxBase>();
            if (box != null)
            {
                box.initBox(0, 0, Vector3.Zero, lane, lane, false, true, "", 0, lane, 0);
                box.Enabled = false;
            }
            made.Transform.LocalScale *= GameConfig.NOTE_SCALE_RATIO;
            made.Transform.Position = new Vector3(anchors[lane].Position.X, gc.GetPerfectAreaPosition(gc.isNoteDownToUp).Y, 0);
            made.SetActive(true);
            RaiseSorting(made);
            MissCue(lane);
            PulseAndBurst(made);
        }
        else _done = true;
        while (!_done) yield return null;
        MissCue(lane);
        yield return End();
    }

    IEnumerator PlainLossSequence()
    {
        var gc = Controller;
        AudioManager2.Instance.PlaySFX("missnote1", "", MissVolume);
        gc?.StartSlowMotion();
        gc?.mapData?.myPlayer?.MissNote(RandomUtil.sharedRandom.Next(4));
        yield return new WaitForSeconds(1f);
        gc?.FinishSlowMotion();
        gc?.healthBar?.UpdateBar(false);
        yield return new WaitForSeconds(0.5f);
        Finish();
    }

    /// <summary>The shared end of the replays: the bar redrawn, normal time, a second's pause, the callback.</summary>
    IEnumerator End()
    {
        var gc = Controller;
        gc?.healthBar?.UpdateBar(false);
        gc?.FinishSlowMotion();
        yield return new WaitForSeconds(1f);
        Finish();
    }

    void Finish()
    {
        var cb = onFinishPreGameOver;
        onFinishPreGameOver = null;
        cb?.Invoke();
    }

    /// <summary>The volume of the miss sound in the cue.</summary>
    public const float MissVolume = 0.1f;

    void MissCue(int lane)
    {
        AudioManager2.Instance.PlaySFX("missnote1", "", MissVolume);
        Controller?.mapData?.myPlayer?.MissNote(lane);
    }

    /// <summary>A still copy of a note at its place, drawn above every note.</summary>
    static SceneObject CopyNote(BoxBase note, Transform? parent)
    {
        var copy = SceneObject.Instantiate(note.SceneObject, parent);
        copy.Transform.Position = note.Transform.Position;
        copy.Transform.LocalScale = note.Transform.LocalScale;
        var box = copy.GetComponent<BoxBase>();
        if (box != null) box.Enabled = false;
        copy.SetActive(true);
        RaiseSorting(copy);
        return copy;
    }

    static void RaiseSorting(SceneObject obj)
    {
        foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>(true)) r.SortingOrder += RaisedOrder;
    }

    /// <summary>Five pulses to 1.3 times the size, then a burst to three times; then the object is removed.</summary>
    void PulseAndBurst(SceneObject obj)
    {
        var t = obj.Transform;
        var s = t.LocalScale;
        var seq = Tweens.Sequence();
        for (int i = 0; i < 5; i++)
        {
            seq.Append(t.TweenScale(s * 1.3f, 0.15f));
            seq.Append(t.TweenScale(s, 0.15f));
        }
        seq.Append(t.TweenScale(s * 3f, 0.2f));
        seq.SetTarget(t).OnComplete(() =>
        {
            obj.SetActive(false);
            SceneObject.Destroy(obj);
            _done = true;
        });
    }
}
