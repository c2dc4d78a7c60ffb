using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace RhythmDuel.Engine;

/// <summary>How a key of a skeleton timeline moves to the next key: smoothly (linear) or at once (stepped).</summary>
public enum SkeletonCurve { Linear, Stepped }

/// <summary>The bone property a timeline animates: rotation (degrees, added to the setup), position (x, y
/// added to the setup) or scale (x, y multiplied with the setup).</summary>
public enum SkeletonProperty { Rotation, Position, Scale }

/// <summary>One key of a timeline: its time in seconds, one or two values, and the curve to the next key.</summary>
public readonly record struct SkeletonKey(float Time, float A, float B, SkeletonCurve Curve);

/// <summary>The keys of one property of one bone, in time order.</summary>
public sealed class SkeletonTimeline(int bone, SkeletonProperty property, SkeletonKey[] keys)
{
    public int Bone { get; } = bone;
    public SkeletonProperty Property { get; } = property;
    public IReadOnlyList<SkeletonKey> Keys => keys;

    /// <summary>The value at a time: the first key's before it, the last key's after it, between two keys the
    /// first key's (stepped) or the straight line between them (linear).</summary>
    public (float A, float B) Sample(float time)
    {
        if (keys.Length == 0) return Property == SkeletonProperty.Scale ? (1, 1) : (0, 0);
        if (time <= keys[0].Time) return (keys[0].A, keys[0].B);
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return (keys[last].A, keys[last].B);
        int i = 0;
        while (i < last - 1 && keys[i + 1].Time <= time) i++;
        var k0 = keys[i];
        var k1 = keys[i + 1];
        if (k0.Curve == SkeletonCurve.Stepped || k1.Time <= k0.Time) return (k0.A, k0.B);
        float t = (time - k0.Time) / (k1.Time - k0.Time);
        return (k0.A + (k1.A - k0.A) * t, k0.B + (k1.B - k0.B) * t);
    }
}

/// <summary>A named animation of a skeleton: its length, whether it loops, and its timelines.</summary>
public sealed class SkeletonAnimation(string name, float length, bool loop, SkeletonTimeline[] timelines)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public IReadOnlyList<SkeletonTimeline> Timelines => timelines;
}

/// <summary>A bone in its setup pose: its parent (−1 for a root), local position, rotation in degrees and scale,
/// and the picture drawn with it (none for a bone that only carries others).</summary>
public sealed record SkeletonBoneData(string Name, int Parent, Vector2 Position, float Rotation, Vector2 Scale, Sprite? Sprite);

/// <summary>A skeleton read from our own JSON file (described in docs/skeleton-format.md): bones with parents,
/// one atlas picture per bone, the draw order and the animations. The data is shared by every
/// <see cref="Skeleton"/> made from it.</summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, SkeletonAnimation> _animations = new(StringComparer.Ordinal);
    readonly List<SkeletonAnimation> _animationList = new();

    SkeletonData(string name, SkeletonBoneData[] bones, int[] drawOrder)
    {
        Name = name;
        Bones = bones;
        DrawOrder = drawOrder;
    }

    public string Name { get; }
    public IReadOnlyList<SkeletonBoneData> Bones { get; }
    /// <summary>The bones whose pictures are drawn, back to front.</summary>
    public IReadOnlyList<int> DrawOrder { get; }
    public IReadOnlyList<SkeletonAnimation> Animations => _animationList;

    public SkeletonAnimation? FindAnimation(string name) => name != null && _animations.TryGetValue(name, out var a) ? a : null;

    public int FindBone(string name)
    {
        for (int i = 0; i < Bones.Count; i++) if (Bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>Reads a skeleton file; the pictures are cut from the atlas texture. Null (with one log line)
    /// for a file that is not a skeleton: unreadable JSON, a bone whose parent is not listed before it, a
    /// picture or bone name that does not exist.</summary>
    public static SkeletonData? Parse(string json, Texture? atlas, string name = "")
    {
        try { return Read(json, atlas, name); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Error($"Skeleton '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    static SkeletonData Read(string json, Texture? atlas, string name)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        float ppu = Number(root, "pixelsPerUnit", 100);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        if (root.TryGetProperty("regions", out var regions))
            foreach (var r in regions.EnumerateArray())
            {
                if (atlas == null) throw new InvalidOperationException("the skeleton has pictures but no atlas");
                string rn = Text(r, "name");
                float x = Number(r, "x", 0), y = Number(r, "y", 0), w = Number(r, "w", 0), h = Number(r, "h", 0);
                if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > atlas.Width || y + h > atlas.Height)
                    throw new InvalidOperationException($"picture '{rn}' lies outside the atlas");
                // the file counts y from the top of the picture, sprites from the bottom
                var rect = new Rect(x, atlas.Height - y - h, w, h);
                sprites[rn] = new Sprite(atlas, rect, new Vector2(Number(r, "pivotX", 0.5f), Number(r, "pivotY", 0.5f)), ppu, rn);
            }
        var bones = new List<SkeletonBoneData>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in root.GetProperty("bones").EnumerateArray())
        {
            string bn = Text(b, "name");
            if (index.ContainsKey(bn)) throw new InvalidOperationException($"bone '{bn}' is listed twice");
            int parent = -1;
            if (b.TryGetProperty("parent", out var p) && p.GetString() is { Length: > 0 } pn)
                if (!index.TryGetValue(pn, out parent)) throw new InvalidOperationException($"bone '{bn}' names parent '{pn}' before it is listed");
            Sprite? sprite = null;
            if (b.TryGetProperty("region", out var rg) && rg.GetString() is { Length: > 0 } regionName)
                if (!sprites.TryGetValue(regionName, out sprite)) throw new InvalidOperationException($"bone '{bn}' names unknown picture '{regionName}'");
            index[bn] = bones.Count;
            bones.Add(new SkeletonBoneData(bn, parent, new Vector2(Number(b, "x", 0), Number(b, "y", 0)), Number(b, "rotation", 0),
                new Vector2(Number(b, "scaleX", 1), Number(b, "scaleY", 1)), sprite));
        }
        var order = new List<int>();
        if (root.TryGetProperty("drawOrder", out var drawOrder))
            foreach (var d in drawOrder.EnumerateArray()) order.Add(BoneIndex(index, d.GetString()));
        else
            for (int i = 0; i < bones.Count; i++) if (bones[i].Sprite != null) order.Add(i);
        var data = new SkeletonData(name.Length > 0 ? name : root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "", bones.ToArray(), order.ToArray());
        if (root.TryGetProperty("animations", out var animations))
            foreach (var a in animations.EnumerateArray())
            {
                var timelines = new List<SkeletonTimeline>();
                if (a.TryGetProperty("timelines", out var tls))
                    foreach (var t in tls.EnumerateArray())
                    {
                        var property = Text(t, "property") switch
                        {
                            "rotation" => SkeletonProperty.Rotation,
                            "position" => SkeletonProperty.Position,
                            "scale" => SkeletonProperty.Scale,
                            var other => throw new InvalidOperationException($"unknown property '{other}'"),
                        };
                        var keys = new List<SkeletonKey>();
                        foreach (var k in t.GetProperty("keys").EnumerateArray())
                        {
                            var v = k.GetProperty("value");
                            float va = v.GetArrayLength() > 0 ? Finite(v[0], "value") : 0;
                            float vb = v.GetArrayLength() > 1 ? Finite(v[1], "value") : va;
                            var curve = k.TryGetProperty("curve", out var c) && c.GetString() == "stepped" ? SkeletonCurve.Stepped : SkeletonCurve.Linear;
                            keys.Add(new SkeletonKey(Number(k, "time", 0), va, vb, curve));
                        }
                        keys.Sort((x, y) => x.Time.CompareTo(y.Time));
                        timelines.Add(new SkeletonTimeline(BoneIndex(index, Text(t, "bone")), property, keys.ToArray()));
                    }
                float length = Number(a, "length", 0);
                foreach (var t in timelines) if (t.Keys.Count > 0) length = Math.Max(length, t.Keys[^1].Time);
                var anim = new SkeletonAnimation(Text(a, "name"), length, a.TryGetProperty("loop", out var l) && l.GetBoolean(), timelines.ToArray());
                if (data._animations.TryAdd(anim.Name, anim)) data._animationList.Add(anim);
            }
        return data;
    }

    static int BoneIndex(Dictionary<string, int> index, string? name) =>
        name != null && index.TryGetValue(name, out int i) ? i : throw new InvalidOperationException($"unknown bone '{name}'");

    static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidOperationException($"'{key}' is missing");

    static float Number(JsonElement e, string key, float fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        return Finite(v, key);
    }

    static float Finite(JsonElement v, string key)
    {
        float f = v.ValueKind == JsonValueKind.Number ? v.GetSingle()
            : float.Parse(v.GetString() ?? "", NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(f) ? f : throw new FormatException($"'{key}' is not a finite number");
    }

    /// <summary>A state machine for this skeleton: one state per animation (a clip of its length, no frames) and
    /// a trigger of the same name that moves to it from any state; a state that does not loop goes back to the
    /// default state when it ends. The <see cref="SkeletonAnimator"/> shows whatever state it plays.</summary>
    public AnimatorController CreateController(string defaultState)
    {
        var c = new AnimatorController(Name);
        foreach (var a in _animationList)
        {
            c.AddParameter(a.Name, AnimatorParameterType.Trigger);
            var state = c.AddState(a.Name, new AnimationClip(a.Name, a.Length, a.Loop));
            if (!a.Loop && a.Name != defaultState && _animations.ContainsKey(defaultState)) state.AddTransition(defaultState).AfterExitTime();
            c.AddAnyStateTransition(a.Name).When(a.Name);
        }
        if (_animations.ContainsKey(defaultState)) c.DefaultState = defaultState;
        return c;
    }
}
