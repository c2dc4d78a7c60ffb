/*
 * Checks how notes become sounding voices: which clip is chosen, at what pitch, for how long, and
 * when the voice returns to the pool. Most tests get the controller through Piano, play a note,
 * look at the one sounding source through Playing and then run the host's clock to see it loop,
 * fade or stop. Folding a key and planning a region's waits are static calculations, so they are
 * tested on plain numbers without a scene. Singer supplies a character whose sound font has one
 * region with known positions, from which the expected times follow.
 */
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

/// <summary>The note player: the built-in piano, the instrument clips and a sound font's regions, on the test host's
/// clock.</summary>
public sealed class PianoTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    PianoSoundController Piano()
    {
        var piano = PianoSoundController.Instance;
        _t.Step(6); // the four voices made ahead, one a frame
        return piano;
    }

    /// <summary>
    /// Fails when no voice or more than one is sounding, so each caller also proves that its note
    /// took exactly one voice.
    /// </summary>
    static AudioSource Playing(PianoSoundController piano) =>
        Assert.Single(piano.VoicesInUse.Select(v => v.GetComponent<AudioSource>()!), s => s.IsPlaying);

    /// <summary>
    /// The 88 keys run from note 21 to 108, so the clip index is the note minus 21, and -1 here
    /// marks a note outside them. Such notes are pitched from 105: note 20 lies 85 semitones below
    /// it and note 109 lies 4 above.
    /// </summary>
    [Theory]
    [InlineData(21, 0, 0f)]
    [InlineData(108, 87, 0f)]
    [InlineData(20, -1, -85f)]
    [InlineData(109, -1, 4f)]
    public void A_piano_key_plays_its_own_clip_and_a_note_outside_the_keys_the_wide_instrument(int note, int key, float semitones)
    {
        var piano = Piano();
        Assert.All(piano.listPianoNotes, c => Assert.NotNull(c));
        Assert.NotNull(piano.Instrument1);
        piano.playSound(note, 0.3f, 0, 0.5f);
        var voice = Playing(piano);
        Assert.Same(key >= 0 ? piano.listPianoNotes[key] : piano.Instrument1, voice.Clip);
        Assert.Equal(MathF.Pow(2, semitones / 12f), voice.Pitch, 5);
        Assert.Equal(0.5f, voice.Volume, 3);
    }

    [Fact]
    public void An_instrument_note_is_pitched_from_its_slots_note_and_a_slot_outside_plays_nothing()
    {
        var piano = Piano();
        var clip = AudioClip.Create("slot", new float[4800], 1, 48000);
        piano.customInstruments.AddRange([clip, clip, clip, clip]);
        piano.PlaySound(new BoxBaseData { midi = 62, length = 0.2f }, null, 1);
        // A ratio of 2 is one octave up.
        Assert.Equal(2f, Playing(piano).Pitch, 5);
        piano.StopSound();
        // With four clips the valid slots are 0 to 3, so 4 and -1 test both edges.
        piano.PlaySound(new BoxBaseData { midi = 62 }, null, 4);
        piano.PlaySound(new BoxBaseData { midi = 62 }, null, -1);
        Assert.Empty(piano.VoicesInUse);
        // A list that is not exactly four long, whether shorter or longer, leaves the offsets at
        // 60, 62, 64 and 66; a list of four is taken as given.
        piano.SetInstOffsets([1, 2, 3]);
        Assert.Equal([60, 62, 64, 66], piano.InstOffsets);
        piano.SetInstOffsets([1, 2, 3, 4, 5]);
        Assert.Equal([60, 62, 64, 66], piano.InstOffsets);
        piano.SetInstOffsets([40, 41, 42, 43]);
        Assert.Equal([40, 41, 42, 43], piano.InstOffsets);
    }

    /// <summary>
    /// A key up to 12 semitones from the root, inclusive, stays as it is: 72 and 48 are unchanged.
    /// Beyond that it moves by 12 until it fits, so 73 becomes 61, 47 becomes 59, and 100 goes
    /// through 88 and 76 to 64.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(72, 72)]
    [InlineData(73, 61)]
    [InlineData(48, 48)]
    [InlineData(47, 59)]
    [InlineData(36, 48)]
    [InlineData(100, 64)]
    public void A_sound_font_note_folds_by_octaves_toward_the_regions_root(int key, int folded) =>
        Assert.Equal(folded, PianoSoundController.FoldKey(key, 60));

    static SFZItem Region(int offset, int end, int loopStart, int loopEnd) =>
        new() { key = 60, lokey = 0, hikey = 127, offset = offset, end = end, loop_start = loopStart, loop_end = loopEnd };

    /// <summary>
    /// In each row the waits add up to the note's length, as in 0.8 + 0.6 + 0.6 = 2; the fade is
    /// not part of them. The flags say which steps begin with a jump back to the loop start.
    /// </summary>
    public static TheoryData<SFZItem, float, float[], bool[]> Schedules() => new()
    {
        // a note that fits in the region: one wait (rate 1000, pitch 1: positions are milliseconds)
        { Region(0, 1000, 200, 800), 0.5f, [0.5f], [false] },
        // one that loops: to the loop end (0.8), back to 0.2 for a loop (0.6) while the rest + the fade passes the end
        { Region(0, 1000, 200, 800), 2f, [0.8f, 0.6f, 0.6f], [false, true, true] },
        // loop_end 0 loops to the region's end
        { Region(0, 1000, 500, 0), 1.6f, [1f, 0.5f, 0.1f], [false, true, true] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_region_plays_to_its_loop_end_and_loops_while_the_note_lasts(SFZItem region, float length, float[] waits, bool[] seeks)
    {
        // The arguments after the region are pitch 1, a rate of 1000 samples a second, the note's
        // length and a fade of 0.2 s.
        var steps = PianoSoundController.RegionSchedule(region, 1f, 1000, length, 0.2f);
        Assert.Equal(seeks, steps.Select(s => s.SeekToLoop));
        Assert.Equal(waits, steps.Select(s => s.Wait), new FloatClose());
    }

    /// <summary>
    /// Compares with a tolerance because the waits come from float sums. The hash is constant since
    /// two values that count as equal here could otherwise hash differently.
    /// </summary>
    sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }

    /// <summary>
    /// At 48000 samples a second the default region starts at 0.1 s, loops from 0.125 s to 0.833 s
    /// and ends at 1 s.
    /// </summary>
    Character Singer(string regions = """[{"key":60,"lokey":0,"hikey":127,"offset":4800,"end":48000,"loop_start":6000,"loop_end":40000}]""")
    {
        var c = new SceneObject("Singer").AddComponent<Character>();
        c.SoundFontClip = AudioClip.Create("voice", new float[48000], 1, 48000);
        c.SoundFontTextAsset = new TextAsset("voice", regions);
        c.InitSoundFont(null, force: true);
        return c;
    }

    [Fact]
    public void A_short_sound_font_note_lasts_the_shortest_length_then_fades_and_its_voice_goes_back()
    {
        var piano = Piano();
        var singer = Singer();
        // Note 67 is 7 semitones above the region's key of 60, which gives the pitch below, and a
        // length of 0 forces the shortest length.
        piano.PlaySound(new BoxBaseData { midi = 67, length = 0 }, singer, 0);
        var voice = Playing(piano);
        Assert.Equal(MathF.Pow(2, 7 / 12f), voice.Pitch, 4);
        Assert.Equal(0.1f, voice.Time, 2);
        // The three checks fall at 0.18 s, 0.28 s and 0.48 s after the start: still at full
        // volume, within the fade, and after the voice has gone back.
        _t.Host.RunSeconds(0.18f);
        Assert.Equal(1f, voice.Volume, 3);
        _t.Host.RunSeconds(0.1f);
        Assert.InRange(voice.Volume, 0.01f, 0.99f);
        _t.Host.RunSeconds(0.2f);
        Assert.Empty(piano.VoicesInUse);
    }

    /// <summary>A long note plays from the region's start to its loop end (0.833 s), seeks back to the loop start
    /// (0.125 s) and plays on, then fades and its voice goes back.</summary>
    [Fact]
    public void A_long_sound_font_note_seeks_back_to_the_loop_start_at_the_loop_end()
    {
        var piano = Piano();
        var singer = Singer();
        piano.PlaySound(new BoxBaseData { midi = 60, length = 1.2f }, singer, 0);
        var voice = Playing(piano);
        // The position is now 0.1 + 0.7 = 0.8 s, just short of the loop end. That end is reached
        // 0.733 s after the start, so 0.1 s later the voice is about 0.067 s past the loop start,
        // near 0.19 s.
        _t.Host.RunSeconds(0.7f);
        Assert.InRange(voice.Time, 0.78f, 0.83f);
        _t.Host.RunSeconds(0.1f);
        Assert.InRange(voice.Time, 0.125f, 0.2f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(1f, voice.Volume, 3);
        _t.Host.RunSeconds(0.8f);
        Assert.Empty(piano.VoicesInUse);
    }

    [Fact]
    public void Stopping_silences_every_voice_with_its_release_and_a_new_start_keeps_the_voices()
    {
        var piano = Piano();
        for (int i = 0; i < 3; i++) piano.playSound(60 + i, 1f, 0, 1f);
        // Copied to a list because stopping empties the collection of voices in use, and the
        // stopped ones are still checked after that.
        var voices = piano.VoicesInUse.ToList();
        Assert.Equal(3, voices.Count);
        piano.StopSound();
        Assert.Empty(piano.VoicesInUse);
        Assert.All(voices, v => Assert.False(v.GetComponent<AudioSource>()!.IsPlaying));
        // the stopped notes' releases are gone with them: a voice taken again is not faded by an old one
        piano.playSound(70, 5f, 0, 1f);
        var again = Playing(piano);
        // Runs past the point where the stopped 1 s notes would have faded, while the new 5 s note
        // still has to be at full volume.
        _t.Host.RunSeconds(1.5f);
        Assert.Equal(1f, again.Volume, 3);
        // Inactive sources are counted as well, so a second Init that made more voices would show
        // up even if they were idle.
        int made = piano.GetComponentsInChildren<AudioSource>(true).Length;
        piano.Init();
        _t.Step(6);
        Assert.Equal(made, piano.GetComponentsInChildren<AudioSource>(true).Length);
    }
}
