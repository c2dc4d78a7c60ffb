using RhythmDuel.Engine;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Tool scenes for checking the song's flow by eye (CI screenshots them): the song scene driven to the
/// pause screen, to the game-over panel, on to the revive offer, or through its end into the result scene. Not a
/// player feature.</summary>
public static class SongFlowScenes
{
    public const string Pause = "song-flow-pause", GameOver = "song-flow-gameover", Result = "song-flow-result",
        Revive = "song-flow-revive";

    public static void Register()
    {
        SceneManager.Register(Pause, _ => Build(SongFlowShot.Step.Pause));
        SceneManager.Register(GameOver, _ => Build(SongFlowShot.Step.GameOver));
        SceneManager.Register(Result, _ => Build(SongFlowShot.Step.Result));
        SceneManager.Register(Revive, _ => Build(SongFlowShot.Step.Revive));
    }

    static void Build(SongFlowShot.Step step)
    {
        var game = GameScene.Build();
        game.AddComponent<SongFlowShot>().step = step;
    }
}

/// <summary>Drives the song of a tool scene to one step of its flow, two seconds into the music.</summary>
public sealed class SongFlowShot : Component
{
    public enum Step { Pause, GameOver, Result, Revive }

    public Step step;
    bool _done, _next;

    protected override void Update()
    {
        var game = GetComponent<GameController>();
        // The revive offer: the game-over panel's next button, pressed once it has grown in.
        if (step == Step.Revive && _done && !_next && game?.hud?.gGameOver?.GetComponent<GameOverController>() is { } over
            && over.SceneObject.ActiveSelf && over.btnNext?.LocalScale.X >= GameOverController.NextButtonScale - 0.01f)
        {
            _next = true;
            over.OnClickNextBtn();
        }
        // The offer stays up for the picture: its countdown (real time) would start the ad on a slow machine.
        if (step == Step.Revive && _next && game?.hud?.gReplayScreen?.GetComponent<Ads.ReplayGame>()?.txtCountDown is { isRunning: true } countdown)
            countdown.Stop();
        if (_done || game == null || game.gameState != GameState.PLAYING || game.MusicTime < 2f) return;
        _done = true;
        switch (step)
        {
            case Step.Pause:
                game.PauseFromPlayer();
                break;
            case Step.GameOver or Step.Revive:
                if (PreGameOverController.ins != null) PreGameOverController.ins.gameOverReason = GameOverReason.NONE;
                game.healthBar?.Decrease(float.MaxValue / 2, 0);
                break;
            case Step.Result:
                // The check goes straight to the result: no interstitial on the way.
                Foundation.GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = int.MaxValue;
                GameController.notDie = true;
                var clock = game.musicController;
                if (clock != null) game.SkipTime(clock.GetTotalTimePlay() - game.MusicTime - 1.5f);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (step == Step.Result) GameController.notDie = false;
    }
}
