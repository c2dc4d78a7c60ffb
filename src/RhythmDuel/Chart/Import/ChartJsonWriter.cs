using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Import;

public enum SectionNoteKind { Normal = 0, Long = 1 }

/// <summary>One note of an imported chart: time and length in milliseconds, and its lane.</summary>
public sealed class ChartJsonNote
{
    public decimal time;
    public int lane;
    public decimal length;
}

/// <summary>The notes of one section of an imported chart.</summary>
public sealed class ChartJsonSection
{
    public List<ChartJsonNote> notes = new();
    public SectionNoteKind kind;

    public void Add(ChartJsonNote note) => notes.Add(note);
}

/// <summary>The chart record of the import chain, with the reader of its files. It reads the writer's own files (whose
/// root "song" is the song object) and files whose root "song" is the song's name, with the sections in a root or song
/// "notes" array.</summary>
public sealed class ChartJsonReader
{
    public string song = "";
    public float speed;
    public bool needsVoices;
    public string player2 = "", player1 = "";
    public List<Note> notes = new();

    /// <summary>Largest chart file read (checked before reading).</summary>
    public const long MaxFileBytes = 3L * LevelData.MaxChartLength;

    /// <summary>Reads a chart file: the record, or a failed task naming the file and the problem.</summary>
    public static async Task<ChartJsonReader> ReadAsync(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("File not found", path);
        string text = (await Task.Run(() => SafeFile.ReadAllTextAtMost(path, MaxFileBytes)).ConfigureAwait(false)).Replace("\0", "");
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException($"{path}: the chart is not a JSON object");
            var chart = new ChartJsonReader();
            JsonArray? sections = root["notes"] as JsonArray;
            if (root["song"] is JsonObject songObject)
            {
                chart.song = (string?)songObject["song"] ?? "";
                chart.speed = (float?)songObject["speed"] ?? 0;
                chart.needsVoices = songObject["needsVoices"] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
                chart.player1 = (string?)songObject["player1"] ?? "";
                chart.player2 = (string?)songObject["player2"] ?? "";
                sections ??= songObject["notes"] as JsonArray;
            }
            else chart.song = (string?)root["song"] ?? "";
            if (sections == null) throw new FormatException($"{path}: the chart has no \"notes\" array");
            foreach (var s in sections)
            {
                if (s is not JsonObject o) throw new FormatException($"{path}: a section is not an object");
                var section = new Note
                {
                    lengthInSteps = (decimal)o["lengthInSteps"]!, bpm = (int)o["bpm"]!, changeBPM = (bool)o["changeBPM"]!,
                    mustHitSection = (bool)o["mustHitSection"]!, typeOfSection = (int)o["typeOfSection"]!, sectionNotes = new ChartJsonSection(),
                };
                foreach (var entry in (JsonArray)o["sectionNotes"]!)
                    if (entry is JsonArray { Count: >= 3 } e)
                        section.sectionNotes.Add(new ChartJsonNote { time = (decimal)e[0]!, lane = (int)e[1]!, length = (decimal)e[2]! });
                chart.notes.Add(section);
            }
            return chart;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or InvalidCastException or FormatException)
        {
            throw new FormatException($"{path}: the chart does not read ({e.Message})", e);
        }
    }
}

/// <summary>Writes an imported chart in the game's section format: the song object (name, players, voices, the
/// sections with a leading empty one, tempo and speed) and the same notes again at the root, on one line without
/// indentation. Texts are kept whole. The file is written through <see cref="SafeFile"/>: it is complete or the old
/// one stays.</summary>
public sealed class ChartJsonWriter(ChartJsonReader chart)
{
    /// <summary>The file's text.</summary>
    public string Text() => Encoding.UTF8.GetString(Bytes());

    /// <summary>The file's bytes (UTF-8): the notes array is written once and placed twice.</summary>
    public byte[] Bytes()
    {
        if (chart.notes.Count == 0) throw new InvalidOperationException("a chart without sections cannot be written");
        var first = chart.notes[0];
        var notes = new ArrayBufferWriter<byte>(chart.notes.Count * 96);
        using (var w = new Utf8JsonWriter(notes))
        {
            w.WriteStartArray();
            Section(w, 16, first, leading: true);
            foreach (var s in chart.notes) Section(w, (long)decimal.Truncate(s.lengthInSteps), s, leading: false);
            w.WriteEndArray();
        }
        var output = new ArrayBufferWriter<byte>(notes.WrittenCount * 2 + 512);
        using (var w = new Utf8JsonWriter(output))
        {
            w.WriteStartObject();
            w.WriteStartObject("song");
            w.WriteString("song", chart.song);
            w.WriteString("player1", chart.player1);
            w.WriteString("player2", chart.player2);
            w.WriteBoolean("needsVoices", chart.needsVoices);
            w.WriteStartArray("sectionLengths");
            w.WriteEndArray();
            w.WriteNumber("sections", chart.notes.Count);
            w.WritePropertyName("notes");
            w.WriteRawValue(notes.WrittenSpan, skipInputValidation: true);
            w.WriteNumber("bpm", first.bpm);
            // The speed always shows a decimal point (5 is written 5.0).
            w.WritePropertyName("speed");
            w.WriteRawValue(chart.speed.ToString("0.0###########", CultureInfo.InvariantCulture), skipInputValidation: true);
            w.WriteEndObject();
            w.WritePropertyName("notes");
            w.WriteRawValue(notes.WrittenSpan, skipInputValidation: true);
            w.WriteEndObject();
        }
        return output.WrittenSpan.ToArray();
    }

    static void Section(Utf8JsonWriter w, long lengthInSteps, Note s, bool leading)
    {
        w.WriteStartObject();
        w.WriteNumber("lengthInSteps", lengthInSteps);
        w.WriteNumber("bpm", s.bpm);
        w.WriteBoolean("changeBPM", s.changeBPM);
        w.WriteBoolean("mustHitSection", s.mustHitSection);
        w.WriteNumber("typeOfSection", s.typeOfSection);
        w.WriteStartArray("sectionNotes");
        if (!leading)
            foreach (var n in s.sectionNotes?.notes ?? [])
            {
                w.WriteStartArray();
                w.WriteNumberValue((long)decimal.Truncate(n.time));
                w.WriteNumberValue(n.lane);
                w.WriteNumberValue((long)decimal.Truncate(n.length));
                w.WriteEndArray();
            }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Writes the file whole; false (with one log line) when it could not be written, the old file then kept.</summary>
    public bool Write(string path, out string error)
    {
        error = "";
        byte[] bytes;
        try { bytes = Bytes(); }
        catch (InvalidOperationException e) { error = path + ": " + e.Message; return false; }
        if (SafeFile.TryWriteAllBytesAtomic(path, bytes, out var failure)) return true;
        error = path + ": the chart could not be written (" + failure?.Message + ")";
        return false;
    }
}
