/*
 * Prepares a headless host for tests that need a result screen but no played song. The constructor
 * opens the settings store and installs the scripted ads; a test then typically builds a level
 * with LevelWith, fills the shared DataTransaction.ins through Won, and loads the screen with
 * OpenResultScene. Disposing the fixture disposes the host.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Results;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Results;

/// <summary>A headless host with a fresh result carrier, a scripted ad manager, a level controller over small
/// songs.</summary>
public class ResultFixture : IDisposable
{
    public readonly TestHost T = new();
    public readonly PendingRewardAds Ads = new();
    public LevelController Level = null!;

    /// <summary>
    /// The field initialisers have run by now, so the host and its data folder exist before the
    /// store is opened on them.
    /// </summary>
    public ResultFixture()
    {
        Engine.SettingsStore.Open(T.DataFolder);
        AdService.Current = Ads;
        Config(nameof(GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS), int.MaxValue);
    }

    /// <summary>
    /// Sets a static GameConfig member by name, trying a property first and then a field. A name
    /// that is neither throws ArgumentException, so a misspelt setting fails the test instead of
    /// being ignored.
    /// </summary>
    public void Config(string name, object value)
    {
        var p = typeof(GameConfig).GetProperty(name);
        var f = p == null ? typeof(GameConfig).GetField(name) ?? throw new ArgumentException(name) : null;
        if (p != null) p.SetValue(null, value);
        else f!.SetValue(null, value);
    }

    public static Song S(string id, int week, string weekId, string singer = "kay") =>
        new() { id = id, songName = id, singer = singer, week = week, weekId = weekId, isIncludeInBuild = true, unlockType = SongUnlockType.ALL };

    public LevelController LevelWith(GameMode mode, params Song[] songs)
    {
        var level = new Engine.SceneObject("Level").AddComponent<LevelController>();
        // The level has to outlive the scene load in OpenResultScene.
        Engine.SceneObject.DontDestroyOnLoad(level.SceneObject);
        LevelController.ins = level;
        level.gameMode = mode;
        level.PrepareListSong(new SongData { listSong = songs.ToList() });
        level.currentSongId = 0;
        Level = level;
        return level;
    }

    /// <summary>The result scene, loaded and past its first frames.</summary>
    public GameResultSceneController OpenResultScene(int frames = 2)
    {
        GameResultScene.Register();
        // Empty scenes stand behind the result screen's exits, so a test can leave it without
        // building a game or a menu.
        Engine.SceneManager.Register(SceneController.SCENE_GAME, _ => { });
        Engine.SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        Engine.SceneManager.LoadScene(SceneController.SCENE_GAME_RESULT);
        T.Step(frames);
        return GameResultSceneController.ins!;
    }

    /// <summary>A won (or lost) song in the carrier, as the game core leaves it.</summary>
    public static void Won(bool win = true, int perfect = 8, int good = 2, int miss = 0, int top = 20, int coins = 0)
    {
        // The values are set side by side and not derived from each other: passing more misses
        // changes neither the accuracy nor the rating.
        var dt = DataTransaction.ins;
        dt.perfectCount = perfect;
        dt.goodCount = good;
        dt.missCount = miss;
        dt.gameAccuracy = 95.5f;
        dt.topPercent = top;
        dt.ratingFC = "GFC";
        dt.ratingLevel = RatingLevel.Excellent;
        dt.gameResult = win ? GameResultType.WIN : GameResultType.LOSE;
        dt.coinBonus = coins;
        dt.matchRecorder = new GameResultRecord("a", 1, "w1", Difficulty.normal) { accuracy = 95.5f, isWin = win };
    }

    public virtual void Dispose() => T.Dispose();
}
