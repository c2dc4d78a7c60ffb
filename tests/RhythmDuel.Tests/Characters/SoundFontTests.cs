/*
 * Checks how a sound font's text becomes regions, how a key finds its region, and how a character
 * with a voice sings through the shared note player. Font builds the data from text alone, without
 * a clip, which is enough for reading and lookup. The last test goes the whole way: a character
 * gets a clip and text, reads its font, and its sung note is then looked for among the player's
 * audio sources.
 */
using RhythmDuel.Characters;
using RhythmDuel.Chart;
using RhythmDuel.Engine;

namespace RhythmDuel.Tests.Characters;

public class SoundFontTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    static SoundFontData Font(string json) => new(null, new TextAsset("voice", json));

    /// <summary>
    /// Deliberately out of order: looking up the next key up or the ends only gives the expected
    /// results once the regions are sorted by key.
    /// </summary>
    const string Keyed = """[{"key":67,"offset":300},{"key":60,"offset":0},{"key":64,"offset":100}]""";
    /// <summary>
    /// These regions have no key of their own, so the effective key comes from pitch_keycenter and
    /// the lookup goes by lokey and hikey.
    /// </summary>
    const string Ranged = """[{"pitch_keycenter":55,"lokey":50,"hikey":57},{"pitch_keycenter":62,"lokey":58,"hikey":64},{"pitch_keycenter":69,"lokey":65,"hikey":72}]""";

    [Theory]
    [InlineData(Keyed, 64, 64)]
    [InlineData(Keyed, 65, 67)]    // the next key up
    [InlineData(Keyed, 70, 67)]    // above every key: the last
    [InlineData(Keyed, 10, 60)]    // below every key: the first
    [InlineData(Ranged, 60, 62)]   // by range
    [InlineData(Ranged, 40, 69)]   // outside every range of a key-less font: the last (an octave shift fits it)
    [InlineData(Ranged, 90, 69)]   // outside every range: the last
    public void Regions_are_found_by_key_range_next_key_or_the_ends(string json, int key, int effectiveKey)
    {
        var font = Font(json);
        Assert.Equal(effectiveKey, font.FindRegion(key)!.EffectiveKey);
    }

    [Fact]
    public void Reading_keeps_the_keyed_regions_sorted_and_averages_them()
    {
        // Once some regions have a key, those without one are dropped, and the entry that is not
        // an object is skipped without failing the rest. The average is (50 + 70) / 2 = 60.
        var mixed = Font("""[{"key":70},{"pitch_keycenter":40},{"key":50},{"pitch_keycenter":0},"not a region"]""");
        Assert.Equal([50, 70], mixed.Items!.Select(r => r.key));
        Assert.Equal((50, 70, 60), (mixed.minKey, mixed.maxKey, mixed.averageKey));
        var level = new SceneObject("L").AddComponent<LevelData>();
        level.averageBfMidi = 40;
        var font = Font("""[{"key":62}]""");
        font.SetOffsetForSong(level);
        // The offset is a whole octave that brings the song's average nearer to the font's 62: 40
        // + 12 gives 52, and 80 - 12 gives 68 in the second case.
        Assert.Equal(12, font.offsetKey);
        level.averageBfMidi = 80;
        font.SetOffsetForSong(level);
        Assert.Equal(-12, font.offsetKey);
    }

    /// <summary>
    /// A key centre of 0 and a key of -1 do not count as a region, so the first text ends up as
    /// empty as the second. The third cannot be parsed and must end the same way without throwing.
    /// </summary>
    [Theory]
    [InlineData("""[{"pitch_keycenter":0},{"pitch_keycenter":0,"key":-1}]""")]
    [InlineData("[]")]
    [InlineData("{ not json")]
    public void A_font_without_regions_is_reported_and_never_asked_for_one(string json)
    {
        var font = Font(json);
        Assert.False(font.HasRegions);
        Assert.Null(font.FindRegion(60));
        Assert.Null(new SoundFontData(null, null).FindRegion(60));
        // Either message will do, as the texts fail at different stages: one when parsed, the
        // others for having no region.
        Assert.True(_t.Logged("SOUNDFONT") || _t.Logged("not valid JSON"));
    }

    [Fact]
    public void A_voiced_character_sings_a_note_from_its_region_at_the_note_pitch_and_a_silent_one_does_not()
    {
        var obj = new SceneObject("Singer");
        var c = obj.AddComponent<Character>();
        c.SoundFontClip = AudioClip.Create("voice", new float[48000], 1, 48000);
        // The region starts at sample 4800 of a 48000 Hz clip, which is the 0.1 s expected of the
        // voice's position below.
        c.SoundFontTextAsset = new TextAsset("voice", """[{"key":60,"lokey":0,"hikey":127,"offset":4800,"end":9600}]""");
        c.InitSoundFont(null, force: true);
        Assert.True(c.IsVoiceEnabled);
        // the voices are made with the font's clip when the font is read, not on the song's first notes
        var voices = PianoSoundController.Instance.GetComponentsInChildren<AudioSource>(true);
        Assert.True(voices.Length > 1);
        Assert.All(voices, v => Assert.Same(c.SoundFontClip, v.Clip));
        c.Sing(new BoxBaseData { midi = 67, note_id = 2, length = 0.2f });
        // Single also proves that one sung note starts only one voice.
        var voice = PianoSoundController.Instance.GetComponentsInChildren<AudioSource>().Single(s => s.IsPlaying);
        Assert.Equal(MathF.Pow(2, 7 / 12f), voice.Pitch, 4);
        Assert.Equal(0.1f, voice.Time, 2);
        Assert.Equal(72, PianoSoundController.FoldKey(84, c.SoundFontData!.FindRegion(84)!.EffectiveKey));   // moved by an octave into range

        var empty = new SceneObject("Mute").AddComponent<Character>();
        empty.SoundFontClip = c.SoundFontClip;
        empty.SoundFontTextAsset = new TextAsset("none", "[]");
        empty.InitSoundFont(null, force: true);
        empty.Sing(new BoxBaseData { midi = 60 });   // no region: nothing plays, nothing throws
        // The one source still playing is the first singer's, as no time has passed since its
        // note, so the mute character has added none.
        Assert.Single(PianoSoundController.Instance.GetComponentsInChildren<AudioSource>(), s => s.IsPlaying);
    }
}
