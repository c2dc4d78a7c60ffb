using System.Text.Json;
using RhythmDuel.Engine;

namespace RhythmDuel.Modes.Maker;

/// <summary>The kinds of part of a made character.</summary>
public enum CharacterPartType { Head = 0, Eyes = 1, Mouth = 2, Body = 3, Accessory = 4, Music = 5 }

/// <summary>One part of the character maker's catalogue: a picture part (its template, or the built-in template
/// "CharacterParts/" + id) or a music part (its loop and its timelines of poses).</summary>
public sealed class CharacterPartData
{
    public string id = "";
    public Sprite? icon;
    public CharacterPartType type;
    public Template? template;
    public MusicLoopData? musicLoopData;
    public List<AnimationData> animationDatas = new();
    public List<AnimationData>? animationDatas2;
    /// <summary>The part sits on the character's fixed anchor instead of its kind's.</summary>
    public bool isStaticPosition;

    /// <summary>The resource folder of the built-in parts (pictures, loops and the catalogue "parts").</summary>
    public const string Folder = "CharacterParts";

    static readonly HostLocal<bool> TemplatesRegistered = new(false);

    /// <summary>Registers the built-in part templates the first time a part is put on (the start does not read the
    /// parts' catalogue: only the maker needs it).</summary>
    public static void EnsureTemplates()
    {
        if (!TemplatesRegistered.Value) RegisterTemplates();
    }

    /// <summary>Registers the built-in part templates ("CharacterParts/" + id: the part's picture, 100 pixels a unit).</summary>
    public static void RegisterTemplates()
    {
        TemplatesRegistered.Value = true;
        foreach (var part in ReadBuiltIn())
        {
            if (part.type == CharacterPartType.Music) continue;
            string id = part.id;
            Resources.RegisterTemplate(Folder + "/" + id, parent =>
            {
                var obj = parent == null ? new SceneObject(id) : new SceneObject(id, parent);
                var r = obj.AddComponent<SpriteRenderer>();
                if (Resources.Load<Texture>(Folder + "/" + id) is { } tex) r.Sprite = Sprite.FromTexture(tex);
                r.SortingOrder = (int)part.type switch { 3 => 0, 0 => 1, 1 => 2, 2 => 2, _ => 3 };
                return obj;
            });
        }
    }

    /// <summary>The built-in catalogue (content "CharacterParts/parts.json"), in file order; empty when missing.</summary>
    public static List<CharacterPartData> ReadBuiltIn()
    {
        var list = new List<CharacterPartData>();
        var file = Resources.Load<TextAsset>(Folder + "/parts");
        if (file == null) return list;
        try
        {
            using var doc = JsonDocument.Parse(file.Text);
            foreach (var e in doc.RootElement.GetProperty("parts").EnumerateArray())
            {
                if (!Enum.TryParse<CharacterPartType>(e.GetProperty("type").GetString(), out var type)) continue;
                var part = new CharacterPartData { id = e.GetProperty("id").GetString() ?? "", type = type, isStaticPosition = e.TryGetProperty("isStaticPosition", out var s) && s.GetBoolean() };
                if (type == CharacterPartType.Music)
                {
                    part.musicLoopData = new MusicLoopData { timeLoop = e.TryGetProperty("timeLoop", out var t) ? t.GetSingle() : 0 };
                    if (Resources.Load<AudioClip>(Folder + "/" + part.id) is { } clip) part.musicLoopData.musicLoops.Add(clip);
                    part.animationDatas = Poses(e, "animationDatas");
                    if (e.TryGetProperty("animationDatas2", out _)) part.animationDatas2 = Poses(e, "animationDatas2");
                }
                else if (Resources.Load<Texture>(Folder + "/" + part.id) is { } tex) part.icon = Sprite.FromTexture(tex);
                list.Add(part);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error("The character maker's part catalogue could not be read: " + e.Message);
        }
        return list;
    }

    static List<AnimationData> Poses(JsonElement e, string key)
    {
        var list = new List<AnimationData>();
        foreach (var p in e.GetProperty(key).EnumerateArray())
            list.Add(new AnimationData { animationName = p.GetProperty("animationName").GetString() ?? "", time = p.GetProperty("time").GetSingle() });
        return list;
    }
}

/// <summary>The parts of one kind, as the maker lists them.</summary>
public sealed class ListCharacterPartData
{
    public List<CharacterPartData> listCharacterPartData = new();
}
