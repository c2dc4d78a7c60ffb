using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RhythmDuel.Engine;

/// <summary>The pictures and sounds live objects refer to: every component of every loaded scene (inactive ones
/// too), through its fields (of its own class and its bases), lists and arrays of them, and the plain records they
/// hold, a few links deep. Scene objects, components and transforms met on the way are not followed (each is
/// walked from its scene), nor are objects and components whose destruction is under way; strings, delegates and the runtime's own types are not looked into.</summary>
internal static class AssetReferences
{
    const int Depth = 4;
    [ProcessWide] static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsOf = new();

    public static HashSet<object> Collect(World world)
    {
        var found = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in world.AllRoots()) Walk(root, found, seen);
        return found;
    }

    /// <summary>An object and its children, except those on their way out (destroyed at the frame's end).</summary>
    static void Walk(SceneObject o, HashSet<object> found, HashSet<object> seen)
    {
        if (o.IsDestroyed || o.DestroyQueued) return;
        foreach (var c in o.ComponentList)
        {
            if (c.IsDestroyed || c.DestroyCalled) continue;
            foreach (var f in Fields(c.GetType()))
            {
                // a collection another thread changes meanwhile is skipped (the walk is a look, not a lock)
                try { Visit(f.GetValue(c), found, seen, Depth); }
                catch (InvalidOperationException) { }
            }
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, found, seen);
    }

    static void Visit(object? value, HashSet<object> found, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null or string or Delegate or SceneObject or Component: return;
            case Sprite s:
                found.Add(s);
                found.Add(s.Texture);
                return;
            case Texture or AudioClip:
                found.Add(value);
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth <= 0 || !seen.Add(value)) return;
        if (value is IEnumerable items)
        {
            // only stored collections: a lazy sequence could do work when walked
            if (value is not ICollection && !IsGenericCollection(type)) return;
            if (value is IDictionary map)
                foreach (DictionaryEntry e in map) { Visit(e.Key, found, seen, depth - 1); Visit(e.Value, found, seen, depth - 1); }
            else foreach (var item in items) Visit(item, found, seen, depth - 1);
            return;
        }
        if (IsRuntimeType(type)) return;
        foreach (var f in Fields(type)) Visit(f.GetValue(value), found, seen, depth - 1);
    }

    [ProcessWide] static readonly ConcurrentDictionary<Type, bool> CollectionTypes = new();

    static bool IsGenericCollection(Type t) => CollectionTypes.GetOrAdd(t, static type =>
        type.GetInterfaces().Any(i => i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(ICollection<>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>))));

    static bool IsRuntimeType(Type t) => t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    /// <summary>The instance fields of a type and its bases that can hold a reference.</summary>
    static FieldInfo[] Fields(Type type) => FieldsOf.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var at = t; at != null && at != typeof(object); at = at.BaseType)
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                    && !typeof(SceneObject).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(Transform))
                    list.Add(f);
        return list.ToArray();
    });
}
