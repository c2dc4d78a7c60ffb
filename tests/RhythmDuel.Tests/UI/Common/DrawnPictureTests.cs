using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class DrawnPictureTests
{
    /// <summary>A fill limited to the square an arrow reaches paints exactly what the whole-canvas fill paints, at
    /// every turn (a reach too short would clip the shaft's corners).</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    [InlineData(135f)]
    public void An_arrow_filled_within_its_reach_is_the_whole_canvas_fill(float degrees)
    {
        const int size = 128;
        const float radius = 36, cx = 60, cy = 66;
        float a = -degrees * MathF.PI / 180f, cs = MathF.Cos(a), sn = MathF.Sin(a);
        float Arrow(float x, float y) =>
            UiSprites.Shapes.Arrow(new Vector2((x - cx) * cs - (y - cy) * sn, (x - cx) * sn + (y - cy) * cs), radius);
        var whole = new PixelCanvas(size, size);
        whole.Fill(Arrow, Color.White);
        var bounded = new PixelCanvas(size, size);
        bounded.Fill(Arrow, Color.White, new Vector2(cx, cy), radius * UiSprites.Shapes.Reach);
        Assert.Equal(whole.ToSprite("w", default).Texture!.Pixels, bounded.ToSprite("b", default).Texture!.Pixels);
    }
}
