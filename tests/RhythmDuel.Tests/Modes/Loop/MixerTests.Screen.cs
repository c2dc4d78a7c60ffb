using System.Numerics;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The mixer's screen through scripted mouse presses: the tray's icons dragged onto slots, a hold on a
/// placed icon, the camera fitted to the layout and window, the wide layout.</summary>
public sealed partial class MixerTests
{
    Vector2 ScreenOf(LoopCharacterIcon icon)
    {
        var p = icon.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    Vector2 ScreenOf(MusicLoopGameController game, LoopCharacterSlot slot)
    {
        var p = game.mainCamera!.WorldToScreenPoint(slot.Transform.Position + new Vector3(0, 0.5f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The mouse goes down at one point, is held there for some frames, moves to another (when given)
    /// over a few frames, and is let go there.</summary>
    void Press(Vector2 at, int holdFrames, Vector2? to = null)
    {
        _t.Backend.MousePosition = at;
        _t.Backend.MouseHeld[0] = true;
        _t.Step(holdFrames);
        if (to is { } end)
            for (int i = 1; i <= 4; i++) { _t.Backend.MousePosition = Vector2.Lerp(at, end, i / 4f); _t.Step(); }
        _t.Backend.MouseHeld[0] = false;
        _t.Step(2);
    }

    [Fact]
    public void A_held_icon_dropped_on_a_slot_places_there_and_a_drop_elsewhere_or_a_short_press_does_not_drag()
    {
        var game = Open();
        var layer = game.currentLoopCharacterIconDragAndDrop!;
        var icons = game.loopCharacterIcons;
        var slots = game.loopCharacterSlots;
        slots[0].Select();

        // held 0.3 s and dropped on the third slot: placed there, the selected first slot stays free and selected
        Press(ScreenOf(icons[4]), 18, ScreenOf(game, slots[2]));
        Assert.Same(icons[4], slots[2].icon);
        Assert.True(slots[0].IsDefaultCharacter && slots[0].IsSelected);
        Assert.False(layer.isDragging);
        Assert.True(icons[4].image!.Enabled);

        // held and dropped in the empty sky: nothing placed, the picture back in the tray
        Press(ScreenOf(icons[5]), 18, new Vector2(270, 900));
        Assert.Null(icons[5].slot);
        Assert.True(icons[5].image!.Enabled);
        Assert.Null(icons[5].tempSlot);

        // a press under 0.2 s is the icon's own tap: into the selected slot, and the selection moves on
        Press(ScreenOf(icons[6]), 5);
        Assert.Same(icons[6], slots[0].icon);
        Assert.Same(slots[1], game.GetSelectedSlot());
        Assert.Equal(2, game.GetNumCharacterOnSlot());
    }

    [Fact]
    public void Holding_a_placed_icon_brings_out_its_slot_and_the_release_gives_the_mutes_back()
    {
        var game = Open();
        var slots = game.loopCharacterSlots;
        var icons = game.loopCharacterIcons;
        foreach (int i in new[] { 0, 1, 2 }) icons[i].PlaceInto(slots[i]);
        slots[1].SetMute(true);
        static bool Dimmed(LoopCharacterSlot s) => s.character!.spriteRenderer!.Color.A < 1;

        _t.Backend.MousePosition = ScreenOf(icons[0]);
        _t.Backend.MouseHeld[0] = true;
        _t.Step(18);
        Assert.True(icons[0].isLongTouch);
        Assert.False(Dimmed(slots[0]));
        Assert.True(Dimmed(slots[2]));
        // only the look: the sound of the other slots is as it was
        Assert.False(slots[2].isMute);
        _t.Backend.MouseHeld[0] = false;
        _t.Step(2);
        // the release is no tap: the character stays; the player's mute is back, the others show again
        Assert.Same(icons[0], slots[0].icon);
        Assert.False(icons[0].isLongTouch);
        Assert.True(slots[1].isMute && Dimmed(slots[1]));
        Assert.False(Dimmed(slots[2]));
    }

    [Theory]
    // upright: the stage keeps its width (an upright window leaves the size; a wide one reaches the floor)
    [InlineData(false, 540, 960, 5f)]
    [InlineData(false, 1280, 720, 3.5f)]
    [InlineData(false, 400, 1000, 7.03125f)]
    // the wide layout: the stage keeps its height, then zoomed out by the remote constant (1.3)
    [InlineData(true, 1280, 720, 6.5f)]
    [InlineData(true, 960, 960, 5f * 16f / 9f * 1.3f)]
    [InlineData(true, 540, 960, 10f * 1.3f)]
    public void The_camera_fits_the_layout_and_the_window(bool landscape, int width, int height, float size)
    {
        _t.Backend.SetWindowSize(width, height);
        if (landscape) _level.gameMode = GameMode.FreePlayLandscape;
        var game = Open();
        Assert.Equal(size, game.mainCamera!.OrthographicSize, 3);
        // a window made another shape fits again, from the scene's own size
        _t.Backend.SetWindowSize(height, width);
        _t.Step();
        Assert.Equal(LoopCameraFit.Compute(5f, (float)height / width, landscape).Size, game.mainCamera.OrthographicSize, 3);
    }

    [Fact]
    public void The_wide_layout_moves_the_tray_into_a_column_last_first_and_a_drop_there_still_places()
    {
        _t.Backend.SetWindowSize(1280, 720);
        _level.gameMode = GameMode.FreePlayLandscape;
        var game = Open();
        var column = game.loopCharacterIconParentLandscape!;
        Assert.NotNull(game.landscapeCanvas);
        Assert.Equal(game.loopCharacterIcons.AsEnumerable().Reverse(), column.Children.Select(c => c.SceneObject.GetComponent<LoopCharacterIcon>()));
        Assert.Same(game.landscapeCanvas, game.currentLoopCharacterIconDragAndDrop!.canvas);
        // the icons sit at the right, clear of the stage
        Assert.All(game.loopCharacterIcons, i => Assert.True(ScreenOf(i).X > 900));
        Assert.All(game.loopCharacterSlots, s => Assert.InRange(ScreenOf(game, s).X, 0, 900));

        Press(ScreenOf(game.loopCharacterIcons[1]), 18, ScreenOf(game, game.loopCharacterSlots[3]));
        Assert.Same(game.loopCharacterIcons[1], game.loopCharacterSlots[3].icon);
        // the player's tap on the stage still reaches a slot: the placed one is muted
        Press(ScreenOf(game, game.loopCharacterSlots[3]), 2);
        Assert.True(game.loopCharacterSlots[3].isMute);
    }
}

public sealed partial class MixerTests
{
    sealed class CountingAds : IAdsManager
    {
        public int Shown;
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) { Shown++; cb?.Invoke(false); }
        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();
    }

    [Fact]
    public void The_trays_switch_turns_the_horror_mode_with_one_advert_and_is_no_placement_of_the_count()
    {
        var ads = new CountingAds();
        AdService.Current = ads;
        GameConfig.NUM_LOOP_CHARACTER_SHOW_ADS = 7;
        var game = Open();
        var icons = game.loopCharacterIcons;
        var slots = game.loopCharacterSlots;
        var moon = icons[MusicLoopMap.TrayIcons - 1];
        Assert.True(moon.character!.isTurnOnHorror);
        // six ordinary placements and removals, then the switch: the mode turns, one advert, the count unmoved
        for (int i = 0; i < 6; i++) { icons[0].OnClick(); icons[0].OnClick(); }
        slots[4].Select();
        Press(ScreenOf(moon), 18, ScreenOf(game, slots[4]));
        Assert.True(game.isHorror);
        Assert.Equal(1, ads.Shown);
        // the switch stays on its slot as its counterpart, which turns the mode back when placed
        Assert.True(slots[4].character!.isTurnOffHorror);
        Assert.Same(moon, slots[4].icon);
        Assert.Equal(1, game.GetNumCharacterOnSlot());
        // the seventh ordinary placement brings the counted advert
        icons[0].OnClick();
        Assert.Equal(2, ads.Shown);
        // a rotation's snapshot keeps the mode, not the switch (which would turn it back)
        Assert.Equal([(LoopGameActionType.OnHorror, -1), (LoopGameActionType.OnClick, 0)], game.SnapshotMix().Select(a => (a.actionType, a.characterIndex)));
        // the sun, placed again (key 9, the ninth icon), turns the mode back
        moon.OnClick();
        slots[4].Select();
        _t.Backend.ScheduleKey(KeyCode.Alpha9, true, Input.FrameTime);
        _t.Backend.ScheduleKey(KeyCode.Alpha9, false, Input.FrameTime + 0.01);
        _t.Step(2);
        Assert.Same(moon, slots[4].icon);
        Assert.False(game.isHorror);
        Assert.True(slots[4].character!.isTurnOnHorror);
        Assert.Equal(3, ads.Shown);
    }
}

public sealed partial class MixerTests
{
    [Fact]
    public void A_placed_character_counts_down_under_its_feet_to_the_boundary_where_it_is_first_heard()
    {
        var game = Open();
        var clock = game.loopMusicController!;
        var slots = game.loopCharacterSlots;
        game.loopCharacterIcons[0].PlaceInto(slots[0]);
        _t.Step(2);
        // the first character is heard at once: its bar has nothing to count
        Assert.False(slots[0].timeBarSlider!.Transform.Parent!.SceneObject.ActiveSelf);

        _t.Step(60);
        game.loopCharacterIcons[1].PlaceInto(slots[1]);
        var bar = slots[1].timeBarSlider!;
        var canvas = bar.GetComponentInParent<Canvas>()!;
        Assert.Equal(RenderMode.WorldSpace, canvas.RenderMode);
        Assert.True(canvas.SceneObject.ActiveSelf);
        Assert.Equal(clock.GetLoopTimeRemaining() / clock.TIME_LOOP, bar.Value, 3);
        Assert.Equal(slots[1].character!.GetFootPosition().X, canvas.Transform.Position.X, 3);
        // a second placement on the slot starts again from the time then left
        _t.Step(60);
        game.loopCharacterIcons[2].PlaceInto(slots[1]);
        float left = clock.GetLoopTimeRemaining();
        Assert.Equal(left / clock.TIME_LOOP, bar.Value, 3);
        _t.Step(30);
        // running down (with the tweens' own easing), not yet at its end
        Assert.InRange(bar.Value, 0.05f, left / clock.TIME_LOOP - 0.05f);
        // at the boundary the character is heard and the bar is gone
        Assert.True(_t.Host.RunUntil(() => clock.loopIndex == 2, 60 * 5));
        _t.Step(2);
        Assert.False(canvas.SceneObject.ActiveSelf);
        Assert.True(slots[1].audioSource!.IsPlaying);
    }
}

public sealed partial class MixerTests
{
    [Fact]
    public void A_timeline_plays_its_poses_at_their_times_over_the_speed_and_a_cut_one_does_not_shift_the_next()
    {
        var game = Open();
        var c = LoopCast.Make(0, false, game.Transform);
        var played = new List<(string Name, float At)>();
        float now = 0;
        c.animationDatas = [new() { animationName = "bounce", time = 0 }, new() { animationName = "nod", time = 1.2f }, new() { animationName = "bounce", time = 2.4f }];
        c.animationDatas2 = [new() { animationName = "bounce", time = 0.3f }];
        var poses = c.GetComponent<RhythmDuel.Modes.Maker.MakerPoses>()!;
        string last = poses.CurrentStateName;
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _t.Step();
                now += 1f / 60f;
                if (poses.CurrentStateName != last && poses.CurrentStateName != "Idle") played.Add((poses.CurrentStateName, now));
                last = poses.CurrentStateName;
            }
        }
        c.animationSpeed = 2;
        c.PlayAnimationLoop(1);
        // the first pose at once
        Assert.Equal("bounce", poses.CurrentStateName);
        last = poses.CurrentStateName;
        Watch(90);
        Assert.Equal(["nod", "bounce"], played.Select(p => p.Name));
        Assert.Equal(0.6f, played[0].At, 1);
        Assert.Equal(1.2f, played[1].At, 1);

        // cut after its second pose (at 0.6 s): the even loop's pose at 0.3 s (speed 2: 0.15 s) keeps its time,
        // not measured from the cut one's (which played it at once)
        c.PlayAnimationLoop(1);
        Watch(40);
        played.Clear();
        now = 0;
        c.PlayAnimationLoop(2);
        last = poses.CurrentStateName;
        Watch(30);
        Assert.Equal("bounce", played.Single().Name);
        Assert.Equal(0.15f, played[0].At, 1);
    }
}
