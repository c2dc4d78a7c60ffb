using System.Globalization;
using System.Numerics;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Sits on each UI canvas: fits its child "SafeArea" into the screen's safe area, and the first live
/// helper watches the screen every frame for orientation, safe-area and resolution changes, announced through
/// two shared events.</summary>
public class CanvasHelper : Component
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostStateEvents
    {
        public Action? onOrientationChange;
        public Action? onResolutionChange;
        public HostStateEvents()
        {
        }
    }

    static readonly HostLocal<HostStateEvents> HostStateOfEvents = new(static () => new HostStateEvents());
    static HostStateEvents HereEvents => HostStateOfEvents.Value;

    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public List<CanvasHelper> canvasHelpers;
        public bool screenVarsInitialized;
        public ScreenOrientation lastOrientation;
        public Vector2 lastResolution;
        public Rect lastSafeArea;
        public bool isLandscape;
        public HostState()
        {
            canvasHelpers = new();
            lastOrientation = ScreenOrientation.Portrait;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    public const string SafeAreaName = "SafeArea";

    private static List<CanvasHelper> canvasHelpers => S.canvasHelpers;
    private static bool screenVarsInitialized { get => S.screenVarsInitialized; set => S.screenVarsInitialized = value; }
    private static ScreenOrientation lastOrientation { get => S.lastOrientation; set => S.lastOrientation = value; }
    private static Vector2 lastResolution { get => S.lastResolution; set => S.lastResolution = value; }
    private static Rect lastSafeArea { get => S.lastSafeArea; set => S.lastSafeArea = value; }

    /// <summary>Raised after the screen orientation changed.</summary>
    public static event Action? onOrientationChange { add => HereEvents.onOrientationChange += value; remove => HereEvents.onOrientationChange -= value; }
    /// <summary>Raised after the screen resolution changed.</summary>
    public static event Action? onResolutionChange { add => HereEvents.onResolutionChange += value; remove => HereEvents.onResolutionChange -= value; }

    public static bool isLandscape { get => S.isLandscape; private set => S.isLandscape = value; }

    public Canvas? canvas;
    public RectTransform? canvasRect;
    public RectTransform? safeAreaPanel;

    protected override void Awake()
    {
        if (!canvasHelpers.Contains(this)) canvasHelpers.Add(this);
        canvas = GetComponent<Canvas>();
        canvasRect = SceneObject.RectTransform;
        safeAreaPanel = Transform.Find(SafeAreaName) as RectTransform;
        if (!screenVarsInitialized)
        {
            GameLog.LogInfo("CanvasHelper :: screenChangeVarsInitialized");
            lastOrientation = Screen.Orientation;
            lastResolution = new Vector2(Screen.Width, Screen.Height);
            lastSafeArea = Screen.SafeArea;
            screenVarsInitialized = true;
        }
    }

    protected override void Start() => ApplySafeArea();

    protected override void OnDestroy() => canvasHelpers.Remove(this);

    protected override void Update()
    {
        if (canvasHelpers.Count == 0 || canvasHelpers[0] != this) return;
        if (Screen.Orientation != lastOrientation) OnOrientationChanged();
        if (Screen.SafeArea != lastSafeArea) OnSafeAreaChanged();
        if (Screen.Width != lastResolution.X || Screen.Height != lastResolution.Y) OnResolutionChanged();
    }

    /// <summary>Sets the safe-area panel's anchors to the safe area as fractions of the screen.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaPanel == null) return;
        var safe = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        var (min, max) = SafeAnchors(safe, w, h);
        safeAreaPanel.AnchorMin = min;
        safeAreaPanel.AnchorMax = max;
    }

    /// <summary>The anchors that fit a safe area (pixels) into a canvas of that pixel size.</summary>
    public static (Vector2 Min, Vector2 Max) SafeAnchors(Rect safe, float canvasWidth, float canvasHeight) =>
        (new Vector2(safe.X / canvasWidth, safe.Y / canvasHeight),
         new Vector2((safe.X + safe.Width) / canvasWidth, (safe.Y + safe.Height) / canvasHeight));

    /// <summary>The size of the first helper's canvas (the screen in pixels when there is no helper).</summary>
    public static Vector2 GetCanvasSize()
    {
        foreach (var h in canvasHelpers)
            if (h.canvasRect != null) return h.canvasRect.Size;
        return new Vector2(Screen.Width, Screen.Height);
    }

    /// <summary>The size of the first safe-area panel; the canvas size when no canvas has one.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        Canvas.ForceUpdateCanvases();
        foreach (var h in canvasHelpers)
            if (h.safeAreaPanel.IsAlive()) return h.safeAreaPanel!.Size;
        return GetCanvasSize();
    }

    static void OnOrientationChanged()
    {
        var now = Screen.Orientation;
        GameLog.LogInfo("Orientation changed from " + lastOrientation + " to " + now + " at " + GameTime.Time.ToString(CultureInfo.InvariantCulture));
        lastOrientation = now;
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        isLandscape = now is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        HereEvents.onOrientationChange?.Invoke();
    }

    static void OnSafeAreaChanged()
    {
        var safe = Screen.SafeArea;
        if (lastSafeArea == safe) return;
        lastSafeArea = safe;
        foreach (var h in canvasHelpers.ToArray()) h.ApplySafeArea();
    }

    static void OnResolutionChanged()
    {
        var now = new Vector2(Screen.Width, Screen.Height);
        if (lastResolution == now) return;
        lastResolution = now;
        isLandscape = now.Y < now.X;
        HereEvents.onResolutionChange?.Invoke();
    }

}

/// <summary>Keeps a portrait screen's content in a centred column of the reference aspect: the column takes its
/// parent's full height and at most <see cref="Aspect"/> × that height in width, so in a landscape or wide window the
/// layout keeps its portrait proportions between empty side bars (pillarbox) instead of spreading or being cut.</summary>
public class PortraitColumn : Component
{
    /// <summary>The greatest width over height of the column (the reference layout's aspect).</summary>
    public float Aspect = 640f / (640f * 16f / 9f);

    // The parent has no laid-out size yet when the screen is built: the column starts over the whole parent and
    // takes its width from the first frame's layout on.
    protected override void Awake()
    {
        if (Transform is not RectTransform rt) return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Places the column: stretched over the parent's height, centred, as wide as the aspect allows.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        float width = ColumnWidth(parent.Rect.Width, parent.Rect.Height, Aspect);
        if (rt.AnchorMin != new Vector2(0.5f, 0) || rt.AnchorMax != new Vector2(0.5f, 1))
        {
            rt.AnchorMin = new Vector2(0.5f, 0);
            rt.AnchorMax = new Vector2(0.5f, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
        }
        var wanted = new Vector2(width, 0);
        if (rt.SizeDelta != wanted) rt.SizeDelta = wanted;
    }

    /// <summary>The parent's width, or less when the parent is wider than the aspect allows.</summary>
    public static float ColumnWidth(float parentWidth, float parentHeight, float aspect) =>
        parentHeight > 0 && aspect > 0 ? MathF.Min(parentWidth, parentHeight * aspect) : parentWidth;
}

/// <summary>Keeps a menu panel's texts as large as in the portrait window the menus are laid out for (540 × 960) when
/// the window is wide: there the portrait column, fitted to the window's height, would draw them at three quarters
/// of that size or less. In a wide window (of any height) the panel is scaled up by the missing factor, if any, and given, in its own units,
/// the parent's height divided by it and a width of up to <see cref="MaxAspect"/> times that height (never wider than
/// the window); its content lays itself out for that shape. Upright windows keep the panel stretched over its parent.</summary>
public class WideZoom : Component
{
    /// <summary>Window pixels per canvas unit at the reference portrait window (960 pixels over the reference height).</summary>
    public const float PortraitScale = 960f / (640f * 16f / 9f);

    /// <summary>The greatest width over height of the panel in a wide window.</summary>
    public float MaxAspect = 0.75f;
    /// <summary>The least height, in the panel's units, its layout needs: in a window too low for that at the
    /// portrait text size the zoom is less (the texts smaller), so nothing is cut off.</summary>
    public float MinHeight;

    /// <summary>The scale the panel has now (1 in an upright window).</summary>
    public float Zoom { get; private set; } = 1f;

    protected override void Awake()
    {
        if (Transform is not RectTransform rt) return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Places and scales the panel for the window as it is now.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var canvas = Canvas.RootOf(Transform);
        float scale = canvas?.ScaleFactor ?? 1f;
        float zoom = ZoomFor(Screen.Width, Screen.Height, scale);
        if (MinHeight > 0 && parent.Rect.Height > 0) zoom = MathF.Max(1f, MathF.Min(zoom, parent.Rect.Height / MinHeight));
        Zoom = zoom;
        var scaled = new Vector3(zoom, zoom, 1);
        // the window's shape, not its size, chooses the form: a tall wide window (1920 × 1080) draws the texts
        // large enough at scale 1 and still gets the wide panel
        if (Screen.Width <= Screen.Height)
        {
            if (rt.LocalScale != Vector3.One) rt.LocalScale = Vector3.One;
            if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.One || rt.SizeDelta != Vector2.Zero || rt.AnchoredPosition != Vector2.Zero)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
            }
            return;
        }
        float canvasWidth = canvas?.RectTransform.Rect.Width ?? parent.Rect.Width;
        var size = SizeFor(parent.Rect.Width, parent.Rect.Height, canvasWidth, zoom, MaxAspect);
        var centre = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != centre || rt.AnchorMax != centre) { rt.AnchorMin = centre; rt.AnchorMax = centre; rt.Pivot = centre; }
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        if (rt.LocalScale != scaled) rt.LocalScale = scaled;
    }

    /// <summary>The factor for a window and its canvas scale: in a wide window what lifts the scale to the portrait
    /// one; otherwise 1.</summary>
    public static float ZoomFor(float windowWidth, float windowHeight, float canvasScale) =>
        windowWidth > windowHeight && canvasScale > 0 ? MathF.Max(1f, PortraitScale / canvasScale) : 1f;

    /// <summary>The panel's size in its own units: the parent's height over the zoom; as wide as the aspect allows,
    /// at least the parent's width over the zoom and at most the canvas's.</summary>
    public static Vector2 SizeFor(float parentWidth, float parentHeight, float canvasWidth, float zoom, float maxAspect)
    {
        float h = parentHeight / zoom;
        float w = MathF.Min(canvasWidth / zoom, MathF.Max(parentWidth / zoom, maxAspect * h));
        return new Vector2(w, h);
    }
}
