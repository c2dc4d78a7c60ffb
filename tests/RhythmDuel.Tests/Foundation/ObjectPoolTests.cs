/*
 * Pins down how ObjectPool moves objects between its free and used lists. CreateFree seeds the
 * free list and sets the template, Get takes from the front or, if allowed, grows by cloning, and
 * the return calls queue objects at the back. Growth needs a parent, taken from the first object
 * in use or, with none in use, from the template. The tests also fix what happens to destroyed
 * objects, repeated returns and timed returns.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Tests.Foundation;

public sealed class ObjectPoolTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds a parentless template, so a pool with nothing in use cannot grow from it. The
    /// PoolItem is what lets a clone point back to its pool.
    /// </summary>
    static SceneObject Template() { var t = SceneObject.CreateTemplate("note"); t.AddComponent<PoolItem>(); return t; }

    [Fact]
    public void Growth_rules_and_reuse_order()
    {
        _t.Load("P");
        var pool = new ObjectPool();
        // With neither a free object nor a template, even a Get that may grow returns null.
        Assert.Null(pool.Get(true));

        var parent = new SceneObject("parent").Transform;
        var template = Template();
        var seeded = pool.CreateFree(template, parent);
        Assert.Same(pool, seeded.GetComponent<PoolItem>()!.pool);
        var a = pool.Get(true)!;
        Assert.Same(seeded, a);
        Assert.True(a.ActiveSelf);
        // The free list is empty now, so this one is a new clone, placed under the parent of a,
        // the first object in use.
        var b = pool.Get(true)!;
        Assert.NotSame(a, b);
        Assert.Same(parent, b.Transform.Parent);
        pool.Return(b); pool.Return(a);
        // First returned, first reused: b went back before a.
        Assert.Same(b, pool.Get(true));
        Assert.Same(a, pool.Get(true));
    }

    [Fact]
    public void Dead_entries_are_skipped_and_double_return_keeps_one_entry()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var t = Template();
        var o1 = pool.CreateFree(t, parent); var o2 = pool.CreateFree(t, parent); var o3 = pool.CreateFree(t, parent);
        SceneObject.DestroyImmediate(o1); SceneObject.DestroyImmediate(o2);
        // Growth is off, so o3 can only come from the list, after the two destroyed entries ahead
        // of it are passed over.
        Assert.Same(o3, pool.Get(false));
        pool.Return(o3); pool.Return(o3);
        Assert.Single(pool.freeObjects);
        Assert.Empty(pool.usedObjects);
    }

    [Fact]
    public void An_object_is_never_free_twice_after_AddUsed_and_ReturnAll()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var o = pool.CreateFree(Template(), parent);
        // Marks a still free object as used, twice, then mixes single and bulk returns. However it
        // got there, the object may hold one free entry only; a second would give it to two
        // callers at once.
        pool.AddUsed(o); pool.AddUsed(o);
        pool.Return(o);
        pool.AddUsed(o);
        pool.ReturnAll();
        Assert.Single(pool.freeObjects);
        Assert.False(o.ActiveSelf);
        var first = pool.Get(false);
        Assert.Same(o, first);
        Assert.Null(pool.Get(false));
    }

    [Fact]
    public void ReturnAll_deactivates_and_queues_behind_the_free_ones()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var t = Template();
        for (int i = 0; i < 3; i++) pool.CreateFree(t, parent);
        var u1 = pool.Get(true)!;
        var u2 = pool.Get(true)!;
        var stillFree = pool.freeObjects.Single();
        pool.ReturnAll();
        // Order matters: the object that was never taken stays in front, and the returned ones
        // follow in the order they were taken.
        Assert.Equal([stillFree, u1, u2], pool.freeObjects);
        Assert.False(u1.ActiveSelf || u2.ActiveSelf);
        Assert.Empty(pool.usedObjects);
    }

    [Fact]
    public void The_first_object_in_use_decides_the_parent_even_when_it_has_none()
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        pool.CreateFree(new SceneObject("live", parent), parent);
        var a = pool.Get(true)!;
        a.Transform.SetParent(null);
        // The template has a parent, yet it is not used as a fallback: a is in use without a
        // parent, so growth stops and the used list stays as it was.
        Assert.Null(pool.Get(true));
        Assert.Single(pool.usedObjects);
        a.Transform.SetParent(parent);
        Assert.Same(parent, pool.Get(true)!.Transform.Parent);
    }

    [Theory]
    [InlineData(false)] // a template from the resources has no parent: nothing to grow from
    [InlineData(true)]  // a template in the scene still knows its parent
    public void DestroyAll_empties_both_lists_and_keeps_the_template(bool templateInScene)
    {
        _t.Load("P");
        var parent = new SceneObject("parent").Transform;
        var template = templateInScene ? new SceneObject("live", parent) : Template();
        var pool = new ObjectPool();
        var made = pool.CreateFree(template, parent);
        pool.CreateFree(template, parent);
        var used = pool.Get(true)!;
        pool.DestroyAll();
        Assert.Empty(pool.freeObjects);
        Assert.Empty(pool.usedObjects);
        // Checked without a Step, so the objects must count as dead right after the call.
        Assert.False(made.IsAlive() || used.IsAlive());
        Assert.Same(template, pool.template);
        // Nothing is in use any more, so the template's own parent decides whether the pool can
        // grow.
        var next = pool.Get(true);
        if (templateInScene) Assert.Same(parent, next!.Transform.Parent);
        else Assert.Null(next);
    }

    [Fact]
    public void Prewarm_counts_and_ReturnAfter()
    {
        _t.Load("P");
        var host = new SceneObject("host").AddComponent<PoolItem>();
        var parent = new SceneObject("parent").Transform;
        var pool = new ObjectPool();
        var t = Template();
        for (int i = 0; i < 5; i++) pool.CreateFree(t, parent);
        // The count works first as a threshold: 5 objects are already free, so nothing is added.
        host.StartRoutine(pool.Prewarm(t, parent, 5));
        Assert.Equal(5, pool.freeObjects.Count);

        var pool2 = new ObjectPool();
        for (int i = 0; i < 4; i++) pool2.CreateFree(t, parent);
        host.StartRoutine(pool2.Prewarm(t, parent, 5));
        // With 4 free, below the threshold, the routine adds the full 5 and doesn't just top up:
        // one at once when it starts, the rest over later frames, ending at 4 + 5 = 9.
        Assert.Equal(5, pool2.freeObjects.Count);
        _t.Step(10);
        Assert.Equal(9, pool2.freeObjects.Count);

        var used = pool2.Get(true)!;
        // A delay of zero does not return the object; it is still in use after five frames.
        pool2.ReturnAfter(used, 0);
        _t.Step(5);
        Assert.Contains(used, pool2.usedObjects);
        pool2.ReturnAfter(used, 0.5f);
        _t.Host.RunSeconds(0.6f);
        Assert.DoesNotContain(used, pool2.usedObjects);
        // A timed return takes the object off the used list but leaves it active, unlike
        // ReturnAll, so hiding it is up to the caller.
        Assert.True(used.ActiveSelf);
    }
}
