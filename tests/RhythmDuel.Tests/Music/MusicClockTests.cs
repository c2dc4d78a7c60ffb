/*
 * Tests the music clock against a simulated audio device: song time, beat ticks, tempo changes,
 * seeks, the note cursor, the song's end and load failures. A typical test builds a chart as JSON
 * text, passes it to a MusicRig, steps frames until the music plays, runs to a song time, then
 * compares the clock with what the rig's recorder and host collected. Tests that call Init or fill
 * levelData themselves pass load: false. Ticks are noticed on frames, so their expected times are
 * ranges about one frame wide. Expected tick times add the beat delay D to the beat's own time.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Music;
using RhythmDuel.Tests.Chart;

namespace RhythmDuel.Tests.Music;

public class MusicClockTests : ChartTestBase
{
    const float D = 0.225f; // the beat delay with the default constants

    public MusicClockTests() => Level(); // hard: no note combining

    /// <summary>A section chart of <paramref name="sections"/> sections at a tempo with one note per section.</summary>
    static string Steady(float bpm, int sections, bool playerSide = true)
    {
        // One section is four beats, so note i lies at i * 240000 / bpm ms: every 2000 ms at 120
        // BPM, every 800 ms at 300. The invariant culture keeps the decimal point. A culture that
        // writes a comma would split one number into two JSON array items.
        var list = new (bool, string)[sections];
        float sectionMs = 60000f / bpm * 4;
        for (int i = 0; i < sections; i++) list[i] = (playerSide, $"[{(i * sectionMs).ToString(System.Globalization.CultureInfo.InvariantCulture)}, {i % 4}, 0]");
        return Sections(bpm, list);
    }

    /// <summary>Four sections at 100 BPM (9.6 s), then four at 150 BPM.</summary>
    static string TempoChange() =>
        "{\"song\":{\"bpm\":100,\"notes\":["
        + "{\"mustHitSection\":true,\"sectionNotes\":[[0,0,0]]},{\"mustHitSection\":true,\"sectionNotes\":[]},"
        + "{\"mustHitSection\":true,\"sectionNotes\":[]},{\"mustHitSection\":true,\"sectionNotes\":[]},"
        + "{\"mustHitSection\":true,\"changeBPM\":true,\"bpm\":150,\"sectionNotes\":[[9600,1,0]]},"
        + "{\"mustHitSection\":true,\"sectionNotes\":[]},{\"mustHitSection\":true,\"sectionNotes\":[]},{\"mustHitSection\":true,\"sectionNotes\":[]}]}}";

    /// <summary>Reads the clock's song time in its own Update.</summary>
    sealed class SongTimeReader : Component
    {
        public MusicController? clock;
        public readonly List<(float Seen, float Audio)> Reads = new();
        /// <summary>
        /// Records the sampled currentTime beside the live audio position in the same instant. The
        /// two are equal only if the clock took its sample earlier in this frame.
        /// </summary>
        protected override void Update() { if (clock != null) Reads.Add((clock.currentTime, clock.GetCurrentTimePlay())); }
    }

    [Fact]
    public void The_song_time_is_sampled_before_components_made_earlier_read_it_and_input_times_map_onto_it()
    {
        SongTimeReader? reader = null;
        // The reader is created through beforeMusic, so it exists before the clock and would be
        // updated ahead of it in plain creation order. That makes it the component that would see
        // last frame's time if the clock sampled in an ordinary Update.
        using var rig = new MusicRig(Steady(120, 8), beforeMusic: () => reader = new SceneObject("Reader").AddComponent<SongTimeReader>());
        reader!.clock = rig.Clock;
        rig.UntilPlaying();
        rig.RunToSongTime(1.0f);
        Assert.All(reader.Reads.TakeLast(20), r => Assert.Equal(r.Audio, r.Seen));

        rig.Clock.ChangePlaybackSpeed(1.5f);
        var b = rig.T.Backend;
        // The press falls between two frames, so the next frame handles it late. Its song time
        // must lie behind currentTime by that lateness times the speed: with 1/120 s frames, 4.33
        // ms late at speed 1.5 is 6.5 ms of song time.
        double pressAt = b.Now + 0.004; // between this frame and the next
        b.ScheduleKey(KeyCode.D, true, pressAt);
        rig.T.Step();
        var press = Assert.Single(Input.Events);
        Assert.Equal(rig.Clock.currentTime - (Input.FrameTime - pressAt) * 1.5, rig.Clock.SongTimeAt(press.Time), 9);
        Assert.True(rig.Clock.SongTimeAt(press.Time) < rig.Clock.currentTime);
    }

    [Fact]
    public void Ticks_fire_the_beat_delay_after_each_beat_of_the_audio()
    {
        using var rig = new MusicRig(Steady(120, 8));
        rig.UntilPlaying();
        rig.RunToSongTime(2.0f);
        // Beats also tick on scene time while no audio runs, and the song time is still 0 then.
        // The 0.1 s floor keeps such ticks out, so index 0 is the tick of the beat at 0 s, due at
        // 0.225.
        var inWindow = rig.Recorder.Ticks.Where(t => t.Time >= 0.1f).ToList();
        Assert.True(inWindow.Count >= 4);
        for (int k = 0; k < 4; k++)
        {
            Assert.InRange(inWindow[k].Time, D + k * 0.5f, D + k * 0.5f + 1 / 120f + 1e-4f);
            Assert.Equal(k + 1, inWindow[k].BeatIndex);
            Assert.Equal(120, inWindow[k].Bpm);
        }
    }

    [Theory]
    [InlineData(300)] // the beat delay is longer than a beat
    [InlineData(400)]
    public void At_fast_tempos_every_beat_still_ticks(int bpm)
    {
        using var rig = new MusicRig(Steady(bpm, 8));
        rig.UntilPlaying();
        rig.RunToSongTime(3.0f);
        float t = 60f / bpm;
        // The window holds the ticks k = 0 to 9. Its upper edge stops 1 ms short of the eleventh,
        // due at D + 10 * t: at 300 BPM that is 2.225 s, while the tenth comes at 2.025 s.
        var ticks = rig.Recorder.Ticks.Where(x => x.Time >= D && x.Time < D + 10 * t - 0.001f).ToList();
        Assert.Equal(10, ticks.Count);
        for (int k = 0; k < ticks.Count; k++) Assert.InRange(ticks[k].Time, D + k * t, D + k * t + 1 / 120f + 1e-4f);
    }

    [Fact]
    public void Across_a_tempo_change_ticks_follow_the_new_beat_and_the_counters_the_table()
    {
        using var rig = new MusicRig(TempoChange(), clipSeconds: 25);
        rig.UntilPlaying();
        rig.RunToSongTime(9.5f);
        Assert.Equal(100, rig.Clock.bpm);
        Assert.Equal(0.6f, rig.Clock.timePerBeat, 4);
        rig.RunToSongTime(12.0f);
        Assert.Equal(150, rig.Clock.bpm);
        // The time per beat follows the tempo (it kept the first tempo before).
        Assert.Equal(0.4f, rig.Clock.timePerBeat, 4);
        // A step is a quarter of a beat: 0.4 s / 4 = 0.1 s.
        Assert.Equal(0.1f, rig.Clock.stepCrochet, 4);
        // Beats of the new tempo count from the change at 9.6 s.
        var after = rig.Recorder.Ticks.Where(x => x.Time > 9.6f).ToList();
        Assert.True(after.Count >= 5);
        // The last beat of the old tempo, at 9.0 s, ticks at 9.225 and is filtered out above. The
        // first tick left is therefore the change's own beat, due at 9.6 + 0.225 = 9.825 s, and
        // the others follow 0.4 s apart.
        for (int k = 0; k < 5; k++) Assert.InRange(after[k].Time, 9.6f + D + k * 0.4f, 9.6f + D + k * 0.4f + 1 / 120f + 1e-3f);
        Assert.All(after, x => Assert.Equal(150, x.Bpm));
        // Steps: 64 at the change (16 beats of 100 BPM), then 10 a second.
        Assert.Equal(64 + (int)((11.0f - 9.6f) * 150 / 15), rig.Clock.StepAt(11.0f));
        // Before the change the lead-in entry counts at the clock's current tempo, as the table is read.
        Assert.Equal((int)(5.0f * 150 / 15), rig.Clock.StepAt(5.0f));
        float now = rig.Clock.GetCurrentTimePlay();
        // The counters derive from one another by integer division: 4 steps make a beat and 4
        // beats a section, so step 78 belongs to beat 19 and section 4.
        Assert.Equal(rig.Clock.StepAt(now), rig.Clock.currentStep);
        Assert.Equal(rig.Clock.currentStep / 4, rig.Clock.currentBeat);
        Assert.Equal(rig.Clock.currentBeat / 4, rig.Clock.currentSection);
    }

    [Fact]
    public void On_a_shared_boundary_the_tempo_takes_the_earlier_entry_and_the_step_the_later()
    {
        var chart = new LevelData();
        chart.listBPMChanged.Add(new BPMInfo(0, 10, 100, 100));
        // Both entries contain 10 s: the first ends there and the second starts there. The start
        // step of 66 is set by hand to a value that 10 s at 100 BPM (66.67 steps, cut to 66) also
        // reaches.
        chart.listBPMChanged.Add(new BPMInfo(10, 20, 100, 150) { curStepAtStartTime = 66 });
        using var rig = new MusicRig(Steady(100, 2), load: false);
        rig.Clock.levelData = chart;
        // Starts from a tempo that neither entry has, so reading 100 afterwards proves that
        // ApplyBpmChangeAt set it.
        rig.Clock.bpm = 120;
        rig.Clock.ApplyBpmChangeAt(10f);
        Assert.Equal(100, rig.Clock.bpm);
        Assert.Equal(66, rig.Clock.StepAt(10f));
        rig.Clock.ChangeBPM(0); // ignored
        rig.Clock.ChangeBPM(-5);
        Assert.Equal(100, rig.Clock.bpm);
    }

    [Fact]
    public void Pause_holds_the_song_time_and_the_ticks_and_play_goes_on_in_step()
    {
        using var rig = new MusicRig(Steady(120, 8));
        rig.UntilPlaying();
        rig.RunToSongTime(1.3f);
        rig.Clock.PauseMusic();
        rig.T.Step();
        float held = rig.Clock.GetCurrentTimePlay();
        // Two seconds of host time would hold four beats at 120 BPM, so an unchanged count shows
        // that the beat does not fall back to scene time during a pause.
        int ticks = rig.Recorder.Ticks.Count;
        rig.T.Host.RunSeconds(2f);
        Assert.Equal(held, rig.Clock.GetCurrentTimePlay(), 4);
        Assert.Equal(ticks, rig.Recorder.Ticks.Count);
        rig.Clock.PlayMusic();
        rig.RunToSongTime(2.5f);
        // the beat of 1.5 s ticks after the pause, on time in song time
        var next = rig.Recorder.Ticks.Skip(ticks).First();
        // The pause came at about 1.3 s, after the tick at 1.225. The next one is due at 1.725 in
        // song time, however long the pause lasted.
        Assert.InRange(next.Time, 1.5f + D, 1.5f + D + 1 / 120f + 1e-3f);
    }

    [Theory]
    [InlineData(0.020, 1 / 60f)]
    [InlineData(0.040, 1 / 60f)]
    [InlineData(1024 / 44100.0, 1 / 120f)]
    public void With_a_device_that_reports_in_buffers_the_song_time_is_smooth_and_a_pause_never_steps_back(double step, float delta)
    {
        // ReportStep makes the simulated device's position advance in jumps of that many seconds,
        // for example 1024 samples at 44100 Hz, about 23.2 ms. It is set in beforeMusic so that it
        // already applies when the music is created and first played.
        using var rig = new MusicRig(Steady(120, 8), delta: delta,
            beforeMusic: () => ((SimulatedAudioBackend)GameHost.Current!.Backend.Audio).ReportStep = step);
        rig.UntilPlaying();
        // The sound's own position: it starts with the frame that started it and moves one frame a frame.
        float played = rig.Clock.GetCurrentTimePlay(), last = played;
        double worst = 0;
        for (int frame = 1; frame <= 240; frame++)
        {
            rig.T.Step();
            float now = rig.Clock.GetCurrentTimePlay();
            Assert.True(now >= last, $"the song time went back at frame {frame}");
            last = now;
            // Compares with an ideal clock that moves exactly delta per frame from the first
            // reading. The worst error is measured from that start, so slow drift over the 240
            // frames counts as much as a single jump.
            worst = Math.Max(worst, Math.Abs(now - (played + frame * delta)));
        }
        // The 3 ms limit is far below the 20 to 40 ms jumps of the device, so passing the raw
        // reported position through would fail here.
        Assert.True(worst < 0.003, $"worst error {worst * 1000:F2} ms");

        rig.Clock.PauseMusic();
        float held = rig.Clock.GetCurrentTimePlay();
        rig.T.Host.RunSeconds(0.5f);
        // Exact equality is meant: the time shown at the pause must not slip back to the last
        // buffer the device reported. The loop after PlayMusic checks the same for the resume,
        // when reports may still lag behind the held value.
        Assert.Equal(held, rig.Clock.GetCurrentTimePlay());
        rig.Clock.PlayMusic();
        for (int frame = 0; frame < 30; frame++)
        {
            rig.T.Step();
            Assert.True(rig.Clock.GetCurrentTimePlay() >= held, "the song time went back after the pause");
        }
    }

    [Fact]
    public void A_seek_moves_the_song_time_the_counters_and_with_a_rebuild_the_cursor()
    {
        using var rig = new MusicRig(Steady(120, 16), clipSeconds: 40);
        rig.UntilPlaying();
        rig.RunToSongTime(0.5f);
        rig.Clock.SetTimePlayMusic(20f);
        rig.T.Step();
        Assert.InRange(rig.Clock.GetCurrentTimePlay(), 20f, 20.05f);
        Assert.Equal(rig.Clock.StepAt(rig.Clock.GetCurrentTimePlay()), rig.Clock.currentStep);
        // SetTimePlayMusic moved the time and the counters. The note cursor is rebuilt by this
        // separate call, so a seek that should also move the notes needs both.
        rig.Clock.DebugSeekNoteToTime(20f);
        Assert.Equal(11, rig.Clock.currentNoteIndex); // notes every 2 s from 0: 0 … 20
        rig.Clock.SetTimePlayMusic(3f);
        rig.Clock.DebugSeekNoteToTime(3f);
        // The notes at 0 and 2 s lie before 3 s, so the cursor points at index 2, the note at 4 s.
        // Going back must also clear isGenerate on the notes behind the cursor, or they would
        // count as already handed out.
        Assert.Equal(2, rig.Clock.currentNoteIndex);
        var notes = rig.Clock.levelData!.boxes;
        Assert.All(notes.Take(2), n => Assert.True(n.isGenerate));
        Assert.All(notes.Skip(2), n => Assert.False(n.isGenerate)); // later notes spawn again
    }

    [Fact]
    public void At_a_faster_speed_the_song_time_runs_faster_and_ticks_stay_on_the_audio_beats()
    {
        using var rig = new MusicRig(Steady(120, 8));
        rig.UntilPlaying();
        rig.RunToSongTime(0.3f);
        rig.Clock.ChangePlaybackSpeed(1.5f);
        float start = rig.Clock.GetCurrentTimePlay();
        rig.T.Host.RunSeconds(2f);
        Assert.Equal(start + 3f, rig.Clock.GetCurrentTimePlay(), 1);
        foreach (var tick in rig.Recorder.Ticks.Where(x => x.Time > 0.3f))
        {
            // Gives the song time since the latest due tick: a tick at 0.730 s yields 0.505 % 0.5
            // = 0.005. A tick that came early would yield nearly 0.5 and fail. The limit is one
            // frame of song time, which at speed 1.5 is 1.5/120 = 12.5 ms.
            float sinceBeat = (tick.Time - D) % 0.5f;
            Assert.InRange(sinceBeat, 0f, 1.5f / 120f + 1e-3f);
        }
    }

    [Fact]
    public void The_cursor_hands_out_notes_one_per_call_in_chart_order()
    {
        // Two notes share 1.0 s to show that the cursor gives them out in separate calls. This
        // relies on the level set in the constructor, which does not combine notes.
        using var rig = new MusicRig(Sections(120, (true, "[1000,0,0],[1000,1,0],[1500,2,0],[3000,3,0]")), load: false);
        rig.Clock.Init(rig.Song, rig.Host);
        Assert.Null(rig.Clock.GetNextNote(0.9f));
        Assert.Equal(0, rig.Clock.currentNoteIndex);
        var handed = new List<BoxBaseData>();
        while (rig.Clock.GetNextNote(2f) is { } n) handed.Add(n);
        Assert.Equal([0, 1, 2], handed.Select(n => n.note_id));
        Assert.All(handed, n => Assert.True(n.isGenerate));
        Assert.Null(rig.Clock.GetNextNote(2.5f));
        // Skipping to 3 s also passes the note at exactly 3 s, so the cursor reaches 4, the number
        // of notes. From there GetNextNote returns null for any later time instead of reading past
        // the list.
        rig.Clock.SkipNoteToTime(3f);
        Assert.Equal(4, rig.Clock.currentNoteIndex);
        Assert.Null(rig.Clock.GetNextNote(100f));
    }

    [Fact]
    public void Note_queries_by_side_and_the_largest_run_of_a_tag()
    {
        using var rig = new MusicRig(Sections(120,
            (false, "[1000,0,0],[2000,1,0]"),
            (true, "[3000,2,0],[3100,3,200],[3150,1,0],[3200,0,0,\"x\"]")), load: false);
        rig.Clock.Init(rig.Song, rig.Host);
        Assert.Equal(2000f / 1000, rig.Clock.GetNoteByTime(1f, 1)!.start_time);
        Assert.Equal(3f, rig.Clock.GetNoteByTime(1f, 2)!.start_time);
        Assert.Null(rig.Clock.GetNoteByTime(1f, 7));
        Assert.Equal(3f, rig.Clock.GetNextNoteSwap(0f, 1)!.start_time);
        // A tag that no note carries gives 2, and so does "x", which a single note carries.
        // Callers therefore get 2 rather than 0 when nothing matches.
        Assert.Equal(2, rig.Clock.GetMaxNoteByTag("nothing", -1, 1f));
        Assert.Equal(2, rig.Clock.GetMaxNoteByTag("x", -1, 1f));
        // the plain notes at 3.0, 3.1 (held to 3.3) and 3.15 follow each other closely: a run of 3
        Assert.Equal(4, rig.Clock.GetMaxNoteByTag("", -1, 0.5f));
        Assert.Equal(2, rig.Clock.GetMaxNoteByTag("", 1, 0.5f));
    }

    [Fact]
    public void The_song_ends_two_frames_and_a_tenth_before_the_audio_and_spawning_stops_a_second_earlier()
    {
        using var rig = new MusicRig(Steady(120, 2), clipSeconds: 6);
        rig.UntilPlaying();
        bool ended = false;
        float spawnStoppedAt = -1;
        while (!ended)
        {
            rig.T.Step();
            ended = rig.Clock.CheckEndSong();
            // Keeps the first frame on which spawning has stopped; -1 marks that it has not
            // happened yet. With 1/120 s frames and a 6 s clip the song ends near 5.883 s and
            // spawning stops near 4.883 s.
            if (spawnStoppedAt < 0 && !rig.Clock.CanGenerateNextNote()) spawnStoppedAt = rig.Clock.GetCurrentTimePlay();
        }
        float end = 6f - 2 * GameTime.DeltaTime - 0.1f;
        Assert.InRange(rig.Clock.GetCurrentTimePlay(), end, end + 1 / 60f);
        Assert.InRange(spawnStoppedAt, end - 1, end - 1 + 1 / 60f);
        // Nothing in the test pauses the music, so the pause comes from the clock reaching the
        // end.
        Assert.True(rig.Player.mainSource!.IsPaused);
    }

    [Fact]
    public void A_pause_before_play_holds_zero_and_a_seek_past_the_end_ends_the_song()
    {
        using var rig = new MusicRig(Steady(120, 2), clipSeconds: 6);
        rig.Host.playOnStart = false;
        rig.T.Step(10);
        // The audio has loaded by now but has not been started. The pause must hold 0 and still
        // let the PlayMusic below begin from the start.
        rig.Clock.PauseMusic(); // before the music ever played
        rig.T.Step(10);
        Assert.Equal(0f, rig.Clock.GetCurrentTimePlay());
        rig.Clock.PlayMusic();
        rig.RunToSongTime(0.5f);
        // Past the end (the audio would stop there and read 0, and the end would never come).
        rig.Clock.SetTimePlayMusic(100);
        rig.T.Step();
        Assert.True(rig.Clock.CheckEndSong(), $"the song did not end; its time is {rig.Clock.GetCurrentTimePlay()}");
        // After the end a seek and a play go on from there.
        rig.Clock.SetTimePlayMusic(2);
        rig.Clock.PlayMusic();
        rig.T.Step(30);
        Assert.InRange(rig.Clock.GetCurrentTimePlay(), 2f, 2.3f);
    }

    [Theory]
    [InlineData(0, 4, 4)]  // custom end within the song
    [InlineData(3, 2, 0)]  // a custom end before the start is ignored: the song's own end (0: the audio's end)
    public void A_custom_play_window_sets_the_end(int start, int end, float expectedEnd)
    {
        // The window is set before the rig is built because the rig's own load reads it: the
        // song's times are asserted without a single frame step.
        LevelController.ins = new LevelController { startTimeCustom = start, endTimeCustom = end };
        using var rig = new MusicRig(Steady(120, 2), clipSeconds: 6);
        Assert.Equal(expectedEnd, rig.Clock.currentSong!.endTime);
        Assert.Equal(start >= 1 ? start : 0, rig.Clock.currentSong.startTime);
    }

    [Fact]
    public void A_start_time_makes_the_host_skip_there_once_the_audio_loaded_and_one_past_the_end_becomes_zero()
    {
        using (var rig = new MusicRig(Steady(120, 4), clipSeconds: 10, song: new Song { id = "test", startTime = 4 }))
        {
            rig.UntilPlaying();
            // The host records one skip to 4 s and one start. The skip also moves the cursor past
            // the note at exactly 4 s, as SkipNoteToTime does.
            Assert.Equal([4f], rig.Host.skips);
            Assert.Equal([1], rig.Host.starts);
            rig.T.Step();
            Assert.InRange(rig.Clock.GetCurrentTimePlay(), 4f, 4.1f);
            Assert.Equal(3, rig.Clock.currentNoteIndex); // notes at 0, 2, 4 s were skipped
        }
        using (var rig = new MusicRig(Steady(120, 4), clipSeconds: 10, song: new Song { id = "test", startTime = 12 }))
        {
            rig.UntilPlaying();
            Assert.Empty(rig.Host.skips);
            Assert.Equal(0, rig.Clock.currentSong!.startTime);
        }
    }

    [Theory]
    [InlineData(50f, 1)]
    [InlineData(70f, 2)]
    [InlineData(98.5f, 3)]
    [InlineData(28.9f, 0)]
    public void Progress_stars_by_the_share_of_the_song_played(float at, int stars)
    {
        // A 100 s clip makes the seek time nearly equal to the percentage played, so 70f reads as
        // about 70 % and earns two stars.
        using var rig = new MusicRig(Steady(120, 2), clipSeconds: 100);
        rig.UntilPlaying();
        rig.Clock.SetTimePlayMusic(at);
        rig.T.Step();
        Assert.Equal(stars, rig.Clock.GetGameStarByNotePass(0));
    }

    [Fact]
    public void A_missing_song_file_is_reported_to_the_host_and_the_game_does_not_start()
    {
        using var rig = new MusicRig(Steady(120, 2), withClip: false, song: new Song { id = "no-such-song" });
        rig.T.Host.RunFrames(10);
        Assert.False(rig.Clock.canStartGame);
        Assert.Empty(rig.Host.starts);
        var failure = Assert.Single(rig.Host.failures);
        Assert.Contains("no-such-song", failure);
        // The host and LoadError carry the same message, and the log has an error entry too, so a
        // screen and a log reader learn of one failure.
        Assert.Equal(failure, rig.Clock.LoadError);
        Assert.Contains(rig.T.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("SongAudioLoadError"));
    }

    [Fact]
    public void A_chart_that_cannot_be_played_is_reported_to_the_host()
    {
        using var rig = new MusicRig("{ not a chart", song: new Song { id = "broken" });
        Assert.False(rig.Clock.chartLoadResult.Ok);
        Assert.Single(rig.Host.failures);
    }

    [Theory]
    [InlineData(null)]             // no chart on the stage, downloaded or built in: no tutorial in its place
    [InlineData("{ not a chart")]  // unreadable
    public void A_chart_that_fails_goes_the_error_road_and_the_loaded_audio_does_not_start_the_game(string? chartText)
    {
        using var rig = new MusicRig(chartText, song: new Song { id = "chartless" });
        Assert.False(rig.Clock.chartLoadResult.Ok);
        rig.T.Host.RunFrames(10); // the stage's clip completes one physics step after the load
        // Shows that the audio did finish loading. The empty starts list below is then due to the
        // failed chart and not to audio that was still on its way.
        Assert.True(rig.Player.isCompleteRaised);
        var failure = Assert.Single(rig.Host.failures);
        Assert.Contains("chartless", failure);
        Assert.Equal(rig.Clock.chartLoadResult.Error, failure);
        Assert.Equal(failure, rig.Clock.LoadError);
        Assert.Empty(rig.Host.starts);
        Assert.False(rig.Clock.canStartGame);
        Assert.False(rig.Player.mainSource!.IsPlaying);
    }

    [Theory]
    [InlineData(false, 10f, 3f, 3.0f + D, 120)]  // back within one tempo: the beat of 2.5 s ticked before 3 s
    [InlineData(false, 3f, 10f, 10.0f + D, 120)] // forward
    [InlineData(true, 12f, 2f, 1.8f + D, 100)]   // back over a tempo change: the earlier tempo, its beat of 1.8 s
    public void After_a_seek_the_next_tick_is_the_first_beat_tick_due_after_the_new_time(bool tempoChange, float playTo, float seekTo, float nextTick, int bpm)
    {
        using var rig = new MusicRig(tempoChange ? TempoChange() : Steady(120, 16), clipSeconds: 40);
        rig.UntilPlaying();
        rig.RunToSongTime(playTo);
        int before = rig.Recorder.Ticks.Count;
        rig.Clock.SetTimePlayMusic(seekTo);
        // The tempo is right as soon as the seek returns, before any frame has run, so the next
        // tick is computed with the beat length of the new place.
        Assert.Equal(bpm, rig.Clock.bpm);
        rig.RunToSongTime(nextTick + 0.05f);
        // The run ends 0.05 s after the due tick, well within one beat, so exactly one new tick
        // may exist. A tick fired by the seek itself, or a replay of the beats jumped over, would
        // break Single. In the third row beats lie 0.6 s apart: 1.2 + D is before 2 s, 1.8 + D =
        // 2.025 is next.
        var next = Assert.Single(rig.Recorder.Ticks.Skip(before));
        Assert.InRange(next.Time, nextTick, nextTick + 1 / 120f + 1e-3f);
        Assert.Equal(bpm, next.Bpm);
    }

    [Fact]
    public void Outside_the_audio_window_the_beat_follows_the_scene_time()
    {
        using var rig = new MusicRig(Steady(120, 2));
        rig.Host.playOnStart = false; // loaded, but the count-down has not started the music
        rig.T.Host.RunSeconds(1.3f);
        // The song time stays at 0 throughout, so the ticks counted below cannot come from the
        // audio position.
        Assert.Equal(0f, rig.Clock.GetCurrentTimePlay());
        Assert.Equal(3, rig.Recorder.Ticks.Count); // scene time 0.225, 0.725, 1.225
    }
}
