using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Music;

/// <summary>One arrow note on one lane, for either side. The note sits at a fixed place in the notes container
/// that the game controller scrolls with the song; each frame it samples its world position and asks the
/// controller whether it reached the perfect line, passed the tap area unhit (a miss), finished its hold, or left
/// the screen (back to the pool). The controller calls it when a finger hits it (<see cref="touchedBox"/>), holds
/// it (<see cref="longTouchedBox"/>) and lets go (<see cref="touchEnd"/>). Its looks are in the other part of the class.</summary>
public partial class BoxBase : PoolItem
{
    public const float SIZE_X = 0.79f;
    public const float EXTRA_X = 0.3f;
    public const float EXTRA_Y = 0.5f;
    public const float OFFSET_Y_END_LONG_NOTE = 0f;
    public const float OFFSET_Y_SHOW_TOUCH = 0.5f;
    public const float SIZE_Y_SHOW_EFFECT = 3f;
    public const float TOP_Y_OFFSET = 0f;

    /// <summary>Sequence number of the note within the song (from 1).</summary>
    public int boxID;
    public bool isTouched;
    /// <summary>Hold length of the chart note; above 0 makes a long note.</summary>
    public float lengthNote;
    /// <summary>Set when a long note is hit.</summary>
    public bool canTouchLong;
    /// <summary>Length along the lane in world units (a long note: the length of its hold bar).</summary>
    public float sizeY;
    /// <summary>When set the per-frame step does nothing.</summary>
    public bool isBoxTouchFail;
    public float timeDelay;
    /// <summary>World y at the hit: the origin of the hold distance.</summary>
    public float startTouchPositionY;
    public string noteTag = "";
    public float noteStartTime;
    public int noteId = -1;
    public int midi;
    public float midiLengthNote;
    /// <summary>The hold bar (parent of <see cref="line"/> and <see cref="lineEnd"/>).</summary>
    public SceneObject? lineObj;
    public SpriteRenderer? icon;
    public SpriteRenderer? line;
    public SpriteRenderer? lineEnd;
    public bool isLastBox;
    public INoteController? gameController;
    /// <summary>Perfect-line y minus the note's y at the hit.</summary>
    public float hitOffset;
    public float hitContainerY;
    public float maxHoldDistance;
    public bool isTouchEnded;
    public bool isExitedBottom;
    public bool isTriggerPerfect;
    public bool isTriggerMissed;
    public bool isJudged;
    public Judgement judgement = Judgement.BAD;
    public int lane;
    public bool isOpponent;
    public BoxBase? nextBox;
    public BoxBase? previousBox;
    public bool isShowNote = true;
    /// <summary>The sing animation (the chart note's id).</summary>
    public int animIndex;
    /// <summary>The note takes part in hit, auto-hit and miss handling.</summary>
    public bool isMustTouch = true;
    public float lastRepeatEffectDistance;
    public bool isMustTouchExactly;
    /// <summary>This note's touch effect template; null uses the controller's.</summary>
    public SceneObject? touchEffPrefab;
    public int priorityCheckTouch = 10;
    /// <summary>The note travels from the bottom of the screen upwards.</summary>
    public bool isNoteDownToUp;
    /// <summary>The player can neither hit nor miss the note.</summary>
    public bool ignoreTouch;
    public int touchIndex = -1;
    /// <summary>The chart note (set by the spawner).</summary>
    public BoxBaseData? boxBaseData;
    public event Action? onInit;
    public event Action? onPerfectLine;
    public event Action? onMiss;
    public event Action? onTap;
    /// <summary>World position, sampled at initialisation and at the start of every per-frame step.</summary>
    public Vector3 boxPosition;
    /// <summary>The sampled world position's x and y (the names the controller's hit tests use).</summary>
    public float boxPosition_x => boxPosition.X;
    public float boxPosition_y => boxPosition.Y;
    public SceneObject? textScoreBonusEffectPrefab;

    /// <summary>The post-initialisation step waits for the next physics step.</summary>
    bool _postInitPending;
    [ThreadStatic] static List<Character>? t_Singers;
    static List<Character> Singers => t_Singers ??= new();

    public void SetInfo(INoteController controller)
    {
        gameController = controller;
        if (controller.boxsContainer != null) Transform.SetParent(controller.boxsContainer, false);
    }

    /// <summary>Sets the note up for one chart note: clears its state, stores the note's data, puts it at its place
    /// in the container and applies its looks.</summary>
    public void initBox(int boxID, float length, Vector3 localPosition, int lane, int animIndex, bool isOpponent,
        bool isShowNote, string? noteTag, float noteStartTime, int noteId, int midi)
    {
        canTouchLong = isJudged = isTouchEnded = isLastBox = false;
        hitOffset = hitContainerY = maxHoldDistance = lastRepeatEffectDistance = timeDelay = 0;
        isTouched = ignoreTouch = isExitedBottom = isTriggerPerfect = isTriggerMissed = false;
        judgement = Judgement.BAD;

        this.boxID = boxID;
        this.lane = lane;
        this.isOpponent = isOpponent;
        this.isShowNote = isShowNote;
        this.animIndex = animIndex;
        this.noteTag = noteTag ?? "";
        this.noteStartTime = noteStartTime;
        this.noteId = noteId;
        this.midi = midi;
        midiLengthNote = lengthNote = length;
        touchIndex = -1;

        Transform.LocalPosition = localPosition;
        boxPosition = Transform.Position;
        _postInitPending = true;
        ApplyLaneSprites(lane);
        ApplyLaneColor();
        ApplySortingOrders();
        onInit?.Invoke();
        if (!isShowNote && boxBaseData != null) boxBaseData.isMainNote = true;
    }

    /// <summary>The post-initialisation step, one physics step after the spawn: the arrow shows by
    /// <see cref="isShowNote"/> unless the note was hit in the meantime (a hit in the spawn frame stands).</summary>
    protected override void FixedUpdate()
    {
        if (!_postInitPending) return;
        _postInitPending = false;
        if (!isTouched) SetIconVisible(isShowNote);
    }

    /// <summary>Sizes the note: a short note's scale, or a long note's bar.</summary>
    public void setScaleBox(float size)
    {
        if (IsLongNote()) { SetScaleBoxForLongNote(size); return; }
        sizeY = size;
        float s = GameConfig.DEFAULT_BOX_SIZE * GameConfig.NOTE_SCALE_RATIO;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>A long note's bar runs from the arrow along the lane (upwards for a note that falls, downwards for
    /// one that rises), <paramref name="size"/> units long; its end cap keeps its size whatever the length.</summary>
    public void SetScaleBoxForLongNote(float size)
    {
        sizeY = size;
        float ratio = GameConfig.NOTE_SCALE_RATIO;
        Transform.LocalScale = new Vector3(ratio, ratio, 1);
        if (lineObj == null) return;
        lineObj.SetActive(true);
        lineObj.Transform.LocalPosition = Vector3.Zero;
        SetBarLength(size);
    }

    void SetBarLength(float length)
    {
        if (lineObj == null) return;
        var s = lineObj.Transform.LocalScale;
        float direction = isNoteDownToUp ? -1 : 1;
        lineObj.Transform.LocalScale = new Vector3(s.X, direction * length, 1);
        if (lineEnd != null && length != 0)
        {
            var e = lineEnd.Transform.LocalScale;
            lineEnd.Transform.LocalScale = new Vector3(e.X, 1 / length, 1);
        }
    }

    public bool IsLongNote() => lengthNote > 0;
    public static bool IsLongNote(float length) => length > 0;
    public bool IsTouchEnd() => isTouched && isTouchEnded;
    public bool IsMustTouch() => isMustTouch && !ignoreTouch;
    public Judgement GetBoxState() => judgement;
    public bool isBonus() => false;
    public float getTopAnchor() => boxPosition.Y + sizeY;
    public float getTopAnchorLocal() => Transform.LocalPosition.Y + sizeY + 0.1f;

    /// <summary>Notes the hit counts for: a long note's held length in note units (rounded up), else 1.</summary>
    public int TotalTouchedNotes => IsLongNote() ? (int)MathF.Ceiling(maxHoldDistance / GameConfig.DEFAULT_BOX_SIZE) : 1;

    /// <summary>A length in health units: ceiling(distance / note size × 0.5), from 1 to <c>MAX_HEALTH_LONG_NOTE_CHANGE</c>.</summary>
    public static int calculateLength(float distance) =>
        Math.Clamp((int)MathF.Ceiling(distance / GameConfig.DEFAULT_BOX_SIZE * 0.5f), 1, GameConfig.MAX_HEALTH_LONG_NOTE_CHANGE);

    static int Difficulty => (int)(LevelController.ins?.gameDifficultMode ?? Foundation.Difficulty.normal);

    int Bonus => gameController?.GetScoreTouchedBonus(judgement) ?? 0;

    /// <summary>The score of the hit: a long note scores its held length, a short note (bonus + difficulty + 1)
    /// times the speed boost.</summary>
    public int calculateScore()
    {
        if (IsLongNote()) return (int)MathF.Ceiling(maxHoldDistance / GameConfig.DEFAULT_BOX_SIZE) + Bonus + Difficulty;
        return (int)(BoostItemState.GetSpeedMultiplier() * (Bonus + Difficulty + 1));
    }

    /// <summary>The performance units of the hit (no speed boost).</summary>
    public int CalculateScorePP() => (IsLongNote() ? (int)MathF.Ceiling(maxHoldDistance / GameConfig.DEFAULT_BOX_SIZE) : 1) + Bonus + Difficulty;

    public virtual void OnTriggerPerfect()
    {
        isTriggerPerfect = true;
        onPerfectLine?.Invoke();
    }

    float PerfectY => gameController?.GetPerfectAreaPosition(isNoteDownToUp).Y ?? 0;
    float ContainerY => gameController?.GetBoxesContainerPosition(isNoteDownToUp).Y ?? 0;

    /// <summary>The end of the hold bar has passed the perfect line.</summary>
    public bool IsTailPassed()
    {
        float p = PerfectY;
        return isNoteDownToUp ? p <= boxPosition.Y - sizeY : p >= boxPosition.Y + sizeY + OFFSET_Y_END_LONG_NOTE;
    }

    protected override void Update()
    {
        var gc = gameController;
        if (gc == null || gc.gameState != GameState.PLAYING || isBoxTouchFail) return;
        boxPosition = Transform.Position;
        if (gc.isTwoRivoMode) { HandleUpdateForTwoRivoMode(); return; }

        if (MissOrExit(gc, twoPlayer: false)) return;
        if (isMustTouch && gc.isTriggerPerfect(this) && isOpponent) touchedBox(0, ContainerY);

        if (AutoPlaySkill.TRIGGERED_AUTO_PLAY && isMustTouch)
        {
            AutoHitPlayerNote(gc);
            if (!isOpponent && IsLongNote() && isTouched) FeedHold();
        }
        bool botPlay = LevelController.ins?.isBotPlay ?? false;
        if (!botPlay)
        {
            if (isOpponent && IsLongNote() && isTouched) FeedHold();
        }
        else if (isMustTouch)
        {
            AutoHitPlayerNote(gc);
            if (IsLongNote() && isTouched) FeedHold();
        }
        if (!isOpponent && IsLongNote() && isTouched && IsTailPassed()) touchEnd();
    }

    /// <summary>The miss test (once) and the exit test (once); true when the note left the screen and went back to its pool.</summary>
    bool MissOrExit(INoteController gc, bool twoPlayer)
    {
        if (!isTriggerMissed && gc.IsBoxPassTouchArea(this))
        {
            isTriggerMissed = true;
            if (twoPlayer) HandleMissNote(); else PlayerMiss();
        }
        if (isExitedBottom || !gc.isTriggerExitBottom1(this)) return false;
        isExitedBottom = true;
        if (GameConfig.AUTO_PLAY) { maxHoldDistance = sizeY; touchEnd(); }
        endMoving();
        return true;
    }

    void AutoHitPlayerNote(INoteController gc)
    {
        if (!isOpponent && !isTouched && gc.isTriggerPerfect(this)) touchedBox(0, ContainerY);
    }

    void FeedHold() => longTouchedBox(MathF.Abs(startTouchPositionY - boxPosition.Y));

    /// <summary>A finger (or the auto play) hit the note. False when it was hit already.</summary>
    public bool touchedBox(float hitOffset, float containerY)
    {
        if (isTouched) return false;
        var gc = gameController;
        gc?.TruePressButton(isOpponent);
        var dispatcher = Chart.Events.EventHandler.ins;
        if (dispatcher != null && dispatcher.HandleEvent(this, NoteEventType.TOUCHED_NOTE, new EventData(animIndex, noteTag, !isOpponent)))
        {
            // A listener took the hit: the note was a harmful one.
            IPreGameOverNotes.Current?.OnHurtNoteTouched(this);
        }
        else gc?.HandleTouchSuccessNote(this);

        SetIconVisible(false);
        isTouched = true;
        startTouchPositionY = boxPosition.Y;
        this.hitOffset = hitOffset;
        hitContainerY = containerY;

        bool twoRivo = gc?.isTwoRivoMode ?? false;
        if (gc != null && !twoRivo && !isOpponent && !isJudged)
        {
            judgement = gc.PlayBoxTouchedEffectText(this);
            if (judgement == Judgement.PERFECT)
                gc.addTouchEffect(this, new Vector3(boxPosition.X, PerfectY, boxPosition.Z), animIndex, touchEffPrefab, true);
            gc.OnUpdateAccuracy();
            isJudged = true;
        }

        bool showsLaneAnimation = !isOpponent || twoRivo;
        if (IsLongNote())
        {
            canTouchLong = true;
            ApplyPressSortingOrders();
            if (isShowNote) lineObj?.SetActive(true);
            foreach (var c in GetSingers()) c.SingLongStart(animIndex);
            if (showsLaneAnimation) gc?.StartLoopTouchAnim(lane, isNoteDownToUp);
            if (IsTailPassed()) touchEnd();
        }
        else
        {
            foreach (var c in GetSingers()) c.Sing(animIndex);
            if (showsLaneAnimation) gc?.PlayTouchAnim(lane, isNoteDownToUp);
            touchEnd();
        }
        if (GameConfig.AUTO_PLAY && isLastBox && gc != null) gc.safePositionY = boxPosition.Y + sizeY + 99999;
        gc?.OnTouchedBox(this);
        onTap?.Invoke();
        return true;
    }

    /// <summary>The characters that sing this note (a shared list, valid until the next call).</summary>
    List<Character> GetSingers()
    {
        Singers.Clear();
        var map = gameController?.mapData;
        if (map != null && boxBaseData != null) map.GetPlayers(boxBaseData, Singers);
        for (int i = Singers.Count - 1; i >= 0; i--) if (!Singers[i].IsAlive()) Singers.RemoveAt(i);
        return Singers;
    }

    /// <summary>The finger holds the long note: <paramref name="holdDistance"/> is how far the note moved since the hit.</summary>
    public void longTouchedBox(float holdDistance)
    {
        if (!IsLongNote() || isTouchEnded) return;
        maxHoldDistance = MathF.Max(maxHoldDistance, holdDistance);
        var gc = gameController;
        bool twoRivo = gc?.isTwoRivoMode ?? false;
        if ((!isOpponent || twoRivo) && judgement == Judgement.PERFECT && holdDistance > lastRepeatEffectDistance + 3)
        {
            lastRepeatEffectDistance = holdDistance;
            if (SettingController.IsTouchEffectRepeatingEnable)
                gc?.addTouchEffect(this, new Vector3(boxPosition.X, PerfectY, boxPosition.Z), animIndex, touchEffPrefab, false);
            Haptics.Play("medium impact");
        }
        if (lineObj != null)
        {
            var p = lineObj.Transform.Position;
            lineObj.Transform.Position = new Vector3(p.X, PerfectY, p.Z);
            SetBarLength(MathF.Max(sizeY - holdDistance, 0));
        }
        if (IsTailPassed()) touchEnd();
    }

    /// <summary>The hit or hold is over: the player's score, the end of the long sing and the long-note health bonus.</summary>
    public void touchEnd()
    {
        if (!isTouched || isTouchEnded) return;
        var gc = gameController;
        if (!isOpponent) gc?.AddScore(calculateScore());
        if (IsLongNote())
        {
            bool twoRivo = gc?.isTwoRivoMode ?? false;
            if (!isOpponent || twoRivo) gc?.StopLoopTouchAnime(lane, isNoteDownToUp);
            foreach (var c in GetSingers()) c.SingLongEnd(animIndex);
            if (!isOpponent && gc != null)
            {
                int bonus = Math.Max(calculateLength(maxHoldDistance) - 1, 0);
                if (bonus >= 1 && !gc.isFoodGame)
                    gc.healthBar?.Decrease(-(int)(gc.hpBonusByLongNoteRatio * bonus), gc.mapData?.minHPRemainWhenEnemyDamage ?? 0);
            }
        }
        isTouchEnded = true;
        lineObj?.SetActive(false);
    }

    /// <summary>The player's note passed the tap area unhit.</summary>
    void PlayerMiss()
    {
        var gc = gameController;
        if (gc == null || isOpponent || isTouched || !gc.isPlaying() || !isMustTouch || ignoreTouch) return;
        var dispatcher = Chart.Events.EventHandler.ins;
        if (dispatcher != null && dispatcher.HandleEvent(this, NoteEventType.MISS_NOTE, new EventData(animIndex, noteTag, !isOpponent)))
            return; // a listener took the miss
        int damage = gc.damageReceivedWhenMissNote > 0 ? (int)gc.damageReceivedWhenMissNote
            : IsLongNote() ? calculateLength(sizeY) : 1;
        gc.MissNote(lane, damage, boxBaseData?.note_tag);
        IPreGameOverNotes.Current?.OnNoteMissed(this);
        onMiss?.Invoke();
    }

    /// <summary>The two-player miss: handed to the controller.</summary>
    public void HandleMissNote()
    {
        var gc = gameController;
        if (gc != null && !isTouched && gc.isPlaying() && isMustTouch) gc.HandleMissNote(this);
    }

    /// <summary>The per-frame step of the two-player mode.</summary>
    public void HandleUpdateForTwoRivoMode()
    {
        var gc = gameController;
        if (gc == null || MissOrExit(gc, twoPlayer: true)) return;
        if (isMustTouch) gc.isTriggerPerfect(this);
        if (IsLongNote() && isTouched && IsTailPassed()) touchEnd();
    }

    SpriteRenderer[]? _maskedRenderers;

    /// <summary>How every sprite of the note is clipped by the scene's sprite mask (the two-player halves).</summary>
    public void SetMaskInteraction(SpriteMaskInteraction interaction)
    {
        _maskedRenderers ??= SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var r in _maskedRenderers) r.MaskInteraction = interaction;
    }

    /// <summary>Back to the pool: the note left the screen.</summary>
    public void endMoving()
    {
        SceneObject.SetActive(false);
        pool?.Return(SceneObject);
        var gc = gameController;
        gc?.countBoxPass(!isOpponent);
        lineObj?.SetActive(false);
        gc?.CheckAndShowComboInTurn(this);
    }

    public void reset()
    {
        isTouched = canTouchLong = isJudged = isTouchEnded = isLastBox = false;
        isExitedBottom = isTriggerPerfect = isTriggerMissed = false;
        hitOffset = hitContainerY = maxHoldDistance = lastRepeatEffectDistance = noteStartTime = 0;
    }
}
