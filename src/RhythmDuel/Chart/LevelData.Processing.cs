using System.Runtime.InteropServices;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Chart;

public partial class LevelData
{
    NoteMappingData? NoteMapping => mapData?.noteMappingData;

    /// <summary>Side conversion of lanes 4 to 7 (when the stage's note mapping asks for it), then the play copies.</summary>
    public void MakePlayCopies()
    {
        var mapping = NoteMapping;
        if (mapping is not null)
        {
            foreach (var note in boxesOriginal)
                ConvertMappedSide(note, mapping);
        }
        var originals = CollectionsMarshal.AsSpan(boxesOriginal);
        var copies = new List<BoxBaseData>(originals.Length);
        foreach (var note in originals)
            copies.Add(new BoxBaseData(note));
        boxes = copies;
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
        SetupTurnInfo();
        CountPlayableNotes();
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
        var group = t_group ??= new List<BoxBaseData>(4);
        try
        {
            foreach (var note in CollectionsMarshal.AsSpan(boxes))
                if (!note.isGenerate && note.mustHitSection == playerSide)
                    candidates.Add(note);
            CombineCandidates(candidates, group);
        }
        finally
        {
            // The scratch lists are kept for the next chart, without its notes.
            candidates.Clear();
            group.Clear();
        }
    }

    /// <summary>For each note of a list, the index of the next note with the same tag (exact text), or -1.</summary>
    static int[] SameTagChain(List<BoxBaseData> notes)
    {
        var next = new int[notes.Count];
        var lastOfTag = new Dictionary<string, int>(StringComparer.Ordinal);
        int lastUntagged = -1;
        for (int i = notes.Count - 1; i >= 0; i--)
        {
            string? tag = notes[i].note_tag;
            if (tag is null)
            {
                next[i] = lastUntagged;
                lastUntagged = i;
                continue;
            }
            next[i] = lastOfTag.TryGetValue(tag, out int j) ? j : -1;
            lastOfTag[tag] = i;
        }
        return next;
    }

    /// <summary>Scratch lists of the post-processing, reused from chart to chart.</summary>
    [ThreadStatic] static List<BoxBaseData>? t_candidates, t_group;

    void CombineCandidates(List<BoxBaseData> candidates, List<BoxBaseData> group)
    {
        int tempoCursor = 0;
        float beats = GameConfig.NUM_BEAT_COMBINE_NOTE;
        // For each candidate, the index of the next one with the same tag: collecting a group walks its own tag
        // only, so many notes of other tags at one instant are not scanned again for every note.
        var nextSameTag = SameTagChain(candidates);
        for (int k = 0; k < candidates.Count; k++)
        {
            var n = candidates[k];
            if (n.isGenerate || n.isSkip || n.isCombineNote)
                continue;
            // The candidates are in time order, so the tempo lookup walks the table once.
            float tempo = BpmTable.BpmByTime(listBPMChanged, n.start_time, bpm, ref tempoCursor);
            if (!(tempo > 0))
                continue;
            float window = 60f / tempo * beats;
            // The notes from k on with n's tag, at most 4, up to the end of the window (as CollectByTag gives them).
            group.Clear();
            for (int i = k; i >= 0 && group.Count < 4 && candidates[i].start_time <= n.start_time + window; i = nextSameTag[i])
                group.Add(candidates[i]);
            float from = n.start_time - window, to = n.start_time + window;
            for (int i = group.Count - 1; i >= 0; i--)
                if (group[i].isSkip || group[i].start_time < from || group[i].start_time > to)
                    group.RemoveAt(i);
            if (group.Count <= 2)
                continue;
            int a = random.Next(0, 2);
            int b = random.Next(2, group.Count);
            if (Log.DebugEnabled)
                Log.Debug($"There are {group.Count} boxes at same row, keep box {a} {b}");
            for (int i = 0; i < group.Count; i++)
            {
                if (i != a && i != b)
                    group[i].isSkip = true;
                group[i].isCombineNote = true;
            }
        }
    }

    /// <summary>Marks, in each group of same-side same-tag notes hit at about the same moment, the one that ends
    /// last as the main note and the others as sub notes.</summary>
    public void SetupNoteMainOrSub()
    {
        var levelController = ChartLevel.Current;
        if (GameConfig.MULTI_NOTE_HIT_FADE_EFFECT_ENABLE == 0 || levelController is null || levelController.IsIgnnoreSubCharacterInMap)
            return;
        foreach (var note in boxes)
        {
            note.isMainNote = true;
            note.isSetupMainSub = false;
        }
        if (!SettingController.MultiNoteHitEffectEnable)
            return;
        float half = GameConfig.MIN_TIME_SHOW_MULTI_NOTE_HIT_FADE_EFFECT;
        var notes = CollectionsMarshal.AsSpan(boxes);
        // The notes that can join a group, by side and tag, in time order, with the index of the first one not yet
        // set up. The notes are sorted by start time and a group takes, from its first note on, every same-side
        // same-tag note that is not set up and not left out of play up to half the window after that note's start;
        // every such note before it is already set up. So each group is the next run of its key's list, and the
        // whole pass walks each note a bounded number of times, however many notes share one instant.
        // Each note's key is looked up once (untagged notes, most of them, need no lookup at all); the lists are
        // one array laid out key after key.
        var keyOf = new int[notes.Length];
        var tagIds = new Dictionary<string, int>(StringComparer.Ordinal);
        int keys = 2;
        for (int i = 0; i < notes.Length; i++)
        {
            var m = notes[i];
            int side = m.mustHitSection ? 1 : 0;
            if (m.note_tag is not { } tag)
            {
                keyOf[i] = side;
                continue;
            }
            if (!tagIds.TryGetValue(tag, out int id))
            {
                tagIds[tag] = id = keys;
                keys += 2;
            }
            keyOf[i] = id + side;
        }
        // cursor[k] is where key k's run starts (then the next of its notes not yet set up), end[k] where it ends.
        var cursor = new int[keys];
        var end = new int[keys];
        for (int i = 0; i < notes.Length; i++)
            if (!notes[i].isSkip)
                end[keyOf[i]]++;
        for (int k = 0, at = 0; k < keys; k++)
        {
            cursor[k] = at;
            at += end[k];
            end[k] = cursor[k];
        }
        var runs = new BoxBaseData[notes.Length];
        for (int i = 0; i < notes.Length; i++)
            if (!notes[i].isSkip)
                runs[end[keyOf[i]]++] = notes[i];
        for (int i = 0; i < notes.Length; i++)
        {
            var n = notes[i];
            if (!n.isMainNote)
                continue;
            int k = keyOf[i];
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
    public void SetupTurnInfo()
    {
        // Both sides in one walk; each side's turns depend only on its own notes.
        float gap = GameConfig.MIN_TIME_BETWEEN_TWO_TURN;
        BoxBaseData? lastPlayer = null, lastOpponent = null;
        int playerTurn = 0, opponentTurn = 0;
        foreach (var note in CollectionsMarshal.AsSpan(boxes))
        {
            if (note.mustHitSection)
                NextOfTurn(note, ref lastPlayer, ref playerTurn, gap);
            else
                NextOfTurn(note, ref lastOpponent, ref opponentTurn, gap);
        }
        if (lastPlayer is not null)
            lastPlayer.isLastNoteOfTurn = true;
        if (lastOpponent is not null)
            lastOpponent.isLastNoteOfTurn = true;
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
        for (int i = originals.Length - 1; i >= 1; i--)
        {
            var note = originals[i];
            if (note.isSkip || note.note_id == -1)
                continue;
            int slot = (note.mustHitSection ? 4 : 0) + ((note.note_id % 4) + 4) % 4;
            var later = slots[slot];
            if (later is not null && later.start_time * speed - note.start_time * speed < GameConfig.DEFAULT_BOX_SIZE)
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
