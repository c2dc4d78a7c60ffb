using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Results.Duel;

namespace RhythmDuel.Game.ChartModes;

/// <summary>Judging per half: the screen is split at world height 0; a touch (finger, mouse or lane key) takes the
/// note of its own half whose head or body covers that half's line at the touch's x (its height does not matter),
/// and every hit, miss and empty press counts for the player of that half.</summary>
public partial class TwoRivoGameController
{
    /// <summary>Half the width of the strict window and the extra width of the loose one.</summary>
    public const float StrictHalfWidth = 0.79f, LooseExtraWidth = 0.3f;

    readonly List<BoxBase> _candidates = new();
    readonly List<BoxBase> _touchedNotes = new(), _touchedThisFrame = new();
    static readonly Comparison<BoxBase> TopOrder = (a, b) => Compare(a, b, true), BottomOrder = (a, b) => Compare(a, b, false);

    /// <summary>The last note a touch hit.</summary>
    public BoxBase? lastTouchedNote;

    /// <summary>The half of a world point: 1 (top) at height 0 and above, 0 (bottom) below.</summary>
    public static bool SideOf(Vector3 p) => p.Y >= 0;

    /// <summary>The frame's touches, each on its own half. A press that found no note is an empty press of its half,
    /// unless an earlier touch of the frame took a note.</summary>
    public override void HandleTouch()
    {
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            _touchedNotes.Clear();
            return;
        }
        var frame = _touchedThisFrame;
        frame.Clear();
        bool ended = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var p = ScreenPointToWorld(touch.Position);
            TouchLag = SongLagOf(touch);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (IsInsideBlockers(touchDownBlockers, p)) break;
                    var found = FindTouchedNotes(p, false, false);
                    if (found.Count > 0)
                    {
                        var first = found[0];
                        TouchNote(first, p);
                        frame.Add(first);
                    }
                    HandleEmptyPress(p, frame);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (IsInsideBlockers(touchDownBlockers, p)) break;
                    foreach (var note in FindTouchedNotes(p, true, true))
                    {
                        HoldBox(note, i, p);
                        frame.Add(note);
                    }
                    break;
                default:
                    if (IsInsideBlockers(touchUpBlockers, p)) break;
                    foreach (var note in FindTouchedNotes(p, false, true)) ReleaseBox(note, 0);
                    ended = true;
                    break;
            }
        }
        TouchLag = 0;
        if (ended)
        {
            touchDownBlockers.Clear();
            touchUpBlockers.Clear();
        }
        foreach (var held in _touchedNotes)
        {
            if (!held.IsAlive()) continue;
            bool still = false;
            foreach (var n in frame) if (n.boxID == held.boxID) { still = true; break; }
            if (!still) held.touchEnd();
        }
        _touchedNotes.Clear();
        _touchedNotes.AddRange(frame);
    }

    Vector3 ScreenPointToWorld(Vector2 screen) =>
        mainCamera == null ? new Vector3(screen, 0) : mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0)) with { Z = 0 };

    /// <summary>Lane keys press on their half's line: lanes 0 to 3 on the bottom one, 4 to 7 on the top one.</summary>
    protected override Vector2? LanePositionOnScreen(int lane)
    {
        bool top = lane >= 4;
        var anchors = GetDefaultBoxPos(top, false);
        int i = top ? lane - 4 : lane;
        if (mainCamera == null || i < 0 || i >= anchors.Length) return null;
        var s = mainCamera.WorldToScreenPoint(new Vector3(anchors[i].Position.X, LineOf(top), 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The notes of the touched half under the touch (only its x counts), the strict pass first, the loose
    /// one only when nothing was found and no hold is asked; ordered by priority, then nearest the line. The list is
    /// reused.</summary>
    public List<BoxBase> FindTouchedNotes(Vector3 p, bool longOnly, bool holding)
    {
        _candidates.Clear();
        bool side = SideOf(p);
        var q = new Vector3(p.X, LineOf(side), p.Z);
        Collect(q, side, longOnly, holding, loose: false);
        if (_candidates.Count == 0 && !holding) Collect(q, side, longOnly, holding, loose: true);
        if (_candidates.Count > 1) _candidates.Sort(side ? TopOrder : BottomOrder);
        return _candidates;
    }

    static int Compare(BoxBase a, BoxBase b, bool side)
    {
        int c = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        if (c != 0) return c;
        float ya = a.Transform.LocalPosition.Y, yb = b.Transform.LocalPosition.Y;
        return side ? yb.CompareTo(ya) : ya.CompareTo(yb);
    }

    void Collect(Vector3 q, bool side, bool longOnly, bool holding, bool loose)
    {
        if (!longOnly)
        {
            if (boxSquarePool != null) CollectFrom(boxSquarePool, q, side, false, holding, loose);
            foreach (var pool in specialBoxPoolHash.Values) CollectFrom(pool, q, side, false, holding, loose);
        }
        if (boxSquareLongPool != null) CollectFrom(boxSquareLongPool, q, side, true, holding, loose);
    }

    void CollectFrom(ObjectPool pool, Vector3 q, bool side, bool isLong, bool holding, bool loose)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var obj = used[i];
            if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } note || note.isNoteDownToUp != side) continue;
            bool hit = loose ? !note.isMustTouchExactly && IsNoteNearTouch(q, note, isLong, holding) : IsNoteUnderTouch(q, note, isLong, holding);
            if (hit) _candidates.Add(note);
        }
    }

    /// <summary>A note's reach along its lane past its head: half a note, or its body.</summary>
    public static float BodyReach(float sizeY) => MathF.Max(GameConfig.DEFAULT_BOX_SIZE / 2, sizeY - GameConfig.DEFAULT_BOX_SIZE / 2);

    /// <summary>The strict test: the note's head or body covers the line at the touch's x.</summary>
    public bool IsNoteUnderTouch(Vector3 q, BoxBase note, bool isLong, bool holding) =>
        UnderTouch(q, note.Transform.Position.X, NoteYAtTouch(note), note.sizeY, note.isNoteDownToUp)
        && ((isLong && holding) || !note.isTouched);

    /// <summary>The loose test: wider, and the loose reach (1.5 windows) before the line.</summary>
    public bool IsNoteNearTouch(Vector3 q, BoxBase note, bool isLong, bool holding) =>
        NearTouch(q, note.Transform.Position.X, NoteYAtTouch(note), note.sizeY, note.isNoteDownToUp, note.IsLongNote(), GetJudgeWindow())
        && ((isLong && holding) || !note.isTouched);

    public static bool UnderTouch(Vector3 q, float x, float y, float sizeY, bool side)
    {
        if (MathF.Abs(q.X - x) > StrictHalfWidth) return false;
        float s = GameConfig.DEFAULT_BOX_SIZE, m = BodyReach(sizeY);
        return side ? y - m <= q.Y && q.Y <= y + s / 2 : y - s / 2 <= q.Y && q.Y <= y + m;
    }

    /// <summary>The loose window as the two-player rules write it (the top side's lower bound is y − t + m).</summary>
    public static bool NearTouch(Vector3 q, float x, float y, float sizeY, bool side, bool isLongNote, float u)
    {
        if (MathF.Abs(q.X - x) > StrictHalfWidth + LooseExtraWidth) return false;
        float T = GameConfig.OFFSET_BOX_TOUCHED * u, t = isLongNote ? 0 : T, m = BodyReach(sizeY);
        return side ? y - t + m <= q.Y && q.Y <= y + T : y - T <= q.Y && q.Y <= y + t + m;
    }

    /// <summary>Hits a note of its half: its offset from that half's line.</summary>
    public void TouchNote(BoxBase note, Vector3 p)
    {
        note.boxPosition = note.Transform.Position;
        note.touchedBox(LineOf(note.isNoteDownToUp) - NoteYAtTouch(note), GetBoxsContainer(note.isNoteDownToUp)?.LocalPosition.Y ?? 0);
        lastTouchedNote = note;
    }

    /// <summary>A press that took no note, on a lane, while no note of its half has slipped past untouched: a miss
    /// of that half's player.</summary>
    public void HandleEmptyPress(Vector3 p, List<BoxBase> touched)
    {
        if (touched.Count > 0) return;
        int lane = GetLanePress(p.X, 0);
        bool side = SideOf(p);
        if (lane >= 0 && lane < defaulBoxPos.Length && !HasPassedUntouchedNote(side)) MissPressButton(lane, side);
    }

    /// <summary>An untouched note of the half has passed its touch area (it books its own miss).</summary>
    public bool HasPassedUntouchedNote(bool side)
    {
        foreach (var pool in NotePools())
            foreach (var obj in pool.usedObjects)
            {
                if (!obj.ActiveSelf || obj.GetComponent<BoxBase>() is not { } note) continue;
                if (note.isNoteDownToUp != side || note.isTouched || !IsBoxPassTouchArea(note)) continue;
                GameLog.LogInfo("have box miss press " + obj.Name);
                return true;
            }
        return false;
    }

    /// <summary>An empty press: the lane's press animation on its half and a miss for its player (no health lost).</summary>
    public override void MissPressButton(int lane, bool side)
    {
        PlayTouchAnim(lane, side);
        BookMiss(lane, side, null);
    }

    void BookMiss(int lane, bool side, string? tag)
    {
        var map = mapData;
        bool opponent = IsOpponentSide(side);
        if (opponent) matchState?.SecondPlayerMiss(); else matchState?.FirstPlayerMiss();
        if (map != null)
        {
            if (opponent) map.GetOpPlayer(tag, _sideCharacters); else map.GetMyPlayer(tag, _sideCharacters);
            foreach (var c in _sideCharacters) c.MissNote(lane);
        }
        RefreshScoreBar();
    }

    /// <summary>The judgement of a hit by the note's distance from its half's line, in bands of the judge window.</summary>
    public Judgement JudgeTouch(BoxBase note) => NoteJudge.Judge(MathF.Abs(NoteYAtTouch(note) - LineOf(note.isNoteDownToUp)), GetJudgeWindow());

    /// <summary>A hit of either half: booked for its player, its judgement text on its half, the perfect splash on
    /// its line.</summary>
    public override void HandleTouchSuccessNote(BoxBase note)
    {
        var j = JudgeTouch(note);
        bool side = note.isNoteDownToUp;
        int weight = DuelChartStats.WeightOf(note.boxBaseData?.length ?? 0, boxSpeed);
        IDuelPlayerStats? player = null;
        if (matchState != null)
        {
            if (IsOpponentSide(side)) { matchState.SecondPlayerHit(weight, j); player = matchState.SecondPlayer; }
            else { matchState.FirstPlayerHit(weight, j); player = matchState.FirstPlayer; }
        }
        PlayBoxTouchedEffectTextByState(note, j, side, player?.Combo ?? 0);
        if (j == Judgement.PERFECT)
            addTouchEffect(note, new Vector3(note.Transform.Position.X, LineOf(side), 0), note.animIndex, note.touchEffPrefab, true);
        RefreshScoreBar();
    }

    /// <summary>The judgement text of a half: at +4 turned half a circle for the top player, at -4 upright for the
    /// bottom one.</summary>
    public void PlayBoxTouchedEffectTextByState(BoxBase note, Judgement judgement, bool side, int combo)
    {
        var text = SpawnScoreBonusText(note.textScoreBonusEffectPrefab);
        if (text == null) return;
        text.Transform.Position = new Vector3(0, side ? 4 : -4, 0);
        text.Transform.LocalScale = side ? new Vector3(-1, -1, 1) : Vector3.One;
        effectOrder++;
        text.PlayEffectByState(judgement, combo.ToString(CultureInfo.InvariantCulture), "", effectOrder);
    }

    /// <summary>A note that passed its line untouched: the voices go quiet and its player misses.</summary>
    public override void HandleMissNote(BoxBase note)
    {
        musicController?.musicPlayer?.SetVolume(true, 0);
        BookMiss(note.lane, note.isNoteDownToUp, note.noteTag);
    }

    /// <summary>Any hit brings the voices back, gives a pulse and restarts the idle focus time.</summary>
    public override void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1);
        Haptics.Play("medium impact");
        timeSinceLastHit = 0;
    }

    // Each half animates only its own tap row; the looping splashes always run.
    public override void PlayTouchAnim(int lane, bool side) => LaneTouchEffects.AnswerRow(this, lane, side, LaneTouchEffects.RowAnswer.Press);

    public override void StartLoopTouchAnim(int lane, bool side)
    {
        LaneTouchEffects.AnswerRow(this, lane, side, LaneTouchEffects.RowAnswer.HoldStart);
        StartLoopTouchEffect(lane, side);
    }

    public override void StopLoopTouchAnime(int lane, bool side)
    {
        LaneTouchEffects.AnswerRow(this, lane, side, LaneTouchEffects.RowAnswer.HoldEnd);
        StopLoopTouchEffect(lane, side);
    }
}
