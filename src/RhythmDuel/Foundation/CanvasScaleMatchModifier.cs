using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Chooses, for the canvas scaler beside it, whether the canvas matches the screen's width or its height,
/// so screens taller than the reference keep their full width and squatter ones their full height.</summary>
/// <remarks>The choice is made again whenever the window's size changes, in width or in height alone (a window is
/// resized freely on the desktop and turns between portrait and landscape).</remarks>
public class CanvasScaleMatchModifier : Component
{
    public Vector2 ReferenceResolution = new(640f, 640f * 16f / 9f);
    public float lastScreenWidth;
    public float lastScreenHeight;
    public CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        UpdateScaleFactor();
    }

    protected override void Update() => UpdateScaleFactor();

    /// <summary>Match 0 (width) unless the screen is squatter than the reference, then 1 (height).</summary>
    public void UpdateScaleFactor()
    {
        var (w, h) = GetScreenSize();
        if (w == lastScreenWidth && h == lastScreenHeight) return;
        lastScreenWidth = w;
        lastScreenHeight = h;
        if (canvasScaler == null || w <= 0) return;
        canvasScaler.MatchWidthOrHeight = MatchFor(w, h, ReferenceResolution);
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>0 to match the width, 1 to match the height (32-bit arithmetic: exactly 16:9 keeps 0).</summary>
    public static float MatchFor(float w, float h, Vector2 reference) => h * reference.X / w < reference.Y ? 1f : 0f;

    public static (float Width, float Height) GetScreenSize() => (Screen.Width, Screen.Height);
}
