/*
 * Converts rotations between Euler degrees and quaternions and supplies small stateless float
 * helpers. FromEuler and ToEuler share one axis order, so an angle set that goes through both
 * comes back as the same rotation, with ToEuler passing each angle through Wrap.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 deg)
    {
        var r = deg * Deg2Rad;
        return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
    }

    /// <summary>Euler angles in degrees in 0..360 for the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Sine of the x angle; rounding can push it past 1, where Asin gives NaN, so the next line
        // pins x to 90 degrees with the matching sign.
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinp) >= 1 ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1 - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1 - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>
    /// Brings an angle into 0..360 and snaps values within rounding error of either end to 0: -90
    /// becomes 270, 359.9996 becomes 0.
    /// </summary>
    static float Wrap(float a) { a %= 360f; if (a < 0) a += 360f; if (a >= 359.9995f) a = 0; return MathF.Abs(a) < 0.0005f ? 0 : a; }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Math.Clamp((v - a) / (b - a), 0, 1);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// The tolerance is 1e-6 up to magnitude 1 and grows with the larger value beyond that, about
    /// 0.001 at 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
}
