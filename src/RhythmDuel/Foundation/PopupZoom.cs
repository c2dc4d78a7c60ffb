using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Draws a popup's box at the 540 × 960 window's text size in a wide window, as <see cref="WideZoom"/> does
/// for a screen: it sits on a holder made around the box (<see cref="Around"/>), which in a wide window is scaled up
/// by the missing factor and sized to the room above a shown banner's strip, so the box is drawn larger, centred in
/// that room, never cut (a room too small for it takes the zoom down) and never under the banner. In an upright window
/// the holder stretches over its parent at scale 1: the popup stays as built. A box larger than its room inside
/// a zoomed screen (a tall panel inside a wide window's zoomed board) is drawn smaller to fit it.
/// The box keeps its own anchors, animations and keyboard order inside the holder.</summary>
public sealed class PopupZoom : Component
{
    /// <summary>The box the zoom is fitted to.</summary>
    public RectTransform? box;
    /// <summary>The area the box stays in (in its parent's units, sharing its centre); the holder's parent when unset.</summary>
    public RectTransform? room;
    /// <summary>Whether the room's foot under a shown banner's strip is left free (off where the room already
    /// ends above the banner).</summary>
    public bool aboveBanner = true;
    /// <summary>Canvas units kept free around the box.</summary>
    public float Margin = 10;

    /// <summary>The scale the box is drawn at now over its canvas's (1 in an upright window).</summary>
    public float Zoom { get; private set; } = 1f;

    /// <summary>Puts the box into a holder of its own under the box's parent (at the box's place among its
    /// siblings) and zooms the holder.</summary>
    public static PopupZoom Around(RectTransform box, RectTransform? room = null, bool aboveBanner = true)
    {
        var parent = box.Parent!;
        int at = box.GetSiblingIndex();
        var holder = UIFactory.CreateRect(parent, box.SceneObject.Name + "Zoom", Vector2.Zero);
        UIFactory.Stretch(holder);
        holder.SetSiblingIndex(at);
        box.SetParent(holder, false);
        var zoom = holder.SceneObject.AddComponent<PopupZoom>();
        zoom.box = box;
        zoom.room = room;
        zoom.aboveBanner = aboveBanner;
        return zoom;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Places and scales the holder for the window and the banner as they are now.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform holder || holder.Parent is not RectTransform parent || box == null) return;
        var canvas = Canvas.RootOf(Transform);
        // a popup opened inside a zoomed screen is already drawn larger by that zoom
        float above = 1f;
        for (var t = holder.Parent; t != null && t != canvas?.Transform; t = t.Parent) above *= t.LocalScale.Y;
        float want = WideZoom.ZoomFor(Screen.Width, Screen.Height, (canvas?.ScaleFactor ?? 1f) * above);
        var area = (room ?? parent).Rect.Size;
        float foot = 0f;
        if (aboveBanner)
        {
            float canvasWidth = canvas?.RectTransform.Rect.Width ?? area.X;
            foot = MathF.Min(area.Y / 2, MathF.Max(0f, AdService.BannerHeightPerWidth) * canvasWidth / above);
        }
        var free = new Vector2(area.X, area.Y - foot);
        var need = box.Rect.Size;
        // only a room a zoomed screen above draws larger can be too small for its box (a tall panel inside it);
        // elsewhere the box stays as built
        bool tooLarge = above > 1f && (need.X > free.X || need.Y > free.Y);
        if (want <= 1f && !tooLarge)
        {
            Zoom = 1f;
            Set(holder, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector3.One);
            return;
        }
        float zoom = MathF.Max(1f, want);
        if (need.X > 0) zoom = MathF.Min(zoom, (free.X - 2 * Margin) / need.X);
        if (need.Y > 0) zoom = MathF.Min(zoom, (free.Y - 2 * Margin) / need.Y);
        // a box that fits is never drawn below its own size; one that does not is drawn as large as the room allows
        if (!tooLarge) zoom = MathF.Max(1f, zoom);
        if (zoom <= 0f) return;
        Zoom = zoom;
        var centre = new Vector2(0.5f, 0.5f);
        Set(holder, centre, centre, free / zoom, new Vector2(0, foot / 2), new Vector3(zoom, zoom, 1));
    }

    static void Set(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position, Vector3 scale)
    {
        if (rt.AnchorMin != anchorMin || rt.AnchorMax != anchorMax) { rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax; rt.Pivot = new Vector2(0.5f, 0.5f); }
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
        if (rt.LocalScale != scale) rt.LocalScale = scale;
    }
}
