using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Characters.Atlas;

/// <summary>Matrix decomposition and colour effects of the atlas player.</summary>
public partial class MainAnimation
{
    /// <summary>Position, rotation (radians) and scale of a placement matrix. A mirrored matrix (negative
    /// determinant) gets a negative x scale; an angle beyond a quarter turn either way is folded back into
    /// −90°..90° by a half turn, with the x and y scales negated (the same placement). Non-finite parts become
    /// their defaults, with one error line each.</summary>
    public static decomposedMat ComputeDecomposedMat(Matrix3 m, string name)
    {
        var r0 = new Vector4(m.m00, m.m01, m.m02, m.m03);
        var r1 = new Vector4(m.m10, m.m11, m.m12, m.m13);
        var r2 = new Vector4(m.m20, m.m21, m.m22, m.m23);
        float sx = r0.Length();
        var u0 = r0 / sx;
        var w1 = r1 - Vector4.Dot(r1, u0) * u0;
        float sy = w1.Length();
        var u1 = w1 / sy;
        var w2 = r2 - Vector4.Dot(r2, u0) * u0 - Vector4.Dot(r2, u1) * u1;
        float sz = w2.Length();
        var u2 = w2 / sz;
        // a mirrored placement: the rows' frame is left-handed; take the mirror into the x scale
        float det = Vector3.Dot(Vector3.Cross(new Vector3(r0.X, r0.Y, r0.Z), new Vector3(r1.X, r1.Y, r1.Z)), new Vector3(r2.X, r2.Y, r2.Z));
        if (det < 0)
        {
            sx = -sx;
            u0 = -u0;
        }
        var e = ConvertToEulerAngles(u0, u1, u2);
        if (e.Z > 1.5707964f || e.Z < -1.5707964f)
        {
            GameLog.LogInfo("Rotation Z > 90:  -- " + name + " -- " + (e.Z * 57.29578f).ToString(CultureInfo.InvariantCulture));
            e.Z = e.Z > 0 ? e.Z - 3.1415927f : e.Z + 3.1415927f;
            sx = -sx;
            sy = -sy;
        }
        var result = new decomposedMat { Position = new Vector3(m.m30, m.m31, m.m32), Rotation = e, Scaling = new Vector3(sx, sy, sz) };
        ValidateVector(ref result.Position, "position", name, 0);
        ValidateVector(ref result.Scaling, "scale", name, 1);
        ValidateVector(ref result.Rotation, "rotation", name, 0);
        return result;
    }

    /// <summary>Angles (radians) of a rotation given by its rows.</summary>
    public static Vector3 ConvertToEulerAngles(Vector4 r0, Vector4 r1, Vector4 r2)
    {
        float y = -MathF.Asin(r0.Z);
        if (float.IsNaN(MathF.Acos(y))) return new Vector3(MathF.Atan2(r1.X, r1.Y), y, 0);
        return new Vector3(MathF.Atan2(r1.Z, r2.Z), y, MathF.Atan2(r0.Y, r0.X));
    }

    /// <summary>Replaces each non-finite component by the default, with one error line each.</summary>
    public static void ValidateVector(ref Vector3 v, string kind, string name, float defaultValue)
    {
        for (int i = 0; i < 3; i++)
        {
            float c = v[i];
            if (float.IsFinite(c)) continue;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid {0} detected: {1} name: {2}", kind, v, name));
            v[i] = defaultValue;
        }
    }

    /// <summary>The main transform's scale, or (1, 1, 1) without a main transform.</summary>
    public Vector3 GetScaling() => mainTransform?.Scaling ?? Vector3.One;

    bool Long => !shortKeys;

    public ColorTransform AlphaToAdvanced(Colour c) => new() { multiplier = new Vector4(1, 1, 1, Long ? c.alphaMultiplier : c.AM) };

    public ColorTransform Advanced(Colour c) => Long
        ? new() { multiplier = new(c.RedMultiplier, c.greenMultiplier, c.blueMultiplier, c.alphaMultiplier), offset = new Vector4(c.redOffset, c.greenOffset, c.blueOffset, c.AlphaOffset) / 255f }
        : new() { multiplier = new(c.RM, c.GM, c.BM, c.AM), offset = new Vector4(c.RO, c.GO, c.BO, c.AO) / 255f };

    /// <summary>A tint towards "#RRGGBB" by the multiplier. A colour text that is not "#" and six hexadecimal digits
    /// tints towards black, with one warning.</summary>
    public ColorTransform TintToAdvanced(Colour c)
    {
        string text = (Long ? c.tintColor : c.TC) ?? "";
        float t = Long ? c.tintMultiplier : c.TM;
        if (!TryHex(text, 1, out int r) || !TryHex(text, 3, out int g) || !TryHex(text, 5, out int b))
        {
            Log.Warning("Tint colour '" + text + "' is not #RRGGBB; tinting towards black.");
            r = g = b = 0;
        }
        return new() { multiplier = new(1 - t, 1 - t, 1 - t, 1), offset = new(r * t / 255f, g * t / 255f, b * t / 255f, 0) };
    }

    static bool TryHex(string s, int at, out int value)
    {
        value = 0;
        return s.Length >= at + 2 && int.TryParse(s.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
    }

    public ColorTransform BrightnessToAdvanced(Colour c)
    {
        float b = Long ? c.brightness : c.BRT;
        return b < 0
            ? new() { multiplier = new(1 + b, 1 + b, 1 + b, 1) }
            : new() { multiplier = new(1 - b, 1 - b, 1 - b, 1), offset = new(b, b, b, 0) };
    }

    /// <summary>The own effect first, then the enclosing one.</summary>
    public static ColorTransform BlendColor(ColorTransform own, ColorTransform enclosing) => new()
    {
        multiplier = enclosing.multiplier * own.multiplier,
        offset = enclosing.multiplier * own.offset + enclosing.offset,
    };

    /// <summary>The transform of a colour effect by its mode; an unknown mode gives an all-zero transform.</summary>
    ColorTransform Convert(Colour c) => (Long ? c.mode : c.M) switch
    {
        "Alpha" or "CA" => AlphaToAdvanced(c),
        "Advanced" or "AD" => Advanced(c),
        "Tint" or "T" => TintToAdvanced(c),
        "Brightness" or "CBRT" => BrightnessToAdvanced(c),
        _ => new ColorTransform(),
    };
}
