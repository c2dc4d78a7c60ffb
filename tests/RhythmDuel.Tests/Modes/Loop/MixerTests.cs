/*
 * Steps the loop mixer frame by frame and checks its clock, slots, recorder and tray. The
 * constructor builds one level controller that outlives scene loads, so a game mode or a recording
 * set on it reaches the mixer opened next. Open loads the game scene and hands back the controller
 * once it is playing; the tests then act on icons, slots and the top bar, and step the host for
 * the effects to show. After a reload the controller and its slots are fetched again, because the
 * earlier ones belong to the scene that was left.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ModeHost;
using RhythmDuel.Modes.Loop;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Modes.Loop;

/// <summary>The loop mixer through the mode host's scene: characters placed in phase with the loop clock, a mix
/// recorded, saved and replayed, the tray's order, the rotation's snapshot, Escape.</summary>
public sealed partial class MixerTests : IDisposable
{
    /// <summary>
    /// One step is a sixtieth of a second, so 60 steps make a second and limits such as 60 * 5 read
    /// as five seconds.
    /// </summary>
    readonly TestHost _t = new(1f / 60f);
    readonly LevelController _level;

    public MixerTests()
    {
        // The host is made by its field initializer, which runs before this body, so its data
        // folder can be used here.
        SettingsStore.Open(_t.DataFolder);
        GameContainerScene.Register();
        MusicLoopMap.Register();
        // the bundle reader the game's start-up gives the downloader (a tray character's download opens its bundle)
        RhythmDuel.Cloud.FileDownloaderClient.AssetBundleLoader = RhythmDuel.Content.Bundles.AssetBundleCenter.Instance;
        // Mode select is an empty scene here: the Escape test only needs its name to become the
        // active one.
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        _level = new SceneObject("Level").AddComponent<LevelController>();
        LevelController.ins = _level;
        // Without this the level would go with the first scene load, and the mode or preview
        // recording set on it would not reach the mixer.
        SceneObject.DontDestroyOnLoad(_level.SceneObject);
        // Emptying the list first leaves the mixer's song as the sole entry, at position 0.
        _level.listSong.Clear();
        _level.listSong.Add(new Song { id = MusicLoopMap.SongId, songName = "Loop Mixer", gameType = SongGameType.KLAVO, isIncludeInBuild = true });
        _level.currentSongId = 0;
    }

    public void Dispose() => _t.Dispose();

    MusicLoopGameController Open()
    {
        SceneManager.LoadScene(LevelController.GetSceneGameName());
        // The instance may still be null while the scene comes up, so the pattern tests it before
        // IsPlaying; the wait gives up after 120 frames, two seconds.
        Assert.True(_t.Host.RunUntil(() => MusicLoopGameController.instance is { } g && g.IsPlaying(), 120));
        return MusicLoopGameController.instance!;
    }

    /// <summary>
    /// A slot without an audio source counts as not playing, since the pattern also fails on null.
    /// </summary>
    static bool Playing(LoopCharacterSlot s) => s.audioSource is { IsPlaying: true };

    [Fact]
    public void The_first_character_starts_loop_one_at_once_and_a_second_joins_at_the_next_boundary_in_phase()
    {
        var game = Open();
        var clock = game.loopMusicController!;
        Assert.Equal(0, clock.loopIndex);
        // the placeholders came up from left to right
        Assert.All(game.loopCharacterSlots, s => Assert.True(s.IsDefaultCharacter && s.character != null));
        game.loopCharacterIcons[0].OnClick();
        var first = game.loopCharacterSlots[0];
        Assert.False(first.IsDefaultCharacter);
        // The click alone places the character; the clock moves from loop 0 to loop 1 on the next
        // step.
        _t.Step();
        Assert.Equal(1, clock.loopIndex);
        Assert.True(Playing(first));
        // the next empty slot is selected: the second icon goes there, silent until the boundary
        _t.Step(60);
        game.loopCharacterIcons[1].OnClick();
        var second = game.loopCharacterSlots[1];
        Assert.Same(game.loopCharacterIcons[1], second.icon);
        Assert.False(Playing(second));
        Assert.True(_t.Host.RunUntil(() => clock.loopIndex == 2, 60 * 6));
        Assert.True(Playing(first) && Playing(second));
        // both restarted from their first sample in the same frame
        Assert.Equal(first.audioSource!.Time, second.audioSource!.Time, 2);
        // Equal times alone would also hold for two sources far into the clip; being under 0.1 s
        // shows that the first one was restarted too.
        Assert.True(first.audioSource.Time < 0.1f);
    }

    [Fact]
    public void A_recording_saved_and_replayed_puts_the_same_characters_in_the_same_slots()
    {
        // With a minimum of 1 s, the first stop after 30 frames (0.5 s) is refused, and the second
        // after 80 frames in all (about 1.33 s) is accepted.
        GameConfig.MIN_TIME_RECORD = 1;
        var game = Open();
        var bar = game.topBarMenuUI!;
        var tracker = LoopGameActionTrackingController.Instance;
        // Placed before the recording starts, so it can only get into the recording as part of the
        // opening state.
        game.loopCharacterIcons[2].OnClick();
        bar.OnStartRecord();
        // the state at time 0 starts the recording
        Assert.Equal([(LoopGameActionType.OnClick, 0, 2)], tracker.trackingDatas.Select(a => (a.actionType, a.slotIndex, a.characterIndex)));
        _t.Step(30);
        bar.OnStopRecord();
        // before the shortest time: refused, it goes on
        Assert.True(tracker.isTracking);
        _t.Step(40);
        game.loopCharacterIcons[5].OnClick();
        // The mute falls in the same frame as the click before it, so the replay has to keep the
        // order of two actions with one time.
        game.loopCharacterSlots[1].ToggleMute();
        _t.Step(10);
        bar.OnStopRecord();
        Assert.False(tracker.isTracking);
        Assert.Equal([LoopGameActionType.OnClick, LoopGameActionType.OnClick, LoopGameActionType.ToggleMute, LoopGameActionType.Finish],
            tracker.trackingDatas.Select(a => a.actionType));
        // Checked before the save: the times are already rounded to two decimals when the
        // recording stops.
        Assert.All(tracker.trackingDatas, a => Assert.Equal(Math.Round(a.time, 2), a.time, 5));
        bar.OnSaveRecord();
        string id = Assert.Single(LoopGameActionTrackingController.GetRecordingIds(MusicLoopMap.SongId));

        // played from the list: the mixer opens again and replays it, one action a frame
        _level.previewRecordedData = new LoopGameActionTrackingDataWrapper(MusicLoopMap.SongId, LoopGameActionTrackingController.LoadRecordedAction(id));
        game = Open();
        tracker = LoopGameActionTrackingController.Instance;
        Assert.True(tracker.isPreviewingRecorded);
        Assert.Null(_level.previewRecordedData);
        Assert.True(_t.Host.RunUntil(() => !tracker.isReplaying, 60 * 5));
        Assert.Same(game.loopCharacterIcons[2], game.loopCharacterSlots[0].icon);
        Assert.Same(game.loopCharacterIcons[5], game.loopCharacterSlots[1].icon);
        Assert.True(game.loopCharacterSlots[1].isMute);
    }

    [Fact]
    public void Actions_at_one_time_replay_on_successive_frames_and_out_of_range_ones_are_passed_over()
    {
        var game = Open();
        var tracker = LoopGameActionTrackingController.Instance;
        // No times are given, so all four actions stand at 0 and are due together.
        tracker.trackingDatas =
        [
            new() { actionType = LoopGameActionType.OnClick, slotIndex = 0, characterIndex = 1 },
            new() { actionType = LoopGameActionType.OnClick, slotIndex = 99, characterIndex = 1 },
            new() { actionType = LoopGameActionType.OnClick, slotIndex = 2, characterIndex = 3 },
            new() { actionType = LoopGameActionType.ToggleMute, slotIndex = 2, characterIndex = 3 },
        ];
        tracker.StartReplaying();
        _t.Step();
        Assert.Equal(1, game.GetNumCharacterOnSlot());
        // Two frames: the action for slot 99 uses up the first without placing anything, and slot
        // 2 is filled in the second. Were the bad action skipped at no cost, the mute would
        // already have come by now.
        _t.Step(2);
        Assert.Equal(2, game.GetNumCharacterOnSlot());
        Assert.False(game.loopCharacterSlots[2].isMute);
        _t.Step();
        Assert.True(game.loopCharacterSlots[2].isMute);
    }

    [Fact]
    public void The_tray_comes_out_in_the_same_order_on_every_load()
    {
        // Names are copied out as strings, because the second Open replaces the icons they come
        // from.
        var first = Open().loopCharacterIcons.Select(i => i.character!.SceneObject.Name).ToList();
        var again = Open().loopCharacterIcons.Select(i => i.character!.SceneObject.Name).ToList();
        Assert.Equal([.. LoopCast.Names, "Moon switch"], first);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_horror_mix_with_two_muted_slots_comes_back_after_a_rotation()
    {
        var game = Open();
        game.SwapCharacter();
        Assert.True(game.isHorror);
        Assert.Equal(6.8f, game.loopMusicController!.TIME_LOOP);
        // Slots 1, 3 and 4 leave gaps on purpose: a restore that merely filled slots from the left
        // would give 0, 1 and 2 and fail below.
        game.loopCharacterIcons[0].PlaceInto(game.loopCharacterSlots[1]);
        game.loopCharacterIcons[1].PlaceInto(game.loopCharacterSlots[3]);
        game.loopCharacterIcons[2].PlaceInto(game.loopCharacterSlots[4]);
        game.loopCharacterSlots[1].SetMute(true);
        game.loopCharacterSlots[4].SetMute(true);
        // icons without a horror counterpart are closed in the horror mode
        Assert.False(game.loopCharacterIcons[6].button!.Interactable);
        game.OnClickButtonRotateScreen();
        Assert.Equal(GameMode.FreePlayLandscape, _level.gameMode);
        // The old controller can still be the playing instance until the new scene is up, so it is
        // excluded by reference.
        Assert.True(_t.Host.RunUntil(() => MusicLoopGameController.instance is { } g && g != game && g.IsPlaying(), 60 * 5));
        Assert.Equal(SceneController.SCENE_GAME_CONTAINER_LANDSCAPE, SceneManager.ActiveScene.Name);
        var back = MusicLoopGameController.instance!;
        Assert.True(back.isHorror);
        Assert.Equal([1, 3, 4], back.loopCharacterSlots.Select((s, i) => (s, i)).Where(p => !p.s.IsDefaultCharacter).Select(p => p.i));
        Assert.Equal([true, false, true], new[] { 1, 3, 4 }.Select(i => back.loopCharacterSlots[i].isMute));
        Assert.Same(back.loopCharacterIcons[1], back.loopCharacterSlots[3].icon);
        // The static snapshot is used up by the restore, so a later load does not find this mix in
        // it.
        Assert.Empty(MusicLoopGameController.currentLoopGameState);
    }

    [Fact]
    public void Escape_leaves_the_mixer_for_mode_select()
    {
        Open();
        // The key is held for a single step, enough for one frame to see it down.
        _t.Backend.KeysHeld.Add(KeyCode.Escape);
        _t.Step();
        _t.Backend.KeysHeld.Remove(KeyCode.Escape);
        Assert.True(_t.Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT, 60));
    }
}
