/*
 * Checks the generated content as it lies beside the test program: the song index, the charts, the
 * audio tracks, the sound effects and the icons. SongIds reads the index to give one test case per
 * song, and the song tests then look their entry up again by id. The chart test replays each chart
 * section by section with a running clock, so tempo changes, note times and note counts are
 * checked against the index in a single pass. The classes of the game are used only to read the
 * icon pictures.
 */
using System.Text.Json;
using NVorbis;

namespace RhythmDuel.Tests.Content;

/// <summary>
/// Checks the built-in songs and sound effects that tools/ContentGen writes into content/: the index, the charts
/// and the audio files agree, every note sits on the beat grid of its section, and harder charts have more notes.
/// </summary>
public class GeneratorTests
{
    static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Ordered from easy to hard; the chart test relies on this when it compares each note count
    /// with the one before.
    /// </summary>
    static readonly string[] Levels = ["easy", "normal", "hard"];

    static JsonElement Songs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "songs", "songs.json")));
        // Clone makes the element independent of the document, which is disposed on return.
        // Without it callers would read from a disposed document.
        return doc.RootElement.GetProperty("songs").Clone();
    }

    /// <summary>
    /// Single throws on a missing id and on a repeated one, so the lookup also guards the
    /// uniqueness of ids.
    /// </summary>
    static JsonElement Song(string id) => Songs().EnumerateArray().Single(s => s.GetProperty("id").GetString() == id);

    public static TheoryData<string> SongIds => new(Songs().EnumerateArray().Select(s => s.GetProperty("id").GetString()!));

    [Fact]
    public void IndexListsThreeSongsOfDifferentTempiOneWithATempoChange()
    {
        var songs = Songs().EnumerateArray().ToList();
        Assert.Equal(3, songs.Count);
        Assert.Equal(3, songs.Select(s => s.GetProperty("bpm").GetInt32()).Distinct().Count());
        Assert.Contains(songs, s => s.GetProperty("tempos").GetArrayLength() > 1);
        Assert.All(songs, s => Assert.InRange(s.GetProperty("length").GetDouble(), 60, 120));
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void ChartsSitOnTheBeatsCarryTheTempoChangesAndGrowWithDifficulty(string id)
    {
        var song = Song(id);
        // The first tempo entry is the starting tempo and no change, so it is skipped. The rest
        // become pairs of bar and bpm to match against the chart's sections.
        var tempoChanges = song.GetProperty("tempos").EnumerateArray().Skip(1)
            .Select(t => (t.GetProperty("bar").GetInt32(), t.GetProperty("bpm").GetInt32())).ToList();
        int easierCount = 0;
        foreach (string level in Levels)
        {
            var entry = song.GetProperty("charts").GetProperty(level);
            // The normal chart has no suffix: a song x gives Level/x-easy, Level/x and
            // Level/x-hard.
            string expectedPath = "Level/" + id + level switch { "easy" => "-easy", "hard" => "-hard", _ => "" };
            Assert.Equal(expectedPath, entry.GetProperty("path").GetString());
            using var chart = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, expectedPath + ".json")));
            var root = chart.RootElement.GetProperty("song");
            double tempo = root.GetProperty("bpm").GetDouble(), time = 0;
            int notes = 0, holds = 0, player = 0, opponent = 0, bar = 0;
            var changes = new List<(int, int)>();
            foreach (var section in root.GetProperty("notes").EnumerateArray())
            {
                // Done before the section's length is worked out, because the new tempo holds from
                // the start of this very section. The bar recorded is the section's index, counted
                // from 0.
                if (section.GetProperty("changeBPM").GetBoolean())
                {
                    tempo = section.GetProperty("bpm").GetInt32();
                    changes.Add((bar, (int)tempo));
                }
                // At 120 bpm a beat lasts 0.5 s, so a section of 4 beats starting at 2 s ends at 4
                // s.
                double beat = 60 / tempo, end = time + section.GetProperty("sectionBeats").GetInt32() * beat;
                bool mustHit = section.GetProperty("mustHitSection").GetBoolean();
                foreach (var note in section.GetProperty("sectionNotes").EnumerateArray())
                {
                    // an event entry of the note list (lane -1, a name and two values) is no note
                    if (note[1].GetInt32() == -1 && note[2].ValueKind == JsonValueKind.String) continue;
                    // Note times are in milliseconds from the start of the song. The grid is a
                    // quarter of a beat: at 120 bpm, a note 250 ms into its section is 0.25 / 0.5
                    // * 4 = 2 steps, a whole number as required.
                    double at = note[0].GetDouble() / 1000, steps = (at - time) / beat * 4;
                    // The end is exclusive: a note right on the boundary belongs to the next
                    // section. The small margin absorbs rounding in the summed times.
                    Assert.InRange(at, time - 1e-6, end - 1e-6);
                    Assert.True(Math.Abs(steps - Math.Round(steps)) < 1e-3, $"{expectedPath}: note at {at} s is off the beat grid");
                    // Lanes run from 0 to 3 for both sides; the section's mustHitSection flag
                    // decides whose note it is. A length of 0 is a tap, a greater one a hold.
                    Assert.InRange(note[1].GetInt32(), 0, 3);
                    Assert.True(note[2].GetDouble() >= 0);
                    notes++;
                    if (note[2].GetDouble() > 0) holds++;
                    if (mustHit) player++; else opponent++;
                }
                time = end;
                bar++;
            }
            Assert.Equal(entry.GetProperty("notes").GetInt32(), notes);
            Assert.Equal(tempoChanges, changes);
            Assert.True(holds > 0 && player > 0 && opponent > 0, $"{expectedPath}: {holds} holds, {player} player, {opponent} opponent notes");
            // The count starts at 0 for each song, so the easy chart needs at least one note and
            // each later chart strictly more than the one before.
            Assert.True(notes > easierCount, $"{expectedPath} has {notes} notes, not more than the easier chart's {easierCount}");
            // After the loop, time is the end of the last section. The chart may end before the
            // music but not after it.
            Assert.InRange(time, 0, song.GetProperty("length").GetDouble());
            easierCount = notes;
        }
    }

    /// <summary>
    /// The size limit applies to both tracks together, not to each. The decoded length of each may
    /// differ from the index by 0.05 s at most.
    /// </summary>
    [Theory]
    [MemberData(nameof(SongIds))]
    public void TracksDecodeToTheIndexedLengthWithinTwoMegabytes(string id)
    {
        var song = Song(id);
        long bytes = 0;
        foreach (string track in new[] { "inst", "voices" })
        {
            string path = Path.Combine(ContentDir, song.GetProperty("tracks").GetProperty(track).GetProperty("file").GetString()!);
            bytes += new FileInfo(path).Length;
            using var reader = new VorbisReader(path);
            Assert.Equal(song.GetProperty("length").GetDouble(), reader.TotalTime.TotalSeconds, 0.05);
        }
        Assert.InRange(bytes, 1, 2 * 1024 * 1024);
    }

    /// <summary>
    /// Opening the reader already fails on a missing file or one that is not Ogg Vorbis, so the
    /// length check covers only files that can be decoded.
    /// </summary>
    [Theory]
    [InlineData("confirmMenu")]
    [InlineData("clickText")]
    [InlineData("gameOverEnd")]
    [InlineData("cheeringppl")]
    [InlineData("missnote1")]
    [InlineData("se_bt")]
    [InlineData("se_bt_ok")]
    [InlineData("se_bt_cancel")]
    [InlineData("pixelText")]
    [InlineData("intro1")]
    [InlineData("intro2")]
    [InlineData("intro3")]
    [InlineData("intro4")]
    public void SoundEffectIsAShortOggUnderAudio(string name)
    {
        using var reader = new VorbisReader(Path.Combine(ContentDir, "Audio", name + ".ogg"));
        Assert.InRange(reader.TotalTime.TotalSeconds, 0.02, 5);
    }

    /// <summary>Every icon name the catalogues give a song (its two faces): a name without its picture would read as
    /// no icon.</summary>
    [Theory]
    [InlineData("SongData.json")]
    [InlineData("SongDataCharacterTest.json")]
    public void EveryIconTheCatalogueNamesIsAPictureUnderIcons(string catalogue)
    {
        // Walks the whole JSON tree, so icons are found at any depth. A property with one of the
        // three names gives its text if it is a string; with another kind of value it is searched
        // like the rest, and null gives nothing.
        static IEnumerable<string> Names(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => e.EnumerateObject().SelectMany(p =>
                p.Name is "myCharacterIcon" or "opCharacterIcon" or "modIcon" && p.Value.ValueKind == JsonValueKind.String ? [p.Value.GetString()!] : Names(p.Value)),
            JsonValueKind.Array => e.EnumerateArray().SelectMany(Names),
            _ => [],
        };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, catalogue)));
        // Empty names mean no icon and are left out. The check for a non-empty list keeps the loop
        // below from passing with nothing to test.
        var names = Names(doc.RootElement).Where(n => n.Length > 0).Distinct().ToList();
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            string file = Path.Combine(ContentDir, "icons", name + ".png");
            Assert.True(File.Exists(file), catalogue + " names the icon " + name + ", which is not in content/icons");
            var picture = RhythmDuel.Engine.Texture.FromFile(file)!;
            Assert.Equal((128, 128), (picture.Width, picture.Height));
        }
    }
}
