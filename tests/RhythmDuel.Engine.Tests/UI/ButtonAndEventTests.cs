/*
 * Checks how pointer input becomes button clicks, tints and handler callbacks, and by which rules
 * UIEvent runs its listeners. The input tests put a button or panel at the middle of Root, let
 * Host.Step() run a frame, then move the mouse, touch or press keys and read what was recorded.
 * That record is the clicks list handed out by MakeButton or the Events list of Recorder. Input
 * set on Backend by hand reaches the UI in the next Host.Step(). The tests of UIEvent alone call
 * Invoke directly and need no button.
 */
using System.Numerics;

namespace RhythmDuel.Engine.Tests.UI;

public class ButtonAndEventTests : UiTestBase
{
    /// <summary>
    /// Centres the button on Root, so Center() lies over it. The callback given to CreateButton is
    /// a runtime listener: a copy made with Instantiate does not carry it.
    /// </summary>
    Button MakeButton(out List<string> clicks, string name = "Button")
    {
        // A lambda cannot capture an out parameter, so the list lives in a local; clicks then
        // refers to the same list and sees later clicks.
        var list = new List<string>();
        var b = UIFactory.CreateButton(Root, "Press", () => list.Add("click"), name: name);
        b.RectTransform.AnchoredPosition = Vector2.Zero;
        clicks = list;
        return b;
    }

    [Fact]
    public void Press_and_release_over_the_button_clicks_once()
    {
        MakeButton(out var clicks);
        Host.Step();
        Click(Center(10, 5)); // on the label, which is not a raycast target: the button's image is hit
        Assert.Single(clicks);
        // The corner of the screen is away from the button, so the count has to stay at one.
        Click(new Vector2(5, 5));
        Assert.Single(clicks);
    }

    [Fact]
    public void Releasing_elsewhere_or_dragging_away_does_not_click()
    {
        var b = MakeButton(out var clicks);
        Host.Step();
        MouseDown(Center());
        MouseUp(Center(0, 200));
        Assert.Empty(clicks);
        // pressed inside a scroll view, a drag goes to the scroll view and the press is dropped
        var scroll = UIFactory.CreateScrollView(Root);
        scroll.RectTransform().AnchoredPosition = Vector2.Zero;
        b.Transform.SetParent(scroll.Content!, false);
        b.RectTransform.AnchorMin = b.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        // Anchored to the top of the content and moved 150 down, the button lies under Center()
        // again; the last click of this test depends on that.
        b.RectTransform.AnchoredPosition = new Vector2(0, -150);
        Host.Step();
        MouseDown(Center());
        // A move of 30 has to exceed the drag threshold, or this would still count as a press and
        // click on release.
        MouseMove(Center(0, 30));
        MouseUp(Center(0, 30));
        Assert.Empty(clicks);
        MouseDown(Center()); MouseUp(Center());
        Assert.Single(clicks);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_do_not_click()
    {
        var b = MakeButton(out var clicks);
        b.Interactable = false;
        Host.Step();
        Click(Center());
        // Press() skips the pointer path, so this shows that the button itself checks
        // Interactable, not just the hit test.
        b.Press();
        Assert.Empty(clicks);
        b.Interactable = true;
        // The button's own Interactable stays true here; the group alone is enough to disable it
        // and to change its selection state.
        var group = b.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(Center());
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, b.CurrentSelectionState);
        group.Interactable = true;
        Click(Center());
        Assert.Single(clicks);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_disabled_states()
    {
        var b = MakeButton(out _);
        var colors = ColorBlock.Default;
        // Without a fade the tint reaches its target within the step; with one, the comparisons
        // below would meet a colour halfway.
        colors.FadeDuration = 0;
        colors.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        colors.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        b.Colors = colors;
        Host.Step();
        var image = (Image)b.TargetGraphic!;
        Assert.Equal(Color.White, image.CurrentTint);
        MouseMove(Center());
        Assert.Equal(colors.HighlightedColor, image.CurrentTint);
        // The pointer is still over the button, so this also shows that the pressed colour wins
        // over the highlighted one.
        MouseDown(Center());
        Assert.Equal(colors.PressedColor, image.CurrentTint);
        MouseUp(Center());
        b.Interactable = false;
        Host.Step();
        Assert.Equal(colors.DisabledColor, image.CurrentTint);
    }

    [Fact]
    public void Runtime_listeners_are_added_removed_and_cleared_while_setup_listeners_stay()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // The delegates are kept in variables because RemoveListener has to be given the one that
        // was added; a second lambda with the same body would not be equal to it.
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        e.AddPersistentListener(() => calls.Add("setup"), "OnSetup");
        e.AddListener(a);
        e.AddListener(b);
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(["setup", "b"], calls);

        calls.Clear();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["setup"], calls);
        Assert.Equal(1, e.PersistentListenerCount);
        Assert.Equal("OnSetup", e.GetPersistentMethodName(0));

        calls.Clear();
        e.SetPersistentListenerState(0, ListenerState.Off);
        // Added again so that ClearAllListeners has a runtime listener to drop. The setup listener
        // is already silenced by Off, so a leftover "a" would be the only entry in calls.
        e.AddListener(a);
        e.ClearAllListeners();
        e.Invoke();
        Assert.Empty(calls);
        Assert.False(e.HasListeners);
        e.SetPersistentListenerState(5, ListenerState.Off); // out of range: ignored
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var e = new UIEvent<int>();
        var got = new List<int>();
        // The failing listener is added first: the 7 can reach the second one only if the
        // exception is caught per listener and not around the whole loop.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => got.Add(v));
        e.Invoke(7);
        Assert.Equal([7], got);
        Assert.Contains(Logs, l => l.Contains("boom"));
    }

    [Fact]
    public void Listeners_added_while_invoking_run_from_the_next_invocation()
    {
        var e = new UIEvent();
        int later = 0;
        // The first Invoke adds one counter, which must not run yet. The second runs that counter
        // once and adds another that waits in turn, so later is 1 and not 2.
        e.AddListener(() => e.AddListener(() => later++));
        e.Invoke();
        Assert.Equal(0, later);
        e.Invoke();
        Assert.Equal(1, later);
    }

    [Fact]
    public void A_copied_button_keeps_setup_listeners_but_not_runtime_ones()
    {
        var b = MakeButton(out var clicks);
        int setup = 0;
        b.OnClick.AddPersistentListener(() => setup++);
        // The copy gets its own event, filled with the setup listener only. Both events hold the
        // same delegate, so a press of the copy raises the same setup counter.
        var copy = SceneObject.Instantiate(b, Root);
        Assert.NotSame(b.OnClick, copy.OnClick);
        copy.Press();
        Assert.Equal(1, setup);
        Assert.Empty(clicks);
        copy.OnClick.AddListener(() => clicks.Add("copy"));
        // Pressing the source must not reach the listener added to the copy; a shared event would
        // record "copy" here as well.
        b.Press();
        Assert.Equal(["click"], clicks);
    }

    /// <summary>
    /// Writes every callback as a word into one list, so a test can compare the order across all
    /// the handler interfaces in a single assertion.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add($"scroll {e.ScrollDelta.Y}");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    [Fact]
    public void Pointer_events_reach_the_nearest_handler_above_the_hit()
    {
        var panel = AddImage(Root, "Panel", Vector2.Zero, new Vector2(200, 200));
        var rec = panel.SceneObject.AddComponent<Recorder>();
        // The child covers the middle and has no handlers, so events that hit it have to climb to
        // the panel.
        AddImage(panel.Transform, "Child", Vector2.Zero, new Vector2(50, 50));
        Host.Step();
        MouseMove(Center());
        MouseDown(Center());
        MouseMove(Center(5, 0));  // under the drag threshold
        MouseMove(Center(40, 0));
        // At 60 from the middle the pointer has left the child, which reaches to 25, but not the
        // panel, which reaches to 100. That crossing gives no second enter or exit, and the
        // release still counts as a click.
        MouseMove(Center(60, 0));
        MouseUp(Center(60, 0));
        Backend.Scroll = new Vector2(0, 2);
        Host.Step();
        MouseMove(new Vector2(5, 5));
        Assert.Equal(["enter", "down", "begin", "drag", "drag", "up", "click", "end", "scroll 2", "exit"], rec.Events);
    }

    [Fact]
    public void Screen_touches_are_separate_pointers_and_lane_keys_are_not_ui()
    {
        var b = MakeButton(out var clicks);
        Host.Step();
        Backend.TouchPoints.Add((3, Center()));
        Host.Step();
        // Touch 3 is asked for as pointer 4: the pointer id is the touch id plus one.
        Assert.True(EventSystem.IsPointerOverUI(4));
        Backend.TouchPoints.Clear();
        Host.Step();
        Assert.Single(clicks);
        Assert.True(EventSystem.IsPointerOverUI(4)); // still answered in the frame the finger lifts
        Host.Step();
        Assert.False(EventSystem.IsPointerOverUI(4));
        // Every lane position is put on top of the button, so a lane key that reached the UI as a
        // touch would add a second click.
        Engine.Input.LanePosition = _ => Center();
        Backend.KeysHeld.Add(KeyCode.D);
        Host.Step();
        Backend.KeysHeld.Clear();
        Host.Step();
        Assert.Single(clicks);
        _ = b;
    }
}
