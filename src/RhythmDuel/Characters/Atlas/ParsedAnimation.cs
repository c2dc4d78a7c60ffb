/*
 * Turns the JSON text of an animation file or a sprite map into plain records that mirror its
 * nesting. Both Read methods go through ReadJson, whose shared options hand vectors and matrices
 * to the converters at the end. Long and short keys fill separate fields that are not merged here,
 * so a caller has to look at both. An absent key leaves its field null or zero without an error.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

#pragma warning disable CS8981 // the record and field names are the file's keys, letter for letter

namespace RhythmDuel.Characters.Atlas;

// The texture-atlas animation file and its sprite map. Every record declares the keys of both the long and the
// short form side by side; one reading fills whichever the file has, and the loader picks the form once.

/// <summary>The animation file: the main symbol, the symbol dictionary, the frame rate.</summary>
public sealed class ParsedAnimation
{
    public AnimationFile? ANIMATION, AN;
    public SymbolDict? SYMBOL_DICTIONARY, SD;
    public meta? metadata, MD;

    /// <summary>
    /// The serializer locks an options object at its first use, so a further converter has to be
    /// added in MakeOptions.
    /// </summary>
    static readonly JsonSerializerOptions Options = MakeOptions();

    internal static JsonSerializerOptions MakeOptions()
    {
        // The records hold public fields, which the serializer ignores unless IncludeFields is
        // set; without it a read would succeed and leave them empty. Key matching stays
        // case-sensitive.
        var o = new JsonSerializerOptions { IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector2Converter());
        o.Converters.Add(new Matrix3Converter());
        return o;
    }

    /// <summary>Reads an animation file; null and an error text when it is not one.</summary>
    public static ParsedAnimation? Read(string? json, out string error) => ReadJson<ParsedAnimation>(json, out error);

    internal static T? ReadJson<T>(string? json, out string error) where T : class
    {
        error = "";
        if (string.IsNullOrWhiteSpace(json)) { error = "the file is empty"; return null; }
        // The bare literal null deserializes to null; throwing sends it to the catch below, so a
        // null result always comes with an error text. An empty object {} is accepted and gives
        // unset fields.
        try { return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("null"); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }
}

public sealed class AnimationFile
{
    public string? name, N;
    public StageProperties? StageInstance, STI;
    public string? SYMBOL_name, SN;
    public TimeLine? TIMELINE, TL;
}

public sealed class StageProperties
{
    public InstanceProperties? SYMBOL_Instance, SI;
}

public sealed class SymbolDict
{
    public Symbol[]? Symbols, S;
}

public sealed class Symbol
{
    public string? SYMBOL_name, SN;
    public TimeLine? TIMELINE, TL;
}

public sealed class meta
{
    public float framerate, FRT;
    public Size? size;
}

public sealed class Size
{
    public float w, h;
}

public sealed class TimeLine
{
    public Layer[]? LAYERS, L;
    public int TimelineDuration;
    public Matrix3? M3D;
    public decomposedMat? DecomposedMatrix;
}

public sealed class Layer
{
    public string? Layer_name, LN;
    public string? Layer_type, LT;
    public string? Clipped_by;
    public Frame[]? Frames, FR;
    public int LayerDuration;
}

public sealed class Frame
{
    public string? name, N;
    public int index, I;
    /// <summary>
    /// Whole numbers only: 2.5 in the file fails the entire read.
    /// </summary>
    public int duration, DU;
    public float zDepth;
    public Element[]? elements, E;
}

public sealed class Element
{
    public InstanceProperties? SYMBOL_Instance, SI;
    public AtlasSprite? ATLAS_SPRITE_instance, ASI;
}

public sealed class AtlasSprite
{
    public string? name, N;
    public Vector3 Position, POS;
}

public sealed class InstanceProperties
{
    public string? SYMBOL_name, SN;
    public string? Instance_Name, IN;
    public AtlasSprite? bitmap, BM;
    public string? symbolType, ST;
    public int firstFrame, FF;
    public string? loop, LP;
    public Vector2 transformationPoint, TRP;
    public Matrix3? Matrix3D;
    /// <summary>
    /// Kept as the raw array, unlike TimeLine.M3D, which goes through Matrix3Converter. An object
    /// with m00 keys is an error here, and a short array stays short, so Maxtrix_M3D gives null
    /// instead of padding with zeros.
    /// </summary>
    public float[]? M3D;
    public decomposedMat? DecomposedMatrix;
    public Colour? color;

    /// <summary>The short form's flat matrix (element 4·i + j is row i, column j); null without 16 numbers.</summary>
    public Matrix3? Maxtrix_M3D() => Matrix3.FromArray(M3D);
}

public sealed class Colour
{
    public string? mode, M;
    public string? tintColor, TC;
    public float tintMultiplier, TM;
    /// <summary>
    /// An absent multiplier reads as 0, not 1, and cannot be told from one written as 0.
    /// </summary>
    public float RedMultiplier, greenMultiplier, blueMultiplier, alphaMultiplier, RM, GM, BM, AM;
    public int redOffset, greenOffset, blueOffset, AlphaOffset, RO, GO, BO, AO;
    public float brightness, BRT;
}

/// <summary>A 4×4 matrix, row-major, translation in row 3.</summary>
public sealed class Matrix3
{
    public float m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33;

    public static Matrix3? FromArray(float[]? a)
    {
        if (a == null || a.Length < 16) return null;
        return new Matrix3
        {
            m00 = a[0], m01 = a[1], m02 = a[2], m03 = a[3], m10 = a[4], m11 = a[5], m12 = a[6], m13 = a[7],
            m20 = a[8], m21 = a[9], m22 = a[10], m23 = a[11], m30 = a[12], m31 = a[13], m32 = a[14], m33 = a[15],
        };
    }

    /// <summary>
    /// Keeps the element order, so m30, m31 and m32 land in M41, M42 and M43, where System.Numerics
    /// holds the translation.
    /// </summary>
    public Matrix4x4 ToMatrix4x4() => new(m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33);
}

/// <summary>A transform as position, rotation (radians) and scale.</summary>
public sealed class decomposedMat
{
    public Vector3 Position, Rotation, Scaling;
}

/// <summary>The sprite-map file: the sprites cut from one sheet.</summary>
public sealed class ParsedSpriteMap
{
    public Atlas? ATLAS;
    /// <summary>
    /// Held as raw JSON, so its shape cannot fail the read; ValueKind is Undefined when the key is
    /// absent.
    /// </summary>
    public JsonElement meta;

    public static ParsedSpriteMap? Read(string? json, out string error) => ParsedAnimation.ReadJson<ParsedSpriteMap>(json, out error);
}

public sealed class Atlas
{
    public Sprite1[]? SPRITES;
}

public sealed class Sprite1
{
    public SubSprite? SPRITE;
}

public sealed class SubSprite
{
    public string? name;
    public int x, y, w, h;
    public bool rotated;
}

/// <summary>Reads {"x", "y", "z"} (missing keys are 0).</summary>
sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
    {
        var v = Vector3.Zero;
        // Any other token, null included, gives zero rather than an error. Skip passes over a
        // whole array, since a converter must leave the reader on the last token of its value.
        if (r.TokenType != JsonTokenType.StartObject) { r.Skip(); return v; }
        while (r.Read() && r.TokenType != JsonTokenType.EndObject)
        {
            string? key = r.GetString();
            r.Read();
            float f = r.TokenType == JsonTokenType.Number ? r.GetSingle() : 0;
            // Without this skip, in {"x": {"a": 1}, "y": 2} the inner closing brace would end the
            // loop early and y would be lost.
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
            if (key == "x") v.X = f; else if (key == "y") v.Y = f; else if (key == "z") v.Z = f;
        }
        return v;
    }

    public override void Write(Utf8JsonWriter w, Vector3 v, JsonSerializerOptions o)
    {
        w.WriteStartObject(); w.WriteNumber("x", v.X); w.WriteNumber("y", v.Y); w.WriteNumber("z", v.Z); w.WriteEndObject();
    }
}

/// <summary>Reads {"x", "y"}.</summary>
sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
    {
        // Shares the Vector3 rules; a z is read and dropped.
        var v = new Vector3Converter().Read(ref r, typeof(Vector3), o);
        return new Vector2(v.X, v.Y);
    }

    public override void Write(Utf8JsonWriter w, Vector2 v, JsonSerializerOptions o)
    {
        w.WriteStartObject(); w.WriteNumber("x", v.X); w.WriteNumber("y", v.Y); w.WriteEndObject();
    }
}

/// <summary>Reads a matrix given as {"m00" … "m33"} or as a flat array of 16 numbers.</summary>
sealed class Matrix3Converter : JsonConverter<Matrix3>
{
    /// <summary>
    /// The position of a name is its index in the flat array, 4 × row + column: m21 is at 9. The
    /// order must match FromArray.
    /// </summary>
    static readonly string[] Names = ["m00", "m01", "m02", "m03", "m10", "m11", "m12", "m13", "m20", "m21", "m22", "m23", "m30", "m31", "m32", "m33"];

    public override Matrix3? Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
    {
        // Entries the file leaves out stay 0, the diagonal included. The length is fixed at 16, so
        // FromArray does not return null for it.
        var a = new float[16];
        if (r.TokenType == JsonTokenType.StartArray)
        {
            int i = 0;
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                // A value that is not a number still uses up its place: [1, "x", 3] fills slots 0
                // and 2 and leaves slot 1 at 0. Values past the sixteenth are read but not stored,
                // so the reader still reaches the closing bracket.
                if (r.TokenType == JsonTokenType.Number && i < 16) a[i] = r.GetSingle();
                else if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
                i++;
            }
            return Matrix3.FromArray(a);
        }
        if (r.TokenType != JsonTokenType.StartObject) { r.Skip(); return null; }
        while (r.Read() && r.TokenType != JsonTokenType.EndObject)
        {
            int k = Array.IndexOf(Names, r.GetString());
            r.Read();
            if (r.TokenType == JsonTokenType.Number && k >= 0) a[k] = r.GetSingle();
            else if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
        }
        return Matrix3.FromArray(a);
    }

    public override void Write(Utf8JsonWriter w, Matrix3 m, JsonSerializerOptions o)
    {
        var v = m.ToMatrix4x4();
        w.WriteStartArray();
        // Row by row, the order the array branch of Read expects, so a written matrix reads back
        // in place.
        for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) w.WriteNumberValue(v[i, j]);
        w.WriteEndArray();
    }
}
