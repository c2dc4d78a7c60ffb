/*
 * Models a node of the scene tree: identity and flags sit here, while parent and child links sit
 * in its Transform, so tree walks go through Transform and step back via SceneObject. An object
 * may belong to a World, which is told through Sync and SyncTree when components are added or
 * activity may have changed. Without a World, as for templates, those calls are skipped and
 * destruction is done in place. The static finders and parentless creation reach the running world
 * through GameHost.Current, copying is handed to ObjectCopier or a Template, and destruction of
 * world objects goes to the World.
 */
using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    /// <summary>
    /// Incremented atomically, so objects made on different threads get different ids; the first id
    /// handed out is 1.
    /// </summary>
    [ProcessWide] static int _nextId;
    /// <summary>
    /// The object's own switch only; an inactive ancestor leaves it true and shows up in
    /// ActiveInHierarchy instead.
    /// </summary>
    bool _activeSelf = true;
    string _name;
    /// <summary>
    /// The constructor puts the transform at index 0 and ReplaceTransform writes to that slot, so
    /// keep it first. Order also matters to GetComponent (first match) and to the generic
    /// Instantiate (matching index).
    /// </summary>
    internal readonly List<Component> ComponentList = new();

    public SceneObject(string name = "Object") : this(name, null, GameHost.Current?.World) { }

    /// <summary>Makes an object under a parent; under a template it becomes part of the template.</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent, WorldFor(parent)) { }

    /// <summary>
    /// The other constructors and factories end here. The transform gets its owner before any
    /// linking, because SetParent reads SceneObject at once.
    /// </summary>
    internal SceneObject(string name, Transform? parent, World? world, bool rect = false)
    {
        _name = name;
        InstanceId = Interlocked.Increment(ref _nextId);
        World = world;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        ComponentList.Add(Transform);
        if (world != null)
        {
            world.NoteCreated(this);
            // Scene is copied before SetParent, so MoveToScene inside it sees no change and
            // returns early.
            if (parent != null) { Scene = parent.SceneObject.Scene; Transform.SetParent(parent, false); }
            else { Scene = world.CreationScene; Scene.AddRoot(this); }
            // Runs last, when scene and parent are both in place, so activity is judged on the
            // finished position in the tree.
            world.SyncTree(this);
        }
        else if (parent != null)
        {
            // Without a world the child takes over its parent's template status; no scene is set
            // and nothing is synced.
            IsTemplate = parent.SceneObject.IsTemplate;
            Transform.SetParent(parent, false);
        }
        else IsTemplate = true;
    }

    /// <summary>Makes an object for the UI, with a rect transform.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) =>
        new(name, parent, WorldFor(parent), rect: true);

    /// <summary>
    /// A given parent decides alone, even when its World is null: that keeps a child of a template
    /// out of the running world. With no parent and no running host the result is null, and the
    /// constructor then makes a template.
    /// </summary>
    static World? WorldFor(Transform? parent) => parent != null ? parent.SceneObject.World : GameHost.Current?.World;

    /// <summary>Makes a template object that lives outside every scene; copies are made with Instantiate.</summary>
    public static SceneObject CreateTemplate(string name, bool rect = false) => new(name, null, null, rect);

    public string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    /// <summary>
    /// Stored only as the index in Layer; the name is looked up on each read.
    /// </summary>
    public string LayerName { get => Layers.NameOf(Layer); set => Layer = Layers.IndexOf(value); }
    public int InstanceId { get; }
    /// <summary>
    /// Can be swapped by ReplaceTransform when a RectTransform is added, so a reference cached
    /// earlier may point to a destroyed transform.
    /// </summary>
    public Transform Transform { get; private set; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public Scene? Scene { get; internal set; }
    internal World? World { get; set; }
    public bool IsTemplate { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object up to its root and stops at the first switch that is off. Child on,
    /// parent off, grandparent on gives false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            // Templates report inactive even with their switches on, which is why searches on them
            // need includeInactive.
            return !IsTemplate && !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // Setting the same value again causes no sync, and a destroyed object keeps its last flag.
        if (_activeSelf == value || IsDestroyed) return;
        // Written before SyncTree, so ActiveInHierarchy already gives the new answer during the
        // sync.
        _activeSelf = value;
        World?.SyncTree(this);
    }

    /// <summary>
    /// SetParent passes the activity it read before the move; the tree is synced only if the new
    /// ancestors changed the outcome.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (World != null && wasActive != ActiveInHierarchy) World.SyncTree(this);
    }

    /// <summary>
    /// Changes the scene of the whole subtree. With asRoot the scenes' root lists are updated here
    /// too; SetParent passes false because it edits those lists itself.
    /// </summary>
    internal void MoveToScene(Scene? scene, bool asRoot)
    {
        if (Scene == scene) return;
        if (asRoot) Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (asRoot) scene?.AddRoot(this);
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneRecursive(scene);
    }

    // ---- components ----

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>
    /// The cast holds even when no component is added: for a transform of the same type the
    /// existing one is returned.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Checked up front so that a wrong type fails with a clear message; the type also needs a
        // public parameterless constructor for CreateInstance.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a component type.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Both public overloads end here. An object has one transform, so transforms take a separate
    /// route and never get appended to the list.
    /// </summary>
    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        if (c is Transform t)
        {
            // A RectTransform on an object with a plain transform replaces it. Asking for the type
            // already present returns the existing one, and a plain Transform on a UI object
            // throws.
            if (c is Engine.RectTransform && this.RectTransform == null) { ReplaceTransform(t); return t; }
            if (this.Transform.GetType() == c.GetType()) return this.Transform;
            throw new InvalidOperationException($"'{Name}' already has a transform.");
        }
        // The owner is set first so that NoteAdded and Sync can reach the object, and Sync comes
        // last, when the component is already in the list.
        c.SceneObject = this;
        c.NoteAdded();
        ComponentList.Add(c);
        World?.Sync(c);
        return c;
    }

    /// <summary>
    /// Swaps in a new transform while keeping local values, children and the place among siblings.
    /// SetParent is not used for the object itself, since it would append it at the end of the
    /// parent's list.
    /// </summary>
    void ReplaceTransform(Transform t)
    {
        var old = Transform;
        t.SceneObject = this;
        var parent = old.Parent;
        int index = old.GetSiblingIndex();
        t.LocalPosition = old.LocalPosition; t.LocalRotation = old.LocalRotation; t.LocalScale = old.LocalScale;
        // Iterates over a copy because SetParent removes each child from old.ChildList.
        foreach (var child in old.ChildList.ToArray()) child.SetParent(t, false);
        if (parent != null)
        {
            // Overwrites the old entry in place, so siblings [A, old, B] become [A, t, B]. A root
            // needs no such step, as scenes list the SceneObject and not its transform.
            parent.ChildList[parent.ChildList.IndexOf(old)] = t;
            t.AttachParentUnchecked(parent);
        }
        ComponentList[0] = t;
        Transform = t;
        _ = index;
        // Lets holders of the old reference notice through IsAlive that it is no longer in use.
        old.IsDestroyed = true;
    }

    /// <summary>
    /// Scans in list order and returns the first live match; T may be an interface, and disabled
    /// components count.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// On false the out value is null, although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class { component = GetComponent<T>()!; return component != null; }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Depth-first search: this object, then each child's whole subtree in sibling order, so a deep
    /// match under the first child beats a direct match on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the full chain upwards, so starting below an inactive ancestor finds nothing
        // unless includeInactive is set.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            // The child's own switch is enough here, because this object was just found active up
            // to its root.
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list so that one list serves the whole recursion; the order is the
    /// same as in GetComponentInChildren.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList)
            if (includeInactive || child.SceneObject._activeSelf) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            // An inactive object is skipped but the climb goes on: with this object off and its
            // parent on, a component on the parent is still found.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Results run from this object outwards to the root, with list order kept inside each object.
    /// </summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList) if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Calls the method of that name with one argument on every component that has one taking it.</summary>
    public void SendMessage(string methodName, object? argument)
    {
        // Works on a copy of the list, since an invoked method may add or remove components; the
        // IsDestroyed test then skips those destroyed along the way.
        foreach (var c in ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            foreach (var m in c.GetType().GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                if (m.Name != methodName) continue;
                var ps = m.GetParameters();
                // Matches by runtime type without numeric conversion: a boxed int fits an int or
                // object parameter but not a float. A null argument fits reference-type parameters
                // only.
                if (ps.Length != 1 || !(argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument))) continue;
                m.Invoke(c, [argument]);
                // One call per component, even when several overloads would accept the argument.
                break;
            }
        }
    }

    public void SendMessage(string methodName)
    {
        foreach (var c in ComponentList.ToArray())
        {
            var m = c.GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            if (m != null && !c.IsDestroyed) m.Invoke(c, null);
        }
    }

    // ---- finding ----

    /// <summary>Finds an active object by name, or by a path from a root ("Canvas/Panel").</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var world = GameHost.Current?.World;
        if (world == null) return null;
        if (nameOrPath.Contains('/'))
        {
            // Splits at the first slash: "Canvas/Panel/Label" looks for a root "Canvas" and then
            // "Panel/Label" below it. If that root lacks the path, another root of the same name
            // is tried.
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in world.AllRoots())
                if (root.Name == rootName && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    // Transform.Find also returns inactive children, so activity is checked again
                    // here.
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            return null;
        }
        foreach (var o in world.AllObjects(false)) if (o.Name == nameOrPath) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        var world = GameHost.Current?.World;
        if (world == null) return null;
        foreach (var o in world.AllObjects(false)) if (o.Tag == tag) return o;
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var world = GameHost.Current?.World;
        if (world == null) return [];
        return world.AllObjects(false).Where(o => o.Tag == tag).ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var world = GameHost.Current?.World;
        if (world == null) return null;
        foreach (var o in world.AllObjects(includeInactive))
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var world = GameHost.Current?.World;
        if (world == null) return [];
        var list = new List<T>();
        foreach (var o in world.AllObjects(includeInactive))
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        return list.ToArray();
    }

    // ---- making and destroying ----

    /// <summary>Makes a copy of an object (a template or a live object) with its children and components.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        // The parent's world comes first; with no parent, or one without a world, the running
        // host's is used.
        var world = parent?.SceneObject.World ?? GameHost.Current?.World
            ?? throw new InvalidOperationException("Instantiate needs a running game host.");
        return ObjectCopier.Copy(original, parent, worldPositionStays, world);
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // The world pose is set after parenting, so the Position and Rotation setters convert it
        // to local values under the parent.
        var copy = Instantiate(original, parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent, worldPositionStays);
        // Finds the counterpart by position: component 2 of the original maps to component 2 of
        // the copy. This depends on ObjectCopier keeping the component order.
        int index = original.SceneObject.ComponentList.IndexOf(original);
        return (T)copy.ComponentList[index];
    }

    /// <summary>Builds a new object from a registered template.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Create(parent);

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        // An object without a world has no frame to wait for, so it is marked at once and the
        // delay is ignored.
        if (obj.World == null) { obj.MarkDestroyedTemplate(); return; }
        obj.World.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0)
    {
        if (component == null || component.IsDestroyed) return;
        // A transform cannot go alone, since the object needs one, so the whole object is
        // destroyed.
        if (component is Transform) { Destroy(component.SceneObject, delay); return; }
        var world = component.SceneObject.World;
        if (world == null) { component.SceneObject.ComponentList.Remove(component); component.IsDestroyed = true; return; }
        world.QueueDestroy(component, delay);
    }

    /// <summary>
    /// Takes the same routes as Destroy, but calls DestroyNow instead of queueing.
    /// </summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.World == null) { obj.MarkDestroyedTemplate(); return; }
        obj.World.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) { DestroyImmediate(component.SceneObject); return; }
        var world = component.SceneObject.World;
        if (world == null) { component.SceneObject.ComponentList.Remove(component); component.IsDestroyed = true; return; }
        world.DestroyNow(component);
    }

    void MarkDestroyedTemplate()
    {
        IsDestroyed = true;
        foreach (var c in ComponentList) c.IsDestroyed = true;
        // Iterates over a copy because each child removes itself from this ChildList in the last
        // step of its own call.
        foreach (var child in Transform.ChildList.ToArray()) child.SceneObject.MarkDestroyedTemplate();
        Transform.Parent?.ChildList.Remove(Transform);
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var world = obj.World;
        if (world == null) return;
        // Only roots stand in a scene's root list, so the whole tree is moved by its root; a child
        // passed in takes its ancestors and siblings along.
        var root = obj.Transform.Root.SceneObject;
        if (root != obj) Log.Warning($"DontDestroyOnLoad works on root objects; keeping root '{root.Name}' of '{obj.Name}'.");
        root.MoveToScene(world.KeptScene, true);
    }

    public override string ToString() => Name;
}

public static class ObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    /// <summary>
    /// Callable on null, because an extension method is a static call.
    /// </summary>
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
