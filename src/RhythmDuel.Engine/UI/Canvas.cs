using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>How a canvas is placed: over the whole screen in pixels (value 0), in front of a camera (value 1), or
/// in the world like any object, where its own rectangle, position and scale stand, seen through its camera
/// (value 2).</summary>
public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>The root of a UI tree. A root canvas covers the screen; its children are drawn after the world
/// cameras, canvases in ascending sorting order (camera canvases before overlay ones), each tree in hierarchy
/// order. A canvas inside another one is part of it unless it overrides the sorting.</summary>
public sealed class Canvas : Component
{
    internal int Sequence;
    RenderMode _mode;

    public RenderMode RenderMode { get => _mode; set => _mode = value; }
    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas sits in front of (without one the
    /// canvas behaves as a screen overlay), or that sees a <see cref="RenderMode.WorldSpace"/> canvas (without one,
    /// the main camera).</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Distance of a camera canvas in front of its camera (world units).</summary>
    public float PlaneDistance { get; set; } = 100f;
    public int SortingOrder { get; set; }
    /// <summary>For a nested canvas: draw and hit-test it as a canvas of its own with its own sorting order.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Canvas units per screen pixel's reciprocal: how many pixels one canvas unit covers.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    /// <summary>Sprite pixels per canvas unit at 100 sprite pixels per world unit.</summary>
    public float ReferencePixelsPerUnit => SceneObject.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True for a canvas drawn on its own (no canvas above it, or one that overrides the sorting).</summary>
    public bool IsRootCanvas => OverrideSorting || ParentCanvas == null;

    /// <summary>The root canvas of this tree (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var comps = t.SceneObject.ComponentList;
                for (int i = 1; i < comps.Count; i++) if (comps[i] is Canvas c && c.Live) return c;
            }
            return null;
        }
    }

    /// <summary>The camera that turns screen points into this canvas's space: the world camera of a camera
    /// canvas, null for a screen overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            if (root._mode == RenderMode.WorldSpace) return root.WorldCamera.IsAlive() && root.WorldCamera!.Live ? root.WorldCamera : Camera.Main;
            return root._mode == RenderMode.ScreenSpaceCamera && root.WorldCamera.IsAlive() && root.WorldCamera!.Live ? root.WorldCamera : null;
        }
    }

    /// <summary>The live canvas nearest above (or on) an element.</summary>
    public static Canvas? Of(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.SceneObject.ComponentList;
            for (int i = 1; i < comps.Count; i++) if (comps[i] is Canvas c && c.Live) return c;
        }
        return null;
    }

    /// <summary>The root canvas above an element.</summary>
    public static Canvas? RootOf(Transform t) => Of(t)?.RootCanvas;

    protected internal override void Awake()
    {
        Engine.RectTransform.EnsureOn(SceneObject);
    }

    protected internal override void OnEnable() => UISystem.Require()?.AddCanvas(this);
    protected internal override void OnDisable() => UISystem.Current?.RemoveCanvas(this);

    /// <summary>Brings every canvas's rectangles and layout up to date now (normally done before input and before drawing).</summary>
    public static void ForceUpdateCanvases() => UISystem.Current?.UpdateLayout();

    /// <summary>Makes a root canvas at run time, with a scaler for the reference resolution.</summary>
    public static Canvas Create(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0f)
    {
        var o = SceneObject.CreateUI(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        if (referenceResolution is { } rr)
        {
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = rr;
            scaler.MatchWidthOrHeight = matchWidthOrHeight;
        }
        canvas.UpdateRootRect();
        return canvas;
    }

    /// <summary>Places a root canvas over the screen (or its camera's view) at the scaler's scale.</summary>
    internal void UpdateRootRect()
    {
        // a world canvas stays where it was put, at its own size and scale, one canvas unit a unit of its rectangle
        if (ParentCanvas != null) return;
        if (_mode == RenderMode.WorldSpace) { ScaleFactor = 1f; return; }
        var rt = RectTransform;
        int w = Screen.Width, h = Screen.Height;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.Live ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;
        var size = new Vector2(w / s, h / s);
        Vector3 position, scale;
        Quaternion rotation = Quaternion.Identity;
        var cam = _mode == RenderMode.ScreenSpaceCamera && WorldCamera.IsAlive() && WorldCamera!.Live ? WorldCamera : null;
        if (cam == null)
        {
            position = new Vector3(w / 2f, h / 2f, 0);
            scale = new Vector3(s, s, 1);
        }
        else
        {
            w = cam.PixelWidth; h = cam.PixelHeight;
            size = new Vector2(w / s, h / s);
            float unitsPerPixel = 2f * cam.OrthographicSize / Math.Max(1, h);
            var cp = cam.Transform.Position;
            position = new Vector3(cp.X, cp.Y, cp.Z + PlaneDistance);
            rotation = cam.Transform.Rotation;
            scale = new Vector3(s * unitsPerPixel, s * unitsPerPixel, 1);
        }
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.AnchorMin != rt.AnchorMax) { rt.AnchorMin = new Vector2(0.5f, 0.5f); rt.AnchorMax = new Vector2(0.5f, 0.5f); }
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.Parent == null)
        {
            if (rt.LocalRotation != rotation) rt.LocalRotation = rotation;
            if (rt.LocalPosition != position) rt.LocalPosition = position;
        }
        else
        {
            if (rt.Rotation != rotation) rt.Rotation = rotation;
            if (Vector3.DistanceSquared(rt.Position, position) > 1e-8f) rt.Position = position;
        }
    }

    /// <summary>A world canvas that no camera sees (no camera of its own and no main one) is neither drawn nor hit.</summary>
    internal bool Unseen => RootCanvas._mode == RenderMode.WorldSpace && EventCamera == null;

    /// <summary>Matrix from this canvas's world space to window pixels (origin top left).</summary>
    internal Matrix4x4 WorldToPixel(int screenHeight)
    {
        var cam = EventCamera;
        if (cam != null) return cam.WorldToPixelMatrix;
        return new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, 0, screenHeight, 0, 1);
    }
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a root canvas: a constant factor, or with the screen against a reference resolution,
/// matching its width (0), its height (1) or a blend in between (logarithmic, as is usual).</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var rr = ReferenceResolution;
        if (rr.X <= 0 || rr.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / rr.X), logH = MathF.Log2(screenHeight / rr.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, logW + (logH - logW) * m);
    }
}

/// <summary>Fades a UI subtree and switches its input: alpha multiplies every graphic below; without
/// interactable the selectables below do not react; without blocks raycasts nothing below is hit.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above (and on) an element let it react and be hit.</summary>
    internal static void Evaluate(Transform t, out bool interactable, out bool blocksRaycasts, out float alpha)
    {
        interactable = true; blocksRaycasts = true; alpha = 1f;
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.SceneObject.ComponentList;
            bool stop = false;
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Live) continue;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                alpha *= g._alpha;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
    }
}
