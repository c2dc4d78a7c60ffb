/*
 * Keeps a scene's root objects in one ordered list without duplicates, where a root's position is
 * its hierarchy order.
 */
namespace RhythmDuel.Engine;

/// <summary>A loaded scene: its root objects in hierarchy order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, int handle) { Name = name; Handle = handle; }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => Roots.Count;
    /// <summary>
    /// A copy, so roots can be added or removed while a caller loops over it.
    /// </summary>
    public SceneObject[] GetRootObjects() => Roots.ToArray();

    internal void AddRoot(SceneObject o) { if (!Roots.Contains(o)) Roots.Add(o); o.Scene = this; }
    internal void RemoveRoot(SceneObject o) => Roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => Roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!Roots.Remove(o)) return;
        // The index applies after the removal: with A, B, C, moving A to 5 clamps to 2 and gives
        // B, C, A.
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), o);
    }

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }
