/*
 * Checks how ToastManager shows toasts and recycles them through its pool. A call to showToast
 * takes a free toast or makes one, places it at Y -400 and lets it rise to -350; at the end the
 * caller's callback runs and the object moves from usedObjects to freeObjects. The tests follow
 * that cycle by reading the two pool lists and the toast's position between timed waits. Others
 * disturb it with a scene change, a paused game or a second show on a moving toast.
 */
using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.UI.Common;

public sealed class ToastTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public ToastTests() => _f.Load("Toasts");

    public void Dispose() => _f.Dispose();

    static Toast ToastOf(SceneObject o) => o.GetComponent<Toast>()!;

    [Fact]
    public void The_first_toast_makes_the_holder_and_one_toast_and_a_later_one_reuses_it()
    {
        var manager = ToastManager.Instance;
        Assert.Equal("(singleton) ToastManager", manager.SceneObject.Name);
        manager.showToast("Unlocked successfully");
        var holder = manager.toastHolder!;
        Assert.NotNull(holder.GetComponent<Canvas>());
        var first = Assert.Single(manager.toastPool.usedObjects);
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Equal("Unlocked successfully", first.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(new Vector2(0, -400), first.RectTransform!.AnchoredPosition);

        // A toast's whole life fits into 2.6 s, after which it is inactive and back among the free
        // objects.
        _f.Seconds(2.6f);
        Assert.False(first.ActiveSelf);
        Assert.Equal([first], manager.toastPool.freeObjects);

        manager.showToast("Copied to clipboard!");
        Assert.Same(first, Assert.Single(manager.toastPool.usedObjects));
        // The reused object finished its last rise higher up, so the start position has to be set
        // again on each show.
        Assert.Equal(new Vector2(0, -400), first.RectTransform!.AnchoredPosition);
        Assert.Same(holder, manager.toastHolder);
    }

    [Fact]
    public void Two_toasts_in_one_frame_rise_together_newest_on_top_and_both_come_back()
    {
        var manager = ToastManager.Instance;
        int done = 0;
        manager.showToast("one", 0, () => done++);
        manager.showToast("two", 0, () => done++);
        var (a, b) = (manager.toastPool.usedObjects[0], manager.toastPool.usedObjects[1]);
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());
        Assert.Equal("one", ToastOf(a).infoText);
        Assert.Equal("two", ToastOf(b).infoText);
        // Midway through, both toasts have covered 30 to 45 of the 50 units. Equal heights show
        // that they move independently and do not queue.
        _f.Seconds(1.25f);
        float y = a.RectTransform!.AnchoredPosition.Y;
        Assert.InRange(y, -400 + 30, -400 + 45);
        Assert.Equal(y, b.RectTransform!.AnchoredPosition.Y, 3);
        _f.Seconds(1.3f);
        Assert.Equal(2, done);
        Assert.Empty(manager.toastPool.usedObjects);
        Assert.Equal(2, manager.toastPool.freeObjects.Count);
        // The object keeps its end position after returning to the pool; -400 + 50 = -350.
        Assert.Equal(-350f, a.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Ten_toasts_in_a_second_leave_ten_in_the_pool_reused_oldest_returned_first()
    {
        var manager = ToastManager.Instance;
        for (int i = 0; i < 10; i++)
        {
            manager.showToast("toast " + i);
            _f.Seconds(0.1f);
        }
        // The list is copied because the pool empties usedObjects as toasts end. The ten calls
        // span one second, less than one toast's life, so none can be reused yet and ten separate
        // objects are needed.
        var order = manager.toastPool.usedObjects.ToList();
        Assert.Equal(10, order.Count);
        Assert.Equal(10, order.Select(o => o.GetComponentInChildren<Label>()!.Text).Distinct().Count());
        _f.Seconds(3f);
        // Toasts come back in the order they were shown, and the next request takes the one at the
        // front, so the free list works as a queue.
        Assert.Equal(order, manager.toastPool.freeObjects);
        manager.showToast("again");
        Assert.Same(order[0], manager.toastPool.usedObjects.Single());
        Assert.Equal(9, manager.toastPool.freeObjects.Count);
    }

    [Fact]
    public void A_scene_change_does_not_interrupt_a_rising_toast()
    {
        var manager = ToastManager.Instance;
        bool done = false;
        manager.showToast("keeps going", 0, () => done = true);
        _f.Seconds(1f);
        // The callback still runs after the load, so neither the manager nor its toasts may be
        // tied to the scene that was open when the toast began.
        _f.Load("Other");
        _f.Seconds(1.6f);
        Assert.True(done);
        Assert.Single(manager.toastPool.freeObjects);
    }

    [Fact]
    public void The_toast_fits_its_text_after_two_physics_steps_even_while_the_game_is_paused()
    {
        var manager = ToastManager.Instance;
        // Stopping game time separates two things: the box is still fitted to its text, but the
        // rise stands still at -400 until the scale is 1 again.
        GameTime.TimeScale = 0;
        manager.showToast("A rather long message for a toast");
        var toast = ToastOf(manager.toastPool.usedObjects[0]);
        var before = toast.toastRect!.SizeDelta;
        _f.Step(4);
        var label = toast.messageText!.RectTransform.Size;
        Assert.NotEqual(before, toast.toastRect.SizeDelta);
        // The fitted box is the label's size plus 10 units in width and in height.
        Assert.Equal(label + new Vector2(10, 10), toast.toastRect.SizeDelta);
        Assert.Equal(-400f, toast.toastRect.AnchoredPosition.Y);
        GameTime.TimeScale = 1;
        _f.Seconds(1f);
        Assert.True(toast.toastRect.AnchoredPosition.Y > -400f);
    }

    [Fact]
    public void A_moving_toast_shown_again_restarts_and_the_earlier_caller_still_hears_of_its_end()
    {
        var manager = ToastManager.Instance;
        int first = 0, second = 0;
        manager.showToast("first", 0, () => first++);
        var toast = ToastOf(manager.toastPool.usedObjects[0]);
        _f.Seconds(1f);
        // This calls the toast directly and not through the manager, so no second object leaves
        // the pool. The first callback runs at once, inside the call, and the toast is returned a
        // single time at the end.
        toast.showToast(manager, "second", () => second++);
        Assert.Equal(1, first);
        Assert.Equal(-400f, toast.toastRect!.AnchoredPosition.Y);
        _f.Seconds(2.6f);
        Assert.Equal(1, second);
        Assert.Single(manager.toastPool.freeObjects);
    }
}
