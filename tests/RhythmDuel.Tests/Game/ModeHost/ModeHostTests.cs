/*
 * Opens songs through the mode host scene and follows them to the end popup, to the failure report
 * or back to mode select. The constructor prepares a fresh host, the scenes and a level with two
 * songs: index 0 has a registered battle map, index 1 has none. A test picks its song through
 * currentSongId and then loads the scene, which reads that choice. Analytics, the design event
 * reporter and the level are static, so they are set before a scene loads.
 */
using RhythmDuel.Ads;
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game.ModeHost;
using RhythmDuel.Modes.Battle;
using RhythmDuel.Tests.Ads;
using RhythmDuel.UI.Common;

namespace RhythmDuel.Tests.Game.ModeHost;

/// <summary>The mode host through its scene: the battle's built-in map placed and played to its end popup, a
/// missing map, the progression key of the mode at start-up, and the level's "no song" road home.</summary>
public sealed partial class ModeHostTests : IDisposable
{
    readonly TestHost _t = new();
    readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Design event names in the order they were reported, filled by the Design reporter below.
    /// </summary>
    readonly List<string> _design = new();
    readonly LevelController _level;

    /// <summary>
    /// Writes into the list it is given and drops the flag, so tests can read the names without
    /// holding the reporter.
    /// </summary>
    sealed class Design(List<string> into) : IDesignEventReporter
    {
        public void ReportDesignEvent(string name, bool flag) => into.Add(name);
    }

    public ModeHostTests()
    {
        // Settings are opened in the host's own data folder before anything else in the game is
        // set up.
        SettingsStore.Open(_t.DataFolder);
        Analytics.Current = _analytics;
        AnalyticsFacade.Reporter = new Design(_design);
        GameContainerScene.Register();
        MusicBattleMap.Register();
        // Mode select and home are registered as empty scenes, because the tests only look at
        // which scene becomes active.
        SceneManager.Register(SceneController.SCENE_MODE_SELECT, _ => { });
        SceneManager.Register(SceneController.SCENE_HOME, _ => { });
        _level = new SceneObject("Level").AddComponent<LevelController>();
        LevelController.ins = _level;
        // The level must outlive the scene loads the tests make, since the host scene reads the
        // song and mode from it.
        SceneObject.DontDestroyOnLoad(_level.SceneObject);
        // Starting from an empty list fixes the indexes the tests rely on: 0 is the battle, 1 the
        // song without a map.
        _level.listSong.Clear();
        _level.listSong.Add(new Song { id = MusicBattleMap.SongId, songName = "Loop Battle", gameType = SongGameType.KLAVO_BATTLE, isIncludeInBuild = true });
        _level.listSong.Add(new Song { id = "no-map-song", songName = "Nothing", gameType = SongGameType.KLAVO, isIncludeInBuild = true });
        _level.currentSongId = 0;
    }

    public void Dispose() => _t.Dispose();

    bool RunUntil(Func<bool> condition, int frames) => _t.Host.RunUntil(condition, frames);

    [Theory]
    [InlineData(GameMode.FreePlay, "GameContainer", 5f)]
    [InlineData(GameMode.FreePlayLandscape, "GameContainerLandscape", 6.5f)]
    public void The_battle_song_opens_through_the_host_and_is_fought_to_its_end_popup(GameMode mode, string scene, float cameraSize)
    {
        _level.gameMode = mode;
        // The window is made wide before the scene loads, so the landscape layout starts in it.
        if (mode == GameMode.FreePlayLandscape) _t.Backend.SetWindowSize(1280, 720);
        Assert.Equal(scene, LevelController.GetSceneGameName());
        SceneManager.LoadScene(scene);
        Assert.True(RunUntil(() => MusicBattleGameController.instance != null, 30));
        var game = MusicBattleGameController.instance!;
        // fixed draws and small reserves, before the battle starts
        game.random = new Random(5);
        // Two characters a side keep the battle short and give the exact numbers checked later:
        // two filled slots and nothing left in the player's reserve.
        game.numPlayerCharacterAvailable = 2;
        game.numEnemyCharacterAvailable = 2;
        Assert.Contains("progression Start " + mode + "_song_index_" + MusicBattleMap.SongId, _analytics.Events);
        Assert.NotNull(SceneObject.FindObjectOfType<GameContainerController>()!.placedMap);
        // the upright window keeps the scene's camera; the wide layout sees more of the board
        Assert.Equal(cameraSize, game.mainCamera!.OrthographicSize, 3);

        // Gives the controllers two frames to start before the first loop is inspected.
        _t.Step(2);
        // loop 1 is a prepare phase: every card is dealt
        Assert.Equal((1, BattleGameState.PREPARING), (game.battleMusicLoopController!.loopIndex, game.gameState));
        Assert.All(game.listCharacterDeckUI, c => Assert.False(c.isUsed));
        Assert.True(game.gameUI!.preparePhaseStatus!.ActiveSelf);
        Assert.True(RunUntil(() => game.gameState == BattleGameState.ATTACKING, 60 * 6));
        // nobody placed a card: the open cards filled the free slots, as far as the reserve went
        Assert.Equal(2, game.listPlayerCharacterSlots.Count(s => s.character != null));
        Assert.Equal(0, game.numPlayerCharacterAvailable);
        Assert.Equal(2, game.listEnemyCharacterSlots.Count(s => s.character != null));
        Assert.True(RunUntil(() => game.gameState == BattleGameState.GAME_OVER, 60 * 120));
        var ui = game.gameUI;
        Assert.True(ui.gameOverPopup!.ActiveSelf);
        // Exactly one of the two popups may show. Which side wins is left open.
        Assert.True(ui.winPopup!.ActiveSelf ^ ui.losePopup!.ActiveSelf);
        // the clock stands still once the battle is over
        int loop = game.battleMusicLoopController.loopIndex;
        // Steps another 360 frames, as many as the prepare phase was allowed above, to show that
        // the loop index no longer advances.
        _t.Step(60 * 6);
        Assert.Equal(loop, game.battleMusicLoopController.loopIndex);
        // its home button leads to mode select
        game.gameUI.OnClickButtonHome();
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT, 120));
    }

    [Fact]
    public void A_song_without_a_map_shows_the_failure_once_ends_the_loading_icon_and_still_counts_the_play()
    {
        _level.currentSongId = 1;
        // The icon is started by hand so that the last check on it proves the failure path turned
        // it off.
        SceneLoadingIcon.Instance.StartLoading();
        SceneManager.LoadScene(SceneController.SCENE_GAME_CONTAINER);
        _t.Step(10);
        // Single fails on a second report too, so the failure must be sent exactly once.
        Assert.Single(_design, e => e == "DownloadSongFail:no-map-song");
        Assert.True(_t.Logged("Map is not found from downloaded asset no-map-song"));
        Assert.False(SceneLoadingIcon.Instance.IsShown);
        // The play is counted even though no map was placed: the song's entry holds 1.
        Assert.Equal(1, RhythmDuel.Profile.PlayerInfoController.GetNumTimePlaySongData().listPlayerPP.Single(e => e.songId == "no-map-song").pp);
    }

    [Fact]
    public void A_level_index_without_a_song_while_the_host_is_open_goes_home()
    {
        SceneManager.LoadScene(SceneController.SCENE_GAME_CONTAINER);
        _t.Step(3);
        // The list is emptied after the host has opened, so index 0, valid a moment ago, no longer
        // has a song. The way home ends in mode select, not in the home scene.
        _level.listSong.Clear();
        _level.GoToLevel(0);
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == SceneController.SCENE_MODE_SELECT, 120));
    }
}
