using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>A registry of objects that a manager goes through on its own schedule; an object is in it at most once.
/// A pass (<see cref="BeginPass"/>) walks a copy of the list taken when it starts, so objects may join or leave
/// meanwhile: one that left (or was destroyed) is skipped, one that joined is first visited by the next pass.</summary>
public class BaseObjectUpdateManager<T> : Component where T : class
{
    public readonly List<T> list = new();

    readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    readonly List<T> _pass = new();
    int _passDepth;

    public int Count => list.Count;

    public void AddObject(T item)
    {
        if (item != null && _members.Add(item)) list.Add(item);
    }

    public void RemoveObject(T item)
    {
        if (item != null && _members.Remove(item)) list.Remove(item);
    }

    public bool Contains(T item) => item != null && _members.Contains(item);

    /// <summary>The objects registered when the pass starts; check each with <see cref="IsStillRegistered"/>
    /// before acting on it. A pass started inside another one walks the live list's own copy.</summary>
    protected List<T> BeginPass()
    {
        if (_passDepth++ > 0) return new List<T>(list);
        _pass.Clear();
        _pass.AddRange(list);
        return _pass;
    }

    protected void EndPass() => _passDepth--;

    /// <summary>Whether an object of the pass is still registered and alive.</summary>
    protected bool IsStillRegistered(T item) => _members.Contains(item) && (item is not Component c || c.IsAlive());
}
