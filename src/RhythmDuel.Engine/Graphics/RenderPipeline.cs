namespace RhythmDuel.Engine;

/// <summary>A pass drawn after the world cameras (the UI canvases), in ascending order.</summary>
public interface IOverlayPass
{
    int Order { get; }
    void Render(IRenderer renderer);
}

/// <summary>Draws a frame: each camera (by depth) draws the renderers of its layers sorted by sorting layer,
/// order and hierarchy; then the overlay passes by order. Reuses its lists, so a steady frame allocates nothing.</summary>
public sealed class RenderPipeline
{
    readonly List<Entry> _entries = new();
    readonly List<Camera> _cameras = new();
    readonly List<IOverlayPass> _overlays = new();
    // Comparison delegates, not IComparer objects: List.Sort with an IComparer makes a new delegate on every call.
    static readonly Comparison<Entry> EntryOrder = static (a, b) =>
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };
    static readonly Comparison<Camera> CameraOrder = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<IOverlayPass> OverlayOrder = static (a, b) => a.Order.CompareTo(b.Order);
    int _hierarchyIndex;

    struct Entry
    {
        public Renderer R;
        public int Layer, Order, Index;
    }

    public void AddOverlay(IOverlayPass pass) { if (!_overlays.Contains(pass)) _overlays.Add(pass); }
    public void RemoveOverlay(IOverlayPass pass) => _overlays.Remove(pass);
    public int LastDrawnRenderers { get; private set; }

    internal void Render(World world, IRenderer r)
    {
        _entries.Clear();
        _hierarchyIndex = 0;
        var scenes = world.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        }
        _entries.Sort(EntryOrder);
        int drawn = 0;

        // Cameras that draw into a texture go first, so the window's draws can show their pictures.
        _cameras.Clear();
        foreach (var c in Camera.LiveCameras) if (c.TargetTexture != null) _cameras.Add(c);
        _cameras.Sort(CameraOrder);
        foreach (var cam in _cameras)
        {
            r.BeginRenderTarget(cam.TargetTexture!, cam.ClearFlags == CameraClearFlags.SolidColor ? cam.BackgroundColor : Color.Clear);
            drawn += DrawCamera(cam, r);
            r.EndRenderTarget();
        }

        _cameras.Clear();
        foreach (var c in Camera.LiveCameras) if (c.TargetTexture == null) _cameras.Add(c);
        _cameras.Sort(CameraOrder);
        var clear = _cameras.Count > 0 && _cameras[0].ClearFlags == CameraClearFlags.SolidColor ? _cameras[0].BackgroundColor : Color.Black;
        r.Clear(clear);
        // A pass on a camera that keeps what the cameras before it drew (it clears no colour of its own) lays its
        // picture over the whole window, so it takes theirs too: it begins before the first window camera.
        int passUntil = -1;
        for (int i = _cameras.Count - 1; i > 0 && passUntil < 0; i--)
            if (_cameras[i].ClearFlags != CameraClearFlags.SolidColor && CameraPostProcess.Of(_cameras[i]) is { } keeping)
            {
                passUntil = i;
                r.BeginPostProcess(keeping);
            }
        for (int i = 0; i < _cameras.Count; i++)
        {
            drawn += DrawCamera(_cameras[i], r, ownPass: passUntil < 0 || i > passUntil);
            if (i == passUntil) r.EndPostProcess();
        }
        LastDrawnRenderers = drawn;
        if (_overlays.Count > 1) _overlays.Sort(OverlayOrder);
        for (int i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].Render(r); }
            catch (Exception ex) { Log.Exception(ex, "Drawing an overlay"); }
        }
    }

    /// <summary>Draws one camera into its target now, outside the frame's drawing: every renderer of the loaded
    /// scenes, or only those of one object and its children. The frame's own lists are left as they are.</summary>
    internal int RenderCamera(World world, Camera cam, IRenderer r, SceneObject? only)
    {
        var kept = _entries.ToArray();
        int keptIndex = _hierarchyIndex;
        try
        {
            _entries.Clear();
            _hierarchyIndex = 0;
            if (only != null) { if (!only.IsDestroyed) Collect(only); }
            else foreach (var scene in world.LoadedScenes) foreach (var root in scene.Roots) Collect(root);
            _entries.Sort(EntryOrder);
            r.BeginRenderTarget(cam.TargetTexture!, cam.ClearFlags == CameraClearFlags.SolidColor ? cam.BackgroundColor : Color.Clear);
            try { return DrawCamera(cam, r); }
            finally { r.EndRenderTarget(); }
        }
        finally
        {
            _entries.Clear();
            _entries.AddRange(kept);
            _hierarchyIndex = keptIndex;
        }
    }

    int DrawCamera(Camera cam, IRenderer r, bool ownPass = true)
    {
        var view = cam.View;
        int mask = cam.CullingMask, drawn = 0;
        var post = ownPass ? CameraPostProcess.Of(cam) : null;
        if (post != null) r.BeginPostProcess(post);
        Material? material = null;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if ((mask & (1 << e.R.SceneObject.Layer)) == 0) continue;
            if (!ReferenceEquals(e.R.Material, material)) { material = e.R.Material; r.SetMaterial(material); }
            try
            {
                if (e.R.MaskInteraction != SpriteMaskInteraction.None && SpriteMask.Current is { } spriteMask)
                    spriteMask.DrawMasked(e.R, r, view, e.R.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask);
                else e.R.Draw(r, view);
                drawn++;
            }
            catch (Exception ex) { Log.Exception(ex, $"Drawing {e.R}"); }
        }
        if (material != null) r.SetMaterial(null);
        if (post != null) r.EndPostProcess();
        return drawn;
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (int i = 1; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.Live)
                _entries.Add(new Entry { R = r, Layer = r.SortingLayerIndex, Order = r.SortingOrder, Index = _hierarchyIndex++ });
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }
}
