using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Modes.Loop;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>Placed characters picked up on the stage with scripted mouse presses (the stage's drag manager): they
/// follow the pointer, a short drag is the slot's tap, a long one downward takes the character off (upward or
/// sideways it does nothing); a press over the UI or a free slot picks nothing.</summary>
public sealed partial class MixerTests
{
    Vector3 WorldOf(MusicLoopGameController game, Vector2 screen)
    {
        var w = game.mainCamera!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    [Theory]
    [InlineData(false)]
    // the wide layout's stage is twice as large: the box still covers the slot's area
    [InlineData(true)]
    public void A_placed_character_follows_the_pointer_and_a_short_drag_is_the_slots_tap_that_leaves_it_on_its_slot(bool landscape)
    {
        if (landscape)
        {
            _t.Backend.SetWindowSize(1280, 720);
            _level.gameMode = RhythmDuel.Foundation.GameMode.FreePlayLandscape;
        }
        var game = Open();
        var slot = game.loopCharacterSlots[1];
        game.loopCharacterIcons[0].PlaceInto(slot);
        var manager = game.dragAndDropObjectManager!;
        var placed = slot.character!;
        Assert.Equal([placed.SceneObject], manager.listDragAndDropObject.Select(o => o.SceneObject));
        _t.Step();

        // the box is the slot's area: picked just inside its top, not just above it
        var top = game.mainCamera!.WorldToScreenPoint(slot.Transform.Position + new Vector3(0, slot.size.Y - 0.05f, 0));
        Press(new Vector2(top.X, top.Y) + new Vector2(0, 12), 1);
        Assert.False(slot.isMute);
        _t.Backend.MousePosition = new Vector2(top.X, top.Y);
        _t.Backend.MouseHeld[0] = true;
        _t.Step();
        Assert.Same(placed.SceneObject, manager.draggingObject?.SceneObject);
        _t.Backend.MouseHeld[0] = false;
        _t.Step();
        Assert.True(slot.isMute);

        // pressed again on the next frame: a new pick (the drop ended the press)
        var at = ScreenOf(game, slot);
        _t.Backend.MousePosition = at;
        _t.Backend.MouseHeld[0] = true;
        _t.Step();
        Assert.Same(placed.SceneObject, manager.draggingObject?.SceneObject);
        foreach (float dx in new[] { 10f, 20f, 30f })
        {
            _t.Backend.MousePosition = at + new Vector2(dx, 0);
            _t.Step();
            var expected = WorldOf(game, _t.Backend.MousePosition);
            Assert.Equal(expected.X, placed.Transform.Position.X, 3);
            Assert.Equal(expected.Y, placed.Transform.Position.Y, 3);
        }
        _t.Backend.MouseHeld[0] = false;
        _t.Step();
        // under 50 px: the slot's tap (unmute again), and the character stands on its slot again
        Assert.Null(manager.draggingObject);
        Assert.False(manager.isDragging);
        Assert.Same(placed, slot.character);
        Assert.False(slot.isMute);
        Assert.Equal(Vector3.Zero, placed.Transform.LocalPosition);
    }

    [Fact]
    public void A_character_dragged_off_its_slot_leaves_the_stage_and_a_press_over_a_button_or_a_free_slot_picks_nothing()
    {
        var game = Open();
        var slots = game.loopCharacterSlots;
        var manager = game.dragAndDropObjectManager!;
        game.loopCharacterIcons[0].PlaceInto(slots[0]);
        game.loopCharacterIcons[1].PlaceInto(slots[2]);
        // the first slot stands under the mute button: a press there is the button's
        var mute = (RectTransform)game.topBarMenuUI!.Transform.Find("MuteButton")!;
        var button = new Vector2(mute.Position.X, mute.Position.Y);
        slots[0].Transform.Position = WorldOf(game, button) - new Vector3(0, 0.5f, 0);
        _t.Step();

        _t.Backend.MousePosition = button;
        _t.Backend.MouseHeld[0] = true;
        _t.Step(3);
        Assert.Null(manager.draggingObject);
        _t.Backend.MouseHeld[0] = false;
        _t.Step();
        Assert.Equal(Vector3.Zero, slots[0].character!.Transform.LocalPosition);

        // a free slot has nothing to pick
        Press(ScreenOf(game, slots[4]), 3);
        Assert.Null(manager.draggingObject);

        // carried 200 px up, or sideways, and let go: a swipe that is no removal, the character back on its slot
        var icon = game.loopCharacterIcons[1];
        var at = ScreenOf(game, slots[2]);
        foreach (var way in new[] { new Vector2(0, 50), new Vector2(50, 0) })
        {
            _t.Backend.MousePosition = at;
            _t.Backend.MouseHeld[0] = true;
            _t.Step();
            for (int i = 1; i <= 4; i++) { _t.Backend.MousePosition = at + way * i; _t.Step(); }
            _t.Backend.MouseHeld[0] = false;
            _t.Step(2);
            Assert.Same(icon, slots[2].icon);
            Assert.False(slots[2].isMute);
            Assert.Equal(Vector3.Zero, slots[2].character!.Transform.LocalPosition);
        }

        // carried 200 px down and let go: off the stage, its icon back in the tray, its object off the list, the
        // slot selected
        _t.Backend.MousePosition = at;
        _t.Backend.MouseHeld[0] = true;
        _t.Step();
        for (int i = 1; i <= 4; i++) { _t.Backend.MousePosition = at - new Vector2(0, 50 * i); _t.Step(); }
        Assert.True(slots[2].character!.Transform.Position.Y < slots[2].Transform.Position.Y - 1);
        _t.Backend.MouseHeld[0] = false;
        _t.Step(2);
        Assert.True(slots[2].IsDefaultCharacter);
        Assert.True(slots[2].IsSelected);
        Assert.False(icon.IsSelected());
        Assert.Equal([slots[0].character!.SceneObject], manager.listDragAndDropObject.Select(o => o.SceneObject));
    }
}
