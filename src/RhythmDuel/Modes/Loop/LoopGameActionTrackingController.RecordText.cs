using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using RhythmDuel.Storage;

namespace RhythmDuel.Modes.Loop;

/// <summary>The record text: the short text a loop recording is shared as: compact JSON of the recording with its keys shortened
/// (<c>{"a005":"tutorial","a000":[{"a001":0,"a004":1.25,"a002":2,"a003":5}]}</c>), times to two decimals (halves to
/// even). Only keys are renamed and the text has no whitespace outside strings, so a song id is carried as it is.
/// A pasted text is outside input: read under a size cap, only as this record (an object with a song id and a
/// list of action objects of four numbers), nothing else.</summary>
public partial class LoopGameActionTrackingController
{
    /// <summary>The longest text read (a recording of many minutes fits well within it).</summary>
    public const int MaxTextLength = 256 * 1024;
    /// <summary>The most actions read from one text.</summary>
    public const int MaxActions = 20000;

    // long name, short name, in the order the keys were shortened
    static readonly (string Long, string Short)[] Keys =
    [
        ("actionTrackingDatas", "a000"), ("actionType", "a001"), ("slotIndex", "a002"),
        ("characterIndex", "a003"), ("time", "a004"), ("songId", "a005"),
    ];

    /// <summary>The time brought to its nearest value with two decimals, halves to even (1.005 → 1.00, the stored
    /// float being below it; 2.125 → 2.12).</summary>
    public static float RoundTime(float time) => (float)Math.Round((double)time, 2, MidpointRounding.ToEven);

    /// <summary>The record text of a recording; the actions' times are rounded in place first.</summary>
    public static string CompressActionTrackingData(string? songId, List<LoopGameActionTrackingData>? actions)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            if (songId != null) w.WriteString("a005", songId);
            else w.WriteNull("a005");
            w.WriteStartArray("a000");
            foreach (var a in actions ?? [])
            {
                a.time = RoundTime(a.time);
                w.WriteStartObject();
                w.WriteNumber("a001", (int)a.actionType);
                w.WriteNumber("a004", a.time);
                w.WriteNumber("a002", a.slotIndex);
                w.WriteNumber("a003", a.characterIndex);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a record text (short or long key names; unknown keys are passed over). A key that is missing
    /// leaves its field unset (no song id, no actions, 0 for numbers). Raises <see cref="FormatException"/> for a
    /// text that is too long, not JSON, or not this record.</summary>
    public static LoopGameActionTrackingDataWrapper DecompressActionTrackingData(string text)
    {
        if (text.Length > MaxTextLength) throw new FormatException("the record text is too long");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the record text is not an object");
            var record = new LoopGameActionTrackingDataWrapper();
            foreach (var p in root.EnumerateObject())
            {
                switch (LongName(p.Name))
                {
                    case "songId":
                        record.songId = p.Value.ValueKind switch
                        {
                            JsonValueKind.String => p.Value.GetString(),
                            JsonValueKind.Null => null,
                            _ => throw new FormatException("the song id is not a text"),
                        };
                        break;
                    case "actionTrackingDatas":
                        if (p.Value.ValueKind == JsonValueKind.Null) break;
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException("the actions are not a list");
                        if (p.Value.GetArrayLength() > MaxActions) throw new FormatException("the record holds too many actions");
                        record.actionTrackingDatas = p.Value.EnumerateArray().Select(Action).ToList();
                        break;
                }
            }
            return record;
        }
    }

    static LoopGameActionTrackingData Action(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an action is not an object");
        var a = new LoopGameActionTrackingData();
        foreach (var p in e.EnumerateObject())
        {
            switch (LongName(p.Name))
            {
                case "actionType":
                    int type = Int(p.Value);
                    if (!Enum.IsDefined((LoopGameActionType)type)) throw new FormatException("unknown action " + type);
                    a.actionType = (LoopGameActionType)type;
                    break;
                case "time":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float t) || !float.IsFinite(t) || t < 0)
                        throw new FormatException("an action's time is not a time");
                    a.time = t;
                    break;
                case "slotIndex": a.slotIndex = Int(p.Value); break;
                case "characterIndex": a.characterIndex = Int(p.Value); break;
            }
        }
        return a;
    }

    static int Int(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw new FormatException("a number is out of range: " + v.GetRawText());

    static string LongName(string key)
    {
        foreach (var (l, s) in Keys) if (key == s || key == l) return l;
        return key;
    }

    /// <summary>A song id as the first form of the text left it: its short key names read back as the long ones
    /// over the whole text, so an id with "a004" in it meant "time" there. Tried when an id is not found.</summary>
    public static string OldRuleId(string id)
    {
        var sb = new StringBuilder(id);
        foreach (var (l, s) in Keys) sb.Replace(s, l);
        return sb.ToString();
    }

    /// <summary>Whether an action's slot and icon lie within a mixer of that many slots and icons (−1: none).</summary>
    public static bool InRange(LoopGameActionTrackingData a, int slots, int icons) =>
        a.slotIndex >= -1 && a.slotIndex < slots && a.characterIndex >= -1 && a.characterIndex < icons;

    public const string InvalidDate = "Invalid date";

    /// <summary>A recording id read as a date ("dd/MM/yyyy HH:mm:ss"), or "Invalid date".</summary>
    public static string TitleOf(string recordedId)
    {
        if (!long.TryParse(recordedId, NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
            || ms > (DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds) return InvalidDate;
        return DateTime.UnixEpoch.AddMilliseconds(ms).ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
