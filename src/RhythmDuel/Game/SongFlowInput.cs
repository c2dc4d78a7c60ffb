using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;

namespace RhythmDuel.Game;

/// <summary>Watches, beside the game controller, what the desktop player expects of a song: Escape (the back
/// key) and the window losing its focus pause the song (a focus lost while it cannot be paused, as soon as it can), Escape on the pause screen goes back to the song, on the
/// game-over panel goes on (as its next button) and on a revive offer turns it down; after the frame's updates it keeps a focused object
/// centred; with <c>--debug</c> the debug keys run the debug
/// commands (F1 auto play on and off, F2 ten seconds forward, F3 to the next event, F4 the song's end).</summary>
public sealed class SongFlowInput : Component
{
    bool _focused = true, _pauseOwed;
    GameController? _game;

    GameController? Game => _game ??= GetComponent<GameController>();

    protected override void Update()
    {
        var gc = Game;
        if (gc == null) return;
        bool focused = Application.IsFocused;
        // A focus lost while the song could not be paused (a revival getting ready) pauses it as soon as it can.
        if (_focused && !focused) _pauseOwed = true;
        if (focused) _pauseOwed = false;
        if (_pauseOwed && gc.CanPauseNow())
        {
            _pauseOwed = false;
            gc.PauseFromPlayer();
        }
        _focused = focused;
        // a full-screen ad on screen takes the key itself
        if (Input.BackKeyDown && !AdService.Current.IsFullScreenAdShowing)
        {
            if (ShownReviveOffer(gc) is { } decline) decline();
            else if (ShownGameOverNext(gc) is { } next) next();
            else if (gc.gameState == GameState.PAUSE) gc.BackFromPause();
            else if (gc.CanPauseNow()) gc.PauseFromPlayer();
            else gc.BackOutsidePlay();
        }
        if (Log.DebugEnabled) DebugKeys(gc);
    }

    /// <summary>The game-over panel's next button once it has grown in (Escape goes on as it does).</summary>
    static Action? ShownGameOverNext(GameController gc)
    {
        if (gc.hud?.gGameOver is not { ActiveInHierarchy: true } panel || panel.GetComponent<GameOverController>() is not { } over) return null;
        if (over.btnNext is not { } next || next.LocalScale.X < GameOverController.NextButtonScale * 0.5f) return null;
        return over.OnClickNextBtn;
    }

    /// <summary>The skip of the revive offer on screen, if one is.</summary>
    static Action? ShownReviveOffer(GameController gc)
    {
        var hud = gc.hud;
        if (hud?.gReplayScreen is { ActiveInHierarchy: true } replay && replay.GetComponent<Ads.ReplayGame>() is { } offer) return offer.Skip;
        if (hud?.gReplayAutoScreen is { ActiveInHierarchy: true } auto && auto.GetComponent<Ads.RewardFullAutoShow>() is { } autoOffer) return autoOffer.Skip;
        return null;
    }

    // After the frame's updates: a focused object stays centred while the song plays.
    protected override void LateUpdate()
    {
        var gc = Game;
        if (gc != null && gc.gameState is GameState.PLAYING or GameState.PAUSE_TUTORIAL) gc.FollowFocusObject();
    }

    // The song scene is going: auto play stops and a pause or slow motion does not outlive it.
    protected override void OnDestroy()
    {
        Game?.StopAutoPlay();
        GameTime.TimeScale = 1;
    }

    static void DebugKeys(GameController gc)
    {
        if (Input.GetKeyDown(KeyCode.F1))
        {
            if (Foundation.GameConfig.AUTO_PLAY) gc.StopAutoPlay();
            else gc.DebugAutoPlay();
        }
        if (Input.GetKeyDown(KeyCode.F2)) gc.DebugSkipTime(10f);
        if (Input.GetKeyDown(KeyCode.F3)) gc.DebugSkipToNextEvent();
        if (Input.GetKeyDown(KeyCode.F4) && gc.isPlaying()) gc.EndSong();
    }
}
