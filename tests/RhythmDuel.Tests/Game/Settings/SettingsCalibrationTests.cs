/*
 * Exercises the two ways a player sets the note delay, and what the settings screen does to a song
 * behind it. The arithmetic tests build a calibration controller by hand and call RegisterTap with
 * chosen times, while the screen tests go through SettingController.Open and step the host until
 * the controller is there. Saved delays are read when a screen opens, so a test writes them before
 * it opens one. Delay, chosen output and limits live in static settings, which is why each test
 * creates its TestHost or GameDriver first. The last tests pause a real song and compare its state
 * before, during and after the screen.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.Settings;
using RhythmDuel.Music;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Game.Settings;

/// <summary>The music delay calibration, the audio latency test and the settings screen over a running song.</summary>
public class SettingsCalibrationTests
{
    // ---- the music delay calibration ----

    /// <summary>A calibration with notes at the given chart times and no song behind it.</summary>
    static SettingMusicDelayController Calibration(params float[] noteTimes)
    {
        // RegisterTap writes its result to offsetText, so the label must exist before the first
        // tap. timeMoving is the time a note needs to fall DropHeight at timeLineSpeed.
        var c = new SceneObject("Calibration").AddComponent<SettingMusicDelayController>();
        c.offsetText = UIFactory.CreateLabel(SceneObject.CreateUI("Text").Transform, "");
        c.timeMoving = SettingMusicDelayController.DropHeight / c.timeLineSpeed;
        // The index given to SetInfo equals the note's place in noteList, and that is how the
        // tests look notes up again.
        for (int i = 0; i < noteTimes.Length; i++)
        {
            var note = new SceneObject("Note" + i).AddComponent<MusicNoteUI>();
            note.SetInfo(c, i, noteTimes[i], 0, SettingMusicDelayController.DropHeight, 0);
            c.noteList.Add(note);
        }
        return c;
    }

    /// <summary>
    /// An offset is tap time minus note time in milliseconds, so late taps are positive. Here 200,
    /// 50 and -50 add up to 200, the mean is 66.67 and the label shows 66.
    /// </summary>
    [Fact]
    public void Taps_are_matched_to_the_nearest_note_and_the_floored_mean_is_shown()
    {
        using var h = new TestHost();
        var c = Calibration(1f, 2f, 3f);
        c.RegisterTap(1.2f);
        c.RegisterTap(2.05f);
        c.RegisterTap(2.95f);
        Assert.Equal(new[] { 200f, 50f, -50f }, c.tapOffsets.Select(v => MathF.Round(v, 2)));
        Assert.Equal("OffsetTime: 66ms", c.offsetText!.Text);

        // The average itself isn't floored: flooring belongs to the label and to saving. The
        // comparison allows for float error in 1.1 - 1.
        var late = Calibration(1f);
        late.RegisterTap(1.1f);
        Assert.Equal(100f, late.GetAverageOffset(), 2);
    }

    /// <summary>
    /// Each note can take one tap. The tap at 1.05 s can't use the note at 1 s again, so it is
    /// measured against 1.5 s: 1.05 - 1.5 = -0.45 s, or -450 ms.
    /// </summary>
    [Fact]
    public void A_second_tap_goes_to_the_next_untouched_note_within_a_second_or_is_ignored()
    {
        using var h = new TestHost();
        var c = Calibration(1f, 1.5f);
        c.RegisterTap(1.0f);
        c.RegisterTap(1.05f); // note 1 is taken: the note at 1.5 s is the nearest untouched one
        Assert.True(c.noteList[1].isTouched);
        Assert.Equal(-450f, c.tapOffsets[1], 1);
        c.RegisterTap(1.1f); // nothing untouched left within a second
        Assert.Equal(2, c.tapOffsets.Count);
        c.RegisterTap(5f);
        Assert.Equal(2, c.tapOffsets.Count);
    }

    /// <summary>
    /// The offsets are 0.5 and -1.5 ms, with a mean of -0.5. Only flooring gives -1; truncating or
    /// rounding to even would show 0. Without taps there is nothing to divide by, and the average
    /// must be 0.
    /// </summary>
    [Fact]
    public void A_mean_just_below_zero_shows_floored_and_no_tap_gives_zero()
    {
        using var h = new TestHost();
        var c = Calibration(1f, 2f);
        Assert.Equal(0f, c.GetAverageOffset());
        c.RegisterTap(1.0005f);
        c.RegisterTap(1.9985f);
        Assert.Equal("OffsetTime: -1ms", c.offsetText!.Text);
    }

    /// <summary>
    /// Flooring goes towards minus infinity, so -37.2 is stored as -38, not -37.
    /// </summary>
    [Theory]
    [InlineData(37.8f, 37f)]
    [InlineData(-37.2f, -38f)]
    public void Saving_stores_the_floored_value_for_the_chosen_output(float slider, float stored)
    {
        using var h = new TestHost();
        // The delay is kept per output and saved under the one selected at that moment, so the
        // selection comes before SaveOffsetTime and the other key still reads 0.
        SettingController.CurrentAudioOutputDeviceSelected = SettingController.BluetoothDevice;
        var c = Calibration();
        c.offsetTime = slider;
        c.SaveOffsetTime();
        Assert.Equal(stored, SettingController.GetTimeNoteDelay(SettingController.BluetoothDevice));
        Assert.Equal(0f, SettingController.GetTimeNoteDelay(""));
    }

    /// <summary>
    /// One portrait window and two landscape ones, since the layout has to hold for both shapes.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_delay_sliders_values_stay_clear_of_its_knob_wherever_it_stands(int width, int height)
    {
        using var h = new TestHost();
        h.Backend.SetWindowSize(width, height);
        GameBoot.Start(h.Host);
        SettingController.Open().OnShowMusicDelayScreen();
        h.Step(3);
        var c = SceneObject.FindObjectsOfType<SettingMusicDelayController>().Single();
        var slider = c.offsetTimeSlider!;
        // Both ends and the middle of the track are tried, as each value text is nearest the knob
        // at a different position. The step and the forced canvas update bring the rectangles up
        // to date before they are measured.
        foreach (float value in new[] { slider.MinValue, 0f, slider.MaxValue })
        {
            slider.Value = value;
            h.Step();
            Canvas.ForceUpdateCanvases();
            var knob = Tests.Menus.MenusFixture.ScreenRect(slider.HandleRect!);
            // room of four of the screen's units at least between a value and the knob (less reads as touching)
            float room = 4 * (knob.Max.Y - knob.Min.Y) / slider.HandleRect!.Rect.Height;
            // The margin is turned into pixels by the knob's own scale: a knob 60 pixels high and
            // 40 units tall gives 4 * 60 / 40 = 6 pixels on each side.
            var near = (knob.Min - new System.Numerics.Vector2(room), knob.Max + new System.Numerics.Vector2(room));
            foreach (var text in new[] { c.currentOffsetTimeSliderText!, c.minOffsetTimeSliderText!, c.maxOffsetTimeSliderText! })
            {
                var r = Tests.SceneFit.TextRect(text);
                Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= Screen.Width && r.Max.Y <= Screen.Height, $"\"{text.Text}\" at {r.Min}-{r.Max} leaves the {width} x {height} window");
                Assert.False(Tests.SceneFit.Overlap(r, near), $"at {value}: \"{text.Text}\" at {r.Min}-{r.Max} lies under the knob at {knob.Min}-{knob.Max} ({width} x {height})");
            }
        }
        Tests.SceneFit.AssertNoTextUnderControls($"the music delay screen at {width} x {height}");
    }

    /// <summary>
    /// The stored 1500 has to be in place before the screen opens, because the slider takes its
    /// value then and limits it to 1000.
    /// </summary>
    [Fact]
    public void The_calibration_plays_the_tutorial_song_and_a_tap_100_ms_late_reads_100()
    {
        using var h = new TestHost();
        GameBoot.Start(h.Host);
        SettingsStore.SetFloat("timeNoteDelay", 1500f); // written by an older build, past the bound
        SettingController.Open().OnShowMusicDelayScreen();
        h.Step();
        var c = SceneObject.FindObjectsOfType<SettingMusicDelayController>().Single();
        Assert.Equal(1000f, c.offsetTimeSlider!.Value);
        for (int i = 0; i < 120 && !c.isMusicLoaded; i++) h.Step();
        Assert.True(c.isMusicLoaded);
        Assert.NotEmpty(c.noteList);
        Assert.True(c.btnStart!.ActiveSelf);

        c.StartChecking();
        var first = c.noteList[0];
        // Time moves in whole frames, so the tap can come up to one frame after the 100 ms mark.
        // The accepted range is therefore 100 to about 117.7 ms: a sixtieth of a second plus 1 ms
        // of slack.
        for (int i = 0; i < 60 * 30 && c.MusicTime < first.startTime + 0.1f; i++) h.Step();
        c.HandleTouchInput();
        Assert.Single(c.tapOffsets);
        Assert.InRange(c.tapOffsets[0], 100f, 100f + 1000f / 60f + 1f);
        Assert.True(first.isTouched);
        c.OnReplay();
        Assert.Empty(c.tapOffsets);
        Assert.Equal(0, c.checkState);
    }

    // ---- the audio latency test ----

    static SettingAdjustLatencyAudioController LatencyTest(TestHost h)
    {
        // The screens must be registered before one can be opened. Single also checks that only
        // one latency controller is found.
        SettingsScreenBuilder.Register();
        SettingController.Open().OnShowLatencyTestScreen();
        h.Step();
        return SceneObject.FindObjectsOfType<SettingAdjustLatencyAudioController>().Single();
    }

    /// <summary>
    /// The rows work out at 0.35 units of height per millisecond, with a note above the line
    /// counting as early. The marker follows the stepped offset, not the raw height: 1.75 units is
    /// 5 ms, which rounds to 0 ms, so the marker stands at 0.
    /// </summary>
    [Theory]
    [InlineData(35f, "-100ms", 35f)]
    [InlineData(1.75f, "0ms", 0f)] // exactly half a step rounds to the even step
    [InlineData(-17.5f, "50ms", -18f)]
    public void A_tap_shows_the_notes_distance_from_the_line_to_the_step(float noteHeight, string shown, float marker)
    {
        using var h = new TestHost();
        var t = LatencyTest(h);
        Assert.Equal(1, t.checkState); // the drops start as the screen opens
        // No step runs between placing the note and the tap, so the running drop can't move it
        // away from the chosen height.
        t.noteTransform!.LocalPosition = new System.Numerics.Vector3(0, noteHeight, 0);
        float before = t.currentOffset;
        t.OnClickButtonTouchNote();
        Assert.Equal(shown, t.offsetTimeTouchText!.Text);
        Assert.Equal(marker, t.lineTouchTransform!.LocalPosition.Y);
        Assert.Equal(before, t.currentOffset); // a tap only shows
    }

    /// <summary>
    /// From 990 the two presses reach 1000 and stop there. The line uses the same 0.35 units per
    /// millisecond, so the 400 ms default puts it at -140.
    /// </summary>
    [Fact]
    public void Plus_is_clamped_reset_gives_the_outputs_default_and_done_saves_it()
    {
        using var h = new TestHost();
        SettingController.SetTimeNoteDelay(990f, "");
        var t = LatencyTest(h);
        SettingController.CurrentAudioOutputDeviceSelected = "";
        t.InCreaseOffsetTime();
        t.InCreaseOffsetTime();
        Assert.Equal(1000f, t.currentOffset);
        Assert.Equal("1000ms", t.offsetTimeText!.Text);

        SettingController.CurrentAudioOutputDeviceSelected = SettingController.BluetoothDevice;
        t.OnClickButtonResetOffsetTime();
        Assert.Equal(400f, t.currentOffset);
        Assert.Equal(-140f, t.lineTransform!.LocalPosition.Y, 3);
        // the reset is the default as it stands, even over a smaller maximum
        GameConfig.MAX_LATENCY_AUDIO_TIME = 300;
        t.InCreaseOffsetTime();
        t.OnClickButtonResetOffsetTime();
        Assert.Equal(400f, t.currentOffset);
        Assert.Equal(-140f, t.lineTransform!.LocalPosition.Y, 3);
        GameConfig.MAX_LATENCY_AUDIO_TIME = 1000;
        // Done saves under the output selected now, which is the Bluetooth one chosen above, not
        // the one the screen opened with.
        t.OnClickButtonDone();
        Assert.Equal(400f, SettingController.GetTimeNoteDelay(SettingController.BluetoothDevice));
        Assert.False(t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_delay_beyond_the_bound_opens_at_the_bound_and_the_click_leads_the_landing()
    {
        using var h = new TestHost();
        SettingsStore.SetFloat("timeNoteDelay", -1500f); // written by an older build, past the bound
        var t = LatencyTest(h);
        Assert.Equal(-1000f, t.currentOffset);
        // Before any tap the marker is parked at 9999, far from the heights a tap gives it.
        Assert.Equal(9999f, t.lineTouchTransform!.LocalPosition.Y);

        // The drops already run when the screen opens, so the reset and start give a fall whose
        // time begins at zero. Advance then moves it by exact amounts, 0.01 s to either side of
        // the click.
        t.ResetLatencyTest();
        t.OnClickButtonStart();
        float lead = t.fallTime - t.soundLead;
        t.Advance(lead - 0.01f);
        Assert.False(t.clickPlayed);
        t.Advance(0.02f);
        Assert.True(t.clickPlayed);
        // This passes the end of the cycle by more than the click's lead time, yet the note must
        // stand exactly at its start height: the surplus isn't carried into the new drop.
        t.Advance(SettingAdjustLatencyAudioController.CycleTime);
        Assert.False(t.clickPlayed); // a new drop, a new click to come
        Assert.Equal(t.defaultNoteTransform!.LocalPosition.Y, t.noteTransform!.LocalPosition.Y);
    }

    // ---- over a running song ----

    [Fact]
    public void Changes_made_on_the_settings_screen_during_a_song_reach_the_song_when_it_closes()
    {
        using var d = new GameDriver();
        SettingsWiring.Connect();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        d.Game.PauseFromPlayer();
        d.T.Step();
        Assert.Equal(0f, d.Game.noteDelayMs);

        var s = SettingController.Open();
        d.T.Step(2);
        Assert.True(s.txtCurrentMapZoomSetting!.Transform.Parent!.SceneObject.ActiveSelf); // the song's own zoom row
        // Each press adds 10 ms, so three give the 30 read after closing. The song keeps its old
        // delay until Close hands over the new one.
        for (int i = 0; i < 3; i++) s.OnAddDelayTime();
        s.OnNextCurrentMapZoom();
        s.OnShowHUDClick();
        Assert.Equal(0f, d.Game.noteDelayMs); // not before the screen closes
        s.Close();
        Assert.Equal(30f, d.Game.noteDelayMs);
        Assert.Equal(1.1f, SettingController.GetMapZoomSetting(d.Game.songID), 3);
        Assert.False(SettingController.IsShowHUD);
    }

    [Fact]
    public void A_calibration_over_a_paused_song_hides_the_stage_and_gives_back_the_songs_time_scale()
    {
        using var d = new GameDriver();
        SettingsWiring.Connect();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING, 60 * 15));
        d.Game.PauseFromPlayer();
        d.T.Step();
        // Taken after the pause, since this is the value that must come back. The test screen
        // needs a scale of 1 for its drops to fall, and closing it must not resume the song.
        float scale = GameTime.TimeScale;
        var map = d.Game.mapData!.SceneObject;
        SettingController.Open().OnShowLatencyTestScreen();
        d.T.Step();
        var test = SceneObject.FindObjectsOfType<SettingAdjustLatencyAudioController>().Single();
        Assert.False(map.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        test.OnClickClose();
        Assert.True(map.ActiveSelf);
        Assert.Equal(scale, GameTime.TimeScale);
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
    }
}
