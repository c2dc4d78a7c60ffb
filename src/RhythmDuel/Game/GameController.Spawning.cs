using System.Numerics;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Chart.Events;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Game;

/// <summary>The frame step and the notes: the play clock, the scrolling container, spawning the chart's due notes
/// into pooled note objects, the travel distance and the resets.</summary>
public partial class GameController
{
    Dictionary<BoxBase, BoxBaseData> _playNotes => spawning._playNotes;

    /// <summary>The song time of this frame (sampled once, before the game's components update).</summary>
    public float MusicTime => musicController?.currentTime ?? 0f;

    /// <summary>The frame step: the clocks, spawning, the scroll, the end of the song, the idle focus switch and the
    /// frame's touches.</summary>
    protected override void Update()
    {
        if (ScreenChanged) RefitToScreen();
        if (gameState == GameState.PLAYING)
        {
            if (tTapArea != null) tTapAreaPosition = tTapArea.Position;
            if (tTapArea2 != null) tTapArea2Position = tTapArea2.Position;
            float dt = GameTime.DeltaTime;
            countInRemaining -= dt;
            currentTimeMusic += dt;
            timeSinceLastHit += dt;
            if (currentTimeMusic > timeWaitBeforStart)
            {
                movedTime += dt;
                noteClock = movedTime < timeMoving ? movedTime : MusicTime + timeMoving;
                SpawnDueNotes();
                ScrollBoxes();
                if (musicController != null && musicController.CheckEndSong()) EndSong();
            }
            if (focusSwitchTime > 0 && timeSinceLastHit > focusSwitchTime && mapData != null)
                FocusCharacter(focusedCharacter == mapData.myPlayer ? mapData.opPlayer : mapData.myPlayer);
            if (gameState != GameState.PLAYING && gameState != GameState.PAUSE_TUTORIAL) return;
        }
        else if (gameState != GameState.PAUSE_TUTORIAL) return;
        if (canTouchedNote) HandleTouch();
    }

    /// <summary>The chart's notes as the cursor hands them out (event entries included). The note count a chart file
    /// states is not trusted: a wrong one would stop spawning early or never mark the last note.</summary>
    public int ChartNoteCount => musicController?.levelData?.boxes.Count ?? 0;

    /// <summary>The spawn horizon: notes are due when their start time is at most this.</summary>
    public float SpawnHorizon => noteClock - (GameConfig.DELAY_TIME_CUSTOM_DEFAULT + GameConfig.DELAY_TIME_PLAY_MUSIC
        + NoteJudge.Seconds(noteDelayMs + (mapData?.DataOffsetTime ?? 0)));

    /// <summary>Makes the notes that are due, applying the drop rules.</summary>
    public void SpawnDueNotes()
    {
        var clock = musicController;
        var chart = clock?.levelData;
        if (clock == null || chart == null || notesGenerated >= ChartNoteCount || !clock.CanGenerateNextNote()) return;
        float t = SpawnHorizon;
        var level = LevelController.Live;
        while (clock.GetNextNote(t) is { } note)
        {
            if (note.isSkip) continue;
            float length = note.length;
            float size = MathF.Max(GameConfig.DEFAULT_BOX_SIZE, length * boxSpeed);
            var dispatcher = Chart.Events.EventHandler.ins;
            if (dispatcher != null && dispatcher.HandleEvent(this, NoteEventType.GENERATE_NOTE,
                    new EventData(note.note_id, note.note_tag, note.mustHitSection))) continue;
            int noteId = note.note_id;
            if (noteId < 0)
            {
                // An event entry: no note. It is counted, so the chart's last note is still found.
                Log.Error("Anim index error " + noteId);
                notesGenerated++;
                continue;
            }
            bool isPlayer = (level?.isSwapCharacter ?? false) ^ note.mustHitSection ^ isSongDataSwap;
            string tag = note.note_tag ?? "";
            bool isSpecial = IsSpecialNote(noteId, tag, isPlayer, BoxBase.IsLongNote(length));
            int lane = noteId % 4;
            float start = note.start_time;
            if (isPlayer && ShouldDrop(start, length, lane, tag, isSpecial))
            {
                notesGenerated++;
                continue;
            }
            bool visible;
            if (isPlayer)
            {
                var last = laneLastBox[lane];
                if (last != null && start < laneLastNoteStart[lane] + laneLastNoteLength[lane] && last.IsLongNote() && length > 0)
                    last.SetScaleBoxForLongNote((start - last.noteStartTime) * boxSpeed * GameConfig.NOTE_SCALE_RATIO);
                lastPlayerNoteStart = start;
                lastPlayerNoteEnd = start + length;
                visible = true;
            }
            else visible = IsOpponentNoteVisible(start);
            var box = CreateNote(note, start, length, size, isPlayer, noteId, false, visible, tag, note.midi);
            if (isPlayer)
            {
                laneLastNoteStart[lane] = start;
                laneLastNoteLength[lane] = length;
                laneLastBox[lane] = box;
                if (isSpecial) specialNoteLastStart[tag] = start;
                playerPPSystem.noteCount++;
            }
        }
    }

    /// <summary>A note is special when it has a tag and the stage's note mapping has a template for its id, tag,
    /// side and length (a long note of a tag with only a short template, not marked short-only, is plain).</summary>
    public bool IsSpecialNote(int noteId, string tag, bool isPlayer, bool isLong) =>
        tag.Length > 0 && mapData?.noteMappingData?.GetNoteTemplate(noteId, tag, isPlayer, isLong) != null;

    /// <summary>The drop rules for a player note (the note is not made but counted as consumed).</summary>
    public bool ShouldDrop(float start, float length, int lane, string tag, bool isSpecial)
    {
        if (!isSpecial)
        {
            if (start - laneLastNoteStart[lane] <= GameConfig.TIME_BETWEEN_2_NOTE_CAN_IGNORE) return true;
            if (start + length < laneLastNoteStart[lane] + laneLastNoteLength[lane]) return true;
            if (minTimeBetweenTwoNote != -1 && start - lastPlayerNoteStart < minTimeBetweenTwoNote) return true;
        }
        else if (specialNoteLastStart.TryGetValue(tag, out float lastSpecial) && start - lastSpecial < minTimeBetweenTwoSpecialNote)
            return true;
        var lastBox = laneLastBox[lane];
        return lastBox != null && !lastBox.isOpponent && lastBox.noteStartTime == start;
    }

    /// <summary>Opponent notes show in the two-player mode; else only when they come long enough after the player's
    /// last note and the settings and the stage show them.</summary>
    public bool IsOpponentNoteVisible(float start)
    {
        if (isTwoRivoMode) return true;
        if (start <= lastPlayerNoteEnd + GameConfig.MIN_TIME_SHOW_OP_AFTER_MY_NOTE) return false;
        if (!SettingController.isDisplayOpNote) return false;
        if (songID == "tutorial" && GameConfig.IS_SHOW_OP_NOTE_IN_TUTORIAL != 1) return false;
        return mapData?.isShowOpNote ?? true;
    }

    /// <summary>Makes a note object for a chart note and places it above (or below) its lane's tap area.</summary>
    public BoxBase? CreateNote(BoxBaseData note, float start, float length, float size, bool isPlayer, int noteId,
        bool follow, bool visible, string tag, int midi)
    {
        var obj = TakeNoteObject(length, noteId, tag, isPlayer);
        var box = obj?.GetComponent<BoxBase>();
        if (box == null) return null;
        box.gameController ??= this;
        box.boxBaseData = PlayCopy(box, note, isPlayer);
        var level = LevelController.Live;
        bool upward = isNoteDownToUp || (isTwoRivoMode && isPlayer != (level?.isSelectPlayer1 ?? true));
        box.isNoteDownToUp = upward;
        if (isTwoRivoMode) box.SetMaskInteraction(upward ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.VisibleOutsideMask);
        var parent = GetBoxsContainer(upward);
        if (parent != null && box.Transform.Parent != parent) box.Transform.SetParent(parent, false);
        var template = mapData?.noteMappingData?.FindNoteTemplate(noteId, tag, isPlayer);
        if (template != null && template.isShortNoteOnly)
        {
            length = 0;
            size = 0.5f;
        }
        float a = GetNoteTimeOffset();
        var anchors = GetDefaultBoxPos(upward, !isPlayer);
        float anchorY = anchors.Length > 0 ? anchors[0].LocalPosition.Y : 0;
        float y = upward ? anchorY - (a + start) * boxSpeed : (a + start) * boxSpeed + anchorY;
        var lanePos = GetLanePosition(out int lane, 0, noteId, upward, !isPlayer);
        if (notesGenerated != 0 && follow && anchorBoxTransform != null) y = anchorBoxTransform.LocalPosition.Y;
        notesGenerated++;
        box.initBox(notesGenerated, length, new Vector3(lanePos.X, y, lanePos.Z), lane, noteId, !isPlayer, visible, tag, start, noteId, midi);
        box.setScaleBox(size * GameConfig.NOTE_SCALE_RATIO);
        box.isLastBox = notesGenerated == ChartNoteCount;
        if (!follow)
        {
            anchorBoxTransform = box.Transform;
            anchorBoxScale = size * GameConfig.NOTE_SCALE_RATIO;
        }
        if (isPlayer && !visible) box.ignoreTouch = true;
        box.previousBox = lastCreatedBox;
        box.nextBox = null;
        if (lastCreatedBox != null) lastCreatedBox.nextBox = box;
        lastCreatedBox = box;
        return box;
    }

    BoxBaseData PlayCopy(BoxBase box, BoxBaseData note, bool isPlayer)
    {
        if (!_playNotes.TryGetValue(box, out var copy)) _playNotes[box] = copy = new BoxBaseData();
        CopyNote(note, copy);
        copy.mustHitSection = isPlayer;
        return copy;
    }

    static void CopyNote(BoxBaseData from, BoxBaseData to)
    {
        to.note_id = from.note_id;
        to.mustHitSection = from.mustHitSection;
        to.gfSection = from.gfSection;
        to.note_tag = from.note_tag;
        to.length = from.length;
        to.start_time = from.start_time;
        to.bpm = from.bpm;
        to.midi = from.midi;
        to.isGenerate = from.isGenerate;
        to.isSkip = from.isSkip;
        to.isMapped = from.isMapped;
        to.isBfVoice = from.isBfVoice;
        to.isOpVoice = from.isOpVoice;
        to.mappingItem = from.mappingItem;
        to.offsetSortingOrder = from.offsetSortingOrder;
        to.isMainNote = from.isMainNote;
        to.isCombineNote = from.isCombineNote;
        to.turnIndex = from.turnIndex;
        to.isLastNoteOfTurn = from.isLastNoteOfTurn;
        to.isSetupMainSub = from.isSetupMainSub;
    }

    /// <summary>A free note object of the right pool (a new one from the stage's or the default template when the
    /// pool never held one).</summary>
    public SceneObject? TakeNoteObject(float length, int noteId, string tag, bool isPlayer)
    {
        bool isLong = BoxBase.IsLongNote(length);
        var pool = GetPoolGameObject(tag, isLong);
        var obj = pool.Get(true);
        if (obj != null) return obj;
        if (boxsContainer == null) return null;
        var mapped = mapData?.noteMappingData?.GetNoteTemplate(noteId, tag, isPlayer, isLong);
        if (mapped != null) AddFromTemplate(pool, mapped, boxsContainer);
        else if ((isLong ? boxSquareLongPrefab : boxSquarePrefab) is { } template) pool.CreateFree(template, boxsContainer);
        else return null;
        return pool.Get(true);
    }

    /// <summary>Makes one free object of a pool from a template; later objects of the pool are copies of it.</summary>
    void AddFromTemplate(ObjectPool pool, Template template, Transform parent)
    {
        var obj = template.Create(parent);
        obj.SetActive(false);
        pool.freeObjects.Add(obj);
        if (obj.GetComponent<PoolItem>() is { } item) item.pool = pool;
        pool.onCreated?.Invoke(obj);
        pool.template ??= obj;
    }

    /// <summary>The pool of a tag and length (tagged pools are made on first use).</summary>
    public ObjectPool GetPoolGameObject(string tag, bool isLong)
    {
        if (string.IsNullOrEmpty(tag))
        {
            var plain = isLong ? boxSquareLongPool : boxSquarePool;
            return plain ?? new ObjectPool(OnBoxCreated);
        }
        string key = isLong ? tag + "-long" : tag;
        if (!specialBoxPoolHash.TryGetValue(key, out var pool)) specialBoxPoolHash[key] = pool = new ObjectPool(OnBoxCreated);
        return pool;
    }

    /// <summary>The creation callback of the note pools: binds a new note object to this controller.</summary>
    public void OnBoxCreated(SceneObject obj) => obj.GetComponent<BoxBase>()?.SetInfo(this);

    /// <summary>The local position of a note's lane anchor (lane = note id mod 4, a negative remainder reads lane 0).</summary>
    public Vector3 GetLanePosition(out int lane, int unused, int noteId, bool downToUp, bool opponent)
    {
        lane = noteId % 4;
        var anchors = GetDefaultBoxPos(downToUp, opponent);
        int index = lane < 0 ? 0 : lane;
        return index < anchors.Length ? anchors[index].LocalPosition : Vector3.Zero;
    }

    public virtual Transform? GetBoxsContainer(bool upward) => boxsContainer;

    /// <summary>Every pool of note objects (plain, then tagged).</summary>
    protected IEnumerable<ObjectPool> NotePools()
    {
        if (boxSquarePool != null) yield return boxSquarePool;
        foreach (var p in specialBoxPoolHash.Values) yield return p;
        if (boxSquareLongPool != null) yield return boxSquareLongPool;
    }

    /// <summary>Clears the notes (destroyed, or back to their pools) and the spawning memory.</summary>
    public virtual void ResetNotes(bool destroy)
    {
        foreach (var pool in NotePools())
        {
            if (destroy) pool.DestroyAll();
            else pool.ReturnAll();
        }
        if (destroy) _playNotes.Clear();
        currentTimeMusic = movedTime = 0;
        passedNoteCount = notesGenerated = 0;
        if (boxsContainer != null) boxsContainer.Position = Vector3.Zero;
        containerWorldPosition = boxsContainer?.Position ?? Vector3.Zero;
        ResetSpawnMemory();
    }

    /// <summary>Forgets the notes made so far per lane and side (held notes, last starts and lengths).</summary>
    public void ResetSpawnMemory()
    {
        heldBoxes.Clear();
        lastPlayerNoteStart = lastPlayerNoteEnd = -10;
        laneLastNoteStart = [-10, -10, -10, -10];
        laneLastNoteLength = [-10, -10, -10, -10];
        laneLastBox = new BoxBase?[4];
        specialNoteLastStart.Clear();
        lastCreatedBox = null;
    }

    /// <summary>Resets the play: speed, notes, score, counts and combo.</summary>
    public void ResetRound()
    {
        resetSpeed();
        ResetNotes(true);
        score = 0;
        passedPlayerNoteCount = 0;
        combo = 0;
        isFocusLocked = false;
        safePositionY = 1000;
        perfectCount = goodCount = coolCount = badCount = missCount = 0;
        Results.DataTransaction.ins.songScore = 0;
        // Nothing of this song is in the run's score yet: a story replay takes back only what this song added.
        if (LevelController.Live is { } level) level.lastSongScore = 0;
    }

    /// <summary>Registers the stage's beat listeners with the music clock.</summary>
    public virtual void AddTick(MapData map)
    {
        var clock = musicController;
        if (clock == null) return;
        void Add(Character? c) { if (c != null) clock.Add(c.SceneObject); }
        Add(map.myPlayer);
        Add(map.opPlayer);
        foreach (var c in map.myPlayers) if (c != map.myPlayer) Add(c);
        foreach (var c in map.opPlayers) if (c != map.opPlayer) Add(c);
        clock.Add(map.SceneObject);
        clock.AddRange(map.listTick);
        if (hud != null)
            foreach (var pulse in hud.GetComponentsInChildren<Characters.ImageScaleTick>(true)) clock.Add(pulse.SceneObject);
        if (map.girlFriendPlayer != null && map.girlFriendPlayer != map.opPlayer) Add(map.girlFriendPlayer);
        foreach (var c in map.girlFriendPlayers) if (c != map.girlFriendPlayer) Add(c);
    }

    public void RemoveTick(MapData map)
    {
        var clock = musicController;
        if (clock == null) return;
        void Remove(Character? c) { if (c != null) clock.Remove(c.SceneObject); }
        Remove(map.myPlayer);
        Remove(map.opPlayer);
        foreach (var c in map.myPlayers) if (c != map.myPlayer) Remove(c);
        foreach (var c in map.opPlayers) if (c != map.opPlayer) Remove(c);
        clock.Remove(map.SceneObject);
        foreach (var o in map.listTick) clock.Remove(o);
        if (map.girlFriendPlayer != null && map.girlFriendPlayer != map.opPlayer) Remove(map.girlFriendPlayer);
    }

    /// <summary>In the two-player mode hits and misses are the players' own: the song's note listeners of those two
    /// kinds listen to nothing and let their notes spawn.</summary>
    public void DisableHitAndMissListeners()
    {
        var dispatcher = Chart.Events.EventHandler.ins;
        if (dispatcher == null) return;
        foreach (var item in dispatcher.noteEvents)
        {
            if (item.eventType is not (NoteEventType.TOUCHED_NOTE or NoteEventType.MISS_NOTE)) continue;
            item.eventType = NoteEventType.NONE;
            item.ignoreGenerateNote = true;
        }
    }

    public int boxesInScreenCount { get => spawning.boxesInScreenCount; set => spawning.boxesInScreenCount = value; }

    public void countBoxInScreen() => boxesInScreenCount++;

    // ---- scrolling and travel ----

    /// <summary>The per-frame scroll: down by the speed times the frame time, unless a timed speed change runs.</summary>
    public virtual void ScrollBoxes()
    {
        if (boxsContainer == null) return;
        if (!isSpeedTweening)
        {
            float d = boxSpeed * GameTime.DeltaTime;
            boxsContainer.LocalPosition += isNoteDownToUp ? new Vector3(0, d, 0) : new Vector3(0, -d, 0);
        }
        containerWorldPosition = boxsContainer.Position;
    }

    /// <summary>Moves the container up by dy (negative: down).</summary>
    public void UpdateBoxPosition(float dy)
    {
        if (boxsContainer == null) return;
        boxsContainer.LocalPosition += new Vector3(0, dy, 0);
        containerWorldPosition = boxsContainer.Position;
    }

    /// <summary>The distance from lane 0's spawn anchor to the perfect line.</summary>
    public void CalculateDistanceMoving()
    {
        var anchors = GetDefaultBoxPos(isNoteDownToUp, false);
        var perfect = GetPerfectArea(isNoteDownToUp);
        if (anchors.Length == 0 || perfect == null) return;
        distanceMoving = MathF.Abs(anchors[0].LocalPosition.Y - perfect.Position.Y);
        GameLog.LogInfo("distanceMoving :: " + distanceMoving);
    }

    public void UpdateTimeMoving()
    {
        CalculateDistanceMoving();
        if (boxSpeed > 0) timeMoving = distanceMoving / boxSpeed;
    }

    /// <summary>The offset between a note's start time and its place in the container.</summary>
    public float GetNoteTimeOffset() =>
        GameConfig.DELAY_TIME_CUSTOM_DEFAULT + (movedTime - noteClock + GameConfig.DELAY_TIME_PLAY_MUSIC)
        + NoteJudge.Seconds(noteDelayMs + (mapData?.DataOffsetTime ?? 0));

    /// <summary>Most objects the warm-up makes for one pool: a chart with thousands of notes at one instant makes
    /// the rest during play rather than thousands of objects before it.</summary>
    public const int MaxPrewarmPerPool = 256;

    /// <summary>Fills the note pools before the song, so that no note object is made during play (up to
    /// <see cref="MaxPrewarmPerPool"/> objects a pool).</summary>
    public void PrewarmPools()
    {
        var clock = musicController;
        if (clock == null || boxsContainer == null) return;
        if (SettingController.IsShowNoteSplash && (mapData?.tapEffect ?? touchEffectPrefab) is { } splash)
        {
            var pool = GetTouchEffectPool(splash);
            float lifetime = splash.GetComponent<Modes.TouchEffect>()?.time_ ?? 0.3f;
            for (int i = Prewarm(clock, "", -1, lifetime) - pool.freeObjects.Count; i > 0; i--) pool.CreateFree(splash, Transform);
        }
        if (GetScoreTextPool(null) is { template: { } text } texts)
            for (int i = Prewarm(clock, "", -1, 1) - texts.freeObjects.Count; i > 0; i--)
                texts.CreateFree(text, TextParent);
        var anchors = GetDefaultBoxPos(isNoteDownToUp, false);
        float top = anchors.Length > 0 ? anchors[0].Position.Y : 5;
        float t = boxSpeed > 0 ? MathF.Abs(top - bottomLinePosition.Y) / boxSpeed : 2;
        if (boxSquarePrefab != null && boxSquarePool != null)
            for (int i = Prewarm(clock, "", 0, t); i > 0; i--) boxSquarePool.CreateFree(boxSquarePrefab, boxsContainer);
        if (boxSquareLongPrefab != null && boxSquareLongPool != null)
            for (int i = Prewarm(clock, "", 1, t); i > 0; i--) boxSquareLongPool.CreateFree(boxSquareLongPrefab, boxsContainer);
        var mapping = mapData?.noteMappingData;
        if (mapping == null) return;
        var seen = new HashSet<string>();
        foreach (var entry in mapping.listNotePrefab)
        {
            if (string.IsNullOrEmpty(entry.tag) || !seen.Add(entry.tag)) continue;
            if (entry.prefab is { } shortTemplate)
                for (int i = Prewarm(clock, entry.tag, 0, t); i > 0; i--)
                    AddFromTemplate(GetPoolGameObject(entry.tag, false), shortTemplate, boxsContainer);
            if (!entry.isShortNoteOnly && entry.prefabLong is { } longTemplate)
                for (int i = Prewarm(clock, entry.tag, 1, t); i > 0; i--)
                    AddFromTemplate(GetPoolGameObject(entry.tag, true), longTemplate, boxsContainer);
        }
    }

    static int Prewarm(MusicController clock, string tag, int longNoteFilter, float gap) =>
        Math.Min(clock.GetMaxNoteByTag(tag, longNoteFilter, gap), MaxPrewarmPerPool);
}
