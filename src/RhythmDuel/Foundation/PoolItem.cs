using RhythmDuel.Engine;

namespace RhythmDuel.Foundation;

/// <summary>Base of objects a pool makes and hands out (notes, rating pop-ups): the pool writes itself into
/// <see cref="pool"/>, and the object hands itself back through it.</summary>
public class PoolItem : Component
{
    public ObjectPool? pool;

    /// <summary>Deactivates this object and returns it to its pool (if it has one).</summary>
    public virtual void BackToPool()
    {
        SceneObject.SetActive(false);
        pool?.Return(SceneObject);
    }
}
