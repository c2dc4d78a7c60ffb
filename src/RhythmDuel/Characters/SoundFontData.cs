using System.Text.Json;
using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>A character's voice: one clip holding every sample back to back and the list of its regions (SFZ
/// style, a JSON array). Read once per song: it keeps the keyed regions (or the key-less ones when none has a
/// key), their average key, shifts the song by whole octaves into the voice's range and finds the region of a
/// note.</summary>
public sealed class SoundFontData
{
    public List<SFZItem>? Items;
    public int averageKey;
    public int minKey = 128;
    public int maxKey;
    public int offsetKey;
    public AudioClip? SfzClip;
    public TextAsset? SfzTextAsset;
    public int soundSampleRate = 48000;

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    public SoundFontData(AudioClip? clip, TextAsset? text)
    {
        SfzClip = clip;
        SfzTextAsset = text;
        if (text == null) return;
        Items = new List<SFZItem>();
        try
        {
            using var doc = JsonDocument.Parse(text.Text);
            if (doc.RootElement.ValueKind == JsonValueKind.Array)
                foreach (var e in doc.RootElement.EnumerateArray()) Items.Add(ReadItem(e));
            else Log.Error("Sound font region list of '" + text.Name + "' is not a JSON array.");
        }
        catch (JsonException e)
        {
            Log.Error("Sound font region list of '" + text.Name + "' is not valid JSON: " + e.Message);
        }
        foreach (var r in Items)
            if (r.key != -1) { maxKey = Math.Max(maxKey, r.key); minKey = Math.Min(minKey, r.key); }
        Items.RemoveAll(r => r.pitch_keycenter == 0 && r.key == -1);
        if (Items.Exists(r => r.key != -1)) Items.RemoveAll(r => r.key == -1);
        if (Items.Count == 0)
        {
            Log.Error("ERROR SOUNDFONT " + (clip?.Name ?? text.Name));
            return;
        }
        long sum = 0;
        foreach (var r in Items) sum += r.EffectiveKey;
        averageKey = (int)(sum / Items.Count);
        if (averageKey == 0) averageKey = Items[0].EffectiveKey;
        Log.Info("Sfz item count " + Items.Count + " average key " + averageKey);
        // a stable sort: regions of equal key keep their order
        var sorted = Items.OrderBy(r => r.key).ToList();
        Items.Clear();
        Items.AddRange(sorted);
    }

    static SFZItem ReadItem(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return new SFZItem();
        try { return e.Deserialize<SFZItem>(Options) ?? new SFZItem(); }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException) { return new SFZItem(); }
    }

    /// <summary>True when the font can be asked for regions.</summary>
    public bool HasRegions => Items is { Count: > 0 };

    /// <summary>Shifts the song by whole octaves (rounding toward zero) towards the voice's average key.</summary>
    public void SetOffsetForSong(LevelData? level)
    {
        if (level == null) return;
        offsetKey = (int)((averageKey - level.averageBfMidi) / 12) * 12;
    }

    /// <summary>The region for a key: exact key, else a range holding it, else the first key at or above it,
    /// else the first or the last region. Null when the font has no regions.</summary>
    public SFZItem? FindRegion(int key)
    {
        var items = Items;
        if (items == null || items.Count == 0) return null;
        foreach (var r in items) if (r.key == key) return r;
        foreach (var r in items) if (r.lokey <= key && key <= r.hikey) return r;
        foreach (var r in items) if (r.key >= key) return r;
        return key < items[0].key ? items[0] : items[^1];
    }
}
