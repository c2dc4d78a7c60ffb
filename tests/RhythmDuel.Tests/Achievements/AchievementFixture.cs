/*
 * Gives achievement tests a headless host, an opened settings store and short builders for songs,
 * results and filter inputs. A derived test calls LevelWith to install a catalogue, then wraps a
 * Record with Won, or an event id with Action, to get what a filter evaluates. The culture is
 * switched for the test's lifetime and put back in Dispose.
 */
using System.Globalization;
using RhythmDuel.Catalogue;
using RhythmDuel.Characters;
using RhythmDuel.Foundation;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Achievements;

/// <summary>A headless host with a settings store, the invariant culture and a small catalogue.</summary>
public class AchievementFixture : IDisposable
{
    public readonly TestHost T = new();
    public LevelController Level = null!;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public AchievementFixture()
    {
        // Uses the host's own data folder, so settings are stored with that host's data.
        Engine.SettingsStore.Open(T.DataFolder);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// Without a name the id doubles as the song name, so tests that ignore names can leave it out.
    /// </summary>
    public static Song S(string id, int week, string weekId, string singer = "kay", string? name = null) =>
        new() { id = id, songName = name ?? id, singer = singer, week = week, weekId = weekId, isIncludeInBuild = true, unlockType = SongUnlockType.ALL };

    public LevelController LevelWith(params Song[] songs)
    {
        var level = new Engine.SceneObject("Level").AddComponent<LevelController>();
        // Keeps the controller alive when a test loads another scene.
        Engine.SceneObject.DontDestroyOnLoad(level.SceneObject);
        // Published through the static ins as well as Level, so code that looks the controller up
        // globally finds this one. A later call replaces both.
        LevelController.ins = level;
        level.gameMode = GameMode.FreePlay;
        level.PrepareListSong(new SongData { listSong = songs.ToList() });
        Level = level;
        return level;
    }

    /// <summary>
    /// The defaults describe a zero-score free-play result on normal, so a test names just the
    /// values its filter looks at. The fixed time keeps results independent of the day they run.
    /// </summary>
    public static GameResultRecord Record(string song = "a", int score = 0, int perfect = 0, int good = 0, int cool = 0, int miss = 0,
        float accuracy = 0, int top = 50, Difficulty difficulty = Difficulty.normal, GameMode mode = GameMode.FreePlay, int week = 1, string weekId = "w1")
    {
        var r = new GameResultRecord(song, week, weekId, difficulty)
        {
            score = score, perfectCount = perfect, goodCount = good, coolCount = cool, missCount = miss, accuracy = accuracy, topPercent = top,
            dateTime = new DateTime(2026, 12, 28, 12, 0, 0),
        };
        // The mode is applied separately because the constructor call does not take it.
        r.SetGameMode(mode);
        return r;
    }

    public static MatchFilterInput Won(GameResultRecord r) => new(r);
    public static ActionEventFilterInput Action(string id) => new(new ActionEvent(id));

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        T.Dispose();
    }
}
