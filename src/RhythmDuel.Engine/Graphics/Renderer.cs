using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Named sorting layers, drawn in the order they are defined.</summary>
public static class SortingLayers
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public List<string> Names;
        public HostState()
        {
            Names = ["Default"];
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    private static List<string> Names => Here.Names;
    public static int IndexOf(string name) { int i = Names.IndexOf(name); return i < 0 ? 0 : i; }
    public static void Define(params string[] names) { foreach (var n in names) if (!Names.Contains(n)) Names.Add(n); }
    public static IReadOnlyList<string> All => Names;
}

/// <summary>Something drawn in world space by cameras, sorted by sorting layer, then order, then hierarchy.</summary>
public abstract class Renderer : Component
{
    string _layerName = "Default";

    public int SortingOrder { get; set; }
    public string SortingLayerName { get => _layerName; set { _layerName = value; SortingLayerIndex = SortingLayers.IndexOf(value); } }
    internal int SortingLayerIndex { get; private set; }

    /// <summary>The material drawn with, shared by reference; null for the plain sprite drawing.</summary>
    public Material? Material { get; set; }

    /// <summary>How the drawing is clipped by the scene's sprite mask (none: drawn whole).</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>Draws through the given camera view.</summary>
    internal abstract void Draw(IRenderer r, in CameraView view);

    /// <summary>World bounds (centre and size) of what is drawn.</summary>
    public virtual (Vector3 Center, Vector3 Size) Bounds => (Transform.Position, Vector3.Zero);
}

/// <summary>A camera's mapping from world units to window pixels.</summary>
public readonly struct CameraView
{
    public readonly Matrix4x4 WorldToPixel;
    public readonly int Width, Height;

    public CameraView(Matrix4x4 worldToPixel, int width, int height) { WorldToPixel = worldToPixel; Width = width; Height = height; }

    public Vector2 ToPixel(Vector3 world) { var v = Vector3.Transform(world, WorldToPixel); return new Vector2(v.X, v.Y); }
}

/// <summary>Draws a sprite at the object's transform.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override void Draw(IRenderer r, in CameraView view)
    {
        var s = Sprite;
        if (s == null || Color.A <= 0) return;
        DrawSprite(r, s, Transform.LocalToWorldMatrix * view.WorldToPixel, Color, FlipX, FlipY);
    }

    /// <summary>Draws a sprite through a matrix from its local units to window pixels.</summary>
    internal static void DrawSprite(IRenderer r, Sprite s, in Matrix4x4 m, Color color, bool flipX = false, bool flipY = false)
    {
        var size = s.Size;
        float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        var tex = s.Texture;
        float u0 = s.TextureRect.X / tex.Width, u1 = s.TextureRect.XMax / tex.Width;
        float v0 = 1f - s.TextureRect.YMax / tex.Height, v1 = 1f - s.TextureRect.Y / tex.Height;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        var q = new Quad
        {
            P0 = Project(x0, y1, m), P1 = Project(x1, y1, m), P2 = Project(x1, y0, m), P3 = Project(x0, y0, m),
            Uv0 = new(u0, v0), Uv1 = new(u1, v0), Uv2 = new(u1, v1), Uv3 = new(u0, v1),
        };
        r.DrawQuad(tex, q, color);
    }

    static Vector2 Project(float x, float y, in Matrix4x4 m) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    public override (Vector3 Center, Vector3 Size) Bounds
    {
        get
        {
            if (Sprite == null) return (Transform.Position, Vector3.Zero);
            var s = Sprite.Size;
            var scale = Transform.LossyScale;
            var local = new Vector3((0.5f - Sprite.Pivot.X) * s.X, (0.5f - Sprite.Pivot.Y) * s.Y, 0);
            return (Transform.TransformPoint(local), new Vector3(MathF.Abs(s.X * scale.X), MathF.Abs(s.Y * scale.Y), 0));
        }
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line of text in world space (titles, labels on the stage).</summary>
public class TextRenderer : Renderer
{
    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    internal override void Draw(IRenderer r, in CameraView view)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var font = Font ?? Font.Default;
        var origin = view.ToPixel(Transform.Position);
        var top = view.ToPixel(Transform.TransformPoint(new Vector3(0, Size, 0)));
        float px = MathF.Max(1f, Vector2.Distance(origin, top));
        var measured = r.MeasureText(font, Text, px, px / 20f);
        int col = (int)Anchor % 3, row = (int)Anchor / 3;
        var pos = origin - new Vector2(measured.X * col / 2f, measured.Y * row / 2f);
        r.DrawText(font, Text, pos, px, px / 20f, Color);
    }
}
