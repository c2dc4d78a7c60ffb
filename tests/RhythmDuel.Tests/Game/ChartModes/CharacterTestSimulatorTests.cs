using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Game.ChartModes;
using RhythmDuel.Music;

namespace RhythmDuel.Tests.Game.ChartModes;

/// <summary>The first character test through its real scene ("GameCharTestSimulator", silent clock, the test's
/// score line): the tested character of the catalogue sings the notes the player takes, a note at the line waits
/// for a press anywhere, a press ahead jumps the song to the note, and nothing costs health.</summary>
public class CharacterTestSimulatorTests
{
    static GameDriver Test(TestChart chart, int characterIndex = 0, Action? before = null) =>
        new(chart: chart, scene: SceneController.SCENE_GAME_CHARACTER_TEST, beforeScene: () =>
        {
            CharacterTestSimulatorScene.Register();
            // the character test reads its charts from its own folder
            string text = chart.ToJson();
            foreach (var suffix in new[] { "-easy", "", "-hard" })
                Resources.Register("LevelCharacterTest/" + GameScene.DefaultSong + suffix, () => new TextAsset(GameScene.DefaultSong + suffix, text));
            RhythmDuel.Catalogue.LevelController.ins!.currentCharacterIndex = characterIndex;
            before?.Invoke();
        });

    static CharacterTestSimulatorGameController Controller(GameDriver d) => Assert.IsType<CharacterTestSimulatorGameController>(d.Game);

    static void Tap(GameDriver d, int lane) => d.TapLane(lane);

    static float Time(GameDriver d) => d.Game.musicController!.GetCurrentTimePlay();

    static List<BoxBase> NotesInPlay(GameController g, ObjectPool? pool) =>
        pool!.usedObjects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<BoxBase>()!).Where(b => !b.isOpponent).OrderBy(b => b.boxID).ToList();

    static IEnumerable<AudioSource> Playing(Component owner) =>
        owner.GetComponentsInChildren<AudioSource>(true).Where(s => s.IsPlaying);

    /// <summary>The catalogue's first character brings its own sound font; the second sings with its lane samples.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_note_at_the_line_waits_for_a_press_in_any_lane_which_takes_it_and_sounds_the_tested_characters_voice(int index, bool soundFont)
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(2, 5.0));
        using var d = Test(chart, index);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PAUSE_TUTORIAL, 60 * 20));
        var config = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath)!;
        Assert.Equal(config.characterData[index].characterID, g.currentCharacter!.characterID);
        Assert.Equal(GameMode.CharacterTest, d.Level.gameMode);
        Assert.IsType<RhythmDuel.Modes.CharacterSimulatorMusicController>(g.musicController);
        Assert.IsType<RhythmDuel.Game.Hud.CharacterTestGameUI>(RhythmDuel.Game.Hud.GameUI.ins);
        // the note stopped 0.2 above the perfect line, and the song stays stopped
        var note = NotesInPlay(g, g.boxSquarePool)[0];
        float above = note.Transform.Position.Y - g.tTapAreaPosition.Y;
        Assert.InRange(above, 0.2f - g.boxSpeed / 60f - 0.001f, 0.2f + 0.001f);
        float stopped = Time(d);
        d.T.Step(30);
        Assert.Equal(stopped, Time(d), 4);
        float health = g.GetHealthRatio();
        int pitch = note.midi;

        // a press two lanes over takes it (its pitch moved by two wrong-lane steps) and the song goes on
        Tap(d, 3);
        Assert.True(note.isTouched);
        Assert.Equal(pitch + 2 * GameConfig.OFFSET_MIDI_NOTE_ID_WRONG, note.midi);
        Assert.Equal(GameState.PLAYING, g.gameState);
        Assert.Equal(1, g.perfectCount + g.goodCount + g.coolCount + g.badCount);
        if (soundFont)
        {
            Assert.Same(g.mapData!.myPlayer, g.character);
            Assert.NotEmpty(Playing(PianoSoundController.Instance));
        }
        else
        {
            var piano = PianoSoundController.Instance;
            Assert.Null(g.character);
            Assert.Equal(config.characterData[index].voices.Count, piano.customInstruments.Count);
            var voice = Assert.Single(Playing(piano));
            Assert.Equal(piano.PitchOf(note.boxBaseData!.midi, note.lane), voice.Pitch, 3);
        }
        d.T.Step(30);
        Assert.True(Time(d) > stopped + 0.3f);
        Assert.Equal(health, g.GetHealthRatio());
        Assert.Equal(0, g.missCount);
    }

    [Fact]
    public void A_press_well_ahead_jumps_the_song_and_the_note_field_to_the_note_together()
    {
        var chart = new TestChart(new TestChart.Note(0, 6.0), new TestChart.Note(3, 8.0));
        using var d = Test(chart);
        var g = Controller(d);
        // the note has just come on screen, far above the line
        Assert.True(d.RunUntil(() => g.gameState == GameState.PLAYING && NotesInPlay(g, g.boxSquarePool).Count > 0, 60 * 20));
        var note = NotesInPlay(g, g.boxSquarePool)[0];
        float before = Time(d), container = g.boxsContainer!.LocalPosition.Y;
        d.T.Backend.ScheduleKey(KeyCode.F, true, Input.FrameTime);
        d.T.Step();
        float gap = note.noteStartTime - before;
        Assert.True(gap > 0.8f, "the note was only " + gap + " s ahead");
        Assert.True(note.isTouched);
        // the music is at the note's time and the field moved by what the notes travel in the gap: the note stands
        // where the song's time puts it, as if the song had played up to there
        Assert.InRange(Time(d), note.noteStartTime, note.noteStartTime + 0.02f);
        // (within one frame's travel: the frame's own scroll)
        float frame = g.boxSpeed / 60f + 0.01f;
        Assert.InRange(g.boxsContainer.LocalPosition.Y, container - g.boxSpeed * gap - frame, container - g.boxSpeed * gap + frame);
        float expected = g.boxSpeed * (g.PerfectTimeOf(note.noteStartTime) - Time(d));
        Assert.InRange(note.Transform.Position.Y - g.tTapAreaPosition.Y, expected - frame, expected + frame);
        d.T.Backend.ScheduleKey(KeyCode.F, false, Input.FrameTime);
        d.T.Step();
    }

    [Fact]
    public void Two_touches_each_keep_their_own_long_note_and_a_miss_only_waits()
    {
        var chart = new TestChart(new TestChart.Note(0, 3.0, 1.5), new TestChart.Note(3, 3.2, 1.5));
        using var d = Test(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.gameState == GameState.PAUSE_TUTORIAL, 60 * 20));
        var longs = NotesInPlay(g, g.boxSquareLongPool);
        Assert.Equal(2, longs.Count);
        var screen = new Vector2(d.T.Backend.ScreenWidth / 2f, d.T.Backend.ScreenHeight / 4f);
        // the first finger takes the lower long note and holds it
        d.T.Backend.ScheduleTouch(1, true, screen, Input.FrameTime);
        d.T.Step(2);
        Assert.True(longs[0].isTouched);
        Assert.False(longs[1].isTouched);
        // a second finger comes and goes: it takes the other note, and its release ends only its own
        d.T.Backend.ScheduleTouch(2, true, screen + new Vector2(40, 0), Input.FrameTime);
        d.T.Step(2);
        Assert.True(longs[1].isTouched);
        d.T.Backend.ScheduleTouch(2, false, screen + new Vector2(40, 0), Input.FrameTime);
        d.T.Step(2);
        Assert.True(longs[1].IsTouchEnd());
        Assert.False(longs[0].IsTouchEnd());
        d.T.Backend.ScheduleTouch(1, false, screen, Input.FrameTime);
        d.T.Step(2);
        Assert.True(longs[0].IsTouchEnd());
        Assert.Equal(0, g.missCount);
    }

    [Fact]
    public void A_missed_note_breaks_the_combo_and_waits_without_costing_health_or_a_miss()
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0), new TestChart.Note(2, 6.0));
        using var d = Test(chart);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.isLoaded && g.gameState == GameState.PLAYING, 60 * 20));
        g.combo = 4;
        float health = g.GetHealthRatio();
        g.MissNote(1, 5, null);
        Assert.Equal(0, g.combo);
        Assert.Equal(GameState.PAUSE_TUTORIAL, g.gameState);
        Assert.Equal(health, g.GetHealthRatio());
        Assert.Equal(0, g.missCount);
    }

    [Fact]
    public void A_character_index_outside_the_catalogue_tests_the_first_character_and_a_missing_template_the_default_one()
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0));
        using var d = Test(chart, characterIndex: 99, before: () =>
        {
            // the first character of a catalogue of one that has no test template
            var config = new CharacterConfig();
            config.characterData.Add(new CharacterData { characterID = "nobody", voices = { null, null, null, null }, commonInstOffsets = { 60, 62, 64, 67 } });
            Resources.Register(CharacterConfig.ResourcePath, () => config);
        });
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.isLoaded, 60 * 10));
        Assert.Equal("nobody", g.currentCharacter!.characterID);
        Assert.True(d.T.Logged("Character test index 99 is outside the catalogue of 1"));
        Assert.True(d.T.Logged("Khong ton tai character :: nobody"));
        // the default character stands in the player's place; its empty voices are the default instrument
        Assert.NotNull(g.mapData!.myPlayer);
        Assert.True(g.mapData.myPlayer!.SceneObject.ActiveSelf);
        var piano = PianoSoundController.Instance;
        Assert.All(piano.customInstruments, c => Assert.Same(piano.Instrument1, c));
    }

    [Fact]
    public void A_second_test_replaces_the_instruments_of_the_first()
    {
        var chart = new TestChart(new TestChart.Note(1, 3.0));
        using var d = Test(chart, characterIndex: 1);
        var g = Controller(d);
        Assert.True(d.RunUntil(() => g.isLoaded, 60 * 10));
        var piano = PianoSoundController.Instance;
        var first = piano.customInstruments.ToList();
        var song = g.currentSong!;
        g.LoadVoiceInstruments(song);
        Assert.Equal(first, piano.customInstruments);
        g.currentCharacter = Resources.Load<CharacterConfig>(CharacterConfig.ResourcePath)!.characterData[2];
        g.LoadVoiceInstruments(song);
        Assert.Equal(g.currentCharacter.voices.Count, piano.customInstruments.Count);
        Assert.Equal(g.currentCharacter.GetInstOffsets(song.id), piano.InstOffsets);
    }

    [Theory]
    [InlineData(1, -1, 0)]
    [InlineData(0, -1, 5)]
    [InlineData(0, 12, 12)]
    public void The_coins_of_a_test_are_none_for_a_loss_and_the_songs_or_the_modes_for_a_win(int result, int songCoins, int paid)
    {
        var song = new RhythmDuel.Catalogue.Song { id = "s", numCoinBonusHard = songCoins, numCoinBonusNormal = songCoins };
        Assert.Equal(paid, CharacterTestCoins.For(song, result));
    }

    [Fact]
    public void Notes_at_one_height_compare_by_their_order_and_a_note_equals_itself()
    {
        var a = new SceneObject("a").AddComponent<BoxBase>();
        var b = new SceneObject("b").AddComponent<BoxBase>();
        a.boxID = 1;
        b.boxID = 2;
        Assert.Equal(0, CharacterTestSimulatorGameController.CompareByHeight(a, a));
        Assert.Equal(-1, CharacterTestSimulatorGameController.CompareByHeight(a, b));
        Assert.Equal(1, CharacterTestSimulatorGameController.CompareByHeight(b, a));
        b.Transform.LocalPosition = new Vector3(0, -1, 0);
        Assert.Equal(1, CharacterTestSimulatorGameController.CompareByHeight(a, b));
    }
}
