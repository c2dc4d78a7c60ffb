using System.Numerics;

namespace RhythmDuel.Engine.Tests.Graphics;

/// <summary>A renderer's mask interaction clips its drawing to the inside of the scene's sprite mask, or to the
/// strips of the view around it.</summary>
public class SpriteMaskTests
{
    sealed class ClipRecorder : IRenderer
    {
        readonly Stack<(int X, int Y, int W, int H)> _open = new();
        public readonly List<(float Id, (int X, int Y, int W, int H)? Clip)> Draws = new();
        public int Width => 540;
        public int Height => 960;
        public void Clear(Color color) => Draws.Clear();
        public void DrawQuad(Texture texture, in Quad quad, Color color) => Draws.Add((color.R, _open.Count > 0 ? _open.Peek() : null));
        public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) { }
        public Vector2 MeasureText(Font font, string text, float size, float spacing) => Vector2.Zero;
        public void PushClip(int x, int y, int width, int height) => _open.Push((x, y, width, height));
        public void PopClip() => _open.Pop();
    }

    static readonly Sprite Square = Sprite.FromTexture(new Texture(100, 100), pixelsPerUnit: 100);

    static SpriteRenderer Note(float id, SpriteMaskInteraction interaction)
    {
        var r = new SceneObject("Note " + id).AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.Color = new Color(id, 1, 1);
        r.MaskInteraction = interaction;
        return r;
    }

    [Fact]
    public void Inside_draws_once_clipped_to_the_mask_outside_in_the_strips_around_it_and_none_draws_whole()
    {
        using var t = new TestHost();
        new SceneObject("Cam").AddComponent<Camera>().OrthographicSize = 5;
        // the upper half of the view, as the two-player halves use it
        var mask = new SceneObject("Mask").AddComponent<SpriteMask>();
        mask.Size = new Vector2(100, 50);
        mask.Transform.LocalPosition = new Vector3(0, 25, 0);
        Note(0.1f, SpriteMaskInteraction.None);
        Note(0.2f, SpriteMaskInteraction.VisibleInsideMask);
        Note(0.3f, SpriteMaskInteraction.VisibleOutsideMask);
        var rec = new ClipRecorder();
        t.Host.Pipeline.Render(t.Host.World, rec);

        Assert.Equal([null], rec.Draws.Where(d => d.Id == 0.1f).Select(d => d.Clip));
        var inside = Assert.Single(rec.Draws, d => d.Id == 0.2f).Clip!.Value;
        // the mask covers the whole width and the view above its middle (pixels from the top)
        Assert.Equal(480, inside.Y + inside.H);
        Assert.True(inside.Y <= 0 && inside.X <= 0 && inside.X + inside.W >= 540);
        var outside = rec.Draws.Where(d => d.Id == 0.3f).Select(d => d.Clip!.Value).ToList();
        // only the strip below the mask lies in the view
        var below = Assert.Single(outside);
        Assert.Equal((0, 480, 540, 480), below);

        // no mask in the scene: every renderer draws whole
        mask.Enabled = false;
        t.Host.Pipeline.Render(t.Host.World, rec);
        Assert.All(rec.Draws, d => Assert.Null(d.Clip));
        Assert.True(mask.Contains(new Vector3(3, 1, 0)));
        Assert.False(mask.Contains(new Vector3(3, -1, 0)));
    }
}
