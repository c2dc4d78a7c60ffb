using System.Buffers;
using System.Runtime.InteropServices;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Chart;

public partial class LevelData
{
    NoteMappingData? NoteMapping => mapData?.noteMappingData;

    /// <summary>Side conversion of lanes 4 to 7 (when the stage's note mapping asks for it), then the play copies.</summary>
    public void MakePlayCopies() => CopyForPlay();

    /// <summary>As <see cref="MakePlayCopies"/>; true when the notes are in time order.</summary>
    bool CopyForPlay()
    {
        var mapping = NoteMapping;
        var originals = CollectionsMarshal.AsSpan(boxesOriginal);
        var copies = new List<BoxBaseData>(originals.Length);
        bool inOrder = true;
        float last = float.NegativeInfinity;
        foreach (var note in originals)
        {
            if (mapping is not null)
                ConvertMappedSide(note, mapping);
            copies.Add(new BoxBaseData(note));
            inOrder &= last <= note.start_time;
            last = note.start_time;
        }
        boxes = copies;
        return inOrder;
    }

    static void ConvertMappedSide(BoxBaseData note, NoteMappingData mapping)
    {
        if (note.note_id < 4 || note.note_id > 7)
            return;
        if (note.mustHitSection && mapping.isConvertBfToOpId4_7)
            note.mustHitSection = false;
        else if (!note.mustHitSection && mapping.isConvertOpToBfId4_7)
            note.mustHitSection = true;
    }

    /// <summary>Prepares the notes for play: note mapping, note combining on easy and normal, main and sub notes, turns.</summary>
    public virtual void ProcessData()
    {
        ApplyNoteMappingRules();
        CombineNotes();
        SetupNoteMainOrSub();
        // the turns and the count of notes to play in one walk
        SetupTurnInfo(countPlayable: true);
    }

    /// <summary>The mapping pass: every play copy not yet handed out gets the stage rule found for the note as read.
    /// Run again (through <see cref="ApplyNoteMapping"/>) whenever the stage's run-time rules change.</summary>
    void ApplyNoteMappingRules()
    {
        var mapping = NoteMapping;
        if (mapping is null)
            return;
        int n = Math.Min(boxes.Count, boxesOriginal.Count);
        for (int i = 0; i < n; i++)
        {
            if (boxes[i].isGenerate)
                continue;
            var original = boxesOriginal[i];
            mapping.FindMappingItem(original.note_id, original.note_tag, original.mustHitSection)?.ApplyTo(boxes[i]);
        }
    }

    /// <summary>Re-runs the mapping pass after the stage's run-time rules changed, and recounts the notes to play.</summary>
    public void ApplyNoteMapping()
    {
        ApplyNoteMappingRules();
        CountPlayableNotes();
    }

    /// <summary>On easy and normal, of three or four same-tag player notes closer than the combining window,
    /// two stay: one of the first two and one of the rest, drawn from <see cref="random"/>.</summary>
    void CombineNotes()
    {
        var levelController = ChartLevel.Current;
        if (!SettingController.IsCombineNote || levelController is null || levelController.gameDifficultMode is not (Difficulty.easy or Difficulty.normal))
            return;
        bool playerSide = !levelController.isSwapCharacter;
        var candidates = t_candidates ??= new List<BoxBaseData>();
        try
        {
            foreach (var note in CollectionsMarshal.AsSpan(boxes))
                if (!note.isGenerate && note.mustHitSection == playerSide)
                    candidates.Add(note);
            CombineCandidates(CollectionsMarshal.AsSpan(candidates));
        }
        finally
        {
            // The scratch list is kept for the next chart, without its notes.
            candidates.Clear();
        }
    }

    /// <summary>For each note, the index of the next note with the same tag (exact text), or -1.</summary>
    static void SameTagChain(ReadOnlySpan<BoxBaseData> notes, Span<int> next)
    {
        var lastOfTag = t_lastOfTag ??= new Dictionary<string, int>(StringComparer.Ordinal);
        // The readers give a note without a tag an empty one; a note made in play may have none. Neither is looked up.
        int lastUntagged = -1, lastEmpty = -1;
        for (int i = notes.Length - 1; i >= 0; i--)
        {
            string? tag = notes[i].note_tag;
            if (tag is null)
            {
                next[i] = lastUntagged;
                lastUntagged = i;
                continue;
            }
            if (tag.Length == 0)
            {
                next[i] = lastEmpty;
                lastEmpty = i;
                continue;
            }
            next[i] = lastOfTag.TryGetValue(tag, out int j) ? j : -1;
            lastOfTag[tag] = i;
        }
        lastOfTag.Clear();
    }

    /// <summary>Scratch list and table of the post-processing, reused from chart to chart.</summary>
    [ThreadStatic] static List<BoxBaseData>? t_candidates;
    [ThreadStatic] static Dictionary<string, int>? t_lastOfTag;

    void CombineCandidates(ReadOnlySpan<BoxBaseData> candidates)
    {
        int tempoCursor = 0;
        float beats = GameConfig.NUM_BEAT_COMBINE_NOTE;
        // For each candidate, the index of the next one with the same tag: collecting a group walks its own tag
        // only, so many notes of other tags at one instant are not scanned again for every note.
        var nextSameTag = ArrayPool<int>.Shared.Rent(candidates.Length);
        try
        {
            SameTagChain(candidates, nextSameTag);
            Span<int> group = stackalloc int[4];
            for (int k = 0; k < candidates.Length; k++)
            {
                var n = candidates[k];
                if (n.isGenerate || n.isSkip || n.isCombineNote)
                    continue;
                // The candidates are in time order, so the tempo lookup walks the table once.
                float tempo = BpmTable.BpmByTime(listBPMChanged, n.start_time, bpm, ref tempoCursor);
                if (!(tempo > 0))
                    continue;
                float window = 60f / tempo * beats;
                // The notes from k on with n's tag, at most 4, up to the end of the window (as CollectByTag gives
                // them), then those of them in play within the window around n.
                int count = 0;
                for (int i = k; i >= 0 && count < 4 && candidates[i].start_time <= n.start_time + window; i = nextSameTag[i])
                    group[count++] = i;
                if (count <= 2)
                    continue;
                float from = n.start_time - window, to = n.start_time + window;
                int kept = 0;
                for (int g = 0; g < count; g++)
                {
                    var m = candidates[group[g]];
                    if (!m.isSkip && m.start_time >= from && m.start_time <= to)
                        group[kept++] = group[g];
                }
                if (kept <= 2)
                    continue;
                int a = random.Next(0, 2);
                int b = random.Next(2, kept);
                if (Log.DebugEnabled)
                    Log.Debug($"There are {kept} boxes at same row, keep box {a} {b}");
                for (int g = 0; g < kept; g++)
                {
                    var m = candidates[group[g]];
                    if (g != a && g != b)
                        m.isSkip = true;
                    m.isCombineNote = true;
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(nextSameTag);
        }
    }

    /// <summary>Marks, in each group of same-side same-tag notes hit at about the same moment, the one that ends
    /// last as the main note and the others as sub notes.</summary>
    public void SetupNoteMainOrSub()
    {
        var levelController = ChartLevel.Current;
        if (GameConfig.MULTI_NOTE_HIT_FADE_EFFECT_ENABLE == 0 || levelController is null || levelController.IsIgnnoreSubCharacterInMap)
            return;
        var notes = CollectionsMarshal.AsSpan(boxes);
        if (!SettingController.MultiNoteHitEffectEnable)
        {
            foreach (var note in notes)
            {
                note.isMainNote = true;
                note.isSetupMainSub = false;
            }
            return;
        }
        float half = GameConfig.MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT;
        // The notes that can join a group, by side and tag, in time order, with the index of the first one not yet
        // set up. The notes are sorted by start time and a group takes, from its first note on, every same-side
        // same-tag note that is not set up and not left out of play up to half the window after that note's start;
        // every such note before it is already set up. So each group is the next run of its key's list, and the
        // whole pass walks each note a bounded number of times, however many notes share one instant.
        // One walk over the notes resets them, looks each key up once (notes without a tag, most of them, need no
        // lookup at all) and counts the runs; the lists are then one array laid out key after key. A note left out of play
        // has its key stored complemented: it joins no run, but can still start a group.
        var pool = ArrayPool<int>.Shared;
        int[] keyOf = pool.Rent(notes.Length), count = pool.Rent(16);
        var runs = ArrayPool<BoxBaseData>.Shared.Rent(notes.Length);
        int[]? cursor = null;
        try
        {
            var tagIds = t_tagIds ??= new Dictionary<string, int>(StringComparer.Ordinal);
            // Keys 0 and 1 are the two sides' notes without a tag, 2 and 3 those with an empty one (what the readers
            // give a note without a tag), so most notes need no lookup.
            int keys = 4;
            count[0] = count[1] = count[2] = count[3] = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                var m = notes[i];
                m.isMainNote = true;
                m.isSetupMainSub = false;
                int key = m.mustHitSection ? 1 : 0;
                if (m.note_tag is { Length: 0 })
                    key += 2;
                else if (m.note_tag is { } tag)
                {
                    if (!tagIds.TryGetValue(tag, out int id))
                    {
                        tagIds[tag] = id = keys;
                        keys += 2;
                        if (keys > count.Length)
                        {
                            var grown = pool.Rent(count.Length * 2);
                            count.AsSpan(0, id).CopyTo(grown);
                            pool.Return(count);
                            count = grown;
                        }
                        count[id] = count[id + 1] = 0;
                    }
                    key += id;
                }
                if (m.isSkip)
                    keyOf[i] = ~key;
                else
                {
                    keyOf[i] = key;
                    count[key]++;
                }
            }
            // cursor[k] is where key k's run starts (then the next of its notes not yet set up); count[k] becomes
            // where it ends.
            cursor = pool.Rent(keys);
            for (int k = 0, at = 0; k < keys; k++)
            {
                cursor[k] = at;
                at += count[k];
                count[k] = cursor[k];
            }
            for (int i = 0; i < notes.Length; i++)
                if (keyOf[i] >= 0)
                    runs[count[keyOf[i]]++] = notes[i];
            CollectGroups(notes, keyOf, cursor, count, runs, half);
        }
        finally
        {
            t_tagIds?.Clear();
            pool.Return(keyOf);
            pool.Return(count);
            if (cursor is not null)
                pool.Return(cursor);
            ArrayPool<BoxBaseData>.Shared.Return(runs, clearArray: true);
        }
    }

    /// <summary>The tags' key numbers of the main-and-sub pass, reused from chart to chart (emptied after each).</summary>
    [ThreadStatic] static Dictionary<string, int>? t_tagIds;

    /// <summary>Walks the notes in time order and makes each group of the main-and-sub pass from its key's run.</summary>
    static void CollectGroups(Span<BoxBaseData> notes, int[] keyOf, int[] cursor, int[] end, BoxBaseData[] runs, float half)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            var n = notes[i];
            if (!n.isMainNote)
                continue;
            int k = keyOf[i] < 0 ? ~keyOf[i] : keyOf[i];
            float to = n.start_time + half;
            int from = cursor[k], c = from;
            BoxBaseData? main = null;
            float mainEnd = 0f;
            while (c < end[k] && runs[c].start_time <= to)
            {
                var m = runs[c++];
                float e = m.end_time;
                if (main is null || e > mainEnd)
                    (main, mainEnd) = (m, e);
            }
            cursor[k] = c;
            for (int j = from; j < c; j++)
            {
                runs[j].isMainNote = runs[j] == main;
                runs[j].isSetupMainSub = true;
            }
        }
    }

    /// <summary>Splits each side's notes into turns: a gap longer than MIN_TIME_BETWEEN_TWO_TURN starts a new one.</summary>
    public void SetupTurnInfo() => SetupTurnInfo(countPlayable: false);

    /// <summary>The turns; with <paramref name="countPlayable"/>, in the same walk, the count of the notes to play
    /// (<see cref="numNote"/>, as <see cref="CountPlayableNotes"/> counts them).</summary>
    void SetupTurnInfo(bool countPlayable)
    {
        // Both sides in one walk; each side's turns depend only on its own notes.
        float gap = GameConfig.MIN_TIME_BETWEEN_TWO_TURN;
        BoxBaseData? lastPlayer = null, lastOpponent = null;
        int playerTurn = 0, opponentTurn = 0, playable = 0;
        foreach (var note in CollectionsMarshal.AsSpan(boxes))
        {
            if (note.mustHitSection)
                NextOfTurn(note, ref lastPlayer, ref playerTurn, gap);
            else
                NextOfTurn(note, ref lastOpponent, ref opponentTurn, gap);
            if (IsPlayable(note))
                playable++;
        }
        if (lastPlayer is not null)
            lastPlayer.isLastNoteOfTurn = true;
        if (lastOpponent is not null)
            lastOpponent.isLastNoteOfTurn = true;
        if (countPlayable)
            numNote = playable;
    }

    static void NextOfTurn(BoxBaseData note, ref BoxBaseData? previous, ref int turn, float gap)
    {
        if (previous is not null && note.start_time - previous.start_time > gap)
        {
            turn++;
            previous.isLastNoteOfTurn = true;
        }
        note.turnIndex = turn;
        previous = note;
    }

    /// <summary>Gives notes that overlap the next note of their lane and side a drawing order one above it.</summary>
    public void CalculateOffsetSortingOrderForEachNote(float speed)
    {
        var originals = CollectionsMarshal.AsSpan(boxesOriginal);
        var copies = CollectionsMarshal.AsSpan(boxes);
        if (originals.Length < 2)
            return;
        Span<int> counters = stackalloc int[8];
        var slots = new BoxBaseData?[8];
        float boxSize = GameConfig.DEFAULT_BOX_SIZE;
        for (int i = originals.Length - 1; i >= 1; i--)
        {
            var note = originals[i];
            if (note.isSkip || note.note_id == -1)
                continue;
            int slot = (note.mustHitSection ? 4 : 0) + ((note.note_id % 4) + 4) % 4;
            var later = slots[slot];
            if (later is not null && later.start_time * speed - note.start_time * speed < boxSize)
                counters[slot]++;
            else
                counters[slot] = 0;
            note.offsetSortingOrder = counters[slot];
            slots[slot] = note;
            if (i < copies.Length)
                copies[i].offsetSortingOrder = counters[slot];
        }
    }
}
