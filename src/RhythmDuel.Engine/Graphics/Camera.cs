using System.Numerics;

namespace RhythmDuel.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>An orthographic camera. Screen points are window pixels with the origin at the bottom left.</summary>
public class Camera : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public List<Camera> LiveCameras;
        public HostState()
        {
            LiveCameras = new();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    internal static List<Camera> LiveCameras => S.LiveCameras;

    public float OrthographicSize { get; set; } = 5f;
    public bool Orthographic { get; set; } = true;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    /// <summary>Where the camera draws to; null for the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in LiveCameras) { if (c.Tag == "MainCamera") return c; first ??= c; }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => LiveCameras;

    protected internal override void OnEnable() { if (!LiveCameras.Contains(this)) LiveCameras.Add(this); }
    protected internal override void OnDisable() => LiveCameras.Remove(this);

    float PixelsPerUnit => PixelHeight / (2f * MathF.Max(1e-4f, OrthographicSize));

    /// <summary>World to window pixels with the origin at the top left (what the renderer draws in).</summary>
    public Matrix4x4 WorldToPixelMatrix
    {
        get
        {
            var t = Transform;
            var view = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
            float ppu = PixelsPerUnit;
            return view * Matrix4x4.CreateScale(ppu, -ppu, 1) * Matrix4x4.CreateTranslation(PixelWidth / 2f, PixelHeight / 2f, 0);
        }
    }

    internal CameraView View => new(WorldToPixelMatrix, PixelWidth, PixelHeight);

    /// <summary>A world point to a screen point (pixels, bottom-left origin); z keeps the world z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToPixelMatrix);
        return new Vector3(p.X, PixelHeight - p.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>A screen point (pixels, bottom-left origin) to the world; z is the distance from the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix4x4.Invert(WorldToPixelMatrix, out var inv);
        var w = Vector3.Transform(new Vector3(screen.X, PixelHeight - screen.Y, 0), inv);
        return new Vector3(w.X, w.Y, Transform.Position.Z + screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));
    public Vector3 WorldToViewportPoint(Vector3 world) { var s = WorldToScreenPoint(world); return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z); }

    /// <summary>Draws what the camera sees into its <see cref="TargetTexture"/> at once (not waiting for the frame's
    /// drawing), cleared first as its clear flags say; with an object given, only that object and its children are
    /// drawn. False when the camera has no target or no host is running.</summary>
    public bool Render(SceneObject? only = null)
    {
        var host = GameHost.Current;
        if (host == null || TargetTexture == null) return false;
        host.Pipeline.RenderCamera(host.World, this, host.Backend.Renderer, only);
        return true;
    }

    /// <summary>World-space rectangle the camera sees.</summary>
    public Rect WorldRect
    {
        get
        {
            float h = OrthographicSize * 2, w = h * Aspect;
            var p = Transform.Position;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }
}

/// <summary>A texture a camera can draw into. Its picture lives in the backend; <see cref="Texture.ReadPixels"/>
/// copies it into a texture's pixels while it is the <see cref="Active"/> target.</summary>
public sealed class RenderTexture : Texture
{
    static readonly HostLocal<RenderTexture?> ActiveOf = new(static () => null);

    public RenderTexture(int width, int height, string name = "render") : base(width, height, null, name) { }

    /// <summary>The target that <see cref="Texture.ReadPixels"/> reads from; null for none.</summary>
    public static RenderTexture? Active { get => ActiveOf.Value; set => ActiveOf.Value = value; }

    /// <summary>Frees the backend's picture of this target (drawn into again, it starts empty).</summary>
    public void Release() => GameHost.Current?.Backend.Renderer.Release(this);
}
