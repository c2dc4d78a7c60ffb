/*
 * Checks how tab headers and their controller share the on and off states. A TabController
 * collects the headers below it during a frame, and a header that is switched on has the
 * controller switch the collected ones off first. Each header made here writes its callbacks into
 * one shared event list, so the tests can compare the order as well as the final state.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.UI.Settings;

public sealed class TabsTests : IDisposable
{
    readonly UiFixture _f = new();
    readonly List<string> _events = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Without parts the page, off look and label stay unset, which lets a test check that the
    /// header copes with their absence.
    /// </summary>
    TabHeader Header(string name, Transform parent, bool withParts = true)
    {
        var o = new SceneObject(name, parent);
        var h = o.AddComponent<TabHeader>();
        if (withParts)
        {
            h.listObjActive = [new SceneObject(name + " page", parent)];
            h.objInActive = new SceneObject(name + " off look", o.Transform);
            h.text = SceneObject.CreateUI(name + " label", o.Transform).AddComponent<Label>();
        }
        h.onActive += () => _events.Add(name + " on");
        h.onInActive += () => _events.Add(name + " off");
        return h;
    }

    [Fact]
    public void Switching_on_b_switches_a_off_first()
    {
        var root = new SceneObject("Tabs");
        var controller = root.AddComponent<TabController>();
        var a = Header("A", root.Transform);
        var b = Header("B", root.Transform);
        // The controller fills its list during this frame, so switching before it would leave the
        // other tabs untouched.
        _f.Host.Step();
        Assert.Equal([a, b], controller.listHeader);

        a.setActive(true);
        // Drops the events from switching A on, so that only the change to B is compared.
        _events.Clear();
        b.setActive(true);

        // B reports off although it was never on, because the controller switches off its whole
        // list, B included, before B turns on.
        Assert.Equal(["A off", "B off", "B on"], _events);
        Assert.False(a.listObjActive[0].ActiveSelf);
        Assert.True(a.objInActive!.ActiveSelf);
        Assert.Equal(Color.White, a.text!.Color);
        Assert.True(b.listObjActive[0].ActiveSelf);
        Assert.False(b.objInActive!.ActiveSelf);
        Assert.Equal(GameConfig.mainColor, b.text!.Color);

        _events.Clear();
        b.setActive(true); // already on: the others are left alone, but its own steps run again
        Assert.Equal(["B on"], _events);
    }

    [Fact]
    public void A_header_without_a_controller_works_alone()
    {
        var a = Header("A", new SceneObject("Row A").Transform);
        var b = Header("B", new SceneObject("Row B").Transform);
        _f.Host.Step();
        a.setActive(true);
        b.setActive(true);
        Assert.True(a.active && b.active);
        Assert.Equal(["A on", "B on"], _events);
    }

    [Fact]
    public void Inactive_headers_are_collected_in_hierarchy_order_and_switched_off()
    {
        var root = new SceneObject("Tabs");
        var controller = root.AddComponent<TabController>();
        var first = Header("First", root.Transform);
        var nested = Header("Nested", first.Transform);
        var hidden = Header("Hidden", root.Transform);
        hidden.SceneObject.SetActive(false);
        // A header on the controller's own object is collected too, and comes first although it
        // was added last.
        var self = root.AddComponent<TabHeader>();
        _f.Host.Step();
        // The frame has already filled the list, so this second Init must rebuild it without
        // adding duplicates.
        controller.Init();
        Assert.Equal([self, first, nested, hidden], controller.listHeader);

        // Sets the field directly and so bypasses setActive: no event is fired and no other header
        // changes.
        hidden.active = true;
        controller.DisableAllTab();
        Assert.False(hidden.active);
        Assert.Contains("Hidden off", _events);
    }

    [Fact]
    public void An_empty_header_still_keeps_its_state_and_fires()
    {
        var h = Header("Bare", new SceneObject("Row").Transform, withParts: false);
        h.setActive(true);
        h.setActive(false);
        Assert.False(h.active);
        Assert.Equal(["Bare on", "Bare off"], _events);
    }

    [Fact]
    public void Before_init_disabling_all_does_nothing()
    {
        var root = new SceneObject("Tabs");
        // The root is inactive before the controller is added, so its start-up does not run and
        // its list stays empty. Disabling all then has nothing to go through, and A keeps its
        // state.
        root.SetActive(false);
        var controller = root.AddComponent<TabController>();
        var a = Header("A", root.Transform);
        a.active = true;
        controller.DisableAllTab();
        Assert.True(a.active);
        Assert.Empty(_events);
    }
}
