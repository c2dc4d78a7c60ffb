using RhythmDuel.Engine;

namespace RhythmDuel.Catalogue;

/// <summary>The build check of a debug run (on the home screen) and of the smoke run: every song built into the game
/// has its stage map ("maps/" + id) and, when it is a song of the rhythm game, its chart ("Level/" + file id, or id);
/// each missing one is an error line of the engine's log, and the check always reaches its last line.</summary>
public sealed class SongDataUnitTest : Component
{
    /// <summary>The song list checked (the catalogue in use when none is set).</summary>
    public SongData? songData;

    bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        Check(songData ?? LevelController.Live?.songData);
    }

    /// <summary>Checks the list, writes an error line for each song built into the game that misses its map or chart
    /// (the failures of a smoke run) and gives those lines. A song that needs no built-in chart (a downloaded song's
    /// comes in its bundle, a loop game plays its map) is no error, so a debug run's log shows only real faults.</summary>
    public static List<string> Check(SongData? data)
    {
        var failures = BuildFailures(data);
        foreach (var line in failures) Log.Error(line);
        Log.Info("Hoan thanh unit test songData");
        return failures;
    }

    /// <summary>The lines of the songs built into the game that miss what they play, written nowhere: the smoke run's
    /// check, which says what fails in its own words and does not log the lines of songs that need no built-in chart
    /// (a downloaded song's comes in its bundle, a loop game plays its map).</summary>
    public static List<string> BuildFailures(SongData? data) => Missing(data).Where(m => m.Fails).Select(m => m.Line).ToList();

    /// <summary>Each missing map or chart, and whether it fails the build.</summary>
    static IEnumerable<(string Line, bool Fails)> Missing(SongData? data)
    {
        foreach (var song in data?.listSong ?? [])
        {
            if (song == null) continue;
            if (song.isIncludeInBuild && !Resources.Exists<Template>("maps/" + song.id))
                yield return ("Thieu map trong build " + song.id, true);
            string file = string.IsNullOrEmpty(song.fileId) ? song.id : song.fileId;
            // The line is written for every song; only a built-in song of the rhythm game fails the build for it:
            // an entry of the loop game plays its map, not a chart.
            if (!Resources.Exists<TextAsset>("Level/" + file))
                yield return ("Thieu level trong build " + song.id, song.isIncludeInBuild && song.gameType == SongGameType.Brio);
        }
    }
}
