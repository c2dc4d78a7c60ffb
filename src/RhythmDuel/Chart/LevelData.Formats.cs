using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using static RhythmDuel.Chart.ChartTokens;

namespace RhythmDuel.Chart;

public partial class LevelData
{
    // Both readers stream over the UTF-8 text once (no document tree is built); keys may come in any order.

    /// <summary>Reads a chart in the compact format (times in seconds, keys in long or two-letter short form).
    /// A chart that cannot be played leaves the chart empty and sets <see cref="LoadError"/>.</summary>
    public virtual void LoadV1(string text)
    {
        if (Parse(text, ReadCompact))
            FinishLoad(table => BpmTable.BuildFromNotes(table, boxesOriginal, bpm));
    }

    /// <summary>Reads a chart in the section format (times in milliseconds) and returns its record, or null
    /// when the text cannot be played (the chart is then empty and <see cref="LoadError"/> says why).</summary>
    public virtual LevelSong? LoadV2(string text)
    {
        Log.Debug("Loading data v2...");
        LevelSong? record = null;
        if (Parse(text, (ref Utf8JsonReader r, Span<byte> utf8) => record = ReadSections(ref r, utf8)))
        {
            level = record;
            var song = record!.song!;
            FinishLoad(table => BpmTable.BuildFromSections(table, song.notes, song.bpm, DefaultBpm));
            return level;
        }
        Log.Error("Wrong format of level data");
        return null;
    }

    /// <summary>Reads a chart with a reader over <paramref name="utf8"/>, the chart's own copy of its text (see
    /// <see cref="ReadEntriesInPlace"/> for why it is writable).</summary>
    delegate void TokenReader(ref Utf8JsonReader reader, Span<byte> utf8);

    /// <summary>Notes are gathered here while a chart is read, then copied into a list of the exact size (a long
    /// chart would otherwise grow its list into the large-object heap on every load).</summary>
    [ThreadStatic] static List<BoxBaseData>? t_readScratch;

    /// <summary>Names the chart being read in the warnings about entries left out.</summary>
    string _source = "the chart";
    /// <summary>Entries and values left out of the chart being read.</summary>
    int _leftOut;
    /// <summary>Warnings written one by one; past this many the rest are counted in one line.</summary>
    const int MaxLeftOutWarnings = 20;

    /// <summary>Leaves a broken entry or value out of the chart with a warning that names the chart and the place:
    /// one typo does not make a song unplayable.</summary>
    void LeaveOut(string place, string problem, string outcome = "left out")
    {
        if (++_leftOut <= MaxLeftOutWarnings)
            Log.Warning($"Chart {_source}: {place}: {problem}; {outcome}");
    }

    /// <summary>After a broken value was found at <paramref name="depth"/> or inside it, moves the reader to that value's
    /// last token, so that reading goes on with what follows it.</summary>
    static void SkipRest(ref Utf8JsonReader r, int depth)
    {
        if (r.CurrentDepth == depth)
        {
            if (r.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject)
                r.Skip();
            return;
        }
        while (r.CurrentDepth != depth)
            Next(ref r);
    }

    bool Parse(string text, TokenReader read)
    {
        _leftOut = 0;
        byte[] buffer = Utf8Of(text, out int length);
        var notes = boxesOriginal;
        boxesOriginal = t_readScratch ??= new List<BoxBaseData>();
        boxesOriginal.Clear();
        bool ok = false;
        try
        {
            ReadDocument(new Span<byte>(buffer, 0, length), read);
            ok = true;
        }
        catch (JsonException e) { SetLoadError($"the text is not valid JSON ({e.Message})"); }
        catch (ChartFormatException e) { SetLoadError(e.Message); }
        finally
        {
            if (_leftOut > MaxLeftOutWarnings)
                Log.Warning($"Chart {_source}: {_leftOut - MaxLeftOutWarnings} more entries or values are left out");
            ArrayPool<byte>.Shared.Return(buffer);
            var scratch = boxesOriginal;
            boxesOriginal = notes;
            boxesOriginal.Clear();
            if (ok)
            {
                boxesOriginal.Capacity = Math.Max(boxesOriginal.Capacity, scratch.Count);
                boxesOriginal.AddRange(scratch);
            }
            scratch.Clear();
        }
        return ok;
    }

    /// <summary>The chart's own UTF-8 copy of its text, in a rented buffer. A chart is nearly always ASCII, a byte a
    /// character, so the text goes straight into a buffer of its length; it is counted first only when it does not fit.</summary>
    static byte[] Utf8Of(string text, out int length)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(text.Length);
        if (Encoding.UTF8.TryGetBytes(text, buffer, out length))
            return buffer;
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
        length = Encoding.UTF8.GetBytes(text, buffer);
        return buffer;
    }

    static void ReadDocument(Span<byte> utf8, TokenReader read)
    {
        // Comments are passed over, but the reader looks out for them only when the text holds a "/" at all:
        // looking out for comments makes every token slower to read.
        var reader = new Utf8JsonReader(utf8, ReaderOptions(comments: utf8.Contains((byte)'/')));
        Next(ref reader);
        read(ref reader, utf8);
        if (reader.Read())
            throw new JsonException($"unexpected text after the chart at byte {reader.TokenStartIndex}");
    }

    // Short keys of the compact format: a1 singer, b1 start_time, c1 min_length, d1 max_length, e1 num_note,
    // f1 mustHitSection, g1 track_1, h1 note_id, i1 sub_size_y, k1 size_y, l1 extra_notes, n1 length,
    // o1 notes, p1 num, q1 note_tag. Only keys are translated: values (a tag written "h1") are kept as written.
    static bool Key(ref Utf8JsonReader r, ReadOnlySpan<byte> longKey, ReadOnlySpan<byte> shortKey) => r.ValueTextEquals(longKey) || r.ValueTextEquals(shortKey);

    /// <summary>Moves to the next property name of an object; false at its end.</summary>
    static bool NextProperty(ref Utf8JsonReader r)
    {
        Next(ref r);
        return r.TokenType != JsonTokenType.EndObject;
    }

    /// <summary>The compact reader met a "song" object at the root: the text is a chart of the section format.</summary>
    sealed class SectionFormatFound : Exception;

    void ReadCompact(ref Utf8JsonReader r, Span<byte> utf8)
    {
        if (r.TokenType != JsonTokenType.StartObject)
            throw new ChartFormatException($"the chart is not a JSON object (a {Kind(r.TokenType)})");
        int chartBpm = 0, writtenCount = 0;
        int segmentIndex = 0;
        while (NextProperty(ref r))
        {
            bool isMin = Key(ref r, "min_length"u8, "c1"u8), isCount = Key(ref r, "num_note"u8, "e1"u8), isBpm = r.ValueTextEquals("bpm"u8),
                isSpeed = r.ValueTextEquals("speed_offset"u8), isTrack = Key(ref r, "track_1"u8, "g1"u8), isSong = r.ValueTextEquals("song"u8);
            Next(ref r);
            if (isSong && r.TokenType == JsonTokenType.StartObject) throw new SectionFormatFound();
            if (isMin) minLength = IntOrDefault(ref r, "min_length", "the chart's min_length");
            else if (isCount) writtenCount = IntOrDefault(ref r, "num_note", "the chart's num_note");
            else if (isBpm) chartBpm = IntOrDefault(ref r, "bpm", "the chart's bpm");
            else if (isSpeed) offsetSpeed = (float)NumberOrDefault(ref r, "speed_offset", "the chart's speed_offset");
            else if (isTrack)
            {
                if (r.TokenType == JsonTokenType.Null) continue;
                if (r.TokenType != JsonTokenType.StartArray)
                    throw new ChartFormatException($"track_1 is not a list (a {Kind(r.TokenType)})");
                while (true)
                {
                    Next(ref r);
                    if (r.TokenType == JsonTokenType.EndArray) break;
                    ReadSegment(ref r, segmentIndex++, utf8);
                }
            }
            else r.Skip();
        }
        if (chartBpm < 0 || chartBpm > ChartJson.MaxBpm)
        {
            LeaveOut("the chart's bpm", $"out of range ({chartBpm})", $"replaced by {DefaultBpm}");
            chartBpm = 0;
        }
        bpm = CheckedBpm(chartBpm, "bpm");
        if (writtenCount != 0 && Log.DebugEnabled)
            Log.Debug($"Chart says num_note {writtenCount}; the notes it holds are counted instead");
    }

    /// <summary>A whole number; a value that cannot be one is passed over with a warning and reads as 0.</summary>
    int IntOrDefault(ref Utf8JsonReader r, string what, string place)
    {
        int depth = r.CurrentDepth;
        try { return Int(ref r, what); }
        catch (ChartFormatException e) when (!e.Located) { SkipRest(ref r, depth); LeaveOut(place, e.Message, "read as 0"); return 0; }
    }

    /// <summary>A number; a value that cannot be one is passed over with a warning and reads as 0.</summary>
    double NumberOrDefault(ref Utf8JsonReader r, string what, string place)
    {
        int depth = r.CurrentDepth;
        try { return Number(ref r, what); }
        catch (ChartFormatException e) when (!e.Located) { SkipRest(ref r, depth); LeaveOut(place, e.Message, "read as 0"); return 0; }
    }

    /// <summary>A true/false value; a value that cannot be one is passed over with a warning and reads as false.</summary>
    bool BoolOrDefault(ref Utf8JsonReader r, string what, string place)
    {
        int depth = r.CurrentDepth;
        try { return Bool(ref r, what); }
        catch (ChartFormatException e) when (!e.Located) { SkipRest(ref r, depth); LeaveOut(place, e.Message, "read as false"); return false; }
    }

    void ReadSegment(ref Utf8JsonReader r, int segmentIndex, ReadOnlySpan<byte> utf8)
    {
        if (r.TokenType != JsonTokenType.StartObject)
        {
            LeaveOut($"segment {segmentIndex} of track_1", $"not an object but a {Kind(r.TokenType)}");
            r.Skip();
            return;
        }
        while (NextProperty(ref r))
        {
            bool isNotes = Key(ref r, "notes"u8, "o1"u8);
            Next(ref r);
            if (!isNotes) { r.Skip(); continue; }
            if (r.TokenType == JsonTokenType.Null) continue;
            if (r.TokenType != JsonTokenType.StartArray)
            {
                LeaveOut($"the notes of segment {segmentIndex}", $"not a list but a {Kind(r.TokenType)}");
                r.Skip();
                continue;
            }
            while (true)
            {
                Next(ref r);
                if (r.TokenType == JsonTokenType.EndArray) break;
                if (r.TokenType == JsonTokenType.StartArray)
                {
                    while (true)
                    {
                        Next(ref r);
                        if (r.TokenType == JsonTokenType.EndArray) break;
                        AddCompactNote(ref r, segmentIndex, utf8);
                    }
                }
                else if (r.TokenType == JsonTokenType.StartObject)
                {
                    while (NextProperty(ref r))
                    {
                        Next(ref r);
                        AddCompactNote(ref r, segmentIndex, utf8);
                    }
                }
                else
                {
                    LeaveOut($"a note group of segment {segmentIndex}", $"not a list but a {Kind(r.TokenType)}");
                }
            }
        }
    }

    void AddCompactNote(ref Utf8JsonReader r, int segmentIndex, ReadOnlySpan<byte> utf8)
    {
        CheckNoteCount();
        int depth = r.CurrentDepth;
        try
        {
            boxesOriginal.Add(ReadCompactNote(ref r, utf8, ref _lastTag));
        }
        catch (ChartFormatException e) when (!e.Located)
        {
            SkipRest(ref r, depth);
            LeaveOut($"a note of segment {segmentIndex} (after note {boxesOriginal.Count})", e.Message);
        }
    }

    static BoxBaseData ReadCompactNote(ref Utf8JsonReader r, ReadOnlySpan<byte> utf8, ref string? lastTag)
    {
        if (r.TokenType != JsonTokenType.StartObject)
            throw new ChartFormatException($"the note is not an object (a {Kind(r.TokenType)})");
        var note = new BoxBaseData { note_tag = "" };
        while (NextProperty(ref r))
        {
            int field = Key(ref r, "note_id"u8, "h1"u8) ? 1 : Key(ref r, "mustHitSection"u8, "f1"u8) ? 2 : Key(ref r, "note_tag"u8, "q1"u8) ? 3
                : Key(ref r, "length"u8, "n1"u8) ? 4 : Key(ref r, "start_time"u8, "b1"u8) ? 5 : r.ValueTextEquals("bpm"u8) ? 6 : r.ValueTextEquals("midi"u8) ? 7 : 0;
            Next(ref r);
            switch (field)
            {
                case 1: note.note_id = NoteInt(ref r, "lane"); break;
                case 2: note.mustHitSection = Bool(ref r, "side"); break;
                case 3: note.note_tag = Tag(ref r, utf8, ref lastTag); break;
                case 4: note.length = ChartJson.Seconds(NoteNumber(ref r, "length"), "length", allowNegative: true); break;
                case 5: note.start_time = ChartJson.Seconds(NoteNumber(ref r, "start time"), "start time"); break;
                case 6: note.bpm = r.TokenType == JsonTokenType.Null ? -1 : CheckedMark(Int(ref r, "bpm")); break;
                case 7: note.midi = NoteInt(ref r, "midi"); break;
                default: r.Skip(); break;
            }
        }
        CheckLane(note.note_id);
        return note;
    }

    LevelSong ReadSections(ref Utf8JsonReader r, Span<byte> utf8)
    {
        if (r.TokenType != JsonTokenType.StartObject)
            throw new ChartFormatException($"the chart is not a JSON object (a {Kind(r.TokenType)})");
        Level? song = null;
        while (NextProperty(ref r))
        {
            bool isSong = r.ValueTextEquals("song"u8);
            Next(ref r);
            if (isSong && song is null && r.TokenType == JsonTokenType.StartObject)
                song = ReadSong(ref r, utf8);
            else
                r.Skip();
        }
        if (song is null)
            throw new ChartFormatException("the chart has no \"song\" object");

        minLength = 0;
        if (!(song.bpm >= 0 && song.bpm <= ChartJson.MaxBpm))
        {
            LeaveOut("the song's bpm", $"out of range ({song.bpm})", $"replaced by {DefaultBpm}");
            song.bpm = 0;
        }
        bpm = (int)song.bpm;
        if (bpm == 0)
            bpm = DefaultBpm;
        // A chart without a scroll speed (or with one of 0 or below) would stop the notes: it plays at the default.
        float speed = song.speed;
        if (!(speed > 0f))
        {
            Log.Warning($"Chart gives no scroll speed above 0 ({speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}); 1 is used");
            speed = 1f;
        }
        offsetSpeed = (speed - 1f) * GameConfig.DEFAULT_BOX_SPEED;
        if (song.gfVersion is null && song.gf is not null)
            song.gfVersion = song.gf;
        if (song.song is not null)
            song.song = song.song.Replace(' ', '-').ToLowerInvariant();
        return new LevelSong { song = song };
    }

    Level ReadSong(ref Utf8JsonReader r, Span<byte> utf8)
    {
        var song = new Level();
        int carry = -1;
        bool sections = false;
        while (NextProperty(ref r))
        {
            string? name = r.ValueTextEquals("notes"u8) ? "notes" : r.ValueTextEquals("bpm"u8) ? "bpm" : r.ValueTextEquals("speed"u8) ? "speed" : KeptField(ref r);
            Next(ref r);
            switch (name)
            {
                case "notes":
                    sections = true;
                    if (r.TokenType == JsonTokenType.Null) break;
                    if (r.TokenType != JsonTokenType.StartArray)
                        throw new ChartFormatException($"the song's notes are not a list (a {Kind(r.TokenType)})");
                    // (a chart without a list of sections is not a chart at all)
                    while (true)
                    {
                        Next(ref r);
                        if (r.TokenType == JsonTokenType.EndArray) break;
                        song.notes.Add(ReadSection(ref r, song.notes.Count, utf8, ref carry));
                    }
                    break;
                case "bpm": song.bpm = (float)NumberOrDefault(ref r, "the song's bpm", "the song's bpm"); break;
                case "speed": song.speed = (float)NumberOrDefault(ref r, "the song's speed", "the song's speed"); break;
                case "song": song.song = KeptText(ref r); break;
                case "player1": song.player1 = KeptText(ref r); break;
                case "player2": song.player2 = KeptText(ref r); break;
                case "player3": song.player3 = KeptText(ref r); break;
                case "player4": song.player4 = KeptText(ref r); break;
                case "gfVersion": song.gfVersion = KeptText(ref r); break;
                case "gf": song.gf = KeptText(ref r); break;
                case "splashSkin": song.splashSkin = KeptText(ref r); break;
                case "needsVoices": song.needsVoices = KeptText(ref r); break;
                case "arrowSkin": song.arrowSkin = KeptText(ref r); break;
                case "stage": song.stage = KeptText(ref r); break;
                case "validScore": song.validScore = KeptText(ref r); break;
                default: r.Skip(); break;
            }
        }
        if (!sections) throw new ChartFormatException("the song has no list of sections (\"notes\")");
        return song;
    }

    static readonly string[] KeptFields =
        ["song", "player1", "player2", "player3", "player4", "gfVersion", "gf", "splashSkin", "needsVoices", "arrowSkin", "stage", "validScore"];

    static string? KeptField(ref Utf8JsonReader r)
    {
        foreach (var f in KeptFields)
            if (r.ValueTextEquals(f))
                return f;
        return null;
    }

    /// <summary>Beats in a section above this are taken as broken input.</summary>
    const int MaxSectionBeats = 1024;

    /// <summary>Reads one section and its notes. Its side, girlfriend flag and tempo change may be written after its
    /// notes, so they are given to the notes once the whole section is read.</summary>
    Note ReadSection(ref Utf8JsonReader r, int index, Span<byte> utf8, ref int carry)
    {
        var section = new Note();
        if (r.TokenType != JsonTokenType.StartObject)
        {
            // An empty section of the default length keeps the times of the sections after it.
            LeaveOut($"section {index}", $"not an object but a {Kind(r.TokenType)}", "read as an empty section");
            r.Skip();
            return section;
        }
        int first = boxesOriginal.Count;
        try
        {
            while (NextProperty(ref r))
            {
                int field = r.ValueTextEquals("sectionNotes"u8) ? 1 : r.ValueTextEquals("sectionBeats"u8) ? 2 : r.ValueTextEquals("mustHitSection"u8) ? 3
                    : r.ValueTextEquals("gfSection"u8) ? 4 : r.ValueTextEquals("changeBPM"u8) ? 5 : r.ValueTextEquals("bpm"u8) ? 6
                    : r.ValueTextEquals("typeOfSection"u8) ? 7 : r.ValueTextEquals("altAnim"u8) ? 8 : 0;
                if (field == 1 && ReadEntriesInPlace((int)r.BytesConsumed, utf8))
                {
                    Next(ref r); // the list, now a blank text
                    continue;
                }
                Next(ref r);
                switch (field)
                {
                    case 1: ReadEntries(ref r, utf8, index); break;
                    case 2: section.sectionBeats = IntOrDefault(ref r, "beat count", $"the beat count of section {index}"); break;
                    case 3: section.mustHitSection = BoolOrDefault(ref r, "side", $"the side of section {index}"); break;
                    case 4: section.gfSection = BoolOrDefault(ref r, "girlfriend flag", $"the girlfriend flag of section {index}"); break;
                    case 5: section.changeBPM = BoolOrDefault(ref r, "tempo change flag", $"the tempo change flag of section {index}"); break;
                    case 6: section.bpm = IntOrDefault(ref r, "bpm", $"the tempo of section {index}"); break;
                    case 7: section.typeOfSection = IntOr(ref r, 0); break;
                    case 8: section.altAnim = r.TokenType == JsonTokenType.True; r.Skip(); break;
                    default: r.Skip(); break;
                }
            }
            if (section.sectionBeats < 0 || section.sectionBeats > MaxSectionBeats)
            {
                LeaveOut($"the beat count of section {index}", $"out of range ({section.sectionBeats})", "read as 4");
                section.sectionBeats = 0;
            }
            if (section.changeBPM && section.bpm > ChartJson.MaxBpm)
            {
                LeaveOut($"the tempo change of section {index}", $"out of range ({section.bpm})", "ignored");
                section.changeBPM = false;
            }
        }
        catch (ChartFormatException e) when (!e.Located)
        {
            throw new ChartFormatException($"section {index}: {e.Message}", located: true);
        }
        if (section.changeBPM && section.bpm <= 0)
            Log.Warning($"Chart section {index} changes the tempo to {section.bpm}; the change is ignored");

        if (section.changeBPM)
            carry = section.bpm;
        for (int i = first; i < boxesOriginal.Count; i++)
        {
            var note = boxesOriginal[i];
            note.mustHitSection = section.mustHitSection;
            note.gfSection = section.gfSection && note.note_id < 4;
            note.bpm = carry;
            carry = -1;
        }
        return section;
    }

    void ReadEntries(ref Utf8JsonReader r, ReadOnlySpan<byte> utf8, int sectionIndex)
    {
        if (r.TokenType == JsonTokenType.Null)
            return;
        if (r.TokenType != JsonTokenType.StartArray)
        {
            LeaveOut($"the notes of section {sectionIndex}", $"not a list but a {Kind(r.TokenType)}");
            r.Skip();
            return;
        }
        var notes = boxesOriginal;
        int entryIndex = 0;
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
                break;
            if (notes.Count >= MaxNotes)
                CheckNoteCount();
            int depth = r.CurrentDepth;
            try
            {
                notes.Add(ReadEntry(ref r, utf8, ref _lastTag));
            }
            catch (ChartFormatException e) when (!e.Located)
            {
                SkipRest(ref r, depth);
                LeaveOut($"note {entryIndex} of section {sectionIndex}", e.Message);
            }
            entryIndex++;
        }
    }

    /// <summary>Reads a section's note list straight from the bytes when it has the plain shape charts are written in:
    /// entries of three to five values, times, lanes, lengths and pitches as plain decimals, the tag as a plain
    /// ASCII text, whitespace between. Every entry must also be a valid note (time, lane and length in range). Then
    /// the list's bytes are overwritten with a blank JSON text of the same length, which the reader passes over in
    /// one step instead of token by token (the reader is three quarters of the reading time otherwise). Any other
    /// list (events, escapes, comments, numbers with exponents, a broken note) is left untouched, no note added, and
    /// the reader reads it token by token, with the full conversions and the error messages.</summary>
    /// <param name="at">Where the value of the "sectionNotes" key starts (after its name; blanks and the colon may follow).</param>
    bool ReadEntriesInPlace(int at, Span<byte> utf8)
    {
        int i = SkipBlanks(utf8, at);
        if (i < utf8.Length && utf8[i] == (byte)':')
            i = SkipBlanks(utf8, i + 1);
        if (i >= utf8.Length || utf8[i] != (byte)'[')
            return false;
        int open = i, close;
        var notes = boxesOriginal;
        int first = notes.Count;
        i = SkipBlanks(utf8, i + 1);
        if (i < utf8.Length && utf8[i] == (byte)']')
        {
            close = i;
        }
        else
        {
            while (true)
            {
                if (notes.Count >= MaxNotes || !TryPlainEntry(utf8, ref i, ref _lastTag, out var note))
                {
                    notes.RemoveRange(first, notes.Count - first);
                    return false;
                }
                notes.Add(note);
                i = SkipBlanks(utf8, i);
                if (i < utf8.Length && utf8[i] == (byte)',')
                {
                    i = SkipBlanks(utf8, i + 1);
                    continue;
                }
                if (i < utf8.Length && utf8[i] == (byte)']')
                {
                    close = i;
                    break;
                }
                notes.RemoveRange(first, notes.Count - first);
                return false;
            }
        }
        utf8[open] = (byte)'"';
        utf8[(open + 1)..close].Fill((byte)' ');
        utf8[close] = (byte)'"';
        return true;
    }

    /// <summary>One entry [time ms, lane, length ms, tag?, pitch?] in the plain shape, as <see cref="ReadEntry"/>
    /// would read it; false for any other shape or a note it would refuse.</summary>
    static bool TryPlainEntry(ReadOnlySpan<byte> s, ref int i, ref string? lastTag, out BoxBaseData note)
    {
        note = null!;
        if (i >= s.Length || s[i] != (byte)'[')
            return false;
        i = SkipBlanks(s, i + 1);
        if (!TryPlainNumber(s, ref i, out double ms) || !NextValue(s, ref i))
            return false;
        double start = ms / 1000.0;
        if (start < 0 || start > ChartJson.MaxSeconds)
            return false;
        if (!TryPlainInt(s, ref i, out int lane) || (uint)(lane + 1) > 8 || !NextValue(s, ref i))
            return false;
        if (!TryPlainNumber(s, ref i, out ms))
            return false;
        double length = ms / 1000.0;
        if (Math.Abs(length) > ChartJson.MaxSeconds)
            return false;
        note = new BoxBaseData { note_tag = "", start_time = (float)start, note_id = lane, midi = lane, length = (float)length };
        if (EndOfEntry(s, ref i))
            return true;
        if (!AfterComma(s, ref i) || !TryPlainText(s, ref i, out var tag))
            return false;
        if (tag.Length > 0)
            note.note_tag = lastTag is not null && SameAscii(tag, lastTag) ? lastTag : lastTag = Encoding.ASCII.GetString(tag);
        if (EndOfEntry(s, ref i))
            return true;
        if (!AfterComma(s, ref i) || !TryPlainInt(s, ref i, out int pitch))
            return false;
        note.midi = pitch;
        return EndOfEntry(s, ref i);
    }

    /// <summary>Blanks, a comma and blanks before the next value of an entry.</summary>
    static bool NextValue(ReadOnlySpan<byte> s, ref int i)
    {
        i = SkipBlanks(s, i);
        return AfterComma(s, ref i);
    }

    static bool AfterComma(ReadOnlySpan<byte> s, ref int i)
    {
        if (i >= s.Length || s[i] != (byte)',')
            return false;
        i = SkipBlanks(s, i + 1);
        return true;
    }

    /// <summary>Blanks and the closing bracket of an entry.</summary>
    static bool EndOfEntry(ReadOnlySpan<byte> s, ref int i)
    {
        i = SkipBlanks(s, i);
        if (i < s.Length && s[i] == (byte)']')
        {
            i++;
            return true;
        }
        return false;
    }

    /// <summary>The tag of the last tagged entry read: charts repeat a few tags many times, and a repeat shares its text.</summary>
    string? _lastTag;

    /// <summary>One note entry [time ms, lane, length ms, tag?, pitch?]. A missing element keeps its default
    /// (the pitch defaults to the lane).</summary>
    static BoxBaseData ReadEntry(ref Utf8JsonReader r, ReadOnlySpan<byte> utf8, ref string? lastTag)
    {
        if (r.TokenType != JsonTokenType.StartArray)
            throw new ChartFormatException($"the entry is not a list (a {Kind(r.TokenType)})");
        var note = new BoxBaseData { note_tag = "" };
        Next(ref r);
        if (r.TokenType == JsonTokenType.EndArray)
            return note;
        note.start_time = ChartJson.Seconds(NoteNumber(ref r, "start time") / 1000.0, "start time");
        Next(ref r);
        if (r.TokenType == JsonTokenType.EndArray)
            return note;
        int lane = NoteInt(ref r, "lane");
        CheckLane(lane);
        note.note_id = lane;
        note.midi = lane;
        Next(ref r);
        if (r.TokenType == JsonTokenType.EndArray)
            return note;
        // An event entry (lane -1) holds its name here, where a note holds its length: it reads as 0.
        double ms = lane < 0 ? NumberOr(ref r, 0) : NoteNumber(ref r, "length");
        note.length = ChartJson.Seconds(ms / 1000.0, "length", allowNegative: true);
        Next(ref r);
        if (r.TokenType == JsonTokenType.EndArray)
            return note;
        note.note_tag = Tag(ref r, utf8, ref lastTag);
        Next(ref r);
        if (r.TokenType == JsonTokenType.EndArray)
            return note;
        note.midi = IntOr(ref r, 0);
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
                return note;
            r.Skip();
        }
    }

    void CheckNoteCount()
    {
        if (boxesOriginal.Count >= MaxNotes)
            throw new ChartFormatException($"the chart has too many notes (more than {MaxNotes})", located: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void CheckLane(int lane)
    {
        if ((uint)(lane + 1) > 8)
            ThrowUnknownLane(lane);
    }

    [DoesNotReturn]
    static void ThrowUnknownLane(int lane) =>
        throw new ChartFormatException($"unknown lane {lane} (lanes are 0 to 7, -1 for an event)");

    static int CheckedBpm(int value, string what)
    {
        if (value < 0 || value > ChartJson.MaxBpm)
            throw new ChartFormatException($"{what} is out of range ({value})");
        if (value == 0)
        {
            Log.Warning($"Chart gives no {what}; {DefaultBpm} is used");
            return DefaultBpm;
        }
        return value;
    }

    static int CheckedMark(int value)
    {
        if (value > ChartJson.MaxBpm)
            throw new ChartFormatException($"the bpm mark is out of range ({value})");
        return value;
    }
}
