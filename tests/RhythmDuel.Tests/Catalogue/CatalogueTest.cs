using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Tests.Storage;

namespace RhythmDuel.Tests.Catalogue;

/// <summary>A fresh settings store and data folder (see <see cref="StorageTest"/>), game constants set per test,
/// and small catalogues built in code.</summary>
public abstract class CatalogueTest : StorageTest, IDisposable
{
    /// <summary>Sets a game constant (this test's own value).</summary>
    protected static void Config(string name, object value) =>
        (typeof(GameConfig).GetProperty(name) ?? throw new ArgumentException(name)).SetValue(null, value);

    /// <summary>A song of a week (and a mod).</summary>
    protected static Song S(string id, string week = "w1", string mod = "") =>
        new() { id = id, songName = id, singer = "singer of " + id, weekId = week, modId = mod, gameType = SongGameType.Brio };

    /// <summary>A level controller over a catalogue of the songs, lists built as at start-up (without its files).</summary>
    protected static LevelController Controller(params Song[] songs) => Controller(new SongData { listSong = songs.ToList() });

    protected static LevelController Controller(SongData data, GameMode mode = GameMode.FreePlay)
    {
        var level = new LevelController { songData = data, gameMode = mode, random = new Random(7) };
        LevelController.ins = level;
        level.PrepareListSong(data);
        return level;
    }

    protected static string Ids(IEnumerable<Song> songs) => string.Join(" ", songs.Select(s => s.id));

}
