/*
 * Turns chart JSON text into NoteEventData entries appended to a list the caller owns. ReadV1 and
 * ReadV2 take the same path: TryParse opens the document, Path finds the array under "song", and a
 * loop builds the events, dividing milliseconds by 1000. Neither clears the list, so
 * DataEventHandler can run both into its run-time list. A false result leaves the list as it was;
 * a chart without the array gives true and no events.
 */
using System.Text.Json;
using RhythmDuel.Engine;

namespace RhythmDuel.Chart.Events;

/// <summary>Reads the song events a chart JSON carries, in its two layouts, into events timed by seconds.
/// Events keep file order. A broken entry is logged and passed over; the others are still read.</summary>
public static class ChartEventReader
{
    /// <summary>Version 1: every entry of every section's "sectionNotes" (ordinary notes included) is an event.
    /// The tag is entry[2] as JSON text without quotes, or "name-value1-value2" with <paramref name="convertToV2Tags"/>.</summary>
    /// <returns>False when the text is not valid JSON.</returns>
    public static bool ReadV1(string text, bool convertToV2Tags, List<NoteEventData> into, string sourceName = "chart")
    {
        if (!TryParse(text, sourceName, out var doc))
            return false;
        // A JsonElement stops working once its document is disposed, so what an event keeps is
        // taken out as text or numbers inside this block.
        using (doc)
        {
            var notes = Path(doc.RootElement, "song", "notes");
            if (notes.ValueKind != JsonValueKind.Array)
                return true;
            int sectionIndex = 0;
            foreach (var section in notes.EnumerateArray())
            {
                // The kind is tested first because TryGetProperty throws on anything but an
                // object. Skipped sections still advance sectionIndex, so warnings give the
                // zero-based place in the file.
                if (section.ValueKind == JsonValueKind.Object
                    && section.TryGetProperty("sectionNotes", out var entries) && entries.ValueKind == JsonValueKind.Array
                    && entries.GetArrayLength() > 0)
                {
                    bool side = section.TryGetProperty("mustHitSection", out var m) && ChartJson.BoolOr(m, false);
                    int entryIndex = 0;
                    foreach (var entry in entries.EnumerateArray())
                    {
                        if (entry.ValueKind != JsonValueKind.Array)
                            Log.Warning($"Song events of {sourceName}: entry {entryIndex} of section {sectionIndex} is not a list; passed over");
                        else
                            into.Add(V1Event(entry, convertToV2Tags, side));
                        entryIndex++;
                    }
                }
                sectionIndex++;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads the slots by position: without tag conversion, [1500, 2, 0] becomes an event at 1.5 s
    /// with id 2 and tag "0".
    /// </summary>
    static NoteEventData V1Event(JsonElement entry, bool convertToV2Tags, bool side)
    {
        var e2 = ChartJson.At(entry, 2);
        string? name = ChartJson.Text(e2);
        string? data1 = ChartJson.Text(ChartJson.At(entry, 3));
        string? data2 = ChartJson.Text(ChartJson.At(entry, 4));
        // A null joins as empty text, so both dashes remain when values are missing, as in
        // "Hey!--". The other form keeps JSON escapes as written and loses every quote mark, not
        // just the outer pair.
        string tag = convertToV2Tags
            ? name + "-" + data1 + "-" + data2
            : ChartJson.IsAbsent(e2) ? "" : e2.GetRawText().Replace("\"", "");
        float time = (float)(ChartJson.NumberOr(ChartJson.At(entry, 0), 0) / 1000.0);
        // The fraction is cut towards zero, so -2.9 gives -2. The clamp must precede the cast,
        // which is unreliable outside the int range: 3000000000 becomes 2147483647.
        int id = (int)Math.Clamp(Math.Truncate(ChartJson.NumberOr(ChartJson.At(entry, 1), 0)), int.MinValue, int.MaxValue);
        return NoteEventData.BySeconds(id, tag, name, data1, data2, ChartJson.Text(ChartJson.At(entry, 5)), time, side);
    }

    /// <summary>Version 2: "song"/"events" holds groups [time in ms, [[name, value1, value2, value3?], …]];
    /// each event gets the tag "name-value1-value2", id -1 and the player's side.</summary>
    /// <returns>False when the text is not valid JSON.</returns>
    public static bool ReadV2(string text, List<NoteEventData> into, string sourceName = "chart")
    {
        if (!TryParse(text, sourceName, out var doc))
            return false;
        using (doc)
        {
            var groups = Path(doc.RootElement, "song", "events");
            if (groups.ValueKind != JsonValueKind.Array)
                return true;
            int groupIndex = 0;
            foreach (var group in groups.EnumerateArray())
            {
                if (group.ValueKind != JsonValueKind.Array)
                {
                    Log.Warning($"Song events of {sourceName}: event group {groupIndex} is not a list; passed over");
                    // Needed here because continue jumps past the increment at the loop's end;
                    // without it later warnings would name the wrong group.
                    groupIndex++;
                    continue;
                }
                // One time serves the whole group: a first slot of 2500 puts each event in its
                // list at 2.5 s.
                float time = (float)(ChartJson.NumberOr(ChartJson.At(group, 0), 0) / 1000.0);
                var list = ChartJson.At(group, 1);
                if (list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var ev in list.EnumerateArray())
                    {
                        bool isList = ev.ValueKind == JsonValueKind.Array;
                        string? name = isList ? ChartJson.Text(ChartJson.At(ev, 0)) : null;
                        string? data1 = isList ? ChartJson.Text(ChartJson.At(ev, 1)) : null;
                        string? data2 = isList ? ChartJson.Text(ChartJson.At(ev, 2)) : null;
                        // The length test guards the indexer, which throws past the end. Raw text
                        // keeps a string's quotes; with fewer than four items the value is empty
                        // text, not null.
                        string data3 = isList && ev.GetArrayLength() >= 4 ? ev[3].GetRawText() : "";
                        into.Add(NoteEventData.BySeconds(-1, name + "-" + data1 + "-" + data2, name, data1, data2, data3, time, true));
                    }
                }
                groupIndex++;
            }
        }
        return true;
    }

    /// <summary>
    /// On true the caller owns doc and must dispose it. On false doc is null, so both readers
    /// return before their using block.
    /// </summary>
    static bool TryParse(string text, string sourceName, out JsonDocument doc)
    {
        try
        {
            doc = JsonDocument.Parse(text, ChartJson.DocumentOptions);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"Song events of {sourceName} cannot be read: the text is not valid JSON ({e.Message})");
            doc = null!;
            return false;
        }
    }

    /// <summary>
    /// A miss at either step gives a default element of kind Undefined, so the callers' one test
    /// for Array covers a missing property as well as one of the wrong kind.
    /// </summary>
    static JsonElement Path(JsonElement root, string first, string second) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(first, out var a) && a.ValueKind == JsonValueKind.Object
        && a.TryGetProperty(second, out var b) ? b : default;
}
