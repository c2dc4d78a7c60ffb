/*
 * Checks the calculations MainAnimation applies to placements and colours, apart from any
 * timeline. ComputeDecomposedMat splits a matrix into position, rotation about Z and scale, and
 * the tests build the matrix again from those parts. The colour methods turn each effect into a
 * multiplier and an offset per channel, which BlendColor then combines for nested instances.
 */
using System.Numerics;
using RhythmDuel.Characters.Atlas;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters.Atlas;

public class AtlasTransformTests
{
    /// <summary>
    /// Builds the 4×4 row by row: (a, b) and (c, d) are the images of the x and y axes, and the
    /// translation is in the fourth row, read back as m30 and m31.
    /// </summary>
    static Matrix3 M(float a, float b, float c, float d, float tx = 0, float ty = 0) =>
        Matrix3.FromArray([a, b, 0, 0, c, d, 0, 0, 0, 0, 1, 0, tx, ty, 0, 1])!;

    /// <summary>
    /// Scales first and turns afterwards, and the fixed offset (3, 4) makes a lost translation
    /// show.
    /// </summary>
    static Matrix3 Rot(float deg, float sx = 1, float sy = 1)
    {
        float r = deg * MathF.PI / 180, cs = MathF.Cos(r), sn = MathF.Sin(r);
        return M(cs * sx, sn * sx, -sn * sy, cs * sy, 3, 4);
    }

    public static TheoryData<string, Matrix3> Placements => new()
    {
        { "identity", M(1, 0, 0, 1) },
        { "mirrored in x", M(-1, 0, 0, 1) },
        { "mirrored in y", M(1, 0, 0, -1) },
        { "turned 30, scaled 2", Rot(30, 2, 2) },
        { "turned 120", Rot(120) },
        { "turned -150", Rot(-150) },
        { "turned 60, mirrored", Rot(60, -1, 1) },
        { "turned -100, mirrored, squashed", Rot(-100, 1.5f, -0.5f) },
    };

    /// <summary>Every placement, mirrored ones included, decomposes into parts that give the same matrix back,
    /// with the angle within a quarter turn either way.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_decomposed_placement_recomposes_to_the_same_matrix(string what, Matrix3 m)
    {
        var d = MainAnimation.ComputeDecomposedMat(m, what);
        float z = d.Rotation.Z, cs = MathF.Cos(z), sn = MathF.Sin(z);
        // A turn beyond 90 degrees is expressed through negative scales. For 120 degrees the
        // result is -60 with both scales at -1: cos(-60) × -1 = -0.5, which is cos 120.
        Assert.InRange(z, -MathF.PI / 2 - 1e-4f, MathF.PI / 2 + 1e-4f);
        Assert.Equal(m.m00, d.Scaling.X * cs, 3);
        Assert.Equal(m.m01, d.Scaling.X * sn, 3);
        Assert.Equal(m.m10, -d.Scaling.Y * sn, 3);
        Assert.Equal(m.m11, d.Scaling.Y * cs, 3);
        Assert.Equal(new Vector3(m.m30, m.m31, m.m32), d.Position);
    }

    [Fact]
    public void The_identity_gives_the_rest_transform_and_a_zero_row_gives_defaults_with_one_error_each()
    {
        using var t = new TestHost();
        var id = MainAnimation.ComputeDecomposedMat(M(1, 0, 0, 1), "id");
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.One), (id.Position, id.Rotation, id.Scaling));
        Assert.DoesNotContain(t.Logs, l => l.Level == LogLevel.Error);

        var zero = MainAnimation.ComputeDecomposedMat(M(0, 0, 0, 1), "flat");
        // A zero x axis has no direction to take an angle from, so the rotation falls back to 0
        // and the x scale is 0, while the other scales keep 1.
        Assert.Equal(new Vector3(0, 1, 1), zero.Scaling);
        Assert.Equal(Vector3.Zero, zero.Rotation);
        Assert.Equal(4, t.Logs.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Invalid ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Colour_effects_turn_into_transforms_and_blend_own_first()
    {
        using var t = new TestHost();
        var p = new SceneObject("P").AddComponent<MainAnimation>();
        // No file has been loaded to decide the form, and the colours below fill the short fields,
        // so the flag is set by hand.
        p.shortKeys = true;
        var tint = p.TintToAdvanced(new Colour { TC = "#FF0000", TM = 0.5f });
        // A tint of 0.5 keeps half of the picture and adds half of the red; alpha is left alone.
        Assert.Equal((new Vector4(0.5f, 0.5f, 0.5f, 1), new Vector4(0.5f, 0, 0, 0)), (tint.multiplier, tint.offset));
        var dark = p.BrightnessToAdvanced(new Colour { BRT = -0.25f });
        Assert.Equal((new Vector4(0.75f, 0.75f, 0.75f, 1), Vector4.Zero), (dark.multiplier, dark.offset));
        var light = p.BrightnessToAdvanced(new Colour { BRT = 0.25f });
        // Both directions scale by 1 - 0.25, but lightening also adds 0.25, which moves colours
        // towards white instead of black.
        Assert.Equal((new Vector4(0.75f, 0.75f, 0.75f, 1), new Vector4(0.25f, 0.25f, 0.25f, 0)), (light.multiplier, light.offset));
        var same = MainAnimation.BlendColor(tint, ColorTransform.Identity);
        Assert.Equal((tint.multiplier, tint.offset), (same.multiplier, same.offset));
        var alpha = p.AlphaToAdvanced(new Colour { AM = 0.5f });
        var both = MainAnimation.BlendColor(alpha, tint);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0.5f), both.multiplier);
        Assert.Equal(new Vector4(0.5f, 0, 0, 0), both.offset);

        // A colour text that is too short adds no offset and is logged rather than thrown.
        var shortText = p.TintToAdvanced(new Colour { TC = "#F0", TM = 1 });
        Assert.Equal(Vector4.Zero, shortText.offset);
        Assert.True(t.Logged("is not #RRGGBB"));
    }
}
