using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>A scratch card: the sprite starts invisible and the player reveals it by rubbing with the finger (or the
/// mouse); each step gives every pixel in a disc of <see cref="brushRadius"/> around the pointer back its opacity.
/// Once more than <see cref="fillThreshold"/> of the sprite's visible pixels are revealed, <see cref="onComplete"/>
/// fires, once. It works on the sprite's own rectangle (a sprite cut from a larger picture reveals only itself), and
/// a sprite with no visible pixel never completes.</summary>
public class FillTexture : Component
{
    public int brushRadius = 10;
    public Vector3 offsetTouch;
    public Texture? fillTexture;
    public SpriteRenderer? spriteRenderer;
    public Transform? circleTransform;
    public float fillThreshold = 0.9f;
    public LogicTrigger? onComplete;
    public Camera? mainCamera, mapCamera;
    /// <summary>Each pixel's opacity in the source picture (0 where it is clear).</summary>
    public float[,] sourceAlpha = new float[0, 0];
    /// <summary>True once a pixel is revealed; clear pixels start revealed.</summary>
    public bool[,] revealed = new bool[0, 0];

    /// <summary>The source's visible pixels and how many of them are revealed.</summary>
    public int VisiblePixels { get; private set; }
    public int RevealedPixels { get; private set; }
    public bool IsComplete { get; private set; }

    bool _ready;

    protected override void Start() => SetUp();

    /// <summary>Takes the sprite's pixels and shows it invisible (run at start; again does nothing).</summary>
    public void SetUp()
    {
        if (_ready) return;
        mainCamera = Camera.Main;
        mapCamera = SceneObject.Find(SetFullScreenEffect.MapCameraName)?.GetComponent<Camera>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        var sprite = spriteRenderer?.Sprite;
        if (sprite?.Texture is not { IsReadable: true } source) return;
        _ready = true;
        int x0 = (int)sprite.TextureRect.X, y0 = (int)sprite.TextureRect.Y;
        int w = Math.Max(1, (int)sprite.TextureRect.Width), h = Math.Max(1, (int)sprite.TextureRect.Height);
        fillTexture = new Texture(w, h, null, source.Name + " (scratch)") { FilterMode = source.FilterMode };
        sourceAlpha = new float[w, h];
        revealed = new bool[w, h];
        VisiblePixels = RevealedPixels = 0;
        IsComplete = false;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = source.GetPixel(x0 + x, y0 + y);
                bool visible = c.A > 0;
                sourceAlpha[x, y] = visible ? c.A : 0;
                revealed[x, y] = !visible;
                if (visible) VisiblePixels++;
                fillTexture.SetPixel(x, y, new Color(c.R, c.G, c.B, 0));
            }
        fillTexture.Apply();
        spriteRenderer!.Sprite = new Sprite(fillTexture, new Rect(0, 0, w, h), sprite.Pivot, sprite.PixelsPerUnit, sprite.Name);
    }

    protected override void Update()
    {
        if (!_ready || fillTexture == null) return;
        Vector2 screen;
        if (Input.GetMouseButton(0)) screen = Input.MousePosition;
        else if (FirstScreenTouch() is { } touch) screen = touch;
        else return;
        var cam = mapCamera != null && SceneObject.Layer == Layers.NameToLayer(EraseTexture.MapLayerName) ? mapCamera : mainCamera;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        if (circleTransform != null) circleTransform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
        var hit = Physics2D.Raycast(new Vector2(world.X + offsetTouch.X, world.Y + offsetTouch.Y), Vector2.Zero);
        if (!hit || hit.Collider!.SceneObject != spriteRenderer!.SceneObject) return;
        var local = Transform.InverseTransformPoint(new Vector3(hit.Point, 0));
        var size = spriteRenderer.Sprite!.Size;
        var pivot = spriteRenderer.Sprite.Pivot;
        int px = (int)MathF.Round((local.X + size.X * pivot.X) * fillTexture.Width / size.X, MidpointRounding.ToEven);
        int py = (int)MathF.Round((local.Y + size.Y * pivot.Y) * fillTexture.Height / size.Y, MidpointRounding.ToEven);
        RevealAt(px, py);
    }

    /// <summary>The first screen touch that is not lifting (the mouse and the lane keys are not touches here).</summary>
    static Vector2? FirstScreenTouch()
    {
        foreach (var t in Input.Touches)
            if (t.FingerId >= 1 && t.FingerId < 100) return t.Phase == TouchPhase.Ended ? null : t.Position;
        return null;
    }

    /// <summary>Reveals the brush's disc around a pixel of the sprite, uploads the picture once when something
    /// changed and fires <see cref="onComplete"/> the first time the share passes the threshold.</summary>
    public void RevealAt(int cx, int cy)
    {
        var tex = fillTexture;
        if (tex == null) return;
        int r = Math.Max(0, brushRadius);
        bool changed = false;
        for (int dx = -r; dx <= r; dx++)
            for (int dy = -r; dy <= r; dy++)
            {
                int x = cx + dx, y = cy + dy;
                if (x < 0 || x >= tex.Width || y < 0 || y >= tex.Height || MathF.Sqrt(dx * dx + dy * dy) > r) continue;
                if (revealed[x, y] || sourceAlpha[x, y] <= 0) continue;
                var c = tex.GetPixel(x, y);
                tex.SetPixel(x, y, new Color(c.R, c.G, c.B, sourceAlpha[x, y]));
                revealed[x, y] = true;
                RevealedPixels++;
                changed = true;
            }
        if (!changed) return;
        tex.Apply();
        if (!IsComplete && VisiblePixels > 0 && (float)RevealedPixels / VisiblePixels > fillThreshold)
        {
            IsComplete = true;
            onComplete?.Trigger();
        }
    }
}
