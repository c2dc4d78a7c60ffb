/*
 * Plays songs through the composed game scene and checks what the player would see and hear after
 * a pause, loss, revival, replay, speed change or change of sound output. A test builds a
 * `GameDriver`, steps it until the state it needs, acts through buttons, keys or the controller,
 * and then reads the game's state. Timing tests share `NoteLateness`, which compares the notes'
 * positions with the music clock. Much of the state is static (`GameUI.ins`,
 * `GameController.THIS`, the settings), so anything the scene reads while loading is set in
 * `beforeScene`.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.Hud;
using RhythmDuel.Music;
using RhythmDuel.Results;
using RhythmDuel.UI.Settings;

namespace RhythmDuel.Tests.Game;

/// <summary>A song as a player plays it through the composed game scene (HUD, pause panel, revive offer): the pause
/// button, the revival's count-in and the notes' timing after each.</summary>
public class SongRoadTests
{
    /// <summary>How late the player's notes on screen are against the music (seconds, mean over the notes still to
    /// reach the tap row): 0 when each reaches the row at its perfect moment.</summary>
    public static float NoteLateness(GameDriver d) => NoteLateness(d.Game);

    /// <summary>
    /// Compares the time a note still needs to reach the row with the time left until its perfect
    /// moment. A note 6 units away at speed 4 arrives in 1.5 s; if the music reads 10 and the
    /// perfect time is 11.4, only 1.4 s are left and the note counts as 0.1 s late. Early notes
    /// give negative values, which can cancel late ones in the mean.
    /// </summary>
    public static float NoteLateness(GameController g)
    {
        float music = g.MusicTime, sum = 0;
        int n = 0;
        foreach (var box in SceneObject.FindObjectsOfType<BoxBase>())
        {
            if (!box.SceneObject.ActiveInHierarchy || box.isOpponent || box.isTouched) continue;
            // The row's height depends on the scroll direction, and the subtraction is turned
            // round with it, so the distance is positive while the note is still on its way.
            float perfectY = g.GetPerfectAreaPosition(box.isNoteDownToUp).Y;
            float distance = box.isNoteDownToUp ? perfectY - box.Transform.Position.Y : box.Transform.Position.Y - perfectY;
            if (distance < 0) continue;
            float arrivesIn = distance / g.boxSpeed;
            sum += arrivesIn - (g.PerfectTimeOf(box.noteStartTime) - music);
            n++;
        }
        // NaN means that no note could be measured, which 0 would hide as perfect timing. Tests
        // that need a reading step on until it is a number.
        return n == 0 ? float.NaN : sum / n;
    }

    /// <summary>
    /// Asks the audio source itself, since the state `PLAYING` alone does not show that sound is
    /// running.
    /// </summary>
    static bool MusicPlaying(GameDriver d) => d.Game.musicController!.musicPlayer!.mainSource!.IsPlaying;

    static void Click(GameDriver d, string button) => RoadPlayer.Click(d.T, RoadPlayer.Button(button));

    /// <summary>Clicks the button whose label reads the text in the player's language.</summary>
    static void ClickLabelled(GameDriver d, SceneObject parent, string label) =>
        RoadPlayer.Click(d.T, RoadPlayer.ButtonLabelled(parent, RhythmDuel.UI.Localization.TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(label)));

    /// <summary>
    /// Read again at each use, so it gives the HUD instance that is current at that moment.
    /// </summary>
    static GameUI Hud => GameUI.ins!;

    /// <summary>Plays without pressing until the player has lost, then the game-over panel's next button opens the
    /// revive offer.</summary>
    internal static void LoseAndReachTheOffer(GameDriver d)
    {
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        Assert.True(d.RunUntil(() => Hud.gGameOver!.ActiveSelf, 60 * 150), "the game-over panel opens");
        // The panel is active before it has finished appearing, so it gets 120 steps before its
        // button is clicked.
        d.T.Step(120);
        ClickLabelled(d, Hud.gGameOver!, "Next");
        Assert.True(Hud.gReplayScreen!.ActiveSelf, "the revive offer opens");
    }

    [Fact]
    public void Escape_on_the_game_over_panel_goes_on_to_the_revive_offer_and_declines_it()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        Assert.True(d.RunUntil(() => Hud.gGameOver!.ActiveSelf, 60 * 150), "the game-over panel opens");
        d.T.Step(120);
        // Held keys stay in the backend until removed. One step with the key and one without make
        // a complete press, so the next Escape counts as a new one.
        d.T.Backend.KeysHeld.Add(KeyCode.Escape); d.T.Step();
        d.T.Backend.KeysHeld.Remove(KeyCode.Escape); d.T.Step();
        Assert.True(Hud.gReplayScreen!.ActiveSelf, "Escape did not go on to the revive offer");
        d.T.Backend.KeysHeld.Add(KeyCode.Escape); d.T.Step();
        d.T.Backend.KeysHeld.Remove(KeyCode.Escape); d.T.Step(3);
        Assert.False(Hud.gReplayScreen.ActiveSelf);
    }

    /// <summary>
    /// Covers the stretch between the loss and the game-over panel, when the state is already
    /// `GAME_OVER` but the pause button can still be clicked.
    /// </summary>
    [Fact]
    public void The_pause_button_does_nothing_during_the_loss_replay_and_the_music_stays_stopped()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.GAME_OVER, 60 * 150));
        d.T.Step(3);
        Click(d, "ButtonPause");
        Assert.Equal(GameState.GAME_OVER, d.Game.gameState);
        Assert.False(Hud.pausePanel!.ActiveSelf);
        // A pause would set the time scale to 0, and the replay would then never get to its panel.
        Assert.NotEqual(0f, GameTime.TimeScale);
        // Taken after the loss and compared once the panel has opened and 60 more steps have run,
        // so music that resumed at any point in between shows as a later time.
        float music = d.Game.MusicTime;
        Assert.True(d.RunUntil(() => Hud.gGameOver!.ActiveSelf, 60 * 20));
        d.T.Step(60);
        Assert.False(MusicPlaying(d));
        Assert.Equal(music, d.Game.MusicTime, 2);
    }

    public enum PauseBy { Button, Escape }

    [Theory]
    [InlineData(PauseBy.Button)]
    [InlineData(PauseBy.Escape)]
    public void A_pause_in_the_count_in_after_a_revival_resumes_with_the_notes_in_time(PauseBy by)
    {
        using var d = new GameDriver();
        LoseAndReachTheOffer(d);
        Click(d, "BtnFreeRevival");
        // The revival goes back through the preparing state to play.
        Assert.Equal(GameState.PREPARING, d.Game.gameState);
        // A non-null `countRoutine` marks the count-in. Ten more steps put the pause inside it
        // rather than on its first frame.
        Assert.True(d.RunUntil(() => d.Game.countRoutine != null, 60 * 3));
        d.T.Step(10);
        Assert.True(d.Game.CanPauseNow());
        if (by == PauseBy.Button) Click(d, "ButtonPause");
        else { d.T.Backend.KeysHeld.Add(KeyCode.Escape); d.T.Step(); d.T.Backend.KeysHeld.Remove(KeyCode.Escape); d.T.Step(); }
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
        Assert.True(Hud.pausePanel!.ActiveSelf);
        d.T.Step(60);
        ClickLabelled(d, Hud.pausePanel, "Resume");
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 10));
        d.T.Step(30);
        // The bound is in seconds: 0.03 s is just under two frames at 60 frames a second.
        Assert.InRange(NoteLateness(d), -0.03f, 0.03f);
    }

    [Fact]
    public void Replay_from_the_pause_screen_runs_the_time_again_and_plays_the_song_from_its_start()
    {
        using var d = new GameDriver();
        // More than 3 s into the song, so the limit of 1.5 s at the end can tell a fresh start
        // from a song that merely went on.
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 3f, 60 * 15));
        // Switched on by hand so that the replay has a boost to clear.
        BoostItemState.healthActive = true;
        Click(d, "ButtonPause");
        Assert.True(Hud.pausePanel!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // Kept to recognise the new run: the replay counts as begun only when
        // `GameController.THIS` is a different controller.
        var first = d.Game;
        ClickLabelled(d, Hud.pausePanel, "Replay");
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(BoostItemState.healthActive);
        Assert.True(d.RunUntil(() => GameController.THIS != null && GameController.THIS != first, 60 * 15), "the song was not played again");
        var again = GameController.THIS!;
        Assert.True(d.RunUntil(() => again.gameState == GameState.PLAYING, 60 * 15));
        Assert.True(again.MusicTime < 1.5f, "the replay did not start at the song's start: " + again.MusicTime);
    }

    /// <summary>
    /// The same timing bound as the test with a pause in the count-in, but without the pause, so a
    /// failure here points to the revival itself.
    /// </summary>
    [Fact]
    public void A_revival_left_alone_reaches_play_with_the_notes_in_time()
    {
        using var d = new GameDriver();
        LoseAndReachTheOffer(d);
        Click(d, "BtnFreeRevival");
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 10));
        d.T.Step(30);
        Assert.InRange(NoteLateness(d), -0.03f, 0.03f);
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    public void A_scroll_speed_change_keeps_every_note_on_screen_in_time(float factor, float duration)
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        // No keys are pressed in this test, so without this the player would lose while the notes
        // are being measured.
        GameController.notDie = true;
        Assert.True(d.RunUntil(() => !float.IsNaN(NoteLateness(d)) && d.Game.MusicTime > 3f, 60 * 20));
        // The lateness before the change is the baseline, and only the departure from it is
        // judged. With 0.001 s before and 0.003 s after, the departure is 0.002 s, within the
        // 0.004 s allowed.
        float before = NoteLateness(d);
        // The gap between the scroll clock and the music time plus travel time. A speed change
        // alters the travel time, so the gap stays the same only if `movedTime` is moved along
        // with it.
        float drift = d.Game.movedTime - (d.Game.MusicTime + d.Game.timeMoving);
        d.Game.ChangeScrollSpeed(factor, duration);
        float worst = 0;
        // Measured at each step and not just at the end, because a gradual change could throw the
        // notes off midway and still finish in time.
        for (int i = 0; i < 60; i++)
        {
            d.T.Step();
            float late = NoteLateness(d);
            if (!float.IsNaN(late)) worst = MathF.Max(worst, MathF.Abs(late - before));
        }
        Assert.Equal(d.Game.GetStartSpeed() * factor, d.Game.boxSpeed, 3);
        Assert.InRange(worst, 0f, 0.004f);
        // The scroll clock follows the new travel time, so a later rewind or pause keeps the notes in time too.
        Assert.Equal(drift, d.Game.movedTime - (d.Game.MusicTime + d.Game.timeMoving), 2);
    }

    /// <summary>
    /// Each setting runs with and without a stored custom height. The stored height may matter only
    /// for setting 3; for 0, 1 and 2 it has to be ignored.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void The_tap_row_follows_the_chosen_setting_and_the_custom_height_only_when_custom_is_chosen(int setting, bool stored)
    {
        const float storedHeight = 420;
        using var d = new GameDriver(beforeScene: () =>
        {
            SettingController.TapAreaPositionSetting = setting;
            if (stored) SettingController.CustomTapAreaPosition = storedHeight;
        });
        d.T.Backend.SetWindowSize(600, 900); // not 9:16, so the custom height's aspect step shows
        d.T.Step(3);
        var g = d.Game;
        Assert.True(d.RunUntil(() => g.isLoaded, 600));
        // Setting 3 without a stored height fails its `when` and falls to the last arm, so it
        // shares the low row with setting 0.
        float expected = setting switch
        {
            1 => GameConfig.LINE_POS_Y,
            2 => GameConfig.LINE_POS_Y_HIGH,
            3 when stored => CustomRow(g.mainCamera!, storedHeight),
            _ => GameConfig.LINE_POS_Y_LOW,
        };
        Assert.Equal(expected, g.tapAreaLocalY, 2);
        // `tapAreaLocalY` is the unscaled height; the row's transform carries it multiplied by the
        // screen scale.
        Assert.Equal(expected * g.screenScale, g.tTapArea!.LocalPosition.Y, 2);
    }

    /// <summary>A stored screen height as a row height: its world y on the 9:16 reference, cut to two decimals.</summary>
    static float CustomRow(Camera camera, float pixels)
    {
        float y = camera.ScreenToWorldPoint(new System.Numerics.Vector3(0, pixels, 0)).Y;
        // The cast cuts toward zero. With y = -2.5 and an aspect of 2/3, the product is about
        // -296.3, cut to -296, which gives -2.96. At 9:16 the aspect factor is 1 and only the cut
        // remains.
        return (int)(y * camera.Aspect / 0.5625f * 100f) / 100f;
    }

    [Fact]
    public void A_story_replay_after_a_loss_takes_back_only_the_songs_own_score()
    {
        // The week's first song scored 1000; the second is lost and replayed from the game-over panel.
        using var d = new GameDriver(beforeScene: () =>
        {
            // The earlier song's 1000 points are booked before the scene loads, so they are in the
            // totals when the second song begins.
            var level = LevelController.ins!;
            level.gameMode = GameMode.StoryMode;
            level.AddScore(1000, true);
        });
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        Assert.True(d.RunUntil(() => Hud.gGameOver!.ActiveSelf, 60 * 150));
        d.T.Step(120);
        ClickLabelled(d, Hud.gGameOver!, "Replay");
        d.T.Step(30);
        // Both totals must be back at exactly 1000: less would mean the replay took the first
        // song's points, more that it kept some of the lost run's.
        Assert.Equal(1000, d.Level.currentScore);
        Assert.Equal(1000, d.Level.weekScore);
    }

    [Fact]
    public void A_lost_song_shows_its_result_in_the_players_language_with_the_loss_rating()
    {
        using var d = new GameDriver(beforeScene: () => SettingController.CurrentLanguage = SettingController.LanguageIndexOf("de"));
        // Skipping the offer leads to the result scene, which is registered here before the loss
        // is played out.
        GameResultScene.Register();
        LoseAndReachTheOffer(d);
        Click(d, "BtnSkip");
        // The pattern also fails on a null instance, so waiting is fine before the result scene
        // exists.
        Assert.True(d.RunUntil(() => BrioGameResult.ins is { ResultShown: true }, 60 * 20));
        string text = BrioGameResult.ins!.txtResult!.Text;
        Assert.Contains("<color=#53A562>KRASS!!", text);
        Assert.Contains("VERPASST", text);
        Assert.DoesNotContain("SICK", text);
        // Only the rating's own line is checked, so the loss word appearing elsewhere in the text
        // would not satisfy it.
        Assert.EndsWith("WERTUNG:         Fehlgeschlagen", text.Split('\n').First(l => l.StartsWith("WERTUNG")));
    }

    public enum Member { Player, Opponent, Partner }

    [Theory]
    [InlineData(Member.Player)]
    [InlineData(Member.Opponent)]
    [InlineData(Member.Partner)]
    public void A_fade_and_a_tint_set_on_a_stage_character_stay_while_it_animates(Member who)
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        var map = d.Game.mapData!;
        var c = (who switch { Member.Player => map.myPlayer, Member.Opponent => map.opPlayer, _ => map.girlFriendPlayer })!;
        // A function rather than a list: animation can change which renderers are enabled, so the
        // visible ones are collected anew for each check.
        var shown = () => c.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy).ToList();
        c.SetAlpha(0.3f);
        d.T.Step(30);
        Assert.NotEmpty(shown());
        // A range, because single parts may be fainter than the character as a whole; none may be
        // more opaque than the 0.3 that was set, with 0.001 for rounding.
        Assert.All(shown(), r => Assert.InRange(r.Color.A, 0f, 0.301f));
        Assert.Equal(0.3f, c.GetAlpha(), 2);
        c.SetColor(new Color(1, 0, 0, 1));
        d.T.Step(30);
        // The tint is pure red with full alpha, so green and blue must be 0, and the alpha above
        // 0.5 shows that it replaced the earlier fade.
        Assert.All(shown(), r => { Assert.Equal(0f, r.Color.G, 3); Assert.Equal(0f, r.Color.B, 3); Assert.True(r.Color.A > 0.5f); });
    }

    [Theory]
    [InlineData(GameMode.StoryMode, true)]
    [InlineData(GameMode.FreePlay, false)]
    public void The_story_tutorial_shows_its_skip_button_which_plays_the_next_song(GameMode mode, bool shown)
    {
        using var d = new GameDriver(Song.TutorialId, beforeScene: () =>
        {
            var level = LevelController.ins!;
            level.gameMode = mode;
            // Gives the skip button a song to go on to; the end of the test looks for a new
            // controller playing this id.
            level.listSong.Add(new Song { id = GameScene.DefaultSong, songName = "next", hasVocal = true, isIncludeInBuild = true, gameType = SongGameType.Brio });
        });
        Assert.True(d.RunUntil(() => d.Game.isLoaded, 60 * 15));
        d.T.Step(5);
        Assert.Equal(shown, Hud.gButtonSkipTutorial!.ActiveInHierarchy);
        // In free play the hidden button is the whole check, as there is nothing to click.
        if (!shown) return;
        Click(d, "ButtonSkipTutorial");
        Assert.True(d.RunUntil(() => GameController.THIS is { } g && g != d.Game && g.songID == GameScene.DefaultSong, 60 * 20));
    }

    [Fact]
    public void A_song_start_releases_the_song_bundles_left_open_by_earlier_songs()
    {
        // Declared outside the callback, which opens the bundle before the scene loads, so that
        // the test can still inspect it afterwards.
        RhythmDuel.Content.Bundles.AssetBundle? older = null;
        using var d = new GameDriver(beforeScene: () =>
        {
            string path = Path.Combine(RhythmDuel.Engine.AppPaths.DataFolder, "held", "older.rdb");
            RhythmDuel.Tests.Content.BundleFixture.Write(path, "older", []);
            older = RhythmDuel.Content.Bundles.AssetBundle.Open(path, out _)!;
            // Registers the bundle as one an earlier song left loaded. The song start must both
            // unload it and drop it from `loadedBundles`.
            RhythmDuel.Content.Downloads.AssetDeliveryDownload.Instance.SetCurrentBundle(new Song { id = "older", isIncludeInBuild = false }, older);
        });
        Assert.True(d.RunUntil(() => d.Game.isLoaded, 60 * 15));
        Assert.True(older!.IsUnloaded);
        Assert.Empty(RhythmDuel.Content.Downloads.AssetDeliveryDownload.Instance.loadedBundles);
    }

    [Fact]
    public void A_change_of_the_sound_output_stops_the_song_and_it_goes_on_with_the_notes_in_time()
    {
        using var d = new GameDriver();
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 15));
        GameController.notDie = true;
        Assert.True(d.RunUntil(() => !float.IsNaN(NoteLateness(d)) && d.Game.MusicTime > 4f, 60 * 20));
        var audio = (SimulatedAudioBackend)d.T.Host.Backend.Audio;
        audio.Output = new AudioOutputInfo("Headphones", false);
        // Checked without a step in between: setting the output must take the song out of play at
        // once.
        Assert.Equal(GameState.PREPARING, d.Game.gameState);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen, "the popup asks the player to go on when ready");
        d.T.Step(60);
        Assert.False(MusicPlaying(d));
        RoadPlayer.Click(d.T, popup.button1!);
        Assert.True(d.RunUntil(() => d.Game.gameState == GameState.PLAYING && MusicPlaying(d), 60 * 10));
        // Right after the restart there may be no measurable note, so the reading waits for one.
        Assert.True(d.RunUntil(() => !float.IsNaN(NoteLateness(d)), 60 * 5));
        Assert.InRange(NoteLateness(d), -0.03f, 0.03f);
        // a paused song stays paused
        d.Game.PauseFromPlayer();
        audio.Output = AudioOutputInfo.Device;
        Assert.Equal(GameState.PAUSE, d.Game.gameState);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.04)]
    [InlineData(0.12)]
    public void With_a_sound_device_of_known_latency_a_press_when_the_note_is_heard_is_perfect_and_reads_zero(double latency)
    {
        using var d = new GameDriver(beforeScene: () =>
        {
            var audio = (SimulatedAudioBackend)GameHost.Current!.Backend.Audio;
            audio.OutputLatency = latency;
            // The device's latency and the game's allowance for it are set together, before the
            // scene loads, so both sides work with the same figure.
            GameConfig.UseOutputLatency(audio.OutputLatency);
        });
        // Notes without a hold and set apart from their neighbours, so that each press can be
        // matched to one note and gives one judgement.
        var notes = GameDriver.Isolated(d.PlayerNotes(), 0.3).Where(n => n.length == 0).Take(10).ToList();
        // A chart note at s is played (counted by the device) when the music clock reads s, and heard the
        // device's latency later.
        var offsets = new List<float>();
        int judged = 0;
        // Presses are given relative to the note's perfect time. A note at 5 s with 0.12 s latency
        // is heard at 5.12 s; if its perfect time is also 5.12 s, the shift is 0.
        d.Play(d.PressesFor(notes, n => n.start_time + latency - d.Game.PerfectTimeOf(n.start_time)),
            until: () =>
            {
                // `lastHitOffset` holds only the latest hit, so it is copied whenever the sum of
                // the judgements grows. Two hits within one check would leave a single sample,
                // which the count of offsets below would reveal.
                int now = d.Game.perfectCount + d.Game.goodCount + d.Game.coolCount + d.Game.badCount;
                if (now > judged) { judged = now; offsets.Add(d.Game.lastHitOffset); }
                // Runs half a second past the moment the last note is heard, leaving time for its
                // press to be judged.
                return d.Game.MusicTime > notes[^1].start_time + latency + 0.5;
            });
        Assert.Equal(notes.Count, d.Game.perfectCount);
        Assert.Equal(notes.Count, offsets.Count);
        Assert.All(offsets, o => Assert.InRange(o, -0.002f, 0.002f));
    }
}
