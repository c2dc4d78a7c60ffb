/*
 * Clones a scene object tree in two passes. CopyNode first builds the whole new tree recursively,
 * recording each original and its copy in a map and a list; Remap then uses that map to redirect
 * the reference fields the shallow copies still share with their originals. OnCopied runs last,
 * and the world stays in its deferred state throughout. Reflection results are cached per type in
 * a static dictionary guarded by a lock.
 */
using System.Collections;
using System.Reflection;

namespace RhythmDuel.Engine;

/// <summary>Copies an object hierarchy with its components. References between objects of the copied hierarchy
/// point into the copy; lists are copied so that copies do not share them.</summary>
internal static class ObjectCopier
{
    [ProcessWide] static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, bool worldPositionStays, World world)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot be mistaken
        // for another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component original, Component copy)>();
        world.BeginDefer();
        try
        {
            var root = CopyNode(original, parent, world, map, copies);
            root.Name = original.Name + "(Clone)";
            // Otherwise the local pose taken over in CopyNode stands, now relative to the new
            // parent.
            if (parent == null || worldPositionStays)
            {
                // A copy without a parent, or one asked to keep the world pose, sits where the original is.
                root.Transform.Position = original.Transform.Position;
                root.Transform.Rotation = original.Transform.Rotation;
                if (parent == null) root.Transform.LocalScale = original.Transform.LossyScale;
            }
            // Needs the finished map, since a field may point to a child or sibling copied later.
            // OnCopied has its own loop so that it sees every copy already remapped.
            foreach (var (_, copy) in copies) Remap(copy, map);
            foreach (var (orig, copy) in copies) copy.OnCopied(orig);
            return root;
        }
        finally { world.EndDefer(); }
    }

    static SceneObject CopyNode(SceneObject src, Transform? parent, World world, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var dst = new SceneObject(src.Name, parent, world, src.Transform is RectTransform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        copies.Add((src.Transform, dst.Transform));
        foreach (var c in src.ComponentList)
        {
            // The constructor has already given the new object its transform, which is mapped
            // above.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.ShallowCopy();
            dst.AddComponent(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildList) CopyNode(child.SceneObject, dst.Transform, world, map, copies);
        // Done once components and children are attached; ActiveSelf is copied for each node, not
        // the state inherited from its parents.
        if (!src.ActiveSelf) dst.SetActive(false);
        return dst;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            if (value is SceneObject or Component)
            {
                // A reference to something outside the copied tree is not in the map and keeps
                // pointing at the same object.
                if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
            }
            else if (value is Array arr)
            {
                // Cloned whatever the element type, so writing to a slot in one copy leaves the
                // other alone; elements that are not remapped are still shared.
                var n = (Array)arr.Clone();
                if (IsRef(arr.GetType().GetElementType()!))
                    for (int i = 0; i < n.Length; i++) { var v = n.GetValue(i); if (v != null && map.TryGetValue(v, out var m)) n.SetValue(m, i); }
                f.SetValue(copy, n);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var n = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                // Boxed values and outside objects miss the identity lookup and are added
                // unchanged. Collections other than arrays and List stay shared unless OnCopied
                // replaces them.
                foreach (var v in list) n.Add(v != null && map.TryGetValue(v, out var m) ? m : v);
                f.SetValue(copy, n);
            }
        }
    }

    static bool IsRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Walks the base classes one by one because GetFields does not return private fields
            // inherited from a base. Stopping at Component and Transform keeps their own state,
            // such as the owning object, out of the remapping.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(Transform); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.FieldType.IsValueType && !f.FieldType.IsPointer && f.FieldType != typeof(string)) list.Add(f);
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
