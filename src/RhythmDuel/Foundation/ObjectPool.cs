using System.Collections;
using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Keeps the copies made of a template so short-lived objects are reused. Hands out the
/// oldest-returned object first and grows by one copy when it runs dry (only while it knows a template and a
/// parent).</summary>
public sealed class ObjectPool
{
    public SceneObject? template;
    public readonly List<SceneObject> freeObjects = new();
    public readonly List<SceneObject> usedObjects = new();
    public Action<SceneObject>? onCreated;

    public ObjectPool() { }
    public ObjectPool(Action<SceneObject>? onCreated) => this.onCreated = onCreated;

    /// <summary>The next free object, activated; or a new copy when growth is allowed and possible; else null.</summary>
    public SceneObject? Get(bool canGrow)
    {
        while (true)
        {
            while (freeObjects.Count > 0)
            {
                var o = freeObjects[0];
                freeObjects.RemoveAt(0);
                if (!o.IsAlive()) continue;
                usedObjects.Add(o);
                o.SetActive(true);
                return o;
            }
            if (!canGrow) return null;
            var firstUsed = usedObjects.Count > 0 && usedObjects[0].IsAlive() ? usedObjects[0] : null;
            var copyFrom = template.IsAlive() ? template : firstUsed;
            // The parent comes from the first object in use when there is one (even a root object, which gives
            // none); only a pool with nothing alive in use asks its template.
            var parent = firstUsed != null ? firstUsed.Transform.Parent : template.IsAlive() ? template!.Transform.Parent : null;
            if (copyFrom == null || parent == null) return null;
            CreateFree(copyFrom, parent);
        }
    }

    /// <summary>Registers an object the caller made itself as in use. An object already in use or free is not
    /// registered twice, so it can never be handed out twice at once.</summary>
    public void AddUsed(SceneObject obj)
    {
        freeObjects.Remove(obj);
        if (!usedObjects.Contains(obj)) usedObjects.Add(obj);
    }

    /// <summary>Takes an object back (its active state is the caller's business).</summary>
    public void Return(SceneObject obj)
    {
        usedObjects.Remove(obj);
        if (!freeObjects.Contains(obj)) freeObjects.Add(obj);
    }

    public void Return(SceneObject obj, bool active)
    {
        obj.SetActive(active);
        Return(obj);
    }

    /// <summary>Returns the object after that much game time, on the shared routine runner; a delay of 0 or less
    /// does nothing.</summary>
    public void ReturnAfter(SceneObject obj, float delay)
    {
        if (delay <= 0) return;
        CoroutineFunction.Instance.StartRoutine(DelayedCall.Create(delay, () => Return(obj)));
    }

    /// <summary>Deactivates every object in use and puts them behind the free ones.</summary>
    public void ReturnAll()
    {
        foreach (var o in usedObjects)
        {
            if (o.IsAlive()) o.SetActive(false);
            if (!freeObjects.Contains(o)) freeObjects.Add(o);
        }
        usedObjects.Clear();
    }

    public void DestroyAll()
    {
        foreach (var o in usedObjects) SceneObject.DestroyImmediate(o);
        foreach (var o in freeObjects) SceneObject.DestroyImmediate(o);
        usedObjects.Clear();
        freeObjects.Clear();
    }

    /// <summary>Makes one free object: a copy of the template under the parent, keeping the template's local
    /// transform, inactive.</summary>
    public SceneObject CreateFree(SceneObject template, Transform parent)
    {
        var copy = SceneObject.Instantiate(template, parent, false);
        copy.SetActive(false);
        freeObjects.Add(copy);
        var item = copy.GetComponent<PoolItem>();
        if (item != null) item.pool = this;
        onCreated?.Invoke(copy);
        this.template = template;
        return copy;
    }

    /// <summary>A routine that makes count free objects, one per frame, unless count are free already.</summary>
    public IEnumerator Prewarm(SceneObject template, Transform parent, int count)
    {
        if (freeObjects.Count >= count) yield break;
        for (int i = 0; i < count; i++)
        {
            CreateFree(template, parent);
            if (i < count - 1) yield return null;
        }
    }
}
