/*
 * Stores a local pose and derives world values from it on demand. Setters write the local fields
 * and call MarkDirty, which flags the subtree; the next read of LocalToWorldMatrix recomputes the
 * cached matrix, pulling in the parents' first. SetParent changes the tree and must keep three
 * things in step: the parent link, the parent's ChildList or the scene's root list, and the
 * owner's scene and activity.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> ChildList = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix. While a transform is dirty its
    /// descendants are too, and MarkDirty relies on that.
    /// </summary>
    bool _dirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Rotation as Euler angles in degrees (x, y, z); 2D games use z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { if (_dirty) Recompute(); return _world; } }
    /// <summary>
    /// A matrix with no inverse, for example from a zero scale on one axis, gives the identity, so
    /// points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get { var m = LocalToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        // Converts through the parent's inverse: world x 10 under an unrotated parent at x 4 with
        // scale 2 is stored as 3.
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first, so the local turn comes before the parent's; the
        // setter undoes the parent's turn from the left.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.FromEuler(value); }

    /// <summary>World scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Moves along the parent's axes, not along this transform's own rotated ones.
    /// </summary>
    public void Translate(Vector3 delta) => LocalPosition += delta;
    /// <summary>
    /// Multiplying on the right turns about the object's own current axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);
    /// <summary>
    /// Marks dirty once for both values. The rotation is stored as given, so pass a unit
    /// quaternion.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = r; MarkDirty(); }

    /// <summary>Moves this transform under <paramref name="parent"/>. With worldPositionStays the world position,
    /// rotation and scale are kept; otherwise the local values are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Climbs from the new parent to its root, so passing this transform itself is refused too.
        // It runs before anything is changed, so a refused call leaves the tree intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own child.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values and activity must be read while the old parent is still linked; afterwards
        // they would come from the new one.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent.ChildList.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene, false);
        }
        else
        {
            // A detached object joins the root list of the scene it was already in.
            SceneObject.Scene?.AddRoot(SceneObject);
        }
        if (worldPositionStays)
        {
            _localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local 3.
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            _localPosition = parent == null ? wp : Vector3.Transform(wp, parent.WorldToLocalMatrix);
        }
        // The fields were written directly above, so the cache is invalidated here, before the
        // hook and the activity check run.
        MarkDirty();
        OnParentChanged();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Copies local position, rotation and scale (and, for UI, the rectangle) from another transform.</summary>
    protected internal virtual void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition; _localRotation = other._localRotation; _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Sets only the link, with no cycle check or list edits; ReplaceTransform has already put this
    /// transform into the parent's ChildList.
    /// </summary>
    internal void AttachParentUnchecked(Transform parent) { _parent = parent; MarkDirty(); }

    /// <summary>
    /// Keeps the value unchanged for a zero divisor, which avoids infinite or NaN scales.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Position in the parent's list, else in the scene's root list, else 0 for an object with
    /// neither.
    /// </summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            var list = _parent.ChildList;
            list.Remove(this);
            // Clamped after the removal, when the list is one shorter, so int.MaxValue lands at
            // the end: A in [A, B, C] gives [B, C, A].
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else SceneObject.Scene?.SetRootIndex(SceneObject, index);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a child by name, or a descendant by a path such as "Group/Label". Inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child of that name and does not backtrack, so a second "Group" is
            // not searched when the first lacks "Label".
            foreach (var c in t.ChildList) if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts the transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var p = this; p != null; p = p._parent) if (p == other) return true; return false; }

    public void DetachChildren() { foreach (var c in ChildList.ToArray()) c.SetParent(null, true); }

    internal void MarkDirty()
    {
        // Stopping here is valid because computing a child's matrix cleans its ancestors first, so
        // nothing below a dirty transform is clean. Two moves without a read in between therefore
        // raise OnTransformChanged once.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
        OnTransformChanged();
    }

    protected virtual void OnTransformChanged() { }

    void Recompute()
    {
        // Row-vector order: scale, then rotation, then translation, with the parent's matrix
        // multiplied on the right.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _world = _parent == null ? local : local * _parent.LocalToWorldMatrix;
        _dirty = false;
    }
}
