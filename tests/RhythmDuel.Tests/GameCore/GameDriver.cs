/*
 * Starts a headless host and loads the game scene with a single chosen song, so that tests can
 * play it frame by frame. The level controller is set up before the scene loads, and the game
 * controller is picked up after the first frame.
 */
using RhythmDuel.Catalogue;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Game;
using RhythmDuel.Music;
using RhythmDuel.Tests.TestSupport;

namespace RhythmDuel.Tests.GameCore;

/// <summary>The real game scene on a headless host, with a built-in song chosen through the level controller.</summary>
public sealed class GameDriver : IDisposable
{
    public readonly TestHost T;
    public readonly GameController Game;

    public GameDriver(string song = GameScene.DefaultSong, Difficulty difficulty = Difficulty.normal, float delta = 1f / 60f)
    {
        T = new TestHost(delta);
        StageMaps.Register();
        GameScene.Register();
        var level = new SceneObject("Level").AddComponent<LevelController>();
        LevelController.ins = level;
        SceneObject.DontDestroyOnLoad(level.SceneObject);
        level.gameDifficultMode = difficulty;
        level.listSong.Clear();
        // The list holds just this song, so index 0 selects it.
        level.listSong.Add(new Song { id = song, songName = song, hasVocal = true, isIncludeInBuild = true });
        level.currentSongId = 0;
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        T.Step();
        Game = GameController.THIS ?? throw new InvalidOperationException("no game controller");
    }

    public LevelController Level => LevelController.ins!;

    /// <summary>Runs frames until the condition holds (false when it never did within the frames).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            T.Step();
        }
        // Checks once more after the last step: with maxFrames 1 the condition is tested before
        // and after the one frame.
        return condition();
    }

    public void Dispose()
    {
        // These are static and would outlive the host, so they are reset for the next test.
        GameController.notDie = false;
        BoostItemState.ResetAll();
        T.Dispose();
    }
}
