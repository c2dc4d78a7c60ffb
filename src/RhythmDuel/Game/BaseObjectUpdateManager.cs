using RhythmDuel.Engine;

namespace RhythmDuel.Game;

/// <summary>A registry of objects that a manager goes through on its own schedule; an object is in it at most once.</summary>
public class BaseObjectUpdateManager<T> : Component
{
    public readonly List<T> list = new();

    public void AddObject(T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public void RemoveObject(T item) => list.Remove(item);
}
