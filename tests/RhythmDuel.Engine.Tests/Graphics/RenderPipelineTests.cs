/*
 * Checks which sprites the pipeline draws, in what order and at which pixels. Each test makes its
 * own host, fills the scene, and renders the world straight into a Recorder without stepping a
 * frame. Sprites carry an id in their red channel, so the recorded colours tell the drawing order.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.Graphics;

public class RenderPipelineTests
{
    /// <summary>Keeps the colour (red channel as an id) and the corners of every quad.</summary>
    sealed class Recorder : IRenderer
    {
        public readonly List<(float Id, Quad Quad)> Quads = new();
        public int Width => 540;
        public int Height => 960;
        /// <summary>
        /// The list holds what was drawn since the last Clear, so a clear between two cameras would
        /// lose the first one's ids.
        /// </summary>
        public void Clear(Color color) => Quads.Clear();
        public void DrawQuad(Texture texture, in Quad quad, Color color) => Quads.Add((color.R, quad));
        public void DrawText(Font font, string text, Vector2 topLeft, float size, float spacing, Color color) { }
        public Vector2 MeasureText(Font font, string text, float size, float spacing) => Vector2.Zero;
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
    }

    /// <summary>
    /// One unit wide and high (100 pixels at 100 a unit). The type is written Engine.Sprite because
    /// the method Sprite below hides the plain name in expressions.
    /// </summary>
    static readonly Sprite Square = Engine.Sprite.FromTexture(new Texture(100, 100), pixelsPerUnit: 100);

    /// <summary>
    /// The id goes in as red and is compared exactly, so it has to reach the renderer unchanged.
    /// Give each sprite in a test its own id.
    /// </summary>
    static SpriteRenderer Sprite(string name, float id, int order = 0, string layer = "Default", Transform? parent = null)
    {
        var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.Color = new Color(id, 1, 1);
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    static List<float> Draw(TestHost t)
    {
        var rec = new Recorder();
        t.Host.Pipeline.Render(t.Host.World, rec);
        return rec.Quads.Select(q => q.Id).ToList();
    }

    /// <summary>
    /// The expected list shows Default ahead of the defined layers, which follow in the order
    /// given. The layer outweighs the order: 100 in Background still comes before -100 in Front.
    /// Parent and child tie at 5, so the hierarchy puts the parent first.
    /// </summary>
    [Fact]
    public void Sprites_draw_by_sorting_layer_then_order_then_hierarchy()
    {
        using var t = new TestHost();
        SortingLayers.Define("Background", "Front");
        new SceneObject("Cam").AddComponent<Camera>();
        var parent = Sprite("P", 0.1f, order: 5);
        Sprite("Child", 0.2f, order: 5, parent: parent.Transform);
        Sprite("Low", 0.3f, order: -1);
        Sprite("Front", 0.4f, order: -100, layer: "Front");
        Sprite("Back", 0.5f, order: 100, layer: "Background");
        // Two separate ways to be left out: a disabled renderer, and an enabled one on an inactive
        // object.
        var hidden = Sprite("Hidden", 0.6f);
        hidden.Enabled = false;
        var off = Sprite("Off", 0.7f);
        off.SceneObject.SetActive(false);

        Assert.Equal([0.3f, 0.1f, 0.2f, 0.5f, 0.4f], Draw(t));
    }

    [Fact]
    public void Each_camera_draws_the_layers_of_its_mask_in_depth_order()
    {
        using var t = new TestHost();
        var map = new SceneObject("MapCam").AddComponent<Camera>();
        map.CullingMask = Layers.GetMask("Map");
        // This camera is made first but has the greater depth, so the result can't come from
        // creation order.
        map.Depth = 1;
        var main = new SceneObject("MainCam").AddComponent<Camera>();
        main.CullingMask = Layers.GetMask("Default");
        Sprite("OnMap", 0.1f).SceneObject.LayerName = "Map";
        Sprite("OnDefault", 0.2f);
        Assert.Equal([0.2f, 0.1f], Draw(t));
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_maps_it()
    {
        using var t = new TestHost();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 4.8f; // 100 pixels per unit on a 960-pixel-high window
        var s = Sprite("S", 0.1f);
        s.Transform.Position = new Vector3(1, 1, 0);
        s.FlipX = true;
        var rec = new Recorder();
        t.Host.Pipeline.Render(t.Host.World, rec);
        var q = rec.Quads.Single().Quad;
        Assert.Equal(new Vector2(320, 330), q.P0); // top left: x 270 + 100 - 50, y 480 - 100 - 50
        Assert.Equal(new Vector2(420, 430), q.P2);
        // The flip swaps the texture coordinates and leaves the corners in place: the top left
        // corner now reads the right edge, u = 1.
        Assert.Equal(new Vector2(1, 0), q.Uv0);

        var screen = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        // Screen points count y from the bottom, unlike quads: 480 + 100 = 580, which is the
        // quad's centre at 380 from the top (960 - 580).
        Assert.Equal(new Vector3(370, 580, 0), screen);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), back) < 1e-4f);
        Assert.Equal(1f, s.Bounds.Size.X, 4);
    }
}
