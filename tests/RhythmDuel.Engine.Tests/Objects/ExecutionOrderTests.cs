/*
 * Checks that Start, Update and LateUpdate follow the ExecutionOrder value first and creation
 * order second. Six probes are created in mixed order, and the journal of each checked frame is
 * reduced to object names and compared with one expected list.
 */
using RhythmDuel.Engine.Tests.Support;

namespace RhythmDuel.Engine.Tests.Objects;

public class ExecutionOrderTests
{
    [ExecutionOrder(-5)] public class Early : Probe { }
    [ExecutionOrder(10)] public class Late : Probe { }
    /// <summary>
    /// Has no attribute of its own and sorts with Late at 10, so creation order decides between
    /// them.
    /// </summary>
    public class LateChild : Late { }
    /// <summary>
    /// Its own -20 replaces the 10 of its base class.
    /// </summary>
    [ExecutionOrder(-20)] public class OwnOrderChild : Late { }

    [Fact]
    public void Starts_and_updates_run_by_execution_order_and_then_by_creation_whatever_order_they_were_enabled_in()
    {
        using var t = new TestHost();
        var late = new SceneObject("late").AddComponent<Late>();
        new SceneObject("plain1").AddComponent<Probe>();
        var lateChild = new SceneObject("lateChild").AddComponent<LateChild>();
        new SceneObject("early").AddComponent<Early>();
        var plain2 = new SceneObject("plain2").AddComponent<Probe>();
        new SceneObject("own").AddComponent<OwnOrderChild>();
        // Sorted by -20, -5, then the two plain probes, then 10 twice; equal values stay in
        // creation order.
        string[] expected = ["own", "early", "plain1", "plain2", "late", "lateChild"];
        t.Step();
        // Start, in the frame they were all created in, keeps the same order.
        Assert.Equal(expected, Journal.Take().Where(l => l.EndsWith(".Start")).Select(l => l[..l.IndexOf('.')]));
        t.Step();
        // Relies on Take having emptied the journal, or the first frame's Update lines would list
        // the names twice.
        Assert.Equal(expected, Journal.Take().Where(l => l.EndsWith(".Update")).Select(l => l[..l.IndexOf('.')]));

        // Disabled and enabled again, a component goes back to its place rather than to the end.
        plain2.Enabled = false; late.Enabled = false; lateChild.Enabled = false;
        t.Step();
        // Enabled in the reverse of their expected order, so a list that merely appended them
        // would fail below.
        lateChild.Enabled = true; late.Enabled = true; plain2.Enabled = true;
        t.Step();
        Journal.Clear();
        t.Step();
        Assert.Equal(expected, Journal.Take().Where(l => l.EndsWith(".LateUpdate")).Select(l => l[..l.IndexOf('.')]));
    }
}
