using System.Text.Json;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Chart;

public partial class LevelData
{
    /// <summary>Reads a chart in the compact format (times in seconds, keys in long or two-letter short form).
    /// A chart that cannot be played leaves the chart empty and sets <see cref="LoadError"/>.</summary>
    public virtual void LoadV1(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, ChartJson.DocumentOptions);
            ReadCompact(doc.RootElement);
            FinishLoad(table => BpmTable.BuildFromNotes(table, boxesOriginal, bpm));
        }
        catch (JsonException e) { SetLoadError($"the text is not valid JSON ({e.Message})"); }
        catch (ChartFormatException e) { SetLoadError(e.Message); }
    }

    /// <summary>Reads a chart in the section format (times in milliseconds) and returns its record, or null
    /// when the text cannot be played (the chart is then empty and <see cref="LoadError"/> says why).</summary>
    public virtual LevelSong? LoadV2(string text)
    {
        Log.Debug("Loading data v2...");
        try
        {
            using var doc = JsonDocument.Parse(text, ChartJson.DocumentOptions);
            var record = ReadSections(doc.RootElement);
            level = record;
            var song = record.song!;
            FinishLoad(table => BpmTable.BuildFromSections(table, song.notes, song.bpm, DefaultBpm));
            return level;
        }
        catch (JsonException e) { SetLoadError($"the text is not valid JSON ({e.Message})"); }
        catch (ChartFormatException e) { SetLoadError(e.Message); }
        Log.Error("Wrong format of level data");
        return null;
    }

    // Short keys of the compact format: a1 singer, b1 start_time, c1 min_length, d1 max_length, e1 num_note,
    // f1 mustHitSection, g1 track_1, h1 note_id, i1 sub_size_y, k1 size_y, l1 extra_notes, n1 length,
    // o1 notes, p1 num, q1 note_tag. Only keys are translated: values (a tag written "h1") are kept as written.
    static bool Key(JsonProperty p, string longKey, string shortKey) => p.NameEquals(longKey) || p.NameEquals(shortKey);

    void ReadCompact(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException($"the chart is not a JSON object (a {ChartJson.Kind(root)})");
        int chartBpm = 0, writtenCount = 0;
        JsonElement track = default;
        foreach (var p in root.EnumerateObject())
        {
            if (Key(p, "min_length", "c1")) minLength = ChartJson.Int(p.Value, "min_length");
            else if (Key(p, "num_note", "e1")) writtenCount = ChartJson.Int(p.Value, "num_note");
            else if (p.NameEquals("bpm")) chartBpm = ChartJson.Int(p.Value, "bpm");
            else if (p.NameEquals("speed_offset")) offsetSpeed = (float)ChartJson.Number(p.Value, "speed_offset");
            else if (Key(p, "track_1", "g1")) track = p.Value;
        }
        bpm = CheckedBpm(chartBpm, "bpm");

        if (track.ValueKind == JsonValueKind.Array)
        {
            int segmentIndex = 0;
            foreach (var segment in track.EnumerateArray())
            {
                if (segment.ValueKind != JsonValueKind.Object)
                    throw new ChartFormatException($"segment {segmentIndex} of track_1 is not an object (a {ChartJson.Kind(segment)})");
                foreach (var sp in segment.EnumerateObject())
                    if (Key(sp, "notes", "o1"))
                        ReadCompactGroups(sp.Value, segmentIndex);
                segmentIndex++;
            }
        }
        else if (!ChartJson.IsAbsent(track))
        {
            throw new ChartFormatException($"track_1 is not a list (a {ChartJson.Kind(track)})");
        }
        if (writtenCount != 0 && writtenCount != boxesOriginal.Count(n => n.note_id >= 0))
            Log.Debug($"Chart says num_note {writtenCount}; counting the notes it holds instead");
    }

    void ReadCompactGroups(JsonElement groups, int segmentIndex)
    {
        if (ChartJson.IsAbsent(groups))
            return;
        if (groups.ValueKind != JsonValueKind.Array)
            throw new ChartFormatException($"the notes of segment {segmentIndex} are not a list (a {ChartJson.Kind(groups)})");
        foreach (var group in groups.EnumerateArray())
        {
            if (group.ValueKind == JsonValueKind.Array)
                foreach (var n in group.EnumerateArray()) AddCompactNote(n, segmentIndex);
            else if (group.ValueKind == JsonValueKind.Object)
                foreach (var n in group.EnumerateObject()) AddCompactNote(n.Value, segmentIndex);
            else
                throw new ChartFormatException($"a note group of segment {segmentIndex} is not a list (a {ChartJson.Kind(group)})");
        }
    }

    void AddCompactNote(JsonElement n, int segmentIndex)
    {
        CheckNoteCount();
        try
        {
            boxesOriginal.Add(ReadCompactNote(n));
        }
        catch (ChartFormatException e)
        {
            throw new ChartFormatException($"note {boxesOriginal.Count} (segment {segmentIndex}): {e.Message}");
        }
    }

    static BoxBaseData ReadCompactNote(JsonElement n)
    {
        if (n.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException($"the note is not an object (a {ChartJson.Kind(n)})");
        var note = new BoxBaseData { note_tag = "" };
        foreach (var p in n.EnumerateObject())
        {
            if (Key(p, "note_id", "h1")) note.note_id = ChartJson.Int(p.Value, "lane");
            else if (Key(p, "mustHitSection", "f1")) note.mustHitSection = ChartJson.Bool(p.Value, "side");
            else if (Key(p, "note_tag", "q1")) note.note_tag = ChartJson.Tag(p.Value);
            else if (Key(p, "length", "n1")) note.length = ChartJson.Seconds(ChartJson.Number(p.Value, "length"), "length", allowNegative: true);
            else if (Key(p, "start_time", "b1")) note.start_time = ChartJson.Seconds(ChartJson.Number(p.Value, "start time"), "start time");
            else if (p.NameEquals("bpm")) note.bpm = ChartJson.IsAbsent(p.Value) ? -1 : CheckedMark(ChartJson.Int(p.Value, "bpm"));
            else if (p.NameEquals("midi")) note.midi = ChartJson.Int(p.Value, "midi");
        }
        CheckLane(note.note_id);
        return note;
    }

    LevelSong ReadSections(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException($"the chart is not a JSON object (a {ChartJson.Kind(root)})");
        if (!root.TryGetProperty("song", out var songElement) || songElement.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException("the chart has no \"song\" object");

        var song = new Level();
        JsonElement sections = default;
        foreach (var p in songElement.EnumerateObject())
        {
            if (p.NameEquals("notes")) sections = p.Value;
            else if (p.NameEquals("bpm")) song.bpm = (float)ChartJson.Number(p.Value, "the song's bpm");
            else if (p.NameEquals("speed")) song.speed = (float)ChartJson.Number(p.Value, "the song's speed");
            else if (p.NameEquals("song")) song.song = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("player1")) song.player1 = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("player2")) song.player2 = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("player3")) song.player3 = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("player4")) song.player4 = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("gfVersion")) song.gfVersion = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("gf")) song.gf = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("splashSkin")) song.splashSkin = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("needsVoices")) song.needsVoices = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("arrowSkin")) song.arrowSkin = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("stage")) song.stage = ChartJson.KeptText(p.Value);
            else if (p.NameEquals("validScore")) song.validScore = ChartJson.KeptText(p.Value);
        }

        minLength = 0;
        if (song.bpm < 0 || song.bpm > ChartJson.MaxBpm)
            throw new ChartFormatException($"the song's bpm is out of range ({song.bpm})");
        bpm = (int)song.bpm;
        if (bpm == 0)
            bpm = DefaultBpm;
        offsetSpeed = (song.speed - 1f) * GameConfig.DEFAULT_BOX_SPEED;

        if (sections.ValueKind == JsonValueKind.Array)
        {
            int carry = -1, index = 0;
            foreach (var s in sections.EnumerateArray())
            {
                var section = ReadSection(s, index);
                song.notes.Add(section);
                if (section.changeBPM)
                    carry = section.bpm;
                if (s.TryGetProperty("sectionNotes", out var entries) && !ChartJson.IsAbsent(entries))
                {
                    if (entries.ValueKind != JsonValueKind.Array)
                        throw new ChartFormatException($"the notes of section {index} are not a list (a {ChartJson.Kind(entries)})");
                    int entryIndex = 0;
                    foreach (var entry in entries.EnumerateArray())
                    {
                        CheckNoteCount();
                        BoxBaseData note;
                        try { note = ReadEntry(entry, section); }
                        catch (ChartFormatException e) { throw new ChartFormatException($"note {entryIndex} of section {index}: {e.Message}"); }
                        entryIndex++;
                        note.bpm = carry;
                        carry = -1;
                        boxesOriginal.Add(note);
                    }
                }
                index++;
            }
        }
        else if (!ChartJson.IsAbsent(sections))
        {
            throw new ChartFormatException($"the song's notes are not a list (a {ChartJson.Kind(sections)})");
        }

        if (song.gfVersion is null && song.gf is not null)
            song.gfVersion = song.gf;
        if (song.song is not null)
            song.song = song.song.Replace(' ', '-').ToLowerInvariant();
        return new LevelSong { song = song };
    }

    /// <summary>Beats in a section above this are taken as broken input.</summary>
    const int MaxSectionBeats = 1024;

    static Note ReadSection(JsonElement s, int index)
    {
        if (s.ValueKind != JsonValueKind.Object)
            throw new ChartFormatException($"section {index} is not an object (a {ChartJson.Kind(s)})");
        var section = new Note();
        string where = $"section {index}";
        foreach (var p in s.EnumerateObject())
        {
            if (p.NameEquals("sectionBeats")) section.sectionBeats = ChartJson.Int(p.Value, where + " beat count");
            else if (p.NameEquals("mustHitSection")) section.mustHitSection = ChartJson.Bool(p.Value, where + " side");
            else if (p.NameEquals("gfSection")) section.gfSection = ChartJson.Bool(p.Value, where + " girlfriend flag");
            else if (p.NameEquals("changeBPM")) section.changeBPM = ChartJson.Bool(p.Value, where + " tempo change flag");
            else if (p.NameEquals("bpm")) section.bpm = ChartJson.Int(p.Value, where + " bpm");
            else if (p.NameEquals("typeOfSection")) section.typeOfSection = (int)Math.Clamp(Math.Truncate(ChartJson.NumberOr(p.Value, 0)), int.MinValue, int.MaxValue);
            else if (p.NameEquals("altAnim")) section.altAnim = p.Value.ValueKind == JsonValueKind.True;
        }
        if (section.sectionBeats < 0 || section.sectionBeats > MaxSectionBeats)
            throw new ChartFormatException($"{where} has a beat count out of range ({section.sectionBeats})");
        if (section.changeBPM && section.bpm > ChartJson.MaxBpm)
            throw new ChartFormatException($"{where} changes to a tempo out of range ({section.bpm})");
        if (section.changeBPM && section.bpm <= 0)
            Log.Warning($"Chart {where} changes the tempo to {section.bpm}; the change is ignored");
        return section;
    }

    static BoxBaseData ReadEntry(JsonElement entry, Note section)
    {
        if (entry.ValueKind != JsonValueKind.Array)
            throw new ChartFormatException($"the entry is not a list (a {ChartJson.Kind(entry)})");
        int count = entry.GetArrayLength();
        var note = new BoxBaseData();
        double ms = ChartJson.Number(ChartJson.At(entry, 0), "start time");
        note.start_time = ChartJson.Seconds(ms / 1000.0, "start time");
        note.note_id = ChartJson.Int(ChartJson.At(entry, 1), "lane");
        CheckLane(note.note_id);
        bool isEvent = note.note_id < 0;
        // An event entry (lane -1) holds its name and values where a note holds its length: they read as 0.
        double lengthMs = isEvent ? ChartJson.NumberOr(ChartJson.At(entry, 2), 0) : ChartJson.Number(ChartJson.At(entry, 2), "length");
        note.length = ChartJson.Seconds(lengthMs / 1000.0, "length", allowNegative: true);
        note.note_tag = count >= 4 ? ChartJson.Tag(entry[3]) : "";
        note.midi = count >= 5 ? (int)Math.Clamp(Math.Truncate(ChartJson.NumberOr(entry[4], 0)), int.MinValue, int.MaxValue) : note.note_id;
        note.mustHitSection = section.mustHitSection;
        note.gfSection = section.gfSection && note.note_id < 4;
        return note;
    }

    void CheckNoteCount()
    {
        if (boxesOriginal.Count >= MaxNotes)
            throw new ChartFormatException($"the chart has too many notes (more than {MaxNotes})");
    }

    static void CheckLane(int lane)
    {
        if (lane < -1 || lane > 7)
            throw new ChartFormatException($"unknown lane {lane} (lanes are 0 to 7, -1 for an event)");
    }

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
