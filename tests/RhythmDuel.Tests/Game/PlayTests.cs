/*
 * Plays the real game scene frame by frame and checks what is left in the controller's counters,
 * pools and result record. Most tests make a GameDriver, turn chart notes into timed presses with
 * PressesFor, and let Play or RunUntil step frames until a condition holds. The tests of odd and
 * unreadable charts instead register a stage template that carries their own chart text, and only
 * then load the scene, because the stage is built from that template. Chart times go through
 * PerfectTimeOf wherever a test needs the exact moment to press.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Chart;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game;

/// <summary>Holds, wrong taps, the side swap and the error road, through the real scene.</summary>
[TestsRunApart]
public class PlayTests
{
    [Fact]
    public void Long_notes_held_to_their_end_score_more_and_heal_more_than_tapped_ones()
    {
        // Each call plays the same song in its own driver, which is disposed on return, so the
        // second run starts from fresh score and miss counts.
        int Play(bool hold, out float health, out int misses)
        {
            using var d = new GameDriver();
            var notes = d.PlayerNotes();
            // Without a long note both runs would press alike and the score comparison below would
            // have nothing to show.
            Assert.Contains(notes, n => n.length > 0);
            var presses = d.PressesFor(notes, 0);
            // Presses and notes are paired by index, so this relies on PressesFor giving one press
            // per note in the same order. Only long notes are let go early, 0.05 s after the
            // press; short ones keep their release.
            if (!hold) presses = presses.Select((p, i) => notes[i].length > 0 ? p with { Up = p.Down + 0.05 } : p).ToList();
            // The state is also not PLAYING while the song is still being prepared, so the wait
            // only counts as the end once notes have been generated.
            d.Play(presses, until: () => d.Game.gameState != GameState.PLAYING && d.Game.notesGenerated > 0);
            health = d.Game.GetHealthRatio();
            misses = d.Game.missCount;
            return d.Game.score;
        }
        int held = Play(true, out _, out int heldMisses);
        int tapped = Play(false, out _, out int tappedMisses);
        Assert.Equal(0, heldMisses);
        // Letting a long note go early must not count as a miss, so the score gap comes from the
        // holding and not from lost notes.
        Assert.Equal(0, tappedMisses);
        Assert.True(held > tapped, $"held {held}, tapped {tapped}");
    }

    [Theory]
    [InlineData(GameDriver.Input.Mouse)]
    [InlineData(GameDriver.Input.Touch)]
    public void The_mouse_and_screen_touches_press_the_lane_under_them(GameDriver.Input input)
    {
        using var d = new GameDriver();
        // One press at a time: the mouse is a single pointer.
        var notes = GameDriver.Isolated(d.PlayerNotes(), 0.3).Where(n => n.length == 0).Take(12).ToList();
        // The half second after the last note's perfect moment leaves time for its press to be
        // judged before the counts are read.
        d.Play(d.PressesFor(notes, 0), input, until: () => d.Game.passedPlayerNoteCount > 0 && d.Game.MusicTime > d.Game.PerfectTimeOf(notes[^1].start_time) + 0.5);
        Assert.Equal(notes.Count, d.Game.perfectCount);
    }

    [Fact]
    public void A_tap_on_an_empty_lane_is_wrong_only_while_a_player_note_is_on_screen()
    {
        using var d = new GameDriver();
        var notes = d.PlayerNotes();
        var first = notes[0];
        // The lane is note_id modulo 4, and two lanes on can never be the same one: a note_id of 5
        // is lane 1, so the empty lane is 3.
        int emptyLane = (first.note_id % 4 + 2) % 4;
        double perfect = d.Game.PerfectTimeOf(first.start_time);
        // Before the first note enters the screen: only the miss animation.
        d.Play([new GameDriver.Press(emptyLane, 1.0, 1.05)], until: () => d.Game.MusicTime > 1.2f);
        Assert.Equal(0, d.Game.missCount);
        // Read after the harmless tap, so the later comparison measures the loss from the second
        // tap alone.
        float before = d.Game.GetHealthRatio();
        // The first note is on its way down (0.5 s before its perfect moment): a wrong tap.
        d.Play([new GameDriver.Press(emptyLane, perfect - 0.5, perfect - 0.45)], until: () => d.Game.MusicTime > perfect - 0.4);
        Assert.Equal(1, d.Game.missCount);
        Assert.Equal(0, d.Game.combo);
        Assert.True(d.Game.GetHealthRatio() < before);
        // The wrong tap's lane is a pressed lane of the song's record.
        Assert.Equal([emptyLane], d.Game.resultRecord.pressedLanes);
    }

    [Fact]
    public void A_finger_held_still_presses_once_and_sliding_presses_each_new_lane_once_without_wrong_taps()
    {
        using var d = new GameDriver();
        var first = d.PlayerNotes()[0];
        // Three different lanes whatever the note is: for lane 3 the empty one is 1 and the other
        // one is 0.
        int lane = first.note_id % 4, empty = (lane + 2) % 4, other = (lane + 1) % 4;
        double perfect = d.Game.PerfectTimeOf(first.start_time);
        // This is the backend's own list, so adding to it puts a finger down and replacing the
        // entry moves it. The 5 stays the same in each entry, which makes the change a slide and
        // not a new touch.
        var touches = d.T.Backend.TouchPoints;
        d.RunUntil(() => d.Game.gameState == GameState.PLAYING && d.Game.MusicTime > 1.0f);
        touches.Add((5, d.ReceptorOnScreen(empty)));
        // Held still while the first note comes on screen: no second press, so no wrong tap.
        d.RunUntil(() => d.Game.MusicTime > perfect - 0.45);
        Assert.Equal(0, d.Game.missCount);
        // The first note is on screen by now, so a fresh tap on this lane would be a wrong one;
        // the slide must be told apart from it.
        touches[0] = (5, d.ReceptorOnScreen(other));
        d.T.Step(3);
        Assert.Equal(0, d.Game.missCount); // a slide onto an empty lane costs nothing
        // The finger enters the note's lane only at the perfect moment, so the slide can earn
        // PERFECT just as a tap would.
        d.RunUntil(() => d.Game.MusicTime >= perfect);
        touches[0] = (5, d.ReceptorOnScreen(lane));
        d.T.Step(2);
        // The first note may be short or long, so both pools are searched; the start time and the
        // player's side pick it out from the opponent's notes.
        var note = d.Game.boxSquarePool!.usedObjects.Concat(d.Game.boxSquareLongPool!.usedObjects)
            .Select(o => o.GetComponent<BoxBase>()!).First(b => !b.isOpponent && b.noteStartTime == first.start_time);
        Assert.True(note.isTouched, "the slide pressed the note");
        Assert.Equal(Judgement.PERFECT, note.judgement);
        Assert.Equal(0, d.Game.missCount);
    }

    [Fact]
    public void A_hits_judgement_text_comes_from_the_stages_pool_and_hangs_under_the_stage()
    {
        using var d = new GameDriver();
        var first = d.PlayerNotes()[0];
        d.Play(d.PressesFor([first], 0), until: () => d.Game.perfectCount > 0);
        // One hit must leave exactly one text pool with one text in use; Single fails on none as
        // well as on two.
        var texts = Assert.Single(d.Game.textScoreBonusEffectPoolHash.Values);
        var shown = Assert.Single(texts.usedObjects);
        Assert.Same(d.Game.mapData!.Transform, shown.Transform.Parent);
        Assert.Equal(d.Game.defaultObjectScale, shown.Transform.LocalScale);
    }

    [Fact]
    public void The_side_swap_stays_on_the_note_objects_and_the_chart_is_not_changed()
    {
        using var d = new GameDriver();
        // The swap is set before the loading is waited for, so it is in force when the note
        // objects are made.
        d.Level.isSwapCharacter = true;
        d.RunUntil(() => d.Game.isLoaded, 600);
        var chart = d.Game.musicController!.levelData!.boxes;
        // ToList copies the sides now. Kept as a lazy query, it would read the chart again later
        // and compare it with itself.
        var sides = chart.Select(n => n.mustHitSection).ToList();
        bool PlayerNoteOnScreen() => d.Game.boxSquarePool!.usedObjects.Any(o => o.GetComponent<BoxBase>() is { isOpponent: false });
        Assert.True(d.RunUntil(PlayerNoteOnScreen));
        Assert.Equal(sides, chart.Select(n => n.mustHitSection).ToList());
        // The note object's own data carries the swapped side: a chart note with mustHitSection
        // false appears with true here and isOpponent false.
        foreach (var box in d.Game.boxSquarePool!.usedObjects.Select(o => o.GetComponent<BoxBase>()!))
            Assert.Equal(box.boxBaseData!.mustHitSection, !box.isOpponent);
        var spawnedPlayer = d.Game.boxSquarePool.usedObjects.Select(o => o.GetComponent<BoxBase>()!).Where(b => !b.isOpponent).ToList();
        // Assert.All passes on an empty list, so there must be at least one player note for the
        // next check to mean anything.
        Assert.NotEmpty(spawnedPlayer);
        Assert.All(spawnedPlayer, b => Assert.False(chart.First(n => n.start_time == b.noteStartTime && n.note_id == b.noteId).mustHitSection));
    }

    [Fact]
    public void An_event_entry_is_logged_and_makes_no_note_and_keeps_its_id_and_a_wrong_stated_count_stops_nothing()
    {
        using var d = new GameDriver();
        d.RunUntil(() => d.Game.isLoaded, 600);
        // The chart is edited after loading and before the notes are generated, so the running
        // song meets the changed list.
        var chart = d.Game.musicController!.levelData!;
        // It shares the first note's start time and goes in at index 0, which keeps the list in
        // time order and makes it the first entry reached.
        var entry = new BoxBaseData { note_id = -3, start_time = chart.boxes[0].start_time, mustHitSection = true };
        chart.boxes.Insert(0, entry);
        chart.numNote = 3; // a stated count that is far too small must not stop the song's notes
        Assert.True(d.RunUntil(() => d.Game.notesGenerated > 10));
        Assert.True(d.T.Logged("Anim index error -3"));
        Assert.Equal(-3, entry.note_id);
        Assert.DoesNotContain(d.Game.boxSquarePool!.usedObjects, o => o.GetComponent<BoxBase>()!.boxBaseData!.note_id < 0);
    }

    const string NoNotes = "{\"song\":{\"song\":\"odd\",\"bpm\":120,\"speed\":1,\"notes\":[]}}";
    /// <summary>
    /// Tempo and section beats are both zero, so any length worked out from them is zero too; the
    /// three note times are given outright and must survive.
    /// </summary>
    const string ZeroBpm = "{\"song\":{\"song\":\"odd\",\"bpm\":0,\"speed\":1,\"notes\":[{\"sectionBeats\":0,\"mustHitSection\":true,"
        + "\"sectionNotes\":[[1000,0,0],[1500,1,0],[2000,2,400]]}]}}";
    /// <summary>
    /// Of the four notes, those at -800 and -200 are dropped and those at 600 and 900 stay, hence
    /// the two expected. The one at -200 has a negative length as well.
    /// </summary>
    const string NegativeTimes = "{\"song\":{\"song\":\"odd\",\"bpm\":120,\"speed\":1,\"notes\":[{\"sectionBeats\":4,\"mustHitSection\":true,"
        + "\"sectionNotes\":[[-800,0,0],[-200,1,-300],[600,2,0],[900,3,0]]}]}}";
    const string SlowCompact = "{\"c1\":10,\"e1\":3,\"bpm\":120,\"speed_offset\":-50,\"a1\":\"odd\",\"g1\":[{\"start_time\":0,\"end_time\":4,"
        + "\"segment_name\":\"a\",\"o1\":[[{\"h1\":0,\"f1\":true,\"b1\":1.5,\"n1\":0}],[{\"h1\":1,\"f1\":true,\"b1\":2,\"n1\":0}]]}]}";

    /// <summary>The real scene on a stage whose chart is the given text.</summary>
    static (TestSupport.TestHost T, GameController Game) SceneWithChart(string id, string chart, float? storedNoteDelay = null)
    {
        // The host is returned to the caller, which must dispose it.
        var t = new TestSupport.TestHost();
        // The delay has to be stored once the host exists and before the scene loads, so the game
        // finds it when it starts. Null leaves the setting alone.
        if (storedNoteDelay is { } delay) SettingsStore.SetFloat(RhythmDuel.UI.Settings.SettingController.Keys.TimeNoteDelayPrefix, delay);
        StageMaps.Register();
        GameScene.Register();
        // The stage is the default song's; only its chart is replaced, so a failure points to the
        // chart text and not to the stage.
        Resources.RegisterTemplate(StageMaps.PathOf(id), parent =>
        {
            var root = StageMaps.Build(GameScene.DefaultSong, parent);
            root.GetComponent<MapData>()!.noteDatas = [new TextAsset(id, chart)];
            return root;
        });
        var level = LevelController.CreateForGame();
        level.listSong.Add(new Song { id = id, songName = id });
        // The song was just appended, so the last index is the one that selects it.
        level.currentSongId = level.listSong.Count - 1;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        // The controller is read only after a frame has run, to let the scene load take effect.
        t.Step();
        return (t, GameController.THIS!);
    }

    [Theory]
    [InlineData(NoNotes, 0, false)]
    [InlineData(ZeroBpm, 3, false)]
    [InlineData(NegativeTimes, 2, false)]  // the reader leaves out notes before 0
    [InlineData(SlowCompact, 2, false)]     // an offset that leaves no scroll speed
    [InlineData(ZeroBpm, 3, true)]          // a stored note delay that is not a number
    public void Odd_charts_play_without_errors_and_their_notes_reach_the_tap_row(string chart, int notes, bool nanDelay)
    {
        var (t, gc) = SceneWithChart("odd-chart", chart, nanDelay ? float.NaN : null);
        using var _ = t;
        // Gives up quietly after 12 s of frames at 60 a second; the state check below is what
        // reports a song that never started.
        for (int i = 0; i < 60 * 12 && gc.gameState != GameState.PLAYING; i++) t.Step();
        Assert.Equal(GameState.PLAYING, gc.gameState);
        // Six seconds are enough for the latest note of these charts, at 2 s, to come down and
        // pass the tap row.
        t.Step(60 * 6);
        Assert.True(gc.boxSpeed > 0, "the notes move towards the tap row");
        Assert.Equal(notes, gc.notesGenerated);
        Assert.Equal(notes, gc.missCount); // unpressed, each reached the tap row and passed it
        Assert.DoesNotContain(t.Logs, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Before_the_song_the_splash_and_judgement_text_pools_hold_what_the_densest_stretch_needs()
    {
        // Set before the driver is made, so the splash pool is filled while the scene loads.
        RhythmDuel.UI.Settings.SettingController.IsShowNoteSplash = true;
        using var d = new GameDriver();
        d.RunUntil(() => d.Game.isLoaded, 600);
        var clock = d.Game.musicController!;
        var splash = Assert.Single(d.Game.touchEffectPoolHash.Values);
        var texts = Assert.Single(d.Game.textScoreBonusEffectPoolHash.Values);
        // No splash is in use before the song, so the free ones are the whole stock. It must cover
        // the densest 0.3 s; the texts below must cover a full second.
        Assert.True(splash.freeObjects.Count >= clock.GetMaxNoteByTag("", -1, 0.3f), $"{splash.freeObjects.Count} splashes");
        Assert.True(texts.freeObjects.Count >= clock.GetMaxNoteByTag("", -1, 1), $"{texts.freeObjects.Count} texts");
        // Rules out a pass on a chart so sparse that a single text would do.
        Assert.True(texts.freeObjects.Count > 1);
    }

    [Theory]
    [InlineData("{ this is not a chart")]
    [InlineData("{\"song\":{\"song\":5,\"bpm\":\"fast\",\"notes\":\"x\"}}")]   // members of the wrong types
    [InlineData("{\"song\":{\"song\":\"broken-song\",\"bpm\":120}}")]            // no sections at all
    public void A_chart_that_cannot_be_read_shows_its_message_goes_home_and_pays_nothing(string chart)
    {
        using var t = new TestSupport.TestHost();
        StageMaps.Register();
        GameScene.Register();
        Resources.RegisterTemplate(StageMaps.PathOf("broken-song"), parent =>
        {
            var root = StageMaps.Build(GameScene.DefaultSong, parent);
            root.GetComponent<MapData>()!.noteDatas = [new TextAsset("broken-song", chart)];
            return root;
        });
        int coins = RhythmDuel.Storage.PlayerDataStorage.GetPlayerCoin();
        bool home = false;
        // A callback stands in for the home scene, so the test sees the change of scene without
        // building that screen.
        SceneManager.Register(SceneController.SCENE_HOME, _ => home = true);
        var level = LevelController.CreateForGame();
        level.listSong.Add(new Song { id = "broken-song", songName = "broken-song" });
        level.currentSongId = level.listSong.Count - 1;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        t.Step(5);
        var gc = GameController.THIS!;
        Assert.NotNull(gc.loadErrorMessage);
        // The game must stay in PREPARING: no song may start behind the message.
        Assert.Equal(GameState.PREPARING, gc.gameState);
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsOpen);
        Assert.Equal("This song cannot be played.", popup.messageText!.Text);
        popup.OnClickButton1();
        // Two seconds of frames for the change to the home scene to come through.
        t.Step(120);
        Assert.True(home, "went home");
        Assert.Equal(coins, RhythmDuel.Storage.PlayerDataStorage.GetPlayerCoin());
    }
}
