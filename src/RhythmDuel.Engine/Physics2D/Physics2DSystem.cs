/*
 * Keeps the enabled 2D colliders in one list and scans it for point and ray queries, trigger enter
 * and exit, and pointer presses. Step picks the work by frame phase: pointers after input,
 * triggers after a fixed step. A press looks up its collider with the same OverlapPoint as the
 * queries, so both rank overlapping colliders alike. Queries and the trigger pass reuse shared
 * buffers without locks, so calls must not run on several threads at once.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>The enabled 2D colliders of a host: answers the queries of <see cref="Physics2D"/>, finds trigger
/// enter and exit after each fixed step, and hands pointer presses to the collider under them (after input).</summary>
internal sealed class Physics2DSystem : IFrameSystem
{
    static readonly FramePhase[] Phases = [FramePhase.AfterInput, FramePhase.AfterFixedStep];

    readonly SlotList<Collider2D> _list = new(static c => ref c.Slot);
    /// <summary>
    /// Keys of the pairs touching in this step and in the one before; the two sets swap roles each
    /// step, so neither is allocated again.
    /// </summary>
    HashSet<long> _touching = new(), _touchingBefore = new();
    /// <summary>
    /// Keeps both colliders of each touching pair, so an exit can still be reported after one of
    /// them has left the list.
    /// </summary>
    readonly Dictionary<long, (Collider2D A, Collider2D B)> _pairs = new();
    readonly List<(Collider2D A, Collider2D B)> _enters = new(), _exits = new();
    readonly List<long> _ended = new();
    readonly List<(int Finger, Collider2D Collider)> _pressed = new();
    readonly List<Collider2D> _scratch = new();
    readonly List<RaycastHit2D> _hits = new();
    Shape2D[] _shapes = [];

    internal static Physics2DSystem Current => HostSystem<Physics2DSystem>.Get(Phases);

    public int Count => _list.Count;
    public void Add(Collider2D c) => _list.Add(c);
    public void Remove(Collider2D c) => _list.Remove(c);

    /// <summary>The enabled colliders in the order they were enabled (queries use it to break ties).</summary>
    SlotList<Collider2D> Colliders { get { _list.Compact(); return _list; } }

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.AfterFixedStep) StepTriggers();
        else if (phase == FramePhase.AfterInput) StepPointers();
    }

    static bool InMask(Collider2D c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0;

    // ---- queries ----

    /// <summary>Point order: lower world z first, then enabled first.</summary>
    static int PointOrder(Collider2D a, Collider2D b)
    {
        int c = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return c != 0 ? c : a.Slot.CompareTo(b.Slot);
    }

    public Collider2D? OverlapPoint(Vector2 p, int mask)
    {
        Collider2D? best = null;
        var list = Colliders;
        for (int i = 0; i < list.RawCount; i++)
            if (list[i] is { } c && InMask(c, mask) && c.OverlapPoint(p) && (best == null || PointOrder(c, best) < 0)) best = c;
        return best;
    }

    public Collider2D[] OverlapPointAll(Vector2 p, int mask)
    {
        _scratch.Clear();
        var list = Colliders;
        for (int i = 0; i < list.RawCount; i++)
            if (list[i] is { } c && InMask(c, mask) && c.OverlapPoint(p)) _scratch.Add(c);
        _scratch.Sort(PointOrder);
        // The buffer is reused by the next call, so the caller gets an array of its own.
        return _scratch.ToArray();
    }

    public RaycastHit2D[] Raycast(Vector2 origin, Vector2 direction, float distance, int mask, bool first)
    {
        _hits.Clear();
        // A zero or non-finite direction becomes zero, which the shape test takes as asking only
        // whether the origin is inside; normalizing it would give NaN.
        var dir = direction == Vector2.Zero || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) ? Vector2.Zero : Vector2.Normalize(direction);
        float max = float.IsNaN(distance) ? 0 : Math.Max(0, distance);
        var list = Colliders;
        for (int i = 0; i < list.RawCount; i++)
        {
            if (list[i] is not { } c || !InMask(c, mask)) continue;
            if (c.Shape.Raycast(origin, dir, max, out float d, out var normal)) _hits.Add(new RaycastHit2D(c, origin + dir * d, normal, d));
        }
        return Finish(first);
    }

    public RaycastHit2D[] Intersect(Ray ray, float distance, int mask, bool first)
    {
        _hits.Clear();
        float max = float.IsNaN(distance) ? 0 : Math.Max(0, distance);
        var list = Colliders;
        for (int i = 0; i < list.RawCount; i++)
        {
            if (list[i] is not { } c || !InMask(c, mask)) continue;
            float z = c.Transform.Position.Z;
            // Finds where the ray crosses the collider's flat plane: from z -10 with direction z
            // 1, a collider at z 0 is reached at t = 10.
            float t;
            if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            {
                // A ray parallel to the planes never crosses one, so it counts only colliders at
                // its own depth, tested at its origin.
                if (MathF.Abs(ray.Origin.Z - z) > 1e-4f) continue;
                t = 0;
            }
            else t = (z - ray.Origin.Z) / ray.Direction.Z;
            if (t < 0 || t > max) continue;
            var p = ray.GetPoint(t);
            var p2 = new Vector2(p.X, p.Y);
            if (c.OverlapPoint(p2)) _hits.Add(new RaycastHit2D(c, p2, -new Vector2(ray.Direction.X, ray.Direction.Y), t));
        }
        return Finish(first);
    }

    RaycastHit2D[] Finish(bool first)
    {
        // List.Sort is not stable, so equal distances fall back to point order to keep the result
        // repeatable.
        _hits.Sort(static (a, b) =>
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : PointOrder(a.Collider!, b.Collider!);
        });
        if (first && _hits.Count > 1) _hits.RemoveRange(1, _hits.Count - 1);
        return _hits.ToArray();
    }

    // ---- triggers ----

    static long Key(Collider2D a, Collider2D b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    void StepTriggers()
    {
        (_touching, _touchingBefore) = (_touchingBefore, _touching);
        _touching.Clear();
        _enters.Clear();
        _exits.Clear();
        var list = Colliders;
        int n = list.RawCount;
        if (_shapes.Length < n) _shapes = new Shape2D[Math.Max(n, _shapes.Length * 2)];
        // Each shape is read once per step, ahead of the pair loop. The Colliders getter has just
        // compacted the list, so these indexes are expected to hold no null.
        for (int i = 0; i < n; i++) _shapes[i] = list[i]!.Shape;
        for (int i = 0; i < n; i++)
        {
            var a = list[i]!;
            var ea = _shapes[i].Extents;
            for (int j = i + 1; j < n; j++)
            {
                var b = list[j]!;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.SceneObject == b.SceneObject) continue;
                var eb = _shapes[j].Extents;
                var d = _shapes[i].Center - _shapes[j].Center;
                // Cheap bounding box test first: half widths 1 and 2 with centres 3.5 apart on x
                // cannot touch.
                if (MathF.Abs(d.X) > ea.X + eb.X || MathF.Abs(d.Y) > ea.Y + eb.Y) continue;
                if (!_shapes[i].Overlaps(_shapes[j])) continue;
                // The lower id goes in the high half, so ids 7 and 3 give the same key in either
                // order.
                long key = Key(a, b);
                _touching.Add(key);
                if (!_touchingBefore.Contains(key)) { _pairs[key] = (a, b); _enters.Add((a, b)); }
            }
        }
        // Pairs missing from the new set have ended, including those whose collider was removed
        // from the list. They are sorted because a set's order is not defined.
        _ended.Clear();
        foreach (long key in _touchingBefore)
            if (!_touching.Contains(key)) _ended.Add(key);
        _ended.Sort();
        foreach (long key in _ended)
        {
            if (_pairs.Remove(key, out var pair)) _exits.Add(pair);
        }
        // Handlers run only after the scan is over, since they may enable or disable colliders and
        // so change the list; exits come before enters.
        foreach (var (a, b) in _exits) { Exit(a, b); Exit(b, a); }
        foreach (var (a, b) in _enters) { Enter(a, b); Enter(b, a); }
    }

    static void Enter(Collider2D self, Collider2D other)
    {
        var comps = self.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerEnter2DHandler h || !comps[i].IsActiveAndEnabled) continue;
            // A handler that throws is logged and the loop goes on, so the other components are
            // still called.
            try { h.OnTriggerEnter2D(other); }
            catch (Exception e) { Log.Exception(e, $"OnTriggerEnter2D of {comps[i]}"); }
        }
    }

    static void Exit(Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed) return;
        var comps = self.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Unlike enter, this asks only that the component is not destroyed, so a disabled one
            // still hears the exit.
            if (comps[i] is not ITriggerExit2DHandler h || comps[i].IsDestroyed) continue;
            try { h.OnTriggerExit2D(other); }
            catch (Exception e) { Log.Exception(e, $"OnTriggerExit2D of {comps[i]}"); }
        }
    }

    // ---- pointers ----

    void StepPointers()
    {
        var touches = Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Lane >= 0) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                var cam = Camera.Main;
                if (cam == null) continue;
                var w = cam.ScreenToWorldPoint(new Vector3(touch.Position, 0));
                var hit = OverlapPoint(new Vector2(w.X, w.Y), DefaultPointerMask(cam));
                if (hit == null) continue;
                // Ends a press this finger may still hold, so a finger has at most one pressed
                // collider.
                Release(touch.FingerId);
                _pressed.Add((touch.FingerId, hit));
                var comps = hit.SceneObject.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not IMouseDownHandler h || !comps[i].IsActiveAndEnabled) continue;
                    try { h.OnMouseDown(); }
                    catch (Exception e) { Log.Exception(e, $"OnMouseDown of {comps[i]}"); }
                }
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(touch.FingerId);
        }
    }

    /// <summary>
    /// A pointer reaches only layers the camera draws, less the one left out of raycasts by
    /// default.
    /// </summary>
    static int DefaultPointerMask(Camera cam) => cam.CullingMask & Physics2D.DefaultRaycastLayers;

    void Release(int finger)
    {
        for (int k = 0; k < _pressed.Count; k++)
        {
            if (_pressed[k].Finger != finger) continue;
            var c = _pressed[k].Collider;
            // Removed before the handlers run, so a press is released once; if the collider was
            // destroyed meanwhile, only the entry goes.
            _pressed.RemoveAt(k);
            if (c.IsDestroyed) return;
            var comps = c.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IMouseUpHandler h || !comps[i].IsActiveAndEnabled) continue;
                try { h.OnMouseUp(); }
                catch (Exception e) { Log.Exception(e, $"OnMouseUp of {comps[i]}"); }
            }
            return;
        }
    }
}
