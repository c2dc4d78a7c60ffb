/*
 * Turns a sprite into a scratch surface by swapping its texture for a copy whose pixels can be
 * cleared. OnEnable makes the copy and counts the opaque pixels; until that has worked, Update
 * does nothing. While a pointer is down, Update maps its screen position through a camera and a
 * physics hit to a texture pixel. EraseAt then clears the disc there, keeps the grid and the
 * counter in step and tests for completion. The object needs a 2D collider, or the pointer never
 * hits it.
 */
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters.Stage;

/// <summary>A sprite the player scratches away with the finger (or the mouse): each step erases a disc of pixels
/// under the pointer, and once more than <see cref="transparentThreshold"/> of the sprite's opaque pixels are gone,
/// <see cref="onComplete"/> fires, once.</summary>
public class EraseTexture : Component
{
    public int brushRadius = 10;
    public Vector3 offsetTouch;
    public Texture? erasableTexture;
    public SpriteRenderer? spriteRenderer;
    public Transform? circleTransform;
    public float transparentThreshold = 0.9f;
    public LogicTrigger? onComplete;
    public bool[,] erasedGrid = new bool[0, 0];
    public int opaquePixelCount;
    public int erasedPixelCount;

    public const string MapLayerName = "Map";

    Camera? _main, _stage;
    bool _ready, _completed;

    protected override void OnEnable()
    {
        // Setup succeeds once, so disabling and enabling again keeps what was scratched; with no
        // readable sprite texture yet, the next enable tries again.
        if (_ready) return;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        var sprite = spriteRenderer?.Sprite;
        if (sprite?.Texture is not { IsReadable: true } source) return;
        _ready = true;
        _main = Camera.Main;
        _stage = SceneObject.Find(SetFullScreenEffect.MapCameraName)?.GetComponent<Camera>();
        // The pixels are cloned so that erasing leaves the source texture, which other sprites may
        // share, as it was.
        erasableTexture = new Texture(source.Width, source.Height, (byte[])source.Pixels!.Clone(), source.Name + " (erasable)");
        var pivot = new Vector2(sprite.Pivot.X, sprite.Pivot.Y);
        spriteRenderer!.Sprite = new Sprite(erasableTexture, new Rect(0, 0, source.Width, source.Height), pivot, sprite.PixelsPerUnit, sprite.Name);
        erasedGrid = new bool[source.Width, source.Height];
        opaquePixelCount = 0;
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                bool clear = erasableTexture.GetPixel(x, y).A <= 0;
                // Pixels that start transparent are marked as erased, so they count neither in the
                // total nor as progress.
                erasedGrid[x, y] = clear;
                if (!clear) opaquePixelCount++;
            }
    }

    protected override void Update()
    {
        if (!_ready) return;
        bool mouse = Input.GetMouseButton(0);
        Vector2 screen;
        if (mouse) screen = Input.MousePosition;
        else if (FirstScreenTouch() is { } touch) screen = touch;
        else return;
        var cam = _stage != null && SceneObject.Layer == Layers.NameToLayer(MapLayerName) ? _stage : _main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        if (circleTransform != null) circleTransform.Position = new Vector3(w.X, w.Y, Transform.Position.Z);
        // A zero direction tests just this point; if the hit is another object's collider, nothing
        // is erased.
        var hit = Physics2D.Raycast(new Vector2(w.X + offsetTouch.X, w.Y + offsetTouch.Y), Vector2.Zero);
        if (!hit || hit.Collider!.SceneObject != SceneObject) return;
        var local = Transform.InverseTransformPoint(new Vector3(hit.Point, 0));
        var sprite = spriteRenderer!.Sprite!;
        float sx = sprite.TextureRect.Width / sprite.PixelsPerUnit, sy = sprite.TextureRect.Height / sprite.PixelsPerUnit;
        // Local units become pixels by adding the pivot's share of the width, then scaling. For a
        // 200-pixel texture at 100 pixels per unit with pivot 0.5, sx is 2, so local x 0.5 gives
        // (0.5 + 1) * 200 / 2 = 150.
        int px = (int)MathF.Round((local.X + sx * sprite.Pivot.X) * erasableTexture!.Width / sx, MidpointRounding.ToEven);
        int py = (int)MathF.Round((local.Y + sy * sprite.Pivot.Y) * erasableTexture.Height / sy, MidpointRounding.ToEven);
        EraseAt(px, py);
    }

    static Vector2? FirstScreenTouch()
    {
        foreach (var t in Input.Touches)
            if (t.FingerId >= 1 && t.FingerId < 100 && t.Phase != TouchPhase.Ended) return t.Position;
        return null;
    }

    /// <summary>Erases the disc of the brush around a texture pixel.</summary>
    public void EraseAt(int px, int py)
    {
        var tex = erasableTexture;
        if (tex == null) return;
        int r = Math.Max(0, brushRadius), changed = 0;
        for (int i = -r; i <= r; i++)
            for (int j = -r; j <= r; j++)
            {
                int a = px + i, b = py + j;
                if (a < 0 || a >= tex.Width || b < 0 || b >= tex.Height || i * i + j * j > r * r) continue;
                // Strokes overlap from frame to frame, and this check counts each pixel once.
                if (erasedGrid[a, b] || tex.GetPixel(a, b).A <= 0) continue;
                tex.SetPixel(a, b, new Color(0, 0, 0, 0));
                erasedGrid[a, b] = true;
                erasedPixelCount++;
                changed++;
            }
        if (changed == 0) return;
        tex.Apply();
        // fired once: a later step that erases more does not fire it again
        if (!_completed && opaquePixelCount > 0 && (float)erasedPixelCount / opaquePixelCount > transparentThreshold)
        {
            // The threshold must be exceeded: of 1000 opaque pixels at 0.9, 900 erased do not
            // complete it, 901 do.
            _completed = true;
            onComplete?.Trigger();
        }
    }
}
