using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The slots' taps and holds with scripted mouse presses, the solo's end, the pause menu, and a tray click
/// with no slot to take it.</summary>
public sealed partial class MixerTests
{
    void Click(string name) => RoadPlayer.Click(_t, RoadPlayer.Button(name));

    static string[] Toasts() => ToastManager.Instance.toastPool.usedObjects.Select(o => o.GetComponent<Toast>()!.infoText).ToArray();

    [Fact]
    public void A_press_is_judged_where_it_ends_and_the_end_of_any_hold_or_of_the_solo_button_unmutes_every_slot()
    {
        var game = Open();
        var slots = game.loopCharacterSlots;
        game.loopCharacterIcons[0].PlaceInto(slots[0]);
        game.loopCharacterIcons[1].PlaceInto(slots[1]);
        _t.Step();
        Click("RecordButton");

        // pressed inside the slot's edge and let go 30 px beyond it: a tap all the same
        var edge = game.mainCamera!.WorldToScreenPoint(slots[1].Transform.Position + new Vector3(slots[1].size.X / 2 - 0.02f, 0.5f, 0));
        var inside = new Vector2(edge.X, edge.Y);
        Assert.False(slots[1].Contains(WorldOf(game, inside + new Vector2(30, 0))), "the release point is still on the slot");
        Press(inside, 2, inside + new Vector2(30, 0));
        Assert.True(slots[1].isMute, "a press that slid off its slot was no tap");

        // a hold puts the muted slot solo; its release unmutes every slot
        Press(ScreenOf(game, slots[1]), 40);
        Assert.False(slots[0].isMute || slots[1].isMute);

        // the solo button: the player's own mute before it is not given back at its end
        Press(ScreenOf(game, slots[0]), 1);
        Assert.True(slots[0].isMute && slots[0].IsSelected);
        Click("SoloButton");
        Assert.True(slots[0].isSolo && !slots[0].isMute && slots[1].isMute);
        Click("SoloButton");
        Assert.False(slots[0].isMute || slots[1].isMute || slots[0].isSolo);

        // a hold on a free slot ends a solo at its release, recorded for that slot
        Click("SoloButton");
        Assert.True(slots[1].isMute);
        Press(ScreenOf(game, slots[4]), 40);
        Assert.All(slots, s => Assert.False(s.isMute || s.isSolo));
        var last = LoopGameActionTrackingController.Instance.trackingDatas[^1];
        Assert.Equal((LoopGameActionType.ToggleSolo, 4, -1), (last.actionType, last.slotIndex, last.characterIndex));
    }

    /// <summary>A press that slides off its slot is released there at once, with the button still held: moved less
    /// than the swipe distance it is a tap; held on beyond the slot it never turns into a solo.</summary>
    [Fact]
    public void A_press_sliding_off_its_slot_is_released_at_once_as_a_tap()
    {
        var game = Open();
        var slots = game.loopCharacterSlots;
        game.loopCharacterIcons[0].PlaceInto(slots[1]);
        _t.Step();
        var edge = game.mainCamera!.WorldToScreenPoint(slots[1].Transform.Position + new Vector3(slots[1].size.X / 2 - 0.02f, 0.5f, 0));
        var inside = new Vector2(edge.X, edge.Y);
        var beyond = inside + new Vector2(30, 0);
        Assert.False(slots[1].Contains(WorldOf(game, beyond)));
        _t.Backend.MousePosition = inside;
        _t.Backend.MouseHeld[0] = true;
        _t.Step(2);
        _t.Backend.MousePosition = beyond;
        _t.Step(2);
        Assert.True(slots[1].isMute, "the slide off the slot was not released there as a tap");
        _t.Step(60); // held on past the long-press time: no solo
        Assert.False(slots[1].isSolo);
        _t.Backend.MouseHeld[0] = false;
        _t.Step(2);
        Assert.True(slots[1].isMute, "the release after the slide judged the press again");
    }

    /// <summary>The icons under an "IconsAds" object are left out of the tray's list, also when that object is inactive.</summary>
    [Fact]
    public void The_icon_list_leaves_out_the_icons_of_an_inactive_ads_holder()
    {
        var game = Open();
        int before = game.loopCharacterIcons.Count;
        var holder = new SceneObject("IconsAds");
        var extra = new SceneObject("Extra icon", holder.Transform).AddComponent<LoopCharacterIcon>();
        extra.creationOrder = int.MaxValue;
        holder.SetActive(false);
        game.CollectIcons();
        Assert.Equal(before, game.loopCharacterIcons.Count);
        Assert.DoesNotContain(extra, game.loopCharacterIcons);
        holder.Name = "Elsewhere";
        game.CollectIcons();
        Assert.Contains(extra, game.loopCharacterIcons);
    }

    [Fact]
    public void A_slot_without_an_audio_source_is_left_as_it_is_by_a_mute()
    {
        var game = Open();
        var slot = game.loopCharacterSlots[0];
        slot.audioSource = null;
        slot.SetMute(true);
        Assert.False(slot.isMute);
    }

    static List<(bool Mute, bool Solo, LoopCharacterIcon? Icon)> Mix(MusicLoopGameController game) =>
        game.loopCharacterSlots.Select(s => (s.isMute, s.isSolo, s.icon)).ToList();

    [Theory]
    [InlineData("the remove button")]
    [InlineData("the solo button on a free slot")]
    public void A_solo_ended_by_the_remove_button_or_on_a_free_slot_leaves_every_slot_sounding_and_replays_so(string ending)
    {
        GameConfig.MIN_TIME_RECORD = 1;
        var game = Open();
        var slots = game.loopCharacterSlots;
        for (int i = 0; i < 3; i++) game.loopCharacterIcons[i].PlaceInto(slots[i]);
        _t.Step();
        Click("RecordButton");
        // a tap selects the first slot (and mutes it), the solo button puts it solo
        Press(ScreenOf(game, slots[0]), 1);
        Click("SoloButton");
        Assert.True(slots[0].isSolo && slots[1].isMute && slots[2].isMute);
        if (ending == "the remove button") Click("RemoveButton");
        else
        {
            Press(ScreenOf(game, slots[4]), 1);
            Assert.True(slots[4].IsSelected);
            Click("SoloButton");
        }
        Assert.All(slots, s => Assert.False(s.isMute || s.isSolo));
        var played = Mix(game);
        _t.Step(70);
        Click("StopRecordButton");
        Click("PreviewRecordButton");
        var tracker = LoopGameActionTrackingController.Instance;
        Assert.True(_t.Host.RunUntil(() => tracker.isReplaying, 60));
        Assert.True(_t.Host.RunUntil(() => !tracker.isReplaying, 60 * 5), "the replay did not end");
        Assert.Equal(played, Mix(game));
    }

    [Fact]
    public void A_tray_click_with_no_slot_to_take_it_says_so_and_is_recorded_as_a_click_on_no_slot()
    {
        var game = Open();
        var slots = game.loopCharacterSlots;
        for (int i = 0; i < slots.Count; i++) game.loopCharacterIcons[i].PlaceInto(slots[i]);
        game.UnSelectAll();
        _t.Step();
        Click("RecordButton");
        var extra = game.loopCharacterIcons[slots.Count];
        RoadPlayer.Click(_t, extra.button!);
        Assert.Contains(LoopCharacterIcon.NoEmptySlotText, Toasts());
        Assert.Null(extra.slot);
        var last = LoopGameActionTrackingController.Instance.trackingDatas[^1];
        Assert.Equal((LoopGameActionType.OnClick, -1, slots.Count), (last.actionType, last.slotIndex, last.characterIndex));
    }

    [Fact]
    public void The_menu_pauses_the_mixer_over_its_bar_and_Resume_or_Escape_goes_on()
    {
        var game = Open();
        var bar = game.topBarMenuUI!;
        Click("MenuButton");
        Assert.True(bar.IsMenuShown);
        Assert.False(bar.topBar!.ActiveSelf);
        Assert.False(game.IsPlaying());
        // the stage takes no click meanwhile: the menu's blocker lies over it
        var icon = game.loopCharacterIcons[0];
        _t.Backend.MousePosition = ScreenOf(icon);
        _t.Backend.MouseHeld[0] = true; _t.Step();
        _t.Backend.MouseHeld[0] = false; _t.Step();
        Assert.Null(icon.slot);
        Click("ResumeButton");
        Assert.True(game.IsPlaying() && bar.topBar.ActiveSelf && !bar.IsMenuShown);
        Click("MenuButton");
        _t.Backend.KeysHeld.Add(KeyCode.Escape); _t.Step();
        _t.Backend.KeysHeld.Remove(KeyCode.Escape); _t.Step();
        Assert.True(game.IsPlaying() && !bar.IsMenuShown);
        Assert.Same(game, MusicLoopGameController.instance);
    }
}
